// Rect maths of the UI tree: where a node's pivot sits in its parent, its own rect, and canvas/screen mapping.
using System.Numerics;

namespace Parkaroo.Engine;

public readonly record struct Rect2(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

public static class UiLayout
{
    /// <summary>The rect of a node in its own local space (pivot at the origin). Non-UI nodes have an empty rect.</summary>
    public static Rect2 LocalRect(Node n)
    {
        if (n.Canvas != null && (n.Parent == null || n.Parent.Rect == null))
        {
            var s = n.Canvas.Size;
            return new Rect2(-s.X / 2, -s.Y / 2, s.X, s.Y);
        }
        var r = n.Rect;
        if (r == null) return default;
        var size = Size(n);
        return new Rect2(-r.Pivot.X * size.X, -r.Pivot.Y * size.Y, size.X, size.Y);
    }

    public static Vector2 Size(Node n)
    {
        if (n.Canvas != null && (n.Parent == null || n.Parent.Rect == null)) return n.Canvas.Size;
        var r = n.Rect!;
        var pr = ParentRect(n);
        return new Vector2(pr.Width * (r.AnchorMax.X - r.AnchorMin.X), pr.Height * (r.AnchorMax.Y - r.AnchorMin.Y)) + r.SizeDelta;
    }

    static Rect2 ParentRect(Node n) => n.Parent is { } p && (p.Rect != null || p.Canvas != null) ? LocalRect(p) : default;

    /// <summary>The point the anchored position is measured from, in the parent's space.</summary>
    public static Vector2 AnchorReference(Node n)
    {
        var r = n.Rect!;
        if (n.Canvas != null && (n.Parent == null || n.Parent.Rect == null)) return Vector2.Zero;
        var pr = ParentRect(n);
        var amin = new Vector2(pr.X + pr.Width * r.AnchorMin.X, pr.Y + pr.Height * r.AnchorMin.Y);
        var amax = new Vector2(pr.X + pr.Width * r.AnchorMax.X, pr.Y + pr.Height * r.AnchorMax.Y);
        return Vector2.Lerp(amin, amax, r.Pivot);
    }

    public static Vector2 PivotInParent(Node n)
    {
        var p = n.LocalPosition;
        return AnchorReference(n) + new Vector2(p.X, p.Y);
    }

    /// <summary>The canvas a UI node belongs to (the nearest ancestor with a Canvas part).</summary>
    public static Node? CanvasOf(Node n)
    {
        Node? found = null;
        for (var c = n; c != null; c = c.Parent) if (c.Canvas != null) found = c;
        return found;
    }

    /// <summary>Screen position of a point in canvas space (origin at the canvas centre, y up).</summary>
    public static Vector2 CanvasToScreen(Canvas canvas, Vector2 p)
    {
        var k = canvas.ScaleFactor;
        return new Vector2(Screen.Width / 2f + p.X * k, Screen.Height / 2f - p.Y * k);
    }

    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 s)
    {
        var k = canvas.ScaleFactor;
        return new Vector2((s.X - Screen.Width / 2f) / k, (Screen.Height / 2f - s.Y) / k);
    }

    /// <summary>True when a canvas-space point lies inside the node's (possibly rotated and scaled) rect.</summary>
    public static bool ContainsCanvasPoint(Node n, Vector2 canvasPoint)
    {
        var local = n.InverseTransformPoint(new Vector3(canvasPoint, 0));
        return LocalRect(n).Contains(new Vector2(local.X, local.Y));
    }
}
