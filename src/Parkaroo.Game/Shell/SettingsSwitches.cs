// What both settings popups share: the sound and music switches, and keeping a popup still while its language chooser is up.
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;

namespace Parkaroo.Game.Shell;

public static class SettingsSwitches
{
    public static void ToggleSound() => Config.SetSound(!Config.isSound);

    /// <summary>Stores the switch and starts or stops the track at once.</summary>
    public static void ToggleMusic()
    {
        Config.SetMusic(!Config.isMusic);
        if (Config.isMusic) MusicManager.instance?.PlayMusicBG();
        else MusicManager.instance?.StopMusicBG();
    }

    /// <summary>While the chooser is up, the keys and taps that would act on the popup under it must not reach it.</summary>
    public static void HoldUnderChooser(Node popup, PopupChosseLanguage? chooser)
    {
        bool chooserUp = chooser is { IsDestroyed: false } c && c.IsOpen;
        var g = popup.Group ??= new CanvasGroup();
        g.Interactable = !chooserUp;
    }
}
