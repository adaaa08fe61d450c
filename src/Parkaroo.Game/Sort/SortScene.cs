// Builds the "Sort" scene: camera, background, the board with its roads, and the game screen.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public static class SortScene
{
    public const string Name = "Sort";

    /// <summary>Forgets what the car-sort game caches across scenes (the colour table), for a fresh run.</summary>
    public static void ResetStatics() => SortPlayManager.ReloadColours();

    public static void Build(Scene scene)
    {
        var bg = new Node("bg") { LocalPosition = new Vector3(0, 0, 50), Sprite = new SpritePart { SpriteName = SpriteNames.Theme(1), Size = new Vector2(30, 40), SortingLayer = SortArt.LayerBackground } };
        var boardNode = new Node("SortLevelManager");
        var board = boardNode.AddBehaviour<SortLevelManager>();
        var roads = new Node("Roads", boardNode) { LocalPosition = new Vector3(0, 0, 10) };
        var screenNode = new Node("SortPlayManager");
        var screen = new SortPlayManager { view = SortScreenView.Build() };
        screenNode.AddBehaviour(screen);
        screen.sortLevelManager = board;
        screen.bg = bg;
        roads.AddBehaviour<SortRoadView>().Bind(board, screen);
        SortKeyboard.Create(screen);
        if (Parkaroo.Game.Shell.Boot.Options.Autoplay) screenNode.AddBehaviour(new SortAutoplay { screen = screen });
    }
}
