/*
 * Tests the solver on plain lists of car kinds, without a scene. A lot holds up to four cars and
 * its last element is the top. The move and win rules are pinned down first with small tables, and
 * the other tests then build on them by replaying each solution or by comparing the verdict with
 * an exhaustive search. The search has three outcomes, solved, unsolvable and unknown, and unknown
 * is accepted only when the budget is deliberately tiny.
 */
using Parkaroo.Game.Sort;

namespace Parkaroo.Tests.Sort;

public class SortSolverTests
{
    static List<List<int>> Board(params int[][] lots) => lots.Select(l => l.ToList()).ToList();

    /// <summary>
    /// Replays the moves on a copy, so the caller's board is unchanged. Each move must shift
    /// exactly the number of cars it claims, and the board must be won after the last one.
    /// </summary>
    static void AssertWinsWhenReplayed(List<List<int>> board, SortSolveResult r)
    {
        Assert.Equal(SortSolveOutcome.Solved, r.Outcome);
        var b = board.Select(l => l.ToList()).ToList();
        foreach (var m in r.Moves) Assert.Equal(m.Count, SortSolver.Apply(b, m.From, m.To));
        Assert.True(SortSolver.IsWon(b));
    }

    /// <summary>
    /// Source, target and the number of cars that move. From 2,5,5,5 the top run is three 5s: onto
    /// 1,5 only two fit, since that lot has two free places. Onto 5,1 none may go, because the top
    /// there is 1, even though a 5 lies below it.
    /// </summary>
    public static TheoryData<int[], int[], int> Moves => new()
    {
        { new[] { 2, 5, 5, 5 }, new[] { 5 }, 3 },
        { new[] { 2, 5, 5, 5 }, new[] { 1, 5 }, 2 },
        { new[] { 2, 5, 5, 5 }, new int[0], 3 },
        { new[] { 2, 5, 5, 5 }, new[] { 1, 1, 1, 5 }, 0 },
        { new[] { 2, 5, 5, 5 }, new[] { 5, 1 }, 0 },
        { new int[0], new int[0], 0 },
        { new[] { 3, 3, 3, 3 }, new int[0], 4 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_takes_as_much_of_the_top_run_as_the_target_has_room_for(int[] from, int[] to, int moved)
    {
        var b = Board(from, to);
        // MoveCount only predicts, and Apply must then move the same number. The two lengths below
        // show that no car appears or vanishes on the way.
        Assert.Equal(moved, SortSolver.MoveCount(b[0], b[1]));
        Assert.Equal(moved, SortSolver.Apply(b, 0, 1));
        Assert.Equal(from.Length - moved, b[0].Count);
        Assert.Equal(to.Length + moved, b[1].Count);
    }

    [Fact]
    public void A_board_of_sorted_lots_and_empty_lots_is_won_and_a_short_or_mixed_lot_is_not()
    {
        Assert.True(SortSolver.IsWon(Board(new[] { 1, 1, 1, 1 }, new int[0], new[] { 2, 2, 2, 2 }, new int[0])));
        // Empty lots count as finished, so a board without cars is won.
        Assert.True(SortSolver.IsWon(Board(new int[0], new int[0])));
        // One kind per lot is not enough: three 1s and one 1 still have to be brought together in
        // a full lot.
        Assert.False(SortSolver.IsWon(Board(new[] { 1, 1, 1 }, new[] { 1 })));
        Assert.False(SortSolver.IsWon(Board(new[] { 1, 1, 1, 2 }, new[] { 2, 2, 2, 1 })));
    }

    /// <summary>
    /// Boards from a single move upwards. In the last one two full lots share kind 1 and it is
    /// already won, so an empty move list is a valid answer.
    /// </summary>
    public static TheoryData<int[][]> Solvable => new()
    {
        new[] { new[] { 1 }, new[] { 1, 1, 1 } },
        new[] { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new int[0] },
        new[] { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 }, new int[0], new int[0] },
        new[] { new[] { 1, 2, 3 }, new[] { 3, 1, 2 }, new[] { 2, 3, 1 }, new[] { 1, 2, 3 } },
        new[] { new[] { 1, 2, 3, 1 }, new[] { 2, 3, 1, 2 }, new[] { 3, 1, 2, 3 }, new int[0] },
        new[] { new[] { 1, 1, 1, 1 }, new[] { 2, 2, 2, 2 }, new[] { 1, 1, 1, 1 }, new int[0] },
    };

    [Theory]
    [MemberData(nameof(Solvable))]
    public void A_solvable_board_gets_a_move_list_that_wins_it(int[][] lots)
    {
        var board = Board(lots);
        AssertWinsWhenReplayed(board, SortSolver.Solve(board));
    }

    public static TheoryData<int[][]> Unsolvable => new()
    {
        // No legal move at all.
        new[] { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 } },
        // Counts that are not a multiple of four can never sort.
        new[] { new[] { 1, 1 }, new[] { 2, 2, 2, 2 }, new int[0] },
        // 49 boards are reachable, none of them sorted.
        new[] { new[] { 2, 3, 1, 3 }, new[] { 2, 2, 1, 3 }, new[] { 2, 1, 3, 1 }, new int[0] },
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void An_unwinnable_board_is_reported_unsolvable(int[][] lots)
    {
        var r = SortSolver.Solve(Board(lots));
        Assert.Equal(SortSolveOutcome.Unsolvable, r.Outcome);
        Assert.Empty(r.Moves);
        // Confirms the table itself: the reference search must also find no way to win these
        // boards.
        Assert.False(Exhaustive(Board(lots)));
    }

    [Fact]
    public void The_solver_agrees_with_an_exhaustive_search_on_many_small_boards()
    {
        // A fixed seed, so a failure comes back with the same board on the next run.
        var rng = new Random(4242);
        int solved = 0, unsolvable = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            // The upper bound of Next is exclusive, so there are 2 or 3 kinds and 0 to 2 lots more
            // than kinds. With 3 kinds and 4 lots, 12 cars share 16 places.
            int kinds = rng.Next(2, 4);
            int lotsCount = kinds + rng.Next(0, 3);
            var cars = new List<int>();
            for (int k = 1; k <= kinds; k++) for (int c = 0; c < 4; c++) cars.Add(k);
            // Some boards carry two lots' worth of one kind, where a sorted lot may still be worth breaking up.
            if (rng.Next(3) == 0 && lotsCount * 4 >= cars.Count + 4) for (int c = 0; c < 4; c++) cars.Add(1);
            cars = cars.OrderBy(_ => rng.Next()).ToList();
            if (cars.Count > lotsCount * 4) continue;
            var board = Enumerable.Range(0, lotsCount).Select(_ => new List<int>()).ToList();
            foreach (var car in cars)
            {
                // Each car goes into a random lot that still has room. The cars fit the board as a
                // whole, so at least one lot is open whenever a car is left to place.
                var open = board.Where(l => l.Count < 4).ToList();
                open[rng.Next(open.Count)].Add(car);
            }

            var r = SortSolver.Solve(board);
            // An unknown result would make the comparison below meaningless, so it fails here
            // first.
            Assert.True(r.IsDecided);
            bool truth = Exhaustive(board);
            Assert.True(truth == r.IsSolved, $"{JsonStage.ToJson(board)}: solver says {r.Outcome}, exhaustive search says {truth}");
            if (r.IsSolved) { AssertWinsWhenReplayed(board, r); solved++; }
            else unsolvable++;
        }
        // The sample must hold enough boards of both sorts. A solver that always gave the same
        // answer could otherwise agree by luck.
        Assert.True(solved > 50 && unsolvable > 20, $"{solved} solved, {unsolvable} unsolvable: the sample misses a side");
    }

    [Fact]
    public void A_won_board_needs_no_moves()
    {
        var r = SortSolver.Solve(Board(new[] { 3, 3, 3, 3 }, new int[0]));
        Assert.Equal(SortSolveOutcome.Solved, r.Outcome);
        Assert.Empty(r.Moves);
    }

    [Fact]
    public void A_search_that_runs_out_of_budget_says_unknown()
    {
        var board = Board(new[] { 1, 2, 3, 4 }, new[] { 4, 3, 2, 1 }, new[] { 2, 4, 1, 3 }, new[] { 3, 1, 4, 2 }, new int[0], new int[0]);
        // The same board is solved again below with the default budget, which shows that the small
        // budget caused the unknown and not the board.
        var r = SortSolver.Solve(board, stateBudget: 3);
        Assert.Equal(SortSolveOutcome.Unknown, r.Outcome);
        Assert.False(r.IsDecided);
        AssertWinsWhenReplayed(board, SortSolver.Solve(board));
    }

    [Fact]
    public void Boards_of_21_lots_are_decided_within_the_default_budget()
    {
        var rng = new Random(21);
        for (int trial = 0; trial < 5; trial++)
        {
            // Nineteen kinds of four make 76 cars, which fill the first 19 lots and leave two
            // empty. The shuffle is stored as a list, so that it is done once and each lot takes
            // its own slice of it.
            var cars = Enumerable.Range(1, 19).SelectMany(k => Enumerable.Repeat(k, 4)).OrderBy(_ => rng.Next()).ToList();
            var board = Enumerable.Range(0, 21).Select(i => i < 19 ? cars.GetRange(i * 4, 4) : new List<int>()).ToList();
            var r = SortSolver.Solve(board);
            // Either verdict is fine. Only running out of budget fails, and the number of visited
            // boards is reported to show how far the search got.
            Assert.True(r.IsDecided, $"trial {trial}: undecided after {r.StatesVisited} boards");
            if (r.IsSolved) AssertWinsWhenReplayed(board, r);
        }
    }

    [Fact]
    public void A_lot_over_capacity_or_a_kind_out_of_range_is_refused()
    {
        // Five cars are one too many for a lot, and kind 0 lies outside the range of kinds. Both
        // boards have to be refused with an exception, not reported as unsolvable.
        Assert.Throws<ArgumentException>(() => SortSolver.Solve(Board(new[] { 1, 1, 1, 1, 1 }, new int[0])));
        Assert.Throws<ArgumentException>(() => SortSolver.Solve(Board(new[] { 0 }, new int[0])));
    }

    /// <summary>Plain breadth-first search over every board in lot order, with no pruning: the reference answer.</summary>
    static bool Exhaustive(List<List<int>> start)
    {
        // Keeps the order of the lots, so two boards that differ only by swapped lots count as
        // different. That costs time but cannot change the answer.
        string Key(List<List<int>> b) => string.Join("|", b.Select(l => string.Join(",", l)));
        var seen = new HashSet<string> { Key(start) };
        var queue = new Queue<List<List<int>>>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (SortSolver.IsWon(b)) return true;
            for (int s = 0; s < b.Count; s++)
                for (int t = 0; t < b.Count; t++)
                {
                    // Uses the solver's own move rule, so this search checks the solver's
                    // searching and not the rule, which has its own table of cases.
                    if (s == t || SortSolver.MoveCount(b[s], b[t]) == 0) continue;
                    // Every move gets a fresh deep copy, because the loops go on reading b for the
                    // remaining pairs.
                    var next = b.Select(l => l.ToList()).ToList();
                    SortSolver.Apply(next, s, t);
                    // Add returns false for a board seen before, which keeps moves back and forth
                    // from looping forever. There are finitely many boards, so the queue runs
                    // empty in the end.
                    if (seen.Add(Key(next))) queue.Enqueue(next);
                }
        }
        return false;
    }
}
