namespace Parkaroo.Desktop.Art;

/// <summary>
/// The mipmap levels of a picture, made where it is painted (a worker): a software GL driver makes them on the main
/// thread in one call that took 20-60 ms in a frame beside the painters. Each level is the box average of the one
/// above, as the driver's own: every texel of level i+1 averages the 2x2 block under it (an odd last row or column is
/// left out).
/// </summary>
public static class MipChain
{
    /// <summary>Levels 1 to the last (1x1), premultiplied RGBA bytes each; level 0 is the picture itself.</summary>
    public static byte[][] Build(byte[] rgba, int width, int height)
    {
        var chain = Chain(rgba, width, height);
        var levels = new byte[LevelCount(width, height) - 1][];
        int at = width * height * 4;
        for (int i = 0; i < levels.Length; i++)
        {
            var (w, h) = SizeOf(width, height, i + 1);
            levels[i] = chain.AsSpan(at, w * h * 4).ToArray();
            at += w * h * 4;
        }
        return levels;
    }

    /// <summary>The picture followed by every level below it in one array, the layout a texture upload takes.</summary>
    /// <param name="channels">Bytes a pixel: 4 for RGBA, 1 for a single channel (a glyph atlas's coverage).</param>
    public static byte[] Chain(byte[] rgba, int width, int height, int channels = 4)
    {
        var chain = new byte[Length(width, height, channels)];
        Fill(rgba, width, height, chain, channels);
        return chain;
    }

    /// <summary>The chain from a level down, the levels above it left out: a texture of the level's size whose own
    /// chain is the rest of the picture's.</summary>
    public static byte[] ChainFrom(byte[] rgba, int width, int height, int level)
    {
        var full = Chain(rgba, width, height);
        var (w, h) = SizeOf(width, height, level);
        return full.AsSpan(full.Length - Length(w, h)).ToArray();
    }

    /// <summary>Bytes in a full chain, the picture included.</summary>
    public static int Length(int width, int height, int channels = 4)
    {
        long total = 0;
        for (int i = 0; i < LevelCount(width, height); i++) { var (w, h) = SizeOf(width, height, i); total += (long)w * h * channels; }
        return checked((int)total);
    }

    /// <summary>Writes the chain into the start of a buffer at least <see cref="Length"/> bytes long.</summary>
    public static void Fill(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain, int channels = 4)
    {
        int count = LevelCount(width, height);
        rgba[..(width * height * channels)].CopyTo(chain);
        int src = 0;
        for (int i = 1; i < count; i++)
        {
            var (w, h) = SizeOf(width, height, i - 1);
            var (dw, dh) = SizeOf(width, height, i);
            int dst = src + w * h * channels;
            Halve(chain, src, w, h, dst, dw, dh, channels);
            src = dst;
        }
    }

    static void Halve(Span<byte> b, int src, int w, int h, int dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int p = src + (y0 * w + x0) * channels, q = src + (y0 * w + x1) * channels;
                int r = src + (y1 * w + x0) * channels, s = src + (y1 * w + x1) * channels;
                int o = dst + (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                    b[o + k] = (byte)((b[p + k] + b[q + k] + b[r + k] + b[s + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Levels in a full chain, the picture included: down to 1x1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>The size of a level, as GL counts it.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));
}
