// One tile of the tile-pair board: its picture, touch, marks, bomb fuse and the animations that follow the board's data.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Pairs;

public class ZonikuItem : Behaviour
{
    public static float TILE_SIZE = 1.5f;
    /// <summary>Scale a tile grows to when it appears: TILE_SIZE / 1.25.</summary>
    public static float ShownScale => TILE_SIZE / 1.25f;
    public const float SlideTime = 0.2f;
    public const float RemoveTime = 0.5f;
    public const float ShuffleTime = 0.3f;
    const int RingPoints = 48;
    const float RingRadius = 0.5f;

    public ZonikuLevelManager? board;
    public SpritePart bg = null!, icon = null!, bombIcon = null!, bombSprite = null!;
    /// <summary>The fuse ring: a polyline over the elapsed part of the fuse.</summary>
    public LinePart bombProgress = null!;
    public Node objGroup = null!;
    public TouchArea touchCollider2D = null!;
    public Node selectedVFX = null!, hintVFX = null!, bombNode = null!;
    public Config.ZONIKU_ITEMTILE_STATE itemState;
    public int indexCol, indexRow;
    public ItemData itemData = null!;
    public bool isBomb;
    public float MAXTIMEBOMB = 60f;
    public float counTimeBomb;
    public bool isStartBomb;
    public bool isPlayTick;
    public bool isTileTutorial;
    public Tween? showTile_Sequence, match_Sequence, moveShuffle_Sequence, move_Sequence, pulse_Tween, bombPulse_Tween;
    // Every pick, shift and shuffle animates tiles: their timelines reuse given-back tweens, and the callbacks are
    // made once, reading what they need from these fields.
    Action? shown, matched, shuffleIconSwap, shuffled, slid;
    bool matchCallBack, matchByBomb;
    int slideCol = NoIndex, slideRow = NoIndex;
    const int NoIndex = int.MinValue;
    /// <summary>Set when the tile's pair is accepted: it takes no touch and no rule finds it from then on.</summary>
    public bool isRemoved;
    int layer = ZonikuArt.Floor1;

    public Cell cell => new(indexCol, indexRow);
    public int Layer => layer;
    public bool IsSelectedShown => selectedVFX.ActiveSelf;
    public bool IsHintShown => hintVFX.ActiveSelf;

    /// <summary>Wires the parts; called once by the tile template.</summary>
    public void Setup(Node group, SpritePart bgPart, SpritePart iconPart, Node selected, Node hint, Node bombRoot, SpritePart bombPic, SpritePart bombTrack, LinePart ring, TouchArea touch)
    {
        objGroup = group;
        bg = bgPart;
        icon = iconPart;
        selectedVFX = selected;
        hintVFX = hint;
        bombNode = bombRoot;
        bombIcon = bombPic;
        bombSprite = bombTrack;
        bombProgress = ring;
        touchCollider2D = touch;
        touch.Enabled = false;
        touch.OnTap = OnTouch;
        // Made with the tile, as the board is built, rather than at its first pick or slide.
        shown = Shown;
        matched = Matched;
        slid = Slid;
        shuffleIconSwap = ShowKind;
        shuffled = Shuffled;
        itemState = Config.ZONIKU_ITEMTILE_STATE.PLAY;
        bombNode.SetActive(false);
        selected.SetActive(false);
        hint.SetActive(false);
    }

    ZonikuLevelManager? Board => board ?? ZonikuLevelManager.Ins;

    public void InitInfo(int _indexRow, int _indexCol, ItemData _itemData)
    {
        isBomb = false;
        indexRow = _indexRow;
        indexCol = _indexCol;
        itemData = _itemData;
        icon.SpriteName = ZonikuArt.KindSprite(itemData);
        Node.LocalPosition = ZonikuLevelManager.CellPosition(indexCol, indexRow, Depth(indexCol, indexRow));
        ShowTile();
    }

    public static float Depth(int col, int row) => 800 - col - row * Config.ZONIKU_ROW;

    public void UpdateZPosition()
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y, Depth(indexCol, indexRow));
    }

    public void ShowTile()
    {
        Node.LocalScale = Vector2.Zero;
        float d = (indexCol + indexRow * Config.ZONIKU_COL) * 0.04f;
        var s = Tweens.Sequence();
        s.Insert(d, Node.DOScale(ShownScale, 0.4f).SetEase(Ease.OutBack));
        s.Insert(d, Node.DOLocalRotate(GameRandom.Range(20f, 30f), 0.2f));
        s.Insert(d + 0.2f, Node.DOLocalRotate(0f, 0.18f));
        s.SetTarget(Node);
        s.OnComplete(shown ??= Shown);
        s.SetRecyclable();
        showTile_Sequence = s;
    }

    void Shown()
    {
        showTile_Sequence = null;
        SetTouch_Enable(true);
    }

    public void SetTouch_Enable(bool isTouchEnable) => touchCollider2D.Enabled = isTouchEnable && !isRemoved;

    public bool IsTouchEnabled => touchCollider2D.Enabled;

    /// <summary>A released touch on the tile.</summary>
    public void OnTouch()
    {
        // A touch meant for a popup or a button above the board is not a pick.
        if (PointerRouter.PointerOverUi || Parkaroo.Game.UI.PopupStack.IsModalOpen) return;
        SoundManager.instance?.PlaySound_BlockClick();
        Log.Info($"OnMouseUpOnMouseUp:   {Config.gameState}");
        var b = Board;
        if (b == null || isRemoved || Config.gameState != Config.GAME_STATE.PLAYING) return;
        bool tutorialPick = b.listItemTile_Tutorials.Contains(this);
        if (b.IsShowTut && Config.CheckTutorial_1_Zoniku() && !tutorialPick) return;
        if (tutorialPick) b.SetNextTut1(this);
        SetSelected(false);
        b.SetSelectZonikuItem(this);
    }

    public void SetSelected(bool isHint)
    {
        if (isHint) hintVFX.SetActive(true);
        else
        {
            selectedVFX.SetActive(true);
            hintVFX.SetActive(false);
        }
        SetLayer(isTileTutorial ? ZonikuArt.Tut : ZonikuArt.Floor2);
    }

    public void SetUnSelected()
    {
        selectedVFX.SetActive(false);
        hintVFX.SetActive(false);
        SetLayer(ZonikuArt.Floor1);
    }

    public void SetSuggest()
    {
        // A shuffle still turning this tile ends first: stopped halfway it would never give the touch back.
        if (moveShuffle_Sequence is { IsActive: true, IsComplete: false }) moveShuffle_Sequence.Complete();
        StopGroupTweens();
        pulse_Tween = objGroup.DOScale(1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        SetSelected(true);
        SetLayer(isTileTutorial ? ZonikuArt.Tut : ZonikuArt.Floor3);
    }

    public void SetResetSuggest()
    {
        pulse_Tween?.Kill();
        Tweens.Recycle(ref pulse_Tween);
        pulse_Tween = null;
        objGroup.LocalScale = Vector2.One;
        SetUnSelected();
    }

    public void SetItemTileTut()
    {
        isTileTutorial = true;
        // A tutorial tile wears its own frame, so it reads apart from an ordinary hint.
        if (hintVFX.Sprite != null) hintVFX.Sprite.SpriteName = ZonikuArt.TileTutorial;
        SetLayer_Tut();
    }

    public void SetLayer_Floor1() => SetLayer(ZonikuArt.Floor1);
    public void SetLayer_Floor2() => SetLayer(ZonikuArt.Floor2);
    public void SetLayer_Floor3() => SetLayer(ZonikuArt.Floor3);
    public void SetLayer_Tut() => SetLayer(ZonikuArt.Tut);

    void SetLayer(int l)
    {
        layer = l;
        bg.SortingLayer = icon.SortingLayer = bombIcon.SortingLayer = bombSprite.SortingLayer = bombProgress.SortingLayer = l;
        if (selectedVFX.Sprite != null) selectedVFX.Sprite.SortingLayer = l;
        if (hintVFX.Sprite != null) hintVFX.Sprite.SortingLayer = l;
    }

    void StopGroupTweens()
    {
        pulse_Tween?.Kill();
        Tweens.Recycle(ref pulse_Tween);
        pulse_Tween = null;
        Tweens.Kill(objGroup);
    }

    /// <summary>Removal animation (0.5 s), then the board's removal callback. The tile stops taking touches at once.</summary>
    public void SetZonikuItem_Match2(bool isCallBack, bool isBombRemoval)
    {
        isRemoved = true;
        isStartBomb = false;
        touchCollider2D.Enabled = false;
        StopGroupTweens();
        moveShuffle_Sequence?.Kill();
        var s = Tweens.Sequence();
        s.Insert(0, objGroup.DOScale(1.1f, 0.1f).SetEase(Ease.OutQuad));
        s.Insert(0, objGroup.DOLocalRotate(GameRandom.Range(10f, 15f), 0.1f).SetEase(Ease.OutQuad));
        s.Insert(0.3f, objGroup.DOScale(0f, 0.2f).SetEase(Ease.InQuad));
        s.Insert(0.3f, objGroup.DOLocalRotate(0f, 0.2f).SetEase(Ease.InQuad));
        s.SetTarget(Node);
        matchCallBack = isCallBack;
        matchByBomb = isBombRemoval;
        s.OnComplete(matched ??= Matched);
        // The tile goes with its removal: nothing keeps the timeline, so the runner takes it back.
        s.SetRecyclable();
        match_Sequence = s;
    }

    void Matched()
    {
        match_Sequence = null;
        var b = Board;
        if (b == null) { Node.Destroy(); return; }
        if (matchByBomb) b.SetZonikuItem_MatchFinished(this, matchCallBack, true);
        else b.SetZonikuItem_MatchFinished(this, matchCallBack);
    }

    /// <summary>Takes a new kind with the shuffle animation; touch is off while it runs (0.3 s).</summary>
    public void SetItemTile_Shuffle(ItemData _itemData)
    {
        touchCollider2D.Enabled = false;
        StopGroupTweens();
        moveShuffle_Sequence?.Kill();
        Tweens.Recycle(ref moveShuffle_Sequence);
        itemData = _itemData;
        var s = Tweens.Sequence();
        s.Insert(0, objGroup.DOScale(0f, 0.1f).SetEase(Ease.OutQuad));
        s.Insert(0, objGroup.DOLocalRotate(GameRandom.Range(10f, 15f), 0.1f).SetEase(Ease.OutQuad));
        s.InsertCallback(0.1f, shuffleIconSwap ??= ShowKind);
        s.Insert(0.1f, objGroup.DOScale(1f, 0.2f).SetEase(Ease.InQuad));
        s.Insert(0.1f, objGroup.DOLocalRotate(0f, 0.2f).SetEase(Ease.InQuad));
        s.SetTarget(objGroup);
        s.OnComplete(shuffled ??= Shuffled);
        moveShuffle_Sequence = s;
    }

    void ShowKind() => icon.SpriteName = ZonikuArt.KindSprite(itemData);

    void Shuffled()
    {
        SetLayer_Floor1();
        SetTouch_Enable(true);
    }

    // ---- slides: the index changes when the slide ends ----

    public float MoveX_ToIndex(int _indexCol)
    {
        float moved = _indexCol != indexCol ? 1f : 0f;
        Slide(ZonikuLevelManager.CellX(_indexCol), null, _indexCol, NoIndex);
        return moved;
    }

    public float MoveY_ToIndex(int _indexRow)
    {
        float moved = _indexRow != indexRow ? 1f : 0f;
        Slide(null, ZonikuLevelManager.CellY(_indexRow), NoIndex, _indexRow);
        return moved;
    }

    // One-step slides go to the neighbouring cell's own position, so a slide never drifts off the grid.
    public void MoveLeft_OneStep() { int c = indexCol - 1; Slide(ZonikuLevelManager.CellX(c), null, c, NoIndex); }
    public void MoveRight_OneStep() { int c = indexCol + 1; Slide(ZonikuLevelManager.CellX(c), null, c, NoIndex); }
    public void MoveUP_OneStep() { int r = indexRow - 1; Slide(null, ZonikuLevelManager.CellY(r), NoIndex, r); }
    public void MoveDown_OneStep() { int r = indexRow + 1; Slide(null, ZonikuLevelManager.CellY(r), NoIndex, r); }

    /// <summary>Slides to the cell; the index (col or row, the other NoIndex) is set when the slide ends.</summary>
    void Slide(float? x, float? y, int col, int row)
    {
        var p = Node.LocalPosition;
        var to = new Vector3(x ?? p.X, y ?? p.Y, p.Z);
        var slide = Node.DOLocalMove(to, SlideTime).SetEase(Ease.OutQuad);
        if (move_Sequence is { IsActive: true })
        {
            // The slide still running ends on the index in the fields; this one keeps its own.
            slide.OnComplete(SetsIndex(col, row));
        }
        else
        {
            Tweens.Recycle(ref move_Sequence);
            slideCol = col;
            slideRow = row;
            slide.OnComplete(slid ??= Slid);
        }
        move_Sequence = slide;
    }

    void Slid() => SetSlidIndex(slideCol, slideRow);

    // Apart from Slide: a lambda capturing its parameters would make its closure at every slide, overlapping or not.
    Action SetsIndex(int col, int row) => () => SetSlidIndex(col, row);

    void SetSlidIndex(int col, int row)
    {
        if (col != NoIndex) indexCol = col;
        if (row != NoIndex) indexRow = row;
        UpdateZPosition();
    }


    /// <summary>True while a slide is running.</summary>
    public bool IsMoving => move_Sequence is { IsActive: true, IsComplete: false };

    /// <summary>Ends a running slide at once (its index is set as if it had run out).</summary>
    public void FinishMove()
    {
        if (IsMoving) move_Sequence!.Complete();
    }

    // ---- roll jumps: immediate, other coordinate and depth kept ----

    public void RollX_Left() { indexCol = Config.ZONIKU_COL; Jump(ZonikuLevelManager.CellX(indexCol), null); }
    public void RollX_Right() { indexCol = -1; Jump(ZonikuLevelManager.CellX(indexCol), null); }
    public void RollY_UP() { indexRow = Config.ZONIKU_ROW; Jump(null, ZonikuLevelManager.CellY(indexRow)); }
    public void RollY_Down() { indexRow = -1; Jump(null, ZonikuLevelManager.CellY(indexRow)); }

    void Jump(float? x, float? y)
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(x ?? p.X, y ?? p.Y, p.Z);
    }

    // ---- bomb ----

    public void SetIsBomb(float maxTimeBomb)
    {
        isBomb = true;
        MAXTIMEBOMB = maxTimeBomb;
        // The ring grows a point at a time as the fuse burns: its room is made with the board.
        if (bombProgress.Points.Capacity < RingPoints + 1) bombProgress.Points.Capacity = RingPoints + 1;
        bombNode.SetActive(true);
        SetStartTimeBomb();
        bombPulse_Tween?.Kill();
        var pic = bombNode.Find("bombIcon");
        if (pic != null) bombPulse_Tween = pic.DOScale(1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetStartTimeBomb()
    {
        counTimeBomb = MAXTIMEBOMB;
        isStartBomb = true;
        isPlayTick = false;
        UpdateRing();
    }

    public void SetEndTimeBomb() => Board?.SetEndTimeBomb(this);

    /// <summary>Degrees of the fuse that have burnt (the ring's arc).</summary>
    public float BurntDegrees => MAXTIMEBOMB <= 0 ? 360f : Math.Clamp(1f - counTimeBomb / MAXTIMEBOMB, 0f, 1f) * 360f;

    void UpdateRing()
    {
        var pts = bombProgress.Points;
        pts.Clear();
        float arc = BurntDegrees;
        int n = Math.Max(2, (int)MathF.Ceiling(RingPoints * arc / 360f) + 1);
        if (arc <= 0) return;
        for (int i = 0; i < n; i++)
        {
            // Clockwise from the top, as a clock's hand sweeps.
            float a = (90f - arc * i / (n - 1)) * MathF.PI / 180f;
            pts.Add(new Vector2(MathF.Cos(a) * RingRadius, MathF.Sin(a) * RingRadius));
        }
    }

    protected override void Update()
    {
        if (!isBomb || !isStartBomb || isRemoved || Config.gameState != Config.GAME_STATE.PLAYING) return;
        var b = Board;
        if (b != null && b.IsBlackScreen) return;
        counTimeBomb -= Time.DeltaTime;
        UpdateRing();
        if (counTimeBomb <= 10f && !isPlayTick)
        {
            isPlayTick = true;
            b?.Screen.PlaySound_ClockTik(false);
            b?.Screen.ShowTut2_HandGuild();
        }
        if (counTimeBomb <= 0f)
        {
            isStartBomb = false;
            SetEndTimeBomb();
        }
    }

    protected override void OnDestroy()
    {
        // A new level makes new tiles: the finished slide and shuffle of this one serve them.
        Tweens.Recycle(ref move_Sequence);
        Tweens.Recycle(ref moveShuffle_Sequence);
    }

    /// <summary>A burning fuse needs a frame every tenth of a second (the ring moves 0.4 degrees in that time), and one
    /// when it runs out; an idle board may sleep in between.</summary>
    public override float? NextFrameDue => isBomb && isStartBomb && !isRemoved && Config.gameState == Config.GAME_STATE.PLAYING
        ? Math.Clamp(counTimeBomb - 10f > 0 ? MathF.Min(0.1f, counTimeBomb - 10f) : MathF.Min(0.1f, counTimeBomb), 0f, 0.1f)
        : null;
}
