// The win popup: pays 20 coins, records the stars, fills the star chest, offers a video bonus and leads to the next level.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public class WinPopup : AnimatedPopup
{
    public static WinPopup? instance;

    public QvUIButton btnReward = null!;
    public QvUIButton btnNext = null!;
    public QvUIButton btnShop = null!;
    public Node objLight = null!;
    public Node txtRewardCoin = null!;
    public Node txtRewardVideoCoin = null!;
    public Node bgPopup = null!;
    public Node[] stars = Array.Empty<Node>();
    public bool isWatchVideo;
    public int addStar;
    public int thisLevel;
    Tween? lightSpin, chestStep, nextDelay;
    bool bound;
    // What the background did before the chest opened over the popup, so closing the chest gives it back.
    bool? bgCatchesBeforeChest;

    public override QvUIButton PrimaryButton => btnNext;

    protected override void Awake()
    {
        instance = this;
        OpenSound = () => SoundManager.instance?.PlaySound_Win();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        lightSpin?.Kill();
        chestStep?.Kill();
        nextDelay?.Kill();
        // The next screen's popup turns and waits with these.
        Tweens.Recycle(ref lightSpin);
        Tweens.Recycle(ref chestStep);
        Tweens.Recycle(ref nextDelay);
        if (instance == this) instance = null;
    }

    /// <summary>Wires the buttons and makes the opening's actions, once the builder has set the parts: a screen
    /// builds its popup as it loads, and the win then opens it in a frame of play without making any.</summary>
    public void Prepare()
    {
        Bind();
        starPops ??= MakeStarPops();
        rewardReady ??= RewardReady;
        offerRate ??= OfferRate;
        tutNext ??= TutNext;
        openChest ??= OpenChest;
        goNext ??= GoNext;
        videoWatched ??= VideoWatched;
        videoFailed ??= VideoFailed;
        // The panel, the two buttons, a step per star and the three actions.
        ReserveReveal(3 + stars.Length + 3);
        // Every "+N" a win can show: the win coins, each video bonus, and the two together.
        Plus(Config.COIN_WIN);
        foreach (int bonus in Config.ARRAY_COIN_BONUS_ADS)
        {
            Plus(bonus);
            Plus(bonus + Config.COIN_WIN);
        }
    }

    void Bind()
    {
        if (bound) return;
        bound = true;
        btnReward.OnPointerClickCallBack_Completed += TouchReward;
        btnNext.OnPointerClickCallBack_Completed += TouchNext;
        btnShop.OnPointerClickCallBack_Completed += static () => GameScreens.OpenGame?.OpenShopPopup();
    }

    /// <summary>Opens for a win that is not stored yet: the whole result is stored in one commit as the popup opens.</summary>
    public void ShowWinPopup(int level, int countStar, int coinValue) => Open(level, countStar, pay: true, chestFull: false, offerRating: true);

    /// <summary>
    /// Opens for a win the game has already stored in one commit (next level, stars, the win coins and the chest
    /// stars, see RecordResult): the popup only shows it. chestFull opens the chest a second after. The car-sort
    /// screen passes offerRating for the popup's rating step; the tile-pair game offers the rating by its own rule.
    /// </summary>
    public void ShowRecordedWin(int level, int countStar, bool chestFull, bool offerRating = false) =>
        Open(level, countStar, pay: false, chestFull, offerRating);

    void Open(int level, int countStar, bool pay, bool chestFull, bool offerRating)
    {
        Prepare();
        isWatchVideo = false;
        Config.COIN_BONUS_ADS = Config.ARRAY_COIN_BONUS_ADS[GameRandom.Range(0, Config.ARRAY_COIN_BONUS_ADS.Length)];
        thisLevel = level;
        txtRewardCoin.Text!.Value = Plus(Config.COIN_WIN);
        txtRewardVideoCoin.Text!.Value = Plus(Config.COIN_BONUS_ADS);
        addStar = ChestStars;
        if (pay) chestFull = RecordResult(LevelListGame.Current, level, countStar);
        else RequestTrackingOnce(level);
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(false);
        PrepareViews(countStar, offerRating);
        StartChestStep(chestFull);
    }

    /// <summary>Stars added to the star chest by every win.</summary>
    public const int ChestStars = 3;

    /// <summary>
    /// The result of a win, in one place and one commit: the win coins, the level's stars with the game's setter,
    /// the chest's stars (emptied when that fills it) and the one-time tracking request. A game that also raises its
    /// level calls this inside its own batch, so the level joins the same commit. True when the chest is full.
    /// </summary>
    public static bool RecordResult(LevelListGame game, int level, int countStar)
    {
        using (Config.Batch())
        {
            Config.AddCoin(Config.COIN_WIN);
            game.SetStars(level, countStar);
            RequestTrackingOnce(level);
            Config.SetChestCountStar(Config.GetChestCountStar() + ChestStars);
            if (Config.GetChestCountStar() < Config.CHEST_STAR_MAX) return false;
            Config.SetChestCountStar(0);
            return true;
        }
    }

    static void RequestTrackingOnce(int level)
    {
        if (level > 0 && !Config.GetRequestATT())
        {
            ATTRequest.requestATT();
            Config.SetRequestATT();
        }
    }

    // "+20" and the like, made once per amount: every win writes two of them.
    static readonly Dictionary<int, string> plusTexts = new();

    static string Plus(int amount)
    {
        if (!plusTexts.TryGetValue(amount, out var text)) plusTexts[amount] = text = string.Format("+{0}", amount);
        return text;
    }

    // The reveal's and the buttons' actions, made once: every win plays the same ones.
    Action[]? starPops;
    Action? rewardReady, offerRate, tutNext, openChest, goNext, videoWatched, videoFailed;
    bool offerRatingNow;

    void PrepareViews(int countStar, bool offerRating)
    {
        var reward = btnReward.Node.GetBehaviour<QvUIView>()!;
        var next = btnNext.Node.GetBehaviour<QvUIView>()!;
        OpenPopup((0.01f, popup), (0.2f, reward), (2.2f, next));
        lightSpin?.Kill();
        // Only the popup holds its turn: the next one is made from it.
        Tweens.Recycle(ref lightSpin);
        objLight.LocalRotation = 0;
        lightSpin = LightRays.Turn(objLight, realTime: false);
        // Stars pop in one after another once the panel is up.
        starPops ??= MakeStarPops();
        for (int i = 0; i < stars.Length && i < countStar; i++) AtReveal(0.35f + 0.15f * i, starPops[i]);
        offerRatingNow = offerRating;
        AtReveal(0.2f, rewardReady ??= RewardReady);
        AtReveal(0.8f, offerRate ??= OfferRate);
        AtReveal(2.4f, tutNext ??= TutNext);
    }

    void RewardReady()
    {
        btnReward.Interactable = true;
        GameScreens.OpenGame?.SpawnFXWin();
    }

    void OfferRate()
    {
        if (offerRatingNow && !Config.GetRate() && thisLevel >= 5 && thisLevel % 5 == 0) GameScreens.OpenGame?.OpenRatePopup();
    }

    void TutNext()
    {
        if (thisLevel == 1) GameScreens.OpenGame?.ShowTut_NextLevel(btnNext.Node.WorldPosition);
    }

    Action[] MakeStarPops()
    {
        var pops = new Action[stars.Length];
        for (int i = 0; i < stars.Length; i++) pops[i] = StarPop(stars[i]);
        return pops;
    }

    static Action StarPop(Node star) => () =>
    {
        star.SetActive(true);
        star.LocalScale = new Vector2(0.2f, 0.2f);
        // Nothing keeps the pop: it goes back to the stock once it has ended.
        star.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetRecyclable();
        SoundManager.instance?.PlaySound_WinStarPop();
    };

    /// <summary>The chest's stars are stored with the win; a full chest opens a second after the popup.</summary>
    void StartChestStep(bool chestFull)
    {
        chestStep?.Kill();
        Tweens.Recycle(ref chestStep);
        if (!chestFull) return;
        chestStep = Tweens.DelayedCall(1f, openChest ??= OpenChest);
        chestStep.SetTarget(this);
    }

    static void OpenChest() => GameScreens.OpenGame?.OpenChestPopup(true);

    void TouchReward() => RewardedVideo.Offer("win", this, videoWatched ??= VideoWatched, videoFailed ??= VideoFailed);

    void VideoWatched()
    {
        lockGroup.SetActive(false);
        if (isWatchVideo) return;
        btnReward.Interactable = false;
        btnReward.Node.SetActive(false);
        txtRewardCoin.Text!.Value = Plus(Config.COIN_BONUS_ADS + Config.COIN_WIN);
        txtRewardCoin.DOPunchScale(new Vector2(0.2f, 0.2f), 2f, 5, 1f).SetEase(Ease.InQuart).SetRecyclable();
        Config.AddCoin(Config.COIN_BONUS_ADS);
        isWatchVideo = true;
    }

    void VideoFailed() => lockGroup.SetActive(false);

    void TouchNext()
    {
        nextDelay?.Kill();
        Tweens.Recycle(ref nextDelay);
        nextDelay = Tweens.DelayedCall(0.1f, goNext ??= GoNext);
    }

    static void GoNext() => GameScreens.OpenGame?.SetNextGame();

    /// <summary>The home action of the tile games; the car-sort screen has none.</summary>
    public void TouchHome()
    {
        if (GameScreens.OpenGame?.Game is { WinHasHome: true } game) SceneManager.LoadScene(game.MenuScene);
    }

    /// <summary>The chest opened over the popup: the background catches touches.</summary>
    public void SetDisableNativeAd()
    {
        if (bgPopup.Image == null) return;
        bgCatchesBeforeChest ??= bgPopup.Image.RaycastTarget;
        bgPopup.Image.RaycastTarget = true;
    }

    /// <summary>The chest closed: the background goes back to what it did before the chest opened.</summary>
    public void SetEnableNativeAd()
    {
        if (bgPopup.Image == null) return;
        bgPopup.Image.RaycastTarget = bgCatchesBeforeChest ?? false;
        bgCatchesBeforeChest = null;
    }
}
