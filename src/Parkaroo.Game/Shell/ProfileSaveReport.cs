// Tells the player, in the window, when progress is not being saved: once per spell of failed commits, and on every
// scene start while the profile cannot be written at all.
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public static class ProfileSaveReport
{
    public const string KEY_SAVE_FAILED = "save_failed";
    public const string KEY_SAVE_READONLY = "save_readonly";

    /// <summary>Subscribes the toast to the store's failure report; calling it again changes nothing.</summary>
    public static void Install()
    {
        KeyValueStore.SaveFailed -= OnSaveFailed;
        KeyValueStore.SaveFailed += OnSaveFailed;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    static void OnSaveFailed(string reason)
    {
        // A read-only profile is told at each scene start instead.
        if (KeyValueStore.ReadOnlyReason != null) return;
        NotificationPopup.AddNotification(Text(KEY_SAVE_FAILED, "progress could not be saved: {0}", reason));
    }

    static void OnSceneLoaded(Scene scene)
    {
        if (KeyValueStore.ReadOnlyReason is { } reason)
            NotificationPopup.AddNotification(Text(KEY_SAVE_READONLY, "progress is not saved: {0}", reason));
    }

    /// <summary>
    /// The cause at the end of a store message ("... could not save: SQLite Error 13: 'database or disk is full'.")
    /// for a toast; the whole message, with the path, is in the log and on stderr.
    /// </summary>
    internal static string ShortReason(string reason)
    {
        var cut = reason.LastIndexOf(": ", StringComparison.Ordinal);
        var tail = (cut >= 0 ? reason[(cut + 2)..] : reason).Trim().TrimEnd('.').Trim('\'', '"');
        return tail.Length > 0 ? tail : reason;
    }

    /// <summary>The localized text with the reason; the English text when no translation is loaded.</summary>
    static string Text(string key, string fallback, string reason)
    {
        reason = ShortReason(reason);
        var text = LanguageControl.Format(key, reason);
        return text.Length > 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, reason);
    }
}
