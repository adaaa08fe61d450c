// Test rigs for the services: a scripted ad network whose events the test raises from worker threads, a presenter
// that lets the test decide how the player leaves an ad, and a host that runs the demo network in lockstep.
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

static class OffMain
{
    /// <summary>Runs action on a fresh thread and waits for it: an event raised "on the service's thread".</summary>
    public static void Run(Action action)
    {
        Exception? failure = null;
        var t = new Thread(() => { try { action(); } catch (Exception e) { failure = e; } });
        t.Start();
        t.Join();
        if (failure != null) throw new InvalidOperationException("worker failed", failure);
    }
}

sealed class ScriptedAd : IRewardedAd
{
    volatile bool loaded;
    public readonly int Index;
    public ScriptedAd(int index) => Index = index;

    public int LoadRequests, ShowRequests, LoadedQueries;
    public volatile bool Destroyed;
    /// <summary>Marks the ad loaded as soon as a load starts and says so from a worker thread.</summary>
    public bool AutoLoad;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action<AdValue>? OnAdPaid;

    public Action<ScriptedAd>? OnShow;

    public void LoadAd(AdRequest request)
    {
        Interlocked.Increment(ref LoadRequests);
        if (AutoLoad) { loaded = true; ThreadPool.QueueUserWorkItem(_ => OnAdLoaded?.Invoke()); }
    }

    public bool IsLoaded() { Interlocked.Increment(ref LoadedQueries); return loaded && !Destroyed; }

    public void Show()
    {
        ShowRequests++;
        OnShow?.Invoke(this);
    }

    public void Destroy() => Destroyed = true;

    public void SetLoaded(bool value) => loaded = value;

    // Raised directly on the calling thread; tests call them from workers.
    public void RaiseLoaded() { loaded = true; OnAdLoaded?.Invoke(); }
    public void RaiseFailedToLoad() => OnAdFailedToLoad?.Invoke(new AdError(2, "no fill"));
    public void RaiseOpening() => OnAdOpening?.Invoke();
    public void RaiseFailedToShow() => OnAdFailedToShow?.Invoke(new AdError(3, "failed"));
    public void RaiseClosed() { loaded = false; OnAdClosed?.Invoke(); }
    public void RaiseReward() => OnUserEarnedReward?.Invoke(new AdReward("coins", 10));
    public void RaisePaid(long micros, string currency = "USD") => OnAdPaid?.Invoke(new AdValue(micros, currency, AdValuePrecision.Precise));
}

sealed class ScriptedAdNetwork : IAdNetwork
{
    readonly List<ScriptedAd> ads = new();
    Action<AdInitStatus>? initDone;
    public bool AutoLoad;
    public Action<ScriptedAd>? OnShow;

    public IReadOnlyList<ScriptedAd> Ads { get { lock (ads) return ads.ToArray(); } }
    /// <summary>The newest ad whose load has started, i.e. whose handlers are attached.</summary>
    public ScriptedAd Current { get { lock (ads) return ads.Last(a => Volatile.Read(ref a.LoadRequests) > 0); } }
    public bool PauseRequested { get; private set; }

    public void SetPauseAppDuringFullScreenAds(bool pause) => PauseRequested = pause;
    public void Initialize(string appId, Action<AdInitStatus> onComplete) => initDone = onComplete;

    /// <summary>Reports the end of initialisation from a worker thread, with an adapter that says it is not ready.</summary>
    public void CompleteInit() => OffMain.Run(() => initDone!(new AdInitStatus(new Dictionary<string, AdAdapterState> { ["x"] = AdAdapterState.NotReady })));

    /// <summary>
    /// Puts the game's ad policy on a scripted network whose videos are always ready and always watched to the end,
    /// and runs the host until the first video has loaded.
    /// </summary>
    public static ScriptedAdNetwork VideosAlwaysWatched(TestHost host)
    {
        var network = new ScriptedAdNetwork { AutoLoad = true };
        network.OnShow = ad => OffMain.Run(() => { ad.RaiseOpening(); ad.RaiseReward(); ad.RaiseClosed(); });
        GameServices.AdNetwork = network;
        GameServices.EnsurePersistentServices();
        host.Step();
        network.CompleteInit();
        host.RunUntil(() => AdsController.instance!.IsRewardedVideoAvailable(), 10, "a loaded video");
        return network;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        lock (ads)
        {
            var ad = new ScriptedAd(ads.Count) { AutoLoad = AutoLoad, OnShow = OnShow };
            ads.Add(ad);
            return ad;
        }
    }
}

sealed class RecordingPresenter : IDemoAdPresenter
{
    public readonly List<DemoAdSession> Sessions = new();
    public void Present(DemoAdSession session) => Sessions.Add(session);
}

sealed class RecordingAttribution : IAttributionService
{
    public readonly List<(AdRevenueReport Report, bool OnMain)> Reports = new();
    public void TrackAdRevenue(AdRevenueReport report) => Reports.Add((report, Dispatcher.IsMainThread));
}

/// <summary>The ad policy and analytics facade on a test host, with whichever ad network the test gives.</summary>
sealed class AdRig : IDisposable
{
    public readonly TestHost Host = new();
    public readonly MemoryAnalyticsService Analytics = new();
    public readonly RecordingAttribution Attribution = new();
    public ManualAdScheduler? Scheduler;
    public DemoAdNetwork? Demo;
    public RecordingPresenter? Presenter;
    public AdsController Ads = null!;
    public FirebaseManager Firebase = null!;

    AdRig() => GameServices.Reset();

    public static AdRig WithDemo(DemoAdMode mode, Action<DemoAdNetwork>? tune = null, IDemoAdPresenter? presenter = null)
    {
        var rig = new AdRig();
        rig.Scheduler = new ManualAdScheduler();
        rig.Presenter = presenter == null ? new RecordingPresenter() : null;
        rig.Demo = new DemoAdNetwork(mode, rig.Scheduler, presenter ?? rig.Presenter!, new Random(7));
        tune?.Invoke(rig.Demo);
        rig.Start(rig.Demo);
        return rig;
    }

    public static AdRig WithNetwork(IAdNetwork network)
    {
        var rig = new AdRig();
        rig.Start(network);
        return rig;
    }

    void Start(IAdNetwork network)
    {
        GameServices.AdNetwork = network;
        GameServices.Analytics = Analytics;
        GameServices.Attribution = Attribution;
        var node = new Node("Services");
        Firebase = node.AddBehaviour<FirebaseManager>();
        Ads = node.AddBehaviour<AdsController>();
        // First frame: both start. The analytics check finishes on a worker; wait for its continuation, then run it.
        Host.Step();
        Pump.WaitForDispatch();
        Host.Step();
        Assert.True(Firebase.firebaseInitialized);
        // Let the remote configuration finish its one fetch too, so nothing arrives later from it.
        Pump.Until(Host, () => FirebaseRemoteConfig.Instance.FetchFinished, "the remote config fetch");
    }

    public DemoRewardedAd? LatestDemoAd => Demo?.Latest;

    /// <summary>One frame: the demo network's clock moves with the game's real time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scheduler?.Advance(TestHost.Step60);
            Host.Step();
        }
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / TestHost.Step60 - 1e-4f));

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < (int)(maxSeconds / TestHost.Step60); i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), $"timed out waiting for {what}");
    }

    public int EventCount(string name) => Analytics.Events.Count(e => e.Name == name);

    /// <summary>Taps a node and lets its button's press animation finish.</summary>
    public void Tap(Node node)
    {
        var p = TestHost.ScreenPositionOf(node);
        Input.PointerDown(p);
        Input.PointerUp(p);
        Step();
        RunFor(0.4f);
    }

    /// <summary>Watches the demo video being shown to its end (or closes it early) and lets the outcome arrive.</summary>
    public void FinishVideo(bool watchedToEnd)
    {
        Step();
        var session = Presenter!.Sessions.Last();
        if (watchedToEnd) session.WatchedToEnd();
        else session.CloseEarly();
        Step(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }
}

static class Pump
{
    /// <summary>Waits (wall time) until a worker has queued something for the main thread.</summary>
    public static void WaitForDispatch(int timeoutMs = 5000) =>
        Assert.True(SpinWait.SpinUntil(() => Dispatcher.PendingCount > 0, timeoutMs), "nothing was queued for the main thread");

    /// <summary>Steps the host until condition holds, letting worker tasks run between frames.</summary>
    public static void Until(TestHost host, Func<bool> condition, string what, int timeoutMs = 5000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(sw.ElapsedMilliseconds < timeoutMs, $"timed out waiting for {what}");
            if (Dispatcher.PendingCount == 0) Thread.Sleep(1);
            host.Step();
        }
    }
}
