/*
 * Checks how AdsController requests, shows and retries rewarded videos, and what it reports to
 * analytics and attribution. An AdRig runs the controller on one of two networks: the demo one
 * behaves by its mode and delays, while the scripted one raises an event only when the test calls
 * for it. Network events can come from another thread and take effect on the main thread, so a
 * test steps the host before it reads their outcome. The rest covers the real-time cooldown and
 * the pacing values loaded on the first frame.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public class AdPolicyTests
{
    /// <summary>
    /// Makes loading take a known time and never fail by chance, so the tests can state exact
    /// moments.
    /// </summary>
    static void FixedLoad(DemoAdNetwork n, float seconds)
    {
        n.MinLoadSeconds = n.MaxLoadSeconds = seconds;
        n.LoadFailureChance = 0;
    }

    [Fact]
    public void Availability_stays_false_for_the_five_second_warm_up_after_the_service_is_ready()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.Instant);
        rig.Step(); // the service reports ready on its thread; the warm-up is queued
        rig.Step(); // and starts on the main thread
        Assert.Equal(0, rig.Demo!.CreatedCount);
        // Nothing is created by 4.9 seconds and one ad is ready by 5.1, which places the end of
        // the warm-up at five.
        rig.RunFor(4.9f);
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        Assert.Equal(0, rig.Demo.CreatedCount);
        rig.RunFor(0.2f);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());
        Assert.True(rig.Ads.admob.initAdVR);
        Assert.Equal(1, rig.Demo.CreatedCount);
        Assert.True(rig.Demo.PausesAppDuringAds);
    }

    [Fact]
    public void The_warm_up_runs_on_real_time_so_a_paused_game_does_not_hold_it_back()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.Instant);
        // With a time scale of zero, scaled time stands still, so only a wait on real time can
        // end.
        Time.TimeScale = 0;
        rig.RunFor(5.3f);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_service_that_never_initialises_never_requests_an_ad()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.NeverInitialises);
        rig.RunFor(60);
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        Assert.Equal(0, rig.Demo!.CreatedCount);
        // Asking directly must not get round the missing initialisation, so load and show are both
        // tried by hand.
        rig.Ads.LoadRewardedAd();
        rig.Ads.ShowRewardedVideo(_ => Assert.Fail("no video was loaded"));
        rig.RunFor(1);
        Assert.Equal(0, rig.Demo.CreatedCount);
        Assert.Equal(0, rig.EventCount("Ads_Reward"));
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_the_reward_on_the_main_thread_and_a_fresh_ad_starts_loading()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.Normal, n => FixedLoad(n, 2));
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the first video");
        var first = rig.LatestDemoAd!;
        var outcomes = new List<(bool Earned, bool OnMain)>();
        // Records the thread as well as the result, because callers change the game from this
        // callback.
        rig.Ads.ShowRewardedVideo(ok => outcomes.Add((ok, Dispatcher.IsMainThread)));
        Assert.Equal(1, rig.EventCount("Ads_Reward"));
        rig.Step();
        Assert.Single(rig.Presenter!.Sessions);
        rig.Presenter.Sessions[0].WatchedToEnd();
        rig.Step(3);
        // One entry only, earned and on the main thread; a second callback would make the arrays
        // differ.
        Assert.Equal(new[] { (true, true) }, outcomes);
        Assert.Equal(1, rig.EventCount("Ads_Rewarded"));
        Assert.True(first.IsDestroyed);
        // The watched ad is used up, so a second one is created at once; it needs its two seconds
        // before a video is available again.
        Assert.Equal(2, rig.Demo!.CreatedCount);
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        rig.RunFor(2.1f);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());
        // Runs on past the second load to show that the callback isn't repeated later.
        rig.RunFor(5);
        Assert.Single(outcomes);
    }

    [Fact]
    public void Closing_a_video_early_gives_no_callback_and_the_next_request_finds_a_new_ad_still_loading()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.Normal, n => FixedLoad(n, 2));
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the first video");
        int calls = 0;
        rig.Ads.ShowRewardedVideo(_ => calls++);
        rig.Step();
        rig.Presenter!.Sessions[0].CloseEarly();
        rig.Step(3);
        Assert.Equal(2, rig.Demo!.CreatedCount);
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        rig.Ads.ShowRewardedVideo(_ => calls++); // ignored: nothing loaded yet
        // Still one: a request that finds nothing loaded isn't counted as a show.
        Assert.Equal(1, rig.EventCount("Ads_Reward"));
        rig.RunFor(2.1f);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());
        rig.RunFor(3);
        // Neither closing early nor the ignored request may ever call back, so a caller can't
        // count on hearing about each request.
        Assert.Equal(0, calls);
        Assert.Equal(0, rig.EventCount("Ads_Rewarded"));
    }

    [Fact]
    public void With_the_network_off_loads_fail_every_fifteen_seconds_until_it_returns()
    {
        using var rig = AdRig.WithDemo(DemoAdMode.FailLoad, n => FixedLoad(n, 1));
        rig.RunFor(7); // warm-up done (5.5 s), first load failed a second later
        var ad = rig.LatestDemoAd!;
        Assert.Equal(1, ad.LoadRequests);
        Assert.True(rig.Ads.admob.isLoadFailReward);
        // The first load fails about 6.5 seconds in and the retry follows 15 seconds later, at
        // 21.5. This stops at 21.3, just before it, and the next run ends at 21.7, just after.
        rig.RunFor(14.3f);
        Assert.Equal(1, ad.LoadRequests);
        rig.RunFor(0.4f);
        Assert.Equal(2, ad.LoadRequests);
        // One round is 15 seconds of waiting plus one of failed loading, so four rounds of 16
        // seconds take the requests from 2 to 6.
        rig.RunFor(16 * 4);
        Assert.Equal(6, ad.LoadRequests);
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        Assert.Equal(1, rig.Demo!.CreatedCount); // retries reuse the same object

        // The mode changes while a retry is pending; that retry is the seventh request and the
        // first to succeed.
        rig.Demo.Mode = DemoAdMode.Normal;
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 20, "a load after the network returned");
        Assert.Equal(7, ad.LoadRequests);
        Assert.False(rig.Ads.admob.isLoadFailReward);
        rig.RunFor(30);
        Assert.Equal(7, ad.LoadRequests); // no retries once loaded
    }

    [Fact]
    public void A_failed_show_reports_false_and_leaves_the_same_ad_in_place_for_the_next_check()
    {
        // Loading works in this mode and only showing fails, so the video counts as available
        // first.
        using var rig = AdRig.WithDemo(DemoAdMode.FailShow, n => FixedLoad(n, 1));
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the first video");
        var ad = rig.LatestDemoAd!;
        var outcomes = new List<bool>();
        rig.Ads.ShowRewardedVideo(outcomes.Add);
        rig.Step(2);
        Assert.Equal(new[] { false }, outcomes);
        // A failed show doesn't use the ad up: the same object stays, remains available and takes
        // the second request too.
        Assert.Same(ad, rig.Ads.admob.rewardedAdNormal1);
        Assert.Equal(1, rig.Demo!.CreatedCount);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());
        rig.Ads.ShowRewardedVideo(outcomes.Add);
        rig.Step(2);
        Assert.Equal(new[] { false, false }, outcomes);
        Assert.Equal(2, ad.ShowRequests);
        Assert.Empty(rig.Presenter!.Sessions);
        Assert.Equal(0, rig.EventCount("Ads_Rewarded"));
    }

    [Fact]
    public void A_close_reported_before_the_reward_still_delivers_it_with_the_new_ad_already_loading()
    {
        // CloseBeforeReward reverses the usual order, so the close has already replaced the ad
        // when the reward arrives.
        using var rig = AdRig.WithDemo(DemoAdMode.Normal, n => { FixedLoad(n, 2); n.CloseBeforeReward = true; });
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the first video");
        var shown = rig.LatestDemoAd!;
        IRewardedAd? adAtCallback = null;
        bool available = true;
        rig.Ads.ShowRewardedVideo(ok =>
        {
            Assert.True(ok);
            // Captured inside the callback, since the point is what a caller sees at that very
            // moment.
            adAtCallback = rig.Ads.admob.rewardedAdNormal1;
            available = rig.Ads.IsRewardedVideoAvailable();
        });
        rig.Step();
        rig.Presenter!.Sessions[0].WatchedToEnd();
        rig.Step(3);
        Assert.NotNull(adAtCallback);
        Assert.NotSame(shown, adAtCallback);
        // The replacement has been asked to load once but isn't ready, so a caller that checks
        // availability in its callback gets false.
        Assert.Equal(1, ((DemoRewardedAd)adAtCallback!).LoadRequests);
        Assert.False(available);
        Assert.Equal(1, rig.EventCount("Ads_Rewarded"));
    }

    [Fact]
    public void Two_show_requests_before_an_outcome_deliver_it_only_to_the_second_caller()
    {
        var net = new ScriptedAdNetwork();
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        // Runs past the five-second warm-up, after which the network has a current ad to raise
        // events on.
        rig.Host.RunFor(5.2f);
        var ad = net.Current;
        // The event is raised off the main thread, as an ad network may do.
        OffMain.Run(ad.RaiseLoaded);
        Assert.True(rig.Ads.IsRewardedVideoAvailable());

        var calls = new List<string>();
        rig.Ads.ShowRewardedVideo(ok => calls.Add($"first {ok}"));
        // There is only one place for a pending callback, so this request replaces the first
        // caller's, which is then never called.
        rig.Ads.ShowRewardedVideo(ok => calls.Add($"second {ok}"));
        OffMain.Run(() => { ad.RaiseOpening(); ad.RaiseReward(); ad.RaiseReward(); });
        rig.Host.Step();
        Assert.Equal(new[] { "second True" }, calls);
        // The doubled reward found nothing pending: no second callback, no second analytics line.
        Assert.Equal(1, rig.EventCount("Ads_Rewarded"));
        // Both requests are counted as shows although only one reward is delivered.
        Assert.Equal(2, rig.EventCount("Ads_Reward"));
        OffMain.Run(ad.RaiseClosed);
        rig.Host.Step();
        Assert.Equal(2, net.Ads.Count);
        Assert.True(ad.Destroyed);
    }

    [Fact]
    public void A_reward_or_failure_with_no_pending_callback_does_nothing()
    {
        var net = new ScriptedAdNetwork();
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        rig.Host.RunFor(5.2f);
        var ad = net.Current;
        // The log is compared as well, so an error caught and logged on the way would also fail
        // the test.
        int before = rig.Host.LogLines.Count;
        OffMain.Run(() => { ad.RaiseReward(); ad.RaiseFailedToShow(); });
        rig.Host.Step();
        Assert.Equal(0, rig.EventCount("Ads_Rewarded"));
        Assert.Equal(before, rig.Host.LogLines.Count);
    }

    [Fact]
    public void A_show_request_with_nothing_loaded_is_ignored_without_callback_or_analytics()
    {
        var net = new ScriptedAdNetwork();
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        // RaiseLoaded is never called here, so the current ad exists but isn't loaded.
        rig.Host.RunFor(5.2f);
        bool called = false;
        rig.Ads.ShowRewardedVideo(_ => called = true);
        rig.Host.Step(5);
        Assert.False(called);
        Assert.Equal(0, net.Current.ShowRequests);
        Assert.Equal(0, rig.EventCount("Ads_Reward"));
    }

    [Fact]
    public void A_shown_video_is_reported_with_the_generic_current_level_not_the_car_sort_level()
    {
        var net = new ScriptedAdNetwork();
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        rig.Host.RunFor(5.2f);
        OffMain.Run(net.Current.RaiseLoaded);
        // The two levels are given different numbers, so the reported "lv_9" can only have come
        // from currLevel.
        Config.currLevel = 9;
        Config.currLevelSort = 7;
        rig.Ads.ShowRewardedVideo(_ => { });
        var e = Assert.Single(rig.Analytics.Events, x => x.Name == "Ads_Reward");
        Assert.Equal(new AnalyticsParameter("CurentLevelStr", "lv_9"), Assert.Single(e.Parameters));
    }

    [Fact]
    public void Each_paid_event_sends_a_revenue_report_for_admob_sdk_on_the_main_thread()
    {
        var net = new ScriptedAdNetwork();
        using var rig = AdRig.WithNetwork(net);
        net.CompleteInit();
        rig.Host.RunFor(5.2f);
        OffMain.Run(() => { net.Current.RaisePaid(12_345, "EUR"); net.Current.RaisePaid(1); });
        // Still empty, because the events were raised off the main thread and wait for the next
        // step.
        Assert.Empty(rig.Attribution.Reports);
        rig.Host.Step();
        Assert.Equal(2, rig.Attribution.Reports.Count);
        var (r, onMain) = rig.Attribution.Reports[0];
        Assert.True(onMain);
        Assert.Equal("admob_sdk", r.Source);
        Assert.Equal("EUR", r.Currency);
        // The amount comes in millionths, so 12,345 is 0.012345 EUR. The division is done in float
        // and then widened; a plain double literal would differ in the last digits and fail the
        // exact comparison.
        Assert.Equal((double)(12_345 / 1_000_000f), r.Revenue);
        Assert.Equal((double)1e-6f, rig.Attribution.Reports[1].Report.Revenue);
    }

    [Fact]
    public void Restarting_the_cooldown_while_it_runs_sets_it_back_to_180_seconds()
    {
        // The cooldown doesn't depend on ads, so a network that never gets ready keeps them out of
        // the test.
        using var rig = AdRig.WithDemo(DemoAdMode.NeverInitialises);
        int raised = 0;
        Action h = () => raised++;
        // The event is static and would hold on to this handler after the test, so the same
        // delegate is kept in h and removed below.
        AdsController.OnChangeTimeWaitCol += h;
        rig.Ads.UnlockColDone();
        Assert.Equal(180f, rig.Ads.countTimeWaitCol);
        Time.TimeScale = 0; // counts real time
        rig.RunFor(60);
        Assert.InRange(rig.Ads.countTimeWaitCol, 119.9f, 120.1f);
        rig.Ads.UnlockColDone();
        Assert.Equal(180f, rig.Ads.countTimeWaitCol);
        // Each start raises the event once, and a restart counts as a start.
        Assert.Equal(2, raised);
        rig.RunFor(181);
        Assert.True(rig.Ads.countTimeWaitCol <= 0);
        Assert.Equal(2, raised); // running out raises nothing
        AdsController.OnChangeTimeWaitCol -= h;
        rig.Ads.UnlockColDone();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_policy_loads_the_stored_pacing_values_on_its_first_frame()
    {
        using var host = new TestHost();
        GameServices.Reset();
        GameServices.AdNetwork = new ScriptedAdNetwork();
        KeyValueStore.Current.SetInt("inter_level_show", 6);
        var node = new Node("Ads");
        node.AddBehaviour<AdsController>();
        // Adding the behaviour doesn't read the store yet; both values are still the defaults
        // until the first step.
        Assert.Equal(3, AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW);
        Assert.Equal(60f, AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL);
        host.Step();
        Assert.Equal(6, AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW);
        // This value also changes on the first frame, from 60 to 30, although the test stores only
        // the level value.
        Assert.Equal(30f, AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL);
        // The node must outlive scene changes, so it has to end up in the persistent scene.
        Assert.True(node.Scene!.IsPersistent);
        GameServices.Reset();
    }
}
