namespace Parkaroo.Desktop.Art;

/// <summary>
/// The mipmap levels below a picture, made on a worker: a software GL driver makes them on the main thread in one
/// call that takes tens of milliseconds beside the painters. Each level is the box average of the one above, as the
/// driver's own: every texel of level i+1 averages the 2x2 block under it (an odd last row or column is left out).
/// </summary>
public static class MipChain
{
    /// <summary>Levels 1 to the last (1x1), premultiplied RGBA bytes each; level 0 is the picture itself.</summary>
    public static byte[][] Build(byte[] rgba, int width, int height)
    {
        var levels = new List<byte[]>();
        byte[] src = rgba;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            var dst = new byte[dw * dh * 4];
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                    int o = (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
            levels.Add(dst);
            (src, w, h) = (dst, dw, dh);
        }
        return levels.ToArray();
    }

    /// <summary>The size of a level, as GL counts it.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));
}
