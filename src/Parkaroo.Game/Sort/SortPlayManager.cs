// The car-sort game screen: picks the level, starts the board, and answers the board's calls about buttons, driving and the win.
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Sort;

public partial class SortPlayManager : Behaviour
{
    public static SortPlayManager? instance;

    static ColorWaterScriptobject? colours;
    /// <summary>The colour table of car kinds with their roof glyphs (kind k is entry k - 1).</summary>
    public static ColorWaterScriptobject colorWater => colours ??= ColorWaterScriptobject.Load();
    public static Color[] arrColor => colorWater.arrColors;
    public static void ReloadColours() => colours = null;

    public int level = 1;
    public bool isTest;
    public bool isShowTut;
    public bool isShowCanDropWater;
    public int indexTut2;
    public bool isFreeAddCol;
    public bool themeSang;
    public float timeAutoSuggest_Shuffle;
    public bool isShowAutoSuggest_Shuffle;
    public bool isShowRate;

    public Color colorThemeSangCol = new(0.55f, 0.6f, 0.7f, 1);
    public string[] arrColOn = Enumerable.Range(1, 6).Select(SortArt.LotSkin).ToArray();
    public string[] arrCarBg = Enumerable.Range(1, 6).Select(SortArt.CarBody).ToArray();
    public string[] arrCar = Enumerable.Range(1, 6).Select(SortArt.CarTop).ToArray();
    public string[] arrTheme = Enumerable.Range(1, 10).Select(SortArt.Theme).ToArray();

    public SortLevelManager sortLevelManager = null!;
    public Node? bg;

    /// <summary>Rating, skin shop or settings popup is open: board taps are ignored.</summary>
    public virtual bool IsBoardBlockedByPopup => false;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!isTest)
        {
            if (Config.isSelectLevel_Sort)
            {
                Config.isSelectLevel_Sort = false;
                level = Config.currSelectLevel_Sort;
            }
            else level = KeyValueStore.Current.GetInt("CURR_LEVEL_SORT", 0);
            if (level <= 0) level = 1;
        }
        Config.CurrentSortLevel = () => level;
        Config.gameState = Config.GAME_STATE.START;
        sortLevelManager.Init(level);
        FitCamera();
        Config.gameState = Config.GAME_STATE.PLAYING;
        if (sortLevelManager.CheckFinishedGame222()) sortLevelManager.SetWin();
        SoundManager.instance?.StopAllLoop();
    }

    /// <summary>Keeps the widest board row and its lanes inside the view on any window shape.</summary>
    public void FitCamera()
    {
        var map = sortLevelManager.mapCarManager;
        float halfWidth = map.widthArr > 0 ? (map.widthArr - 1) * 0.5f * sortLevelManager.KC_X_2_BAI_XE * 0.5f * sortLevelManager.SCALE_BAI_XE + 1.2f : 7f;
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        Camera.OrthographicSize = Math.Max(halfWidth / aspect, 11.5f);
        Camera.Position = new System.Numerics.Vector2(0, 0.8f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void EnableBtnUndo() { }
    public virtual void DisnableBtnUndo() { }
    public virtual void EnableBtnHint() { }
    public virtual void DisnableBtnHint() { }

    public void ResetTimeAutoSuggest()
    {
        timeAutoSuggest_Shuffle = 0;
        isShowAutoSuggest_Shuffle = false;
    }

    public void SetHideUndo()
    {
        SoundManager.instance?.PlaySound_CarMoveLoop();
    }

    public void CheckShowBtnUndo()
    {
        bool allIdle = true;
        foreach (var lot in sortLevelManager.listSortColItems)
            if (lot.colStage != Config.COL_STAGE_IDLE) { allIdle = false; break; }
        bool won = Config.gameState == Config.GAME_STATE.WIN;
        if (!allIdle)
        {
            SoundManager.instance?.PlaySound_CarMoveLoop();
            return;
        }
        if (level > 2 && !won) sortLevelManager.CheckHasHint();
        sortLevelManager.mapCarManager.SwapMoveDirection();
        OnRoadsChanged();
        SoundManager.instance?.PauseSound_CarMoveLoop();
    }

    public void SetGameWin()
    {
        if (Config.gameState == Config.GAME_STATE.WIN) return;
        Config.gameState = Config.GAME_STATE.WIN;
        Config.SetCurrLevel_Sort(level + 1);
        Config.currSelectLevel_Sort = Config.currLevelSort;
        Won?.Invoke();
    }

    /// <summary>Raised once when the level is won.</summary>
    public event Action? Won;

    public void CheckFinishTut_Col_Select() { }
    public void CheckFinishTut_Col_Done() { }
    public void ShowTut1Step(int step) { }

    /// <summary>The board rebuilt its roads or flipped their direction.</summary>
    public void OnRoadsChanged() => RoadsChanged?.Invoke();
    public event Action? RoadsChanged;
}
