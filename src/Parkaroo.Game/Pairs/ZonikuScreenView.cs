// The tile-pair screen's interface, built in code: top bar with pause, level and lucky-spin buttons, the clock and star bar,
// the footer with the three boosters and their badges, the tutorial overlays, the bomb introduction and the hand layer.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

/// <summary>One booster button with its badges: the stock count, the get-more badge, the lock and the used backdrop.</summary>
public sealed record ZonikuBoosterView(QvUIButton Button, Node Icon, Node Count, Node Add, Node Lock, Node Backdrop);

/// <summary>
/// Holds the nodes, buttons and views of the tile-pair screen for whoever drives it. The private
/// builders create them once through Build, and nothing here reacts to presses or game state, so
/// stock counts, badges, locks and tutorials stay as built until another class changes them.
/// </summary>
public sealed class ZonikuScreenView
{
    /// <summary>
    /// Declared null! because only Build fills these fields; an instance made with new alone has
    /// nulls in all of them.
    /// </summary>
    public Node canvas = null!;
    public Canvas canvasScaler = null!;
    public Node objTop = null!, bgFooter = null!;
    public QvUIButton btnPause = null!, btnWatchVideo = null!;
    public ZonikuBoosterView removeBomb = null!, suggest = null!, shuffle = null!;
    public Node txtLevel = null!, txtClock = null!, clockIcon = null!;
    /// <summary>
    /// These views are the QvUIView behaviours sitting on the nodes above. The level text, star
    /// group and footer get a slide-in as their show animation; the button views keep whatever
    /// QvUIView starts with.
    /// </summary>
    public QvUIView txtLevelView = null!, starGroupView = null!, footerView = null!;
    public QvUIView btnPauseView = null!, btnWatchVideoView = null!, btnRemoveBombView = null!, btnSuggestView = null!, btnShuffleView = null!;
    public StarGroup starGroup = null!;
    public Node starGroupNode = null!;

    // Tutorials and the bomb introduction
    public Node tut0Obj = null!, tut1Obj = null!, tut2Obj = null!, tut3Obj = null!, tut4Obj = null!, tutBombObj = null!;
    public QvUIButton btnTut0 = null!, btnTutBomb = null!;
    public Node handLayer = null!;

    /// <summary>
    /// The three shortcuts read through the booster records, so they throw a null reference before
    /// BuildFooter has run.
    /// </summary>
    public QvUIButton btnRemoveBomb => removeBomb.Button;
    public QvUIButton btnSuggest => suggest.Button;
    public QvUIButton btnShuffle => shuffle.Button;

    /// <summary>The five buttons the win and the loss make non-interactable.</summary>
    /// <summary>The buttons a win or a loss turns off; one list, made the first time it is asked for.</summary>
    public IReadOnlyList<QvUIButton> PlayButtons => playButtons ??= new[] { btnPause, btnRemoveBomb, btnSuggest, btnShuffle, btnWatchVideo };
    /// <summary>
    /// Filled on the first read of PlayButtons and kept. A first read before Build finishes would
    /// fail on the missing booster records, and a button field replaced after that read would not
    /// reach the list.
    /// </summary>
    QvUIButton[]? playButtons;

    static readonly Color BadgeRed = Color.FromHex("#E94F4F");
    static readonly Color BadgeGreen = Color.FromHex("#3DBE5A");
    /// <summary>
    /// Shared by the tutorial overlays and the cards, so a change here darkens or lightens both.
    /// </summary>
    static readonly Color Dim = new(0.04f, 0.05f, 0.1f, 0.66f);

    /// <summary>
    /// The order of the steps matters: every builder parents its nodes to the canvas, so that comes
    /// first, and BuildTutorials reads the footer's sibling index, so the footer must exist by
    /// then.
    /// </summary>
    public static ZonikuScreenView Build()
    {
        var v = new ZonikuScreenView();
        v.canvas = new Node("ZonikuCanvas") { Canvas = new Canvas { SortOrder = 10 } };
        v.canvasScaler = v.canvas.Canvas!;
        v.BuildTop();
        v.BuildStarBar();
        v.BuildFooter();
        v.BuildTutorials();
        // The hand gets a canvas of its own with sort order 25 against the main canvas's 10, which
        // keeps it apart from the sibling order of the overlays and the footer.
        v.handLayer = new Node("HandCanvas") { Canvas = new Canvas { SortOrder = 25 } };
        return v;
    }

    /// <summary>
    /// Pins a UI node to a point of its parent, given as fractions from 0 to 1, and places it by an
    /// offset from that point. The pause button at anchor x 0 with offset 105 and the spin button
    /// at anchor x 1 with offset -105 therefore keep the same distance from their edges at any
    /// width. The node must have a Rect.
    /// </summary>
    static Node Anchor(Node n, float ax, float ay, float x, float y)
    {
        n.Rect!.Anchor(ax, ay);
        n.LocalPosition = new Vector3(x, y, 0);
        return n;
    }

    /// <summary>
    /// Adds a view behaviour to the node; a null animation leaves its ShowBehavior untouched.
    /// </summary>
    static QvUIView View(Node n, UIAnimationData? show = null)
    {
        var view = n.AddBehaviour<QvUIView>();
        if (show != null) view.ShowBehavior = new QvUIViewBehavior(show);
        return view;
    }

    // ---- top bar: pause, level, lucky spin ----

    void BuildTop()
    {
        objTop = Node.Ui("objTop", canvas, 0, 220);
        // The anchors span the canvas's whole top edge, so the SizeDelta width of 0 means full
        // width, and the pivot at the top makes the 220 units of height hang downwards.
        objTop.Rect!.AnchorMin = new Vector2(0, 1);
        objTop.Rect.AnchorMax = new Vector2(1, 1);
        objTop.Rect.Pivot = new Vector2(0.5f, 1);
        objTop.Rect.SizeDelta = new Vector2(0, 220);

        btnPause = UiBuild.Btn(objTop, "btnPause", 130, 130, SpriteNames.BtnActive, Color.White);
        Anchor(btnPause.Node, 0, 0.5f, 105, -10);
        UiBuild.Img(btnPause.Node, "icon", 70, 70, SpriteNames.IconPause, Color.White);
        btnPauseView = View(btnPause.Node);

        txtLevel = UiBuild.Txt(objTop, "txtLevel", "", 560, 110, 72, Color.White);
        Anchor(txtLevel, 0.5f, 0.5f, 0, -10);
        txtLevelView = View(txtLevel, UIAnimations.SlideIn(UIAnimations.Side.Top));

        btnWatchVideo = UiBuild.Btn(objTop, "btnWatchVideo", 130, 130, SpriteNames.BtnActive, Color.White);
        Anchor(btnWatchVideo.Node, 1, 0.5f, -105, -10);
        UiBuild.Img(btnWatchVideo.Node, "icon", 96, 96, PairsScreenArt.IconSpin, Color.White);
        btnWatchVideoView = View(btnWatchVideo.Node);
    }

    // ---- clock and star bar ----

    void BuildStarBar()
    {
        // The clock and the bar are both children of this group, so its slide-in moves them
        // together. It is placed 300 below the top edge, past the 220 of the top bar and within
        // ReservedTop.
        starGroupNode = Node.Ui("StarGroup", canvas, 900, 120);
        Anchor(starGroupNode, 0.5f, 1, 0, -300);
        starGroupView = View(starGroupNode, UIAnimations.SlideIn(UIAnimations.Side.Top));
        starGroup = starGroupNode.AddBehaviour<StarGroup>();

        clockIcon = UiBuild.Img(starGroupNode, "clock", 96, 96, PairsScreenArt.Clock, Color.White);
        clockIcon.LocalPosition = new Vector3(-395, 4, 0);
        txtClock = UiBuild.Txt(starGroupNode, "txtClock", "0:00", 150, 80, 56, Color.White);
        txtClock.Text!.Align = TextAlign.Left;
        txtClock.LocalPosition = new Vector3(-265, 0, 0);

        // The frame is 56 longer than the fill, which leaves 28 at each end. Both lengths come
        // from StarGroup.BarLength, so they change together.
        var bar = Node.Ui("bar", starGroupNode, StarGroup.BarLength + 56, 96);
        bar.LocalPosition = new Vector3(125, 0, 0);
        bar.Image = new ImagePart { SpriteName = PairsScreenArt.BarFrame, Color = Color.White, RaycastTarget = false };
        var fill = Node.Ui("imgProgress", bar, StarGroup.BarLength, 42);
        fill.Image = new ImagePart { SpriteName = PairsScreenArt.BarFill, Color = Color.White, Fill = FillMethod.Horizontal, FillAmount = 1, RaycastTarget = false };
        starGroup.imgProgress = fill;
        for (int i = 0; i < 3; i++)
        {
            // The stars are not positioned here; StarGroup receives them through listStars in
            // creation order, star0 first.
            var star = UiBuild.Img(bar, "star" + i, 84, 84, PairsScreenArt.BarStar, Color.White);
            starGroup.listStars.Add(star);
        }
    }

    // ---- footer: remove bomb, hint, shuffle ----

    void BuildFooter()
    {
        bgFooter = Node.Ui("bgFooter", canvas, 0, 300);
        bgFooter.Rect!.AnchorMin = new Vector2(0, 0);
        bgFooter.Rect.AnchorMax = new Vector2(1, 0);
        bgFooter.Rect.Pivot = new Vector2(0.5f, 0);
        bgFooter.Rect.SizeDelta = new Vector2(0, 300);
        // With RaycastTarget off, the strip itself catches no presses in the gaps between the
        // boosters.
        bgFooter.Image = new ImagePart { Color = new Color(0.05f, 0.08f, 0.2f, 0.35f), RaycastTarget = false };
        footerView = View(bgFooter, UIAnimations.SlideIn(UIAnimations.Side.Bottom));

        removeBomb = Booster("btnRemoveBomb", -300, PairsScreenArt.IconRemoveBomb);
        suggest = Booster("btnSuggest", 0, PairsScreenArt.IconHint);
        shuffle = Booster("btnShuffle", 300, PairsScreenArt.IconShuffle);
        btnRemoveBombView = View(removeBomb.Button.Node);
        btnSuggestView = View(suggest.Button.Node);
        btnShuffleView = View(shuffle.Button.Node);
    }

    /// <summary>
    /// Builds one booster at offset x from the footer's middle. It starts with a count of 0, no
    /// lock and no get-more badge, so the real stock has to be applied afterwards.
    /// </summary>
    ZonikuBoosterView Booster(string name, float x, string icon)
    {
        // Created before the button so that it lies behind it in sibling order. At 250 against the
        // button's 190 it shows as a rim of 30 on every side.
        var backdrop = UiBuild.Img(bgFooter, name + "BG", 250, 250, SpriteNames.Circle, Color.FromHex("#FFE066").WithAlpha(0.7f));
        Anchor(backdrop, 0.5f, 0.5f, x, 10);
        // Hidden twice over, by alpha 0 and by being inactive, so showing the backdrop takes both
        // activating it and raising its alpha.
        backdrop.Group = new CanvasGroup { Alpha = 0 };
        backdrop.SetActive(false);
        var button = UiBuild.Btn(bgFooter, name, 190, 190, SpriteNames.BtnActive, Color.White);
        Anchor(button.Node, 0.5f, 0.5f, x, 10);
        var iconNode = UiBuild.Img(button.Node, "icon", 120, 120, icon, Color.White);
        var count = UiBuild.Txt(button.Node, "count", "0", 76, 76, 44, Color.White);
        // The image sits on the text's own node, so hiding the count hides the red badge as well.
        count.Image = new ImagePart { SpriteName = SpriteNames.Badge, Color = BadgeRed, RaycastTarget = false };
        count.LocalPosition = new Vector3(66, 66, 0);
        // The get-more badge: a green pill under the button, shown when the stock is used up.
        var add = UiBuild.Txt(button.Node, "add", "+", 110, 56, 44, Color.White);
        add.Image = new ImagePart { SpriteName = SpriteNames.Badge, Color = BadgeGreen, RaycastTarget = false };
        add.LocalPosition = new Vector3(0, -92, 0);
        UiBuild.Img(add, "coin", 40, 40, SpriteNames.Coin, Color.White).LocalPosition = new Vector3(-28, 0, 0);
        add.Find("coin")!.SetSiblingIndex(0);
        add.SetActive(false);
        var lockNode = UiBuild.Img(button.Node, "lock", 190, 190, SpriteNames.Circle, new Color(0, 0, 0, 0.45f));
        UiBuild.Img(lockNode, "icon", 80, 80, SpriteNames.Lock, Color.White);
        lockNode.SetActive(false);
        return new ZonikuBoosterView(button, iconNode, count, add, lockNode, backdrop);
    }

    // ---- tutorials ----

    Node Overlay(string name, string key, float textY, bool dim = true)
    {
        // The dim flag sets both colour and raycast: a dimmed overlay catches presses, while a
        // clear one lets them through to what lies beneath.
        var overlay = UiBuild.Img(canvas, name, 0, 0, "", dim ? Dim : Color.Clear, raycast: dim);
        overlay.Rect!.Stretch();
        var text = UiBuild.Txt(overlay, "text", "", 920, 220, 58, Color.White);
        // Anchored to the bottom edge, so textY counts upwards from there; 330 and 470 both clear
        // the footer's height of 300.
        text.Rect!.Anchor(0.5f, 0);
        text.LocalPosition = new Vector3(0, textY, 0);
        LocalizedLabel.Add(text, key);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A panel in the middle of a dimmed screen with a picture, a text and one button.</summary>
    (Node overlay, QvUIButton button) Card(string name, string? titleKey, string bodyKey, string picture, string buttonKey)
    {
        var overlay = UiBuild.Img(canvas, name, 0, 0, "", Dim, raycast: true);
        overlay.Rect!.Stretch();
        var panel = UiBuild.Img(overlay, "panel", 900, 760, SpriteNames.Panel, Color.White, raycast: true);
        panel.LocalPosition = new Vector3(0, 60, 0);
        // A running height from the panel's middle. With a title, the title sits at 250, y drops
        // to 100, the picture goes to 70 and the body to -110. Without one, y stays 250 and they
        // go to 220 and 40. The button stays at -300 either way, so a taller title or body must
        // still end above its top edge at -225.
        float y = 250;
        if (titleKey != null)
        {
            var title = UiBuild.Txt(panel, "title", "", 800, 110, 66, UiPalette.Ink);
            title.Text!.Outline = null;
            title.LocalPosition = new Vector3(0, y, 0);
            LocalizedLabel.Add(title, titleKey);
            y -= 150;
        }
        UiBuild.Img(panel, "picture", 170, 170, picture, Color.White).LocalPosition = new Vector3(0, y - 30, 0);
        var body = UiBuild.Txt(panel, "body", "", 780, 200, 48, UiPalette.Ink, bold: false);
        body.Text!.Outline = null;
        body.LocalPosition = new Vector3(0, y - 210, 0);
        LocalizedLabel.Add(body, bodyKey);
        var button = Parkaroo.Game.Shell.ShellPopups.LabelButton(panel, "btn", buttonKey, 460, 150, SpriteNames.BtnPrimary, Color.White);
        button.Node.LocalPosition = new Vector3(0, -300, 0);
        // Cards start hidden; the caller gets the overlay to switch on and the button to hook up.
        overlay.SetActive(false);
        return (overlay, button);
    }

    void BuildTutorials()
    {
        (tut0Obj, btnTut0) = Card("tut0Obj", null, ZonikuTexts.Tut0, PairsScreenArt.IconHint, ZonikuTexts.GotIt);
        // The first tutorial's pick step leaves the board in sight: only a banner over the footer.
        tut1Obj = Overlay("tut1Obj", ZonikuTexts.Tut1, 330, dim: false);
        // Each of these three is later moved to the place right after the footer, so the last one
        // moved, tut4Obj, ends up nearest to it. The other overlays keep their creation order
        // behind them in the sibling list.
        tut2Obj = Overlay("tut2Obj", ZonikuTexts.Tut2, 470);
        tut3Obj = Overlay("tut3Obj", ZonikuTexts.Tut3, 470);
        tut4Obj = Overlay("tut4Obj", ZonikuTexts.Tut4, 470);
        (tutBombObj, btnTutBomb) = Card("tutBombObj", ZonikuTexts.BombTitle, ZonikuTexts.BombBody, PairsScreenArt.IconBomb, ZonikuTexts.GotIt);
        // The dimmed overlays sit just above the footer, so a lifted booster button draws above them.
        foreach (var o in new[] { tut2Obj, tut3Obj, tut4Obj }) o.SetSiblingIndex(bgFooter.GetSiblingIndex() + 1);
    }

    /// <summary>Screen-space band the board must fit in: below the star bar and above the footer, in canvas units.</summary>
    public const float ReservedTop = 400f, ReservedBottom = 330f;

    /// <summary>The tutorial hand bobbing at a button.</summary>
    public static Node CreateUiHand(Node layer, string sprite) => SortScreenView.CreateUiHand(layer, sprite);

    /// <summary>
    /// Passes straight on to SortScreenView, as CreateUiHand does, so a change to the hand there
    /// shows up on this screen too.
    /// </summary>
    public static Node CreateWorldHand(string sprite, Vector3 at) => SortScreenView.CreateWorldHand(sprite, at);
}
