/*
 * Checks service start-up from the outside: desktop configuration from a settings file, the
 * fallback when that file is broken, the scheduler's own thread, and the node that carries the
 * service components. xUnit makes a new instance per test, so the host and temporary directory are
 * fresh each time. GameServices is static, so its state would carry over into later tests if
 * Dispose did not reset it.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    readonly TestHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-settings-").FullName;

    /// <summary>
    /// The directory is deleted last, after the services configured with paths inside it have been
    /// reset.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_desktop_set_up_reads_its_ids_from_the_settings_file_and_puts_its_files_in_the_data_directory()
    {
        // The text has a // comment in the middle of the object, so loading works only while the
        // settings reader accepts comments in JSON.
        File.WriteAllText(Path.Combine(dir, "services.json"), "{ \"rewardedAdUnitId\": \"unit-7\", // own unit\n \"adAppId\": \"app-7\" }");
        GameServices.ConfigureDesktop(dir, DemoAdMode.FailShow);
        Assert.Equal("unit-7", GameServices.Settings.RewardedAdUnitId);
        Assert.Equal("app-7", GameServices.Settings.AdAppId);
        // The casts are checks too: another service type behind the interface fails the test with
        // an InvalidCastException.
        Assert.Equal(Path.Combine(dir, "analytics.jsonl"), ((JsonlAnalyticsService)GameServices.Analytics).Path);
        Assert.Equal(Path.Combine(dir, "remote_config.json"), ((JsonFileRemoteConfig)GameServices.RemoteConfig).Path);
        Assert.Equal(DemoAdMode.FailShow, ((DemoAdNetwork)GameServices.AdNetwork).Mode);
    }

    [Fact]
    public void A_broken_settings_file_is_reported_and_the_defaults_are_used()
    {
        // The JSON stops right after a colon, so parsing fails partway. Load must catch that and
        // return settings equal by value to a new instance.
        File.WriteAllText(Path.Combine(dir, "services.json"), "{ \"rewardedAdUnitId\": ");
        var s = ServiceSettings.Load(dir);
        Assert.Equal(new ServiceSettings(), s);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("services.json"));
    }

    [Fact]
    public void The_service_thread_runs_due_events_in_time_order_off_the_main_thread()
    {
        using var scheduler = new ThreadedAdScheduler();
        var order = new System.Collections.Concurrent.ConcurrentQueue<(string, bool)>();
        using var done = new CountdownEvent(3);
        // Scheduled as late, now, soon with delays of 0.06, 0 and 0.02 seconds, so running in the
        // order of scheduling would fail. Each action enqueues before it signals, so the queue is
        // complete once the countdown reaches zero.
        scheduler.Schedule(0.06f, () => { order.Enqueue(("late", Dispatcher.IsMainThread)); done.Signal(); });
        scheduler.Schedule(0, () => { order.Enqueue(("now", Dispatcher.IsMainThread)); done.Signal(); });
        scheduler.Schedule(0.02f, () => { order.Enqueue(("soon", Dispatcher.IsMainThread)); done.Signal(); });
        Assert.True(done.Wait(5000));
        Assert.Equal(new[] { ("now", false), ("soon", false), ("late", false) }, order);
    }

    [Fact]
    public void The_service_components_sit_once_on_the_persistent_root_and_publish_themselves()
    {
        GameServices.AdNetwork = new ScriptedAdNetwork();
        var node = GameServices.EnsurePersistentServices();
        Assert.Same(node, GameServices.EnsurePersistentServices());
        Assert.True(node.Scene!.IsPersistent);
        Assert.Same(AdsController.instance, node.GetBehaviour<AdsController>());
        Assert.Same(FirebaseManager.instance, node.GetBehaviour<FirebaseManager>());
        Assert.Same(NotificationActive.instance, node.GetBehaviour<NotificationActive>());
        Assert.Equal(60, Time.TargetFrameRate);
        // A second policy made by a scene loaded again stays idle and leaves the first in place.
        var extra = new Node("again").AddBehaviour<AdsController>();
        Assert.False(extra.Enabled);
        Assert.Same(node.GetBehaviour<AdsController>(), AdsController.instance);
    }
}
