// The tile-pair game screen: picks the level, builds its board, brings in the views, runs the clock text, the boosters
// and their badges, the idle prompt, pause and the lucky spin, and ends the level in a win or a loss with its popups.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public sealed partial class ZonikuPlayManager : Behaviour, IZonikuScreen, IGameScreen, IStarGroupScreen, ISpinHost
{
    public static ZonikuPlayManager? instance;

    // ---- state ----
    public int level { get; set; } = 1;
    public bool isTest;
    public bool isShowTut { get; set; }
    public bool isBlackScreen { get; set; }
    public float timeAutoSuggest_Shuffle;
    public bool isShowAutoSuggest_Shuffle;
    public bool isRevive;
    public Node? handGuild;
    public readonly AudioSource audioSound = new();
    public AudioClip? clockTik;

    /// <summary>The level's outcome once decided; a state change by a popup never undoes it.</summary>
    public bool isWon, isLost;
    /// <summary>The reward popup holds play in WIN; only its own close may give play back.</summary>
    bool rewardHold;

    // ---- scene references (wired by the scene) ----
    public ZonikuScreenView view = null!;
    public ZonikuPopups popups = null!;
    public SpinButtonManager spinButton = null!;
    public Node? bg;
    public Node boardRoot = null!;
    public ZonikuLevelManager? board;
    public StarGroup starGroup => view.starGroup;
    public ConfigLevelGame configLevelGame => board?.configLevelGame ?? new ConfigLevelGame();

    // Effects handed to the board.
    public Node? firework1 { get; set; }
    public Node? firework2 { get; set; }
    public List<Node> efxMatchs = new();
    public IReadOnlyList<Node>? listEfxMatchs => efxMatchs;

    public LevelListGame Game => LevelListGame.Pairs;

    /// <summary>Raised once when the level is won, after the win has been recorded.</summary>
    public event Action? Won;
    /// <summary>Raised once per loss (0 time out, 1 bomb).</summary>
    public event Action<int>? Lost;

    Sequence? viewsIn;
    Tween? loseDelay, rateDelay;
    int shownSeconds = int.MinValue;

    protected override void Awake()
    {
        instance = this;
        if (Config.CheckWideScreen() && view?.canvasScaler != null) view.canvasScaler.MatchWidthOrHeight = 0.5f;
        GameScreens.Register(this);
        clockTik = Parkaroo.Engine.Audio.Clip(SoundNames.clockTik);
    }

    protected override void OnDestroy()
    {
        viewsIn?.Kill();
        Tweens.Recycle(ref viewsIn);
        loseDelay?.Kill();
        rateDelay?.Kill();
        audioSound.Stop();
        GameScreens.Unregister(this);
        if (instance == this) instance = null;
        if (Config.CurrentZonikuLevel == CurrentLevel) Config.CurrentZonikuLevel = () => 1;
    }

    int CurrentLevel() => level;

    int interfaceSequences;
    // The clock darkens its three stars one by one (two scales each, beside the tiles' own).
    const int StarsDarkening = 6;

    protected override void Start()
    {
        BindButtons();
        if (!isTest) level = Game.TakeStartLevel();
        level = ZonikuLevels.ClampLevel(level);
        Config.CurrentZonikuLevel = CurrentLevel;
        Log.Info($"level:{level}");
        Config.gameState = Config.GAME_STATE.START;
        // The interface's timelines are made with the level, beside the tiles' (both take sequences from one stock).
        var ui = UiStocks.Of(SceneManager.ActiveScene.Roots);
        interfaceSequences = ui.Sequences;
        if (!LoadLevel()) return;
        UiStocks.Fill(Node, ui, sequences: false, scales: StarsDarkening, localMoves: 1);
        // The spin button's rest and wiggle start with the level, after the board has drawn its deal.
        spinButton.Prepare();
        PrepareHand();
        PrepareViews();
        FirebaseManager.instance?.LogLevelStart(level);
        SoundManager.instance?.StopAllLoop();
    }

    void BindButtons()
    {
        view.btnPause.OnPointerClickCallBack_Completed += TouchPause;
        view.btnRemoveBomb.OnPointerClickCallBack_Completed += TouchRemoveBomb;
        view.btnSuggest.OnPointerClickCallBack_Completed += TouchSuggest;
        view.btnShuffle.OnPointerClickCallBack_Completed += TouchShuffle;
        view.btnWatchVideo.OnPointerClickCallBack_Completed += TouchWatchVideo;
        // The spin button rests for TIME_SPIN seconds after each spin, with its countdown.
        spinButton = SpinButtonManager.Attach(view.btnWatchVideo, view.btnWatchVideo.Node.Find("icon"));
        foreach (var b in new[] { view.removeBomb, view.suggest, view.shuffle }) HideWhenFaded(b.Backdrop);
        // Two boosters used in quick succession fade their backdrops at once.
        var backdrop = view.suggest.Backdrop;
        Tweens.StockAhead(3, () => backdrop.DOFade(0f, 0f));
        _ = view.PlayButtons;
        view.btnTut0.OnPointerClickCallBack_Completed += ShowTut1;
        view.btnTutBomb.OnPointerClickCallBack_Completed += HideBlackSceen;
    }

    // ---- the level ----

    /// <summary>
    /// Builds the level's board from its layout. A layout that is missing or refused cannot be played: it is logged and
    /// the player is taken to the menu instead of a screen that never starts.
    /// </summary>
    bool LoadLevel()
    {
        int number = ZonikuLayout.LayoutNumberForLevel(level);
        var layout = ZonikuLevels.TryLoadLayout(number, out var problem);
        if (layout == null)
        {
            Log.Error($"level {level}: {problem}; back to the menu");
            SceneManager.LoadScene(Game.MenuScene);
            return false;
        }
        var node = new Node("ZonikuLevelManager", boardRoot);
        board = node.AddBehaviour<ZonikuLevelManager>();
        board.Screen = this;
        board.ApplyLayout(layout);
        board.interfaceSequences = interfaceSequences;
        board.lineTemplate = ZonikuGlowLine.Create;
        board.StartBoard();
        viewArea = ZonikuBoardFrame.Build(board);
        FitCamera();
        starGroup.screen = this;
        starGroup.InitStarGroup(board.configLevelGame);
        board.TilesRemoved += OnTilesRemoved;
        return true;
    }

    /// <summary>The last pair off the board ends the level: the clock stops at once, before the win is reported.</summary>
    void OnTilesRemoved(ZonikuItem a, ZonikuItem? b, ZonikuRemoval why)
    {
        if (board == null || board.listZonikuItems.Count > 0) return;
        if (why != ZonikuRemoval.Bomb || Config.gameState == Config.GAME_STATE.PLAYING) starGroup.isCountDownTime = false;
    }

    // ---- views ----

    QvUIView[] PlayViews => new[]
    {
        view.footerView, view.btnRemoveBombView, view.txtLevelView, view.starGroupView, view.btnSuggestView,
        view.btnPauseView, view.btnWatchVideoView, view.btnShuffleView,
    };

    void PrepareViews()
    {
        foreach (var v in PlayViews) v.Node.SetActive(false);
        UpdateTime(configLevelGame.timeZoniku);
        SetUpdate_CountItem();
        viewsIn?.Kill();
        // Every level plays the same intro: the last one's timeline and the three steps serve again.
        Tweens.Recycle(ref viewsIn);
        var s = Tweens.Sequence();
        s.SetTarget(this);
        s.InsertCallback(0.2f, introFooter ??= IntroFooter);
        s.InsertCallback(0.5f, introTop ??= IntroTop);
        s.InsertCallback(0.7f, introButtons ??= IntroButtons);
        viewsIn = s;
    }

    Action? introFooter, introTop, introButtons;

    void IntroFooter()
    {
        SoundManager.instance?.PlaySound_ShowView();
        Show(view.footerView);
        Show(view.btnRemoveBombView);
    }

    void IntroTop()
    {
        Show(view.txtLevelView);
        Show(view.starGroupView);
        Show(view.btnSuggestView);
    }

    void IntroButtons()
    {
        Show(view.btnPauseView);
        Show(view.btnWatchVideoView);
        Show(view.btnShuffleView);
    }

    static void Show(QvUIView v)
    {
        v.Node.SetActive(true);
        v.ShowView();
    }

    /// <summary>The clock text and the level label; each is written only when what it shows changes.</summary>
    public void UpdateTime(float _time)
    {
        int t = (int)_time;
        if (t == shownSeconds) return;
        shownSeconds = t;
        view.txtClock.Text!.Value = ZonikuClock.Format(_time);
        if (shownLevel != level) RefreshLevelText();
    }

    int shownLevel = int.MinValue;

    void RefreshLevelText()
    {
        shownLevel = level;
        view.txtLevel.Text!.Value = LanguageControl.GetStringByKey("level") + ": " + level;
    }

    public void RefreshTexts() => RefreshLevelText();

    /// <summary>Keeps the whole board and the ring around it in view, between the star bar and the footer.</summary>
    public void FitCamera()
    {
        if (board == null) return;
        var (min, max) = viewArea;
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        float canvasScale = view.canvasScaler.ScaleFactor;
        float top = ZonikuScreenView.ReservedTop * canvasScale, bottom = ZonikuScreenView.ReservedBottom * canvasScale;
        float halfWidth = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) + 0.3f;
        float height = max.Y - min.Y + 0.6f;
        BoardCamera.Fit(halfWidth, aspect, height, (min.Y + max.Y) / 2f, top, bottom, 0.35f, 5f);
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        // The backdrop art is 9:16.
        BoardCamera.CoverBackground(bg, 9f, 16f);
    }

    int fittedWidth, fittedHeight;
    (Vector2 Min, Vector2 Max) viewArea;

    // ---- play starts ----

    public void SetStartPlayingGame()
    {
        Log.Info("SetStartPlayingGameSetStartPlayingGame");
        if (isWon || isLost) return;
        Config.gameState = Config.GAME_STATE.PLAYING;
        StartTutorials();
        if (ZonikuScreenRules.OpensSpinAtStart(level) && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            OpenSpinPopup();
            HideTut_HandGuide();
        }
    }

    // ---- every frame: resize, idle prompt, the tick under pause ----

    protected override void Update()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) FitCamera();
        HoldClockTick();
        if (!IdleCounting) return;
        timeAutoSuggest_Shuffle += Time.DeltaTime;
        if (timeAutoSuggest_Shuffle < Config.AUTO_TIME_TO_SUGGEST_SHUFFLE) return;
        timeAutoSuggest_Shuffle = 0;
        isShowAutoSuggest_Shuffle = true;
        if (board != null && board.CheckNoMove() && board.CheckNoMove()) PointHandAt(view.btnShuffle);
        else PointHandAt(view.btnSuggest);
    }

    bool IdleCounting => Config.gameState == Config.GAME_STATE.PLAYING && !isShowAutoSuggest_Shuffle && !isShowTut;

    public override float? NextFrameDue =>
        IdleCounting ? Math.Max(0f, Config.AUTO_TIME_TO_SUGGEST_SHUFFLE - timeAutoSuggest_Shuffle) : null;

    /// <summary>The looping tick sounds only while the level is being played; it waits under pause, popups and the win.</summary>
    void HoldClockTick()
    {
        if (!audioSound.Loop || (!audioSound.IsPlaying && !audioSound.IsPaused)) return;
        bool playing = Config.gameState == Config.GAME_STATE.PLAYING && !isBlackScreen;
        if (!playing && audioSound.IsPlaying) audioSound.Pause();
        else if (playing && audioSound.IsPaused) audioSound.UnPause();
    }

    public void PlaySound_ClockTik(bool isLoop)
    {
        if (!Config.isSound || audioSound.IsPlaying || audioSound.IsPaused) return;
        audioSound.Clip = clockTik;
        audioSound.Loop = isLoop;
        audioSound.Play();
    }

    public void ResetTimeAutoSuggest()
    {
        timeAutoSuggest_Shuffle = 0;
        isShowAutoSuggest_Shuffle = false;
    }

    /// <summary>Resets the idle prompt and takes the screen's hand away.</summary>
    public void HideTut_HandGuide()
    {
        ResetTimeAutoSuggest();
        HideHand();
    }

    void PointHandAt(QvUIButton button)
    {
        if (handGuild == null) handGuild = ShowHand(SpriteNames.Hand2, button.Node.WorldPosition);
        else handGuild.WorldPosition = button.Node.WorldPosition;
    }

    // ---- boosters ----

    bool Playing => Config.gameState == Config.GAME_STATE.PLAYING;

    public void TouchSuggest()
    {
        Log.Info($"Touch Suggest:{Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2)}");
        if (!Playing || board == null) return;
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2) > 0) board.SetSuggest();
        else OpenBoosterOffer(ZonikuBoosters.Suggest);
        if (Config.isShowTut4_Zoniku) HideTut4();
        HideTut_HandGuide();
    }

    /// <summary>The board found a hint pair and shows it: one hint is spent.</summary>
    public void SetSuggestSuccess()
    {
        ZonikuBoosters.Suggest.Spend(level);
        SetUpdate_CountItem();
        ShowBoosterBackdrop(view.suggest.Backdrop);
    }

    public void TouchShuffle()
    {
        Log.Info("Touch Shuffle");
        if (!Playing || board == null) return;
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2) > 0)
        {
            if (board.SetShuffle())
            {
                ZonikuBoosters.Shuffle.Spend(level);
                SetUpdate_CountItem();
                ShowBoosterBackdrop(view.shuffle.Backdrop);
                if (Config.isShowTut3_Zoniku) HideTut3();
            }
        }
        else
        {
            HideTut3();
            OpenBoosterOffer(ZonikuBoosters.Shuffle);
        }
        HideTut_HandGuide();
    }

    public void TouchRemoveBomb()
    {
        Log.Info("TouchRemoveBomb");
        if (!Playing || board == null) return;
        int stock = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        if (stock > 0)
        {
            if (!board.SetRemoveBomb()) return;
            SoundManager.instance?.PlaySound_RemoveBomb();
            if (Config.isShowTut2_Zoniku) HideTut2();
            ZonikuBoosters.RemoveBomb.Spend(level);
            SetUpdate_CountItem();
            ShowBoosterBackdrop(view.removeBomb.Backdrop);
        }
        else if (stock == 0)
        {
            OpenBoosterOffer(ZonikuBoosters.RemoveBomb);
            HideTut2();
        }
    }

    /// <summary>The remove-bomb button may be pressed only while a bomb is on the board.</summary>
    public void SetRemoveBombInteractable(bool interactable)
    {
        bombOnBoard = interactable;
        if (!isWon && !isLost) view.btnRemoveBomb.Interactable = interactable;
        // The button's own grey tint barely shows on its white face: without a bomb it wears the grey button.
        view.btnRemoveBomb.Node.Image!.SpriteName = interactable ? SpriteNames.BtnActive : SpriteNames.BtnUnactive;
    }

    bool bombOnBoard;

    /// <summary>The stock badges: the count, or "+" with the get-more badge when none is left.</summary>
    public void SetUpdate_CountItem()
    {
        Log.Info("SetFreeItem_SuccessSetFreeItem_Success");
        Badge(view.removeBomb, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB), hideCountAtZero: true);
        Badge(view.suggest, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2), hideCountAtZero: false);
        Badge(view.shuffle, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2), hideCountAtZero: false);
    }

    static void Badge(ZonikuBoosterView b, int stock, bool hideCountAtZero)
    {
        b.Count.Text!.Value = CountText(stock);
        b.Count.SetActive(true);
        b.Add.SetActive(false);
        b.Lock.SetActive(false);
        if (stock != 0) return;
        b.Add.SetActive(true);
        b.Count.Text!.Value = "+";
        if (hideCountAtZero) b.Count.SetActive(false);
    }

    // Stocks change by one at a use or a prize: their texts are made once.
    static readonly string[] CountTexts = Enumerable.Range(0, 100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static string CountText(int n) => (uint)n < (uint)CountTexts.Length ? CountTexts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void ShowBoosterBackdrop(Node backdrop)
    {
        backdrop.SetActive(true);
        backdrop.DOKill();
        if (backdrop.Group != null) backdrop.Group.Alpha = 1;
        // Nothing keeps the fade: the runner takes it back when it is over or killed.
        backdrop.DOFade(0f, 0.6f).SetDelay(0.2f).OnComplete(HideWhenFaded(backdrop)).SetRecyclable();
    }

    // Each booster's backdrop fades after every use: its ending is made once per backdrop.
    readonly NodeActions backdropHides = new(static backdrop => () => backdrop.SetActive(false), 3);

    Action HideWhenFaded(Node backdrop) => backdropHides.For(backdrop);

    public void SetFreeItem_Success()
    {
        Config.countShowFreeItem = 0;
        Log.Info("SetFreeItem_SuccessSetFreeItem_Success");
        SetUpdate_CountItem();
    }

    // ---- pause, lucky spin, booster offers: the popups that hold play ----

    public void TouchPause()
    {
        Log.Info("GAME PAUSE");
        if (!Playing) return;
        Config.gameState = Config.GAME_STATE.PAUSE;
        popups.pausePopup.OpenPausePopup(level);
        HideTut_HandGuide();
    }

    public void TouchWatchVideo()
    {
        if (!Playing) return;
        OpenSpinPopup();
        HideTut_HandGuide();
    }

    /// <summary>Play back after the pause popup or a booster offer closed; a win or loss decided meanwhile stands.</summary>
    public void SetUnPause() => ResumeFrom(Config.GAME_STATE.PAUSE, Config.GAME_STATE.SHOP);

    /// <summary>Play back after the lucky spin closed.</summary>
    public void CloseShopSucces() => ResumeFrom(Config.GAME_STATE.SHOP, Config.GAME_STATE.SHOP);

    void ResumeFrom(Config.GAME_STATE a, Config.GAME_STATE b)
    {
        if (isWon || isLost) return;
        if (Config.gameState == a || Config.gameState == b) Config.gameState = Config.GAME_STATE.PLAYING;
    }

    /// <summary>A prize of the lucky spin: the reward popup holds the clock and the tiles while it is shown.</summary>
    public void OpenRewardPopup(List<ConfigItemShopData> _listDatas, bool _isShowCollectx2)
    {
        Config.gameState = Config.GAME_STATE.WIN;
        rewardHold = true;
        Log.Info($"OpenRewardPopup:{_listDatas.Count}");
        ZonikuOffers.OpenRewardPopup(this, _listDatas, _isShowCollectx2);
    }

    public void SetRewardPpopup_Finished()
    {
        if (!rewardHold) return;
        rewardHold = false;
        if (!isWon && !isLost && Config.gameState == Config.GAME_STATE.WIN) Config.gameState = Config.GAME_STATE.PLAYING;
    }

    /// <summary>The lucky spin, from its button or by itself as play starts on some levels.</summary>
    public void OpenSpinPopup()
    {
        ZonikuOffers.OpenSpinPopup(this);
        Config.gameState = Config.GAME_STATE.SHOP;
    }

    /// <summary>An empty booster: the buy offer for a player with the price in coins, else the free one.</summary>
    void OpenBoosterOffer(Booster booster)
    {
        Config.gameState = Config.GAME_STATE.SHOP;
        if (booster.OpenWhenEmpty?.Invoke() != true) SetUnPause();
    }

    public void OpenShopPopup() { }

    // ---- win and loss ----

    void SetFinishedGame()
    {
        var buttons = view.PlayButtons;
        for (int i = 0; i < buttons.Count; i++) buttons[i].Interactable = false;
    }

    public void SetGameWin()
    {
        if (isWon || isLost || Config.gameState == Config.GAME_STATE.WIN && !rewardHold) return;
        isWon = true;
        rewardHold = false;
        SetFinishedGame();
        Config.gameState = Config.GAME_STATE.WIN;
        starGroup.isCountDownTime = false;
        audioSound.Stop();
        HideTut_HandGuide();
        int stars = Math.Clamp(starGroup.GetCurrStar(), 0, 3);
        FirebaseManager.instance?.LogLevelWin(level);
        // Everything the win earns is stored now, in one commit; the popup only shows it.
        bool chestFull = ZonikuWin.Record(level, stars);
        Config.currSelectLevel_Zoniku = Config.currLevelZoniku;
        popups.winPopup.ShowRecordedWin(level, stars, chestFull);
        // The skin shop on the win popup is the car-sort game's; this game has none to open.
        popups.winPopup.btnShop.Node.SetActive(false);
        if (ZonikuScreenRules.OffersRatingAfterWin(level, Config.GetRate()))
        {
            rateDelay?.Kill();
            rateDelay = Tweens.DelayedCall(0.5f, () => RatePopup.instance?.OpenRatePopup());
        }
        Won?.Invoke();
    }

    // The lose popup opens a moment after the loss, for the way it was lost.
    int lostBy;
    Action? showLose;

    void ShowLose() => popups.losePopup.ShowLosePopup(level, isRevive, lostBy);

    public void SetGameLose(int type)
    {
        if (isWon || isLost) return;
        isLost = true;
        audioSound.Stop();
        HideTut_HandGuide();
        FirebaseManager.instance?.LogLevelLose(level);
        SetFinishedGame();
        Config.gameState = Config.GAME_STATE.LOSE;
        starGroup.isCountDownTime = false;
        loseDelay?.Kill();
        lostBy = type;
        loseDelay = Tweens.DelayedCall(0.3f, showLose ??= ShowLose);
        Lost?.Invoke(type);
    }

    /// <summary>
    /// The lose popup's revive after its video: the board is shuffled (after a bomb its fuses start again), the clock
    /// goes on (60 seconds after a time-out) and play resumes. A board the loss itself emptied (a bomb taking the last
    /// pair) has nothing left to play: that revive reports the win instead of shuffling nothing.
    /// </summary>
    public void SetRevive_Success(int type)
    {
        if (board == null || !isLost) return;
        isRevive = true;
        isLost = false;
        if (board.CheckGameFinished())
        {
            Config.gameState = Config.GAME_STATE.PLAYING;
            SetGameWin();
            return;
        }
        board.Revive(type);
        starGroup.Revive_InitStarGroup(type);
        Config.gameState = Config.GAME_STATE.PLAYING;
        var buttons = view.PlayButtons;
        for (int i = 0; i < buttons.Count; i++) buttons[i].Interactable = true;
        view.btnRemoveBomb.Interactable = bombOnBoard;
    }

    /// <summary>Replay from the lose popup (and restart from pause): the level being played, not the highest reached.</summary>
    public void SetReplayGame()
    {
        Game.WriteSelection(level);
        SceneManager.LoadScene(SceneNames.Zoniku);
    }

    public void SetNextGame() => SceneManager.LoadScene(SceneNames.Zoniku);

    public void OpenChestPopup(bool isFullStar)
    {
        popups.chestPopup.OpenChestPopup(isFullStar);
        if (popups.winPopup.Node.ActiveInHierarchy) popups.winPopup.SetDisableNativeAd();
    }

    public void CloseChestPopup()
    {
        if (popups.winPopup.Node.ActiveInHierarchy) popups.winPopup.SetEnableNativeAd();
    }

    public void OpenRatePopup()
    {
        rateDelay?.Kill();
        rateDelay = Tweens.DelayedCall(0.1f, () => RatePopup.instance?.OpenRatePopup());
    }

    bool isShowRate;

    /// <summary>The rating popup's like: the review or the store page, once at a time.</summary>
    public void ShowRateGoogle()
    {
        if (isShowRate) return;
        isShowRate = true;
        RateFlow.Run(this, () =>
        {
            RatePopup.instance?.HidePopup();
            isShowRate = false;
        });
    }
}
