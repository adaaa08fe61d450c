// Tells a screen when a scroll view has come to rest after the player let go of it.
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

public enum SCROLLRECT_EVENT_TYPE { NONE = 0, BEGIN_DRAG = 1, END_DRAG = 2, MOVE_FINISH = 3 }

/// <summary>Watches a scroll view; after a drag ends it waits until the view moves slower than 100 units per
/// second and then raises MOVE_FINISH, once per drag. The other event kinds exist but are never raised.</summary>
public class QvScrollRect : Behaviour
{
    /// <summary>Below this squared speed (100 units per second) the view counts as at rest.</summary>
    public const float RestSpeedSquared = 10000f;

    ScrollView? watched;
    public bool isDrag;
    public bool isCheckMoveFinish;
    public Action<SCROLLRECT_EVENT_TYPE> ScrollRect_CallBack = static _ => { };

    /// <summary>The scroll view it watches; the one on the same node when not set.</summary>
    public ScrollView? scrollRect
    {
        get => watched;
        set
        {
            if (watched == value) return;
            if (watched != null) { watched.BeginDrag -= OnBeginDrag; watched.EndDrag -= OnEndDrag; }
            watched = value;
            if (watched != null) { watched.BeginDrag += OnBeginDrag; watched.EndDrag += OnEndDrag; }
        }
    }

    public void InitCallBack(Action<SCROLLRECT_EVENT_TYPE>? scrollRect_CallBack) =>
        ScrollRect_CallBack = scrollRect_CallBack ?? (static _ => { });

    protected override void Awake() => scrollRect ??= Node.GetBehaviour<ScrollView>();

    void OnBeginDrag() => isDrag = true;

    void OnEndDrag()
    {
        isDrag = false;
        isCheckMoveFinish = true;
    }

    protected override void Update()
    {
        if (!isCheckMoveFinish || watched == null) return;
        if (watched.Velocity.LengthSquared() >= RestSpeedSquared) return;
        isCheckMoveFinish = false;
        try { ScrollRect_CallBack(SCROLLRECT_EVENT_TYPE.MOVE_FINISH); }
        catch (Exception e) { Log.Error($"scroll rest handler on '{Node.Name}' failed: {e}"); }
    }

    public override float? NextFrameDue => isCheckMoveFinish ? 0 : null;

    protected override void OnDestroy() => scrollRect = null;
}
