using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// Timelines given back by their owner and handed out again: a reused one plays as a new one would, and nothing
// still alive, or still held by a living sequence, is ever handed out twice.
[Collection("engine")]
public class TimelineRecycleTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> log = new();
    public void Dispose() => host.Dispose();

    void Mark(string what) => log.Add($"{Time.FrameCount} {what}");

    /// <summary>A drive-like timeline: moves, a turn joined at a time, callbacks between, events on every level.</summary>
    Sequence Build(Node n, LoopType loopType, int loops, List<Tween> children)
    {
        // The move runs from 0 to 0.5 s, the turn from 0.5 to 0.75 and the second move from 0.5 to
        // 0.9, so the tail callback lands at 0.9 s and a loop is 54 frames. The callback at 0.1 s
        // is added after later items, so items are not added in time order.
        var s = Tweens.Sequence();
        s.SetTarget(n);
        var a = n.DOMoveX(3f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("a end"));
        var b = n.DORotate(90f, 0.25f).OnStart(() => Mark("b start"));
        var c = n.DOMove(new Vector3(3f, 2f, 0f), 0.4f).SetEase(Ease.InQuad);
        // Handed to the caller so that the tweens of two builds can be compared by reference.
        children.AddRange(new[] { a, b, c });
        s.Insert(0, a);
        s.Insert(0.5f, b);
        s.InsertCallback(0.1f, () => Mark($"cb x={n.WorldPosition.X:F2}"));
        s.Insert(0.5f, c);
        s.AppendCallback(() => Mark("tail"));
        s.SetLoops(loops, loopType);
        s.OnStepComplete(() => Mark($"step {n.WorldPosition.X:F2},{n.WorldPosition.Y:F2},{n.WorldRotation:F1}"));
        s.OnComplete(() => Mark("done"));
        s.OnKill(() => Mark("kill"));
        return s;
    }

    /// <summary>What a timeline does from a fresh node, frame numbers counted from its first frame.</summary>
    List<string> Play(Node n, Sequence s, bool killHalfway)
    {
        log.Clear();
        // Both plays must begin from the same pose, since the logged positions depend on it.
        n.WorldPosition = Vector3.Zero;
        n.WorldRotation = 0;
        // The frame counter runs on across plays, so entries are made relative to it: with a start
        // of 54, "84 a end" becomes "30 a end" and two plays can be compared as text.
        int f0 = Time.FrameCount;
        if (killHalfway)
        {
            // Frame 40 is 0.67 s, in the middle of both the turn and the second move, so the
            // sequence is given back with unfinished children.
            host.Step(40);
            s.Kill();
        }
        else host.RunUntil(() => !s.IsActive, 10f);
        Mark($"end {n.WorldPosition.X:F2},{n.WorldPosition.Y:F2},{n.WorldRotation:F1}");
        // Splitting into at most two parts keeps the spaces inside the message.
        return log.Select(l => { var p = l.Split(' ', 2); return $"{int.Parse(p[0]) - f0} {p[1]}"; }).ToList();
    }

    [Theory]
    [InlineData(LoopType.Restart, 1, false)]
    [InlineData(LoopType.Restart, 2, false)]
    [InlineData(LoopType.Yoyo, 2, false)]
    [InlineData(LoopType.Restart, 1, true)]
    public void A_sequence_given_back_and_rebuilt_plays_exactly_as_the_first_and_reuses_its_tweens(LoopType type, int loops, bool killHalfway)
    {
        var n = new Node("car");
        var firstChildren = new List<Tween>();
        Sequence? s = Build(n, type, loops, firstChildren);
        // Recycle will clear s, so this second reference is needed to recognise the object later.
        var first = s;
        var expected = Play(n, s, killHalfway);

        Tweens.Recycle(ref s);
        Assert.Null(s);
        var againChildren = new List<Tween>();
        s = Build(n, type, loops, againChildren);
        Assert.Same(first, s);
        // Types are sorted and membership is tested without positions, so the order in which
        // reused tweens are handed out does not matter.
        Assert.Equal(firstChildren.Select(c => c.GetType()).OrderBy(t => t.Name), againChildren.Select(c => c.GetType()).OrderBy(t => t.Name));
        Assert.True(againChildren.All(c => firstChildren.Contains(c)), "every tween of the rebuild came from the first build");
        Assert.Equal(expected, Play(n, s, killHalfway));
    }

    [Fact]
    public void A_live_tween_or_one_inside_a_living_sequence_is_not_taken_and_keeps_playing()
    {
        var n = new Node("tile");
        Tween? alone = n.DOMoveX(5f, 1f).SetEase(Ease.Linear);
        var child = n.DOMoveY(5f, 1f).SetEase(Ease.Linear);
        var s = Tweens.Sequence().Append(child);
        Tween? nested = child;
        host.Step(30);

        // Both are refused: one is still playing, the other belongs to a sequence that is. The
        // variables therefore stay set.
        Tweens.Recycle(ref alone);
        Tweens.Recycle(ref nested);
        Assert.NotNull(alone);
        Assert.NotNull(nested);

        // A dead child of a living sequence stays that sequence's.
        child.Kill();
        Tweens.Recycle(ref nested);
        Assert.NotNull(nested);

        // Same kinds as the two refused tweens, so a wrongly accepted one would be handed out
        // here. They are killed before the next step and never disturb the move to 5.
        var fresh = n.DOMoveX(0f, 1f);
        var freshY = n.DOMoveY(0f, 1f);
        Assert.NotSame(alone, fresh);
        Assert.NotSame(child, freshY);
        fresh.Kill();
        freshY.Kill();
        host.RunUntil(() => !alone!.IsActive, 2f);
        Assert.Equal(5f, n.WorldPosition.X, 4);
        Assert.True(s.IsActive || s.IsComplete);
    }

    [Fact]
    public void A_tween_given_back_alone_and_then_with_its_dead_sequence_is_handed_out_once()
    {
        var n = new Node("car");
        Tween? child = n.DOMoveX(1f, 0.1f);
        Sequence? s = Tweens.Sequence().Append(child);
        host.RunUntil(() => !s.IsActive, 1f);

        // The child is offered twice, by itself and again as part of its dead sequence. If it were
        // stored twice, the next two moves would be the same object.
        Tweens.Recycle(ref child);
        Tweens.Recycle(ref s);
        var one = n.DOMoveX(2f, 0.1f);
        var two = n.DOMoveX(3f, 0.1f);
        Assert.NotSame(one, two);
        host.RunUntil(() => !one.IsActive && !two.IsActive, 1f);
        // Both moves write X in the same frames, and the one made later has the last word.
        Assert.Equal(3f, n.WorldPosition.X, 4);
    }

    [Fact]
    public void A_tween_killed_and_made_again_in_one_frame_plays_once_a_frame_and_after_older_tweens()
    {
        var n = new Node("car");
        int updates = 0;
        Tween? t = n.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        host.Step(5);
        t.Kill();
        Tweens.Recycle(ref t);
        // Made before the reused one: on a shared property the later one writes last.
        var older = n.DOMoveX(-10f, 1f).SetEase(Ease.Linear);
        t = n.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        host.Step(30);
        // Thirty frames give thirty updates. A reused tween still listed under its earlier life as
        // well would be advanced twice a frame.
        Assert.Equal(30, updates);
        Assert.True(n.WorldPosition.X > 0, $"the newer tween writes last, x={n.WorldPosition.X}");
        // Only older and the reused tween count; the killed life leaves no entry behind.
        Assert.Equal(2, TweenRunner.ActiveCount);
        older.Kill();
    }

    [Fact]
    public void A_recyclable_tween_is_taken_back_by_the_runner_only_once_it_has_died()
    {
        var n = new Node("tile");
        var fire = n.DOScaleX(2f, 0.5f).SetRecyclable();
        host.Step(10);
        // Alive: a new tween of the same kind is another one.
        var other = n.DOScaleX(2f, 0.5f);
        Assert.NotSame(fire, other);
        other.Kill();
        host.RunUntil(() => !fire.IsActive, 2f);
        // Death alone is not enough: the extra frame lets the runner collect the tween before it
        // is asked for again.
        host.Step(1);
        Assert.Same(fire, n.DOScaleX(1f, 0.1f));

        // Placed in a sequence, it goes back with the sequence and not on its own.
        var inner = n.DOScaleY(2f, 0.1f).SetRecyclable();
        var s = Tweens.Sequence().Append(inner);
        host.RunUntil(() => !s.IsActive, 2f);
        // These frames would be enough for a lone recyclable tween. The dead sequence has not been
        // given back, so it still holds inner.
        host.Step(2);
        Assert.NotSame(inner, n.DOScaleY(1f, 0.1f));
    }

    [Fact]
    public void Waits_given_back_run_their_new_action_once_at_the_new_time()
    {
        // Frame waits add 1 and timed waits add 10, so 11 means each ran exactly once, while 12 or
        // 21 would reveal a repeat.
        int a = 0, b = 0;
        Tween? w = Tweens.WaitFrames(2, () => a++);
        Tween? d = Tweens.DelayedCall(0.1f, () => a += 10);
        host.Step(10);
        Assert.Equal(11, a);
        Tweens.Recycle(ref w);
        Tweens.Recycle(ref d);
        var w2 = Tweens.WaitFrames(3, () => b++);
        var d2 = Tweens.DelayedCall(0.5f, () => b += 10);
        host.Step(3);
        Assert.Equal(1, b);
        host.RunFor(0.5f);
        Assert.Equal(11, b);
        // The old actions must not run again when the reused waits fire.
        Assert.Equal(11, a);
        Assert.False(w2.IsActive || d2.IsActive);
    }

    [Fact]
    public void A_wait_like_sequence_given_back_is_due_at_its_new_times_not_its_old_ones()
    {
        Sequence? s = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => { }).AppendInterval(2f);
        host.Step(1);
        Assert.Equal(1f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        s.Kill();
        var old = s;
        Tweens.Recycle(ref s);

        // More callbacks than before and at other times, 0.5 and 0.75 s with the end at 3.75 s, so
        // any due time left from the first build would show.
        var again = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => { }).AppendInterval(0.25f).AppendCallback(() => { }).AppendInterval(3f);
        Assert.Same(old, again);
        host.Step(1);
        Assert.Equal(0.5f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        // Frame 31 is just past the first callback, and the next at 0.75 s is 0.25 - 1/60 s away.
        // Fifteen more frames pass that one too and leave only the end.
        host.Step(30);
        Assert.Equal(0.25f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        host.Step(15);
        Assert.Equal(3f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
    }

    public enum Swing { PunchPosition, PunchScale, PunchRotation, Shake }

    static Tween Start(Node n, Swing kind, float d, int vibrato)
    {
        // Shakes draw their waypoints from the game's random numbers: the same seed lays the same path.
        GameRandom.Seed(11);
        return kind switch
        {
            Swing.PunchPosition => n.DOPunchPosition(new Vector3(5, 4, 0.1f), d, vibrato, 0.7f).SetEase(Ease.InBounce),
            Swing.PunchScale => n.DOPunchScale(new Vector2(0.3f, 0.1f), d, vibrato),
            Swing.PunchRotation => n.DOPunchRotation(12f, d, vibrato).SetEase(Ease.InOutBack),
            _ => n.DOShakePosition(d, 0.4f, vibrato),
        };
    }

    static string Pose(Node n) =>
        $"{n.LocalPosition.X:F5},{n.LocalPosition.Y:F5},{n.LocalPosition.Z:F5} {n.LocalScale.X:F5},{n.LocalScale.Y:F5} {n.LocalRotation:F5}";

    /// <summary>Every frame's pose until the tween dies (and one frame after).</summary>
    List<string> Path(Node n, Tween t)
    {
        var poses = new List<string>();
        for (int i = 0; i < 400 && t.IsActive; i++) { host.Step(); poses.Add(Pose(n)); }
        host.Step();
        poses.Add(Pose(n));
        return poses;
    }

    static void Place(Node n)
    {
        n.LocalPosition = new Vector3(1, 2, 0.5f);
        n.LocalScale = new Vector2(1.5f, 0.5f);
        n.LocalRotation = 30;
    }

    // A long swing with many waypoints, cut short and given back, then a short one with few: the short one is the
    // long one's tween, keeps none of its waypoints and lays the path a tween made new would, from wherever the node
    // was left (restHere false: the node stays where the cut left it, as a button punched again mid-swing does).
    [Theory]
    [InlineData(Swing.PunchPosition, true)]
    [InlineData(Swing.PunchPosition, false)]
    [InlineData(Swing.PunchScale, false)]
    [InlineData(Swing.PunchRotation, false)]
    [InlineData(Swing.Shake, true)]
    [InlineData(Swing.Shake, false)]
    public void A_swing_given_back_mid_flight_and_made_again_shorter_lays_only_its_own_waypoints(Swing kind, bool restHere)
    {
        var n = new Node("btn");
        Tween? t = Start(n, kind, 2f, 10);
        host.Step(45);
        Assert.NotEqual(new Vector3(1, 2, 0.5f), n.LocalPosition);
        t.Kill();
        var cutAt = (n.LocalPosition, n.LocalScale, n.LocalRotation);
        var first = t;
        Tweens.Recycle(ref t);
        if (restHere) Place(n);
        string from = Pose(n);
        var again = Start(n, kind, 0.5f, 6);
        Assert.Same(first, again);
        var reused = Path(n, again);
        Assert.Equal(from, reused[^1]);

        // The same short swing from the same pose, with every stock emptied: a tween made new.
        TweenRunner.Reset();
        var m = new Node("fresh");
        if (restHere) Place(m);
        else (m.LocalPosition, m.LocalScale, m.LocalRotation) = cutAt;
        Assert.Equal(from, Pose(m));
        var fresh = Start(m, kind, 0.5f, 6);
        Assert.NotSame(first, fresh);
        Assert.Equal(Path(m, fresh), reused);
    }

    // The spin button's attention: three punches and a swell looping back and forth for ever, stopped and rebuilt.
    [Fact]
    public void A_looping_sequence_of_punches_given_back_is_rebuilt_from_its_own_tweens_and_plays_as_the_first()
    {
        var n = new Node("spin");
        Sequence Attention(float d)
        {
            var s = Tweens.Sequence();
            s.Insert(0, n.DOPunchPosition(new Vector3(5, 5, 0.1f), d, 5, 1).SetEase(Ease.InBounce));
            s.Insert(0, n.DOPunchRotation(10, d * 0.8f, 5, 1).SetEase(Ease.InOutBack));
            s.Insert(0, n.DOPunchScale(new Vector2(0.1f, 0.1f), d * 1.2f, 5, 1).SetEase(Ease.InBounce));
            s.Insert(2, n.DOScale(1.1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
            s.SetLoops(-1, LoopType.Yoyo);
            s.SetTarget(n);
            return s;
        }
        List<string> Play(Sequence s)
        {
            Place(n);
            var poses = new List<string>();
            for (int i = 0; i < 300; i++) { host.Step(); poses.Add(Pose(n)); }
            return poses;
        }

        Sequence? s = Attention(2f);
        var first = s;
        Play(s);
        s.Kill();
        Tweens.Recycle(ref s);
        s = Attention(1f);
        Assert.Same(first, s);
        var reused = Play(s);
        s.Kill();

        TweenRunner.Reset();
        var fresh = Attention(1f);
        Assert.NotSame(first, fresh);
        Assert.Equal(Play(fresh), reused);
    }

    // A jump cut short and given back with its sequence, then one of another kind (world or local, relative or not,
    // fewer arcs): it is the first one's, and flies the path and lands where a jump made new would.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_jump_given_back_mid_flight_flies_again_as_a_new_one_would(bool firstWorld, bool againRelative)
    {
        var parent = new Node("board") { LocalPosition = new Vector3(2, 1, 0), LocalScale = new Vector2(2, 2) };
        Sequence Jump(Node n, bool world, bool relative, Vector3 to, int arcs, float d)
        {
            var s = world ? n.DOJump(to, 1.5f, arcs, d) : n.DOLocalJump(to, 1.5f, arcs, d);
            if (relative) s.SetRelative();
            return s;
        }
        var n = new Node("firework", parent) { LocalPosition = new Vector3(1, 1, 0.5f) };
        Sequence? s = Jump(n, firstWorld, false, new Vector3(4, -2, 0.5f), 3, 1f);
        var first = s;
        host.Step(20);
        s.Kill();
        Tweens.Recycle(ref s);
        var from = n.LocalPosition;
        s = Jump(n, !firstWorld, againRelative, new Vector3(-1, 2, 0), 1, 0.5f);
        Assert.Same(first, s);
        var reused = Path(n, s);

        TweenRunner.Reset();
        var m = new Node("fresh", parent) { LocalPosition = from };
        var fresh = Jump(m, !firstWorld, againRelative, new Vector3(-1, 2, 0), 1, 0.5f);
        Assert.NotSame(first, fresh);
        Assert.Equal(Path(m, fresh), reused);
    }

    public static TheoryData<string> Rebuilt => new() { "attention", "jump", "shake" };

    static Sequence Build(string kind, Node n, float d) => kind switch
    {
        "attention" => Tweens.Sequence()
            .Insert(0, n.DOPunchPosition(new Vector3(5, 5, 0.1f), d, 5, 1).SetEase(Ease.InBounce))
            .Insert(0, n.DOPunchRotation(10, d, 5, 1).SetEase(Ease.InOutBack))
            .Insert(0, n.DOPunchScale(new Vector2(0.1f, 0.1f), d, 5, 1).SetEase(Ease.InBounce)),
        "jump" => n.DOJump(new Vector3(3, 1, 0), 2f, 1, d),
        _ => Tweens.Sequence().Append(n.DOShakePosition(d, 0.3f, 10)),
    };

    // Given back and built again, with shorter and longer swings in turn, a timeline of punches, shakes or a jump
    // makes nothing: its tweens, their waypoint arrays and its node access all come back.
    [Theory]
    [MemberData(nameof(Rebuilt))]
    public void A_swing_or_jump_timeline_given_back_is_built_again_without_allocating(string kind)
    {
        var n = new Node("spin");
        Sequence? s = null;
        long bytes = 0;
        for (int round = 0; round < 4; round++)
        {
            float d = round % 2 == 0 ? 2f : 1f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            s = Build(kind, n, d);
            host.Step(3);
            s.Kill();
            Tweens.Recycle(ref s);
            // The first two rounds make the tweens and their arrays (the longer swing's first).
            if (round >= 2) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
    }
}
