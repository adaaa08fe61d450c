// A plain scene that says the game screens are still being built.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.Shell;

/// <summary>
/// Builds a static card with the game's title, a line naming the chosen puzzle and a fixed message.
/// SceneRegistry registers Build under Name, and the scene holds no buttons or behaviours of its
/// own.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";
    public const string Message = "The game screens are not built yet.";

    public static void Build(Scene scene)
    {
        Camera.Background = new Color(0.11f, 0.13f, 0.19f);
        var canvas = new Node("Canvas") { Canvas = new Canvas { MatchWidthOrHeight = 0.5f } };

        var card = Node.Ui("Card", canvas, 860, 560);
        card.Image = new ImagePart { Color = new Color(0.18f, 0.21f, 0.3f), RaycastTarget = false };

        var accent = Node.Ui("Accent", card, 180, 10);
        accent.LocalPosition = new Vector3(0, 76, 0);
        accent.Image = new ImagePart { Color = new Color(0.98f, 0.74f, 0.2f), RaycastTarget = false };

        var title = Node.Ui("Title", card, 760, 140);
        // Positions are offsets from the card's centre, with y up: the title box spans 80 to 220,
        // the accent bar lies at its lower edge, and the game line and message follow below.
        title.LocalPosition = new Vector3(0, 150, 0);
        title.Text = new TextPart { Value = GameInfo.Title, FontSize = 110, Bold = true, Color = Color.White };

        var game = Node.Ui("Game", card, 760, 70);
        game.LocalPosition = new Vector3(0, 24, 0);
        // The choice is read once, while building; any game other than Pairs gets the car-parking
        // text.
        game.Text = new TextPart
        {
            Value = Boot.Options.Game == GameChoice.Pairs ? "Tile-pair connect puzzle" : "Car-parking sort puzzle",
            FontSize = 48,
            Color = new Color(0.98f, 0.74f, 0.2f),
        };

        var text = Node.Ui("Message", card, 760, 160);
        text.LocalPosition = new Vector3(0, -120, 0);
        text.Text = new TextPart { Value = Message, FontSize = 46, Color = new Color(0.82f, 0.85f, 0.92f) };
    }
}
