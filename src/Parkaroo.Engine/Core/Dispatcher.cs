// Main-thread dispatcher: service threads queue actions, the frame loop drains them once per frame.
namespace Parkaroo.Engine;

public static class Dispatcher
{
    static readonly object Gate = new();
    // Room for more continuations than the services ever queue in one frame: queuing never grows them.
    static Queue<Action> pending = new(16);
    static Queue<Action> draining = new(16);
    static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Raised on the queuing thread after each Enqueue, so a sleeping frame loop can wake at once.</summary>
    public static event Action? Queued;

    /// <summary>Queue an action for the main thread; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) pending.Enqueue(action);
        Queued?.Invoke();
    }

    public static int PendingCount { get { lock (Gate) return pending.Count; } }

    /// <summary>Runs every action queued before the call, in order. Actions queued while draining wait for the next frame.</summary>
    public static void Drain()
    {
        lock (Gate) (pending, draining) = (draining, pending);
        while (draining.Count > 0)
        {
            var a = draining.Dequeue();
            try { a(); }
            catch (Exception e) { Log.Error($"dispatched action failed: {e}"); }
        }
    }

    internal static void Reset()
    {
        lock (Gate) { pending.Clear(); draining.Clear(); }
        Queued = null;
        mainThreadId = Environment.CurrentManagedThreadId;
    }
}
