/*
 * Plays whole games on the real board, with cars driving, to show that the solver's moves can be
 * tapped through to a win. Moves are made either one at a time or overlapping, where a new one
 * starts while earlier cars are still on the road. The other tests look closely at overlap: which
 * slots arriving cars fill, when a sending lot is free again and whether cars that meet head on
 * get past each other.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortPlayThroughTests
{
    /// <summary>
    /// Copies the kinds of the cars into plain lists, last car on top, so the solver works on a
    /// snapshot and not on the live lots.
    /// </summary>
    static List<List<int>> BoardOf(SortBoardFixture f) =>
        f.Board.listSortColItems.Select(l => l.listSortItems.Select(c => (int)c.itemData.itemType).ToList()).ToList();

    /// <summary>Plays the solver's moves through taps; overlapping starts the next move as soon as its source lot is idle.</summary>
    static void PlaySolved(SortBoardFixture f, bool overlap)
    {
        var plan = SortSolver.Solve(BoardOf(f).Select(l => (IReadOnlyList<int>)l).ToList());
        Assert.True(plan.IsSolved, "the board should be solvable");
        foreach (var m in plan.Moves)
        {
            // A lot whose cars are leaving ignores taps; a lot still receiving cars can be a target but not a source.
            if (overlap) f.Host.RunUntil(() => f.Lot(m.From).colStage == Config.COL_STAGE_IDLE && f.Lot(m.To).colStage != Config.COL_STAGE_ACTION, 30, $"lots {m.From} and {m.To} ready");
            else f.WaitUntilIdle();
            // A completed move adds one undo entry, so the count shows at once whether both taps
            // were accepted, without waiting for the cars.
            int before = f.Board.listInfoUndos.Count;
            f.TapLot(m.From);
            f.TapLot(m.To);
            Assert.True(f.Board.listInfoUndos.Count == before + 1, $"move {m.From}->{m.To} was not made");
        }
        f.Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 60, "the win");
        f.WaitUntilIdle();
        Assert.True(f.Board.CheckFinishedGame222());
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(12, true)]
    [InlineData(30, true)]
    public void An_authored_level_is_won_by_tapping_the_solvers_moves_with_the_cars_driving(int level, bool overlap)
    {
        using var f = new SortBoardFixture(level: level);
        PlaySolved(f, overlap);
        Assert.Equal(level + 1, Config.currLevelSort);
    }

    [Fact]
    public void Overlapping_moves_into_one_lot_fill_the_lowest_free_slots_in_arrival_order()
    {
        using var f = new SortBoardFixture(new[] { new[] { 3, 1 }, new[] { 3, 1 }, new[] { 1 }, new int[0] });
        // Kind 1 is on top of lots 0, 1 and 2. Both moves are tapped without a wait in between, so
        // the second starts while the first car is still driving to lot 2.
        f.TapLot(0);
        f.TapLot(2);
        f.TapLot(1);
        f.TapLot(2);
        var target = (SortWaterItem)f.Lot(2);
        // The lot counts cars as soon as they are sent: one parked plus two on the way makes
        // three, and countBeAction holds the two still to arrive.
        Assert.Equal(3, target.listSortItems.Count);
        Assert.Equal(2, target.countBeAction);
        Assert.True(target.spritePreCar[1].Parent!.ActiveSelf && target.spritePreCar[2].Parent!.ActiveSelf);
        f.WaitUntilIdle();
        Assert.Equal(0, target.countBeAction);
        Assert.Equal(0, target.countBeActionCar);
        Assert.False(target.spritePreCar[1].Parent!.ActiveSelf || target.spritePreCar[2].Parent!.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            // Sorts by height, because the list order need not match the order of the slots. The
            // lowest car must then stand in slot 0, the next in slot 1 and the last in slot 2.
            var cars = target.listSortItems.Select(c => c.Node.WorldPosition).OrderBy(p => p.Y).ToList();
            Assert.True(System.Numerics.Vector3.Distance(cars[i], target.SlotWorldPosition(i)) < 1e-3f, $"slot {i} is not filled");
        }
    }

    [Fact]
    public void The_sending_lot_turns_idle_when_its_last_car_reaches_its_entrance_before_the_car_arrives()
    {
        // The only 1 on top of lot 0 has to drive past four empty lots to lot 5, which leaves time
        // to see the sender idle while the car is still moving.
        using var f = new SortBoardFixture(new[] { new[] { 2, 1 }, new int[0], new int[0], new int[0], new int[0], new[] { 1 } });
        f.TapLot(0);
        f.TapLot(5);
        Assert.Equal(Config.COL_STAGE_ACTION, f.Lot(0).colStage);
        f.Host.RunUntil(() => f.Lot(0).colStage == Config.COL_STAGE_IDLE, 10, "sender idle");
        Assert.True(f.Lot(5).listSortItems[^1].isMove, "the car should still be driving");
        f.WaitUntilIdle();
    }

    [Fact]
    public void Many_overlapping_generated_games_all_finish_and_stand_offs_resolve()
    {
        // The counter is static and adds up over all the games below, so it is cleared first. No
        // single seed has to produce a stand-off, but the six together must.
        WaterItem.StandOffsResolved = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new SortBoardFixture(level: 40, run: false);
            // Seeded after the fixture is made and before the scene loads, so that the board built
            // during the load comes from this seed.
            GameRandom.Seed(seed);
            Parkaroo.Engine.SceneManager.Register(SortScene.Name, SortScene.Build);
            Parkaroo.Engine.SceneManager.LoadNow(SortScene.Name);
            f.Host.Step();
            var plan = SortSolver.Solve(BoardOf(f).Select(l => (IReadOnlyList<int>)l).ToList());
            // A generated board may have no solution, and such a seed is skipped rather than
            // failed.
            if (!plan.IsSolved) continue;
            PlaySolved(f, overlap: true);
        }
        Assert.True(WaterItem.StandOffsResolved > 0, "no two cars ever met face to face");
    }
}
