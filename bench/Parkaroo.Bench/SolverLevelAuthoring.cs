// Writes the authored car-sort levels 1-30: fixed first lessons, then seeded shuffles that the solver can win, of rising size and difficulty.
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

public static class SolverLevelAuthoring
{
    /// <summary>Board shape of an authored level: lots, kinds (four cars each) and lots left empty at the start.</summary>
    public readonly record struct Shape(int Lots, int Kinds, int EmptyLots);

    /// <summary>Levels 3-30. Kinds grow by one about every two levels; spare room shrinks where a row of the layout fills.</summary>
    public static readonly IReadOnlyDictionary<int, Shape> Shapes = new Dictionary<int, Shape>
    {
        [3] = new(4, 2, 0),
        [4] = new(5, 3, 1),
        [5] = new(5, 3, 0),
        [6] = new(6, 4, 2),
        [7] = new(6, 4, 1),
        [8] = new(7, 5, 2),
        [9] = new(7, 5, 1),
        [10] = new(8, 6, 2),
        [11] = new(8, 6, 1),
        [12] = new(9, 7, 2),
        [13] = new(9, 7, 1),
        [14] = new(10, 8, 2),
        [15] = new(11, 9, 2),
        [16] = new(11, 9, 1),
        [17] = new(12, 10, 2),
        [18] = new(12, 10, 1),
        [19] = new(13, 11, 2),
        [20] = new(14, 12, 2),
        [21] = new(14, 12, 1),
        [22] = new(15, 13, 2),
        [23] = new(15, 13, 1),
        [24] = new(16, 14, 2),
        [25] = new(16, 14, 1),
        [26] = new(16, 14, 0),
        [27] = new(17, 15, 2),
        [28] = new(17, 15, 1),
        [29] = new(18, 16, 2),
        [30] = new(18, 16, 1),
    };

    const int Candidates = 100, Playouts = 30, Checkpoints = 4, CheckpointSteps = 5;

    public static List<List<int>> Level1() => new() { new() { 1 }, new() { 1, 1, 1 } };

    /// <summary>Two kinds, each half under the other, and one empty lot: three moves sort it.</summary>
    public static List<List<int>> Level2() => new() { new() { 1, 1, 2, 2 }, new() { 2, 2, 1, 1 }, new() };

    /// <summary>The authored board of a level 3..30: of many seeded shuffles the solver can win, the one at a rising difficulty rank.</summary>
    public static (List<List<int>> Board, double Difficulty, int Moves) Level(int level, double atLeast = 0)
    {
        var shape = Shapes[level];
        var found = new List<(List<List<int>> Board, double Difficulty, int Moves)>();
        for (int i = 0; i < Candidates; i++)
        {
            var board = Shuffle(shape, seed: level * 1000 + i);
            if (HasSortedLot(board)) continue;
            var r = SortSolver.Solve(board, 400_000);
            if (!r.IsSolved) continue;
            found.Add((board, Difficulty(board, seed: level * 7919 + i), r.Moves.Count));
        }
        if (found.Count == 0) throw new InvalidOperationException($"level {level}: no solvable shuffle of {shape}");
        found.Sort((a, b) => a.Difficulty.CompareTo(b.Difficulty));
        // Early levels take a gentle board of their shape, later ones a harder one.
        double rank = 0.30 + 0.55 * (level - 3) / 27.0;
        int at = (int)Math.Round(rank * (found.Count - 1));
        // Never easier than the level before when this shape has a board that hard.
        while (at < found.Count - 1 && found[at].Difficulty < atLeast) at++;
        return found[at];
    }

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "1.json"), JsonStage.ToJson(Level1()));
        File.WriteAllText(Path.Combine(dir, "2.json"), JsonStage.ToJson(Level2()));
        Console.WriteLine("level 1-2: fixed lessons");
        double previous = 0;
        for (int level = 3; level <= 30; level++)
        {
            var (board, difficulty, moves) = Level(level, previous);
            previous = difficulty;
            File.WriteAllText(Path.Combine(dir, $"{level}.json"), JsonStage.ToJson(board));
            var s = Shapes[level];
            Console.WriteLine($"level {level}: {s.Lots} lots, {s.Kinds} kinds, {s.EmptyLots} empty; casual-player trap score {difficulty:0.00}; solver line {moves} moves");
        }
        int colours = ColorWaterScriptobject.BuiltIn().Count;
        double generated = Enumerable.Range(0, 20).Average(seed =>
        {
            Parkaroo.Engine.GameRandom.Seed(seed);
            return Difficulty(SortLevelGenerator.Generate(35, 35, colours).Lots, seed);
        });
        Console.WriteLine($"generated boards (levels without a file): casual-player trap score {generated:0.00} on average");
    }

    static List<List<int>> Shuffle(Shape shape, int seed)
    {
        var rng = new Random(seed);
        var cars = new List<int>();
        for (int k = 1; k <= shape.Kinds; k++) for (int c = 0; c < 4; c++) cars.Add(k);
        Shuffle(cars, rng);

        int filled = shape.Lots - shape.EmptyLots;
        var sizes = new List<int>();
        for (int i = 0; i < filled; i++) sizes.Add(cars.Count / filled + (i < cars.Count % filled ? 1 : 0));
        for (int i = 0; i < shape.EmptyLots; i++) sizes.Add(0);
        Shuffle(sizes, rng);

        var board = new List<List<int>>();
        int at = 0;
        foreach (int size in sizes)
        {
            board.Add(cars.GetRange(at, size));
            at += size;
        }
        return board;
    }

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    static bool HasSortedLot(List<List<int>> board) =>
        board.Any(l => l.Count == SortSolver.Capacity && l.All(k => k == l[0]));

    /// <summary>
    /// How easily a casual player ruins the board, 0..1. The player mostly takes the move that looks best (finish a
    /// lot, stack onto a lot of one kind, stack onto a matching car, dig with an empty lot), sometimes any move, and
    /// never repeats a board. Each playout is checked by the solver after every few moves; a playout scores the share
    /// of checkpoints at which the board could no longer be won (so an early trap counts more than a late one).
    /// </summary>
    static double Difficulty(List<List<int>> start, int seed)
    {
        var rng = new Random(seed);
        double total = 0;
        for (int p = 0; p < Playouts; p++)
        {
            var board = start.Select(l => new List<int>(l)).ToList();
            var seen = new HashSet<string> { Key(board) };
            int failedAt = Checkpoints;
            for (int c = 0; c < Checkpoints && failedAt == Checkpoints; c++)
            {
                bool stuck = false;
                for (int step = 0; step < CheckpointSteps && !stuck && !SortSolver.IsWon(board); step++)
                    stuck = !CasualMove(ref board, seen, rng);
                if (SortSolver.IsWon(board)) break;
                var r = stuck ? null : SortSolver.Solve(board, 50_000);
                if (stuck || r!.Outcome == SortSolveOutcome.Unsolvable) failedAt = c;
            }
            total += (Checkpoints - failedAt) / (double)Checkpoints;
        }
        return total / Playouts;
    }

    static bool CasualMove(ref List<List<int>> board, HashSet<string> seen, Random rng)
    {
        var moves = new List<(int S, int T, double Score)>();
        for (int s = 0; s < board.Count; s++)
        {
            var src = board[s];
            if (src.Count == 0) continue;
            int run = src.Count - src.FindLastIndex(k => k != src[^1]) - 1;
            bool single = run == src.Count;
            for (int t = 0; t < board.Count; t++)
            {
                var dst = board[t];
                int n = t == s ? 0 : SortSolver.MoveCount(src, dst);
                if (n == 0) continue;
                double score;
                if (dst.Count == 0)
                {
                    if (single) continue;
                    score = 1 + 0.1 * (src.Count - run);
                }
                else
                {
                    bool dstSingle = dst.All(k => k == dst[0]);
                    score = 3;
                    if (dstSingle) score += 2;
                    if (dstSingle && dst.Count + n == SortSolver.Capacity) score += 3;
                    if (n < run) score -= 2;
                }
                moves.Add((s, t, score + rng.NextDouble() * 1.5));
            }
        }
        if (rng.NextDouble() < 0.15) Shuffle(moves, rng);
        else moves.Sort((a, b) => b.Score.CompareTo(a.Score));

        foreach (var (s, t, _) in moves)
        {
            var next = board.Select(l => new List<int>(l)).ToList();
            SortSolver.Apply(next, s, t);
            if (!seen.Add(Key(next))) continue;
            board = next;
            return true;
        }
        return false;
    }

    static string Key(List<List<int>> board) =>
        string.Join("|", board.Select(l => string.Join(",", l)).OrderBy(s => s, StringComparer.Ordinal));
}
