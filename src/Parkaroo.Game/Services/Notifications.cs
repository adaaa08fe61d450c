// The local notification service: a channel, and notifications scheduled for a local fire time.
// The desktop keeps the schedule in the profile store, where it can be looked at, and logs each change.
using System.Globalization;
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public sealed record NotificationChannel(
    string Id, string Name, string Description, int Importance,
    bool CanBypassDnd, bool CanShowBadge, bool EnableLights, bool EnableVibration, long[]? VibrationPattern);

/// <summary>One reminder; FireTime is a local wall-clock time.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

public interface ILocalNotificationService
{
    void CancelAllDisplayedNotifications();
    void CancelAllScheduledNotifications();
    void RegisterNotificationChannel(NotificationChannel channel);
    /// <summary>Schedules one notification on a channel and returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}

/// <summary>
/// Keeps the schedule in KeyValueStore.Current. Keys:
/// "notification_schedule": JSON array of {"id","channel","title","text","smallIcon","largeIcon","fireTime"} with
/// fireTime as local "yyyy-MM-ddTHH:mm:ss"; "notification_channels": JSON array of the registered channels;
/// "notification_next_id": the next id to hand out. Every write is flushed.
/// </summary>
public sealed class StoreNotificationService : ILocalNotificationService
{
    public const string ScheduleKey = "notification_schedule";
    public const string ChannelsKey = "notification_channels";
    public const string NextIdKey = "notification_next_id";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    sealed record Entry(int id, string channel, string title, string text, string smallIcon, string largeIcon, string fireTime);

    static IKeyValueStore Store => KeyValueStore.Current;

    public void CancelAllDisplayedNotifications()
    {
        // Nothing is ever on show on the desktop: reminders fire only while the game is closed.
        Log.Info("notifications: cleared the shown notifications");
    }

    public void CancelAllScheduledNotifications()
    {
        Store.SetString(ScheduleKey, "[]");
        KeyValueStore.Commit();
        Log.Info("notifications: cancelled every scheduled notification");
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        var channels = ReadChannels().Where(c => c.Id != channel.Id).Append(channel).ToList();
        Store.SetString(ChannelsKey, JsonSerializer.Serialize(channels));
        KeyValueStore.Commit();
        Log.Info($"notifications: channel '{channel.Id}' registered");
    }

    public int SendNotification(LocalNotification n, string channelId)
    {
        // Ids run 1..int.MaxValue and start again at 1, never into negative numbers.
        int id = Math.Max(Store.GetInt(NextIdKey, 1), 1);
        var list = ReadEntries();
        list.Add(new Entry(id, channelId, n.Title, n.Text, n.SmallIcon, n.LargeIcon, n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture)));
        Store.SetInt(NextIdKey, id == int.MaxValue ? 1 : id + 1);
        Store.SetString(ScheduleKey, JsonSerializer.Serialize(list));
        KeyValueStore.Commit();
        Log.Info($"notifications: #{id} '{n.Title}' at {n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture)} local");
        return id;
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => ReadEntries()
        .Select(e => new ScheduledNotification(e.id, e.channel, new LocalNotification(e.title, e.text, e.smallIcon, e.largeIcon,
            DateTime.ParseExact(e.fireTime, TimeFormat, CultureInfo.InvariantCulture))))
        .ToList();

    public IReadOnlyList<NotificationChannel> Channels => ReadChannels();

    /// <summary>Runs the serializer over the schedule's shapes once, without the store: its first use costs tens of
    /// milliseconds, which a worker can spend while the window opens rather than the first loading frame.</summary>
    public static void WarmUp()
    {
        var entries = new List<Entry> { new(1, "", "", "", "", "", DateTime.UnixEpoch.ToString(TimeFormat, CultureInfo.InvariantCulture)) };
        JsonSerializer.Deserialize<List<Entry>>(JsonSerializer.Serialize(entries));
        var channels = new List<NotificationChannel> { new("", "", "", 0, false, false, false, false, null) };
        JsonSerializer.Deserialize<List<NotificationChannel>>(JsonSerializer.Serialize(channels));
        _ = TimeZoneInfo.Local;
    }

    static List<Entry> ReadEntries()
    {
        var json = Store.GetString(ScheduleKey, "[]");
        try { return JsonSerializer.Deserialize<List<Entry>>(json) ?? new(); }
        catch (JsonException e)
        {
            // A damaged schedule is replaced by the next one: it only ever holds reminders.
            Log.Warn($"notifications: stored schedule unreadable ({e.Message}); starting a new one");
            return new();
        }
    }

    static List<NotificationChannel> ReadChannels()
    {
        var json = Store.GetString(ChannelsKey, "[]");
        try { return JsonSerializer.Deserialize<List<NotificationChannel>>(json) ?? new(); }
        catch (JsonException) { return new(); }
    }
}
