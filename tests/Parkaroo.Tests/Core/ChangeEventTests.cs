// Profile change events: harmless with no listener, and no subscription is lost or doubled when threads race.
using Parkaroo.Engine;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Tests two static profile events through one pair of theories. C# events can't be passed around
/// as values, so EventUnderTest carries the add, remove and raise steps as delegates. One test
/// walks through the listener states on a single thread; the other lets eight threads subscribe and
/// leave while a ninth keeps raising, then counts who is still subscribed.
/// </summary>
public class ChangeEventTests : ProfileTestBase
{
    public sealed record EventUnderTest(string Name, Action<Action> Add, Action<Action> Remove, Action Raise)
    {
        public override string ToString() => Name;
    }

    // Handlers are wrapped per test once, so removing passes the same delegate that was added.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Action, Action<int>> CoinWrappers = new();

    public static TheoryData<EventUnderTest> Events => new()
    {
        new EventUnderTest("OnChangeCoin",
            h => OnChangeCoin += CoinWrappers.GetValue(h, x => _ => x()),
            h => OnChangeCoin -= CoinWrappers.GetValue(h, x => _ => x()),
            () => SetCoin(currCoin + 1)),
        new EventUnderTest("OnChangeSpin_LastTime",
            h => OnChangeSpin_LastTime += h,
            h => OnChangeSpin_LastTime -= h,
            SetSpin_LastTime),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void raising_with_no_listener_or_after_every_listener_left_is_harmless(EventUnderTest e)
    {
        e.Raise();
        int calls = 0;
        Action h = () => calls++;
        // Removing a handler that was never added, and below removing it twice, must do nothing.
        // Only the raise between Add and the first Remove may count, hence 1.
        e.Remove(h);
        e.Add(h);
        e.Raise();
        e.Remove(h);
        e.Remove(h);
        e.Raise();
        Assert.Equal(1, calls);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void threads_racing_to_subscribe_and_leave_lose_no_subscription(EventUnderTest e)
    {
        const int threads = 8, perThread = 400;
        var counts = new int[threads * perThread];
        var handlers = new Action[counts.Length];
        for (int i = 0; i < handlers.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy the handlers
            // would share the final value of i and index past the array.
            int slot = i;
            handlers[i] = () => Interlocked.Increment(ref counts[slot]);
        }

        // Nine parties, the eight workers and the raiser, are released together; the main thread
        // does not take part.
        using var go = new Barrier(threads + 1);
        var stopRaising = false;
        var raiser = new Thread(() =>
        {
            go.SignalAndWait();
            while (!Volatile.Read(ref stopRaising)) e.Raise();
        });
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            int first = t * perThread;
            for (int i = 0; i < perThread; i++) e.Add(handlers[first + i]);
            // Leave again with every odd one, interleaved with fresh adds on the other threads.
            for (int i = 1; i < perThread; i += 2) e.Remove(handlers[first + i]);
        })).ToList();

        raiser.Start();
        workers.ForEach(w => w.Start());
        // The workers are joined before the raiser is told to stop, so raising overlaps the whole
        // race.
        workers.ForEach(w => w.Join());
        Volatile.Write(ref stopRaising, true);
        raiser.Join();

        // Counts from the race depend on timing and are thrown away. One raise on the now quiet
        // event then shows the final list: even handlers once, odd ones not at all. Parity holds
        // across threads because perThread is even; thread 1 starts at 400, so its first leaver is
        // handler 401.
        Array.Clear(counts);
        e.Raise();

        for (int i = 0; i < counts.Length; i++)
            Assert.True(counts[i] == (i % 2 == 0 ? 1 : 0), $"handler {i} ran {counts[i]} times");
    }
}
