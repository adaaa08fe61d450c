// Builds the "Zoniku" scene: camera and background, the board's parent, the game screen with its views and popups,
// the effects it hands to the board, the keyboard and, when asked, the autoplay.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Pairs;

public static class ZonikuScene
{
    public const string Name = SceneNames.Zoniku;

    /// <summary>World layers of the screen around the board's own (tiles 2 to 4, line 6, effects 8, tutorial 20 and 21).</summary>
    public const int LayerTray = 1, LayerDim = 15;

    public static void Build(Scene scene)
    {
        Camera.Background = Color.FromHex("#2C7DA0");
        var bg = new Node("bg") { LocalPosition = new Vector3(0, 0, 50), Sprite = new SpritePart { SpriteName = PairsScreenArt.Background, Size = new Vector2(18, 32), SortingLayer = ZonikuArt.LayerBackground, Order = -10 } };
        var boardRoot = new Node("Board");
        var screenNode = new Node("ZonikuPlayManager");
        var screen = new ZonikuPlayManager
        {
            view = ZonikuScreenView.Build(),
            boardRoot = boardRoot,
            bg = bg,
        };
        screen.popups = ZonikuPopups.Build();
        screen.worldDim = new Node("worldDim") { LocalPosition = new Vector3(0, 0, -20), Sprite = new SpritePart { SpriteName = "ui/white", Tint = new Color(0.03f, 0.04f, 0.1f, 0.7f), Size = new Vector2(400, 400), SortingLayer = LayerDim } };
        screen.worldDim.SetActive(false);
        ZonikuEffects.Build(screen);
        screenNode.AddBehaviour(screen);
        ZonikuKeyboard.Create(screen);
        if (Boot.Options.Autoplay) screenNode.AddBehaviour(new ZonikuAutoplay { screen = screen });
    }
}

/// <summary>The fireworks and match effects the screen hands to the board.</summary>
public static class ZonikuEffects
{
    static readonly Color[][] Palettes =
    {
        new[] { Color.FromHex("#FFE066"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFB347") },
        new[] { Color.FromHex("#6FE7FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#4D96FF") },
        new[] { Color.FromHex("#FF8FB1"), Color.FromHex("#FFFFFF"), Color.FromHex("#C77DFF") },
    };

    public static void Build(ZonikuPlayManager screen)
    {
        var root = new Node("Effects") { LocalPosition = new Vector3(0, 0, -10) };
        for (int k = 0; k < Palettes.Length; k++)
        {
            screen.efxMatchs.Add(Burst(root, "efxStart" + k, Palettes[k]));
            screen.efxMatchs.Add(Burst(root, "efxEnd" + k, Palettes[k]));
        }
        screen.firework1 = Firework(root, "firework1");
        screen.firework2 = Firework(root, "firework2");
    }

    static Node Burst(Node parent, string name, Color[] colours)
    {
        var n = new Node(name, parent)
        {
            Particles = new ParticleBurst
            {
                Count = 22, Speed = 4.2f, SpeedJitter = 0.5f, Gravity = -3f, Life = 0.55f, Size = 0.22f, Spread = 360,
                Colors = colours, Shape = "circle", SortingLayer = ZonikuArt.LayerEffects,
            },
        };
        n.SetActive(false);
        return n;
    }

    static Node Firework(Node parent, string name)
    {
        var n = new Node(name, parent)
        {
            Sprite = new SpritePart { SpriteName = PairsScreenArt.IconFirework, Size = new Vector2(1.1f, 1.1f), SortingLayer = ZonikuArt.LayerEffects, Order = 2 },
            Trail = new TrailPart { Lifetime = 0.35f, Width = 0.22f, Color = new Color(1f, 0.85f, 0.4f, 0.8f), SortingLayer = ZonikuArt.LayerEffects, Emitting = true },
            Particles = new ParticleBurst
            {
                Count = 16, Speed = 2.5f, Gravity = -2f, Life = 0.5f, Size = 0.16f, Spread = 360,
                Colors = new[] { Color.FromHex("#FFD23F"), Color.FromHex("#FF6B95"), Color.White }, Shape = "circle", SortingLayer = ZonikuArt.LayerEffects,
            },
        };
        n.SetActive(false);
        return n;
    }
}

/// <summary>The tray under the board: a dark rounded sheet over the ring of empty cells, a lighter card under the tiles and a
/// dot in every ring cell, so the player sees where a line may run round the outside.</summary>
public static class ZonikuBoardFrame
{
    /// <summary>
    /// Builds the tray under the board's tiles and returns the area to keep in view: the outermost tile cells with the
    /// ring around them.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Build(ZonikuLevelManager board)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in board.listZonikuItems)
        {
            var p = t.Node.LocalPosition;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        if (board.listZonikuItems.Count == 0) { min = max = Vector2.Zero; }
        float cell = ZonikuItem.TILE_SIZE;
        var tray = new Node("tray", board.boardTranform) { LocalPosition = new Vector3(0, 0, 900) };
        RoundRect(tray, min - new Vector2(cell * 1.5f), max + new Vector2(cell * 1.5f), cell * 0.7f, new Color(0.05f, 0.16f, 0.3f, 0.5f), 0);
        RoundRect(tray, min - new Vector2(cell * 0.58f), max + new Vector2(cell * 0.58f), cell * 0.35f, new Color(1f, 1f, 1f, 0.1f), 1);
        // One dot per ring cell, along the centre line of the ring.
        int cols = (int)MathF.Round((max.X - min.X) / cell) + 1, rows = (int)MathF.Round((max.Y - min.Y) / cell) + 1;
        for (int c = -1; c <= cols; c++)
            for (int r = -1; r <= rows; r++)
            {
                if (c >= 0 && c < cols && r >= 0 && r < rows) continue;
                var at = new Vector2(min.X + c * cell, max.Y - r * cell);
                new Node("ring", tray) { LocalPosition = new Vector3(at, 0), Sprite = new SpritePart { SpriteName = "ui/circle", Tint = new Color(1, 1, 1, 0.16f), Size = new Vector2(0.16f, 0.16f), SortingLayer = ZonikuScene.LayerTray, Order = 2 } };
            }
        return (min - new Vector2(cell * 1.5f), max + new Vector2(cell * 1.5f));
    }

    /// <summary>A rounded rectangle out of a middle band, two side strips and four quarter discs, without overlaps.</summary>
    static void RoundRect(Node parent, Vector2 lo, Vector2 hi, float r, Color colour, int order)
    {
        var size = hi - lo;
        var centre = (lo + hi) / 2;
        Piece(parent, centre, new Vector2(size.X - 2 * r, size.Y), "ui/white", colour, order, 0, false);
        Piece(parent, new Vector2(lo.X + r / 2, centre.Y), new Vector2(r, size.Y - 2 * r), "ui/white", colour, order, 0, false);
        Piece(parent, new Vector2(hi.X - r / 2, centre.Y), new Vector2(r, size.Y - 2 * r), "ui/white", colour, order, 0, false);
        var q = new Vector2(r, r);
        Piece(parent, new Vector2(lo.X + r / 2, hi.Y - r / 2), q, PairsScreenArt.TrayCorner, colour, order, 0, false);
        Piece(parent, new Vector2(hi.X - r / 2, hi.Y - r / 2), q, PairsScreenArt.TrayCorner, colour, order, 0, true);
        Piece(parent, new Vector2(hi.X - r / 2, lo.Y + r / 2), q, PairsScreenArt.TrayCorner, colour, order, 180, false);
        Piece(parent, new Vector2(lo.X + r / 2, lo.Y + r / 2), q, PairsScreenArt.TrayCorner, colour, order, 180, true);
    }

    static void Piece(Node parent, Vector2 at, Vector2 size, string sprite, Color colour, int order, float rotation, bool flip) =>
        _ = new Node("piece", parent)
        {
            LocalPosition = new Vector3(at, 0),
            LocalRotation = rotation,
            Sprite = new SpritePart { SpriteName = sprite, Tint = colour, Size = size, SortingLayer = ZonikuScene.LayerTray, Order = order, FlipX = flip },
        };
}
