// The last frame kept in a render texture: only the pixels of draws that changed are drawn again, then it is copied out.
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Parkaroo.Engine.Color;

namespace Parkaroo.Desktop.Render;

/// <summary>
/// Every draw of a frame has a fingerprint (its vertices, colours, textures and clip) and the pixels it may touch.
/// A draw that is new, gone, or drawn in another order than last frame marks its pixels dirty; only the dirty
/// rectangles are cleared and drawn again, with every draw that touches them in order, so the kept frame always
/// equals a full redraw. A hand or one car moving then costs its own small area plus one copy of the window.
/// Nothing is marked by the game: whatever changes its look is found by its fingerprint.
/// </summary>
internal sealed partial class FrameCache
{
    /// <summary>More dirty rectangles than this are merged into one.</summary>
    const int MaxRects = 8;
    /// <summary>Past this share of the window the whole frame is drawn again (cheaper than many pieces).</summary>
    const double FullShare = 0.6;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    // The binding declares this one without its parameters; the native function takes both rectangles and a mask.
    [LibraryImport(Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcW, int srcH, int dstX, int dstY, int dstW, int dstH, int mask);

    RenderTexture2D target;
    bool loaded, valid, lastChangedAll, changedAll;
    int width, height, count;
    EColor background;

    ulong[] hashes = new ulong[512], lastHashes = new ulong[512];
    PixelBox[] boxes = new PixelBox[512], lastBoxes = new PixelBox[512];
    int lastCount;
    Dictionary<ulong, int> index = new(), lastIndex = new();
    readonly List<PixelBox> dirty = new(MaxRects + 1);

    /// <summary>Fingerprints the prepared frame and finds what changed; true when anything must be drawn.</summary>
    public bool Compare(Renderer r, int w, int h, EColor bg)
    {
        if (w != width || h != height || !loaded)
        {
            Unload();
            (width, height) = (w, h);
            target = LoadColourTarget(w, h);
            loaded = true;
        }
        int n = count = r.OpCount;
        if (hashes.Length < n) Reserve(Math.Max(n, hashes.Length * 2));
        index.Clear();
        for (int i = 0; i < n; i++)
        {
            (hashes[i], boxes[i]) = r.Fingerprint(i);
            index[hashes[i]] = i;
        }
        // A texture's pixels never change once it is uploaded (a grown glyph atlas is a new texture), and every draw's
        // fingerprint holds its texture: a new sprite or glyph changes only the draws that use it. Redrawing the whole
        // frame at each upload made every frame beside art painted for a popup a full one.
        changedAll = bg != background;
        background = bg;
        dirty.Clear();
        if (!changedAll)
        {
            int lastSeen = -1;
            for (int i = 0; i < n; i++)
            {
                if (!lastIndex.TryGetValue(hashes[i], out int was)) AddDirty(boxes[i]);
                else if (was < lastSeen) AddDirty(boxes[i]); // drawn in another order: its overlaps may differ
                else lastSeen = was;
            }
            for (int j = 0; j < lastCount; j++)
                if (!index.ContainsKey(lastHashes[j])) AddDirty(lastBoxes[j]);
            long area = 0;
            foreach (var d in dirty) area += d.Area;
            changedAll = area > FullShare * w * h;
        }
        return changedAll || !valid || dirty.Count > 0;
    }

    /// <summary>Nothing changed and nothing is drawn: the screen keeps showing the kept frame.</summary>
    public void Keep()
    {
        lastChangedAll = changedAll;
        Remember(count);
    }

    /// <summary>Draws what <see cref="Compare"/> found into the kept frame and copies it to the back buffer.</summary>
    public void Draw(Renderer r)
    {
        int n = count, w = width, h = height;
        bool streak = changedAll && lastChangedAll;
        lastChangedAll = changedAll;
        if (streak)
        {
            // Whole frames one after another (many cars driving): drawn straight, the kept copy would only cost.
            valid = false;
            for (int i = 0; i < n; i++) r.Emit(i);
            Remember(n);
            return;
        }
        bool full = changedAll || !valid;

        var screen = new PixelBox(0, 0, w, h);
        var clear = new Color(ToByte(background.R), ToByte(background.G), ToByte(background.B), (byte)255);
        if (full || dirty.Count > 0)
        {
            r.ResetClip();
            Raylib.BeginTextureMode(target);
            if (full)
            {
                Raylib.ClearBackground(clear);
                for (int i = 0; i < n; i++) r.Emit(i);
            }
            else
                foreach (var d in dirty)
                {
                    var area = d.Intersect(screen);
                    if (area.IsEmpty) continue;
                    // The scissor limits the clear as well as the draws.
                    r.ScissorTo(area);
                    Raylib.ClearBackground(clear);
                    for (int i = 0; i < n; i++)
                        if (boxes[i].Overlaps(area)) r.EmitWithin(i, area);
                }
            r.ResetClip();
            Raylib.EndTextureMode();
            // Back to framebuffer pixels, as the frame began.
            Rlgl.LoadIdentity();
            valid = true;
        }
        // Same orientation on both sides: a straight copy, no shading or blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        rlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        Remember(n);
    }

    /// <summary>Room for frames of this many draws (both frames' arrays and indexes; the last frame's kept).</summary>
    public void Reserve(int draws)
    {
        if (hashes.Length < draws)
        {
            hashes = new ulong[draws];
            boxes = new PixelBox[draws];
        }
        if (lastHashes.Length < draws)
        {
            Array.Resize(ref lastHashes, draws);
            Array.Resize(ref lastBoxes, draws);
        }
        index.EnsureCapacity(draws);
        lastIndex.EnsureCapacity(draws);
    }

    /// <summary>This frame's fingerprints become the ones the next frame is compared with.</summary>
    void Remember(int n)
    {
        (hashes, lastHashes) = (lastHashes, hashes);
        (boxes, lastBoxes) = (lastBoxes, boxes);
        (index, lastIndex) = (lastIndex, index);
        lastCount = n;
    }

    void AddDirty(PixelBox b)
    {
        if (b.IsEmpty) return;
        for (int k = 0; k < dirty.Count; k++)
            if (dirty[k].Overlaps(b))
            {
                var merged = dirty[k].Union(b);
                dirty.RemoveAt(k);
                AddDirty(merged);
                return;
            }
        dirty.Add(b);
        if (dirty.Count <= MaxRects) return;
        var all = PixelBox.Empty;
        foreach (var d in dirty) all = all.Union(d);
        dirty.Clear();
        dirty.Add(all);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A render texture with a colour buffer only: 2D drawing never tests depth, and raylib's own
    /// render texture would add a depth buffer as large as the colour one.</summary>
    static unsafe RenderTexture2D LoadColourTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.DisableFramebuffer();
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(w, h);
        }
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Unload()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = valid = false;
    }
}
