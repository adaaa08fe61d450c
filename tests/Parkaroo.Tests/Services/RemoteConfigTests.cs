/*
 * Checks how a JSON file of remote values reaches the static settings of AdsController and the
 * profile store. Fetch writes the file, installs a JsonFileRemoteConfig and pumps the host until
 * the fetch has finished, well or badly. A well-typed value is applied and stored, while a refused
 * one leaves the setting alone and is logged as a warning. Stored values become the defaults of
 * the next start, which one test plays through with the file deleted.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    readonly TestHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-remote-").FullName;

    public RemoteConfigTests() => GameServices.Reset();

    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
        Directory.Delete(dir, true);
    }

    string FilePath => Path.Combine(dir, JsonFileRemoteConfig.FileName);

    /// <summary>
    /// A null text writes no file, which is the missing-file case. The service has to be installed
    /// before InitializeFirebase, and the pump is needed because the fetch ends on a later step.
    /// </summary>
    FirebaseRemoteConfig Fetch(string? fileText)
    {
        if (fileText != null) File.WriteAllText(FilePath, fileText);
        GameServices.RemoteConfig = new JsonFileRemoteConfig(FilePath);
        var rc = FirebaseRemoteConfig.Instance;
        rc.InitializeFirebase();
        Pump.Until(host, () => rc.FetchFinished, "the fetch");
        return rc;
    }

    static IKeyValueStore Store => KeyValueStore.Current;

    /// <summary>
    /// 3, 60 and 0 are the settings that stand when nothing is applied. The "{}" row expects a
    /// delay of 30 instead: that fetch succeeds, so the service's own default replaces the 60. The
    /// fractions 45.5 and 12.25 are exact in binary, so they can be compared with ==.
    /// </summary>
    public static TheoryData<string, string?, int, float, int, string?> Cases => new()
    {
        // what, file, level show, time delay, pause game, expected log fragment
        { "missing file", null, 3, 60f, 0, null },
        { "broken JSON", "{\"cf_inter_level_show\": 5,", 3, 60f, 0, "not valid JSON" },
        { "not an object", "[5, 45]", 3, 60f, 0, "expected a JSON object" },
        { "good values", "{\"cf_inter_level_show\": 5, \"cf_inter_time_delay_inter\": 45.5, \"cf_value_ads_pausegame\": 1}", 5, 45.5f, 1, null },
        { "numbers as texts", "{\"cf_inter_level_show\": \"6\", \"cf_inter_time_delay_inter\": \"12.25\", \"cf_value_ads_pausegame\": \"2\"}", 6, 12.25f, 2, null },
        { "keys absent: the defaults", "{}", 3, 30f, 0, null },
        { "wrong types", "{\"cf_inter_level_show\": \"many\", \"cf_inter_time_delay_inter\": true, \"cf_value_ads_pausegame\": 2.5}", 3, 60f, 0, "cf_inter_level_show 'many' is not a 32-bit whole number" },
        { "null and objects", "{\"cf_inter_level_show\": null, \"cf_inter_time_delay_inter\": {\"v\": 1}, \"cf_value_ads_pausegame\": [1]}", 3, 60f, 0, "cf_inter_time_delay_inter" },
        { "out of range", "{\"cf_inter_level_show\": 99999999999, \"cf_inter_time_delay_inter\": \"1e99\"}", 3, 60f, 0, "cf_inter_level_show '99999999999'" },
        { "one bad key among good ones", "{\"cf_inter_level_show\": 4.5, \"cf_inter_time_delay_inter\": 20, \"cf_value_ads_pausegame\": 1}", 3, 20f, 1, "cf_inter_level_show '4.5'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fetch_applies_only_well_typed_values_and_says_why_it_refuses_the_rest(string what, string? file, int levelShow, float delay, int pause, string? log)
    {
        Fetch(file);
        // These three checks use Assert.True with a message so that a failure names the row and
        // the value found.
        Assert.True(AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW == levelShow, $"{what}: level show {AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW}");
        Assert.True(AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL == delay, $"{what}: delay {AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL}");
        Assert.True(AdsController.VALUE_SHOW_INTER_PAUSE_GAME == pause, $"{what}: pause {AdsController.VALUE_SHOW_INTER_PAUSE_GAME}");
        // Stored copies change exactly when the value was taken.
        Assert.Equal(levelShow != 3 || file == "{}", Store.HasKey("inter_level_show"));
        if (Store.HasKey("inter_level_show")) Assert.Equal(levelShow, Store.GetInt("inter_level_show"));
        // The delay needs no exception for "{}", since its default of 30 differs from the
        // untouched 60. The level show default is 3 in both cases, so the check above has to look
        // at the file text.
        Assert.Equal(delay != 60f, Store.HasKey("inter_time_delay_inter"));
        if (Store.HasKey("inter_time_delay_inter")) Assert.Equal(delay, Store.GetFloat("inter_time_delay_inter"));
        // Only the fragment given in the row is looked for, even when several keys are refused. A
        // row without a fragment must log no warning at all.
        if (log != null) Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(log));
        else Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_missing_file_is_the_normal_state_and_only_leaves_a_diagnostic_line()
    {
        Fetch(null);
        // Limited to lines that mention the remote config, so other warnings do not fail this
        // test.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info && l.Message.Contains("remote config"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Info && l.Message.Contains("remote config: no file at " + FilePath));
    }

    [Fact]
    public void After_a_successful_fetch_the_next_start_uses_the_fetched_value_as_its_default_even_offline()
    {
        Fetch("{\"cf_inter_level_show\": 8, \"cf_inter_time_delay_inter\": 15}");
        Assert.Equal(8, Store.GetInt("inter_level_show"));

        // Next run: same profile, no file to fetch.
        var store = KeyValueStore.Current;
        // Imitates a new run inside the same process. The profile store has to outlive the reset,
        // which the closing Assert.Same confirms.
        GameServices.Reset();
        // With the file gone the fetch must fail, so an 8 or a 15 found later can only come from
        // the store.
        File.Delete(FilePath);
        var service = new JsonFileRemoteConfig(FilePath);
        GameServices.RemoteConfig = service;
        GameServices.AdNetwork = new ScriptedAdNetwork();
        var rc = FirebaseRemoteConfig.Instance;
        rc.InitializeFirebase();
        Pump.Until(host, () => rc.FetchFinished, "the offline fetch");
        Assert.Equal(LastFetchStatus.Failure, service.LastFetchStatus);
        // The fetch failed, yet the value is there with the source DefaultValue: the stored 8 was
        // handed to the service as its default text.
        Assert.Equal(new ConfigValue("8", ValueSource.DefaultValue), service.GetValue("cf_inter_level_show"));
        Assert.Equal(new ConfigValue("15", ValueSource.DefaultValue), service.GetValue("cf_inter_time_delay_inter"));

        // The controller starts only now, so its settings must show the stored values without any
        // successful fetch in this run.
        new Node("Ads").AddBehaviour<AdsController>();
        host.Step();
        Assert.Equal(8, AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW);
        Assert.Equal(15f, AdsController.TIME_SHOWREWARD_NOT_SHOWINTERTITIAL);
        Assert.Same(store, KeyValueStore.Current);
    }

    [Fact]
    public void There_is_one_fetch_per_run()
    {
        var rc = Fetch("{\"cf_inter_level_show\": 5}");
        // The file now says 9, so a second read would show up as a changed setting.
        File.WriteAllText(FilePath, "{\"cf_inter_level_show\": 9}");
        rc.InitializeFirebase();
        host.Step(3);
        // A fetch working in the background would get time to finish here, and the steps after it
        // would deliver its result; checking at once could miss it.
        Thread.Sleep(50);
        host.Step(3);
        Assert.Equal(5, AdsController.VALUE_CONFIG_INTER_LEVEL_SHOW);
    }
}
