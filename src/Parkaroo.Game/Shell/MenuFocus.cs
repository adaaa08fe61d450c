// Keyboard focus on a menu: the arrows move a visible ring to the nearest button that way, Tab steps through the buttons
// in order, Enter presses the one in the ring, Esc asks to quit. While a popup is open Esc and Enter go to it.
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
    /// <summary>Esc with no popup open.</summary>
    public Action onEscape = static () => { };
    public Node ring = null!;

    public QvUIButton? Focused { get; private set; }
    public bool RingShown => ring.ActiveSelf;

    protected override void Start() => HideRing();

    static bool Available(QvUIButton b) => !b.IsDestroyed && b.Node.ActiveInHierarchy && b.IsInteractableInHierarchy;

    protected override void Update()
    {
        bool esc = Input.GetKeyDown(Key.Escape);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        // The popup on top takes Esc and Enter first.
        if ((esc && PopupStack.Escape()) || (press && PopupStack.Enter()) || popupOpen())
        {
            HideRing();
            return;
        }
        // A mouse user has no use for the ring.
        if (Input.PointerHeld) HideRing();
        if (esc)
        {
            onEscape();
            return;
        }
        int step = Input.GetKeyDown(Key.Tab) ? (Input.Shift ? -1 : 1) : 0;
        Vector2 dir = Input.GetKeyDown(Key.Left) ? new(-1, 0) : Input.GetKeyDown(Key.Right) ? new(1, 0)
            : Input.GetKeyDown(Key.Up) ? new(0, 1) : Input.GetKeyDown(Key.Down) ? new(0, -1) : Vector2.Zero;
        if (step == 0 && dir == Vector2.Zero && !press) return;

        bool shown = RingShown;
        if (Focused == null || !Available(Focused))
        {
            shown = false;
            Focused = first is { } f && Available(f) ? f : buttons.FirstOrDefault(Available);
        }
        if (Focused == null) return;
        // The first key only shows where the focus is, except Enter on the menu's main button; after that the keys move it.
        if (shown && step != 0) Focused = Step(Focused, step);
        else if (shown && dir != Vector2.Zero) Focused = Nearest(Focused, dir) ?? Focused;
        ShowRing(Focused);
        if (press && (shown || Focused == first)) Focused.Click();
    }

    QvUIButton Step(QvUIButton from, int step)
    {
        int n = buttons.Count, i = buttons.IndexOf(from);
        for (int k = 1; k <= n; k++)
        {
            var b = buttons[((i + step * k) % n + n) % n];
            if (Available(b)) return b;
        }
        return from;
    }

    /// <summary>The available button whose centre lies most nearly in the direction, sideways offsets counting double.</summary>
    QvUIButton? Nearest(QvUIButton from, Vector2 dir)
    {
        var origin = Centre(from);
        QvUIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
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
