// Nine-slice images with fill: each slice is clipped against the fill's half-planes and drawn as a convex polygon.
using System.Numerics;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Render;

/// <summary>
/// Builds an image as one cell or a three by three grid, cuts each cell down to the filled part and
/// sends what remains to the polygon drawing. Clipping happens in local space with y up, and only
/// the surviving vertices are transformed to the screen. Texture coordinates are interpolated along
/// with positions, so a partial fill uncovers the image instead of squeezing it.
/// </summary>
public static class ImageMesh
{
    /// <summary>
    /// Draws the rect r (local space, y up) with corner border b (local units) mapped to uv border (ubx, uby).
    /// Horizontal fills from the left, vertical from the bottom, radial clockwise from twelve o'clock.
    /// </summary>
    public static void Draw(Texture2D tex, Rect2 r, float b, float ubx, float uby, FillMethod fill, float amount, Matrix3x2 toScreen, Raylib_cs.Color color)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        int cells;
        if (b > 0)
        {
            // Rows run from the top edge down while v grows from 0 to 1, so v = 0 lies on the top
            // edge even though local y points up.
            xs[0] = r.X; xs[1] = r.X + b; xs[2] = r.XMax - b; xs[3] = r.XMax;
            us[0] = 0; us[1] = ubx; us[2] = 1 - ubx; us[3] = 1;
            ys[0] = r.YMax; ys[1] = r.YMax - b; ys[2] = r.Y + b; ys[3] = r.Y;
            vs[0] = 0; vs[1] = uby; vs[2] = 1 - uby; vs[3] = 1;
            cells = 3;
        }
        else
        {
            xs[0] = r.X; xs[1] = r.XMax; us[0] = 0; us[1] = 1;
            ys[0] = r.YMax; ys[1] = r.Y; vs[0] = 0; vs[1] = 1;
            cells = 1;
        }

        Span<UvVertex> quad = stackalloc UvVertex[4];
        Span<UvVertex> a = stackalloc UvVertex[16];
        Span<UvVertex> bb = stackalloc UvVertex[16];
        var centre = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;

        for (int cy = 0; cy < cells; cy++)
            for (int cx = 0; cx < cells; cx++)
            {
                // Borders wider than half the rect make the middle slice negative: width 10 with b
                // = 6 gives columns at 0, 6, 4, 10, and the middle one is skipped.
                if (xs[cx + 1] - xs[cx] <= 0 || ys[cy] - ys[cy + 1] <= 0) continue;
                quad[0] = new UvVertex(new(xs[cx], ys[cy]), new(us[cx], vs[cy]));
                quad[1] = new UvVertex(new(xs[cx], ys[cy + 1]), new(us[cx], vs[cy + 1]));
                quad[2] = new UvVertex(new(xs[cx + 1], ys[cy + 1]), new(us[cx + 1], vs[cy + 1]));
                quad[3] = new UvVertex(new(xs[cx + 1], ys[cy]), new(us[cx + 1], vs[cy]));
                if (amount >= 1 || fill == FillMethod.None)
                {
                    Emit(tex, quad, toScreen, color);
                    continue;
                }
                switch (fill)
                {
                    case FillMethod.Horizontal:
                        {
                            // The limit is measured on the whole rect, not the cell: X = 10, width
                            // 200 and amount 0.25 keep x <= 60. Cells wholly beyond it come back
                            // with no vertices.
                            int n = Clip(quad, a, new Vector2(1, 0), r.X + r.Width * amount);
                            Emit(tex, a[..n], toScreen, color);
                            break;
                        }
                    case FillMethod.Vertical:
                        {
                            int n = Clip(quad, a, new Vector2(0, 1), r.Y + r.Height * amount);
                            Emit(tex, a[..n], toScreen, color);
                            break;
                        }
                    case FillMethod.Radial360:
                        {
                            float total = amount * 360f;
                            // A pie over 180 degrees is not convex, so it is cut into wedges of at
                            // most 90. An amount of 0.6 is 216 degrees: 0 to 90, 90 to 180 and 180
                            // to 216.
                            for (float start = 0; start < total; start += 90f)
                            {
                                float end = MathF.Min(start + 90f, total);
                                var d0 = Dir(start);
                                var d1 = Dir(end);
                                // Clockwise of d0 and anticlockwise of d1, measured on the rect normalised to a square.
                                var n0 = new Vector2(-d0.Y / hw, d0.X / hh);
                                // Dividing by the half sizes makes 45 degrees point at the rect's
                                // corner whatever its aspect ratio. For the wedge 0 to 90, n0
                                // keeps x >= centre and n1 keeps y >= centre, the top right
                                // quarter.
                                var n1 = new Vector2(d1.Y / hw, -d1.X / hh);
                                int n = Clip(quad, a, n0, Vector2.Dot(n0, centre));
                                // A second buffer is needed because Clip writes while it still
                                // reads its input. Each cut adds at most one vertex to a convex
                                // polygon, so a quad grows to 6 at most.
                                n = Clip(a[..n], bb, n1, Vector2.Dot(n1, centre));
                                Emit(tex, bb[..n], toScreen, color);
                            }
                            break;
                        }
                }
            }
    }

    /// <summary>Direction at an angle clockwise from straight up (y up).</summary>
    static Vector2 Dir(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        // Sine goes to x and cosine to y, so 0 degrees gives (0, 1) and 90 gives (1, 0).
        return new Vector2(s, c);
    }

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) &lt;= d; returns the vertex count written.</summary>
    public static int Clip(ReadOnlySpan<UvVertex> poly, Span<UvVertex> output, Vector2 normal, float d)
    {
        int count = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var cur = poly[i];
            var next = poly[(i + 1) % poly.Length];
            // The normal need not have unit length: its scale cancels in the ratio used for the
            // crossing point.
            float fc = Vector2.Dot(normal, cur.Position) - d;
            float fn = Vector2.Dot(normal, next.Position) - d;
            if (fc <= 0) output[count++] = cur;
            // With fc = -3 and fn = 1 the crossing lies at t = 0.75. The strict comparisons keep a
            // vertex exactly on the line from being written twice.
            if ((fc < 0 && fn > 0) || (fc > 0 && fn < 0)) output[count++] = UvVertex.Lerp(cur, next, fc / (fc - fn));
        }
        return count;
    }

    static void Emit(Texture2D tex, ReadOnlySpan<UvVertex> poly, Matrix3x2 toScreen, Raylib_cs.Color color)
    {
        // Clipping can leave nothing, or just an edge lying on the limit, as at amount 0.
        if (poly.Length < 3) return;
        Span<UvVertex> s = stackalloc UvVertex[poly.Length];
        for (int i = 0; i < poly.Length; i++) s[i] = new UvVertex(Vector2.Transform(poly[i].Position, toScreen), poly[i].Uv);
        Render.Draw.Polygon(tex, s, color);
    }
}
