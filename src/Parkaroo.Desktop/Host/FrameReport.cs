// The window's budget figures for --report-frames: start-up, whole-frame times, allocations per frame and memory.
using System.Diagnostics;
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Host;

public sealed class FrameReport
{
    /// <summary>Resident memory is sampled this long after the first frame, once start-up has settled.</summary>
    public const double MemorySampleDelay = 5;
    // Fixed arrays: the report must not allocate in the frames it measures. About half an hour at 60 fps.
    const int Capacity = 1 << 17;

    readonly double[] work = new double[Capacity], whole = new double[Capacity];
    readonly long[] allocated = new long[Capacity];
    readonly bool[] sceneChange = new bool[Capacity], uploaded = new bool[Capacity];
    // A change away from a pre-load or loading scene: start-up's own.
    readonly bool[] startupChange = new bool[Capacity];
    /// <summary>Where a frame's time went: uploads of art painted ahead, update, texture uploads and glyph atlas growth
    /// (inside the other phases), JIT, collections. Kept only for the frames at a scene change or a moment: a copy for
    /// every frame would be megabytes of the memory the report measures.</summary>
    readonly record struct Detail(int Frame, float Uploads, float Update, float Textures, float Glyphs, float Jit, float Pause, short Uploaded, byte Collections);
    readonly Detail[] details = new Detail[8192];
    int detailCount, detailUntil;
    int count;
    long frameStart, workEnd, allocStart, uploadsEnd, updateEnd, textureTicks, glyphTicks;
    TimeSpan jitStart, pauseStart;
    int uploadsAtStart, gcsAtStart;

    /// <summary>A popup opening or a skin choice, marked by the game as it happens.</summary>
    enum MomentKind : byte { Popup, Skin }
    readonly record struct Moment(int Frame, MomentKind Kind, string Name);
    readonly Moment[] moments = new Moment[4096];
    int momentCount;
    /// <summary>Frames after a popup opening or a skin choice that count as its moment: its opening animation, and the
    /// uploads of art it asked for.</summary>
    const int MomentFrames = 30;

    public FrameReport()
    {
        Parkaroo.Game.UI.PopupStack.Opening += p => AddMoment(MomentKind.Popup, p.Node.Name);
        Parkaroo.Game.Core.Config.OnChangeSkin += c => AddMoment(MomentKind.Skin, c.ToString());
    }

    void AddMoment(MomentKind kind, string name)
    {
        if (momentCount < moments.Length) moments[momentCount++] = new Moment(count, kind, name);
        detailUntil = Math.Max(detailUntil, count + MomentFrames);
    }
    Scene? sceneAtStart;
    double? windowAt, firstFrameAt;
    long? residentAfter, managedAfter;
    Timer? memoryTimer;

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    // Start-up steps, kept from the process's first moments (before any report exists) for the start line.
    static readonly List<(string Step, double At)> marks = new();
    // When start-up's scenes were shown: the loading screen, then the first game screen.
    readonly List<(string Scene, double At)> firstScenes = new();
    static bool marking = true;

    /// <summary>The first frame is on screen: marks are free from now, with a report or without one (a player's run
    /// has none, and every frame's two marks read the process start and grew the list).</summary>
    public static void StopMarking() => marking = false;

    /// <summary>Notes when a start-up step ended; free once the first frame is shown.</summary>
    public static void Mark(string step)
    {
        if (marking) marks.Add((step, SinceProcessStart()));
    }

    public void WindowOpened() => windowAt = SinceProcessStart();

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        sceneAtStart = SceneManager.ActiveScene;
        jitStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        pauseStart = GC.GetTotalPauseDuration();
        uploadsAtStart = TextureUploads.Count;
        gcsAtStart = GC.CollectionCount(0);
        textureTicks = Parkaroo.Desktop.Art.SpriteAtlas.UploadTicks;
        glyphTicks = Parkaroo.Desktop.Text.FontBook.CommitTicks;
    }

    /// <summary>Art painted ahead has been uploaded; the game's update follows.</summary>
    public void UploadsDone() => uploadsEnd = Stopwatch.GetTimestamp();

    /// <summary>The game's update is done; drawing follows.</summary>
    public void UpdateDone() => updateEnd = Stopwatch.GetTimestamp();

    /// <summary>Update and draw are done; what follows is the buffer swap.</summary>
    public void WorkDone() => workEnd = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        if (count < Capacity)
        {
            work[count] = Stopwatch.GetElapsedTime(frameStart, workEnd).TotalMilliseconds;
            whole[count] = Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds;
            allocated[count] = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            sceneChange[count] = !ReferenceEquals(sceneAtStart, SceneManager.ActiveScene);
            startupChange[count] = sceneChange[count] && sceneAtStart != null
                && (sceneAtStart.Name.StartsWith("PreLoad", StringComparison.Ordinal) || sceneAtStart.Name.StartsWith("Load", StringComparison.Ordinal));
            uploaded[count] = TextureUploads.Count != uploadsAtStart;
            // A scene change's frame and the next (its first draw).
            if (sceneChange[count]) detailUntil = Math.Max(detailUntil, count + 2);
            if (count < detailUntil && detailCount < details.Length)
                details[detailCount++] = new Detail(count,
                    (float)Stopwatch.GetElapsedTime(frameStart, uploadsEnd).TotalMilliseconds,
                    (float)Stopwatch.GetElapsedTime(uploadsEnd, updateEnd).TotalMilliseconds,
                    (float)Stopwatch.GetElapsedTime(textureTicks, Parkaroo.Desktop.Art.SpriteAtlas.UploadTicks).TotalMilliseconds,
                    (float)Stopwatch.GetElapsedTime(glyphTicks, Parkaroo.Desktop.Text.FontBook.CommitTicks).TotalMilliseconds,
                    (float)(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitStart).TotalMilliseconds,
                    (float)(GC.GetTotalPauseDuration() - pauseStart).TotalMilliseconds,
                    (short)Math.Min(short.MaxValue, TextureUploads.Count - uploadsAtStart),
                    (byte)Math.Min(255, GC.CollectionCount(0) - gcsAtStart));
            if (sceneChange[count] && firstScenes.Count < 3) firstScenes.Add((SceneManager.ActiveScene.Name, SinceProcessStart()));
            count++;
        }
        if (firstFrameAt == null)
        {
            firstFrameAt = SinceProcessStart();
            jitAtFirstFrame = JitNow();
            marking = false;
            memoryTimer = new Timer(_ => SampleMemory(), null, TimeSpan.FromSeconds(MemorySampleDelay), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The longest whole frame among the given number of frames from a first one.</summary>
    int WorstOf(int first, int frames)
    {
        int at = first;
        for (int i = first + 1; i < Math.Min(count, first + frames); i++) if (whole[i] > whole[at]) at = i;
        return at;
    }

    string Describe(int i)
    {
        if (i < 0) return "-";
        for (int k = 0; k < detailCount; k++)
        {
            var d = details[k];
            if (d.Frame != i) continue;
            return $"frame {i} {whole[i]:F1} ms: uploads {d.Uploads:F1}, update {d.Update:F1}, draw {work[i] - d.Uploads - d.Update:F1}, "
                   + $"swap {whole[i] - work[i]:F1}; inside them {d.Uploaded} textures uploaded in {d.Textures:F1}, glyph atlases {d.Glyphs:F1}, "
                   + $"JIT {d.Jit:F1}, {d.Collections} collections pausing {d.Pause:F1}";
        }
        return $"frame {i} {whole[i]:F1} ms";
    }

    (long Methods, double All, double Main) jitAtFirstFrame;

    /// <summary>Methods compiled so far, and the milliseconds spent on them by every thread and by this one.</summary>
    static (long Methods, double All, double Main) JitNow() => (System.Runtime.JitInfo.GetCompiledMethodCount(),
        System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds, System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);

    void SampleMemory()
    {
        using var self = Process.GetCurrentProcess();
        residentAfter = self.WorkingSet64;
        managedAfter = GC.GetGCMemoryInfo().HeapSizeBytes;
    }

    /// <summary>Where the memory the game itself holds goes: managed heap, sound, sprite and glyph textures, kept frame.</summary>
    public static string MemoryBreakdown()
    {
        static string Mb(long b) => $"{b / 1048576.0:F1} MB";
        var (fontFiles, fontAtlases) = Parkaroo.Desktop.Text.FontBook.MemoryBytes();
        long frame = (long)Screen.Width * Screen.Height * 4;
        return $"managed heap {Mb(GC.GetGCMemoryInfo().HeapSizeBytes)}, sound {Mb(Parkaroo.Desktop.Audio.DesktopAudio.MemoryBytes)}, "
               + $"sprite textures {Mb(Parkaroo.Desktop.Art.SpriteAtlas.TextureBytes())} ({Parkaroo.Desktop.Art.SpriteAtlas.LoadedCount} sprites: {Parkaroo.Desktop.Art.SpriteAtlas.DescribeTextureGroups()}), "
               + $"glyph atlases {Mb(fontAtlases)} ({Parkaroo.Desktop.Text.FontBook.DescribeAtlases()}), font files {Mb(fontFiles)}, kept frame {Mb(frame)}";
    }

    public void Print(Stopwatch wall, Func<string>? memoryBreakdown)
    {
        memoryTimer?.Dispose();
        var lines = new List<string>();
        if (windowAt is { } w && firstFrameAt is { } f)
        {
            lines.Add($"start: window open {w:F3} s, first frame shown {f:F3} s after the process started");
            if (marks.Count > 0) lines.Add("start steps: " + string.Join(", ", marks.Select(m => $"{m.Step} {m.At:F3}")));
            if (firstScenes.Count > 0) lines.Add("start scenes: " + string.Join(", ", firstScenes.Select(m => $"{m.Scene} {m.At:F3}")));
            var (jm, ja, jt) = jitAtFirstFrame;
            var (xm, xa, xt) = JitNow();
            lines.Add($"jit: {jm} methods in {ja:F1} ms by the first frame ({jt:F1} ms on the main thread), {xm} methods in {xa:F1} ms by the end ({xt:F1} ms on the main thread)");
        }
        // The first second is start-up (JIT, first painting): the steady figures leave it out.
        int skip = Math.Min(count / 4, 60);
        int n = count - skip;
        if (n > 0)
        {
            var steadyWhole = whole[skip..count].OrderBy(t => t).ToArray();
            var steadyWork = work[skip..count].OrderBy(t => t).ToArray();
            double P(double[] a, double q) => a[Math.Min(a.Length - 1, (int)(a.Length * q))];
            double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds / wall.Elapsed.TotalSeconds;
            lines.Add($"frames: {n} measured, update+draw median {P(steadyWork, 0.5):F2} ms, p99 {P(steadyWork, 0.99):F2} ms; "
                      + $"whole frame (with swap) median {P(steadyWhole, 0.5):F2} ms, p99 {P(steadyWhole, 0.99):F2} ms, worst {steadyWhole[^1]:F2} ms; "
                      + $"process CPU {cpu:F2} s per second of play");
            long total = 0, worstAlloc = 0;
            int allocating = 0;
            for (int i = skip; i < count; i++)
            {
                total += allocated[i];
                worstAlloc = Math.Max(worstAlloc, allocated[i]);
                if (allocated[i] > 0) allocating++;
            }
            lines.Add($"allocations: {total / n} B per frame on average, {allocating} of {n} frames allocated, most {worstAlloc} B");
            // Once warm: a scene change builds its scene and an upload is a picture or glyphs seen for the first time.
            long warmTotal = 0, warmWorst = 0;
            int warm = 0, warmAllocating = 0;
            for (int i = skip; i < count; i++)
            {
                if (sceneChange[i] || uploaded[i]) continue;
                warm++;
                warmTotal += allocated[i];
                warmWorst = Math.Max(warmWorst, allocated[i]);
                if (allocated[i] > 0) warmAllocating++;
            }
            if (warm > 0)
                lines.Add($"allocations once warm: {warmTotal / warm} B per frame, {warmAllocating} of {warm} frames allocated, most {warmWorst} B");
            double worstStart = 0, worstLater = 0;
            int startAt = -1, laterAt = -1, changes = 0, starts = 0;
            for (int i = 1; i < count; i++)
            {
                if (!sceneChange[i]) continue;
                changes++;
                // The frame that loads a scene and the next one (its first draw) together.
                int at = WorstOf(i, 2);
                // Pre-load to loading, loading to the first screen: start-up's own.
                if (startupChange[i]) { starts++; if (whole[at] > worstStart) (worstStart, startAt) = (whole[at], at); }
                else if (whole[at] > worstLater) (worstLater, laterAt) = (whole[at], at);
            }
            if (changes > 0)
            {
                lines.Add($"scene changes: {changes}, worst frame at a change {Math.Max(worstStart, worstLater):F2} ms"
                          + (laterAt >= 0 ? $", at a change after start-up {worstLater:F2} ms" : "")
                          + (startAt >= 0 ? $", at start-up's changes {worstStart:F2} ms" : ""));
                if (startAt >= 0) lines.Add($"worst start-up change frame ({starts} changes): {Describe(startAt)}");
                if (laterAt >= 0) lines.Add($"worst later change frame: {Describe(laterAt)}");
            }
            foreach (var kind in new[] { MomentKind.Popup, MomentKind.Skin })
            {
                int worstAt = -1, seen = 0;
                string? worstName = null;
                var each = new List<string>();
                for (int m = 0; m < momentCount; m++)
                {
                    if (moments[m].Kind != kind || moments[m].Frame >= count) continue;
                    seen++;
                    int at = WorstOf(moments[m].Frame, MomentFrames);
                    each.Add($"{moments[m].Name} {whole[at]:F1}");
                    if (worstAt < 0 || whole[at] > whole[worstAt]) (worstAt, worstName) = (at, moments[m].Name);
                }
                if (seen == 0) continue;
                var what = kind == MomentKind.Popup ? "popup openings" : "skin changes";
                lines.Add($"{what}: {seen}, worst frame {whole[worstAt]:F2} ms ({worstName}, {Describe(worstAt)})");
                lines.Add($"{what} one by one (worst frame in the {MomentFrames} frames from each, ms): {string.Join(", ", each)}");
            }
        }
        if (residentAfter is { } rss)
            lines.Add($"memory {MemorySampleDelay:F0} s after the first frame: resident {rss / 1048576.0:F1} MB, managed heap {managedAfter / 1048576.0:F1} MB");
        if (memoryBreakdown != null) lines.Add("memory at exit: " + memoryBreakdown());
        foreach (var line in lines)
        {
            Console.WriteLine(line);
            Log.Always(line);
        }
    }
}
