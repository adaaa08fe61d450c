/*
 * Checks the short notices made by NotificationPopup and the two entrance slides TestMove and
 * TestMoveParent. AddNotification creates the popup when the scene has none and adds each notice
 * as a child of its node. A notice waits 0.1 s, rises and fades for 0.5 s and is then destroyed,
 * so its life is 36 frames of a sixtieth of a second. The tests count frames to look just before
 * and just after each of these moments.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.UI;

public class ToastTests
{
    [Fact]
    public void A_toast_waits_a_tenth_then_rises_300_and_fades_over_half_a_second_and_is_gone()
    {
        using var host = new TestHost();
        var item = NotificationPopup.AddNotification("No video available");
        var root = item.Node;
        float y0 = root.LocalPosition.Y;
        Assert.Equal("No video available", item.txtContent.Text!.Value);
        Assert.Same(NotificationPopup.instance!.Node, root.Parent);
        host.Step(5); // just before 0.1 s
        Assert.Equal(y0, root.LocalPosition.Y);
        Assert.Equal(UiPalette.ToastBackground.A, item.bg.Image!.Color.A);
        // Frame 21 is 0.35 s, half way through the rise. The quadratic curve gives 1 - 0.5 * 0.5 =
        // 0.75, or 225 of the 300 units.
        host.Step(16); // half way through the rise
        Assert.InRange(root.LocalPosition.Y - y0, 200f, 240f);   // quadratic out: three quarters of the way
        Assert.InRange(item.txtContent.Text.Color.A, 0.9f, 1f);   // exponential in: still almost opaque
        // Frame 35 is about 0.583 s, the last one before the end at 0.6 s: the notice is well
        // faded but must still exist. The next step destroys it.
        host.Step(14);
        Assert.False(root.IsDestroyed);
        Assert.True(item.bg.Image.Color.A < 0.5f);
        host.Step();
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void Two_toasts_in_the_same_frame_are_both_made_and_rise_together()
    {
        using var host = new TestHost();
        var a = NotificationPopup.AddNotification("first");
        var b = NotificationPopup.AddNotification("second");
        Assert.NotSame(a.Node, b.Node);
        Assert.Equal(2, NotificationPopup.instance!.Node.Children.Count);
        for (int i = 0; i < 35; i++)
        {
            host.Step();
            // Compared on every frame, so a queue or an offset between the two would show at once.
            Assert.Equal(a.Node.LocalPosition, b.Node.LocalPosition);
            Assert.Equal(a.txtContent.Text!.Color.A, b.txtContent.Text!.Color.A);
        }
        host.Step();
        Assert.True(a.Node.IsDestroyed && b.Node.IsDestroyed);
    }

    [Fact]
    public void The_toast_lives_on_its_own_high_canvas_and_takes_no_touches()
    {
        using var host = new TestHost();
        var canvas = UiBuild.Canvas("Canvas", 5, fitScreen: false);
        var b = UiBuild.Button(canvas, new Vector2(1000, 400), "under");
        int taps = 0;
        b.Button.OnPointerClickCallBack_Start += () => taps++;
        // Null text is accepted and shown as an empty string.
        var item = NotificationPopup.AddNotification(null);
        Assert.Equal("", item.txtContent.Text!.Value);
        var toastCanvas = UiLayout.CanvasOf(item.Node)!;
        Assert.True(toastCanvas.Canvas!.SortOrder > 5);
        // Moves the notice to the middle of its canvas, over the button, so the tap reaches the
        // button only if the notice lets touches through.
        item.Node.LocalPosition = Vector3.Zero;
        host.Tap(b.Node);
        Assert.Equal(1, taps);
        // A second request reuses the popup of the scene.
        NotificationPopup.AddNotification("again");
        Assert.Same(toastCanvas, UiLayout.CanvasOf(NotificationPopup.instance!.Node));
    }

    [Fact]
    public void A_scene_load_takes_the_toast_popup_with_it_and_the_next_request_makes_a_new_one()
    {
        using var host = new TestHost();
        SceneManager.Register("A", _ => { });
        NotificationPopup.AddNotification("hello");
        var first = NotificationPopup.instance;
        SceneManager.LoadNow("A");
        // The static reference has to be cleared along with the scene; if it still held the
        // destroyed popup, the next request would not make a new one.
        Assert.Null(NotificationPopup.instance);
        NotificationPopup.AddNotification("hello again");
        Assert.NotSame(first, NotificationPopup.instance);
        // One second is longer than the 0.6 s life of a notice, so the new popup must be left
        // without children.
        host.RunFor(1f);
        Assert.Empty(NotificationPopup.instance!.Node.Children);
    }
}

public class EntranceSlideTests
{
    [Fact]
    public void TestMove_glides_home_to_the_origin_after_a_second()
    {
        using var host = new TestHost();
        var n = new Node("logo") { LocalPosition = new Vector3(5, -3, 0) };
        n.AddBehaviour<TestMove>();
        host.Step(); // the slide is made in the first update and starts counting on the next frame
        host.RunFor(1f);
        Assert.Equal(new Vector3(5, -3, 0), n.LocalPosition);
        host.RunFor(0.25f);
        // A quarter of a second into the slide the node has covered at least half of the 5 units,
        // and after another quarter it is exactly at the origin.
        Assert.InRange(n.LocalPosition.X, 0.5f, 2.5f);
        host.RunFor(0.25f);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
    }

    [Fact]
    public void TestMoveParent_nudges_its_node_two_units_right_from_where_it_stands_then()
    {
        using var host = new TestHost();
        var n = new Node("row") { LocalPosition = new Vector3(1, 4, 0) };
        n.AddBehaviour<TestMoveParent>();
        host.Step();
        host.RunFor(0.5f);
        // Moved during the wait before the slide. Ending at -1 + 2 = 1 shows that the start is
        // read when the slide begins; a start read at creation would lead to 1 + 2 = 3.
        n.LocalPosition = new Vector3(-1, 4, 0);
        host.RunFor(0.7f);
        Assert.Equal(1f, n.LocalPosition.X, 4);
        Assert.Equal(4f, n.LocalPosition.Y);
    }
}
