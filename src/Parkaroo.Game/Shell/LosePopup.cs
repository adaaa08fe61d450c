// The lose popup: names the cause (time out or a bomb), shows the level, and offers a revive after a video or a replay.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

/// <summary>
/// Shows the result of a lost level and turns one button press into a single outcome. Build makes
/// the nodes, and ShowLosePopup fills them for a cause and level and opens the popup. From there
/// the revive button goes through RewardedVideo.Offer to Revive_Finished, while the replay button
/// goes straight to TouchReplay. Both paths check typeAction before acting, then hand control to
/// GameScreens.OpenGame.
/// </summary>
public sealed class LosePopup : AnimatedPopup
{
    public const string VideoPlace = "revive";
    public const int TimeOut = 0, Bomb = 1;

    // Texts of the popup, by cause.
    public const string KeyTimeOut = "zk_time_out", KeyBombExploded = "zk_bomb_exploded", KeyRevive = "zk_revive", KeyPlus60s = "zk_plus_60s";
    public const string KeyLevel = "zk_lose_level", KeyReplay = "zk_replay";
    // The picture of the cause: a clock or a bomb.
    public const string SpriteTimeOut = "zoniku/clock", SpriteBomb = "zoniku/icon_bomb";

    public static LosePopup? instance;

    public QvUIButton btnRevive = null!, btnReplay = null!;
    public Node txtLevel = null!, logo = null!, loseTile = null!, reviveTxt = null!;
    /// <summary>
    /// The choice made in this showing: 2 while still open, 0 for revive, 1 for replay.
    /// ShowLosePopup puts it back to 2.
    /// </summary>
    public int typeAction = 2;
    public int level;
    /// <summary>
    /// True when the revive of this level is already spent; it greys out the button and also stops
    /// TouchRevive.
    /// </summary>
    public bool isRevive;
    public int type;
    bool bound;

    public override QvUIButton BackButton => btnReplay;
    /// <summary>
    /// After a spent revive the primary action falls to replay, so it does not land on a disabled
    /// button.
    /// </summary>
    public override QvUIButton PrimaryButton => btnRevive.Interactable ? btnRevive : btnReplay;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the reference only if it still points here, so a popup that has replaced this one
        // stays registered.
        if (instance == this) instance = null;
    }

    void Bind()
    {
        // The popup can be shown repeatedly; subscribing again would run each handler once per
        // showing.
        if (bound) return;
        bound = true;
        btnRevive.OnPointerClickCallBack_Completed += TouchRevive;
        btnReplay.OnPointerClickCallBack_Completed += TouchReplay;
    }

    public void ShowLosePopup(int _level, bool _isRevive, int _loseType)
    {
        Bind();
        SoundManager.instance?.PlaySound_GameOver();
        level = _level;
        isRevive = _isRevive;
        type = _loseType;
        typeAction = 2;
        bool bomb = _loseType == Bomb;
        SetKey(loseTile, bomb ? KeyBombExploded : KeyTimeOut);
        SetKey(reviveTxt, bomb ? KeyRevive : KeyPlus60s);
        logo.Image!.SpriteName = bomb ? SpriteBomb : SpriteTimeOut;
        // A level can be revived once.
        btnRevive.Interactable = !_isRevive;
        txtLevel.Text!.Value = LanguageControl.Format(KeyLevel, _level);
        // The revive button is timed at 0.4 and replay at 2.6, so the revive offer comes well
        // before the way out.
        OpenPopup((0.01f, popup), (0.4f, btnRevive.Node.GetBehaviour<QvUIView>()!), (2.6f, btnReplay.Node.GetBehaviour<QvUIView>()!));
    }

    /// <summary>The text follows this key, also when the language changes while the popup is open.</summary>
    static void SetKey(Node text, string key)
    {
        // The first showing adds the label; later ones reuse it and only swap the key, so a node
        // never gathers several labels.
        var label = text.GetBehaviour<LocalizedLabel>() ?? LocalizedLabel.Add(text, key);
        label.idString = key;
        label.SetText();
    }

    void TouchRevive()
    {
        if (IsClosing || typeAction != 2 || isRevive) return;
        RewardedVideo.Offer(VideoPlace, this, Revive_Finished);
    }

    void Revive_Finished()
    {
        // The reward arrives later, when the video ends. If replay was chosen meanwhile,
        // typeAction is 1 and the reward is dropped, so the level is not both restarted and
        // revived.
        if (IsClosing || typeAction != 2) return;
        // Set before closing, so a later click or reward finds the choice already made.
        typeAction = 0;
        ClosePopup();
        // The screen revives its board and goes on playing.
        GameScreens.OpenGame?.SetRevive_Success(type);
    }

    void TouchReplay()
    {
        if (IsClosing || typeAction != 2) return;
        typeAction = 1;
        ClosePopup();
        GameScreens.OpenGame?.SetReplayGame();
    }

    public static LosePopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "LosePopup", 860, 1040, null);
        var lose = frame.Root.AddBehaviour<LosePopup>();
        lose.popup = frame.Panel;
        lose.lockGroup = frame.LockGroup;
        var panel = frame.Panel.Node;
        var ribbon = UiBuild.Img(panel, "ribbon", 700, 170, "ui/ribbon", Color.FromHex("#FF8A8A"));
        ribbon.Rect!.Anchor(0.5f, 1);
        ribbon.LocalPosition = new Vector3(0, 10, 0);
        lose.loseTile = UiBuild.Txt(ribbon, "loseTile", "", 600, 110, 64, Color.White);
        lose.loseTile.LocalPosition = new Vector3(0, 8, 0);
        lose.txtLevel = UiBuild.Txt(panel, "txtLevel", "", 600, 90, 56, UiPalette.Ink);
        lose.txtLevel.Text!.Outline = null;
        lose.txtLevel.LocalPosition = new Vector3(0, 270, 0);
        lose.logo = UiBuild.Img(panel, "logo", 240, 240, SpriteTimeOut, Color.White);
        lose.logo.LocalPosition = new Vector3(0, 70, 0);
        lose.btnRevive = UiBuild.Btn(panel, "btnRevive", 560, 160, "ui/btn_primary", Color.White);
        lose.btnRevive.Node.LocalPosition = new Vector3(0, -170, 0);
        UiBuild.Img(lose.btnRevive.Node, "video", 90, 90, "ui/icon_video", Color.White).LocalPosition = new Vector3(-190, 0, 0);
        lose.reviveTxt = UiBuild.Txt(lose.btnRevive.Node, "reviveTxt", "", 380, 120, 64, Color.White);
        lose.reviveTxt.LocalPosition = new Vector3(50, 0, 0);
        // ShowLosePopup fetches this view, and the one on btnReplay, without a null check; opening
        // fails if either is missing.
        lose.btnRevive.Node.AddBehaviour<QvUIView>();
        lose.btnReplay = ShellPopups.LabelButton(panel, "btnReplay", KeyReplay, 560, 150, "ui/btn_secondary", Color.White);
        lose.btnReplay.Node.LocalPosition = new Vector3(0, -360, 0);
        lose.btnReplay.Node.AddBehaviour<QvUIView>();
        return lose;
    }
}
