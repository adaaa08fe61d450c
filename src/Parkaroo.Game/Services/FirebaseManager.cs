// The analytics facade: brings the analytics service up, says when it is ready, and turns game facts into named events.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public sealed class FirebaseManager : Behaviour
{
    public static FirebaseManager? instance;

    /// <summary>
    /// Raised on the main thread once the services are ready. The start-up screen's loader listens here to move on to
    /// the menu early (it must ignore the call once it has moved on by its own timer).
    /// </summary>
    public static event Action? OnAnalyticsReady;

    /// <summary>No event is sent before this is true; calls made earlier are dropped, not queued.</summary>
    public bool firebaseInitialized;

    IAnalyticsService analytics = null!;

    protected override void Awake()
    {
        analytics = GameServices.Analytics;
        if (PersistentService.Claim(this, instance)) instance = this;
    }

    protected override void Start()
    {
        analytics.CheckAndFixDependencies(status =>
        {
            if (IsDestroyed) return;
            if (status == DependencyStatus.Available)
            {
                Log.Info("Enabling data collection.");
                analytics.SetCollectionEnabled(true);
                firebaseInitialized = true;
                FirebaseRemoteConfig.Instance.InitializeFirebase();
                OnAnalyticsReady?.Invoke();
            }
            else Log.Error($"Could not resolve all analytics dependencies: {status}");
        });
    }

    public void LogLevelStart(int level) => SendLevel(level, 'S');
    public void LogLevelWin(int level) => SendLevel(level, 'W');
    public void LogLevelLose(int level) => SendLevel(level, 'F');

    public void LogShowReward(int curentLevel)
    {
        if (!firebaseInitialized) return;
        ReadOnlySpan<AnalyticsParameter> parameters = [new AnalyticsParameter("CurentLevelStr", LevelText(curentLevel))];
        analytics.LogEvent("Ads_Reward", parameters);
    }

    public void LogRewarded() => Send("Ads_Rewarded");

    public void LogUsePowerUp(string type, int curentLevel)
    {
        if (!firebaseInitialized) return;
        if (!powerUpNames.TryGetValue(type, out var name)) powerUpNames[type] = name = "PowerUp_" + type;
        LogPowerUpEvent(name, curentLevel);
    }

    /// <summary>A booster's use under its event name ("PowerUp_" and the booster's name).</summary>
    public void LogPowerUpEvent(string eventName, int curentLevel)
    {
        if (!firebaseInitialized) return;
        ReadOnlySpan<AnalyticsParameter> parameters = [new AnalyticsParameter("CurentLevel", (long)curentLevel)];
        analytics.LogEvent(eventName, parameters);
    }

    // Event names and texts made once per booster and per level: the events come at every level start, win and booster.
    readonly Dictionary<string, string> powerUpNames = new();
    readonly Dictionary<int, string> levelTexts = new();

    string LevelText(int level)
    {
        if (!levelTexts.TryGetValue(level, out var text)) levelTexts[level] = text = "lv_" + Decimal(level);
        return text;
    }

    /// <summary>"Lv_7_S" and its kin, formatted on the stack: each level has its own name, made for nothing.</summary>
    void SendLevel(int level, char outcome)
    {
        if (!firebaseInitialized) return;
        Span<char> name = stackalloc char[24];
        "Lv_".CopyTo(name);
        level.TryFormat(name[3..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        n += 3;
        name[n++] = '_';
        name[n++] = outcome;
        analytics.LogEvent(name[..n], ReadOnlySpan<AnalyticsParameter>.Empty);
    }

    static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Send(string name, params AnalyticsParameter[] parameters)
    {
        if (!firebaseInitialized) return;
        analytics.LogEvent(name, parameters);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        OnAnalyticsReady = null;
    }
}

/// <summary>The tracking-authorisation request of platforms that need one. Here there is none to make.</summary>
public static class ATTRequest
{
    public static bool requestATT() => false;
}
