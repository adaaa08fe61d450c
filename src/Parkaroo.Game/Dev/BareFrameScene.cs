// Development scene "BareFrame": a clear and one text redrawn at 60 fps, the reference the window bench compares the game with.
using Parkaroo.Engine;

namespace Parkaroo.Game.Dev;

public static class BareFrameScene
{
    public const string Name = "BareFrame";

    public static void Build(Scene scene)
    {
        Camera.Background = new Color(0.11f, 0.13f, 0.19f);
        var canvas = new Node("Canvas") { Canvas = new Canvas { MatchWidthOrHeight = 0.5f } };
        var text = Node.Ui("Text", canvas, 900, 120);
        text.Text = new TextPart { Value = GameInfo.Title, FontSize = 80, Color = Color.White };
        canvas.AddBehaviour(new EveryFrame());
    }

    /// <summary>Keeps the loop drawing every frame, as a plain game window would.</summary>
    sealed class EveryFrame : Behaviour
    {
        public override float? NextFrameDue => 0;
    }
}
