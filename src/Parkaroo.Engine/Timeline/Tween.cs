// The base of every timeline item (value tweens, waits, sequences): settings, events, loops and the play state.
namespace Parkaroo.Engine.Timeline;

/// <summary>
/// One running timeline; also the handle that cancels it. Created tweens play on their own from the next
/// TweenRunner.Update. Time is kept per loop in double and each loop end is judged with a small epsilon, so
/// fixed steps land on the frame they should and loops never drift.
/// </summary>
public abstract class Tween
{
    /// <summary>Seconds within which a boundary counts as reached (float frame steps are not exact).</summary>
    internal const double Eps = 1e-5;

    // ---- settings ----
    internal double duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool relative, realTime, autoKill = true;
    object? target;
    internal Node? targetNode;
    Behaviour? targetBehaviour;
    object? id;
    Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    // ---- state ----
    internal Sequence? parent;
    internal bool killed, started, paused, complete, delayDone;
    internal double delayElapsed;
    internal int completedLoops;
    /// <summary>Time inside the current loop, 0..duration.</summary>
    internal double position;
    /// <summary>Changes whenever a call from outside (kill, complete, restart) moves the tween, so a loop that ran
    /// a callback can tell that it must stop.</summary>
    internal int stamp;
    /// <summary>Where the runner lists this tween (-1: not listed); a revived tween leaves its old place.</summary>
    internal int runnerSlot = -1;
    /// <summary>Given back by Tweens.Recycle and not yet handed out again.</summary>
    internal bool inStock;
    /// <summary>The runner gives the tween back itself once it has died (SetRecyclable).</summary>
    internal bool recycleWhenDead;

    private protected Tween(Ease defaultEase)
    {
        ease = defaultEase;
        TweenRunner.Add(this);
    }

    /// <summary>A stocked tween made new again: every setting and all state as the constructor leaves them, and
    /// listed last in the runner, as a tween made now would be.</summary>
    private protected void Revive(Ease defaultEase)
    {
        duration = 0;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = defaultEase;
        relative = realTime = false;
        autoKill = true;
        recycleWhenDead = false;
        ClearRefs();
        parent = null;
        killed = started = paused = complete = delayDone = false;
        delayElapsed = 0;
        completedLoops = 0;
        position = 0;
        inStock = false;
        // Whatever loop of the old life is still on the stack sees the change and stops.
        stamp++;
        TweenRunner.Relist(this);
    }

    void ClearRefs()
    {
        target = null;
        targetNode = null;
        targetBehaviour = null;
        id = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    /// <summary>True when the tween is dead and no living sequence holds it, so its one owner may give it back.</summary>
    internal bool CanGiveBack => killed && !inStock && (parent == null || parent.killed);

    /// <summary>Puts a dead tween in its type's stock (nested items first, for a sequence). Its references go, so a
    /// stocked tween keeps no node or callback alive.</summary>
    internal void GiveBack()
    {
        inStock = true;
        parent = null;
        ClearRefs();
        GiveBackItems();
        Stock();
    }

    internal virtual void GiveBackItems() { }

    /// <summary>Pushes this tween on its own type's stock; types without one are left to the collector.</summary>
    internal virtual void Stock() { }

    /// <summary>Not killed and not completed-and-auto-killed.</summary>
    public bool IsActive => !killed;
    /// <summary>Active, set playing (also while waiting out its delay), not paused and not complete.</summary>
    public bool IsPlaying => !killed && !complete && (parent != null ? parent.IsPlaying : !paused);
    public bool IsComplete => complete;
    /// <summary>True once the delay is over and the start values have been taken.</summary>
    public bool HasStarted => started;
    public object? Target => target;
    /// <summary>Where this tween's code lives, for the allocation sites tool: its callback's class, else its target's.</summary>
    internal Type TargetType => (onComplete ?? onUpdate ?? onStepComplete)?.Target?.GetType() ?? target?.GetType() ?? GetType();
    public object? Id => id;
    /// <summary>One loop, without delay.</summary>
    public float Duration => (float)duration;
    public float Delay => delay;
    /// <summary>Loops to play; -1 is forever.</summary>
    public int Loops => loops;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played inside the current loop.</summary>
    public float Elapsed => (float)position;
    /// <summary>True while this tween is part of a sequence (the sequence drives it).</summary>
    public bool IsNested => parent != null;

    // ---- settings (chainable) ----

    public Tween SetEase(Ease e) { ease = e; return this; }

    /// <summary>Seconds to wait before the first loop; only before the tween has started (and before it joins a sequence).</summary>
    public Tween SetDelay(float s)
    {
        if (!started && parent == null) delay = MathF.Max(0f, s);
        return this;
    }

    /// <summary>Loops to play (-1 = forever); inside a sequence set it before adding the tween.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (parent != null) return this;
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>End = start + value, the start being taken when the tween starts.</summary>
    public Tween SetRelative(bool relative = true) { this.relative = relative; return this; }

    /// <summary>True: advance by real (unscaled) time; false: by game time.</summary>
    public Tween SetUpdate(bool realTime) { this.realTime = realTime; return this; }

    /// <summary>The object the tween belongs to (Kill/IsTweening by target). A Node or Behaviour target that is
    /// destroyed takes the tween with it.</summary>
    public Tween SetTarget(object target)
    {
        this.target = target;
        targetNode = target as Node;
        targetBehaviour = target as Behaviour;
        return this;
    }

    /// <summary>False keeps a completed tween alive (and restartable) until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill) { this.autoKill = autoKill; return this; }
    public Tween SetId(object id) { this.id = id; return this; }

    /// <summary>Once the tween has died (killed, or complete and auto-killed) the runner gives it back for reuse,
    /// with what it holds. For tweens nobody uses after they die: drop every handle to it by then.</summary>
    public Tween SetRecyclable()
    {
        if (parent == null) recycleWhenDead = true;
        return this;
    }

    public Tween OnStart(Action a) { onStart = a; return this; }
    public Tween OnUpdate(Action a) { onUpdate = a; return this; }
    public Tween OnStepComplete(Action a) { onStepComplete = a; return this; }
    public Tween OnComplete(Action a) { onComplete = a; return this; }
    public Tween OnKill(Action a) { onKill = a; return this; }

    // ---- control ----

    /// <summary>Stops the tween for good. complete=true first jumps to the end, firing what the end fires (OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && parent == null) Complete();
        if (killed) return;
        KillNow();
    }

    public void Pause() { if (!killed) paused = true; }
    public void Play() { if (!killed) paused = false; }

    /// <summary>Back to the start (delay included) and playing; start values stay those first taken.</summary>
    public void Restart()
    {
        if (killed || parent != null) return;
        Bump();
        if (started) Rewind();
        completedLoops = 0;
        position = 0;
        complete = false;
        delayElapsed = 0;
        delayDone = false;
        paused = false;
    }

    /// <summary>Jumps to the end: sequence callbacks on the way fire, then OnStepComplete and OnComplete.
    /// Has no effect on a tween that loops forever.</summary>
    public void Complete()
    {
        if (killed || complete || parent != null || loops < 0) return;
        Bump();
        int s = stamp;
        delayDone = true;
        if (!started && !Begin(false)) return;
        while (!complete && !killed && stamp == s)
            if (!FinishLoop(false)) break;
    }

    // ---- the play machinery ----

    internal bool IsTargetDestroyed =>
        (targetNode != null && targetNode.IsDestroyed) || (targetBehaviour != null && targetBehaviour.IsDestroyed);
    internal bool HasUpdateCallback => onUpdate != null;

    /// <summary>Start values and first-play setup; runs once, when the tween first plays after its delay.</summary>
    internal virtual void Startup() { }

    /// <summary>Shows the tween at pos (0..duration) of loop completedLoops.</summary>
    internal abstract void Apply(double pos, bool silent);

    /// <summary>A forward step into a new loop (completedLoops already counts the finished one).</summary>
    internal virtual void BeginLoop() { }

    /// <summary>A backward step into the previous loop, now at its end (only inside a sequence playing backwards).</summary>
    internal virtual void EnterLoopAtEnd() { }

    /// <summary>Silently back to the start of loop 0.</summary>
    internal virtual void Rewind()
    {
        completedLoops = 0;
        position = 0;
        complete = false;
        if (started) Apply(0, true);
    }

    /// <summary>Runs at each loop end before the events (a delayed call's action).</summary>
    internal virtual void OnLoopEnd() { }

    /// <summary>True when playing this tween moves nothing on screen (waits and sequences of waits and callbacks).</summary>
    internal virtual bool IsWaitLike => false;

    /// <summary>Seconds of the tween's own time until its next callback or loop end (wait-like tweens).</summary>
    internal virtual double TimeToNextEvent() => 0;

    /// <summary>Adds the times (in the parent's time, starting at start) where this nested item fires something.</summary>
    internal virtual void CollectEvents(List<double> into, double start)
    {
        into.Add(start);
        int n = Math.Max(1, loops);
        for (int k = 1; k <= n; k++) into.Add(start + k * duration);
    }

    internal virtual void Bump() => stamp++;

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        Bump();
        MarkChildrenKilled();
        AllocSites.Call(onKill);
    }

    /// <summary>Killed without any event (engine reset, or the sequence around it died).</summary>
    internal void KillSilently()
    {
        if (killed) return;
        killed = true;
        Bump();
        MarkChildrenKilled();
    }

    internal virtual void MarkChildrenKilled() { }

    internal bool Begin(bool silent)
    {
        started = true;
        int s = stamp;
        Startup();
        if (!silent) AllocSites.Call(onStart);
        return stamp == s && !killed;
    }

    /// <summary>Consumes the delay; false while it lasts. dt becomes what is left for the first loop.</summary>
    internal bool ConsumeDelay(ref double dt)
    {
        if (delayDone) return true;
        if (delayElapsed + dt < delay - Eps)
        {
            delayElapsed += dt;
            return false;
        }
        dt = delayElapsed + dt - delay;
        if (dt < Eps) dt = 0;
        delayElapsed = delay;
        delayDone = true;
        return true;
    }

    internal double DelayLeft => delayDone ? 0 : Math.Max(0, delay - delayElapsed);

    /// <summary>One frame of a tween the runner drives (not nested).</summary>
    internal virtual void RootUpdate(double dt)
    {
        int s = stamp;
        if (!ConsumeDelay(ref dt)) return;
        if (!started && !Begin(false)) return;
        if (stamp != s) return;
        double pos = position + dt;
        bool zeroLength = duration <= Eps;
        while (pos >= duration - Eps)
        {
            // Carry the overshoot into the next loop; a sliver below the epsilon is float noise, not time.
            double over = pos - duration;
            if (over < Eps) over = 0;
            if (!FinishLoop(false)) return;
            pos = over;
            if (zeroLength && loops < 0) break;
        }
        Apply(pos, false);
        if (stamp != s) return;
        position = pos;
        AllocSites.Call(onUpdate);
    }

    /// <summary>Plays the rest of the current loop and steps into the next; false when the tween completed or
    /// something from outside (a callback) moved it.</summary>
    internal bool FinishLoop(bool silent)
    {
        int s = stamp;
        Apply(duration, silent);
        if (stamp != s) return false;
        position = duration;
        if (!silent) { OnLoopEnd(); if (stamp != s) return false; }
        completedLoops++;
        if (loops >= 0 && completedLoops >= loops)
        {
            complete = true;
            if (!silent)
            {
                AllocSites.Call(onUpdate);
                if (stamp != s) return false;
                AllocSites.Call(onStepComplete);
                if (stamp != s) return false;
                AllocSites.Call(onComplete);
                if (stamp != s) return false;
            }
            if (parent == null && autoKill) KillNow();
            return false;
        }
        position = 0;
        if (!silent)
        {
            AllocSites.Call(onStepComplete);
            if (stamp != s) return false;
        }
        BeginLoop();
        return stamp == s;
    }

    /// <summary>Moves a nested tween to local time (0..loops*duration) of its own, forwards or backwards.</summary>
    internal void GotoLocal(double local, bool silent)
    {
        if (!started && !Begin(silent)) return;
        int s = stamp;
        int n = Math.Max(1, loops);
        double full = duration * n;
        int k;
        double pos;
        if (local >= full - Eps) { k = n; pos = duration; }
        else
        {
            k = Math.Min(n - 1, (int)Math.Floor((local + Eps) / duration));
            pos = Math.Clamp(local - k * duration, 0, duration);
        }
        bool forward = k > completedLoops || (k == completedLoops && pos >= position);
        if (forward)
        {
            if (complete) return;
            while (completedLoops < k)
                if (!FinishLoop(silent)) return;
        }
        else
        {
            if (complete) { complete = false; completedLoops = n - 1; position = duration; }
            while (completedLoops > k)
            {
                Apply(0, silent);
                if (stamp != s) return;
                completedLoops--;
                position = duration;
                EnterLoopAtEnd();
                if (stamp != s) return;
            }
        }
        Apply(pos, silent);
        if (stamp != s) return;
        position = pos;
        if (!silent) AllocSites.Call(onUpdate);
    }

    /// <summary>0..1 of the current loop after loop direction and ease.</summary>
    internal float EasedFraction(double pos)
    {
        float u = duration <= 0 ? 1f : (float)(pos / duration);
        if (loopType == LoopType.Yoyo && (completedLoops & 1) == 1) u = 1f - u;
        return Easing.Evaluate(ease, u);
    }
}
