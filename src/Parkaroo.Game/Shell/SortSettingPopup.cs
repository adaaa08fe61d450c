// The car-sort pause popup with the sound and music switches; opened by the pause button.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public class SortSettingPopup : Behaviour
{
    public PopupFrame frame = null!;
    public QvUIButton btnSound = null!, btnMusic = null!, btnClose = null!;
    public Node txtSound = null!, txtMusic = null!;

    public bool IsOpen => Node.ActiveSelf;

    public static SortSettingPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "SortSettingPopup", 860, 820, "settings");
        var p = frame.Root.AddBehaviour<SortSettingPopup>();
        p.frame = frame;
        var panel = frame.Panel.Node;
        (p.btnSound, p.txtSound) = Switch(panel, "sound", 150);
        (p.btnMusic, p.txtMusic) = Switch(panel, "music", -30);
        p.btnClose = ShellPopups.LabelButton(panel, "btnContinue", "continue", 460, 150, "ui/btn_primary", Color.White);
        p.btnClose.Node.LocalPosition = new Vector3(0, -250, 0);
        p.btnSound.OnPointerClickCallBack_Completed += p.ToggleSound;
        p.btnMusic.OnPointerClickCallBack_Completed += p.ToggleMusic;
        p.btnClose.OnPointerClickCallBack_Completed += p.Close;
        frame.Panel.HideBehavior.onCallback_Completed += () => frame.Root.SetActive(false);
        return p;
    }

    static (QvUIButton, Node) Switch(Node panel, string key, float y)
    {
        var label = SortScreenView.Txt(panel, key + "Label", "", 360, 100, 56, ShellPopups.Ink);
        label.Text!.Outline = null;
        label.Text.Align = TextAlign.Left;
        label.LocalPosition = new Vector3(-170, y, 0);
        Parkaroo.Game.I18n.LocalizedLabel.Add(label, key);
        var button = SortScreenView.Btn(panel, "btn_" + key, 260, 120, "ui/btn_secondary", Color.White);
        button.Node.LocalPosition = new Vector3(210, y, 0);
        var state = SortScreenView.Txt(button.Node, "state", "", 220, 90, 48, Color.White);
        return (button, state);
    }

    public void OpenSettingPopup()
    {
        frame.Root.SetActive(true);
        SoundManager.instance?.PlaySound_Popup();
        Refresh();
        frame.Panel.ShowView();
    }

    void Refresh()
    {
        Show(btnSound, txtSound, Config.isSound);
        Show(btnMusic, txtMusic, Config.isMusic);
    }

    static void Show(QvUIButton b, Node text, bool on)
    {
        text.Text!.Value = LanguageControl.GetStringByKey(on ? "on" : "off");
        b.Node.Image!.SpriteName = on ? "ui/btn_secondary" : "ui/btn_unactive";
    }

    void ToggleSound()
    {
        Config.SetSound(!Config.isSound);
        Refresh();
    }

    void ToggleMusic()
    {
        Config.SetMusic(!Config.isMusic);
        if (Config.isMusic) MusicManager.instance?.PlayMusicBG();
        else MusicManager.instance?.StopMusicBG();
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        frame.Panel.HideView();
        SortPlayManager.instance?.SetUnPause();
    }
}
