/*
 * Pins down how the spin button rests for five minutes after a stored spin time and shows the time
 * left. A test stores a spin through Config, moves the clock, runs frames and then reads the
 * manager's state. Game time and the wall clock are separate here: Pass moves both, while
 * assigning Now moves the clock alone, which is how the restart, drift and set-back cases are
 * made. Config and Clock are static state, so Rig sets both before it attaches the button.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.UI;
using Parkaroo.Tests.UI;

namespace Parkaroo.Tests.Economy;

public class SpinButtonTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 299.9 becomes 299 = 4 * 60 + 59, so 00:04:59. Hours neither
    /// wrap at a day nor stop at two digits (363599 = 100 * 3600 + 59 * 60 + 59), and a negative
    /// time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(0.99f, "00:00:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(299.9f, "00:04:59")]
    [InlineData(299.01f, "00:04:59")]
    [InlineData(300f, "00:05:00")]
    [InlineData(3599.5f, "00:59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(363599f, "100:59:59")]
    [InlineData(-3f, "00:00:00")]
    public void The_countdown_writes_floored_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, CountDownTimeGroup.FormatTime(seconds));

    sealed class Rig : IDisposable
    {
        public readonly UiRig Ui = new();
        public DateTime Now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        public SpinButtonManager Manager = null!;
        public Node Icon = null!;

        public Rig(Action? before = null)
        {
            Config.ResetForTests();
            // The lambda reads the field at each call, so a test moves the clock just by assigning
            // Now.
            Clock.UtcNow = () => Now;
            // Runs after the reset and ahead of Build, so whatever it stores is already there when
            // the button is attached.
            before?.Invoke();
            Build();
        }

        /// <summary>
        /// The restart test calls this a second time on the same canvas and profile, so it must not
        /// reset Config.
        /// </summary>
        public void Build()
        {
            var b = UiBuild.Button(Ui.Canvas, new Vector2(180, 180), icon: "ui/icon_video", name: "btnWatchVideo");
            Icon = b.Icon!;
            Manager = SpinButtonManager.Attach(b.Button, Icon);
            Ui.Host.Step();
        }

        public string Shown => Manager.countDownTimeGroup.timeTxt!.Text!.Value;

        /// <summary>Game time and the wall clock move on together.</summary>
        public void Pass(float seconds)
        {
            // Time is rounded to whole frames at 60 a second, so 0.5 s is 30 frames. The clock
            // moves ahead of each step, so a frame sees its own new time.
            int frames = (int)MathF.Round(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                Now = Now.AddSeconds(1 / 60.0);
                Ui.Host.Step();
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void On_a_fresh_profile_the_button_is_ready_white_and_wiggling_with_no_countdown()
    {
        using var rig = new Rig();
        Assert.False(rig.Manager.IsResting);
        Assert.True(rig.Manager.buttonSpin.Interactable);
        Assert.False(rig.Manager.countDownTimeGroup.Node.ActiveSelf);
        Assert.Equal(Color.White, rig.Icon.Image!.Color);
        Assert.NotNull(rig.Manager.sequence_SpinButton);
    }

    [Fact]
    public void A_spin_rests_the_button_for_five_minutes_showing_the_time_left_then_it_is_ready_again()
    {
        using var rig = new Rig();
        Config.SetSpin_LastTime();
        rig.Ui.Host.Step();
        Assert.True(rig.Manager.IsResting);
        Assert.False(rig.Manager.buttonSpin.Interactable);
        Assert.True(rig.Manager.countDownTimeGroup.Node.ActiveSelf);
        Assert.Null(rig.Manager.sequence_SpinButton);
        Assert.Equal(SpinButtonManager.RestingTint, rig.Icon.Image!.Color);
        Assert.Equal("00:05:00", rig.Shown);

        rig.Pass(0.5f);
        Assert.Equal("00:04:59", rig.Shown);
        // Now 299.5 s have passed in all. The half second left is floored to zero on screen, but
        // the rest lasts until the full 300 s are over.
        rig.Pass(299.0f);
        Assert.Equal("00:00:00", rig.Shown);
        Assert.True(rig.Manager.IsResting);
        rig.Pass(1f);
        Assert.False(rig.Manager.IsResting);
        Assert.True(rig.Manager.buttonSpin.Interactable);
        Assert.False(rig.Manager.countDownTimeGroup.Node.ActiveSelf);
        Assert.Equal(Color.White, rig.Icon.Image!.Color);
    }

    [Fact]
    public void The_rest_holds_across_a_restart_from_the_stored_spin_time()
    {
        using var rig = new Rig();
        Config.SetSpin_LastTime();
        // The expected readout is 300 - 100 = 200 s, or 3:20. Flooring 199.6 s would give 3:19, so
        // the elapsed time has to count in whole seconds.
        rig.Now = rig.Now.AddSeconds(100.4);
        // A new screen on the same profile, as after quitting and starting again.
        rig.Manager.Node.Destroy();
        rig.Ui.Host.Step();
        rig.Build();
        Assert.True(rig.Manager.IsResting);
        Assert.Equal("00:03:20", rig.Shown);
    }

    [Fact]
    public void A_new_spin_while_the_countdown_runs_restarts_it_from_five_minutes()
    {
        using var rig = new Rig();
        Config.SetSpin_LastTime();
        rig.Pass(120f);
        Assert.Equal("00:03:00", rig.Shown);
        Config.SetSpin_LastTime();
        rig.Ui.Host.Step();
        Assert.Equal("00:05:00", rig.Shown);
    }

    [Fact]
    public void When_game_time_runs_ahead_of_the_clock_the_countdown_ends_and_starts_again_with_the_seconds_left()
    {
        using var rig = new Rig();
        Config.SetSpin_LastTime();
        // 301 s of game time but only 240.8 s on the wall clock.
        for (int i = 0; i < 301 * 60; i++)
        {
            rig.Now = rig.Now.AddSeconds(0.8 / 60);
            rig.Ui.Host.Step();
        }
        Assert.True(rig.Manager.IsResting);
        // After 300 s of game time the clock has moved only 240 s, so the countdown starts again
        // with 60 s; the last second of frames leaves about 59.
        Assert.InRange(rig.Manager.countDownTimeGroup.countTime, 55f, 61f);
    }

    [Fact]
    public void A_clock_set_back_keeps_the_button_resting_until_it_passes_the_stored_time_again()
    {
        using var rig = new Rig();
        Config.SetSpin_LastTime();
        rig.Now = rig.Now.AddHours(-2);
        // The elapsed time is now -7200 s, so the time left is 300 + 7200 = 7500 s, or 2:05:00.
        // Calling Evaluate directly applies the moved clock without running a frame.
        rig.Manager.Evaluate();
        Assert.True(rig.Manager.IsResting);
        Assert.Equal("02:05:00", rig.Shown);
    }

    [Fact]
    public void A_destroyed_button_stops_listening_to_spin_times()
    {
        using var rig = new Rig();
        rig.Manager.Node.Destroy();
        rig.Ui.Host.Step();
        Config.SetSpin_LastTime();
        // A listener left behind would put the destroyed manager to rest here, so IsResting has to
        // keep the value it had before.
        rig.Ui.Host.Step();
        Assert.True(rig.Manager.IsDestroyed);
        Assert.False(rig.Manager.IsResting);
    }
}
