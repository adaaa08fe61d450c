// Two painting threads for art wanted later (a popup's pages, the other game), below the frame's threads in priority.
using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Art painted in the background shares the cores with the software GL driver's rasterizer threads, and a frame
/// waits for its slowest tile: at the same priority the painters made popup openings' frames 20-45 ms longer. These
/// threads run niced, so they take what the frame leaves.
/// </summary>
static partial class BackgroundPainters
{
    const int Threads = 2;
    /// <summary>Linux nice value: a nice-10 thread gets about a tenth of a core beside a busy nice-0 one.</summary>
    const int Nice = 10;
    static readonly BlockingCollection<Action> queue = new();
    static int started;

    public static Task<T> Run<T>(Func<T> work)
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
            for (int i = 0; i < Threads; i++) new Thread(Loop) { IsBackground = true, Name = "art painter" }.Start();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    static void Loop()
    {
        // Per thread on Linux; elsewhere (or refused) the painters simply run at the normal priority.
        try { setpriority(0, gettid(), Nice); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        foreach (var work in queue.GetConsumingEnumerable()) work();
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);
}
