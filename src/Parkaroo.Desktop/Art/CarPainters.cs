// The six car skins seen from above, nose up: a white body the game tints with the car's colour, and an untinted top of glass, lights and gloss.
using System.Numerics;
using Parkaroo.Engine;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

public static class CarPainters
{
    // 0.72 x 0.92 world units, about 245 pixels per unit: twice the size a car reaches on a 1080 x 1920 screen.
    public const int Width = 176, Height = 225;
    const float Cx = Width / 2f;
    /// <summary>Where the roof glyph sits: the game puts it 0.08 units below the car's centre.</summary>
    public static readonly Vector2 BadgeCentre = new(Cx, Height / 2f + 0.08f * Height / 0.92f);
    public const float BadgeRadius = 43f;

    public const int SkinCount = 6;

    /// <summary>Everything one skin's body and top share, so both pictures keep one outline.</summary>
    sealed class Spec
    {
        public required Shape Body;
        public required Shape[] Wheels;
        public required Shape Windscreen;
        public required Shape RearWindow;
        public Shape[] SideWindows = Array.Empty<Shape>();
        public required Shape Roof;
        public required (float Y0, float Y1) FrontBumper;
        public required (float Y0, float Y1) RearBumper;
        public required Shape[] Headlights;
        public required Shape[] Taillights;
        public float[] PanelLines = Array.Empty<float>();
        public Action<ArtCanvas>? BodyExtras;
        public Action<ArtCanvas>? TopExtras;
    }

    public static void Register()
    {
        for (int i = 1; i <= SkinCount; i++)
        {
            int id = i;
            GameArt.Register($"car/body_{id}", Width, Height, c => PaintBody(c, SpecOf(id)));
            GameArt.Register($"car/top_{id}", Width, Height, c => PaintTop(c, SpecOf(id)));
        }
    }

    /// <summary>A whole car in a colour with its glyph, as the board shows it, drawn onto another picture (splash, previews).</summary>
    internal static void DrawCar(ArtCanvas target, int skin, Color colour, string glyph, Color glyphTint, float x, float y, float scale, float rotation) =>
        target.Draw(PaintCar(skin, colour, glyph, glyphTint), x, y, scale, Color.White, rotation);

    /// <summary>One whole car on its own canvas (any thread), ready to be drawn into a larger picture.</summary>
    internal static ArtCanvas PaintCar(int skin, Color colour, string glyph, Color glyphTint)
    {
        var s = SpecOf(skin);
        var car = new ArtCanvas(Width, Height);
        var body = new ArtCanvas(Width, Height);
        PaintBody(body, s);
        car.Draw(body, Width / 2f, Height / 2f, 1, colour);
        var top = new ArtCanvas(Width, Height);
        PaintTop(top, s);
        car.Draw(top, Width / 2f, Height / 2f, 1, Color.White);
        if (GlyphPainters.Shapes.TryGetValue(glyph, out var shape))
        {
            var g = new ArtCanvas(GlyphPainters.Size, GlyphPainters.Size);
            g.Fill(shape(), Color.White);
            car.Draw(g, BadgeCentre.X, BadgeCentre.Y, 0.34f * Height / 0.92f / GlyphPainters.Size, glyphTint);
        }
        return car;
    }

    static Spec SpecOf(int id) => id switch
    {
        1 => Compact(),
        2 => Sedan(),
        3 => Taxi(),
        4 => Sports(),
        5 => Pickup(),
        _ => Van(),
    };

    // ---------------- shared painting ----------------

    static void PaintBody(ArtCanvas c, Spec s)
    {
        // Tyres first: only their outer edges show beside the body.
        foreach (var w in s.Wheels)
        {
            c.Fill(w, Grey(0.16f));
            c.Atop(Offset(Grow(w, -3), -1, 0), Grey(0.30f), 3);
        }
        var body = s.Body;
        var light = new Vector2(Cx - 22, Height * 0.38f);
        c.Fill(body, Paint.Radial(light, Height * 0.62f, Grey(1f), Grey(0.80f)));
        // Panels curve away at the edges.
        c.Atop(Cut(body, Grow(body, -16)), Grey(0.62f), 18, 0.6f);
        c.Atop(Cut(body, Grow(body, -5)), Grey(0.55f), 5, 0.5f);
        // The roof stands a little proud of the body.
        c.Atop(Offset(Grow(s.Roof, 5), 2, 4), Grey(0.62f), 10, 0.45f);
        c.Atop(s.Roof, Paint.Linear(new(Cx, s.Roof.Y0), Grey(1f), new(Cx, s.Roof.Y1), Grey(0.9f)));
        foreach (float y in s.PanelLines)
            c.Atop(Intersect(Grow(body, -10), Rect(0, y - 1.2f, Width, 2.4f)), Grey(0.6f), 1.5f, 0.7f);
        s.BodyExtras?.Invoke(c);
        // A dark rim keeps every colour readable on any lot.
        c.Atop(InnerRing(body, 3.5f), Grey(0.28f), 1.5f);
        c.Shadow(Union(body, Union(s.Wheels)), 2, 5, 10, new Color(0, 0, 0, 0.38f), behind: true);
    }

    static void PaintTop(ArtCanvas c, Spec s)
    {
        var body = s.Body;
        // Bumpers: dark trim that follows the nose and the tail.
        var front = Intersect(Grow(body, -1.5f), Rect(0, s.FrontBumper.Y0, Width, s.FrontBumper.Y1 - s.FrontBumper.Y0));
        var rear = Intersect(Grow(body, -1.5f), Rect(0, s.RearBumper.Y0, Width, s.RearBumper.Y1 - s.RearBumper.Y0));
        c.Fill(front, Hex("#3A3F4A"));
        c.Fill(rear, Hex("#3A3F4A"));
        c.Fill(Intersect(front, Rect(0, s.FrontBumper.Y1 - 3, Width, 2)), Hex("#8A93A3"), 1, 0.8f);
        c.Fill(Intersect(rear, Rect(0, s.RearBumper.Y0 + 1, Width, 2)), Hex("#8A93A3"), 1, 0.8f);

        // Lights stay inside the outline, whatever corner they sit in.
        var inside = Grow(body, -2);
        foreach (var h0 in s.Headlights)
        {
            var h = Intersect(h0, inside);
            c.Glow(h, 10, Hex("#FFF3B0", 0.55f));
            c.Fill(h, Paint.Radial(new((h.X0 + h.X1) / 2, (h.Y0 + h.Y1) / 2), (h.X1 - h.X0) * 0.6f, Hex("#FFFFFF"), Hex("#FFE68A")));
        }
        foreach (var t0 in s.Taillights)
        {
            var t = Intersect(t0, inside);
            c.Glow(t, 6, Hex("#FF3B3B", 0.45f));
            c.Fill(t, Paint.Linear(new(0, t.Y0), Hex("#FF6B6B"), new(0, t.Y1), Hex("#C62828")));
        }

        Glass(c, s.Windscreen, true);
        Glass(c, s.RearWindow, false);
        foreach (var w in s.SideWindows) Glass(c, w, false);

        // Gloss: a soft sheen on the roof and a long highlight down the lit side.
        c.Fill(s.Roof, Paint.Linear(new(Cx, s.Roof.Y0), Grey(1f, 0.30f), new(Cx, s.Roof.Y1), Grey(1f, 0.0f)));
        var sheen = Intersect(Grow(body, -5), Capsule(body.X0 + 14, body.Y0 + 30, body.X0 + 14, body.Y1 - 30, 4.5f));
        c.Fill(sheen, Grey(1f, 0.40f), 5);
        c.Fill(Intersect(Grow(body, -5), Capsule(body.X1 - 12, body.Y0 + 40, body.X1 - 12, body.Y1 - 40, 3f)), Grey(1f, 0.14f), 4);

        s.TopExtras?.Invoke(c);

        // The plate the roof glyph sits on: light enough to frame it, clear enough that the glyph's contrast with the paint holds.
        var plate = Circle(BadgeCentre.X, BadgeCentre.Y, BadgeRadius);
        c.Fill(Offset(plate, 0, 2.5f), new Color(0, 0, 0, 0.14f), 4);
        c.Fill(plate, Paint.Radial(BadgeCentre - new Vector2(10, 12), BadgeRadius * 1.4f, Grey(1f, 0.30f), Grey(1f, 0.10f)));
        c.Fill(Ring(plate, 3f), Grey(1f, 0.55f));
    }

    static void Glass(ArtCanvas c, Shape g, bool front)
    {
        var top = new Vector2(Cx, g.Y0);
        var bottom = new Vector2(Cx, g.Y1);
        c.Fill(g, Paint.Linear(top, Hex(front ? "#2A3B52" : "#34465E"), bottom, Hex(front ? "#5C7A99" : "#4D6682")));
        // A diagonal reflection, kept inside the pane.
        float w = g.X1 - g.X0;
        var streak = Intersect(Grow(g, -2), Capsule(g.X0 + w * 0.18f, g.Y1 + 4, g.X0 + w * 0.42f, g.Y0 - 4, MathF.Max(3, w * 0.07f)));
        c.Fill(streak, Grey(1f, front ? 0.42f : 0.30f), 2);
        var streak2 = Intersect(Grow(g, -2), Capsule(g.X0 + w * 0.36f, g.Y1 + 4, g.X0 + w * 0.52f, g.Y0 - 4, MathF.Max(1.5f, w * 0.025f)));
        c.Fill(streak2, Grey(1f, 0.25f), 1.5f);
        c.Fill(InnerRing(g, 2.5f), Hex("#16202C", 0.85f));
    }

    // ---- shape helpers ----

    /// <summary>A pane from its front edge (y0, half width w0) to its rear edge (y1, half width w1), corners rounded by r.</summary>
    static Shape Pane(float y0, float w0, float y1, float w1, float r)
    {
        // Shrink the corners in, then grow back by r, so the pane keeps its size with round corners.
        float k = r;
        var pts = new[]
        {
            new Vector2(Cx - w0 + k, y0 + k), new Vector2(Cx + w0 - k, y0 + k),
            new Vector2(Cx + w1 - k, y1 - k), new Vector2(Cx - w1 + k, y1 - k),
        };
        return Grow(Polygon(pts), r);
    }

    static Shape[] Pair(Shape left) => new[] { left, MirrorX(left, Cx) };

    static Shape[] WheelsAt(float xOut, float frontY, float rearY, float w = 20, float h = 40) => new[]
    {
        RoundRect(xOut, frontY - h / 2, w, h, 7), RoundRect(Width - xOut - w, frontY - h / 2, w, h, 7),
        RoundRect(xOut, rearY - h / 2, w, h, 7), RoundRect(Width - xOut - w, rearY - h / 2, w, h, 7),
    };

    static Shape Mirrors(float y, float x) => Union(
        Rotate(Ellipse(x, y, 8, 5), x, y, -20),
        Rotate(Ellipse(Width - x, y, 8, 5), Width - x, y, 20));

    // ---------------- the six skins ----------------

    /// <summary>A round little hatchback with a big windscreen and a short tail.</summary>
    static Spec Compact()
    {
        var shell = RoundRect(17, 9, 142, 207, 58, 42);
        return new Spec
        {
            Body = SmoothUnion(shell, Mirrors(78, 16), 5),
            Wheels = WheelsAt(11, 56, 170, 20, 42),
            Windscreen = Pane(58, 56, 90, 46, 9),
            Roof = RoundRect(42, 90, 92, 94, 16),
            RearWindow = Pane(184, 46, 201, 52, 7),
            SideWindows = Pair(Polygon(new(32, 96), new(40, 94), new(40, 176), new(33, 172))),
            FrontBumper = (9, 19),
            RearBumper = (206, 216),
            Headlights = Pair(Rotate(Ellipse(45, 25, 13, 7.5f), 45, 25, -18)),
            Taillights = Pair(RoundRect(27, 201, 20, 8, 4)),
        };
    }

    /// <summary>A longer, slimmer saloon with a proper bonnet and boot.</summary>
    static Spec Sedan()
    {
        // The bonnet narrows a little towards the nose.
        var shell = SmoothUnion(RoundRect(20, 34, 136, 184, 26, 32), RoundRect(26, 5, 124, 80, 40, 10), 14);
        return new Spec
        {
            Body = SmoothUnion(shell, Mirrors(84, 19), 5),
            Wheels = WheelsAt(14, 52, 176, 19, 40),
            Windscreen = Pane(66, 54, 94, 44, 8),
            Roof = RoundRect(44, 94, 88, 80, 14),
            RearWindow = Pane(174, 44, 192, 50, 6),
            SideWindows = Pair(Polygon(new(34, 98), new(41, 97), new(41, 170), new(35, 167))),
            FrontBumper = (5, 14),
            RearBumper = (209, 218),
            PanelLines = new[] { 36f, 199f },
            Headlights = Pair(Rotate(RoundRect(33, 16, 26, 11, 5), 46, 21, -10)),
            Taillights = Pair(RoundRect(28, 203, 26, 8, 4)),
        };
    }

    /// <summary>A boxy cab with a roof light and the checker band down both flanks.</summary>
    static Spec Taxi()
    {
        var shell = RoundRect(18, 8, 140, 209, 34, 26);
        var roof = RoundRect(42, 92, 92, 86, 10);
        return new Spec
        {
            Body = SmoothUnion(shell, Mirrors(80, 17), 5),
            Wheels = WheelsAt(12, 54, 174, 20, 42),
            Windscreen = Pane(56, 56, 88, 46, 6),
            Roof = roof,
            RearWindow = Pane(180, 46, 198, 52, 5),
            SideWindows = Pair(Polygon(new(31, 94), new(39, 93), new(39, 174), new(32, 172))),
            FrontBumper = (8, 17),
            RearBumper = (208, 217),
            PanelLines = new[] { 48f },
            Headlights = Pair(RoundRect(30, 17, 24, 12, 5)),
            Taillights = Pair(RoundRect(26, 204, 22, 8, 3)),
            TopExtras = c =>
            {
                // Checker band on both flanks.
                for (int side = 0; side < 2; side++)
                    for (int k = 0; k < 12; k++)
                    {
                        float y = 96 + k * 7;
                        for (int col = 0; col < 2; col++)
                        {
                            bool dark = ((k + col) & 1) == 0;
                            float x = side == 0 ? 21 + col * 5 : Width - 21 - (col + 1) * 5;
                            c.Fill(Intersect(Grow(shellOf(), -2), Rect(x, y, 5, 7)), dark ? Hex("#1B1B1B", 0.9f) : Hex("#FFFFFF", 0.9f), 1);
                        }
                    }
                // The roof light, at the front of the roof clear of the glyph.
                var sign = RoundRect(Cx - 24, 78, 48, 12, 5);
                c.Fill(Offset(sign, 0, 2), new Color(0, 0, 0, 0.3f), 3);
                c.Glow(sign, 8, Hex("#FFE14D", 0.5f));
                c.Fill(sign, Paint.Linear(new(0, 78), Hex("#FFF2A0"), new(0, 90), Hex("#FFC400")));
                c.Fill(InnerRing(sign, 2), Hex("#C58A00"));
                Shape shellOf() => shell;
            },
        };
    }

    /// <summary>A wide, low sports car: flared arches, a pointed nose, twin stripes and a spoiler.</summary>
    static Spec Sports()
    {
        var core = SmoothUnion(RoundRect(30, 30, 116, 186, 26, 22), Polygon(new(40, 40), new(60, 8), new(116, 8), new(136, 40)), 20);
        var arches = Union(Ellipse(34, 62, 20, 34), Ellipse(Width - 34, 62, 20, 34), Ellipse(32, 170, 22, 36), Ellipse(Width - 32, 170, 22, 36));
        var shell = SmoothUnion(core, arches, 14);
        var spoiler = RoundRect(20, 200, 136, 14, 5);
        return new Spec
        {
            Body = SmoothUnion(Union(shell, spoiler), Mirrors(92, 23), 4),
            Wheels = WheelsAt(9, 62, 170, 21, 44),
            Windscreen = Pane(72, 50, 102, 40, 9),
            Roof = RoundRect(48, 102, 80, 62, 18),
            RearWindow = Pane(164, 40, 180, 44, 6),
            FrontBumper = (6, 14),
            RearBumper = (214, 219),
            PanelLines = new[] { 186f },
            Headlights = Pair(Rotate(Ellipse(50, 22, 14, 6), 50, 22, -28)),
            Taillights = Pair(RoundRect(32, 192, 26, 6, 3)),
            BodyExtras = c =>
            {
                // The wing stands above the deck.
                c.Atop(Offset(spoiler, 0, -3), Grey(0.5f), 4, 0.6f);
                c.Atop(spoiler, Paint.Linear(new(0, 200), Grey(0.95f), new(0, 214), Grey(0.72f)));
                // Bonnet vents.
                c.Atop(Capsule(70, 46, 80, 46, 2.5f), Grey(0.45f), 1.5f);
                c.Atop(Capsule(96, 46, 106, 46, 2.5f), Grey(0.45f), 1.5f);
            },
            TopExtras = c =>
            {
                var stripes = Union(Rect(Cx - 15, 0, 10, Height), Rect(Cx + 5, 0, 10, Height));
                var clear = Union(Grow(RoundRect(44, 70, 88, 114, 18), 2), Rect(0, 196, Width, 30));
                c.Fill(Cut(Intersect(Grow(shell, -3), stripes), clear), Grey(1f, 0.85f), 1);
                // Engine-cover louvres behind the rear window.
                for (int k = 0; k < 3; k++) c.Fill(Capsule(Cx - 26, 184 + k * 5, Cx + 26, 184 + k * 5, 1.3f), Hex("#1A1F27", 0.55f));
            },
        };
    }

    /// <summary>A pickup: cab in front, an open load bed with ribs and a tailgate behind.</summary>
    static Spec Pickup()
    {
        var shell = RoundRect(18, 5, 140, 215, 30, 12);
        var bed = RoundRect(28, 178, 120, 34, 5);
        return new Spec
        {
            Body = SmoothUnion(shell, Mirrors(74, 17), 5),
            Wheels = WheelsAt(12, 50, 182, 20, 42),
            Windscreen = Pane(54, 56, 84, 48, 6),
            Roof = RoundRect(40, 86, 96, 80, 10),
            RearWindow = Pane(166, 48, 173, 48, 3),
            FrontBumper = (5, 15),
            RearBumper = (212, 220),
            PanelLines = new[] { 44f },
            Headlights = Pair(RoundRect(28, 13, 26, 12, 4)),
            Taillights = Pair(RoundRect(20, 196, 6, 16, 2)),
            BodyExtras = c =>
            {
                // The bed is sunk into the body.
                c.Atop(Grow(bed, 3), Grey(0.5f), 3);
                c.Atop(bed, Paint.Linear(new(0, 178), Grey(0.55f), new(0, 212), Grey(0.7f)));
            },
            TopExtras = c =>
            {
                c.Fill(bed, Hex("#2A2E36", 0.78f));
                for (int k = 0; k < 5; k++)
                {
                    float x = 40 + k * 24;
                    c.Fill(Capsule(x, 182, x, 208, 2.2f), Hex("#5B6270", 0.9f));
                }
                c.Fill(InnerRing(bed, 3), Hex("#15181D", 0.8f));
                // Roll bar behind the cab.
                c.Fill(RoundRect(30, 174, 116, 5, 2.5f), Hex("#9AA3AF"));
            },
        };
    }

    /// <summary>A delivery van: short nose, big windscreen and a long flat roof with ribs.</summary>
    static Spec Van()
    {
        var shell = SmoothUnion(RoundRect(18, 30, 140, 188, 14, 10), RoundRect(24, 7, 128, 60, 30, 6), 10);
        return new Spec
        {
            Body = SmoothUnion(shell, Mirrors(48, 17), 5),
            Wheels = WheelsAt(12, 46, 184, 20, 40),
            Windscreen = Pane(24, 56, 56, 58, 7),
            Roof = RoundRect(30, 60, 116, 150, 10),
            RearWindow = Pane(205, 44, 212, 44, 2),
            FrontBumper = (7, 14),
            RearBumper = (213, 218),
            Headlights = Pair(RoundRect(30, 11, 22, 9, 4)),
            Taillights = Pair(RoundRect(20, 198, 6, 14, 2)),
            BodyExtras = c =>
            {
                // Roof ribs ahead of and behind the glyph.
                foreach (float y in new[] { 70f, 80f, 186f, 196f })
                    c.Atop(Capsule(40, y, Width - 40, y, 2f), Grey(0.7f), 2);
            },
            TopExtras = c =>
            {
                // Rear door seam and the roof rails.
                c.Fill(Capsule(Cx, 199, Cx, 216, 1.1f), Hex("#1A1F27", 0.5f));
                c.Fill(Capsule(34, 66, 34, 206, 2.2f), Hex("#C9D1DB", 0.9f));
                c.Fill(Capsule(Width - 34, 66, Width - 34, 206, 2.2f), Hex("#C9D1DB", 0.9f));
            },
        };
    }
}
