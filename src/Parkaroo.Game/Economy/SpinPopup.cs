// The lucky spin: a wheel of eight prize slots, dealt afresh at every opening. A rewarded video turns it for five
// seconds onto a weighted slot, and the prize goes to the host screen's reward popup.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

/// <summary>A screen that hosts the lucky spin: it shows the prize in its reward popup and holds play meanwhile.</summary>
public interface ISpinHost
{
    void OpenRewardPopup(List<ConfigItemShopData> _listDatas, bool _isShowCollectx2);
}

public class SpinPopup : AnimatedPopup
{
    public const string VideoPlace = "spin";

    // Entrance timeline, seconds from the opening.
    public const float TimePanel = 0.1f, TimeFirstSlot = 0.5f, SlotStep = 0.1f, TimeWatch = 1.5f, TimeClose = 2.0f;

    public static SpinPopup? instance;

    public QvUIButton btnClose = null!;
    public QvUIButton btnWatchAds = null!;
    public Node spinObj = null!;
    public List<ConfigItemShopData> listDatas = new();
    public List<float> listPercents = new();
    public List<ConfigItemShopData> listSpinDatas = new(SpinWheel.SlotCount);
    public List<Node> listItemsPos = new();
    public LevelListGame host = LevelListGame.Pairs;
    /// <summary>The host's booster pictures the prize views show.</summary>
    public BoosterPictures pictures = BoosterPictures.Shared;
    // The four prize view templates; by default a view with the picture of its kind.
    public Func<Node, SpinItem>? coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate;
    public int rotateSoundIndex;
    public int indexResult;
    public bool isSpin;

    /// <summary>Where the weighted draw takes its numbers in [0, 1]; the game's random source unless a test sets one.</summary>
    public Func<double> drawSource = static () => GameRandom.Value;

    public readonly List<SpinItem> listSpinItems = new(SpinWheel.SlotCount);
    Tween? turn;

    // Esc closes the wheel, but not while it turns: the prize is on its way.
    public override QvUIButton? BackButton => isSpin ? null : btnClose;
    public override QvUIButton? PrimaryButton => isSpin ? null : btnWatchAds;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        turn?.Kill();
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        RewardPopup.instance = null;
        BuyItemPopup.instance = null;
        FreeItemPopup.instance = null;
    }

    /// <summary>Takes a wheel's prizes and slot weights.</summary>
    public void UseContent(SpinContent content)
    {
        listDatas = content.Prizes.Select(p => new ConfigItemShopData(p.shopItemType, p.countItem, p.price)).ToList();
        listPercents = content.Weights.ToList();
    }

    // The reveal's steps, kept from one opening to the next.
    readonly List<RevealStep> revealSteps = new(3 + SpinWheel.SlotCount);

    /// <summary>Shows the wheel with the prizes dealt afresh; the host sets its state to SHOP after the call.</summary>
    public void OpenSpinPopup()
    {
        if (isSpin) return;
        btnWatchAds.Interactable = true;
        InitListItems();
        var steps = revealSteps;
        steps.Clear();
        steps.Add((TimePanel, popup));
        for (int i = 0; i < listItemsPos.Count; i++) steps.Add((SlotTime(i), listItemsPos[i].GetBehaviour<QvUIView>()!));
        steps.Add((TimeWatch, View(btnWatchAds)));
        steps.Add((TimeClose, View(btnClose)));
        OpenPopup(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps));
        for (int i = 0; i < listItemsPos.Count; i++) AtReveal(SlotTime(i), SlotSound);
    }

    static float SlotTime(int slot) => TimeFirstSlot + SlotStep * slot;

    static readonly Action SlotSound = static () => SoundManager.instance?.PlaySound_WinStarPop();

    static QvUIView View(QvUIButton b) => b.Node.GetBehaviour<QvUIView>()!;

    /// <summary>Deals the prizes onto the slots in a fresh random order and puts each prize's view on its slot.</summary>
    void InitListItems()
    {
        PrepareViews();
        listSpinItems.Clear();
        listSpinDatas.Clear();
        dealLeft.Clear();
        for (int k = 0; k < listDatas.Count; k++) dealLeft.Add(k);
        int slot = 0;
        // The same draws as SpinWheel.Deal, over prize indices, so each prize keeps its own view.
        while (dealLeft.Count > 0)
        {
            int pick = GameRandom.Range(0, dealLeft.Count);
            int prize = dealLeft[pick];
            dealLeft.RemoveAt(pick);
            listSpinDatas.Add(listDatas[prize]);
            var item = prizeViews[prize];
            if (item != null && slot < listItemsPos.Count)
            {
                item.Node.SetParent(listItemsPos[slot], false);
                item.Node.LocalPosition = Vector3.Zero;
                item.Node.SetActive(true);
                listSpinItems.Add(item);
            }
            else item?.Node.SetActive(false);
            slot++;
        }
    }

    // One view per prize, made with the popup (in the level's load) rather than at each opening; a change of prizes
    // or templates makes them again.
    SpinItem?[] prizeViews = Array.Empty<SpinItem?>();
    readonly List<int> dealLeft = new(SpinWheel.SlotCount);
    List<ConfigItemShopData>? viewsFor;
    BoosterPictures? viewPictures;
    (Func<Node, SpinItem>?, Func<Node, SpinItem>?, Func<Node, SpinItem>?, Func<Node, SpinItem>?) viewTemplates;

    static readonly Predicate<SpinItem?> Alive = static v => v == null || !v.IsDestroyed;

    /// <summary>Makes the prize views when the prizes or the templates are not those they were made for.</summary>
    public void PrepareViews()
    {
        var templates = (coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate);
        if (ReferenceEquals(viewsFor, listDatas) && prizeViews.Length == listDatas.Count && viewTemplates == templates
            && ReferenceEquals(viewPictures, pictures) && Array.TrueForAll(prizeViews, Alive)) return;
        foreach (var v in prizeViews) if (v is { IsDestroyed: false }) v.Node.Destroy();
        foreach (var anchor in listItemsPos)
            foreach (var child in anchor.Children.ToList()) child.Destroy();
        viewsFor = listDatas;
        viewTemplates = templates;
        viewPictures = pictures;
        prizeViews = new SpinItem?[listDatas.Count];
        for (int k = 0; k < listDatas.Count; k++)
        {
            var data = listDatas[k];
            var template = TemplateFor(data.shopItemType);
            if (template == null) continue;
            // Each view starts on a slot of its own, so every slot's child list has its room before the first deal.
            var item = template(listItemsPos.Count > 0 ? listItemsPos[k % listItemsPos.Count] : Node);
            item.InitSpinItem(data);
            item.Node.SetActive(false);
            prizeViews[k] = item;
        }
    }

    Func<Node, SpinItem>? TemplateFor(Config.SHOPITEM kind) =>
        PrizeArt.TemplateFor(PrizeArt.SlotOf(host, kind), coinTemplate, undoTemplate, suggestTemplate, shuffleTemplate,
            (parent, slot) => SpinItem.Create(parent, pictures.Of(slot), "SpinItem_" + slot));

    public void TouchWatchAds()
    {
        if (!IsOpen || IsClosing || isSpin) return;
        // The button stays live while the video plays: one closed early reports nothing, and must not leave it dead.
        RewardedVideo.Offer(VideoPlace, this, () =>
        {
            lockGroup.SetActive(false);
            if (IsOpen && !IsClosing && !isSpin) Spin();
        }, () =>
        {
            lockGroup.SetActive(false);
            if (!IsOpen || IsClosing) return;
            btnWatchAds.Interactable = true;
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("video_failed"));
        });
    }

    /// <summary>The weighted draw on the game's random source: 1..n for n weights (see SpinWheel).</summary>
    public static int RandomPercentage(IReadOnlyList<float> percentages) => SpinWheel.RandomPercentage(percentages, static () => GameRandom.Value);

    /// <summary>Draws the slot and turns the wheel onto it; input is blocked until the prize is handed on.</summary>
    public void Spin()
    {
        indexResult = SpinWheel.SlotOfDraw(SpinWheel.RandomPercentage(listPercents, drawSource));
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        isSpin = true;
        // Start the turn from the angle the wheel shows, so the angle stays small however many spins come.
        spinObj.LocalRotation = SpinWheel.Normalize(spinObj.LocalRotation);
        rotateSoundIndex = SpinWheel.SectorOf(spinObj.LocalRotation);
        float target = SpinWheel.TargetAngle(spinObj.LocalRotation, indexResult);
        turn?.Kill();
        turn = spinObj.DOLocalRotate(target, SpinWheel.TurnSeconds).SetEase(Ease.InOutExpo).SetUpdate(true).OnComplete(SpinFinished);
    }

    protected override void Update()
    {
        if (!isSpin) return;
        int sector = SpinWheel.SectorOf(spinObj.LocalRotation);
        if (sector == rotateSoundIndex) return;
        rotateSoundIndex = sector;
        SoundManager.instance?.PlaySound_Spin();
    }

    public override float? NextFrameDue => isSpin ? 0 : null;

    void SpinFinished()
    {
        turn = null;
        isSpin = false;
        // Straight off, no hide animation: the reward popup takes its place.
        HideNow();
        Config.SetSpin_LastTime();
        var prize = listSpinDatas[indexResult];
        var prizes = new List<ConfigItemShopData> { new(prize.shopItemType, prize.countItem, prize.price) };
        if (GameScreens.OpenGame is ISpinHost spinHost) spinHost.OpenRewardPopup(prizes, true);
        else RewardPopup.instance?.OpenRewardPopup(prizes, true);
    }

    public void TouchClose()
    {
        if (isSpin) return;
        ClosePopup(() => GameScreens.OpenGame?.CloseShopSucces());
    }

    // ---- layout ----

    public const float WheelSize = 860, SlotRadius = 285;
    public static readonly Vector2 WheelAt = new(0, 60);

    public static SpinPopup Build(Node parent, LevelListGame host)
    {
        var frame = ShellPopups.Frame(parent, "SpinPopup", 980, 1360, "spin_title");
        var panelView = frame.Panel;
        var panel = panelView.Node;
        panel.Image!.Color = Color.FromHex("#3A3180");

        var wheelHolder = Node.Ui("wheelHolder", panel, WheelSize, WheelSize);
        wheelHolder.LocalPosition = new Vector3(WheelAt, 0);
        var rays = UiBuild.Image(wheelHolder, SpriteNames.LightRays, new Vector2(WheelSize * 1.25f, WheelSize * 1.25f), new Color(1, 0.92f, 0.6f, 0.35f), name: "rays");
        var wheel = UiBuild.Image(wheelHolder, SpriteNames.SpinWheel, new Vector2(WheelSize, WheelSize), name: "spinObj");
        var anchors = new List<Node>();
        for (int i = 0; i < SpinWheel.SlotCount; i++)
        {
            // Slot i comes under the pointer at wheel angle 45 i: it sits 45 i degrees clockwise from the top.
            float a = SpinWheel.SectorDegrees * i * MathF.PI / 180f;
            var anchor = Node.Ui("slot" + i, wheel, SpinItem.Size.X, SpinItem.Size.Y);
            anchor.LocalPosition = new Vector3(MathF.Sin(a) * SlotRadius, MathF.Cos(a) * SlotRadius, 0);
            anchor.LocalRotation = -SpinWheel.SectorDegrees * i;
            anchor.AddBehaviour<QvUIView>();
            anchors.Add(anchor);
        }
        UiBuild.Image(wheelHolder, SpriteNames.SpinHub, new Vector2(170, 170), name: "hub");
        var pointer = UiBuild.Image(wheelHolder, SpriteNames.SpinPointer, new Vector2(120, 150), name: "pointer");
        pointer.LocalPosition = new Vector3(0, WheelSize / 2 - 40, 0);

        var watch = PopupParts.VideoButton(panel, "spin_watch", -530);

        var close = PopupParts.CloseButton(panel);

        var p = PopupParts.Mount(frame, new SpinPopup
        {
            btnClose = close,
            btnWatchAds = watch,
            spinObj = wheel,
            listItemsPos = anchors,
            host = host,
        });
        p.UseContent(SpinContent.Load(host));
        // The panel, each slot with its sound, the spin and the close: an opening's steps are made with the popup.
        p.ReserveReveal(3 + 2 * SpinWheel.SlotCount);
        rays.SetAsFirstSibling();
        watch.OnPointerClickCallBack_Completed += p.TouchWatchAds;
        close.OnPointerClickCallBack_Completed += p.TouchClose;
        return p;
    }
}
