// The reward popup: prizes pop in over turning rays; a rewarded video collects them all, closing leaves them.
// The collect button follows the video's readiness while the popup is open, since the next video is often
// still loading when a prize arrives straight after one.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class RewardPopup : AnimatedPopup
{
    public const string VideoPlace = "reward";

    // Entrance timeline, seconds from the opening.
    public const float TimePanel = 0.1f, TimeContent = 0.2f, ContentSeconds = 0.3f, TimePrizes = 0.6f, TimeCollect = 1.0f, TimeClose = 2.0f;
    public const float CloseDelay = 0.1f;
    public static readonly Color CollectGrey = new(156 / 255f, 156 / 255f, 156 / 255f, 1f);

    public static RewardPopup? instance;

    public QvUIButton btnClose = null!;
    public QvUIButton btnWatchAds = null!;
    public Node txtCollect = null!;
    /// <summary>Says a video is on its way while the collect button waits for one.</summary>
    public Node txtWaitVideo = null!;
    public Node objLight = null!;
    public Node contentReward = null!;
    public List<ConfigItemShopData> listDatas = new(4);
    public bool isShowCollectx2;
    /// <summary>The screen's booster pictures the entries show.</summary>
    public BoosterPictures pictures = BoosterPictures.Shared;
    // The four entry templates; by default an entry with the picture of its kind.
    public Func<Node, RewardItem>? coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate;

    public readonly List<RewardItem> listRewardItems = new();
    Tween? lightSpin, closeWait;
    bool closeRequested;
    // Openings are counted so a video pays the prizes of the opening it was watched for, and only once.
    int opening, paidOpening = -1;

    public bool IsCollected => paidOpening == opening;

    public override QvUIButton? BackButton => btnClose;
    public override QvUIButton? PrimaryButton => btnWatchAds;

    protected override void Awake()
    {
        instance = this;
        OpenSound = () => SoundManager.instance?.PlaySound_Reward();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        lightSpin?.Kill();
        closeWait?.Kill();
        if (instance == this) instance = null;
    }

    // The reveal's steps, kept from one opening to the next.
    readonly List<RevealStep> revealSteps = new(3);

    /// <summary>Shows the prizes; with _isShowCollectx2 a rewarded video collects them.</summary>
    public void OpenRewardPopup(List<ConfigItemShopData> _listDatas, bool _isShowCollectx2)
    {
        // A copy of the caller's lines, in a list that keeps its room from one opening to the next (a video's payment
        // takes its own copy of them).
        var copy = ReferenceEquals(_listDatas, listDatas) ? new List<ConfigItemShopData>(_listDatas.Count) : listDatas;
        copy.Clear();
        for (int i = 0; i < _listDatas.Count; i++) copy.Add(new ConfigItemShopData(_listDatas[i].shopItemType, _listDatas[i].countItem, _listDatas[i].price));
        listDatas = copy;
        isShowCollectx2 = _isShowCollectx2;
        opening++;
        closeRequested = false;
        closeWait?.Kill();
        txtWaitVideo.SetActive(false);
        if (isShowCollectx2)
        {
            SetCollectReady(RewardedVideo.IsReady(VideoPlace));
            txtWaitVideo.SetActive(false);
            txtCollect.Text!.Color = CollectGrey;
        }
        else txtCollect.Text!.Color = Color.White;

        listRewardItems.Clear();
        contentReward.DOKill();
        contentReward.LocalScale = Vector2.Zero;
        var game = LevelListGame.Current;
        // One entry for each prize kind of the game, made at the first opening if the screen did not make them.
        PrepareItems(game);
        foreach (var (_, made) in madeItems) made.Node.SetActive(false);
        for (int i = 0; i < listDatas.Count; i++)
        {
            var line = listDatas[i];
            if (TakeItem(game, line.shopItemType) is not { } item) continue;
            item.Node.SetActive(true);
            item.InitRewardItem(line);
            listRewardItems.Add(item);
        }
        RewardItem.LayOutRow(listRewardItems, 50);
        lightSpin?.Kill();
        objLight.LocalRotation = 0;

        var steps = revealSteps;
        steps.Clear();
        steps.Add((TimePanel, popup));
        steps.Add((TimeClose, View(btnClose)));
        if (isShowCollectx2) steps.Add((TimeCollect, View(btnWatchAds)));
        else btnWatchAds.Node.SetActive(false);
        OpenPopup(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps));
        AtReveal(TimeContent, growContent ??= GrowContent);
        AtReveal(TimePrizes, showPrizes ??= ShowPrizes);
    }

    // The reveal's two steps, made once per popup.
    Action? growContent, showPrizes;

    void GrowContent() => contentReward.DOScale(1f, ContentSeconds).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable();

    void ShowPrizes()
    {
        lightSpin?.Kill();
        Tweens.Recycle(ref lightSpin);
        lightSpin = LightRays.Turn(objLight, realTime: true);
        foreach (var item in listRewardItems)
        {
            item.Show();
            SoundManager.instance?.PlaySound_WinStarPop();
        }
    }

    // Entries are made once per prize picture and kept: an opening takes those its prizes need and hides the rest.
    readonly List<(PrizeSlot Slot, RewardItem Item)> madeItems = new(4);
    (Func<Node, RewardItem>?, Func<Node, RewardItem>?, Func<Node, RewardItem>?, Func<Node, RewardItem>?) itemTemplates;
    BoosterPictures? itemPictures;

    /// <summary>Drops the kept entries when the templates or pictures are not those they were made with.</summary>
    void KeepItemsCurrent()
    {
        var templates = (coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate);
        if (itemTemplates == templates && ReferenceEquals(itemPictures, pictures)) return;
        foreach (var (_, item) in madeItems) if (!item.IsDestroyed) item.Node.Destroy();
        madeItems.Clear();
        itemTemplates = templates;
        itemPictures = pictures;
    }

    /// <summary>A kept entry for the prize's picture not yet used by this opening, else a new one; null for a kind
    /// the game has no picture for.</summary>
    RewardItem? TakeItem(LevelListGame game, Config.SHOPITEM kind)
    {
        var slot = PrizeArt.SlotOf(game, kind);
        foreach (var (s, item) in madeItems)
            if (s == slot && !item.IsDestroyed && !listRewardItems.Contains(item)) return item;
        var template = TemplateFor(game, kind);
        if (template == null) return null;
        var made = template(contentReward);
        madeItems.Add((slot, made));
        return made;
    }

    /// <summary>Makes an entry for each prize kind of the game as the screen loads, so a prize shown in play finds one.</summary>
    public void PrepareItems(LevelListGame game)
    {
        KeepItemsCurrent();
        var kinds = PrizeArt.KindsOf(game);
        for (int i = 0; i < kinds.Count; i++)
        {
            var slot = PrizeArt.SlotOf(game, kinds[i]);
            bool have = false;
            foreach (var (s, _) in madeItems) have |= s == slot;
            if (have) continue;
            if (TemplateFor(game, kinds[i]) is not { } template) continue;
            var made = template(contentReward);
            made.Node.SetActive(false);
            madeItems.Add((slot, made));
        }
        if (listRewardItems.Capacity < kinds.Count) listRewardItems.Capacity = kinds.Count;
    }

    static QvUIView View(QvUIButton b) => b.Node.GetBehaviour<QvUIView>()!;

    Func<Node, RewardItem>? TemplateFor(LevelListGame game, Config.SHOPITEM kind) =>
        PrizeArt.TemplateFor(PrizeArt.SlotOf(game, kind), coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate,
            (parent, slot) => RewardItem.Create(parent, pictures.Of(slot), "RewardItem_" + slot));

    bool Waiting => isShowCollectx2 && IsOpen && !IsClosing && !closeRequested && !IsCollected;

    protected override void Update()
    {
        // A video that finishes loading while the popup is open makes the prize collectable there and then.
        if (!Waiting || !btnWatchAds.Node.ActiveSelf) return;
        bool ready = RewardedVideo.IsReady(VideoPlace);
        if (btnWatchAds.Interactable != ready || txtWaitVideo.ActiveSelf == ready) SetCollectReady(ready);
    }

    /// <summary>The collect button live and orange with a video ready, else a pale pill with the waiting line under it.</summary>
    void SetCollectReady(bool ready)
    {
        btnWatchAds.Interactable = ready;
        btnWatchAds.Node.Image!.SpriteName = ready ? SpriteNames.BtnPrimary : SpriteNames.Pill;
        if (btnWatchAds.Node.Find("label")?.Text is { } label) label.Color = ready ? Color.White : UiPalette.TextMuted;
        txtWaitVideo.SetActive(!ready && btnWatchAds.Node.ActiveSelf);
    }

    // Readiness is polled, so an open popup waiting on a video needs its frames now and then.
    public override float? NextFrameDue => Waiting && !btnWatchAds.Interactable ? 0.25f : null;

    public void TouchWatchAds()
    {
        if (!Waiting) return;
        int thisOpening = opening;
        var lines = listDatas.ToArray();
        bool shown = RewardedVideo.Offer(VideoPlace, this, () =>
        {
            if (IsOpen) lockGroup.SetActive(false);
            // Earned once, paid once: a second report of the same reward finds the opening paid.
            if (paidOpening == thisOpening) return;
            paidOpening = thisOpening;
            // Stored before the popup shows anything of it.
            RewardItem.Collect(lines);
            if (opening == thisOpening && !closeRequested) ClosePopup(Finished);
            GameScreens.OpenGame?.SetUpdate_CountItem();
        }, () =>
        {
            if (!IsOpen) return;
            lockGroup.SetActive(false);
            if (opening != thisOpening || !Waiting) return;
            SetCollectReady(RewardedVideo.IsReady(VideoPlace));
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("video_failed"));
        });
        if (!shown)
        {
            lockGroup.SetActive(false);
            SetCollectReady(false);
        }
    }

    /// <summary>Closes without collecting; the player is told what stays behind.</summary>
    public void TouchClose()
    {
        if (!IsOpen || IsClosing || closeRequested) return;
        closeRequested = true;
        // Blocked from the first moment, so neither collect nor a second close can act during the hide.
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        GameScreens.OpenGame?.SetUpdate_CountItem();
        if (isShowCollectx2 && !IsCollected && listRewardItems.Count > 0)
            NotificationPopup.AddNotification(string.Format(LanguageControl.GetStringByKey("reward_left"), Describe(listDatas)));
        closeWait = Tweens.DelayedCall(CloseDelay, () => ClosePopup(Finished), realTime: true).SetTarget(this);
    }

    static void Finished() => GameScreens.Open?.SetRewardPpopup_Finished();

    protected override void OnHidden() => lightSpin?.Kill();

    /// <summary>"+50 coins, +1 Hint": the prizes as the player reads them.</summary>
    public static string Describe(IEnumerable<ConfigItemShopData> lines) =>
        string.Join(", ", lines.Select(l => "+" + l.countItem + " " + LanguageControl.GetStringByKey(ItemShop.NameKeyOf(l.shopItemType))));

    // ---- layout ----

    public static RewardPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "RewardPopup", 900, 1100, "reward_title");
        var panelView = frame.Panel;
        var panel = panelView.Node;
        panel.Image!.Color = Color.FromHex("#3A3180");

        var light = UiBuild.Image(panel, SpriteNames.LightRays, new Vector2(820, 820), new Color(1, 0.92f, 0.6f, 0.85f), name: "objLight");
        light.LocalPosition = new Vector3(0, 90, 0);
        var content = Node.Ui("contentReward", panel, 840, RewardItem.Size.Y);
        content.LocalPosition = new Vector3(0, 90, 0);

        var collect = PopupParts.VideoButton(panel, "collect", -330);
        // The popup draws the waiting look itself (a pale pill); greying would leave the orange art as it is.
        collect.GreyWhenNotInteractable = false;

        var wait = UiBuild.Text(panel, "", 40, Color.FromHex("#FFE9A6"), box: new Vector2(760, 60), name: "txtWaitVideo");
        wait.LocalPosition = new Vector3(0, -440, 0);
        LocalizedLabel.Add(wait, "video_wait");
        wait.SetActive(false);

        var collectNote = UiBuild.Text(panel, "", 44, Color.White, box: new Vector2(760, 70), name: "txtCollect");
        collectNote.LocalPosition = new Vector3(0, -170, 0);
        LocalizedLabel.Add(collectNote, "reward_hint");

        var close = PopupParts.CloseButton(panel);

        var p = PopupParts.Mount(frame, new RewardPopup
        {
            btnClose = close,
            btnWatchAds = collect,
            txtCollect = collectNote,
            txtWaitVideo = wait,
            objLight = light,
            contentReward = content,
        });
        collect.OnPointerClickCallBack_Completed += p.TouchWatchAds;
        close.OnPointerClickCallBack_Completed += p.TouchClose;
        // The panel, close and collect, and the content's growth and the prizes.
        p.ReserveReveal(5);
        return p;
    }
}
