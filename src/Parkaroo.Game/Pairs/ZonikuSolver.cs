// Plays a dealt tile-pair board to the empty board under the rules (connection line and the level's shift), without shuffles.
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Game.Pairs;

public enum ZonikuSolveOutcome
{
    /// <summary>A removal order that empties the board was found.</summary>
    Cleared,
    /// <summary>Every order was tried: each ends on a board with tiles and no removable pair.</summary>
    Stuck,
    /// <summary>The state budget ran out first.</summary>
    Unknown,
}

public sealed record ZonikuSolveResult(ZonikuSolveOutcome Outcome, IReadOnlyList<(Cell, Cell)> Moves, int StatesVisited)
{
    public bool IsCleared => Outcome == ZonikuSolveOutcome.Cleared;
}

/// <summary>
/// Depth-first over removal orders, each board reached once. Bombs and the clock play no part; firework tiles count
/// as an ordinary kind (their bonus pair is a random gift the solver does not count on).
/// </summary>
public static class ZonikuSolver
{
    public const int DefaultBudget = 20_000;

    /// <summary>The board a layout deals for a seed, as the game deals it outside the first tutorial.</summary>
    public static TileGrid Deal(ZonikuLayout layout, int seed)
    {
        var rng = new SeededRandom(seed);
        List<Cell> cells;
        int cols, rows;
        if (layout.isTileMapData && layout.tileMap != null) cells = ZonikuDeal.ReadDataTileMap(layout.tileMap, out cols, out rows);
        else
        {
            cols = layout.levelCol;
            rows = layout.levelRow;
            cells = new List<Cell>(cols * rows);
            for (int r = 0; r < rows; r++) for (int c = 0; c < cols; c++) cells.Add(new Cell(c, r));
        }
        var kinds = ZonikuDeal.GenerateItemData(layout.kinds, cells.Count, layout.countFirework, ZonikuKinds.Firework, false, rng);
        var g = new TileGrid(cols, rows);
        for (int i = 0; i < cells.Count && i < kinds.Count; i++) g.Set(cells[i], kinds[i]);
        return g;
    }

    /// <summary>
    /// A board as a level deals it, with the shift type of the pass after each pair: rectangles above level 30 get the
    /// level's variation (fewer kinds, start type NONE, a new random type after the 2nd, 5th, 8th ... pair).
    /// </summary>
    public static (TileGrid Grid, Func<int, ZONIKU_GAME_TYPE> TypeAfter) DealAsPlayed(ZonikuLayout layout, int level, int seed)
    {
        if (layout.isTileMapData || level <= 30) return (Deal(layout, seed), _ => layout.gameType);
        var rng = new SeededRandom(seed);
        var kinds = new List<int>(layout.kinds);
        var v = ZonikuDeal.VaryAbove30(level, kinds, rng);
        var varied = new ZonikuLayout { levelCol = layout.levelCol, levelRow = layout.levelRow, kinds = kinds, countFirework = v.countFirework };
        var grid = Deal(varied, seed + 7919);
        // The redraws depend only on how many pairs have gone, so one schedule serves every removal order.
        var pool = Enumerable.Range(0, (int)ZONIKU_GAME_TYPE.ROLL_Y_DOWN + 1).Select(i => (ZONIKU_GAME_TYPE)i).ToList();
        int pairs = grid.Count / 2;
        var types = new ZONIKU_GAME_TYPE[pairs + 1];
        var type = v.gameType;
        for (int k = 1; k <= pairs; k++)
        {
            if (k % 3 == 2) type = ZonikuShift.GetRandomMoveType(grid.Count - 2 * k, type, pool, rng);
            types[k] = type;
        }
        return (grid, k => types[Math.Clamp(k, 0, pairs)]);
    }

    public static ZonikuSolveResult Solve(TileGrid start, ZONIKU_GAME_TYPE type, int budget = DefaultBudget) => Solve(start, _ => type, budget);

    /// <summary>Solves with the shift of the pass after the k-th removed pair given by typeAfter(k).</summary>
    public static ZonikuSolveResult Solve(TileGrid start, Func<int, ZONIKU_GAME_TYPE> typeAfter, int budget = DefaultBudget)
    {
        int total = start.Count;
        var seen = new HashSet<ulong>();
        var path = new List<(Cell, Cell)>();
        int visited = 0;
        bool exhausted = true;
        bool found = Search(start.Clone());
        return new ZonikuSolveResult(found ? ZonikuSolveOutcome.Cleared : exhausted ? ZonikuSolveOutcome.Stuck : ZonikuSolveOutcome.Unknown, path, visited);

        bool Search(TileGrid g)
        {
            if (g.Count == 0) return true;
            if (!seen.Add(Hash(g))) return false;
            if (++visited > budget) { exhausted = false; return false; }
            foreach (var (a, b) in Moves(g))
            {
                var next = g.Clone();
                next.Set(a, TileGrid.Empty);
                next.Set(b, TileGrid.Empty);
                ZonikuShift.Apply(next, typeAfter((total - next.Count) / 2));
                path.Add((a, b));
                if (Search(next)) return true;
                path.RemoveAt(path.Count - 1);
                if (!exhausted) return false;
            }
            return false;
        }
    }

    /// <summary>Every removable pair once (first cell before second in reading order), kinds with fewest tiles first.</summary>
    public static List<(Cell, Cell)> Moves(TileGrid g)
    {
        var cells = new List<Cell>(g.Count);
        for (int y = 0; y < g.Rows; y++) for (int x = 0; x < g.Cols; x++) if (g.IsOccupied(x, y)) cells.Add(new Cell(x, y));
        var count = new Dictionary<int, int>();
        foreach (var c in cells) count[g[c]] = count.GetValueOrDefault(g[c]) + 1;
        var moves = new List<(Cell, Cell)>();
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++)
                if (g[cells[i]] == g[cells[j]] && ZonikuConnect.TryCheckTwoPoint(g, cells[i], cells[j], out _))
                    moves.Add((cells[i], cells[j]));
        // A kind's last pair first: taking it can never strand a partner.
        moves.Sort((p, q) => count[g[p.Item1]].CompareTo(count[g[q.Item1]]));
        return moves;
    }

    static ulong Hash(TileGrid g)
    {
        ulong h = 14695981039346656037UL;
        for (int y = 0; y < g.Rows; y++)
            for (int x = 0; x < g.Cols; x++)
            {
                h ^= (ulong)g[x, y];
                h *= 1099511628211UL;
            }
        return h;
    }
}
