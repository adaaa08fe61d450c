// The concrete timeline items: value tweens, waypoint tweens (punch, shake), the jump arc, and the two waits.
using System.Numerics;

namespace Parkaroo.Engine.Timeline;

/// <summary>Arithmetic a value tween needs of its type; structs so the calls compile to straight code.</summary>
internal interface IValueOps<T>
{
    T Add(T a, T b);
    T Sub(T a, T b);
    T Scale(T a, float k);
    /// <summary>Exact at both ends, so a finished tween sits exactly on its end value.</summary>
    T Lerp(T a, T b, float t);
}

internal struct FloatOps : IValueOps<float>
{
    public float Add(float a, float b) => a + b;
    public float Sub(float a, float b) => a - b;
    public float Scale(float a, float k) => a * k;
    public float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;
}

internal struct Vector2Ops : IValueOps<Vector2>
{
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, float k) => a * k;
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;
}

internal struct Vector3Ops : IValueOps<Vector3>
{
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 a, float k) => a * k;
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;
}

internal struct ColorOps : IValueOps<Color>
{
    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public Color Lerp(Color a, Color b, float t) => t == 1f ? b : Color.Lerp(a, b, t);
}

/// <summary>Where a value tween reads and writes its value: a pair of delegates, or a node property (no closures).</summary>
internal interface IValueAccess<T>
{
    T Get();
    void Set(T value);
}

internal readonly struct DelegateAccess<T>(Func<T> getter, Action<T> setter) : IValueAccess<T>
{
    public T Get() => getter();
    public void Set(T value) => setter(value);
}

/// <summary>Tweens a value from what the getter says at start to an end value through a setter.</summary>
internal sealed class ValueTween<T, TOps, TAccess> : Tween where T : struct where TOps : struct, IValueOps<T> where TAccess : struct, IValueAccess<T>
{
    TAccess access;
    T endArg;
    T start, end, change;

    ValueTween(TAccess access, T end, float duration) : base(Tweens.DefaultEase)
    {
        this.access = access;
        endArg = end;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>A new tween, or a given-back one of the same kind made new.</summary>
    public static ValueTween<T, TOps, TAccess> Make(TAccess access, T end, float duration)
    {
        if (!TweenStock<ValueTween<T, TOps, TAccess>>.TryTake(out var t)) return new(access, end, duration);
        t.Revive(Tweens.DefaultEase);
        t.access = access;
        t.endArg = end;
        t.start = t.end = t.change = default;
        t.duration = Math.Max(0f, duration);
        return t;
    }

    internal override void Stock()
    {
        // The access may hold a node or delegates: drop it with the other references.
        access = default;
        TweenStock<ValueTween<T, TOps, TAccess>>.Give(this);
    }

    internal override void Startup()
    {
        var ops = default(TOps);
        start = access.Get();
        end = relative ? ops.Add(start, endArg) : endArg;
        change = ops.Sub(end, start);
    }

    internal override void Apply(double pos, bool silent)
    {
        var ops = default(TOps);
        float e = EasedFraction(pos);
        if (loopType == LoopType.Incremental && completedLoops > 0)
        {
            var offset = ops.Scale(change, completedLoops);
            access.Set(ops.Lerp(ops.Add(start, offset), ops.Add(end, offset), e));
        }
        else access.Set(ops.Lerp(start, end, e));
    }
}

/// <summary>Moves through offsets from the start value, one eased segment each (punch and shake); ends on the start value.
/// Stocked like value tweens: a reused one keeps its arrays and lays its own waypoints over them.</summary>
internal sealed class WaypointTween<TAccess> : Tween where TAccess : struct, IValueAccess<Vector3>
{
    TAccess access;
    Vector3[] offsets;
    double[] ends;   // cumulative segment end times
    int count;
    Vector3 start;

    WaypointTween(int n) : base(Tweens.DefaultEase)
    {
        offsets = new Vector3[n];
        ends = new double[n];
    }

    /// <summary>A new tween, or a given-back one made new, with room for n waypoints.</summary>
    static WaypointTween<TAccess> Take(TAccess access, int n, float duration)
    {
        if (TweenStock<WaypointTween<TAccess>>.TryTake(out var t))
        {
            t.Revive(Tweens.DefaultEase);
            if (t.offsets.Length < n)
            {
                t.offsets = new Vector3[n];
                t.ends = new double[n];
            }
            t.start = default;
        }
        else t = new WaypointTween<TAccess>(n);
        t.access = access;
        t.count = n;
        t.duration = Waypoints.SegmentEnds(t.ends.AsSpan(0, n), duration);
        return t;
    }

    public static WaypointTween<TAccess> Punch(TAccess access, Vector3 direction, float duration, int vibrato, float elasticity)
    {
        int n = Waypoints.Count(duration, vibrato);
        var t = Take(access, n, duration);
        Waypoints.Punch(t.offsets.AsSpan(0, n), direction, elasticity);
        return t;
    }

    public static WaypointTween<TAccess> Shake(TAccess access, float duration, float strength, int vibrato)
    {
        int n = Waypoints.Count(duration, vibrato);
        var t = Take(access, n, duration);
        Waypoints.Shake(t.offsets.AsSpan(0, n), strength);
        return t;
    }

    internal override void Stock()
    {
        // The access holds the node: drop it with the other references. The arrays stay for the next life.
        access = default;
        TweenStock<WaypointTween<TAccess>>.Give(this);
    }

    internal override void Startup() => start = access.Get();

    internal override void Apply(double pos, bool silent)
    {
        if (loopType == LoopType.Yoyo && (completedLoops & 1) == 1) pos = duration - pos;
        int i = 0;
        while (i < count - 1 && pos > ends[i]) i++;
        double segStart = i == 0 ? 0 : ends[i - 1];
        double segLen = ends[i] - segStart;
        float u = segLen <= 0 ? 1f : (float)((pos - segStart) / segLen);
        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        var to = offsets[i];
        float e = Easing.Evaluate(ease, u);
        access.Set(start + (e == 1f ? to : from + (to - from) * e));
    }
}

/// <summary>How punches and shakes lay out their waypoints, the way DOTween does, into arrays the tween keeps.</summary>
internal static class Waypoints
{
    public static int Count(float duration, int vibrato) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>Towards direction, back past the start by elasticity, and so on, shrinking to nothing.</summary>
    public static void Punch(Span<Vector3> offsets, Vector3 direction, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        float strength = direction.Length();
        int n = offsets.Length;
        float decay = strength / n;
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1) { offsets[i] = Vector3.Zero; break; }
            if (i == 0) offsets[i] = direction;
            else if (i % 2 != 0) offsets[i] = -ClampLength(direction, strength * elasticity);
            else offsets[i] = ClampLength(direction, strength);
            strength -= decay;
        }
    }

    /// <summary>Random offsets in the xy plane, fading out, each turning roughly back from the last.</summary>
    public static void Shake(Span<Vector3> offsets, float strength, float randomness = 90f)
    {
        int n = offsets.Length;
        float decay = strength / n;
        float angle = GameRandom.Range(0f, 360f);
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1) { offsets[i] = Vector3.Zero; break; }
            if (i > 0) angle = angle - 180f + GameRandom.Range(-randomness, randomness);
            float r = angle * MathF.PI / 180f;
            offsets[i] = new Vector3(MathF.Cos(r) * strength, MathF.Sin(r) * strength, 0);
            strength -= decay;
        }
    }

    /// <summary>Segment i lasts in proportion to i + 1 (the swings slow down as they fade), the whole lasting
    /// duration; fills the cumulative end times and returns the last.</summary>
    public static double SegmentEnds(Span<double> ends, float duration)
    {
        int n = ends.Length;
        float sum = 0;
        for (int i = 0; i < n; i++) sum += Segment(duration, i, n);
        float k = sum <= 0 ? 0 : duration / sum;
        double end = 0;
        for (int i = 0; i < n; i++)
        {
            float d = Segment(duration, i, n);
            d *= k;
            end += d;
            ends[i] = end;
        }
        return end;
    }

    static float Segment(float duration, int i, int n) => duration * ((i + 1) / (float)n);

    static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (max / len) : v;
    }
}

/// <summary>The path of a jump: x and z straight to the end, y on numJumps arcs of jumpPower over a rising base.</summary>
internal sealed class JumpTween : Tween
{
    Node node = null!;
    bool world;
    Vector3 endArg;
    float jumpPower;
    int numJumps;
    Vector3 start, end;

    JumpTween() : base(Ease.Linear) { }

    /// <summary>A new jump, or a given-back one made new.</summary>
    public static JumpTween Make(Node node, bool world, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        if (TweenStock<JumpTween>.TryTake(out var t))
        {
            t.Revive(Ease.Linear);
            t.start = t.end = default;
        }
        else t = new JumpTween();
        t.node = node;
        t.world = world;
        t.endArg = end;
        t.jumpPower = jumpPower;
        t.numJumps = Math.Max(1, numJumps);
        t.duration = Math.Max(0f, duration);
        t.SetTarget(node);
        return t;
    }

    internal override void Stock()
    {
        node = null!;
        TweenStock<JumpTween>.Give(this);
    }

    internal override void Startup()
    {
        start = world ? node.WorldPosition : node.LocalPosition;
        end = (parent?.relative ?? relative) ? start + endArg : endArg;
    }

    internal override void Apply(double pos, bool silent)
    {
        float t = EasedFraction(pos);
        Vector3 p;
        if (t >= 1f) p = end;
        else
        {
            float half = t * numJumps * 2f;
            int k = Math.Min(numJumps * 2 - 1, (int)half);
            float f = half - k;
            float arc = jumpPower * Easing.Evaluate(Ease.OutQuad, (k & 1) == 0 ? f : 1f - f);
            p = new Vector3(
                start.X + (end.X - start.X) * t,
                start.Y + (end.Y - start.Y) * Easing.Evaluate(Ease.OutQuad, t) + arc,
                start.Z + (end.Z - start.Z) * t);
        }
        if (world) node.WorldPosition = p;
        else node.LocalPosition = p;
    }
}

/// <summary>A delayed call: waits its duration (per loop) and then runs the action.</summary>
internal sealed class Wait : Tween
{
    Action action;

    Wait(float seconds, Action action) : base(Ease.Linear)
    {
        this.action = action;
        duration = Math.Max(0f, seconds);
    }

    public static Wait Make(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!TweenStock<Wait>.TryTake(out var w)) return new Wait(seconds, action);
        w.Revive(Ease.Linear);
        w.action = action;
        w.duration = Math.Max(0f, seconds);
        return w;
    }

    internal override void Stock()
    {
        action = null!;
        TweenStock<Wait>.Give(this);
    }

    internal override void Apply(double pos, bool silent) { }
    internal override void OnLoopEnd() => AllocSites.Call(action);
    internal override bool IsWaitLike => !HasUpdateCallback;
    internal override double TimeToNextEvent() => Math.Max(0, duration - position);
}

/// <summary>A frame wait: runs the action after a number of frame updates (per loop), whatever the time scale.</summary>
internal sealed class FrameWait : Tween
{
    Action action;
    int frames;
    int counted;

    FrameWait(int frames, Action action) : base(Ease.Linear)
    {
        this.action = action;
        this.frames = Math.Max(0, frames);
    }

    public static FrameWait Make(int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!TweenStock<FrameWait>.TryTake(out var w)) return new FrameWait(frames, action);
        w.Revive(Ease.Linear);
        w.action = action;
        w.frames = Math.Max(0, frames);
        w.counted = 0;
        return w;
    }

    internal override void Stock()
    {
        action = null!;
        TweenStock<FrameWait>.Give(this);
    }

    internal override void Apply(double pos, bool silent) { }
    internal override void OnLoopEnd() => AllocSites.Call(action);
    internal override bool IsWaitLike => true;

    internal override void Rewind()
    {
        base.Rewind();
        counted = 0;
    }

    internal override void RootUpdate(double dt)
    {
        int s = stamp;
        if (!ConsumeDelay(ref dt)) return;
        if (!started && !Begin(false)) return;
        if (stamp != s) return;
        if (++counted < frames) return;
        counted = 0;
        FinishLoop(false);
    }
}
