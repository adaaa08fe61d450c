// Builders for code-made interface: canvases, panels, texts, buttons, popups, blockers and scroll views that look alike.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

/// <summary>A built button: the node that takes taps, its button, and the parts that draw it.</summary>
public sealed record UiButton(Node Node, QvUIButton Button, Node Face, Node? Label, Node? Icon)
{
    public string LabelText
    {
        get => Label?.Text?.Value ?? "";
        set { if (Label?.Text is { } t) t.Value = value; }
    }
}

/// <summary>The parts every popup has: its root, the dimmer that blocks the board, the animated panel, a touch lock and
/// the ribbon's title text (null without a ribbon).</summary>
public sealed record PopupFrame(Node Root, Node Dimmer, QvUIView Panel, Node LockGroup, Node? Title = null);

public static class UiBuild
{
    /// <summary>Offset of the soft shadow under panels and the darker edge under buttons.</summary>
    public const float ShadowDrop = 10f, ButtonEdge = 9f;

    /// <summary>A root canvas (1080 x 1920 reference) that matches width or height by the window's shape.</summary>
    public static Node Canvas(string name, int sortOrder = 0, Node? parent = null, bool fitScreen = true)
    {
        var n = new Node(name, parent) { Canvas = new Canvas { SortOrder = sortOrder } };
        if (fitScreen) n.AddBehaviour<QvCanvasScaler>();
        return n;
    }

    /// <summary>An empty node filling its parent.</summary>
    public static Node Stretch(Node parent, string name)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.Stretch();
        return n;
    }

    public static Node Image(Node parent, string sprite, Vector2 size, Color? colour = null, bool raycast = false, string name = "Image")
    {
        var n = Node.Ui(name, parent, size.X, size.Y);
        n.Image = new ImagePart { SpriteName = sprite, Color = colour ?? Color.White, RaycastTarget = raycast, PreserveAspect = sprite.Length > 0 };
        return n;
    }

    /// <summary>A panel (white rounded by default). With a shadow, the panel is a holder whose "face" child carries
    /// the colour, so the shadow can sit behind it; FaceOf finds it either way.</summary>
    public static Node Panel(Node parent, Vector2 size, Color? colour = null, string sprite = SpriteNames.Rounded,
        bool shadow = false, bool raycast = true, string name = "Panel")
    {
        var n = Node.Ui(name, parent, size.X, size.Y);
        var c = colour ?? UiPalette.Panel;
        if (!shadow)
        {
            n.Image = new ImagePart { SpriteName = sprite, Color = c, RaycastTarget = raycast };
            return n;
        }
        n.Image = new ImagePart { Color = Color.Clear, RaycastTarget = raycast };
        var sh = Stretch(n, "shadow");
        sh.LocalPosition = new Vector3(0, -ShadowDrop, 0);
        sh.Image = new ImagePart { SpriteName = sprite, Color = UiPalette.Shadow, RaycastTarget = false };
        var face = Stretch(n, "face");
        face.Image = new ImagePart { SpriteName = sprite, Color = c, RaycastTarget = false };
        return n;
    }

    /// <summary>The node that carries a panel's or button's colour.</summary>
    public static Node FaceOf(Node panel) => panel.Find("face") ?? panel;

    /// <summary>A text in a box (default: as wide as the parent allows, one line high).</summary>
    public static Node Text(Node parent, string text, float size = 48, Color? colour = null, TextAlign align = TextAlign.Center,
        Vector2? box = null, bool bold = false, Color? outline = null, string name = "Text")
    {
        var b = box ?? new Vector2(parent.Rect != null || parent.Canvas != null ? MathF.Max(100, UiLayout.Size(parent).X - 40) : 600, size * 1.5f);
        var n = Node.Ui(name, parent, b.X, b.Y);
        n.Text = new TextPart { Value = text, FontSize = size, Color = colour ?? UiPalette.TextDark, Align = align, Bold = bold, Outline = outline };
        return n;
    }

    /// <summary>A raised button: a darker edge under a coloured face, an optional icon and label, and the press
    /// animation. The root takes the taps, so the whole button squashes together.</summary>
    public static UiButton Button(Node parent, Vector2 size, string? label = null, string? icon = null, Color? colour = null,
        Color? labelColour = null, string name = "Button")
    {
        var face = colour ?? UiPalette.Primary;
        var root = Node.Ui(name, parent, size.X, size.Y);
        root.Image = new ImagePart { Color = Color.Clear, RaycastTarget = true };
        var edge = Stretch(root, "edge");
        edge.LocalPosition = new Vector3(0, -ButtonEdge, 0);
        edge.Image = new ImagePart { Color = UiPalette.EdgeOf(face), RaycastTarget = false };
        var faceNode = Stretch(root, "face");
        faceNode.Image = new ImagePart { Color = face, RaycastTarget = false };
        // A soft highlight on the upper half keeps flat colours from looking dull.
        var shine = Node.Ui("shine", faceNode, size.X - 24, size.Y * 0.38f);
        shine.Rect!.Anchor(0.5f, 1f);
        shine.Rect.Pivot = new Vector2(0.5f, 1f);
        shine.LocalPosition = new Vector3(0, -8, 0);
        shine.Image = new ImagePart { Color = new Color(1, 1, 1, 0.16f), RaycastTarget = false };

        Node? iconNode = null, labelNode = null;
        float iconSize = MathF.Min(size.Y * 0.62f, size.X * 0.8f);
        if (icon != null)
        {
            iconNode = Image(faceNode, icon, new Vector2(iconSize, iconSize), Color.White, name: "icon");
            if (label != null) iconNode.LocalPosition = new Vector3(-size.X / 2 + 24 + iconSize / 2, 0, 0);
        }
        if (label != null)
        {
            float left = iconNode != null ? iconSize + 24 : 0;
            labelNode = Text(faceNode, label, MathF.Min(size.Y * 0.42f, 64f), labelColour ?? UiPalette.TextLight, TextAlign.Center,
                new Vector2(size.X - 32 - left, size.Y - 12), bold: true, outline: labelColour == null ? UiPalette.EdgeOf(face) : null, name: "label");
            labelNode.LocalPosition = new Vector3(left / 2, 0, 0);
        }
        var button = root.AddBehaviour<QvUIButton>();
        return new UiButton(root, button, faceNode, labelNode, iconNode);
    }

    /// <summary>A full-screen blocker ("lockGroup") that swallows touches while active; starts inactive, on top.</summary>
    public static Node FullScreenBlocker(Node parent, string name = "lockGroup")
    {
        var n = Stretch(parent, name);
        n.Image = new ImagePart { SpriteName = SpriteNames.Square, Color = Color.Clear, RaycastTarget = true };
        n.SetActive(false);
        return n;
    }

    /// <summary>The plain popup, hidden: a dimmer that catches touches, a white panel with a shadow that pops in and out
    /// (its face is FaceOf(frame.Panel.Node)), an optional header band with its title text, and a lockGroup on top.</summary>
    public static PopupFrame Popup(Node parent, Vector2? panelSize = null, string? title = null, string name = "Popup")
    {
        var root = Stretch(parent, name);
        var dimmer = Stretch(root, "dimmer");
        dimmer.Image = new ImagePart { SpriteName = SpriteNames.Square, Color = UiPalette.Dimmer, RaycastTarget = true };
        dimmer.Group = new CanvasGroup();
        var size = panelSize ?? new Vector2(900, 1100);
        var panel = Panel(root, size, UiPalette.Panel, shadow: true, name: "panel");
        Node? titleNode = null;
        if (title != null)
        {
            var header = Node.Ui("header", FaceOf(panel), size.X, 130);
            header.Rect!.Anchor(0.5f, 1f);
            header.Rect.Pivot = new Vector2(0.5f, 1f);
            header.Image = new ImagePart { Color = UiPalette.PanelHeader, RaycastTarget = false };
            titleNode = Text(header, title, 66, UiPalette.TextLight, box: new Vector2(size.X - 60, 110), bold: true, outline: UiPalette.TextOutline, name: "title");
        }
        var view = panel.AddBehaviour<QvUIView>();
        view.Backdrop = dimmer;
        var lockGroup = FullScreenBlocker(root);
        root.SetActive(false);
        return new PopupFrame(root, dimmer, view, lockGroup, titleNode);
    }

    /// <summary>A sized image (sprite and colour), optionally catching touches.</summary>
    public static Node Img(Node parent, string name, float w, float h, string sprite, Color colour, bool raycast = false)
    {
        var n = Node.Ui(name, parent, w, h);
        n.Image = new ImagePart { SpriteName = sprite, Color = colour, RaycastTarget = raycast };
        return n;
    }

    /// <summary>A sized bold text with a soft outline.</summary>
    public static Node Txt(Node parent, string name, string text, float w, float h, float size, Color colour, bool bold = true)
    {
        var n = Node.Ui(name, parent, w, h);
        n.Text = new TextPart { Value = text, FontSize = size, Color = colour, Bold = bold, Outline = new Color(0, 0, 0, 0.35f) };
        return n;
    }

    /// <summary>An image that is a button, with an optional keyboard shortcut.</summary>
    public static QvUIButton Btn(Node parent, string name, float w, float h, string sprite, Color colour, Key shortcut = Key.None)
    {
        var n = Img(parent, name, w, h, sprite, colour, raycast: true);
        var b = n.AddBehaviour<QvUIButton>();
        b.Shortcut = shortcut;
        return b;
    }

    /// <summary>
    /// The house popup, hidden: a full-screen root, a dimmer that catches touches and fades with the panel, the panel
    /// (an animated view that pops in and out), an optional ribbon with an empty title text, and a lockGroup on top.
    /// </summary>
    public static PopupFrame PopupFrame(Node parent, string name, float width, float height, bool ribbon)
    {
        var root = Node.Ui(name, parent, 0, 0);
        root.Rect!.Stretch();
        var dimmer = Img(root, "dimmer", 0, 0, "", UiPalette.PopupDimmer, raycast: true);
        dimmer.Rect!.Stretch();
        var panelNode = Img(root, "popup", width, height, SpriteNames.Panel, Color.White, raycast: true);
        var panel = panelNode.AddBehaviour<QvUIView>();
        panel.Backdrop = dimmer;
        Node? title = null;
        if (ribbon)
        {
            var band = Img(panelNode, "ribbon", width * 0.82f, 170, SpriteNames.Ribbon, Color.White);
            band.Rect!.Anchor(0.5f, 1);
            band.LocalPosition = new Vector3(0, 10, 0);
            title = Txt(band, "title", "", width * 0.7f, 110, 66, Color.White);
            title.LocalPosition = new Vector3(0, 8, 0);
        }
        var lockGroup = Img(root, "lockGroup", 0, 0, "", Color.Clear, raycast: true);
        lockGroup.Rect!.Stretch();
        lockGroup.SetActive(false);
        root.SetActive(false);
        return new PopupFrame(root, dimmer, panel, lockGroup, title);
    }

    /// <summary>A clipping viewport with its scroll view; put items under view.Content and set view.ContentSize.</summary>
    public static ScrollView ScrollView(Node parent, Vector2 size, bool vertical = true, string name = "ScrollView")
    {
        var n = Node.Ui(name, parent, size.X, size.Y);
        n.Image = new ImagePart { Color = Color.Clear, RaycastTarget = true };
        var view = n.AddBehaviour<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        view.ContentSize = size;
        return view;
    }

    /// <summary>Makes a node an animated view with the given show and hide animations (pop by default).</summary>
    public static QvUIView View(Node node, UIAnimationData? show = null, UIAnimationData? hide = null)
    {
        var v = node.GetBehaviour<QvUIView>() ?? node.AddBehaviour<QvUIView>();
        if (show != null) v.ShowBehavior.uIAnimationData = show;
        if (hide != null) v.HideBehavior.uIAnimationData = hide;
        return v;
    }
}
