/*
 * Checks on which exact frame delayed calls, tweens, loops and frame waits fire. Each test
 * schedules work through Tweens, advances the static game loop by a known number of frames, and
 * compares Time.FrameCount as recorded in the callbacks. The usual pattern stops one frame early
 * to prove nothing has fired, then steps once more. Time and the tweens are static state, so the
 * tests share the "engine" collection, which xUnit does not run in parallel with itself.
 */
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// Frame exactness of waits and loops under a fixed step, delays, and game time against real time.
[Collection("engine")]
public class TimelineTimingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host.
    /// The tests compare absolute frame numbers and therefore need the count to start from zero.
    /// </summary>
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Drives the loop directly so that a test can choose its own step; host.Step takes only a
    /// frame count.
    /// </summary>
    static void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(dt);
    }

    /// <summary>
    /// The expected frame is the first whose summed time reaches the wait: 0.25 s at 30 fps is 7.5
    /// frames, so it fires on 8. The others divide evenly, so float error in the sum must not push
    /// them a frame late.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f / 60f, 15)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1.5f, 1f / 60f, 90)]
    [InlineData(1f / 3f, 1f / 60f, 20)]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.25f, 1f / 30f, 8)]
    [InlineData(2f, 1f / 144f, 288)]
    public void A_delayed_call_fires_on_the_frame_its_time_is_reached(float seconds, float dt, int expectedFrame)
    {
        int firedOn = -1;
        Tweens.DelayedCall(seconds, () => firedOn = Time.FrameCount);
        Frames(expectedFrame - 1, dt);
        Assert.Equal(-1, firedOn);
        Frames(1, dt);
        Assert.Equal(expectedFrame, firedOn);
    }

    [Fact]
    public void A_one_second_tween_looped_100_times_finishes_on_frame_6000_with_every_loop_60_frames_long()
    {
        float v = 0;
        var steps = new List<int>();
        int completedOn = -1;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(100)
            .OnStepComplete(() => steps.Add(Time.FrameCount))
            .OnComplete(() => completedOn = Time.FrameCount);
        host.Step(5999);
        Assert.Equal(-1, completedOn);
        host.Step(1);
        Assert.Equal(6000, completedOn);
        // Loop k must end on frame k * 60, so rounding error may not build up over 100 loops.
        Assert.Equal(Enumerable.Range(1, 100).Select(k => k * 60), steps);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void An_endless_loop_keeps_its_60_frame_rhythm()
    {
        var steps = new List<int>();
        var t = Tweens.DelayedCall(1f, () => steps.Add(Time.FrameCount)).SetLoops(-1);
        host.Step(60 * 300);
        Assert.Equal(300, steps.Count);
        Assert.Equal(60 * 300, steps[^1]);
        Assert.True(t.IsActive);
    }

    /// <summary>
    /// Loops end at 1, 2 and 3 s, and 0.3 s steps first reach those times on frames 4 (1.2 s), 7
    /// (2.1 s) and 10 (3.0 s). Dropping the overshoot would put the steps on 4, 8 and 12.
    /// </summary>
    [Fact]
    public void Overshoot_carries_into_the_next_loop()
    {
        float v = 0;
        var steps = new List<int>();
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps.Add(Time.FrameCount));
        Frames(4, 0.3f);          // 1.2 s: the second loop is 0.2 s in
        Assert.Equal(0.2f, v, 4);
        Frames(6, 0.3f);
        Assert.Equal(new[] { 4, 7, 10 }, steps);
    }

    [Fact]
    public void The_delay_runs_once_before_the_first_loop_only()
    {
        float v = 0;
        int startedOn = -1, completedOn = -1;
        var steps = new List<int>();
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(3)
            .OnStart(() => startedOn = Time.FrameCount)
            .OnStepComplete(() => steps.Add(Time.FrameCount))
            .OnComplete(() => completedOn = Time.FrameCount);
        host.Step(29);
        Assert.Equal(-1, startedOn);
        Assert.Equal(0f, v);
        host.Step(1);
        Assert.Equal(30, startedOn);
        host.Step(200);
        // 30 frames of delay plus 60 per loop gives 90, 150 and 210; a delay repeated for each
        // loop would give 90, 180 and 270.
        Assert.Equal(new[] { 90, 150, 210 }, steps);
        Assert.Equal(210, completedOn);
    }

    /// <summary>
    /// A game time wait lasts 1 / timeScale seconds, so 0.5 doubles it to 120 frames and 2 halves
    /// it to 30. Real time rows stay at 60, even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, false, 30)]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    [InlineData(3f, true, 60)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float timeScale, bool realTime, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        int firedOn = -1;
        Tweens.DelayedCall(1f, () => firedOn = Time.FrameCount, realTime);
        host.Step(expectedFrame - 1);
        Assert.Equal(-1, firedOn);
        host.Step(1);
        Assert.Equal(expectedFrame, firedOn);
    }

    [Fact]
    public void A_game_time_tween_stands_still_at_time_scale_zero_while_a_real_time_one_moves()
    {
        Time.TimeScale = 0;
        float game = 0, real = 0;
        Tweens.To(() => game, x => game = x, 1f, 1f);
        Tweens.To(() => real, x => real = x, 1f, 1f).SetUpdate(true);
        host.Step(60);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void A_frame_wait_runs_after_the_given_number_of_frame_updates_whatever_the_time_scale()
    {
        // Scale zero proves that the wait counts frames, not elapsed game time.
        Time.TimeScale = 0;
        int firedOn = -1;
        Tweens.WaitFrames(3, () => firedOn = Time.FrameCount);
        host.Step(2);
        Assert.Equal(-1, firedOn);
        host.Step(1);
        Assert.Equal(3, firedOn);
    }
}
