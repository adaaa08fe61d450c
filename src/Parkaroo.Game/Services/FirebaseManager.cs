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

    public void LogLevelStart(int level) => Send("Lv_" + Decimal(level) + "_S");
    public void LogLevelWin(int level) => Send("Lv_" + Decimal(level) + "_W");
    public void LogLevelLose(int level) => Send("Lv_" + Decimal(level) + "_F");

    public void LogShowReward(int curentLevel) =>
        Send("Ads_Reward", new AnalyticsParameter("CurentLevelStr", "lv_" + Decimal(curentLevel)));

    public void LogRewarded() => Send("Ads_Rewarded");

    public void LogUsePowerUp(string type, int curentLevel) =>
        Send("PowerUp_" + type, new AnalyticsParameter("CurentLevel", (long)curentLevel));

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
