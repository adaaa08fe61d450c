// Solver speed on generated and large boards, and the console measurement of how many generated boards can be won.
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Parkaroo.Engine;
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

/// <summary>
/// Times the car-sort solver and measures how many boards it can win. The benchmark class solves
/// boards prepared in its setup. The console class reads a mode from the arguments: two modes solve
/// one board for each seed and print outcomes and times, and the others hand over to the tile-pair
/// soak or the level authoring. Both classes share ShuffledBoard, and generated boards draw on the
/// shared random source, which has to be seeded just before each one.
/// </summary>
[MemoryDiagnoser]
public class SolverBench
{
    List<List<List<int>>> generated = new();
    List<List<int>> wide = new();

    [GlobalSetup]
    public void Setup()
    {
        int colours = ColorWaterScriptobject.BuiltIn().Count;
        // ToList makes the boards here. Left lazy, the query would generate them again inside the
        // measured loop.
        generated = Enumerable.Range(0, 50).Select(seed =>
        {
            GameRandom.Seed(seed);
            return SortLevelGenerator.Generate(35, 35, colours).Lots;
        }).ToList();
        // 16 kinds make 64 cars over 19 lots, so seven lots hold four cars and twelve hold three.
        wide = SolverConsole.ShuffledBoard(lots: 21, kinds: 16, emptyLots: 2, seed: 7);
    }

    [Benchmark(Description = "50 generated boards (14 lots, 11 kinds)")]
    public int Generated()
    {
        int solved = 0;
        foreach (var b in generated) if (SortSolver.Solve(b).IsSolved) solved++;
        return solved;
    }

    /// <summary>
    /// Times the search whatever its outcome, so an undecided board counts as much as a solved one.
    /// </summary>
    [Benchmark(Description = "one 21-lot board, 16 kinds")]
    public SortSolveOutcome Wide() => SortSolver.Solve(wide).Outcome;
}

/// <summary>
/// Console modes of the bench: "solvable [draws] [budget]", "shape lots kinds emptyLots [draws] [budget]" and
/// "author-levels [content dir]".
/// </summary>
public static class SolverConsole
{
    /// <summary>Runs a console mode named by args[0]; false when args name none, so the caller can run benchmarks.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0) return false;
        switch (args[0])
        {
            case "solvable":
                Solvable(args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : SortSolver.DefaultStateBudget);
                return true;
            case "shape":
                // The three sizes are required, and leaving one out throws; only the draws and the
                // budget have defaults.
                Shape(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), args.Length > 4 ? int.Parse(args[4]) : 200,
                    args.Length > 5 ? int.Parse(args[5]) : SortSolver.DefaultStateBudget);
                return true;
            case "pairs-soak":
                // The exit code is 1 when play got stuck or a behaviour threw and 0 otherwise, so
                // a script can test the soak.
                Environment.ExitCode = PairsSoak.Run(args.Length > 1 ? int.Parse(args[1]) : 1, args.Length > 2 ? int.Parse(args[2]) : 45);
                return true;
            case "author-levels":
                // The default folder is relative to the current directory, so the mode depends on
                // where it is started.
                SolverLevelAuthoring.Write(args.Length > 1 ? args[1] : Path.Combine("content", "level"));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Seeds the shared random source with 0..draws-1, generates a level-35 board each time and solves it.</summary>
    public static void Solvable(int draws, int budget)
    {
        int colours = ColorWaterScriptobject.BuiltIn().Count;
        int solved = 0, unsolvable = 0, unknown = 0;
        long states = 0, moves = 0;
        int maxStates = 0;
        var slowest = TimeSpan.Zero;
        var all = Stopwatch.StartNew();
        for (int seed = 0; seed < draws; seed++)
        {
            // Seeding for each board lets a seed printed below be used to generate that same board
            // again.
            GameRandom.Seed(seed);
            var board = SortLevelGenerator.Generate(35, 35, colours).Lots;
            // This watch starts after the board is generated, so "slowest" is solving alone, while
            // the total and the mean also hold generation and printing.
            var one = Stopwatch.StartNew();
            var r = SortSolver.Solve(board, budget);
            one.Stop();
            if (one.Elapsed > slowest) slowest = one.Elapsed;
            states += r.StatesVisited;
            maxStates = Math.Max(maxStates, r.StatesVisited);
            switch (r.Outcome)
            {
                // Only a solved board adds to the moves, which is why their mean is divided by
                // solved and not by draws.
                case SortSolveOutcome.Solved: solved++; moves += r.Moves.Count; break;
                case SortSolveOutcome.Unsolvable: unsolvable++; Console.WriteLine($"seed {seed}: unsolvable {JsonStage.ToJson(board)}"); break;
                default: unknown++; Console.WriteLine($"seed {seed}: undecided after {r.StatesVisited} boards {JsonStage.ToJson(board)}"); break;
            }
        }
        all.Stop();
        Console.WriteLine($"generated boards: {draws} (14 lots, 11 kinds of {colours}), state budget {budget}");
        Console.WriteLine($"solvable: {solved} ({100.0 * solved / draws:0.00}%), unsolvable: {unsolvable}, unknown: {unknown}");
        Console.WriteLine($"time: {all.Elapsed.TotalSeconds:0.00} s total, {all.Elapsed.TotalMilliseconds / draws:0.000} ms mean, {slowest.TotalMilliseconds:0.0} ms slowest");
        // With no board solved the mean is printed as 0 instead of dividing by zero.
        Console.WriteLine($"boards visited: {states / (double)draws:0.0} mean, {maxStates} most; winning line: {(solved == 0 ? 0 : moves / (double)solved):0.0} moves mean");
    }

    /// <summary>Solves seeded shuffles of one board shape and reports outcomes and times.</summary>
    public static void Shape(int lots, int kinds, int emptyLots, int draws, int budget)
    {
        var outcomes = new Dictionary<SortSolveOutcome, int>();
        var slowest = TimeSpan.Zero;
        var all = Stopwatch.StartNew();
        for (int seed = 0; seed < draws; seed++)
        {
            // Here the shuffle is timed together with the solve.
            var one = Stopwatch.StartNew();
            var r = SortSolver.Solve(ShuffledBoard(lots, kinds, emptyLots, seed), budget);
            one.Stop();
            if (one.Elapsed > slowest) slowest = one.Elapsed;
            // An outcome seen for the first time counts from 0, and one that never occurs is not
            // printed.
            outcomes[r.Outcome] = outcomes.GetValueOrDefault(r.Outcome) + 1;
        }
        all.Stop();
        Console.WriteLine($"{draws} boards of {lots} lots, {kinds} kinds, {emptyLots} empty, state budget {budget}: " +
            string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key.ToString().ToLowerInvariant()} {o.Value}")) +
            $"; {all.Elapsed.TotalMilliseconds / draws:0.00} ms mean, {slowest.TotalMilliseconds:0} ms slowest");
    }

    /// <summary>A shuffled board of kinds 1..kinds (four cars each) over lots - emptyLots lots, filled as evenly as possible.</summary>
    public static List<List<int>> ShuffledBoard(int lots, int kinds, int emptyLots, int seed)
    {
        // A generator of its own leaves the shared random source untouched and makes the board
        // depend on the arguments only.
        var rng = new Random(seed);
        var cars = new List<int>();
        for (int k = 1; k <= kinds; k++) for (int c = 0; c < 4; c++) cars.Add(k);
        // A Fisher-Yates shuffle: j may equal i, which lets a car stay in place and keeps every
        // order equally likely.
        for (int i = cars.Count - 1; i > 0; i--) { int j = rng.Next(i + 1); (cars[i], cars[j]) = (cars[j], cars[i]); }
        // Must be at least 1, as it is the divisor when the cars are handed out.
        int filled = lots - emptyLots;
        var board = Enumerable.Range(0, lots).Select(_ => new List<int>()).ToList();
        // Deals the cars round the first lots in turn, so their sizes differ by one at most and
        // the empty lots come last. No lot gets more than four cars as long as kinds is not above
        // filled.
        for (int i = 0; i < cars.Count; i++) board[i % filled].Add(cars[i]);
        return board;
    }
}
