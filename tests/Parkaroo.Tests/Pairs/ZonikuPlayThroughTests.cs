/*
 * Plays tile-pair levels to a win through a ZonikuFixture and checks what the win leaves in
 * Config. Every test builds a level, waits for play, takes the pairs through PlayToWin or
 * PickHintPair, then reads the stored level, stars, coins or game state. Time moves only when the
 * fixture's host is run, so a test decides how much of the clock is left when the last pair goes.
 * Config is static and shared with the game, so coins are read before the win and compared as a
 * gain.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuPlayThroughTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(14)]
    public void A_shipped_level_is_won_by_tapping_pairs_and_the_win_is_stored_at_once(int level)
    {
        using var f = new ZonikuFixture(level);
        f.WaitForPlay();
        // Taken before the win, so the later checks measure the gain of COIN_WIN whatever the
        // starting balance is.
        int coins = Config.GetCoin();
        f.PlayToWin();
        Assert.Equal(level + 1, Config.GetCurrLevel_Zoniku());
        Assert.Equal(f.Screen.starGroup.GetCurrStar(), Config.LevelStar_Zoniku(level));
        Assert.Equal(coins + Config.COIN_WIN, Config.GetCoin());
        Assert.Equal(ZonikuWin.ChestStars, Config.GetChestCountStar());
        // The stored values are checked before this wait and again after it: the first pass shows
        // they don't depend on the popup, the second that opening it adds nothing.
        f.Host.RunFor(2.5f);
        Assert.True(f.Screen.popups.winPopup.btnNext.Node.ActiveInHierarchy);
        Assert.False(f.Screen.popups.winPopup.btnShop.Node.ActiveInHierarchy);
        // The popup shows what was stored; it pays nothing more.
        Assert.Equal(coins + Config.COIN_WIN, Config.GetCoin());
        Assert.Equal(ZonikuWin.ChestStars, Config.GetChestCountStar());
    }
}

public class ZonikuShiftPlayTests
{
    public static TheoryData<string> ShiftTypes() => new()
    {
        "LEFT", "RIGHT", "UP", "DOWN", "CENTER_X", "CENTER_Y", "GOOUT_X", "GOOUT_Y", "ROLL_X_LEFT", "ROLL_X_RIGHT", "ROLL_Y_UP", "ROLL_Y_DOWN",
    };

    [Theory]
    [MemberData(nameof(ShiftTypes))]
    public void A_level_of_each_shift_type_is_won_through_taps_with_the_tiles_really_sliding(string type)
    {
        // Six by four gives 24 cells for 12 tile kinds, two of each. Level 8 is no multiple of 3,
        // so no lucky spin gets in the way of play.
        using var f = new ZonikuFixture(8, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), type));
        f.WaitForPlay();
        Assert.Equal(type, f.Board.gameType.ToString());
        // Remembers each tile's first cell, so that a slide can be told from tiles merely being
        // removed.
        var start = f.Board.listZonikuItems.ToDictionary(t => t, t => t.cell);
        bool slid = false;
        // The |= latches the result: one moved tile in any settle pass is enough, and later passes
        // can't clear it.
        f.Board.Settled += () => slid |= f.Board.listZonikuItems.Any(t => start[t] != t.cell);
        f.PlayToWin();
        Assert.True(slid, "no tile ever changed its cell");
        Assert.Equal(9, Config.GetCurrLevel_Zoniku());
    }
}

public class ZonikuWinStarsTests
{
    // Four pairs side by side on a 120-second level: three are taken at once, the last after a wait.
    static string FourPairs => ZonikuFixture.Layout(4, 2, new[] { 1, 2, 3, 4 }, time: 120);

    [Theory]
    [InlineData(100f, 3)]
    [InlineData(65.5f, 3)]
    [InlineData(50f, 2)]
    [InlineData(20f, 1)]
    [InlineData(3f, 0)]
    public void The_stars_of_a_win_follow_the_time_left_when_the_last_pair_goes(float left, int stars)
    {
        using var f = new ZonikuFixture(13, FourPairs);
        f.WaitForPlay();
        for (int i = 0; i < 3; i++)
        {
            f.WaitForRest();
            Assert.True(f.PickHintPair());
        }
        f.WaitForRest();
        // The limit of 130 exceeds the level's 120 seconds, so even the 3-second row is reached.
        // With 65.5 left the win earns three stars, with 50 only two.
        f.Host.RunUntil(() => f.Screen.starGroup.score <= left, 130, "the time left");
        int coins = Config.GetCoin();
        Assert.True(f.PickHintPair());
        f.Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 5, "the win");
        Assert.Equal(stars, Config.LevelStar_Zoniku(13));
        Assert.Equal(coins + Config.COIN_WIN, Config.GetCoin());
        f.Host.RunFor(1f);
        // Counts the lit stars in the popup, which must agree with the number stored for the
        // level.
        Assert.Equal(stars, f.Screen.popups.winPopup.stars.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void The_last_pair_stops_the_clock_so_a_time_out_during_the_settle_pass_cannot_lose_the_level()
    {
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(2, 1, new[] { 1 }, time: 3));
        f.WaitForPlay();
        int losses = 0;
        f.Screen.Lost += _ => losses++;
        // Leaves under 0.2 seconds on the clock, so the two seconds run after the pick would use
        // it up if it still ticked.
        f.Host.RunUntil(() => f.Screen.starGroup.score < 0.2f, 5, "the last moments");
        Assert.True(f.PickHintPair());
        f.Host.RunFor(2f);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(0, losses);
        Assert.False(f.Screen.popups.losePopup.IsOpen);
        Assert.Equal(14, Config.GetCurrLevel_Zoniku());
    }
}
