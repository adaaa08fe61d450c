// Routes pointer events: UI raycast targets first (topmost wins), then world touch areas (down and up on one area is a tap).
using System.Numerics;

namespace Parkaroo.Engine;

public static class PointerRouter
{
    const float DragThresholdPixels = 12f;

    static Node? pressNode;        // UI node hit on press
    static Node? dragNode;         // node of the drag handler, once dragging
    static bool dragging;
    static Vector2 pressScreen, lastScreen;
    static TouchArea? pressArea;

    /// <summary>True while the current press began over a UI raycast target.</summary>
    public static bool PointerOverUi { get; private set; }

    /// <summary>The topmost UI raycast target under a screen point, or null.</summary>
    public static Node? RaycastUi(Vector2 screen)
    {
        // Every press and hover asks: the canvases go into one kept list, emptied after, so it holds no node.
        var canvases = Canvases;
        canvases.Clear();
        foreach (var root in SceneManager.Persistent.Roots) CollectCanvases(root, canvases);
        foreach (var root in SceneManager.ActiveScene.Roots) CollectCanvases(root, canvases);
        // Highest sort order first; equal orders keep scene order with later ones on top.
        for (int i = canvases.Count - 1; i > 0; i--)
            for (int j = 0; j < i; j++)
                if (canvases[j].Canvas!.SortOrder > canvases[j + 1].Canvas!.SortOrder) (canvases[j], canvases[j + 1]) = (canvases[j + 1], canvases[j]);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var p = UiLayout.ScreenToCanvas(c.Canvas!, screen);
            var hit = HitTopmost(c, p);
            if (hit != null) { canvases.Clear(); return hit; }
        }
        canvases.Clear();
        return null;
    }

    static void CollectCanvases(Node n, List<Node> into)
    {
        if (!n.ActiveSelf) return;
        if (n.Canvas != null) { into.Add(n); return; }
        // By index: a foreach over the read-only children would make an enumerator at every node.
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) CollectCanvases(children[i], into);
    }

    static readonly List<Node> Canvases = new(16);

    static Node? HitTopmost(Node n, Vector2 canvasPoint)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return null;
        if (n.Group is { BlocksRaycasts: false }) return null;
        if (n.Rect is { ClipChildren: true } && !UiLayout.ContainsCanvasPoint(n, canvasPoint)) return null;
        for (int i = n.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTopmost(n.Children[i], canvasPoint);
            if (hit != null) return hit;
        }
        bool target = (n.Image is { RaycastTarget: true, Visible: true }) || (n.Text is { RaycastTarget: true });
        if (target && n.Rect != null && UiLayout.ContainsCanvasPoint(n, canvasPoint)) return n;
        return null;
    }

    static T? Handler<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
        {
            foreach (var b in n.Behaviours)
                if (b is T t && b.IsActiveAndEnabled) return t;
        }
        return null;
    }

    static PointerEvent Ev(Node? n, Vector2 screen, Vector2 screenDelta = default, float wheel = 0)
    {
        var canvas = n == null ? null : UiLayout.CanvasOf(n)?.Canvas;
        if (canvas == null) return new PointerEvent(screen, screen, screenDelta, wheel);
        var k = canvas.ScaleFactor;
        return new PointerEvent(screen, UiLayout.ScreenToCanvas(canvas, screen), new Vector2(screenDelta.X / k, -screenDelta.Y / k), wheel);
    }

    /// <param name="shownFrame">The frame on screen when the player pressed: what appeared since never gets the press.</param>
    internal static void Down(Vector2 screen, int shownFrame = int.MaxValue)
    {
        pressScreen = lastScreen = screen;
        dragging = false;
        dragNode = null;
        pressArea = null;
        pressNode = RaycastUi(screen);
        PointerOverUi = pressNode != null;
        if (pressNode != null)
        {
            // A press made while a slow frame was being drawn was aimed at the old picture, not at a popup that opened meanwhile.
            if (pressNode.AppearedAfter(shownFrame)) { pressNode = null; return; }
            Handler<IPointerDownHandler>(pressNode)?.OnPointerDown(Ev(pressNode, screen));
            return;
        }
        pressArea = TouchRouter.HitTest(Camera.ScreenToWorld(screen));
        if (pressArea != null && pressArea.Node.AppearedAfter(shownFrame)) { pressArea = null; return; }
        AllocSites.Call(pressArea?.OnDown);
    }

    internal static void Move(Vector2 screen)
    {
        var delta = screen - lastScreen;
        lastScreen = screen;
        if (pressNode == null) return;
        if (!dragging && Vector2.Distance(screen, pressScreen) >= DragThresholdPixels)
        {
            var h = Handler<IDragHandler>(pressNode);
            if (h != null)
            {
                dragging = true;
                dragNode = ((Behaviour)h).Node;
                h.OnBeginDrag(Ev(dragNode, screen, screen - pressScreen));
            }
        }
        if (dragging && dragNode != null) Handler<IDragHandler>(dragNode)?.OnDrag(Ev(dragNode, screen, delta));
    }

    internal static void Up(Vector2 screen)
    {
        if (screen != lastScreen) Move(screen);
        var node = pressNode;
        pressNode = null;
        if (node != null)
        {
            Handler<IPointerUpHandler>(node)?.OnPointerUp(Ev(node, screen));
            if (dragging && dragNode != null) Handler<IDragHandler>(dragNode)?.OnEndDrag(Ev(dragNode, screen));
            else if (!node.IsDestroyed)
            {
                // A click needs the release over the same handler it pressed.
                var over = RaycastUi(screen);
                var h = Handler<IPointerClickHandler>(node);
                if (h != null && over != null && Handler<IPointerClickHandler>(over) == h) h.OnPointerClick(Ev(node, screen));
            }
            dragging = false;
            dragNode = null;
            PointerOverUi = false;
            return;
        }
        var area = pressArea;
        pressArea = null;
        PointerOverUi = false;
        if (area == null) return;
        if (TouchRouter.HitTest(Camera.ScreenToWorld(screen)) == area) AllocSites.Call(area.OnTap);
    }

    internal static void Wheel(Vector2 screen, float delta)
    {
        var n = RaycastUi(screen);
        Handler<IScrollHandler>(n)?.OnScroll(Ev(n, screen, default, delta));
    }

    internal static void Reset()
    {
        pressNode = dragNode = null;
        pressArea = null;
        dragging = false;
        PointerOverUi = false;
    }
}
