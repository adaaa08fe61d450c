// Draws TextParts: picks the font by script, lays out (cached), then emits glyph quads through any affine transform.
using System.Numerics;
using Parkaroo.Desktop.Text;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Render;

public static class TextDrawer
{
    readonly record struct CacheKey(string Value, float Size, float Width, float Height, bool AutoFit, FontFace Face, int GlyphCount);
    sealed record Prepared(FontFace Face, bool FauxBold, TextLayoutResult Layout);

    static readonly Dictionary<CacheKey, TextLayoutResult> cache = new();
    static readonly Dictionary<(string, bool), (Script Script, StyledChar[] Chars)> parsed = new();

    static (FontFace Face, bool Faux, StyledChar[] Chars) Resolve(TextPart t)
    {
        if (!parsed.TryGetValue((t.Value, t.Bold), out var p))
        {
            var raw = RichText.ParseRaw(t.Value);
            var chars = TextLayout.Flatten(raw);
            p = (FontBook.Classify(RichText.Plain(t.Value)), chars);
            if (parsed.Count > 4000) parsed.Clear();
            parsed[(t.Value, t.Bold)] = p;
        }
        var (face, faux) = FontBook.Face(p.Script, t.Bold);
        return (face, faux, p.Chars);
    }

    static Func<int, float> AdvanceOf(FontFace face)
    {
        float inv = 1f / face.BaseSize;
        float fallback = face.TryGet('?', out var q) ? q.Advance * inv : 0.5f;
        return c => face.TryGet(c, out var g) ? g.Advance * inv : fallback;
    }

    static TextLayoutResult LayoutOf(FontFace face, StyledChar[] chars, TextPart t, float width, float height, bool fit)
    {
        var key = new CacheKey(t.Value, t.FontSize, width, height, fit, face, face.GlyphCount);
        if (cache.TryGetValue(key, out var r)) return r;
        r = TextLayout.Layout(chars, AdvanceOf(face), t.FontSize, width, height, fit);
        if (cache.Count > 4000) cache.Clear();
        cache[key] = r;
        return r;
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
        var (face, faux, chars) = Resolve(t);
        var layout = box is { } b
            ? LayoutOf(face, chars, t, MathF.Max(1, b.Width), MathF.Max(1, b.Height), t.AutoFit)
            : LayoutOf(face, chars, t, float.PositiveInfinity, float.PositiveInfinity, false);
        var rect = box ?? new Rect2(0, 0, 0, 0);

        float s = layout.Size, lh = layout.LineHeight, k = s / face.BaseSize;
        float top = rect.Center.Y + layout.Height / 2;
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
            for (int li = 0; li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                float x = t.Align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.XMax - line.Width,
                    _ => rect.Center.X - line.Width / 2,
                };
                float boxTop = top - li * lh - (lh - s) / 2;
                for (int i = line.Start; i < line.End; i++)
                {
                    var ch = layout.Chars[i];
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
        cache.Clear();
        parsed.Clear();
    }
}
