// The car-sort game screen: picks the level, starts the board, runs the buttons and booster badges, hides them while cars drive,
// flips the roads after each quiet moment, shows the idle hand, applies themes and skins, and handles the win and the rating flow.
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

namespace Parkaroo.Game.Sort;

public partial class SortPlayManager : Behaviour, IGameScreen
{
    /// <summary>
    /// Set in Awake. OnDestroy clears it when it still points at this screen, so a newer screen
    /// that has already taken the slot keeps it.
    /// </summary>
    public static SortPlayManager? instance;

    /// <summary>
    /// Filled on the first read of colorWater and kept across screens; after ReloadColours sets it
    /// to null, the next read loads the table again.
    /// </summary>
    static ColorWaterScriptobject? colours;
    /// <summary>The colour table of car kinds with their roof glyphs (kind k is entry k - 1).</summary>
    public static ColorWaterScriptobject colorWater => colours ??= ColorWaterScriptobject.Load();
    public static Color[] arrColor => colorWater.arrColors;
    public static void ReloadColours() => colours = null;

    /// <summary>Where the rating flow sends the player when the in-app review is not available (the "StoreLink" setting).</summary>
    public static string rateLinkAndorid => GameServices.Settings.StoreLink;

    // ---- state ----
    public int level = 1;
    /// <summary>
    /// When true, Start keeps the value already in level instead of asking Game.TakeStartLevel for
    /// one.
    /// </summary>
    public bool isTest;
    public bool isShowTut;
    /// <summary>
    /// The board reads this through its screen reference. Its hide call returns early while this is
    /// false, so marks already on show have to be hidden before the flag is cleared.
    /// </summary>
    public bool isShowCanDropWater;
    public int indexTut2;
    /// <summary>
    /// Set by InitViews for levels up to 4. TouchAddCol then adds the lot without going through
    /// AddColBooster, and the button shows neither a count nor a video icon.
    /// </summary>
    public bool isFreeAddCol;
    public bool themeSang;
    /// <summary>
    /// Seconds of idle play so far. Update adds to it while IdleHandDue holds, so a pause freezes
    /// the count and play resumes it; ResetTimeAutoSuggest sets it back to zero.
    /// </summary>
    public float timeAutoSuggest_Shuffle;
    public bool isShowAutoSuggest_Shuffle;
    public bool isShowRate;
    public Node? handGuild;

    // ---- colours ----
    public static readonly Color colorDisnableUndo = new(49 / 255f, 40 / 255f, 44 / 255f, 1);
    /// <summary>
    /// Start replaces this and the next colour with those of the undo button's own texts.
    /// SetBooster uses the pair for the hint button too, so both buttons share the undo colours.
    /// </summary>
    public Color txtBtnUndoColor = Color.White;
    public Color txtCountWatchBtnUndoColor = Color.White;
    public Color colorThemeSangTxtLevel = UiPalette.Ink;
    public Color colorThemeSangCol = Color.FromHex("#8E9AAF");
    static readonly Color IconGrey = new(0.55f, 0.55f, 0.55f, 1);

    // ---- content tables (skin id - 1) ----
    public string[] arrTheme = Enumerable.Range(1, SkinCatalogSizes.Themes).Select(SpriteNames.Theme).ToArray();
    public string[] arrColOn = Enumerable.Range(1, SkinCatalogSizes.Lots).Select(SpriteNames.LotSkin).ToArray();
    public string[] arrCarBg = Enumerable.Range(1, SkinCatalogSizes.Cars).Select(SpriteNames.CarBody).ToArray();
    public string[] arrCar = Enumerable.Range(1, SkinCatalogSizes.Cars).Select(SpriteNames.CarTop).ToArray();
    public string spriteBtnActive = SpriteNames.BtnActive;
    public string spriteBtnUnActive = SpriteNames.BtnUnactive;

    // ---- scene references (wired by the screen layout) ----
    public SortLevelManager sortLevelManager = null!;
    public Node? bg;
    public SortScreenView view = null!;

    /// <summary>Raised once when the level is won.</summary>
    public event Action? Won;
    /// <summary>The board rebuilt its roads or flipped their direction.</summary>
    public event Action? RoadsChanged;

    /// <summary>
    /// Held so that OnDestroy can kill them: a delayed popup or camera slide would otherwise still
    /// fire after the screen is gone.
    /// </summary>
    Tween? winDelay, rateDelay, cameraSlide, cameraMove;

    /// <summary>Rating, skin shop or settings popup is open: board taps are ignored.</summary>
    public bool IsBoardBlockedByPopup => view != null && view.IsBlockingPopupOpen;

    public LevelListGame Game => LevelListGame.Sort;

    /// <summary>
    /// The object RefreshTexts was subscribed to. Keeping it lets OnDestroy unsubscribe from that
    /// same object whatever LanguageControl.instance holds by then.
    /// </summary>
    LanguageControl? languageSource;

    protected override void Awake()
    {
        instance = this;
        // Made with the screen: the win and the rating flow run these later, in frames of play.
        showWin = ShowWin;
        openRate = static () => RatePopup.instance?.OpenRatePopup();
        applyUndo = ApplyUndo;
        undoShown = UndoShown;
        applyHint = ApplyHint;
        hintShown = HintShown;
        addCol = AddCol;
        addColRefilled = AddColRefilled;
        hideUndoBackdrop = () => view.objUndoBG.SetActive(false);
        hideHintBackdrop = () => view.objHintBG.SetActive(false);
        GameScreens.Register(this);
        if (Config.CheckWideScreen() && view?.canvasScaler != null) view.canvasScaler.MatchWidthOrHeight = 0.5f;
    }

    protected override void OnDestroy()
    {
        winDelay?.Kill();
        rateDelay?.Kill();
        cameraSlide?.Kill();
        cameraMove?.Kill();
        // The next level's screen makes its waits and slides from these.
        Tweens.Recycle(ref winDelay);
        Tweens.Recycle(ref rateDelay);
        Tweens.Recycle(ref cameraSlide);
        Tweens.Recycle(ref cameraMove);
        if (languageSource != null) languageSource.OnLanguageChanged -= RefreshTexts;
        languageSource = null;
        GameScreens.Unregister(this);
        if (instance == this) instance = null;
        if (Config.CurrentSortLevel == CurrentLevel) Config.CurrentSortLevel = () => 1;
    }

    int CurrentLevel() => level;

    /// <summary>The board tells this screen what happens on it; wired once, before the level is set up.</summary>
    void ListenToBoard()
    {
        var b = sortLevelManager;
        b.screen = this;
        b.CarsStarted += SetHideUndo;
        b.LotIdle += CheckShowBtnUndo;
        b.LotSorted += CheckFinishTut_Col_Done;
        b.LotSelected += CheckFinishTut_Col_Select;
        b.LevelWon += SetGameWin;
        b.RoadsChanged += OnRoadsChanged;
        b.Moved += ResetTimeAutoSuggest;
        // False arrives when SetUndo takes back the last record, so the button greys out as soon
        // as there is nothing left to undo.
        b.UndoChanged += canUndo => { if (canUndo) EnableBtnUndo(); else DisnableBtnUndo(); };
        b.HintChecked += found => { if (found) EnableBtnHint(); else DisnableBtnHint(); };
        b.Tut1Stepped += ShowTut1Step;
    }

    protected override void Start()
    {
        ListenToBoard();
        txtBtnUndoColor = view.txtUndoCount.Text!.Color;
        txtCountWatchBtnUndoColor = view.txtVDCompAddUndo.Text!.Color;
        BindButtons();
        if (!isTest) level = Game.TakeStartLevel();
        languageSource = LanguageControl.instance;
        if (languageSource != null) languageSource.OnLanguageChanged += RefreshTexts;
        Config.CurrentSortLevel = CurrentLevel;
        view.objTop.SetActive(true);
        view.objBot.SetActive(true);
        Config.gameState = Config.GAME_STATE.START;
        ClearTutorialShowingFlags();
        // The interface's timelines are made with the level, beside the cars' (both take sequences from one stock).
        var ui = UiStocks.Of(SceneManager.ActiveScene.Roots);
        sortLevelManager.Init(level, ui.Sequences);
        UiStocks.Fill(Node, ui, sequences: false, scales: FlashedScales, localMoves: PointingHands, localTurns: LightRaysTurning, groupFades: BoosterBackdrops);
        FitCamera();
        InitViews();
        FirebaseManager.instance?.LogLevelStart(level);
        ShowBG();
        SoundManager.instance?.StopAllLoop();
    }

    void BindButtons()
    {
        view.btnPause.OnPointerClickCallBack_Completed += TouchPause;
        view.btnUndo.OnPointerClickCallBack_Completed += TouchUndo;
        view.btnHint.OnPointerClickCallBack_Completed += TouchHint;
        view.btnSkip.OnPointerClickCallBack_Completed += TouchSkip;
        view.btnAddCol.OnPointerClickCallBack_Completed += TouchAddCol;
        view.btnShop.OnPointerClickCallBack_Completed += TouchShop;
    }

    /// <summary>
    /// Keeps the whole board (lots and lanes) in view on any window shape: wide enough for the widest row, and tall
    /// enough to sit between the top bar (with room for a tutorial banner) and the booster bar.
    /// </summary>
    public void FitCamera()
    {
        var map = sortLevelManager.mapCarManager;
        // The height is raised to at least 1, so a window of zero height causes no division by
        // zero.
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        // Margin beyond the centres of the outermost cells, growing with the board: at scale 1.4
        // it is 1.33 units, at 1.0 it is 0.95.
        float road = 0.95f * sortLevelManager.SCALE_BAI_XE;
        float halfWidth = 7f, top = 5f, bottom = -5f;
        if (map.widthArr > 0 && map.heightArr > 0)
        {
            var first = map.GetPosByPosInt(new Int2(0, 0));
            var last = map.GetPosByPosInt(new Int2(map.widthArr - 1, map.heightArr - 1));
            // The view is centred on x = 0, so the farther side sets the half width: with edge
            // cells at -6 and 5 and a margin of 1, the result is 7.
            halfWidth = MathF.Max(MathF.Abs(first.X), MathF.Abs(last.X)) + road;
            top = first.Y + road;
            bottom = last.Y - road;
        }
        // Turns layout units into screen pixels. Without a scaler it assumes a canvas 1080 wide: a
        // 540-pixel window gives 0.5, and the bottom reserve of 310 becomes 155 pixels.
        float canvasScale = view?.canvasScaler?.ScaleFactor ?? Screen.Width / 1080f;
        // The top reserve holds the bar and the tutorial texts under it; the bottom one the booster bar.
        float reservedTop = (-SortScreenView.TutorialTextY + SortScreenView.TutorialTextHeight / 2 + 20f) * canvasScale, reservedBottom = 310f * canvasScale;
        // The board keeps to the play column; the theme alone fills a wider window's sides.
        float columnAspect = MathF.Min(aspect, SortScreenView.ColumnWidth * canvasScale / Math.Max(1, Screen.Height));
        BoardCamera.Fit(halfWidth, columnAspect, top - bottom, (top + bottom) / 2f, reservedTop, reservedBottom, 0.3f, 6f);
        // Remembered so that Update fits the camera again when the window size differs from the
        // one fitted here.
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        // The theme art is 3:4; scale it to cover the whole view on any window shape.
        BoardCamera.CoverBackground(bg, 3f, 4f);
    }

    int fittedWidth, fittedHeight;

    // ---- views ----

    public void InitViews()
    {
        // Everything but the shop starts visible and the level then takes buttons away: level 1
        // loses all of them, level 2 keeps pause and skip, levels 3 to 9 lack just the hint, and
        // from 10 on all five stay. StartTutorials runs after this.
        view.btnPause.Node.SetActive(true);
        view.btnSkip.Node.SetActive(true);
        view.btnUndo.Node.SetActive(true);
        view.btnHint.Node.SetActive(true);
        view.btnAddCol.Node.SetActive(true);
        view.btnShop.Node.SetActive(false);
        view.ShowHandHint(false);
        if (level == 1)
        {
            view.btnPause.Node.SetActive(false);
            view.btnSkip.Node.SetActive(false);
        }
        if (level >= 3 && level <= 9) view.btnHint.Node.SetActive(false);
        if (level <= 2)
        {
            view.btnUndo.Node.SetActive(false);
            view.btnHint.Node.SetActive(false);
            view.btnAddCol.Node.SetActive(false);
        }
        UpdateTime(0);
        view.txtLevel.SetActive(false);
        view.txtLevelView.ShowView();
        isFreeAddCol = level <= 4;
        SetUpdate_CountItem();
        Config.gameState = Config.GAME_STATE.PLAYING;
        // Covers a board that is already sorted when it loads; one without cars counts too. It
        // must follow the switch to PLAYING, since SetGameWin writes WIN and a later PLAYING would
        // erase it and let the win be counted again.
        if (sortLevelManager.CheckFinishedGame222()) sortLevelManager.SetWin();
        StartTutorials();
        DisnableBtnUndo();
        // Reuses the result of the search that Init ran at the end of its setup.
        view.btnHint.Interactable = sortLevelManager.isCheckHasHint;
    }

    /// <summary>The language changed: rewrite the level text.</summary>
    public void RefreshTexts() => UpdateTime(0);

    /// <summary>Rewrites the level text in the current language.</summary>
    public void UpdateTime(float time)
    {
        view.txtLevel.Text!.Value = string.Format("{0}: {1}", LanguageControl.GetStringByKey("level"), level);
    }

    public void SetUpdate_CountItem()
    {
        int undo = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO);
        Badge(view.txtUndoCount, view.iconVDUndoAdd, undo);
        int hint = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST);
        Badge(view.txtHintCount, view.iconVDHintAdd, hint);
        view.btnUndo.Node.GetBehaviour<ButtonItemLockManager>()?.ShowButtonItem_Lock(false);
        view.btnHint.Node.GetBehaviour<ButtonItemLockManager>()?.ShowButtonItem_Lock(false);
        // The same limit as isFreeAddCol: up to level 4 the icon stands alone in the centre. Above
        // it, a stock of 3 shows "3", and a stock of 0 shows the video icon.
        if (level > 4)
        {
            view.iconAddCol.LocalPosition = new Vector3(-23.6f, 0, 0);
            int add = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL);
            view.iconVdAddColl.SetActive(add <= 0);
            view.txtAddColCount.SetActive(add > 0);
            view.txtAddColCount.Text!.Value = add.ToString();
        }
        else
        {
            view.iconAddCol.LocalPosition = Vector3.Zero;
            view.iconVdAddColl.SetActive(false);
            view.txtAddColCount.SetActive(false);
        }
    }

    /// <summary>
    /// Shows either the count or the video icon, never both: a stock of 2 gives "2", while zero or
    /// less gives the video icon.
    /// </summary>
    static void Badge(Node count, Node video, int stock)
    {
        if (stock > 0)
        {
            count.SetActive(true);
            count.Text!.Value = stock.ToString();
            video.SetActive(false);
        }
        else
        {
            count.SetActive(false);
            count.Text!.Value = "+";
            video.SetActive(true);
        }
    }

    public void EnableBtnUndo() => SetBooster(view.btnUndo, view.imageBtnUndo, view.txtUndoCount, view.txtVDCompAddUndo, view.imgIconBtnUndo, view.iconVDUndoAdd, true);
    public void DisnableBtnUndo() => SetBooster(view.btnUndo, view.imageBtnUndo, view.txtUndoCount, view.txtVDCompAddUndo, view.imgIconBtnUndo, view.iconVDUndoAdd, false);
    public void EnableBtnHint() => SetBooster(view.btnHint, view.imageBtnHint, view.txtHintCount, view.txtVDCompAddHint, view.imgIconBtnHint, view.iconVDHintAdd, true);
    public void DisnableBtnHint() => SetBooster(view.btnHint, view.imageBtnHint, view.txtHintCount, view.txtVDCompAddHint, view.imgIconBtnHint, view.iconVDHintAdd, false);

    /// <summary>
    /// Changes how the button looks and whether it reacts, not whether it is visible. Visibility is
    /// switched separately while cars drive, so a hidden button can be enabled here and come back
    /// in the right state.
    /// </summary>
    void SetBooster(QvUIButton button, Node image, Node count, Node videoText, Node icon, Node videoIcon, bool enabled)
    {
        button.Interactable = enabled;
        image.Image!.SpriteName = enabled ? spriteBtnActive : spriteBtnUnActive;
        count.Text!.Color = enabled ? txtBtnUndoColor : colorDisnableUndo;
        videoText.Text!.Color = enabled ? txtCountWatchBtnUndoColor : colorDisnableUndo;
        Tint(icon, enabled ? Color.White : IconGrey);
        Tint(videoIcon, enabled ? Color.White : IconGrey);
    }

    static void Tint(Node n, Color c)
    {
        if (n.Image != null) n.Image.Color = c;
    }

    /// <summary>
    /// Locks the controls before the win popup appears, so no pause, skip or booster tap gets
    /// between the winning move and the popup.
    /// </summary>
    public void SetFinishedGame()
    {
        view.btnPause.Interactable = false;
        view.btnSkip.Interactable = false;
        view.btnAddCol.Interactable = false;
        view.imageBtnAddCol.Image!.SpriteName = spriteBtnUnActive;
        Tint(view.iconAddCol, IconGrey);
        Tint(view.iconAddCol2, IconGrey);
        DisnableBtnUndo();
        DisnableBtnHint();
    }

    // ---- cars moving / all at rest ----

    public void SetHideUndo()
    {
        SoundManager.instance?.PlaySound_CarMoveLoop();
        view.btnUndo.Node.SetActive(false);
        view.btnAddCol.Node.SetActive(false);
        // Below level 10 the hint button is left as it is, because on levels 3 to 9 InitViews has
        // hidden it and CheckShowBtnUndo must not bring it back either.
        if (level > 9) view.btnHint.Node.SetActive(false);
    }

    public void CheckShowBtnUndo()
    {
        // Runs each time one lot comes to rest, but the quiet-moment work waits for the last. If
        // lots 2 and 5 are busy and 2 stops first, this call keeps the drive sound going and
        // returns; the call for lot 5 does the rest.
        bool allIdle = true;
        foreach (var lot in sortLevelManager.listSortColItems)
            if (lot.colStage != Config.COL_STAGE_IDLE) { allIdle = false; break; }
        // A won board keeps its boosters hidden, even though lots may still come to rest after the
        // win.
        bool won = Config.gameState == Config.GAME_STATE.WIN;
        if (level > 2 && !won)
        {
            view.btnUndo.Node.SetActive(allIdle);
            view.btnAddCol.Node.SetActive(allIdle);
            if (level > 9) view.btnHint.Node.SetActive(allIdle);
        }
        if (!allIdle)
        {
            SoundManager.instance?.PlaySound_CarMoveLoop();
            return;
        }
        if (level > 2 && !won)
        {
            // The cars now stand elsewhere, so the old hint may no longer hold. The search raises
            // HintChecked, which restyles the button; skipping it after a win keeps the hint
            // disabled by SetFinishedGame.
            sortLevelManager.CheckHasHint();
            if (!Config.GetTut_Undo_Finished_Sort() && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) > 0) ShowTutUndo();
        }
        // Done when every lot is idle, so the direction does not flip under a driving car. The map
        // is changed directly here, without the board's own event, hence the explicit
        // OnRoadsChanged.
        sortLevelManager.mapCarManager.SwapMoveDirection();
        OnRoadsChanged();
        SoundManager.instance?.PauseSound_CarMoveLoop();
    }

    /// <summary>
    /// Passes the board's event on to this screen's listeners, and is also called directly after a
    /// direction flip.
    /// </summary>
    public void OnRoadsChanged() => RoadsChanged?.Invoke();

    // ---- boosters ----

    /// <summary>The three car-sort boosters: a video refills undo by 10 and hint by 5, and adds one extra lot.</summary>
    public static readonly Booster UndoBooster = new() { Kind = Config.ITEMHELP_TYPE.UNDO, Placement = "undo", VideoRefill = 10, AnalyticsName = "Undo" };
    public static readonly Booster HintBooster = new() { Kind = Config.ITEMHELP_TYPE.SUGGEST, Placement = "hint", VideoRefill = 5, AnalyticsName = "Suggest" };
    public static readonly Booster AddColBooster = new() { Kind = Config.ITEMHELP_TYPE.ADD_COL, Placement = "addcol", AnalyticsName = "AddCol" };

    public void TouchUndo()
    {
        if (sortLevelManager.listInfoUndos.Count == 0) return;
        if (UndoBooster.Use(this, level, applyUndo ??= ApplyUndo, undoShown ??= UndoShown) == Booster.Outcome.Used) UndoShown();
    }

    public void TouchHint()
    {
        if (!sortLevelManager.isCheckHasHint) return;
        if (HintBooster.Use(this, level, applyHint ??= ApplyHint, hintShown ??= HintShown) == Booster.Outcome.Used) HintShown();
    }

    // The boosters' actions, made with the screen: a level's taps on them make none.
    Action? applyUndo, undoShown, applyHint, hintShown, addCol, addColRefilled;

    void ApplyUndo()
    {
        sortLevelManager.SetUndo();
        if (Config.isShowTut2_Sort) HideTutUndo();
    }

    void ApplyHint()
    {
        sortLevelManager.ActiveHint();
        if (Config.isShowTutHint_Sort) HideTutHint();
    }

    // Undo and hint: a use or a refill redraws the badges and flashes the button's backdrop.
    void UndoShown()
    {
        SetUpdate_CountItem();
        ShowBoosterBackdrop(view.objUndoBG);
    }

    void HintShown()
    {
        SetUpdate_CountItem();
        ShowBoosterBackdrop(view.objHintBG);
    }

    public void TouchAddCol()
    {
        if (isFreeAddCol)
        {
            AddCol();
            if (Config.isShowTut4_Sort) HideTut4();
        }
        else if (AddColBooster.Use(this, level, addCol ??= AddCol, addColRefilled ??= AddColRefilled) == Booster.Outcome.Used)
            SetUpdate_CountItem();
        HideTut_HandGuide();
    }

    void AddColRefilled()
    {
        if (Config.isShowTut4_Sort) HideTut4();
    }

    void AddCol()
    {
        float sizeBefore = Camera.OrthographicSize;
        var posBefore = Camera.Position;
        sortLevelManager.SetAddCol();
        FitCamera();
        // The view widens with the lots' slide, so nothing jumps on screen.
        float size = Camera.OrthographicSize;
        var pos = Camera.Position;
        Camera.OrthographicSize = sizeBefore;
        Camera.Position = posBefore;
        cameraSlide?.Kill();
        Tweens.Recycle(ref cameraSlide);
        cameraSlide = Tweens.To(() => Camera.OrthographicSize, v => Camera.OrthographicSize = v, size, SortLevelManager.LotSlideSeconds).SetEase(Ease.OutCubic);
        cameraMove?.Kill();
        Tweens.Recycle(ref cameraMove);
        cameraMove = Tweens.To(() => Camera.Position, v => Camera.Position = v, pos, SortLevelManager.LotSlideSeconds).SetEase(Ease.OutCubic);
        if (sortLevelManager.listSortColItems.Count > 20)
        {
            view.btnAddCol.Interactable = false;
            view.imageBtnAddCol.Image!.SpriteName = spriteBtnUnActive;
            Tint(view.iconAddCol, IconGrey);
            Tint(view.iconAddCol2, IconGrey);
        }
    }

    // The plain tweens the screen starts beside its views: the win's three star pops, the two booster flashes and the
    // extra lot's pop; the board's, the button tutorials' and the next-level pointing hands; the rays behind the win
    // and the chest.
    const int BoosterBackdrops = 2, FlashedScales = 3 + BoosterBackdrops + 1, PointingHands = 3, LightRaysTurning = 2;

    void ShowBoosterBackdrop(Node backdrop)
    {
        backdrop.SetActive(true);
        backdrop.DOKill();
        if (backdrop.Group != null) backdrop.Group.Alpha = 1;
        backdrop.LocalScale = new Vector2(0.85f, 0.85f);
        // Nobody keeps the flash's tweens (DOKill ends them): they go back to the stocks once dead.
        backdrop.DOScale(1.15f, 0.8f).SetEase(Ease.OutQuad).SetRecyclable();
        var hide = backdrop == view.objUndoBG && hideUndoBackdrop != null ? hideUndoBackdrop
            : backdrop == view.objHintBG && hideHintBackdrop != null ? hideHintBackdrop
            : Deactivate(backdrop);
        backdrop.DOFade(0f, 0.6f).SetDelay(0.2f).OnComplete(hide).SetRecyclable();
    }

    Action? hideUndoBackdrop, hideHintBackdrop;

    static Action Deactivate(Node n) => () => n.SetActive(false);

    /// <summary>
    /// Reloads the scene without storing a result; the new screen's Start then picks the level.
    /// </summary>
    public void TouchSkip() => SceneManager.LoadScene(SceneNames.Sort);

    public void TouchPause()
    {
        // Pausing is allowed from PLAYING alone. From WIN it would lose the win state, since
        // closing a popup sets PLAYING without looking at what came before.
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;
        Config.gameState = Config.GAME_STATE.PAUSE;
        view.sortSettingPopup.OpenSettingPopup();
    }

    public void SetUnPause() => Config.gameState = Config.GAME_STATE.PLAYING;
    public void CloseShopSucces() => Config.gameState = Config.GAME_STATE.PLAYING;
    public void SetRewardPpopup_Finished() => Config.gameState = Config.GAME_STATE.PLAYING;

    public void SetFreeItem_Success()
    {
        Config.countShowFreeItem = 0;
        SetUpdate_CountItem();
    }

    public void TouchShop() => OpenShopPopup();
    public void OpenShopPopup() => view.shopPopup.OpenShopPopup();

    /// <summary>Applies a skin the player just chose in the shop.</summary>
    public void UpdateItemType(ItemTypeCategory itemType)
    {
        switch (itemType)
        {
            case ItemTypeCategory.BALL: sortLevelManager.UpdateBall(); break;
            case ItemTypeCategory.COL: sortLevelManager.UpdateCol(); break;
            case ItemTypeCategory.THEME: ShowBG(); break;
        }
    }

    public void UpdateBG() => ShowBG();

    public void ShowBG()
    {
        int a = Config.GetIDItemTypeCurr(ItemTypeCategory.THEME);
        // An id outside the table falls back to theme 1; id 10 reads entry 9.
        if (a < 1 || a > arrTheme.Length) a = 1;
        if (bg?.Sprite != null) bg.Sprite.SpriteName = arrTheme[a - 1];
        themeSang = a == 2 || a == 10;
        var textColour = themeSang ? colorThemeSangTxtLevel : Color.White;
        view.txtLevel.Text!.Color = textColour;
        // Reaches the lots that exist now. A lot added later takes its tint in SetAddCol, which
        // reads themeSang from this screen.
        foreach (var lot in sortLevelManager.listSortColItems)
            if (lot.iconCol.Sprite != null) lot.iconCol.Sprite.Tint = themeSang ? colorThemeSangCol : Color.White;
    }

    // ---- idle hand ----

    protected override void Update()
    {
        // A resized window keeps the whole board in view.
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) FitCamera();
        if (!IdleHandDue) return;
        timeAutoSuggest_Shuffle += Time.DeltaTime;
        if (timeAutoSuggest_Shuffle >= Config.AUTO_TIME_TO_SUGGEST_SHUFFLE)
        {
            // Once the flag is set, IdleHandDue turns false and the count stops, so the hand is
            // shown once until ResetTimeAutoSuggest runs.
            view.ShowHandHint(true);
            isShowAutoSuggest_Shuffle = true;
        }
    }

    // One hand at a time: the idle hand waits while a tutorial's hand is out.
    bool IdleHandDue => Config.gameState == Config.GAME_STATE.PLAYING && !isShowTut && level >= 10 && !isShowAutoSuggest_Shuffle
        && handGuild == null && sortLevelManager.handGuild == null;

    /// <summary>
    /// Seconds left until the hand is due, under the same condition Update uses: with a limit of 10
    /// and 4 counted it gives 6. Null means the idle hand needs no frame.
    /// </summary>
    public override float? NextFrameDue => IdleHandDue ? Math.Max(0f, Config.AUTO_TIME_TO_SUGGEST_SHUFFLE - timeAutoSuggest_Shuffle) : null;

    /// <summary>
    /// Called through the board's Moved event for tapped and hinted moves. SetUndo does not raise
    /// that event, so an undo leaves the count as it is.
    /// </summary>
    public void ResetTimeAutoSuggest()
    {
        timeAutoSuggest_Shuffle = 0;
        isShowAutoSuggest_Shuffle = false;
        view.ShowHandHint(false);
    }

    // ---- win ----

    public void SetGameWin()
    {
        if (Config.gameState == Config.GAME_STATE.WIN) return;
        SetFinishedGame();
        Config.gameState = Config.GAME_STATE.WIN;
        // Everything the win earns is stored now, in one commit; the popup 1.5 s later only shows it.
        bool chestFull;
        using (Config.Batch())
        {
            Config.SetCurrLevel_Sort(level + 1);
            chestFull = WinPopup.RecordResult(LevelListGame.Sort, level, 3);
        }
        winChestFull = chestFull;
        winDelay?.Kill();
        Tweens.Recycle(ref winDelay);
        winDelay = Tweens.DelayedCall(1.5f, showWin!);
        FirebaseManager.instance?.LogLevelWin(level);
        Config.currSelectLevel_Sort = Config.currLevelSort;
        Won?.Invoke();
    }

    // What the popup shows 1.5 s after the win, kept here rather than captured, so the win makes no closure.
    bool winChestFull;
    Action? showWin, openRate;

    void ShowWin() => WinPopup.instance?.ShowRecordedWin(level, 3, winChestFull, offerRating: true);

    public void SpawnFXWin()
    {
        Burst(view.efxFinishedTrai);
        Burst(view.efxFinishedPhai);
        SoundManager.instance?.PlaySound_PhaoGiay();
    }

    static void Burst(Node fx)
    {
        fx.SetActive(true);
        fx.Particles?.Play(fx);
    }

    public void SetNextGame() => SceneManager.LoadScene(SceneNames.Sort);

    public void OpenChestPopup(bool isFullStar)
    {
        view.chestPopup.OpenChestPopup(isFullStar);
        // The chest can also open without a win popup on screen, hence the check. The native ad is
        // off while the chest lies over the win popup, and CloseChestPopup turns it on again.
        if (WinPopup.instance is { } win && win.Node.ActiveInHierarchy) win.SetDisableNativeAd();
    }

    public void CloseChestPopup()
    {
        if (WinPopup.instance is { } win && win.Node.ActiveInHierarchy) win.SetEnableNativeAd();
    }

    // ---- rating ----

    public void OpenRatePopup()
    {
        rateDelay?.Kill();
        Tweens.Recycle(ref rateDelay);
        rateDelay = Tweens.DelayedCall(0.1f, openRate!);
    }

    public void ShowRateGoogle()
    {
        // Ignores further taps while a review request is running; RateFinished clears the flag for
        // the next one.
        if (isShowRate) return;
        isShowRate = true;
        RateFlow.Run(this, RateFinished);
    }

    public void ShowRateLink() => RateFlow.OpenStorePage(RateFinished);

    /// <summary>
    /// The common end of the in-app review and the store link: it closes the popup and allows a new
    /// request.
    /// </summary>
    void RateFinished()
    {
        RatePopup.instance?.HidePopup();
        isShowRate = false;
    }
}
