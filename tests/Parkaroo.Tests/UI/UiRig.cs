// A canvas on a fresh host with helpers for buttons and pointer gestures in canvas units.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.UI;

public sealed class UiRig : IDisposable
{
    public TestHost Host { get; }
    public Node Canvas { get; }

    public UiRig(int width = 1080, int height = 1920)
    {
        Host = new TestHost(width, height);
        SettingQvUIButton.isClickAvaiable = true;
        Canvas = UiBuild.Canvas("Canvas", 0, fitScreen: false);
    }

    /// <summary>A plain button with the press animation and counters on its events.</summary>
    public (QvUIButton Button, ButtonLog Log) Button(Vector2? at = null, string name = "btn")
    {
        var b = UiBuild.Button(Canvas, new Vector2(300, 120), name, name: name);
        if (at is { } p) b.Node.LocalPosition = new Vector3(p, 0);
        var log = new ButtonLog(b.Button);
        return (b.Button, log);
    }

    /// <summary>Screen point of a canvas point (canvas scale 1 on the default screen).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => UiLayout.CanvasToScreen(Canvas.Canvas!, canvasPoint);

    /// <summary>Presses at a canvas point and moves by the given canvas step once per frame.</summary>
    public Vector2 Drag(Vector2 from, Vector2 stepPerFrame, int frames, bool release = true)
    {
        var p = from;
        Input.PointerDown(Screen(p));
        Host.Step();
        for (int i = 0; i < frames; i++)
        {
            p += stepPerFrame;
            Input.PointerMove(Screen(p));
            Host.Step();
        }
        if (release)
        {
            Input.PointerUp(Screen(p));
            Host.Step();
        }
        return p;
    }

    public void Dispose()
    {
        Host.Dispose();
        SettingQvUIButton.isClickAvaiable = true;
    }
}

public sealed class ButtonLog
{
    public int Starts, Completes, Downs, Ups;
    public List<string> Events { get; } = new();

    public ButtonLog(QvUIButton b)
    {
        b.OnPointerClickCallBack_Start += () => { Starts++; Events.Add($"start@{Time.FrameCount}"); };
        b.OnPointerClickCallBack_Completed += () => { Completes++; Events.Add($"completed@{Time.FrameCount}"); };
        b.OnPointerDownCallBack += () => { Downs++; Events.Add($"down@{Time.FrameCount}"); };
        b.OnPointerUpCallBack += () => { Ups++; Events.Add($"up@{Time.FrameCount}"); };
    }
}
