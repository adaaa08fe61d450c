// Signed-distance shapes for the game's painters: primitives plus union, cut, ring and transforms, each with its bounds.
using System.Numerics;

namespace Parkaroo.Desktop.Art;

/// <summary>Distance from a point to a shape's edge in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>A distance function with the pixel box outside which it is surely positive.</summary>
public readonly record struct Shape(Sdf D, float X0, float Y0, float X1, float Y1)
{
    public float Distance(Vector2 p) => D(p);

    public static Shape operator |(Shape a, Shape b) => ArtShapes.Union(a, b);
    public static Shape operator -(Shape a, Shape b) => ArtShapes.Cut(a, b);
    public static Shape operator &(Shape a, Shape b) => ArtShapes.Intersect(a, b);
}

public static class ArtShapes
{
    public static Shape Circle(float cx, float cy, float r)
    {
        var c = new Vector2(cx, cy);
        return new Shape(p => Vector2.Distance(p, c) - r, cx - r, cy - r, cx + r, cy + r);
    }

    /// <summary>An ellipse by its scaled-circle distance; close enough for soft edges on mild ellipses.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var c = new Vector2(cx, cy);
        var rr = new Vector2(rx, ry);
        float k = MathF.Min(rx, ry);
        return new Shape(p => (((p - c) / rr).Length() - 1) * k, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        r = MathF.Max(0, MathF.Min(r, MathF.Min(half.X, half.Y)));
        return new Shape(p => BoxDistance(p - c, half, r), x, y, x + w, y + h);
    }

    /// <summary>A box whose top and bottom corners round differently (car noses and tails).</summary>
    public static Shape RoundRect(float x, float y, float w, float h, float rTop, float rBottom)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float m = MathF.Min(half.X, half.Y);
        rTop = Math.Clamp(rTop, 0, m);
        rBottom = Math.Clamp(rBottom, 0, m);
        return new Shape(p => BoxDistance(p - c, half, p.Y < c.Y ? rTop : rBottom), x, y, x + w, y + h);
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float r)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        return new Shape(p => SegmentDistance(p, a, b) - r,
            MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r);
    }

    /// <summary>A round-jointed stroke through points.</summary>
    public static Shape Polyline(float r, params Vector2[] pts)
    {
        var v = pts.ToArray();
        Bounds(v, out float x0, out float y0, out float x1, out float y1);
        // Segment boxes let far segments be skipped: long wavy lines would otherwise cost a segment test per point per pixel.
        var lo = new Vector2[v.Length - 1];
        var hi = new Vector2[v.Length - 1];
        for (int i = 0; i + 1 < v.Length; i++) { lo[i] = Vector2.Min(v[i], v[i + 1]); hi[i] = Vector2.Max(v[i], v[i + 1]); }
        return new Shape(p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < v.Length; i++)
            {
                var gap = Vector2.Max(Vector2.Max(lo[i] - p, p - hi[i]), Vector2.Zero);
                if (gap.X >= d || gap.Y >= d) continue;
                d = MathF.Min(d, SegmentDistance(p, v[i], v[i + 1]));
            }
            return d - r;
        }, x0 - r, y0 - r, x1 + r, y1 + r);
    }

    /// <summary>Any simple polygon, either winding.</summary>
    public static Shape Polygon(params Vector2[] pts)
    {
        var v = pts.ToArray();
        Bounds(v, out float x0, out float y0, out float x1, out float y1);
        return new Shape(p => PolygonDistance(p, v), x0, y0, x1, y1);
    }

    /// <summary>A regular polygon (inner 0) or a star whose points alternate between r and inner.</summary>
    public static Shape Star(float cx, float cy, int points, float r, float inner, float rotationDegrees = 0)
    {
        int n = inner > 0 ? points * 2 : points;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float rad = inner > 0 && (i & 1) == 1 ? inner : r;
            float ang = (rotationDegrees - 90 + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(ang) * rad, cy + MathF.Sin(ang) * rad);
        }
        return Polygon(pts);
    }

    /// <summary>A star with rounded points: the sharp star shrunk and then grown back by the rounding.</summary>
    public static Shape RoundStar(float cx, float cy, int points, float r, float inner, float rounding, float rotationDegrees = 0) =>
        Grow(Star(cx, cy, points, r - rounding, inner - rounding * 0.6f, rotationDegrees), rounding);

    /// <summary>The band of the given width centred on a shape's edge.</summary>
    public static Shape Ring(Shape s, float width)
    {
        float h = width / 2;
        return new Shape(p => MathF.Abs(s.D(p)) - h, s.X0 - h, s.Y0 - h, s.X1 + h, s.Y1 + h);
    }

    /// <summary>The band just inside a shape's edge.</summary>
    public static Shape InnerRing(Shape s, float width) => Ring(Grow(s, -width / 2), width);

    /// <summary>Grows (positive) or shrinks (negative) a shape; grown corners come out round.</summary>
    public static Shape Grow(Shape s, float by) =>
        new(p => s.D(p) - by, s.X0 - MathF.Max(0, by), s.Y0 - MathF.Max(0, by), s.X1 + MathF.Max(0, by), s.Y1 + MathF.Max(0, by));

    public static Shape Offset(Shape s, float dx, float dy)
    {
        var o = new Vector2(dx, dy);
        return new Shape(p => s.D(p - o), s.X0 + dx, s.Y0 + dy, s.X1 + dx, s.Y1 + dy);
    }

    /// <summary>Rotates a shape about a centre (degrees, clockwise on screen since y runs down).</summary>
    public static Shape Rotate(Shape s, float cx, float cy, float degrees)
    {
        var c = new Vector2(cx, cy);
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Bounds: the rotated box's corners.
        Span<Vector2> corners = stackalloc Vector2[] { new(s.X0, s.Y0), new(s.X1, s.Y0), new(s.X1, s.Y1), new(s.X0, s.Y1) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var k in corners)
        {
            var q = k - c;
            var r = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos) + c;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y); x1 = MathF.Max(x1, r.X); y1 = MathF.Max(y1, r.Y);
        }
        return new Shape(p =>
        {
            var q = p - c;
            return s.D(new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos) + c);
        }, x0, y0, x1, y1);
    }

    /// <summary>Scales a shape about a centre; distances scale with the smaller factor so edges stay soft.</summary>
    public static Shape Scale(Shape s, float cx, float cy, float sx, float sy)
    {
        var c = new Vector2(cx, cy);
        var k = new Vector2(sx, sy);
        float m = MathF.Min(MathF.Abs(sx), MathF.Abs(sy));
        float ax = cx + (s.X0 - cx) * sx, bx = cx + (s.X1 - cx) * sx, ay = cy + (s.Y0 - cy) * sy, by = cy + (s.Y1 - cy) * sy;
        return new Shape(p => s.D((p - c) / k + c) * m, MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by));
    }

    /// <summary>Mirrors a shape across the vertical line x = axis.</summary>
    public static Shape MirrorX(Shape s, float axis) =>
        new(p => s.D(new Vector2(2 * axis - p.X, p.Y)), 2 * axis - s.X1, s.Y0, 2 * axis - s.X0, s.Y1);

    public static Shape Union(Shape a, Shape b) =>
        new(p => MathF.Min(a.D(p), b.D(p)), MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));

    public static Shape Union(params Shape[] shapes)
    {
        var s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = Union(s, shapes[i]);
        return s;
    }

    /// <summary>A union with a rounded fillet of radius k where the shapes meet.</summary>
    public static Shape SmoothUnion(Shape a, Shape b, float k) =>
        new(p =>
        {
            float da = a.D(p), db = b.D(p);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0, 1);
            return db + (da - db) * h - k * h * (1 - h);
        }, MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));

    /// <summary>a with b taken out.</summary>
    public static Shape Cut(Shape a, Shape b) => new(p => MathF.Max(a.D(p), -b.D(p)), a.X0, a.Y0, a.X1, a.Y1);

    public static Shape Intersect(Shape a, Shape b) =>
        new(p => MathF.Max(a.D(p), b.D(p)), MathF.Max(a.X0, b.X0), MathF.Max(a.Y0, b.Y0), MathF.Min(a.X1, b.X1), MathF.Min(a.Y1, b.Y1));

    // ---- distance helpers ----

    public static float BoxDistance(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    static void Bounds(Vector2[] v, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        foreach (var q in v) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
    }

    /// <summary>Points along an arc (degrees, 0 = right, clockwise on screen), for building polygons.</summary>
    public static IEnumerable<Vector2> Arc(float cx, float cy, float r, float fromDeg, float toDeg, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            yield return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }
}
