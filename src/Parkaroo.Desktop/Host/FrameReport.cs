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
    int count;
    long frameStart, workEnd, allocStart;
    int uploadsAtStart;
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
        uploadsAtStart = TextureUploads.Count;
    }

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
            uploaded[count] = TextureUploads.Count != uploadsAtStart;
            if (sceneChange[count] && firstScenes.Count < 3) firstScenes.Add((SceneManager.ActiveScene.Name, SinceProcessStart()));
            count++;
        }
        if (firstFrameAt == null)
        {
            firstFrameAt = SinceProcessStart();
            marking = false;
            memoryTimer = new Timer(_ => SampleMemory(), null, TimeSpan.FromSeconds(MemorySampleDelay), Timeout.InfiniteTimeSpan);
        }
    }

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
            double worstChange = 0, worstLater = 0;
            int changes = 0;
            for (int i = 1; i < count; i++)
            {
                if (!sceneChange[i]) continue;
                changes++;
                // The frame that loads a scene and the next one (its first draw) together.
                double c = Math.Max(whole[i], i + 1 < count ? whole[i + 1] : 0);
                worstChange = Math.Max(worstChange, c);
                // The first two are start-up (pre-load to loading, loading to the first screen).
                if (changes > 2) worstLater = Math.Max(worstLater, c);
            }
            if (changes > 0)
                lines.Add($"scene changes: {changes}, worst frame at a change {worstChange:F2} ms"
                          + (changes > 2 ? $", at a change after start-up {worstLater:F2} ms" : ""));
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
