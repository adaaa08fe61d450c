/*
 * Boots the Sort scene with autoplay on a fresh host and steps it frame by frame until level 30 is
 * won, counting how often the chest and rating popups open. Language, ads and random seed are set
 * before Boot.Start so that the run is repeatable.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortAutoplayTests
{
    [Fact]
    public void From_a_fresh_profile_the_game_plays_itself_through_thirty_levels_and_every_popup_on_the_way()
    {
        using var host = new TestHost();
        using var english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        GameRandom.Seed(7);
        Boot.Start(new BootOptions { Scene = SceneNames.Sort, Autoplay = true });
        int chests = 0, rates = 0;
        bool chestWasOpen = false, rateWasOpen = false;
        // Until the thirtieth win's popup, its rating request and its chest have come.
        int after = 60 * 5;
        // Capped at 144,000 frames so that a stuck game ends in a failed assertion; after the
        // thirtieth win, 300 more frames let the last popups appear.
        for (int frame = 0; frame < 60 * 60 * 40 && after > 0; frame++)
        {
            if (Config.GetCurrLevel_Sort_Now() > 30) after--;
            host.Step();
            bool chest = ChestOpen(), rate = RatePopup.instance is { IsOpen: true };
            // Counts only the change from closed to open, as a popup stays open over many frames.
            if (chest && !chestWasOpen) chests++;
            if (rate && !rateWasOpen) rates++;
            (chestWasOpen, rateWasOpen) = (chest, rate);
        }
        Assert.Equal(31, Config.GetCurrLevel_Sort_Now());
        // Every tenth win fills the star chest; every fifth level asks for a rating until rated.
        Assert.Equal(3, chests);
        Assert.Equal(6, rates);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    static bool ChestOpen() => Parkaroo.Game.Economy.ChestPopup.instance is { IsOpen: true };
}
