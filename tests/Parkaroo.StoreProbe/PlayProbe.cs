// The kill-test child: plays car-sort levels headless on a real profile, buying a booster after each win, and says
// on stdout when a win and a purchase have been stored; the parent kills it at random moments around those lines.
using System.Globalization;
using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;

namespace Parkaroo.StoreProbe;

public static class PlayProbe
{
    /// <summary>The purchase after each win: 2 shuffles (a booster the car-sort game never uses) for 15 coins, so the coins never run out.</summary>
    public static readonly ConfigItemShopData Offer = new(Config.SHOPITEM.SHUFFLE, 2, 15);

    public static int Run(string path)
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        Screen.Width = 1080;
        Screen.Height = 1920;
        KeyValueStore.Current = ProfileStore.Open(path);
        // No videos: no random bonus coins and no chest prizes, so the profile follows from the wins and purchases alone.
        GameServices.AdNetwork = GameServices.DefaultAdNetwork(DemoAdMode.NeverInitialises);
        Boot.Start(new BootOptions { Game = GameChoice.Sort, Scene = SceneNames.Sort, Autoplay = true });
        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        bool wonReported = false;
        while (true)
        {
            GameLoop.Frame(1f / 60f);
            bool won = Config.gameState == Config.GAME_STATE.WIN;
            if (won && !wonReported) output.WriteLine("won " + (Config.currLevelSort - 1).ToString(CultureInfo.InvariantCulture));
            wonReported = won;
            if (WinPopup.instance is { } popup && popup.Node.ActiveSelf && Purchases() < Config.currLevelSort - 1)
            {
                ItemShop.Buy(Offer);
                output.WriteLine("bought " + Purchases().ToString(CultureInfo.InvariantCulture));
            }
            output.Flush();
        }
    }

    static int Purchases() => (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE) - Config.DEFAULT_ITEMHELP_COUNT) / Offer.countItem;
}
