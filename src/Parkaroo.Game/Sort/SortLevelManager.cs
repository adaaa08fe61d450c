// The car-sort board: loads a level into lots, decides selections and moves, drop marks, hint search, undo, extra lot and the win.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

/// <summary>One move that can be taken back: the lot the cars came from and the cars, top car first.</summary>
public sealed class InfoUndo
{
    public SortColItem lastColItem;
    public List<SortItem> sortItem;

    public InfoUndo(SortColItem lastColItem, List<SortItem> sortItem)
    {
        this.lastColItem = lastColItem;
        this.sortItem = sortItem;
    }

    // Every move records one: records taken back, or left by a board that is gone, are kept for the next moves.
    static readonly Stack<InfoUndo> spare = new();

    /// <summary>A record of cars moved from a lot, from the kept ones when there are any.</summary>
    public static InfoUndo Take(SortColItem from, List<SortItem> cars)
    {
        if (!spare.TryPop(out var r)) return new InfoUndo(from, new List<SortItem>(cars));
        r.lastColItem = from;
        r.sortItem.Clear();
        r.sortItem.AddRange(cars);
        return r;
    }

    public static void Keep(InfoUndo r)
    {
        r.lastColItem = null!;
        r.sortItem.Clear();
        spare.Push(r);
    }

    /// <summary>Makes records ahead, at a level load, so that a long level's moves do not make their own.</summary>
    public static void Stock(int count)
    {
        // A lot holds four cars: a record never needs more room.
        while (spare.Count < count) spare.Push(new InfoUndo(null!, new List<SortItem>(4)));
    }
}

public class SortLevelManager : Behaviour
{
    public static SortLevelManager? Ins;

    public const float SCALE_1 = SortLayout.SCALE_1, SCALE_2 = SortLayout.SCALE_2, SCALE_3 = SortLayout.SCALE_3, SCALE_4 = SortLayout.SCALE_4;
    public const float KC_X_1 = SortLayout.KC_X_1, KC_X_2 = SortLayout.KC_X_2, KC_X_3 = SortLayout.KC_X_3;
    public const float KC_X_1_HALF = SortLayout.KC_X_1_HALF, KC_X_2_HALF = SortLayout.KC_X_2_HALF, KC_X_3_HALF = SortLayout.KC_X_3_HALF;

    // Loading
    public int countCol = 3;
    public int countItemData = 2;
    public List<SortColItem> listSortColItems = new();
    public List<ItemData> listDataOnMaps = new();
    public Node sortColGroup = null!;
    public MapCarManager mapCarManager = new();
    public int hang1, hang2, hang3;
    public float KC_X_2_BAI_XE;
    public float KC_Y_2_BAI_XE;
    public float SCALE_BAI_XE = 1f;
    /// <summary>A board given in code (development scenes) in place of the level's file or the generator.</summary>
    public List<List<int>>? presetLots;
    /// <summary>Time limit, star thresholds and win coins of this screen.</summary>
    public ConfigLevelGame configLevelGame = new();
    /// <summary>The level being played, as the game screen gave it.</summary>
    public int level = 1;

    // Rules
    public SortColItem? currSortColItem;
    public List<InfoUndo> listInfoUndos = new();
    public SortColItem? itemHintSelect, itemHintTarget;
    public bool isCheckHasHint;
    public bool isLui;
    public int startIndexColLui;
    public int indexCheckHint;
    public string sOk = SpriteNames.DropOk;
    public string sNo = SpriteNames.DropNo;
    public int tut1_Index;
    public Node? handGuild;

    readonly List<DataBaiDo> entrances = new();
    readonly List<WaterItem?> carsById = new();

    /// <summary>The car with a given id (ids are 1, 2, 3, ... within a level), or null.</summary>
    public WaterItem? CarById(int id) => id > 0 && id < carsById.Count ? carsById[id] : null;

    internal void RegisterCar(WaterItem car)
    {
        while (carsById.Count <= car.id) carsById.Add(null);
        carsById[car.id] = car;
    }
    int carIdCounter;

    public SortColItem? CurrSortCollItem => currSortColItem;

    /// <summary>The screen this board plays on, set by the scene: its skins, theme and drop-mark switch are read here.</summary>
    public SortPlayManager? screen;

    // What the board tells its screen; the screen subscribes when the scene is built.
    /// <summary>A lot sent cars, or a lot started receiving them.</summary>
    public event Action? CarsStarted;
    /// <summary>A lot came to rest.</summary>
    public event Action? LotIdle;
    /// <summary>A lot became sorted.</summary>
    public event Action? LotSorted;
    /// <summary>A lot was selected by a tap.</summary>
    public event Action? LotSelected;
    /// <summary>Every lot that holds cars is sorted.</summary>
    public event Action? LevelWon;
    /// <summary>The roads were rebuilt.</summary>
    public event Action? RoadsChanged;
    /// <summary>A move was made (the idle hint starts over).</summary>
    public event Action? Moved;
    /// <summary>Undo became possible (true) or the last record was taken back (false).</summary>
    public event Action<bool>? UndoChanged;
    /// <summary>A hint search ended: whether it found a move.</summary>
    public event Action<bool>? HintChecked;
    /// <summary>The first tutorial moved on: 2 its second step, 0 its end.</summary>
    public event Action<int>? Tut1Stepped;

    internal void OnCarsStarted() => CarsStarted?.Invoke();
    internal void OnLotIdle() => LotIdle?.Invoke();
    internal void OnLotSorted() => LotSorted?.Invoke();
    internal void OnLotSelected() => LotSelected?.Invoke();

    /// <summary>Drop marks are on (the level-2 tutorial).</summary>
    bool ShowsDropMarks => screen is { isShowCanDropWater: true };

    protected override void Awake()
    {
        Ins = this;
        sortColGroup ??= new Node("SortColGroup", Node);
        Audio.AudioSettings.IsCarLotSelected = IsLotSelected;
    }

    bool IsLotSelected() => !IsDestroyed && currSortColItem != null;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
        DropUndos(listInfoUndos.Count);
        if (Audio.AudioSettings.IsCarLotSelected == IsLotSelected) Audio.AudioSettings.IsCarLotSelected = () => false;
    }

    // ---- loading ----

    /// <summary>Loads level lv. moreSequences: timelines of that kind the screen holds beside the cars' (its
    /// interface), stocked together with theirs.</summary>
    public void Init(int lv, int moreSequences = 0)
    {
        level = lv;
        SetupLevel(lv, moreSequences);
        if (Config.CheckTutorial_1_Sort() && listSortColItems.Count >= 2)
        {
            listSortColItems[0].sortColItemTouch.SetTouchEnable(true);
            listSortColItems[1].sortColItemTouch.SetTouchEnable(false);
        }
    }

    public void SetupLevel(int lv, int moreSequences = 0)
    {
        carIdCounter = 0;
        InfoUndo.Stock(UndoRecordsAhead);
        if (listInfoUndos.Capacity < UndoRecordsAhead) listInfoUndos.Capacity = UndoRecordsAhead;
        var colours = SortPlayManager.colorWater.Count;
        LevelSortGame? stage = presetLots != null ? new LevelSortGame(presetLots) : null;
        if (stage != null || (SortLevelLoader.TryLoad(lv, colours, out stage, out _) && stage != null))
        {
            countCol = stage.listBottle.Count;
            foreach (var bottle in stage.listBottle)
            {
                var lot = CreateLot();
                if (bottle.listWater.Count > 0)
                {
                    var datas = new List<ItemData>(bottle.listWater.Count);
                    foreach (var kind in bottle.listWater) datas.Add(new ItemData { itemType = (Config.ITEM_TYPE)kind });
                    lot.InitListItem(datas, ref carIdCounter);
                }
            }
        }
        else InitInfo(SortLevelGenerator.GeneratorNumber(lv));
        SetUpLisSortColItems();
        BuildPaths();
        CheckHasHint();
        WaterItem.StockTimelines(sortColGroup, carIdCounter, mapCarManager.widthArr + mapCarManager.heightArr, moreSequences);
        Tweens.StockAhead(4 * listSortColItems.Count, static () => Tweens.WaitFrames(1, static () => { }));
    }

    SortColItem CreateLot()
    {
        var lot = SortTemplates.CreateLot(sortColGroup, this);
        lot.Init(listSortColItems.Count);
        listSortColItems.Add(lot);
        return lot;
    }

    /// <summary>The random board for a level without a file.</summary>
    public void InitInfo(int number)
    {
        var generated = SortLevelGenerator.Generate(number, level, SortPlayManager.arrColor.Length);
        countCol = generated.countCol;
        countItemData = generated.countItemData;
        listDataOnMaps.Clear();
        foreach (var kind in generated.listDataOnMaps) listDataOnMaps.Add(SharedData(kind));
        foreach (var lotKinds in generated.Lots)
        {
            var lot = CreateLot();
            if (lotKinds.Count == 0) continue;
            // Cars of one kind share one ItemData, as the generator deals them.
            var datas = new List<ItemData>(lotKinds.Count);
            foreach (var kind in lotKinds) datas.Add(SharedData(kind));
            lot.InitListItem(datas, ref carIdCounter);
        }
    }

    readonly Dictionary<int, ItemData> sharedData = new();
    ItemData SharedData(int kind)
    {
        if (!sharedData.TryGetValue(kind, out var d)) sharedData[kind] = d = new ItemData { itemType = (Config.ITEM_TYPE)kind };
        return d;
    }

    /// <summary>Places the lots in one, two or three rows for the current lot count and scales the group.</summary>
    public void SetUpLisSortColItems()
    {
        if (SortLayout.For(countCol) is not { } row) return;
        hang1 = row.Hang1; hang2 = row.Hang2; hang3 = row.Hang3;
        KC_X_2_BAI_XE = row.KcX;
        KC_Y_2_BAI_XE = row.RowCount > 1 ? row.KcY : 0f;
        SCALE_BAI_XE = row.Scale;
        for (int i = 0; i < listSortColItems.Count && i < countCol; i++)
            listSortColItems[i].Node.LocalPosition = SortLayout.LotPosition(row, i);
        sortColGroup.LocalScale = new Vector2(SCALE_BAI_XE, SCALE_BAI_XE);
    }

    void BuildPaths()
    {
        mapCarManager.Init(hang1, hang2, hang3, SCALE_BAI_XE, KC_X_2_BAI_XE, KC_Y_2_BAI_XE, entrances);
        for (int i = 0; i < listSortColItems.Count && i < entrances.Count; i++)
            if (listSortColItems[i] is SortWaterItem w)
            {
                w.dataBaiDo = entrances[i];
                w.ReserveRoute(mapCarManager.cacheNoteFindPath.Length + 1);
            }
        RoadsChanged?.Invoke();
    }

    /// <summary>World centre of a lot's entrance cell.</summary>
    public Vector3 EntranceWorldPosition(DataBaiDo d) =>
        mapCarManager.GetPosByPosInt(new Int2(d.index % mapCarManager.widthArr, d.index / mapCarManager.widthArr));

    // ---- taps ----

    public void TouchSortColItem(SortColItem lot)
    {
        if (PointerRouter.PointerOverUi || lot.colStage == Config.COL_STAGE_ACTION) return;
        if (lot == currSortColItem)
        {
            lot.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
            SoundManager.instance?.PlaySound_CarEnd();
        }
        else if (currSortColItem != null)
        {
            var s = currSortColItem;
            if (lot.amountSortPre > 3)
            {
                if (lot.colStage == Config.COL_STAGE_IDLE) SwitchSelection(s, lot);
            }
            else
            {
                var top = s.listSortItems.Count > 0 ? s.listSortItems[^1] : null;
                var targetTop = lot.listSortItems.Count > 0 ? lot.listSortItems[^1] : null;
                if (top != null && (targetTop == null || targetTop.itemData.itemType == top.itemData.itemType))
                    CurrColMoveSortItem(lot, PickCars(s, lot));
                else if (top == null || targetTop != null)
                {
                    if (lot.colStage == Config.COL_STAGE_IDLE) SwitchSelection(s, lot);
                }
            }
        }
        else if (lot.amountSortPre > 0 && lot.colStage == Config.COL_STAGE_IDLE)
        {
            Select(lot);
        }
        TutorialStep();
    }

    void Select(SortColItem lot)
    {
        currSortColItem = lot;
        lot.SelectColItem();
        CheckShowDropWater();
    }

    void SwitchSelection(SortColItem from, SortColItem to)
    {
        from.UnSelectColItem();
        currSortColItem = null;
        Select(to);
    }

    /// <summary>The top run of the source, as many cars as the target still has room for.</summary>
    // The picked run goes straight to the source lot, which empties it as the cars leave: one list serves every move.
    readonly List<SortItem> picked = new(SortSolver.Capacity);

    List<SortItem> PickCars(SortColItem source, SortColItem target)
    {
        picked.Clear();
        var list = source.listSortItems;
        if (list.Count == 0) return picked;
        var kind = list[^1].itemData.itemType;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].itemData.itemType != kind) break;
            if (target.amountSortPre + picked.Count + 1 > 4) break;
            picked.Add(list[i]);
        }
        return picked;
    }

    public void CurrColMoveSortItem(SortColItem colMoveTo, List<SortItem> listSortItemSelect)
    {
        var s = currSortColItem;
        if (s == null || listSortItemSelect.Count == 0) return;
        var record = InfoUndo.Take(s, listSortItemSelect);
        s.amountSortPre -= listSortItemSelect.Count;
        colMoveTo.amountSortPre += listSortItemSelect.Count;
        s.FXRemoveSortItem(listSortItemSelect, colMoveTo);
        listInfoUndos.Add(record);
        currSortColItem = null;
        if (listInfoUndos.Count == 1 && Config.CheckTutorial_Undo_Sort()) Config.isShowTut2_Sort = true;
        UndoChanged?.Invoke(true);
        HideCheckShowDropWater();
        Moved?.Invoke();
    }

    // ---- drop marks ----

    public void CheckShowDropWater()
    {
        if (!ShowsDropMarks) return;
        var s = currSortColItem;
        if (s == null || s.listSortItems.Count == 0) return;
        var data = s.listSortItems[^1].itemData;
        foreach (var lot in listSortColItems)
        {
            if (lot == s) lot.HideShowCanDropWater();
            else lot.ShowCanDropWater(data);
        }
    }

    public void HideCheckShowDropWater()
    {
        if (!ShowsDropMarks) return;
        foreach (var lot in listSortColItems) lot.HideShowCanDropWater();
    }

    // ---- win ----

    public bool CheckFinishedGame222()
    {
        foreach (var lot in listSortColItems)
            if (lot.listSortItems.Count > 0 && !lot.CheckColFinished()) return false;
        return true;
    }

    public void SetWin() => LevelWon?.Invoke();

    public void ChangeDoneCurrSortCol()
    {
        if (currSortColItem == null) return;
        currSortColItem.ChangeItemMoveDoneUnSelect();
        currSortColItem = null;
    }

    public void UpdateBall()
    {
        foreach (var lot in listSortColItems) lot.UpdateBall();
    }

    public void UpdateCol()
    {
        foreach (var lot in listSortColItems) lot.ShowIconCol();
    }

    // ---- hint ----

    public bool CheckHasHint()
    {
        itemHintSelect = itemHintTarget = null;
        isCheckHasHint = false;
        int n = listSortColItems.Count;
        int s = startIndexColLui;
        bool forward = indexCheckHint % 4 is 2 or 3;
        // The visiting order steps by two, so with an even number of lots it tries only every second lot.
        if (tried.Length < n) tried = new bool[Math.Max(n, 24)];
        Array.Clear(tried, 0, n);
        for (int k = 0; k < n && !isCheckHasHint; k++)
        {
            startIndexColLui = n == 0 ? 0 : (startIndexColLui + 1) % n;
            int index = isLui ? Mod(n - 1 - s - 2 * k, n) : Mod(s + 2 * k, n);
            tried[index] = true;
            TryHintFrom(listSortColItems[index], forward);
        }
        // A board with a move must offer it: go on through the lots not tried yet, in the same direction.
        for (int k = 0; k < n && !isCheckHasHint; k++)
        {
            int index = isLui ? Mod(n - 1 - s - k, n) : Mod(s + k, n);
            if (!tried[index]) TryHintFrom(listSortColItems[index], forward);
        }
        isLui = !isLui;
        indexCheckHint++;
        HintChecked?.Invoke(isCheckHasHint);
        return isCheckHasHint;
    }

    // Which lots the search has visited; kept, as the search runs each time the board comes to rest.
    bool[] tried = Array.Empty<bool>();

    /// <summary>One visit of the hint search: the source's top car against every target in the given order.</summary>
    void TryHintFrom(SortColItem source, bool forward)
    {
        if (source.listSortItems.Count == 0) return;
        var data = source.listSortItems[^1].itemData;
        int n = listSortColItems.Count;
        for (int j = 0; j < n; j++)
        {
            var target = listSortColItems[forward ? j : n - 1 - j];
            if (target == source || !target.CheckCanDropWater(data)) continue;
            itemHintSelect = source;
            itemHintTarget = target;
            isCheckHasHint = true;
            return;
        }
    }

    static int Mod(int a, int n) => n == 0 ? 0 : ((a % n) + n) % n;

    public void ActiveHint()
    {
        if (!isCheckHasHint || itemHintSelect == null || itemHintTarget == null) return;
        if (currSortColItem != null && currSortColItem != itemHintSelect)
        {
            currSortColItem.UnSelectColItemFast();
            currSortColItem = null;
        }
        currSortColItem = itemHintSelect;
        itemHintSelect.SelectColItemFast();
        var top = itemHintSelect.listSortItems.Count > 0 ? itemHintSelect.listSortItems[^1] : null;
        var targetTop = itemHintTarget.listSortItems.Count > 0 ? itemHintTarget.listSortItems[^1] : null;
        if (top == null || itemHintTarget.amountSortPre > 3) return;
        if (targetTop != null && targetTop.itemData.itemType != top.itemData.itemType) return;
        CurrColMoveSortItem(itemHintTarget, PickCars(itemHintSelect, itemHintTarget));
    }

    // ---- undo ----

    /// <summary>Undo records made at a level load: more moves than most levels take.</summary>
    const int UndoRecordsAhead = 200;

    /// <summary>Forgets the oldest records of the history.</summary>
    public void DropUndos(int count)
    {
        for (int i = 0; i < count; i++) InfoUndo.Keep(listInfoUndos[i]);
        listInfoUndos.RemoveRange(0, count);
    }

    public void SetUndo()
    {
        if (listInfoUndos.Count == 0) return;
        var record = listInfoUndos[^1];
        listInfoUndos.RemoveAt(listInfoUndos.Count - 1);
        if (currSortColItem != null)
        {
            currSortColItem.UnSelectColItem();
            currSortColItem = null;
        }
        var back = record.lastColItem;
        foreach (var car in record.sortItem)
        {
            var now = car.parrent_SortColItem;
            now.RemoveSortItem(car);
            now.amountSortPre--;
            now.SortPosItemSort();
            car.SetChangeColByUndo(back, now, back.listSortItems.Count);
            back.amountSortPre++;
            back.SortPosItemSort();
        }
        InfoUndo.Keep(record);
        if (listInfoUndos.Count == 0) UndoChanged?.Invoke(false);
        CheckHasHint();
    }

    // ---- extra lot ----

    /// <summary>How long the lots take to slide to their places in the new layout when a lot is added.</summary>
    public const float LotSlideSeconds = 0.35f;

    // Kept for the next extra lot: where the lots stood before it.
    readonly List<Vector3> lotsBefore = new(24);

    public void SetAddCol()
    {
        // Where the lots stand now: they slide from there to their places in the new layout instead of jumping.
        var before = lotsBefore;
        before.Clear();
        foreach (var l in listSortColItems) before.Add(l.Node.WorldPosition);
        var lot = CreateLot();
        if (lot.iconCol.Sprite != null) lot.iconCol.Sprite.Tint = screen is { themeSang: true } ? screen.colorThemeSangCol : Color.White;
        countCol++;
        SetUpLisSortColItems();
        for (int i = 0; i < before.Count && i < listSortColItems.Count; i++)
        {
            var n = listSortColItems[i].Node;
            var place = n.LocalPosition;
            n.WorldPosition = before[i];
            // Nobody keeps the slides and the pop: they go back to the stocks when they end.
            n.DOLocalMove(place, LotSlideSeconds).SetEase(Ease.OutCubic).SetRecyclable();
        }
        lot.Node.LocalScale = new Vector2(0.6f, 0.6f);
        lot.Node.DOScale(1f, LotSlideSeconds).SetEase(Ease.OutBack).SetRecyclable();
        BuildPaths();
        CheckHasHint();
    }

    // ---- first tutorial ----

    void TutorialStep()
    {
        if (!Config.CheckTutorial_1_Sort() || listSortColItems.Count < 2) return;
        if (tut1_Index == 1)
        {
            if (handGuild != null) handGuild.WorldPosition = new Vector3(2.56f, -1, 0);
            tut1_Index = 2;
            Tut1Stepped?.Invoke(2);
            listSortColItems[0].sortColItemTouch.SetTouchEnable(false);
            listSortColItems[1].sortColItemTouch.SetTouchEnable(true);
        }
        else if (tut1_Index == 2)
        {
            Tut1Stepped?.Invoke(0);
            Config.SetTut_1_Finished_Sort();
            handGuild?.Destroy();
            handGuild = null;
            tut1_Index = 0;
        }
    }
}
