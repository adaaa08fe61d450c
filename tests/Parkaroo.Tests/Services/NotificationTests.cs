/*
 * Checks the reminders scheduled when NotificationActive starts: nine of them, at set delays from
 * the local time, all with one randomly chosen title and text. StartApp and Restart imitate
 * launches of the app, and the results are read back through GameServices.Notifications or
 * straight from the profile store. The outcome depends on static state (time zone, Clock.UtcNow
 * and the GameRandom seed), so tests set what they need before starting the app.
 */
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// A fixed offset without daylight saving, so the expected local times do not depend on the
    /// machine's zone.
    /// </summary>
    static readonly TimeZoneInfo Plus7 = TimeZoneInfo.CreateCustomTimeZone("test+7", TimeSpan.FromHours(7), "test+7", "test+7");

    public NotificationTests()
    {
        GameServices.Reset();
        NotificationActive.TimeZone = Plus7;
    }

    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
    }

    /// <summary>
    /// The cast holds as long as the tests keep the service that is in place after a reset; another
    /// type would throw here.
    /// </summary>
    static StoreNotificationService Service => (StoreNotificationService)GameServices.Notifications;

    void StartApp()
    {
        var node = new Node("Notifications");
        node.AddBehaviour<NotificationActive>();
        host.Step();
    }

    /// <summary>
    /// The step lets the old node go before a new one is added. Nothing is reset, so the second
    /// start meets the reminders of the first.
    /// </summary>
    void Restart()
    {
        NotificationActive.instance!.Node.Destroy();
        host.Step();
        StartApp();
    }

    [Fact]
    public void Starting_twice_within_a_minute_leaves_nine_reminders_all_from_the_second_start_with_one_message_pair()
    {
        var t0 = new DateTime(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        Clock.UtcNow = () => t0;
        GameRandom.Seed(1);
        StartApp();
        var first = Service.Scheduled;
        Assert.Equal(9, first.Count);

        Clock.UtcNow = () => t0.AddSeconds(40);
        Restart();
        var second = Service.Scheduled;
        Assert.Equal(9, second.Count);
        // The count of nine alone would not show which start they came from; having no id in
        // common proves that the first set was replaced.
        Assert.Empty(second.Select(s => s.Id).Intersect(first.Select(f => f.Id)));
        // 08:00:40 UTC becomes 15:00:40 local time, and each delay in seconds is added to that.
        var localStart = t0.AddSeconds(40).AddHours(7);
        Assert.Equal(NotificationActive.Delays.Select(d => localStart.AddSeconds(d)), second.Select(s => s.Notification.FireTime));
        var pair = (second[0].Notification.Title, second[0].Notification.Text);
        // The pair is taken from the first reminder and must be a known message; the loop below
        // then requires the same pair on all the others.
        Assert.Contains(pair, NotificationActive.Messages);
        Assert.All(second, s =>
        {
            Assert.Equal(pair, (s.Notification.Title, s.Notification.Text));
            Assert.Equal("water_1", s.ChannelId);
            Assert.Equal("icon_2", s.Notification.SmallIcon);
            Assert.Equal("icon_1", s.Notification.LargeIcon);
        });
    }

    [Fact]
    public void A_reminder_scheduled_at_half_past_eleven_at_night_fires_at_half_past_ten_the_next_evening()
    {
        Clock.UtcNow = () => new DateTime(2025, 3, 10, 16, 30, 0, DateTimeKind.Utc); // 23:30 at UTC+7
        StartApp();
        // 22:30 on the 11th is 23 hours after the start, not 24. The ninth reminder comes exactly
        // 28 days after it, at the same time of day.
        Assert.Equal(new DateTime(2025, 3, 11, 22, 30, 0), Service.Scheduled[0].Notification.FireTime);
        Assert.Equal(new DateTime(2025, 4, 7, 23, 30, 0), Service.Scheduled[8].Notification.FireTime);
    }

    [Fact]
    public void The_schedule_and_channel_sit_in_the_profile_store_under_their_documented_keys()
    {
        StartApp();
        var schedule = JsonDocument.Parse(KeyValueStore.Current.GetString(StoreNotificationService.ScheduleKey)).RootElement;
        Assert.Equal(9, schedule.GetArrayLength());
        Assert.Equal("water_1", schedule[0].GetProperty("channel").GetString());
        var channel = Assert.Single(Service.Channels);
        // The channel read back has no vibration pattern, so the expected copy clears it before
        // the record comparison.
        Assert.Equal(NotificationActive.Channel with { VibrationPattern = null }, channel);
        Assert.Equal(("water_1", "Default Channel", "Generic notifications", 3), (channel.Id, channel.Name, channel.Description, channel.Importance));
        Assert.False(channel.CanBypassDnd || channel.CanShowBadge || channel.EnableLights || channel.EnableVibration);
        // Proves that the store was also saved, not just changed in memory.
        Assert.True(((MemoryStore)KeyValueStore.Current).SaveCount > 0);
    }

    [Fact]
    public void Every_message_pair_can_be_chosen()
    {
        var seen = new HashSet<string>();
        // Tries up to 40 seeds and stops once three titles have turned up. Adding a message means
        // raising that 3, or the set comparison below could fail.
        for (int seed = 0; seed < 40 && seen.Count < 3; seed++)
        {
            GameRandom.Seed(seed);
            // Restart needs a living instance to destroy, so the first pass has to use StartApp.
            if (NotificationActive.instance != null) Restart(); else StartApp();
            seen.Add(Service.Scheduled[0].Notification.Title);
        }
        Assert.Equal(NotificationActive.Messages.Select(m => m.Title).ToHashSet(), seen);
    }
}
