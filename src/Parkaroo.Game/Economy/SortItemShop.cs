// One skin entry of the skin shop: its preview card, the tick on the current skin, and the lock with a price tag.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

/// <summary>
/// Shows one catalogue skin as a card that can be current, unlocked or locked, and reports taps on
/// it to the page that holds it. Create builds the node tree, hands its parts to a new instance and
/// attaches that to the card's root; Awake then subscribes the two buttons. InitItemShop reads the
/// stored state and switches the parts to match, so it has to run again after that state changes.
/// Taps change nothing here: they go out through the two callbacks, which do nothing until they are
/// assigned.
/// </summary>
public class SortItemShop : Behaviour
{
    public SortShopPopup.MENUBAR_TYPE itemType;
    public int itemID = 1;
    public string itemName = "";
    /// <summary>Coins the skin costs while locked; 0 for a free skin.</summary>
    public int price;

    public Node checkBox_CurrItem = null!;
    public Node groupLock = null!;
    public QvUIButton btnItemShop = null!;
    /// <summary>Pays the price and unlocks the skin; shown only on a locked entry.</summary>
    public QvUIButton btnBuy = null!;
    public Node txtPrice = null!;
    public Node txtState = null!;
    public Node bgCard = null!;

    public Action<SortShopPopup.MENUBAR_TYPE, string, int> SortItemShop_CallBack = static (_, _, _) => { };
    /// <summary>The page's handler for the buy button.</summary>
    public Action<SortItemShop> BuyItem_CallBack = static _ => { };

    /// <summary>
    /// True while the click handlers are subscribed; it stops Bind from adding them twice and tells
    /// OnDestroy whether there is anything to remove.
    /// </summary>
    bool bound;

    /// <summary>
    /// Casts by number, so ItemTypeCategory must keep the same values as MENUBAR_TYPE: cars 1, lots
    /// 2, themes 3.
    /// </summary>
    public ItemTypeCategory Category => (ItemTypeCategory)(int)itemType;

    /// <summary>
    /// Asks Config on each read instead of caching, so a refresh after a purchase sees the new
    /// state.
    /// </summary>
    public bool IsUnlocked => Config.GetCurrUnlockItemType(Category, itemName, itemID);

    protected override void Awake() => Bind();

    void Bind()
    {
        // Without a card button this leaves bound false, so a later call can still subscribe.
        if (bound || btnItemShop == null) return;
        bound = true;
        btnItemShop.OnPointerClickCallBack_Completed += TouchItem;
        btnBuy.OnPointerClickCallBack_Completed += TouchBuy;
    }

    void TouchItem() => SortItemShop_CallBack(itemType, itemName, itemID);
    void TouchBuy() => BuyItem_CallBack(this);

    /// <summary>Refreshes the entry from the stored state; isCurrent says whether it carries the tick.</summary>
    public void InitItemShop(bool isCurrent)
    {
        bool unlocked = IsUnlocked;
        // The current skin is tested first, so it shows no lock even if the profile does not list
        // it as unlocked.
        if (isCurrent)
        {
            checkBox_CurrItem.SetActive(true);
            groupLock.SetActive(false);
        }
        else if (unlocked)
        {
            checkBox_CurrItem.SetActive(false);
            groupLock.SetActive(false);
        }
        else
        {
            checkBox_CurrItem.SetActive(false);
            groupLock.SetActive(true);
        }
        // A locked card takes no selection tap; its way forward is the buy button, which the next
        // line shows in exactly that case.
        btnItemShop.Interactable = isCurrent || unlocked;
        btnBuy.Node.SetActive(!isCurrent && !unlocked);
        txtPrice.Text!.Value = price.ToString();
        // The opposite condition to the buy button's: both sit at the bottom of the card, so only
        // one may show at a time.
        txtState.SetActive(isCurrent || unlocked);
        txtState.Text!.Value = LanguageControl.GetStringByKey(isCurrent ? "in_use" : "use");
        if (bgCard.Image != null) bgCard.Image.SpriteName = isCurrent ? SpriteNames.CardCurrent : SpriteNames.Card;
    }

    /// <summary>Refreshes the entry, deciding the tick from the profile alone.</summary>
    public void InitItemShop() => InitItemShop(Config.CheckCurrItemType(Category, itemName, itemID));

    protected override void OnDestroy()
    {
        // An entry that was never bound may have null buttons, so it must leave before touching
        // them.
        if (!bound) return;
        btnItemShop.OnPointerClickCallBack_Completed -= TouchItem;
        btnBuy.OnPointerClickCallBack_Completed -= TouchBuy;
    }

    // ---- layout ----

    static readonly Color CarPreviewTint = Color.FromHex("#E69F00");

    /// <summary>Builds one entry card of the given size for a catalogue skin.</summary>
    public static SortItemShop Create(Node parent, SortShopPopup.MENUBAR_TYPE type, SkinEntry skin, Vector2 size, SkinPreview? look = null)
    {
        var root = Node.Ui($"SortItemShop_{type}_{skin.id}", parent, size.X, size.Y);
        root.Image = new ImagePart { SpriteName = SpriteNames.Card, Color = Color.White, RaycastTarget = true };
        var button = root.AddBehaviour<QvUIButton>();
        // The lock veil tells a locked skin apart; greying would also dull its buy button.
        button.GreyWhenNotInteractable = false;

        // Being 110 shorter than the card and raised by 32, the preview leaves 23 units free above
        // it and 87 below for the state text or buy button.
        var preview = Node.Ui("preview", root, size.X - 30, size.Y - 110);
        preview.LocalPosition = new Vector3(0, 32, 0);
        BuildPreview(preview, type, skin.id, look ?? SkinPreview.Default);

        var state = Node.Ui("txtState", root, size.X - 24, 60);
        state.Rect!.Anchor(0.5f, 0);
        state.LocalPosition = new Vector3(0, 44, 0);
        state.Text = new TextPart { Value = "", FontSize = type == SortShopPopup.MENUBAR_TYPE.THEME ? 34 : 42, Color = UiPalette.Ink, Bold = true };

        // The veil ignores raycasts, and the buy button is made later as a child of the root, not
        // of the veil. Hiding the veil therefore does not hide the button; InitItemShop switches
        // each of them.
        var veil = Node.Ui("groupLock", root, size.X, size.Y);
        veil.Image = new ImagePart { SpriteName = SpriteNames.LockVeil, Color = Color.White, RaycastTarget = false };
        var lockIcon = Node.Ui("lock", veil, 96, 96);
        lockIcon.LocalPosition = new Vector3(0, 40, 0);
        lockIcon.Image = new ImagePart { SpriteName = SpriteNames.Lock, Color = Color.White, RaycastTarget = false };

        // Narrow cards shrink the button: a card 200 wide gives 180, while from 260 upwards it
        // stays at 240.
        float buyW = MathF.Min(size.X - 20, 240);
        var buyNode = Node.Ui("btnBuy", root, buyW, 78);
        buyNode.Rect!.Anchor(0.5f, 0);
        buyNode.LocalPosition = new Vector3(0, 50, 0);
        buyNode.Image = new ImagePart { SpriteName = SpriteNames.PriceTag, Color = Color.White, RaycastTarget = true };
        var buy = buyNode.AddBehaviour<QvUIButton>();
        var coin = Node.Ui("coin", buyNode, 52, 52);
        // Measured from the button's left edge, so the coin follows its width: at 240 it sits at x
        // -82, at 180 at x -52.
        coin.LocalPosition = new Vector3(-buyW / 2 + 38, 0, 0);
        coin.Image = new ImagePart { SpriteName = SpriteNames.Coin, Color = Color.White, RaycastTarget = false };
        var price = Node.Ui("txtPrice", buyNode, buyW - 80, 64);
        price.LocalPosition = new Vector3(22, 0, 0);
        price.Text = new TextPart { Value = skin.price.ToString(), FontSize = 40, Color = Color.White, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };

        var tick = Node.Ui("checkBox_CurrItem", root, 84, 84);
        tick.Rect!.Anchor(1, 1);
        tick.LocalPosition = new Vector3(-18, -18, 0);
        tick.Image = new ImagePart { SpriteName = SpriteNames.Check, Color = Color.White, RaycastTarget = false };

        var item = new SortItemShop
        {
            itemType = type,
            itemID = skin.id,
            itemName = skin.name,
            price = skin.price,
            checkBox_CurrItem = tick,
            groupLock = veil,
            btnItemShop = button,
            btnBuy = buy,
            txtPrice = price,
            txtState = state,
            bgCard = root,
        };
        // Attached only after the initializer has set the fields, because Awake needs the buttons
        // to subscribe to them.
        root.AddBehaviour(item);
        return item;
    }

    /// <summary>What the skin looks like in play: a car, a lot with cars parked on it, or the background itself.</summary>
    static void BuildPreview(Node area, SortShopPopup.MENUBAR_TYPE type, int id, SkinPreview look)
    {
        // Each case below takes the smaller of a height limit and a width limit, then derives the
        // other side, so the art keeps its proportions and fits the box.
        var box = UiLayout.Size(area);
        switch (type)
        {
            case SortShopPopup.MENUBAR_TYPE.BALL:
                {
                    // Car art is 0.72 x 0.92: one large car, its body in a car colour as on the board.
                    float h = MathF.Min(box.Y * 0.9f, box.X * 0.7f * 0.92f / 0.72f), w = h * 0.72f / 0.92f;
                    var car = Node.Ui("car", area, w, h);
                    car.Image = new ImagePart { SpriteName = SpriteNames.CarBody(id), Color = CarPreviewTint, RaycastTarget = false };
                    // A child of the same size lies exactly over the body; only the body takes the
                    // tint.
                    var top = Node.Ui("top", car, w, h);
                    top.Image = new ImagePart { SpriteName = SpriteNames.CarTop(id), Color = Color.White, RaycastTarget = false };
                    break;
                }
            case SortShopPopup.MENUBAR_TYPE.COL:
                {
                    // Lot art is 1.3 x 4.5, standing as on the board, with cars in its first two bays.
                    float h = MathF.Min(box.Y * 0.98f, box.X * 4.5f / 1.3f), w = h * 1.3f / 4.5f;
                    var lot = Node.Ui("lot", area, w, h);
                    lot.Image = new ImagePart { SpriteName = SpriteNames.LotBody, Color = Color.White, RaycastTarget = false };
                    var skin = Node.Ui("skin", lot, w, h);
                    skin.Image = new ImagePart { SpriteName = SpriteNames.LotSkin(id), Color = Color.White, RaycastTarget = false };
                    // Scales the car by its share of the lot's 1.3 width, so it is as large
                    // against the lot as on the board.
                    float carW = w * 0.72f / 1.3f, carH = carW * 0.92f / 0.72f;
                    // The count comes from the look passed in; an empty list draws a bare lot.
                    for (int i = 0; i < look.LotCars.Count; i++)
                    {
                        var car = Node.Ui("car" + i, lot, carW, carH);
                        // Converts board units to canvas units: on a lot drawn 294 high, a slot at
                        // 0.505 lands about 33 above the centre.
                        car.LocalPosition = new Vector3(0, look.LotCars[i].SlotY / 4.5f * h, 0);
                        // The parked cars keep car skin 1 whichever lot is shown, so cards differ
                        // only by lot skin.
                        car.Image = new ImagePart { SpriteName = SpriteNames.CarBody(1), Color = look.LotCars[i].Colour, RaycastTarget = false };
                        var top = Node.Ui("top", car, carW, carH);
                        top.Image = new ImagePart { SpriteName = SpriteNames.CarTop(1), Color = Color.White, RaycastTarget = false };
                    }
                    break;
                }
            default:
                {
                    // Backgrounds are 3:4 portrait.
                    float h = MathF.Min(box.Y * 0.98f, box.X * 4f / 3f), w = h * 0.75f;
                    var theme = Node.Ui("theme", area, w, h);
                    theme.Image = new ImagePart { SpriteName = SpriteNames.Theme(id), Color = Color.White, RaycastTarget = false };
                    break;
                }
        }
    }
}
