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
        var moves = new List<SortMove>();
        var outcome = new Planner().Solve(lots, moves, out int visited, stateBudget);
        return new SortSolveResult(outcome, outcome == SortSolveOutcome.Solved ? moves.ToArray() : Array.Empty<SortMove>(), visited);
    }

    /// <summary>
    /// The search with its work space kept between calls: a caller that plans again and again (the autoplay) allocates
    /// nothing once the space has grown to its boards.
    /// </summary>
    public sealed class Planner
    {
        int n;
        int[] totals = new int[MaxKind + 1];
        int[] root = Array.Empty<int>(), sortBuffer = Array.Empty<int>();
        // The boards on the current line, n codes each, and each one's moves (a range of the move stack) and next move.
        int[] codes = Array.Empty<int>();
        SortMove[] moveStack = new SortMove[64];
        int[] moveStart = new int[16], moveCount = new int[16], nextMove = new int[16];
        (SortMove Move, int Score)[] scored = new (SortMove, int)[64];
        // Boards seen, as sorted lot codes (lot order does not matter to the outcome), in an open-addressing table.
        int[] keys = Array.Empty<int>();
        int[] slots = new int[1024];
        int seen;

        /// <summary>Fills moves with a winning move list when one is found; visited is the number of boards reached.</summary>
        public SortSolveOutcome Solve(IReadOnlyList<IReadOnlyList<int>> lots, List<SortMove> moves, out int visited, int stateBudget = DefaultStateBudget)
        {
            moves.Clear();
            visited = 1;
            n = lots.Count;
            if (root.Length < n) { root = new int[n]; sortBuffer = new int[n]; }
            Array.Clear(totals);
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
            if (IsWon(root.AsSpan(0, n))) return SortSolveOutcome.Solved;
            // Every non-empty lot ends with four of one kind, so a kind whose count is not a multiple of four never sorts.
            for (int k = 1; k <= MaxKind; k++)
                if (totals[k] % Capacity != 0) return SortSolveOutcome.Unsolvable;
            var outcome = Execute(stateBudget, moves);
            visited = seen;
            return outcome;
        }

        Span<int> Board(int depth) => codes.AsSpan(depth * n, n);

        SortSolveOutcome Execute(int budget, List<SortMove> path)
        {
            seen = 0;
            Array.Clear(slots);
            EnsureDepth(0);
            root.AsSpan(0, n).CopyTo(Board(0));
            Visit(Board(0));
            int depth = 0;
            PushMoves(0, 0);
            while (depth >= 0)
            {
                if (nextMove[depth] == moveCount[depth]) { depth--; continue; }
                var m = moveStack[moveStart[depth] + nextMove[depth]++];
                EnsureDepth(depth + 1);
                var child = Board(depth + 1);
                Board(depth).CopyTo(child);
                Play(child, m);
                if (IsWon(child))
                {
                    for (int i = 0; i <= depth; i++) path.Add(moveStack[moveStart[i] + nextMove[i] - 1]);
                    return SortSolveOutcome.Solved;
                }
                if (!Visit(child)) continue;
                if (seen > budget) return SortSolveOutcome.Unknown;
                depth++;
                PushMoves(depth, moveStart[depth - 1] + moveCount[depth - 1]);
            }
            return SortSolveOutcome.Unsolvable;
        }

        void EnsureDepth(int depth)
        {
            if (codes.Length < (depth + 1) * n) Array.Resize(ref codes, Math.Max((depth + 1) * n, codes.Length * 2));
            if (moveStart.Length <= depth)
            {
                int size = moveStart.Length * 2;
                Array.Resize(ref moveStart, size);
                Array.Resize(ref moveCount, size);
                Array.Resize(ref nextMove, size);
            }
        }

        /// <summary>True when the board was not seen before (it is then remembered).</summary>
        bool Visit(ReadOnlySpan<int> board)
        {
            var key = sortBuffer.AsSpan(0, n);
            board.CopyTo(key);
            key.Sort();
            if ((seen + 1) * 2 > slots.Length) Grow();
            int mask = slots.Length - 1;
            for (int s = Hash(key) & mask; ; s = (s + 1) & mask)
            {
                int e = slots[s];
                if (e == 0)
                {
                    if (keys.Length < (seen + 1) * n) Array.Resize(ref keys, Math.Max((seen + 1) * n, keys.Length * 2));
                    key.CopyTo(keys.AsSpan(seen * n, n));
                    slots[s] = ++seen;
                    return true;
                }
                if (keys.AsSpan((e - 1) * n, n).SequenceEqual(key)) return false;
            }
        }

        void Grow()
        {
            slots = new int[slots.Length * 2];
            int mask = slots.Length - 1;
            for (int e = 1; e <= seen; e++)
            {
                int s = Hash(keys.AsSpan((e - 1) * n, n)) & mask;
                while (slots[s] != 0) s = (s + 1) & mask;
                slots[s] = e;
            }
        }

        static int Hash(ReadOnlySpan<int> key)
        {
            uint h = 2166136261;
            foreach (int c in key) h = (h ^ (uint)c) * 16777619;
            return (int)(h ^ (h >> 15));
        }

        static void Play(Span<int> codes, SortMove m)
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

        /// <summary>The board's moves, most promising first, onto the move stack at start.</summary>
        void PushMoves(int depth, int start)
        {
            var codes = Board(depth);
            int count = 0;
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
                        Add(ref count, new SortMove(s, t, run), 10 + (cs - run));
                        continue;
                    }
                    if (ct >= Capacity || Top(dst, ct) != kind) continue;
                    int moved = Math.Min(run, Capacity - ct);
                    int score = 100;
                    if (Run(dst, ct) == ct) score += 50;
                    if (Run(dst, ct) == ct && ct + moved == Capacity) score += 100;
                    if (moved == run) score += cs == run ? 20 : 10;
                    else score -= 60;
                    Add(ref count, new SortMove(s, t, moved), score);
                }
            }
            // The same sort as a list's: the order of equal scores is the search's order, kept as it always was.
            scored.AsSpan(0, count).Sort(static (a, b) => b.Score.CompareTo(a.Score));
            if (moveStack.Length < start + count) Array.Resize(ref moveStack, Math.Max(start + count, moveStack.Length * 2));
            for (int i = 0; i < count; i++) moveStack[start + i] = scored[i].Move;
            moveStart[depth] = start;
            moveCount[depth] = count;
            nextMove[depth] = 0;
        }

        void Add(ref int count, SortMove m, int score)
        {
            if (count == scored.Length) Array.Resize(ref scored, scored.Length * 2);
            scored[count++] = (m, score);
        }
    }

    static bool IsWon(ReadOnlySpan<int> codes)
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
