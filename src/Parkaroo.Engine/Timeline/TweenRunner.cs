// Advances every free-standing timeline once per frame and answers the idle questions of the frame loop.
namespace Parkaroo.Engine.Timeline;

public static class TweenRunner
{
    // Every tween lands here on creation; tweens taken into a sequence, killed or finished are swept out after each
    // update. Order is creation order, so of two tweens on one property the newer one writes last. A given-back
    // tween made new again leaves an empty place behind and is listed last, as if it had just been made.
    static readonly List<Tween?> tweens = new();
    static bool updating;

    internal static void Add(Tween t)
    {
        t.runnerSlot = tweens.Count;
        tweens.Add(t);
    }

    internal static void Relist(Tween t)
    {
        int i = t.runnerSlot;
        if (i >= 0 && i < tweens.Count && ReferenceEquals(tweens[i], t)) tweens[i] = null;
        Add(t);
    }

    /// <summary>Free-standing tweens that are alive (running, paused, waiting or complete but kept).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t is { killed: false, parent: null }) n++;
            return n;
        }
    }

    /// <summary>One frame: game-time tweens advance by deltaTime, real-time ones by unscaledDeltaTime. Tweens made
    /// during the pass (by callbacks) first advance on the next call.</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (updating) return;
        updating = true;
        try
        {
            int n = tweens.Count;
            for (int i = 0; i < n && i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t == null || t.killed || t.parent != null) continue;
                try
                {
                    if (t.IsTargetDestroyed) { t.KillNow(); continue; }
                    if (t.paused || t.complete) continue;
                    long a = AllocSites.Begin();
                    t.RootUpdate(t.realTime ? unscaledDeltaTime : deltaTime);
                    AllocSites.End("tween", a, t.TargetType);
                }
                catch (Exception e)
                {
                    // A throwing callback would throw every frame; the tween dies and the rest go on.
                    Log.Error($"tween on '{t.Target}' failed and was killed: {e}");
                    t.KillSilently();
                }
            }
            Sweep();
        }
        finally { updating = false; }
    }

    static void Sweep()
    {
        int w = 0, count = tweens.Count;
        for (int r = 0; r < count; r++)
        {
            var t = tweens[r];
            if (t == null) continue;
            if (t.killed || t.parent != null)
            {
                t.runnerSlot = -1;
                if (t.recycleWhenDead && t.CanGiveBack) t.GiveBack();
                continue;
            }
            if (w != r) tweens[w] = t;
            t.runnerSlot = w;
            w++;
        }
        if (w < count) tweens.RemoveRange(w, count - w);
    }

    /// <summary>True while a non-paused tween that is not a pure wait is moving something (it needs every frame).
    /// A tween still in its delay counts as waiting.</summary>
    public static bool HasRunning
    {
        get
        {
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t == null || !IsLive(t) || t.DelayLeft > 0) continue;
                if (!t.IsWaitLike) return true;
            }
            return false;
        }
    }

    /// <summary>What the tweens that make HasRunning true animate: tells which loop keeps a quiet screen awake.</summary>
    internal static IEnumerable<object?> RunningTargets()
    {
        foreach (var t in tweens)
            if (t != null && IsLive(t) && t.DelayLeft <= 0 && !t.IsWaitLike) yield return t.Target;
    }

    /// <summary>Real seconds until the earliest pending wait is due (0 for frame waits); null when none is pending.</summary>
    public static float? SecondsUntilNextDue
    {
        get
        {
            double best = double.PositiveInfinity;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t == null || !IsLive(t)) continue;
                double s;
                double delayLeft = t.DelayLeft;
                if (delayLeft > 0) s = delayLeft;
                else if (t is FrameWait) return 0f;
                else if (t.IsWaitLike) s = t.TimeToNextEvent();
                else continue;
                if (!t.realTime)
                {
                    // Game time stands still at time scale 0: such a wait is never due by itself.
                    if (Time.TimeScale <= 0) continue;
                    s /= Time.TimeScale;
                }
                if (s < best) best = s;
            }
            return double.IsPositiveInfinity(best) ? null : (float)Math.Max(0, best);
        }
    }

    static bool IsLive(Tween t) => !t.killed && t.parent == null && !t.paused && !t.complete && !t.IsTargetDestroyed;

    /// <summary>Kills every tween without any event (tests, restarts).</summary>
    public static void Reset()
    {
        foreach (var t in tweens)
        {
            if (t == null) continue;
            t.KillSilently();
            t.runnerSlot = -1;
        }
        tweens.Clear();
        TweenStock.Era++;
        Tweens.DefaultEase = Ease.OutQuad;
    }

    internal static int KillMatching(object? target, bool complete)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t == null || t.killed || t.parent != null) continue;
            if (target != null && !Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static bool AnyMatching(object target)
    {
        foreach (var t in tweens)
            if (t is { killed: false, parent: null, complete: false } && Matches(t, target)) return true;
        return false;
    }

    static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || Equals(t.Target, target) || (t.Id != null && Equals(t.Id, target));
}
