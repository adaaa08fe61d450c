/*
 * Checks what comes out of the analytics facade: exact JSON lines in a file, one warning when the
 * file can't be written, a single ready signal, and silence when the services are unavailable.
 * Each facade test installs a service in GameServices, adds a FirebaseManager to a node and pumps
 * the host until the manager has settled. The static GameServices is reset before and after each
 * test, because the tests replace its analytics service.
 */
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    readonly TestHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-analytics-").FullName;

    public AnalyticsTests() => GameServices.Reset();

    /// <summary>
    /// The directory goes last and recursively, since it may hold the event file or the directory
    /// one test puts in its place.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
        Directory.Delete(dir, true);
    }

    string FilePath => Path.Combine(dir, JsonlAnalyticsService.FileName);

    /// <summary>
    /// The service is set before the behaviour exists, so the manager finds it when it starts. The
    /// single step does not make it ready, so callers still have to pump until firebaseInitialized.
    /// </summary>
    FirebaseManager StartFacade(IAnalyticsService service)
    {
        GameServices.Analytics = service;
        var manager = new Node("Analytics").AddBehaviour<FirebaseManager>();
        host.Step();
        return manager;
    }

    /// <summary>
    /// Parse throws on a line that is not one complete JSON value, so reading also checks the
    /// format. Clone detaches each element from its document.
    /// </summary>
    List<JsonElement> Lines() => File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Level_seven_events_go_to_the_file_one_json_line_each_with_their_exact_names_and_parameters()
    {
        // A fixed clock makes the time text exact, down to the three millisecond digits.
        Clock.UtcNow = () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var manager = StartFacade(new JsonlAnalyticsService(FilePath));
        manager.LogLevelStart(1); // before the services are ready: dropped, not queued
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        Assert.Contains(host.LogLines, l => l.Message == "Enabling data collection.");

        manager.LogLevelStart(7);
        manager.LogLevelWin(7);
        manager.LogLevelLose(7);
        manager.LogShowReward(12);
        manager.LogRewarded();
        manager.LogUsePowerUp("AddCol", 7);

        var lines = Lines();
        // Comparing the whole list also proves that the early call for level 1 left no line: six
        // calls after readiness give six names.
        Assert.Equal(new[] { "Lv_7_S", "Lv_7_W", "Lv_7_F", "Ads_Reward", "Ads_Rewarded", "PowerUp_AddCol" },
            lines.Select(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal("2025-03-04T05:06:07.000Z", l.GetProperty("time").GetString()));
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        // The reward event carries its level as text, 12 becoming "lv_12", while the power-up
        // event below must carry a JSON number.
        Assert.Equal("lv_12", lines[3].GetProperty("parameters").GetProperty("CurentLevelStr").GetString());
        var power = lines[5].GetProperty("parameters").GetProperty("CurentLevel");
        Assert.Equal(JsonValueKind.Number, power.ValueKind);
        Assert.Equal(7, power.GetInt32());
    }

    [Fact]
    public void An_unwritable_analytics_file_is_reported_once_and_the_game_goes_on()
    {
        // Opening a directory for writing fails whatever rights the user has, so the error does
        // not depend on the machine's permissions.
        Directory.CreateDirectory(FilePath); // a directory where the file should be
        var manager = StartFacade(new JsonlAnalyticsService(FilePath));
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        manager.LogLevelStart(1);
        manager.LogLevelWin(1);
        manager.LogUsePowerUp("Undo", 1);
        host.Step();
        // Only this test's file counts: the log sink is shared, and a late line of another test must not.
        List<(LogLevel Level, string Message)> lines;
        // Other threads may add lines while the list is being read, so it is copied under its lock
        // and searched afterwards.
        lock (host.LogLines) lines = host.LogLines.ToList();
        Assert.Single(lines, l => l.Message.StartsWith("analytics: cannot write " + FilePath));
    }

    [Fact]
    public void Ready_analytics_raise_the_ready_hook_once_on_the_main_thread_and_start_the_remote_fetch()
    {
        var calls = new List<bool>();
        // Subscribed before the facade starts, so that the signal can't be missed. Each call adds
        // its thread check, so the list { true } proves both one call and the main thread.
        FirebaseManager.OnAnalyticsReady += () => calls.Add(Dispatcher.IsMainThread);
        var manager = StartFacade(new MemoryAnalyticsService());
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        Assert.Equal(new[] { true }, calls);
        Pump.Until(host, () => FirebaseRemoteConfig.Instance.isFirebaseInitialized, "remote config defaults");
        // Ten further steps give a second signal the chance to show up before the count is checked
        // again.
        host.Step(10);
        Assert.Single(calls);
        Assert.True(manager.Node.Scene!.IsPersistent);
        Assert.Same(manager, FirebaseManager.instance);
    }

    [Fact]
    public void Unavailable_services_log_the_status_and_never_send_an_event_nor_fetch_remote_values()
    {
        var service = new MemoryAnalyticsService(() => DependencyStatus.UnavailableMissing);
        bool ready = false;
        FirebaseManager.OnAnalyticsReady += () => ready = true;
        var manager = StartFacade(service);
        // Readiness never comes here, so the error line marks the point where the dependency check
        // has ended.
        Pump.Until(host, () => host.LogLines.Any(l => l.Level == LogLevel.Error), "the error line");
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("UnavailableMissing"));
        manager.LogLevelStart(3);
        manager.LogRewarded();
        // The events must stay absent even after 30 more steps, which would expose a queue that is
        // sent late.
        host.Step(30);
        Assert.Empty(service.Events);
        Assert.False(ready);
        Assert.False(manager.firebaseInitialized);
        Assert.False(FirebaseRemoteConfig.Instance.isFirebaseInitialized);
    }

    [Fact]
    public void The_tracking_request_does_nothing_here()
    {
        Assert.False(ATTRequest.requestATT());
    }
}
