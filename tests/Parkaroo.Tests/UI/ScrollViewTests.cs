/*
 * Checks ScrollView's dragging, flinging, edges, wheel and gliding, and the move-finish report
 * that QvScrollRect adds on top. The tests send pointer and wheel input through UiRig in canvas
 * units and step frames, because input takes effect when the host steps. ContentPosition starts at
 * zero and grows in Y towards the end of a vertical list, but falls below zero in X for a
 * horizontal one. The range is the content size less the 600 by 800 viewport.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// The content height sets the range: 3000 leaves 2200 units to scroll, 1300 leaves 500 and
    /// 1000 leaves 200.
    /// </summary>
    static ScrollView List(UiRig rig, Vector2 content, bool vertical = true, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var view = UiBuild.ScrollView(rig.Canvas, new Vector2(600, 800), vertical);
        view.MovementType = movement;
        view.ContentSize = content;
        return view;
    }

    [Fact]
    public void Dragging_a_vertical_list_moves_the_content_with_the_pointer_along_its_axis_only()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 3000));
        int changes = 0;
        view.OnValueChanged += _ => changes++;
        // Ten steps of 20 move the pointer 200 up, but the first step only starts the drag, so the
        // content follows for 180. The 70 units sideways are ignored.
        rig.Drag(Vector2.Zero, new Vector2(7, 20), 10, release: false);
        Assert.True(view.IsDragging);
        // The content follows from where the drag began (past the press threshold), not from the press.
        Assert.Equal(180f, view.ContentPosition.Y, 2);
        Assert.Equal(0f, view.ContentPosition.X);
        Assert.True(changes >= 9);
        Input.PointerUp(rig.Screen(new Vector2(70, 200)));
        rig.Host.Step();
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_fling_glides_on_after_release_and_slows_to_a_stop_inside_the_range()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 3000));
        rig.Drag(Vector2.Zero, new Vector2(0, 60), 10);
        float released = view.ContentPosition.Y;
        Assert.True(view.Velocity.Y > 1500, $"velocity {view.Velocity.Y}");
        float last = released, lastSpeed = view.Velocity.Y;
        // The cap of 300 frames turns a glide that never ends into a failed check below instead of
        // a hang. On the way the position may not go back and the speed may not rise.
        for (int i = 0; i < 300 && view.Velocity != Vector2.Zero; i++)
        {
            rig.Host.Step();
            Assert.True(view.ContentPosition.Y >= last);
            Assert.True(view.Velocity.Y <= lastSpeed);
            last = view.ContentPosition.Y;
            lastSpeed = view.Velocity.Y;
        }
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(last > released + 500, $"glided from {released} to {last}");
        Assert.InRange(last, 0, view.MaxScroll.Y);
        // A view at rest must have no next frame due, or it would keep asking for updates with
        // nothing to move.
        Assert.Null(view.NextFrameDue);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_less_than_the_pointer_and_springs_back_on_release()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 1000));
        // The pointer goes 200 down and about 180 of that counts as drag; the elastic edge lets
        // the content follow by only 40 to 120.
        rig.Drag(Vector2.Zero, new Vector2(0, -20), 10, release: false);
        float pulled = view.ContentPosition.Y;
        Assert.InRange(pulled, -120f, -40f);
        Input.PointerUp(rig.Screen(new Vector2(0, -200)));
        rig.Host.Step();
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            // The spring must come to rest at the edge from outside; a value above zero would mean
            // it overshot into the list.
            Assert.True(view.ContentPosition.Y <= 0.001f, "no bounce past the edge");
        }
        Assert.Equal(0f, view.ContentPosition.Y, 1);
    }

    [Fact]
    public void A_clamped_list_never_leaves_its_range()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 1000), movement: ScrollMovement.Clamped);
        rig.Drag(Vector2.Zero, new Vector2(0, -20), 10);
        Assert.Equal(0f, view.ContentPosition.Y);
        // The drag asks for far more than the 200 units available and is released at speed, so
        // both the position and the leftover velocity have to stop at the end.
        rig.Drag(Vector2.Zero, new Vector2(0, 80), 10);
        rig.Host.RunFor(2f);
        Assert.Equal(200f, view.ContentPosition.Y);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_and_stops_at_the_ends()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 1300));
        var centre = rig.Screen(Vector2.Zero);
        // A positive wheel step scrolls towards the top, where the list already is, so nothing
        // moves; negative steps go down.
        Input.Wheel(centre, 1);
        rig.Host.Step();
        Assert.Equal(0f, view.ContentPosition.Y);
        Input.Wheel(centre, -1);
        rig.Host.Step();
        Assert.Equal(view.WheelStep, view.ContentPosition.Y);
        // All five wheel steps arrive before one frame and must all count. The list stops at 1300
        // - 800 = 500 without stretching, although it is elastic, and the normalized position is 0
        // at the bottom.
        for (int i = 0; i < 5; i++) Input.Wheel(centre, -1);
        rig.Host.Step();
        Assert.Equal(500f, view.ContentPosition.Y);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_horizontal_view_scrolls_sideways_and_reports_its_normalized_position()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(2000, 800), vertical: false);
        Vector2? reported = null;
        view.OnValueChanged += p => reported = p;
        // Fifteen steps of -20 make -300, and the first only starts the drag, which leaves -280.
        // Over a range of 2000 - 600 = 1400 that is reported as 0.2.
        rig.Drag(Vector2.Zero, new Vector2(-20, 15), 15, release: false);
        Assert.Equal(-280f, view.ContentPosition.X, 2);
        Assert.Equal(0f, view.ContentPosition.Y);
        Assert.Equal(280f / 1400f, reported!.Value.X, 4);
        Input.PointerUp(rig.Screen(new Vector2(-300, 225)));
        rig.Host.Step();

        // The release leaves the view with speed, which has to be cleared before positions are set
        // directly.
        view.StopMovement();
        view.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1400f, view.ContentPosition.X);
        // A position set from code is clamped to -1400..0 even in an elastic view, so 500 becomes
        // 0.
        view.SetContentPosition(new Vector2(500, 0));
        Assert.Equal(0f, view.ContentPosition.X);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 3000));
        var cell = UiBuild.Button(view.Content, new Vector2(500, 150), "Level 1");
        // Anchored to the top of the content and placed 400 below it, the cell lies in the middle
        // of the 800 high viewport, right where the drag starts.
        cell.Node.Rect!.Anchor(0.5f, 1f);
        cell.Node.LocalPosition = new Vector3(0, -400, 0);
        int clicks = 0;
        cell.Button.OnPointerClickCallBack_Start += () => clicks++;
        var start = new Vector2(0, 0);
        // Makes sure the press really lands on the button; otherwise zero clicks would prove
        // nothing.
        Assert.Same(cell.Node, PointerRouter.RaycastUi(rig.Screen(start))?.GetBehaviourInParent<QvUIButton>()?.Node);
        rig.Drag(start, new Vector2(0, 30), 5);
        Assert.Equal(0, clicks);
        Assert.True(view.ContentPosition.Y > 100);
        view.StopMovement();
        // The same button does click on a plain tap, so it was the drag that cancelled the click
        // before.
        rig.Host.Tap(cell.Node);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Gliding_to_a_position_ends_there_and_a_drag_cancels_it()
    {
        using var rig = new UiRig();
        var view = List(rig, new Vector2(600, 3000));
        view.ScrollTo(new Vector2(0, 900), 0.3f);
        rig.Host.RunFor(0.3f);
        Assert.Equal(900f, view.ContentPosition.Y, 2);
        view.ScrollTo(new Vector2(0, 0), 1f);
        rig.Host.Step(3);
        rig.Drag(Vector2.Zero, new Vector2(0, 20), 3, release: false);
        float held = view.ContentPosition.Y;
        // The pointer is held still for ten frames. A glide that was still alive would go on
        // pulling the content towards 0.
        rig.Host.Step(10);
        Assert.Equal(held, view.ContentPosition.Y);
    }
}

public class ScrollRestTests
{
    [Fact]
    public void A_fast_fling_reports_move_finish_only_once_it_slows_below_100_units_a_second()
    {
        using var rig = new UiRig();
        var view = UiBuild.ScrollView(rig.Canvas, new Vector2(600, 800));
        // A range of 19200 leaves room for the fling to slow down by itself instead of being
        // stopped by the edge.
        view.ContentSize = new Vector2(600, 20000);
        var rest = view.Node.AddBehaviour<QvScrollRect>();
        var raised = new List<(SCROLLRECT_EVENT_TYPE Kind, float SpeedSquared)>();
        // Stores the squared speed at the moment of the report, so the checks below see what the
        // view was doing then and not a frame later.
        rest.InitCallBack(k => raised.Add((k, view.Velocity.LengthSquared())));

        rig.Drag(Vector2.Zero, new Vector2(0, 60), 10, release: false);
        Assert.True(rest.isDrag);
        Input.PointerUp(rig.Screen(new Vector2(0, 600)));
        rig.Host.Step();
        Assert.False(rest.isDrag);
        Assert.True(rest.isCheckMoveFinish);
        Assert.Empty(raised);
        Assert.True(view.Velocity.LengthSquared() > 1_000_000);

        float speedBefore = float.MaxValue;
        for (int i = 0; i < 600 && raised.Count == 0; i++)
        {
            // Read before each step, so after the loop it holds the speed of the frame before the
            // report. That one must still be at or above the limit and the reported one below it,
            // which pins the report to the first slow frame.
            speedBefore = view.Velocity.LengthSquared();
            rig.Host.Step();
        }
        Assert.Single(raised);
        Assert.Equal(SCROLLRECT_EVENT_TYPE.MOVE_FINISH, raised[0].Kind);
        Assert.True(raised[0].SpeedSquared < QvScrollRect.RestSpeedSquared);
        Assert.True(speedBefore >= QvScrollRect.RestSpeedSquared, "raised on the first frame below the rest speed");
        Assert.False(rest.isCheckMoveFinish);
        rig.Host.RunFor(2f);
        Assert.Single(raised);
    }

    [Fact]
    public void A_drag_released_at_rest_reports_move_finish_at_once_and_a_wheel_never_does()
    {
        using var rig = new UiRig();
        var view = UiBuild.ScrollView(rig.Canvas, new Vector2(600, 800));
        view.ContentSize = new Vector2(600, 3000);
        var rest = view.Node.AddBehaviour<QvScrollRect>();
        int finishes = 0;
        rest.InitCallBack(k => { if (k == SCROLLRECT_EVENT_TYPE.MOVE_FINISH) finishes++; });
        // The wheel moves the content without any drag, so no finish may be reported.
        Input.Wheel(rig.Screen(Vector2.Zero), -2);
        rig.Host.RunFor(0.5f);
        Assert.Equal(0, finishes);
        var end = rig.Drag(Vector2.Zero, new Vector2(0, 30), 4, release: false);
        rig.Host.Step(40); // hold still until the drag speed has died away
        Input.PointerUp(rig.Screen(end));
        rig.Host.Step();
        Assert.Equal(1, finishes);
        // Passing null removes the callback; the fling that follows must run without it and leave
        // the count at 1.
        rest.InitCallBack(null);
        rig.Drag(Vector2.Zero, new Vector2(0, 30), 4);
        rig.Host.RunFor(2f);
        Assert.Equal(1, finishes);
    }
}
