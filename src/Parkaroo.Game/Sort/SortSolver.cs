// Decides whether a car-sort board can be won under the game's move rule, and finds a winning move list.
namespace Parkaroo.Game.Sort;

public enum SortSolveOutcome
{
    /// <summary>A winning move list was found.</summary>
    Solved,
    /// <summary>Every reachable board was tried; none is won.</summary>
    Unsolvable,
    /// <summary>The state budget ran out before the search was decided.</summary>
    Unknown,
}

/// <summary>One move: Count cars leave lot From (its top run) and park on lot To.</summary>
public readonly record struct SortMove(int From, int To, int Count);

public sealed record SortSolveResult(SortSolveOutcome Outcome, IReadOnlyList<SortMove> Moves, int StatesVisited)
{
    public bool IsSolved => Outcome == SortSolveOutcome.Solved;
    public bool IsDecided => Outcome != SortSolveOutcome.Unknown;
}

/// <summary>
/// The board rule as plain data: a lot is a list of kinds, bottom first, at most <see cref="Capacity"/> cars.
/// A move takes the top run of the source (the cars of the top car's kind stacked at the open end) and parks as
/// many of them as the target has room for, onto an empty target or one whose top car has the same kind.
/// The board is won when every lot that holds cars holds exactly four cars of one kind.
/// </summary>
public static class SortSolver
{
    public const int Capacity = 4;
    public const int DefaultStateBudget = 200_000;
    const int Bits = 5, Mask = (1 << Bits) - 1, MaxKind = Mask;

    /// <summary>The number of cars a move from lot from to lot to would take under the game's rule (0 = refused).</summary>
    public static int MoveCount(IReadOnlyList<int> from, IReadOnlyList<int> to)
    {
        if (from.Count == 0 || to.Count >= Capacity) return 0;
        int kind = from[^1];
        if (to.Count > 0 && to[^1] != kind) return 0;
        int run = 0;
        for (int i = from.Count - 1; i >= 0 && from[i] == kind; i--) run++;
        return Math.Min(run, Capacity - to.Count);
    }

    /// <summary>Plays one move on the board in place; returns the number of cars moved (0 when refused).</summary>
    public static int Apply(List<List<int>> lots, int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= lots.Count || to >= lots.Count) return 0;
        int n = MoveCount(lots[from], lots[to]);
        for (int i = 0; i < n; i++)
        {
            lots[to].Add(lots[from][^1]);
            lots[from].RemoveAt(lots[from].Count - 1);
        }
        return n;
    }

    /// <summary>True when every lot with cars holds exactly four of one kind; empty lots do not matter.</summary>
    public static bool IsWon(IReadOnlyList<IReadOnlyList<int>> lots)
    {
        foreach (var lot in lots)
        {
            if (lot.Count == 0) continue;
            if (lot.Count != Capacity) return false;
            for (int i = 1; i < lot.Count; i++) if (lot[i] != lot[0]) return false;
        }
        return true;
    }

    /// <summary>
    /// Searches for a win (depth first, most promising moves first, each board reached once up to lot order).
    /// Unsolvable is definite; Unknown means more than stateBudget distinct boards were reached.
    /// Lots must hold at most four cars of kinds 1..31.
    /// </summary>
    public static SortSolveResult Solve(IReadOnlyList<IReadOnlyList<int>> lots, int stateBudget = DefaultStateBudget)
    {
        int n = lots.Count;
        var root = new int[n];
        var totals = new int[MaxKind + 1];
        for (int i = 0; i < n; i++)
        {
            var lot = lots[i];
            if (lot.Count > Capacity) throw new ArgumentException($"lot {i} holds {lot.Count} cars (at most {Capacity})", nameof(lots));
            int code = 0;
            for (int j = 0; j < lot.Count; j++)
            {
                int k = lot[j];
                if (k < 1 || k > MaxKind) throw new ArgumentException($"lot {i}: kind {k} is outside 1..{MaxKind}", nameof(lots));
                code |= k << (Bits * j);
                totals[k]++;
            }
            root[i] = code;
        }

        if (IsWon(root)) return new SortSolveResult(SortSolveOutcome.Solved, Array.Empty<SortMove>(), 1);
        // Every non-empty lot ends with four of one kind, so a kind whose count is not a multiple of four never sorts.
        for (int k = 1; k <= MaxKind; k++)
            if (totals[k] % Capacity != 0) return new SortSolveResult(SortSolveOutcome.Unsolvable, Array.Empty<SortMove>(), 1);

        var search = new Search(n, totals);
        return search.Execute(root, stateBudget);
    }

    sealed class Search
    {
        readonly int n;
        readonly int[] totals;
        readonly char[] keyBuffer;
        readonly int[] sortBuffer;
        readonly HashSet<string> visited = new(StringComparer.Ordinal);

        public Search(int n, int[] totals)
        {
            this.n = n;
            this.totals = totals;
            keyBuffer = new char[n * 2];
            sortBuffer = new int[n];
        }

        sealed class Frame
        {
            public required int[] Codes;
            public required SortMove[] Moves;
            public int Next;
        }

        public SortSolveResult Execute(int[] root, int budget)
        {
            visited.Add(Key(root));
            var stack = new List<Frame> { new() { Codes = root, Moves = Moves(root) } };
            while (stack.Count > 0)
            {
                var f = stack[^1];
                if (f.Next == f.Moves.Length) { stack.RemoveAt(stack.Count - 1); continue; }
                var m = f.Moves[f.Next++];
                var child = (int[])f.Codes.Clone();
                Play(child, m);
                if (IsWon(child))
                {
                    var path = new SortMove[stack.Count];
                    for (int i = 0; i < stack.Count; i++) path[i] = stack[i].Moves[stack[i].Next - 1];
                    return new SortSolveResult(SortSolveOutcome.Solved, path, visited.Count);
                }
                if (!visited.Add(Key(child))) continue;
                if (visited.Count > budget) return new SortSolveResult(SortSolveOutcome.Unknown, Array.Empty<SortMove>(), visited.Count);
                stack.Add(new Frame { Codes = child, Moves = Moves(child) });
            }
            return new SortSolveResult(SortSolveOutcome.Unsolvable, Array.Empty<SortMove>(), visited.Count);
        }

        /// <summary>Lot order does not matter to the outcome, so the key is the sorted lot codes.</summary>
        string Key(int[] codes)
        {
            Array.Copy(codes, sortBuffer, n);
            Array.Sort(sortBuffer);
            for (int i = 0; i < n; i++)
            {
                keyBuffer[2 * i] = (char)(sortBuffer[i] & 0x3FF);
                keyBuffer[2 * i + 1] = (char)(sortBuffer[i] >> 10);
            }
            return new string(keyBuffer);
        }

        static void Play(int[] codes, SortMove m)
        {
            int from = codes[m.From];
            int cf = Count(from);
            int kind = (from >> (Bits * (cf - 1))) & Mask;
            codes[m.From] = from & ((1 << (Bits * (cf - m.Count))) - 1);
            int to = codes[m.To];
            int ct = Count(to);
            for (int i = 0; i < m.Count; i++) to |= kind << (Bits * (ct + i));
            codes[m.To] = to;
        }

        SortMove[] Moves(int[] codes)
        {
            var list = new List<(SortMove Move, int Score)>();
            for (int s = 0; s < n; s++)
            {
                int src = codes[s];
                int cs = Count(src);
                if (cs == 0) continue;
                int kind = Top(src, cs);
                int run = Run(src, cs);
                // Every car of this kind already stands here alone: its only moves go to empty lots and change nothing.
                if (run == cs && totals[kind] == cs) continue;
                bool emptyTried = false;
                for (int t = 0; t < n; t++)
                {
                    if (t == s) continue;
                    int dst = codes[t];
                    int ct = Count(dst);
                    if (ct == 0)
                    {
                        // Moving a single-kind lot into an empty one only swaps two lots; all empty lots are alike.
                        if (run == cs || emptyTried) continue;
                        emptyTried = true;
                        list.Add((new SortMove(s, t, run), 10 + (cs - run)));
                        continue;
                    }
                    if (ct >= Capacity || Top(dst, ct) != kind) continue;
                    int moved = Math.Min(run, Capacity - ct);
                    int score = 100;
                    if (Run(dst, ct) == ct) score += 50;
                    if (Run(dst, ct) == ct && ct + moved == Capacity) score += 100;
                    if (moved == run) score += cs == run ? 20 : 10;
                    else score -= 60;
                    list.Add((new SortMove(s, t, moved), score));
                }
            }
            list.Sort((a, b) => b.Score.CompareTo(a.Score));
            var moves = new SortMove[list.Count];
            for (int i = 0; i < moves.Length; i++) moves[i] = list[i].Move;
            return moves;
        }
    }

    static bool IsWon(int[] codes)
    {
        foreach (int c in codes)
        {
            if (c == 0) continue;
            int cnt = Count(c);
            if (cnt != Capacity || Run(c, cnt) != Capacity) return false;
        }
        return true;
    }

    // A lot's code packs its kinds five bits each, bottom car lowest; kinds are never 0, so the height shows in the magnitude.
    static int Count(int code) => code == 0 ? 0 : code < 1 << Bits ? 1 : code < 1 << (2 * Bits) ? 2 : code < 1 << (3 * Bits) ? 3 : 4;

    static int Top(int code, int count) => (code >> (Bits * (count - 1))) & Mask;

    static int Run(int code, int count)
    {
        int kind = Top(code, count), run = 0;
        for (int i = count - 1; i >= 0 && ((code >> (Bits * i)) & Mask) == kind; i--) run++;
        return run;
    }
}
