/*
 * Drives the sorting board from the keyboard: arrows move a cursor, number keys tap lots, Ctrl+Z
 * undoes and R reloads. Each test builds its own board on level 12, sends keys through the host
 * and then reads the cursor, the undo list or the scene load count. Key effects may need another
 * frame or more, so the tests step the host before checking them.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortKeyboardTests
{
    static readonly int[][] Board5 = { new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 } };

    /// <summary>
    /// Looks the behaviour up among the active scene's roots on each call. Single makes the lookup
    /// fail if there is no such node or more than one.
    /// </summary>
    static SortKeyboard Keyboard() =>
        SceneManager.ActiveScene.Roots.Single(n => n.Name == "SortKeyboard").GetBehaviour<SortKeyboard>()!;

    [Fact]
    public void The_first_arrow_press_shows_the_cursor_and_the_next_moves_it()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        var k = Keyboard();
        Assert.False(k.cursor.ActiveSelf);
        f.Host.Press(Key.Right);
        Assert.True(k.cursor.ActiveSelf);
        Assert.Equal(0, k.cursorIndex);
        f.Host.Press(Key.Right);
        Assert.Equal(1, k.cursorIndex);
    }

    [Fact]
    public void A_ctrl_z_released_before_the_frame_still_undoes()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, 3);
        // Lot 0 has a 2 on top and lot 2 is empty, so these taps make one real move and leave one
        // entry to undo.
        f.TapLot(0);
        f.TapLot(2);
        f.WaitUntilIdle();
        f.Host.Step(3);
        Assert.Single(f.Board.listInfoUndos);
        // Both keys are up again by the time the frame reads them: only the queued chord remains.
        Input.Ctrl = false;
        Input.KeyPressed(Key.Z, withCtrl: true);
        f.Host.RunFor(1f);
        Assert.Empty(f.Board.listInfoUndos);
        // One undo is used up, 3 to 2, which shows that the chord ran once and went through the
        // normal stock.
        Assert.Equal(2, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
    }

    [Fact]
    public void A_number_key_taps_its_lot_at_once_and_r_loads_the_board_again()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        f.Host.Press(Key.D1);
        f.Host.Step(); // the key's tap is routed like a pointer's, on the next frame
        Assert.Same(f.Lot(0), f.Board.currSortColItem);
        Assert.Equal(0, Keyboard().cursorIndex);
        int loads = SceneManager.LoadCount;
        f.Host.Press(Key.R);
        f.Host.RunFor(1f);
        Assert.True(SceneManager.LoadCount > loads);
    }
}
