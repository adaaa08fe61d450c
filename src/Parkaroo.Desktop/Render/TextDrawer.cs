// Draws TextParts: picks the font by script, lays out (cached), then emits glyph quads through any affine transform.
using System.Numerics;
using Parkaroo.Desktop.Text;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Render;

public static class TextDrawer
{
    /// <summary>
    /// One text's parse and layout, kept with its TextPart and redone into the same buffers when the value, box or
    /// glyphs change: a text whose value changes (a clock, a counter) costs no allocation once its buffers are big enough.
    /// </summary>
    sealed class Slot
    {
        public string? Value;
        public bool Bold;
        public StyledChar[] Chars = new StyledChar[16];
        public int Count;
        public Script Script;
        // The layout below was made for these.
        public FontFace? Face;
        public int GlyphCount = -1;
        public float Size, Width, Height;
        public bool Fit, Laid;
        public readonly List<TextLine> Lines = new(4), Scratch = new(4);
        public float FittedSize;

        public ReadOnlySpan<StyledChar> Text => Chars.AsSpan(0, Count);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextPart, Slot> slots = new();
    static readonly Dictionary<FontFace, Func<int, float>> advances = new();

    struct CharSink : RichText.IRunSink
    {
        public string Text;
        public Slot Slot;

        public void Run(int start, int end, Parkaroo.Engine.Color? color, bool bold)
        {
            var span = Text.AsSpan(start, end - start);
            while (span.Length > 0)
            {
                System.Text.Rune.DecodeFromUtf16(span, out var r, out int used);
                span = span[used..];
                if (r.Value == '\r') continue;
                if (Slot.Count == Slot.Chars.Length) Array.Resize(ref Slot.Chars, Slot.Chars.Length * 2);
                Slot.Chars[Slot.Count++] = new StyledChar(r.Value, color, bold);
            }
        }
    }

    /// <summary>Makes the kept state of a text ahead of its first draw (a popup's texts, at a scene change).</summary>
    public static void Prepare(TextPart t) => Parsed(t);

    static Slot SlotOf(TextPart t)
    {
        if (!slots.TryGetValue(t, out var slot)) slots.Add(t, slot = new Slot());
        return slot;
    }

    /// <summary>The text's characters and script, parsed again only when its value changed.</summary>
    static Slot Parsed(TextPart t)
    {
        var slot = SlotOf(t);
        if (ReferenceEquals(slot.Value, t.Value) && slot.Bold == t.Bold) return slot;
        if (slot.Value == null || slot.Value != t.Value)
        {
            slot.Count = 0;
            var sink = new CharSink { Text = t.Value, Slot = slot };
            RichText.Scan(t.Value, ref sink);
            slot.Script = FontBook.Classify(slot.Text);
            slot.Laid = false;
        }
        // Bold changes the face, which the layout checks.
        slot.Value = t.Value;
        slot.Bold = t.Bold;
        return slot;
    }

    /// <summary>Asks the font for the glyphs of a text before the frame's atlases are committed.</summary>
    public static void Request(TextPart t)
    {
        if (t.Value.Length == 0) return;
        var slot = Parsed(t);
        var (face, _) = FontBook.Face(slot.Script, t.Bold);
        foreach (var ch in slot.Text) if (ch.Codepoint >= 0x20) face.Request(ch.Codepoint);
    }

    static Func<int, float> AdvanceOf(FontFace face)
    {
        if (!advances.TryGetValue(face, out var f)) advances[face] = f = MakeAdvance(face);
        return f;
    }

    // Apart from AdvanceOf: a lambda capturing a parameter allocates its closure on every call of its method.
    static Func<int, float> MakeAdvance(FontFace face)
    {
        float inv = 1f / face.BaseSize;
        return c => face.TryGet(c, out var g) ? g.Advance * inv : face.TryGet('?', out var q) ? q.Advance * inv : 0.5f;
    }

    static Slot LayoutOf(FontFace face, TextPart t, float width, float height, bool fit)
    {
        var slot = Parsed(t);
        if (slot.Laid && slot.Face == face && slot.GlyphCount == face.GlyphCount && slot.Size == t.FontSize
            && slot.Width == width && slot.Height == height && slot.Fit == fit) return slot;
        slot.FittedSize = TextLayout.LayoutInto(slot.Text, AdvanceOf(face), t.FontSize, width, height, fit, slot.Lines, slot.Scratch);
        (slot.Face, slot.GlyphCount, slot.Size, slot.Width, slot.Height, slot.Fit, slot.Laid) = (face, face.GlyphCount, t.FontSize, width, height, fit, true);
        return slot;
    }

    /// <summary>
    /// Draws a text in a box of the node's local space (UI rect), or centred on the origin when box is null (world text).
    /// toScreen maps the node's local space to framebuffer pixels.
    /// </summary>
    public static void Draw(TextPart t, Matrix3x2 toScreen, Rect2? box, float alpha)
    {
        if (t.Value.Length == 0 || t.FontSize <= 0) return;
        var baseColor = t.Color;
        if (baseColor.A * alpha <= 0.001f) return;
        var (face, faux) = FontBook.Face(Parsed(t).Script, t.Bold);
        var layout = box is { } b
            ? LayoutOf(face, t, MathF.Max(1, b.Width), MathF.Max(1, b.Height), t.AutoFit)
            : LayoutOf(face, t, float.PositiveInfinity, float.PositiveInfinity, false);
        var rect = box ?? new Rect2(0, 0, 0, 0);
        var lines = layout.Lines;
        var chars = layout.Chars;

        float s = layout.FittedSize, lh = s * TextLayout.LineSpacing, k = s / face.BaseSize;
        float top = rect.Center.Y + lines.Count * lh / 2;
        var tex = face.Texture;
        float tw = tex.Width, th = tex.Height;
        // Screen pixels per local unit, for outline and faux-bold offsets.
        float pxPerUnit = MathF.Sqrt(MathF.Abs(toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21));
        float pxSize = s * pxPerUnit;
        if (pxSize < 1.5f) return;
        float outline = MathF.Max(1.2f, pxSize * 0.06f);
        float boldShift = MathF.Max(0.8f, pxSize * 0.035f);
        var outlineColor = t.Outline is { } oc ? Render.Draw.Premultiplied(oc, alpha) : default;
        bool hasOutline = t.Outline is { A: > 0 };

        for (int pass = hasOutline ? 0 : 1; pass < 2; pass++)
        {
            for (int li = 0; li < lines.Count; li++)
            {
                var line = lines[li];
                float x = t.Align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.XMax - line.Width,
                    _ => rect.Center.X - line.Width / 2,
                };
                float boxTop = top - li * lh - (lh - s) / 2;
                for (int i = line.Start; i < line.End; i++)
                {
                    var ch = chars[i];
                    int cp = ch.Codepoint;
                    if (!face.TryGet(cp, out var g) && !face.TryGet('?', out g)) continue;
                    if (cp != ' ')
                    {
                        float x0 = x + g.Offset.X * k, y0 = boxTop - g.Offset.Y * k;
                        float w = g.Source.Width * k, h = g.Source.Height * k;
                        var tl = Vector2.Transform(new Vector2(x0, y0), toScreen);
                        var bl = Vector2.Transform(new Vector2(x0, y0 - h), toScreen);
                        var br = Vector2.Transform(new Vector2(x0 + w, y0 - h), toScreen);
                        var tr = Vector2.Transform(new Vector2(x0 + w, y0), toScreen);
                        var uv0 = new Vector2(g.Source.X / tw, g.Source.Y / th);
                        var uv1 = new Vector2((g.Source.X + g.Source.Width) / tw, (g.Source.Y + g.Source.Height) / th);
                        bool thick = faux || (ch.Bold && !t.Bold);
                        if (pass == 0)
                        {
                            for (int d = 0; d < 8; d++)
                            {
                                var off = Offsets[d] * outline;
                                Render.Draw.Quad(tex, uv0, uv1, tl + off, bl + off, br + off, tr + off, outlineColor);
                            }
                        }
                        else
                        {
                            var c = Render.Draw.Premultiplied(RichText.Resolve(ch.Color, baseColor), alpha);
                            Render.Draw.Quad(tex, uv0, uv1, tl, bl, br, tr, c);
                            if (thick)
                            {
                                var off = new Vector2(boldShift, 0);
                                Render.Draw.Quad(tex, uv0, uv1, tl + off, bl + off, br + off, tr + off, c);
                            }
                        }
                    }
                    x += g.Advance * k;
                }
            }
        }
    }

    static readonly Vector2[] Offsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    public static void ClearCaches()
    {
        slots.Clear();
        advances.Clear();
    }
}
