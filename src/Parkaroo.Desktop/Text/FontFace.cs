// One font at one raster size: a premultiplied glyph atlas that grows (re-rasterizes) when new codepoints are asked for.
using System.Numerics;
using Parkaroo.Desktop.Art;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Text;

/// <summary>A glyph in base-size pixels: its atlas rect (padding included), the offset of that rect from the pen, and the advance.</summary>
public readonly record struct Glyph(Rectangle Source, Vector2 Offset, float Advance);

/// <summary>
/// Glyphs arrive in steps: Request collects codepoints, Commit rasterizes them into a fresh atlas,
/// and from then on TryGet finds them. Without file data the face takes its glyphs from raylib's
/// default font, a fixed set that requests can't extend.
/// </summary>
public sealed class FontFace
{
    const int Padding = 4;
    readonly byte[]? fileData;
    /// <summary>
    /// The codepoints handed to builds so far. A build starts from an empty atlas, so it needs all
    /// of these and not just the pending ones.
    /// </summary>
    readonly SortedSet<int> codepoints = new();
    readonly HashSet<int> pending = new();
    readonly Dictionary<int, Glyph> glyphs = new();
    bool hasTexture, failed;

    public string Description { get; }
    public int BaseSize { get; private set; }
    public Texture2D Texture { get; private set; }
    public bool IsBuiltIn => fileData == null;
    public int GlyphCount => glyphs.Count;
    public long FileBytes => fileData?.Length ?? 0;
    /// <summary>
    /// A full mipmap chain adds about a third to the base level, hence 4 / 3: a 512x512 grayscale
    /// atlas counts 262144 * 4 / 3 = 349525 bytes.
    /// </summary>
    public long TextureBytes => hasTexture ? (long)Texture.Width * Texture.Height * (Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 4) * 4 / 3 : 0;

    public FontFace(string description, byte[]? fileData, int baseSize, IEnumerable<int> initial)
    {
        Description = description;
        this.fileData = fileData;
        BaseSize = baseSize;
        foreach (var c in initial) pending.Add(c);
    }

    public bool TryGet(int codepoint, out Glyph g) => glyphs.TryGetValue(codepoint, out g);

    /// <summary>Asks for a codepoint; it is rasterized at the next Commit.</summary>
    public void Request(int codepoint)
    {
        if (fileData == null && hasTexture) return;
        // Checked against codepoints, not glyphs: one that was tried and gave no glyph is not
        // queued again, which would rebuild the atlas each time a text asks for it.
        if (!codepoints.Contains(codepoint)) pending.Add(codepoint);
    }

    /// <summary>
    /// A missing texture counts as pending work, so the built-in face, which starts with no
    /// codepoints, still gets its first build.
    /// </summary>
    public bool HasPending => pending.Count > 0 || !hasTexture;

    /// <summary>Rebuilds the atlas when codepoints were asked for since the last build; true when it did.</summary>
    public bool Commit()
    {
        if (failed || !HasPending) return false;
        codepoints.UnionWith(pending);
        pending.Clear();
        try
        {
            if (fileData == null) BuildFromDefault();
            else Build();
        }
        catch (Exception e)
        {
            // Final for this face: later Commits return at once. A file font whose rebuild is
            // rejected by the rasterizer keeps the glyphs and texture of its last good build.
            failed = true;
            Log.Error($"font {Description} could not be rasterized: {e.Message}");
        }
        return true;
    }

    unsafe void Build()
    {
        var cps = codepoints.ToArray();
        GlyphInfo* info;
        fixed (byte* data = fileData)
        fixed (int* cp = cps)
            info = Raylib.LoadFontData(data, fileData!.Length, BaseSize, cp, cps.Length, FontType.Default);
        if (info == null) throw new InvalidDataException("the rasterizer rejected the font file");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, cps.Length, BaseSize, Padding, 1);
        try
        {
            var newGlyphs = new Dictionary<int, Glyph>(cps.Length);
            for (int i = 0; i < cps.Length; i++)
            {
                var r = recs[i];
                var gi = info[i];
                float advance = gi.AdvanceX;
                // The packed rect leaves the padding out, so it is widened on each side and the
                // offset moved back by as much, keeping the glyph in place: x 10, width 20, offset
                // 2 become 6, 28, -2.
                newGlyphs[gi.Value] = new Glyph(
                    new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding),
                    new Vector2(gi.OffsetX - Padding, gi.OffsetY - Padding), advance);
            }
            // Glyph rects are pixels of one particular atlas, so texture and glyphs are swapped
            // together, and only after the upload has returned.
            var tex = SpriteAtlas.UploadCoverage(Coverage(atlas), atlas.Width, atlas.Height);
            if (hasTexture) Raylib.UnloadTexture(Texture);
            Texture = tex;
            hasTexture = true;
            glyphs.Clear();
            foreach (var kv in newGlyphs) glyphs[kv.Key] = kv.Value;
        }
        finally
        {
            // These are native buffers that the garbage collector does not free, so they are
            // released when the build throws as well.
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(info, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
        }
    }

    /// <summary>raylib's built-in pixel font, moved into a premultiplied texture like every other.</summary>
    unsafe void BuildFromDefault()
    {
        var font = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            // Colour is scaled by alpha, as premultiplied blending expects: 200 at alpha 128
            // becomes 100. The step of 4 relies on the RGBA conversion above.
            for (int i = 0; i < bytes.Length; i += 4)
            {
                float a = bytes[i + 3] / 255f;
                bytes[i] = (byte)(bytes[i] * a); bytes[i + 1] = (byte)(bytes[i + 1] * a); bytes[i + 2] = (byte)(bytes[i + 2] * a);
            }
            Texture = SpriteAtlas.Upload(bytes, img.Width, img.Height);
            hasTexture = true;
        }
        finally { Raylib.UnloadImage(img); }
        // The metrics below are in this font's own pixels, and TextDrawer divides by BaseSize to
        // scale them, so the constructor's size must give way.
        BaseSize = font.BaseSize;
        int pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            var gi = font.Glyphs[i];
            // With no advance given, the glyph's width plus one pixel of spacing serves: width 5
            // advances 6.
            float advance = gi.AdvanceX == 0 ? r.Width + 1 : gi.AdvanceX;
            glyphs[gi.Value] = new Glyph(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                new Vector2(gi.OffsetX - pad, gi.OffsetY - pad), advance);
        }
    }

    static unsafe byte[] Coverage(Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var src = (byte*)atlas.Data;
        var bytes = new byte[n];
        int stride = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new InvalidDataException($"unexpected glyph atlas format {atlas.Format}"),
        };
        for (int i = 0; i < n; i++)
        {
            // Coverage is the last byte of a pixel in each accepted format: the gray itself, or
            // the alpha. With gray and alpha, pixel 3 is read at 3 * 2 + 1 = 7.
            bytes[i] = src[i * stride + stride - 1];
        }
        return bytes;
    }

    public void Unload()
    {
        if (hasTexture) Raylib.UnloadTexture(Texture);
        // The codepoints are kept, so unless the face has failed, a later Commit sees no texture
        // and rebuilds the atlas.
        hasTexture = false;
    }
}
