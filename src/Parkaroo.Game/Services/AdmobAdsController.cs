// The ad network adapter: the only code that talks to the advertising service. It owns the one rewarded ad, moves
// every service event onto the main thread and hands outcomes to the ad policy.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public sealed class AdmobAdsController
{
    public const string RevenueSource = "admob_sdk";
    /// <summary>Seconds between retries of a failed load.</summary>
    public const float RetrySeconds = 15f;

    readonly AdsController policy;
    readonly IAdNetwork network;
    readonly ServiceSettings settings;
    readonly IAttributionService attribution;
    // Written by the "loaded" handler on the service's thread, read on the main thread without a lock:
    // a stale read costs at most one extra load request.
    volatile bool loadFailReward;
    bool destroyed;

    public AdmobAdsController(AdsController policy, IAdNetwork network, ServiceSettings settings, IAttributionService attribution)
    {
        this.policy = policy;
        this.network = network;
        this.settings = settings;
        this.attribution = attribution;
        // The service's handlers and the first load's step are made here, with the services: the first load comes
        // seconds into play, in a frame of its own.
        loaded = HandleRewardedAdLoaded;
        failedToLoad = HandleRewardedAdFailedToLoad;
        opening = HandleRewardedAdOpening;
        failedToShow = HandleRewardedAdFailedToShow;
        closed = HandleRewardedAdClosed;
        earned = HandleUserEarnedReward;
        paid = HandleAdPaidEvent;
        startInitAdsOnMain = () =>
        {
            if (!destroyed) StartInitAds();
        };
        // Made here, not by the first load seconds into play.
        request = AdRequest.Default();
    }

    readonly AdRequest request;

    readonly Action loaded, opening, closed, startInitAdsOnMain;
    readonly Action<AdError> failedToLoad, failedToShow;
    readonly Action<AdReward> earned;
    readonly Action<AdValue> paid;

    public string adUnitId = "";
    /// <summary>The first rewarded load has been started; stays true for the life of the app.</summary>
    public bool initAdVR;
    public IRewardedAd? rewardedAdNormal1;
    /// <summary>Completion callback of the show in progress; a newer show replaces it.</summary>
    public Action<bool>? mOnRewardedAdCompleted;

    public bool isLoadFailReward
    {
        get => loadFailReward;
        set => loadFailReward = value;
    }

    public void Setup()
    {
        initAdVR = false;
        adUnitId = settings.RewardedAdUnitId;
        network.SetPauseAppDuringFullScreenAds(true);
        // The status is not examined: adapters that report "not ready" still lead to the warm-up.
        network.Initialize(settings.AdAppId, _ => OnMain(LoadRewardDelay));
    }

    public void LoadRewardDelay() => policy.LoadRewardDelayActive();

    public void ActiveStartReward() => Dispatcher.Enqueue(startInitAdsOnMain);

    public void StartInitAds()
    {
        if (initAdVR) return;
        rewardedAdNormal1 = CreateAndLoadRewardedAd(adUnitId);
        initAdVR = true;
    }

    public IRewardedAd CreateAndLoadRewardedAd(string unitId)
    {
        isLoadFailReward = false;
        var ad = network.CreateRewardedAd(unitId);
        // Handlers stay attached after the ad is destroyed: a reward reported after its close must still arrive.
        ad.OnAdLoaded += loaded;
        ad.OnAdFailedToLoad += failedToLoad;
        ad.OnAdOpening += opening;
        ad.OnAdFailedToShow += failedToShow;
        ad.OnAdClosed += closed;
        ad.OnUserEarnedReward += earned;
        ad.OnAdPaid += paid;
        ad.LoadAd(request);
        return ad;
    }

    /// <summary>Retry step: acts only after a failed load.</summary>
    public void LoadRewardedAd()
    {
        if (!isLoadFailReward) return;
        if (rewardedAdNormal1 == null) rewardedAdNormal1 = CreateAndLoadRewardedAd(adUnitId);
        else if (!rewardedAdNormal1.IsLoaded()) rewardedAdNormal1.LoadAd(request);
    }

    public bool IsRewardedVideoAvailable(string where = "") =>
        initAdVR && rewardedAdNormal1 != null && rewardedAdNormal1.IsLoaded();

    public bool ShowRewardedVideo(Action<bool> pOnCompleted, string pWhere = "")
    {
        var ad = rewardedAdNormal1;
        if (ad == null || !ad.IsLoaded()) return false;
        ad.Show();
        mOnRewardedAdCompleted = pOnCompleted;
        return true;
    }

    public void VideoRewardComplete()
    {
        var callback = mOnRewardedAdCompleted;
        if (callback == null) return;
        // Cleared before the call, so a caller that asks for another video from inside its callback keeps that one.
        mOnRewardedAdCompleted = null;
        callback(true);
        policy.RewardVideoComplete();
    }

    public void VideoRewardFall()
    {
        var callback = mOnRewardedAdCompleted;
        if (callback == null) return;
        mOnRewardedAdCompleted = null;
        callback(false);
    }

    public void RefreshVideoRWClose()
    {
        rewardedAdNormal1?.Destroy();
        rewardedAdNormal1 = CreateAndLoadRewardedAd(adUnitId);
    }

    public void OnDestroy()
    {
        destroyed = true;
        rewardedAdNormal1?.Destroy();
        rewardedAdNormal1 = null;
        mOnRewardedAdCompleted = null;
    }

    // ---- service handlers: on the service's threads ----

    void HandleRewardedAdLoaded() => isLoadFailReward = false;

    void HandleRewardedAdFailedToLoad(AdError error) => OnMain(() =>
    {
        isLoadFailReward = true;
        policy.ReloadVideoReward(RetrySeconds);
    });

    void HandleRewardedAdOpening() { }

    void HandleRewardedAdFailedToShow(AdError error) => OnMain(VideoRewardFall);

    void HandleRewardedAdClosed() => OnMain(RefreshVideoRWClose);

    // The reward type and amount the service reports are not used: each caller grants its own reward.
    void HandleUserEarnedReward(AdReward reward) => OnMain(VideoRewardComplete);

    void HandleAdPaidEvent(AdValue value) => OnMain(() =>
    {
        // Millionths to units in single precision, then widened, as the attribution side expects.
        float revenue = value.ValueMicros / 1_000_000f;
        attribution.TrackAdRevenue(new AdRevenueReport(RevenueSource, revenue, value.CurrencyCode));
    });

    /// <summary>Queues work for the main thread; it is skipped once the policy has gone.</summary>
    void OnMain(Action action) => Dispatcher.Enqueue(() =>
    {
        if (!destroyed) action();
    });
}
