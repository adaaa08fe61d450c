// Tile-pair board art: thirty picture kinds (each its own silhouette and colour), the firework and bomb, and the tile faces.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Paints the sprites of the tile-pair board and registers them under the names the game asks for.
/// Register gives every theme the same picture kinds, each drawn by PaintKind from a silhouette and
/// a colour in the Kinds table, then adds the special pieces, the tile face, its frames and the
/// board. The work sits in callbacks, so shapes are built only when a sprite is painted. Pictures
/// use a 128-pixel square and tile faces a 160-pixel one, and coordinates from one do not fit the
/// other. Painters layer from back to front, starting with the shadow where there is one.
/// </summary>
public static class PairsArtPainters
{
    public const int KindSize = 128;
    /// <summary>
    /// Side of a tile face in pixels. ZonikuTemplates.FaceSize shares the name but measures the
    /// face in the game's units; PaintRingTrack uses both.
    /// </summary>
    public const int FaceSize = 160;
    /// <summary>
    /// Centre of the picture square, 64. Tile-face painters must use FaceSize / 2 instead, which is
    /// 80.
    /// </summary>
    const float C = KindSize / 2f;

    /// <summary>One picture kind: the silhouette on a 128-pixel square and its colour.</summary>
    public readonly record struct Kind(string Name, Func<Shape> Shape, string Colour);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The thirty picture kinds, index 0 = kind 1. Shapes differ in outline, not only in colour.</summary>
    public static readonly IReadOnlyList<Kind> Kinds = new Kind[]
    {
        new("apple", () => SmoothUnion(Circle(48, 72, 32) | Circle(80, 72, 32), Capsule(64, 40, 70, 18, 5), 4) | Rotate(Ellipse(84, 28, 15, 8), 84, 28, -25), "#E53935"),
        new("star", () => RoundStar(C, 68, 5, 54, 23, 4), "#FDD835"),
        new("heart", () => SmoothUnion(Circle(44, 50, 26) | Circle(84, 50, 26), Grow(Polygon(V(20, 60), V(108, 60), V(C, 112)), 3), 7), "#EC407A"),
        new("moon", () => Rotate(Circle(C, C, 50) - Circle(88, 46, 42), C, C, -10), "#90CAF9"),
        new("bolt", () => Grow(Polygon(V(78, 10), V(30, 72), V(60, 72), V(46, 118), V(98, 52), V(68, 52), V(86, 10)), 3), "#FFB300"),
        new("drop", () => SmoothUnion(Circle(C, 80, 34), Polygon(V(C, 10), V(32, 68), V(96, 68)), 8), "#1E88E5"),
        new("leaf", () => Cut(Intersect(Circle(30, 98, 76), Circle(98, 30, 76)) | Capsule(16, 112, 34, 94, 6), Capsule(36, 92, 86, 42, 3)), "#43A047"),
        new("mushroom", () => (Intersect(Ellipse(C, 62, 54, 44), Rect(0, 0, 128, 62)) | RoundRect(10, 56, 108, 10, 5)) | RoundRect(46, 60, 36, 54, 14), "#A0522D"),
        new("fish", () => Ellipse(56, C, 40, 26) | Grow(Polygon(V(88, C), V(120, 36), V(120, 92)), 3) - Circle(36, 58, 6), "#00897B"),
        new("bell", () => SmoothUnion(Circle(C, 52, 34), Grow(Polygon(V(30, 56), V(98, 56), V(112, 98), V(16, 98)), 2), 10) | Circle(C, 110, 12) | Circle(C, 16, 9), "#F9A825"),
        new("hourglass", () => Grow(Polygon(V(30, 18), V(98, 18), V(C, 64)) | Polygon(V(C, 64), V(30, 110), V(98, 110)), 3) | RoundRect(20, 8, 88, 12, 5) | RoundRect(20, 108, 88, 12, 5), "#00ACC1"),
        new("crown", () => Grow(Polygon(V(14, 100), V(14, 34), V(40, 62), V(C, 22), V(88, 62), V(114, 34), V(114, 100)), 4), "#C0A000"),
        new("bone", () => Capsule(30, C, 98, C, 11) | Circle(26, 50, 15) | Circle(26, 78, 15) | Circle(102, 50, 15) | Circle(102, 78, 15), "#FF8A65"),
        new("flower", () => Petals(5, 30, 20) - Circle(C, C, 13), "#AB47BC"),
        new("sun", () => Circle(C, C, 30) | Rays(12, 38, 58, 6), "#FB8C00"),
        new("tree", () => Grow(Polygon(V(C, 8), V(108, 86), V(20, 86)), 3) | RoundRect(54, 82, 20, 36, 4), "#2E7D32"),
        new("house", () => Grow(Polygon(V(C, 10), V(118, 56), V(10, 56)), 3) | RoundRect(24, 52, 80, 62, 4) - RoundRect(54, 76, 20, 38, 3), "#BF360C"),
        new("umbrella", () => Intersect(Circle(C, 64, 54), Rect(0, 0, 128, 64)) | Polyline(6, V(C, 60), V(C, 106), V(50, 112), V(44, 100)), "#7E57C2"),
        new("cherry", () => Circle(40, 90, 22) | Circle(90, 96, 22) | Polyline(4, V(40, 70), V(70, 18), V(90, 76)) | Rotate(Ellipse(86, 22, 16, 8), 86, 22, 20), "#C2185B"),
        new("carrot", () => Grow(Polygon(V(38, 44), V(90, 44), V(C, 122)), 5) | Capsule(C, 40, 50, 8, 6) | Capsule(C, 40, 78, 8, 6) | Capsule(C, 40, C, 4, 6), "#F57C00"),
        new("anchor", () => Capsule(C, 30, C, 108, 7) | Ring(Circle(C, 22, 12), 8) | Capsule(36, 48, 92, 48, 7) | (Ring(Circle(C, 70, 44), 12) & Rect(0, 80, 128, 48)), "#283593"),
        new("cat", () => Circle(C, 72, 42) | Grow(Polygon(V(26, 58), V(30, 14), V(58, 38)), 3) | Grow(Polygon(V(102, 58), V(98, 14), V(70, 38)), 3) - Circle(48, 68, 7) - Circle(80, 68, 7), "#757575"),
        new("snowflake", () => Rays(6, 0, 54, 7) | Circle(C, C, 12) | Tips(), "#4FC3F7"),
        new("nut", () => Grow(Star(C, C, 6, 52, 0), 2) - Circle(C, C, 20), "#78909C"),
        new("candy", () => Circle(C, C, 28) | Grow(Polygon(V(40, C), V(8, 36), V(8, 92)), 3) | Grow(Polygon(V(88, C), V(120, 36), V(120, 92)), 3), "#8D6E63"),
        new("arrow", () => Grow(Polygon(V(12, 50), V(66, 50), V(66, 20), V(118, C), V(66, 108), V(66, 78), V(12, 78)), 3), "#9CCC65"),
        new("clover", () => Petals(4, 26, 22) | Capsule(C, C, 92, 118, 6), "#00C853"),
        new("mug", () => RoundRect(18, 28, 70, 84, 10) | Ring(RoundRect(76, 46, 38, 44, 16), 11), "#6D4C41"),
        new("key", () => Ring(Circle(38, 38, 22), 14) | Capsule(54, 54, 104, 104, 8) | Capsule(84, 84, 100, 68, 7) | Capsule(96, 96, 112, 80, 7), "#C0CA33"),
        new("note", () => Rotate(Ellipse(44, 98, 22, 16), 44, 98, -20) | Capsule(62, 96, 62, 16, 6) | Polyline(6, V(62, 18), V(96, 34), V(96, 58)), "#8E24AA"),
    };

    /// <summary>
    /// Joins n circles of radius r around a smaller core. Their centres lie at dist + 0.35 * r, so
    /// Petals(5, 30, 20) puts them 30.5 from the middle and reaches 60.5, just inside the
    /// half-width of 64.
    /// </summary>
    static Shape Petals(int n, float r, float dist)
    {
        var s = Circle(C, C, r * 0.6f);
        for (int i = 0; i < n; i++)
        {
            // The -90 puts the first petal at the top, since y grows downwards; four petals then
            // point up, right, down and left.
            float a = (i * 360f / n - 90) * MathF.PI / 180f;
            s |= Circle(C + MathF.Cos(a) * (dist + r * 0.35f), C + MathF.Sin(a) * (dist + r * 0.35f), r);
        }
        return s;
    }

    /// <summary>
    /// Spreads n strokes evenly, the first pointing right. The sun starts its rays at 38 to leave a
    /// gap around its disc of radius 30, while the snowflake starts at 0 so that they meet in the
    /// middle. n must be at least 1: with no ray, s stays null and reading its Value throws.
    /// </summary>
    static Shape Rays(int n, float from, float to, float width)
    {
        Shape? s = null;
        for (int i = 0; i < n; i++)
        {
            float a = i * 360f / n * MathF.PI / 180f;
            var ray = Capsule(C + MathF.Cos(a) * from, C + MathF.Sin(a) * from, C + MathF.Cos(a) * to, C + MathF.Sin(a) * to, width);
            s = s == null ? ray : s.Value | ray;
        }
        return s!.Value;
    }

    /// <summary>
    /// Adds a small V to each arm of the snowflake. The angles are the same multiples of 60 degrees
    /// that Rays(6, ...) uses, so a change to the arms there has to be repeated here.
    /// </summary>
    static Shape Tips()
    {
        Shape? s = null;
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * MathF.PI / 180f;
            float cx = C + MathF.Cos(a) * 36, cy = C + MathF.Sin(a) * 36;
            // The V is drawn with its point at (cx, cy), opening to the left; the extra 180
            // degrees turns it to open outwards. Turning about the point itself keeps it on the
            // arm, 36 pixels from the centre, and the ends reach 36 + 12 = 48, short of the arm's
            // end at 54.
            var v = Rotate(Polyline(5, V(cx - 12, cy - 12), V(cx, cy), V(cx - 12, cy + 12)), cx, cy, i * 60f + 180f);
            s = s == null ? v : s.Value | v;
        }
        return s!.Value;
    }

    public static void Register()
    {
        // The enum member's name becomes part of the sprite name, so renaming a theme also renames
        // its sprites.
        foreach (var theme in Enum.GetNames<Config.THEME_TYPE>())
            for (int k = 1; k <= Kinds.Count; k++)
            {
                // The table's order fixes the numbers: "star" at index 1 is kind 2 in every theme,
                // and moving an entry changes the picture behind a number. The callback captures
                // this local and not k, because k is one variable for the whole loop and would
                // read 31 once the loop had ended.
                var kind = Kinds[k - 1];
                GameArt.Register($"Sprite/{theme}/{k}", KindSize, KindSize, c => PaintKind(c, kind.Shape(), Hex(kind.Colour)));
            }
        GameArt.Register(ZonikuArt.Firework, KindSize, KindSize, PaintFirework);
        GameArt.Register(ZonikuArt.Bomb, KindSize, KindSize, PaintBomb);
        GameArt.Register(ZonikuArt.BombRingTrack, FaceSize, FaceSize, PaintRingTrack);
        GameArt.Register(ZonikuArt.TileBg, FaceSize, FaceSize, PaintTile);
        GameArt.Register(ZonikuArt.TileSelected, FaceSize, FaceSize, c => PaintFrame(c, Hex("#FF9800"), Hex("#FFEB3B"), 12, dashed: false));
        GameArt.Register(ZonikuArt.TileHint, FaceSize, FaceSize, c => PaintFrame(c, Hex("#00B0FF"), Hex("#E1F5FE"), 9, dashed: true));
        GameArt.Register(ZonikuArt.TileTutorial, FaceSize, FaceSize, c => PaintFrame(c, Hex("#FFFFFF"), Hex("#FFD54F"), 10, dashed: false));
        // The 64-pixel border covers the whole rounded corner (4 of margin plus a radius of 48 is
        // 52), so stretching the middle leaves the corners in shape.
        GameArt.Register(ZonikuArt.BoardBg, 256, 256, 64, PaintBoard);
    }

    /// <summary>A kind: soft shadow, the silhouette in its colour with a light-to-dark fall, a darker rim and a gloss.</summary>
    static void PaintKind(ArtCanvas c, Shape s, Color colour)
    {
        c.Shadow(s, 0, 4, 6, new Color(0, 0, 0, 0.35f));
        c.Fill(s, Paint.Linear(V(0, 10), Lighter(colour, 0.25f), V(0, 118), Darker(colour, 0.15f)), 1.2f);
        c.Atop(InnerRing(s, 5), Darker(colour, 0.45f), 1.5f, 0.9f);
        // The gloss is the silhouette shrunk by 9 and moved up and to the left, so it follows each
        // outline. Parts narrower than 18 pixels have no core left after shrinking, so the light
        // gathers on the broad parts.
        c.Atop(Offset(Grow(s, -9), -6, -8), new Color(1, 1, 1, 0.28f), 10);
    }

    static void PaintFirework(ArtCanvas c)
    {
        // A rocket leaning right with a burst of sparks behind: gold and red, unlike any picture kind.
        var body = Rotate(RoundRect(50, 30, 28, 62, 10) | Grow(Polygon(V(50, 34), V(78, 34), V(C, 8)), 2), C, C, 35);
        // Body, fins, stick and band are drawn upright and then turned by the same 35 degrees
        // about the same centre. Changing the angle in one of them would pull the rocket apart;
        // the sparks are placed directly, without a turn.
        var fins = Rotate(Grow(Polygon(V(50, 80), V(36, 102), V(50, 96)), 2) | Grow(Polygon(V(78, 80), V(92, 102), V(78, 96)), 2), C, C, 35);
        var stick = Rotate(Capsule(C, 92, C, 122, 3), C, C, 35);
        var sparks = RoundStar(26, 104, 8, 20, 7, 1) | RoundStar(16, 74, 6, 10, 4, 1) | RoundStar(50, 118, 6, 9, 4, 1);
        c.Shadow(body | fins | sparks, 0, 4, 6, new Color(0, 0, 0, 0.35f));
        c.Fill(sparks, Paint.Radial(V(26, 104), 30, Hex("#FFF59D"), Hex("#FF6F00")), 1.2f);
        c.Fill(stick, Hex("#8D6E63"), 1.2f);
        c.Fill(fins, Hex("#1565C0"), 1.2f);
        // Painted after the stick and fins so that the body covers the places where they join it.
        c.Fill(body, Paint.Linear(V(40, 20), Hex("#FF5252"), V(90, 100), Hex("#B71C1C")), 1.2f);
        // The band is as wide as the body's straight part (x 50 to 78), and the intersection trims
        // it to the body's outline.
        var band = Rotate(Rect(50, 56, 28, 10), C, C, 35) & body;
        c.Fill(band, Hex("#FFD600"), 1.2f);
        c.Atop(InnerRing(body, 4), Hex("#7F0000"), 1.5f, 0.8f);
    }

    static void PaintBomb(ArtCanvas c)
    {
        var ball = Circle(58, 74, 42);
        // The pivot (85, 31) is the cap's own centre, 74 + 22 / 2 and 22 + 18 / 2, so the tilt
        // does not shift it. Moving the cap means moving the pivot too.
        var cap = Rotate(RoundRect(74, 22, 22, 18, 4), 85, 31, 40);
        var fuse = Polyline(4, V(92, 28), V(102, 14), V(114, 16));
        c.Shadow(ball, 0, 4, 6, new Color(0, 0, 0, 0.4f));
        // The gradient is centred up and to the left of the ball's centre at (58, 74), which makes
        // the ball look round and lit from that side. The soft highlight painted last sits near
        // the same spot.
        c.Fill(ball, Paint.Radial(V(44, 58), 60, Hex("#5A5A66"), Hex("#101014")), 1.2f);
        c.Fill(cap, Hex("#3A3A44"), 1.2f);
        c.Fill(fuse, Hex("#C8A165"), 1.2f);
        // The spark sits at the fuse's end and reaches x = 116 + 12 = 128, the sprite's edge, so
        // it has no room to grow or move right.
        c.Fill(RoundStar(116, 14, 8, 12, 5, 1), Hex("#FFEB3B"), 1.2f);
        c.Fill(Circle(116, 14, 4), Hex("#FFFFFF"), 1.2f);
        c.Atop(Ellipse(40, 54, 12, 8), new Color(1, 1, 1, 0.5f), 6);
    }

    /// <summary>The dark track under a bomb's fuse ring (the ring itself is a line the tile draws over it).</summary>
    static void PaintRingTrack(ArtCanvas c)
    {
        // The ring line runs at radius 0.5 of a 1.2-unit face: 0.5 / 1.2 of 160 pixels.
        float r = FaceSize * 0.5f / ZonikuTemplates.FaceSize;
        // With a 1.2-unit face r is 80 / 1.2, about 66.7 pixels, within the half-width of 80. The
        // radius follows either face size, but the ring's width of 12 is fixed in pixels.
        c.Fill(Ring(Circle(FaceSize / 2f, FaceSize / 2f, r), 12), new Color(0.1f, 0.1f, 0.14f, 0.6f), 2);
    }

    /// <summary>The tile face: an ivory rounded square with a bevel and a shadow under it.</summary>
    static void PaintTile(ArtCanvas c)
    {
        var face = RoundRect(8, 6, FaceSize - 16, FaceSize - 16, 22);
        // The side ends at y = 14 + 142 = 156 and the face at 6 + 144 = 150, so 6 pixels of the
        // darker side show below as the tile's thickness. It has to be filled before the face,
        // which covers the rest.
        var side = RoundRect(8, 14, FaceSize - 16, FaceSize - 18, 22);
        c.Shadow(side, 0, 5, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(side, Hex("#B89B6E"), 1.2f);
        c.Fill(face, Paint.Linear(V(0, 6), Hex("#FFFDF5"), V(0, FaceSize - 10), Hex("#EFE3C8")), 1.2f);
        c.Atop(InnerRing(face, 3), Hex("#FFFFFF"), 1.5f, 0.8f);
    }

    /// <summary>A frame around the face: solid (selected, tutorial) or with gaps (hint), with a soft glow.</summary>
    static void PaintFrame(ArtCanvas c, Color edge, Color glow, float width, bool dashed)
    {
        var outer = RoundRect(4, 4, FaceSize - 8, FaceSize - 8, 24);
        // Taking away the outline shrunk by width leaves a band of that width, measured inwards,
        // so a wider frame covers more of the face and does not grow past the tile.
        var band = Cut(outer, Grow(outer, -width));
        // The glow runs from 2 pixels outside the outline to 10 past the band's inner edge. It is
        // painted before the band is cut into corners, so a dashed frame still has an unbroken
        // glow.
        c.Fill(Cut(Grow(outer, 2), Grow(outer, -width - 10)), glow.WithAlpha(0.45f), 10);
        if (dashed)
        {
            // Corner brackets: the hint reads as a different mark from the selection even without colour.
            float L = 46;
            var corners = Rect(0, 0, L, L) | Rect(FaceSize - L, 0, L, L) | Rect(0, FaceSize - L, L, L) | Rect(FaceSize - L, FaceSize - L, L, L);
            // Keeps the band only in four corner squares of 46 pixels, leaving a gap of 160 - 2 *
            // 46 = 68 in the middle of each side.
            band &= corners;
        }
        c.Fill(band, edge, 1.5f);
        // Uses the band after any cutting, so the bright rim also closes the cut ends of the
        // brackets.
        c.Atop(InnerRing(band, 2), Lighter(edge, 0.5f), 1.2f, 0.7f);
    }

    static void PaintBoard(ArtCanvas c)
    {
        var r = RoundRect(4, 4, 248, 248, 48);
        c.Fill(r, Hex("#2B3A55", 0.85f), 2);
        c.Atop(InnerRing(r, 6), Hex("#4A6090"), 2, 0.8f);
    }
}
