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

    /// <summary>
    /// Reads the settings file of a data directory. A missing file gives the defaults; a broken one is reported and
    /// ignored; each bad field (wrong type, empty path, not a web link, unknown name) is reported on its own and keeps
    /// its default, while the good fields are used.
    /// </summary>
    public static ServiceSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (FileKind.Of(path) == FileKindResult.Missing) return new ServiceSettings();
        var text = ServiceFile.ReadText(path, out var problem);
        if (text == null)
        {
            Log.Warn($"{problem}; using the default service settings");
            return new ServiceSettings();
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warn($"{path}: {e.Message}; using the default service settings");
            return new ServiceSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{path}: expected an object of settings, found {doc.RootElement.ValueKind}; using the default service settings");
                return new ServiceSettings();
            }
            var s = new ServiceSettings();
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                string? Text(string what)
                {
                    if (field.Value.ValueKind == JsonValueKind.String) return field.Value.GetString();
                    Log.Warn($"{path}: \"{field.Name}\" must be {what}, not {field.Value.ValueKind}; keeping its default");
                    return null;
                }
                switch (field.Name.ToLowerInvariant())
                {
                    case "adappid": s = Id(path, field.Name, Text("an identifier text")) is { } app ? s with { AdAppId = app } : s; break;
                    case "rewardedadunitid": s = Id(path, field.Name, Text("an identifier text")) is { } unit ? s with { RewardedAdUnitId = unit } : s; break;
                    case "storelink": s = WebLink(path, field.Name, Text("an http or https link")) is { } link ? s with { StoreLink = link } : s; break;
                    case "remoteconfigpath": s = s with { RemoteConfigPath = FilePath(path, field.Name, Text("a file path"), "remote_config.json") }; break;
                    case "analyticspath": s = s with { AnalyticsPath = FilePath(path, field.Name, Text("a file path"), "analytics.jsonl") }; break;
                    default: Log.Warn($"{path}: unknown setting \"{field.Name}\" is ignored"); break;
                }
            }
            return s;
        }
    }

    static string? Id(string file, string name, string? value)
    {
        if (value == null) return null;
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Log.Warn($"{file}: \"{name}\" is empty; keeping its default");
        return null;
    }

    static string? WebLink(string file, string name, string? value)
    {
        if (value == null) return null;
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return value;
        Log.Warn($"{file}: \"{name}\" is not an http or https link (\"{value}\"); keeping its default");
        return null;
    }

    /// <summary>A usable file path, or null (the data directory's own file) with a message naming the field.</summary>
    static string? FilePath(string file, string name, string? value, string defaultFile)
    {
        if (value == null) return null;
        string? why = null;
        if (string.IsNullOrWhiteSpace(value)) why = "is empty";
        else if (value.IndexOf('\0') >= 0) why = "holds a NUL character";
        else if (Directory.Exists(value) || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar)) why = $"names a directory (\"{value}\")";
        if (why == null) return value;
        Log.Warn($"{file}: \"{name}\" {why}; using {defaultFile} in the data directory");
        return null;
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
