// Anti-aliased software painter for procedural sprites: shapes are filled by signed distance, so edges come out smooth.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Art;

/// <summary>A solid colour or a gradient, sampled per pixel.</summary>
public readonly struct Paint
{
    readonly Color a, b;
    /// <summary>
    /// A linear paint runs from p0 to p1; a radial one keeps its centre in p0 and its radius in
    /// p1.X.
    /// </summary>
    readonly Vector2 p0, p1;
    readonly int kind; // 0 solid, 1 linear, 2 radial

    Paint(int kind, Color a, Color b, Vector2 p0, Vector2 p1) { this.kind = kind; this.a = a; this.b = b; this.p0 = p0; this.p1 = p1; }

    public static Paint Solid(Color c) => new(0, c, c, default, default);
    /// <summary>Colour from at p0 to to at p1, clamped beyond.</summary>
    public static Paint Linear(Vector2 p0, Color from, Vector2 p1, Color to) => new(1, from, to, p0, p1);
    /// <summary>Colour inner at the centre to outer at the radius.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(2, inner, outer, centre, new Vector2(radius, 0));

    public static implicit operator Paint(Color c) => Solid(c);

    /// <summary>
    /// Shade calls this with pixel centres in canvas coordinates, so a gradient is placed on the
    /// canvas and does not follow the shape it fills. The result is not premultiplied; Shade does
    /// that.
    /// </summary>
    internal Color At(float x, float y)
    {
        switch (kind)
        {
            case 1:
                {
                    var d = p1 - p0;
                    float len2 = d.LengthSquared();
                    // Projects the pixel onto the line p0 to p1: with p0 (0,0) and p1 (0,10), a
                    // pixel at y 2.5 gives 25 / 100 = 0.25. Coincident points would divide by
                    // zero, so they give plain a.
                    float t = len2 <= 0 ? 0 : Vector2.Dot(new Vector2(x, y) - p0, d) / len2;
                    return Color.Lerp(a, b, Math.Clamp(t, 0, 1));
                }
            case 2:
                {
                    // A zero or negative radius paints the inner colour everywhere.
                    float t = p1.X <= 0 ? 0 : Vector2.Distance(new Vector2(x, y), p0) / p1.X;
                    return Color.Lerp(a, b, Math.Clamp(t, 0, 1));
                }
            default: return a;
        }
    }
}

/// <summary>
/// Shapes blend over what is already there, so call order is stacking order. Each one hands Shade a
/// bounding box and a signed distance in pixels, negative inside; a new shape needs only those two.
/// </summary>
public sealed class SpritePainter
{
    // Premultiplied RGBA floats; converted to bytes once painting ends.
    readonly float[] px;

    public int Width { get; }
    public int Height { get; }

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite size {width}x{height} must be positive");
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    /// <summary>
    /// Overwrites every pixel, alpha included, where the shapes blend.
    /// </summary>
    public void Clear(Color c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            px[i * 4] = c.R * c.A; px[i * 4 + 1] = c.G * c.A; px[i * 4 + 2] = c.B * c.A; px[i * 4 + 3] = c.A;
        }
    }

    /// <summary>Premultiplied colour of a pixel (tests, checks).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        // Divides the stored channels by alpha, so the colour comes back unpremultiplied: stored
        // red 0.25 at alpha 0.5 returns red 0.5. Zero alpha has no colour to recover and would
        // divide by zero.
        return a <= 0 ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    // ---- shapes (pixel coordinates, y down, origin at the top-left corner) ----

    public void FillRect(float x, float y, float w, float h, Paint paint) => FillRoundedRect(x, y, w, h, 0, paint);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        // Caps the radius at half the shorter side: 50 asked of a 40x20 box becomes 10, which
        // makes its short ends half circles.
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shade(x, y, x + w, y + h, paint, p => RoundedBoxDistance(p - c, half, r));
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Paint paint)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        float t = thickness / 2;
        // The stroke is centred on the inset outline so it stays inside the box.
        var inner = half - new Vector2(t);
        // Abs turns the outline into a band t wide on both sides. For a 64 pixel box and thickness
        // 6, t is 3 and inner reaches 29 from the centre, so the band covers 26 to 32 and ends at
        // the box edge.
        Shade(x, y, x + w, y + h, paint, p => MathF.Abs(RoundedBoxDistance(p - c, inner, MathF.Max(0, r - t))) - t);
    }

    public void FillCircle(float cx, float cy, float radius, Paint paint)
    {
        var c = new Vector2(cx, cy);
        Shade(cx - radius, cy - radius, cx + radius, cy + radius, paint, p => Vector2.Distance(p, c) - radius);
    }

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Paint paint)
    {
        var c = new Vector2(cx, cy);
        float e = radius + thickness;
        // Centred on the radius, so half the thickness falls outside it, unlike StrokeRoundedRect,
        // which stays within its box.
        Shade(cx - e, cy - e, cx + e, cy + e, paint, p => MathF.Abs(Vector2.Distance(p, c) - radius) - thickness / 2);
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint)
    {
        var c = new Vector2(cx, cy);
        float k = MathF.Min(rx, ry);
        // Scaled-circle distance: exact enough for smooth edges on mild ellipses.
        Shade(cx - rx, cy - ry, cx + rx, cy + ry, paint, p =>
        {
            // Distances are scaled by the shorter radius, so the edge softens along the longer
            // axis: with radii 20 and 10, a point 2 pixels beyond the long end measures 1.
            var q = (p - c) / new Vector2(rx, ry);
            return (q.Length() - 1) * k;
        });
    }

    /// <summary>A straight line with round caps.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Paint paint)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float r = thickness / 2;
        Shade(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, paint,
            p => SegmentDistance(p, a, b) - r);
    }

    /// <summary>A filled polygon (any simple polygon, either winding).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3) return;
        // A lambda cannot capture a span, so the points are copied.
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        Shade(x0, y0, x1, y1, paint, p => PolygonDistance(p, pts));
    }

    /// <summary>A regular polygon or star: points alternate between radius and innerRadius when innerRadius &gt; 0.</summary>
    public void FillStar(float cx, float cy, int points, float radius, float innerRadius, float rotationDegrees, Paint paint)
    {
        int n = innerRadius > 0 ? points * 2 : points;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float r = innerRadius > 0 && (i & 1) == 1 ? innerRadius : radius;
            // The -90 puts the first point at the top, since y runs down. A five-pointed star has
            // n = 10, so points fall every 36 degrees, odd ones on innerRadius.
            float ang = (rotationDegrees - 90 + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }
        FillPolygon(pts, paint);
    }

    // ---- core ----

    void Shade(float bx0, float by0, float bx1, float by1, Paint paint, Func<Vector2, float> distance)
    {
        // Coverage reaches half a pixel past the edge, so the box grows by one before it is
        // clipped to the canvas. A box too small for its shape would cut it off.
        int ix0 = Math.Max(0, (int)MathF.Floor(bx0 - 1)), iy0 = Math.Max(0, (int)MathF.Floor(by0 - 1));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(bx1 + 1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(by1 + 1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Fades across one pixel centred on the edge: distance -0.5 gives full cover, 0
                // gives half, 0.5 gives none.
                float cover = Math.Clamp(0.5f - distance(p), 0, 1);
                if (cover <= 0) continue;
                var c = paint.At(p.X, p.Y);
                float a = c.A * cover;
                int i = (y * Width + x) * 4;
                float k = 1 - a;
                // Source-over on premultiplied values: half-transparent white over opaque black
                // gives 0.5 in each colour and alpha 0.5 + 1 * 0.5 = 1.
                px[i] = c.R * a + px[i] * k;
                px[i + 1] = c.G * a + px[i + 1] * k;
                px[i + 2] = c.B * a + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
    }

    static float RoundedBoxDistance(Vector2 p, Vector2 half, float r)
    {
        // Abs folds the four quadrants into one, so p must be relative to the box centre. With
        // half (10,10), r 2 and p (13,0), q is (5,-8): length 5, minus 2, leaves 3 pixels outside.
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping to the ends is what gives Line its round caps; a zero-length segment becomes a
        // dot.
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    internal static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Counts edges crossed to the right of p; an odd count means inside, whichever way the
            // points wind. A horizontal edge fails the first test, so the division never meets a
            // zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>Premultiplied RGBA bytes, row by row from the top.</summary>
    public byte[] ToPremultipliedBytes()
    {
        var bytes = new byte[px.Length];
        // Colour is already multiplied by alpha, so it is only scaled. The clamp comes before the
        // cast, which would otherwise wrap values above 255.
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        return bytes;
    }
}
