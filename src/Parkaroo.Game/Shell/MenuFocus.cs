// Keyboard focus on a menu: the arrows move a visible ring to the nearest button that way, Tab steps through the buttons
// in order, Enter presses the one in the ring, Esc asks to quit. While a popup is open Esc and Enter go to it, unless
// the popup offers its own buttons to the ring (the item shop), whose Esc still goes to the popup.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public sealed class MenuFocus : Behaviour
{
    /// <summary>How far the ring stands out around its button, in canvas units.</summary>
    public const float RingMargin = 26f;

    /// <summary>The buttons in Tab order.</summary>
    public readonly List<QvUIButton> buttons = new();
    /// <summary>The button focused before any key is pressed.</summary>
    public QvUIButton? first;
    /// <summary>True while a popup is open over the menu.</summary>
    public Func<bool> popupOpen = static () => false;
    /// <summary>The buttons of the popup on top when it takes the ring (first one focused first); null for none.</summary>
    public Func<IReadOnlyList<QvUIButton>?> popupButtons = static () => null;
    /// <summary>Esc with no popup open.</summary>
    public Action onEscape = static () => { };
    public Node ring = null!;

    public QvUIButton? Focused { get; private set; }
    public bool RingShown => ring.ActiveSelf;

    protected override void Start() => HideRing();

    static bool Available(QvUIButton b) => !b.IsDestroyed && b.Node.ActiveInHierarchy && b.IsInteractableInHierarchy;

    IReadOnlyList<QvUIButton>? layer;

    protected override void Update()
    {
        bool esc = Input.GetKeyDown(Key.Escape);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        var popupLayer = popupButtons();
        if (popupLayer != null)
        {
            if (esc && PopupStack.Escape()) { HideRing(); return; }
            // A purchase needs the ring on its button first: no press on the first key here.
            Navigate(popupLayer, popupLayer.Count > 0 ? popupLayer[0] : null, press, pressAtOnce: false);
            return;
        }
        // The popup on top takes Esc and Enter first.
        if ((esc && PopupStack.Escape()) || (press && PopupStack.Enter()) || popupOpen())
        {
            HideRing();
            return;
        }
        if (esc)
        {
            onEscape();
            return;
        }
        Navigate(buttons, first, press, pressAtOnce: true);
    }

    void Navigate(IReadOnlyList<QvUIButton> among, QvUIButton? start, bool press, bool pressAtOnce)
    {
        if (!ReferenceEquals(among, layer))
        {
            // A new set of buttons (a popup came or went): the focus starts again on its first.
            layer = among;
            Focused = null;
            HideRing();
        }
        // A mouse user has no use for the ring.
        if (Input.PointerHeld) HideRing();
        int step = Input.GetKeyDown(Key.Tab) ? (Input.Shift ? -1 : 1) : 0;
        Vector2 dir = Input.GetKeyDown(Key.Left) ? new(-1, 0) : Input.GetKeyDown(Key.Right) ? new(1, 0)
            : Input.GetKeyDown(Key.Up) ? new(0, 1) : Input.GetKeyDown(Key.Down) ? new(0, -1) : Vector2.Zero;
        if (step == 0 && dir == Vector2.Zero && !press) return;

        bool shown = RingShown;
        if (Focused == null || !Available(Focused) || !among.Contains(Focused))
        {
            shown = false;
            Focused = start is { } f && Available(f) ? f : among.FirstOrDefault(Available);
        }
        if (Focused == null) return;
        // The first key only shows where the focus is, except Enter on the main button; after that the keys move it.
        if (shown && step != 0) Focused = Step(among, Focused, step);
        else if (shown && dir != Vector2.Zero) Focused = Nearest(among, Focused, dir) ?? Focused;
        ShowRing(Focused);
        if (press && (shown || (pressAtOnce && Focused == start))) Focused.Click();
    }

    static QvUIButton Step(IReadOnlyList<QvUIButton> among, QvUIButton from, int step)
    {
        int n = among.Count, i = IndexOf(among, from);
        for (int k = 1; k <= n; k++)
        {
            var b = among[((i + step * k) % n + n) % n];
            if (Available(b)) return b;
        }
        return from;
    }

    /// <summary>The available button whose centre lies most nearly in the direction, sideways offsets counting double.</summary>
    static int IndexOf(IReadOnlyList<QvUIButton> among, QvUIButton b)
    {
        for (int i = 0; i < among.Count; i++) if (among[i] == b) return i;
        return -1;
    }

    static QvUIButton? Nearest(IReadOnlyList<QvUIButton> among, QvUIButton from, Vector2 dir)
    {
        var origin = Centre(from);
        QvUIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in among)
        {
            if (b == from || !Available(b)) continue;
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>A button's centre in screen pixels, with y up.</summary>
    static Vector2 Centre(QvUIButton b)
    {
        if (UiLayout.CanvasOf(b.Node)?.Canvas is not { } canvas) return Vector2.Zero;
        var r = UiLayout.LocalRect(b.Node);
        var c = b.Node.TransformPoint(new Vector3(r.Center, 0));
        var s = UiLayout.CanvasToScreen(canvas, new Vector2(c.X, c.Y));
        return new Vector2(s.X, -s.Y);
    }

    void ShowRing(QvUIButton b)
    {
        if (ring.Parent != b.Node) ring.SetParent(b.Node, false);
        ring.Rect!.Stretch();
        ring.Rect.SizeDelta = new Vector2(RingMargin * 2, RingMargin * 2);
        ring.LocalPosition = Vector3.Zero;
        ring.SetAsLastSibling();
        ring.SetActive(true);
    }

    void HideRing()
    {
        if (ring.ActiveSelf) ring.SetActive(false);
    }

    /// <summary>Makes the ring node: a hollow highlight that takes no touches.</summary>
    public static Node CreateRing(Node parent)
    {
        var ring = Node.Ui("focusRing", parent, 10, 10);
        ring.Image = new ImagePart { SpriteName = MenuArt.FocusRing, Color = Color.White, RaycastTarget = false };
        ring.SetActive(false);
        return ring;
    }
}
