// What the two booster offers share: the offer of one booster of the touched kind with its picture, the reveal, and
// closing back to the game. BuyItemPopup sells it for coins, FreeItemPopup gives it for a rewarded video.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public abstract class BoosterOfferPopup : AnimatedPopup
{
    // Reveal, seconds from the opening.
    public const float TimePanel = 0.01f, TimeAction = 0.4f, TimeClose = 1.2f;

    public QvUIButton btnClose = null!;
    public QvUIButton btnWatchAds = null!;
    public Node icon = null!;
    public Node txtCount = null!;
    public string sprite_Undo = BoosterPictures.Shared.Undo;
    public string sprite_Suggest = BoosterPictures.Shared.Suggest;
    public string sprite_Shuffle = BoosterPictures.Shared.Shuffle;
    public Node txtBody = null!;
    public ConfigItemShopData configItemShop = new();

    public override QvUIButton? BackButton => btnClose;
    public override QvUIButton? PrimaryButton => btnWatchAds;

    /// <summary>The coin price of the offer: the shop price to buy, nothing for the free one.</summary>
    protected abstract int Price { get; }

    /// <summary>
    /// The offer for a booster whose stock is used up, as a booster's OpenWhenEmpty: the purchase when the player can
    /// pay, else the free one. Only during play (the popup takes the game to SHOP); outside it the touch does nothing.
    /// False when the scene has no offer popups, so the booster offers its video instead.
    /// </summary>
    public static bool OpenFor(Config.ITEMHELP_TYPE itemType)
    {
        var buy = BuyItemPopup.instance;
        var free = FreeItemPopup.instance;
        if (buy == null || free == null || buy.IsDestroyed || free.IsDestroyed) return false;
        if (Config.gameState != Config.GAME_STATE.PLAYING || buy.IsOpen || free.IsOpen) return true;
        Config.gameState = Config.GAME_STATE.SHOP;
        if (Config.currCoin >= Config.COIN_PRICE_ITEM) buy.OpenBuyItemPopup(itemType);
        else free.OpenFreeItemPopup(itemType);
        return true;
    }

    protected void Open(Config.ITEMHELP_TYPE itemType)
    {
        configItemShop = new ConfigItemShopData(Config.ConvertItemHelpTypeToShopItem(itemType), 1, Price);
        switch (PrizeArt.OfferSlotOf(LevelListGame.Current, configItemShop.shopItemType))
        {
            case PrizeSlot.Undo: icon.Image!.SpriteName = sprite_Undo; break;
            case PrizeSlot.Suggest: icon.Image!.SpriteName = sprite_Suggest; break;
            case PrizeSlot.Shuffle: icon.Image!.SpriteName = sprite_Shuffle; break;
        }
        txtCount.Text!.Value = configItemShop.countItem.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Written here, not by a label: the line carries the price. Nothing can change the language while it is open.
        txtBody.Text!.Value = BodyText(LanguageControl.GetStringByKey(BodyKey), configItemShop.price);
        btnWatchAds.Interactable = true;
        OpenPopup((TimePanel, popup), (TimeAction, View(btnWatchAds)), (TimeClose, View(btnClose)));
    }

    static QvUIView View(QvUIButton b) => b.Node.GetBehaviour<QvUIView>()!;

    // The body line is the same at every opening until the language or the price changes: formatted once for them.
    string? bodyFormat, bodyText;
    int bodyPrice;

    string BodyText(string format, int price)
    {
        if (bodyText == null || !ReferenceEquals(format, bodyFormat) || price != bodyPrice)
        {
            bodyFormat = format;
            bodyPrice = price;
            bodyText = string.Format(format, price);
        }
        return bodyText;
    }

    /// <summary>The open game's three booster pictures.</summary>
    public void UsePictures(BoosterPictures pictures)
    {
        sprite_Undo = pictures.Undo;
        sprite_Suggest = pictures.Suggest;
        sprite_Shuffle = pictures.Shuffle;
    }

    /// <summary>The translation key of the line under the picture; "{0}" takes the price.</summary>
    protected abstract string BodyKey { get; }

    public void TouchClose() => Hide();

    protected void Hide() => ClosePopup(afterHide ??= AfterHide);

    Action? afterHide;

    void AfterHide()
    {
        Closed();
        GameScreens.OpenGame?.SetUnPause();
    }

    /// <summary>Runs when the popup has gone, before the game is resumed.</summary>
    protected virtual void Closed() { }

    // ---- layout ----

    /// <summary>The panel both offers use: title, the booster's picture with its count, a body line, the action button.</summary>
    protected static T BuildOffer<T>(Node parent, string name, string titleKey, string actionSprite,
        Func<QvUIButton, Node> actionFace) where T : BoosterOfferPopup, new()
    {
        var frame = ShellPopups.Frame(parent, name, 820, 980, titleKey);
        var panelView = frame.Panel;
        var panel = panelView.Node;

        var slot = UiBuild.Image(panel, SpriteNames.RewardSlot, new Vector2(300, 300), name: "slot");
        slot.LocalPosition = new Vector3(0, 140, 0);
        var picture = UiBuild.Image(slot, SpriteNames.IconUndo, new Vector2(190, 190), name: "icon");
        var badge = UiBuild.Image(slot, SpriteNames.Badge, new Vector2(96, 96), UiPalette.Danger, name: "badge");
        badge.LocalPosition = new Vector3(110, -100, 0);
        var count = UiBuild.Text(badge, "1", 56, Color.White, box: new Vector2(96, 90), bold: true, name: "txtCount");

        var body = UiBuild.Text(panel, "", 46, UiPalette.Ink, box: new Vector2(720, 120), name: "body");
        body.LocalPosition = new Vector3(0, -90, 0);

        var action = UiBuild.Btn(panel, "btnWatchAds", 520, 150, actionSprite, Color.White);
        action.Node.LocalPosition = new Vector3(0, -290, 0);
        actionFace(action);
        action.Node.AddBehaviour<QvUIView>();

        var close = PopupParts.CloseButton(panel);

        var p = PopupParts.Mount(frame, new T
        {
            btnClose = close,
            btnWatchAds = action,
            icon = picture,
            txtCount = count,
            txtBody = body,
        });
        close.OnPointerClickCallBack_Completed += p.TouchClose;
        action.OnPointerClickCallBack_Completed += p.TouchAction;
        // The panel, the action and the close.
        p.ReserveReveal(3);
        return p;
    }

    /// <summary>The action button: buy, or watch.</summary>
    protected abstract void TouchAction();
}

public class BuyItemPopup : BoosterOfferPopup
{
    public static BuyItemPopup? instance;

    protected override int Price => Config.COIN_PRICE_ITEM;
    protected override string BodyKey => "buy_item_body";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    /// <summary>Offers one booster of the kind for COIN_PRICE_ITEM coins; the screen has set SHOP first.</summary>
    public void OpenBuyItemPopup(Config.ITEMHELP_TYPE itemType) => Open(itemType);

    protected override void TouchAction() => TouchBuyItem();

    /// <summary>Buys one; the popup stays open, so each press is another purchase while the coins last.</summary>
    public void TouchBuyItem()
    {
        if (!IsOpen || IsClosing) return;
        if (ItemShop.Buy(configItemShop, cashSound: false) == PurchaseResult.Bought) GameScreens.OpenGame?.SetFreeItem_Success();
    }

    public static BuyItemPopup Build(Node parent) =>
        BuildOffer<BuyItemPopup>(parent, "BuyItemPopup", "buy_item_title", SpriteNames.BtnPrimary, action =>
        {
            var coin = UiBuild.Image(action.Node, SpriteNames.Coin, new Vector2(90, 90), name: "coin");
            coin.LocalPosition = new Vector3(-110, 0, 0);
            var price = UiBuild.Text(action.Node, Config.COIN_PRICE_ITEM.ToString(System.Globalization.CultureInfo.InvariantCulture), 66, Color.White,
                box: new Vector2(240, 120), bold: true, outline: UiPalette.Ink, name: "txtPrice");
            price.LocalPosition = new Vector3(50, 0, 0);
            return price;
        });
}

public class FreeItemPopup : BoosterOfferPopup
{
    public const string VideoPlace = "free_item";

    public static FreeItemPopup? instance;

    /// <summary>The booster was granted during this opening.</summary>
    public bool isSuccess;
    int opening, grantedOpening = -1;

    protected override int Price => 0;
    protected override string BodyKey => "free_item_body";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    public void OpenFreeItemPopup(Config.ITEMHELP_TYPE itemType)
    {
        isSuccess = false;
        opening++;
        Open(itemType);
    }

    protected override void TouchAction() => TouchWatchAds();

    public void TouchWatchAds()
    {
        if (!IsOpen || IsClosing || isSuccess) return;
        int thisOpening = opening;
        var offer = configItemShop;
        bool shown = RewardedVideo.Offer(VideoPlace, this, () =>
        {
            if (IsOpen) lockGroup.SetActive(false);
            // One booster per video: a second report of the same reward grants nothing more.
            if (grantedOpening == thisOpening) return;
            grantedOpening = thisOpening;
            SoundManager.instance?.PlaySound_Cash();
            Config.BuySucces_ItemShop(offer);
            if (IsOpen && thisOpening == opening)
            {
                isSuccess = true;
                Hide();
            }
            // Watched to the end after the popup had gone: still the player's, and the badges must show it.
            else GameScreens.OpenGame?.SetFreeItem_Success();
        }, () =>
        {
            if (!IsOpen) return;
            lockGroup.SetActive(false);
            if (!IsClosing && thisOpening == opening)
                NotificationPopup.AddNotification(LanguageControl.GetStringByKey("video_failed"));
        });
        if (!shown) lockGroup.SetActive(false);
    }

    protected override void Closed()
    {
        if (isSuccess) GameScreens.OpenGame?.SetFreeItem_Success();
    }

    public static FreeItemPopup Build(Node parent) =>
        BuildOffer<FreeItemPopup>(parent, "FreeItemPopup", "free_item_title", SpriteNames.BtnSecondary, action =>
        {
            var video = UiBuild.Image(action.Node, SpriteNames.IconVideo, new Vector2(90, 90), name: "video");
            video.LocalPosition = new Vector3(-160, 0, 0);
            var label = UiBuild.Text(action.Node, "", 60, Color.White, box: new Vector2(300, 120), bold: true, outline: UiPalette.Ink, name: "label");
            label.LocalPosition = new Vector3(50, 0, 0);
            LocalizedLabel.Add(label, "free");
            return label;
        });
}
