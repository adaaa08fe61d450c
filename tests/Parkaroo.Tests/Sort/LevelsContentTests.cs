/*
 * Checks the authored levels 1 to 30 as they ship: each must load, fit a layout and be winnable,
 * and a few have a fixed shape. A level becomes a list of lots, each a list of kind numbers, which
 * the solver reads and the test then plays through. The limits on kinds come from the shipped
 * colour table, so a change to that table can fail levels whose own files did not change.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class LevelsContentTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 30; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Every_authored_level_loads_fits_the_layout_and_is_won_by_the_solvers_move_list(int level)
    {
        int colours = ColorWaterScriptobject.Load().Count;
        // A null problem together with a failed load means there is no file, hence the "missing"
        // in the message.
        Assert.True(SortLevelLoader.TryLoad(level, colours, out var data, out var problem), $"level {level}: {problem ?? "missing"}");
        var lots = data!.ToLots();
        Assert.NotNull(SortLayout.For(lots.Count));
        Assert.InRange(lots.Count, 2, level <= 20 ? 14 : 18);

        var r = SortSolver.Solve(lots);
        Assert.Equal(SortSolveOutcome.Solved, r.Outcome);
        // Apply changes the lots in place and returns how many cars moved, so the moves must run
        // in order from the starting board. A count other than the solver's means the two disagree
        // about a move.
        foreach (var m in r.Moves) Assert.Equal(m.Count, SortSolver.Apply(lots, m.From, m.To));
        Assert.True(SortSolver.IsWon(lots));
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Level_1_is_one_car_beside_three_cars_of_the_same_kind()
    {
        var text = File.ReadAllText(Path.Combine(TestHost.ContentRoot, "level", "1.json"));
        // Compares the raw text, so even a space or a line break added to the file fails the test.
        Assert.Equal("{\"listBottle\":[{\"listWater\":[1]},{\"listWater\":[1,1,1]}]}", text);
    }

    [Fact]
    public void Level_2_teaches_sorting_two_kinds_with_one_spare_lot()
    {
        var lots = JsonStage.CreateFromJSON("level/2")!.ToLevelSortGame().ToLots();
        Assert.InRange(lots.Count, 3, 4);
        Assert.Equal(2, lots.SelectMany(l => l).Distinct().Count());
        Assert.Contains(lots, l => l.Count == 0);
    }

    [Fact]
    public void Level_12_has_nine_lots()
    {
        Assert.Equal(9, JsonStage.CreateFromJSON("level/12")!.listBottle.Count);
    }

    [Fact]
    public void Levels_grow_in_kinds_and_lots_and_none_starts_with_a_sorted_lot()
    {
        // Starting from 0 lets level 2 pass at any size. After that kinds and lots may stay equal
        // from one level to the next but not drop.
        int lastKinds = 0, lastLots = 0;
        for (int level = 2; level <= 30; level++)
        {
            var lots = JsonStage.CreateFromJSON($"level/{level}")!.ToLevelSortGame().ToLots();
            int kinds = lots.SelectMany(l => l).Distinct().Count();
            Assert.True(kinds >= lastKinds && lots.Count >= lastLots, $"level {level} is smaller than level {level - 1}");
            // Only a full lot of four equal cars counts as sorted; three of a kind at the start
            // are allowed.
            Assert.DoesNotContain(lots, l => l.Count == 4 && l.All(k => k == l[0]));
            lastKinds = kinds;
            lastLots = lots.Count;
        }
        Assert.True(lastKinds >= 14);
    }
}
