// The car-sort screen's interface, built in code: top bar, booster buttons with badges, tutorial overlays, hands and the popups.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using static Parkaroo.Game.UI.UiBuild;

namespace Parkaroo.Game.Sort;

public sealed class SortScreenView
{
    // Bars and buttons
    public Node canvas = null!;
    public Canvas canvasScaler = null!;
    public Node objTop = null!, objBot = null!;
    public QvUIButton btnPause = null!, btnSkip = null!, btnUndo = null!, btnHint = null!, btnAddCol = null!, btnShop = null!;
    public Node imageBtnUndo = null!, txtUndoCount = null!, iconVDUndoAdd = null!, txtVDCompAddUndo = null!, imgIconBtnUndo = null!;
    public Node imageBtnHint = null!, txtHintCount = null!, iconVDHintAdd = null!, txtVDCompAddHint = null!, imgIconBtnHint = null!;
    public Node imageBtnAddCol = null!, txtAddColCount = null!, iconAddColl = null!, iconVdAddColl = null!, iconAddCol = null!, iconAddCol2 = null!;
    public Node objUndoBG = null!, objHintBG = null!, objHandHint = null!;
    public Node txtLevel = null!;
    public QvUIView txtLevelView = null!;
    public Node efxFinishedTrai = null!, efxFinishedPhai = null!;

    // Tutorials
    public Node tut1Obj_1 = null!, tut1Obj_2 = null!, tut2Obj_0 = null!, tut2Obj_1 = null!, tut2TextTop = null!;
    public Node tut4Obj = null!, tutHintObj = null!, tut2Obj = null!;
    public Node handLayer = null!;
    public TutorialHand idleHand = null!;

    // Popups
    public SortSettingPopup sortSettingPopup = null!;
    public LevelPopup levelPopup = null!;
    public PopupChosseLanguage popupChosseLanguage = null!;
    public SortShopPopup shopPopup = null!;
    public ChestPopup chestPopup = null!;
    public WinPopup winPopup = null!;
    public RatePopup ratePopup = null!;

    /// <summary>A popup of the scene blocks the board.</summary>
    public bool IsBlockingPopupOpen => PopupStack.IsModalOpen;

    /// <summary>Width of the play column in canvas units: the reference width, never wider than the canvas.</summary>
    public const float ColumnWidth = 1080f;

    static readonly Color BarText = Color.White;
    static readonly Color BadgeRed = Color.FromHex("#E94F4F");

    public static SortScreenView Build()
    {
        var v = new SortScreenView();
        v.canvas = new Node("SortCanvas") { Canvas = new Canvas { SortOrder = 10 } };
        v.canvasScaler = v.canvas.Canvas!;
        v.BuildTop();
        v.BuildBottom();
        v.BuildTutorials();
        v.BuildEffects();
        var popups = new Node("PopupCanvas") { Canvas = new Canvas { SortOrder = 20 } };
        // The chooser and the level list open from the settings and raise themselves above it when they do.
        v.popupChosseLanguage = PopupChosseLanguage.Build(popups);
        v.levelPopup = LevelPopup.Build(popups);
        v.sortSettingPopup = SortSettingPopup.Build(popups, v.popupChosseLanguage, v.levelPopup);
        v.shopPopup = SortShopPopup.Build(popups, SortTemplates.ShopPreview());
        v.chestPopup = ChestPopup.Build(popups);
        v.winPopup = ShellPopups.BuildWinPopup(popups);
        v.ratePopup = ShellPopups.BuildRatePopup(popups);
        // Tutorial hands sit above the screen's overlays and lifted buttons but below every popup.
        v.handLayer = UiBuild.Stretch(v.canvas, "handLayer");
        v.idleHand = TutorialHand.Create(v.handLayer, SpriteNames.Hand2, v.btnHint.Node, TutorialHand.FromAbove);
        v.objHandHint = v.idleHand.Node;
        v.ShowHandHint(false);
        return v;
    }

    // ---- small builders ----

    static Node Anchor(Node n, float ax, float ay, float x, float y)
    {
        n.Rect!.Anchor(ax, ay);
        n.LocalPosition = new Vector3(x, y, 0);
        return n;
    }

    // ---- top bar ----

    void BuildTop()
    {
        // The bars keep the portrait column's width; a wider window shows more of the theme at the sides.
        objTop = Node.Ui("objTop", canvas, ColumnWidth, 230);
        objTop.Rect!.Anchor(0.5f, 1);
        objTop.Rect.Pivot = new Vector2(0.5f, 1);

        btnPause = Btn(objTop, "btnPause", 130, 130, SpriteNames.BtnActive, Color.White);
        Anchor(btnPause.Node, 0, 0.5f, 105, -10);
        Img(btnPause.Node, "icon", 70, 70, SpriteNames.IconPause, Color.White);

        txtLevel = Txt(objTop, "txtLevel", "", 520, 110, 72, BarText);
        Anchor(txtLevel, 0.5f, 0.5f, 0, -10);
        txtLevelView = txtLevel.AddBehaviour<QvUIView>();
        txtLevelView.ShowBehavior = new QvUIViewBehavior(UIAnimations.SlideIn(UIAnimations.Side.Top));

        var coins = Node.Ui("CoinGroup", objTop, 250, 84);
        Anchor(coins, 1, 0.5f, -160, 20);
        coins.Image = new ImagePart { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false };
        Img(coins, "icon", 74, 74, SpriteNames.Coin, Color.White).LocalPosition = new Vector3(-95, 0, 0);
        var coinText = Txt(coins, "txtCoin", "0", 160, 70, 50, Color.White);
        coinText.LocalPosition = new Vector3(25, 0, 0);
        coins.AddBehaviour<CoinGroup>().txtCoin = coinText;

        btnSkip = Btn(objTop, "btnSkip", 150, 84, SpriteNames.BtnSecondary, Color.White);
        Anchor(btnSkip.Node, 1, 0.5f, -105, -85);
        // The skip button loads a board again (the highest level reached, or a fresh random one): a restart arrow says so.
        Img(btnSkip.Node, "icon", 62, 62, SpriteNames.IconNewBoard, Color.White);
    }

    // ---- bottom bar ----

    void BuildBottom()
    {
        objBot = Node.Ui("objBot", canvas, ColumnWidth, 300);
        objBot.Rect!.Anchor(0.5f, 0);
        objBot.Rect.Pivot = new Vector2(0.5f, 0);

        btnShop = Btn(objBot, "btnShop", 130, 130, SpriteNames.BtnActive, Color.White);
        Anchor(btnShop.Node, 0, 0.5f, 100, 0);
        Img(btnShop.Node, "icon", 72, 72, SpriteNames.IconShop, Color.White);

        (btnUndo, imageBtnUndo, imgIconBtnUndo, txtUndoCount, iconVDUndoAdd, txtVDCompAddUndo, objUndoBG) = Booster("btnUndo", -300, SpriteNames.IconUndo);
        (btnHint, imageBtnHint, imgIconBtnHint, txtHintCount, iconVDHintAdd, txtVDCompAddHint, objHintBG) = Booster("btnHint", 0, SpriteNames.IconHint);
        (btnAddCol, imageBtnAddCol, iconAddCol, txtAddColCount, iconVdAddColl, _, _) = Booster("btnAddCol", 300, SpriteNames.IconAddCol);
        iconAddColl = iconAddCol;
        iconAddCol2 = Txt(iconAddCol, "plus", "+", 60, 60, 48, Color.White);
        iconAddCol2.LocalPosition = new Vector3(46, -40, 0);
        // The bar keeps its buttons in order undo, extra lot, hint so a tutorial can put a button back at index 1.
        btnAddCol.Node.SetSiblingIndex(1);

    }

    (QvUIButton, Node image, Node icon, Node count, Node video, Node videoText, Node backdrop) Booster(string name, float x, string icon)
    {
        var button = Btn(objBot, name, 190, 190, SpriteNames.BtnActive, Color.White);
        // The screen draws the disabled look of boosters itself.
        button.GreyWhenNotInteractable = false;
        Anchor(button.Node, 0.5f, 0.5f, x, 10);
        // The "used" glow is a soft ring around the button, part of it: it goes wherever the button goes, hidden ones included.
        var backdrop = Img(button.Node, name + "BG", 300, 300, SpriteNames.GlowRing, Color.FromHex("#FFE066"));
        backdrop.Group = new CanvasGroup { Alpha = 0 };
        backdrop.SetActive(false);
        var iconNode = Img(button.Node, "icon", 110, 110, icon, Color.White);
        // The count is its own red badge, so hiding the count hides the circle with it.
        var count = Txt(button.Node, "count", "0", 76, 76, 44, Color.White);
        count.Image = new ImagePart { SpriteName = SpriteNames.Badge, Color = BadgeRed, RaycastTarget = false };
        count.LocalPosition = new Vector3(66, 66, 0);
        var video = Img(button.Node, "video", 80, 80, SpriteNames.IconVideo, Color.White);
        video.LocalPosition = new Vector3(66, 66, 0);
        var videoText = Txt(video, "txt", "+", 60, 40, 30, Color.White);
        videoText.LocalPosition = new Vector3(0, -44, 0);
        return (button, button.Node, iconNode, count, video, videoText, backdrop);
    }

    // ---- tutorials ----

    Node Banner(Node parent, string name, string key)
    {
        var banner = Img(parent, name, 940, TutorialTextHeight - 10, SpriteNames.Panel, Color.White);
        Anchor(banner, 0.5f, 1, 0, TutorialTextY);
        var text = Txt(banner, "text", "", 880, TutorialTextHeight - 40, 50, UiPalette.Ink);
        Parkaroo.Game.I18n.LocalizedLabel.Add(text, key);
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Centre of every tutorial text, down from the top of the screen: below the top bar and its buttons, above the
    /// band the board is fitted into (the screen keeps that room free), so a text never covers a lot, lane or button.
    /// </summary>
    public const float TutorialTextY = -350f, TutorialTextHeight = 180f;

    Node Overlay(string name, string key)
    {
        var overlay = Img(canvas, name, 0, 0, "", UiPalette.Dimmer, raycast: true);
        overlay.Rect!.Stretch();
        var text = Txt(overlay, "text", "", 900, TutorialTextHeight, 60, Color.White);
        Anchor(text, 0.5f, 1, 0, TutorialTextY);
        Parkaroo.Game.I18n.LocalizedLabel.Add(text, key);
        overlay.SetActive(false);
        return overlay;
    }

    void BuildTutorials()
    {
        tut1Obj_1 = Banner(canvas, "tut1Obj_1", "tut_1_1");
        tut1Obj_2 = Banner(canvas, "tut1Obj_2", "tut_1_2");
        tut2Obj_0 = Img(canvas, "tut2Obj_0", 980, TutorialTextHeight, SpriteNames.Panel, Color.White);
        Anchor(tut2Obj_0, 0.5f, 1, 0, TutorialTextY);
        tut2Obj_0.SetActive(false);
        tut2Obj_1 = Node.Ui("tut2Obj_1", tut2Obj_0, 920, 160);
        tut2TextTop = Txt(tut2Obj_1, "tut2TextTop", "", 920, 160, 48, UiPalette.Ink);
        tut2Obj_1.SetActive(false);
        tut4Obj = Overlay("tut4Obj", "tut_4");
        tutHintObj = Overlay("tutHintObj", "tut_hint");
        // The undo hint leaves the board playable: it comes back after every move until an undo is used.
        tut2Obj = Node.Ui("tut2Obj", canvas, 0, 0);
        tut2Obj.Rect!.Stretch();
        Banner(tut2Obj, "banner", "tut_undo").SetActive(true);
        tut2Obj.SetActive(false);
        // Overlays sit below the bars' parent's later children, so a lifted button draws above them.
        foreach (var o in new[] { tut4Obj, tutHintObj, tut2Obj }) o.SetSiblingIndex(objBot.GetSiblingIndex() + 1);
    }

    void BuildEffects()
    {
        efxFinishedTrai = Confetti("efxFinishedTrai", new Vector3(-7, -11, -5), 65);
        efxFinishedPhai = Confetti("efxFinishedPhai", new Vector3(7, -11, -5), 115);
    }

    static Node Confetti(string name, Vector3 at, float direction)
    {
        var n = new Node(name)
        {
            LocalPosition = at,
            Particles = new ParticleBurst
            {
                Count = 90, Speed = 17, SpeedJitter = 0.35f, Gravity = -14, Life = 2.4f, Size = 0.32f, Direction = direction, Spread = 40,
                Colors = new[] { Color.FromHex("#FF6B6B"), Color.FromHex("#FFD93D"), Color.FromHex("#6BCB77"), Color.FromHex("#4D96FF"), Color.FromHex("#C77DFF") },
                SortingLayer = SortArt.LayerEffects,
            },
        };
        n.SetActive(false);
        return n;
    }

    // ---- hands ----

    /// <summary>Shows or hides the idle hand; it bobs only while shown, so a quiet screen can sleep.</summary>
    public void ShowHandHint(bool show)
    {
        if (objHandHint.ActiveSelf == show) return;
        if (!show) idleHand.Hide();
        objHandHint.SetActive(show);
        if (show) idleHand.Refresh();
    }

    /// <summary>A pointing hand on the board that bobs towards what it points at.</summary>
    public static Node CreateWorldHand(string sprite, Vector3 at)
    {
        var root = new Node(sprite) { LocalPosition = at };
        var hand = new Node("img", root) { LocalPosition = new Vector3(0.5f, -0.6f, 0), Sprite = new SpritePart { SpriteName = sprite, Size = new Vector2(1.6f, 1.6f), SortingLayer = SortArt.LayerHand } };
        // The bob dies with the hand and then serves the next tween: nobody keeps its handle.
        hand.DOLocalMove(new Vector3(0.3f, -0.35f, 0), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRecyclable();
        return root;
    }

    /// <summary>A pointing hand on the interface, above every popup.</summary>
    public static Node CreateUiHand(Node layer, string sprite)
    {
        var root = Node.Ui(sprite, layer, 10, 10);
        var hand = Img(root, "img", 160, 160, sprite, Color.White);
        hand.LocalPosition = new Vector3(50, -70, 0);
        hand.DOLocalMove(new Vector3(30, -40, 0), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRecyclable();
        return root;
    }
}
