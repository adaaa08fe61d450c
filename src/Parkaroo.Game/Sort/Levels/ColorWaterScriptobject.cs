// The car colour table: kind k is tinted arrColors[k - 1] and carries the roof glyph arrGlyphs[k - 1].
using System.Globalization;
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Sort;

/// <summary>
/// Colours and roof glyphs of the car kinds. Hues come from colour-blind-safe palettes (Okabe-Ito, Paul Tol) and
/// neighbours differ in lightness too; the glyph keeps every kind apart where colour alone does not.
/// </summary>
public sealed class ColorWaterScriptobject
{
    public const string ResourceName = "colors";
    /// <summary>The generator needs 11 distinct kinds; item kinds stop at 30.</summary>
    public const int MinColors = SortLevelGenerator.GeneratedKinds, MaxColors = 30;

    public Color[] arrColors;
    public string[] arrGlyphs;
    public string[] arrNames;

    public ColorWaterScriptobject(Color[] colors, string[] glyphs, string[] names)
    {
        arrColors = colors;
        arrGlyphs = glyphs;
        arrNames = names;
    }

    public int Count => arrColors.Length;

    /// <summary>The tint of kind k (1-based); white for a kind the table does not have.</summary>
    public Color ColorOf(int kind) => kind >= 1 && kind <= arrColors.Length ? arrColors[kind - 1] : Color.White;

    /// <summary>The roof glyph name of kind k (1-based); "circle" for a kind the table does not have.</summary>
    public string GlyphOf(int kind) => kind >= 1 && kind <= arrGlyphs.Length ? arrGlyphs[kind - 1] : "circle";

    /// <summary>Dark glyphs on light cars, light glyphs on dark ones, by relative luminance.</summary>
    public Color GlyphTintOf(int kind)
    {
        var c = ColorOf(kind);
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float lum = 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        return lum > 0.30f ? new Color(0.1f, 0.1f, 0.1f, 1f) : new Color(0.97f, 0.97f, 0.97f, 1f);
    }

    static readonly (string Name, string Hex, string Glyph)[] BuiltInEntries =
    {
        ("orange", "#E69F00", "circle"),
        ("sky blue", "#56B4E9", "triangle"),
        ("bluish green", "#009E73", "square"),
        ("yellow", "#F0E442", "diamond"),
        ("blue", "#0072B2", "star"),
        ("vermillion", "#D55E00", "cross"),
        ("reddish purple", "#CC79A7", "plus"),
        ("indigo", "#332288", "heart"),
        ("wine", "#882255", "hexagon"),
        ("olive", "#999933", "moon"),
        ("pale grey", "#DDDDDD", "ring"),
        ("charcoal", "#2B2B2B", "bolt"),
        ("green", "#117733", "leaf"),
        ("pink", "#FFAABB", "arrow"),
        ("brown", "#8C510A", "drop"),
        ("teal", "#44AA99", "chevron"),
    };

    /// <summary>The table used when content/colors.json is missing or bad; the shipped file holds the same entries.</summary>
    public static ColorWaterScriptobject BuiltIn() => new(
        BuiltInEntries.Select(e => Color.FromHex(e.Hex)).ToArray(),
        BuiltInEntries.Select(e => e.Glyph).ToArray(),
        BuiltInEntries.Select(e => e.Name).ToArray());

    /// <summary>Loads the table from content; a missing or bad file logs why and gives the built-in table.</summary>
    public static ColorWaterScriptobject Load(string path = ResourceName) =>
        ContentFile.Load(path, "colour table", Parse, BuiltIn, "using the built-in colours");

    /// <summary>
    /// Parses {"arrColors":[{"name":"orange","rgba":[0.9,0.62,0,1],"glyph":"circle"},...]}; null and the reason
    /// when it is not valid JSON, has fewer than 11 or more than 30 entries, a channel outside 0..1, or a missing
    /// or repeated glyph.
    /// </summary>
    public static ColorWaterScriptobject? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("arrColors", out var arr) || arr.ValueKind != JsonValueKind.Array)
            {
                problem = "no \"arrColors\" array";
                return null;
            }
            int n = arr.GetArrayLength();
            if (n < MinColors || n > MaxColors) { problem = $"colour count {n} is outside {MinColors}..{MaxColors}"; return null; }

            var colors = new Color[n];
            var glyphs = new string[n];
            var names = new string[n];
            var seenGlyphs = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { problem = $"colour {i + 1} is not an object"; return null; }
                if (!e.TryGetProperty("rgba", out var rgba) || rgba.ValueKind != JsonValueKind.Array || rgba.GetArrayLength() != 4)
                {
                    problem = $"colour {i + 1}: \"rgba\" is not four numbers";
                    return null;
                }
                var ch = new float[4];
                int c = 0;
                foreach (var v in rgba.EnumerateArray())
                {
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out ch[c]) || !(ch[c] >= 0f && ch[c] <= 1f))
                    {
                        problem = $"colour {i + 1}: channel {v.GetRawText()} is not a number in 0..1";
                        return null;
                    }
                    c++;
                }
                colors[i] = new Color(ch[0], ch[1], ch[2], ch[3]);

                var glyph = e.TryGetProperty("glyph", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString() : null;
                if (string.IsNullOrWhiteSpace(glyph)) { problem = $"colour {i + 1} has no glyph"; return null; }
                if (!seenGlyphs.Add(glyph)) { problem = $"colour {i + 1}: glyph \"{glyph}\" is used twice"; return null; }
                glyphs[i] = glyph;

                names[i] = e.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String
                    ? nm.GetString() ?? ""
                    : (i + 1).ToString(CultureInfo.InvariantCulture);
                i++;
            }
            return new ColorWaterScriptobject(colors, glyphs, names);
        }
        catch (JsonException e)
        {
            int nl = e.Message.IndexOf('\n');
            problem = $"not valid JSON ({(nl < 0 ? e.Message : e.Message[..nl]).Trim()})";
            return null;
        }
    }
}
