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
