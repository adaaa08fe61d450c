// The star chest popup: a closed chest drops in, shakes, bursts open over turning rays and shows its prizes,
// which a rewarded video collects; closing without one forfeits them.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class ChestPopup : AnimatedPopup
{
    public const string VideoPlace = "chest";

    // Entrance timeline, seconds from the opening.
    public const float TimeShake = 0.5f, TimePanel = 2.6f, TimeBurst = 2.7f, TimePrizes = 3.1f, TimeCollect = 3.5f, TimeClose = 4.5f;

    public static readonly Vector2 ChestStart = new(390, -444);
    public static readonly Vector2 ChestRest = new(0, -338);

    public static ChestPopup? instance;

    public PopupFrame frame = null!;
    public QvUIButton btnClose = null!;
    public QvUIButton btnWatchAds = null!;
    public Node objLight = null!;
    public Node objChest = null!;
    public Node objChest2 = null!;
    public List<ConfigItemShopData> listDatas = new(2);
    public Func<Node, RewardItem> undoTemplate = p => RewardItem.Create(p, SpriteNames.IconUndo, "RewardItem_Undo");
    public Func<Node, RewardItem> addColTemplate = p => RewardItem.Create(p, SpriteNames.IconAddCol, "RewardItem_AddCol");
    public Node contentReward = null!;
    public Node fx1 = null!, fx2 = null!, fx3 = null!;
    public bool isFullStar;

    /// <summary>The entries made for the current opening, in prize order.</summary>
    public readonly List<RewardItem> listRewardItems = new();
    Tween? lightSpin, dimmerFade;
    // Openings are counted so that a video's reward pays the prizes of the opening it was watched for, once.
    int opening, paidOpening = -1, failedOpening = -1;

    /// <summary>
    /// The button a key or the autoplay presses: collect while a video can be shown and none has failed to show for
    /// this opening, otherwise close.
    /// </summary>
    public QvUIButton btnClaim =>
        btnWatchAds.Node.ActiveInHierarchy && btnWatchAds.Interactable && failedOpening != opening && RewardedVideo.IsReady(VideoPlace)
            ? btnWatchAds
            : btnClose;

    // Esc closes, as on every popup: a key meant to go back never starts a video.
    public override QvUIButton BackButton => btnClose;
    public override QvUIButton PrimaryButton => btnClaim;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        lightSpin?.Kill();
        dimmerFade?.Kill();
        btnClose.OnPointerClickCallBack_Completed -= TouchClose;
        btnWatchAds.OnPointerClickCallBack_Completed -= TouchWatchAds;
        if (instance == this) instance = null;
    }

    /// <summary>Opens the full chest; the flag is kept but changes nothing, a chest is always full when it opens.</summary>
    public void OpenChestPopup(bool isFullStar)
    {
        this.isFullStar = isFullStar;
        // A fresh pair of prizes for every opening: lines left from an earlier one must not be shown or paid again.
        listDatas.Clear();
        listDatas.Add(new ConfigItemShopData(Config.SHOPITEM.UNDO, GameRandom.Range(1, 6), 0));
        listDatas.Add(new ConfigItemShopData(Config.SHOPITEM.ADD_COL, GameRandom.Range(1, 3), 0));
        opening++;

        btnWatchAds.Interactable = RewardedVideo.IsReady(VideoPlace);
        // Opened over the win popup, the chest sits above it (the shell raises it); the panel shows after the drop.
        OpenPopup((TimePanel, popup), (TimeCollect, btnWatchAds.Node.GetBehaviour<QvUIView>()!),
            (TimeClose, btnClose.Node.GetBehaviour<QvUIView>()!));
        FadeDimmer(1f);

        StopEffects();
        lightSpin?.Kill();
        Tweens.Recycle(ref lightSpin);
        objLight.DOKill();
        objChest.DOKill();
        objChest2.DOKill();
        objLight.LocalRotation = 0;
        objChest2.LocalRotation = 0;
        objLight.LocalScale = objChest.LocalScale = objChest2.LocalScale = Vector2.Zero;
        objChest2.LocalPosition = new Vector3(ChestStart, 0);
        objChest2.SetActive(true);

        PrepareItems();
        listRewardItems.Clear();
        for (int i = 0; i < listDatas.Count; i++)
        {
            var line = listDatas[i];
            RewardItem? item = line.shopItemType switch
            {
                Config.SHOPITEM.UNDO => undoItem,
                Config.SHOPITEM.ADD_COL => addColItem,
                _ => null,
            };
            if (item == null || listRewardItems.Contains(item)) continue;
            item.InitRewardItem(line);
            listRewardItems.Add(item);
        }
        RewardItem.LayOutRow(listRewardItems, 60);
        RunEntrance();
    }

    // The two prize entries, made with the popup (in the level's load) and filled at each opening; templates set
    // after the build make them again.
    RewardItem? undoItem, addColItem;
    Func<Node, RewardItem>? itemsMadeBy1, itemsMadeBy2;

    /// <summary>Makes the prize entries unless those of the current templates are there.</summary>
    public void PrepareItems()
    {
        if (undoItem is { IsDestroyed: false } && addColItem is { IsDestroyed: false }
            && itemsMadeBy1 == undoTemplate && itemsMadeBy2 == addColTemplate) return;
        if (undoItem is { IsDestroyed: false }) undoItem.Node.Destroy();
        if (addColItem is { IsDestroyed: false }) addColItem.Node.Destroy();
        undoItem = undoTemplate(contentReward);
        addColItem = addColTemplate(contentReward);
        itemsMadeBy1 = undoTemplate;
        itemsMadeBy2 = addColTemplate;
        undoItem.Node.SetActive(false);
        addColItem.Node.SetActive(false);
    }

    void StopEffects()
    {
        StopEffect(fx1);
        StopEffect(fx2);
        StopEffect(fx3);
    }

    static void StopEffect(Node fx)
    {
        fx.Particles?.Stop();
        fx.SetActive(false);
    }

    // Real time like the views it drives, so a slowed game does not hold the chest back. Nothing keeps the chest's
    // tweens (they are killed through their nodes): the runner takes each back when it is over.
    void RunEntrance()
    {
        AtReveal(0f, drop ??= Drop);
        AtReveal(TimeShake, shake ??= Shake);
        AtReveal(TimeBurst, burst ??= BurstOpen);
        AtReveal(TimePrizes, prizes ??= ShowPrizes);
    }

    // The entrance's steps, made once per popup.
    Action? drop, shake, burst, prizes;

    void Drop()
    {
        objChest2.LocalScale = new Vector2(0.35f, 0.35f);
        objChest2.DOLocalMove(new Vector3(ChestRest, 0), 0.3f).SetEase(Ease.OutQuad).SetUpdate(true).SetRecyclable();
        objChest2.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable();
    }

    void Shake()
    {
        objChest2.DOPunchPosition(new Vector3(10, 10, 10), 2f, 10, 3f).SetEase(Ease.InQuart).SetUpdate(true).SetRecyclable();
        objChest2.DOPunchRotation(20f, 2f, 10, 3f).SetEase(Ease.InQuart).SetUpdate(true).SetRecyclable();
    }

    void BurstOpen()
    {
        objChest2.DOKill();
        objChest2.SetActive(false);
        Burst(fx1);
        Burst(fx2);
        SoundManager.instance?.PlaySound_PhaoGiay();
        objLight.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable();
        objChest.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable();
    }

    void ShowPrizes()
    {
        lightSpin?.Kill();
        Tweens.Recycle(ref lightSpin);
        lightSpin = LightRays.Turn(objLight, realTime: true);
        Burst(fx3);
        foreach (var item in listRewardItems) item.Show();
    }

    static void Burst(Node fx)
    {
        fx.SetActive(true);
        fx.Particles?.Play(fx);
    }

    public void TouchWatchAds()
    {
        if (IsClosing || paidOpening == opening) return;
        int thisOpening = opening;
        var lines = listDatas.ToArray();
        // No blocker while the video plays: one closed early reports nothing and would leave the popup locked.
        bool shown = RewardedVideo.Offer(VideoPlace, this, () =>
        {
            if (IsOpen) lockGroup.SetActive(false);
            if (paidOpening == thisOpening) return;
            // A video watched to the end pays its own opening's prizes once, even if a key closed the chest meanwhile.
            paidOpening = thisOpening;
            RewardItem.Collect(lines);
            if (IsOpen && !IsClosing && opening == thisOpening) Hide();
            GameScreens.OpenGame?.SetUpdate_CountItem();
        }, failed: () =>
        {
            // After a video that failed to show, keys and the autoplay close the chest instead of asking again.
            failedOpening = thisOpening;
            if (IsOpen) lockGroup.SetActive(false);
        });
        if (!shown) lockGroup.SetActive(false);
    }

    public void TouchClose()
    {
        if (IsClosing) return;
        Hide();
    }

    /// <summary>Closes without collecting.</summary>
    public void Close() => TouchClose();

    void Hide()
    {
        if (ClosePopup(HidePopup_Finished)) FadeDimmer(0f);
    }

    void HidePopup_Finished()
    {
        lightSpin?.Kill();
        GameScreens.OpenGame?.CloseChestPopup();
        StopEffects();
    }

    // The panel appears only after the drop; the dimmer is faded here so the drop is already over a dark screen.
    void FadeDimmer(float to)
    {
        var g = frame.Dimmer.Group ??= new CanvasGroup();
        dimmerFade?.Kill();
        Tweens.Recycle(ref dimmerFade);
        frame.Dimmer.SetActive(true);
        if (to > 0) g.Alpha = 0;
        dimmerFade = frame.Dimmer.DOFadeFrom(g, g.Alpha, to, 0.3f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    // ---- layout ----

    public static readonly Vector2 PanelSize = new(900, 1420);
    /// <summary>Where the panel sits in the root; the chest positions above are in the root's space.</summary>
    public static readonly Vector2 PanelAt = new(0, -50);

    public static ChestPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "ChestPopup", PanelSize.X, PanelSize.Y, "chest_title");
        var root = frame.Root;
        var panelView = frame.Panel;
        // The chest fades its own dimmer (see FadeDimmer).
        panelView.Backdrop = null;
        var panel = panelView.Node;
        panel.LocalPosition = new Vector3(PanelAt, 0);
        // A deep night panel, so the rays and the prizes glow on it.
        panel.Image!.Color = Color.FromHex("#3A3180");

        // Rays and the open chest belong to the panel, under its buttons, where the falling chest comes to rest.
        var rest = new Vector3(ChestRest - PanelAt, 0);
        var light = UiBuild.Img(panel, "objLight", 900, 900, SpriteNames.LightRays, new Color(1, 0.92f, 0.6f, 0.85f));
        light.LocalPosition = rest;
        var chest = UiBuild.Img(panel, "objChest", 380, 380, SpriteNames.ChestOpen, Color.White);
        chest.LocalPosition = rest;

        var content = Node.Ui("contentReward", panel, PanelSize.X - 80, RewardItem.Size.Y);
        content.LocalPosition = new Vector3(0, 300, 0);

        var claim = ShellPopups.LabelButton(panel, "btnWatchAds", "claim", 520, 150, SpriteNames.BtnPrimary, Color.White);
        claim.Node.LocalPosition = new Vector3(0, -600, 0);
        var label = claim.Node.Find("label")!;
        label.LocalPosition = new Vector3(40, 0, 0);
        label.Rect!.SizeDelta = new Vector2(360, 120);
        var video = UiBuild.Img(claim.Node, "video", 90, 90, SpriteNames.IconVideo, Color.White);
        video.LocalPosition = new Vector3(-180, 0, 0);
        claim.Node.AddBehaviour<QvUIView>();

        var close = UiBuild.Btn(panel, "btnClose", 110, 110, SpriteNames.BtnRound, Color.White);
        close.Node.Rect!.Anchor(1, 1);
        close.Node.LocalPosition = new Vector3(-30, -30, 0);
        UiBuild.Img(close.Node, "icon", 60, 60, SpriteNames.IconClose, Color.White);
        close.Node.AddBehaviour<QvUIView>();

        // The closed chest drops in before the panel shows, so it lives in the root, above the panel.
        var chest2 = UiBuild.Img(root, "objChest2", 380, 380, SpriteNames.ChestClosed, Color.White);
        chest2.LocalPosition = new Vector3(ChestStart, 0);

        var fx1 = Fx(root, "fx1", new Vector2(-60, -300), 70f, 80f, 60);
        var fx2 = Fx(root, "fx2", new Vector2(60, -300), 110f, 80f, 60);
        var fx3 = Fx(root, "fx3", new Vector2(0, -280), 90f, 360f, 36, sparkle: true);

        // The buttons and the lock must stay on top of the chest art.
        frame.LockGroup.SetAsLastSibling();

        var p = new ChestPopup
        {
            frame = frame,
            popup = panelView,
            btnClose = close,
            btnWatchAds = claim,
            lockGroup = frame.LockGroup,
            objLight = light,
            objChest = chest,
            objChest2 = chest2,
            contentReward = content,
            fx1 = fx1,
            fx2 = fx2,
            fx3 = fx3,
        };
        root.AddBehaviour(p);
        // Three reveal steps and the entrance's four.
        p.ReserveReveal(7);
        // The shake's two punches, with waypoint room for their length; one more of each for the screen's spin button,
        // whose wiggle takes its own as the level starts.
        Tweens.StockAhead(2, () => chest2.DOPunchPosition(new Vector3(10, 10, 10), 2f, 10, 3f));
        Tweens.StockAhead(2, () => chest2.DOPunchRotation(20f, 2f, 10, 3f));
        p.frame.Dimmer.Group ??= new CanvasGroup();
        p.PrepareItems();
        p.btnClose.OnPointerClickCallBack_Completed += p.TouchClose;
        p.btnWatchAds.OnPointerClickCallBack_Completed += p.TouchWatchAds;
        return p;
    }

    static readonly Color[] ConfettiColours =
    {
        Color.FromHex("#FFC93C"), Color.FromHex("#FF5A5F"), Color.FromHex("#2EC4B6"), Color.FromHex("#5CCB5F"), Color.FromHex("#7C6CF2"), Color.White,
    };

    static Node Fx(Node parent, string name, Vector2 at, float direction, float spread, int count, bool sparkle = false)
    {
        var n = Node.Ui(name, parent, 10, 10);
        n.LocalPosition = new Vector3(at, 0);
        n.Particles = new ParticleBurst
        {
            Count = count,
            Speed = sparkle ? 520f : 1500f,
            SpeedJitter = 0.45f,
            Gravity = sparkle ? -300f : -1900f,
            Life = sparkle ? 1.4f : 1.8f,
            Size = sparkle ? 26f : 34f,
            Direction = direction,
            Spread = spread,
            Colors = sparkle ? new[] { Color.FromHex("#FFF3B0"), Color.White, Color.FromHex("#FFD166") } : ConfettiColours,
            Shape = sparkle ? "circle" : "confetti",
        };
        n.SetActive(false);
        return n;
    }
}
