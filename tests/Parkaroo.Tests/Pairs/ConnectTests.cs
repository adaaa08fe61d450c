/*
 * Pins down how ZonikuConnect joins two cells by a line of at most three straight segments, which
 * may run through the ring one cell outside the board. A table of small boards fixes which line
 * wins when several are possible. A random test then compares the rule with FewestTurns, an
 * independent search that knows nothing of the rule's order, and passes each line found to
 * AssertLineIsClear. Boards written as text have x growing to the right and y growing downwards,
 * so y = -1 lies above the top row.
 */
using Parkaroo.Game.Pairs;

namespace Parkaroo.Tests.Pairs;

public class ConnectTests
{
    /// <summary>
    /// Fills the whole board with kinds 1 to 5, leaving no free cell inside it, so a line between
    /// separated tiles has to use the ring.
    /// </summary>
    static TileGrid Full(int cols, int rows)
    {
        var g = new TileGrid(cols, rows);
        for (int y = 0; y < rows; y++) for (int x = 0; x < cols; x++) g.Set(x, y, 1 + (x + y) % 5);
        return g;
    }

    static string Show(List<Cell>? line) => line == null ? "none" : string.Join(" ", line);

    /// <summary>
    /// Each entry holds a reason, a board, two cells and the expected points, where a dot is an
    /// empty cell. A bent line has four points, so an L repeats its first one: (1, 1) (1, 1) (4, 1)
    /// (4, 3). The walled-in neighbours are a 1 and a 3 and still connect, which shows that the
    /// search looks at positions only and leaves comparing kinds to its caller.
    /// </summary>
    public static TheoryData<string, string[], Cell, Cell, string> Cases => new()
    {
        { "side by side in a row is straight", new[] { "1 1 2", "2 3 3" }, new(0, 0), new(1, 0), "(0, 0) (1, 0)" },
        { "neighbours in a column always connect", new[] { "4 4 4", "4 1 4", "4 1 4", "4 4 4" }, new(1, 1), new(1, 2), "(1, 1) (1, 2)" },
        { "first tutorial pair goes over the top edge", Enumerable.Repeat("1 2 1 3 4 5 6 7", 6).ToArray(), new(0, 0), new(2, 0), "(0, 0) (0, -1) (2, -1) (2, 0)" },
        { "blocked column goes round the left edge", Enumerable.Repeat("1 2 3 4 5 6 7 8", 6).ToArray(), new(0, 3), new(0, 5), "(0, 3) (-1, 3) (-1, 5) (0, 5)" },
        { "an L turns at the upper cell's row", new[] { ". . . . .", ". 1 . . .", "2 2 2 2 .", "2 2 2 2 1" }, new(1, 1), new(4, 3), "(1, 1) (1, 1) (4, 1) (4, 3)" },
        { "horizontal middle inside the box wins over vertical", new[] { "1 . .", ". . .", ". . 1" }, new(0, 0), new(2, 2), "(0, 0) (0, 0) (2, 0) (2, 2)" },
        { "vertical middle when no row works", new[] { "1 . 3", "3 . 3", "3 . 1" }, new(0, 0), new(2, 2), "(0, 0) (1, 0) (1, 2) (2, 2)" },
        { "below wins over above", new[] { ". . .", "1 3 1", ". . ." }, new(0, 1), new(2, 1), "(0, 1) (0, 2) (2, 2) (2, 1)" },
        { "neighbours connect even when walled in", new[] { "2 2 2 2", "2 1 1 2", "2 3 3 2", "2 2 2 2" }, new(1, 1), new(1, 2), "(1, 1) (1, 2)" },
        { "two tiles walled in apart have none", new[] { "2 2 2 2 2", "2 1 2 1 2", "2 2 2 2 2" }, new(1, 1), new(3, 1), "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_search_order_picks_the_documented_line(string why, string[] rows, Cell p1, Cell p2, string expected)
    {
        var g = TileGrid.Parse(rows);
        // Compared through Assert.True so that a failure names the case as well as the line that
        // came back.
        Assert.True(expected == Show(ZonikuConnect.CheckTwoPoint(g, p1, p2)), $"{why}: got {Show(ZonikuConnect.CheckTwoPoint(g, p1, p2))}");
    }

    [Fact]
    public void Rows_beyond_the_ring_are_searched_but_the_ring_row_is_found_first()
    {
        var g = Full(8, 6);
        // The tile at (1, 0) blocks the direct row, so the search upwards ends on ring row -1.
        Assert.Equal(-1, ZonikuConnect.CheckMoreLineY(g, new Cell(0, 0), new Cell(2, 0), -1, new Cell(0, 0), new Cell(2, 0)));
        // Rows run from 0 to 5, so 6 is the ring row below the board.
        Assert.Equal(6, ZonikuConnect.CheckMoreLineY(g, new Cell(0, 5), new Cell(3, 5), 1, new Cell(0, 5), new Cell(3, 5)));
        // To the right of both cells their rows are filled up to the edge, so neither can reach a
        // shared column and the result is None instead of a coordinate.
        Assert.Equal(ZonikuConnect.None, ZonikuConnect.CheckMoreLineX(g, new Cell(3, 2), new Cell(4, 4), 1, new Cell(3, 2), new Cell(4, 4)));
    }

    /// <summary>Fewest turns from a to b through free cells of the ring-widened board (0-1 BFS over cell and heading).</summary>
    static int FewestTurns(TileGrid g, Cell a, Cell b)
    {
        // The ring adds one cell on each side, so coordinates run from -1 to Cols and from -1 to
        // Rows. Indexes shift both by one and keep four headings per cell: with 8 columns w is 10,
        // and cell (0, 0) with heading 0 sits at (1 * 10 + 1) * 4 = 44.
        int w = g.Cols + 2, h = g.Rows + 2;
        var best = new int[w * h * 4];
        Array.Fill(best, int.MaxValue);
        var dq = new LinkedList<(int x, int y, int d, int t)>();
        int[] dx = { 1, -1, 0, 0 }, dy = { 0, 0, 1, -1 };
        // The target is the one occupied cell that may be entered; without that exception no path
        // could end.
        bool Free(int x, int y) => x >= -1 && y >= -1 && x <= g.Cols && y <= g.Rows && (!g.IsOccupied(x, y) || (x == b.x && y == b.y));
        // The first step costs no turn whichever way it goes, so all four headings start at 0.
        for (int d = 0; d < 4; d++)
        {
            int nx = a.x + dx[d], ny = a.y + dy[d];
            if (!Free(nx, ny)) continue;
            best[((ny + 1) * w + nx + 1) * 4 + d] = 0;
            dq.AddFirst((nx, ny, d, 0));
        }
        int answer = int.MaxValue;
        while (dq.Count > 0)
        {
            var (x, y, d, t) = dq.First!.Value;
            dq.RemoveFirst();
            // A cell and heading can be queued again after a cheaper way is found, which leaves
            // the dearer entry behind to be skipped here.
            if (t > best[((y + 1) * w + x + 1) * 4 + d]) continue;
            if (x == b.x && y == b.y) { answer = Math.Min(answer, t); continue; }
            for (int nd = 0; nd < 4; nd++)
            {
                int nx = x + dx[nd], ny = y + dy[nd];
                if (!Free(nx, ny)) continue;
                int nt = t + (nd == d ? 0 : 1);
                int idx = ((ny + 1) * w + nx + 1) * 4 + nd;
                // Paths with more than two turns are dropped, so the answer stays int.MaxValue
                // when three segments are not enough.
                if (nt >= best[idx] || nt > 2) continue;
                best[idx] = nt;
                // Going straight costs 0 and joins the front, a turn costs 1 and joins the back.
                // This keeps the queue ordered by turns.
                if (nd == d) dq.AddFirst((nx, ny, nd, nt)); else dq.AddLast((nx, ny, nd, nt));
            }
        }
        return answer;
    }

    [Fact]
    public void A_line_is_found_exactly_when_a_path_of_at_most_three_segments_exists()
    {
        // The fixed seed makes a failing board number reproducible.
        var rng = new Random(20261224);
        int found = 0, checkedPairs = 0;
        for (int board = 0; board < 3000; board++)
        {
            int cols = rng.Next(2, 10), rows = rng.Next(2, 9);
            var g = new TileGrid(cols, rows);
            double fill = rng.NextDouble();
            for (int y = 0; y < rows; y++) for (int x = 0; x < cols; x++) if (rng.NextDouble() < fill) g.Set(x, y, 1);
            for (int q = 0; q < 6; q++)
            {
                var a = new Cell(rng.Next(cols), rng.Next(rows));
                var b = new Cell(rng.Next(cols), rng.Next(rows));
                if (a == b) continue;
                // Both ends must hold a tile. They stay on the board for the later pairs, so it
                // fills up a little as q advances.
                g.Set(a, 1);
                g.Set(b, 1);
                bool expected = FewestTurns(g, a, b) <= 2;
                bool got = ZonikuConnect.TryCheckTwoPoint(g, a, b, out var line);
                Assert.True(expected == got, $"board {board} {a}->{b}: bfs {expected}, rule {got}\n{g}");
                // Swapping the ends may give another line but must not change whether one exists.
                Assert.Equal(got, ZonikuConnect.TryCheckTwoPoint(g, b, a, out _));
                if (got)
                {
                    found++;
                    AssertLineIsClear(g, line, a, b);
                }
                checkedPairs++;
            }
        }
        // Guards against a one-sided sample: more than a fifth of the pairs must connect and at
        // least one must not.
        Assert.True(found > checkedPairs / 5 && found < checkedPairs, $"{found} of {checkedPairs} connect: the boards do not test both outcomes");
    }

    static void AssertLineIsClear(TileGrid g, ZonikuLine line, Cell a, Cell b)
    {
        Assert.Equal(a, line[0]);
        Assert.Equal(b, line[line.Count - 1]);
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var p = line[i];
            var q = line[i + 1];
            // This has to hold before the walk below, because stepping by sign along an uneven
            // slant could miss q and never stop.
            Assert.True(p.x == q.x || p.y == q.y, $"segment {p}-{q} is not straight");
            int sx = Math.Sign(q.x - p.x), sy = Math.Sign(q.y - p.y);
            // Walks the segment cell by cell with both ends included. A repeated corner gives a
            // step of (0, 0), and the loop ends after checking that single cell.
            for (var c = p; ; c = new Cell(c.x + sx, c.y + sy))
            {
                Assert.True(c == a || c == b || !g.IsOccupied(c.x, c.y), $"line passes through a tile at {c}");
                if (c == q) break;
            }
        }
    }

    [Fact]
    public void A_drawn_L_drops_its_repeated_corner()
    {
        // Four points go in with (1, 1) twice, and Reduce writes three to the span and returns 3.
        // Only that many entries of the buffer are meaningful.
        var line = ZonikuLine.Bent(new Cell(1, 1), new Cell(1, 1), new Cell(4, 1), new Cell(4, 3));
        Span<Cell> pts = stackalloc Cell[4];
        int n = ZonikuConnect.Reduce(line, pts);
        Assert.Equal("(1, 1) (4, 1) (4, 3)", string.Join(" ", pts[..n].ToArray()));
    }
}
