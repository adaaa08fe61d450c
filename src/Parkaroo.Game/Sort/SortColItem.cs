// Parking lots: the generic lot (lists, counters, stages, sortedness), the car park with slots and markers, and its touch area.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public class SortColItem : Behaviour
{
    // Room for a full lot, as the lot is made: an empty lot takes its cars in play.
    public List<SortItem> listSortItems = new(SortSolver.Capacity);
    public int amountSortPre;
    public int colStage = Config.COL_STAGE_IDLE;
    public int countBeAction;
    public int countBeActionCar;
    public int indexCol;
    public SortColItemTouch sortColItemTouch = null!;
    public Node itemPos = null!;
    public Node iconCheckDrop = null!;
    public Node efxFinished = null!;
    public Node iconCol = null!;
    /// <summary>The board that made this lot.</summary>
    public SortLevelManager board = null!;

    protected Tween? sendSequence;
    protected Tween? idleCheck;
    /// <summary>
    /// Kept in a field so that repeated idle checks share one delegate.
    /// </summary>
    Action? checkIdle;

    /// <summary>Start-up when the lot is created, after the template has wired its parts.</summary>
    public void StartUp()
    {
        checkIdle = CheckIdleBinh;
        sortColItemTouch.InitCallBack(ColItemTouch_CallBack);
        ShowIconCol();
        UpdateCarChange();
        iconCheckDrop.SetActive(false);
    }

    /// <summary>The lot's tap filter: only plain play, no blocking popup, and not while its own cars are leaving.</summary>
    void ColItemTouch_CallBack()
    {
        if (PopupStack.IsModalOpen) return;
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;
        // Only a sending lot is blocked: one in COL_STAGE_BE_ACTION still takes taps while cars
        // drive towards it.
        if (colStage == Config.COL_STAGE_ACTION) return;
        board.TouchSortColItem(this);
    }

    public virtual void Init(int index)
    {
        colStage = Config.COL_STAGE_IDLE;
        indexCol = index;
        countBeAction = 0;
        countBeActionCar = 0;
    }

    public virtual void InitListItem(List<ItemData> listItemDatas, ref int id) { }

    /// <summary>
    /// Room for one more car, and an empty lot or a top car of the same kind. Cars still on their
    /// way are already in the list, so they count towards the four and the last of them is the top
    /// car.
    /// </summary>
    public virtual bool CheckCanDropWater(ItemData data) =>
        listSortItems.Count <= 3 && (listSortItems.Count == 0 || listSortItems[^1].itemData.itemType == data.itemType);

    public bool ShowCanDropWater(ItemData data)
    {
        bool ok = CheckCanDropWater(data);
        if (iconCheckDrop.Sprite != null) iconCheckDrop.Sprite.SpriteName = ok ? board.sOk : board.sNo;
        iconCheckDrop.SetActive(true);
        return ok;
    }

    public void HideShowCanDropWater() => iconCheckDrop.SetActive(false);

    public virtual void SelectColItem() { }
    public virtual void SelectColItemFast() { }
    public virtual void UnSelectColItem() { }
    public virtual void UnSelectColItemFast() { }
    public virtual void ChangeItemMoveDoneUnSelect() { }

    public void AddSortItem(SortItem car) => listSortItems.Add(car);
    public void RemoveSortItem(SortItem car) => RemoveCar(car);

    /// <summary>Takes a car out of the lot's list by reference, from the top, where moves take them (the list's own
    /// Remove makes its equality comparer at the first move of a run).</summary>
    protected void RemoveCar(SortItem car)
    {
        for (int i = listSortItems.Count - 1; i >= 0; i--)
            if (ReferenceEquals(listSortItems[i], car))
            {
                listSortItems.RemoveAt(i);
                return;
            }
    }

    public virtual void SortPosItemSort() { }

    /// <summary>
    /// The car takes its place in the list as its drive starts, not on arrival, so later checks see
    /// the slot as taken. Both counters rise together here and fall at different moments.
    /// </summary>
    public virtual void AddSortItemByChange(SortItem car)
    {
        listSortItems.Add(car);
        colStage = Config.COL_STAGE_BE_ACTION;
        countBeAction++;
        countBeActionCar++;
        board.OnCarsStarted();
    }

    public virtual void RemoveCountBeActionCar() => countBeActionCar--;

    /// <summary>
    /// Runs when the car stands in its slot, after its MoveFinished, so a finished lot is reported
    /// before this count drops.
    /// </summary>
    public virtual void BeActionDoneSortItemByChange(SortItem car)
    {
        countBeAction--;
        StartIdleCheck();
    }

    /// <summary>Two frames after a car parked, the lot turns idle if no other car is still coming.</summary>
    protected void StartIdleCheck()
    {
        idleCheck?.Kill();
        // A lot checks after every car that parks: the wait is the last one made again.
        Tweens.Recycle(ref idleCheck);
        idleCheck = Tweens.WaitFrames(2, checkIdle ??= CheckIdleBinh).SetTarget(Node);
    }

    protected override void OnDestroy()
    {
        // The next level's lots check with these.
        Tweens.Recycle(ref idleCheck);
        Tweens.Recycle(ref sendSequence);
    }

    void CheckIdleBinh()
    {
        // Another car is still coming; its own parking starts a new check.
        if (countBeAction > 0) return;
        colStage = Config.COL_STAGE_IDLE;
        board.OnLotIdle();
    }

    public virtual void UpdateCarChange() { }
    public virtual void FXRemoveSortItem(List<SortItem> cars, SortColItem colMoveTo) { }

    /// <summary>Sorted: exactly four parked cars of one kind.</summary>
    public bool CheckColFinished()
    {
        if (listSortItems.Count != 4) return false;
        var kind = listSortItems[0].itemData.itemType;
        // A car that is still driving is in the list too, so four matching entries are not enough:
        // isMove must be false for all of them.
        foreach (var car in listSortItems)
            if (car.isMove || car.itemData.itemType != kind) return false;
        return true;
    }

    /// <summary>
    /// Called from SortItem.MoveFinished only for the car in slot 3, the one that can complete the
    /// lot. The board's win check comes before OnLotSorted.
    /// </summary>
    public void CheckSortColItem_Finished()
    {
        if (!CheckColFinished()) return;
        efxFinished.SetActive(true);
        efxFinished.Particles?.Play(efxFinished);
        SoundManager.instance?.PlaySound_PhaoGiay();
        if (board.CheckFinishedGame222()) board.SetWin();
        board.OnLotSorted();
    }

    /// <summary>
    /// Applies the current skin to the slot markers first and then to the cars in the lot.
    /// </summary>
    public void UpdateBall()
    {
        UpdateCarChange();
        foreach (var car in listSortItems) car.ShowBall();
    }

    public virtual void ShowIconCol() { }

    /// <summary>World position of slot i (slot 0 lowest, slot 3 next to the entrance).</summary>
    public virtual Vector3 SlotWorldPosition(int slot) =>
        itemPos.TransformPoint(new Vector3(0, SortTemplates.SlotY(slot), 0));

    /// <summary>Number of cars at the top that share the top car's kind, at most four.</summary>
    public int TopRunLength()
    {
        if (listSortItems.Count == 0) return 0;
        var kind = listSortItems[^1].itemData.itemType;
        int n = 0;
        // Counts down from the top and stops at the first other kind: kinds 2, 5, 5 from the
        // bottom give 2, and 5, 2, 5 gives 1.
        for (int i = listSortItems.Count - 1; i >= 0 && n < 4 && listSortItems[i].itemData.itemType == kind; i--) n++;
        return n;
    }
}

public class SortWaterItem : SortColItem
{
    public Node[] trSlot = new Node[4];
    public Node[] spritePreCar = new Node[4];
    public SpritePart[] arrSRPreShowBg = new SpritePart[4];
    public SpritePart[] arrSRPreShowCar = new SpritePart[4];
    public SpritePart srBgUp = null!;
    public DataBaiDo dataBaiDo = new(0, -1);

    public override void Init(int index)
    {
        base.Init(index);
        for (int i = 0; i < 4; i++) Marker(i)?.SetActive(false);
    }

    /// <summary>
    /// Gives null for a slot outside 0 to 3 or one with no picture, so callers use ?. and then do
    /// nothing.
    /// </summary>
    Node? Marker(int slot) => slot >= 0 && slot < 4 ? spritePreCar[slot]?.Parent : null;

    public override void InitListItem(List<ItemData> listItemDatas, ref int id)
    {
        for (int i = 0; i < listItemDatas.Count; i++)
        {
            // Raised before use and handed back through ref, so numbering continues from lot to
            // lot. With a start of 0 the first car gets 1, which keeps 0 free for WaterItem's
            // meaning of waiting for nobody.
            id++;
            var car = SortTemplates.CreateCar(itemPos, new Vector3(0, SortTemplates.SlotY(i), 0));
            car.InitInfo(listItemDatas[i], this, i, id);
            listSortItems.Add(car);
        }
        amountSortPre = listSortItems.Count;
    }

    void ActiveSelectCar()
    {
        int n = TopRunLength();
        for (int i = 0; i < n; i++) listSortItems[listSortItems.Count - 1 - i].SelectCar();
    }

    public override void SelectColItem()
    {
        ActiveSelectCar();
        board.OnLotSelected();
        SoundManager.instance?.PlaySound_CarStart();
    }

    /// <summary>
    /// Marks the same cars as SelectColItem, but without the sound or the call to the board.
    /// </summary>
    public override void SelectColItemFast() => ActiveSelectCar();

    public override void UnSelectColItem()
    {
        // Clears every car, not just the top run, since the run may have changed since the
        // selection.
        foreach (var car in listSortItems) car.UnSelectCar();
        SoundManager.instance?.PauseSound_CarIldeLoop();
    }

    public override void UnSelectColItemFast()
    {
        foreach (var car in listSortItems) car.UnSelectCar();
    }

    /// <summary>
    /// Called by the last car of a move at the end of its first stretch of road. From then on this
    /// lot can be tapped again, even though its cars are still driving.
    /// </summary>
    public override void ChangeItemMoveDoneUnSelect()
    {
        colStage = Config.COL_STAGE_IDLE;
        board.OnLotIdle();
        UnSelectColItem();
    }

    public override void SortPosItemSort()
    {
        for (int i = 0; i < listSortItems.Count; i++)
        {
            var n = listSortItems[i].Node;
            n.LocalPosition = new Vector3(0, SortTemplates.SlotY(i), 0);
            n.LocalRotation = 0;
        }
    }

    public override void AddSortItemByChange(SortItem car)
    {
        base.AddSortItemByChange(car);
        // The base call has already added the car, so Count - 1 is its own slot.
        Marker(listSortItems.Count - 1)?.SetActive(true);
    }

    public override void RemoveCountBeActionCar()
    {
        base.RemoveCountBeActionCar();
        // Hides the marker of the slot now being driven into. With one parked car and two coming,
        // Count is 3 and the counter falls from 2 to 1, giving slot 1; the next call gives slot 2.
        // The base call must come first.
        Marker(listSortItems.Count - countBeActionCar - 1)?.SetActive(false);
    }

    public override void BeActionDoneSortItemByChange(SortItem car) => base.BeActionDoneSortItemByChange(car);

    public override void UpdateCarChange()
    {
        int a = Config.GetIDItemTypeCurr(ItemTypeCategory.BALL);
        var screen = board.screen;
        string bg = SpriteNames.CarDefault, top = SpriteNames.CarTop(1);
        // Skin ids start at 1, so id 2 reads element 1. An id outside either array leaves both
        // default pictures in place.
        if (screen?.arrCarBg is { } bodies && screen.arrCar is { } tops && a >= 1 && a <= bodies.Length && a <= tops.Length)
        {
            bg = bodies[a - 1];
            top = tops[a - 1];
        }
        for (int i = 0; i < 4; i++)
        {
            if (arrSRPreShowBg[i] != null) arrSRPreShowBg[i].SpriteName = bg;
            if (arrSRPreShowCar[i] != null) arrSRPreShowCar[i].SpriteName = top;
        }
    }

    public override void FXRemoveSortItem(List<SortItem> cars, SortColItem colMoveTo)
    {
        sendSequence?.Kill();
        // A pending idle check would otherwise set the stage back to idle while these cars leave.
        idleCheck?.Kill();
        FXRemoveSort(cars, colMoveTo);
    }

    readonly List<PathPosition> route = new();

    /// <summary>Room for the longest route on the board, made as the roads are built and not on a move.</summary>
    public void ReserveRoute(int cells)
    {
        if (route.Capacity < cells) route.Capacity = cells;
    }

    void FXRemoveSort(List<SortItem> cars, SortColItem colMoveTo)
    {
        colStage = Config.COL_STAGE_ACTION;
        SoundManager.instance?.PlaySound_CarStartMove();
        board.OnCarsStarted();
        // Each car's timeline is built from the route at once and keeps nothing of it: one list serves every move.
        var route = this.route;
        route.Clear();
        if (colMoveTo is SortWaterItem target) board.mapCarManager.FindPath(dataBaiDo, target.dataBaiDo, route);
        while (cars.Count > 0)
        {
            var car = cars[0];
            cars.RemoveAt(0);
            RemoveCar(car);
            ((WaterItem)car).SetChangeCol(colMoveTo, this, colMoveTo.listSortItems.Count, route, cars.Count);
        }
        Tweens.Recycle(ref sendSequence);
        sendSequence = Tweens.WaitFrames(1, static () => { }).SetTarget(Node);
    }

    public override void ShowIconCol()
    {
        int a = Config.GetIDItemTypeCurr(ItemTypeCategory.COL);
        var skins = board.screen?.arrColOn;
        srBgUp.SpriteName = skins != null && a >= 1 && a <= skins.Length ? skins[a - 1] : SpriteNames.LotSkin(1);
    }

    /// <summary>
    /// Uses the slot's own node if there is one, otherwise the position computed by the base lot.
    /// </summary>
    public override Vector3 SlotWorldPosition(int slot) =>
        slot >= 0 && slot < 4 && trSlot[slot] != null ? trSlot[slot].WorldPosition : base.SlotWorldPosition(slot);
}

/// <summary>The lot's touch area: forwards a completed tap.</summary>
public class SortColItemTouch : Behaviour
{
    public TouchArea colCollider2D = null!;
    public Action ColItemTouch_CallBack = static () => { };

    protected override void Awake()
    {
        colCollider2D = Node.Touch ?? (Node.Touch = new TouchArea());
        // The lambda reads the field at each tap, so a callback set later by InitCallBack takes
        // effect without wiring OnTap again.
        colCollider2D.OnTap = () => ColItemTouch_CallBack();
    }

    public void SetTouchEnable(bool isEnable) => colCollider2D.Enabled = isEnable;
    public void InitCallBack(Action action) => ColItemTouch_CallBack = action;
}
