// Line breaking and auto-fit of styled text: word wrap for spaced scripts, any-character wrap for CJK, shrink to fit a rect.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Render;

public readonly record struct StyledChar(int Codepoint, Color? Color, bool Bold);

public readonly record struct TextLine(int Start, int End, float Width);

public sealed class TextLayoutResult
{
    public required StyledChar[] Chars { get; init; }
    public required List<TextLine> Lines { get; init; }
    /// <summary>The font size used after fitting.</summary>
    public required float Size { get; init; }
    public float LineHeight => Size * TextLayout.LineSpacing;
    public float Height => Lines.Count * LineHeight;
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
}

public static class TextLayout
{
    public const float LineSpacing = 1.15f;
    /// <summary>Auto-fit never goes below this share of the asked size.</summary>
    public const float MinFitShare = 0.25f;

    public static StyledChar[] Flatten(List<(string Text, Color? Color, bool Bold)> runs)
    {
        var list = new List<StyledChar>();
        foreach (var run in runs)
            foreach (var r in run.Text.EnumerateRunes())
                if (r.Value != '\r') list.Add(new StyledChar(r.Value, run.Color, run.Bold));
        return list.ToArray();
    }

    static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    /// <summary>Breaks chars into lines no wider than maxWidth (at em size 1 times size); advance gives a char's width at size 1.</summary>
    public static List<TextLine> Wrap(StyledChar[] chars, Func<int, float> advance, float size, float maxWidth)
    {
        var lines = new List<TextLine>();
        WrapInto(chars, advance, size, maxWidth, lines);
        return lines;
    }

    /// <summary>Wrap into a list that is kept and reused (cleared first).</summary>
    public static void WrapInto(ReadOnlySpan<StyledChar> chars, Func<int, float> advance, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        while (start <= chars.Length)
        {
            int hardEnd = start;
            while (hardEnd < chars.Length && chars[hardEnd].Codepoint != '\n') hardEnd++;
            WrapParagraph(chars, start, hardEnd, advance, size, maxWidth, lines);
            if (hardEnd >= chars.Length) break;
            start = hardEnd + 1;
        }
    }

    static void WrapParagraph(ReadOnlySpan<StyledChar> chars, int start, int end, Func<int, float> advance, float size, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        float width = 0;
        // The last place the line may break: the line would end at breakEnd and the next start at breakNext.
        int breakEnd = -1, breakNext = -1;
        float widthAtBreak = 0;
        for (int i = start; i < end; i++)
        {
            int c = chars[i].Codepoint;
            float w = advance(c) * size;
            if (c == ' ')
            {
                breakEnd = i; breakNext = i + 1; widthAtBreak = width;
                width += w;
                continue;
            }
            if (width + w > maxWidth && i > lineStart)
            {
                if (breakEnd >= lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakEnd, widthAtBreak));
                    lineStart = breakNext;
                    width = Measure(chars, lineStart, i, advance, size);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i, width));
                    lineStart = i;
                    width = 0;
                }
                breakEnd = -1;
            }
            width += w;
            // Wide (CJK) characters may break after themselves without a space.
            if (IsWide(c)) { breakEnd = i + 1; breakNext = i + 1; widthAtBreak = width; }
        }
        lines.Add(new TextLine(lineStart, end, TrimmedWidth(chars, lineStart, end, advance, size)));
    }

    static float Measure(ReadOnlySpan<StyledChar> chars, int from, int to, Func<int, float> advance, float size)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += advance(chars[i].Codepoint) * size;
        return w;
    }

    static float TrimmedWidth(ReadOnlySpan<StyledChar> chars, int from, int to, Func<int, float> advance, float size)
    {
        while (to > from && chars[to - 1].Codepoint == ' ') to--;
        return Measure(chars, from, to, advance, size);
    }

    /// <summary>
    /// Lays text out in a box. With autoFit the size shrinks (down to MinFitShare of it) until every line fits the
    /// width and all lines fit the height; without it the text wraps at the width and may overflow the height.
    /// </summary>
    public static TextLayoutResult Layout(StyledChar[] chars, Func<int, float> advance, float size, float maxWidth, float maxHeight, bool autoFit)
    {
        var lines = new List<TextLine>();
        float fitted = LayoutInto(chars, advance, size, maxWidth, maxHeight, autoFit, lines, new List<TextLine>());
        return new TextLayoutResult { Chars = chars, Lines = lines, Size = fitted };
    }

    /// <summary>Layout into kept lists (lines gets the result, scratch is work space); returns the size used.</summary>
    public static float LayoutInto(ReadOnlySpan<StyledChar> chars, Func<int, float> advance, float size, float maxWidth, float maxHeight, bool autoFit,
        List<TextLine> lines, List<TextLine> scratch)
    {
        WrapInto(chars, advance, size, maxWidth, lines);
        if (!autoFit || Fits(lines, size, maxWidth, maxHeight)) return size;
        float lo = size * MinFitShare, hi = size;
        WrapInto(chars, advance, lo, maxWidth, lines);
        float bestSize = lo;
        for (int iter = 0; iter < 10; iter++)
        {
            float mid = (lo + hi) / 2;
            WrapInto(chars, advance, mid, maxWidth, scratch);
            if (Fits(scratch, mid, maxWidth, maxHeight))
            {
                lo = mid;
                bestSize = mid;
                lines.Clear();
                for (int i = 0; i < scratch.Count; i++) lines.Add(scratch[i]);
            }
            else hi = mid;
        }
        return bestSize;
    }

    static bool Fits(List<TextLine> lines, float size, float maxWidth, float maxHeight)
    {
        if (lines.Count * size * LineSpacing > maxHeight + 0.01f) return false;
        for (int i = 0; i < lines.Count; i++) if (lines[i].Width > maxWidth + 0.01f) return false;
        return true;
    }
}
