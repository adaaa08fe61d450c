// A local stand-in for a mobile advertising service: rewarded ads that load on a service thread with real delays and
// sometimes fail, and a full-screen "ad" the player watches or closes. Nothing goes over the network.
namespace Parkaroo.Game.Services;

public enum DemoAdMode
{
    /// <summary>Loads take 1-4 s and now and then fail; shows work.</summary>
    Normal,
    /// <summary>The service never reports that it is initialised, so no ad is ever requested.</summary>
    NeverInitialises,
    /// <summary>Every load fails, as with the network off.</summary>
    FailLoad,
    /// <summary>Loads work, every show fails.</summary>
    FailShow,
    /// <summary>Loads complete at once and never fail.</summary>
    Instant,
}

/// <summary>Puts a shown demo ad on screen and reports back how the player left it.</summary>
public interface IDemoAdPresenter
{
    /// <summary>Called on the main thread when an ad starts showing.</summary>
    void Present(DemoAdSession session);
}

/// <summary>One showing of a demo ad. The presenter ends it exactly once: watched to the end, or closed early.</summary>
public sealed class DemoAdSession
{
    readonly Action<bool> finish;
    int finished;

    internal DemoAdSession(string adUnitId, float rewardSeconds, Action<bool> finish)
    {
        AdUnitId = adUnitId;
        RewardSeconds = rewardSeconds;
        this.finish = finish;
    }

    public string AdUnitId { get; private set; }
    /// <summary>How long the player must watch to earn the reward.</summary>
    public float RewardSeconds { get; private set; }
    public bool IsFinished => Volatile.Read(ref finished) != 0;

    /// <summary>Readies the session its ad made up front for the one show of that ad.</summary>
    internal DemoAdSession For(string adUnitId, float rewardSeconds)
    {
        AdUnitId = adUnitId;
        RewardSeconds = rewardSeconds;
        return this;
    }

    /// <summary>The player watched to the end: the service reports the reward, then the close.</summary>
    public void WatchedToEnd() => End(true);

    /// <summary>The player closed the ad before the reward: the service reports the close only.</summary>
    public void CloseEarly() => End(false);

    void End(bool earned)
    {
        if (Interlocked.Exchange(ref finished, 1) != 0) return;
        finish(earned);
    }
}

public sealed class DemoAdNetwork : IAdNetwork
{
    readonly IAdScheduler scheduler;
    readonly IDemoAdPresenter presenter;
    readonly Random random;
    readonly object randomGate = new();
    volatile DemoAdMode mode;
    int created;

    public DemoAdNetwork(DemoAdMode mode, IAdScheduler scheduler, IDemoAdPresenter presenter, Random? random = null)
    {
        this.mode = mode;
        this.scheduler = scheduler;
        this.presenter = presenter;
        this.random = random ?? new Random();
        spare = new DemoRewardedAd(this, "");
        makeSpare = MakeSpare;
        for (int i = 0; i < 4; i++) completions.Push(new LoadCompletion(this));
    }

    // The next ad object, made ahead on the service's thread: a new ad is asked for on the main thread after every
    // video, and the first seconds into play.
    DemoRewardedAd? spare;
    readonly Action makeSpare;

    void MakeSpare() => Interlocked.CompareExchange(ref spare, new DemoRewardedAd(this, ""), null);

    // The steps that end a load, kept for the next loads: a load starts on the main thread after every video.
    readonly Stack<LoadCompletion> completions = new();

    internal void ScheduleLoadEnd(DemoRewardedAd ad, int generation, float delay, bool fails)
    {
        LoadCompletion? done;
        lock (completions) completions.TryPop(out done);
        scheduler.Schedule(delay, (done ?? new LoadCompletion(this)).For(ad, generation, fails));
    }

    /// <summary>The end of one load of one ad; back in the stock once it has run.</summary>
    sealed class LoadCompletion
    {
        readonly DemoAdNetwork network;
        readonly Action run;
        DemoRewardedAd? ad;
        int generation;
        bool fails;

        public LoadCompletion(DemoAdNetwork network)
        {
            this.network = network;
            run = Run;
        }

        public Action For(DemoRewardedAd ad, int generation, bool fails)
        {
            this.ad = ad;
            this.generation = generation;
            this.fails = fails;
            return run;
        }

        void Run()
        {
            var (a, g, f) = (ad!, generation, fails);
            ad = null;
            lock (network.completions) network.completions.Push(this);
            a.EndLoad(g, f);
        }
    }

    /// <summary>May change while running (a test turning the "network" off and on again); a load uses the mode of its start.</summary>
    public DemoAdMode Mode { get => mode; set => mode = value; }
    /// <summary>Chance that a load fails in Normal mode.</summary>
    public double LoadFailureChance { get; set; } = 0.15;
    public float MinLoadSeconds { get; set; } = 1f;
    public float MaxLoadSeconds { get; set; } = 4f;
    public float InitSeconds { get; set; } = 0.5f;
    public float RewardSeconds { get; set; } = 5f;
    /// <summary>Some networks report the close before the reward; the adapter must cope with either order.</summary>
    public bool CloseBeforeReward { get; set; }
    public bool PausesAppDuringAds { get; private set; }
    /// <summary>Number of ad objects created so far.</summary>
    public int CreatedCount => Volatile.Read(ref created);
    /// <summary>The newest ad object (tests look at it).</summary>
    public DemoRewardedAd? Latest { get; private set; }

    /// <summary>Command-line names of the modes.</summary>
    public static readonly IReadOnlyDictionary<string, DemoAdMode> OptionNames = new Dictionary<string, DemoAdMode>
    {
        ["normal"] = DemoAdMode.Normal,
        ["never-init"] = DemoAdMode.NeverInitialises,
        ["fail-load"] = DemoAdMode.FailLoad,
        ["fail-show"] = DemoAdMode.FailShow,
        ["instant"] = DemoAdMode.Instant,
    };

    public static bool TryParseMode(string option, out DemoAdMode mode) =>
        OptionNames.TryGetValue(option.Trim().ToLowerInvariant(), out mode);

    public void SetPauseAppDuringFullScreenAds(bool pause) => PausesAppDuringAds = pause;

    public void Initialize(string appId, Action<AdInitStatus> onComplete)
    {
        if (mode == DemoAdMode.NeverInitialises) return;
        var status = new AdInitStatus(new Dictionary<string, AdAdapterState> { ["demo"] = AdAdapterState.Ready });
        scheduler.Schedule(mode == DemoAdMode.Instant ? 0 : InitSeconds, () => onComplete(status));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        Interlocked.Increment(ref created);
        DemoRewardedAd ad;
        if (Interlocked.Exchange(ref spare, null) is { } s)
        {
            ad = s.For(adUnitId);
            scheduler.Schedule(0, makeSpare);
        }
        else ad = new DemoRewardedAd(this, adUnitId);
        Latest = ad;
        return ad;
    }

    internal void Schedule(float delay, Action action) => scheduler.Schedule(delay, action);

    internal void Present(DemoAdSession session)
    {
        if (Engine.Dispatcher.IsMainThread) presenter.Present(session);
        else PresentOnMain(session);
    }

    // Apart, so that the show on the main thread does not make the closure this needs.
    void PresentOnMain(DemoAdSession session) => Engine.Dispatcher.Enqueue(() => presenter.Present(session));

    internal (float Delay, bool Fails) DrawLoad(DemoAdMode m)
    {
        lock (randomGate)
        {
            return m switch
            {
                DemoAdMode.Instant => (0f, false),
                DemoAdMode.FailLoad => (Between(MinLoadSeconds, MaxLoadSeconds), true),
                _ => (Between(MinLoadSeconds, MaxLoadSeconds), random.NextDouble() < LoadFailureChance),
            };
        }
    }

    internal long DrawRevenueMicros()
    {
        // A rewarded impression earns around a cent.
        lock (randomGate) return 4_000 + random.Next(20_000);
    }

    float Between(float a, float b) => b <= a ? a : a + (float)random.NextDouble() * (b - a);
}

/// <summary>A demo rewarded ad: one load at a time, one show, raising its events on the scheduler's thread.</summary>
public sealed class DemoRewardedAd : IRewardedAd
{
    readonly DemoAdNetwork network;
    readonly object gate = new();
    bool loaded, destroyed, shown;
    int loadGeneration;
    // The one show's steps and what they report, made with the ad (off the main thread, see DemoAdNetwork.spare).
    readonly Action opened, ended;
    readonly DemoAdSession session;
    long paidMicros;
    volatile bool earned;

    internal DemoRewardedAd(DemoAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
        opened = RaiseOpened;
        ended = RaiseEnded;
        session = new DemoAdSession(adUnitId, 0, EndSession);
    }

    public string AdUnitId { get; private set; }

    internal DemoRewardedAd For(string adUnitId)
    {
        AdUnitId = adUnitId;
        return this;
    }

    public int LoadRequests { get; private set; }
    public int ShowRequests { get; private set; }
    public bool IsDestroyed { get { lock (gate) return destroyed; } }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        var m = network.Mode;
        int generation;
        lock (gate)
        {
            if (destroyed || shown) return;
            LoadRequests++;
            generation = ++loadGeneration;
        }
        var (delay, fails) = network.DrawLoad(m);
        network.ScheduleLoadEnd(this, generation, delay, fails);
    }

    internal void EndLoad(int generation, bool fails)
    {
        lock (gate)
        {
            // A newer load of the same object supersedes this one.
            if (destroyed || generation != loadGeneration) return;
            if (!fails) loaded = true;
        }
        if (fails) OnAdFailedToLoad?.Invoke(new AdError(2, "demo network: no fill"));
        else OnAdLoaded?.Invoke();
    }

    public bool IsLoaded()
    {
        lock (gate) return loaded && !destroyed;
    }

    public void Show()
    {
        AdError? error = null;
        lock (gate)
        {
            ShowRequests++;
            if (destroyed || !loaded) error = new AdError(1, "demo network: ad not ready");
            else if (network.Mode == DemoAdMode.FailShow) error = new AdError(3, "demo network: show failed");
            else
            {
                // An ad is good for one show.
                loaded = false;
                shown = true;
            }
        }
        if (error != null)
        {
            FailShow(error);
            return;
        }
        Interlocked.Exchange(ref paidMicros, network.DrawRevenueMicros());
        network.Schedule(0, opened);
        network.Present(session.For(AdUnitId, network.RewardSeconds));
    }

    // Apart, so that a show that works does not make the closure a failed one needs.
    void FailShow(AdError error) => network.Schedule(0, () => OnAdFailedToShow?.Invoke(error));

    void RaiseOpened()
    {
        OnAdOpening?.Invoke();
        OnAdPaid?.Invoke(new AdValue(Interlocked.Read(ref paidMicros), "USD", AdValuePrecision.Estimated));
    }

    void EndSession(bool watched)
    {
        earned = watched;
        network.Schedule(0, ended);
    }

    void RaiseEnded()
    {
        if (!earned) { OnAdClosed?.Invoke(); return; }
        var reward = new AdReward("coins", 1);
        if (network.CloseBeforeReward) { OnAdClosed?.Invoke(); OnUserEarnedReward?.Invoke(reward); }
        else { OnUserEarnedReward?.Invoke(reward); OnAdClosed?.Invoke(); }
    }

    public void Destroy()
    {
        lock (gate)
        {
            destroyed = true;
            loaded = false;
        }
    }
}
