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

    /// <summary>A colour name or #RRGGBB / #RRGGBBAA; null when it is neither.</summary>
    public static Color? ParseColor(string s)
    {
        s = s.Trim().Trim('"', '\'');
        if (Named.TryGetValue(s, out var c)) return c;
        if (s.Length is 7 or 9 && s[0] == '#')
        {
            for (int i = 1; i < s.Length; i++) if (!Uri.IsHexDigit(s[i])) return null;
            return Color.FromHex(s);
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
        var runs = new List<(string, Color?, bool)>();
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new System.Text.StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add((sb.ToString(), colors.Count > 0 ? colors.Peek() : null, boldDepth > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    bool used = true;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColor(tag[6..].ToString()) is { } c) { Flush(); colors.Push(c); }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { Flush(); colors.Pop(); }
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); boldDepth++; }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0) { Flush(); boldDepth--; }
                    else used = false;
                    if (used) { i = close + 1; continue; }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without the tags Parse understands.</summary>
    public static string Plain(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        return string.Concat(ParseRaw(text).Select(r => r.Text));
    }
}
