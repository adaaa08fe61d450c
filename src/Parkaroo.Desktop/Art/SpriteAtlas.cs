// Sprites by name: each registered painter is rendered once into a texture on first use; unknown names get a loud placeholder.
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Art;

/// <summary>A sprite ready to draw: its texture, a white silhouette for outlines, and its nine-slice border in pixels.</summary>
public sealed class SpriteTexture
{
    public required string Name { get; init; }
    public required Texture2D Texture { get; init; }
    Texture2D? silhouette;
    /// <summary>Made on first use (the selection rim): most sprites never need one, and it is as big as the sprite.</summary>
    public Texture2D Silhouette => silhouette ??= SpriteAtlas.SilhouetteFor(Texture);
    internal Texture2D? MadeSilhouette => silhouette;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    /// <summary>Corner size kept unstretched when the sprite is drawn into a larger rect (0: stretch the whole picture).</summary>
    public float Border { get; init; }
    public bool IsPlaceholder { get; init; }
    /// <summary>The atlas's frame count when a frame last drew this sprite.</summary>
    internal long LastDrawn { get; set; }
    /// <summary>False while a picture painted ahead waits for its first draw.</summary>
    internal bool WasDrawn { get; set; }
}

public static class SpriteAtlas
{
    /// <summary>Paint draws into a sprite painter (headless checks); Bytes, when given, paints straight to texture bytes.
    /// Halvings: mipmap levels left out at the top (see <see cref="Register(string, int, int, float, Action{ArtCanvas}, int)"/>).</summary>
    sealed record Definition(string Name, int Width, int Height, float Border, Action<SpritePainter> Paint, Func<byte[]>? Bytes = null, int Halvings = 0, bool Mipmaps = true);

    static readonly Dictionary<string, Definition> definitions = new();
    static readonly Dictionary<string, SpriteTexture> loaded = new();

    /// <summary>Registers a painter for a sprite name; it runs once, the first time the sprite is drawn.</summary>
    public static void Register(string name, int width, int height, Action<SpritePainter> paint) => Register(name, width, height, 0, paint);

    /// <summary>Registers a nine-slice sprite: border pixels at each edge keep their size when stretched.</summary>
    public static void Register(string name, int width, int height, float border, Action<SpritePainter> paint) =>
        Add(new Definition(name, width, height, border, paint));

    /// <summary>Registers a sprite painted on an art canvas, whose bytes go to the texture without a second copy.</summary>
    /// <param name="halvings">For a picture every draw shows at a half or less of its painted size (at the default
    /// window, and at one up to about 1.45 times as large): its top mipmap levels are left out of the texture, which
    /// starts at the painted size halved this many times. Trilinear sampling never read those levels there, so the
    /// picture looks the same in a quarter of the memory for each halving.</param>
    /// <param name="mipmaps">False for a picture always drawn at three quarters of its size or more (a background
    /// filling the window): its smaller levels only softened it a little, for a third more memory.</param>
    public static void Register(string name, int width, int height, float border, Action<ArtCanvas> paint, int halvings = 0, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(paint);
        // A nine-slice border is in the texture's pixels and on screen both: a smaller texture would draw other corners.
        if (halvings < 0 || halvings > 0 && (border > 0 || !mipmaps) || (width >> halvings) < 1 || (height >> halvings) < 1)
            throw new ArgumentOutOfRangeException(nameof(halvings), $"sprite '{name}' cannot leave out {halvings} levels");
        Add(new Definition(name, width, height, border, p =>
        {
            var c = new ArtCanvas(width, height);
            paint(c);
            c.BlitTo(p);
        }, () =>
        {
            var c = new ArtCanvas(width, height);
            paint(c);
            return c.ToPremultipliedBytes();
        }, halvings, mipmaps));
    }

    static void Add(Definition d)
    {
        ArgumentException.ThrowIfNullOrEmpty(d.Name);
        ArgumentNullException.ThrowIfNull(d.Paint);
        if (d.Width <= 0 || d.Height <= 0) throw new ArgumentOutOfRangeException(nameof(d.Width), $"sprite '{d.Name}' needs a positive size, got {d.Width}x{d.Height}");
        definitions[d.Name] = d;
        if (loaded.Remove(d.Name, out var old)) Unload(old);
    }

    public static bool IsRegistered(string name) => definitions.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => definitions.Keys;
    public static int RegisteredCount => definitions.Count;

    /// <summary>Paints a registered sprite into memory without a window (checks and tests).</summary>
    public static SpritePainter? PaintHeadless(string name)
    {
        if (!definitions.TryGetValue(name, out var d)) return null;
        var p = new SpritePainter(d.Width, d.Height);
        d.Paint(p);
        return p;
    }

    /// <summary>Pixels painted off the main thread, waiting for their upload.</summary>
    // Chained: Pixels holds the picture and its mipmaps below it, made where a large picture was painted (see MipChain).
    // Mipmapped false: the picture alone, sampled without mipmaps.
    sealed record Painted(byte[] Pixels, int Width, int Height, float Border, bool IsPlaceholder, bool Chained = false, bool Mipmapped = true)
    {
        public int Levels => Mipmapped ? MipChain.LevelCount(Width, Height) : 1;
    }

    // A null result: painting for a popup that was dropped before it started (see DropForPopups).
    static readonly Dictionary<string, PaintJob> painting = new(256);
    static readonly List<string> paintQueue = new(256);
    static int aheadTotal, aheadStored;
    static bool paintedLater;
    static System.Diagnostics.Stopwatch? aheadClock;

    /// <summary>
    /// Starts painting sprites on worker threads, in the given order, so that their first draw only uploads them;
    /// the frame loop uploads a few each frame (<see cref="UploadPainted"/>). Names already painted are skipped.
    /// </summary>
    /// <param name="counted">These count towards <see cref="AheadProgress"/> (what the first screen needs); the rest
    /// simply goes on painting in the background.</param>
    /// <param name="forPopups">Art a popup's buttons lead to: what has not started painting when the popups close is
    /// dropped (<see cref="DropForPopups"/>), and painted again only if it is asked for.</param>
    public static void PaintAhead(IEnumerable<string> names, bool counted = true, bool forPopups = false)
    {
        if (counted) aheadClock ??= System.Diagnostics.Stopwatch.StartNew();
        else paintedLater = true;
        foreach (var name in names) PaintAhead(name, counted, forPopups);
    }

    /// <summary>The same for a list (a popup's, at every opening): it makes nothing, painted already or not.</summary>
    public static void PaintAhead(List<string> names, bool counted = true, bool forPopups = false)
    {
        if (counted) aheadClock ??= System.Diagnostics.Stopwatch.StartNew();
        else paintedLater = true;
        for (int i = 0; i < names.Count; i++) PaintAhead(names[i], counted, forPopups);
    }

    static void PaintAhead(string name, bool counted, bool forPopups)
    {
        if (loaded.ContainsKey(name) || painting.ContainsKey(name)) return;
        // Background painting (a popup's art, the other game) takes fewer cores than the first screen's behind the
        // loading screen: the GL driver draws the frames on the same cores.
        var job = spareJobs.Count > 0 ? spareJobs.Pop() : new PaintJob();
        job.Reset(name, definitions.GetValueOrDefault(name), forPopups ? popupRound : -1, forPopups, counted ? aheadCrew : laterCrew);
        painting[name] = job;
        paintQueue.Add(name);
        if (counted) { aheadCounted.Add(name); aheadTotal++; }
        job.Crew.Add(job);
    }

    // Jobs done with (stored or dropped) are kept for the next paintings: asking for art makes nothing on the main
    // thread, so a popup opened again (its art released meanwhile) costs no allocation.
    static readonly Stack<PaintJob> spareJobs = new(64);

    /// <summary>Takes a name's painting out of the table; once finished, its job is kept for the next one.</summary>
    static void Forget(string name)
    {
        if (!painting.Remove(name, out var job) || !job.IsCompleted) return;
        job.Clear();
        spareJobs.Push(job);
    }

    /// <summary>One sprite's painting: run on a pool thread when its crew has a free place, waited on by draws.</summary>
    sealed class PaintJob : IThreadPoolWorkItem
    {
        string name = "";
        Definition? definition;
        int round;
        bool forPopups;
        public PainterCrew Crew = null!;
        volatile bool done;
        Painted? result;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure;

        public void Reset(string name, Definition? definition, int round, bool forPopups, PainterCrew crew)
        {
            this.name = name;
            this.definition = definition;
            this.round = round;
            this.forPopups = forPopups;
            Crew = crew;
            done = false;
            result = null;
            failure = null;
        }

        public void Clear() => (result, definition) = (null, null);

        public bool IsCompleted => done;

        /// <summary>The painted pixels, waiting for them if need be; null for a dropped popup's art.</summary>
        public Painted? Result
        {
            get
            {
                if (!done) Wait(Timeout.InfiniteTimeSpan);
                failure?.Throw();
                return result;
            }
        }

        public bool Wait(TimeSpan timeout)
        {
            lock (this)
            {
                if (!done) Monitor.Wait(this, timeout);
                return done;
            }
        }

        public void Execute()
        {
            ArtCanvas.InBackground = forPopups;
            try { result = round >= 0 && round != Volatile.Read(ref popupRound) ? null : PaintPixels(name, definition); }
            catch (Exception e) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            finally { ArtCanvas.InBackground = false; }
            lock (this)
            {
                done = true;
                Monitor.PulseAll(this);
            }
            Crew.Next();
        }
    }

    static int popupRound;

    /// <summary>
    /// The popups are closed: the art painted ahead for their buttons that has not started yet is dropped. Painting
    /// beside a moving board makes its frames two to three times longer (the software GL driver draws on the same
    /// cores and memory), and a player who goes straight back to the board may never open the shop.
    /// </summary>
    public static void DropForPopups() => Interlocked.Increment(ref popupRound);

    static readonly HashSet<string> aheadCounted = new();
    static readonly PainterCrew aheadCrew = new(Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
    static readonly PainterCrew laterCrew = new(2);
    const int SmallSpritePixels = 256 * 256;

    /// <summary>Sprites painted ahead are still waiting for their upload, or their painting's memory for its return:
    /// the frame loop should keep running (a board at rest draws no frames, and would keep that memory).</summary>
    public static bool IsPaintingAhead => paintQueue.Count > 0 || returnPaintingMemory;

    /// <summary>Share of the counted sprites asked for by <see cref="PaintAhead"/> that are ready to draw (1 when none were asked).</summary>
    public static float AheadProgress
    {
        get
        {
            if (aheadTotal == 0) return 1f;
            int done = 0;
            foreach (var n in aheadCounted) if (loaded.ContainsKey(n)) done++;
            return (float)done / aheadTotal;
        }
    }

    /// <summary>Uploads sprites painted ahead, in their order, until the time budget is spent; the main thread's share of the work.</summary>
    static long framesDrawn;
    const long IdleFramesBeforeRelease = 600;
    const int ScreenSizedPixels = 512 * 1024;

    /// <summary>
    /// A screen-sized picture left behind (the splash, a shop's theme) holds several megabytes: it goes sooner. One
    /// painted ahead and not drawn yet (the other game's background behind a menu) is kept for its screen.
    /// </summary>
    static long IdleFramesBefore(SpriteTexture t) => t.WasDrawn && t.Width * t.Height > ScreenSizedPixels ? 120 : IdleFramesBeforeRelease;
    // Room for what one pass lets go (the splash and the loading art at the first): growing it was a frame of play.
    static readonly List<string> releasing = new(32);

    /// <summary>
    /// Large textures no frame has drawn for a while (the splash, shop pictures, a theme left behind) are let go;
    /// one needed again is painted on a worker and shows when done. Counted in drawn frames: an idle screen keeps all.
    /// </summary>
    static void ReleaseUnused()
    {
        if (++framesDrawn % 60 != 0) return;
        releasing.Clear();
        foreach (var (name, t) in loaded)
            if (t.Width * t.Height > SmallSpritePixels && framesDrawn - t.LastDrawn > IdleFramesBefore(t) && !kept.Contains(name)) releasing.Add(name);
        foreach (var name in releasing)
        {
            Unload(loaded[name]);
            loaded.Remove(name);
        }
        // The driver frees a texture into the C heap, which keeps the pages (the splash and the loading screen's art
        // left 5 MB behind the tile-pair board): they go back once the frames that drew it are done.
        if (releasing.Count > 0) trimAfterRelease = true;
    }

    static bool trimAfterRelease;
    static int framesSinceRelease;
    const int FramesBeforeTrim = 3;

    static void TrimAfterRelease()
    {
        if (!trimAfterRelease || ++framesSinceRelease < FramesBeforeTrim) return;
        trimAfterRelease = false;
        framesSinceRelease = 0;
        Parkaroo.Desktop.NativeHeap.Trim();
    }

    static readonly HashSet<string> kept = new();

    /// <summary>These stay painted however long no frame draws them (art a popup needs the moment it opens).</summary>
    public static void Keep(IEnumerable<string> names) => kept.UnionWith(names);

    static int loadsSeen;
    // Where this frame's upload time runs out, in UploadTicks.
    static long uploadBudgetEnd = long.MaxValue;
    static bool sceneChanging;
    /// <summary>Pictures above this many pixels are uploaded one a frame, and never in the middle of a draw.</summary>
    const int LargeUploadPixels = 512 * 512;

    public static void UploadPainted(double budgetSeconds)
    {
        waitedThisFrame = 0;
        uploadBudgetEnd = UploadTicks + (long)(budgetSeconds * System.Diagnostics.Stopwatch.Frequency);
        ReleaseUnused();
        TrimAfterRelease();
        // A scene change is a long frame already (the new scene is built, then drawn whole): uploads wait for the
        // frames around it to pass.
        sceneChanging = SceneManager.HasPendingLoad || SceneManager.LoadCount != loadsSeen;
        loadsSeen = SceneManager.LoadCount;
        if (returnPaintingMemory && !sceneChanging && paintQueue.Count == 0 && ++quietFrames >= QuietFramesBeforeReturn) ReturnPaintingMemory();
        if (paintQueue.Count == 0 || sceneChanging) return;
        // A plain loop: a lambda here would capture the budget and allocate on every frame, painting or not.
        int kept = 0;
        // A large picture goes up a strip of rows at a time, one picture at a time: in one call the software driver
        // took 25-60 ms for a screen-sized one, a long frame wherever it fell.
        bool bigAllowed = staged == null;
        for (int i = 0; i < paintQueue.Count; i++)
        {
            var name = paintQueue[i];
            bool done = loaded.ContainsKey(name);
            painting.TryGetValue(name, out var task);
            if (staged?.Name == name)
            {
                if (done) DropStaged();
                else if (UploadTicks < uploadBudgetEnd && StepStaged()) done = true;
            }
            // Dropped before it started (or already taken up again by a draw that found it dropped).
            else if (!done && (task == null || task is { IsCompleted: true, Result: null }))
            {
                if (task != null) Forget(name);
                done = true;
            }
            else if (!done && UploadTicks < uploadBudgetEnd && task!.IsCompleted)
            {
                var p = task.Result!;
                bool large = p.Width * p.Height > LargeUploadPixels;
                if (!large) { Store(name, p); done = true; }
                else if (bigAllowed)
                {
                    // Large pictures come with their mipmaps (painted above OwnMipmapsPixels).
                    BeginStaged(name, p);
                    bigAllowed = false;
                    done = StepStaged();
                }
            }
            if (!done) paintQueue[kept++] = name;
        }
        paintQueue.RemoveRange(kept, paintQueue.Count - kept);
        if (paintQueue.Count == 0 && paintedLater && aheadClock == null)
        {
            // Art painted on first use leaves its canvases too; a background collection returns them without a pause.
            paintedLater = false;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        if (aheadClock == null) return;
        if (paintQueue.Count == 0)
        {
            Log.Always($"art: every sprite painted ahead in {aheadClock.Elapsed.TotalSeconds:F2} s");
            aheadClock = null;
            returnPaintingMemory = true;
        }
    }

    static bool returnPaintingMemory;
    static int quietFrames;
    const int QuietFramesBeforeReturn = 30;

    /// <summary>
    /// The painting left its canvases behind, and a game that allocates nothing per frame never collects them: the
    /// memory goes back once, half a second after the last upload. Collected in the upload's own frame, the last
    /// pictures' pixels were still held and stayed in the heap (4 MB on the tile-pair screen).
    /// </summary>
    static void ReturnPaintingMemory()
    {
        returnPaintingMemory = false;
        quietFrames = 0;
        // Nothing allocated here: this frame is one of play, and the heap's memory information, the line's text and
        // the C library's first binding were all it allocated. The trim and the line are left to a worker.
        long before = GC.GetTotalMemory(false), t = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        memoryReturned.Before = before;
        memoryReturned.Milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        ThreadPool.UnsafeQueueUserWorkItem(memoryReturned, preferLocal: false);
    }

    static readonly MemoryReturnedLine memoryReturned = new();

    sealed class MemoryReturnedLine : IThreadPoolWorkItem
    {
        public long Before;
        public double Milliseconds;
        public void Execute()
        {
            Parkaroo.Desktop.NativeHeap.Trim();
            Log.Always($"art: painting memory returned ({Before / 1048576} MB on the heap before) in {Milliseconds:F0} ms");
        }
    }

    static Painted PaintPixels(string name, Definition? d)
    {
        if (d != null)
        {
            try
            {
                byte[] bytes;
                if (d.Bytes != null) bytes = d.Bytes();
                else
                {
                    var painter = new SpritePainter(d.Width, d.Height);
                    d.Paint(painter);
                    bytes = painter.ToPremultipliedBytes();
                }
                if (!d.Mipmaps) return new Painted(bytes, d.Width, d.Height, d.Border, false, Chained: true, Mipmapped: false);
                if (d.Halvings > 0)
                {
                    var (w, h) = MipChain.SizeOf(d.Width, d.Height, d.Halvings);
                    return new Painted(MipChain.ChainFrom(bytes, d.Width, d.Height, d.Halvings), w, h, 0, false, Chained: true);
                }
                return d.Width * d.Height > OwnMipmapsPixels
                    ? new Painted(MipChain.Chain(bytes, d.Width, d.Height), d.Width, d.Height, d.Border, false, Chained: true)
                    : new Painted(bytes, d.Width, d.Height, d.Border, false);
            }
            catch (Exception e)
            {
                Log.Error($"sprite '{name}' failed to paint: {e.Message}");
            }
        }
        else Log.Warn($"sprite '{name}' has no painter: drawing a placeholder");
        var p = PaintPlaceholder(name);
        return new Painted(p.ToPremultipliedBytes(), p.Width, p.Height, 0, true);
    }

    /// <summary>A large picture and its mipmaps on their way up, a strip of rows each step; drawn only once complete.</summary>
    sealed class Staged
    {
        public required string Name;
        public required Painted Painted;
        public required uint Id;
        public int Level, Row, Offset;
    }

    static Staged? staged;
    /// <summary>Pixels per step of a staged upload (512 KB): a few milliseconds in the software driver.</summary>
    const int StripPixels = 128 * 1024;
    const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern unsafe void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);

    static unsafe void BeginStaged(string name, Painted p)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Storage for every level, filled in by the steps.
        uint id = Rlgl.LoadTexture(null, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, p.Levels);
        staged = new Staged { Name = name, Painted = p, Id = id };
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Uploads strips of the staged picture until the frame's budget is spent; true once it is stored.</summary>
    static unsafe bool StepStaged()
    {
        var s = staged!;
        var p = s.Painted;
        int levels = p.Levels;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.EnableTexture(s.Id);
        fixed (byte* pixels = p.Pixels)
        {
            do
            {
                var (w, h) = MipChain.SizeOf(p.Width, p.Height, s.Level);
                int rows = Math.Clamp(StripPixels / w, 1, h - s.Row);
                glTexSubImage2D(GlTexture2D, s.Level, 0, s.Row, w, rows, GlRgba, GlUnsignedByte, pixels + s.Offset);
                s.Offset += rows * w * 4;
                s.Row += rows;
                if (s.Row == h) (s.Level, s.Row) = (s.Level + 1, 0);
            }
            while (s.Level < levels && UploadTicks + (System.Diagnostics.Stopwatch.GetTimestamp() - t0) < uploadBudgetEnd);
        }
        Rlgl.DisableTexture();
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (s.Level < levels) return false;
        staged = null;
        var tex = new Texture2D { Id = s.Id, Width = p.Width, Height = p.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Store(s.Name, p, tex);
        return true;
    }

    static void DropStaged()
    {
        Rlgl.UnloadTexture(staged!.Id);
        staged = null;
    }

    static SpriteTexture Store(string name, Painted p, Texture2D? uploaded = null)
    {
        Forget(name);
        if (aheadCounted.Contains(name) && aheadClock != null && ++aheadStored == aheadTotal)
            Log.Always($"art: the first screen's sprites painted in {aheadClock.Elapsed.TotalSeconds:F2} s");
        var s = new SpriteTexture
        {
            Name = name,
            Texture = uploaded is { } t ? Finish(t, System.Diagnostics.Stopwatch.GetTimestamp()) : Upload(p.Pixels, p.Width, p.Height, p.Chained, p.Mipmapped),
            Border = p.Border,
            IsPlaceholder = p.IsPlaceholder,
        };
        s.LastDrawn = framesDrawn;
        loaded[name] = s;
        return s;
    }

    /// <summary>The texture of a sprite, or null while its painting ahead is still running (it is uploaded once done).</summary>
    public static SpriteTexture? GetIfReady(string name)
    {
        if (loaded.TryGetValue(name, out var s)) { s.LastDrawn = framesDrawn; s.WasDrawn = true; return s; }
        if (!definitions.TryGetValue(name, out var d)) return Get(name);
        if (painting.TryGetValue(name, out var dropped) && dropped is { IsCompleted: true, Result: null }) Forget(name);
        if (!painting.TryGetValue(name, out var ahead))
        {
            // Art the first screen does not show (other skins, a shop page, the other game) is painted on a worker
            // when first drawn: a popup's opening animation covers the moments that takes.
            paintedLater = true;
            PaintAhead(name, counted: false, forPopups: false);
            return null;
        }
        // A large picture is uploaded by UploadPainted, one a frame, never here in the middle of a draw.
        if (d.Width * d.Height > LargeUploadPixels) return null;
        if (!ahead.IsCompleted)
        {
            // A small sprite is done in moments: waiting a little for one costs less than a frame drawn without it,
            // up to a share of the frame.
            double left = WaitBudgetSeconds - waitedThisFrame;
            if (d.Width * d.Height > SmallSpritePixels || left <= 0) return null;
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            bool done = ahead.Wait(TimeSpan.FromSeconds(left));
            waitedThisFrame += System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalSeconds;
            if (!done) return null;
        }
        // Uploads share one budget a frame with those of the art painted ahead; the rest show in the next frames.
        if (UploadTicks >= uploadBudgetEnd) return null;
        return ahead.Result is { } painted ? Store(name, painted) : null;
    }

    /// <summary>Main-thread time a frame may spend waiting for small sprites still being painted.</summary>
    const double WaitBudgetSeconds = 0.010;
    static double waitedThisFrame;


    /// <summary>The texture of a sprite, painting it on first use (or waiting for its painting ahead). Needs the window's GL context.</summary>
    public static SpriteTexture Get(string name)
    {
        if (loaded.TryGetValue(name, out var s)) return s;
        if (painting.TryGetValue(name, out var ahead) && ahead.Result is { } painted) return Store(name, painted);
        return Store(name, PaintPixels(name, definitions.GetValueOrDefault(name)));
    }

    /// <summary>A magenta-framed box whose fill colour comes from the name, so each missing sprite is told apart.</summary>
    static SpritePainter PaintPlaceholder(string name)
    {
        var p = new SpritePainter(64, 64);
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        var fill = new Parkaroo.Engine.Color(((h >> 16) & 0xff) / 255f, ((h >> 8) & 0xff) / 255f, (h & 0xff) / 255f, 0.85f);
        var magenta = new Parkaroo.Engine.Color(1, 0, 1, 1);
        p.FillRect(0, 0, 64, 64, fill);
        p.StrokeRoundedRect(0, 0, 64, 64, 0, 6, magenta);
        p.Line(8, 8, 56, 56, 4, magenta);
        p.Line(56, 8, 8, 56, 4, magenta);
        return p;
    }

    /// <summary>A white copy of a texture's coverage, read back from the texture itself.</summary>
    internal static unsafe Texture2D SilhouetteFor(Texture2D texture)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            return Upload(SilhouetteOf(rgba), img.Width, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
    }

    static byte[] SilhouetteOf(byte[] premultiplied)
    {
        var s = new byte[premultiplied.Length];
        for (int i = 0; i < s.Length; i += 4)
        {
            byte a = premultiplied[i + 3];
            s[i] = s[i + 1] = s[i + 2] = s[i + 3] = a;
        }
        return s;
    }

    /// <summary>Counts texture uploads: a kept frame drawn before an upload may show an older texture.</summary>
    public static int Uploads { get; private set; }

    /// <summary>Stopwatch ticks spent uploading textures (mipmaps included), for the frame report.</summary>
    public static long UploadTicks { get; private set; }

    /// <summary>Above this many pixels the mipmaps are made where the picture is painted (a worker); smaller ones here,
    /// into one reused buffer. The software driver's own mipmap call took 25-110 ms for one small picture beside a busy
    /// frame: it renders each level and waits for the rasterizer threads.</summary>
    const int OwnMipmapsPixels = 256 * 256;
    static byte[]? smallChain;

    /// <summary>A picture and its mipmaps.</summary>
    internal static unsafe Texture2D Upload(byte[] rgba, int width, int height, bool chained = false, bool mipmapped = true)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[] chain;
        if (chained) chain = rgba;
        else if (width * height > OwnMipmapsPixels) chain = MipChain.Chain(rgba, width, height);
        else
        {
            int need = MipChain.Length(width, height);
            if (smallChain == null || smallChain.Length < need) smallChain = new byte[need];
            chain = smallChain;
            MipChain.Fill(rgba, width, height, chain);
        }
        int levels = mipmapped ? MipChain.LevelCount(width, height) : 1;
        uint id;
        fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Finish(tex, t0);
    }

    /// <summary>
    /// A glyph atlas: one byte of coverage a pixel, read as premultiplied white (every channel the coverage), which
    /// is what its RGBA copy held in four times the memory.
    /// </summary>
    internal static unsafe Texture2D UploadCoverage(byte[] coverage, int width, int height)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var chain = MipChain.Chain(coverage, width, height, channels: 1);
        int levels = MipChain.LevelCount(width, height);
        uint id;
        fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayscale, levels);
        // raylib reads a one-channel texture as opaque grey; the coverage is the alpha too.
        Rlgl.EnableTexture(id);
        glTexParameteri(GlTexture2D, GlTextureSwizzleA, GlRed);
        Rlgl.DisableTexture();
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        return Finish(tex, t0);
    }

    const int GlTextureSwizzleA = 0x8E45, GlRed = 0x1903;

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glTexParameteri(int target, int name, int value);

    /// <summary>Counts an uploaded texture in and sets how it is sampled.</summary>
    static Texture2D Finish(Texture2D tex, long t0)
    {
        Uploads++;
        TextureUploads.Note();
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        return tex;
    }

    static void Unload(SpriteTexture s)
    {
        Raylib.UnloadTexture(s.Texture);
        if (s.MadeSilhouette is { } silhouette) Raylib.UnloadTexture(silhouette);
    }

    /// <summary>Bytes held by sprite textures, mipmaps and silhouettes included.</summary>
    public static long TextureBytes()
    {
        long sum = 0;
        foreach (var t in loaded.Values)
        {
            long one = BytesOf(t);
            sum += t.MadeSilhouette != null ? 2 * one : one;
        }
        return sum;
    }

    public static int LoadedCount => loaded.Count;

    static long BytesOf(SpriteTexture t) => (long)t.Width * t.Height * 4 * (t.Texture.Mipmaps > 1 ? 4 : 3) / 3;

    /// <summary>Texture megabytes by the first part of the sprite names ("theme", "ui", "car"), largest first.</summary>
    public static string DescribeTextureGroups()
    {
        var groups = new Dictionary<string, long>();
        foreach (var t in loaded.Values)
        {
            int slash = t.Name.IndexOf('/');
            var group = slash > 0 ? t.Name[..slash] : t.Name;
            groups[group] = groups.GetValueOrDefault(group) + BytesOf(t);
        }
        return string.Join(", ", groups.OrderByDescending(g => g.Value).Select(g => $"{g.Key} {g.Value / 1048576.0:F1}"));
    }

    /// <summary>Frees every texture (before the window closes).</summary>
    public static void UnloadAll()
    {
        if (staged != null) DropStaged();
        foreach (var s in loaded.Values) Unload(s);
        loaded.Clear();
        painting.Clear();
        paintQueue.Clear();
        aheadTotal = aheadStored = 0;
        aheadCounted.Clear();
        kept.Clear();
    }
}
