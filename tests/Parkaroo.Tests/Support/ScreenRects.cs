// Where a UI node lands in the window, for the tests that check a screen fits every window shape.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Tests.Support;

public static class ScreenRects
{
    /// <summary>The node's rect in window pixels, through its canvas.</summary>
    public static Rect2 OnScreen(Node n)
    {
        var canvas = UiLayout.CanvasOf(n)!.Canvas!;
        var r = UiLayout.LocalRect(n);
        var a = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.X, r.Y, 0))));
        var b = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.XMax, r.YMax, 0))));
        return new Rect2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
