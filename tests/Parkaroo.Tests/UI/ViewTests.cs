/*
 * Checks how a UI view moves between hidden, showing, visible and hiding, which start and
 * completed events it raises on the way, and how a popup built from such parts opens and closes. A
 * test builds a rig, makes a view on its canvas, and attaches a log before the first show or hide,
 * since the log only hears events raised after it subscribes. Time advances only when the test
 * steps the rig's host, so assertions made straight after a call see the state before any frame
 * has run. Expected times come from the UIAnimations durations or from tracks set in the test.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.UI;

public class ViewTests
{
    /// <summary>
    /// Records the four callbacks in one list, so a single comparison checks order, repeats and
    /// absence together.
    /// </summary>
    sealed class ViewLog
    {
        public readonly List<string> Events = new();

        public ViewLog(QvUIView v)
        {
            v.ShowBehavior.onCallback_Start += () => Events.Add("show start");
            v.ShowBehavior.onCallback_Completed += () => Events.Add("show completed");
            v.HideBehavior.onCallback_Start += () => Events.Add("hide start");
            v.HideBehavior.onCallback_Completed += () => Events.Add("hide completed");
        }
    }

    /// <summary>
    /// The active flag picks the starting state: an inactive panel gives a view that reads Hidden,
    /// an active one a view that reads Visible without any show having been played.
    /// </summary>
    static QvUIView MakeView(UiRig rig, bool active = false)
    {
        var panel = UiBuild.Panel(rig.Canvas, new Vector2(600, 400));
        var view = UiBuild.View(panel);
        panel.SetActive(active);
        return view;
    }

    [Fact]
    public void Showing_activates_the_view_and_completes_after_the_show_animation_in_real_time()
    {
        using var rig = new UiRig();
        var view = MakeView(rig);
        var log = new ViewLog(view);
        Assert.Equal(QvUIViewState.Hidden, view.Visibility);
        Time.TimeScale = 0; // a paused game
        view.ShowView();
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal(QvUIViewState.Showing, view.Visibility);
        Assert.Equal(new[] { "show start" }, log.Events);
        // The first value of the scale track is already on the node when ShowView returns, before
        // any step.
        Assert.Equal(0.6f, view.Node.LocalScale.X, 3);
        // Stops two 60 Hz steps short of the end to prove the view is still Showing, then runs
        // those two steps to reach completion. With the time scale at zero, this passes only if
        // the animation runs on unscaled time.
        rig.Host.RunFor(UIAnimations.ShowDuration - 2 * Support.TestHost.Step60);
        Assert.Equal(QvUIViewState.Showing, view.Visibility);
        rig.Host.RunFor(2 * Support.TestHost.Step60);
        Assert.Equal(QvUIViewState.Visible, view.Visibility);
        Assert.Equal(new[] { "show start", "show completed" }, log.Events);
        Assert.Equal(Vector2.One, view.Node.LocalScale);
        Assert.Equal(1f, view.Node.Group!.Alpha);
    }

    [Fact]
    public void Hiding_plays_the_hide_animation_and_leaves_the_node_to_the_screen()
    {
        using var rig = new UiRig();
        var view = MakeView(rig, active: true);
        var log = new ViewLog(view);
        Assert.Equal(QvUIViewState.Visible, view.Visibility);
        view.HideView();
        Assert.Equal(QvUIViewState.Hiding, view.Visibility);
        rig.Host.RunFor(UIAnimations.HideDuration);
        Assert.Equal(QvUIViewState.Hidden, view.Visibility);
        Assert.Equal(new[] { "hide start", "hide completed" }, log.Events);
        // Hiding ends with alpha 0 but the node still active; deactivating it is left to the
        // view's owner.
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal(0f, view.Node.Group!.Alpha);
    }

    [Fact]
    public void A_view_without_its_animation_completes_at_once()
    {
        using var rig = new UiRig();
        var view = MakeView(rig);
        var log = new ViewLog(view);
        // With both behaviours off the state changes inside the call, with no host step, and only
        // the completed events are raised, not the start events.
        view.UseShowBehavior = view.UseHideBehavior = false;
        view.ShowView();
        Assert.Equal(QvUIViewState.Visible, view.Visibility);
        view.HideView();
        Assert.Equal(QvUIViewState.Hidden, view.Visibility);
        Assert.Equal(new[] { "show completed", "hide completed" }, log.Events);
    }

    [Fact]
    public void Showing_during_a_hide_stops_it_so_its_completed_event_never_comes()
    {
        using var rig = new UiRig();
        var view = MakeView(rig, active: true);
        var log = new ViewLog(view);
        view.HideView();
        // Three steps leave the hide part way through. The full second that follows would expose a
        // late "hide completed" if the show had not stopped it.
        rig.Host.Step(3);
        view.ShowView();
        rig.Host.RunFor(1f);
        Assert.Equal(new[] { "hide start", "show start", "show completed" }, log.Events);
        Assert.Equal(QvUIViewState.Visible, view.Visibility);
    }

    [Fact]
    public void The_start_event_waits_for_the_start_delay_and_the_completed_event_for_the_last_track()
    {
        using var rig = new UiRig();
        var view = MakeView(rig);
        var log = new ViewLog(view);
        var data = UIAnimations.FadeIn(0.2f);
        // The fade spans 0.25 to 0.45 s and the rotation 0.3 to 0.7 s, so the total is the latest
        // end, 0.7, not the sum of the tracks.
        data.Fade.StartDelay = 0.25f;
        data.Rotate = new UIRotateTrack { Enabled = true, From = 90, To = 0, StartDelay = 0.3f, Duration = 0.4f };
        view.ShowBehavior.uIAnimationData = data;
        Assert.Equal(0.7f, data.TotalDuration, 4);
        view.ShowView();
        Assert.Empty(log.Events);
        // Starting values are applied at once, even though both tracks are still waiting out their
        // delays.
        Assert.Equal(0f, view.Node.Group!.Alpha);
        Assert.Equal(90f, view.Node.LocalRotation);
        // The checks fall at about 0.2, 0.3, 0.65 and 0.75 s: before and after the earliest delay
        // of 0.25, then before and after the end at 0.7.
        rig.Host.RunFor(0.2f);
        Assert.Empty(log.Events);
        rig.Host.RunFor(0.1f);
        Assert.Equal(new[] { "show start" }, log.Events);
        rig.Host.RunFor(0.35f);
        Assert.Single(log.Events);
        rig.Host.RunFor(0.1f);
        Assert.Equal(new[] { "show start", "show completed" }, log.Events);
        Assert.Equal(0f, view.Node.LocalRotation, 3);
    }

    [Theory]
    [InlineData(UIAnimations.Side.Bottom, 0, -1)]
    [InlineData(UIAnimations.Side.Top, 0, 1)]
    [InlineData(UIAnimations.Side.Left, -1, 0)]
    [InlineData(UIAnimations.Side.Right, 1, 0)]
    public void A_slide_starts_a_whole_canvas_away_beyond_its_edge_and_ends_at_rest(UIAnimations.Side side, int dx, int dy)
    {
        using var rig = new UiRig(1080, 2160);
        var view = MakeView(rig);
        // A rest position away from the origin shows that the slide is relative to it. For Bottom,
        // x stays 40 and y starts at 200 minus the canvas height.
        view.Node.LocalPosition = new Vector3(40, 200, 0);
        view.ShowBehavior.uIAnimationData = UIAnimations.SlideIn(side);
        view.HideBehavior.uIAnimationData = UIAnimations.SlideOut(side);
        var canvas = rig.Canvas.Canvas!.Size;
        view.ShowView();
        Assert.Equal(40 + dx * canvas.X, view.Node.LocalPosition.X, 2);
        Assert.Equal(200 + dy * canvas.Y, view.Node.LocalPosition.Y, 2);
        rig.Host.RunFor(UIAnimations.ShowDuration);
        Assert.Equal(new Vector3(40, 200, 0), view.Node.LocalPosition);
        view.HideView();
        rig.Host.RunFor(UIAnimations.HideDuration);
        Assert.Equal(40 + dx * canvas.X, view.Node.LocalPosition.X, 2);
        Assert.Equal(200 + dy * canvas.Y, view.Node.LocalPosition.Y, 2);
        // The second show starts from a node left off screen by the hide, so it fails if the rest
        // position were taken from where the node is now.
        view.ShowView();
        rig.Host.RunFor(UIAnimations.ShowDuration);
        Assert.Equal(new Vector3(40, 200, 0), view.Node.LocalPosition);
    }

    [Fact]
    public void The_working_copy_keeps_playing_what_was_set_up_until_it_is_made_again()
    {
        using var rig = new UiRig();
        var view = MakeView(rig);
        view.ShowBehavior.Init();
        // This edit comes after Init made the working copy, so the next show still starts at 0.6;
        // only the second Init picks up 0.2.
        view.ShowBehavior.uIAnimationData.Scale.From = new Vector2(0.2f);
        view.ShowView();
        Assert.Equal(0.6f, view.Node.LocalScale.X, 3);
        view.ShowBehavior.Init();
        view.ShowView();
        Assert.Equal(0.2f, view.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_popup_dims_the_screen_blocks_what_is_behind_and_closes_itself_after_hiding()
    {
        using var rig = new UiRig();
        var (behind, behindLog) = rig.Button();
        var frame = UiBuild.Popup(rig.Canvas, new Vector2(800, 900), "Settings");
        var popup = frame.Root.AddBehaviour<PlainPopup>();
        popup.UseFrame(frame);
        var close = UiBuild.Button(frame.Panel.Node, new Vector2(200, 100), "X");
        close.Node.LocalPosition = new Vector3(0, -300, 0);
        bool closed = false;
        // Closing hangs on the click's completed event, so the test must run ClickDuration after
        // the tap before the hide begins.
        close.Button.OnPointerClickCallBack_Completed += () => popup.Close(() => closed = true);
        Assert.False(popup.IsOpen);
        popup.Open();
        Assert.Equal(0f, frame.Dimmer.Group!.Alpha);
        rig.Host.RunFor(UIAnimations.ShowDuration);
        Assert.Equal(1f, frame.Dimmer.Group.Alpha, 3);
        rig.Host.Tap(behind.Node);
        Assert.Equal(0, behindLog.Starts);
        rig.Host.Tap(close.Node);
        rig.Host.RunFor(UIAnimations.ClickDuration);
        Assert.True(frame.LockGroup.ActiveSelf);
        // While the popup hides, the lock group is what a touch on the close button hits, so a
        // second tap cannot reach the button.
        Assert.Same(frame.LockGroup, PointerRouter.RaycastUi(Support.TestHost.ScreenPositionOf(close.Node)));
        rig.Host.RunFor(UIAnimations.HideDuration);
        Assert.True(closed);
        Assert.False(popup.IsOpen);
        rig.Host.Tap(behind.Node);
        // A count of exactly one also confirms that the earlier tap, made while the popup was
        // open, was dropped and not delivered later.
        Assert.Equal(1, behindLog.Starts);
    }

    [Fact]
    public void A_view_destroyed_mid_show_raises_nothing_more()
    {
        using var rig = new UiRig();
        var view = MakeView(rig);
        var log = new ViewLog(view);
        view.ShowView();
        rig.Host.Step(2);
        view.Node.Destroy();
        rig.Host.RunFor(1f);
        Assert.Equal(new[] { "show start" }, log.Events);
        // Zero means no tween is still registered for the destroyed node.
        Assert.Equal(0, Tweens.IsTweening(view.Node) ? 1 : 0);
    }
}

/// <summary>The smallest popup on the shell: open and close with an action.</summary>
sealed class PlainPopup : AnimatedPopup
{
    public void Open() => OpenPopup();
    /// <summary>
    /// The action is handed to the inherited close; the popup test finds it has run once the hide
    /// duration has passed.
    /// </summary>
    public void Close(Action after) => ClosePopup(after);
}
