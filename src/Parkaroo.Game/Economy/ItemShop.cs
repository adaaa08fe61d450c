// One offer of the item shop: its picture, "x{count}", its coin price and a buy button; and the purchase itself.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public enum PurchaseResult { Bought, TooFewCoins }

public class ItemShop : Behaviour
{
    public ConfigItemShopData itemShopData = new();
    public Node txtCounItem = null!;
    public Node txtPrice = null!;
    public QvUIButton btnBuy = null!;
    public Node? imgItem;
    public Node? txtName;
    bool bound;

    protected override void Start()
    {
        if (!bound)
        {
            bound = true;
            btnBuy.OnPointerClickCallBack_Completed += TouchBuyButton;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (bound) btnBuy.OnPointerClickCallBack_Completed -= TouchBuyButton;
    }

    void Show()
    {
        txtCounItem.Text!.Value = string.Format("x{0}", itemShopData.countItem);
        txtPrice.Text!.Value = string.Format("{0}", itemShopData.price);
        if (imgItem?.Image != null) imgItem.Image.SpriteName = IconOf(itemShopData.shopItemType);
        if (txtName != null) LocalizedLabel.Add(txtName, NameKeyOf(itemShopData.shopItemType));
    }

    void TouchBuyButton() => TouchBuy();

    /// <summary>Buys one bundle: every tap is its own purchase.</summary>
    public PurchaseResult TouchBuy() => Buy(itemShopData);

    /// <summary>
    /// Pays the price and credits the bundle when the coins reach the price, then says so; otherwise says the coins are
    /// too few and changes nothing. Coins never go below 0, and the toast comes only after the profile holds the change.
    /// The booster offer on a game screen buys without the cash sound.
    /// </summary>
    public static PurchaseResult Buy(ConfigItemShopData offer, bool cashSound = true)
    {
        if (offer.price < 0 || Config.currCoin < offer.price)
        {
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("txt_lost_coin"));
            return PurchaseResult.TooFewCoins;
        }
        if (cashSound) SoundManager.instance?.PlaySound_Cash();
        // The price and the goods are one commit: a kill between them must not take the coins and keep the goods.
        using (Config.Batch())
        {
            Config.SetCoin(Config.currCoin - offer.price);
            Config.BuySucces_ItemShop(offer);
        }
        NotificationPopup.AddNotification(LanguageControl.GetStringByKey("buysuccess"));
        return PurchaseResult.Bought;
    }

    /// <summary>The picture of an offer kind: the boosters' own icons.</summary>
    public static string IconOf(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.COIN => SpriteNames.Coin,
        Config.SHOPITEM.UNDO => SpriteNames.IconUndo,
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => SpriteNames.IconHint,
        Config.SHOPITEM.ADD_COL => SpriteNames.IconAddCol,
        Config.SHOPITEM.REMOVE_BOMB => Parkaroo.Game.Shell.MenuArt.IconBomb,
        Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.SHUFFLE2 => Parkaroo.Game.Shell.MenuArt.IconShuffle,
        _ => SpriteNames.Star,
    };

    public static string NameKeyOf(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.COIN => "item_coin",
        Config.SHOPITEM.UNDO => "item_undo",
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => "item_hint",
        Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.SHUFFLE2 => "item_shuffle",
        Config.SHOPITEM.REMOVE_BOMB => "item_remove_bomb",
        Config.SHOPITEM.ADD_COL => "item_add_col",
        _ => "item_coin",
    };

    // ---- layout ----

    public static readonly Vector2 Size = new(420, 350);

    /// <summary>An offer card: name on top, the picture with its count, and a price button with a coin.</summary>
    public static ItemShop Create(Node parent, ConfigItemShopData offer)
    {
        var root = Node.Ui("ItemShop_" + offer.shopItemType + "_" + offer.countItem, parent, Size.X, Size.Y);
        root.Image = new ImagePart { SpriteName = SpriteNames.Card, Color = Color.White, RaycastTarget = false };
        var name = Node.Ui("txtName", root, Size.X - 30, 64);
        name.Rect!.Anchor(0.5f, 1);
        name.LocalPosition = new Vector3(0, -40, 0);
        name.Text = new TextPart { Value = "", FontSize = 42, Color = UiPalette.TextDark, Bold = true };
        var picture = Node.Ui("imgItem", root, 130, 130);
        picture.LocalPosition = new Vector3(-40, 22, 0);
        picture.Image = new ImagePart { SpriteName = "", Color = Color.White, RaycastTarget = false, PreserveAspect = true };
        var back = Node.Ui("iconBack", root, 160, 160);
        back.LocalPosition = picture.LocalPosition;
        back.Image = new ImagePart { SpriteName = SpriteNames.Circle, Color = Color.FromHex("#3D7BE0"), RaycastTarget = false };
        back.SetSiblingIndex(picture.GetSiblingIndex());
        var count = Node.Ui("txtCounItem", root, 150, 84);
        count.LocalPosition = new Vector3(110, 22, 0);
        count.Text = new TextPart { Value = "", FontSize = 64, Color = UiPalette.TextDark, Bold = true };

        const float buyW = 280;
        var buyNode = Node.Ui("btnBuy", root, buyW, 96);
        buyNode.Rect!.Anchor(0.5f, 0);
        buyNode.LocalPosition = new Vector3(0, 62, 0);
        buyNode.Image = new ImagePart { SpriteName = SpriteNames.PriceTag, Color = Color.White, RaycastTarget = true };
        var buy = buyNode.AddBehaviour<QvUIButton>();
        // Each tap is a purchase of its own, so the press animation does not hold a second tap back.
        buy.AllowMultipleClicks = true;
        var coin = Node.Ui("coin", buyNode, 64, 64);
        coin.LocalPosition = new Vector3(-buyW / 2 + 48, 0, 0);
        coin.Image = new ImagePart { SpriteName = SpriteNames.Coin, Color = Color.White, RaycastTarget = false };
        var price = Node.Ui("txtPrice", buyNode, buyW - 100, 76);
        price.LocalPosition = new Vector3(28, 0, 0);
        price.Text = new TextPart { Value = "", FontSize = 50, Color = Color.White, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };

        var item = new ItemShop { itemShopData = offer, txtCounItem = count, txtPrice = price, btnBuy = buy, imgItem = picture, txtName = name };
        root.AddBehaviour(item);
        return item;
    }
}
