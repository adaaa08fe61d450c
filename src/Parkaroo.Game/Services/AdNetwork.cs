// The advertising service as the ad adapter sees it: initialisation and rewarded advertisements with their seven events.
namespace Parkaroo.Game.Services;

/// <summary>Readiness of one mediation adapter, as reported by the service's initialisation.</summary>
public enum AdAdapterState { NotReady, Ready }

/// <summary>What the service reports when its initialisation has finished.</summary>
public sealed record AdInitStatus(IReadOnlyDictionary<string, AdAdapterState> Adapters);

/// <summary>A load or show error; the adapter never looks inside it.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>A reward as the service describes it; the game grants its own reward instead.</summary>
public sealed record AdReward(string Type, double Amount);

public enum AdValuePrecision { Unknown, Estimated, PublisherProvided, Precise }

/// <summary>Revenue of one impression in millionths of the currency unit.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);

/// <summary>A load request. The game always sends the default one: no targeting, no extras.</summary>
public sealed class AdRequest
{
    // It holds nothing: one serves every load.
    static readonly AdRequest shared = new();

    public static AdRequest Default() => shared;
}

/// <summary>
/// One rewarded advertisement: loaded once, shown once. Every event may be raised on any thread of the service,
/// never necessarily the main thread.
/// </summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<AdError>? OnAdFailedToShow;
    event Action? OnAdClosed;
    event Action<AdReward>? OnUserEarnedReward;
    event Action<AdValue>? OnAdPaid;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IAdNetwork
{
    /// <summary>Pause the app while a full-screen advertisement covers it (matters on some platforms only).</summary>
    void SetPauseAppDuringFullScreenAds(bool pause);

    /// <summary>Starts the service; onComplete runs once on a service thread when it is ready (or never).</summary>
    void Initialize(string appId, Action<AdInitStatus> onComplete);

    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>A revenue record for the attribution service.</summary>
public readonly record struct AdRevenueReport(string Source, double Revenue, string Currency);

public interface IAttributionService
{
    void TrackAdRevenue(AdRevenueReport report);
}

/// <summary>Desktop attribution: every revenue report goes to the log.</summary>
public sealed class LogAttributionService : IAttributionService
{
    public void TrackAdRevenue(AdRevenueReport report) =>
        Engine.Log.Info($"ad revenue: source={report.Source} revenue={report.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} currency={report.Currency}");
}
