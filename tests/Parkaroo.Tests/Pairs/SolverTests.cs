using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Pairs;

public class SolverTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_cleared_solution_replays_under_the_rules_to_the_empty_board()
    {
        var layout = ZonikuLayout.LoadOrDefault(15);
        for (int seed = 0; seed < 10; seed++)
        {
            var g = ZonikuSolver.Deal(layout, seed);
            var r = ZonikuSolver.Solve(g, layout.gameType);
            Assert.True(r.IsCleared, $"seed {seed}: {r.Outcome}");
            var board = g.Clone();
            foreach (var (a, b) in r.Moves)
            {
                Assert.Equal(board[a], board[b]);
                Assert.NotEqual(TileGrid.Empty, board[a]);
                Assert.True(ZonikuConnect.TryCheckTwoPoint(board, a, b, out _));
                board.Set(a, TileGrid.Empty);
                board.Set(b, TileGrid.Empty);
                ZonikuShift.Apply(board, layout.gameType);
            }
            Assert.Equal(0, board.Count);
        }
    }

    [Fact]
    public void Crossed_pairs_walled_in_are_stuck()
    {
        // 1 and 2 each need the other gone first: no order clears the inner square.
        var g = TileGrid.Parse("3 4 5 6", "7 1 2 8", "9 2 1 10", "11 12 13 14");
        // Make the outer ring unremovable by pairing nothing: the inner pairs are the only kinds with two tiles.
        Assert.Equal(ZonikuSolveOutcome.Stuck, ZonikuSolver.Solve(g, ZONIKU_GAME_TYPE.NONE).Outcome);
    }

    public static IEnumerable<object[]> Numbers => Enumerable.Range(1, ZonikuLayout.LayoutCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_layout_is_clearable_without_shuffles_in_most_deals_and_the_first_ten_in_nearly_all(int n)
    {
        var layout = ZonikuLayout.LoadOrDefault(n);
        // Levels up to 29 play their own layout as authored; rectangles from 30 on are only played varied.
        int level = n < 30 || layout.isTileMapData ? n : n + 10;
        const int deals = 30;
        int cleared = 0;
        for (int seed = 0; seed < deals; seed++)
        {
            var (grid, typeAfter) = ZonikuSolver.DealAsPlayed(layout, level, 1000 + seed);
            if (ZonikuSolver.Solve(grid, typeAfter).IsCleared) cleared++;
        }
        Assert.True(cleared >= (n <= 10 ? deals - 2 : deals / 2 + 1), $"layout {n}: {cleared} of {deals} deals clearable");
    }
}
