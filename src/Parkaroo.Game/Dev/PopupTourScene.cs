// Development scene "PopupTour": both games' popups and the skin choices, one after another by frame count, for the
// window bench (--report-frames gives the worst frame at a popup opening and at a skin change) and for --frames
// screenshots (frames are never shorter than 1/60 s, so a step's frame is also a moment in time).
// It starts on the car-sort menu and goes on to the car-sort screen (pause, the skin shop from its button, the shop's
// pages, a car, lot and theme skin chosen, level list, win, chest), the tile-pair menu and the tile-pair screen (pause, lucky spin,
// reward, booster offer, lose, then a new level: win, chest). It plays on the profile in use: give it a scratch --profile.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Dev;

public static class PopupTourScene
{
    public const string Name = "PopupTour";

    /// <summary>Frames per second of the timetable below, which is written in seconds.</summary>
    public const int Rate = 60;

    /// <summary>The frame at which each step runs, for screenshots a few frames later.</summary>
    public static IReadOnlyList<(int Frame, string Step)> Timetable => PopupTour.Plan().Select(s => (s.Frame, s.Name)).ToList();

    /// <summary>The levels the tour plays, past each game's tutorials, so that no hand covers a popup.</summary>
    public const int SortLevel = 12, PairsLevel = 13;

    public static Action<Scene> Over(Action<Scene> sortMenu) => scene =>
    {
        sortMenu(scene);
        var node = new Node("PopupTour");
        SceneManager.DontDestroyOnLoad(node);
        node.AddBehaviour<PopupTour>();
    };
}

/// <summary>The timetable, in frames; the driver survives the scene loads it makes.</summary>
public sealed class PopupTour : Behaviour
{
    readonly List<(int Frame, string Name, Action Step)> steps = Plan();
    int frame, next;

    static SortPlayManager? Sort => SortPlayManager.instance;
    static ZonikuPlayManager? Pairs => ZonikuPlayManager.instance;
    static GameMenu? Menu => GameMenu.Open;

    internal static List<(int Frame, string Name, Action Step)> Plan()
    {
        var steps = new List<(int, string, Action)>();
        float t = 3f;
        void At(float gap, string name, Action step) { t += gap; steps.Add(((int)MathF.Round(t * PopupTourScene.Rate), name, step)); }
        void Popup(string name, Action open, float shown = 1.2f)
        {
            At(0.3f, name, open);
            At(shown, "close", Close);
        }

        // Car-sort menu.
        Popup("sort menu: level list", () => Menu?.OpenPopupLevel());
        Popup("sort menu: settings", () => Menu?.OpenSettingPopup());
        Popup("sort menu: item shop", () => Menu?.OnpenShopCoin());
        At(0.5f, "car-sort screen", () =>
        {
            MarkTutorialsDone();
            LevelListGame.Sort.WriteSelection(PopupTourScene.SortLevel);
            SceneManager.LoadScene(SceneNames.Sort);
        });
        // Car-sort screen: the pause popup, its skin shop button, each page of the shop, a skin of each kind chosen and
        // shown on the board.
        t += 2f;
        At(0.3f, "sort: pause", () => { Resume(); Sort?.TouchPause(); });
        At(0.7f, "skin shop: cars", () => Sort?.view.sortSettingPopup.btnShop.Click());
        At(1.2f, "skin shop: lots", () => Page(SortShopPopup.MENUBAR_TYPE.COL));
        At(1.2f, "skin shop: themes", () => Page(SortShopPopup.MENUBAR_TYPE.THEME));
        At(1.2f, "skin shop: cars again", () => Page(SortShopPopup.MENUBAR_TYPE.BALL));
        At(0.8f, "car skin 2", () => Choose(SortShopPopup.MENUBAR_TYPE.BALL));
        At(1.0f, "skin shop: lots again", () => Page(SortShopPopup.MENUBAR_TYPE.COL));
        At(0.8f, "lot skin 2", () => Choose(SortShopPopup.MENUBAR_TYPE.COL));
        At(1.0f, "skin shop: themes again", () => Page(SortShopPopup.MENUBAR_TYPE.THEME));
        At(0.8f, "theme 2", () => Choose(SortShopPopup.MENUBAR_TYPE.THEME));
        At(1.2f, "close", Close);
        At(0.6f, "close", Close);
        Popup("sort: level list", () => Sort?.view.levelPopup.ShowLevelPopup());
        At(0.3f, "sort: win", () => Sort?.SetGameWin());
        At(3.0f, "sort: chest", () => Sort?.OpenChestPopup(false));
        At(1.5f, "close", Close);
        // Tile-pair menu.
        At(0.5f, "tile-pair menu", () => SceneManager.LoadScene(SceneNames.MenuPairs));
        t += 2f;
        Popup("pairs menu: level list", () => Menu?.OpenPopupLevel());
        Popup("pairs menu: settings", () => Menu?.OpenSettingPopup());
        Popup("pairs menu: item shop", () => Menu?.OnpenShopCoin());
        // Tile-pair screen.
        At(0.5f, "tile-pair screen", LoadPairs);
        t += 2.5f;
        Popup("pairs: pause", () => { Resume(); Pairs?.TouchPause(); });
        Popup("pairs: lucky spin", () => { Resume(); Pairs?.TouchWatchVideo(); });
        Popup("pairs: reward", () => Pairs?.OpenRewardPopup(new List<ConfigItemShopData> { new(Config.SHOPITEM.COIN, 100) }, true));
        Popup("pairs: booster offer", () => { Resume(); BoosterOfferPopup.OpenFor(Config.ITEMHELP_TYPE.SUGGEST2); });
        Popup("pairs: lose", () => Pairs?.popups.losePopup.ShowLosePopup(PopupTourScene.PairsLevel, false, 0), 1.5f);
        At(0.5f, "tile-pair screen again", LoadPairs);
        t += 2.5f;
        At(0.3f, "pairs: win", () => Pairs?.popups.winPopup.ShowRecordedWin(PopupTourScene.PairsLevel, 3, false));
        At(2.5f, "pairs: chest", () => Pairs?.OpenChestPopup(false));
        At(1.5f, "close", Close);
        return steps;
    }

    protected override void Update()
    {
        frame++;
        while (next < steps.Count && frame >= steps[next].Frame)
        {
            var (_, name, step) = steps[next++];
            if (name != "close") Log.Always($"popup tour: frame {frame}, {name}");
            try { step(); }
            catch (Exception e) { Log.Error($"popup tour: '{name}' failed: {e.Message}"); }
        }
    }

    // Counted in frames: the tour keeps them coming until its last step.
    public override float? NextFrameDue => next < steps.Count ? 0f : null;

    /// <summary>Play state back, as the popup before leaves it once its closing has run (the tour does not wait).</summary>
    static void Resume() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>What Esc does: the top popup's back button.</summary>
    static void Close() => PopupStack.Escape();

    static void Page(SortShopPopup.MENUBAR_TYPE page) => SortShopPopup.Ins?.TouchItemMenuBar(page);

    /// <summary>Chooses the second skin of a page, as a player's tap on an owned skin does.</summary>
    static void Choose(SortShopPopup.MENUBAR_TYPE page)
    {
        var group = SortShopPopup.Ins?.listMenuGroups.FirstOrDefault(g => g.typePopup == page);
        if (group == null || group.listSortItemShops.Count < 2) return;
        var item = group.listSortItemShops[1];
        group.SortItemShop_CallBack(page, item.itemName, item.itemID);
    }

    static void LoadPairs()
    {
        LevelListGame.Pairs.WriteSelection(PopupTourScene.PairsLevel);
        Config.SetTut_2_Finished_Zoniku();
        SceneManager.LoadScene(SceneNames.Zoniku);
    }

    static void MarkTutorialsDone()
    {
        // One commit: the step shares its frame with the car-sort screen's first, which the tour measures.
        using var batch = Config.Batch();
        Config.SetTut_1_Finished_Sort();
        Config.SetTut_Undo_Finished_Sort();
        Config.SetTut_3_Finished_Sort();
        Config.SetTut_4_Finished_Sort();
        Config.SetTut_Hint_Finished_Sort();
    }
}
