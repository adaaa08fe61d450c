// Reminders for lapsed players: every start withdraws the old series and schedules nine new ones, 23 hours to 28 days out.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public sealed class NotificationActive : Behaviour
{
    public static NotificationActive? instance;

    public const string ChannelId = "water_1";
    public const string SmallIcon = "icon_2";
    public const string LargeIcon = "icon_1";

    public static readonly NotificationChannel Channel = new(
        ChannelId, "Default Channel", "Generic notifications", Importance: 3,
        CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, VibrationPattern: null);

    public static readonly (string Title, string Text)[] Messages =
    {
        ("☘ Are you good at sorting?", "🍸Uhm... So try to sort these color 💦 puzzle"),
        ("🏖Sometimes the most important thing in a whole day", "🌴Take some rest with Parkaroo today🌻"),
        ("💦Parkaroo", "🍸Play now, Fill the parking, No matter where you are"),
    };

    /// <summary>Seconds from scheduling: 23 hours, 2 to 7 days, 14 days, 28 days.</summary>
    public static readonly float[] Delays = { 82_800, 172_800, 259_200, 345_600, 432_000, 518_400, 604_800, 1_209_600, 2_419_200 };

    /// <summary>The device's time zone; tests pin it.</summary>
    public static TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    ILocalNotificationService service = null!;

    protected override void Awake()
    {
        service = GameServices.Notifications;
        // One per run: a second copy (a scene loaded again) stays idle rather than scheduling twice.
        if (PersistentService.Claim(this, instance)) instance = this;
    }

    protected override void Start()
    {
        var (title, text) = Messages[GameRandom.Range(0, Messages.Length)];
        // One commit for the whole series: eleven in a row held the first loading screen for a tenth of a second.
        using var batch = KeyValueStore.Batch();
        service.CancelAllDisplayedNotifications();
        service.CancelAllScheduledNotifications();
        service.RegisterNotificationChannel(Channel);
        foreach (var delay in Delays) SendNotification(delay, title, text);
    }

    /// <summary>Schedules one reminder timeSecsion seconds after the local time now.</summary>
    public void SendNotification(float timeSecsion, string title, string content)
    {
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(Clock.UtcNow(), DateTimeKind.Utc), TimeZone);
        var fire = localNow.AddSeconds(timeSecsion);
        service.SendNotification(new LocalNotification(title, content, SmallIcon, LargeIcon, fire), ChannelId);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        TimeZone = TimeZoneInfo.Local;
    }
}
