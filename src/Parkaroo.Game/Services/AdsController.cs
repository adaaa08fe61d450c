// The ad policy: the one place the game asks for a rewarded video. It decides when loading starts and retries,
// reports shows and rewards to analytics, and keeps the cooldown that paces the skin shop's coin video.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Services;

public sealed class AdsController : Behaviour
{
    public static AdsController? instance;

    // Remotely configured pacing values of the ad service (filled by FirebaseRemoteConfig); nothing here reads them.
    public static int VALUE_CONFIG_INTER_LEVEL_SHOW = 3;
    public static float TIME_SHOWREWARD_NOT_SHOWINTERTITIAL = 60f;
    public static int VALUE_SHOW_INTER_PAUSE_GAME;

    /// <summary>Real-time wait between the service being ready and the first rewarded load.</summary>
    public const float WarmUpSeconds = 5f;

    public AdmobAdsController admob = null!;
    /// <summary>Length of the coin-video cooldown, seconds.</summary>
    public float timeWaitCol = 180f;
    /// <summary>Remaining cooldown; running while above 0. Not stored: every run starts at 0.</summary>
    public float countTimeWaitCol;

    static readonly Action NoHandler = static () => { };
    static Action onChangeTimeWaitCol = NoHandler;

    /// <summary>Raised each time the cooldown starts (not when it runs out). Subscribing is safe from any thread.</summary>
    public static event Action OnChangeTimeWaitCol
    {
        add
        {
            if (value == null) return;
            var current = Volatile.Read(ref onChangeTimeWaitCol);
            while (true)
            {
                var next = (Action)Delegate.Combine(current, value);
                var seen = Interlocked.CompareExchange(ref onChangeTimeWaitCol, next, current);
                // By reference: two different handler lists can be equal by value.
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
        remove
        {
            if (value == null) return;
            var current = Volatile.Read(ref onChangeTimeWaitCol);
            while (true)
            {
                var next = (Action?)Delegate.Remove(current, value) ?? NoHandler;
                var seen = Interlocked.CompareExchange(ref onChangeTimeWaitCol, next, current);
                // By reference: two different handler lists can be equal by value.
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
    }

    bool duplicate;

    protected override void Awake()
    {
        // One policy per run; a second copy stays idle and owns no adapter.
        if (!PersistentService.Claim(this, instance))
        {
            duplicate = true;
            return;
        }
        instance = this;
        admob = new AdmobAdsController(this, GameServices.AdNetwork, GameServices.Settings, GameServices.Attribution);
        // The warm-up's steps, made with the policy: they run seconds into play.
        var startReward = (Action)admob.ActiveStartReward;
        warmedUp = () => Dispatcher.Enqueue(startReward);
        loadRewardedAd = LoadRewardedAd;
        Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        var store = KeyValueStore.Current;
        VALUE_CONFIG_INTER_LEVEL_SHOW = store.GetInt(FirebaseRemoteConfig.StoredInterLevelShow, FirebaseRemoteConfig.DefaultInterLevelShow);
        TIME_SHOWREWARD_NOT_SHOWINTERTITIAL = store.GetFloat(FirebaseRemoteConfig.StoredInterTimeDelay, FirebaseRemoteConfig.DefaultInterTimeDelay);
        admob.Setup();
    }

    protected override void Update()
    {
        // Real time, so a paused game still rests the offer.
        if (countTimeWaitCol > 0) countTimeWaitCol -= Time.UnscaledDeltaTime;
        if (warmUpLeft >= 0)
        {
            warmUpLeft -= Time.UnscaledDeltaTime;
            if (warmUpLeft <= 0)
            {
                warmUpLeft = -1;
                warmedUp?.Invoke();
            }
        }
    }

    public override float? NextFrameDue
    {
        get
        {
            float? due = countTimeWaitCol > 0 ? countTimeWaitCol : null;
            if (warmUpLeft >= 0 && (due == null || warmUpLeft < due)) due = Math.Max(warmUpLeft, 0f);
            return due;
        }
    }

    public bool IsRewardedVideoAvailable(string where = "") => admob.IsRewardedVideoAvailable(where);

    /// <summary>
    /// Shows the loaded video. pOnCompleted runs at most once, on the main thread: true when the reward was earned,
    /// false when the video failed to show; not at all when the player closes early or a newer request replaces it.
    /// Nothing happens when no video is loaded. pOnClose is never called.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> pOnCompleted, Action? pOnClose = null, string pWhere = "")
    {
        if (admob.ShowRewardedVideo(pOnCompleted, pWhere))
            FirebaseManager.instance?.LogShowReward(Config.currLevel);
    }

    public void LoadRewardedAd() => admob.LoadRewardedAd();

    /// <summary>One retry after time seconds of game time; earlier ones stay scheduled.</summary>
    public void ReloadVideoReward(float time) =>
        Tweens.DelayedCall(time, loadRewardedAd ??= LoadRewardedAd).SetTarget(this).SetRecyclable();

    // Nobody keeps these waits: they go back to the stock when done. The retry's step is made with the policy.
    Action? loadRewardedAd;

    /// <summary>The warm-up: 5 s of real time after the service is ready, then the first load.</summary>
    public void LoadRewardDelayActive()
    {
        // A second copy owns no adapter: it has nothing to warm up.
        if (warmedUp == null) return;
        // Counted down here rather than by a wait: it starts in the first second, when the waits' stock may be empty.
        warmUpLeft = WarmUpSeconds;
    }

    Action? warmedUp;
    // Real seconds left of the warm-up; below 0 when none is running.
    float warmUpLeft = -1;

    public void RewardVideoComplete() => FirebaseManager.instance?.LogRewarded();

    /// <summary>Starts (or restarts) the coin-video cooldown.</summary>
    public void UnlockColDone()
    {
        countTimeWaitCol = timeWaitCol;
        var handlers = Volatile.Read(ref onChangeTimeWaitCol);
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error($"cooldown listener failed: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        admob.OnDestroy();
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        VALUE_CONFIG_INTER_LEVEL_SHOW = 3;
        TIME_SHOWREWARD_NOT_SHOWINTERTITIAL = 60f;
        VALUE_SHOW_INTER_PAUSE_GAME = 0;
        onChangeTimeWaitCol = NoHandler;
    }
}
