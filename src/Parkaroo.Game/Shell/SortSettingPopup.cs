// The car-sort settings popup, the pause screen of the game: sound and music switches, language, rating, the skin shop,
// the level list and home to the car-sort menu. It acts only when its hide animation has ended, and gives play back to the game however it closes.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public class SortSettingPopup : AnimatedPopup
{
    /// <summary>How the panel is being closed: 0 closed, 1 closed to rate, 2 closed to go to the game's menu.</summary>
    public const int CLOSE = 0, CLOSE_TO_RATE = 1, CLOSE_TO_HOME = 2;

    public PopupFrame frame = null!;
    public QvUIButton btnClose = null!, btnRate = null!, btnLevelSelect = null!, btnShop = null!, btnHome = null!;
    public QvUIButton btnSound = null!, btnMusic = null!, btnLanguage = null!;
    public Node objLevelBtn = null!;
    public Node txtLevel = null!;
    public Node objSoundOn = null!, objSoundOff = null!, objMusicOn = null!, objMusicOff = null!;
    public Node txtBtnLanguage = null!;
    public PopupChosseLanguage? popupChosseLanguage;
    public LevelPopup? levelPopup;
    public int stateClosePopup;

    // Closed into the level list: the game stays paused until the list gives it back.
    bool handedToLevelList;
    LanguageControl? languageSource;

    public override QvUIButton BackButton => btnClose;
    public override QvUIButton PrimaryButton => btnClose;

    // ---- template ----

    const float PanelW = 900, PanelH = 1360, RowLabelX = -215, ControlX = 225, SwitchW = 360;

    /// <summary>Builds the popup, hidden, under a UI parent. The chooser and the level list, when given, open from its buttons.</summary>
    public static SortSettingPopup Build(Node parent, PopupChosseLanguage? chooser = null, LevelPopup? levelPopup = null)
    {
        var frame = ShellPopups.Frame(parent, "SortSettingPopup", PanelW, PanelH, "settings");
        var p = frame.Root.AddBehaviour<SortSettingPopup>();
        p.frame = frame;
        p.UseFrame(frame);
        var panel = frame.Panel.Node;

        p.txtLevel = UiBuild.Txt(panel, "txtLevel", "", 700, 100, 64, UiPalette.Ink);
        p.txtLevel.Text!.Outline = null;
        p.txtLevel.LocalPosition = new Vector3(0, 480, 0);

        (p.btnSound, p.objSoundOn, p.objSoundOff) = SwitchRow(panel, "sound", 345);
        (p.btnMusic, p.objMusicOn, p.objMusicOff) = SwitchRow(panel, "music", 205);

        RowLabel(panel, "language", 65);
        p.btnLanguage = UiBuild.Btn(panel, "btnLanguage", 380, 116, SpriteNames.BtnSecondary, Color.White);
        p.btnLanguage.Node.LocalPosition = new Vector3(ControlX - 20, 65, 0);
        p.txtBtnLanguage = UiBuild.Txt(p.btnLanguage.Node, "txtBtnLanguage", "", 330, 84, 48, Color.White);

        p.objLevelBtn = Node.Ui("objLevelBtn", panel, 680, 136);
        p.objLevelBtn.LocalPosition = new Vector3(0, -95, 0);
        p.btnLevelSelect = WideButton(p.objLevelBtn, "btnLevelSelect", "select_level", SpriteNames.IconLevels);
        p.objLevelBtn.AddBehaviour<QvUIView>();

        p.btnShop = WideButton(panel, "btnShop", "shop", SpriteNames.IconShop);
        p.btnShop.Node.LocalPosition = new Vector3(0, -250, 0);
        p.btnRate = WideButton(panel, "btnRate", "rate", SpriteNames.Star);
        p.btnRate.Node.LocalPosition = new Vector3(0, -405, 0);

        p.btnClose = ShellPopups.LabelButton(panel, "btnClose", "continue", 440, 150, SpriteNames.BtnPrimary, Color.White);
        p.btnClose.Node.LocalPosition = new Vector3(90, -575, 0);
        p.btnClose.Node.AddBehaviour<QvUIView>();
        p.btnHome = UiBuild.Btn(panel, "btnHome", 150, 150, SpriteNames.BtnActive, Color.White);
        p.btnHome.Node.LocalPosition = new Vector3(-255, -575, 0);
        UiBuild.Img(p.btnHome.Node, "icon", 84, 84, SpriteNames.IconHome, Color.White);

        p.popupChosseLanguage = chooser;
        p.levelPopup = levelPopup;
        p.Bind();
        return p;
    }

    static Node RowLabel(Node panel, string key, float y)
    {
        var label = UiBuild.Txt(panel, key + "Label", "", 400, 100, 58, UiPalette.Ink);
        label.Text!.Outline = null;
        label.Text.Align = TextAlign.Left;
        label.LocalPosition = new Vector3(RowLabelX, y, 0);
        LocalizedLabel.Add(label, key);
        return label;
    }

    /// <summary>A labelled on/off switch: a green track with the knob right when on, a grey one with the knob left when off.</summary>
    static (QvUIButton, Node on, Node off) SwitchRow(Node panel, string key, float y)
    {
        RowLabel(panel, key, y);
        var button = UiBuild.Btn(panel, "btn_" + key, SwitchW, 112, "", Color.Clear);
        button.Node.LocalPosition = new Vector3(ControlX + 5, y, 0);
        var on = SwitchFace(button.Node, "on", UiPalette.Success, knobRight: true);
        var off = SwitchFace(button.Node, "off", UiPalette.Disabled, knobRight: false);
        return (button, on, off);
    }

    static Node SwitchFace(Node button, string key, Color track, bool knobRight)
    {
        var face = UiBuild.Img(button, "obj_" + key, SwitchW, 112, "", track);
        const float knob = 84, side = SwitchW / 2 - knob / 2 - 10;
        var knobNode = UiBuild.Img(face, "knob", knob, knob, SpriteNames.Circle, Color.White);
        knobNode.LocalPosition = new Vector3(knobRight ? side : -side, 0, 0);
        // Wide enough for the longest state word ("Desligado") at the size every state uses; it only shrinks past that.
        const float textW = SwitchW - knob - 28;
        var text = UiBuild.Txt(face, "txt", "", textW, 56, 42, Color.White);
        text.LocalPosition = new Vector3(knobRight ? -(knob + 10) / 2 : (knob + 10) / 2, 0, 0);
        LocalizedLabel.Add(text, key);
        return face;
    }

    static QvUIButton WideButton(Node parent, string name, string key, string icon)
    {
        var b = UiBuild.Btn(parent, name, 680, 136, SpriteNames.BtnSecondary, Color.White);
        var img = UiBuild.Img(b.Node, "icon", 84, 84, icon, Color.White);
        img.LocalPosition = new Vector3(-260, 2, 0);
        var label = UiBuild.Txt(b.Node, "label", "", 480, 100, 56, Color.White);
        label.LocalPosition = new Vector3(30, 0, 0);
        LocalizedLabel.Add(label, key);
        return b;
    }

    // ---- set-up ----

    bool bound;

    /// <summary>Binds the buttons, hides the chooser and writes the code-made texts; the template calls it once.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        btnClose.OnPointerClickCallBack_Completed += Close;
        btnRate.OnPointerClickCallBack_Completed += TouchRate;
        btnLevelSelect.OnPointerClickCallBack_Completed += TouchLevelSelect;
        btnShop.OnPointerClickCallBack_Completed += TouchShop;
        btnHome.OnPointerClickCallBack_Completed += TouchHome;
        btnSound.OnPointerClickCallBack_Completed += TouchSound;
        btnMusic.OnPointerClickCallBack_Completed += TouchMusic;
        btnLanguage.OnPointerClickCallBack_Completed += TouchLanguage;
        if (popupChosseLanguage != null)
        {
            popupChosseLanguage.Node.SetActive(false);
            popupChosseLanguage.onLanguageChosen += RefreshLanguage;
        }
        WatchLanguage();
        RefreshLanguage();
    }

    // A language changed from anywhere (not only this popup's chooser) must rewrite the texts written here.
    void WatchLanguage()
    {
        var c = LanguageControl.instance;
        if (c == languageSource) return;
        if (languageSource != null) languageSource.OnLanguageChanged -= RefreshLanguage;
        languageSource = c;
        if (c != null) c.OnLanguageChanged += RefreshLanguage;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (languageSource != null) languageSource.OnLanguageChanged -= RefreshLanguage;
        languageSource = null;
    }

    /// <summary>Rewrites the level text and the language button in the current language.</summary>
    public void RefreshLanguage()
    {
        if (IsDestroyed) return;
        txtLevel.Text!.Value = LanguageControl.GetStringByKey("level") + ": " + Config.currLevelSort;
        int id = LanguageControl.instance?.idLanguageList ?? 0;
        txtBtnLanguage.Text!.Value = LanguageControl.LanguageName(id);
    }

    // ---- opening ----

    /// <summary>Called by the pause button once the game is paused.</summary>
    public void OpenSettingPopup()
    {
        Bind();
        WatchLanguage();
        handedToLevelList = false;
        stateClosePopup = CLOSE;
        RefreshLanguage();
        btnSound.Node.SetActive(true);
        btnMusic.Node.SetActive(true);
        btnRate.Node.SetActive(true);
        ShowSoundState();
        ShowMusicState();
        // The level-select group comes in with the close button, once the panel is on its way.
        OpenPopup((0.01f, popup), (0.1f, btnClose.Node.GetBehaviour<QvUIView>()!), (0.1f, objLevelBtn.GetBehaviour<QvUIView>()!));
    }

    protected override void Update() => SettingsSwitches.HoldUnderChooser(Node, popupChosseLanguage);

    // ---- switches ----

    void TouchSound()
    {
        SettingsSwitches.ToggleSound();
        ShowSoundState();
    }

    void TouchMusic()
    {
        SettingsSwitches.ToggleMusic();
        ShowMusicState();
    }

    void ShowSoundState()
    {
        objSoundOn.SetActive(Config.isSound);
        objSoundOff.SetActive(!Config.isSound);
    }

    void ShowMusicState()
    {
        objMusicOn.SetActive(Config.isMusic);
        objMusicOff.SetActive(!Config.isMusic);
    }

    // ---- the other buttons ----

    void TouchLanguage() => popupChosseLanguage?.ShowPopup();

    void TouchShop() => GameScreens.OpenGame?.OpenShopPopup();

    void TouchRate() => BeginClose(CLOSE_TO_RATE);

    void TouchHome() => BeginClose(CLOSE_TO_HOME);

    void TouchLevelSelect()
    {
        if (IsClosing || !IsOpen) return;
        if (levelPopup != null)
        {
            handedToLevelList = true;
            levelPopup.ShowLevelPopup();
        }
        BeginClose(CLOSE);
    }

    /// <summary>The close button: hide, then give play back to the game.</summary>
    public void Close() => BeginClose(CLOSE);

    void BeginClose(int state)
    {
        if (IsClosing || !IsOpen) return;
        stateClosePopup = state;
        ClosePopup(PopupHideView_Finished);
    }

    void PopupHideView_Finished()
    {
        var screen = GameScreens.OpenGame;
        if (stateClosePopup == CLOSE_TO_HOME && screen != null)
        {
            stateClosePopup = CLOSE;
            screen.SetUnPause();
            SceneManager.LoadScene(screen.Game.MenuScene);
            return;
        }
        if (stateClosePopup == CLOSE_TO_RATE) screen?.OpenRatePopup();
        // The level list resumes the game itself when it is closed, and a chosen level reloads the scene.
        if (!handedToLevelList || levelPopup is not { IsOpen: true }) screen?.SetUnPause();
        handedToLevelList = false;
        stateClosePopup = CLOSE;
    }
}
