/*
 * Stresses the hand-over of ad events from many threads to the game's main thread. Producer
 * threads raise paid, loaded and failed events on the network's current ad, churner threads add
 * and remove cooldown listeners, and a responder thread answers the shows, while the test thread
 * requests videos and steps the host. The final checks rely on exact counts, so they run only
 * after the main loop has drained everything and the responder has been joined.
 */
using System.Collections.Concurrent;
using Parkaroo.Engine;
using Parkaroo.Game.Services;

namespace Parkaroo.Tests.Services;

public class AdThreadingStressTests
{
    [Fact]
    public void Events_raised_from_many_threads_reach_the_game_on_the_main_thread_in_order_exactly_once()
    {
        const int producers = 4, eventsEach = 10_000, churners = 3, churnRounds = 20_000, minShows = 3000;
        var shows = new BlockingCollection<ScriptedAd>();
        var net = new ScriptedAdNetwork { AutoLoad = true, OnShow = shows.Add };
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        rig.Host.RunFor(5.2f);
        Assert.Single(net.Ads);

        // Permanent cooldown listeners, subscribed from several threads at once.
        var permanent = new int[churners];
        // The lambda parameter i gives each listener its own slot. The plain ++ is enough only
        // while a single thread raises the event, which here is the test thread through
        // UnlockColDone.
        var permanentThreads = Enumerable.Range(0, churners).Select(i => new Thread(() => AdsController.OnChangeTimeWaitCol += () => permanent[i]++)).ToList();
        permanentThreads.ForEach(t => t.Start());
        permanentThreads.ForEach(t => t.Join());

        int transientCalls = 0;
        var workers = new List<Thread>();
        for (int p = 0; p < producers; p++)
        {
            // The loop variable p is shared by all closures, so without this copy a thread could
            // tag its events with a later producer's number.
            int id = p;
            workers.Add(new Thread(() =>
            {
                for (int s = 0; s < eventsEach; s++)
                {
                    // Read again on each pass, because shows use ads up and the current one keeps
                    // changing.
                    var ad = net.Current;
                    // The currency text carries producer and sequence number, such as "T2:17",
                    // which the checks at the end parse to prove the order.
                    ad.RaisePaid(1000, $"T{id}:{s}");
                    if (s % 50 == 0) ad.RaiseLoaded();
                    if (s % 200 == 0) ad.RaiseFailedToLoad();
                    if (s % 100 == 0) Thread.Yield();
                }
            }));
        }
        for (int c = 0; c < churners; c++)
        {
            workers.Add(new Thread(() =>
            {
                for (int r = 0; r < churnRounds; r++)
                {
                    // Each add is paired with one remove, so no listener from this loop may remain
                    // once the workers have ended.
                    Action h = () => Interlocked.Increment(ref transientCalls);
                    AdsController.OnChangeTimeWaitCol += h;
                    if (r % 7 == 0) Thread.Yield();
                    AdsController.OnChangeTimeWaitCol -= h;
                }
            }));
        }
        int showCount = 0;
        var responder = new Thread(() =>
        {
            // Blocks while the queue is empty and ends only after CompleteAdding, which is why the
            // join must come after that call.
            foreach (var ad in shows.GetConsumingEnumerable())
            {
                int n = Interlocked.Increment(ref showCount);
                ad.RaiseOpening();
                // Some networks report the close first; the reward must arrive either way.
                if (n % 3 == 0) { ad.RaiseClosed(); ad.RaiseReward(); }
                else { ad.RaiseReward(); ad.RaiseClosed(); }
            }
        });
        responder.Start();
        workers.ForEach(t => t.Start());

        var outcomes = new List<(int Show, bool Earned, bool OnMain)>();
        int requested = 0, unlocks = 0;
        bool pending = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Stepping goes on until the workers are done, 3000 shows are requested, the last one is
        // answered and the dispatcher is empty; stopping sooner would leave events uncounted.
        while (workers.Any(t => t.IsAlive) || requested < minShows || pending || Dispatcher.PendingCount > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the stress run stalled");
            if (!pending && requested < minShows && rig.Ads.IsRewardedVideoAvailable())
            {
                int show = ++requested;
                pending = true;
                // The list and the flag have no lock, since the callback is expected on this
                // thread; the recorded IsMainThread value checks that.
                rig.Ads.ShowRewardedVideo(ok => { outcomes.Add((show, ok, Dispatcher.IsMainThread)); pending = false; });
            }
            rig.Ads.UnlockColDone();
            unlocks++;
            rig.Host.Step();
        }
        shows.CompleteAdding();
        responder.Join();

        var reports = rig.Attribution.Reports;
        Assert.Equal(producers * eventsEach, reports.Count);
        Assert.All(reports, r => Assert.True(r.OnMain));
        for (int p = 0; p < producers; p++)
        {
            var seqs = reports.Where(r => r.Report.Currency.StartsWith($"T{p}:")).Select(r => int.Parse(r.Report.Currency[(r.Report.Currency.IndexOf(':') + 1)..])).ToList();
            // Comparing with 0 to 9999 in order catches a lost, a repeated and a swapped event at
            // once.
            Assert.Equal(Enumerable.Range(0, eventsEach), seqs);
        }

        Assert.Equal(Enumerable.Range(1, requested).Select(i => (i, true, true)), outcomes);
        Assert.Equal(requested, rig.EventCount("Ads_Rewarded"));
        // The first ad plus one replacement per show; stray loaded or failed events must not add
        // more.
        Assert.Equal(requested + 1, net.Ads.Count);

        Assert.All(permanent, count => Assert.Equal(unlocks, count));
        int transientBefore = transientCalls;
        // With all workers ended, one more raise would increase transientCalls if any passing
        // listener were left.
        rig.Ads.UnlockColDone();
        Assert.True(transientBefore == transientCalls, $"{transientCalls - transientBefore} passing listeners were left subscribed");
        Assert.All(permanent, count => Assert.Equal(unlocks + 1, count));
    }
}
