// The item shop of the menus: the player's coins over one page of booster offers bought with coins.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

/// <summary>
/// Builds the coin shop from a list of offers and reveals it in timed steps. Build makes the whole
/// node tree once, fills the fields and wires the close button; OpenShopPopup then only hands the
/// finished views to the base class's OpenPopup with their start times. Build must therefore have
/// run before the popup is opened or its focus list read. The static instance points at the shop
/// whose Awake ran last.
/// </summary>
public class ShopPopup : AnimatedPopup
{
    // The reveal, in seconds from the opening.
    public const float TimePanel = 0.01f, TimePage = 0.5f, TimeClose = 0.8f;

    public static ShopPopup? instance;

    public QvUIButton btnClose = null!;
    public CoinGroup coinGroup = null!;
    public Node shopItemGroup = null!;
    public Node imageItem = null!;
    public readonly List<ItemShop> listItemShops = new();

    public override QvUIButton BackButton => btnClose;

    /// <summary>What the keyboard's ring moves over: the buy buttons in page order, then close.</summary>
    public IReadOnlyList<QvUIButton> FocusButtons => focusButtons ??= listItemShops.Select(i => i.btnBuy).Append(btnClose).ToList();
    /// <summary>
    /// Filled on the first read of FocusButtons and kept, so an offer added to listItemShops after
    /// that read would not join the ring.
    /// </summary>
    List<QvUIButton>? focusButtons;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, so destroying an old shop does not drop a newer
        // one that has taken its place.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The offers and the title picture share one start time and so appear together. Each lookup
    /// expects the QvUIView that Build puts on that node; a node without one would pass null into
    /// the reveal.
    /// </summary>
    public void OpenShopPopup() => OpenPopup(
        (TimePanel, popup),
        (TimePage, shopItemGroup.GetBehaviour<QvUIView>()!),
        (TimePage, imageItem.GetBehaviour<QvUIView>()!),
        (TimeClose, btnClose.Node.GetBehaviour<QvUIView>()!));

    public void TouchClose() => ClosePopup();

    // ---- layout ----

    // With its title ribbon (95 units above the panel) it fits the shortest canvas a window gives (Canvas.MinHeight).
    public static readonly Vector2 PanelSize = new(980, 1500);
    /// <summary>
    /// The x formula in Build centres exactly two columns, so another count here needs that formula
    /// changed too.
    /// </summary>
    const int Columns = 2;

    /// <summary>Builds the shop, hidden, with the offers of the given menu scene.</summary>
    public static ShopPopup Build(Node parent, string menuScene) => Build(parent, ItemShopCatalog.Current.Of(menuScene));

    public static ShopPopup Build(Node parent, IReadOnlyList<ConfigItemShopData> offers)
    {
        var frame = ShellPopups.Frame(parent, "ShopPopup", PanelSize.X, PanelSize.Y, "shop");
        // Added before its fields are filled, so Awake must not read them.
        var p = frame.Root.AddBehaviour<ShopPopup>();
        p.UseFrame(frame);
        var panel = frame.Panel.Node;

        var coinBar = Node.Ui("coinGroup", panel, 300, 90);
        coinBar.Rect!.Anchor(0.5f, 1);
        coinBar.LocalPosition = new Vector3(0, -150, 0);
        coinBar.Image = new ImagePart { SpriteName = SpriteNames.CoinBar, Color = Color.White, RaycastTarget = false };
        UiBuild.Img(coinBar, "coin", 84, 84, SpriteNames.Coin, Color.White).LocalPosition = new Vector3(-112, 0, 0);
        var txtCoin = UiBuild.Txt(coinBar, "txtCoin", "0", 200, 74, 52, Color.White);
        txtCoin.LocalPosition = new Vector3(30, 0, 0);
        p.coinGroup = coinBar.AddBehaviour(new CoinGroup { txtCoin = txtCoin });

        // The page's title picture: a heap of the boosters on sale.
        p.imageItem = Node.Ui("imageItem", panel, 600, 150);
        p.imageItem.Rect!.Anchor(0.5f, 1);
        p.imageItem.LocalPosition = new Vector3(0, -272, 0);
        // The first three different kinds in offer order; a kind sold in several amounts gets one
        // picture.
        var kinds = offers.Select(o => o.shopItemType).Distinct().Take(3).ToList();
        for (int i = 0; i < kinds.Count; i++)
        {
            var back = UiBuild.Img(p.imageItem, "back" + i, 140, 140, SpriteNames.Circle, Color.FromHex("#3D7BE0"));
            // Centred for any count: three kinds sit at -170, 0 and 170, two at -85 and 85.
            back.LocalPosition = new Vector3((i - (kinds.Count - 1) / 2f) * 170, 0, 0);
            UiBuild.Img(back, "icon", 100, 100, ItemShop.IconOf(kinds[i]), Color.White);
        }
        p.imageItem.AddBehaviour<QvUIView>();

        p.shopItemGroup = Node.Ui("shopItemGroup", panel, 900, 3 * (ItemShop.Size.Y + 24));
        p.shopItemGroup.LocalPosition = new Vector3(0, -165, 0);
        // Rounded up, so five offers take three rows.
        int rows = (offers.Count + Columns - 1) / Columns;
        for (int i = 0; i < offers.Count; i++)
        {
            var item = ItemShop.Create(p.shopItemGroup, offers[i]);
            int col = i % Columns, row = i / Columns;
            // Columns fall half a pitch either side of the centre. With three rows, row 0 is one
            // pitch up and row 2 one pitch down; an odd last offer stays on the left.
            item.Node.LocalPosition = new Vector3((col - 0.5f) * (ItemShop.Size.X + 30), ((rows - 1) / 2f - row) * (ItemShop.Size.Y + 24), 0);
            p.listItemShops.Add(item);
        }
        p.shopItemGroup.AddBehaviour<QvUIView>();

        p.btnClose = UiBuild.Btn(panel, "btnClose", 110, 110, SpriteNames.BtnRound, Color.White);
        p.btnClose.Node.Rect!.Anchor(1, 1);
        p.btnClose.Node.LocalPosition = new Vector3(-90, -150, 0);
        UiBuild.Img(p.btnClose.Node, "icon", 60, 60, SpriteNames.IconClose, Color.White);
        p.btnClose.Node.AddBehaviour<QvUIView>();
        p.btnClose.OnPointerClickCallBack_Completed += p.TouchClose;
        return p;
    }
}
