/*
 * Checks the layout files that describe the pair boards, from raw JSON to the ZonikuLayout the
 * game uses. Parse either returns a layout or returns null with a problem text that names the file
 * and the field, while LoadOrDefault turns such a refusal into a logged warning and a built-in
 * board. The tests run both over the shipped layouts and over deliberately broken input. Each test
 * gets its own TestHost, whose log lines show the warnings.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class LayoutTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Layout numbers start at 1, so the range covers 1 to LayoutCount inclusive.
    /// </summary>
    public static IEnumerable<object[]> Numbers => Enumerable.Range(1, ZonikuLayout.LayoutCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_shipped_layout_loads_and_deals_in_pairs(int n)
    {
        var name = ZonikuLayout.ResourceName(n);
        var text = Resources.LoadText(name);
        Assert.NotNull(text);
        var l = ZonikuLayout.Parse(text!, name, out var problem);
        Assert.True(l != null, problem);
        // Tiles leave the board two at a time, so an odd count could never be cleared.
        Assert.Equal(0, l!.CellCount % 2);
        Assert.InRange(l.CellCount, 16, TileGrid.MaxSide * TileGrid.MaxSide);
        // The floor is 40 seconds plus 2 for each pair: 48 tiles make 24 pairs and need at least
        // 88 seconds.
        Assert.True(l.configLevelGame.timeZoniku >= 40 + 2 * l.CellCount / 2f, $"{name}: {l.configLevelGame.timeZoniku}s is short for {l.CellCount} tiles");
        // Rectangles from this number on must list all 30 kinds, because kinds are taken away
        // again when they serve higher levels.
        if (n >= ZonikuLayout.FirstLayoutAbove30 && !l.isTileMapData) Assert.Equal(30, l.kinds.Distinct().Count());
    }

    [Fact]
    public void Layouts_introduce_their_features_gradually()
    {
        // The list counts from 0, so all[0] is layout 1 and all[6] is layout 7.
        var all = Enumerable.Range(1, ZonikuLayout.LayoutCount).Select(ZonikuLayout.LoadOrDefault).ToList();
        Assert.False(all[0].isTileMapData);
        Assert.Equal(0, all[0].countBomb + all[0].countFirework);
        Assert.Equal(Parkaroo.Game.Core.Config.ZONIKU_GAME_TYPE.NONE, all[0].gameType);
        Assert.True(all[6].countBomb >= 1, "layout 7 carries the remove-bomb tutorial");
        Assert.All(all.Take(6), l => Assert.Equal(0, l.countBomb));
        var types = all.Select(l => l.gameType).Where(t => t != Parkaroo.Game.Core.Config.ZONIKU_GAME_TYPE.NONE).Distinct().Count();
        // Counts the different shift types in use across the layouts, leaving out NONE. Dropping
        // the last layout that uses one of them breaks this.
        Assert.Equal(12, types);
        Assert.True(all.Count(l => l.isTileMapData) >= 10, "a good share are shaped boards");
        Assert.Contains(all, l => !l.isTileMapData && l.levelCol * l.levelRow >= 80);
    }

    /// <summary>
    /// Pairs a faulty JSON text with a fragment of the expected problem. Limits depend on each
    /// other: 4 fireworks take 2 x 4 = 8 of 16 tiles, which leaves room for 8 bombs, so 9 are
    /// refused. Unknown fields and numbers written as strings are refused too, not ignored or
    /// converted.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"levelCol": 5, "levelRow": 5, "kinds": [1]}""", "levelCol x levelRow: 25 cells is an odd count" },
        { """{"tileMap": ["###"], "kinds": [1]}""", "tileMap: 3 cells is an odd count" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": []}""", "kinds: the layout has no tile kind" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [31]}""", "kinds: 31 is outside 1..30" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "countFirework": 9}""", "countFirework: 2 x 9 is more than the 16 tiles" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "countFirework": 4, "countBomb": 9}""", "countBomb: 9 is more than the 8 tiles" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "efxMatchCount": 1}""", "efxMatchCount: 1 is fewer" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "configLevelGame": {"listScrore_Stars": [0, 1, 2]}}""", "configLevelGame.listScrore_Stars: 3 entries" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "configLevelGame": {"timeZoniku": 0}}""", "configLevelGame.timeZoniku: 0 is not a positive time" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "gameType": "SIDEWAYS"}""", "gameType: 'SIDEWAYS' is not a shift type" },
        { """{"levelCol": "4", "levelRow": 4, "kinds": [1]}""", "levelCol: '4' is not a whole number" },
        { """{"levelCol": 4, "levelRow": 4, "kinds": [1], "colour": 1}""", "colour: is not a layout field" },
        { """{"levelCol": 4, """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_layout_is_refused_with_the_file_and_the_field(string json, string expected)
    {
        Assert.Null(ZonikuLayout.Parse(json, "Zoniku/Level3", out var problem));
        // The name handed to Parse must open the message, so that a warning leads straight to the
        // file.
        Assert.StartsWith("Zoniku/Level3: ", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_rectangle_serving_levels_above_30_needs_more_kinds_than_that_step_removes()
    {
        // The same text passes as layout 12 and fails as layout 25, so the number in the name
        // decides whether the rule applies. The step for levels 31 to 99 removes 19 kinds, and a
        // layout with exactly 19 would have none left to deal.
        var json = """{"levelCol": 8, "levelRow": 6, "kinds": [1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19]}""";
        Assert.NotNull(ZonikuLayout.Parse(json, "Zoniku/Level12", out _));
        Assert.Null(ZonikuLayout.Parse(json, "Zoniku/Level25", out var problem));
        Assert.Contains("kinds: 19 kinds", problem);
    }

    [Fact]
    public void A_refused_or_missing_layout_falls_back_to_the_built_in_board_with_a_warning()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pairs-layout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Zoniku"));
        // 3 x 3 gives 9 cells, an odd count, so this file is found but refused.
        File.WriteAllText(Path.Combine(dir, "Zoniku", "Level2.json"), """{"levelCol": 3, "levelRow": 3, "kinds": [1]}""");
        Resources.Root = dir;
        try
        {
            var bad = ZonikuLayout.LoadOrDefault(2);
            Assert.Equal((8, 6, false), (bad.levelCol, bad.levelRow, bad.isTileMapData));
            // Null means no problem was found: the built-in board has to meet the same rules as a
            // file.
            Assert.Null(ZonikuLayout.Validate(bad, true));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Zoniku/Level2: levelCol x levelRow: 9 cells"));
            // The temporary folder holds only Level2.json, so 77 takes the missing-file path. It
            // ends on the same 8 x 6 board of 48 cells but logs a different warning.
            var missing = ZonikuLayout.LoadOrDefault(77);
            Assert.Equal(48, missing.CellCount);
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Zoniku/Level77: layout missing"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
