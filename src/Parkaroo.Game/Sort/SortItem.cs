// A car of the car-sort board: its look, its drive along a route with turns and parking, and the road check that stops it behind other cars.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public class SortItem : Behaviour
{
    public ItemData itemData = null!;
    public SortColItem parrent_SortColItem = null!;
    public Node iconColor = null!;
    public Node iconUp = null!;
    public Sequence? sequenceChangeCol;
    public bool isMove;
    /// <summary>The board of the lot the car was made in.</summary>
    public SortLevelManager board = null!;

    public virtual void SelectCar() { }
    public virtual void UnSelectCar() { }
    public virtual void InitInfo(ItemData data, SortColItem lot, int indexInList, int id)
    {
        itemData = data;
        parrent_SortColItem = lot;
        board = lot.board;
    }
    public virtual void SetChangeColByUndo(SortColItem lot, SortColItem lotOld, int indexInList) { }

    public virtual void MoveFinished(int indexInList)
    {
        if (indexInList == 3) parrent_SortColItem.CheckSortColItem_Finished();
        Node.LocalScale = Vector2.One;
    }

    public virtual void ShowBall() { }
}

public class WaterItem : SortItem
{
    public const int MOVE_UP = 1, MOVE_DOWN = 2, MOVE_LEFT = 3, MOVE_RIGHT = 4;
    public const float yStartItem = -1.473f;
    public const float yDistanceItem = 0.978f;
    const float HeadingUp = 0f, HeadingLeft = 90f, HeadingRight = -90f, HeadingDown = -180f;

    public int id;
    public int idWaitCache;
    public BoxBody bodyColl = null!;
    public Node trForward = null!;
    public Node trPointRaycastLeft = null!;
    public Node trPointRaycastRight = null!;
    public float distanceRay = 1f;
    public int layerCheck = 1 << 17;
    public SpritePart renderMain = null!;
    public string? matDefaunt;
    public string? matSelect = "select";
    public string iconDefaunt = SpriteNames.CarDefault;
    public Node trailRendererLeft = null!;
    public Node trailRendererRight = null!;
    public Node? glyph;
    public int countWait;
    public float wait1 = 0.2f, wait2 = 0.4f, wait3 = 0.6f, wait4 = 0.8f;
    public Ease typeXoay = Ease.Linear;
    public Ease typeMoveXXoay_Y = Ease.Linear, typeMoveYXoay_Y = Ease.Linear;
    public Ease typeMoveXXoay_X = Ease.Linear, typeMoveYXoay_X = Ease.Linear;

    /// <summary>How often a car drove on because the car facing it had given way (watched by soak runs and tests).</summary>
    public static int StandOffsResolved;

    float trailOffRemaining = -1;
    Sequence? parking;
    // A car drives every few seconds: its drive and parking are rebuilt from the tweens of the last ones, and their
    // callbacks are made once, reading what they need from these fields (set as each timeline is built).
    SortColItem? driveOld, driveTarget, parkTarget;
    int driveRemaining, parkSlot;
    Action? onTrail, offTrail, firstStretchDone, arrived, parked;
    static readonly RaycastHit[] hits = new RaycastHit[2];
    static readonly List<string> idNames = new() { "0" };

    /// <summary>Decimal text of an id, cached so renaming the body on every stop allocates nothing.</summary>
    static string IdName(int id)
    {
        if (id < 0) return id.ToString();
        while (idNames.Count <= id) idNames.Add(idNames.Count.ToString());
        return idNames[id];
    }

    /// <summary>Wires the car's parts; called once by the car template right after creation.</summary>
    public void Setup(Node body, Node forward, Node rayLeft, Node rayRight, Node trailLeft, Node trailRight, Node colorNode, Node upNode, Node? glyphNode)
    {
        bodyColl = body.Body!;
        trForward = forward;
        trPointRaycastLeft = rayLeft;
        trPointRaycastRight = rayRight;
        trailRendererLeft = trailLeft;
        trailRendererRight = trailRight;
        iconColor = colorNode;
        iconUp = upNode;
        glyph = glyphNode;
        renderMain = iconColor.Sprite!;
        layerCheck = 1 << 17;
        bodyColl.Enabled = false;
        countWait = GameRandom.Range(0, 4);
        OffTrail();
        // Made with the car, as the level is built, rather than at its first drive.
        onTrail = OnTrail;
        offTrail = OffTrail;
        firstStretchDone = FirstStretchDone;
        arrived = Arrived;
        parked = Parked;
    }

    public override void InitInfo(ItemData data, SortColItem lot, int indexInList, int carId)
    {
        base.InitInfo(data, lot, indexInList, carId);
        ShowBall();
        id = carId;
        distanceRay = board.SCALE_BAI_XE;
        board.RegisterCar(this);
        // A car waiting for this one is named after its id: the name is made now, as the level loads.
        IdName(carId);
        bodyColl.Node.Name = "0";
        idWaitCache = 0;
    }

    public override void ShowBall() => SetIconDefaunt();

    /// <summary>The drawing part of ShowBall: skin pictures, colour tint and colour-blind glyph.</summary>
    public void SetIconDefaunt()
    {
        if (itemData == null) return;
        int a = Config.GetIDItemTypeCurr(ItemTypeCategory.BALL);
        var screen = board?.screen;
        var bodies = screen?.arrCarBg;
        var tops = screen?.arrCar;
        if (a < 1 || bodies == null || tops == null || a > bodies.Length || a > tops.Length)
        {
            // Unknown or missing skin ids draw the default car.
            renderMain.SpriteName = iconDefaunt;
            if (iconUp.Sprite != null) iconUp.Sprite.SpriteName = SpriteNames.CarTop(1);
        }
        else
        {
            renderMain.SpriteName = bodies[a - 1];
            if (iconUp.Sprite != null) iconUp.Sprite.SpriteName = tops[a - 1];
        }
        int kind = (int)itemData.itemType;
        var table = SortPlayManager.colorWater;
        renderMain.Tint = table.ColorOf(kind);
        if (glyph?.Sprite != null)
        {
            glyph.Sprite.SpriteName = SpriteNames.Glyph(table.GlyphOf(kind));
            glyph.Sprite.Tint = table.GlyphTintOf(kind);
        }
    }

    public override void SelectCar() => renderMain.Material = matSelect;
    public override void UnSelectCar() => renderMain.Material = matDefaunt;

    protected override void Update()
    {
        if (trailOffRemaining >= 0)
        {
            trailOffRemaining -= Time.DeltaTime;
            if (trailOffRemaining <= 1e-5f)
            {
                trailOffRemaining = -1;
                StopTrails();
            }
        }
        if (isMove) CheckRayCastMove();
        // A parking ends once the car stands still; its tweens serve the next car to park.
        else if (parking is { IsActive: false }) Tweens.Recycle(ref parking);
    }

    public override float? NextFrameDue => isMove ? 0 : trailOffRemaining >= 0 ? trailOffRemaining : null;

    // ---- the drive ----

    /// <summary>Starts the drive to a new lot along the route (end entrance first, start entrance last).</summary>
    public void SetChangeCol(SortColItem _sortColItem, SortColItem _sortColOld, int indexInList, List<PathPosition> listPathPos, int indexListSortItemChange)
    {
        parrent_SortColItem = _sortColItem;
        Node.DOKill();
        Node.LocalScale = Vector2.One;
        sequenceChangeCol?.Kill();
        parking?.Kill();
        Tweens.Recycle(ref sequenceChangeCol);
        Tweens.Recycle(ref parking);

        Node.SetParent(_sortColItem.itemPos, true);
        _sortColItem.AddSortItemByChange(this);

        sequenceChangeCol = BuildMainTimeline(_sortColItem, _sortColOld, listPathPos, indexListSortItemChange);

        bodyColl.Enabled = true;
        bodyColl.Node.Name = "0";
        isMove = true;
        idWaitCache = 0;
    }

    Sequence BuildMainTimeline(SortColItem target, SortColItem old, List<PathPosition> route, int remaining)
    {
        var map = board.mapCarManager;
        float K = MapCarManager.KC_CUA_XE;
        var start = Node.WorldPosition;
        float x0 = start.X, z = start.Z;
        float x = start.X, y = start.Y;
        int d = MOVE_UP;
        float t = 0;
        driveOld = old;
        driveTarget = target;
        driveRemaining = remaining;
        var seq = Tweens.Sequence();
        seq.SetTarget(Node);
        for (int i = route.Count - 1; i >= 0; i--)
        {
            var c = map.GetPosByPosInt(route[i].position);
            float cx = c.X, cy = c.Y;
            int n;
            if (i > 0)
            {
                var next = route[i - 1].position;
                var here = route[i].position;
                n = next.x == here.x ? (next.y < here.y ? MOVE_UP : MOVE_DOWN) : (next.x < here.x ? MOVE_LEFT : MOVE_RIGHT);
            }
            else n = cx < x0 ? MOVE_LEFT : MOVE_RIGHT;

            var (ex, ey) = d switch
            {
                MOVE_UP => (cx, cy - K),
                MOVE_DOWN => (cx, cy + K),
                MOVE_LEFT => (cx + K, cy),
                _ => (cx - K, cy),
            };
            bool vertical = d is MOVE_UP or MOVE_DOWN;
            float duration = MathF.Abs(vertical ? ey - y : ex - x) * 0.125f;
            bool turn = vertical ? n is MOVE_LEFT or MOVE_RIGHT : n is MOVE_UP or MOVE_DOWN;

            var stretch = Node.DOMove(new Vector3(ex, ey, z), duration).SetEase(Ease.Linear);
            seq.Insert(t, stretch);
            if (turn)
            {
                stretch.OnComplete(onTrail ??= OnTrail);
                var (tx, ty) = n switch
                {
                    MOVE_LEFT => (cx - K, cy),
                    MOVE_RIGHT => (cx + K, cy),
                    MOVE_UP => (cx, cy + K),
                    _ => (cx, cy - K),
                };
                var easeX = vertical ? typeMoveXXoay_Y : typeMoveXXoay_X;
                var easeY = vertical ? typeMoveYXoay_Y : typeMoveYXoay_X;
                seq.Insert(t + duration, Node.DOMoveX(tx, MapCarManager.TIME_CUA_HALF_TRON).SetEase(easeX));
                seq.Insert(t + duration, Node.DOMoveY(ty, MapCarManager.TIME_CUA_HALF_TRON).SetEase(easeY));
                seq.Insert(t + duration, RotateTo(Heading(n), MapCarManager.TIME_XOAY_CUA_HALF_TRON).SetEase(typeXoay).OnComplete(offTrail ??= OffTrail));
                x = tx; y = ty;
                t += duration + MapCarManager.TIME_CUA_HALF_TRON;
            }
            else
            {
                x = ex; y = ey;
                t += duration;
            }

            if (i == route.Count - 1) seq.InsertCallback(duration, firstStretchDone ??= FirstStretchDone);
            d = n;
        }
        seq.AppendCallback(arrived ??= Arrived);
        return seq;
    }

    void FirstStretchDone()
    {
        if (driveRemaining == 0) driveOld!.ChangeItemMoveDoneUnSelect();
        UnSelectCar();
    }

    void Arrived() => StartParking(driveTarget!);

    static float Heading(int dir) => dir switch
    {
        MOVE_UP => HeadingUp,
        MOVE_LEFT => HeadingLeft,
        MOVE_RIGHT => HeadingRight,
        _ => HeadingDown,
    };

    /// <summary>
    /// Fills the timeline stocks at a level load for cars that drive at once: a drive is a sequence of one stretch
    /// per cell of its route (about the width and height of the road grid) and three tweens per turn, then a parking
    /// of the same kinds. moreSequences are sequences held beside the cars' (the screen's interface): a stock keeps the
    /// larger of its size and the count asked, so both are asked for at once, and all of them take a drive's room.
    /// </summary>
    public static void StockTimelines(Node node, int cars, int routeCells, int moreSequences = 0)
    {
        // A move sends at most a lot's four cars, and only a few lots drive at a time.
        cars = Math.Min(cars, 24);
        const int turns = 6;
        int items = routeCells + 3 * turns + 4;
        Tweens.StockAhead(2 * cars + moreSequences, () => Tweens.Sequence().Reserve(items));
        Tweens.StockAhead((routeCells + 1) * cars, () => node.DOMove(node.WorldPosition, 0f));
        Tweens.StockAhead((turns + 1) * cars, () => node.DOMoveX(0f, 0f));
        Tweens.StockAhead((turns + 1) * cars, () => node.DOMoveY(0f, 0f));
        Tweens.StockAhead((turns + 1) * cars, () => node.DORotate(0f, 0f));
    }

    /// <summary>Rotates to a heading the short way round, as a turn of a quarter circle does.</summary>
    Tween RotateTo(float heading, float duration)
    {
        float current = Node.WorldRotation;
        float delta = ((heading - current) % 360f + 540f) % 360f - 180f;
        return Node.DORotate(current + delta, duration);
    }

    void StartParking(SortColItem target)
    {
        int slot = target.listSortItems.Count - target.countBeActionCar;
        target.RemoveCountBeActionCar();
        float K = MapCarManager.KC_CUA_XE;
        var entrance = target is SortWaterItem w ? board.EntranceWorldPosition(w.dataBaiDo) : target.Node.WorldPosition;
        float cx = entrance.X, cy = entrance.Y;
        var slotWorld = target.SlotWorldPosition(slot);
        float duration = MathF.Abs(cy + K - slotWorld.Y) * 0.125f;
        float z = Node.WorldPosition.Z;

        parkSlot = slot;
        parkTarget = target;
        Tweens.Recycle(ref parking);
        parking = Tweens.Sequence();
        parking.SetTarget(Node);
        parking.Insert(0, Node.DOMoveX(cx, 0.2f).SetEase(Ease.Linear));
        parking.Insert(0, Node.DOMoveY(cy + 0.7f * K, 0.21f).SetEase(Ease.InBack));
        parking.Insert(0, RotateTo(HeadingUp, 0.15f).SetEase(Ease.Linear));
        var last = Node.DOMove(new Vector3(slotWorld.X, slotWorld.Y, z), duration).SetEase(Ease.Linear);
        parking.Insert(0.21f, last);
        last.OnComplete(parked ??= Parked);
    }

    void Parked()
    {
        // The drive ended before its parking began: give it back now rather than at the next move.
        Tweens.Recycle(ref sequenceChangeCol);
        isMove = false;
        bodyColl.Enabled = false;
        Node.WorldRotation = HeadingUp;
        MoveFinished(parkSlot);
        parkTarget!.BeActionDoneSortItemByChange(this);
    }

    // ---- road check ----

    public void CheckRayCastMove()
    {
        var centre = Node.WorldPosition;
        var fwd = trForward.WorldPosition;
        var dir = new Vector2(fwd.X - centre.X, fwd.Y - centre.Y);
        var left = trPointRaycastLeft.WorldPosition;
        int count = Physics2D.Raycast(new Vector2(left.X, left.Y), dir, distanceRay, layerCheck, hits);
        if (count < 2)
        {
            var right = trPointRaycastRight.WorldPosition;
            count = Physics2D.Raycast(new Vector2(right.X, right.Y), dir, distanceRay, layerCheck, hits);
            if (count < 2)
            {
                ResummeMove();
                return;
            }
        }
        var other = hits[0].Body != bodyColl ? hits[0].Body : hits[1].Body;
        if (!int.TryParse(other.Node.Name, out int w))
        {
            Log.Info("ERROR");
            w = 0;
        }
        if (w == id || WaitChainReaches(w))
        {
            // The other car already gave way to this one (directly, or through a ring of waiting cars).
            StandOffsResolved++;
            ResummeMove();
            return;
        }
        var owner = other.Node.Parent?.GetBehaviour<WaterItem>();
        PauseMove(owner?.id ?? 0);
    }

    /// <summary>
    /// Follows who waits for whom from car w on. Three or more cars can each wait for the next around a junction;
    /// the face-to-face rule alone would leave them standing for ever, so the car that closes the ring drives on.
    /// </summary>
    bool WaitChainReaches(int w)
    {
        for (int step = 0; step < 32 && w != 0; step++)
        {
            var car = board.CarById(w);
            if (car == null || !car.IsWaiting) return false;
            w = car.idWaitCache;
            if (w == id) return true;
        }
        return false;
    }

    public void PauseMove(int idWait)
    {
        if (sequenceChangeCol != null && sequenceChangeCol.IsPlaying) sequenceChangeCol.Pause();
        if (idWait == idWaitCache) return;
        idWaitCache = idWait;
        bodyColl.Node.Name = IdName(idWait);
    }

    /// <summary>Drives on: plays a paused main timeline, and always clears the wait id, so a car that is already
    /// parking never keeps telling the car behind it that it waits.</summary>
    public void ResummeMove()
    {
        if (sequenceChangeCol is { IsActive: true, IsPlaying: false }) sequenceChangeCol.Play();
        bodyColl.Node.Name = "0";
        idWaitCache = 0;
    }

    /// <summary>True while the car stands still waiting for another car.</summary>
    public bool IsWaiting => isMove && sequenceChangeCol is { IsActive: true, IsPlaying: false };

    // ---- skid marks ----

    public void OnTrail()
    {
        if (trailRendererLeft.Trail != null) trailRendererLeft.Trail.Emitting = true;
        if (trailRendererRight.Trail != null) trailRendererRight.Trail.Emitting = true;
    }

    public void OffTrail()
    {
        // A countdown in Update rather than a new wait per turn: turns happen every few frames while cars drive.
        int c = countWait;
        countWait++;
        switch (c)
        {
            case 0: trailOffRemaining = wait2; break;
            case 1: trailOffRemaining = wait3; break;
            case 2: trailOffRemaining = wait4; break;
            default: trailOffRemaining = wait1; countWait = 0; break;
        }
    }

    void StopTrails()
    {
        if (trailRendererLeft.Trail != null) trailRendererLeft.Trail.Emitting = false;
        if (trailRendererRight.Trail != null) trailRendererRight.Trail.Emitting = false;
    }

    // ---- undo ----

    public override void SetChangeColByUndo(SortColItem lot, SortColItem lotOld, int indexInList)
    {
        parrent_SortColItem = lot;
        Node.DOKill();
        sequenceChangeCol?.Kill();
        parking?.Kill();
        Tweens.Recycle(ref sequenceChangeCol);
        Tweens.Recycle(ref parking);
        Node.LocalScale = Vector2.One;
        Node.SetParent(lot.itemPos, true);
        lot.AddSortItem(this);
        MoveFinished(indexInList);
        board.ChangeDoneCurrSortCol();
        SetIconDefaunt();
    }

    protected override void OnDestroy()
    {
        sequenceChangeCol?.Kill();
        parking?.Kill();
        // The next level's cars drive with these.
        Tweens.Recycle(ref sequenceChangeCol);
        Tweens.Recycle(ref parking);
    }
}
