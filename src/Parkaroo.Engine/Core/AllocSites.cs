// Development switch PARKAROO_ALLOC_SITES=1: bytes allocated on the main thread by each frame phase, behaviour type
// and callback, summed over the warm frames (no scene change, no texture upload) and printed to stderr at exit.
namespace Parkaroo.Engine;

public static class AllocSites
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("PARKAROO_ALLOC_SITES") == "1";

    // One frame's measurements are kept in fixed arrays and summed when the next frame starts, so the sums'
    // own allocations fall outside the measured spans.
    const int PerFrame = 4096;
    static readonly string[] phases = new string[PerFrame];
    static readonly Delegate?[] calls = new Delegate?[PerFrame];
    static readonly Type?[] types = new Type?[PerFrame];
    static readonly long[] bytes = new long[PerFrame];
    static int n;
    static int loadsSeen, uploadsSeen, warmFrames, frames;
    static readonly Dictionary<(string, Type?), (long Bytes, int Frames, long Most)> sums = new();

    static AllocSites()
    {
        if (Enabled) AppDomain.CurrentDomain.ProcessExit += (_, _) => Print();
    }

    public static long Begin() => Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    public static void End(string phase, long start, Type? type = null)
    {
        if (!Enabled) return;
        long b = GC.GetAllocatedBytesForCurrentThread() - start;
        if (b <= 0 || n >= PerFrame) return;
        phases[n] = phase;
        types[n] = type;
        calls[n] = null;
        bytes[n++] = b;
    }

    /// <summary>Runs a callback, measured under its own method's name.</summary>
    public static void Call(Action? a)
    {
        if (a == null) return;
        if (!Enabled) { a(); return; }
        long start = GC.GetAllocatedBytesForCurrentThread();
        a();
        long b = GC.GetAllocatedBytesForCurrentThread() - start;
        if (b <= 0 || n >= PerFrame) return;
        phases[n] = "callback";
        types[n] = null;
        calls[n] = a;
        bytes[n++] = b;
    }

    /// <summary>Called as the frame loop starts a frame: sums the frame before unless it changed scene.</summary>
    internal static void NextFrame()
    {
        if (!Enabled) return;
        frames++;
        bool changed = SceneManager.LoadCount != loadsSeen;
        loadsSeen = SceneManager.LoadCount;
        bool uploaded = TextureUploads.Count != uploadsSeen;
        uploadsSeen = TextureUploads.Count;
        if (!changed && !uploaded && frames > 60)
        {
            warmFrames++;
            for (int i = 0; i < n; i++)
            {
                var key = (calls[i] is { } c ? $"callback {c.Method.DeclaringType?.FullName}.{c.Method.Name}" : phases[i], types[i]);
                sums.TryGetValue(key, out var s);
                sums[key] = (s.Bytes + bytes[i], s.Frames + 1, Math.Max(s.Most, bytes[i]));
            }
        }
        n = 0;
    }

    static void Print()
    {
        Console.Error.WriteLine($"alloc sites over {warmFrames} warm frames:");
        foreach (var (k, v) in sums.OrderByDescending(p => p.Value.Bytes).Take(40))
            Console.Error.WriteLine($"  {v.Bytes,10} B in {v.Frames,5} frames, most {v.Most,8} B  {k.Item1} {k.Item2?.FullName}");
    }
}
