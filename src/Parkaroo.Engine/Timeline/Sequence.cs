// A timeline of tweens, intervals and callbacks placed at times; it plays them as one tween (loops, ease, events).
namespace Parkaroo.Engine.Timeline;

/// <summary>
/// Items sit at fixed times: Append at the current end, Join at the start of the previous tween added, Insert at a
/// time, Prepend before everything. The duration is the end of the last item. A nested tween's delay becomes part of
/// its place and infinite loops inside a sequence play once; set both before adding it. A sequence cannot change once
/// it has started or once it sits inside another sequence. Yoyo plays odd loops backwards (callbacks fire on the way
/// back too); Incremental replays like Restart. A nested tween whose node is destroyed is skipped, the rest goes on.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public double Start, End;
        public Tween? Tween;
        public Action? Callback;
    }

    // Room for the few items most timelines hold, so a stocked one taken for a short timeline does not grow.
    readonly List<Item> items = new(8);
    double lastInsert;
    /// <summary>Where the play head stands, in sequence time (after loop direction and ease).</summary>
    double head;
    /// <summary>The head stands at the start of a loop it has not played yet: callbacks at 0 are still due.</summary>
    bool fresh = true;
    // The times of its callbacks and of its tweens' ends, sorted; built once per life into a list that keeps its room.
    readonly List<double> events = new(8);
    bool eventsBuilt;

    Sequence() : base(Ease.Linear) { }

    /// <summary>A new sequence, or a given-back one made new (its item list keeps its room).</summary>
    internal static Sequence Make()
    {
        if (!TweenStock<Sequence>.TryTake(out var s)) return new Sequence();
        s.Revive(Ease.Linear);
        s.lastInsert = 0;
        s.head = 0;
        s.fresh = true;
        s.eventsBuilt = false;
        return s;
    }

    internal override void GiveBackItems()
    {
        // Items it placed go back with it; one already taken elsewhere (given back on its own) is no longer its own.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { } c && c.parent == this && c.CanGiveBack) c.GiveBack();
        items.Clear();
    }

    internal override void Stock() => TweenStock<Sequence>.Give(this);

    public int ItemCount => items.Count;

    /// <summary>Room for this many items (and their event times), kept through recycling: a sequence stocked ahead
    /// this way takes a long timeline later without growing its lists.</summary>
    public Sequence Reserve(int itemCount)
    {
        if (items.Capacity < itemCount) items.Capacity = itemCount;
        if (events.Capacity < itemCount) events.Capacity = itemCount;
        return this;
    }

    public Sequence Append(Tween t) => AddTween(duration, t, front: false);
    public Sequence Join(Tween t) => AddTween(lastInsert, t, front: false);
    public Sequence Insert(float atTime, Tween t) => AddTween(Math.Max(0f, atTime), t, front: false);

    public Sequence Prepend(Tween t)
    {
        CheckOpen();
        CheckChild(t);
        Shift(t.delay + t.duration * Math.Max(1, t.loops));
        return AddTween(0, t, front: true);
    }

    public Sequence AppendInterval(float s)
    {
        CheckOpen();
        duration += Math.Max(0f, s);
        return this;
    }

    public Sequence PrependInterval(float s)
    {
        CheckOpen();
        Shift(Math.Max(0f, s));
        return this;
    }

    public Sequence AppendCallback(Action a) => AddCallback(duration, a, front: false);
    public Sequence InsertCallback(float atTime, Action a) => AddCallback(Math.Max(0f, atTime), a, front: false);
    public Sequence PrependCallback(Action a) => AddCallback(0, a, front: true);

    Sequence AddTween(double at, Tween t, bool front)
    {
        CheckOpen();
        CheckChild(t);
        t.parent = this;
        // Placed in a sequence it goes back with the sequence, not on its own.
        t.recycleWhenDead = false;
        if (t.loops < 0) t.loops = 1;
        double start = at + t.delay;
        t.delay = 0;
        t.delayElapsed = 0;
        t.delayDone = true;
        t.paused = false;
        lastInsert = start;
        var item = new Item { Start = start, End = start + t.duration * t.loops, Tween = t };
        if (front) items.Insert(0, item);
        else items.Add(item);
        if (item.End > duration) duration = item.End;
        return this;
    }

    Sequence AddCallback(double at, Action a, bool front)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(a);
        var item = new Item { Start = at, End = at, Callback = a };
        if (front) items.Insert(0, item);
        else items.Add(item);
        if (at > duration) duration = at;
        return this;
    }

    void Shift(double by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Start += by;
            it.End += by;
            items[i] = it;
        }
        lastInsert += by;
        duration += by;
    }

    void CheckOpen()
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (parent != null) throw new InvalidOperationException("a sequence cannot change once it is inside another sequence");
    }

    void CheckChild(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (t.parent != null) throw new InvalidOperationException("the tween is already inside a sequence");
        if (t.started) throw new InvalidOperationException("the tween has already started playing on its own");
        if (t is FrameWait) throw new InvalidOperationException("a frame wait cannot be placed in a sequence");
    }

    internal override void Startup()
    {
        // Stable insertion sort by start time: items at the same time keep the order they were added in.
        for (int i = 1; i < items.Count; i++)
        {
            var it = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Start > it.Start) { items[j + 1] = items[j]; j--; }
            items[j + 1] = it;
        }
        head = 0;
        fresh = true;
    }

    internal override void Apply(double pos, bool silent)
    {
        double t;
        if (ease == Ease.Linear) t = loopType == LoopType.Yoyo && (completedLoops & 1) == 1 ? duration - pos : pos;
        else t = duration * EasedFraction(pos);
        MoveHead(Math.Clamp(t, 0, duration), silent);
    }

    /// <summary>Moves the head to t: callbacks crossed fire, nested tweens reached follow (in time order forwards,
    /// reverse order backwards, so the last one placed wins on a shared property).</summary>
    void MoveHead(double t, bool silent)
    {
        double from = head;
        int s = stamp;
        head = t;
        if (t >= from)
        {
            double lo = fresh ? double.NegativeInfinity : from + Eps, hi = t + Eps;
            fresh = false;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Start > hi) break;
                if (it.Callback != null)
                {
                    if (!silent && it.Start > lo)
                    {
                        AllocSites.Call(it.Callback);
                        if (stamp != s) return;
                    }
                    continue;
                }
                var c = it.Tween!;
                if (c.killed || c.complete || c.IsTargetDestroyed) continue;
                c.GotoLocal(Math.Clamp(t - it.Start, 0, it.End - it.Start), silent);
                if (stamp != s) return;
            }
        }
        else
        {
            double lo = t - Eps, hi = from - Eps;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Callback != null)
                {
                    if (!silent && it.Start >= lo && it.Start < hi)
                    {
                        AllocSites.Call(it.Callback);
                        if (stamp != s) return;
                    }
                    continue;
                }
                var c = it.Tween!;
                if (!c.started || c.killed || c.IsTargetDestroyed) continue;
                if (it.Start > from + Eps || it.End < lo) continue;
                c.GotoLocal(Math.Clamp(t - it.Start, 0, it.End - it.Start), silent);
                if (stamp != s) return;
            }
        }
    }

    internal override void BeginLoop()
    {
        if (loopType == LoopType.Yoyo) return;
        RewindChildren();
        head = 0;
        fresh = true;
    }

    internal override void EnterLoopAtEnd()
    {
        if (loopType == LoopType.Yoyo) return;
        head = 0;
        fresh = true;
        MoveHead(duration, true);
    }

    internal override void Rewind()
    {
        RewindChildren();
        head = 0;
        fresh = true;
        completedLoops = 0;
        position = 0;
        complete = false;
    }

    void RewindChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Tween is { started: true, killed: false } c) c.Rewind();
    }

    internal override void Bump()
    {
        stamp++;
        for (int i = 0; i < items.Count; i++) items[i].Tween?.Bump();
    }

    internal override void MarkChildrenKilled()
    {
        for (int i = 0; i < items.Count; i++) items[i].Tween?.KillSilently();
    }

    internal override bool IsWaitLike
    {
        get
        {
            if (HasUpdateCallback || ease != Ease.Linear) return false;
            for (int i = 0; i < items.Count; i++)
                if (items[i].Tween is { killed: false } c && !c.IsWaitLike) return false;
            return true;
        }
    }

    internal override double TimeToNextEvent()
    {
        if (!started || fresh) return 0;
        var ev = Events();
        if (loopType == LoopType.Yoyo && (completedLoops & 1) == 1)
        {
            for (int i = ev.Count - 1; i >= 0; i--)
                if (ev[i] < head - Eps) return head - ev[i];
            return head;
        }
        for (int i = 0; i < ev.Count; i++)
            if (ev[i] > head + Eps) return ev[i] - head;
        return Math.Max(0, duration - head);
    }

    internal override void CollectEvents(List<double> into, double start)
    {
        into.Add(start);
        var own = Events();
        int n = Math.Max(1, loops);
        for (int k = 0; k < n; k++)
        {
            double b = start + k * duration;
            bool back = loopType == LoopType.Yoyo && (k & 1) == 1;
            foreach (var e in own) into.Add(back ? b + duration - e : b + e);
            into.Add(b + duration);
        }
    }

    List<double> Events()
    {
        if (eventsBuilt) return events;
        eventsBuilt = true;
        events.Clear();
        foreach (var it in items)
        {
            if (it.Callback != null) events.Add(it.Start);
            else it.Tween!.CollectEvents(events, it.Start);
        }
        events.Sort();
        return events;
    }
}
