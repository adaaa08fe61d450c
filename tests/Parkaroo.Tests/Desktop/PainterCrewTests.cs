using System.Collections.Concurrent;
using Parkaroo.Desktop.Art;

namespace Parkaroo.Tests.Desktop;

public class PainterCrewTests
{
    /// <summary>A job that says when it starts and ends only when the test lets it go.</summary>
    sealed class HeldJob(int id, PainterCrew crew, ConcurrentQueue<int> started, Action enter, Action leave) : IThreadPoolWorkItem
    {
        public readonly ManualResetEventSlim Go = new();
        public readonly ManualResetEventSlim Done = new();

        public void Execute()
        {
            enter();
            started.Enqueue(id);
            Go.Wait(TimeSpan.FromSeconds(10));
            leave();
            Done.Set();
            crew.Next();
        }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 7)]
    [InlineData(4, 3)]
    public void A_crew_runs_no_more_jobs_at_once_than_its_places_starts_them_in_order_and_runs_every_one(int places, int jobs)
    {
        var crew = new PainterCrew(places);
        var started = new ConcurrentQueue<int>();
        int running = 0, most = 0;
        var all = new List<HeldJob>();
        for (int i = 0; i < jobs; i++)
        {
            all.Add(new HeldJob(i, crew, started, () =>
            {
                int n = Interlocked.Increment(ref running), seen;
                while ((seen = Volatile.Read(ref most)) < n && Interlocked.CompareExchange(ref most, n, seen) != seen) { }
            }, () => Interlocked.Decrement(ref running)));
        }
        foreach (var j in all) crew.Add(j);

        // The first places start at once (in any order, on pool threads); then each job let go lets the next
        // waiting one start, and the test waits for it before letting another go, so their order shows.
        WaitFor(() => started.Count == Math.Min(places, jobs));
        Assert.Equal(Enumerable.Range(0, Math.Min(places, jobs)), started.Order());
        for (int k = 0; k < jobs; k++)
        {
            all[k].Go.Set();
            Assert.True(all[k].Done.Wait(TimeSpan.FromSeconds(10)), "a job never ended");
            WaitFor(() => started.Count == Math.Min(jobs, places + k + 1));
        }

        Assert.Equal(Enumerable.Range(0, jobs), started.Take(Math.Min(places, jobs)).Order().Concat(started.Skip(places)));
        Assert.True(most <= places, $"{most} jobs ran at once in a crew of {places}");

        // The places are all free again: a new batch starts as many at once.
        var again = new ConcurrentQueue<int>();
        var more = Enumerable.Range(0, places).Select(i => new HeldJob(i, crew, again, () => { }, () => { })).ToList();
        foreach (var j in more) crew.Add(j);
        WaitFor(() => again.Count == places);
        foreach (var j in more) j.Go.Set();
    }

    static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.True(condition(), "the crew stalled");
    }
}
