// Picks a font per text by its script, loads system fonts lazily, and falls back to the built-in font with one log line.
using System.Text;
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Text;

public static class FontBook
{
    public const int RasterSize = 64;

    static readonly Dictionary<(Script, bool), FontFile?> files = new();
    static readonly Dictionary<string, FontFace> facesByFile = new();
    static readonly Dictionary<(Script, bool), (FontFace Face, bool FauxBold)> chosen = new();
    static FontFace? builtIn;

    /// <summary>Looks up the fonts of every script once, and reports each missing one. Returns the problems.</summary>
    public static List<string> Probe()
    {
        var problems = new List<string>();
        foreach (var s in Enum.GetValues<Script>())
            if (File(s, false) == null) problems.Add($"no font for {FontLocator.NameOf(s)}: using built-in font");
        return problems;
    }

    static FontFile? File(Script s, bool bold)
    {
        if (!files.TryGetValue((s, bold), out var f)) files[(s, bold)] = f = FontLocator.Find(s, bold);
        return f;
    }

    /// <summary>The script a text is set in: Korean if it has Hangul, Japanese if it has kana or ideographs, else Latin.</summary>
    public static Script Classify(string text)
    {
        int hangul = 0, japanese = 0;
        foreach (var r in text.EnumerateRunes()) Tally(r.Value, ref hangul, ref japanese);
        return ScriptOf(hangul, japanese);
    }

    /// <summary>The same for laid-out characters (tags already taken out).</summary>
    public static Script Classify(ReadOnlySpan<Render.StyledChar> chars)
    {
        int hangul = 0, japanese = 0;
        foreach (var ch in chars) Tally(ch.Codepoint, ref hangul, ref japanese);
        return ScriptOf(hangul, japanese);
    }

    static void Tally(int c, ref int hangul, ref int japanese)
    {
        if (c is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F) hangul++;
        else if (c is >= 0x3040 and <= 0x30FF or >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF) japanese++;
    }

    static Script ScriptOf(int hangul, int japanese) =>
        hangul == 0 && japanese == 0 ? Script.Latin : hangul >= japanese ? Script.Korean : Script.Japanese;

    /// <summary>The face for a script; FauxBold says to thicken it because no bold file exists.</summary>
    public static (FontFace Face, bool FauxBold) Face(Script script, bool bold)
    {
        if (chosen.TryGetValue((script, bold), out var c)) return c;
        var regular = File(script, false);
        if (regular == null) c = (BuiltIn(), bold);
        else if (!bold) c = (Load(regular.Value, script), false);
        else
        {
            var b = File(script, true);
            c = b == null || b.Value == regular.Value ? (Load(regular.Value, script), true) : (Load(b.Value, script), false);
        }
        chosen[(script, bold)] = c;
        return c;
    }

    static FontFace BuiltIn() => builtIn ??= new FontFace("built-in", null, 10, Array.Empty<int>());

    static FontFace Load(FontFile f, Script script)
    {
        var key = $"{f.Path}#{f.Index}";
        if (facesByFile.TryGetValue(key, out var face)) return face;
        try
        {
            var data = FontCollection.Extract(System.IO.File.ReadAllBytes(f.Path), f.Index);
            face = new FontFace(System.IO.Path.GetFileName(f.Path), data, RasterSize, InitialSet(script));
            Log.Info($"font for {FontLocator.NameOf(script)}: {f.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            Log.Warn($"font {f.Path} could not be read ({e.Message}): using built-in font");
            face = BuiltIn();
        }
        facesByFile[key] = face;
        return face;
    }

    /// <summary>A first set so most texts need no second rasterization; the large scripts start small and grow on demand.</summary>
    static IEnumerable<int> InitialSet(Script script)
    {
        IEnumerable<int> R(int a, int b) => Enumerable.Range(a, b - a + 1);
        var ascii = R(0x20, 0x7E);
        return script switch
        {
            // Kana, CJK punctuation and full-width forms come as texts ask for them: most players never need them.
            Script.Japanese => ascii,
            Script.Korean => ascii,
            // Accented letters (Portuguese, Vietnamese) are added when a text asks for them, like every other glyph.
            _ => ascii
                .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 }),
        };
    }

    /// <summary>Rasterizes what was requested, once per face per frame.</summary>
    public static void CommitAll()
    {
        foreach (var f in facesByFile.Values) if (f.Commit()) TextureUploads.Note();
        if (builtIn?.Commit() == true) TextureUploads.Note();
    }

    public static void UnloadAll()
    {
        foreach (var f in facesByFile.Values) f.Unload();
        builtIn?.Unload();
        facesByFile.Clear();
        chosen.Clear();
        builtIn = null;
    }

    /// <summary>Font files held for re-rasterizing, and glyph atlas textures (mipmaps included), in bytes.</summary>
    public static string DescribeAtlases() =>
        string.Join(", ", facesByFile.Values.Where(f => f.TextureBytes > 0).Select(f => $"{f.Description} {f.GlyphCount} glyphs {f.Texture.Width}x{f.Texture.Height}"));

    public static (long Files, long Atlases) MemoryBytes()
    {
        long files = 0, atlases = 0;
        foreach (var f in facesByFile.Values) { files += f.FileBytes; atlases += f.TextureBytes; }
        if (builtIn != null) atlases += builtIn.TextureBytes;
        return (files, atlases);
    }

    internal static string Describe()
    {
        var sb = new StringBuilder();
        foreach (var s in Enum.GetValues<Script>()) sb.Append($"{FontLocator.NameOf(s)}={File(s, false)?.Path ?? "built-in"} ");
        return sb.ToString().Trim();
    }
}
