// The menus' settings popup: sound and music switches, the language chooser, rating and close. It acts once its hide
// animation has ended; closed to rate, it opens the menu's rating popup.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Menus;

/// <summary>
/// Binds the panel's buttons to handlers that flip a switch, open the language chooser or close the
/// panel. Build fills the fields and then adds the behaviour; Bind runs once, from Awake or from
/// the first opening, whichever comes first. OpenSettingPopup refreshes icons and language name
/// before showing the panel. Both ways of closing go through Close, which notes the reason in
/// stateClosePopup and acts on it in the callback of the hide animation.
/// </summary>
public class SettingPopup : AnimatedPopup
{
    /// <summary>How the panel is being closed: 0 closed, 1 closed to rate.</summary>
    public const int CLOSE = 0, CLOSE_TO_RATE = 1;
    /// <summary>
    /// Times handed to OpenPopup with the panel and with the close button's view, the button having
    /// the later one.
    /// </summary>
    public const float TimePanel = 0.01f, TimeClose = 0.4f;

    public QvUIButton btnClose = null!, btnRate = null!, btnSound = null!, btnMusic = null!, btnLanguage = null!;
    public Node icon_Sound = null!, icon_Music = null!;
    public string sprite_SoundOn = MenuArt.IconSoundOn, sprite_SoundOff = MenuArt.IconSoundOff;
    public string sprite_MusicOn = MenuArt.IconMusicOn, sprite_MusicOff = MenuArt.IconMusicOff;
    public Node txtBtnLanguage = null!;
    public PopupChosseLanguage? popupChosseLanguage;
    /// <summary>
    /// Set by Close, read when the hide animation ends, then put back to CLOSE.
    /// </summary>
    public int stateClosePopup;

    /// <summary>
    /// Guards against a second subscription, with which one press would toggle the sound twice and
    /// so change nothing.
    /// </summary>
    bool bound;
    /// <summary>
    /// The very object subscribed to, kept so that OnDestroy unsubscribes from it even if
    /// LanguageControl.instance has changed since.
    /// </summary>
    LanguageControl? languageSource;

    public override QvUIButton BackButton => btnClose;

    protected override void Awake() => Bind();

    void Bind()
    {
        if (bound) return;
        bound = true;
        btnClose.OnPointerClickCallBack_Completed += TouchClose;
        btnRate.OnPointerClickCallBack_Completed += TouchRate;
        btnSound.OnPointerClickCallBack_Completed += TouchSound;
        btnMusic.OnPointerClickCallBack_Completed += TouchMusic;
        btnLanguage.OnPointerClickCallBack_Completed += TouchLanguage;
        if (popupChosseLanguage != null)
        {
            // The chooser starts hidden; TouchLanguage shows it.
            popupChosseLanguage.Node.SetActive(false);
            popupChosseLanguage.onLanguageChosen += ShowLanguage;
        }
        languageSource = LanguageControl.instance;
        if (languageSource != null) languageSource.OnLanguageChanged += ShowLanguage;
        ShowLanguage();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (languageSource != null) languageSource.OnLanguageChanged -= ShowLanguage;
        languageSource = null;
    }

    void ShowLanguage()
    {
        // The chooser's event can still call this after the popup is destroyed, so it leaves
        // before touching the label.
        if (IsDestroyed) return;
        // Falls back to language index 0 while there is no LanguageControl.
        txtBtnLanguage.Text!.Value = LanguageControl.LanguageName(LanguageControl.instance?.idLanguageList ?? 0);
    }

    /// <summary>Called by the menu's settings button.</summary>
    public void OpenSettingPopup()
    {
        // Opening may come before Awake, and the handlers must be in place by then; a repeated
        // call returns at once.
        Bind();
        stateClosePopup = CLOSE;
        btnSound.Node.SetActive(true);
        btnMusic.Node.SetActive(true);
        btnRate.Node.SetActive(true);
        ShowSoundState();
        ShowMusicState();
        ShowLanguage();
        // The close button needs the QvUIView that Build adds to it, since the lookup result is
        // used without a null check.
        OpenPopup((TimePanel, popup), (TimeClose, btnClose.Node.GetBehaviour<QvUIView>()!));
    }

    /// <summary>
    /// Checked each frame, as the chooser can open or close while this panel stays up; the chooser
    /// may be null.
    /// </summary>
    protected override void Update() => SettingsSwitches.HoldUnderChooser(Node, popupChosseLanguage);

    void TouchSound()
    {
        // Toggle first: the icon is chosen from Config, so the reverse order would show the old
        // state.
        SettingsSwitches.ToggleSound();
        ShowSoundState();
    }

    void TouchMusic()
    {
        SettingsSwitches.ToggleMusic();
        ShowMusicState();
    }

    void ShowSoundState() => icon_Sound.Image!.SpriteName = Config.isSound ? sprite_SoundOn : sprite_SoundOff;
    void ShowMusicState() => icon_Music.Image!.SpriteName = Config.isMusic ? sprite_MusicOn : sprite_MusicOff;

    void TouchLanguage() => popupChosseLanguage?.ShowPopup();

    public void TouchClose() => Close(CLOSE);

    void TouchRate() => Close(CLOSE_TO_RATE);

    void Close(int state)
    {
        // The first press wins. If Rate is pressed and then Close during the hide animation, the
        // second call stops here and the rating popup still opens.
        if (!IsOpen || IsClosing) return;
        stateClosePopup = state;
        ClosePopup(() =>
        {
            // Runs after hiding, so the two popups do not overlap; with no open menu nothing more
            // happens.
            if (stateClosePopup == CLOSE_TO_RATE) GameMenu.Open?.OpenRatePopup();
            stateClosePopup = CLOSE;
        });
    }

    // ---- template ----

    const float PanelW = 860, PanelH = 1180;

    public static SettingPopup Build(Node parent, PopupChosseLanguage? chooser = null)
    {
        var frame = ShellPopups.Frame(parent, "SettingPopup", PanelW, PanelH, "settings");
        var panel = frame.Panel.Node;
        var p = new SettingPopup { popupChosseLanguage = chooser };
        p.UseFrame(frame);

        (p.btnSound, p.icon_Sound) = IconRow(panel, "sound", 330, p.sprite_SoundOn);
        (p.btnMusic, p.icon_Music) = IconRow(panel, "music", 160, p.sprite_MusicOn);

        // The label's box ends at x 0, where the 380-wide button centred on 190 begins, so the two
        // share the row exactly.
        Label(panel, "language", -10);
        p.btnLanguage = UiBuild.Btn(panel, "btnLanguage", 380, 116, SpriteNames.BtnSecondary, Color.White);
        p.btnLanguage.Node.LocalPosition = new Vector3(190, -10, 0);
        p.txtBtnLanguage = UiBuild.Txt(p.btnLanguage.Node, "txtBtnLanguage", "", 330, 84, 48, Color.White);

        p.btnRate = UiBuild.Btn(panel, "btnRate", 640, 136, SpriteNames.BtnSecondary, Color.White);
        p.btnRate.Node.LocalPosition = new Vector3(0, -200, 0);
        UiBuild.Img(p.btnRate.Node, "icon", 84, 84, SpriteNames.Star, Color.White).LocalPosition = new Vector3(-240, 2, 0);
        var rate = UiBuild.Txt(p.btnRate.Node, "label", "", 460, 100, 56, Color.White);
        rate.LocalPosition = new Vector3(30, 0, 0);
        LocalizedLabel.Add(rate, "rate");

        p.btnClose = ShellPopups.LabelButton(panel, "btnClose", "close", 440, 150, SpriteNames.BtnPrimary, Color.White);
        p.btnClose.Node.LocalPosition = new Vector3(0, -420, 0);
        p.btnClose.Node.AddBehaviour<QvUIView>();

        // Comes last because Awake leads to Bind, which uses the buttons and the language label
        // without null checks.
        frame.Root.AddBehaviour(p);
        return p;
    }

    static void Label(Node panel, string key, float y)
    {
        // The box is 380 wide and centred on -190, so left-aligned text starts at -380, which is
        // 50 units inside the 860-wide panel.
        var label = UiBuild.Txt(panel, key + "Label", "", 380, 100, 58, UiPalette.Ink);
        label.Text!.Outline = null;
        label.Text.Align = TextAlign.Left;
        label.LocalPosition = new Vector3(-190, y, 0);
        LocalizedLabel.Add(label, key);
    }

    /// <summary>A labelled round switch whose icon tells the state.</summary>
    static (QvUIButton, Node icon) IconRow(Node panel, string key, float y, string sprite)
    {
        // Label and button share y, which keeps them on one row; the key also names the nodes, so
        // it should differ from row to row.
        Label(panel, key, y);
        var button = UiBuild.Btn(panel, "btn_" + key, 140, 140, SpriteNames.BtnActive, Color.White);
        button.Node.LocalPosition = new Vector3(250, y, 0);
        var icon = UiBuild.Img(button.Node, "icon_" + key, 84, 84, sprite, Color.White);
        return (button, icon);
    }
}
