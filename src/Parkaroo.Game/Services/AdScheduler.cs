// When and on which thread the demo ad network raises its events: a real worker thread, or a clock the caller advances.
using System.Diagnostics;

namespace Parkaroo.Game.Services;

public interface IAdScheduler
{
    /// <summary>Runs action on a service thread after delaySeconds. Actions due at the same moment run in the order scheduled.</summary>
    void Schedule(float delaySeconds, Action action);
}

/// <summary>The service's own event thread: one background thread that runs due actions in order of due time.</summary>
public sealed class ThreadedAdScheduler : IAdScheduler, IDisposable
{
    readonly object gate = new();
    // Room for every step the service has in flight at once, so scheduling from the main thread never grows it.
    readonly PriorityQueue<Action, (long Due, long Seq)> queue = new(32);
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Thread thread;
    long seq;
    bool disposed;

    public ThreadedAdScheduler()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "demo-ad-network" };
        thread.Start();
    }

    public void Schedule(float delaySeconds, Action action)
    {
        long due = clock.ElapsedTicks + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (gate)
        {
            if (disposed) return;
            queue.Enqueue(action, (due, ++seq));
            Monitor.Pulse(gate);
        }
    }

    void Run()
    {
        while (true)
        {
            Action action;
            lock (gate)
            {
                while (true)
                {
                    if (disposed) return;
                    if (queue.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - clock.ElapsedTicks;
                        if (wait <= 0) break;
                        Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else Monitor.Wait(gate);
                }
                action = queue.Dequeue();
            }
            try { action(); }
            catch (Exception e) { Engine.Log.Error($"demo ad network event failed: {e}"); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            queue.Clear();
            Monitor.Pulse(gate);
        }
    }
}

/// <summary>
/// A scheduler whose clock only moves when Advance is called, for deterministic runs. Due actions still run on a worker
/// thread (not the caller's), so the main-thread hand-off is exercised as in play; Advance waits until they have run.
/// </summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    readonly object gate = new();
    readonly PriorityQueue<Action, (double Due, long Seq)> queue = new();
    double now;
    long seq;

    public double Now { get { lock (gate) return now; } }
    public int PendingCount { get { lock (gate) return queue.Count; } }

    public void Schedule(float delaySeconds, Action action)
    {
        lock (gate) queue.Enqueue(action, (now + Math.Max(0, delaySeconds), ++seq));
    }

    /// <summary>Moves the clock on and runs everything that has come due, including actions those schedule for now.</summary>
    public void Advance(double seconds)
    {
        lock (gate) now += seconds;
        if (!HasDue()) return;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                while (TryTakeDue(out var a)) a();
            }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "manual-ad-network" };
        worker.Start();
        worker.Join();
        if (failure != null) throw new InvalidOperationException("a scheduled ad event failed", failure);
    }

    bool HasDue()
    {
        lock (gate) return queue.TryPeek(out _, out var k) && k.Due <= now + 1e-9;
    }

    bool TryTakeDue(out Action action)
    {
        lock (gate)
        {
            if (queue.TryPeek(out var a, out var k) && k.Due <= now + 1e-9)
            {
                queue.Dequeue();
                action = a;
                return true;
            }
        }
        action = null!;
        return false;
    }
}
