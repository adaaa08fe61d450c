/*
 * Checks how level files are read, refused or replaced, using a temporary content folder instead
 * of the shipped one. The constructor creates the folder and points Resources.Root at it,
 * WriteLevel puts level files there, and Warnings reads what the loader logged. A good file is
 * used as written, a missing one is passed over silently, and a bad one gives a reason and a
 * warning; in the last two cases LoadOrGenerate turns to the generator.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class LevelsLoadingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already built when the
    /// constructor sets Resources.Root.
    /// </summary>
    readonly TestHost host = new();
    readonly string root = Path.Combine(Path.GetTempPath(), "parkaroo-levels-" + Guid.NewGuid().ToString("N"));

    public LevelsLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "level"));
        Resources.Root = root;
    }

    /// <summary>
    /// The host goes first and the folder after it. An IOException, such as from a file still in
    /// use, is swallowed so that a leftover folder does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A level that a test does not write here counts as missing, because the folder starts empty.
    /// </summary>
    void WriteLevel(int level, string json) => File.WriteAllText(Path.Combine(root, "level", $"{level}.json"), json);

    List<string> Warnings() => host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void The_example_level_reads_as_one_car_and_three_cars_of_kind_1()
    {
        var stage = JsonStage.Parse("{\"listBottle\":[{\"listWater\":[1]},{\"listWater\":[1,1,1]}]}", out var problem);
        Assert.Null(problem);
        Assert.Equal(new[] { new[] { 1 }, new[] { 1, 1, 1 } }, stage!.listBottle.Select(b => b.listWater.ToArray()));
    }

    [Theory]
    [InlineData("{\"listBottle\":[{\"listWater\":[]},{\"listWater\":[2,2,2,2]}]}")]
    [InlineData("{\"listBottle\":[{},{\"listWater\":[2,2,2,2]}]}")]
    [InlineData("{\"listBottle\":[{\"listWater\":null},{\"listWater\":[2,2,2,2]}]}")]
    [InlineData("{\"listBottle\":[{\"other\":5},{\"listWater\":[2,2,2,2]}],\"note\":\"ignored\"}")]
    public void An_empty_null_or_missing_listWater_is_an_empty_lot(string json)
    {
        // Empty, absent and null listWater, and a lot with only unknown members, all give an empty
        // lot. It keeps its place at index 0, so the lots after it keep their numbers, and the
        // extra "note" member does no harm.
        var level = SortLevelLoader.Parse(json, 16, out var problem);
        Assert.Null(problem);
        Assert.Equal(2, level!.listBottle.Count);
        Assert.Empty(level.listBottle[0].listWater);
        Assert.Equal(new[] { 2, 2, 2, 2 }, level.listBottle[1].listWater);
    }

    /// <summary>
    /// Lots and cars are counted from 0 in these messages, unlike the colours of the colour table.
    /// The numeric rows sit just past the limits: 1 and 22 lots against 2..21, 5 cars against 4,
    /// and kinds 0 and 17 against the 16 colours passed to Parse.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "{\"listBottle\":[{\"listWater\":[1]}", "not valid JSON" },
        { "not json at all", "not valid JSON" },
        { "[1,2]", "the top level is not a JSON object" },
        { "{}", "no \"listBottle\" array" },
        { "{\"listBottle\":5}", "\"listBottle\" is not an array" },
        { "{\"listBottle\":[{\"listWater\":[1,1,1,1]}]}", "lot count 1 is outside 2..21" },
        { JsonStage.ToJson(Enumerable.Repeat(new int[0], 22)), "lot count 22 is outside 2..21" },
        { "{\"listBottle\":[{\"listWater\":[1,1,1,1,1]},{\"listWater\":[]}]}", "lot 0 holds 5 cars (at most 4)" },
        { "{\"listBottle\":[{\"listWater\":[]},{\"listWater\":[1,0]}]}", "lot 1, car 1: kind 0 is outside 1..16" },
        { "{\"listBottle\":[{\"listWater\":[17]},{\"listWater\":[]}]}", "lot 0, car 0: kind 17 is outside 1..16" },
        { "{\"listBottle\":[{\"listWater\":[1,\"red\"]},{\"listWater\":[]}]}", "lot 0, car 1: \"red\" is not a whole number" },
        { "{\"listBottle\":[{\"listWater\":[1.5]},{\"listWater\":[]}]}", "lot 0, car 0: 1.5 is not a whole number" },
        { "{\"listBottle\":[{\"listWater\":3},{\"listWater\":[]}]}", "lot 0: \"listWater\" is not an array" },
        { "{\"listBottle\":[7,{\"listWater\":[]}]}", "lot 0 is not an object" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_rejected_with_its_reason(string json, string reason)
    {
        var level = SortLevelLoader.Parse(json, 16, out var problem);
        Assert.Null(level);
        Assert.NotNull(problem);
        // Only the start has to match, which leaves room for detail after a reason such as "not
        // valid JSON".
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void A_bad_file_warns_once_naming_the_file_and_the_game_falls_back_to_the_generator()
    {
        WriteLevel(12, "{\"listBottle\":[{\"listWater\":[1,1,1,1,1]},{\"listWater\":[]}]}");

        Assert.False(SortLevelLoader.TryLoad(12, 16, out var level, out var problem));
        Assert.Null(level);
        Assert.Equal("lot 0 holds 5 cars (at most 4)", problem);
        // Counted before LoadOrGenerate, which goes to the same bad file again, so this single
        // warning belongs to TryLoad alone.
        var warning = Assert.Single(Warnings());
        Assert.StartsWith("level/12: lot 0 holds 5 cars", warning);

        var source = SortLevelLoader.LoadOrGenerate(12, 16);
        Assert.True(source.IsGenerated);
        // The file has 2 lots and the generator makes 14, so the count confirms where the board
        // came from.
        Assert.Equal(14, source.Lots.Count);
    }

    [Fact]
    public void A_missing_file_is_no_problem_and_logs_nothing()
    {
        // False with a null problem means there is no file, while false with a text means a bad
        // one. A caller that reports errors has to look at problem, not just at the result.
        Assert.False(SortLevelLoader.TryLoad(13, 16, out var level, out var problem));
        Assert.Null(level);
        Assert.Null(problem);
        Assert.Null(JsonStage.CreateFromJSON("level/13"));
        Assert.Empty(Warnings());
        Assert.True(SortLevelLoader.LoadOrGenerate(13, 16).IsGenerated);
    }

    [Fact]
    public void A_good_file_is_used_as_written()
    {
        WriteLevel(7, "{\"listBottle\":[{\"listWater\":[2,1]},{\"listWater\":[1,2]},{\"listWater\":[]}]}");

        Assert.True(SortLevelLoader.TryLoad(7, 16, out var level, out var problem));
        Assert.Null(problem);
        Assert.Equal(new[] { 2, 1 }, level!.listBottle[0].listWater);
        var source = SortLevelLoader.LoadOrGenerate(7, 16);
        Assert.False(source.IsGenerated);
        // Three lots as in the file, and not the generator's 14.
        Assert.Equal(3, source.Lots.Count);
        Assert.NotNull(JsonStage.CreateFromJSON("level/7"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_kind_beyond_a_shorter_colour_table_is_rejected()
    {
        WriteLevel(5, "{\"listBottle\":[{\"listWater\":[12,12,12,12]},{\"listWater\":[]}]}");
        // The same file is read twice with only the colour count changed. Kind 12 is the highest
        // allowed with 12 colours, as the limit is inclusive, and one too high with 11.
        Assert.True(SortLevelLoader.TryLoad(5, 12, out _, out _));
        Assert.False(SortLevelLoader.TryLoad(5, 11, out _, out var problem));
        Assert.Equal("lot 0, car 0: kind 12 is outside 1..11", problem);
    }
}
