// Rich-text colour runs: "<color=red>0</color>" and "<color=#RRGGBB(AA)>..</color>", nested; "<b>" marks bold runs.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Render;

public readonly record struct TextRun(string Text, Color Color, bool Bold);

public static class RichText
{
    // The names the authoring tools know, with their usual values.
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("#00FFFF"), ["black"] = Color.FromHex("#000000"), ["blue"] = Color.FromHex("#0000FF"),
        ["brown"] = Color.FromHex("#A52A2A"), ["cyan"] = Color.FromHex("#00FFFF"), ["darkblue"] = Color.FromHex("#0000A0"),
        ["fuchsia"] = Color.FromHex("#FF00FF"), ["green"] = Color.FromHex("#008000"), ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"), ["lightblue"] = Color.FromHex("#ADD8E6"), ["lime"] = Color.FromHex("#00FF00"),
        ["magenta"] = Color.FromHex("#FF00FF"), ["maroon"] = Color.FromHex("#800000"), ["navy"] = Color.FromHex("#000080"),
        ["olive"] = Color.FromHex("#808000"), ["orange"] = Color.FromHex("#FFA500"), ["purple"] = Color.FromHex("#800080"),
        ["red"] = Color.FromHex("#FF0000"), ["silver"] = Color.FromHex("#C0C0C0"), ["teal"] = Color.FromHex("#008080"),
        ["white"] = Color.FromHex("#FFFFFF"), ["yellow"] = Color.FromHex("#FFFF00"),
    };

    static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan = Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>A colour name or #RRGGBB / #RRGGBBAA; null when it is neither.</summary>
    public static Color? ParseColor(string s) => ParseColor(s.AsSpan());

    /// <summary>The same from a span, without making a string (texts whose value changes every frame).</summary>
    public static Color? ParseColor(ReadOnlySpan<char> s)
    {
        s = s.Trim().Trim("\"'");
        if (NamedBySpan.TryGetValue(s, out var c)) return c;
        if (s.Length is 7 or 9 && s[0] == '#')
        {
            for (int i = 1; i < s.Length; i++) if (!Uri.IsHexDigit(s[i])) return null;
            byte P(ReadOnlySpan<char> h, int i) => byte.Parse(h.Slice(i, 2), System.Globalization.NumberStyles.HexNumber);
            return Color.FromBytes(P(s, 1), P(s, 3), P(s, 5), s.Length == 9 ? P(s, 7) : (byte)255);
        }
        return null;
    }

    /// <summary>
    /// Splits text into runs. A run's colour replaces the base colour's RGB and multiplies its alpha, so fading text
    /// fades its coloured parts too. Tags that are not understood, and closing tags with no opening, stay as written.
    /// </summary>
    public static List<TextRun> Parse(string text, Color baseColor, bool baseBold = false)
    {
        var raw = ParseRaw(text);
        var runs = new List<TextRun>(raw.Count);
        foreach (var r in raw) runs.Add(new TextRun(r.Text, Resolve(r.Color, baseColor), baseBold || r.Bold));
        return runs;
    }

    public static Color Resolve(Color? runColor, Color baseColor) => runColor is { } c ? c with { A = c.A * baseColor.A } : baseColor;

    /// <summary>Runs with their own colour, or null where the text's colour applies.</summary>
    public static List<(string Text, Color? Color, bool Bold)> ParseRaw(string text)
    {
        var sink = new ListSink { Text = text, Runs = new List<(string, Color?, bool)>() };
        Scan(text, ref sink);
        return sink.Runs;
    }

    /// <summary>Receives the runs of a text as ranges of it, in order; empty runs are left out.</summary>
    public interface IRunSink
    {
        void Run(int start, int end, Color? color, bool bold);
    }

    struct ListSink : IRunSink
    {
        public string Text;
        public List<(string, Color?, bool)> Runs;
        public void Run(int start, int end, Color? color, bool bold) => Runs.Add((Text[start..end], color, bold));
    }

    /// <summary>
    /// Finds the runs without allocating: the text between two understood tags is one run, taken straight from
    /// the text (tags not understood stay in it as written).
    /// </summary>
    public static void Scan<TSink>(string text, ref TSink sink) where TSink : struct, IRunSink
    {
        Span<Color> small = stackalloc Color[16];
        Span<Color> colors = small;
        int depth = 0, boldDepth = 0, runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    Color? push = null;
                    bool used = true, pop = false;
                    int bold = 0;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColor(tag[6..]) is { } c) push = c;
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && depth > 0) pop = true;
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) bold = 1;
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0) bold = -1;
                    else used = false;
                    if (used)
                    {
                        if (i > runStart) sink.Run(runStart, i, depth > 0 ? colors[depth - 1] : null, boldDepth > 0);
                        if (push is { } p)
                        {
                            if (depth == colors.Length)
                            {
                                var more = new Color[depth * 2];
                                colors.CopyTo(more);
                                colors = more;
                            }
                            colors[depth++] = p;
                        }
                        if (pop) depth--;
                        boldDepth += bold;
                        i = close + 1;
                        runStart = i;
                        continue;
                    }
                }
            }
            i++;
        }
        if (text.Length > runStart) sink.Run(runStart, text.Length, depth > 0 ? colors[depth - 1] : null, boldDepth > 0);
    }

    /// <summary>The text without the tags Parse understands.</summary>
    public static string Plain(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        return string.Concat(ParseRaw(text).Select(r => r.Text));
    }
}
