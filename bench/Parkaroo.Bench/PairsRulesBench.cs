// The tile-pair rules on plain grids: the connection line in its worst case, the dead-board test, each shift, a settle pass.
using BenchmarkDotNet.Attributes;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Bench;

/// <summary>
/// Times the tile-pair rules on boards built from fixed seeds or patterns, so that runs can be
/// compared. The static helpers make the boards, and each benchmark class prepares its own in its
/// setup, outside the measured time. The rule checks use their boards as they stand, while the
/// shift and plain settle benchmarks copy a kept start board into a work board first, because a
/// shift changes the grid it is given. The last class also runs the real board behaviour through
/// the game loop, to set its cost beside that of the bare rules.
/// </summary>
public static class PairsBoards
{
    /// <summary>A full board whose every same-kind pair is walled in: the dead-board test has to try them all.</summary>
    public static TileGrid FullDead(int cols, int rows)
    {
        var g = new TileGrid(cols, rows);
        // Rim kinds count up from 1000 and so never meet the inner kinds 100 to 102. An 8x6 board
        // has 24 rim cells, numbered 1000 to 1023.
        int unique = 1000;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // The rim is filled with kinds that occur once, so it offers no pair and leaves no
                // gap for a line to run round the inside. Inside, (1,1) and (2,2) are both 100,
                // but the two cells between them, (2,1) and (1,2), hold 101 and 102.
                bool edge = x == 0 || y == 0 || x == cols - 1 || y == rows - 1;
                // Inside, a kind repeats only diagonally, so no two of a kind touch and every line is blocked.
                g.Set(x, y, edge ? unique++ : 100 + (x + 2 * y) % 3);
            }
        return g;
    }

    /// <summary>
    /// Lists the occupied cells row by row, the form in which CheckNoMove takes them beside the
    /// grid.
    /// </summary>
    public static Cell[] CellsOf(TileGrid g)
    {
        var l = new List<Cell>();
        for (int y = 0; y < g.Rows; y++) for (int x = 0; x < g.Cols; x++) if (g.IsOccupied(x, y)) l.Add(new Cell(x, y));
        return l.ToArray();
    }

    /// <summary>Of many random 8x6 boards and pairs with no line, the one whose search reads the most cells.</summary>
    public static (TileGrid, Cell, Cell) SlowestNoLine()
    {
        var rng = new Random(11);
        (TileGrid, Cell, Cell) best = default;
        // Starts below zero so that the first pair without a line is taken even if its time reads
        // as 0 ticks.
        long bestTicks = -1;
        for (int n = 0; n < 400; n++)
        {
            var g = new TileGrid(8, 6);
            // Between 30% and 90% of the cells are filled, about 14 to 43 of the 48, so both open
            // and crowded boards are tried.
            double fill = 0.3 + rng.NextDouble() * 0.6;
            for (int y = 0; y < 6; y++) for (int x = 0; x < 8; x++) if (rng.NextDouble() < fill) g.Set(x, y, 1);
            var a = new Cell(rng.Next(8), rng.Next(6));
            var b = new Cell(rng.Next(8), rng.Next(6));
            if (a == b) continue;
            // The random fill may have left either end empty, so both get a tile before the search
            // is tried.
            g.Set(a, 1); g.Set(b, 1);
            if (ZonikuConnect.TryCheckTwoPoint(g, a, b, out _)) continue;
            // Cost is judged by the time of 2000 equal searches, as one alone is too short to time
            // well. The boards are the same in each run, but the one chosen can differ with the
            // timing.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++) ZonikuConnect.TryCheckTwoPoint(g, a, b, out _);
            if (sw.ElapsedTicks > bestTicks) { bestTicks = sw.ElapsedTicks; best = (g, a, b); }
        }
        return best;
    }
}

[MemoryDiagnoser]
public class PairsRulesBench
{
    TileGrid noLine = null!, full8 = null!, full12 = null!, dealt8 = null!;
    Cell a, b;
    Cell[] cells8 = null!, cells12 = null!, cellsDealt = null!;

    /// <summary>
    /// Builds the boards and their cell lists once, so that the benchmarks time the rules alone.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        (noLine, a, b) = PairsBoards.SlowestNoLine();
        full8 = PairsBoards.FullDead(8, 6);
        full12 = PairsBoards.FullDead(12, 8);
        cells8 = PairsBoards.CellsOf(full8);
        cells12 = PairsBoards.CellsOf(full12);
        var l = ZonikuLayout.Default();
        l.kinds = Enumerable.Range(1, 12).ToList();
        dealt8 = ZonikuSolver.Deal(l, 3);
        cellsDealt = PairsBoards.CellsOf(dealt8);
        // Stops the run if a board is not what its benchmark claims: both full boards must be dead
        // and the dealt one must have a move, or the figures would describe another case.
        if (!ZonikuHints.CheckNoMove(full8, cells8) || !ZonikuHints.CheckNoMove(full12, cells12)) throw new InvalidOperationException("the dead boards have a move");
        if (ZonikuHints.CheckNoMove(dealt8, cellsDealt)) throw new InvalidOperationException("the dealt board has no move");
    }

    /// <summary>Reference: one read of every cell of an 8x6 board.</summary>
    [Benchmark(Baseline = true, Description = "read 48 cells (reference)")]
    public int ReadBoard()
    {
        // The sum is returned so that the JIT cannot drop the reads as unused.
        int s = 0;
        for (int y = 0; y < 6; y++) for (int x = 0; x < 8; x++) s += full8[x, y];
        return s;
    }

    [Benchmark(Description = "CheckTwoPoint 8x6, no line (slowest found)")]
    public bool CheckTwoPointNoLine() => ZonikuConnect.TryCheckTwoPoint(noLine, a, b, out _);

    [Benchmark(Description = "CheckNoMove full 8x6, dead")]
    public bool CheckNoMoveFull8x6() => ZonikuHints.CheckNoMove(full8, cells8);

    [Benchmark(Description = "CheckNoMove full 12x8, dead")]
    public bool CheckNoMoveFull12x8() => ZonikuHints.CheckNoMove(full12, cells12);

    [Benchmark(Description = "CheckNoMove full 8x6 as dealt (12 kinds)")]
    public bool CheckNoMoveDealt() => ZonikuHints.CheckNoMove(dealt8, cellsDealt);
}

/// <summary>
/// Times each shift type on one and the same start board. The copy alone is the baseline, so the
/// cost of a shift is the difference between the two rows.
/// </summary>
[MemoryDiagnoser]
public class PairsShiftBench
{
    TileGrid start = null!, work = null!;
    int[] dest = null!;

    /// <summary>
    /// BenchmarkDotNet runs the setup and both benchmarks once for each type listed here, so a new
    /// shift type has to be added to be measured.
    /// </summary>
    [Params(ZONIKU_GAME_TYPE.LEFT, ZONIKU_GAME_TYPE.RIGHT, ZONIKU_GAME_TYPE.UP, ZONIKU_GAME_TYPE.DOWN, ZONIKU_GAME_TYPE.CENTER_X, ZONIKU_GAME_TYPE.CENTER_Y,
        ZONIKU_GAME_TYPE.GOOUT_X, ZONIKU_GAME_TYPE.GOOUT_Y, ZONIKU_GAME_TYPE.ROLL_X_LEFT, ZONIKU_GAME_TYPE.ROLL_X_RIGHT, ZONIKU_GAME_TYPE.ROLL_Y_UP, ZONIKU_GAME_TYPE.ROLL_Y_DOWN)]
    public ZONIKU_GAME_TYPE Type;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(5);
        start = new TileGrid(8, 6);
        // Fills about 29 of the 48 cells. The upper bound of Next is exclusive, so kinds run from
        // 1 to 12, and 0 stays the mark of an empty cell.
        for (int y = 0; y < 6; y++) for (int x = 0; x < 8; x++) if (rng.NextDouble() < 0.6) start.Set(x, y, rng.Next(1, 13));
        work = start.Clone();
        // One entry for each cell of the 8x6 board.
        dest = new int[48];
    }

    [Benchmark(Baseline = true, Description = "copy the 8x6 board (reference)")]
    public int Copy()
    {
        start.CopyTo(work);
        return work.Count;
    }

    [Benchmark(Description = "copy + one shift of the type, with tile destinations")]
    public int Shift()
    {
        // Apply works in place, so without this copy each call after the first would start from a
        // board already shifted.
        start.CopyTo(work);
        return ZonikuShift.Apply(work, Type, dest);
    }
}

/// <summary>
/// One settle pass: on plain data (shift, win test, dead-board test) and through the board behaviour with its 46 tiles
/// sliding (about 14 frames of the headless loop, until the pass has ended).
/// </summary>
[MemoryDiagnoser]
public class PairsSettleBench
{
    TileGrid start = null!, work = null!;
    Cell[] cells = new Cell[48];
    ZonikuLevelManager board = null!;

    [GlobalSetup]
    public void Setup()
    {
        var l = ZonikuLayout.Default();
        l.kinds = Enumerable.Range(1, 12).ToList();
        l.gameType = ZONIKU_GAME_TYPE.ROLL_X_LEFT;
        start = ZonikuSolver.Deal(l, 3);
        // Takes out the first pair that can be joined, which leaves 46 tiles and gives the shift
        // gaps to work on.
        var pair = ZonikuSolver.Moves(start)[0];
        start.Set(pair.Item1, 0);
        start.Set(pair.Item2, 0);
        work = start.Clone();

        // Clears the loop and the config before the node is made, so that nothing left from
        // earlier runs along with the board.
        GameLoop.ResetAll();
        Log.Enabled = false;
        Config.ResetForTests();
        Config.gameState = GAME_STATE.PLAYING;
        var node = new Node("ZonikuLevelManager");
        board = node.AddBehaviour<ZonikuLevelManager>();
        board.Random = new SeededRandom(3);
        board.ApplyLayout(l);
        board.StartBoard();
        // Five seconds of game time for the opening of the board to finish before tiles are
        // picked.
        for (int i = 0; i < 300; i++) GameLoop.Frame(1f / 60f);
        var hint = board.AI_Suggest();
        // Selecting the two suggested tiles plays a real move, and the 120 frames after it give
        // its settle pass two seconds to end, so that BoardPass starts from a board at rest.
        board.SetSelectZonikuItem(hint[0]);
        board.SetSelectZonikuItem(hint[1]);
        for (int i = 0; i < 120; i++) GameLoop.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => GameLoop.ResetAll();

    [Benchmark(Baseline = true, Description = "pass on plain data: ROLL_X_LEFT, win test, dead-board test")]
    public bool PlainPass()
    {
        start.CopyTo(work);
        ZonikuShift.Apply(work, ZONIKU_GAME_TYPE.ROLL_X_LEFT);
        if (work.Count == 0) return true;
        int n = 0;
        // Refills one shared array, so listing the tiles allocates nothing; only the first n
        // entries belong to this pass.
        for (int y = 0; y < work.Rows; y++) for (int x = 0; x < work.Cols; x++) if (work.IsOccupied(x, y)) cells[n++] = new Cell(x, y);
        return ZonikuHints.CheckNoMove(work, cells.AsSpan(0, n));
    }

    [Benchmark(Description = "board pass: ROLL_X_LEFT on 46 tiles, frames until it ends")]
    public int BoardPass()
    {
        board.SetMoving_IEnumerator();
        int frames = 0;
        // The limit of 200 frames keeps a pass that does not end from hanging the benchmark.
        while (board.IsPassRunning && frames < 200) { GameLoop.Frame(1f / 60f); frames++; }
        return frames;
    }
}
