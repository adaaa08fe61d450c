/*
 * Checks the colour table of the car kinds: the file that Load reads, the built-in table it falls
 * back to, the lookups by kind and the reasons Parse gives for a refusal. Load finds its file
 * under Resources.Root and reports trouble as a warning in the host's log, while Parse works on
 * text alone and hands the reason back. Kinds count from 1 and the arrays from 0, so kind k sits
 * at index k - 1.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class LevelsColourTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with a host and
    /// log of its own.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    List<string> Warnings() => host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void The_shipped_table_loads_cleanly_and_matches_the_built_in_one()
    {
        var table = ColorWaterScriptobject.Load();
        Assert.Empty(Warnings());
        var builtIn = ColorWaterScriptobject.BuiltIn();
        Assert.Equal(builtIn.Count, table.Count);
        for (int i = 0; i < table.Count; i++)
        {
            Assert.Equal(builtIn.arrGlyphs[i], table.arrGlyphs[i]);
            Assert.Equal(builtIn.arrNames[i], table.arrNames[i]);
            // Colour channels may differ by up to 0.001, which leaves room for rounded decimals in
            // the file. Glyphs, names and alpha must match exactly.
            Assert.Equal(builtIn.arrColors[i].R, table.arrColors[i].R, tolerance: 1e-3f);
            Assert.Equal(builtIn.arrColors[i].G, table.arrColors[i].G, tolerance: 1e-3f);
            Assert.Equal(builtIn.arrColors[i].B, table.arrColors[i].B, tolerance: 1e-3f);
            Assert.Equal(1f, table.arrColors[i].A);
        }
    }

    [Fact]
    public void Every_kind_has_its_own_glyph_and_no_two_kinds_look_alike_in_colour_and_lightness()
    {
        var t = ColorWaterScriptobject.BuiltIn();
        Assert.True(t.Count >= 12);
        Assert.Equal(t.Count, t.arrGlyphs.Distinct().Count());
        // Weighted lightness, with green counting most. The weights add up to 1, so black gives 0
        // and white gives 1.
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // Starting b at a + 1 compares each pair once and no colour with itself.
        for (int a = 0; a < t.Count; a++)
            for (int b = a + 1; b < t.Count; b++)
            {
                var x = t.arrColors[a];
                var y = t.arrColors[b];
                // Straight-line distance in RGB. Two colours 0.1 apart in all three channels are
                // about 0.173 apart and pass the 0.15 limit; at 0.08 per channel the distance is
                // about 0.139 and they fail.
                float rgb = MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));
                Assert.True(rgb > 0.15f || MathF.Abs(Luma(x) - Luma(y)) > 0.15f, $"{t.arrNames[a]} and {t.arrNames[b]} are too close");
            }
    }

    [Fact]
    public void Kind_k_takes_entry_k_minus_1_and_an_unknown_kind_stays_drawable()
    {
        var t = ColorWaterScriptobject.BuiltIn();
        Assert.Equal(t.arrColors[0], t.ColorOf(1));
        Assert.Equal(t.arrGlyphs[t.Count - 1], t.GlyphOf(t.Count));
        // Kinds 0 and Count + 1 lie just outside the two ends of the table. They give white and a
        // circle instead of an index error.
        Assert.Equal(Color.White, t.ColorOf(0));
        Assert.Equal("circle", t.GlyphOf(t.Count + 1));
    }

    /// <summary>
    /// Builds the JSON text of a table with count entries. The entry callback gets the index from 0
    /// and supplies that entry's text; without it each entry is grey with its own glyph g0, g1 and
    /// so on, so the glyphs do not clash and only the count can be wrong.
    /// </summary>
    static string Table(int count, Func<int, string>? entry = null) =>
        "{\"arrColors\":[" + string.Join(",", Enumerable.Range(0, count).Select(i => entry?.Invoke(i) ?? $"{{\"rgba\":[0.5,0.5,0.5,1],\"glyph\":\"g{i}\"}}")) + "]}";

    /// <summary>
    /// Messages count colours from 1, so a bad entry at index 3 is reported as colour 4. In the
    /// last row Math.Min gives g0, g1, g2, g2, which makes the fourth colour the first repeat.
    /// Counts 10 and 31 lie just outside the allowed range.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "{\"arrColors\":[", "not valid JSON" },
        { "{}", "no \"arrColors\" array" },
        { Table(10), "colour count 10 is outside 11..30" },
        { Table(31), "colour count 31 is outside 11..30" },
        { Table(12, i => i == 3 ? "{\"rgba\":[0.5,1.2,0.5,1],\"glyph\":\"x\"}" : $"{{\"rgba\":[0.5,0.5,0.5,1],\"glyph\":\"g{i}\"}}"), "colour 4: channel 1.2 is not a number in 0..1" },
        { Table(12, i => i == 0 ? "{\"rgba\":[0.5,0.5,0.5],\"glyph\":\"x\"}" : $"{{\"rgba\":[0.5,0.5,0.5,1],\"glyph\":\"g{i}\"}}"), "colour 1: \"rgba\" is not four numbers" },
        { Table(12, i => i == 5 ? "{\"rgba\":[0.5,0.5,0.5,1]}" : $"{{\"rgba\":[0.5,0.5,0.5,1],\"glyph\":\"g{i}\"}}"), "colour 6 has no glyph" },
        { Table(12, i => $"{{\"rgba\":[0.5,0.5,0.5,1],\"glyph\":\"g{Math.Min(i, 2)}\"}}"), "colour 4: glyph \"g2\" is used twice" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_is_rejected_with_its_reason(string json, string reason)
    {
        Assert.Null(ColorWaterScriptobject.Parse(json, out var problem));
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void A_missing_or_bad_table_file_falls_back_to_the_built_in_colours_with_a_warning()
    {
        var root = Path.Combine(Path.GetTempPath(), "parkaroo-colours-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The new root is empty, so the first Load finds no file. The second Load must read
            // the disk again to meet the three-entry table written in between.
            Resources.Root = root;
            Assert.Equal(ColorWaterScriptobject.BuiltIn().Count, ColorWaterScriptobject.Load().Count);
            Assert.Contains("colors: colour table missing", Assert.Single(Warnings()));

            File.WriteAllText(Path.Combine(root, "colors.json"), Table(3));
            Assert.Equal(ColorWaterScriptobject.BuiltIn().Count, ColorWaterScriptobject.Load().Count);
            // The log keeps the first Load's warning at index 0, so the second Load's is at index
            // 1.
            Assert.Equal("colors: colour count 3 is outside 11..30; using the built-in colours", Warnings()[1]);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
