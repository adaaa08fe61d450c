// A float RGBA canvas for the game's painters: feathered fills, fills clipped to what is painted, erasing and grain; blitted once into a sprite.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Art;

public sealed class ArtCanvas
{
    // Premultiplied RGBA.
    readonly float[] px;
    public int Width { get; }
    public int Height { get; }

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    enum Mode { Over, Atop, Erase, Behind }

    /// <summary>Paints a shape; feather is the width in pixels of its soft edge (1: just anti-aliased).</summary>
    public void Fill(Shape s, Paint paint, float feather = 1f, float opacity = 1f) =>
        Run(s, feather, opacity, Mode.Over, paint.At);

    public void Fill(Shape s, Func<float, float, Color> colourAt, float feather = 1f, float opacity = 1f) =>
        Run(s, feather, opacity, Mode.Over, colourAt);

    /// <summary>Paints only over what is already there, keeping its alpha (shading inside a silhouette).</summary>
    public void Atop(Shape s, Paint paint, float feather = 1f, float opacity = 1f) =>
        Run(s, feather, opacity, Mode.Atop, paint.At);

    public void Atop(Shape s, Func<float, float, Color> colourAt, float feather = 1f, float opacity = 1f) =>
        Run(s, feather, opacity, Mode.Atop, colourAt);

    /// <summary>Paints underneath what is there (shadows added last).</summary>
    public void Behind(Shape s, Paint paint, float feather = 1f, float opacity = 1f) =>
        Run(s, feather, opacity, Mode.Behind, paint.At);

    /// <summary>Removes paint inside a shape (holes, cut lines).</summary>
    public void Erase(Shape s, float feather = 1f, float amount = 1f) =>
        Run(s, feather, amount, Mode.Erase, static (_, _) => Color.White);

    /// <summary>A soft shadow of a shape, offset and blurred by radius pixels.</summary>
    public void Shadow(Shape s, float dx, float dy, float blur, Color c, bool behind = false)
    {
        var sh = ArtShapes.Offset(ArtShapes.Grow(s, blur * 0.25f), dx, dy);
        Run(sh, MathF.Max(1, blur), 1, behind ? Mode.Behind : Mode.Over, (_, _) => c);
    }

    /// <summary>A soft glow around a shape (drawn over, usually before the shape itself).</summary>
    public void Glow(Shape s, float radius, Color c) =>
        Run(ArtShapes.Grow(s, radius * 0.5f), MathF.Max(1, radius), 1, Mode.Over, (_, _) => c);

    /// <summary>Varies the brightness of painted pixels by value noise of the given cell size (grain, speckle).</summary>
    public void Grain(float amount, float cell, int seed, Shape? within = null)
    {
        int x0 = 0, y0 = 0, x1 = Width - 1, y1 = Height - 1;
        if (within is { } w) { x0 = Math.Max(0, (int)w.X0 - 1); y0 = Math.Max(0, (int)w.Y0 - 1); x1 = Math.Min(Width - 1, (int)w.X1 + 1); y1 = Math.Min(Height - 1, (int)w.Y1 + 1); }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = (y * Width + x) * 4;
                if (px[i + 3] <= 0) continue;
                float m = 1;
                if (within is { } ws)
                {
                    m = Math.Clamp(0.5f - ws.D(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                    if (m <= 0) continue;
                }
                float n = cell <= 1 ? Noise.Hash(x, y, seed) * 2 - 1 : Noise.Value(x / cell, y / cell, seed) * 2 - 1;
                float k = 1 + n * amount * m;
                float a = px[i + 3];
                px[i] = Math.Clamp(px[i] * k, 0, a);
                px[i + 1] = Math.Clamp(px[i + 1] * k, 0, a);
                px[i + 2] = Math.Clamp(px[i + 2] * k, 0, a);
            }
    }

    /// <summary>Draws another canvas scaled, rotated (degrees) and tinted, centred on (x, y), with bilinear sampling.</summary>
    public void Draw(ArtCanvas src, float x, float y, float scale, Color tint, float rotationDegrees = 0)
    {
        float a = rotationDegrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float hw = src.Width * scale / 2, hh = src.Height * scale / 2;
        float ext = MathF.Sqrt(hw * hw + hh * hh);
        int ix0 = Math.Max(0, (int)(x - ext) - 1), iy0 = Math.Max(0, (int)(y - ext) - 1);
        int ix1 = Math.Min(Width - 1, (int)(x + ext) + 1), iy1 = Math.Min(Height - 1, (int)(y + ext) + 1);
        float tr = tint.R * tint.A, tg = tint.G * tint.A, tb = tint.B * tint.A;
        for (int py = iy0; py <= iy1; py++)
            for (int pxl = ix0; pxl <= ix1; pxl++)
            {
                float dx = pxl + 0.5f - x, dy = py + 0.5f - y;
                float u = (dx * cos + dy * sin) / scale + src.Width / 2f - 0.5f;
                float v = (-dx * sin + dy * cos) / scale + src.Height / 2f - 0.5f;
                if (u < -1 || v < -1 || u > src.Width || v > src.Height) continue;
                var s = src.Sample(u, v);
                float sa = s.W * tint.A;
                if (sa <= 0) continue;
                int i = (py * Width + pxl) * 4;
                float k = 1 - sa;
                px[i] = s.X * tr + px[i] * k;
                px[i + 1] = s.Y * tg + px[i + 1] * k;
                px[i + 2] = s.Z * tb + px[i + 2] * k;
                px[i + 3] = sa + px[i + 3] * k;
            }
    }

    /// <summary>Premultiplied bilinear sample at pixel coordinates (pixel centres at integers); clear outside.</summary>
    Vector4 Sample(float u, float v)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        return Lerp(Lerp(At(x0, y0), At(x0 + 1, y0), fx), Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
        static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    }

    Vector4 At(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return Vector4.Zero;
        int i = (y * Width + x) * 4;
        return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0 ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>Boxes larger than this many pixels are painted a band of rows per core; every pixel is its own sum, so the result is the same.</summary>
    const int ParallelArea = 64 * 1024;

    /// <summary>Set on a thread painting a popup's art ahead, beside running frames: its large shapes take two
    /// cores, not all of them. Spread over every core they left the frames beside them (and the software GL driver
    /// drawing them on the same cores) two to three times longer.</summary>
    [ThreadStatic] internal static bool InBackground;
    static readonly ParallelOptions AllCores = new(), BackgroundRows = new() { MaxDegreeOfParallelism = 2 };

    void Run(Shape s, float feather, float opacity, Mode mode, Func<float, float, Color> colourAt)
    {
        float f = MathF.Max(0.001f, feather);
        float pad = f / 2 + 1;
        int ix0 = Math.Max(0, (int)MathF.Floor(s.X0 - pad)), iy0 = Math.Max(0, (int)MathF.Floor(s.Y0 - pad));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.X1 + pad)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.Y1 + pad));
        if (ix1 < ix0 || iy1 < iy0) return;
        if ((long)(ix1 - ix0 + 1) * (iy1 - iy0 + 1) < ParallelArea) RunRows(s, f, opacity, mode, colourAt, ix0, ix1, iy0, iy1);
        else Parallel.For(iy0, iy1 + 1, InBackground ? BackgroundRows : AllCores, y => RunRows(s, f, opacity, mode, colourAt, ix0, ix1, y, y));
    }

    void RunRows(Shape s, float f, float opacity, Mode mode, Func<float, float, Color> colourAt, int ix0, int ix1, int iy0, int iy1)
    {
        bool smooth = f > 1.5f;
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = s.D(new Vector2(fx, fy));
                float t = Math.Clamp(0.5f - d / f, 0, 1);
                if (t <= 0) continue;
                if (smooth) t = t * t * (3 - 2 * t);
                float cover = t * opacity;
                int i = (y * Width + x) * 4;
                if (mode == Mode.Erase)
                {
                    float keep = 1 - Math.Clamp(cover, 0, 1);
                    px[i] *= keep; px[i + 1] *= keep; px[i + 2] *= keep; px[i + 3] *= keep;
                    continue;
                }
                var c = colourAt(fx, fy);
                float a = Math.Clamp(c.A * cover, 0, 1);
                if (a <= 0) continue;
                switch (mode)
                {
                    case Mode.Over:
                        {
                            float k = 1 - a;
                            px[i] = c.R * a + px[i] * k;
                            px[i + 1] = c.G * a + px[i + 1] * k;
                            px[i + 2] = c.B * a + px[i + 2] * k;
                            px[i + 3] = a + px[i + 3] * k;
                            break;
                        }
                    case Mode.Atop:
                        {
                            float da = px[i + 3];
                            if (da <= 0) break;
                            float k = 1 - a;
                            px[i] = c.R * a * da + px[i] * k;
                            px[i + 1] = c.G * a * da + px[i + 1] * k;
                            px[i + 2] = c.B * a * da + px[i + 2] * k;
                            break;
                        }
                    case Mode.Behind:
                        {
                            float k = 1 - px[i + 3];
                            px[i] += c.R * a * k;
                            px[i + 1] += c.G * a * k;
                            px[i + 2] += c.B * a * k;
                            px[i + 3] += a * k;
                            break;
                        }
                }
            }
    }

    /// <summary>Copies the canvas into a sprite painter, exactly: runs of equal pixels become one covering rect.</summary>
    public void BlitTo(SpritePainter p)
    {
        if (p.Width != Width || p.Height != Height) throw new ArgumentException($"canvas {Width}x{Height} does not match sprite {p.Width}x{p.Height}");
        for (int y = 0; y < Height; y++)
        {
            int x = 0;
            while (x < Width)
            {
                int i = (y * Width + x) * 4;
                float a = px[i + 3];
                if (a <= 0.5f / 255f) { x++; continue; }
                int run = 1;
                while (x + run < Width && Same(i, i + run * 4)) run++;
                // A 1-pixel-tall rect covers exactly its own pixel centres, so the blend over clear keeps the colour.
                p.FillRect(x, y, run, 1, new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, Math.Min(1, a)));
                x += run;
            }
        }
    }

    /// <summary>Premultiplied RGBA bytes, row by row from the top: the same pixels BlitTo gives a sprite painter.</summary>
    public byte[] ToPremultipliedBytes()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0.5f / 255f) continue;
            float k = a > 1 ? 1 / a : 1;
            bytes[i] = ToByte(px[i] * k);
            bytes[i + 1] = ToByte(px[i + 1] * k);
            bytes[i + 2] = ToByte(px[i + 2] * k);
            bytes[i + 3] = ToByte(a * k);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    bool Same(int i, int j)
    {
        const float eps = 0.5f / 255f;
        return MathF.Abs(px[i] - px[j]) < eps && MathF.Abs(px[i + 1] - px[j + 1]) < eps && MathF.Abs(px[i + 2] - px[j + 2]) < eps && MathF.Abs(px[i + 3] - px[j + 3]) < eps;
    }
}

/// <summary>Deterministic hash and value noise, so every painting comes out the same on every run.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xffffff) / 16777215f;
    }

    /// <summary>Smoothly interpolated lattice noise in 0..1.</summary>
    public static float Value(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal value noise (octaves halving in size), in 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A random generator for scattering details: a fixed sequence per seed.</summary>
    public static Random Scatter(int seed) => new(seed);
}
