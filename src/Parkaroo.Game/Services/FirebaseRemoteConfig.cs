// Remotely configured ad pacing: one fetch per run, and the last received values kept as the next run's defaults.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public sealed class FirebaseRemoteConfig
{
    public const string KeyInterLevelShow = "cf_inter_level_show";
    public const string KeyInterTimeDelay = "cf_inter_time_delay_inter";
    public const string KeyAdsPauseGame = "cf_value_ads_pausegame";
    /// <summary>Stored copies in the profile.</summary>
    public const string StoredInterLevelShow = "inter_level_show";
    public const string StoredInterTimeDelay = "inter_time_delay_inter";
    public const int DefaultInterLevelShow = 3;
    public const float DefaultInterTimeDelay = 30f;

    static FirebaseRemoteConfig? instance;
    readonly IRemoteConfigService service;
    bool fetchStarted;

    FirebaseRemoteConfig(IRemoteConfigService service) => this.service = service;

    /// <summary>Created on first use, on the service installed at that moment.</summary>
    public static FirebaseRemoteConfig Instance => instance ??= new FirebaseRemoteConfig(GameServices.RemoteConfig);

    /// <summary>The defaults have been handed to the service.</summary>
    public bool isFirebaseInitialized;

    /// <summary>Set once the fetched values have been read into the ad policy (tests wait on it).</summary>
    public bool ValuesApplied { get; private set; }
    /// <summary>Set once the one fetch of the run has finished, whatever its outcome.</summary>
    public bool FetchFinished { get; private set; }

    static IKeyValueStore Store => KeyValueStore.Current;

    public void InitializeFirebase()
    {
        var defaults = new Dictionary<string, object>
        {
            [KeyInterLevelShow] = Store.GetInt(StoredInterLevelShow, DefaultInterLevelShow),
            [KeyInterTimeDelay] = Store.GetFloat(StoredInterTimeDelay, DefaultInterTimeDelay),
        };
        service.SetDefaultsAsync(defaults, () =>
        {
            isFirebaseInitialized = true;
            FetchDataAsync();
        });
    }

    void FetchDataAsync()
    {
        if (fetchStarted) return;
        fetchStarted = true;
        service.FetchAsync(TimeSpan.Zero, FetchComplete);
    }

    void FetchComplete()
    {
        switch (service.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.ActivateAsync(() =>
                {
                    ApplyValues();
                    FetchFinished = true;
                });
                break;
            case LastFetchStatus.Failure:
                // The values keep their defaults until the next run.
                FetchFinished = true;
                break;
            case LastFetchStatus.Pending:
                break;
        }
    }

    void ApplyValues()
    {
        if (service.GetValue(KeyInterLevelShow).TryGetInt(out var levelShow, out var why))
        {
            AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW = levelShow;
            Store.SetInt(StoredInterLevelShow, levelShow);
            KeyValueStore.Commit();
        }
        else Log.Warn($"remote config: {KeyInterLevelShow} {why}; keeping {AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW}");

        if (service.GetValue(KeyInterTimeDelay).TryGetFloat(out var delay, out why))
        {
            AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL = delay;
            Store.SetFloat(StoredInterTimeDelay, delay);
            KeyValueStore.Commit();
        }
        else Log.Warn($"remote config: {KeyInterTimeDelay} {why}; keeping {AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL}");

        if (service.GetValue(KeyAdsPauseGame).TryGetInt(out var pause, out why))
            AdsController.VALUE_SHOW_INTER_PAUSE_GAME = pause;
        else Log.Warn($"remote config: {KeyAdsPauseGame} {why}; keeping {AdsController.VALUE_SHOW_INTER_PAUSE_GAME}");
        ValuesApplied = true;
    }

    internal static void ResetStatics() => instance = null;
}
