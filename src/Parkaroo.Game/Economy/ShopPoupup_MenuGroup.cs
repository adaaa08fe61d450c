// One tab page of the skin shop: its skins, choosing and buying them, and the coin video with the shared rest countdown.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class ShopPoupup_MenuGroup : Behaviour
{
    public const int CoinVideoReward = Config.WATCH_VIDEO_REWARD_COIN;
    public const string VideoPlace = "shop_coin";

    public SortShopPopup.MENUBAR_TYPE typePopup;
    public List<SortItemShop> listSortItemShops = new();
    public QvUIButton btnWatchVideo = null!;
    public Node txtCoinWatchVR = null!;
    public Node txtCountTime = null!;
    public Node lockGroup = null!;
    /// <summary>"Watch for 200 coins" above the video button.</summary>
    public Node? txtCaption;
    public bool isCanBuy = true;
    /// <summary>The running one-second wait of the countdown routine.</summary>
    public Tween? wait1;

    bool started;
    Action? cooldownHandler;

    public ItemTypeCategory Category => (ItemTypeCategory)(int)typePopup;
    public bool IsCountingDown => wait1 is { IsActive: true };

    static float Cooldown => AdsController.instance?.countTimeWaitCol ?? 0f;

    /// <summary>The page is shown: runs the start steps the first time, then brings the rest display up to date.</summary>
    public void OnPageActive()
    {
        if (!started)
        {
            started = true;
            StartPage();
        }
        else RefreshItems(); // the language or the profile may have changed while the shop was closed
        if (txtCaption?.Text is { } caption) caption.Value = LanguageControl.Format("watch_for_coins", CoinVideoReward);
        CheckCountTimeBuy();
    }

    /// <summary>The page is hidden: the countdown routine stops; the next showing restarts it.</summary>
    public void OnPageInactive()
    {
        wait1?.Kill();
        wait1 = null;
    }

    void StartPage()
    {
        foreach (var item in listSortItemShops)
        {
            item.SortItemShop_CallBack = SortItemShop_CallBack;
            item.BuyItem_CallBack = BuyItem;
        }
        RefreshItems();
        // Free skins are every player's from the first opening; a skin with a price waits to be bought.
        foreach (var item in listSortItemShops)
            if (item.price <= 0 && !item.IsUnlocked) Config.SetUnlockItemType(item.Category, item.itemName, item.itemID);
        RefreshItems();
        txtCoinWatchVR.Text!.Value = CoinVideoReward.ToString();
        cooldownHandler = CheckCountTimeBuy;
        AdsController.OnChangeTimeWaitCol += cooldownHandler;
        btnWatchVideo.OnPointerClickCallBack_Completed += TouchWatchVideo;
    }

    /// <summary>Redraws every entry. A stored choice that names no skin of this page leaves skin 1 ticked, since
    /// that is what the board draws for it.</summary>
    public void RefreshItems()
    {
        bool any = false;
        foreach (var item in listSortItemShops)
            if (Config.CheckCurrItemType(item.Category, item.itemName, item.itemID)) { any = true; break; }
        foreach (var item in listSortItemShops)
        {
            bool current = Config.CheckCurrItemType(item.Category, item.itemName, item.itemID) || (!any && item.itemID == 1);
            item.InitItemShop(current);
        }
    }

    /// <summary>A skin entry was chosen: store it, move the tick and dress the running game at once.</summary>
    public void SortItemShop_CallBack(SortShopPopup.MENUBAR_TYPE itemType, string itemName, int itemID)
    {
        var cat = (ItemTypeCategory)(int)itemType;
        Config.SetCurrItemType(cat, itemName, itemID);
        RefreshItems();
        GameScreens.Open?.UpdateItemType(cat);
    }

    /// <summary>The buy button of a locked skin: pays its price with coins or says there are too few.</summary>
    public void BuyItem(SortItemShop item)
    {
        if (item.IsUnlocked)
        {
            RefreshItems();
            return;
        }
        if (Config.currCoin < item.price)
        {
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("txt_lost_coin"));
            return;
        }
        // The price and the skin are one commit: a kill between them must not take the coins and keep the skin locked.
        using (Config.Batch())
        {
            Config.SetCoin(Config.currCoin - item.price);
            Config.SetUnlockItemType(item.Category, item.itemName, item.itemID);
        }
        Audio.SoundManager.instance?.PlaySound_Cash();
        NotificationPopup.AddNotification(LanguageControl.GetStringByKey("buysuccess"));
        RefreshItems();
    }

    public void TouchWatchVideo()
    {
        if (!isCanBuy)
        {
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("wait") + ": " + GetTimePhut((int)Cooldown));
            return;
        }
        // The blocker is not raised for the video: a video closed early reports nothing, and would leave it up.
        bool shown = RewardedVideo.Offer(VideoPlace, this, () =>
        {
            lockGroup.SetActive(false);
            Config.AddCoin(CoinVideoReward);
            AdsController.instance?.UnlockColDone();
            CheckCountTimeBuy();
        }, failed: () => lockGroup.SetActive(false));
        if (!shown) lockGroup.SetActive(false);
    }

    /// <summary>Shows or hides the rest countdown from the shared cooldown of the ad policy.</summary>
    public void CheckCountTimeBuy()
    {
        if (IsDestroyed) return;
        if (Cooldown > 0)
        {
            isCanBuy = false;
            txtCountTime.SetActive(true);
            txtCountTime.Text!.Value = GetTimePhut((int)Cooldown);
            RestartCountdown();
        }
        else
        {
            isCanBuy = true;
            txtCountTime.SetActive(false);
            OnPageInactive();
        }
        ShowVideoButtonState();
    }

    void RestartCountdown()
    {
        wait1?.Kill();
        // Named as the routine it stands for; real time, so a paused game still counts down.
        wait1 = Tweens.DelayedCall(1f, UpdateTimeCountTime, realTime: true).SetTarget(this).SetId("UpdateTimeCountTime");
    }

    void UpdateTimeCountTime()
    {
        if (IsDestroyed) return;
        if (Cooldown > 0)
        {
            txtCountTime.Text!.Value = GetTimePhut((int)Cooldown);
            isCanBuy = false;
            RestartCountdown();
        }
        else
        {
            txtCountTime.SetActive(false);
            isCanBuy = true;
            wait1 = null;
            ShowVideoButtonState();
        }
    }

    // The resting button stays tappable (it explains the wait) but looks spent.
    void ShowVideoButtonState()
    {
        var face = btnWatchVideo.Node.Image;
        if (face != null) face.Color = isCanBuy ? Color.White : new Color(0.75f, 0.75f, 0.78f, 1f);
    }

    /// <summary>Whole seconds as "mm:ss": 179 is 02:59, 600 is 10:00 and 5 is 00:05.</summary>
    public static string GetTimePhut(int time)
    {
        int minutes = time / 60, seconds = time % 60;
        return (time < 600 ? "0" : "") + minutes + ":" + (seconds <= 9 ? "0" : "") + seconds;
    }

    protected override void OnDestroy()
    {
        OnPageInactive();
        if (cooldownHandler != null) AdsController.OnChangeTimeWaitCol -= cooldownHandler;
        if (started) btnWatchVideo.OnPointerClickCallBack_Completed -= TouchWatchVideo;
    }

    // ---- layout ----


    /// <summary>Builds a page of the given size: a grid of the catalogue's skins and the coin-video button below.</summary>
    public static ShopPoupup_MenuGroup Create(Node parent, SortShopPopup.MENUBAR_TYPE type, IReadOnlyList<SkinEntry> skins, Vector2 size,
        SkinPreview? look = null)
    {
        var root = Node.Ui("ShopPoupup_MenuGroup_" + type, parent, size.X, size.Y);
        var page = new ShopPoupup_MenuGroup { typePopup = type };

        const float footer = 250; // caption and video button under the tray
        var back = Node.Ui("bg", root, size.X - 24, size.Y - footer);
        back.Rect!.Anchor(0.5f, 1);
        back.LocalPosition = new Vector3(0, -(size.Y - footer) / 2, 0);
        back.Image = new ImagePart { SpriteName = SpriteNames.PageBack, Color = Color.White, RaycastTarget = false };

        // Cars and lots: three across; the ten themes: five across, tall like the screen.
        int cols = type == SortShopPopup.MENUBAR_TYPE.THEME ? 5 : 3;
        int rows = Math.Max(1, (skins.Count + cols - 1) / cols);
        var area = new Vector2(size.X - 64, size.Y - footer - 40);
        float gap = 18;
        var cell = new Vector2((area.X - gap * (cols - 1)) / cols, MathF.Min((area.Y - gap * (rows - 1)) / rows, type == SortShopPopup.MENUBAR_TYPE.THEME ? 340 : 440));
        float gridH = rows * cell.Y + (rows - 1) * gap;
        float top = size.Y / 2 - 20 - (area.Y - gridH) / 2;
        for (int i = 0; i < skins.Count; i++)
        {
            int r = i / cols, c = i % cols;
            int inRow = Math.Min(cols, skins.Count - r * cols);
            float rowW = inRow * cell.X + (inRow - 1) * gap;
            var item = SortItemShop.Create(root, type, skins[i], cell, look);
            item.Node.LocalPosition = new Vector3(-rowW / 2 + cell.X / 2 + c * (cell.X + gap), top - cell.Y / 2 - r * (cell.Y + gap), 0);
            page.listSortItemShops.Add(item);
        }

        var caption = Node.Ui("caption", root, size.X - 80, 50);
        caption.Rect!.Anchor(0.5f, 0);
        caption.LocalPosition = new Vector3(0, 205, 0);
        caption.Text = new TextPart { Value = "", FontSize = 40, Color = UiPalette.Ink, Bold = true };

        var btnNode = Node.Ui("btnWatchVideo", root, 460, 120);
        btnNode.Rect!.Anchor(0.5f, 0);
        btnNode.LocalPosition = new Vector3(0, 80, 0);
        btnNode.Image = new ImagePart { SpriteName = SpriteNames.BtnSecondary, Color = Color.White, RaycastTarget = true };
        var btn = btnNode.AddBehaviour<QvUIButton>();
        btn.GreyWhenNotInteractable = false;
        var video = Node.Ui("video", btnNode, 84, 84);
        video.LocalPosition = new Vector3(-150, 4, 0);
        video.Image = new ImagePart { SpriteName = SpriteNames.IconVideo, Color = Color.White, RaycastTarget = false };
        var coin = Node.Ui("coin", btnNode, 70, 70);
        coin.LocalPosition = new Vector3(-50, 4, 0);
        coin.Image = new ImagePart { SpriteName = SpriteNames.Coin, Color = Color.White, RaycastTarget = false };
        var amount = Node.Ui("txtCoinWatchVR", btnNode, 200, 90);
        amount.LocalPosition = new Vector3(90, 4, 0);
        amount.Text = new TextPart { Value = CoinVideoReward.ToString(), FontSize = 62, Color = Color.White, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };

        var timer = Node.Ui("txtCountTime", btnNode, 170, 64);
        timer.Rect!.Anchor(1, 1);
        timer.LocalPosition = new Vector3(-20, 4, 0);
        timer.Image = new ImagePart { SpriteName = SpriteNames.TimerBadge, Color = Color.White, RaycastTarget = false };
        timer.Text = new TextPart { Value = "", FontSize = 40, Color = Color.White, Bold = true };
        timer.SetActive(false);

        var blocker = Node.Ui("lockGroup", root, size.X, size.Y);
        blocker.Image = new ImagePart { Color = Color.Clear, RaycastTarget = true };
        blocker.SetActive(false);

        page.btnWatchVideo = btn;
        page.txtCoinWatchVR = amount;
        page.txtCountTime = timer;
        page.lockGroup = blocker;
        page.txtCaption = caption;
        root.AddBehaviour(page);
        return page;
    }
}
