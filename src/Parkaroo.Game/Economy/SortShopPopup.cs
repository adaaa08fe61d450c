// The car-sort skin shop: tabs for cars, lots and themes over a horizontally paged view that snaps to a page.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class SortShopPopup : AnimatedPopup
{
    public enum MENUBAR_TYPE { NONE = 0, BALL = 1, COL = 2, THEME = 3 }

    public const float SlideDuration = 0.2f;
    static readonly MENUBAR_TYPE[] PageOrder = { MENUBAR_TYPE.BALL, MENUBAR_TYPE.COL, MENUBAR_TYPE.THEME };

    public static SortShopPopup? Ins;

    public PopupFrame frame = null!;
    public QvUIButton btnBack = null!;
    public List<ShopPopup_ItemMenu> listItemMenuBars = new();
    public List<ShopPoupup_MenuGroup> listMenuGroups = new();
    public MENUBAR_TYPE currMenuBarType = MENUBAR_TYPE.BALL;
    public ScrollView scrollRect = null!;
    public QvScrollRect qvScrollRect = null!;
    public Node txtCoin = null!;

    /// <summary>The close button (the keyboard's back key presses it).</summary>
    public QvUIButton btnClose => btnBack;
    public override QvUIButton BackButton => btnBack;
    public override QvUIButton PrimaryButton => btnBack;
    /// <summary>The page slide that is running, if any.</summary>
    public Tween? slide;

    // The game state the shop found when it opened; only a shop opened from play gives play back on closing.
    bool tookStateFromPlay;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        slide?.Kill();
        btnBack.OnPointerClickCallBack_Completed -= TouchBack;
        foreach (var tab in listItemMenuBars) tab.ItemMenu_CallBack = static _ => { };
        qvScrollRect.InitCallBack(null);
        if (Ins == this) Ins = null;
    }

    // ---- paging ----

    /// <summary>Normalized position of page index k (0-based) of n: pages spread evenly over 0..1.</summary>
    public static float PagePosition(int index, int pageCount) => pageCount <= 1 ? 0f : index / (float)(pageCount - 1);

    /// <summary>The page nearest a normalized position; a position exactly halfway between two pages takes the right-hand one.</summary>
    public static int NearestPage(float normalizedPosition, int pageCount)
    {
        if (pageCount <= 1) return 0;
        float scaled = Math.Clamp(normalizedPosition, 0f, 1f) * (pageCount - 1);
        int lower = (int)MathF.Floor(scaled);
        // Measured against the left-hand page so that the exact middle ties to the right.
        int index = scaled - lower >= 0.5f ? lower + 1 : lower;
        return Math.Clamp(index, 0, pageCount - 1);
    }

    static int IndexOf(MENUBAR_TYPE type) => Math.Max(0, Array.IndexOf(PageOrder, type));

    public void OpenShopPopup()
    {
        tookStateFromPlay = Config.gameState == Config.GAME_STATE.PLAYING;
        if (tookStateFromPlay) Config.gameState = Config.GAME_STATE.SHOP;
        // Opened from the win or settings popup, the shop sits above it (the shell raises it).
        OpenPopup();
        // The first opening records every free skin: one commit for them all, not a durable write each.
        using (Config.Batch())
            foreach (var page in listMenuGroups) page.OnPageActive();
        currMenuBarType = MENUBAR_TYPE.BALL;
        HighlightTabs();
        SlideTo(currMenuBarType);
    }

    public void TouchItemMenuBar(MENUBAR_TYPE menuBarTye)
    {
        if (IsClosing) return;
        currMenuBarType = menuBarTye;
        HighlightTabs();
        SlideTo(menuBarTye);
    }

    void HighlightTabs()
    {
        foreach (var tab in listItemMenuBars) tab.SetCurrMenuBar(currMenuBarType);
    }

    void SlideTo(MENUBAR_TYPE type)
    {
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        float target = PagePosition(IndexOf(type), PageOrder.Length);
        var max = scrollRect.MaxScroll;
        slide = scrollRect.ScrollTo(new Vector2(-target * max.X, scrollRect.ContentPosition.Y), SlideDuration, Ease.OutQuad);
        slide.OnComplete(() =>
        {
            slide = null;
            HighlightTabs();
            if (!IsClosing) lockGroup.SetActive(false);
        });
    }

    /// <summary>Only the pages the view shows are switched on: the others are clipped away whole, and drawing
    /// them anyway made the opening frame and every frame of a slide pay for three pages.</summary>
    void ShowPagesInView()
    {
        float left = -scrollRect.ContentPosition.X, right = left + scrollRect.ViewportSize.X;
        for (int i = 0; i < listMenuGroups.Count; i++)
        {
            float x0 = PageSize.X * i, x1 = x0 + PageSize.X;
            var node = listMenuGroups[i].Node;
            bool seen = x1 > left + 0.5f && x0 < right - 0.5f;
            if (node.ActiveSelf != seen) node.SetActive(seen);
        }
    }

    void OnScrollEvent(SCROLLRECT_EVENT_TYPE e)
    {
        if (e != SCROLLRECT_EVENT_TYPE.MOVE_FINISH || IsClosing || !IsOpen) return;
        int page = NearestPage(scrollRect.HorizontalNormalizedPosition, PageOrder.Length);
        TouchItemMenuBar(PageOrder[page]);
    }

    public void TouchBack()
    {
        if (!IsOpen || IsClosing) return;
        slide?.Kill();
        slide = null;
        foreach (var page in listMenuGroups) page.OnPageInactive();
        ClosePopup(HidePopup_Finished);
    }

    /// <summary>Closes the shop (the back button's action).</summary>
    public void Close() => TouchBack();

    void HidePopup_Finished()
    {
        // A game that moved on while the shop was open (a win) keeps its new state.
        if (tookStateFromPlay && Config.gameState == Config.GAME_STATE.SHOP) GameScreens.Open?.CloseShopSucces();
        tookStateFromPlay = false;
    }

    /// <summary>Left and right step through the tabs while the shop is up and no slide runs.</summary>
    protected override void Update()
    {
        if (IsClosing || slide is { IsActive: true }) return;
        int step = Input.GetKeyDown(Key.Left) ? -1 : Input.GetKeyDown(Key.Right) ? 1 : 0;
        if (step == 0) return;
        int next = Math.Clamp(IndexOf(currMenuBarType) + step, 0, PageOrder.Length - 1);
        if (PageOrder[next] != currMenuBarType) listItemMenuBars[next].TouchDown();
    }

    // ---- layout ----

    public static readonly Vector2 PanelSize = new(1000, 1640);
    public static readonly Vector2 PageSize = new(940, 1220);

    public static SortShopPopup Build(Node parent, SkinPreview? look = null) => Build(parent, SkinCatalog.Current, look);

    public static SortShopPopup Build(Node parent, SkinCatalog catalog, SkinPreview? look = null)
    {
        var frame = ShellPopups.Frame(parent, "SortShopPopup", PanelSize.X, PanelSize.Y, "shop");
        var panel = frame.Panel.Node;
        var p = new SortShopPopup { frame = frame, popup = frame.Panel, lockGroup = frame.LockGroup };

        // The player's coins, top left under the title.
        var coinBar = Node.Ui("coinBar", panel, 260, 84);
        coinBar.Rect!.Anchor(0, 1);
        coinBar.LocalPosition = new Vector3(170, -200, 0);
        coinBar.Image = new ImagePart { SpriteName = SpriteNames.CoinBar, Color = Color.White, RaycastTarget = false };
        var coin = Node.Ui("coin", coinBar, 80, 80);
        coin.LocalPosition = new Vector3(-100, 0, 0);
        coin.Image = new ImagePart { SpriteName = SpriteNames.Coin, Color = Color.White, RaycastTarget = false };
        var txtCoin = Node.Ui("txtCoin", coinBar, 170, 70);
        txtCoin.LocalPosition = new Vector3(30, 0, 0);
        txtCoin.Text = new TextPart { Value = Config.currCoin.ToString(), FontSize = 48, Color = Color.White, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        coinBar.AddBehaviour(new CoinGroup { txtCoin = txtCoin });
        p.txtCoin = txtCoin;

        // Escape reaches this button through the game screen's keyboard handler.
        var back = UiBuild.Btn(panel, "btnBack", 110, 110, SpriteNames.BtnRound, Color.White);
        back.Node.Rect!.Anchor(1, 1);
        back.Node.LocalPosition = new Vector3(-90, -200, 0);
        UiBuild.Img(back.Node, "icon", 60, 60, SpriteNames.IconClose, Color.White);
        p.btnBack = back;

        // Tabs: one per page, in page order.
        var strip = Node.Ui("menuBar", panel, PageSize.X, ShopSprites.TabActiveSize.Y);
        strip.Rect!.Anchor(0.5f, 1);
        strip.LocalPosition = new Vector3(0, -320, 0);
        for (int i = 0; i < PageOrder.Length; i++)
        {
            var tab = ShopPopup_ItemMenu.Create(strip, PageOrder[i]);
            tab.Node.LocalPosition = new Vector3((i - 1) * (ShopSprites.TabActiveSize.X + 14), 0, 0);
            tab.ItemMenu_CallBack = p.TouchItemMenuBar;
            p.listItemMenuBars.Add(tab);
        }

        // The pages side by side in a horizontal scroll view.
        var view = UiBuild.ScrollView(panel, PageSize, vertical: false, name: "scrollRect");
        view.Node.LocalPosition = new Vector3(0, -PanelSize.Y / 2 + PageSize.Y / 2 + 30, 0);
        view.WheelStep = 0; // pages move by drag or tab only, so they always come to rest on a page
        view.ContentSize = new Vector2(PageSize.X * PageOrder.Length, PageSize.Y);
        for (int i = 0; i < PageOrder.Length; i++)
        {
            var page = ShopPoupup_MenuGroup.Create(view.Content, PageOrder[i], catalog.Of(PageOrder[i]), PageSize, look);
            page.Node.Rect!.Anchor(0, 1);
            page.Node.LocalPosition = new Vector3(PageSize.X * (i + 0.5f), -PageSize.Y / 2, 0);
            p.listMenuGroups.Add(page);
        }
        p.scrollRect = view;
        p.qvScrollRect = view.Node.AddBehaviour(new QvScrollRect { scrollRect = view });
        view.OnValueChanged += _ => p.ShowPagesInView();
        p.ShowPagesInView();

        frame.Root.AddBehaviour(p);
        p.btnBack.OnPointerClickCallBack_Completed += p.TouchBack;
        p.qvScrollRect.InitCallBack(p.OnScrollEvent);
        p.HighlightTabs();
        return p;
    }
}
