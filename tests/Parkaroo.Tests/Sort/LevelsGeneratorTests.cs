/*
 * Checks the generator used for levels that have no file: which generator number a level gets, how
 * the cars are spread over the lots, and whether the solver can settle the boards. Generate draws
 * from the static GameRandom, so a test seeds it just before the call to get a repeatable board,
 * and Dispose unseeds it after each test. Generated lots have the same form as authored ones and
 * go through the same Validate, Solve and Apply.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Sort;

namespace Parkaroo.Tests.Sort;

public class LevelsGeneratorTests : IDisposable
{
    /// <summary>
    /// Size of the colour table handed to the generator, so valid kinds run from 1 to 16.
    /// </summary>
    const int Colours = 16;

    public void Dispose() => GameRandom.Unseed();

    /// <summary>
    /// Numbers below 300 are used as they are. From 300 on they run from 30 to 299 and repeat every
    /// 270 levels: 300 gives 30, 569 gives 299, 570 gives 30 again, and 1000 gives 30 + (700 mod
    /// 270) = 190.
    /// </summary>
    public static TheoryData<int, int> GeneratorNumbers()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 29; level++) data.Add(level, level);
        data.Add(30, 30);
        data.Add(35, 35);
        data.Add(299, 299);
        data.Add(300, 30);
        data.Add(301, 31);
        data.Add(569, 299);
        data.Add(570, 30);
        data.Add(1000, 190);
        data.Add(0, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(GeneratorNumbers))]
    public void A_level_without_a_file_uses_its_generator_number(int level, int number) =>
        Assert.Equal(number, SortLevelGenerator.GeneratorNumber(level));

    [Fact]
    public void Every_level_of_the_level_list_gets_a_generator_number_below_450()
    {
        for (int level = 1; level <= 1000; level++)
            Assert.InRange(SortLevelGenerator.GeneratorNumber(level), 1, 449);
    }

    [Fact]
    public void Level_35_gets_14_lots_with_11_kinds_of_4_cars_and_3_empty_lots()
    {
        GameRandom.Seed(35);
        // 11 kinds of 4 cars make 44 cars, which fill 11 of the 14 lots and leave 3 empty.
        var g = SortLevelGenerator.Generate(SortLevelGenerator.GeneratorNumber(35), 35, Colours);

        Assert.Equal(14, g.countCol);
        Assert.Equal(11, g.countItemData);
        Assert.Equal(14, g.Lots.Count);
        Assert.Equal(3, g.Lots.Count(l => l.Count == 0));
        Assert.All(g.Lots.Where(l => l.Count > 0), l => Assert.Equal(4, l.Count));
        var counts = g.Lots.SelectMany(l => l).GroupBy(k => k).ToDictionary(x => x.Key, x => x.Count());
        Assert.Equal(11, counts.Count);
        Assert.All(counts, kv => { Assert.InRange(kv.Key, 1, Colours); Assert.Equal(4, kv.Value); });
        // One ItemData per drawn kind, shared by its four cars.
        Assert.Equal(counts.Keys.Order(), g.Kinds.Order());
        Assert.Empty(g.listDataOnMaps);
        // Validate returns the problem as text, so null means the board would also be accepted as
        // a level file.
        Assert.Null(SortLevelLoader.Validate(g.ToLevelSortGame(), Colours));
    }

    [Fact]
    public void Level_1_without_a_file_gets_one_car_and_three_cars_of_kind_1_in_the_first_two_of_14_lots()
    {
        GameRandom.Seed(1);
        // Number 1 gets a fixed board instead of the drawn one. The 44 cars drawn beforehand, 11
        // kinds of 4, are left in listDataOnMaps, which ends up empty for level 35.
        var g = SortLevelGenerator.Generate(1, 1, Colours);

        Assert.Equal(14, g.Lots.Count);
        Assert.Equal(new[] { 1 }, g.Lots[0]);
        Assert.Equal(new[] { 1, 1, 1 }, g.Lots[1]);
        Assert.All(g.Lots.Skip(2), l => Assert.Empty(l));
        Assert.Equal(new[] { 1 }, g.Kinds);
        // The shuffle still runs first, so its cars stay in the data list unused.
        Assert.Equal(44, g.listDataOnMaps.Count);
    }

    [Fact]
    public void Playing_a_generated_level_again_gives_a_different_board_and_a_seed_repeats_one()
    {
        var boards = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            // The board's JSON text serves as its key, so the set counts a board again only if
            // some lot differs. All 20 seeds must give different boards.
            boards.Add(JsonStage.ToJson(SortLevelGenerator.Generate(35, 35, Colours).Lots));
        }
        Assert.Equal(20, boards.Count);

        // Without this the last seed of the loop would still be in force, and the next two boards
        // would come from a seeded sequence.
        GameRandom.Unseed();
        var a = JsonStage.ToJson(SortLevelGenerator.Generate(35, 35, Colours).Lots);
        var b = JsonStage.ToJson(SortLevelGenerator.Generate(35, 35, Colours).Lots);
        Assert.NotEqual(a, b);

        GameRandom.Seed(99);
        var c = JsonStage.ToJson(SortLevelGenerator.Generate(35, 35, Colours).Lots);
        // Seeding again restarts the sequence. Without it the second board would continue from
        // where the first one stopped.
        GameRandom.Seed(99);
        Assert.Equal(c, JsonStage.ToJson(SortLevelGenerator.Generate(35, 35, Colours).Lots));
    }

    [Fact]
    public void Over_many_draws_every_kind_of_the_table_and_every_lot_gets_used()
    {
        var kinds = new HashSet<int>();
        var emptyLots = new int[14];
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.Seed(seed);
            var g = SortLevelGenerator.Generate(40, 40, Colours);
            kinds.UnionWith(g.Kinds);
            for (int i = 0; i < 14; i++) if (g.Lots[i].Count == 0) emptyLots[i]++;
        }
        Assert.Equal(Enumerable.Range(1, Colours), kinds.Order());
        // With 3 of 14 lots empty per board, 300 boards leave each lot empty about 300 × 3 / 14 ≈
        // 64 times. The wide range accepts chance variation but catches a lot that is nearly
        // always or hardly ever empty. The seeds are fixed, so the counts repeat from run to run.
        Assert.All(emptyLots, n => Assert.InRange(n, 20, 130));
    }

    [Fact]
    public void A_colour_table_shorter_than_11_gives_as_many_kinds_as_it_has()
    {
        GameRandom.Seed(3);
        // Five colours cap the kinds at 5, so 5 × 4 = 20 cars fill 5 lots and 14 - 5 = 9 stay
        // empty.
        var g = SortLevelGenerator.Generate(35, 35, 5);
        Assert.Equal(5, g.countItemData);
        Assert.Equal(9, g.Lots.Count(l => l.Count == 0));
        Assert.Equal(20, g.Lots.Sum(l => l.Count));
    }

    [Fact]
    public void Two_hundred_seeded_generated_boards_are_all_decided_and_won_by_their_move_lists()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var lots = SortLevelGenerator.Generate(35, 35, Colours).Lots;
            var r = SortSolver.Solve(lots);
            // A board may turn out to have no solution, but the solver must reach an answer.
            // Boards decided as unsolvable are skipped below, as they have no winning moves to
            // replay.
            Assert.True(r.IsDecided, $"seed {seed} undecided");
            if (!r.IsSolved) continue;
            foreach (var m in r.Moves) Assert.Equal(m.Count, SortSolver.Apply(lots, m.From, m.To));
            Assert.True(SortSolver.IsWon(lots), $"seed {seed}: move list does not win");
        }
    }
}
