// UI rect tree data: rect transforms, images, canvases with scaling, canvas groups, and pointer handler interfaces.
using System.Numerics;

namespace Parkaroo.Engine;

/// <summary>Rect of a UI node in its parent's rect, Unity-style: y up, anchors 0..1, pivot 0..1.</summary>
public sealed class RectTransform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Node.InvalidateTransforms(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Node.InvalidateTransforms(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Node.InvalidateTransforms(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Node.InvalidateTransforms(); } }
    /// <summary>Children draw and receive pointers only inside this rect (scroll views).</summary>
    public bool ClipChildren { get; set; }

    public RectTransform Anchor(float x, float y) { AnchorMin = AnchorMax = new Vector2(x, y); return this; }

    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        return this;
    }
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public sealed class ImagePart
{
    public string SpriteName { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; } = 1f;
    public FillMethod Fill { get; set; } = FillMethod.None;
    public bool RaycastTarget { get; set; } = true;
    public bool PreserveAspect { get; set; }
    public bool Visible { get; set; } = true;
}

public sealed class Canvas
{
    Vector2 referenceResolution = new(1080, 1920);
    float match;

    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; Node.InvalidateTransforms(); } }
    /// <summary>0 matches width, 1 matches height, between blends in log space.</summary>
    public float MatchWidthOrHeight { get => match; set { match = value; Node.InvalidateTransforms(); } }

    /// <summary>
    /// The canvas is never shorter than this many units: on a window wider than the layout the scale follows the
    /// height, so a portrait layout keeps every bar and popup inside a landscape window (0 turns it off).
    /// </summary>
    public float MinHeight { get; set; } = DefaultMinHeight;

    /// <summary>Tallest popup of the portrait layouts (the skin shop, 1640 units with its title ribbon 95 above) plus a margin.</summary>
    public const float DefaultMinHeight = 1860f;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            float lw = MathF.Log2(Screen.Width / ReferenceResolution.X), lh = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            float k = MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
            return MinHeight > 0 ? MathF.Min(k, Screen.Height / MinHeight) : k;
        }
    }

    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;
}

/// <summary>Fades a subtree and decides whether it catches pointers.</summary>
public sealed class CanvasGroup
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

public readonly struct PointerEvent
{
    public readonly Vector2 ScreenPosition;
    /// <summary>Position in the canvas space of the target's canvas.</summary>
    public readonly Vector2 CanvasPosition;
    public readonly Vector2 CanvasDelta;
    public readonly float Wheel;

    public PointerEvent(Vector2 screen, Vector2 canvas, Vector2 canvasDelta = default, float wheel = 0)
    {
        ScreenPosition = screen; CanvasPosition = canvas; CanvasDelta = canvasDelta; Wheel = wheel;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>Screen size in pixels; the desktop sets it each frame, tests set it once.</summary>
public static class Screen
{
    static int width = 1080, height = 1920;

    public static int Width
    {
        get => width;
        set { if (width != value) { width = value; Node.InvalidateTransforms(); } }
    }

    public static int Height
    {
        get => height;
        set { if (height != value) { height = value; Node.InvalidateTransforms(); } }
    }

    internal static void Reset() { Width = 1080; Height = 1920; }
}

/// <summary>The orthographic world camera centred on Position; OrthographicSize is half the view height in world units.</summary>
public static class Camera
{
    public static Vector2 Position { get; set; }
    public static float OrthographicSize { get; set; } = 8f;
    public static Color Background { get; set; } = new(0.12f, 0.14f, 0.2f, 1);

    public static float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public static Vector2 ScreenToWorld(Vector2 s)
    {
        var k = 1f / PixelsPerUnit;
        return new Vector2(Position.X + (s.X - Screen.Width / 2f) * k, Position.Y + (Screen.Height / 2f - s.Y) * k);
    }

    public static Vector2 WorldToScreen(Vector2 w)
    {
        var k = PixelsPerUnit;
        return new Vector2(Screen.Width / 2f + (w.X - Position.X) * k, Screen.Height / 2f - (w.Y - Position.Y) * k);
    }

    internal static void Reset()
    {
        Position = Vector2.Zero;
        OrthographicSize = 8f;
        Background = new(0.12f, 0.14f, 0.2f, 1);
    }
}
