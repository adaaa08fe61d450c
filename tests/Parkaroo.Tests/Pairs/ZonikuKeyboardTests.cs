/*
 * Drives the pairs game by keys alone, then lets autoplay win whole levels. The keyboard tests
 * load a level through ZonikuFixture, wait until play has begun, and press keys on the host,
 * checking the board, the booster stock and the popups. What Enter and Escape do depends on what
 * is on top: a tile, a tutorial card, the pause or the lose popup. The autoplay test switches on a
 * static option, so it has to restore it.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuKeyboardTests
{
    /// <summary>
    /// Twelve kinds with two tiles each fill the 6 by 4 board exactly.
    /// </summary>
    static string TwelvePairs => ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray());

    /// <summary>
    /// Looks through the root nodes of the active scene, so call it once the level is loaded; First
    /// throws when no root has the keyboard.
    /// </summary>
    static ZonikuKeyboard Keys() => SceneManager.ActiveScene.Roots.Select(r => r.GetBehaviour<ZonikuKeyboard>()).First(k => k != null)!;

    [Fact]
    public void Arrows_move_a_visible_cursor_over_the_tiles_and_enter_picks_the_tile_under_it()
    {
        using var f = new ZonikuFixture(13, TwelvePairs);
        f.WaitForPlay();
        var keys = Keys();
        // The first arrow only brings up the cursor at cell (0, 0). The Right and Down that follow
        // move it to (1, 1).
        f.Host.Press(Key.Right);
        Assert.True(keys.cursor.ActiveSelf);
        Assert.Equal(new Cell(0, 0), keys.cursorCell);
        f.Host.Press(Key.Right);
        f.Host.Press(Key.Down);
        Assert.Equal(new Cell(1, 1), keys.cursorCell);
        var expected = f.Board.dicZonikuItems[new Cell(1, 1)].Node.WorldPosition;
        Assert.True(System.Numerics.Vector2.Distance(new(expected.X, expected.Y), new(keys.cursor.WorldPosition.X, keys.cursor.WorldPosition.Y)) < 0.01f);

        var pair = f.Board.AI_Suggest();
        // Puts the cursor straight on a pair the board itself suggests, so the two picks are sure
        // to be a legal match without walking there.
        keys.cursorCell = pair[0].cell;
        f.Host.Press(Key.Enter);
        Assert.Same(pair[0], f.Board.selectZonikuItem1);
        keys.cursorCell = pair[1].cell;
        f.Host.Press(Key.Space);
        Assert.True(pair[0].isRemoved && pair[1].isRemoved);
    }

    [Fact]
    public void H_S_and_B_press_the_boosters_and_esc_pauses_and_closes_the_pause()
    {
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), bombs: 1));
        f.WaitForPlay();
        f.Host.Press(Key.H);
        f.Host.RunFor(0.4f);
        // Each booster used takes one from its stock, which starts at the default count.
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));
        f.Host.Press(Key.S);
        f.Host.RunFor(0.4f);
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2));
        // The shuffle moves tiles, so the board has to come to rest before the bomb booster is
        // pressed.
        f.WaitForRest();
        f.Host.Press(Key.B);
        f.Host.RunFor(0.4f);
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB));
        Assert.Empty(f.Board.listItemBombs);

        f.Host.Press(Key.Escape);
        f.Host.RunFor(0.5f);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        Assert.Same(f.Screen.popups.pausePopup, PopupStack.Top);
        f.Host.Press(Key.Escape);
        f.Host.RunFor(1f);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.False(f.Screen.popups.pausePopup.IsOpen);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_lose_popup_and_of_a_tutorial_card()
    {
        using var f = new ZonikuFixture(5, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), bombs: 1));
        f.WaitForPlay();
        // Level 5 opens with the bomb card, which holds the game until Enter closes it and clears
        // isBlackScreen.
        Assert.True(f.Screen.view.tutBombObj.ActiveSelf);
        f.Host.Press(Key.Enter);
        f.Host.RunFor(0.5f);
        Assert.False(f.Screen.isBlackScreen);
        f.Screen.SetGameLose(0);
        f.Host.RunUntil(() => f.Screen.popups.losePopup.btnReplay.Node.ActiveInHierarchy, 5, "the replay button");
        f.Host.RunFor(0.5f);
        // No video here: Enter on the lose popup with its revive pressed says so and leaves it open.
        f.Host.Press(Key.Enter);
        f.Host.RunFor(0.5f);
        Assert.True(f.Screen.popups.losePopup.IsOpen);
        // Escape on the lose popup leads back to level 5 in the pairs scene, not to the menu.
        f.Host.Press(Key.Escape);
        f.Host.Step(3);
        Assert.Equal(5, f.Screen.level);
        Assert.Equal(ZonikuScene.Name, SceneManager.ActiveScene.Name);
    }
}

public class ZonikuAutoplayTests
{
    [Fact]
    public void Autoplay_plays_from_the_first_tutorial_through_several_levels_with_real_picks()
    {
        // With run set to false the fixture does not start the level, which leaves time to switch
        // autoplay on before the scene loads.
        using var f = new ZonikuFixture(1, tutorialsDone: false, run: false);
        // Static and seen by later tests, hence the finally that turns it off even when an
        // assertion fails.
        Boot.Options.Autoplay = true;
        ZonikuAutoplay.ResetCounts();
        try
        {
            SceneManager.LoadNow(ZonikuScene.Name);
            // Starting at level 1, reaching 4 takes three wins.
            f.Host.RunUntil(() => Config.GetCurrLevel_Zoniku() >= 4, 240, "three levels won");
            Assert.True(Config.GetTut_1_Finished_Zoniku());
            Assert.True(Config.GetTut_3_Finished_Zoniku());
            Assert.Equal(3, ZonikuAutoplay.LevelsWon);
            Assert.DoesNotContain(f.Host.LogLines, l => l.Level == LogLevel.Error);
        }
        finally { Boot.Options.Autoplay = false; }
    }
}
