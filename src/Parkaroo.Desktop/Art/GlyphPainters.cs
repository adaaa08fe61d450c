// Roof glyphs: one bold white shape per car colour, so kinds stay apart without colour; the game tints them dark or light.
using System.Numerics;
using static Parkaroo.Desktop.Art.ArtShapes;

namespace Parkaroo.Desktop.Art;

public static class GlyphPainters
{
    public const int Size = 96;
    /// <summary>
    /// Centre of the square, 48. Many other coordinates in the table are literal numbers, so
    /// changing Size alone would move the centre and leave those points behind.
    /// </summary>
    const float C = Size / 2f;

    /// <summary>Every glyph name the colour table may use, with its shape on a 96-pixel square.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Shape>> Shapes = new Dictionary<string, Func<Shape>>
    {
        ["circle"] = () => Circle(C, C, 33),
        ["triangle"] = () => Grow(Star(C, 54, 3, 36, 0), 5),
        ["square"] = () => RoundRect(16, 16, 64, 64, 6),
        ["diamond"] = () => Grow(Polygon(new(C, 10), new(73, C), new(C, 86), new(23, C)), 3),
        ["star"] = () => RoundStar(C, 51, 5, 44, 19, 3),
        ["cross"] = () => Capsule(23, 23, 73, 73, 11.5f) | Capsule(73, 23, 23, 73, 11.5f),
        ["plus"] = () => Capsule(C, 15, C, 81, 12.5f) | Capsule(15, C, 81, C, 12.5f),
        ["heart"] = () => SmoothUnion(Circle(33, 37, 19) | Circle(63, 37, 19), Grow(Polygon(new(18, 48), new(78, 48), new(C, 78)), 4), 6),
        ["hexagon"] = () => Grow(Star(C, C, 6, 42, 0), 1f),
        ["moon"] = () => Rotate(Circle(C, C, 37) - Circle(64, 38, 30), C, C, -15),
        ["bolt"] = () => Grow(Polygon(new(60, 8), new(22, 54), new(45, 54), new(35, 88), new(75, 40), new(52, 40), new(66, 8)), 2.5f),
        ["ring"] = () => Ring(Circle(C, C, 28), 17),
        ["leaf"] = () => Cut(Intersect(Circle(24, 72, 56), Circle(72, 24, 56)) | Capsule(14, 82, 26, 70, 4.5f), Capsule(27, 69, 64, 32, 2.6f)),
        ["arrow"] = () => Grow(Polygon(new(16, 39), new(48, 39), new(48, 20), new(80, C), new(48, 76), new(48, 57), new(16, 57)), 3),
        ["drop"] = () => SmoothUnion(Circle(C, 60, 27), Polygon(new(C, 8), new(25, 50), new(71, 50)), 6),
        ["chevron"] = () => Polyline(8.5f, new(20, 50), new(C, 24), new(76, 50)) | Polyline(8.5f, new(20, 78), new(C, 52), new(76, 78)),
    };

    public static void Register()
    {
        foreach (var (name, shape) in Shapes)
        {
            var make = shape;
            // A roof glyph is drawn at most 23 px: its texture starts a level down (see SpriteAtlas.Register).
            GameArt.RegisterHalved($"glyph/{name}", Size, Size, 1, c => c.Fill(make(), Parkaroo.Engine.Color.White));
        }
    }
}
