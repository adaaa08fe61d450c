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

public class WinPopup : Behaviour
{
    public static WinPopup? instance;

    public QvUIView popup = null!;
    public QvUIButton btnReward = null!;
    public QvUIButton btnNext = null!;
    public QvUIButton btnShop = null!;
    public Node objLight = null!;
    public Node txtRewardCoin = null!;
    public Node txtRewardVideoCoin = null!;
    public Node lockGroup = null!;
    public Node bgPopup = null!;
    public Node[] stars = Array.Empty<Node>();
    public bool isWatchVideo;
    public int addStar;
    public int thisLevel;
    public Sequence? sequenceShowView;
    Tween? lightSpin, chestStep, nextDelay;
    bool bound;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        sequenceShowView?.Kill();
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

    public void ShowWinPopup(int level, int countStar, int coinValue)
    {
        Bind();
        isWatchVideo = false;
        Config.COIN_BONUS_ADS = Config.ARRAY_COIN_BONUS_ADS[GameRandom.Range(0, Config.ARRAY_COIN_BONUS_ADS.Length)];
        SoundManager.instance?.PlaySound_Win();
        thisLevel = level;
        Node.SetActive(true);
        txtRewardCoin.Text!.Value = string.Format("+{0}", Config.COIN_WIN);
        txtRewardVideoCoin.Text!.Value = string.Format("+{0}", Config.COIN_BONUS_ADS);
        Config.SetCoin(Config.GetCoin() + Config.COIN_WIN);
        addStar = 3;
        GameScreens.OpenGame?.Game.SetStars(level, countStar);
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(false);
        PrepareViews(countStar);
        StartChestStep();
        if (level > 0 && KeyValueStore.Current.GetInt("requestatt", 0) == 0)
        {
            ATTRequest.requestATT();
            KeyValueStore.Current.SetInt("requestatt", 1);
            KeyValueStore.Current.Save();
        }
    }

    void PrepareViews(int countStar)
    {
        lockGroup.SetActive(false);
        popup.Node.SetActive(false);
        btnNext.Node.SetActive(false);
        btnReward.Node.SetActive(false);
        sequenceShowView?.Kill();
        var seq = Tweens.Sequence();
        seq.SetTarget(this);
        seq.InsertCallback(0.01f, () =>
        {
            popup.Node.SetActive(true);
            popup.ShowView();
        });
        lightSpin?.Kill();
        objLight.LocalRotation = 0;
        lightSpin = objLight.DOLocalRotate(-90f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Stars pop in one after another once the panel is up.
        for (int i = 0; i < stars.Length && i < countStar; i++)
        {
            var star = stars[i];
            seq.InsertCallback(0.35f + 0.15f * i, () =>
            {
                star.SetActive(true);
                star.LocalScale = new Vector2(0.2f, 0.2f);
                star.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
                SoundManager.instance?.PlaySound_WinStarPop();
            });
        }
        seq.InsertCallback(0.2f, () =>
        {
            btnReward.Node.SetActive(true);
            btnReward.Interactable = true;
            btnReward.Node.GetBehaviour<QvUIView>()?.ShowView();
            GameScreens.OpenGame?.SpawnFXWin();
        });
        seq.InsertCallback(0.8f, () =>
        {
            if (!Config.GetRate() && thisLevel >= 5 && thisLevel % 5 == 0) GameScreens.OpenGame?.OpenRatePopup();
        });
        seq.InsertCallback(2.2f, () =>
        {
            btnNext.Node.SetActive(true);
            btnNext.Node.GetBehaviour<QvUIView>()?.ShowView();
        });
        seq.InsertCallback(2.4f, () =>
        {
            if (thisLevel == 1) GameScreens.OpenGame?.ShowTut_NextLevel(btnNext.Node.WorldPosition);
        });
        sequenceShowView = seq;
    }

    void StartChestStep()
    {
        chestStep?.Kill();
        chestStep = Tweens.DelayedCall(1f, () =>
        {
            Config.SetChestCountStar(Config.GetChestCountStar() + addStar);
            if (Config.GetChestCountStar() >= Config.CHEST_STAR_MAX)
            {
                Config.SetChestCountStar(0);
                GameScreens.OpenGame?.OpenChestPopup(true);
            }
        });
        chestStep.SetTarget(this);
    }

    void TouchReward()
    {
        var ads = AdsController.instance;
        if (ads == null || !ads.IsRewardedVideoAvailable("win"))
        {
            NotificationPopup.AddNotification(LanguageControl.GetStringByKey("notvideo"));
            return;
        }
        ads.ShowRewardedVideo(earned =>
        {
            if (IsDestroyed) return;
            lockGroup.SetActive(false);
            if (!earned || isWatchVideo) return;
            btnReward.Interactable = false;
            btnReward.Node.SetActive(false);
            txtRewardCoin.Text!.Value = string.Format("+{0}", Config.COIN_BONUS_ADS + Config.COIN_WIN);
            txtRewardCoin.DOPunchScale(new Vector2(0.2f, 0.2f), 2f, 5, 1f).SetEase(Ease.InQuart);
            Config.SetCoin(Config.GetCoin() + Config.COIN_BONUS_ADS);
            isWatchVideo = true;
        }, null, "win");
    }

    void TouchNext()
    {
        nextDelay?.Kill();
        nextDelay = Tweens.DelayedCall(0.1f, () =>
        {
            GameScreens.OpenGame?.SetNextGame();
        });
    }

    /// <summary>The home action of the tile games; the car-sort screen has none.</summary>
    public void TouchHome()
    {
        if (GameScreens.OpenGame?.Game is { WinHasHome: true } game) SceneManager.LoadScene(game.MenuScene);
    }

    public void SetDisableNativeAd()
    {
        if (bgPopup.Image != null) bgPopup.Image.RaycastTarget = true;
    }

    public void SetEnableNativeAd()
    {
        if (bgPopup.Image != null) bgPopup.Image.RaycastTarget = false;
    }
}
