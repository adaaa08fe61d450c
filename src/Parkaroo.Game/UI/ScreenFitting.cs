// Screen fitting: canvas width-or-height matching, background cover scaling and the camera size by aspect.
// Each acts once (start, enable or creation) and does not follow later resolution changes.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

static class ScreenShape
{
    /// <summary>Width over height of the window, as the camera's aspect.</summary>
    public static float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
}

/// <summary>Matches height on screens wider than 1.8066666 : 1, width otherwise.</summary>
public class QvCanvasScaler : Behaviour
{
    public const float WideRatio = 1.8066666f;

    /// <summary>The canvas it adjusts; the one on the same node when not set.</summary>
    public Canvas? canvasScaler;

    public static float MatchFor(float widthOverHeight) => widthOverHeight > WideRatio ? 1f : 0f;

    protected override void Awake() => canvasScaler ??= Node.Canvas;

    protected override void Start()
    {
        if (canvasScaler != null) canvasScaler.MatchWidthOrHeight = MatchFor(ScreenShape.Aspect);
    }
}

/// <summary>Each time it becomes enabled: match width up to the 1920 : 1080 shape, height beyond it.</summary>
public class ResolutionFixer : Behaviour
{
    public Canvas? canvasScaler;
    public float screenWithStandard = 1920, screenHeightStandard = 1080;
    public Action? OnChangeSize;

    // The engine has no enable event: a frame in which this did not update means it was off (or new).
    int lastUpdatedFrame = int.MinValue;

    public float MatchFor(float widthOverHeight) => widthOverHeight <= screenWithStandard / screenHeightStandard ? 0f : 1f;

    protected override void Awake() => canvasScaler ??= Node.Canvas;

    protected override void Update()
    {
        int frame = Time.FrameCount;
        bool becameEnabled = lastUpdatedFrame != frame - 1 && lastUpdatedFrame != frame;
        lastUpdatedFrame = frame;
        if (becameEnabled) Fit();
    }

    /// <summary>Fits the canvas to the current window now and raises OnChangeSize.</summary>
    public void Fit()
    {
        if (canvasScaler != null) canvasScaler.MatchWidthOrHeight = MatchFor(ScreenShape.Aspect);
        OnChangeSize?.Invoke();
    }
}

/// <summary>Scales a world background uniformly so that it covers the whole camera view.</summary>
public class BackgroundFitAll : Behaviour
{
    /// <summary>Size of the background art in pixels (100 per world unit).</summary>
    public Vector2 sizeBG = new(1242, 2208);

    public const float PixelsPerUnit = 100f;

    /// <summary>The cover scale for the current camera: the larger of view width and height over the art's.</summary>
    public float CoverScale()
    {
        float h = 2f * Camera.OrthographicSize * PixelsPerUnit;
        float w = ScreenShape.Aspect * h;
        return MathF.Max(w / sizeBG.X, h / sizeBG.Y);
    }

    protected override void Start()
    {
        // The art is sizeBG pixels at scale 1.
        if (Node.Sprite is { } s) s.Size = sizeBG / PixelsPerUnit;
        float k = CoverScale();
        Node.LocalScale = new Vector2(k, k);
    }
}

/// <summary>Sets the world camera's size from the window's aspect when it is created.</summary>
public class CameraFitWidth : Behaviour
{
    /// <summary>Standard design size in pixels.</summary>
    public Vector2 screenChuan = new(1242, 2208);
    /// <summary>Design size for tall screens.</summary>
    public Vector2 screenMax = new(1242, 2208);

    /// <summary>On screens narrower than 1 : 2 the full design width stays visible; otherwise the design height shows.</summary>
    public float OrthographicSizeFor(float aspect)
    {
        if (aspect <= 0.5f) return screenMax.X / aspect / 200f;
        if (aspect <= 0.666f) return screenMax.Y / 200f;
        return screenChuan.Y / 200f;
    }

    protected override void Awake() => Camera.OrthographicSize = OrthographicSizeFor(ScreenShape.Aspect);
}

/// <summary>
/// Fits the world camera to a board that must sit between a reserved band at the top and one at the bottom of the
/// window, and stretches a background to cover the view; the game screens follow every window shape with it.
/// </summary>
public static class BoardCamera
{
    /// <summary>
    /// Sizes the camera so a board of halfWidth (seen at widthAspect) and height fits, never below minSize, and
    /// moves it so the board's centreY lands mid-band; the band keeps at least minBandShare of the window.
    /// </summary>
    public static void Fit(float halfWidth, float widthAspect, float height, float centreY,
        float reservedTop, float reservedBottom, float minBandShare, float minSize)
    {
        float band = MathF.Max(Screen.Height * minBandShare, Screen.Height - reservedTop - reservedBottom);
        float byWidth = halfWidth / widthAspect;
        float byHeight = height * Screen.Height / (2f * band);
        Camera.OrthographicSize = MathF.Max(MathF.Max(byWidth, byHeight), minSize);
        float ppu = Screen.Height / (2f * Camera.OrthographicSize);
        float bandCentre = reservedTop + band / 2f;
        Camera.Position = new Vector2(0, centreY - (Screen.Height / 2f - bandCentre) / ppu);
    }

    /// <summary>Scales a background whose art is artWidth : artHeight to cover the whole camera view, centred on it.</summary>
    public static void CoverBackground(Node? bg, float artWidth, float artHeight)
    {
        if (bg?.Sprite == null) return;
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        float viewH = 2 * Camera.OrthographicSize, viewW = viewH * aspect;
        float k = MathF.Max(viewW / artWidth, viewH / artHeight);
        bg.Sprite.Size = new Vector2(artWidth * k, artHeight * k);
        bg.LocalPosition = new Vector3(Camera.Position, bg.LocalPosition.Z);
    }
}
