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
        if (instance == this) instance = null;
    }

    void Bind()
    {
        if (bound) return;
        bound = true;
        btnReward.OnPointerClickCallBack_Completed += TouchReward;
        btnNext.OnPointerClickCallBack_Completed += TouchNext;
        btnShop.OnPointerClickCallBack_Completed += () => GameScreens.OpenGame?.OpenShopPopup();
    }

    public void ShowWinPopup(int level, int countStar, int coinValue) => Open(level, countStar, pay: true, chestFull: false);

    /// <summary>
    /// Opens for a win the game has already stored in one commit (next level, stars, the win coins and the chest
    /// stars): the popup only shows it. chestFull opens the chest a second after, as a paid win does; the game offers
    /// the rating by its own rule, so the popup's car-sort rating step does not run.
    /// </summary>
    public void ShowRecordedWin(int level, int countStar, bool chestFull) => Open(level, countStar, pay: false, chestFull);

    void Open(int level, int countStar, bool pay, bool chestFull)
    {
        Bind();
        isWatchVideo = false;
        Config.COIN_BONUS_ADS = Config.ARRAY_COIN_BONUS_ADS[GameRandom.Range(0, Config.ARRAY_COIN_BONUS_ADS.Length)];
        thisLevel = level;
        txtRewardCoin.Text!.Value = string.Format("+{0}", Config.COIN_WIN);
        txtRewardVideoCoin.Text!.Value = string.Format("+{0}", Config.COIN_BONUS_ADS);
        addStar = 3;
        if (pay) RecordWin(level, countStar);
        else RequestTrackingOnce(level);
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(false);
        PrepareViews(countStar, offerRating: pay);
        StartChestStep(pay, chestFull);
    }

    /// <summary>
    /// The result of a win, in one place: the win coins, the level's stars with the open game's setter, and the
    /// one-time tracking request. The chest's stars follow a second later (StartChestStep).
    /// </summary>
    void RecordWin(int level, int countStar)
    {
        Config.SetCoin(Config.GetCoin() + Config.COIN_WIN);
        GameScreens.OpenGame?.Game.SetStars(level, countStar);
        RequestTrackingOnce(level);
    }

    static void RequestTrackingOnce(int level)
    {
        if (level > 0 && !Config.GetRequestATT())
        {
            ATTRequest.requestATT();
            Config.SetRequestATT();
        }
    }

    void PrepareViews(int countStar, bool offerRating)
    {
        var reward = btnReward.Node.GetBehaviour<QvUIView>()!;
        var next = btnNext.Node.GetBehaviour<QvUIView>()!;
        OpenPopup((0.01f, popup), (0.2f, reward), (2.2f, next));
        lightSpin?.Kill();
        objLight.LocalRotation = 0;
        lightSpin = objLight.DOLocalRotate(-90f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Stars pop in one after another once the panel is up.
        for (int i = 0; i < stars.Length && i < countStar; i++)
        {
            var star = stars[i];
            AtReveal(0.35f + 0.15f * i, () =>
            {
                star.SetActive(true);
                star.LocalScale = new Vector2(0.2f, 0.2f);
                star.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
                SoundManager.instance?.PlaySound_WinStarPop();
            });
        }
        AtReveal(0.2f, () =>
        {
            btnReward.Interactable = true;
            GameScreens.OpenGame?.SpawnFXWin();
        });
        AtReveal(0.8f, () =>
        {
            if (offerRating && !Config.GetRate() && thisLevel >= 5 && thisLevel % 5 == 0) GameScreens.OpenGame?.OpenRatePopup();
        });
        AtReveal(2.4f, () =>
        {
            if (thisLevel == 1) GameScreens.OpenGame?.ShowTut_NextLevel(btnNext.Node.WorldPosition);
        });
    }

    void StartChestStep(bool pay, bool chestFull)
    {
        chestStep?.Kill();
        chestStep = Tweens.DelayedCall(1f, () =>
        {
            if (pay)
            {
                Config.SetChestCountStar(Config.GetChestCountStar() + addStar);
                chestFull = Config.GetChestCountStar() >= Config.CHEST_STAR_MAX;
                if (chestFull) Config.SetChestCountStar(0);
            }
            if (chestFull) GameScreens.OpenGame?.OpenChestPopup(true);
        });
        chestStep.SetTarget(this);
    }

    void TouchReward()
    {
        RewardedVideo.Offer("win", this, () =>
        {
            lockGroup.SetActive(false);
            if (isWatchVideo) return;
            btnReward.Interactable = false;
            btnReward.Node.SetActive(false);
            txtRewardCoin.Text!.Value = string.Format("+{0}", Config.COIN_BONUS_ADS + Config.COIN_WIN);
            txtRewardCoin.DOPunchScale(new Vector2(0.2f, 0.2f), 2f, 5, 1f).SetEase(Ease.InQuart);
            Config.SetCoin(Config.GetCoin() + Config.COIN_BONUS_ADS);
            isWatchVideo = true;
        }, failed: () => lockGroup.SetActive(false));
    }

    void TouchNext()
    {
        nextDelay?.Kill();
        nextDelay = Tweens.DelayedCall(0.1f, () => GameScreens.OpenGame?.SetNextGame());
    }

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
