// Stretches of the frame that drew the same as last frame go into render textures and are only copied while they hold.
using Parkaroo.Desktop.Art;
using Raylib_cs;

namespace Parkaroo.Desktop.Render;

/// <summary>
/// Every draw of a frame has a fingerprint (its vertices, colours, textures and clip). A run of consecutive draws
/// whose fingerprints were all drawn last frame too is static: a theme, the lots, parked cars, an interface. The
/// largest runs are drawn once into a texture and copied afterwards, so a frame where a hand or one car moves costs
/// the moving part and a few copies. Premultiplied blending composes the same, so the picture does not change.
/// Nothing is marked by the game: whatever changes its look falls out of its run by itself.
/// </summary>
internal sealed class LayerCache
{
    /// <summary>Below and above the moving part: two layers cover a frame with one thing moving.</summary>
    const int MaxLayers = 2;
    /// <summary>A shorter run is cheaper drawn than copied as a whole window.</summary>
    const int MinQuads = 24;

    sealed class Layer
    {
        public RenderTexture2D Target;
        public bool Loaded, Used;
        public ulong Key;
        public long LastUsed;
    }

    struct Run
    {
        public int Start, End, Quads;
        public ulong Key;
        public Layer? Layer;
    }

    readonly Layer[] layers = new Layer[MaxLayers];
    HashSet<ulong> previous = new(), current = new();
    ulong[] hashes = new ulong[512];
    int[] quads = new int[512];
    readonly List<Run> runs = new(), chosen = new();
    int width, height, uploadsSeen;
    long frame;

    public LayerCache()
    {
        for (int i = 0; i < layers.Length; i++) layers[i] = new Layer();
    }

    public void Draw(Renderer r, int w, int h)
    {
        if (w != width || h != height)
        {
            Unload();
            (width, height) = (w, h);
        }
        frame++;
        int n = r.OpCount;
        if (hashes.Length < n)
        {
            hashes = new ulong[Math.Max(n, hashes.Length * 2)];
            quads = new int[hashes.Length];
        }
        for (int i = 0; i < n; i++)
        {
            (hashes[i], quads[i]) = r.Fingerprint(i);
            current.Add(hashes[i]);
        }
        // A texture uploaded since last frame (a new glyph, a new sprite) may be one a stored layer shows.
        bool texturesChanged = SpriteAtlas.Uploads != uploadsSeen;
        uploadsSeen = SpriteAtlas.Uploads;
        if (texturesChanged) foreach (var l in layers) l.Key = 0;

        runs.Clear();
        for (int i = 0; i < n && !texturesChanged;)
        {
            if (!previous.Contains(hashes[i])) { i++; continue; }
            var run = new Run { Start = i, Key = 14695981039346656037UL };
            for (; i < n && previous.Contains(hashes[i]); i++)
            {
                run.Key = (run.Key ^ hashes[i]) * 1099511628211UL;
                run.Quads += quads[i];
            }
            run.End = i;
            if (run.Quads >= MinQuads) runs.Add(run);
        }
        Choose();

        foreach (var l in layers) l.Used = false;
        for (int k = 0; k < chosen.Count; k++)
        {
            var run = chosen[k];
            foreach (var l in layers)
                if (l.Loaded && !l.Used && l.Key == run.Key) { run.Layer = l; l.Used = true; break; }
            chosen[k] = run;
        }
        for (int k = 0; k < chosen.Count; k++)
        {
            var run = chosen[k];
            if (run.Layer != null) continue;
            Layer? free = null;
            foreach (var l in layers)
                if (!l.Used && (free == null || l.LastUsed < free.LastUsed)) free = l;
            if (free == null) continue;
            free.Used = true;
            DrawInto(r, free, run);
            run.Layer = free;
            chosen[k] = run;
        }

        int next = 0;
        for (int i = 0; i < n;)
        {
            while (next < chosen.Count && chosen[next].Layer == null) next++;
            if (next < chosen.Count && chosen[next].Start == i)
            {
                var layer = chosen[next].Layer!;
                layer.LastUsed = frame;
                r.ResetClip();
                Copy(layer);
                i = chosen[next].End;
                next++;
            }
            else r.Emit(i++);
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>The largest runs, at most one per layer, back in drawing order.</summary>
    void Choose()
    {
        chosen.Clear();
        foreach (var run in runs)
        {
            int at = chosen.Count;
            while (at > 0 && chosen[at - 1].Quads < run.Quads) at--;
            if (at < MaxLayers) chosen.Insert(at, run);
            if (chosen.Count > MaxLayers) chosen.RemoveAt(chosen.Count - 1);
        }
        for (int i = 1; i < chosen.Count; i++)
        {
            var run = chosen[i];
            int j = i - 1;
            for (; j >= 0 && chosen[j].Start > run.Start; j--) chosen[j + 1] = chosen[j];
            chosen[j + 1] = run;
        }
    }

    void DrawInto(Renderer r, Layer layer, Run run)
    {
        r.ResetClip();
        if (!layer.Loaded)
        {
            layer.Target = Raylib.LoadRenderTexture(width, height);
            layer.Loaded = true;
        }
        layer.Key = run.Key;
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (int i = run.Start; i < run.End; i++) r.Emit(i);
        r.ResetClip();
        Raylib.EndTextureMode();
        // Back to framebuffer pixels, as the frame began.
        Rlgl.LoadIdentity();
    }

    void Copy(Layer layer)
    {
        // Render textures are stored bottom-up: the source is flipped.
        Render.Draw.Quad(layer.Target.Texture, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 0),
            new(0, 0), new(0, height), new(width, height), new(width, 0), new Color(255, 255, 255, 255));
    }

    public void Unload()
    {
        foreach (var l in layers)
        {
            if (l.Loaded) Raylib.UnloadRenderTexture(l.Target);
            l.Loaded = false;
            l.Key = 0;
        }
    }
}
