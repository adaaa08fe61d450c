/*
 * Walks through the tutorials of the tile-pair game: the first pair on level one, the three
 * booster buttons and the introduction of the bomb. Each test starts a level with the tutorial
 * still due, checks that the overlay is up, then presses what it asks for and checks that play is
 * released. Finished tutorials are kept as stored flags, so set-up before the scene starts decides
 * which one appears.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuTutorialTests
{
    [Fact]
    public void The_first_level_teaches_the_first_pair_with_hand_and_line_and_holds_the_clock_until_it_is_made()
    {
        // The fixture is told to leave the tutorials undone, as they wouldn't come up otherwise.
        using var f = new ZonikuFixture(1, tutorialsDone: false);
        f.WaitForPlay();
        var v = f.Screen.view;
        Assert.True(v.tut0Obj.ActiveSelf);
        f.Host.RunFor(3f);
        // The exact 80 seconds after three seconds of running show that the clock has not moved at
        // all.
        Assert.Equal(80f, f.Screen.starGroup.score);
        f.Host.Tap(v.btnTut0.Node);
        f.Host.RunFor(0.3f);
        Assert.False(v.tut0Obj.ActiveSelf);
        Assert.True(v.tut1Obj.ActiveSelf);
        // ToList takes a copy, so the two tiles stay at hand even if the board changes its own
        // list once they are paired.
        var pair = f.Board.listItemTile_Tutorials.ToList();
        Assert.Equal(2, pair.Count);
        Assert.NotNull(f.Board.lineTut1);
        Assert.NotNull(f.Board.handGuild);
        // Only the tutorial tiles react.
        var other = f.Board.listZonikuItems.First(t => !pair.Contains(t));
        // A refused tap must leave no first selection behind, or the next tap on a tutorial tile
        // would be judged against the wrong tile.
        f.Tap(other);
        Assert.Null(f.Board.selectZonikuItem1);
        f.Tap(pair[0]);
        f.Tap(pair[1]);
        f.Host.RunFor(0.6f);
        Assert.True(Config.GetTut_1_Finished_Zoniku());
        Assert.False(f.Screen.isShowTut);
        Assert.False(v.tut1Obj.ActiveSelf);
        // Level one starts with 16 tiles, and the tutorial pair takes two.
        Assert.Equal(14, f.Board.listZonikuItems.Count);
        float before = f.Screen.starGroup.score;
        f.Host.RunFor(1f);
        Assert.True(f.Screen.starGroup.score < before, "the clock runs once the tutorial is done");
    }

    [Theory]
    [InlineData(3, Config.ITEMHELP_TYPE.SHUFFLE2)]
    [InlineData(4, Config.ITEMHELP_TYPE.SUGGEST2)]
    [InlineData(7, Config.ITEMHELP_TYPE.REMOVE_BOMB)]
    public void A_button_tutorial_lifts_its_button_points_at_it_and_ends_when_it_is_pressed(int level, Config.ITEMHELP_TYPE kind)
    {
        // The first tutorial is marked as done beforehand, so only the one belonging to this level
        // remains.
        using var f = new ZonikuFixture(level, tutorialsDone: false, beforeStart: () => Config.SetTut_1_Finished_Zoniku());
        f.WaitForPlay();
        var v = f.Screen.view;
        var (overlay, button) = kind switch
        {
            Config.ITEMHELP_TYPE.SHUFFLE2 => (v.tut3Obj, v.btnShuffle),
            Config.ITEMHELP_TYPE.SUGGEST2 => (v.tut4Obj, v.btnSuggest),
            _ => (v.tut2Obj, v.btnRemoveBomb),
        };
        Assert.True(overlay.ActiveSelf);
        Assert.True(f.Screen.isShowTut);
        Assert.NotNull(f.Screen.handGuild);
        // The button is moved from the footer to the canvas so that it lies above the overlay and
        // can be tapped; the checks after the tap make sure it goes back to the footer.
        Assert.Same(v.canvas, button.Node.Parent);
        Assert.True(button.IsTopmostAtCentre());
        f.Host.Tap(button.Node);
        f.Host.RunFor(0.5f);
        Assert.False(overlay.ActiveSelf);
        Assert.False(f.Screen.isShowTut);
        Assert.Null(f.Screen.handGuild);
        Assert.Same(v.bgFooter, button.Node.Parent);
        // The press that ends the tutorial is also a real use of the booster and costs one.
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT - 1, Config.GetCount_ItemHelp(kind));
        var flag = level switch { 3 => Config.TUT_3_ZONIKU, 4 => Config.TUT_4_ZONIKU, _ => Config.TUT_2_ZONIKU };
        // Read straight from the store under the level's own key, which shows that the right
        // tutorial was recorded.
        Assert.Equal(1, KeyValueStore.Current.GetInt(flag, 0));
    }

    [Fact]
    public void The_bomb_introduction_holds_the_clock_and_the_fuses_until_it_is_closed()
    {
        using var f = new ZonikuFixture(5, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), bombs: 1));
        f.WaitForPlay();
        Assert.True(f.Screen.isBlackScreen);
        Assert.True(f.Screen.view.tutBombObj.ActiveSelf);
        var bomb = f.Board.listItemBombs.Single();
        f.Host.RunFor(3f);
        // Neither the level clock nor the fuse may lose anything while the introduction is up;
        // both start to fall only after its button is tapped.
        Assert.Equal(300f, f.Screen.starGroup.score);
        Assert.Equal(90f, bomb.counTimeBomb);
        f.Host.Tap(f.Screen.view.btnTutBomb.Node);
        f.Host.RunFor(1f);
        Assert.False(f.Screen.isBlackScreen);
        Assert.True(f.Screen.starGroup.score < 300f);
        Assert.True(bomb.counTimeBomb < 90f);
    }
}
