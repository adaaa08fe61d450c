// A plain scene that says the game screens are still being built.
using Parkaroo.Engine;

namespace Parkaroo.Game.Shell;

public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        var canvas = new Node("Canvas") { Canvas = new Canvas() };
        var text = Node.Ui("Message", canvas, 900, 200);
        text.Text = new TextPart { Value = "Parkaroo\nThe game screens are not built yet.", FontSize = 56 };
    }
}
