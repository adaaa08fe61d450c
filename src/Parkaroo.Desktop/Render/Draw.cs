// Low-level drawing in framebuffer pixels through rlgl: textured quads, convex polygons and ribbons, all premultiplied.
using System.Numerics;
using Raylib_cs;
using EColor = Parkaroo.Engine.Color;

namespace Parkaroo.Desktop.Render;

/// <summary>A rectangle of framebuffer pixels, X1 and Y1 exclusive.</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public bool Overlaps(PixelBox o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    public PixelBox Intersect(PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    public PixelBox Union(PixelBox o) => IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>A vertex of a textured polygon: screen position and texture coordinate.</summary>
public struct UvVertex
{
    public Vector2 Position, Uv;
    public UvVertex(Vector2 position, Vector2 uv) { Position = position; Uv = uv; }
    public static UvVertex Lerp(UvVertex a, UvVertex b, float t) => new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t));
}

public static class Draw
{
    // ---- fingerprints: instead of drawing, fold every vertex, colour and texture into a hash ----

    static bool hashing;
    static ulong hash;
    static int quads;
    static float minX, minY, maxX, maxY;

    /// <summary>Starts fingerprinting: the draw calls that follow add to a hash and draw nothing.</summary>
    public static void BeginFingerprint()
    {
        hashing = true;
        hash = 14695981039346656037UL;
        quads = 0;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    /// <summary>Ends fingerprinting: the hash of what would have been drawn, how many quads it holds and the pixels it may touch.</summary>
    public static (ulong Hash, int Quads, PixelBox Box) EndFingerprint()
    {
        hashing = false;
        var box = quads == 0 ? PixelBox.Empty
            : new PixelBox((int)MathF.Floor(minX) - 1, (int)MathF.Floor(minY) - 1, (int)MathF.Ceiling(maxX) + 1, (int)MathF.Ceiling(maxY) + 1);
        return (hash, quads, box);
    }

    static void Bound(Vector2 p, float pad = 0)
    {
        minX = MathF.Min(minX, p.X - pad); minY = MathF.Min(minY, p.Y - pad);
        maxX = MathF.Max(maxX, p.X + pad); maxY = MathF.Max(maxY, p.Y + pad);
    }

    static void Mix(uint v) => hash = (hash ^ v) * 1099511628211UL;
    static void Mix(float v) => Mix((uint)BitConverter.SingleToInt32Bits(v));
    static void Mix(Vector2 v) { Mix(v.X); Mix(v.Y); }
    static void Mix(Color c) => Mix((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));

    /// <summary>Every texture holds premultiplied colour, so tints are premultiplied too and one blend mode serves all.</summary>
    public static Color Premultiplied(EColor c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>Premultiplied colour that adds light without covering (alpha 0 under premultiplied blending).</summary>
    public static Color Additive(EColor c, float amount) =>
        new(ToByte(c.R * amount), ToByte(c.G * amount), ToByte(c.B * amount), (byte)0);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A textured quad given by its four screen corners (top-left, bottom-left, bottom-right, top-right of the source).</summary>
    public static void Quad(Texture2D tex, Vector2 uv0, Vector2 uv1, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color c)
    {
        if (hashing)
        {
            Mix(tex.Id); Mix(uv0); Mix(uv1); Mix(tl); Mix(bl); Mix(br); Mix(tr); Mix(c);
            Bound(tl); Bound(bl); Bound(br); Bound(tr);
            quads++;
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A convex textured polygon, drawn as a fan of quads whose last corner repeats. Everything goes out as quads:
    /// rlgl resets the texture when the primitive mode changes.
    /// </summary>
    public static void Polygon(Texture2D tex, ReadOnlySpan<UvVertex> v, Color c)
    {
        if (v.Length < 3) return;
        if (hashing)
        {
            Mix(tex.Id); Mix(c);
            foreach (var p in v) { Mix(p.Position); Mix(p.Uv); Bound(p.Position); }
            quads += v.Length - 2;
            return;
        }
        Rlgl.CheckRenderBatchLimit((v.Length - 2) * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < v.Length; i++)
        {
            Rlgl.TexCoord2f(v[0].Uv.X, v[0].Uv.Y); Rlgl.Vertex2f(v[0].Position.X, v[0].Position.Y);
            Rlgl.TexCoord2f(v[i].Uv.X, v[i].Uv.Y); Rlgl.Vertex2f(v[i].Position.X, v[i].Position.Y);
            Rlgl.TexCoord2f(v[i + 1].Uv.X, v[i + 1].Uv.Y); Rlgl.Vertex2f(v[i + 1].Position.X, v[i + 1].Position.Y);
            Rlgl.TexCoord2f(v[i + 1].Uv.X, v[i + 1].Uv.Y); Rlgl.Vertex2f(v[i + 1].Position.X, v[i + 1].Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A ribbon through screen points with a width and colour per point; joins are mitred (capped) so
    /// translucent ribbons do not darken where segments meet.
    /// </summary>
    public static void Ribbon(Texture2D white, ReadOnlySpan<Vector2> pts, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors)
    {
        int n = pts.Length;
        if (n < 2) return;
        if (hashing)
        {
            Mix(white.Id);
            // A mitred join reaches at most a whole width from its point.
            for (int i = 0; i < n; i++) { Mix(pts[i]); Mix(widths[i]); Mix(colors[i]); Bound(pts[i], MathF.Abs(widths[i])); }
            quads += n - 1;
            return;
        }
        Span<Vector2> left = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> right = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 dirIn = i > 0 ? Normalize(pts[i] - pts[i - 1]) : Vector2.Zero;
            Vector2 dirOut = i < n - 1 ? Normalize(pts[i + 1] - pts[i]) : Vector2.Zero;
            if (dirIn == Vector2.Zero) dirIn = dirOut;
            if (dirOut == Vector2.Zero) dirOut = dirIn;
            var nIn = new Vector2(-dirIn.Y, dirIn.X);
            var nOut = new Vector2(-dirOut.Y, dirOut.X);
            var miter = Normalize(nIn + nOut);
            if (miter == Vector2.Zero) miter = nIn;
            float dot = Vector2.Dot(miter, nIn);
            float len = widths[i] / 2 / MathF.Max(dot, 0.5f);
            left[i] = pts[i] + miter * len;
            right[i] = pts[i] - miter * len;
        }
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(colors[i], left[i]);
            Vertex(colors[i], right[i]);
            Vertex(colors[i + 1], right[i + 1]);
            Vertex(colors[i + 1], left[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Color c, Vector2 p)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static Vector2 Normalize(Vector2 v)
    {
        float l = v.Length();
        return l < 1e-6f ? Vector2.Zero : v / l;
    }

    // ---- scissor in framebuffer pixels (raylib's BeginScissorMode works in window units) ----

    public static void Scissor(int x, int y, int w, int h, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, framebufferHeight - (y + h), Math.Max(0, w), Math.Max(0, h));
    }

    public static void NoScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
