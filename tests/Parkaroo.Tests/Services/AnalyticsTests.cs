/*
 * Checks how game events travel from the FirebaseManager facade to an analytics service, and what
 * the JSON-lines service leaves on disk. StartFacade installs a service and starts the facade;
 * readiness arrives some frames later, so tests pump the host until firebaseInitialized is set
 * before they expect events to count. Lines then reads the file back for comparison. The services,
 * the clock and the ready hook are static state, so services are reset both before and after a
 * test, and each test instance writes into its own temporary directory.
 */
using System.Text;
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    readonly TestHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-analytics-").FullName;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when services left by an
    /// earlier test are cleared.
    /// </summary>
    public AnalyticsTests() => GameServices.Reset();

    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
        // Deleted last, after the host and the services that write here are let go. The delete is
        // recursive because tests leave files, or even a directory, at the event path.
        Directory.Delete(dir, true);
    }

    string FilePath => Path.Combine(dir, JsonlAnalyticsService.FileName);

    /// <summary>
    /// The service must be in GameServices before the step, because the facade starts during that
    /// frame. One step does not make it ready: callers still wait for firebaseInitialized.
    /// </summary>
    FirebaseManager StartFacade(IAnalyticsService service)
    {
        GameServices.Analytics = service;
        var manager = new Node("Analytics").AddBehaviour<FirebaseManager>();
        host.Step();
        return manager;
    }

    /// <summary>
    /// Parses each line on its own, so a record broken over two lines would throw here. Clone
    /// detaches the element from its JsonDocument.
    /// </summary>
    List<JsonElement> Lines() => File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Level_seven_events_go_to_the_file_one_json_line_each_with_their_exact_names_and_parameters()
    {
        // A frozen clock makes the time exact: second 7 with no milliseconds must be written as
        // 05:06:07.000Z.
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
        // Six names for seven calls: the early level 1 start must not appear, not even late.
        Assert.Equal(new[] { "Lv_7_S", "Lv_7_W", "Lv_7_F", "Ads_Reward", "Ads_Rewarded", "PowerUp_AddCol" },
            lines.Select(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal("2025-03-04T05:06:07.000Z", l.GetProperty("time").GetString()));
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        // The reward event carries its level as text, lv_12, while the power-up event below
        // carries a JSON number, so the two kinds are checked separately.
        Assert.Equal("lv_12", lines[3].GetProperty("parameters").GetProperty("CurentLevelStr").GetString());
        var power = lines[5].GetProperty("parameters").GetProperty("CurentLevel");
        Assert.Equal(JsonValueKind.Number, power.ValueKind);
        Assert.Equal(7, power.GetInt32());
    }

    [Fact]
    public void An_unwritable_analytics_file_is_reported_once_and_the_game_goes_on()
    {
        // Opening a directory as a file fails even for a privileged user, which makes this a
        // dependable way to force write errors.
        Directory.CreateDirectory(FilePath); // a directory where the file should be
        var manager = StartFacade(new JsonlAnalyticsService(FilePath));
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        manager.LogLevelStart(1);
        manager.LogLevelWin(1);
        manager.LogUsePowerUp("Undo", 1);
        host.Step();
        // Only this test's file counts: the log sink is shared, and a late line of another test must not.
        List<(LogLevel Level, string Message)> lines;
        // Copied under the lock because other threads may add lines while the assertion enumerates
        // them.
        lock (host.LogLines) lines = host.LogLines.ToList();
        Assert.Single(lines, l => l.Message.StartsWith("analytics: cannot write " + FilePath));
    }

    [Fact]
    public void Ready_analytics_raise_the_ready_hook_once_on_the_main_thread_and_start_the_remote_fetch()
    {
        var calls = new List<bool>();
        // Records the thread check on each call, so a list equal to one true proves both a single
        // call and the main thread.
        FirebaseManager.OnAnalyticsReady += () => calls.Add(Dispatcher.IsMainThread);
        var manager = StartFacade(new MemoryAnalyticsService());
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        Assert.Equal(new[] { true }, calls);
        Pump.Until(host, () => FirebaseRemoteConfig.Instance.isFirebaseInitialized, "remote config defaults");
        // Ten more frames give a second, unwanted call the chance to show up.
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
        // The ready flag never turns true in this case, so the error line is the signal that the
        // check has finished.
        Pump.Until(host, () => host.LogLines.Any(l => l.Level == LogLevel.Error), "the error line");
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("UnavailableMissing"));
        manager.LogLevelStart(3);
        manager.LogRewarded();
        host.Step(30);
        Assert.Empty(service.Events);
        Assert.False(ready);
        Assert.False(manager.firebaseInitialized);
        Assert.False(FirebaseRemoteConfig.Instance.isFirebaseInitialized);
    }

    /// <summary>
    /// Rows cover no parameters, text, the smallest long, a boxed int and a boxed double, plus
    /// quotes, control characters and non-ASCII text in both names and values.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[]> Events => new()
    {
        { "Lv_1_S", [] },
        { "Ads_Reward", [new("CurentLevelStr", "lv_12")] },
        { "PowerUp_Undo", [new("CurentLevel", 7L), new("big", long.MinValue), new("int", (object)42)] },
        { "quote \" slash \\ tab \t naïve 日本 😀 <tag>", [new("line\nbreak", "é \u0001 \"q\""), new("ratio", (object)0.25)] },
    };

    /// <summary>
    /// Logs the same event through the array and the span overload, then compares raw bytes with
    /// the line built from the record, so a difference in escaping, spacing or line ending fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Both_ways_of_logging_write_the_very_line_of_the_event_record(string name, AnalyticsParameter[] parameters)
    {
        var time = new DateTime(2025, 3, 4, 5, 6, 7, 891, DateTimeKind.Utc);
        Clock.UtcNow = () => time;
        var service = new JsonlAnalyticsService(FilePath);
        service.SetCollectionEnabled(true);
        service.LogEvent(name, parameters);
        service.LogEvent(name.AsSpan(), parameters.AsSpan());
        var expected = JsonlAnalyticsService.Line(new AnalyticsEvent(name, parameters, time)) + "\n";
        Assert.Equal(Encoding.UTF8.GetBytes(expected + expected), File.ReadAllBytes(FilePath));
        // Index 1 is the line from the span overload; parsing it shows that the escaped text reads
        // back unchanged and the parameters keep their order.
        var line = JsonDocument.Parse(File.ReadAllLines(FilePath)[1]).RootElement;
        Assert.Equal(name, line.GetProperty("name").GetString());
        Assert.Equal(parameters.Select(p => p.Name), line.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Level_events_of_new_levels_allocate_nothing_once_warm_and_all_reach_the_file_in_order()
    {
        var manager = StartFacade(new JsonlAnalyticsService(FilePath));
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        long bytes = 0;
        for (int level = 1; level <= 40; level++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            manager.LogLevelStart(level);
            manager.LogLevelWin(level);
            // Levels 1 and 2 are the warm-up, so 38 levels with two events each are measured. The
            // counter covers this thread only; work done on another thread would not show.
            if (level > 2) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        var names = Lines().Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal(Enumerable.Range(1, 40).SelectMany(l => new[] { $"Lv_{l}_S", $"Lv_{l}_W" }), names);
    }

    [Fact]
    public void An_events_file_removed_or_unwritable_for_a_while_is_written_again_at_its_path()
    {
        var manager = StartFacade(new JsonlAnalyticsService(FilePath));
        Pump.Until(host, () => manager.firebaseInitialized, "analytics ready");
        manager.LogLevelStart(1);
        File.Delete(FilePath);
        manager.LogLevelStart(2);
        // By now the file holds only level 2, since the delete took level 1 away. Moving it checks
        // that the next event goes to the path and does not follow the renamed file.
        File.Move(FilePath, FilePath + ".old");
        manager.LogLevelStart(3);
        Assert.Equal(new[] { "Lv_3_S" }, Lines().Select(l => l.GetProperty("name").GetString()));

        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        // This event is lost while a directory blocks the path. It is not kept for later: after
        // level 5 the new file holds Lv_5_S alone.
        manager.LogLevelStart(4);
        Directory.Delete(FilePath);
        manager.LogLevelStart(5);
        Assert.Equal(new[] { "Lv_5_S" }, Lines().Select(l => l.GetProperty("name").GetString()));
        Assert.Single(host.LogLines.ToList(), l => l.Message.StartsWith("analytics: cannot write " + FilePath));
    }

    [Fact]
    public void The_tracking_request_does_nothing_here()
    {
        // False is the whole contract checked here; no host frame is needed.
        Assert.False(ATTRequest.requestATT());
    }
}
