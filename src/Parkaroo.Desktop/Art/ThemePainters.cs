// Full-screen backgrounds of the car-sort board: ten calm scenes, busy only at the edges so the lots read well on top.
using System.Numerics;
using Parkaroo.Engine;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Paints the ten scene sprites behind the board and hands each painter to GameArt under a
/// "theme/N" name. A painter works strictly back to front: the base colours come first, then soft
/// patches or stars, then the objects, so the order of calls decides what hides what. Positions and
/// sizes come from number sequences with fixed seeds, and adding, dropping or reordering one draw
/// shifts the values that follow it in that sequence. The view constants describe the part a
/// portrait screen shows; EdgeSpots uses them to keep scattered objects off the board. The class
/// keeps no state between calls.
/// </summary>
public static class ThemePainters
{
    // The sprite spans 30 x 40 world units; a portrait screen shows about the middle 13 x 23 of it.
    public const int Width = 900, Height = 1200;
    const float Cx = Width / 2f, Cy = Height / 2f;
    // The part a portrait screen shows (camera 0.8 units above the centre), where the detail goes.
    const float ViewX0 = 250, ViewX1 = 650, ViewY0 = 225, ViewY1 = 930;

    /// <summary>
    /// Hands over a method for each name, together with the canvas size it expects. The calls name
    /// GameArt explicitly because a plain Register would find this class's own method without
    /// parameters.
    /// </summary>
    public static void Register()
    {
        GameArt.Register("theme/1", Width, Height, CityNight);
        GameArt.Register("theme/2", Width, Height, SunnyPark);
        GameArt.Register("theme/3", Width, Height, Desert);
        GameArt.Register("theme/4", Width, Height, Forest);
        GameArt.Register("theme/5", Width, Height, OceanDock);
        GameArt.Register("theme/6", Width, Height, SnowEvening);
        GameArt.Register("theme/7", Width, Height, Neon);
        GameArt.Register("theme/8", Width, Height, Autumn);
        GameArt.Register("theme/9", Width, Height, Space);
        GameArt.Register("theme/10", Width, Height, PastelDay);
    }

    static Shape All => Rect(0, 0, Width, Height);

    /// <summary>A vertical gradient through three colours, the middle one at the view's centre.</summary>
    static void Sky(ArtCanvas c, Color top, Color mid, Color bottom)
    {
        // The middle is (225 + 930) / 2 = 577.5, half a pixel off a row boundary. The upper
        // rectangle therefore runs one pixel further and the lower one is painted over it; both
        // have the middle colour there, so no seam shows.
        float m = (ViewY0 + ViewY1) / 2;
        c.Fill(Rect(0, 0, Width, m + 1), Paint.Linear(new(0, ViewY0 - 60), top, new(0, m), mid));
        c.Fill(Rect(0, m, Width, Height - m), Paint.Linear(new(0, m), mid, new(0, ViewY1 + 60), bottom));
    }

    /// <summary>Soft light or dark patches that keep a flat ground from looking empty.</summary>
    static void Patches(ArtCanvas c, int seed, int count, Color light, Color dark, float rMin, float rMax)
    {
        // Each patch takes four numbers in a fixed order: x, y, radius and squash. Raising the
        // count adds patches at the end and leaves the earlier ones where they were.
        var rnd = Noise.Scatter(seed);
        for (int i = 0; i < count; i++)
        {
            float x = Rand(rnd, 150, Width - 150), y = Rand(rnd, 100, Height - 100), r = Rand(rnd, rMin, rMax);
            // Even indexes are light and odd ones dark, so a count of 46 gives 23 of each. The
            // height is 0.6 to 1 times the width, so patches lie flat or round, not upright. The
            // softness is larger than the radius, which leaves no visible rim.
            c.Fill(Ellipse(x, y, r, r * Rand(rnd, 0.6f, 1f)), (i & 1) == 0 ? light : dark, r * 1.2f);
        }
    }

    /// <summary>
    /// NextDouble gives 0 up to, but not including, 1, so a draw of 0.75 between -10 and 10 gives
    /// -10 + 0.75 * 20 = 5. Each call uses up exactly one number of the sequence.
    /// </summary>
    static float Rand(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>Scattered points around the view's edges, denser away from the board.</summary>
    static IEnumerable<Vector2> EdgeSpots(int seed, int count, float margin = 30)
    {
        // This is an iterator, so it runs only as the caller's loop asks for the next point. It
        // has a generator of its own, so numbers the caller draws between two points do not move
        // the points.
        var rnd = Noise.Scatter(seed);
        int made = 0, tries = 0;
        // Rejected points cost a try. The limit of 40 tries per wanted point guarantees an end,
        // and if it is reached the caller simply gets fewer points than it asked for.
        while (made < count && tries++ < count * 40)
        {
            float x = Rand(rnd, ViewX0 - 80, ViewX1 + 80), y = Rand(rnd, ViewY0 - 60, ViewY1 + 60);
            // The margin moves only the side bands. With 30 they reach 30 pixels into the view (x
            // below 280 or above 620); with -10 they begin 10 pixels outside it. The top band (y
            // below 295) and bottom band (y above 840) stay fixed, so (400, 600) is rejected but
            // (400, 250) is kept.
            bool edge = x < ViewX0 + margin || x > ViewX1 - margin || y < ViewY0 + 70 || y > ViewY1 - 90;
            if (!edge) continue;
            made++;
            yield return new Vector2(x, y);
        }
    }

    static void Stars(ArtCanvas c, int seed, int count, float y0, float y1, float alpha)
    {
        var rnd = Noise.Scatter(seed);
        for (int i = 0; i < count; i++)
        {
            float x = Rand(rnd, 0, Width), y = Rand(rnd, y0, y1), r = Rand(rnd, 0.7f, 2f);
            // The strength is drawn for every star before the size test, so the glow below uses no
            // extra number and changing its threshold leaves the star positions alone.
            float a = alpha * Rand(rnd, 0.35f, 1f);
            // Radii run from 0.7 to 2, so a little under a quarter of the stars pass 1.7 and get a
            // halo. It goes down first, to lie under the star itself.
            if (r > 1.7f) c.Glow(Circle(x, y, r), 6, Grey(1f, a * 0.35f));
            c.Fill(Circle(x, y, r), Grey(1f, a));
        }
    }

    /// <summary>A tree crown seen from above: a shadow, a dark crown and lighter clumps on its lit side.</summary>
    static void Crown(ArtCanvas c, float x, float y, float r, Color dark, Color lit, int seed)
    {
        var rnd = Noise.Scatter(seed);
        var crown = Circle(x, y, r);
        for (int k = 0; k < 6; k++)
        {
            // Six lobes sit 60 degrees apart, each shifted by up to 0.3 radians (about 17 degrees)
            // so the crown is not a regular flower.
            float a = k * MathF.PI / 3 + Rand(rnd, -0.3f, 0.3f);
            // A lobe's centre is 0.62 r out and its radius is at most 0.6 r, so the crown can
            // reach 1.22 r. Allow for that when placing one: a crown of 42 may extend about 51
            // pixels.
            crown = crown | Circle(x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * Rand(rnd, 0.45f, 0.6f));
        }
        c.Shadow(crown, r * 0.25f, r * 0.3f, r * 0.4f, new Color(0, 0, 0, 0.28f));
        c.Fill(crown, dark, 1.5f);
        c.Fill(Circle(x - r * 0.25f, y - r * 0.25f, r * 0.75f), lit, r * 0.5f, 0.8f);
        for (int k = 0; k < 4; k++)
        {
            // Since y grows downwards, 3.4 to 5.2 radians points from the left, over the top, to
            // slightly right of it. That keeps the bright clumps opposite the shadow, which falls
            // to the lower right.
            float a = Rand(rnd, 3.4f, 5.2f);
            c.Fill(Circle(x + MathF.Cos(a) * r * 0.45f, y + MathF.Sin(a) * r * 0.45f, r * 0.22f), Lighter(lit, 0.25f), r * 0.15f, 0.7f);
        }
    }

    // ---------------- 1: city at night ----------------

    static void CityNight(ArtCanvas c)
    {
        Sky(c, Hex("#121A3D"), Hex("#232457"), Hex("#3A2A63"));
        Stars(c, 101, 240, 0, 560, 0.9f);
        // Moon with a halo.
        c.Glow(Circle(585, 300, 26), 70, Hex("#FFF3C4", 0.22f));
        c.Fill(Circle(585, 300, 26), Paint.Radial(new(578, 292), 30, Hex("#FFFBE8"), Hex("#F4E3A8")));
        c.Fill(Circle(592, 296, 5), Hex("#E8D592", 0.7f), 2);
        c.Fill(Circle(578, 310, 3.5f), Hex("#E8D592", 0.7f), 2);
        // The far row is painted first, lighter, lower and with fewer lit windows; the darker near
        // row then covers its lower part, which gives the depth.
        Skyline(c, 880, Hex("#2D2A5C"), 102, 0.25f, 34, 90);
        Skyline(c, 930, Hex("#1A1840"), 103, 0.55f, 46, 130);
        // The ground starts at 1040, below the last possible window of the near row (930 + 90 =
        // 1020), so it cuts through plain walls only.
        c.Fill(Rect(0, 1040, Width, Height - 1040), Hex("#15142F"));
    }

    /// <summary>
    /// Walks from just outside the left edge until the canvas width is covered. The smallest width
    /// must be above zero, because each step advances by a width drawn from it and the loop would
    /// otherwise not end.
    /// </summary>
    static void Skyline(ArtCanvas c, float baseY, Color colour, int seed, float windowChance, float minW, float maxH)
    {
        var rnd = Noise.Scatter(seed);
        float x = -10;
        while (x < Width)
        {
            float w = Rand(rnd, minW, minW * 2.2f), h = Rand(rnd, maxH * 0.35f, maxH);
            // The wall is 3 pixels narrower than its step, leaving a slit between neighbours. It
            // runs 400 pixels below the base line, past the canvas bottom for both rows, so no
            // building ends in mid-air.
            var b = Rect(x, baseY - h, w - 3, h + 400);
            c.Fill(b, colour);
            if (rnd.NextDouble() < 0.3) c.Fill(Rect(x + w * 0.4f, baseY - h - 14, 2, 14), colour);
            // Windows are tried on a grid of 9 by 11 pixels. A building 34 wide gets columns at 5,
            // 14 and 23, since a column must start before 34 - 9 = 25; this keeps the 4-pixel
            // panes inside the wall. Only half of windowChance is used, so 0.25 lights about one
            // window in eight.
            for (float wy = baseY - h + 8; wy < baseY + 90; wy += 11)
                for (float wx = x + 5; wx < x + w - 9; wx += 9)
                    if (rnd.NextDouble() < windowChance * 0.5f)
                        c.Fill(Rect(wx, wy, 4, 5), Hex(rnd.NextDouble() < 0.8 ? "#FFD772" : "#9FD8FF", Rand(rnd, 0.35f, 0.8f)), 1);
            x += w;
        }
    }

    // ---------------- 2: sunny park (light) ----------------

    static void SunnyPark(ArtCanvas c)
    {
        Sky(c, Hex("#B4E28C"), Hex("#A6DA80"), Hex("#93CF6D"));
        Patches(c, 201, 46, Hex("#C4EC9C", 0.45f), Hex("#86C563", 0.35f), 40, 110);
        // Mown stripes, very faint.
        for (int k = 0; k < 16; k++) c.Fill(Rect(k * 60, 0, 30, Height), Grey(1f, 0.035f), 8);
        // This one sequence serves the flower offsets and then the crown sizes, so changing the
        // number of flowers also changes the trees. The places themselves come from the seeds
        // given to EdgeSpots.
        var rnd = Noise.Scatter(202);
        foreach (var p in EdgeSpots(203, 70, 20))
        {
            for (int f = 0; f < 5; f++)
            {
                float fx = p.X + Rand(rnd, -10, 10), fy = p.Y + Rand(rnd, -10, 10);
                var col = (f % 3) switch { 0 => Hex("#FFFFFF"), 1 => Hex("#FFE066"), _ => Hex("#FF9EC4") };
                c.Fill(Circle(fx, fy, 2.2f), col, 1);
            }
        }
        // Each crown gets the next seed; with a shared one, all trees would have the same lobes
        // and differ only in size.
        int seed = 210;
        foreach (var p in EdgeSpots(204, 16, -10))
            Crown(c, p.X, p.Y, Rand(rnd, 26, 42), Hex("#4E9E3E"), Hex("#74C257"), seed++);
    }

    // ---------------- 3: desert ----------------

    static void Desert(ArtCanvas c)
    {
        Color top = Hex("#F3CF92"), bottom = Hex("#E2A766"), shade = Hex("#D08A50"), crest = Hex("#FFE8BC");
        // Dune ridges in one pass: each band darkens towards its lee side and catches light on its crest.
        c.Fill(All, (x, y) =>
        {
            // The base colour blends over the visible part only: 0 at y 225, 1 at y 930. The clamp
            // holds the end colours beyond it.
            var g = Color.Lerp(top, bottom, Math.Clamp((y - ViewY0) / (ViewY1 - ViewY0), 0, 1));
            // The two sines bend the ridges by at most 26 + 8 = 34 pixels up or down.
            float wave = MathF.Sin(x * 0.009f + y * 0.004f) * 26 + MathF.Sin(x * 0.023f + y * 0.01f) * 8;
            float band = (y + wave) / 80f;
            // Position inside an 80-pixel band, from 0 up to 1: y 200 with no wave gives band 2.5
            // and f 0.5. Floor rather than a cast keeps this right when the wave makes the sum
            // negative near the top, where -0.25 gives 0.75.
            float f = band - MathF.Floor(band);
            // The cube keeps most of a band plain and gathers the shade near its end: f 0.5 gives
            // under 0.04, f close to 1 gives 0.30. The drop back to zero at the next band forms
            // the ridge's sharp edge.
            float lee = MathF.Pow(f, 3) * 0.30f;
            // A thin crest line: strongest at f 0.96 and gone at 0.92 and 1.0, which is 3.2 pixels
            // to either side in an 80-pixel band.
            float lit = MathF.Max(0, 1 - MathF.Abs(f - 0.96f) / 0.04f) * 0.45f;
            g = Color.Lerp(g, shade, lee);
            return Color.Lerp(g, crest, lit);
        });
        var rnd = Noise.Scatter(301);
        foreach (var p in EdgeSpots(302, 22, 10))
        {
            if (rnd.NextDouble() < 0.5) Cactus(c, p.X, p.Y, Rand(rnd, 14, 22));
            else
            {
                var rock = Ellipse(p.X, p.Y, Rand(rnd, 12, 22), Rand(rnd, 9, 15));
                c.Shadow(rock, 5, 6, 8, new Color(0.4f, 0.2f, 0.05f, 0.3f));
                c.Fill(rock, Paint.Linear(new(p.X - 10, p.Y - 10), Hex("#D29A6A"), new(p.X + 10, p.Y + 12), Hex("#A86E44")));
            }
        }
    }

    static void Cactus(ArtCanvas c, float x, float y, float r)
    {
        var body = RoundStar(x, y, 8, r, r * 0.78f, 2);
        c.Shadow(body, r * 0.35f, r * 0.4f, r * 0.5f, new Color(0.4f, 0.2f, 0.05f, 0.3f));
        c.Fill(body, Paint.Radial(new(x - r * 0.3f, y - r * 0.3f), r * 1.3f, Hex("#7CC36A"), Hex("#3E8A45")));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            c.Fill(Capsule(x, y, x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.8f, 0.9f), Hex("#2F6E38", 0.6f), 1);
        }
        // The flower goes on last because it covers the point where the eight ribs meet.
        c.Fill(Circle(x, y, r * 0.22f), Hex("#FF8FB8"), 1.5f);
    }

    // ---------------- 4: forest ----------------

    static void Forest(ArtCanvas c)
    {
        Sky(c, Hex("#2E6A3F"), Hex("#2B5F3C"), Hex("#244F36"));
        Patches(c, 401, 40, Hex("#3F7F4B", 0.4f), Hex("#1E4630", 0.4f), 50, 120);
        // Sun flecks through the leaves.
        var rnd = Noise.Scatter(402);
        for (int i = 0; i < 60; i++)
            c.Fill(Circle(Rand(rnd, 0, Width), Rand(rnd, 0, Height), Rand(rnd, 4, 12)), Hex("#B6E07A", 0.10f), 10);
        int seed = 410;
        foreach (var p in EdgeSpots(403, 34, 10))
        {
            bool pine = rnd.NextDouble() < 0.4;
            // The size is drawn for both kinds of tree, so each spot uses two numbers whichever
            // kind it becomes. Only crowns advance the seed, as a pine has no random parts.
            float r = Rand(rnd, 28, 50);
            if (pine) Pine(c, p.X, p.Y, r * 0.9f, Hex("#1B4A2E"), Hex("#2F7044"), Hex("#3F8A55", 0.7f));
            else Crown(c, p.X, p.Y, r, Hex("#2D6E3A"), Hex("#4C9650"), seed++);
        }
    }

    /// <summary>A conifer from above: a many-pointed star of branches in layers.</summary>
    static void Pine(ArtCanvas c, float x, float y, float r, Color dark, Color mid, Color tip)
    {
        // The layers shrink from r to 0.72 r to 0.42 r and are painted from the largest up.
        // SnowEvening builds the two larger stars again with the same numbers to lay snow on them,
        // so change both places together.
        var outer = RoundStar(x, y, 9, r, r * 0.7f, 3);
        c.Shadow(outer, r * 0.25f, r * 0.3f, r * 0.4f, new Color(0, 0, 0, 0.3f));
        c.Fill(outer, dark);
        c.Fill(RoundStar(x, y, 9, r * 0.72f, r * 0.5f, 2, 20), mid);
        c.Fill(RoundStar(x, y, 7, r * 0.42f, r * 0.28f, 2, 10), tip);
    }

    // ---------------- 5: ocean dock ----------------

    static void OceanDock(ArtCanvas c)
    {
        Sky(c, Hex("#2A92C4"), Hex("#1D7DB2"), Hex("#136494"));
        Patches(c, 501, 30, Hex("#46B1DD", 0.25f), Hex("#0F5A88", 0.25f), 60, 140);
        var rnd = Noise.Scatter(502);
        // Little wave crests.
        for (int i = 0; i < 140; i++)
        {
            float x = Rand(rnd, 0, Width), y = Rand(rnd, 0, Height), w = Rand(rnd, 10, 22);
            // The arc's centre lies w below the point, so its top, at 270 degrees, passes exactly
            // through (x, y). It spans 70 degrees, which makes a crest of w 20 about 23 pixels
            // wide.
            var arc = Polyline(1.4f, ArtShapes.Arc(x, y + w, w, 235, 305, 6).ToArray());
            c.Fill(arc, Grey(1f, Rand(rnd, 0.10f, 0.25f)), 1.5f);
        }
        // Piers along both sides of the view.
        Pier(c, 0, ViewX0 + 22);
        // Each pier reaches 22 pixels into the view: the left one ends at 272 and this one starts
        // at 628. They are painted after the waves to cover those under the boards, and before the
        // buoys and bollards that stand on them.
        Pier(c, ViewX1 - 22, Width);
        // A lifebuoy and some bollards on the boards.
        Buoy(c, ViewX0 - 6, ViewY0 + 60, 16);
        Buoy(c, ViewX1 + 8, ViewY1 - 70, 16);
        foreach (float y in new[] { 420f, 620f, 820f })
        {
            Bollard(c, ViewX0 + 8, y);
            Bollard(c, ViewX1 - 8, y + 90);
        }
    }

    /// <summary>
    /// An x0 of exactly 0 marks the left pier; any other value is treated as the right one. That
    /// choice puts the shadow, the nails and the edge beam on the side facing the water.
    /// </summary>
    static void Pier(ArtCanvas c, float x0, float x1)
    {
        var deck = Rect(x0, 0, x1 - x0, Height);
        c.Shadow(deck, x0 == 0 ? 8 : -8, 0, 16, new Color(0, 0.1f, 0.2f, 0.45f));
        c.Fill(deck, Hex("#B5814F"));
        // The seed follows from the position, 7 for the left pier and 635 for the right, so their
        // planks are toned differently.
        var rnd = Noise.Scatter((int)x0 + 7);
        for (float y = 0; y < Height; y += 26)
        {
            float tone = Rand(rnd, -0.06f, 0.06f);
            // One shift is added to all three channels, so planks vary in brightness and keep a
            // similar hue. With at most 0.06 either way, the channels stay between 0.25 and 0.76.
            c.Fill(Rect(x0, y, x1 - x0, 24), new Color(0.70f + tone, 0.50f + tone, 0.31f + tone), 1);
            c.Fill(Rect(x0, y + 24, x1 - x0, 2), Hex("#6B4424"), 1);
            c.Fill(Circle(x0 == 0 ? x1 - 10 : x0 + 10, y + 12, 1.8f), Hex("#5A3A20"), 1);
        }
        float edge = x0 == 0 ? x1 - 4 : x0;
        c.Fill(Rect(edge, 0, 4, Height), Hex("#7A5030"), 1);
    }

    static void Buoy(ArtCanvas c, float x, float y, float r)
    {
        var ring = Ring(Circle(x, y, r), r * 0.55f);
        c.Shadow(ring, 3, 4, 6, new Color(0, 0, 0, 0.3f));
        c.Fill(ring, Hex("#FFFFFF"));
        for (int k = 0; k < 4; k++)
        {
            float a = k * 90 + 20;
            // Each wedge is a triangle from the centre with corners at 1.6 r. Its straight far
            // side is still 1.6 * cos(22.5°) = 1.48 r away, outside the buoy's circle, so the red
            // is bounded by the ring and not by the wedge.
            var wedge = Polygon(new(x, y), ArtShapes.Arc(x, y, r * 1.6f, a, a + 45, 1).First(), ArtShapes.Arc(x, y, r * 1.6f, a, a + 45, 1).Last());
            c.Fill(Intersect(ring, wedge), Hex("#E84A3C"));
        }
    }

    static void Bollard(ArtCanvas c, float x, float y)
    {
        var b = Circle(x, y, 7);
        c.Shadow(b, 3, 3, 4, new Color(0, 0, 0, 0.35f));
        c.Fill(b, Paint.Radial(new(x - 2, y - 2), 8, Hex("#5C6470"), Hex("#2F343C")));
    }

    // ---------------- 6: snowy evening ----------------

    static void SnowEvening(ArtCanvas c)
    {
        Sky(c, Hex("#A9C4E4"), Hex("#93B1D9"), Hex("#7E9CCB"));
        Patches(c, 601, 36, Hex("#D6E6F7", 0.45f), Hex("#7390C0", 0.25f), 50, 130);
        var rnd = Noise.Scatter(602);
        foreach (var p in EdgeSpots(603, 22, 10))
        {
            float r = Rand(rnd, 26, 44);
            Pine(c, p.X, p.Y, r, Hex("#1F4A45"), Hex("#2E6A5C"), Hex("#3F7F6C"));
            // Snow lies on the lit side of each layer of branches.
            var outer = RoundStar(p.X, p.Y, 9, r, r * 0.7f, 3);
            var inner = RoundStar(p.X, p.Y, 9, r * 0.72f, r * 0.5f, 2, 20);
            // Cutting away a copy moved to the lower right leaves a crescent on the upper left.
            // The stars must match those in Pine, or the snow would hang beside the branches.
            c.Fill(Cut(outer, Offset(outer, r * 0.16f, r * 0.2f)), Hex("#F4F9FF", 0.9f), 3);
            c.Fill(Cut(inner, Offset(inner, r * 0.14f, r * 0.18f)), Hex("#F4F9FF", 0.85f), 3);
        }
        // The flakes come last so that they fall in front of the trees.
        for (int i = 0; i < 260; i++)
        {
            float x = Rand(rnd, 0, Width), y = Rand(rnd, 0, Height);
            c.Fill(Circle(x, y, Rand(rnd, 0.8f, 2.4f)), Grey(1f, Rand(rnd, 0.4f, 0.9f)), 1.2f);
        }
    }

    // ---------------- 7: neon ----------------

    static void Neon(ArtCanvas c)
    {
        Sky(c, Hex("#170B33"), Hex("#1E0E40"), Hex("#2C0F4D"));
        // A striped sun low on the horizon, behind the board.
        var sun = Circle(Cx, 250, 96);
        // An empty rectangle gives the union something to start from.
        var slits = Rect(0, 0, 0, 0);
        // The slits start at the sun's middle, 15 pixels apart, and thicken from 3 to 10.5 pixels
        // towards its lower edge at 346.
        for (int k = 0; k < 6; k++) slits = slits | Rect(0, 250 + k * 15, Width, 3 + k * 1.5f);
        c.Glow(sun, 90, Hex("#FF3DCB", 0.18f));
        // Only the disc is cut. The glow before it used the whole sun, so it shines through the
        // slits.
        c.Fill(Cut(sun, slits), Paint.Linear(new(0, 154), Hex("#FFD36B"), new(0, 346), Hex("#FF3D9A")), 1.5f, 0.42f);
        // Perspective floor grid at the bottom, and a ceiling grid at the top.
        Grid(c, 880, Height + 200, Hex("#FF3DCB"));
        Grid(c, 160, -200, Hex("#29F0FF"));
        Stars(c, 701, 90, 170, 560, 0.6f);
    }

    static void Grid(ArtCanvas c, float horizon, float far, Color colour)
    {
        c.Fill(Rect(0, horizon - 2, Width, 4), colour.WithAlpha(0.8f), 2);
        c.Glow(Rect(0, horizon - 2, Width, 4), 24, colour.WithAlpha(0.35f));
        for (int k = 1; k < 9; k++)
        {
            float t = k / 9f;
            // Squaring t crowds the lines near the horizon and spreads them towards the viewer.
            // For the floor (880 to 1400), k 3 gives 880 + 520 / 9 = 938 and k 6 gives 1111. With
            // a far value above the horizon the same formula runs upwards and makes the ceiling.
            float y = horizon + (far - horizon) * t * t;
            c.Fill(Rect(0, y - 1.2f, Width, 2.4f), colour.WithAlpha(0.35f + 0.3f * t), 1.5f);
        }
        for (int k = -12; k <= 12; k++)
        {
            // Lines are 40 pixels apart at the horizon and 220 at the far value. With k up to 12
            // they span -30 to 930 at the horizon, so the narrow end still fills the width.
            float x0 = Cx + k * 40, x1 = Cx + k * 220;
            c.Fill(Capsule(x0, horizon, x1, far, 1.2f), colour.WithAlpha(0.4f), 1.5f);
        }
    }

    // ---------------- 8: autumn ----------------

    static void Autumn(ArtCanvas c)
    {
        Sky(c, Hex("#E9A65E"), Hex("#DE9050"), Hex("#C9743E"));
        Patches(c, 801, 40, Hex("#F3BE78", 0.4f), Hex("#B8622F", 0.3f), 50, 120);
        var rnd = Noise.Scatter(802);
        string[] colours = { "#D94A2B", "#F2A33A", "#F7D154", "#A8532A", "#C7352A" };
        foreach (var p in EdgeSpots(803, 90, 24))
            Leaf(c, p.X, p.Y, Rand(rnd, 7, 14), Rand(rnd, 0, 360), Hex(colours[rnd.Next(colours.Length)]));
        // A couple of trees' crowns in autumn colours at the corners.
        Crown(c, ViewX0 - 20, ViewY0 + 20, 60, Hex("#C8532E"), Hex("#F09A45"), 811);
        // The two crowns stand at opposite corners of the view and are painted after the leaves,
        // so they cover those beneath them.
        Crown(c, ViewX1 + 20, ViewY1 - 10, 66, Hex("#B8462A"), Hex("#F2B24E"), 812);
    }

    static void Leaf(ArtCanvas c, float x, float y, float s, float angle, Color colour)
    {
        var leaf = Rotate(RoundStar(x, y, 5, s, s * 0.55f, s * 0.18f), x, y, angle);
        c.Shadow(leaf, 2, 3, 3, new Color(0.3f, 0.1f, 0, 0.25f));
        c.Fill(leaf, colour);
        var a = angle * MathF.PI / 180f;
        // The stalk is 1.3 times the leaf's size, so it sticks out past the points. An angle of 0
        // sends it straight down and 90 to the right; the conversion above is needed because MathF
        // works in radians.
        c.Fill(Capsule(x, y, x - MathF.Sin(-a) * s * 1.3f, y + MathF.Cos(-a) * s * 1.3f, 0.9f), Darker(colour, 0.35f), 1);
    }

    // ---------------- 9: space ----------------

    static void Space(ArtCanvas c)
    {
        Sky(c, Hex("#0A0B24"), Hex("#130F36"), Hex("#1C1245"));
        var rnd = Noise.Scatter(901);
        string[] neb = { "#6A3FD1", "#2E6BE0", "#D14FA8", "#3FB8D1" };
        for (int i = 0; i < 26; i++)
        {
            float x = Rand(rnd, 100, Width - 100), y = Rand(rnd, 100, Height - 100), r = Rand(rnd, 60, 170);
            // Colours go round in turn. Very low strength and a softness beyond the radius let
            // overlapping clouds mix without outlines.
            c.Fill(Circle(x, y, r), Hex(neb[i % neb.Length], Rand(rnd, 0.06f, 0.13f)), r * 1.6f);
        }
        Stars(c, 902, 420, 0, Height, 0.95f);
        // A ringed planet and a small moon at opposite corners of the view.
        float px = ViewX1 - 10, py = ViewY0 + 55;
        var planet = Circle(px, py, 40);
        var ringBack = Rotate(Ring(Ellipse(px, py, 70, 16), 7), px, py, -18);
        // The ring needs three steps: its upper half here, then the planet over it, then the lower
        // half in front. Another order would lose the impression that it passes around the planet.
        c.Fill(Intersect(ringBack, Rect(0, 0, Width, py)), Hex("#E9C98A", 0.75f));
        c.Fill(planet, Paint.Radial(new(px - 14, py - 14), 56, Hex("#F7B36B"), Hex("#B0502F")));
        c.Fill(Intersect(planet, Rotate(Rect(px - 60, py - 6, 120, 8), px, py, -18)), Hex("#FFD7A0", 0.35f), 3);
        // The front half starts 2 pixels above the planet's middle, overlapping the back half so
        // that no gap opens where they meet.
        c.Fill(Cut(Intersect(ringBack, Rect(0, py, Width, Height)), planet) | Intersect(ringBack, Rect(0, py - 2, Width, Height)), Hex("#F2DBA8", 0.9f));
        float mx = ViewX0 + 20, my = ViewY1 - 60;
        var moon = Circle(mx, my, 20);
        c.Fill(moon, Paint.Radial(new(mx - 7, my - 7), 28, Hex("#C9D3E8"), Hex("#6E7894")));
        c.Fill(Circle(mx + 5, my + 3, 4), Hex("#5E6884", 0.6f), 1.5f);
        c.Fill(Circle(mx - 6, my + 7, 2.5f), Hex("#5E6884", 0.6f), 1.5f);
    }

    // ---------------- 10: pastel day (light) ----------------

    static void PastelDay(ArtCanvas c)
    {
        Sky(c, Hex("#FFE0EA"), Hex("#EEE4FF"), Hex("#D8F1FF"));
        var rnd = Noise.Scatter(1001);
        string[] bokeh = { "#FFFFFF", "#FFD1E3", "#D9CCFF", "#C8ECFF", "#FFF2C2" };
        for (int i = 0; i < 40; i++)
        {
            float x = Rand(rnd, 0, Width), y = Rand(rnd, 0, Height), r = Rand(rnd, 14, 60);
            c.Fill(Circle(x, y, r), Hex(bokeh[i % bokeh.Length], Rand(rnd, 0.18f, 0.4f)), r * 0.5f);
        }
        Cloud(c, ViewX0 + 10, ViewY0 + 40, 30);
        Cloud(c, ViewX1 - 30, ViewY0 + 120, 22);
        Cloud(c, ViewX1 - 10, ViewY1 - 50, 32);
        Cloud(c, ViewX0 + 40, ViewY1 - 110, 20);
    }

    static void Cloud(ArtCanvas c, float x, float y, float r)
    {
        // The three lower circles all end at y + r (for example 0.2 r + 0.8 r), which gives the
        // cloud a level base. Merging the parts before painting matters because the paint is
        // slightly see-through: separate fills would show their overlaps.
        var cloud = Union(Circle(x, y, r), Circle(x + r * 1.1f, y + r * 0.2f, r * 0.8f), Circle(x - r * 1.05f, y + r * 0.25f, r * 0.75f),
            Circle(x + r * 0.4f, y - r * 0.45f, r * 0.8f), RoundRect(x - r * 1.7f, y, r * 3.5f, r * 0.9f, r * 0.45f));
        c.Shadow(cloud, 0, r * 0.25f, r * 0.4f, new Color(0.55f, 0.5f, 0.8f, 0.18f));
        c.Fill(cloud, Paint.Linear(new(0, y - r), Grey(1f, 0.95f), new(0, y + r), Hex("#F1ECFF", 0.95f)), 2);
    }
}
