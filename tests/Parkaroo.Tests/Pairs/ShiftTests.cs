/*
 * Checks how ZonikuShift slides tiles on a TileGrid, first on hand-written boards and then on 400
 * random ones. The hand-written cases compare the board text and the returned count, while the
 * random ones check rules that hold whatever the layout: no tile lost, no two tiles sent to one
 * cell, and a pack that has nothing left to do when repeated. Random boards are cloned before each
 * shift, because Apply changes the grid it is given. The last test scripts the random source to
 * pin down how the next shift type is drawn.
 */
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Pairs;

public class ShiftTests
{
    /// <summary>
    /// Each row holds the type, the board before, the board after and the number of tiles that
    /// changed cell. In the first GOOUT_X row the tiles sit at 2, 4 and 5 of 8 cells: 2 and 4
    /// belong to the low half and pack to 0 and 1, 5 goes to 7, so 3 moved.
    /// </summary>
    public static TheoryData<ZONIKU_GAME_TYPE, string[], string[], int> Cases => new()
    {
        { ZONIKU_GAME_TYPE.LEFT, new[] { ". 1 . 2" }, new[] { "1 2 . ." }, 2 },
        { ZONIKU_GAME_TYPE.LEFT, new[] { "1 2 . ." }, new[] { "1 2 . ." }, 0 },
        { ZONIKU_GAME_TYPE.RIGHT, new[] { "1 . 2 ." }, new[] { ". . 1 2" }, 2 },
        { ZONIKU_GAME_TYPE.UP, new[] { ".", "1", ".", "2" }, new[] { "1", "2", ".", "." }, 2 },
        { ZONIKU_GAME_TYPE.DOWN, new[] { "1", ".", "2", "." }, new[] { ".", ".", "1", "2" }, 2 },
        { ZONIKU_GAME_TYPE.CENTER_X, new[] { "1 2 3 . . . . ." }, new[] { ". . 1 2 3 . . ." }, 3 },
        { ZONIKU_GAME_TYPE.GOOUT_X, new[] { ". . 1 . 2 3 . ." }, new[] { "1 2 . . . . . 3" }, 3 },
        { ZONIKU_GAME_TYPE.GOOUT_X, new[] { ". . . 1 2 . ." }, new[] { "1 . . . . . 2" }, 2 },
        { ZONIKU_GAME_TYPE.ROLL_X_LEFT, new[] { "1 . 2 3" }, new[] { ". 2 3 1" }, 3 },
        { ZONIKU_GAME_TYPE.ROLL_X_RIGHT, new[] { "1 . 2 3" }, new[] { "3 1 . 2" }, 3 },
        { ZONIKU_GAME_TYPE.ROLL_Y_DOWN, new[] { "1", "2", "." }, new[] { ".", "1", "2" }, 2 },
        { ZONIKU_GAME_TYPE.ROLL_Y_UP, new[] { "1", "2", "." }, new[] { "2", ".", "1" }, 2 },
        { ZONIKU_GAME_TYPE.CLOCK_WISE, new[] { ". 1 . 2" }, new[] { ". 1 . 2" }, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_shift_moves_a_line_as_documented(ZONIKU_GAME_TYPE type, string[] before, string[] after, int changed)
    {
        var g = TileGrid.Parse(before);
        Assert.Equal(changed, ZonikuShift.Apply(g, type));
        Assert.Equal(TileGrid.Parse(after).ToString(), g.ToString());
    }

    [Theory]
    [InlineData(8, 4, 5)]
    [InlineData(7, 3, 4)]
    [InlineData(6, 3, 4)]
    public void The_low_half_of_a_line_runs_up_to_half_its_length(int len, int lastLow, int firstHigh)
    {
        // Positions count from 0 and the middle one, length / 2 rounded down, still belongs to the
        // low half: 4 for a length of 8, 3 for 7 or 6. Both CENTER_X and GOOUT_X cases above
        // depend on this split.
        Assert.True(ZonikuShift.InLowHalf(lastLow, len));
        Assert.False(ZonikuShift.InLowHalf(firstHigh, len));
    }

    [Fact]
    public void Every_shift_keeps_the_tiles_on_the_board_on_distinct_cells_and_packs_are_idempotent()
    {
        // The fixed seed gives the same boards on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int n = 0; n < 400; n++)
        {
            int cols = rng.Next(1, 11), rows = rng.Next(1, 11);
            var g = new TileGrid(cols, rows);
            for (int y = 0; y < rows; y++) for (int x = 0; x < cols; x++) if (rng.NextDouble() < 0.55) g.Set(x, y, rng.Next(1, 6));
            // Walks the enum by its numeric order, so reordering ZONIKU_GAME_TYPE changes which
            // shifts are covered here.
            for (var type = ZONIKU_GAME_TYPE.LEFT; type <= ZONIKU_GAME_TYPE.ROLL_Y_DOWN; type++)
            {
                var s = g.Clone();
                var dest = new int[cols * rows];
                // Apply fills dest by source index, y * cols + x, with the index of the cell the
                // tile went to.
                ZonikuShift.Apply(s, type, dest);
                Assert.Equal(Multiset(g), Multiset(s));
                Assert.Equal(g.Count, s.Count);
                // Each tile went to one cell, no two to the same, and it carries its kind there.
                var used = new HashSet<int>();
                for (int i = 0; i < cols * rows; i++)
                {
                    int k = g[i % cols, i / cols];
                    // A new array holds zeros and 0 is a real cell, so Apply has to write -1 for
                    // an empty source itself.
                    if (k == TileGrid.Empty) { Assert.Equal(-1, dest[i]); continue; }
                    Assert.InRange(dest[i], 0, cols * rows - 1);
                    Assert.True(used.Add(dest[i]), $"{type}: two tiles sent to cell {dest[i]}");
                    Assert.Equal(k, s[dest[i] % cols, dest[i] / cols]);
                }
                // LEFT to DOWN are packs, which settle after one pass. A roll would move the tiles
                // again.
                if (type <= ZONIKU_GAME_TYPE.DOWN)
                {
                    var again = s.Clone();
                    Assert.Equal(0, ZonikuShift.Apply(again, type));
                    Assert.Equal(s.ToString(), again.ToString());
                }
            }
        }
    }

    /// <summary>
    /// Lists the tile kinds in sorted order, so two boards match when they hold the same tiles
    /// wherever those lie.
    /// </summary>
    static string Multiset(TileGrid g)
    {
        var l = new List<int>();
        for (int y = 0; y < g.Rows; y++) for (int x = 0; x < g.Cols; x++) if (g[x, y] != 0) l.Add(g[x, y]);
        l.Sort();
        return string.Join(",", l);
    }

    [Fact]
    public void A_redraw_on_a_small_board_gives_no_shift_and_otherwise_never_repeats_the_type()
    {
        var pool = Enumerable.Range(0, 13).Select(i => (ZONIKU_GAME_TYPE)i).ToList();
        var rng = new ScriptedRandom();
        // With 12 as the first argument the answer is NONE without a draw; 13 is enough to get a
        // shift.
        Assert.Equal(ZONIKU_GAME_TYPE.NONE, ZonikuShift.GetRandomMoveType(12, ZONIKU_GAME_TYPE.LEFT, pool, rng));
        Assert.Empty(rng.Asked);
        var r2 = new ScriptedRandom(0, 11);
        Assert.Equal(ZONIKU_GAME_TYPE.LEFT, ZonikuShift.GetRandomMoveType(13, ZONIKU_GAME_TYPE.NONE, pool, r2));
        Assert.Equal(ZONIKU_GAME_TYPE.ROLL_Y_DOWN, ZonikuShift.GetRandomMoveType(40, ZONIKU_GAME_TYPE.ROLL_Y_UP, pool, r2));
        // The pool has 13 types and the previous one is left out, which leaves 12 to draw from.
        // Without NONE, draw 0 gives LEFT; without ROLL_Y_UP, draw 11 gives the last, ROLL_Y_DOWN.
        Assert.All(r2.Asked, a => Assert.Equal((0, 12), a));
    }
}
