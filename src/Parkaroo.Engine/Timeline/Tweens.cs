// Factory and bulk control of timelines: value tweens, sequences, waits, kill by target.
using System.Numerics;

namespace Parkaroo.Engine.Timeline;

public static class Tweens
{
    /// <summary>Ease of new value tweens (punches, shakes and moves included) until SetEase; DOTween's OutQuad.
    /// Sequences and waits start linear.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        ValueTween<float, FloatOps, DelegateAccess<float>>.Make(Access(get, set), end, duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        ValueTween<Vector2, Vector2Ops, DelegateAccess<Vector2>>.Make(Access(get, set), end, duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        ValueTween<Vector3, Vector3Ops, DelegateAccess<Vector3>>.Make(Access(get, set), end, duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        ValueTween<Color, ColorOps, DelegateAccess<Color>>.Make(Access(get, set), end, duration);

    static DelegateAccess<T> Access<T>(Func<T> get, Action<T> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new DelegateAccess<T>(get, set);
    }

    public static Sequence Sequence() => Timeline.Sequence.Make();

    /// <summary>Gives a dead tween or sequence (with what it holds) back for the factories to hand out again, and
    /// clears the handle. A tween still alive, or held by a living sequence, is left as it is. Only the tween's one
    /// owner may call this: no other reference to it, nor to anything placed in it, may be used afterwards.</summary>
    public static void Recycle<T>(ref T? tween) where T : Tween
    {
        if (tween is not { CanGiveBack: true } t) return;
        tween = null;
        t.GiveBack();
    }

    /// <summary>Makes count tweens with make, all alive at once, and gives them straight back: at a level load, so
    /// that the busiest moments of play find their kind's stock full and allocate nothing. A stock that already holds
    /// count keeps its size.</summary>
    public static void StockAhead(int count, Func<Tween> make)
    {
        if (count <= 0) return;
        var made = new Tween[count];
        for (int i = 0; i < count; i++) made[i] = make();
        foreach (var t in made)
        {
            t.KillSilently();
            if (t.CanGiveBack) t.GiveBack();
        }
    }

    /// <summary>A wait: runs action after seconds (game time, or real time). Keep the handle to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false)
    {
        var w = Wait.Make(seconds, action);
        w.SetUpdate(realTime);
        return w;
    }

    /// <summary>A frame wait: runs action during the frames-th timeline update from now (1 = next frame).</summary>
    public static Tween WaitFrames(int frames, Action action) => FrameWait.Make(frames, action);

    /// <summary>Kills the running tweens whose target (or id) is target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.KillMatching(target, complete);

    public static int KillAll() => TweenRunner.KillMatching(null, false);

    /// <summary>True while an active, unfinished tween has this target (or id), paused or not.</summary>
    public static bool IsTweening(object target) => TweenRunner.AnyMatching(target);

    public static float EaseValue(Ease e, float t) => Easing.Evaluate(e, t);
}
