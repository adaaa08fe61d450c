// A few paintings at a time on pool threads, started in the order asked for, with nothing made per job.
namespace Parkaroo.Desktop.Art;

/// <summary>
/// Runs at most <c>places</c> jobs at once: each canvas is sixteen bytes a pixel until it is done, and big fills use
/// every core anyway. Jobs start in the order they were added, so a skin shop's car does not wait behind its themes.
/// A job calls <see cref="Next"/> as its last step.
/// </summary>
internal sealed class PainterCrew(int places)
{
    readonly Queue<IThreadPoolWorkItem> waiting = new(256);
    int running;

    public void Add(IThreadPoolWorkItem job)
    {
        lock (waiting)
        {
            if (running >= places) { waiting.Enqueue(job); return; }
            running++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
    }

    /// <summary>A job ended: the next one waiting takes its place.</summary>
    public void Next()
    {
        IThreadPoolWorkItem? next;
        lock (waiting)
        {
            if (!waiting.TryDequeue(out next)) { running--; return; }
        }
        ThreadPool.UnsafeQueueUserWorkItem(next, preferLocal: false);
    }
}
