/*
 * Checks at which frame each item of a sequence starts, ends or fires, and how loops, nesting,
 * easing and restarts change that. Tests compose a sequence from Probe tweens and Mark callbacks,
 * which write the current frame and a name to the shared log, or from tweens on plain variables
 * whose values are read after a number of steps. A step is one frame of 1/60 s, so a time in
 * seconds times 60 gives the expected frame. Items at time 0 fire on frame 1, the first update
 * after building.
 */
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// Where sequence items land in time (append, join, insert, prepend, intervals, callbacks, nesting) and how they loop.
[Collection("engine")]
public class TimelineSequenceTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> log = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The animated value is private and unused, as only the start and end frames matter.
    /// </summary>
    Tween Probe(string name, float duration)
    {
        float v = 0;
        return Tweens.To(() => v, x => v = x, 1f, duration)
            .OnStart(() => log.Add($"{Time.FrameCount} {name} start"))
            .OnComplete(() => log.Add($"{Time.FrameCount} {name} end"));
    }

    /// <summary>
    /// Returns the action instead of logging, so the frame is read when the callback fires and not
    /// while the sequence is being built.
    /// </summary>
    Action Mark(string name) => () => log.Add($"{Time.FrameCount} {name}");

    [Fact]
    public void Append_join_insert_callbacks_and_a_prepended_interval_fire_at_their_times_in_order()
    {
        // Before the shift A is at 0 to 0.5 s, B at 0 to 0.25, C at 0.5 to 1, D at 0.2 to 0.3, mid
        // at 0.3 and tail at 1. The insert does not move the append point. The prepended 0.5 s
        // adds 30 frames to each, so D runs from frame 42 to 48. On a shared frame, tweens that
        // end there report before the callback.
        var s = Tweens.Sequence()
            .Append(Probe("A", 0.5f))
            .Join(Probe("B", 0.25f))
            .Append(Probe("C", 0.5f))
            .Insert(0.2f, Probe("D", 0.1f))
            .AppendCallback(Mark("tail"))
            .InsertCallback(0.3f, Mark("mid"))
            .PrependInterval(0.5f);
        s.OnComplete(Mark("seq end"));
        Assert.Equal(1.5f, s.Duration, 5);

        host.Step(100);

        Assert.Equal(new[]
        {
            "30 A start", "30 B start", "42 D start", "45 B end", "48 D end", "48 mid",
            "60 A end", "60 C start", "90 C end", "90 tail", "90 seq end",
        }, log);
    }

    [Fact]
    public void Join_after_insert_starts_with_the_inserted_tween_and_duration_is_the_end_of_the_last_item()
    {
        // Join uses the start of the item added last, here B at 0.25 s, and not the append point.
        // C then ends at 1.75 s, past the end of A, and so sets the duration.
        var s = Tweens.Sequence()
            .Append(Probe("A", 1f))
            .Insert(0.25f, Probe("B", 0.25f))
            .Join(Probe("C", 1.5f));
        Assert.Equal(1.75f, s.Duration, 5);
        host.Step(120);
        Assert.Contains("15 C start", log);
        Assert.Contains("105 C end", log);
    }

    [Fact]
    public void Prepend_shifts_everything_and_a_prepended_callback_runs_before_the_rest_at_zero()
    {
        // The prepended tween pushes the first callback and A to 0.25 s, frame 15. The prepended
        // callback takes no time, so it shifts nothing but still comes before P.
        var s = Tweens.Sequence()
            .AppendCallback(Mark("first added"))
            .Append(Probe("A", 0.5f))
            .Prepend(Probe("P", 0.25f))
            .PrependCallback(Mark("prepended"));
        Assert.Equal(0.75f, s.Duration, 5);
        host.Step(60);
        Assert.Equal(new[] { "1 prepended", "1 P start", "15 P end", "15 first added", "15 A start", "45 A end" }, log);
    }

    [Fact]
    public void A_tween_delay_inside_a_sequence_moves_its_place()
    {
        // B is appended at 0.5 s and its delay moves its start to 0.75 s, frame 45. Join follows
        // the delayed start, so C begins there too, and the delay lengthens the sequence to 1.25
        // s.
        var s = Tweens.Sequence().Append(Probe("A", 0.5f)).Append(Probe("B", 0.5f).SetDelay(0.25f)).Join(Probe("C", 0.1f));
        Assert.Equal(1.25f, s.Duration, 5);
        host.Step(80);
        Assert.Contains("45 B start", log);
        Assert.Contains("45 C start", log);
        Assert.Contains("75 B end", log);
    }

    [Fact]
    public void A_nested_sequence_plays_its_items_at_the_outer_times()
    {
        // Inner lasts 0.5 s and sits at 0.5 s in the outer one, so its callback at 0.2 s fires at
        // 0.7 s, frame 42.
        var inner = Tweens.Sequence().AppendInterval(0.2f).AppendCallback(Mark("inner cb")).Append(Probe("I", 0.3f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(Mark("outer cb"));
        // Events of the inner sequence can still be set after it has been nested, and fire before
        // an outer callback at the same time.
        inner.OnComplete(Mark("inner end"));
        Assert.Equal(1f, outer.Duration, 5);
        host.Step(70);
        Assert.Equal(new[] { "42 inner cb", "42 I start", "60 I end", "60 inner end", "60 outer cb" }, log);
    }

    [Fact]
    public void Callbacks_of_a_sequence_loop_fire_every_loop_and_the_restart_resets_later_items()
    {
        float a = 0, b = 0;
        int cbCount = 0;
        // One loop is 60 frames: a climbs in the first half and b in the second, so frame 45 shows
        // a finished and b half way.
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => cbCount++);
        s.SetLoops(3);
        host.Step(45);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 4);
        host.Step(30);            // a quarter into loop 2: b back at its start, a half way
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0f, b);
        host.Step(200);
        // The callback sits right on the seam between loops, and must fire once for each of the
        // three loops, neither skipped nor doubled.
        Assert.Equal(3, cbCount);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_backwards_on_odd_loops_and_fires_callbacks_both_ways()
    {
        float x = 0;
        var hits = new List<int>();
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => hits.Add(Time.FrameCount));
        // Loop one runs frames 1 to 60 and loop two mirrors it, so the callback at 0.5 s is
        // crossed at frame 30 and again at frame 90.
        s.SetLoops(2, LoopType.Yoyo);
        host.Step(60);
        Assert.Equal(1f, x);
        host.Step(15);
        Assert.Equal(0.75f, x, 4);
        host.Step(45);
        Assert.Equal(0f, x);
        Assert.Equal(new[] { 30, 90 }, hits);
    }

    [Fact]
    public void A_nested_yoyo_tween_inside_an_endless_yoyo_sequence_mirrors_cleanly()
    {
        float x = 0;
        var inner = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var s = Tweens.Sequence().AppendInterval(1f).Append(inner);
        // One direction is 120 frames: a 60-frame interval, then inner up for 30 and down for 30.
        // The way back mirrors that, including inner's own loops.
        s.SetLoops(-1, LoopType.Yoyo);
        host.Step(60 + 30);     // forward: inner at its peak
        Assert.Equal(1f, x, 4);
        host.Step(30);          // forward end: inner back at 0
        Assert.Equal(0f, x, 4);
        host.Step(15);          // backwards a quarter: inner half way up its second loop, mirrored
        Assert.Equal(0.5f, x, 4);
        // Frame 150 is sequence time 1.5 s on the way back, which is inner's peak again.
        host.Step(15);
        Assert.Equal(1f, x, 4);
        host.Step(30 + 60 + 60 + 30); // back to 0, then forward again through the interval and the first inner loop
        Assert.Equal(1f, x, 4);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void Each_step_on_a_shared_property_starts_from_where_the_previous_step_left_it()
    {
        var n = new Node("button");
        // Both tweens are built while the scale is 1. The second must read its start when its turn
        // comes: taken at build time it would run from 1 to 1, and frame 9 would show 1 instead of
        // 1.1.
        var s = Tweens.Sequence()
            .Append(n.DOScale(1.2f, 0.1f).SetEase(Ease.Linear))
            .Append(n.DOScale(1f, 0.1f).SetEase(Ease.Linear));
        s.SetLoops(2);
        host.Step(3);
        Assert.Equal(1.1f, n.LocalScale.X, 4);
        host.Step(6);           // half way through the second step, which runs 1.2 -> 1
        Assert.Equal(1.1f, n.LocalScale.X, 4);
        host.Step(3);
        Assert.Equal(1f, n.LocalScale.X, 4);
        host.Step(3);           // loop 2 starts again from 1 and climbs
        Assert.Equal(1.1f, n.LocalScale.X, 4);
        host.Step(3);
        Assert.Equal(1.2f, n.LocalScale.X, 4);
        host.Step(6);
        Assert.Equal(1f, n.LocalScale.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Restarting_a_kept_sequence_rewinds_its_items_and_replays_its_callbacks()
    {
        float a = 0;
        int calls = 0;
        var s = Tweens.Sequence().Append(Tweens.To(() => a, x => a = x, 1f, 0.5f)).AppendCallback(() => calls++);
        s.SetAutoKill(false);
        host.Step(40);
        Assert.Equal((1f, 1), (a, calls));
        // The item goes back to 0 at once, before any step, and the callback is armed again, so
        // the count reaches 2.
        s.Restart();
        Assert.Equal(0f, a);
        host.Step(40);
        Assert.Equal((1f, 2), (a, calls));
    }

    [Fact]
    public void A_killed_item_is_skipped_while_the_sequence_keeps_its_timing()
    {
        float a = 0;
        var item = Tweens.To(() => a, x => a = x, 1f, 0.5f);
        var s = Tweens.Sequence().Append(item).AppendCallback(Mark("after"));
        host.Step(6);
        // Killed at frame 6 of 30. The value stays where it was, and the item's slot still takes
        // its full time, so the callback keeps frame 30.
        item.Kill();
        float held = a;
        host.Step(30);
        Assert.Equal(held, a);
        Assert.Equal(new[] { "30 after" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void An_endless_back_and_forth_attention_sequence_returns_its_node_to_rest_after_each_round_trip()
    {
        // A fixed seed makes the drawn lengths the same on each run.
        GameRandom.Seed(3);
        var n = new Node("spin button") { LocalPosition = new System.Numerics.Vector3(2, 3, 0) };
        // Random lengths as the game draws them, rounded to whole frames so a round trip ends exactly on a frame.
        static float Frames(float s) => MathF.Round(s * 60f) / 60f;
        float d1 = Frames(GameRandom.Range(1f, 2f)), d2 = Frames(GameRandom.Range(1f, 2f)), d3 = Frames(GameRandom.Range(1f, 2f));
        float d4 = Frames(GameRandom.Range(0.5f, 1f));
        // The punches last at most 2 s and the scale loop starts at 2 s, so the two scale effects
        // do not overlap. The loop takes twice d4, which makes the sequence 3 to 4 s long: with d4
        // at 0.75 it is 3.5 s, and a round trip is 420 frames.
        var s = Tweens.Sequence()
            .Insert(0, n.DOPunchPosition(new System.Numerics.Vector3(5, 5, 0.1f), d1, 5, 1).SetEase(Ease.InBounce))
            .Insert(0, n.DOPunchRotation(10, d2, 5, 1).SetEase(Ease.InOutBack))
            .Insert(0, n.DOPunchScale(new System.Numerics.Vector2(0.1f, 0.1f), d3, 5, 1).SetEase(Ease.InBounce))
            .Insert(2f, n.DOScale(1.1f, d4).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
        s.SetLoops(-1, LoopType.Yoyo);
        int roundTrip = (int)MathF.Round(s.Duration * 2 * 60);
        for (int trip = 0; trip < 3; trip++)
        {
            host.Step(roundTrip / 2);
            // This is the turning point, where the inner back and forth has already come down from
            // its peak of 1.1.
            Assert.NotEqual(new System.Numerics.Vector2(1.1f, 1.1f), n.LocalScale);
            host.Step(roundTrip - roundTrip / 2);
            // Checked after each of three trips, so an error that builds up from one loop to the
            // next would show as well.
            Assert.Equal(2f, n.LocalPosition.X, 3);
            Assert.Equal(3f, n.LocalPosition.Y, 3);
            Assert.Equal(0f, n.LocalRotation, 3);
            Assert.Equal(1f, n.LocalScale.X, 3);
        }
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_sequence_cannot_change_after_it_started_nor_take_a_tween_twice()
    {
        var t = Tweens.DelayedCall(1f, () => { });
        var s = Tweens.Sequence().Append(t);
        // The tween already belongs to s, and an item can have only one parent. A sequence cannot
        // contain itself either.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        // The first step starts the sequence, and from then on its items are fixed.
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        // A wait counted in frames is refused as an item, even by a sequence that has not started.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Tweens.WaitFrames(1, () => { })));
    }

    [Fact]
    public void A_zero_length_sequence_of_callbacks_runs_them_all_on_the_next_frame()
    {
        // With no length at all, the sequence still waits for the first update, then runs its
        // callbacks in the order added and completes in that same frame.
        Tweens.Sequence().AppendCallback(Mark("a")).AppendCallback(Mark("b")).OnComplete(Mark("done"));
        Assert.Empty(log);
        host.Step(1);
        Assert.Equal(new[] { "1 a", "1 b", "1 done" }, log);
    }

    [Fact]
    public void A_sequence_eased_as_a_whole_remaps_the_time_of_its_items()
    {
        float x = 0;
        var s = Tweens.Sequence().Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear));
        // The ease bends the sequence's own time before the items see it: half way, 0.5 squared is
        // 0.25, and the linear item shows just that value.
        s.SetEase(Ease.InQuad);
        host.Step(30);
        Assert.Equal(0.25f, x, 3);
        host.Step(30);
        Assert.Equal(1f, x);
    }
}
