/*
 * Checks that the tutorial flags in Config and the overlays on the sort screen's view stay in
 * step, once across an undo and once across a scene reload. Each test starts its own
 * SortBoardFixture at the level that brings up the wanted tutorial, acts on it, then reads both
 * the flag and the overlay.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortTutorialTests
{
    static readonly int[][] Board = { new[] { 1, 2 }, new[] { 2 }, new[] { 3, 3 }, new int[0] };

    [Fact]
    public void The_first_undo_under_the_hint_tutorial_keeps_the_hint_tutorial_showing_and_the_idle_hand_away()
    {
        using var f = new SortBoardFixture(Board, level: Config.LEVEL_SHOW_HINT);
        var screen = f.Screen;
        Assert.True(Config.isShowTutHint_Sort);
        Assert.True(screen.isShowTut);

        // Kinds run bottom first, so lot 1's lone 2 goes onto the 2 on top of lot 0: one move,
        // which gives the undo something to take back.
        f.Board.TouchSortColItem(f.Lot(1));
        f.Board.TouchSortColItem(f.Lot(0));
        f.WaitUntilIdle();
        f.Host.Step();
        Assert.True(Config.isShowTut2_Sort);

        screen.TouchUndo();
        Assert.False(Config.isShowTut2_Sort);
        Assert.True(Config.GetTut_Undo_Finished_Sort());
        Assert.True(Config.isShowTutHint_Sort);
        Assert.True(screen.view.tutHintObj.ActiveSelf);
        Assert.True(screen.isShowTut);
        Assert.Null(screen.NextFrameDue);
    }

    [Fact]
    public void A_level_loaded_while_the_extra_lot_tutorial_was_up_starts_without_its_flag()
    {
        using var f = new SortBoardFixture(Board, level: 4);
        Assert.True(Config.isShowTut4_Sort);
        Assert.True(f.Screen.view.tut4Obj.ActiveSelf);

        // Skipped to level 5 with the overlay still up.
        f.WriteLevel(5, Board);
        // The new scene takes its level from this stored number, so it is set before the load.
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_SORT, 5);
        SceneManager.LoadNow(SortScene.Name);
        f.Host.Step();
        Assert.Equal(5, f.Screen.level);
        Assert.False(Config.isShowTut4_Sort);
        Assert.False(f.Screen.view.tut4Obj.ActiveSelf);
        // Clearing the showing flag must not count the tutorial as finished.
        Assert.False(Config.GetTut_4_Finished_Sort());
    }
}
