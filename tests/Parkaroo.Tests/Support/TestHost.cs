// Headless host for tests: a fixed 1/60 s step, taps on nodes through the real input routing, and a clean static state.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Tests.Support;

public sealed class TestHost : IDisposable
{
    public const float Step60 = 1f / 60f;
    readonly List<(LogLevel Level, string Message)> logLines = new();

    /// <summary>A snapshot of the log so far: service threads may still be writing to it.</summary>
    public List<(LogLevel Level, string Message)> LogLines
    {
        get { lock (logLines) return logLines.ToList(); }
    }

    public void ClearLog()
    {
        lock (logLines) logLines.Clear();
    }

    public TestHost(int screenWidth = 1080, int screenHeight = 1920)
    {
        Parkaroo.Game.GameStatics.ResetAll();
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Log.Sink += (l, m) => { lock (logLines) logLines.Add((l, m)); };
        Resources.Root = ContentRoot;
    }

    /// <summary>The content folder copied next to the test build.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameLoop.Frame(Step60);
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Step60 - 1e-4f));

    /// <summary>Steps until the condition holds; fails after maxSeconds of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int max = (int)(maxSeconds / Step60);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"timed out after {maxSeconds}s waiting for {what ?? "condition"}");
    }

    /// <summary>Screen position of a node: world nodes through the camera, UI nodes through their canvas.</summary>
    public static Vector2 ScreenPositionOf(Node node)
    {
        var canvasNode = UiLayout.CanvasOf(node);
        if (canvasNode?.Canvas is { } canvas && node.Rect != null)
        {
            var r = UiLayout.LocalRect(node);
            var centre = node.TransformPoint(new Vector3(r.Center, 0));
            return UiLayout.CanvasToScreen(canvas, new Vector2(centre.X, centre.Y));
        }
        var offset = node.Touch?.Offset ?? Vector2.Zero;
        var w = node.TransformPoint(new Vector3(offset, 0));
        return Camera.WorldToScreen(new Vector2(w.X, w.Y));
    }

    /// <summary>Press and release on a node in one frame, as a player's tap.</summary>
    public void Tap(Node node)
    {
        var p = ScreenPositionOf(node);
        TapAt(p);
    }

    public void TapAt(Vector2 screen)
    {
        Input.PointerDown(screen);
        Input.PointerUp(screen);
        Step();
    }

    public void Press(Key key)
    {
        Input.KeyPressed(key);
        Step();
    }

    public void Dispose() => Parkaroo.Game.GameStatics.ResetAll();
}
