/*
 * Drives the running tile-pair screen through its buttons, popups and timers and checks the game
 * state, booster stock and views that result. A ZonikuFixture loads the level, WaitForPlay takes
 * it past the START state, and the host then steps frames or runs seconds. Most checks turn on
 * Config.gameState, which popups take out of PLAYING and give back on closing, unless the level
 * has ended meanwhile. Stock, stored level and state live in static Config, so set-up that must be
 * seen at loading goes in before the scene starts.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

/// <summary>
/// Level 13 is the usual choice here because it sets off neither automatic popup: it is no multiple
/// of 3, so no spin opens, and it is below 15, so a win offers no rating.
/// </summary>
public class ZonikuScreenTests
{
    /// <summary>
    /// Fills 24 cells with 12 pairs, enough that taking one pair doesn't end the level.
    /// </summary>
    static string TwelvePairs(float time = 300, int bombs = 0) => ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), time: time, bombs: bombs);

    [Theory]
    [InlineData("SetUnPause", "win")]
    [InlineData("CloseShopSucces", "win")]
    [InlineData("SetRewardPpopup_Finished", "win")]
    [InlineData("SetUnPause", "loss")]
    [InlineData("CloseShopSucces", "loss")]
    [InlineData("SetRewardPpopup_Finished", "loss")]
    public void A_popup_closing_after_the_level_ended_does_not_bring_play_back(string callback, string outcome)
    {
        using var f = new ZonikuFixture(13, TwelvePairs());
        f.WaitForPlay();
        // The popup opened during play; the level ended while it was up.
        if (callback == "SetRewardPpopup_Finished") f.Screen.OpenRewardPopup(new List<ConfigItemShopData>(), false);
        else if (callback == "SetUnPause") f.Screen.TouchPause();
        else f.Screen.OpenSpinPopup();
        // Ends the level directly with the popup still up, which is the order of events under
        // test.
        if (outcome == "win") f.Screen.SetGameWin(); else f.Screen.SetGameLose(0);
        var ended = Config.gameState;
        // GetMethod finds public methods only and returns null for an unknown name, so renaming or
        // hiding one of these callbacks makes the row throw rather than pass.
        typeof(ZonikuPlayManager).GetMethod(callback)!.Invoke(f.Screen, null);
        Assert.Equal(ended, Config.gameState);
        // Waits on, so that a delayed return to PLAYING would show up too, and so that the lose
        // popup has time to open after a loss.
        f.Host.RunFor(2f);
        Assert.Equal(ended, Config.gameState);
        Assert.Equal(outcome == "loss", f.Screen.popups.losePopup.IsOpen);
    }

    [Theory]
    [InlineData("SetUnPause", "pause")]
    [InlineData("CloseShopSucces", "spin")]
    [InlineData("SetRewardPpopup_Finished", "reward")]
    public void Each_popup_gives_play_back_from_its_own_hold(string callback, string hold)
    {
        using var f = new ZonikuFixture(13, TwelvePairs());
        f.WaitForPlay();
        if (hold == "pause") f.Screen.TouchPause();
        else if (hold == "spin") f.Screen.OpenSpinPopup();
        else f.Screen.OpenRewardPopup(new List<ConfigItemShopData>(), false);
        // Without this check the test would pass even if the popup had never held play.
        Assert.NotEqual(Config.GAME_STATE.PLAYING, Config.gameState);
        typeof(ZonikuPlayManager).GetMethod(callback)!.Invoke(f.Screen, null);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_win_ignores_a_level_already_lost_and_a_loss_one_already_won()
    {
        using var f = new ZonikuFixture(13, TwelvePairs());
        f.WaitForPlay();
        f.Screen.SetGameLose(1);
        f.Screen.SetGameWin();
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
        // A win would have stored 14, so 13 shows that the late SetGameWin did nothing. These
        // checks must come before g is built, since both fixtures work on the same static Config.
        Assert.Equal(13, Config.GetCurrLevel_Zoniku());

        using var g = new ZonikuFixture(13, TwelvePairs());
        g.WaitForPlay();
        g.Screen.SetGameWin();
        g.Screen.SetGameLose(0);
        // Gives a wrongly accepted loss time to open its popup before the check.
        g.Host.RunFor(1f);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.False(g.Screen.popups.losePopup.IsOpen);
    }

    [Fact]
    public void Boosters_do_nothing_while_the_tiles_still_appear()
    {
        // There is no WaitForPlay here on purpose: the presses must arrive while the state is
        // still START. The bomb gives TouchRemoveBomb something it could remove.
        using var f = new ZonikuFixture(13, TwelvePairs(bombs: 1));
        Assert.Equal(Config.GAME_STATE.START, Config.gameState);
        f.Screen.TouchSuggest();
        f.Screen.TouchShuffle();
        f.Screen.TouchRemoveBomb();
        f.Screen.TouchWatchVideo();
        f.Screen.TouchPause();
        Assert.Equal(Config.GAME_STATE.START, Config.gameState);
        // All three stocks must still be at their default, so an ignored press costs nothing.
        foreach (var k in new[] { Config.ITEMHELP_TYPE.SUGGEST2, Config.ITEMHELP_TYPE.SHUFFLE2, Config.ITEMHELP_TYPE.REMOVE_BOMB })
            Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT, Config.GetCount_ItemHelp(k));
        Assert.Single(f.Board.listItemBombs);
        // Play must still start normally after the ignored presses.
        f.WaitForPlay();
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Theory]
    [InlineData(Config.ITEMHELP_TYPE.SUGGEST2)]
    [InlineData(Config.ITEMHELP_TYPE.SHUFFLE2)]
    [InlineData(Config.ITEMHELP_TYPE.REMOVE_BOMB)]
    public void A_booster_with_stock_is_spent_once_when_it_acts(Config.ITEMHELP_TYPE kind)
    {
        // One bomb is placed because the bomb booster spends nothing on a board without any.
        using var f = new ZonikuFixture(13, TwelvePairs(bombs: 1));
        f.WaitForPlay();
        int shuffles = 0;
        f.Board.BoardShuffled += () => shuffles++;
        var button = kind switch
        {
            Config.ITEMHELP_TYPE.SUGGEST2 => f.Screen.view.btnSuggest,
            Config.ITEMHELP_TYPE.SHUFFLE2 => f.Screen.view.btnShuffle,
            _ => f.Screen.view.btnRemoveBomb,
        };
        // Taps the real button rather than calling the Touch method, so its wiring to the booster
        // is covered as well.
        f.Host.Tap(button.Node);
        f.Host.RunFor(0.5f);
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(kind));
        var v = kind switch { Config.ITEMHELP_TYPE.SUGGEST2 => f.Screen.view.suggest, Config.ITEMHELP_TYPE.SHUFFLE2 => f.Screen.view.shuffle, _ => f.Screen.view.removeBomb };
        Assert.Equal((Config.DEFAULT_ITEMHELP_COUNT - 1).ToString(), v.Count.Text!.Value);
        // A hint marks both tiles of one pair.
        if (kind == Config.ITEMHELP_TYPE.SUGGEST2) Assert.Equal(2, f.Board.listZonikuItems.Count(t => t.IsHintShown));
        // At least one event is asked for, not exactly one, so a shuffle that takes several passes
        // is accepted.
        if (kind == Config.ITEMHELP_TYPE.SHUFFLE2) Assert.True(shuffles >= 1);
        if (kind == Config.ITEMHELP_TYPE.REMOVE_BOMB)
        {
            Assert.Empty(f.Board.listItemBombs);
            Assert.False(f.Screen.view.btnRemoveBomb.Interactable);
            // With no bomb left a press spends nothing.
            f.Screen.TouchRemoveBomb();
            Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(kind));
        }
    }

    [Theory]
    [InlineData(Config.ITEMHELP_TYPE.SUGGEST2)]
    [InlineData(Config.ITEMHELP_TYPE.SHUFFLE2)]
    [InlineData(Config.ITEMHELP_TYPE.REMOVE_BOMB)]
    public void An_empty_booster_shows_the_get_more_badge_and_opens_its_offer_which_gives_play_back(Config.ITEMHELP_TYPE kind)
    {
        // The stock is emptied before the scene starts, so the badge has to be right from the
        // first drawing and not only after a booster is used up.
        using var f = new ZonikuFixture(13, TwelvePairs(bombs: 1), beforeStart: () => Config.SetCount_ItemHelp(kind, 0));
        f.WaitForPlay();
        var v = kind switch { Config.ITEMHELP_TYPE.SUGGEST2 => f.Screen.view.suggest, Config.ITEMHELP_TYPE.SHUFFLE2 => f.Screen.view.shuffle, _ => f.Screen.view.removeBomb };
        Assert.True(v.Add.ActiveSelf);
        Assert.Equal("+", v.Count.Text!.Value);
        // The text is set to "+" for all three boosters, but on the bomb button the count stays
        // hidden and only the Add badge shows.
        Assert.Equal(kind != Config.ITEMHELP_TYPE.REMOVE_BOMB, v.Count.ActiveSelf);
        f.Host.Tap(v.Button.Node);
        f.Host.RunFor(0.5f);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        var offer = PopupStack.Top;
        Assert.True(offer is Parkaroo.Game.Economy.BoosterOfferPopup);
        // The close button may come in late, so the test waits up to five seconds for it, then a
        // little longer before going back.
        f.Host.RunUntil(() => offer!.BackButton?.Node.ActiveInHierarchy == true, 5, "the offer's close button");
        f.Host.RunFor(0.4f);
        // Escape goes to the popup on top of the stack, and its true result shows that the press
        // was taken.
        Assert.True(PopupStack.Escape());
        f.Host.RunFor(1f);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        // Closing the offer without buying must leave the stock at zero.
        Assert.Equal(0, Config.GetCount_ItemHelp(kind));
    }

    [Fact]
    public void A_layout_that_cannot_load_is_logged_and_the_player_goes_to_the_menu()
    {
        // With run: false the scene isn't loaded yet, which leaves room to write the broken layout
        // first.
        using var f = new ZonikuFixture(13, run: false);
        f.WriteLayout(13, "{ not json");
        SceneManager.LoadNow(ZonikuScene.Name);
        // A few frames let the failed load be noticed and the change to the menu take place.
        f.Host.Step(3);
        Assert.Equal(SceneNames.MenuPairs, SceneManager.ActiveScene.Name);
        // The error must name both the level and its layout, so that a broken level can be found
        // from the log alone.
        Assert.Contains(f.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("level 13") && l.Message.Contains("Zoniku/Level13"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_level_below_one_plays_level_one(int stored)
    {
        // No layout is passed, so the level's own one is played; 16 tiles are the eight pairs of
        // level one.
        using var f = new ZonikuFixture(stored);
        f.WaitForPlay();
        Assert.Equal(1, f.Screen.level);
        Assert.Equal(16, f.Board.listZonikuItems.Count);
    }

    [Fact]
    public void The_looping_tick_waits_under_pause_and_stops_with_the_win()
    {
        // Twenty seconds on the clock bring the last fifteen after about five, within the ten
        // allowed below.
        using var f = new ZonikuFixture(13, TwelvePairs(time: 20));
        f.WaitForPlay();
        f.Host.RunUntil(() => f.Screen.starGroup.score < 14.9f, 10, "the last fifteen seconds");
        f.Host.Step();
        Assert.True(f.Screen.audioSound.IsPlaying && f.Screen.audioSound.Loop);
        f.Screen.TouchPause();
        f.Host.Step(2);
        // Paused is checked rather than merely silent, because the sound has to go on after
        // SetUnPause.
        Assert.True(f.Screen.audioSound.IsPaused);
        f.Screen.SetUnPause();
        f.Host.Step(2);
        Assert.True(f.Screen.audioSound.IsPlaying);
        f.Screen.SetGameWin();
        f.Host.Step(2);
        // A sound left paused could be resumed later, so both states are ruled out after the win.
        Assert.False(f.Screen.audioSound.IsPlaying || f.Screen.audioSound.IsPaused);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(10, false)]
    public void A_win_offers_the_rating_by_the_tile_pair_rule_half_a_second_after_the_popup(int level, bool offered)
    {
        // Level 15 is a multiple of 3 above 5, so the lucky spin opens at the start and has to be
        // closed before play; the rating then depends on 15 also being a multiple of 5 above 14.
        using var f = new ZonikuFixture(level, TwelvePairs());
        f.WaitForPlay(closeSpin: true);
        f.Screen.SetGameWin();
        // The checks at 0.4 and 1.4 seconds lie on either side of the half-second delay.
        f.Host.RunFor(0.4f);
        Assert.False(f.Screen.popups.ratePopup.IsOpen);
        f.Host.RunFor(1f);
        Assert.Equal(offered, f.Screen.popups.ratePopup.IsOpen);
    }

    [Fact]
    public void The_ratings_like_runs_from_this_game_and_records_the_rating()
    {
        using var f = new ZonikuFixture(15, TwelvePairs());
        var opener = new Parkaroo.Game.Services.RecordingUrlOpener();
        // The opener is a static service. The recording one keeps a list of what it is asked to
        // open, so the test can count the requests.
        Parkaroo.Game.Services.UrlOpener.Current = opener;
        f.WaitForPlay(closeSpin: true);
        f.Screen.SetGameWin();
        f.Host.RunUntil(() => f.Screen.popups.ratePopup.IsOpen && f.Screen.popups.ratePopup.btnLike.Node.ActiveInHierarchy, 3, "the rating popup");
        // The button can be active before the popup has finished coming in, so the tap waits
        // another half second.
        f.Host.RunFor(0.5f);
        f.Host.Tap(f.Screen.popups.ratePopup.btnLike.Node);
        f.Host.RunFor(0.5f);
        Assert.True(Config.GetRate());
        Assert.Single(opener.Opened);
        Assert.False(f.Screen.popups.ratePopup.IsOpen);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(3, false)]
    [InlineData(13, false)]
    public void The_lucky_spin_opens_as_play_starts_on_multiples_of_three_above_five(int level, bool opens)
    {
        using var f = new ZonikuFixture(level, TwelvePairs());
        // Waits only for START to end, because on levels 6 and 9 the next state is SHOP and not
        // PLAYING.
        f.Host.RunUntil(() => Config.gameState != Config.GAME_STATE.START, 10, "play to start");
        Assert.Equal(opens ? Config.GAME_STATE.SHOP : Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(opens, f.Screen.popups.spinPopup.IsOpen);
    }

    [Fact]
    public void After_eight_idle_seconds_the_hand_points_at_the_hint_and_a_pick_takes_it_away()
    {
        using var f = new ZonikuFixture(13, TwelvePairs());
        f.WaitForPlay();
        // 7.5 seconds are still too early and 8.1 are enough, which puts the hand's arrival around
        // the eighth second.
        f.Host.RunFor(7.5f);
        Assert.Null(f.Screen.handGuild);
        f.Host.RunFor(0.6f);
        Assert.NotNull(f.Screen.handGuild);
        Assert.True(f.Screen.isShowAutoSuggest_Shuffle);
        // The hand need not sit exactly on the button; less than one unit away counts as pointing
        // at it.
        Assert.True(System.Numerics.Vector3.Distance(f.Screen.handGuild!.WorldPosition, f.Screen.view.btnSuggest.Node.WorldPosition) < 1f);
        Assert.True(f.PickHintPair());
        f.Host.RunFor(0.7f);
        Assert.Null(f.Screen.handGuild);
        Assert.False(f.Screen.isShowAutoSuggest_Shuffle);
    }

    [Fact]
    public void The_views_come_in_staged_and_the_clock_shows_the_level_time()
    {
        // 125.7 seconds are two minutes and 5.7 seconds; the clock drops the fraction and shows
        // 2:05, not 2:06.
        using var f = new ZonikuFixture(13, TwelvePairs(time: 125.7f));
        var v = f.Screen.view;
        Assert.Equal("2:05", v.txtClock.Text!.Value);
        Assert.Equal("Level: 13", v.txtLevel.Text!.Value);
        Assert.False(v.bgFooter.ActiveSelf || v.txtLevel.ActiveSelf || v.btnPause.Node.ActiveSelf);
        // The waits add up to 0.25, 0.55 and 0.8 seconds, one check for each stage. Each stage
        // also checks that something from the next is still hidden, so views that came in all at
        // once would fail.
        f.Host.RunFor(0.25f);
        Assert.True(v.bgFooter.ActiveSelf && v.btnRemoveBomb.Node.ActiveSelf);
        Assert.False(v.txtLevel.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(v.txtLevel.ActiveSelf && v.starGroupNode.ActiveSelf && v.btnSuggest.Node.ActiveSelf);
        Assert.False(v.btnPause.Node.ActiveSelf);
        f.Host.RunFor(0.25f);
        Assert.True(v.btnPause.Node.ActiveSelf && v.btnWatchVideo.Node.ActiveSelf && v.btnShuffle.Node.ActiveSelf);
    }
}

/// <summary>
/// Covers two boosters used so close together that the second starts before the first has finished
/// with the tiles.
/// </summary>
public class ZonikuBoosterSequenceTests
{
    [Fact]
    public void A_hint_pressed_while_a_shuffle_still_turns_the_tiles_leaves_the_hinted_pair_touchable()
    {
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray()));
        f.WaitForPlay();
        f.Screen.TouchShuffle();
        // Two frames start the shuffle but leave the tiles turning, which is the overlap the test
        // needs.
        f.Host.Step(2);
        f.Screen.TouchSuggest();
        f.Host.RunFor(0.6f);
        var hinted = f.Board.listZonikuItems.Where(t => t.IsHintShown).ToList();
        Assert.Equal(2, hinted.Count);
        // A shuffle that finishes after the hint must not leave the hinted tiles locked, so touch
        // is checked once both have had 0.6 seconds.
        Assert.All(hinted, t => Assert.True(t.IsTouchEnabled));
        f.Tap(hinted[0]);
        f.Tap(hinted[1]);
        Assert.All(hinted, t => Assert.True(t.isRemoved));
    }
}
