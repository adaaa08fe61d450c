// Tile-pair screen art: the calm background, the round corner of the board tray, the time bar, the booster icons,
// the keyboard cursor and the sparks of the match effects and fireworks.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Pairs;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

public static class PairsScreenPainters
{
    /// <summary>Nine-slice borders in sprite pixels.</summary>
    public const int BarBorder = 46;

    public static void Register()
    {
        // Drawn filling the window (540x960 at the default size, larger in landscape): no mipmaps.
        GameArt.RegisterBackground(PairsScreenArt.Background, 720, 1280, Background);
        GameArt.Register(PairsScreenArt.TrayCorner, 64, 64, Corner);
        GameArt.Register(PairsScreenArt.BarFrame, 640, 96, BarBorder, BarFrame);
        GameArt.Register(PairsScreenArt.BarFill, 600, 48, BarFill);
        GameArt.Register(PairsScreenArt.Clock, 128, 128, Clock);
        GameArt.Register(PairsScreenArt.IconRemoveBomb, 128, 128, c => Bomb(c, crossed: true));
        GameArt.Register(PairsScreenArt.IconBomb, 128, 128, c => Bomb(c, crossed: false));
        GameArt.Register(PairsScreenArt.IconShuffle, 128, 128, Shuffle);
        GameArt.Register(PairsScreenArt.IconSpin, 128, 128, Wheel);
        GameArt.Register(PairsScreenArt.IconFirework, 128, 128, Firework);
        GameArt.Register(PairsScreenArt.Cursor, 160, 160, Cursor);
        GameArt.Register(PairsScreenArt.Spark, 64, 64, Spark);
    }

    // ---------------- background and tray ----------------

    /// <summary>A soft teal-to-violet evening with faint tile shapes drifting at the edges, quiet behind the board.</summary>
    static void Background(ArtCanvas c)
    {
        var all = Rect(0, 0, 720, 1280);
        c.Fill(all, Paint.Linear(new(0, 0), Hex("#2C7DA0"), new(0, 1280), Hex("#5A3F8F")));
        c.Fill(Ellipse(360, 560, 520, 420), Hex("#7FD1E8", 0.25f), 260);
        // Both loops below draw from this one sequence. A skipped tile uses two numbers and a kept
        // one five, so changing the skip test or the tile count also moves the dots of the second
        // loop.
        var rnd = Noise.Scatter(311);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)rnd.NextDouble() * 720, y = (float)rnd.NextDouble() * 1280;
            // Keep the middle, where the board sits, calm.
            if (MathF.Abs(x - 360) < 250 && y > 260 && y < 1020) continue;
            // Tiles come out 30 to 70 pixels wide and slightly taller than wide, tilted by up to
            // 20 degrees either way.
            float s = 30 + (float)rnd.NextDouble() * 40;
            var tile = Rotate(RoundRect(x - s / 2, y - s / 2, s, s * 1.15f, s * 0.2f), x, y, (float)rnd.NextDouble() * 40 - 20);
            c.Fill(tile, Grey(1f, 0.07f + (float)rnd.NextDouble() * 0.06f), 3);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rnd.NextDouble() * 720, y = (float)rnd.NextDouble() * 1280, r = 1.5f + (float)rnd.NextDouble() * 2.5f;
            c.Fill(Circle(x, y, r), Grey(1f, 0.35f), 2);
        }
        c.Grain(0.03f, 3, 17);
    }

    /// <summary>A white quarter disc (centre at the bottom-right corner): the game tints it for the tray's round corners.</summary>
    static void Corner(ArtCanvas c) => c.Fill(Circle(64, 64, 63), Grey(1f), 1.5f);

    // ---------------- time bar ----------------

    static void BarFrame(ArtCanvas c)
    {
        var body = RoundRect(6, 8, 628, 80, 40);
        c.Shadow(body, 0, 5, 10, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(body, 2), Hex("#1B2C4A"));
        c.Fill(body, Paint.Linear(new(0, 8), Hex("#2F4B78"), new(0, 88), Hex("#22385C")));
        var trough = RoundRect(26, 24, 588, 48, 24);
        c.Fill(trough, Hex("#0D1830"));
        // Cutting away a copy moved 5 pixels down leaves only a thin crescent along the trough's
        // top edge, which reads as an inner shadow.
        c.Fill(Cut(trough, Offset(trough, 0, 5)), new Color(0, 0, 0, 0.4f), 3);
        // Intersecting with the body keeps this highlight strip from spilling past the rounded
        // ends.
        c.Fill(Intersect(body, Rect(0, 8, 640, 18)), Grey(1f, 0.12f), 6);
    }

    /// <summary>Green at the full end, warming to orange at the empty end; a shine along the top.</summary>
    static void BarFill(ArtCanvas c)
    {
        var body = RoundRect(2, 2, 596, 44, 22);
        c.Fill(body, Paint.Linear(new(0, 0), Hex("#FF8A3D"), new(600, 0), Hex("#7CE35B")));
        // The shine and the shade below it are plain rectangles as wide as the sprite. Atop puts
        // them only on pixels already painted, so the body has to be filled first.
        c.Atop(Rect(0, 0, 600, 18), Grey(1f, 0.3f), 6);
        c.Atop(Rect(0, 36, 600, 12), new Color(0, 0, 0, 0.15f), 6);
    }

    // ---------------- icons ----------------

    static void Clock(ArtCanvas c)
    {
        var face = Circle(64, 70, 46);
        c.Shadow(face, 0, 5, 8, new Color(0, 0, 0, 0.35f));
        // The crown and its stem go down before the rim, which reaches up to y = 18 and covers the
        // stem's lower end.
        c.Fill(RoundRect(52, 10, 24, 14, 4) | RoundRect(60, 20, 8, 10, 2), Hex("#E8EEF6"));
        c.Fill(Capsule(98, 30, 106, 22, 6), Hex("#E8EEF6"));
        c.Fill(Grow(face, 6), Hex("#E8EEF6"));
        c.Fill(face, Paint.Radial(new(56, 58), 60, Grey(1f), Hex("#DCE6F2")));
        for (int k = 0; k < 12; k++)
        {
            // Sine for x and minus cosine for y put k = 0 at the top and run clockwise: k = 3
            // gives 90 degrees, a mark from (96, 70) to (104, 70). Quarter marks start at radius
            // 32 and the others at 36, so they are longer.
            float a = k * 30 * MathF.PI / 180f, r0 = k % 3 == 0 ? 32 : 36;
            c.Fill(Capsule(64 + MathF.Sin(a) * r0, 70 - MathF.Cos(a) * r0, 64 + MathF.Sin(a) * 40, 70 - MathF.Cos(a) * 40, 2.5f), Hex("#5A6B84"));
        }
        c.Fill(Capsule(64, 70, 64, 40, 4) | Capsule(64, 70, 84, 80, 4), Hex("#E9504F"));
        c.Fill(Circle(64, 70, 6), Hex("#2B3A67"));
    }

    /// <summary>
    /// Shadow, outline and body all build on this one shape, so moving it keeps them aligned. The
    /// fuse, cap and spark have their own coordinates and would have to follow by hand.
    /// </summary>
    static Shape BombBody => Circle(58, 74, 38);

    /// <summary>
    /// Draws both bomb icons. The slash of the crossed one runs 34 pixels each way along the
    /// diagonal from the ring's centre (64, 66), about 48 in length, so its ends meet the ring near
    /// radius 50.
    /// </summary>
    static void Bomb(ArtCanvas c, bool crossed)
    {
        c.Shadow(BombBody, 0, 5, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(BombBody, 4), Hex("#10131C"));
        c.Fill(BombBody, Paint.Radial(new(46, 60), 50, Hex("#5C6579"), Hex("#1C2030")));
        c.Fill(Ellipse(44, 56, 11, 7), Grey(1f, 0.55f), 4);
        c.Fill(RoundRect(70, 28, 22, 18, 4), Hex("#2B3142"));
        c.Fill(Polyline(3.5f, new(82, 30), new(88, 18), new(100, 14)), Hex("#C9A46A"));
        c.Glow(Circle(102, 13, 7), 12, Hex("#FFD23F", 0.7f));
        c.Fill(Star(102, 13, 6, 10, 4), Hex("#FFE066"), 1.2f);
        if (!crossed) return;
        // The booster: a red ring with a slash, "no more bomb".
        var ring = Ring(Circle(64, 66, 50), 10) | Capsule(30, 32, 98, 100, 5);
        c.Fill(Offset(ring, 0, 3), new Color(0.3f, 0, 0, 0.35f), 3);
        c.Fill(ring, Hex("#FF4D4D"));
    }

    static void Shuffle(ArtCanvas c)
    {
        // The two bent lines cross at (64, 64), and each ends at x = 96, where its arrowhead
        // begins. Joining the four pieces into one shape gives them a single shadow and one
        // unbroken gradient.
        var arrows = Polyline(8, new(22, 40), new(48, 40), new(80, 88), new(96, 88))
            | Polyline(8, new(22, 88), new(48, 88), new(80, 40), new(96, 40))
            | Grow(Polygon(new(96, 26), new(114, 40), new(96, 54)), 3)
            | Grow(Polygon(new(96, 74), new(114, 88), new(96, 102)), 3);
        c.Fill(Offset(Grow(arrows, 1), 0, 5), new Color(0.05f, 0.1f, 0.25f, 0.35f), 5);
        c.Fill(arrows, Paint.Linear(new(0, 26), Grey(1f), new(0, 102), Hex("#E3EAF4")));
    }

    static void Wheel(ArtCanvas c)
    {
        const float cx = 64, cy = 62, r = 48;
        // The loop below indexes six entries, one for each 60-degree sector; a shorter list would
        // throw.
        string[] colours = { "#FF5A5F", "#FFC93C", "#2EC4B6", "#4D96FF", "#C77DFF", "#6BCB77" };
        c.Shadow(Circle(cx, cy, r), 0, 5, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(Circle(cx, cy, r + 5), Hex("#FFF3D6"));
        for (int k = 0; k < 6; k++)
        {
            var pts = new List<Vector2> { new(cx, cy) };
            // Each sector is the centre point plus an arc. Sector 0 spans -90 to -30 degrees and
            // sector 5 spans 210 to 270, which closes the circle.
            pts.AddRange(ArtShapes.Arc(cx, cy, r, k * 60 - 90, k * 60 - 30, 6));
            c.Fill(Polygon(pts.ToArray()), Hex(colours[k]), 1.2f);
        }
        // The hub hides the point where the sectors meet. The pointer follows it, because its tip
        // dips below the wheel's top edge at y = 14 and must lie over the sectors.
        c.Fill(Circle(cx, cy, 10), Hex("#FFF3D6"));
        c.Fill(Grow(Polygon(new(56, 4), new(72, 4), new(64, 22)), 2), Hex("#E9504F"));
    }

    static void Firework(ArtCanvas c)
    {
        c.Glow(Circle(64, 64, 20), 30, Hex("#FFE066", 0.6f));
        for (int k = 0; k < 10; k++)
        {
            // Ten rays, 36 degrees apart. The even count lets the two colours alternate right
            // round, with ray 9 yellow beside ray 0 pink.
            float a = k * 36 * MathF.PI / 180f;
            c.Fill(Capsule(64 + MathF.Cos(a) * 16, 64 + MathF.Sin(a) * 16, 64 + MathF.Cos(a) * 50, 64 + MathF.Sin(a) * 50, 4),
                k % 2 == 0 ? Hex("#FF6B95") : Hex("#FFD23F"));
        }
        c.Fill(Star(64, 64, 5, 20, 9), Grey(1f));
    }

    /// <summary>White rounded frame with a soft glow; the game tints it and sizes it to one tile.</summary>
    static void Cursor(ArtCanvas c)
    {
        var outer = RoundRect(10, 10, 140, 140, 30);
        // The halo reaches 8 pixels outside the frame and 20 inside it, and is laid down first so
        // the crisp 12-pixel ring stays on top. The frame starts at 10, so the halo still has 2
        // pixels to the sprite's edge.
        c.Fill(Cut(Grow(outer, 8), Grow(outer, -20)), new Color(1, 1, 1, 0.25f), 8);
        c.Fill(Cut(outer, Grow(outer, -12)), Color.White, 1.5f);
    }

    /// <summary>A four-pointed twinkle with a warm glow, tinted by the effect that uses it.</summary>
    static void Spark(ArtCanvas c)
    {
        // The glow lies under the star, whose arms reach 28 pixels from the centre and stop 4
        // short of the sprite's edge.
        c.Glow(Circle(32, 32, 8), 18, Grey(1f, 0.6f));
        c.Fill(Star(32, 32, 4, 28, 6), Grey(1f), 1.5f);
    }
}
