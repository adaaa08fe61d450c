/*
 * Drives single tweens, waits and sequences through a TestHost and checks what their handles and
 * the runner report after kill, complete, pause, restart, node destruction, callbacks that change
 * the timeline, and reset. Each test builds timelines through Tweens or the DO methods on a Node,
 * advances with host.Step, where one step is one frame of 1/60 s, then compares values, IsActive
 * and the order of entries in log. Tweens, TweenRunner, Time and GameLoop are static, so timelines
 * are shared state. The common xUnit collection keeps its test classes from running in parallel,
 * and each test gets its own host and log, with the host disposed afterwards.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// Handles and control: kill, complete, pause, restart, events, dying with a node, callbacks changing the
// timeline mid-update, and the idle answers the desktop sleeps by.
[Collection("engine")]
public class TimelineControlTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> log = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Linear easing makes the value equal to elapsed time over duration, so 15 frames of a 1 s
    /// move give exactly 0.25. The set callback copies each written value to the caller, while the
    /// tween reads its start from the private v.
    /// </summary>
    Tween Move(Action<float> set, float end = 1f, float duration = 1f)
    {
        float v = 0;
        return Tweens.To(() => v, x => { v = x; set(x); }, end, duration).SetEase(Ease.Linear)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
    }

    [Fact]
    public void Killing_a_handle_cancels_a_pending_wait_without_running_it()
    {
        bool ran = false;
        // Due at frame 30. The kill comes at frame 10 and the next 60 steps run well past the due
        // time, so a wait that was merely hidden would still show up in ran.
        var wait = Tweens.DelayedCall(0.5f, () => ran = true).OnKill(() => log.Add("kill"));
        host.Step(10);
        wait.Kill();
        host.Step(60);
        Assert.False(ran);
        Assert.False(wait.IsActive);
        Assert.Equal(new[] { "kill" }, log);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_complete_before_kill()
    {
        float v = 0;
        var t = Move(x => v = x);
        host.Step(15);
        t.Kill(complete: true);
        Assert.Equal(1f, v);
        Assert.Equal(new[] { "start", "complete", "kill" }, log);
        Assert.False(t.IsActive);
        bool ran = false;
        // Completing a wait counts as reaching its due time: the action runs inside the Kill call,
        // with no step in between.
        Tweens.DelayedCall(5f, () => ran = true).Kill(true);
        Assert.True(ran);
    }

    [Fact]
    public void Completing_a_sequence_fires_its_callbacks_on_the_way_in_order()
    {
        float v = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .Append(Tweens.To(() => v, x => v = x, 2f, 1f))
            .AppendCallback(() => log.Add("b"));
        s.OnComplete(() => log.Add("done"));
        // No frame has been stepped yet, so Complete itself must walk the items from time 0 to the
        // end and apply the tween's end value between the two callbacks.
        s.Complete();
        Assert.Equal(2f, v);
        Assert.Equal(new[] { "a", "b", "done" }, log);
        Assert.True(s.IsComplete);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_tween_kept_alive_after_completion_can_be_restarted_with_its_delay()
    {
        float v = 0;
        // The delay takes frames 1 to 30 and the move frames 31 to 60 after it, so 90 steps end
        // exactly on completion. With auto kill off the tween stays active yet no longer plays,
        // which is what permits Restart.
        var t = Move(x => v = x).SetAutoKill(false).SetDelay(0.5f);
        host.Step(90);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        // Restart writes the start value at once, before any step, and counts the delay again: 30
        // frames at 0, then 30 frames to 0.5. OnStart does not fire a second time, so the log
        // keeps a single start.
        t.Restart();
        Assert.Equal(0f, v);
        host.Step(30);
        Assert.Equal(0f, v);
        host.Step(30);
        Assert.Equal(0.5f, v, 4);
        Assert.Equal(new[] { "start", "complete" }, log);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_goes_on_from_there_when_played()
    {
        float v = 0;
        var t = Move(x => v = x);
        host.Step(15);
        t.Pause();
        Assert.False(t.IsPlaying);
        // The paused tween is the only one alive, and a paused tween does not count as running.
        Assert.False(TweenRunner.HasRunning);
        host.Step(60);
        Assert.Equal(0.25f, v, 4);
        t.Play();
        host.Step(15);
        Assert.Equal(0.5f, v, 4);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Events_fire_in_order_start_update_step_complete_then_complete_and_kill()
    {
        float v = 0;
        // A loop lasts two frames, so the loops end on frames 2 and 4. At the inner loop end the
        // step event comes before that frame's update event, while on the last frame update comes
        // first, followed by step, complete and kill.
        Tweens.To(() => v, x => v = x, 1f, 1f / 30f).SetLoops(2)
            .OnStart(() => log.Add($"start {Time.FrameCount}"))
            .OnUpdate(() => log.Add($"update {Time.FrameCount}"))
            .OnStepComplete(() => log.Add($"step {Time.FrameCount}"))
            .OnComplete(() => log.Add($"complete {Time.FrameCount}"))
            .OnKill(() => log.Add($"kill {Time.FrameCount}"));
        host.Step(6);
        Assert.Equal(new[]
        {
            "start 1", "update 1", "step 2", "update 2", "update 3", "update 4", "step 4", "complete 4", "kill 4",
        }, log);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_dies_at_the_next_update_without_completing()
    {
        var n = new Node("tile");
        var t = n.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // The jump, like the move, would end by itself at frame 60. The wait is due at 2 s but
        // only 90 frames are stepped, so its IsActive check is what shows that it died early.
        var s = n.DOJump(new Vector3(1, 1, 0), 1f, 1, 1f);
        var owner = n.AddBehaviour<Owner>();
        // The target is a behaviour, not the node: destroying the node must also end timelines
        // bound to something attached to it.
        var wait = Tweens.DelayedCall(2f, () => log.Add("wait ran")).SetTarget(owner);
        host.Step(30);
        float x = n.LocalPosition.X;
        n.Destroy();
        host.Step(60);
        Assert.False(t.IsActive);
        Assert.False(s.IsActive);
        Assert.False(wait.IsActive);
        Assert.Equal(new[] { "kill" }, log);
        Assert.Equal(x, n.LocalPosition.X);
        Assert.False(Tweens.IsTweening(n));
    }

    /// <summary>
    /// Empty on purpose of its use here: it only has to be a target that goes down with its node.
    /// </summary>
    sealed class Owner : Behaviour { }

    [Fact]
    public void A_sequence_goes_on_past_a_child_whose_node_was_destroyed()
    {
        var n = new Node("toast");
        // Only the child is bound to the node. It dies after frame 10, but the sequence keeps its
        // 0.5 s length, so the callback still fires at frame 30 and the sequence ends normally.
        var s = Tweens.Sequence().Append(n.DOLocalMoveY(300f, 0.5f)).AppendCallback(() => log.Add("destroy entry"));
        host.Step(10);
        n.Destroy();
        host.Step(30);
        Assert.Equal(new[] { "destroy entry" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_DOKill_stop_only_that_nodes_tweens()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.DOScale(2f, 1f);
        a.DOLocalMoveX(3f, 1f);
        var other = b.DOScale(2f, 1f);
        var byId = Tweens.DelayedCall(1f, () => { }).SetId("hint");
        host.Step(1);
        Assert.True(Tweens.IsTweening(a));
        // The count returned is the number of tweens killed, here the scale and the move of a.
        // With complete set, both jump to their end values after a single frame of play.
        Assert.Equal(2, a.DOKill(complete: true));
        Assert.Equal(new Vector2(2, 2), a.LocalScale);
        Assert.Equal(3f, a.LocalPosition.X);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        Assert.Equal(1, Tweens.Kill("hint"));
        Assert.False(byId.IsActive);
        // Only the scale of b is left by now, so the count also confirms that the earlier kills
        // removed theirs.
        Assert.Equal(1, Tweens.KillAll());
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Tweens_made_by_a_callback_start_advancing_on_the_next_update()
    {
        var frames = new List<string>();
        // The outer wait fires at frame 6, as 0.1 s is six frames. Timelines made during an update
        // are not advanced in that same update, so even a zero wait runs at frame 7, together with
        // the one-frame and 1/60 s waits.
        Tweens.DelayedCall(0.1f, () =>
        {
            frames.Add($"outer {Time.FrameCount}");
            Tweens.DelayedCall(0f, () => frames.Add($"zero wait {Time.FrameCount}"));
            Tweens.WaitFrames(1, () => frames.Add($"one frame {Time.FrameCount}"));
            Tweens.DelayedCall(1f / 60f, () => frames.Add($"one step {Time.FrameCount}"));
        });
        host.Step(10);
        Assert.Equal(new[] { "outer 6", "zero wait 7", "one frame 7", "one step 7" }, frames);
    }

    [Fact]
    public void A_callback_may_kill_its_own_tween_or_others_in_the_middle_of_an_update()
    {
        float a = 0, b = 0, c = 0;
        // Declared before they are assigned because the lambdas capture them. The callbacks run
        // only while stepping, by which time both are set.
        Tween? ta = null, tc = null;
        ta = Tweens.To(() => a, x => a = x, 1f, 1f).OnUpdate(() => { if (a > 0.2f) ta!.Kill(); })
            .OnComplete(() => log.Add("a complete"));
        // This goes on calling Kill on every update once b is above 0.5, so killing a dead tween
        // has to be harmless for b to reach 1.
        var tb = Tweens.To(() => b, x => b = x, 1f, 1f).OnUpdate(() => { if (b > 0.5f) tc!.Kill(); });
        tc = Tweens.To(() => c, x => c = x, 1f, 1f);
        host.Step(120);
        Assert.False(ta.IsActive);
        Assert.InRange(a, 0.2f, 0.3f);
        Assert.False(tc.IsActive);
        Assert.True(c < 0.6f);
        Assert.Equal(1f, b);
        Assert.False(tb.IsActive);
        Assert.Empty(log);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_callback_fires_nothing_after()
    {
        Sequence? s = null;
        // The first three callbacks share time 0. The kill in the second must stop the third
        // within the same pass, as well as the later callback and OnComplete.
        s = Tweens.Sequence()
            .AppendCallback(() => log.Add("one"))
            .AppendCallback(() => { log.Add("two"); s!.Kill(); })
            .AppendCallback(() => log.Add("three"))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("four"));
        s.OnComplete(() => log.Add("complete"));
        host.Step(120);
        Assert.Equal(new[] { "one", "two" }, log);
    }

    [Fact]
    public void A_callback_may_restart_its_tween_from_on_complete()
    {
        int ends = 0;
        Tween? t = null;
        // The first and second completion restart the wait and the third does not, so it ends at
        // about 90 frames. Restarting inside OnComplete must win over the automatic kill that
        // would otherwise follow.
        t = Tweens.DelayedCall(0.5f, () => { }).OnComplete(() => { if (++ends < 3) t!.Restart(); });
        host.Step(200);
        Assert.Equal(3, ends);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_all_from_a_callback_stops_everything_including_later_tweens()
    {
        float v = 0;
        // Fires at frame 6 while the runner is in the middle of its update. The tween made after
        // it, and the wait that is running the callback, must both be gone from the active count.
        Tweens.DelayedCall(0.1f, () => Tweens.KillAll());
        var later = Tweens.To(() => v, x => v = x, 1f, 1f);
        host.Step(30);
        Assert.False(later.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        float v = 0;
        // The exception must not leave the update loop: the other tween still has to finish at
        // frame 30, and the message must reach the log at error level.
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f);
        host.Step(40);
        Assert.Equal(1f, v);
        Assert.False(t.IsActive);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Waits_let_the_desktop_sleep_until_they_are_due_and_moves_keep_it_awake()
    {
        Assert.False(TweenRunner.HasRunning);
        Assert.Null(TweenRunner.SecondsUntilNextDue);

        // A wait changes nothing on screen until it is due, so it reports a due time rather than
        // counting as running.
        var wait = Tweens.DelayedCall(2f, () => { });
        Assert.False(TweenRunner.HasRunning);
        Assert.Equal(2f, TweenRunner.SecondsUntilNextDue!.Value, 4);
        host.Step(60);
        Assert.Equal(1f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        // The due time is in real seconds: 1 s of game time left at half speed takes 2 s.
        Time.TimeScale = 0.5f;
        Assert.Equal(2f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        Time.TimeScale = 1f;

        // A delayed tween counts as a wait until its delay is over, 15 frames here, and then as
        // running. The nearest due time wins, so 0.25 hides the longer wait.
        var delayed = new Node("n").DOScale(2f, 1f).SetDelay(0.25f);
        Assert.False(TweenRunner.HasRunning);
        Assert.Equal(0.25f, TweenRunner.SecondsUntilNextDue!.Value, 4);
        host.Step(15);
        Assert.True(TweenRunner.HasRunning);
        delayed.Kill();
        wait.Kill();

        // A sequence with only intervals and callbacks is treated as a wait, due at its next
        // callback or its end. After 61 frames the callback at 1 s has passed and the end at 3 s
        // is 2 - 1/60 s away.
        var seq = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => { }).AppendInterval(2f);
        host.Step(1);
        Assert.False(TweenRunner.HasRunning);
        Assert.Equal(1f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        host.Step(60);
        Assert.Equal(2f - 1f / 60f, TweenRunner.SecondsUntilNextDue!.Value, 3);
        seq.Pause();
        Assert.Null(TweenRunner.SecondsUntilNextDue);

        // A wait counted in frames needs the very next frame, so the answer is 0 and not null,
        // which means nothing is due.
        Tweens.WaitFrames(5, () => { });
        Assert.Equal(0f, TweenRunner.SecondsUntilNextDue);
        Assert.Equal(0f, GameLoop.NextFrameDue());
    }

    [Fact]
    public void A_real_time_wait_is_due_in_real_seconds_even_when_game_time_stands_still()
    {
        // With game time stopped, a scaled wait has no due time at all, so only the real-time one
        // gives an answer.
        Time.TimeScale = 0;
        Tweens.DelayedCall(3f, () => { });
        Assert.Null(TweenRunner.SecondsUntilNextDue);
        Tweens.DelayedCall(1.5f, () => { }, realTime: true);
        Assert.Equal(1.5f, TweenRunner.SecondsUntilNextDue!.Value, 4);
    }

    [Fact]
    public void Reset_kills_everything_silently()
    {
        var t = Move(_ => { });
        host.Step(1);
        // Unlike Kill, a reset does not fire OnKill, so the log still holds only the start entry.
        GameLoop.ResetAll();
        Assert.False(t.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
        Assert.Equal(new[] { "start" }, log);

        // Also from inside a callback in the middle of an update.
        float v = 0;
        Tweens.DelayedCall(0.1f, TweenRunner.Reset);
        var later = Tweens.To(() => v, x => v = x, 1f, 1f);
        host.Step(10);
        Assert.False(later.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }
}
