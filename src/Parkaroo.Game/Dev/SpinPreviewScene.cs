// Development scene "SpinPreview": a stand-in tile-pair game screen with three boosters, a coin counter and a spin
// button, hosting the lucky spin, the reward popup and both booster offers. Keys: 1 spin, 2 turn the open wheel as if
// a video was watched, 3 a reward with two prizes, 4 the buy offer, 5 the free offer; Esc and Enter press the top
// popup's close and main buttons. With --autoplay it tours them.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Dev;

public static class SpinPreviewScene
{
    public const string Name = "SpinPreview";

    /// <summary>When the tour opens each view, seconds from the start.</summary>
    public const float TourSpin = 0.5f, TourTurn = 3f, TourTwoPrizes = 12f, TourBuy = 16f, TourFree = 20f;

    /// <summary>
    /// Gathers the whole scene on one node. The popup fields of the host stay null until BuildViews
    /// has run, so it must come before Tour, whose callbacks open those popups.
    /// </summary>
    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        Camera.Background = Color.FromHex("#2C5E86");
        var node = new Node("SpinPreview");
        var host = node.AddBehaviour<SpinPreviewHost>();
        host.BuildViews();
        if (Shell.Boot.Options.Autoplay) host.Tour();
    }
}

/// <summary>The stand-in game screen: play state, booster stock with badges, and the popups' callbacks.</summary>
public sealed class SpinPreviewHost : Behaviour, IGameScreen, ISpinHost
{
    public static SpinPreviewHost? instance;

    /// <summary>
    /// The order is shared: index i here, in BoosterIcons and in badges means the same button, so a
    /// booster moved in one must move in all.
    /// </summary>
    static readonly Config.ITEMHELP_TYPE[] Boosters = { Config.ITEMHELP_TYPE.REMOVE_BOMB, Config.ITEMHELP_TYPE.SUGGEST2, Config.ITEMHELP_TYPE.SHUFFLE2 };
    static readonly BoosterPictures Pictures = new(PairsScreenArt.IconRemoveBomb, PairsScreenArt.IconHint, PairsScreenArt.IconShuffle);
    /// <summary>
    /// Static fields are set in the order they are written, so this line has to stay below
    /// Pictures, which it reads.
    /// </summary>
    static readonly string[] BoosterIcons = { Pictures.Undo, Pictures.Suggest, Pictures.Shuffle };

    public SpinPopup spinPopup = null!;
    public RewardPopup rewardPopup = null!;
    public BuyItemPopup buyItemPopup = null!;
    public FreeItemPopup freeItemPopup = null!;
    public SpinButtonManager spinButton = null!;
    /// <summary>
    /// Holds the text nodes inside the badges, not the badge images, since SetUpdate_CountItem
    /// writes to their Text.
    /// </summary>
    public readonly Node[] badges = new Node[3];

    public void BuildViews()
    {
        var canvas = UiBuild.Canvas("PreviewCanvas", 10);
        UiBuild.Stretch(canvas, "bg").Image = new ImagePart { SpriteName = PairsScreenArt.Background, Color = Color.White, RaycastTarget = false };
        var title = UiBuild.Text(canvas, "Lucky spin preview", 64, Color.White, box: new Vector2(1000, 100), bold: true, outline: UiPalette.TextOutline);
        title.Rect!.Anchor(0.5f, 1f);
        title.LocalPosition = new Vector3(0, -120, 0);

        var coins = UiBuild.Image(canvas, SpriteNames.CoinBar, new Vector2(300, 100), name: "coinBar");
        coins.Rect!.Anchor(0, 1);
        coins.LocalPosition = new Vector3(200, -240, 0);
        var coinIcon = UiBuild.Image(coins, SpriteNames.Coin, new Vector2(90, 90));
        coinIcon.LocalPosition = new Vector3(-110, 0, 0);
        var coinText = UiBuild.Text(coins, "", 54, Color.White, box: new Vector2(180, 90), bold: true, name: "txtCoin");
        coinText.LocalPosition = new Vector3(30, 0, 0);
        coins.AddBehaviour(new CoinGroup { txtCoin = coinText });

        var spin = UiBuild.Button(canvas, new Vector2(180, 180), icon: PairsScreenArt.IconSpin, colour: UiPalette.Secondary, name: "btnWatchVideo");
        spin.Node.Rect!.Anchor(1, 1);
        spin.Node.LocalPosition = new Vector3(-160, -260, 0);
        spin.Button.OnPointerClickCallBack_Completed += TouchWatchVideo;
        spinButton = SpinButtonManager.Attach(spin.Button, spin.Icon);

        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy of the index. A lambda over i itself would see 3
            // after the loop and read past the end of Boosters.
            int k = i;
            var b = UiBuild.Button(canvas, new Vector2(200, 200), icon: BoosterIcons[i], colour: UiPalette.Primary, name: "btn" + Boosters[i]);
            b.Node.Rect!.Anchor(0.5f, 0);
            // Centres the row on the middle button: x is -280, 0 and 280 for i = 0, 1 and 2.
            b.Node.LocalPosition = new Vector3((i - 1) * 280, 220, 0);
            b.Button.OnPointerClickCallBack_Completed += () => TouchBooster(Boosters[k]);
            var badge = UiBuild.Image(b.Node, SpriteNames.Badge, new Vector2(80, 80), UiPalette.Danger, name: "badge");
            badge.LocalPosition = new Vector3(80, 80, 0);
            badges[i] = UiBuild.Text(badge, "", 44, Color.White, box: new Vector2(80, 76), bold: true, name: "txtCount");
        }

        var popups = UiBuild.Canvas("PreviewPopups", 20);
        spinPopup = SpinPopup.Build(popups, LevelListGame.Pairs);
        rewardPopup = RewardPopup.Build(popups);
        buyItemPopup = BuyItemPopup.Build(popups);
        freeItemPopup = FreeItemPopup.Build(popups);
        spinPopup.pictures = rewardPopup.pictures = Pictures;
        // The offers start with the shared booster pictures and read their sprite names at each
        // opening, so these must be replaced before the first offer opens.
        buyItemPopup.UsePictures(Pictures);
        freeItemPopup.UsePictures(Pictures);
        // Without PLAYING the spin button returns at once and BoosterOfferPopup.OpenFor opens
        // nothing.
        Config.gameState = Config.GAME_STATE.PLAYING;
        // The badge texts were created empty; this gives them their first value.
        SetUpdate_CountItem();
    }

    public LevelListGame Game => LevelListGame.Pairs;

    protected override void Awake()
    {
        instance = this;
        // The offers reach their callbacks, such as SetUnPause and SetFreeItem_Success, through
        // GameScreens.OpenGame, so the host has to be registered there.
        GameScreens.Register(this);
    }

    protected override void OnDestroy()
    {
        GameScreens.Unregister(this);
        // Cleared only if it still points here, so a newer host that has taken the field keeps it.
        if (instance == this) instance = null;
    }

    public void SetNextGame() { }

    protected override void Update()
    {
        // Esc and Enter go to the popup on top, as on the game screens.
        if (Input.GetKeyDown(Key.Escape)) PopupStack.Escape();
        if (Input.GetKeyDown(Key.Enter)) PopupStack.Enter();
        if (Input.GetKeyDown(Key.D1)) TouchWatchVideo();
        // Calls Spin directly, so no video is asked for; ignored while the wheel is closed or
        // already turning.
        if (Input.GetKeyDown(Key.D2) && spinPopup.IsOpen && !spinPopup.isSpin) spinPopup.Spin();
        if (Input.GetKeyDown(Key.D3)) OpenTwoPrizes();
        if (Input.GetKeyDown(Key.D4)) OpenOffer(buy: true);
        if (Input.GetKeyDown(Key.D5)) OpenOffer(buy: false);
    }

    /// <summary>Opens every view in turn, for screenshots; the wheel turns without a video.</summary>
    public void Tour()
    {
        var seq = Tweens.Sequence();
        seq.InsertCallback(SpinPreviewScene.TourSpin, TouchWatchVideo);
        seq.InsertCallback(SpinPreviewScene.TourTurn, () => spinPopup.Spin());
        // Closes at 11 s whatever reward the wheel brought up, a second before the next view. The
        // check is there because the popup may not be open by then.
        seq.InsertCallback(SpinPreviewScene.TourTwoPrizes - 1f, () => { if (rewardPopup.IsOpen) rewardPopup.TouchClose(); });
        seq.InsertCallback(SpinPreviewScene.TourTwoPrizes, OpenTwoPrizes);
        seq.InsertCallback(SpinPreviewScene.TourBuy - 1f, () => { if (rewardPopup.IsOpen) rewardPopup.TouchClose(); });
        seq.InsertCallback(SpinPreviewScene.TourBuy, () => OpenOffer(buy: true));
        // Closing ends in SetUnPause, which sets PLAYING. The second before TourFree lets that
        // happen first; a later one would overwrite the SHOP state of the free offer.
        seq.InsertCallback(SpinPreviewScene.TourFree - 1f, () => buyItemPopup.TouchClose());
        seq.InsertCallback(SpinPreviewScene.TourFree, () => OpenOffer(buy: false));
        // Runs on real time, so a changed or stopped game time does not delay the tour.
        seq.SetUpdate(true).SetTarget(this);
    }

    public void OpenTwoPrizes()
    {
        // SetRewardPpopup_Finished later returns the state to PLAYING.
        Config.gameState = Config.GAME_STATE.WIN;
        rewardPopup.OpenRewardPopup(new List<ConfigItemShopData> { new(Config.SHOPITEM.COIN, 100), new(Config.SHOPITEM.SUGGEST2, 2) }, true);
    }

    void OpenOffer(bool buy)
    {
        // Skips the checks of BoosterOfferPopup.OpenFor, so either offer can be seen whatever the
        // coins or the stock. SetUnPause ends the SHOP state when the offer has closed.
        Config.gameState = Config.GAME_STATE.SHOP;
        if (buy) buyItemPopup.OpenBuyItemPopup(Config.ITEMHELP_TYPE.SUGGEST2);
        else freeItemPopup.OpenFreeItemPopup(Config.ITEMHELP_TYPE.SHUFFLE2);
    }

    public void TouchWatchVideo()
    {
        // Opening the wheel leaves PLAYING, so a second press while it or another popup holds the
        // state does nothing.
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;
        spinPopup.OpenSpinPopup();
        Config.gameState = Config.GAME_STATE.SHOP;
    }

    /// <summary>A booster touch: with stock it is spent, without it the offer opens (the game's booster rules).</summary>
    public Booster.Outcome TouchBooster(Config.ITEMHELP_TYPE type)
    {
        // OpenFor picks the offer by coins: with at least COIN_PRICE_ITEM the purchase opens, with
        // fewer the free one.
        var booster = new Booster { Kind = type, Placement = "preview", AnalyticsName = type.ToString(), OpenWhenEmpty = () => BoosterOfferPopup.OpenFor(type) };
        // The callback is empty because there is no board to act on; a use shows only in the badge
        // count.
        var outcome = booster.Use(this, 1, () => { });
        SetUpdate_CountItem();
        return outcome;
    }

    public void OpenRewardPopup(List<ConfigItemShopData> prizes, bool showCollect)
    {
        Config.gameState = Config.GAME_STATE.WIN;
        rewardPopup.OpenRewardPopup(prizes, showCollect);
    }

    public void CloseShopSucces() => Config.gameState = Config.GAME_STATE.PLAYING;
    /// <summary>Raised each time the reward popup reports it has closed.</summary>
    public event Action? RewardFinished;

    public void SetRewardPpopup_Finished()
    {
        // Set before the event is raised, so a handler already finds PLAYING and can open the next
        // view.
        Config.gameState = Config.GAME_STATE.PLAYING;
        RewardFinished?.Invoke();
    }
    /// <summary>
    /// Called by an offer once it has closed, bought or not; without it the state would stay SHOP
    /// and block the spin button.
    /// </summary>
    public void SetUnPause() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>
    /// Leaves the state alone, because the buy offer calls this after each purchase while it is
    /// still open.
    /// </summary>
    public void SetFreeItem_Success()
    {
        Config.countShowFreeItem = 0;
        SetUpdate_CountItem();
    }

    public void SetUpdate_CountItem()
    {
        for (int i = 0; i < 3; i++)
        {
            int stock = Config.GetCount_ItemHelp(Boosters[i]);
            // A stock of 3 shows "3"; zero shows "+", the case in which a touch opens an offer
            // instead of spending.
            badges[i].Text!.Value = stock > 0 ? stock.ToString(System.Globalization.CultureInfo.InvariantCulture) : "+";
        }
    }
}
