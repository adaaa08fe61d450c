/*
 * Checks how a button turns taps, key presses and Click() calls into start and completed events,
 * and what can stop it: its own click lock, the click gate shared by all buttons, a covering
 * blocker, a canvas group or being greyed out. Each test builds its own UiRig, taps through the
 * host's real input routing and reads a ButtonLog that counts the events. A start is raised on the
 * tap's own frame and a completion only once the press animation has ended, so the tests run time
 * forward between the two.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void A_button_that_refuses_multiple_clicks_tapped_twice_within_its_click_duration_completes_once()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        btn.AllowMultipleClicks = false;
        rig.Host.Tap(btn.Node);
        Assert.False(btn.Interactable);
        // Tap steps a frame itself, so with these three the second tap lands four frames, about
        // 0.07 s, after the first, while the button is still locked.
        rig.Host.Step(3);
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.Equal(1, log.Starts);
        Assert.Equal(1, log.Completes);
        Assert.True(btn.Interactable);

        // Once the click has run its course the button takes taps again.
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.Equal(2, log.Completes);
    }

    [Fact]
    public void A_button_that_allows_multiple_clicks_completes_once_per_tap()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        btn.AllowMultipleClicks = true;
        rig.Host.Tap(btn.Node);
        // The second tap comes three frames, 0.05 s, after the first. It must add its own start
        // and completion without swallowing those of the first.
        rig.Host.Step(2);
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.Equal(2, log.Starts);
        Assert.Equal(2, log.Completes);
    }

    [Fact]
    public void The_completed_event_follows_the_press_animation_not_the_touch()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        float total = btn.OnPointerClick_QvUIButtonBehavior.TotalDuration;
        Assert.Equal(UIAnimations.ClickDuration, total, 4);
        rig.Host.Tap(btn.Node);
        Assert.Equal(1, log.Starts);
        Assert.Equal(0, log.Completes);
        Assert.True(btn.Node.LocalScale.X < 1f, "the press squashes the button");
        // The tap already used one frame, so this stops one frame short of the end; the two frames
        // below carry it past.
        rig.Host.RunFor(total - 2 * Support.TestHost.Step60);
        Assert.Equal(0, log.Completes);
        rig.Host.RunFor(2 * Support.TestHost.Step60);
        Assert.Equal(1, log.Completes);
        Assert.Equal(Vector2.One, btn.Node.LocalScale);
    }

    [Fact]
    public void While_the_click_gate_is_closed_no_button_reacts_to_taps()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        // The gate is a static switch, not a setting of this button, so closing it stops taps and
        // direct Click() calls alike. Click() reports the refusal by returning false.
        SettingQvUIButton.isClickAvaiable = false;
        rig.Host.Tap(btn.Node);
        Assert.False(btn.Click());
        rig.Host.RunFor(0.5f);
        Assert.Equal(0, log.Starts + log.Completes);
        SettingQvUIButton.isClickAvaiable = true;
        rig.Host.Tap(btn.Node);
        Assert.Equal(1, log.Starts);
    }

    [Fact]
    public void A_blocking_button_closes_the_gate_for_its_click_duration_and_opens_it_again()
    {
        using var rig = new UiRig();
        var (blocking, blockLog) = rig.Button(new Vector2(0, 300), "blocking");
        var (other, otherLog) = rig.Button(new Vector2(0, -300), "other");
        blocking.BlockAllButtonClicks = true;
        rig.Host.Tap(blocking.Node);
        Assert.False(SettingQvUIButton.isClickAvaiable);
        // The button itself knows that it holds the gate, which is what lets it give the gate back
        // when it is destroyed early.
        Assert.True(blocking.IsHoldingClickGate);
        rig.Host.Tap(other.Node);
        Assert.Equal(0, otherLog.Starts);
        // Two taps have already used a frame each, so a full ClickDuration from here is certain to
        // pass the end of the blocking click.
        rig.Host.RunFor(UIAnimations.ClickDuration);
        Assert.True(SettingQvUIButton.isClickAvaiable);
        Assert.Equal(1, blockLog.Completes);
        rig.Host.Tap(other.Node);
        Assert.Equal(1, otherLog.Starts);
    }

    [Fact]
    public void A_button_destroyed_while_it_holds_the_gate_gives_it_back()
    {
        using var rig = new UiRig();
        var (blocking, _) = rig.Button();
        blocking.BlockAllButtonClicks = true;
        // Destroying the node from the start event means the click never reaches its completion,
        // so the gate has to be released by the destruction itself. Otherwise every button would
        // stay dead.
        blocking.OnPointerClickCallBack_Start += () => blocking.Node.Destroy();
        rig.Host.Tap(blocking.Node);
        Assert.True(SettingQvUIButton.isClickAvaiable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Click_from_the_keyboard_takes_the_same_path_as_a_tap(bool gateOpen)
    {
        // Each run gets a fresh rig, so both traces start from the same state and can be compared
        // entry by entry. With the gate closed neither run should log an event, only the frame
        // states.
        List<string> Run(bool byTap)
        {
            using var rig = new UiRig();
            var (btn, _) = rig.Button();
            btn.AllowMultipleClicks = false;
            btn.BlockAllButtonClicks = true;
            SettingQvUIButton.isClickAvaiable = gateOpen;
            var trace = new List<string>();
            btn.OnPointerClickCallBack_Start += () => trace.Add("start");
            btn.OnPointerClickCallBack_Completed += () => trace.Add("completed");
            if (byTap) rig.Host.Tap(btn.Node);
            else { btn.Click(); rig.Host.Step(); }
            for (int i = 0; i < 12; i++)
            {
                // Scale, gate and lock are recorded on each of 12 frames, 0.2 s in all, so a
                // difference in timing fails the test as well as a missing event.
                trace.Add($"scale {btn.Node.LocalScale.X:0.000} gate {SettingQvUIButton.isClickAvaiable} interactable {btn.Interactable}");
                rig.Host.Step();
            }
            return trace;
        }
        Assert.Equal(Run(byTap: true), Run(byTap: false));
    }

    [Fact]
    public void A_shortcut_key_clicks_the_button_only_while_nothing_covers_it()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        btn.Shortcut = Key.Escape;
        rig.Host.Press(Key.Escape);
        Assert.Equal(1, log.Starts);
        var blocker = UiBuild.FullScreenBlocker(rig.Canvas);
        blocker.SetActive(true);
        // Lets the first click run out, so that only the blocker can be the reason the second key
        // press is refused.
        rig.Host.RunFor(0.5f);
        rig.Host.Press(Key.Escape);
        Assert.Equal(1, log.Starts);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_and_looks_greyed_until_enabled_again()
    {
        using var rig = new UiRig();
        var b = UiBuild.Button(rig.Canvas, new Vector2(300, 120), "Play");
        var log = new ButtonLog(b.Button);
        // Read before the button is disabled, since enabling it again must bring back exactly
        // these colours.
        var face = b.Face.Image!.Color;
        var outline = b.Label!.Text!.Outline;
        b.Button.Interactable = false;
        Assert.NotEqual(face, b.Face.Image.Color);
        Assert.NotEqual(outline, b.Label.Text.Outline);
        rig.Host.Tap(b.Node);
        Assert.Equal(0, log.Starts);
        b.Button.Interactable = true;
        Assert.Equal(face, b.Face.Image.Color);
        Assert.Equal(outline, b.Label.Text.Outline);
        rig.Host.Tap(b.Node);
        Assert.Equal(1, log.Starts);
    }

    [Fact]
    public void A_button_under_a_canvas_group_with_interaction_off_ignores_taps()
    {
        using var rig = new UiRig();
        var holder = UiBuild.Stretch(rig.Canvas, "holder");
        // The button stays interactable itself; the refusal comes from the group on its parent,
        // and Click() must respect it as a tap does.
        holder.Group = new CanvasGroup { Interactable = false };
        var b = UiBuild.Button(holder, new Vector2(300, 120), "Go");
        var log = new ButtonLog(b.Button);
        rig.Host.Tap(b.Node);
        Assert.False(b.Button.Click());
        Assert.Equal(0, log.Starts);
        holder.Group.Interactable = true;
        rig.Host.Tap(b.Node);
        Assert.Equal(1, log.Starts);
    }

    [Fact]
    public void A_button_made_non_interactable_before_it_is_attached_starts_greyed()
    {
        using var rig = new UiRig();
        var n = Node.Ui("raw", rig.Canvas, 200, 100);
        n.Image = new ImagePart { Color = UiPalette.Secondary };
        // Interactable is set before the button has a node, so there is no image to grey yet.
        // Attaching must apply the grey and still remember the normal colour, which the last
        // assertion gets back.
        var b = n.AddBehaviour(new QvUIButton { Interactable = false });
        Assert.Equal(UiPalette.Greyed(UiPalette.Secondary), n.Image.Color);
        b.Interactable = true;
        Assert.Equal(UiPalette.Secondary, n.Image.Color);
    }

    [Fact]
    public void A_screen_that_disables_the_button_from_its_click_handler_keeps_it_disabled_after_the_click_lock()
    {
        using var rig = new UiRig();
        var (btn, _) = rig.Button();
        btn.AllowMultipleClicks = false;
        // With multiple clicks refused, the click lock turns Interactable off and later on again.
        // A handler that sets it to false in between must win, or the screen's choice would be
        // undone when the lock ends.
        btn.OnPointerClickCallBack_Completed += () => btn.Interactable = false;
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.False(btn.Interactable);
    }

    [Fact]
    public void Press_and_release_raise_their_events_at_once_only_when_switched_on()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        rig.Host.Tap(btn.Node);
        Assert.Equal((0, 0), (log.Downs, log.Ups));
        // The tap above raised neither event because both switches were off. From here press and
        // release are sent in separate frames, to show that each event belongs to its own half of
        // the tap.
        btn.UseOnPointerDown = btn.UseOnPointerUp = true;
        var p = Support.TestHost.ScreenPositionOf(btn.Node);
        Input.PointerDown(p);
        rig.Host.Step();
        Assert.Equal((1, 0), (log.Downs, log.Ups));
        Input.PointerUp(p);
        rig.Host.Step();
        Assert.Equal((1, 1), (log.Downs, log.Ups));
    }

    [Fact]
    public void A_button_without_tap_reaction_ignores_taps()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        // Switching the click reaction off drops the start event too, not just the completion.
        btn.UseOnPointerClick = false;
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.3f);
        Assert.Equal(0, log.Starts + log.Completes);
    }

    [Fact]
    public void A_press_made_while_the_button_was_not_yet_on_screen_does_not_reach_it()
    {
        using var rig = new UiRig();
        var (btn, log) = rig.Button();
        btn.AllowMultipleClicks = true;
        btn.Node.SetActive(false);
        rig.Host.Step(3);
        // This frame opens it and is slow to draw; the player's tap meanwhile was aimed at the picture before.
        btn.Node.SetActive(true);
        // ScreenFrame tells the input which frame the player was looking at. One behind the
        // current frame count, it predates the button being switched on, so the press must not
        // count for it.
        Input.ScreenFrame = Time.FrameCount - 1;
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.Equal(0, log.Downs + log.Starts);
        // Once it has been shown, the next tap is its own.
        Input.ScreenFrame = Time.FrameCount;
        rig.Host.Tap(btn.Node);
        rig.Host.RunFor(0.5f);
        Assert.Equal(1, log.Completes);
    }
}
