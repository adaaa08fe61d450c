// Which outside services the game talks to, and their settings. The desktop installs the real local ones at start-up.
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

/// <summary>
/// Service settings, read from "services.json" in the data directory when present. Every member is optional there;
/// the identifiers default to the demo network's own, and are never secrets.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>The app's identifier at the advertising service.</summary>
    public string AdAppId { get; init; } = "parkaroo-demo-app";
    /// <summary>The rewarded ad unit identifier.</summary>
    public string RewardedAdUnitId { get; init; } = "parkaroo-demo-rewarded";
    /// <summary>Remote configuration file; null means "remote_config.json" in the data directory.</summary>
    public string? RemoteConfigPath { get; init; }
    /// <summary>Analytics file; null means "analytics.jsonl" in the data directory.</summary>
    public string? AnalyticsPath { get; init; }
    /// <summary>The app's own store page, opened by the rating flow when no in-app review is offered.</summary>
    public string StoreLink { get; init; } = "https://parkaroo.example/store";

    /// <summary>Reads the settings file of a data directory; a missing file gives the defaults, a broken one is reported and ignored.</summary>
    public static ServiceSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            var s = JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), new JsonSerializerOptions
            {
                PropertyNameCaseInsensitive = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return s ?? new ServiceSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: {e.Message}; using the default service settings");
            return new ServiceSettings();
        }
    }
}

public static class GameServices
{
    static readonly Lazy<ThreadedAdScheduler> sharedScheduler = new(() => new ThreadedAdScheduler());

    public static ServiceSettings Settings { get; set; } = new();
    public static IAdNetwork AdNetwork { get; set; } = DefaultAdNetwork(DemoAdMode.Normal);
    public static IAttributionService Attribution { get; set; } = new LogAttributionService();
    public static IAnalyticsService Analytics { get; set; } = new MemoryAnalyticsService();
    public static IRemoteConfigService RemoteConfig { get; set; } = new JsonFileRemoteConfig(null);
    public static ILocalNotificationService Notifications { get; set; } = new StoreNotificationService();

    /// <summary>The demo ad network on its own service thread, showing its ads as an overlay in the window.</summary>
    public static DemoAdNetwork DefaultAdNetwork(DemoAdMode mode) =>
        new(mode, sharedScheduler.Value, new DemoAdOverlayPresenter());

    /// <summary>
    /// A demo network whose clock moves only when the returned scheduler is advanced, for deterministic runs
    /// (tests of screens that offer videos). Events still arrive from a worker thread.
    /// </summary>
    public static (DemoAdNetwork Network, ManualAdScheduler Scheduler) UseDeterministicDemoAds(DemoAdMode mode, IDemoAdPresenter? presenter = null)
    {
        var scheduler = new ManualAdScheduler();
        var network = new DemoAdNetwork(mode, scheduler, presenter ?? new DemoAdOverlayPresenter());
        AdNetwork = network;
        return (network, scheduler);
    }

    /// <summary>The desktop set-up: settings, analytics file and remote config file from the data directory, and the demo ad network in the given mode.</summary>
    public static void ConfigureDesktop(string dataDirectory, DemoAdMode adMode, string? remoteConfigPath = null)
    {
        Settings = ServiceSettings.Load(dataDirectory);
        AdNetwork = DefaultAdNetwork(adMode);
        Attribution = new LogAttributionService();
        Analytics = new JsonlAnalyticsService(Settings.AnalyticsPath ?? Path.Combine(dataDirectory, JsonlAnalyticsService.FileName));
        RemoteConfig = new JsonFileRemoteConfig(remoteConfigPath ?? Settings.RemoteConfigPath ?? Path.Combine(dataDirectory, JsonFileRemoteConfig.FileName));
        Notifications = new StoreNotificationService();
    }

    /// <summary>Back to the headless defaults, and no live service components (tests).</summary>
    internal static void Reset()
    {
        Settings = new ServiceSettings();
        AdNetwork = DefaultAdNetwork(DemoAdMode.Normal);
        Attribution = new LogAttributionService();
        Analytics = new MemoryAnalyticsService();
        RemoteConfig = new JsonFileRemoteConfig(null);
        Notifications = new StoreNotificationService();
        AdsController.ResetStatics();
        FirebaseManager.ResetStatics();
        FirebaseRemoteConfig.ResetStatics();
        NotificationActive.ResetStatics();
    }

    /// <summary>
    /// Puts the service components (ad policy, analytics, notifications) on one node of the persistent root, once.
    /// Call with the first scene.
    /// </summary>
    public static Node EnsurePersistentServices()
    {
        foreach (var root in SceneManager.Persistent.Roots)
            if (root.Name == PersistentNodeName && !root.IsDestroyed) return root;
        var node = new Node(PersistentNodeName);
        SceneManager.DontDestroyOnLoad(node);
        if (AdsController.instance == null) node.AddBehaviour<AdsController>();
        if (FirebaseManager.instance == null) node.AddBehaviour<FirebaseManager>();
        if (NotificationActive.instance == null) node.AddBehaviour<NotificationActive>();
        return node;
    }

    public const string PersistentNodeName = "Services";
}
