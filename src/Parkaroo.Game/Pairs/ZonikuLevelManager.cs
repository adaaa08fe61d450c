// The tile-pair board: deals a layout, keeps the tiles and their map, and runs picks, removals, shifts, shuffles, bombs and fireworks.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

/// <summary>Why two tiles left the board.</summary>
public enum ZonikuRemoval { Pair, Bomb, Firework }

public class ZonikuLevelManager : Behaviour
{
    public static ZonikuLevelManager? Ins;

    // ---- level description ----
    public ZonikuLayout layout = ZonikuLayout.Default();
    public ZONIKU_GAME_TYPE gameType;
    public ConfigLevelGame configLevelGame = new();
    public int countBomb;
    public int countFirework;
    public bool isTileMapData;
    public TileMapData? tileMap;
    public int levelCol = 8;
    public int levelRow = 6;
    public Node boardTranform = null!;
    public List<ItemData> listItemDataOnMap = new();
    public ItemData itemDataFirework = new(ZonikuKinds.FireworkItemType);
    public List<Node> listEfxMatchs = new();
    public Node? firework1, firework2;
    public Func<Node, ZonikuItem> tileTemplate = ZonikuTemplates.CreateTile;
    public Func<Node, ZonikuDrawLineEffect> lineTemplate = ZonikuTemplates.CreateLine;
    /// <summary>Sequences the screen around the board holds at once (its views, buttons, popups): stocked with the
    /// board's own, as both take them from one stock.</summary>
    public int interfaceSequences;

    // ---- run-time state ----
    public List<ZonikuItem> listZonikuItems = new();
    public Dictionary<Cell, ZonikuItem> dicZonikuItems = new();
    public int COUNT_ITEMDATA;
    public List<ItemData> listItemDatas = new();
    public List<Cell> listItemPos = new();
    public ZonikuItem? selectZonikuItem1;
    public Cell vec_Target1, vec_Target2;
    public int countWinVoice, countFailVoice, countZonikuItemMatch;
    // Room for the pair they hold, made with the board rather than at a level's first hint.
    public List<ZonikuItem> listTest = new(2), resultSuggest = new(2);
    public List<ZonikuItem> listItemBombs = new();
    public Vector3 posFirework1, posFirework2;
    public bool isFirework;
    public int countFx, rdFx;
    public Node? startFx, endFx;
    public ZonikuDrawLineEffect? lineTut1;
    public List<ZonikuItem> listItemTile_Tutorials = new();
    public Node? handGuild;

    /// <summary>The screen around the board; a plain host when none is given.</summary>
    public IZonikuScreen Screen { get; set; } = new ZonikuBoardHost();
    /// <summary>Where every rule draws its random numbers.</summary>
    public IRandomSource Random { get; set; } = SharedRandom.Instance;
    /// <summary>The level as the screen gives it.</summary>
    public int level => Screen.level;
    public bool IsShowTut => Screen.isShowTut;
    public bool IsBlackScreen => Screen.isBlackScreen;

    /// <summary>The occupancy every rule reads; rebuilt with dicZonikuItems.</summary>
    public TileGrid Grid { get; } = new(0, 0);

    // ---- events for the screen ----
    /// <summary>The player's pair was accepted: its two tiles and the drawn line's board-local points (the board's
    /// own list, refilled at the next pick: read it, do not keep it).</summary>
    public event Action<ZonikuItem, ZonikuItem, IReadOnlyList<Vector3>>? PairAccepted;
    /// <summary>Two tiles left the board's lists (a pair, a bomb with its partner, firework targets).</summary>
    public event Action<ZonikuItem, ZonikuItem?, ZonikuRemoval>? TilesRemoved;
    /// <summary>The last tile has gone and the settle pass has reported the win.</summary>
    public event Action? BoardEmptied;
    /// <summary>The kinds were dealt anew (a dead board, the shuffle booster or a revive).</summary>
    public event Action? BoardShuffled;
    /// <summary>A bomb's fuse ran out while playing.</summary>
    public event Action<ZonikuItem>? BombBurnedOut;
    /// <summary>A settle pass ended with the board ready for play.</summary>
    public event Action? Settled;
    /// <summary>The map was rebuilt: the number of tiles on the board.</summary>
    public event Action<int>? TileCountChanged;

    bool started, winReported;
    bool settleDue, passRunning, followUpPass, shuffleRunning;
    Tween? shuffleWait;
    Action? shuffleFinished;
    // Room made with the board: a dead board after a pick queues the pass's end here.
    readonly List<Action> afterShuffle = new(4);
    Cell[] cellBuffer = Array.Empty<Cell>();
    int[] kindBuffer = Array.Empty<int>();

    /// <summary>A settle pass is due or running, or a shuffle cycle is still looking for a move.</summary>
    public bool isCheckMoving => settleDue || passRunning || followUpPass || shuffleRunning;
    public bool IsPassRunning => passRunning;
    public bool IsShuffling => shuffleRunning;
    public int PassesRun { get; private set; }

    protected override void Awake()
    {
        Ins = this;
        boardTranform ??= new Node("boardTranform", Node);
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Start() => StartBoard();

    /// <summary>Back to a fresh run: no board, the standard cell size.</summary>
    public static void ResetStatics()
    {
        Ins = null;
        ZonikuItem.TILE_SIZE = 1.5f;
    }

    /// <summary>Takes a layout's values as the level description.</summary>
    public void ApplyLayout(ZonikuLayout l)
    {
        layout = l;
        gameType = l.gameType;
        configLevelGame = l.configLevelGame;
        countBomb = l.countBomb;
        countFirework = l.countFirework;
        isTileMapData = l.isTileMapData;
        tileMap = l.tileMap;
        levelCol = l.levelCol;
        levelRow = l.levelRow;
        listItemDataOnMap = l.kinds.Select(k => new ItemData((ITEM_TYPE)k)).ToList();
    }

    // ---- geometry ----

    public static float CellX(int c) => ZonikuItem.TILE_SIZE * (c - ZONIKU_COL * 0.5f) + (ZONIKU_COL % 2 == 0 ? ZonikuItem.TILE_SIZE * 0.5f : 0f);
    public static float CellY(int r) => ZonikuItem.TILE_SIZE * (ZONIKU_ROW * 0.5f - r) + (ZONIKU_ROW % 2 == 0 ? ZonikuItem.TILE_SIZE * 0.5f : 0f);
    public static Vector3 CellPosition(int c, int r, float z = 0) => new(CellX(c), CellY(r), z);

    // ---- starting the board ----

    /// <summary>Builds the board once: size, the level-above-30 variation, tiles, effects, and the start of play.</summary>
    public void StartBoard()
    {
        if (started) return;
        started = true;
        ZONIKU_COL = levelCol;
        ZONIKU_ROW = levelRow;
        COUNT_ITEMDATA = ZONIKU_ROW * ZONIKU_COL;
        if (isTileMapData) ReadDataTileMap();
        else if (level > 30)
        {
            var v = ZonikuDeal.VaryAbove30(level, listItemDataOnMap, Random);
            countBomb = v.countBomb;
            countFirework = v.countFirework;
            gameType = v.gameType;
        }
        // Stocked before the tiles take their entrances from them: what the entrances give back then fits in stocks
        // already as large, instead of growing them during play.
        StockShuffle(COUNT_ITEMDATA);
        InitBoard();
        StockLines(SpareLinesAhead);
        StockPasses();
        PrepareTutorial();
        countFx = ZonikuSpecials.CountFx(layout.efxMatchCount);
        if (Screen.firework1 != null) firework1 = Screen.firework1;
        if (Screen.firework2 != null) firework2 = Screen.firework2;
        if (Screen.listEfxMatchs != null) listEfxMatchs = Screen.listEfxMatchs.ToList();
        if (countFirework > 0)
        {
            if (firework1 != null) landed1 = (firework1, Hides(firework1));
            if (firework2 != null) landed2 = (firework2, Hides(firework2));
        }
        Tweens.DelayedCall(ZONIKU_COL * 0.04f * ZONIKU_ROW + 0.1f, Screen.SetStartPlayingGame).SetTarget(Node);
    }

    /// <summary>Every pick starts a settle pass, a shift and a match effect: their callbacks and kept runs are made
    /// with the board, so the first picks of a level make none.</summary>
    void StockPasses()
    {
        passStep ??= PassStep;
        afterShift ??= AfterShift;
        winStep ??= WinStep;
        endPass ??= EndPass;
        shuffleFinished ??= SetShuffleFinished;
        for (int i = shiftRuns.Count; i < ShiftRunsAhead; i++) shiftRuns.Push(new ShiftRun(this));
        for (int i = fxRuns.Count; i < FxRunsAhead; i++) fxRuns.Push(new FxRun(this));
        if (countFirework > 0 && fireworkRuns.Count == 0) fireworkRuns.Push(new FireworkRun(this));
        bombOrFirework ??= IsBombOrFirework;
        // The waits of a pick (its effect, the pass's frame, the shift's settle, the win) come from their stocks.
        Tweens.StockAhead(WaitsAhead, static () => Tweens.DelayedCall(0f, Idle));
        Tweens.StockAhead(FrameWaitsAhead, static () => Tweens.WaitFrames(1, Idle));
    }

    static readonly Action Idle = static () => { };
    const int WaitsAhead = 8, FrameWaitsAhead = 4;

    // Shifts overlap when a pick ends during a pass; match effects when picks come faster than their delay.
    const int ShiftRunsAhead = 2, FxRunsAhead = 4;

    public void ReadDataTileMap()
    {
        listItemPos = tileMap == null ? new List<Cell>() : ZonikuDeal.ReadDataTileMap(tileMap, out ZONIKU_COL, out ZONIKU_ROW);
        COUNT_ITEMDATA = listItemPos.Count;
    }

    public void InitBoard()
    {
        listZonikuItems.Clear();
        if (COUNT_ITEMDATA % 2 != 0)
        {
            Log.Error("SAI RUI");
            UpdateDic_ZonikuItems();
            return;
        }
        GenerateItemData();
        int n = Math.Min(COUNT_ITEMDATA, listItemDatas.Count);
        for (int i = 0; i < n; i++)
        {
            var cell = isTileMapData ? listItemPos[i] : new Cell(i % ZONIKU_COL, i / ZONIKU_COL);
            var tile = tileTemplate(boardTranform);
            tile.board = this;
            tile.InitInfo(cell.y, cell.x, listItemDatas[0]);
            listZonikuItems.Add(tile);
            listItemDatas.RemoveAt(0);
        }
        InitBomb();
        UpdateDic_ZonikuItems();
        if (CheckNoMove()) SetShuffle();
    }

    public void GenerateItemData()
    {
        listItemDatas = ZonikuDeal.GenerateItemData(listItemDataOnMap, COUNT_ITEMDATA, countFirework, itemDataFirework, CheckTutorial_1_Zoniku(), Random);
    }

    public void UpdateDic_ZonikuItems()
    {
        bool bomb = CheckHasBomb();
        Log.Info(bomb ? "CheckHasBombCheckHasBomb" : "NO BOMB");
        Screen.SetRemoveBombInteractable(bomb);
        dicZonikuItems.Clear();
        if (Grid.Cols != ZONIKU_COL || Grid.Rows != ZONIKU_ROW) Grid.Resize(Math.Clamp(ZONIKU_COL, 0, TileGrid.MaxSide), Math.Clamp(ZONIKU_ROW, 0, TileGrid.MaxSide));
        else Grid.Clear();
        foreach (var t in listZonikuItems)
        {
            var c = t.cell;
            if (!dicZonikuItems.TryAdd(c, t))
            {
                Log.Error($"tile-pair map: two tiles on cell {c}; the second is left out of the map");
                continue;
            }
            if (Grid.Contains(c)) Grid.Set(c, (int)t.itemData.itemType);
            // A rolling tile stands on the ring cell until its slide onto the edge ends.
            else if (!t.IsMoving) Log.Error($"tile-pair map: a tile stands off the board at {c}");
        }
        TileCountChanged?.Invoke(listZonikuItems.Count);
    }

    public bool CheckGameFinished() => listZonikuItems.Count == 0;

    public void SetGameWin()
    {
        if (winReported) return;
        winReported = true;
        SoundManager.instance?.PlaySound_Clear();
        BoardEmptied?.Invoke();
        Screen.SetGameWin();
    }

    // ---- connection rule ----

    public List<Cell>? CheckTwoPoint(Cell p1, Cell p2) => ZonikuConnect.CheckTwoPoint(Grid, p1, p2);

    // ---- hints, dead boards and shuffle ----

    /// <summary>The first removable pair in list order, or an empty list.</summary>
    public List<ZonikuItem> AI_Suggest() =>
        TrySuggest(out var a, out var b) ? new List<ZonikuItem> { a, b } : new List<ZonikuItem>();

    /// <summary>The pair AI_Suggest finds, without a list (callers that ask every few frames).</summary>
    public bool TrySuggest([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ZonikuItem? a, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ZonikuItem? b)
    {
        int n = FillBuffers();
        bool found = ZonikuHints.AI_Suggest(Grid, cellBuffer.AsSpan(0, n), kindBuffer.AsSpan(0, n), out int i, out int j);
        a = found ? listZonikuItems[i] : null;
        b = found ? listZonikuItems[j] : null;
        return found;
    }

    int FillBuffers()
    {
        int n = listZonikuItems.Count;
        if (cellBuffer.Length < n) { cellBuffer = new Cell[n]; kindBuffer = new int[n]; }
        for (int i = 0; i < n; i++)
        {
            cellBuffer[i] = listZonikuItems[i].cell;
            kindBuffer[i] = (int)listZonikuItems[i].itemData.itemType;
        }
        return n;
    }

    public bool CheckNoMove()
    {
        Log.Info("CheckNoMoveCheckNoMoveCheckNoMoveCheckNoMove");
        // Asked after every pair and shuffle: the pair found goes into the kept list.
        listTest.Clear();
        if (!TrySuggest(out var a, out var b)) { Log.Info("No Move"); return true; }
        listTest.Add(a);
        listTest.Add(b);
        return false;
    }

    /// <summary>
    /// Deals the kinds on the board anew over the same cells and repeats every 0.25 s until a pair is removable. Does
    /// nothing and returns false when no kind has two tiles (an empty board included): no shuffle could ever help.
    /// </summary>
    public bool SetShuffle()
    {
        if (!ZonikuHints.HasSameKindPair(listZonikuItems, KindOf))
        {
            Log.Info("SetShuffle: nothing to shuffle");
            if (shuffleRunning) EndShuffle();
            return false;
        }
        Log.Info("SetShuffleSetShuffleSetShuffle");
        var kinds = DrawKinds();
        for (int j = 0; j < listZonikuItems.Count; j++)
        {
            if (ReferenceEquals(listZonikuItems[j], selectZonikuItem1) && !ReferenceEquals(listZonikuItems[j].itemData, kinds[j])) ClearSelection();
            listZonikuItems[j].SetItemTile_Shuffle(kinds[j]);
        }
        UpdateDic_ZonikuItems();
        shuffleRunning = true;
        BoardShuffled?.Invoke();
        // The last cycle's wait, spent or cut short, serves again.
        shuffleWait?.Kill();
        Tweens.Recycle(ref shuffleWait);
        shuffleWait = Tweens.DelayedCall(0.25f, shuffleFinished ??= SetShuffleFinished).SetTarget(Node);
        return true;
    }

    static readonly Func<ZonikuItem, int> KindOf = static t => (int)t.itemData.itemType;

    /// <summary>The tiles' kinds in a uniform random order, as RandomDraws.DrawAll deals the tiles, into kept lists.</summary>
    List<ItemData> DrawKinds()
    {
        var pool = shufflePool;
        var kinds = shuffleKinds;
        pool.Clear();
        kinds.Clear();
        pool.AddRange(listZonikuItems);
        while (pool.Count > 0)
        {
            int i = Random.Range(0, pool.Count);
            kinds.Add(pool[i].itemData);
            pool.RemoveAt(i);
        }
        return kinds;
    }

    readonly List<ZonikuItem> shufflePool = new();
    readonly List<ItemData> shuffleKinds = new();

    public void SetShuffleFinished()
    {
        Log.Info("SetShuffleFinishedSetShuffleFinishedSetShuffleFinished");
        if (CheckNoMove() && SetShuffle()) return;
        EndShuffle();
    }

    void EndShuffle()
    {
        shuffleRunning = false;
        // What waited runs from a second kept list: a callback may queue again for the next shuffle.
        var then = runningAfterShuffle;
        then.Clear();
        then.AddRange(afterShuffle);
        afterShuffle.Clear();
        foreach (var a in then) a();
        then.Clear();
    }

    readonly List<Action> runningAfterShuffle = new(4);

    /// <summary>Shows the first removable pair; false (nothing shown, nothing to spend) when there is none.</summary>
    public bool SetSuggest()
    {
        resultSuggest.Clear();
        if (!TrySuggest(out var a, out var b)) return false;
        resultSuggest.Add(a);
        resultSuggest.Add(b);
        Screen.SetSuggestSuccess();
        foreach (var t in resultSuggest) t.SetSuggest();
        return true;
    }

    public void ResetSuggest()
    {
        foreach (var t in resultSuggest) if (!t.IsDestroyed && !t.isRemoved) t.SetResetSuggest();
        resultSuggest.Clear();
    }

    /// <summary>After a revive: a shuffle 0.1 s later; after a loss to a bomb (type 1) the remaining fuses start again.</summary>
    public void Revive(int type = 0)
    {
        if (type == 1) foreach (var b in listItemBombs) b.SetStartTimeBomb();
        Tweens.DelayedCall(0.1f, () => SetShuffle()).SetTarget(Node);
    }

    // ---- pair selection ----

    public void SetSelectZonikuItem(ZonikuItem t)
    {
        if (t.isRemoved || !listZonikuItems.Contains(t)) return;
        var f = selectZonikuItem1;
        if (f == null || f == t) { selectZonikuItem1 = t; return; }
        if (f.itemData.itemType != t.itemData.itemType)
        {
            FailVoice();
            f.SetUnSelected();
            selectZonikuItem1 = t;
            return;
        }
        if (!ZonikuConnect.TryCheckTwoPoint(Grid, f.cell, t.cell, out var found))
        {
            f.SetUnSelected();
            selectZonikuItem1 = t;
            FailVoice();
            return;
        }
        vec_Target1 = f.cell;
        vec_Target2 = t.cell;
        // Every pick reads its path into one kept list; nothing keeps it past the line's drawing.
        pickPath.Clear();
        for (int i = 0; i < found.Count; i++) pickPath.Add(found[i]);
        var points = ShowLineEfx(pickPath);
        TakeOff(f);
        TakeOff(t);
        f.SetZonikuItem_Match2(false, false);
        t.SetZonikuItem_Match2(true, false);
        if ((IsFireworkTile(f) || IsFireworkTile(t)) && !isFirework) LaunchFireworks(f, t);
        selectZonikuItem1 = null;
        UpdateDic_ZonikuItems();
        SoundManager.instance?.PlaySound_Clear();
        if (countWinVoice % 3 == 0)
        {
            countWinVoice = 0;
            SoundManager.instance?.PlaySound_Voice(Random.Range(1, 3));
        }
        countWinVoice++;
        countZonikuItemMatch++;
        if (countZonikuItemMatch % 3 == 2 && level > 30) gameType = GetRandomMoveType();
        settleDue = true;
        ResetSuggest();
        PairAccepted?.Invoke(f, t, points);
        TilesRemoved?.Invoke(f, t, ZonikuRemoval.Pair);
    }

    void FailVoice()
    {
        if (countFailVoice == 3)
        {
            countFailVoice = 0;
            SoundManager.instance?.PlaySound_Voice(Random.Range(3, 6));
        }
        countFailVoice++;
    }

    /// <summary>Takes a tile out of every list the rules read; clears the selection if it was the selected tile.</summary>
    void TakeOff(ZonikuItem t)
    {
        listZonikuItems.Remove(t);
        listItemBombs.Remove(t);
        listItemTile_Tutorials.Remove(t);
        if (selectZonikuItem1 == t) ClearSelection();
    }

    void ClearSelection()
    {
        selectZonikuItem1?.SetUnSelected();
        selectZonikuItem1 = null;
    }

    public bool IsFireworkTile(ZonikuItem t) => ReferenceEquals(t.itemData, itemDataFirework) || (int)t.itemData.itemType == ZonikuKinds.Firework;

    static bool SameKind(ZonikuItem a, ZonikuItem b) => a.itemData.itemType == b.itemData.itemType;

    // The bomb and firework rules ask these of many tiles: made once, with one list to draw from.
    static readonly Func<ZonikuItem, ZonikuItem, bool> SameKindOf = SameKind;
    Func<ZonikuItem, bool>? bombOrFirework;
    readonly List<ZonikuItem> specialScratch = new();

    bool IsBombOrFirework(ZonikuItem t) => t.isBomb || IsFireworkTile(t);

    /// <summary>The line's cells without repeats as board-local points; draws it and starts the match effects.</summary>
    public List<Vector3> ShowLineEfx(List<Cell> _lineResults)
    {
        // Every pick draws a line: its points go into kept lists (the line copies them into its own path).
        var points = linePoints;
        var seen = lineSeen;
        points.Clear();
        seen.Clear();
        foreach (var c in _lineResults)
        {
            if (seen.Contains(c)) continue;
            seen.Add(c);
            points.Add(CellPosition(c.x, c.y));
        }
        var line = TakeLine();
        line.ShowLine(points);
        Log.Info("ShowLineEfx");
        Log.Info($"listPos Count:    {points.Count}");
        MagicFX(points);
        return points;
    }

    readonly List<Cell> pickPath = new(4);
    readonly List<Vector3> linePoints = new(4);
    readonly List<Cell> lineSeen = new(4);

    // A line shows for half a second after every pick: spent lines hide and wait here for the next pick.
    readonly Stack<ZonikuDrawLineEffect> spareLines = new();
    Action<ZonikuDrawLineEffect>? lineSpent;

    /// <summary>A shuffle turns every tile at once, each with a sequence of two scales and two turns (the entrance
    /// and the removal use the same kinds): the stocks are filled for the whole board as it is built.</summary>
    void StockShuffle(int tiles)
    {
        var n = boardTranform;
        // A shuffle may come while the entrance still runs (a sequence, a scale and two turns a tile).
        Tweens.StockAhead(2 * tiles + interfaceSequences, static () => Tweens.Sequence());
        Tweens.StockAhead(3 * tiles, () => n.DOScale(1f, 0f));
        Tweens.StockAhead(4 * tiles, () => n.DOLocalRotate(0f, 0f));
        // A shift slides every tile of the board at once.
        Tweens.StockAhead(tiles, () => n.DOLocalMove(Vector3.Zero, 0f));
        shufflePool.Capacity = Math.Max(shufflePool.Capacity, tiles);
        specialScratch.Capacity = Math.Max(specialScratch.Capacity, tiles);
        // A shift reads each row or column (and a roll its ring cells) into kept lists.
        int line = Math.Max(ZONIKU_COL, ZONIKU_ROW) + 2;
        foreach (var l in new[] { shiftLineA, shiftLineB, rollOrder }) l.Capacity = Math.Max(l.Capacity, line);
        shuffleKinds.Capacity = Math.Max(shuffleKinds.Capacity, tiles);
    }

    /// <summary>Lines made with the board: quick picks show a few at once, and a pick then makes none.</summary>
    const int SpareLinesAhead = 4;

    // The template the kept lines came from: lines of another one (set after the board started) are not handed out.
    Func<Node, ZonikuDrawLineEffect>? linesMadeBy;

    void StockLines(int count)
    {
        linesMadeBy = lineTemplate;
        for (int i = spareLines.Count; i < count; i++)
        {
            var line = lineTemplate(boardTranform);
            line.Spent = lineSpent ??= spareLines.Push;
            line.Node.SetActive(false);
            spareLines.Push(line);
        }
    }

    ZonikuDrawLineEffect TakeLine()
    {
        if (linesMadeBy != lineTemplate)
        {
            while (spareLines.TryPop(out var old)) if (!old.IsDestroyed) old.Node.Destroy();
            linesMadeBy = lineTemplate;
        }
        while (spareLines.TryPop(out var spare))
        {
            if (spare.IsDestroyed) continue;
            spare.Node.SetActive(true);
            // Drawn after what came before it, as a new line would be.
            spare.Node.SetAsLastSibling();
            return spare;
        }
        var line = lineTemplate(boardTranform);
        line.Spent = lineSpent ??= spareLines.Push;
        return line;
    }

    public void MagicFX(List<Vector3> listPos)
    {
        if (listPos.Count == 0) return;
        // Picks come faster than the effect's delay: each pending effect keeps its own ends in a kept object.
        if (!fxRuns.TryPop(out var run)) run = new FxRun(this);
        run.first = listPos[0];
        run.second = listPos[^1];
        Tweens.DelayedCall(0.3f, run.Play).SetTarget(Node).SetRecyclable();
    }

    readonly Stack<FxRun> fxRuns = new();

    sealed class FxRun
    {
        readonly ZonikuLevelManager board;
        public Vector3 first, second;
        public readonly Action Play;

        public FxRun(ZonikuLevelManager board)
        {
            this.board = board;
            Play = DoPlay;
        }

        void DoPlay()
        {
            var (a, b) = (first, second);
            board.fxRuns.Push(this);
            board.PlayFxPair(a, b);
        }
    }

    /// <summary>Plays a match-effect pair (never the pair used last) at two board-local positions.</summary>
    public void PlayFxPair(Vector3 first, Vector3 second)
    {
        int k = ZonikuSpecials.ChooseFx(countFx, ref rdFx, Random);
        if (k < 0) return;
        Log.Info($"rdFx:  {k}");
        startFx = 2 * k < listEfxMatchs.Count ? listEfxMatchs[2 * k] : null;
        endFx = 2 * k + 1 < listEfxMatchs.Count ? listEfxMatchs[2 * k + 1] : null;
        Log.Info($"startFx:    {first}");
        Log.Info($"endFx:    {second}");
        PlayAt(startFx, first);
        PlayAt(endFx, second);
    }

    void PlayAt(Node? fx, Vector3 boardLocal)
    {
        if (fx == null || fx.IsDestroyed) return;
        PlaceAt(fx, boardLocal);
        fx.SetActive(true);
        fx.Particles?.Play(fx);
    }

    void PlaceAt(Node n, Vector3 boardLocal)
    {
        var world = boardTranform.TransformPoint(new Vector3(boardLocal.X, boardLocal.Y, 0));
        var local = n.Parent != null ? n.Parent.InverseTransformPoint(world) : world;
        n.LocalPosition = new Vector3(local.X, local.Y, n.LocalPosition.Z);
    }

    // ---- end of a removal and the settle pass ----

    public void SetZonikuItem_MatchFinished(ZonikuItem zonikuItem, bool isCallBack) => MatchFinished(zonikuItem, isCallBack);
    public void SetZonikuItem_MatchFinished(ZonikuItem zonikuItem, bool isCallBack, bool isBomb) => MatchFinished(zonikuItem, isCallBack);

    void MatchFinished(ZonikuItem zonikuItem, bool isCallBack)
    {
        TakeOff(zonikuItem);
        if (!zonikuItem.Node.IsDestroyed) zonikuItem.Node.Destroy();
        if (isCallBack) SetZonikuItem_MatchFinished_IEnumerator();
    }

    public void SetZonikuItem_MatchFinished_IEnumerator()
    {
        Log.Info(isCheckMoving ? "True" : "False");
        if (settleDue && !isFirework) RequestSettlePass();
        Screen.HideTut_HandGuide();
        UpdateDic_ZonikuItems();
    }

    /// <summary>Passes run one at a time; a removal that ends during a pass gets a pass of its own right after.</summary>
    void RequestSettlePass()
    {
        if (passRunning) { followUpPass = true; return; }
        SetMoving_IEnumerator();
    }

    /// <summary>The settle pass: a frame's wait, the shift of the level's type, then the win test and the dead-board test.</summary>
    public void SetMoving_IEnumerator()
    {
        Log.Info("SetMoving_IEnumerator");
        passRunning = true;
        settleDue = false;
        PassesRun++;
        Tweens.WaitFrames(1, passStep ??= PassStep).SetTarget(Node).SetRecyclable();
    }

    // A settle pass follows every pick: its waits are given back when done and its callbacks are made once.
    Action? passStep, afterShift, winStep, endPass;

    void PassStep()
    {
        if (gameType == ZONIKU_GAME_TYPE.NONE) AfterShift();
        else StartShift(gameType, afterShift ??= AfterShift);
    }

    void WinStep()
    {
        SetGameWin();
        EndPass();
    }

    void AfterShift()
    {
        if (CheckGameFinished())
        {
            Tweens.DelayedCall(0.5f, winStep ??= WinStep).SetTarget(Node).SetRecyclable();
            return;
        }
        if (CheckNoMove())
        {
            if (shuffleRunning) { afterShuffle.Add(endPass ??= EndPass); return; }
            if (SetShuffle()) { afterShuffle.Add(endPass ??= EndPass); return; }
        }
        EndPass();
    }

    void EndPass()
    {
        passRunning = false;
        if (followUpPass)
        {
            followUpPass = false;
            SetMoving_IEnumerator();
            return;
        }
        Settled?.Invoke();
    }

    /// <summary>
    /// Runs one shift sequence and calls done once every slide has ended and the map is rebuilt: the edge types shift
    /// at once, the others a frame later; the map is rebuilt 0.21 s after the shift.
    /// </summary>
    public void StartShift(ZONIKU_GAME_TYPE type, Action? done = null)
    {
        bool edge = type is ZONIKU_GAME_TYPE.LEFT or ZONIKU_GAME_TYPE.RIGHT or ZONIKU_GAME_TYPE.UP or ZONIKU_GAME_TYPE.DOWN;
        if (!shiftRuns.TryPop(out var run)) run = new ShiftRun(this);
        run.type = type;
        run.done = done;
        if (edge) run.Run(); else Tweens.WaitFrames(1, run.Run).SetTarget(Node).SetRecyclable();
    }

    readonly Stack<ShiftRun> shiftRuns = new();

    /// <summary>One shift on its way (shifts may overlap): its steps are made once and it is kept for the next.</summary>
    sealed class ShiftRun
    {
        readonly ZonikuLevelManager board;
        public ZONIKU_GAME_TYPE type;
        public Action? done;
        public readonly Action Run;
        readonly Action settle, finish;

        public ShiftRun(ZonikuLevelManager board)
        {
            this.board = board;
            Run = DoRun;
            settle = Settle;
            finish = Finish;
        }

        void DoRun()
        {
            if (!ZonikuShift.Moves(type)) { Tweens.DelayedCall(0.21f, finish).SetTarget(board.Node).SetRecyclable(); return; }
            float sum = board.ShiftAllLines(type);
            if (sum > 0 || ZonikuShift.IsRoll(type)) SoundManager.instance?.PlaySound_Move();
            Tweens.DelayedCall(0.21f, settle).SetTarget(board.Node).SetRecyclable();
        }

        void Settle()
        {
            foreach (var t in board.listZonikuItems) t.FinishMove();
            board.UpdateDic_ZonikuItems();
            Finish();
        }

        void Finish()
        {
            var then = done;
            done = null;
            board.shiftRuns.Push(this);
            then?.Invoke();
        }
    }

    public void SetMoving_Left_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.LEFT);
    public void SetMoving_Right_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.RIGHT);
    public void SetMoving_Up_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.UP);
    public void SetMoving_Down_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.DOWN);
    public void SetMoving_CenterX_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.CENTER_X);
    public void SetMoving_CenterY_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.CENTER_Y);
    public void SetMoving_GoOutX_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.GOOUT_X);
    public void SetMoving_GoOutY_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.GOOUT_Y);
    public void SetMoving_RollX_Left_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.ROLL_X_LEFT);
    public void SetMoving_RollX_Right_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.ROLL_X_RIGHT);
    public void SetMoving_RollY_UP_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.ROLL_Y_UP);
    public void SetMoving_RollY_Down_IEnumerator() => StartShift(ZONIKU_GAME_TYPE.ROLL_Y_DOWN);

    float ShiftAllLines(ZONIKU_GAME_TYPE type)
    {
        // Every line of a shift reads into the same two kept lists: a shift runs after most picks.
        var a = shiftLineA;
        var b = shiftLineB;
        float sum = 0;
        if (ZonikuShift.IsRowWise(type))
            for (int y = 0; y < ZONIKU_ROW; y++)
                sum += type switch
                {
                    ZONIKU_GAME_TYPE.LEFT => Moving_Left_ALL(Line(y, true, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.RIGHT => Moving_Right_ALL(Line(y, true, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.CENTER_X => Moving_CenterX_ALL(Line(y, true, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.GOOUT_X => Moving_Left_ALL(Line(y, true, LowCol, a)) + Moving_Right_ALL(Line(y, true, HighCol, b)),
                    ZONIKU_GAME_TYPE.ROLL_X_LEFT => Roll(true, true, Line(y, true, AnyIndex, a)),
                    _ => Roll(true, false, Line(y, true, AnyIndex, a)),
                };
        else
            for (int x = 0; x < ZONIKU_COL; x++)
                sum += type switch
                {
                    ZONIKU_GAME_TYPE.UP => Moving_Up_ALL(Line(x, false, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.DOWN => Moving_Down_ALL(Line(x, false, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.CENTER_Y => Moving_CenterY_ALL(Line(x, false, AnyIndex, a)),
                    ZONIKU_GAME_TYPE.GOOUT_Y => Moving_Up_ALL(Line(x, false, LowRow, a)) + Moving_Down_ALL(Line(x, false, HighRow, b)),
                    ZONIKU_GAME_TYPE.ROLL_Y_UP => Roll(false, true, Line(x, false, AnyIndex, a)),
                    _ => Roll(false, false, Line(x, false, AnyIndex, a)),
                };
        return sum;
    }

    /// <summary>A roll along rows or columns, towards the low end (left, up) or the high end.</summary>
    float Roll(bool rows, bool towardsLow, List<ZonikuItem> line)
    {
        if (rows)
        {
            if (towardsLow) Moving_RollX_Left_ALL(line); else Moving_RollX_Right_ALL(line);
        }
        else if (towardsLow) Moving_RollY_UP_ALL(line);
        else Moving_RollY_Down_ALL(line);
        return line.Count;
    }

    readonly List<ZonikuItem> shiftLineA = new(), shiftLineB = new(), rollOrder = new();
    static readonly Func<int, bool> AnyIndex = _ => true;
    static readonly Func<int, bool> LowCol = i => ZonikuShift.InLowHalf(i, ZONIKU_COL), HighCol = i => !ZonikuShift.InLowHalf(i, ZONIKU_COL);
    static readonly Func<int, bool> LowRow = i => ZonikuShift.InLowHalf(i, ZONIKU_ROW), HighRow = i => !ZonikuShift.InLowHalf(i, ZONIKU_ROW);
    static readonly Comparison<ZonikuItem> ByCol = (a, b) => a.indexCol.CompareTo(b.indexCol), ByRow = (a, b) => a.indexRow.CompareTo(b.indexRow);

    // ---- line selections (read from the map, ascending along the line) ----

    public List<ZonikuItem> GetAllZonikuItem_Y(int y) => Line(y, true, AnyIndex, new List<ZonikuItem>());
    public List<ZonikuItem> GetAllZonikuItem_X(int x) => Line(x, false, AnyIndex, new List<ZonikuItem>());
    public List<ZonikuItem> GetAllZonikuItem_Y_HalfLeft(int y) => Line(y, true, LowCol, new List<ZonikuItem>());
    public List<ZonikuItem> GetAllZonikuItem_Y_HalfRight(int y) => Line(y, true, HighCol, new List<ZonikuItem>());
    public List<ZonikuItem> GetAllZonikuItem_X_HalfTop(int x) => Line(x, false, LowRow, new List<ZonikuItem>());
    public List<ZonikuItem> GetAllZonikuItem_X_HalfBottom(int x) => Line(x, false, HighRow, new List<ZonikuItem>());

    List<ZonikuItem> Line(int line, bool row, Func<int, bool> keep, List<ZonikuItem> list)
    {
        list.Clear();
        int len = row ? ZONIKU_COL : ZONIKU_ROW;
        for (int i = 0; i < len; i++)
            if (keep(i) && dicZonikuItems.TryGetValue(row ? new Cell(i, line) : new Cell(line, i), out var t)) list.Add(t);
        return list;
    }

    // ---- per-line movers ----

    public float Moving_Left_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.LEFT, true);
    public float Moving_Right_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.RIGHT, true);
    public float Moving_Up_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.UP, false);
    public float Moving_Down_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.DOWN, false);
    public float Moving_CenterX_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.CENTER_X, true);
    public float Moving_CenterY_ALL(List<ZonikuItem> items) => Pack(items, ZONIKU_GAME_TYPE.CENTER_Y, false);

    /// <summary>Every tile of the line gets a slide to its target, also a zero-length one; counts the tiles that change cell.</summary>
    float Pack(List<ZonikuItem> items, ZONIKU_GAME_TYPE type, bool alongX)
    {
        if (items.Count == 0) return 0;
        items.Sort(alongX ? ByCol : ByRow);
        Span<int> pos = stackalloc int[items.Count];
        Span<int> target = stackalloc int[items.Count];
        for (int k = 0; k < items.Count; k++) pos[k] = alongX ? items[k].indexCol : items[k].indexRow;
        ZonikuShift.LineTargets(type, pos, alongX ? ZONIKU_COL : ZONIKU_ROW, target);
        float sum = 0;
        for (int k = 0; k < items.Count; k++) sum += alongX ? items[k].MoveX_ToIndex(target[k]) : items[k].MoveY_ToIndex(target[k]);
        return sum;
    }

    public void Moving_RollX_Left_ALL(List<ZonikuItem> items) => RollLine(items, true, 0, static t => t.RollX_Left(), static t => t.MoveLeft_OneStep());
    public void Moving_RollX_Right_ALL(List<ZonikuItem> items) => RollLine(items, true, ZONIKU_COL - 1, static t => t.RollX_Right(), static t => t.MoveRight_OneStep());
    public void Moving_RollY_UP_ALL(List<ZonikuItem> items) => RollLine(items, false, 0, static t => t.RollY_UP(), static t => t.MoveUP_OneStep());
    public void Moving_RollY_Down_ALL(List<ZonikuItem> items) => RollLine(items, false, ZONIKU_ROW - 1, static t => t.RollY_Down(), static t => t.MoveDown_OneStep());

    /// <summary>In line order, the tile on the wrapping edge first jumps to the ring beyond the other edge; every tile then slides one cell.</summary>
    void RollLine(List<ZonikuItem> items, bool alongX, int wrapIndex, Action<ZonikuItem> jump, Action<ZonikuItem> step)
    {
        // The order is taken before any tile moves; a stable insertion sort into a kept list, as ordering by key was.
        var order = rollOrder;
        order.Clear();
        foreach (var t in items)
        {
            int key = alongX ? t.indexCol : t.indexRow, j = order.Count;
            while (j > 0 && (alongX ? order[j - 1].indexCol : order[j - 1].indexRow) > key) j--;
            order.Insert(j, t);
        }
        foreach (var t in order)
        {
            if ((alongX ? t.indexCol : t.indexRow) == wrapIndex) jump(t);
            step(t);
        }
    }

    public ZONIKU_GAME_TYPE GetRandomMoveType() => ZonikuShift.GetRandomMoveType(listZonikuItems.Count, gameType, listZonikuGameType, Random);

    // ---- bombs ----

    public void InitBomb()
    {
        listItemBombs.Clear();
        foreach (var b in ZonikuSpecials.ChooseBombs(listZonikuItems, IsFireworkTile, countBomb, Random))
        {
            b.SetIsBomb(ZonikuSpecials.BombFuse);
            listItemBombs.Add(b);
        }
        if (!CheckTutorial_2_Zoniku() && countBomb >= 1 && level <= 9)
        {
            Screen.ShowBlackSceen();
            ShowBombItem();
        }
    }

    public void ShowBombItem()
    {
        foreach (var t in listZonikuItems)
        {
            if (!t.isBomb) continue;
            t.SetSuggest();
            t.SetItemTileTut();
        }
    }

    public bool CheckHasBomb()
    {
        foreach (var t in listZonikuItems) if (t.isBomb) return true;
        return false;
    }

    public void SetEndTimeBomb(ZonikuItem itemBomb)
    {
        if (gameState != GAME_STATE.PLAYING) return;
        SoundManager.instance?.PlaySound_Bomb();
        DestroyItemBomb(itemBomb);
        BombBurnedOut?.Invoke(itemBomb);
        Screen.SetGameLose(1);
    }

    /// <summary>Removes a bomb and a random tile of its kind; a settle pass follows the partner's removal.</summary>
    public void DestroyItemBomb(ZonikuItem itemBomb)
    {
        if (itemBomb.isRemoved) return;
        var partner = ZonikuSpecials.ChooseBombPartner(listZonikuItems, itemBomb, SameKindOf, Random, specialScratch);
        vec_Target1 = itemBomb.cell;
        vec_Target2 = partner?.cell ?? itemBomb.cell;
        TakeOff(itemBomb);
        if (partner == null)
        {
            // Kinds always come in pairs, so this means a broken board; the bomb still goes and the pass still runs.
            Log.Error($"bomb at {itemBomb.cell} has no partner of its kind");
            itemBomb.SetZonikuItem_Match2(true, true);
        }
        else
        {
            itemBomb.SetZonikuItem_Match2(false, true);
            TakeOff(partner);
            partner.SetZonikuItem_Match2(true, true);
        }
        settleDue = true;
        PlayFxPair(itemBomb.Node.LocalPosition, (partner ?? itemBomb).Node.LocalPosition);
        UpdateDic_ZonikuItems();
        TilesRemoved?.Invoke(itemBomb, partner, ZonikuRemoval.Bomb);
    }

    /// <summary>The remove-bomb booster: the first bomb still on the board goes; false when there is none.</summary>
    public bool SetRemoveBomb()
    {
        if (listItemBombs.Count == 0) return false;
        DestroyItemBomb(listItemBombs[0]);
        return true;
    }

    // ---- fireworks ----

    void LaunchFireworks(ZonikuItem f, ZonikuItem t)
    {
        posFirework1 = f.Node.LocalPosition;
        posFirework2 = t.Node.LocalPosition;
        isFirework = true;
        if (FireworkTargets(f, t) is not var (a, b)) { isFirework = false; return; }
        SoundManager.instance?.PlaySound_Firework();
        // The targets leave the lists now, so nobody can pick them while the fireworks fly.
        TakeOff(a);
        TakeOff(b);
        TilesRemoved?.Invoke(a, b, ZonikuRemoval.Firework);
        FlyFireworks(a, b);
    }

    (ZonikuItem, ZonikuItem)? FireworkTargets(ZonikuItem itemIgrore1, ZonikuItem itemIgrore2) =>
        ZonikuSpecials.GetListItem_Firework(listZonikuItems, itemIgrore1, itemIgrore2, bombOrFirework ??= IsBombOrFirework, SameKindOf, Random, specialScratch);

    public List<ZonikuItem> GetListItem_Firework(ZonikuItem itemIgrore1, ZonikuItem itemIgrore2) =>
        FireworkTargets(itemIgrore1, itemIgrore2) is var (a, b) ? new List<ZonikuItem> { a, b } : new List<ZonikuItem>();

    public void SetFirework_ListItem(List<ZonikuItem> listItemFireworks)
    {
        if (listItemFireworks.Count < 2) { isFirework = false; return; }
        FlyFireworks(listItemFireworks[0], listItemFireworks[1]);
    }

    /// <summary>The fireworks fly at 0.1 s, the targets burst at 0.6 s, the explosion sounds at 0.8 s.</summary>
    void FlyFireworks(ZonikuItem a, ZonikuItem b)
    {
        if (!fireworkRuns.TryPop(out var run)) run = new FireworkRun(this);
        run.a = a;
        run.b = b;
        var s = Tweens.Sequence();
        s.AppendInterval(0.1f);
        s.AppendCallback(run.Launch);
        s.AppendInterval(0.5f);
        s.AppendCallback(run.Burst);
        s.AppendInterval(0.2f);
        s.AppendCallback(run.Explode);
        s.SetTarget(Node);
        // Nothing keeps the timeline: the runner takes it back when it is over.
        s.SetRecyclable();
    }

    readonly Stack<FireworkRun> fireworkRuns = new();

    /// <summary>One flight of the fireworks and its two targets; its steps are made once and it is kept for the next.</summary>
    sealed class FireworkRun
    {
        readonly ZonikuLevelManager board;
        public ZonikuItem a = null!, b = null!;
        public readonly Action Launch, Burst, Explode;

        public FireworkRun(ZonikuLevelManager board)
        {
            this.board = board;
            Launch = DoLaunch;
            Burst = DoBurst;
            Explode = DoExplode;
        }

        void DoLaunch()
        {
            board.ShowFirework1(board.posFirework1, a.Node.LocalPosition);
            board.ShowFirework2(board.posFirework2, b.Node.LocalPosition);
        }

        void DoBurst()
        {
            board.settleDue = true;
            board.PlayFxPair(a.Node.LocalPosition, b.Node.LocalPosition);
            board.isFirework = false;
            a.SetZonikuItem_Match2(false, true);
            b.SetZonikuItem_Match2(true, true);
        }

        void DoExplode()
        {
            SoundManager.instance?.PlaySound_Firework_Explosion();
            board.UpdateDic_ZonikuItems();
            a = b = null!;
            board.fireworkRuns.Push(this);
        }
    }

    public void ShowFirework1(Vector3 pos1, Vector3 pos2) => Fly(firework1, pos1, pos2, ref landed1);
    public void ShowFirework2(Vector3 pos1, Vector3 pos2) => Fly(firework2, pos1, pos2, ref landed2);

    // Each firework hides when its flight ends: the ending is made once per firework node.
    (Node? Firework, Action? Hide) landed1, landed2;

    static Action Hides(Node fw) => () => fw.SetActive(false);

    void Fly(Node? fw, Vector3 from, Vector3 to, ref (Node? Firework, Action? Hide) landed)
    {
        if (fw == null || fw.IsDestroyed) return;
        PlaceAt(fw, from);
        fw.SetActive(true);
        fw.Particles?.Play(fw);
        var end = boardTranform.TransformPoint(new Vector3(to.X, to.Y, 0));
        if (!ReferenceEquals(landed.Firework, fw) || landed.Hide == null) landed = (fw, Hides(fw));
        fw.DOJump(new Vector3(end.X, end.Y, fw.WorldPosition.Z), 2f, 1, 0.5f).OnComplete(landed.Hide).SetRecyclable();
    }

    // ---- first tutorial: the board's part ----

    /// <summary>Highlights the first and third tiles, draws the line between them and puts the hand on the first.</summary>
    public void ShowTut1()
    {
        if (listZonikuItems.Count < 3) return;
        var a = listZonikuItems[0];
        var b = listZonikuItems[2];
        listItemTile_Tutorials.Clear();
        listItemTile_Tutorials.Add(a);
        listItemTile_Tutorials.Add(b);
        foreach (var t in listItemTile_Tutorials) { t.SetItemTileTut(); t.SetSuggest(); }
        if (ZonikuConnect.TryCheckTwoPoint(Grid, a.cell, b.cell, out var line))
        {
            // The line's cells without repeats, into the kept list the picks use (the line copies its points).
            var pts = linePoints;
            pts.Clear();
            lineSeen.Clear();
            for (int i = 0; i < line.Count; i++)
            {
                if (lineSeen.Contains(line[i])) continue;
                lineSeen.Add(line[i]);
                pts.Add(CellPosition(line[i].x, line[i].y));
            }
            lineTut1 = TakeTutorialLine();
            lineTut1.ShowLineTut(pts);
        }
        Log.Info("ShowTut1_HandGuildShowTut1_HandGuild");
        if (handGuild == null)
        {
            handGuild = tutorialHand is { IsDestroyed: false } ? tutorialHand : MakeTutorialHand();
            tutorialHand = null;
            handGuild.SetActive(true);
            handGuild.SetAsLastSibling();
        }
        MoveHandTo(a);
    }

    // The first tutorial's line and hand, made with the board while that tutorial is still to be shown.
    ZonikuDrawLineEffect? tutorialLine;
    Func<Node, ZonikuDrawLineEffect>? tutorialLineMadeBy;
    Node? tutorialHand;

    void PrepareTutorial()
    {
        if (!CheckTutorial_1_Zoniku()) return;
        tutorialLine = lineTemplate(boardTranform);
        tutorialLineMadeBy = lineTemplate;
        tutorialLine.Node.SetActive(false);
        tutorialHand = MakeTutorialHand();
        tutorialHand.SetActive(false);
    }

    ZonikuDrawLineEffect TakeTutorialLine()
    {
        var line = tutorialLine;
        tutorialLine = null;
        if (line == null || line.IsDestroyed || tutorialLineMadeBy != lineTemplate)
        {
            if (line is { IsDestroyed: false }) line.Node.Destroy();
            return lineTemplate(boardTranform);
        }
        line.Node.SetActive(true);
        line.Node.SetAsLastSibling();
        return line;
    }

    Node MakeTutorialHand() =>
        new(SpriteNames.Hand, boardTranform) { Sprite = new SpritePart { SpriteName = ZonikuArt.Hand, Size = new Vector2(1.4f, 1.4f), SortingLayer = ZonikuArt.TutUI, Order = 5 } };

    void MoveHandTo(ZonikuItem t)
    {
        if (handGuild == null) return;
        var p = t.Node.LocalPosition;
        handGuild.LocalPosition = new Vector3(p.X + 0.35f, p.Y - 0.45f, -5);
    }

    public void SetNextTut1(ZonikuItem t)
    {
        if (!listItemTile_Tutorials.Remove(t)) return;
        if (listItemTile_Tutorials.Count > 0) { MoveHandTo(listItemTile_Tutorials[0]); return; }
        handGuild?.Destroy();
        handGuild = null;
        HideTut1();
    }

    public void HideTut1()
    {
        if (lineTut1 != null && !lineTut1.Node.IsDestroyed) lineTut1.Node.Destroy();
        lineTut1 = null;
        SetTut_1_Finished_Zoniku();
        Screen.HideTut1();
    }
}
