// A scroll view: a content node inside a clipping viewport, dragged with inertia and elastic edges, or wheeled.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Lives on the viewport node (a rect that clips its children and catches pointers). The content is anchored at the
/// viewport's top-left corner with its pivot there too; ContentPosition is its anchored position, so scrolling down
/// a vertical list raises y from 0 to ContentSize.Y - ViewportSize.Y, and scrolling right lowers x from 0.
/// Velocity is the rate of change of ContentPosition in canvas units per second. Runs in real time.
/// </summary>
public class ScrollView : Behaviour, IDragHandler, IScrollHandler, IPointerDownHandler
{
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back inside after being pulled past an edge.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of free movement.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep = 160f;

    public event Action<Vector2>? OnValueChanged;
    public event Action? BeginDrag;
    public event Action? EndDrag;

    Node? content;
    Vector2 velocity, prevPosition, dragStartPointer, dragStartContent;
    bool dragging, hasPrev;
    Tween? scrollTween;

    public Node Viewport => Node;

    /// <summary>The scrolled node; made on first use when not given.</summary>
    public Node Content
    {
        get
        {
            if (content == null || content.IsDestroyed) Content = Node.Ui("Content", Node, Node.Rect != null ? UiLayout.Size(Node).X : 100, 100);
            return content!;
        }
        set
        {
            content = value;
            var r = content.Rect ??= new RectTransform();
            var size = r.SizeDelta;
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
            r.SizeDelta = size;
        }
    }

    public bool IsDragging => dragging;
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public Vector2 ViewportSize => Node.Rect != null ? UiLayout.Size(Node) : Vector2.Zero;

    public Vector2 ContentSize
    {
        get => Content.Rect!.SizeDelta;
        set
        {
            Content.Rect!.SizeDelta = new Vector2(MathF.Max(0, value.X), MathF.Max(0, value.Y));
            if (MovementType == ScrollMovement.Clamped) SetContentPosition(ContentPosition);
        }
    }

    public Vector2 ContentPosition
    {
        get
        {
            var p = Content.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>How far the content can travel: x down to -MaxScroll.X, y up to MaxScroll.Y.</summary>
    public Vector2 MaxScroll
    {
        get
        {
            var v = ViewportSize;
            var c = ContentSize;
            return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>x: 0 at the left edge, 1 at the right; y: 1 at the top, 0 at the bottom. Content that fits shows 0 (x) and 1 (y).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var m = MaxScroll;
            var p = ContentPosition;
            float x = m.X > 0 ? -p.X / m.X : 0f;
            float y = m.Y > 0 ? 1f - p.Y / m.Y : 1f;
            return new Vector2(x, y);
        }
        set
        {
            var m = MaxScroll;
            SetContentPosition(new Vector2(-value.X * m.X, (1f - value.Y) * m.Y));
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = NormalizedPosition with { X = value }; }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }

    protected override void Awake()
    {
        if (Node.Rect != null) Node.Rect.ClipChildren = true;
        // An empty area of the viewport must still catch the drag.
        Node.Image ??= new ImagePart { Color = Color.Clear };
    }

    /// <summary>Stops inertia, springing and a running ScrollTo.</summary>
    public void StopMovement()
    {
        velocity = Vector2.Zero;
        scrollTween?.Kill();
        scrollTween = null;
    }

    /// <summary>Moves the content; clamp keeps it within its scroll range (elastic views spring back otherwise).</summary>
    public void SetContentPosition(Vector2 position, bool clamp = true)
    {
        if (clamp) position = Clamp(position);
        Apply(position);
    }

    /// <summary>Glides to a position (a page, a row); a drag or a new glide stops it.</summary>
    public Tween ScrollTo(Vector2 position, float duration, Ease ease = Ease.OutCubic)
    {
        StopMovement();
        var from = ContentPosition;
        var to = Clamp(position);
        var t = Tweens.To(() => from, Apply, to, duration).SetEase(ease).SetUpdate(true).SetTarget(Node);
        scrollTween = t;
        return t;
    }

    Vector2 Clamp(Vector2 p)
    {
        var m = MaxScroll;
        return new Vector2(Horizontal ? Math.Clamp(p.X, -m.X, 0) : p.X, Vertical ? Math.Clamp(p.Y, 0, m.Y) : p.Y);
    }

    /// <summary>What would bring the content back inside its range, per enabled axis.</summary>
    Vector2 Overshoot(Vector2 p)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        return Clamp(p) - p;
    }

    void Apply(Vector2 p)
    {
        var cur = Content.LocalPosition;
        if (cur.X == p.X && cur.Y == p.Y) return;
        Content.LocalPosition = new Vector3(p.X, p.Y, cur.Z);
        var handlers = OnValueChanged;
        if (handlers == null) return;
        try { handlers(NormalizedPosition); }
        catch (Exception e) { Log.Error($"scroll view '{Node.Name}' value handler failed: {e}"); }
    }

    Vector2 PointerInViewport(PointerEvent e)
    {
        var local = Node.InverseTransformPoint(new Vector3(e.CanvasPosition, 0));
        return new Vector2(local.X, local.Y);
    }

    public void OnPointerDown(PointerEvent e) => StopMovement();

    public void OnBeginDrag(PointerEvent e)
    {
        StopMovement();
        dragging = true;
        dragStartPointer = PointerInViewport(e);
        dragStartContent = ContentPosition;
        RaiseSimple(BeginDrag);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        var delta = PointerInViewport(e) - dragStartPointer;
        var p = dragStartContent;
        if (Horizontal) p.X += delta.X;
        if (Vertical) p.Y += delta.Y;
        var over = Overshoot(p);
        if (MovementType == ScrollMovement.Clamped) p += over;
        else if (MovementType == ScrollMovement.Elastic)
        {
            // Rubber band: pulling further past the edge moves the content less and less.
            var view = ViewportSize;
            if (over.X != 0) p.X = p.X + over.X + RubberDelta(-over.X, view.X);
            if (over.Y != 0) p.Y = p.Y + over.Y + RubberDelta(-over.Y, view.Y);
        }
        Apply(p);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!dragging) return;
        dragging = false;
        RaiseSimple(EndDrag);
    }

    public void OnScroll(PointerEvent e)
    {
        if (dragging || e.Wheel == 0) return;
        StopMovement();
        var p = ContentPosition;
        float d = e.Wheel * WheelStep;
        // Wheel up (positive) shows what is above or, in a horizontal-only view, what is to the left.
        if (Vertical) p.Y -= d;
        else if (Horizontal) p.X += d;
        Apply(MovementType == ScrollMovement.Unrestricted ? p : Clamp(p));
    }

    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var pos = ContentPosition;
        if (!hasPrev) { prevPosition = pos; hasPrev = true; }
        if (dt <= 0) return;
        if (!dragging && scrollTween is not { IsActive: true })
        {
            var over = Overshoot(pos);
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == ScrollMovement.Elastic && Get(over, axis) != 0)
                {
                    float speed = Get(velocity, axis);
                    float p = Get(pos, axis);
                    float v = SmoothDamp(p, p + Get(over, axis), ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref pos, axis, v);
                    Set(ref velocity, axis, speed);
                }
                else if (Inertia)
                {
                    float speed = Get(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref velocity, axis, speed);
                    Set(ref pos, axis, Get(pos, axis) + speed * dt);
                }
                else Set(ref velocity, axis, 0);
            }
            if (!Horizontal) velocity.X = 0;
            if (!Vertical) velocity.Y = 0;
            if (MovementType == ScrollMovement.Clamped)
            {
                var c = Clamp(pos);
                if (c.X != pos.X) velocity.X = 0;
                if (c.Y != pos.Y) velocity.Y = 0;
                pos = c;
            }
            Apply(pos);
        }
        if (dragging && Inertia)
        {
            var moved = (ContentPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10));
        }
        prevPosition = ContentPosition;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (output > target)) { output = target; speed = (output - target) / dt; }
        return output;
    }

    void RaiseSimple(Action? handlers)
    {
        if (handlers == null) return;
        try { handlers(); }
        catch (Exception e) { Log.Error($"scroll view '{Node.Name}' drag handler failed: {e}"); }
    }

    public override float? NextFrameDue
    {
        get
        {
            if (dragging || velocity != Vector2.Zero || scrollTween is { IsActive: true }) return 0;
            return Overshoot(ContentPosition) != Vector2.Zero ? 0 : null;
        }
    }
}
