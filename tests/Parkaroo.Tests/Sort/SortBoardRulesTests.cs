/*
 * Exercises the rules of the sorting board: moves, selection, winning, hints, undo and the extra
 * lot. Each test builds a SortBoardFixture from arrays that list a lot's car kinds from bottom to
 * top, so the last number is the car that can leave first. Taps change the lists and counts at
 * once, while the cars drive over later frames; WaitUntilIdle lets them arrive. Hint tests set the
 * board's search fields directly to fix where a search starts and which way it goes.
 */
using System.Numerics;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortBoardRulesTests
{
    /// <summary>
    /// A lot holds four cars. The source's top run is three fives: a target with one car has room
    /// for all three and leaves the 2, a target with two cars takes two and leaves 2 and 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 3, new[] { 2 })]
    [InlineData(new[] { 1, 5 }, 2, new[] { 2, 5 })]
    public void A_move_takes_as_much_of_the_top_run_as_the_target_has_room_for(int[] target, int moved, int[] sourceLeft)
    {
        using var f = new SortBoardFixture(new[] { new[] { 2, 5, 5, 5 }, target, new int[0] });
        f.TapLot(0);
        Assert.Same(f.Lot(0), f.Board.currSortColItem);
        f.TapLot(1);
        // The cars change lists the moment the move is decided, before they drive.
        Assert.Equal(sourceLeft, f.Kinds(0));
        Assert.Equal(target.Length + moved, f.Lot(1).listSortItems.Count);
        Assert.Equal(sourceLeft.Length, f.Lot(0).amountSortPre);
        Assert.Equal(target.Length + moved, f.Lot(1).amountSortPre);
        Assert.Null(f.Board.currSortColItem);
        // The whole run is stored as one undo record, however many cars it moves.
        Assert.Single(f.Board.listInfoUndos);
        f.WaitUntilIdle();
        Assert.Equal(sourceLeft, f.Kinds(0));
        Assert.All(f.Lot(1).listSortItems, c => Assert.False(c.isMove));
    }

    /// <summary>
    /// Lot 1 already holds four cars, so nothing moves into it; as no car is driving in either, the
    /// tap selects it in place of lot 0.
    /// </summary>
    [Fact]
    public void A_full_target_takes_nothing_and_an_idle_one_takes_the_selection()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1, 2, 3, 3 }, new[] { 3, 4, 4, 4 }, new int[0] });
        f.TapLot(0);
        f.TapLot(1);
        Assert.Same(f.Lot(1), f.Board.currSortColItem);
        Assert.Equal(4, f.Lot(0).listSortItems.Count);
        Assert.Equal(4, f.Lot(1).listSortItems.Count);
    }

    /// <summary>
    /// The first move fills lot 1's one free space and leaves it in COL_STAGE_BE_ACTION. A full lot
    /// at rest would become the selection when tapped, but this one is busy, so lot 2 stays
    /// selected.
    /// </summary>
    [Fact]
    public void A_target_still_receiving_cars_does_not_take_the_selection()
    {
        using var f = new SortBoardFixture(new[] { new[] { 2, 2 }, new[] { 1, 2, 2 }, new[] { 3 }, new int[0] });
        f.TapLot(0);
        f.TapLot(1); // two cars drive into lot 1, which now counts 4
        Assert.Equal(Config.COL_STAGE_BE_ACTION, f.Lot(1).colStage);
        f.TapLot(2);
        f.TapLot(1);
        Assert.Same(f.Lot(2), f.Board.currSortColItem);
    }

    [Fact]
    public void Tapping_an_empty_lot_with_nothing_selected_does_nothing_and_a_different_top_kind_switches()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1 }, new[] { 2 }, new int[0] });
        f.TapLot(2);
        Assert.Null(f.Board.currSortColItem);
        f.TapLot(0);
        f.TapLot(1);
        Assert.Same(f.Lot(1), f.Board.currSortColItem);
        Assert.Single(f.Lot(0).listSortItems);
        // A second tap on the selected lot clears the selection.
        f.TapLot(1);
        Assert.Null(f.Board.currSortColItem);
    }

    /// <summary>
    /// The fourth car joins lot 0's list as soon as it is sent, so a count of four is not enough:
    /// CheckColFinished stays false until that car has stopped, and only then can the game state
    /// become WIN.
    /// </summary>
    [Fact]
    public void A_lot_is_sorted_only_when_its_last_car_has_parked_and_then_the_level_is_won()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1, 1, 1 }, new[] { 1 }, new int[0] });
        f.TapLot(1);
        f.TapLot(0);
        Assert.Equal(4, f.Lot(0).listSortItems.Count);
        Assert.False(f.Lot(0).CheckColFinished());
        Assert.False(f.Board.CheckFinishedGame222());
        Assert.NotEqual(Config.GAME_STATE.WIN, Config.gameState);
        f.WaitUntilIdle();
        Assert.True(f.Lot(0).CheckColFinished());
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    [Fact]
    public void Empty_lots_do_not_stop_a_win()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1, 1, 1, 1 }, new int[0], new[] { 2, 2, 2, 2 }, new int[0] }, run: true);
        Assert.True(f.Board.CheckFinishedGame222());
    }

    [Fact]
    public void A_forward_hint_search_on_four_lots_tries_every_second_lot_first_then_the_others_in_the_same_direction()
    {
        // Lots 1 and 3 could move into the empty lots; a forward search from 0 visits 0 and 2 first, then goes on to 1.
        using var f = new SortBoardFixture(new[] { new int[0], new[] { 1, 2 }, new int[0], new[] { 3, 4 } });
        var b = f.Board;
        b.startIndexColLui = 0;
        b.isLui = false;
        Assert.True(b.CheckHasHint());
        Assert.Same(f.Lot(1), b.itemHintSelect);
        Assert.Equal(0, b.startIndexColLui);
        // The search has flipped isLui, so the next call runs backward without the test setting
        // anything.
        Assert.True(b.isLui);
        // Backward from 0 visits 3 first and finds it there, as before.
        Assert.True(b.CheckHasHint());
        Assert.Same(f.Lot(3), b.itemHintSelect);
    }

    [Fact]
    public void Right_after_loading_a_board_whose_moves_are_off_the_visiting_order_has_its_hint_button_enabled()
    {
        // Only lots 1 and 3 can move (their sixes onto each other); the first search's order visits 0, 2, 0, 2.
        using var f = new SortBoardFixture(new[] { new[] { 1, 2, 3, 4 }, new[] { 6 }, new[] { 4, 3, 2, 1 }, new[] { 5, 5, 6 } });
        // Lots 0 and 2 are full with unlike tops, so the only moves are between lots 1 and 3,
        // either way round. Loading must already have found one of them.
        Assert.True(f.Board.isCheckHasHint);
        Assert.True(f.Screen.view.btnHint.Interactable);
        Assert.Contains(f.Board.itemHintSelect, new[] { f.Lot(1), f.Lot(3) });
    }

    /// <summary>
    /// The second and last boards consist of full lots and have no move. The fourth has exactly
    /// one, the 1 on top of lot 1 onto the single 1 in lot 6.
    /// </summary>
    public static TheoryData<int[][]> HintBoards => new()
    {
        new[] { new[] { 1, 2, 3, 4 }, new[] { 6 }, new[] { 4, 3, 2, 1 }, new[] { 5, 5, 6 } },
        new[] { new[] { 1, 1, 1, 1 }, new[] { 2, 2, 2, 2 }, new[] { 3, 3, 3, 3 }, new[] { 4, 4, 4, 4 } },
        new[] { new[] { 1, 2 }, new[] { 3, 4 }, new[] { 2, 1 }, new[] { 4, 3 }, new[] { 5, 6 }, new[] { 6, 1 } },
        new[] { new[] { 1, 2, 3, 4 }, new[] { 2, 3, 4, 1 }, new[] { 3, 4, 1, 2 }, new[] { 4, 1, 2, 3 }, new[] { 5, 6, 5, 6 }, new[] { 6, 5, 6, 5 }, new[] { 1 } },
        new[] { new[] { 1, 2, 3, 4 }, new[] { 2, 3, 4, 1 }, new[] { 3, 4, 1, 2 }, new[] { 4, 1, 2, 3 }, new[] { 5, 6, 5, 6 }, new[] { 6, 5, 6, 5 } },
    };

    [Theory]
    [MemberData(nameof(HintBoards))]
    public void The_hint_search_finds_a_move_exactly_when_one_exists_from_any_start(int[][] lots)
    {
        using var f = new SortBoardFixture(lots);
        var b = f.Board;
        int n = lots.Length;
        // Works out the answer independently by trying all pairs: a lot with cars can give to
        // another lot that has fewer than four and is either empty or shows the same top kind.
        bool exists = Enumerable.Range(0, n).Any(i => lots[i].Length > 0 && Enumerable.Range(0, n)
            .Any(j => j != i && lots[j].Length < 4 && (lots[j].Length == 0 || lots[j][^1] == lots[i][^1])));
        for (int start = 0; start < n; start++)
            foreach (bool back in new[] { false, true })
            {
                // Set before each call because a search changes its own starting state.
                b.startIndexColLui = start;
                b.isLui = back;
                Assert.Equal(exists, b.CheckHasHint());
                if (!exists) continue;
                Assert.True(b.itemHintTarget!.CheckCanDropWater(b.itemHintSelect!.listSortItems[^1].itemData));
            }
    }

    /// <summary>
    /// Lot 1's top car, kind 2, fits both empty lots, 0 and 2, so the chosen target reveals the
    /// order in which targets are tried.
    /// </summary>
    [Fact]
    public void The_hint_target_order_follows_the_search_count()
    {
        using var f = new SortBoardFixture(new[] { new int[0], new[] { 1, 2 }, new int[0], new[] { 3 } });
        var b = f.Board;
        b.startIndexColLui = 1; b.isLui = false; b.indexCheckHint = 0;
        Assert.True(b.CheckHasHint());
        Assert.Same(f.Lot(1), b.itemHintSelect);
        Assert.Same(f.Lot(2), b.itemHintTarget); // reverse order: 3 cannot take kind 2, 2 can
        b.startIndexColLui = 1; b.isLui = false; b.indexCheckHint = 2;
        Assert.True(b.CheckHasHint());
        Assert.Same(f.Lot(0), b.itemHintTarget); // lot order: 0 first
    }

    [Fact]
    public void One_undo_puts_a_three_car_move_back_at_once_and_restores_both_counts()
    {
        using var f = new SortBoardFixture(new[] { new[] { 2, 5, 5, 5 }, new[] { 5 }, new int[0] });
        f.TapLot(0);
        f.TapLot(1);
        f.WaitUntilIdle();
        // No frame is stepped between the undo and the checks, so the cars must be back in their
        // slots, in their old order, within this call.
        f.Board.SetUndo();
        Assert.Equal(new[] { 2, 5, 5, 5 }, f.Kinds(0));
        Assert.Equal(new[] { 5 }, f.Kinds(1));
        Assert.Equal(4, f.Lot(0).amountSortPre);
        Assert.Equal(1, f.Lot(1).amountSortPre);
        Assert.Empty(f.Board.listInfoUndos);
        for (int i = 0; i < 4; i++)
        {
            var expected = f.Lot(0).SlotWorldPosition(i);
            var actual = f.Lot(0).listSortItems[i].Node.WorldPosition;
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"car {i} at {actual}, slot at {expected}");
        }
    }

    [Fact]
    public void An_undo_that_refills_a_lot_with_four_of_a_kind_can_win_the_level()
    {
        // The board starts won; the screen's win is reset so the undo's own check can be seen.
        using var f = new SortBoardFixture(new[] { new[] { 1, 1, 1, 1 }, new int[0], new[] { 2, 2, 2, 2 } });
        Config.gameState = Config.GAME_STATE.PLAYING;
        f.Board.currSortColItem = f.Lot(0);
        // Makes the move directly, with the cars listed from the top down and the selection set to
        // the source lot beforehand. It empties a finished lot, which the undo then refills.
        f.Board.CurrColMoveSortItem(f.Lot(1), f.Lot(0).listSortItems.AsEnumerable().Reverse().ToList());
        f.WaitUntilIdle();
        Config.gameState = Config.GAME_STATE.PLAYING;
        // The effect is switched off and the state set back to PLAYING so that the checks below
        // can only pass through what SetUndo does.
        f.Lot(0).efxFinished.SetActive(false);
        f.Board.SetUndo();
        Assert.True(f.Lot(0).CheckColFinished());
        Assert.True(f.Lot(0).efxFinished.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    [Fact]
    public void An_extra_lot_on_a_fourteen_lot_board_lays_out_fifteen_lots_in_rows_of_seven_five_and_three()
    {
        using var f = new SortBoardFixture(level: 35);
        Assert.Equal(14, f.Board.listSortColItems.Count);
        // Waits slightly longer than the slide lasts, so that positions are read after it has
        // ended.
        f.Board.SetAddCol();
        // The lots slide to their new places.
        f.Host.RunFor(SortLevelManager.LotSlideSeconds + 0.05f);
        var b = f.Board;
        Assert.Equal(15, b.listSortColItems.Count);
        Assert.Equal((7, 5, 3), (b.hang1, b.hang2, b.hang3));
        Assert.Equal(1.0f, b.SCALE_BAI_XE);
        // With seven and five lots in the first two rows, index 12 is the first lot of the third
        // row.
        Assert.Equal(new Vector3(-1.6f, -5.2f, 0), b.listSortColItems[12].Node.LocalPosition);
        // Entrance ids start at 1, so an id above zero shows that the lot has been tied to an
        // entrance of the new grid.
        Assert.All(b.listSortColItems.OfType<SortWaterItem>(), l => Assert.True(l.dataBaiDo.id > 0));
    }
}
