// Tween shortcuts on nodes: transforms, colour and alpha of the node's visual part, fill, punch, shake and jump.
using System.Numerics;

namespace Parkaroo.Engine.Timeline;

/// <summary>Every tween made here has the node as its target and dies with the node.</summary>
public static class NodeTweens
{
    // ---- position ----
    // Transform tweens read and write the node through a property struct: a tween is then one object, with no
    // closure or delegates (cars and tiles start many every move).

    public static Tween DOMove(this Node n, Vector3 to, float d) =>
        ValueTween<Vector3, Vector3Ops, WorldPosition>.Make(new(n), to, d).SetTarget(n);

    public static Tween DOMoveX(this Node n, float x, float d) =>
        ValueTween<float, FloatOps, WorldX>.Make(new(n), x, d).SetTarget(n);

    public static Tween DOMoveY(this Node n, float y, float d) =>
        ValueTween<float, FloatOps, WorldY>.Make(new(n), y, d).SetTarget(n);

    /// <summary>LocalPosition; for UI nodes the anchored position.</summary>
    public static Tween DOLocalMove(this Node n, Vector3 to, float d) =>
        ValueTween<Vector3, Vector3Ops, LocalPosition>.Make(new(n), to, d).SetTarget(n);

    public static Tween DOLocalMoveX(this Node n, float x, float d) =>
        ValueTween<float, FloatOps, LocalX>.Make(new(n), x, d).SetTarget(n);

    public static Tween DOLocalMoveY(this Node n, float y, float d) =>
        ValueTween<float, FloatOps, LocalY>.Make(new(n), y, d).SetTarget(n);

    // ---- rotation (degrees about the view axis, straight from the current angle: -1800 turns five times) ----

    public static Tween DORotate(this Node n, float zDegrees, float d) =>
        ValueTween<float, FloatOps, WorldRotation>.Make(new(n), zDegrees, d).SetTarget(n);

    public static Tween DOLocalRotate(this Node n, float zDegrees, float d) =>
        ValueTween<float, FloatOps, LocalRotation>.Make(new(n), zDegrees, d).SetTarget(n);

    // ---- scale (local) ----

    public static Tween DOScale(this Node n, float uniform, float d) => n.DOScale(new Vector2(uniform, uniform), d);

    public static Tween DOScale(this Node n, Vector2 s, float d) =>
        ValueTween<Vector2, Vector2Ops, LocalScale>.Make(new(n), s, d).SetTarget(n);

    public static Tween DOScaleX(this Node n, float x, float d) =>
        ValueTween<float, FloatOps, ScaleX>.Make(new(n), x, d).SetTarget(n);

    public static Tween DOScaleY(this Node n, float y, float d) =>
        ValueTween<float, FloatOps, ScaleY>.Make(new(n), y, d).SetTarget(n);

    // ---- from a given value (the start is not read from the node; views play their tracks this way) ----

    public static Tween DOLocalMoveFrom(this Node n, Vector3 from, Vector3 to, float d) =>
        ValueTween<Vector3, Vector3Ops, From<Vector3, LocalPosition>>.Make(new(from, new(n)), to, d).SetTarget(n);

    public static Tween DOLocalRotateFrom(this Node n, float from, float to, float d) =>
        ValueTween<float, FloatOps, From<float, LocalRotation>>.Make(new(from, new(n)), to, d).SetTarget(n);

    public static Tween DOScaleFrom(this Node n, Vector2 from, Vector2 to, float d) =>
        ValueTween<Vector2, Vector2Ops, From<Vector2, LocalScale>>.Make(new(from, new(n)), to, d).SetTarget(n);

    /// <summary>The alpha of a canvas group, from a given value; the tween's target is the node.</summary>
    public static Tween DOFadeFrom(this Node n, CanvasGroup g, float from, float to, float d) =>
        ValueTween<float, FloatOps, From<float, GroupAlpha>>.Make(new(from, new(g)), to, d).SetTarget(n);

    readonly struct From<T, TAccess>(T from, TAccess to) : IValueAccess<T> where TAccess : struct, IValueAccess<T>
    {
        public T Get() => from;
        public void Set(T v) => to.Set(v);
    }

    readonly struct WorldPosition(Node n) : IValueAccess<Vector3>
    {
        public Vector3 Get() => n.WorldPosition;
        public void Set(Vector3 v) => n.WorldPosition = v;
    }

    readonly struct WorldX(Node n) : IValueAccess<float>
    {
        public float Get() => n.WorldPosition.X;
        public void Set(float v) { var p = n.WorldPosition; n.WorldPosition = p with { X = v }; }
    }

    readonly struct WorldY(Node n) : IValueAccess<float>
    {
        public float Get() => n.WorldPosition.Y;
        public void Set(float v) { var p = n.WorldPosition; n.WorldPosition = p with { Y = v }; }
    }

    readonly struct LocalPosition(Node n) : IValueAccess<Vector3>
    {
        public Vector3 Get() => n.LocalPosition;
        public void Set(Vector3 v) => n.LocalPosition = v;
    }

    readonly struct LocalX(Node n) : IValueAccess<float>
    {
        public float Get() => n.LocalPosition.X;
        public void Set(float v) => n.LocalPosition = n.LocalPosition with { X = v };
    }

    readonly struct LocalY(Node n) : IValueAccess<float>
    {
        public float Get() => n.LocalPosition.Y;
        public void Set(float v) => n.LocalPosition = n.LocalPosition with { Y = v };
    }

    readonly struct WorldRotation(Node n) : IValueAccess<float>
    {
        public float Get() => n.WorldRotation;
        public void Set(float v) => n.WorldRotation = v;
    }

    readonly struct LocalRotation(Node n) : IValueAccess<float>
    {
        public float Get() => n.LocalRotation;
        public void Set(float v) => n.LocalRotation = v;
    }

    readonly struct LocalScale(Node n) : IValueAccess<Vector2>
    {
        public Vector2 Get() => n.LocalScale;
        public void Set(Vector2 v) => n.LocalScale = v;
    }

    readonly struct ScaleX(Node n) : IValueAccess<float>
    {
        public float Get() => n.LocalScale.X;
        public void Set(float v) => n.LocalScale = n.LocalScale with { X = v };
    }

    readonly struct ScaleY(Node n) : IValueAccess<float>
    {
        public float Get() => n.LocalScale.Y;
        public void Set(float v) => n.LocalScale = n.LocalScale with { Y = v };
    }

    // ---- punch and shake (local values; they return to where they started) ----

    public static Tween DOPunchScale(this Node n, Vector2 punch, float d, int vibrato = 10, float elasticity = 1) =>
        WaypointTween<ScaleXY>.Punch(new(n), new Vector3(punch, 0), d, vibrato, elasticity).SetTarget(n);

    public static Tween DOPunchPosition(this Node n, Vector3 punch, float d, int vibrato = 10, float elasticity = 1) =>
        WaypointTween<LocalPosition>.Punch(new(n), punch, d, vibrato, elasticity).SetTarget(n);

    public static Tween DOPunchRotation(this Node n, float punch, float d, int vibrato = 10, float elasticity = 1) =>
        WaypointTween<RotationX>.Punch(new(n), new Vector3(punch, 0, 0), d, vibrato, elasticity).SetTarget(n);

    /// <summary>Shakes the local position in the xy plane (depth stays), fading out; random through GameRandom.</summary>
    public static Tween DOShakePosition(this Node n, float d, float strength, int vibrato = 10) =>
        WaypointTween<LocalPosition>.Shake(new(n), d, strength, vibrato).SetTarget(n);

    // Waypoint tweens move a Vector3: scale and rotation ride in its first components.
    readonly struct ScaleXY(Node n) : IValueAccess<Vector3>
    {
        public Vector3 Get() => new(n.LocalScale, 0);
        public void Set(Vector3 v) => n.LocalScale = new Vector2(v.X, v.Y);
    }

    readonly struct RotationX(Node n) : IValueAccess<Vector3>
    {
        public Vector3 Get() => new(n.LocalRotation, 0, 0);
        public void Set(Vector3 v) => n.LocalRotation = v.X;
    }

    // ---- jump ----

    /// <summary>Jumps to a world position: straight in x and z, numJumps arcs of jumpPower in y. Eased OutQuad as a whole.</summary>
    public static Sequence DOJump(this Node n, Vector3 endWorld, float jumpPower, int numJumps, float d) =>
        Jump(n, true, endWorld, jumpPower, numJumps, d);

    public static Sequence DOLocalJump(this Node n, Vector3 endLocal, float jumpPower, int numJumps, float d) =>
        Jump(n, false, endLocal, jumpPower, numJumps, d);

    static Sequence Jump(Node n, bool world, Vector3 end, float jumpPower, int numJumps, float d)
    {
        var s = Tweens.Sequence();
        s.Append(JumpTween.Make(n, world, end, jumpPower, numJumps, d));
        s.SetTarget(n).SetEase(Tweens.DefaultEase);
        return s;
    }

    // ---- colour, alpha and fill ----

    /// <summary>CanvasGroup alpha if the node has one, else the Image colour, else the Sprite tint, else the Text colour.
    /// A node with none of them gets a tween that only takes time.</summary>
    public static Tween DOFade(this Node n, float alpha, float d)
    {
        if (n.Group is { } g) return ValueTween<float, FloatOps, GroupAlpha>.Make(new(g), alpha, d).SetTarget(n);
        if (n.Image is { } img) return ValueTween<float, FloatOps, ImageAlpha>.Make(new(img), alpha, d).SetTarget(n);
        if (n.Sprite is { } sp) return ValueTween<float, FloatOps, SpriteAlpha>.Make(new(sp), alpha, d).SetTarget(n);
        if (n.Text is { } tx) return ValueTween<float, FloatOps, TextAlpha>.Make(new(tx), alpha, d).SetTarget(n);
        return Idle(n, d);
    }

    /// <summary>Image colour, else Sprite tint, else Text colour (alpha included).</summary>
    public static Tween DOColor(this Node n, Color c, float d)
    {
        if (n.Image is { } img) return ValueTween<Color, ColorOps, ImageColor>.Make(new(img), c, d).SetTarget(n);
        if (n.Sprite is { } sp) return ValueTween<Color, ColorOps, SpriteTint>.Make(new(sp), c, d).SetTarget(n);
        if (n.Text is { } tx) return ValueTween<Color, ColorOps, TextColor>.Make(new(tx), c, d).SetTarget(n);
        return Idle(n, d);
    }

    public static Tween DOFillAmount(this Node n, float f, float d)
    {
        if (n.Image is { } img) return ValueTween<float, FloatOps, ImageFill>.Make(new(img), f, d).SetTarget(n);
        return Idle(n, d);
    }

    readonly struct GroupAlpha(CanvasGroup g) : IValueAccess<float>
    {
        public float Get() => g.Alpha;
        public void Set(float a) => g.Alpha = a;
    }

    readonly struct ImageAlpha(ImagePart img) : IValueAccess<float>
    {
        public float Get() => img.Color.A;
        public void Set(float a) => img.Color = img.Color.WithAlpha(a);
    }

    readonly struct SpriteAlpha(SpritePart sp) : IValueAccess<float>
    {
        public float Get() => sp.Tint.A;
        public void Set(float a) => sp.Tint = sp.Tint.WithAlpha(a);
    }

    readonly struct TextAlpha(TextPart tx) : IValueAccess<float>
    {
        public float Get() => tx.Color.A;
        public void Set(float a) => tx.Color = tx.Color.WithAlpha(a);
    }

    readonly struct ImageColor(ImagePart img) : IValueAccess<Color>
    {
        public Color Get() => img.Color;
        public void Set(Color v) => img.Color = v;
    }

    readonly struct SpriteTint(SpritePart sp) : IValueAccess<Color>
    {
        public Color Get() => sp.Tint;
        public void Set(Color v) => sp.Tint = v;
    }

    readonly struct TextColor(TextPart tx) : IValueAccess<Color>
    {
        public Color Get() => tx.Color;
        public void Set(Color v) => tx.Color = v;
    }

    readonly struct ImageFill(ImagePart img) : IValueAccess<float>
    {
        public float Get() => img.FillAmount;
        public void Set(float v) => img.FillAmount = v;
    }

    /// <summary>Kills every tween whose target is this node; returns how many.</summary>
    public static int DOKill(this Node n, bool complete = false) => Tweens.Kill(n, complete);

    // Keeps the timing of a sequence the same when the node lacks the part to animate.
    static Tween Idle(Node n, float d) => Tweens.To(static () => 0f, static _ => { }, 0f, d).SetTarget(n);
}
