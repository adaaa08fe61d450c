// Interface art in canvas pixels (1080 x 1920 reference): splash, panel and buttons, white icons with a soft shadow,
// coins, stars, rays, chests, badges and the win ribbon.
using System.Numerics;
using Parkaroo.Engine;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Paints the interface sprites and registers them with GameArt by name and size, with a border for
/// those that stretch. Plain icons are built as shapes and share one white style, while coloured
/// pictures have painters of their own. Where a sprite has two states, one painter takes a flag so
/// that both keep the same geometry. Painters layer from back to front, usually shadow, outline or
/// lip, face, then shine. The splash also uses the car painters and the game's colour table, and
/// prepares its cars in parallel before placing them one by one.
/// </summary>
public static class UiArtPainters
{
    /// <summary>Nine-slice borders: corners of this many pixels keep their size when the sprite is stretched.</summary>
    public const int PanelBorder = 72, PillBorder = 60;

    /// <summary>Every interface sprite name this file paints.</summary>
    public static readonly string[] Names =
    {
        "ui/splash", "ui/panel", "ui/btn_active", "ui/btn_unactive", "ui/btn_primary", "ui/btn_secondary",
        "ui/icon_undo", "ui/icon_hint", "ui/icon_addcol", "ui/icon_video", "ui/icon_pause", "ui/icon_skip", "ui/icon_newboard", "ui/icon_levels", "ui/glow_ring",
        "ui/icon_shop", "ui/icon_home", "ui/icon_close", "ui/icon_settings", "ui/coin", "ui/star", "ui/star_empty",
        "ui/light_rays", "ui/chest_closed", "ui/chest_open", "ui/badge", "ui/lock", "ui/check", "ui/ribbon", "ui/confetti",
    };

    /// <summary>
    /// The names registered here and the Names list hold the same entries but are written
    /// separately, so a sprite that is added, renamed or removed has to be changed in both.
    /// </summary>
    public static void Register()
    {
        GameArt.Register("ui/splash", 720, 1280, Splash);
        GameArt.Register("ui/panel", 192, 192, PanelBorder, Panel);
        GameArt.Register("ui/btn_active", 192, 192, c => RoundButton(c, Hex("#5BD0FF"), Hex("#1E88E5"), Hex("#1160B8")));
        GameArt.Register("ui/btn_unactive", 192, 192, c => RoundButton(c, Hex("#D5DAE2"), Hex("#A3AAB6"), Hex("#7C838F")));
        // The border must cover the pill's round ends, which stop exactly 60 pixels from either
        // side, so that only the straight middle stretches.
        GameArt.Register("ui/btn_primary", 256, 128, PillBorder, c => Pill(c, Hex("#FFC24A"), Hex("#FF7A1A"), Hex("#C9550A")));
        GameArt.Register("ui/btn_secondary", 256, 128, PillBorder, c => Pill(c, Hex("#5FE3D2"), Hex("#14A89A"), Hex("#0B7A70")));

        // The shape is built now, during registration, and kept by the painter that Icon
        // registers. Only the painting waits until that painter is called.
        Icon("ui/icon_undo", UndoShape());
        // The hint and video icons bypass Icon because they bring their own colours, which the
        // white style would replace.
        GameArt.Register("ui/icon_hint", 128, 128, Bulb);
        // A tray open at the top with a plus inside it; the two bars of the plus cross at the
        // canvas centre (64, 64).
        Icon("ui/icon_addcol", Polyline(7, new(30, 28), new(30, 102), new(98, 102), new(98, 28)) | Capsule(64, 46, 64, 82, 9) | Capsule(46, 64, 82, 64, 9));
        GameArt.Register("ui/icon_video", 128, 128, Video);
        Icon("ui/icon_pause", RoundRect(36, 26, 20, 76, 7) | RoundRect(72, 26, 20, 76, 7));
        Icon("ui/icon_skip", Grow(Polygon(new(24, 32), new(58, 64), new(24, 96)), 5) | Grow(Polygon(new(58, 32), new(92, 64), new(58, 96)), 5) | RoundRect(94, 28, 13, 72, 5));
        Icon("ui/icon_newboard", NewBoardShape());
        // The level list: a grid of level tiles (the rating button keeps the star).
        Icon("ui/icon_levels", RoundRect(22, 22, 36, 36, 9) | RoundRect(70, 22, 36, 36, 9) | RoundRect(22, 70, 36, 36, 9) | RoundRect(70, 70, 36, 36, 9));
        Icon("ui/icon_shop", BagShape());
        Icon("ui/icon_home", HomeShape());
        Icon("ui/icon_close", Capsule(34, 34, 94, 94, 12) | Capsule(94, 34, 34, 94, 12));
        // Eight blunt star points make the gear's teeth, and the hole is cut right through, so the
        // button shows in its middle.
        Icon("ui/icon_settings", Cut(RoundStar(64, 64, 8, 50, 39, 4), Circle(64, 64, 15)));

        GameArt.Register("ui/glow_ring", 256, 256, GlowRing);
        GameArt.Register("ui/coin", 128, 128, Coin);
        GameArt.Register("ui/star", 128, 128, c => RewardStar(c, true));
        GameArt.Register("ui/star_empty", 128, 128, c => RewardStar(c, false));
        GameArt.Register("ui/light_rays", 512, 512, Rays);
        GameArt.Register("ui/chest_closed", 256, 256, c => Chest(c, false));
        GameArt.Register("ui/chest_open", 256, 256, c => Chest(c, true));
        GameArt.Register("ui/badge", 64, 64, Badge);
        GameArt.Register("ui/lock", 128, 128, Lock);
        GameArt.Register("ui/check", 128, 128, Check);
        GameArt.Register("ui/ribbon", 720, 200, Ribbon);
        GameArt.Register("ui/confetti", 32, 48, Confetti);
    }

    // ---------------- panel and buttons ----------------

    /// <summary>White card with round corners and a soft shadow; nine-slice with a 72-pixel border.</summary>
    static void Panel(ArtCanvas c)
    {
        // The card's corners end 16 + 44 = 60 pixels from the left and 20 + 44 = 64 from the
        // bottom, both inside the 72-pixel border. A larger radius or inset must stay below that,
        // or stretching will distort the corners.
        var card = RoundRect(16, 12, 160, 160, 44);
        c.Shadow(card, 0, 6, 16, new Color(0.05f, 0.08f, 0.2f, 0.35f));
        c.Fill(card, Paint.Linear(new(0, 12), Grey(1f), new(0, 172), Hex("#EEF2F8")));
        c.Fill(InnerRing(card, 3), Hex("#FFFFFF"), 1.5f);
        // Cutting away a copy moved 5 pixels up leaves a strip along the bottom edge only, which
        // reads as the card's thickness.
        c.Fill(Cut(card, Offset(card, 0, -5)), Hex("#D5DCE8"), 3);
    }

    /// <summary>A glossy round button: a darker lip below, a light rim and a shine across the top.</summary>
    static void RoundButton(ArtCanvas c, Color light, Color main, Color lip)
    {
        // The centre sits 6 pixels above the canvas middle to make room below: the face ends at
        // 168 and the lip at 176, leaving 16 pixels for the shadow.
        const float cx = 96, cy = 90, r = 78;
        c.Shadow(Circle(cx, cy + 8, r), 0, 4, 12, new Color(0, 0, 0, 0.35f));
        c.Fill(Circle(cx, cy + 8, r), lip);
        c.Fill(Circle(cx, cy, r), Grey(1f));
        // This disc is 6 pixels smaller than the white one under it, and what stays visible of the
        // white is the rim.
        c.Fill(Circle(cx, cy, r - 6), Paint.Linear(new(0, cy - r), light, new(0, cy + r), main));
        // The shine ends at about y 86, just above the centre, and is clipped 4 pixels inside the
        // coloured face so that it does not touch the rim.
        c.Fill(Intersect(Circle(cx, cy, r - 10), Ellipse(cx, cy - r * 0.55f, r * 0.8f, r * 0.5f)), Grey(1f, 0.35f), 6);
    }

    /// <summary>A pill button with a lip and shine; nine-slice with a 60-pixel border.</summary>
    internal static void Pill(ArtCanvas c, Color light, Color main, Color lip)
    {
        // The radius of 48 is half the height, so the ends are full half circles. They stop at x
        // 60 and 196, exactly PillBorder from each side of the 256-pixel sprite; moving the body
        // or changing the radius means changing that constant too.
        var body = RoundRect(12, 10, 232, 96, 48);
        c.Shadow(Offset(body, 0, 8), 0, 3, 10, new Color(0, 0, 0, 0.35f));
        c.Fill(Offset(body, 0, 8), lip);
        c.Fill(body, Paint.Linear(new(0, 10), light, new(0, 106), main));
        // The highlight is clipped to the body shrunk by 7 pixels, so it follows the round ends
        // and stays clear of the light rim painted next.
        c.Fill(Intersect(Grow(body, -7), RoundRect(24, 16, 208, 36, 18)), Grey(1f, 0.32f), 4);
        c.Fill(InnerRing(body, 3), Lighter(light, 0.4f), 1.5f, 0.8f);
    }

    // ---------------- icons ----------------

    /// <summary>A white icon with a soft shadow below, so it reads on bright and greyed buttons alike.</summary>
    internal static void Icon(string name, Shape shape) =>
        GameArt.Register(name, 128, 128, c => WhiteIcon(c, shape));

    static void WhiteIcon(ArtCanvas c, Shape shape)
    {
        // The shadow is the icon itself, one pixel larger, 5 lower and blurred. Holes in the shape
        // are therefore present in the shadow as well.
        c.Fill(Offset(Grow(shape, 1), 0, 5), new Color(0.05f, 0.1f, 0.25f, 0.35f), 5);
        // The gradient runs between the shape's own top and bottom, so a low icon gets the same
        // full change from white to pale blue as a tall one.
        c.Fill(shape, Paint.Linear(new(0, shape.Y0), Grey(1f), new(0, shape.Y1), Hex("#E3EAF4")));
    }

    static Shape UndoShape()
    {
        var arc = Ring(Circle(66, 72, 32), 15);
        // Keeps the ring's upper half plus a wedge below the right side. The wedge's edge goes
        // from (66, 72) to (128, 128), about 42 degrees down, so the arc ends there.
        var keep = Rect(0, 0, 128, 72) | Polygon(new(66, 72), new(128, 72), new(128, 128));
        // The head is centred on x 34, which is 66 - 32, the leftmost point of the ring, and
        // points down. It therefore finishes the arc that comes over the top.
        var head = Grow(Polygon(new(18, 66), new(50, 66), new(34, 92)), 3);
        return Intersect(arc, keep) | head;
    }

    /// <summary>A circular arrow: the skip button reloads a board (the same level, or a fresh one), it skips nothing.</summary>
    static Shape NewBoardShape()
    {
        var ring = Ring(Circle(64, 68, 34), 14);
        // A fan from the ring's centre between -90 and -30 degrees, straight up to the upper
        // right. Its radius of 90 goes well past the ring, so the opening is cut clean through.
        var gap = Polygon(new[] { new Vector2(64, 68) }.Concat(ArtShapes.Arc(64, 68, 90, -90, -30, 6)).ToArray());
        // The head is centred on y 34, the top of the ring (68 - 34), and points right into the
        // gap, which makes the arrow turn clockwise.
        var head = Grow(Polygon(new(56, 14), new(56, 54), new(88, 34)), 3);
        return Cut(ring, gap) | head;
    }

    /// <summary>A soft white ring, clear in the middle: a glow around a round button that never hides its icon.</summary>
    static void GlowRing(ArtCanvas c)
    {
        c.Fill(Rect(0, 0, 256, 256), (x, y) =>
        {
            // Distance from the centre, scaled so that 1 is the middle of a canvas side. In the
            // corners it reaches 1.41, where the lower limit of zero keeps the fading formula from
            // going negative.
            float d = MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) / 128f;
            // The button's rim sits at 0.63 of the radius (190 of 300 units): brightest just outside it.
            float a = d < 0.58f ? 0f : d < 0.68f ? (d - 0.58f) / 0.10f : MathF.Max(0f, 1f - (d - 0.68f) / 0.32f);
            // Squaring softens both slopes: halfway up, at 0.63, and halfway down, at 0.84, a is
            // 0.5 and the painted strength is 0.25.
            return Grey(1f, a * a);
        });
    }

    static Shape BagShape()
    {
        var bag = Grow(Polygon(new(28, 50), new(100, 50), new(106, 106), new(22, 106)), 6);
        // The handle is cut off at y 48, while the enlarged bag already begins near 44, so the two
        // overlap and join without a gap.
        var handle = Intersect(Ring(Circle(64, 48, 19), 8), Rect(0, 0, 128, 48));
        var star = Star(64, 80, 5, 15, 6.5f);
        // The star is a real hole, so the button's colour shows through it instead of a painted
        // mark.
        return Cut(bag, star) | handle;
    }

    static Shape HomeShape()
    {
        var roof = Grow(Polygon(new(64, 20), new(108, 60), new(20, 60)), 5);
        var house = RoundRect(32, 52, 64, 56, 6);
        var chimney = RoundRect(84, 26, 12, 26, 2);
        var door = RoundRect(54, 74, 20, 36, 7);
        // The door is cut after the parts are joined. It reaches y 110, 2 pixels below the house,
        // so no thin sill remains under the opening.
        return Cut(roof | house | chimney, door);
    }

    static void Bulb(ArtCanvas c)
    {
        // The blended union rounds the inner corners where the bulb narrows into its neck; a plain
        // union would leave creases.
        var glass = SmoothUnion(Circle(64, 52, 31), Polygon(new(48, 70), new(80, 70), new(75, 90), new(53, 90)), 8);
        c.Glow(glass, 22, Hex("#FFE066", 0.45f));
        for (int k = 0; k < 5; k++)
        {
            // The angles are -160, -125, -90, -55 and -20 degrees, balanced around straight up, so
            // no ray points down towards the screw cap.
            float a = (-160 + k * 35) * MathF.PI / 180f;
            c.Fill(Capsule(64 + MathF.Cos(a) * 42, 52 + MathF.Sin(a) * 42, 64 + MathF.Cos(a) * 54, 52 + MathF.Sin(a) * 54, 4), Hex("#FFF3B0"));
        }
        c.Fill(Offset(glass, 0, 4), new Color(0.3f, 0.2f, 0, 0.3f), 5);
        c.Fill(glass, Paint.Radial(new(56, 42), 46, Hex("#FFFBD6"), Hex("#FFC928")));
        c.Fill(Capsule(50, 38, 58, 30, 4.5f), Grey(1f, 0.85f), 2);
        var filament = Polyline(2.5f, new(56, 74), new(56, 62), new(64, 56), new(72, 62), new(72, 74));
        c.Fill(filament, Hex("#E0901A"), 1.2f);
        var b1 = RoundRect(50, 90, 28, 9, 4);
        var b2 = RoundRect(52, 100, 24, 8, 4);
        var tip = RoundRect(58, 108, 12, 7, 3);
        // The three pieces share one gradient from 90 to 115, the full height of the cap, so the
        // shading runs on from one piece to the next.
        c.Fill(b1 | b2 | tip, Paint.Linear(new(0, 90), Hex("#E7EDF5"), new(0, 115), Hex("#9AA5B5")));
    }

    static void Video(ArtCanvas c)
    {
        var badge = RoundRect(12, 24, 104, 80, 22);
        c.Shadow(badge, 0, 5, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(badge, 1), Grey(1f));
        // The white plate is 1 pixel larger than the badge and this face 6 smaller, which leaves a
        // white frame 7 pixels wide.
        c.Fill(Grow(badge, -6), Paint.Linear(new(0, 24), Hex("#FF6B95"), new(0, 104), Hex("#D81B5A")));
        // Film perforations along both edges.
        for (int k = 0; k < 5; k++)
        {
            // The five holes run from x 28 to 100, balanced around the centre at 64. Both rows lie
            // 9 pixels inside the badge, whose edges are at 24 and 104.
            c.Fill(RoundRect(28 + k * 16, 33, 8, 6, 2), Grey(1f, 0.55f), 1);
            c.Fill(RoundRect(28 + k * 16, 89, 8, 6, 2), Grey(1f, 0.55f), 1);
        }
        c.Fill(Grow(Polygon(new(54, 48), new(80, 64), new(54, 80)), 4), Grey(1f));
    }

    // ---------------- rewards ----------------

    static void Coin(ArtCanvas c)
    {
        // The centre is 2 pixels above the canvas middle because the darker edge below is moved
        // down by 4 and reaches y 120, leaving a little room for the shadow.
        const float cx = 64, cy = 62;
        c.Shadow(Circle(cx, cy, 54), 0, 5, 8, new Color(0.3f, 0.15f, 0, 0.35f));
        c.Fill(Circle(cx, cy + 4, 54), Hex("#C26A00"));
        c.Fill(Circle(cx, cy, 54), Paint.Linear(new(0, 8), Hex("#FFE58A"), new(0, 116), Hex("#F0A419")));
        // This gradient is reversed, dark at the top and light below, so the band between radius
        // 43 and 39 looks like a groove. The face painted next returns to light on top.
        c.Fill(Circle(cx, cy, 43), Paint.Linear(new(0, 19), Hex("#F2A51E"), new(0, 105), Hex("#FFD95A")));
        c.Fill(Circle(cx, cy, 39), Paint.Linear(new(0, 23), Hex("#FFE37A"), new(0, 101), Hex("#F7B52A")));
        var star = RoundStar(cx, cy + 2, 5, 27, 12, 3);
        c.Fill(Offset(star, 0, 3), Hex("#C97A00", 0.8f), 2);
        c.Fill(star, Paint.Linear(new(0, 35), Hex("#FFF7D0"), new(0, 90), Hex("#FFD04A")));
        c.Fill(Intersect(Circle(cx, cy, 50), Ellipse(cx - 14, cy - 24, 30, 14)), Grey(1f, 0.4f), 6);
    }

    static void RewardStar(ArtCanvas c, bool filled)
    {
        // Both states start from this star and the same 5-pixel outline, so exchanging the empty
        // sprite for the filled one changes the colours but not the position.
        var star = RoundStar(64, 68, 5, 58, 27, 7);
        c.Shadow(star, 0, 5, 8, new Color(0.2f, 0.1f, 0, filled ? 0.35f : 0.2f));
        if (filled)
        {
            c.Fill(Grow(star, 5), Hex("#D67A00"));
            c.Fill(star, Paint.Linear(new(0, 14), Hex("#FFE866"), new(0, 122), Hex("#FFA400")));
            // The copy is scaled about the star's own centre (64, 68) before it is moved. Scaling
            // about another point would shift the shine as well as shrink it.
            c.Fill(Intersect(star, Offset(Scale(star, 64, 68, 0.7f, 0.7f), -6, -8)), Grey(1f, 0.28f), 6);
            c.Fill(Ellipse(48, 44, 9, 6), Grey(1f, 0.7f), 4);
        }
        else
        {
            c.Fill(Grow(star, 5), Hex("#8D96A8"));
            c.Fill(star, Paint.Linear(new(0, 14), Hex("#AEB7C6"), new(0, 122), Hex("#C9D0DC")));
            // The copy that is cut away moves down, so a dark strip stays under the upper edges
            // and the empty star looks hollow.
            c.Fill(Cut(star, Offset(star, 0, 6)), Hex("#7E889A", 0.7f), 4);
        }
    }

    /// <summary>White rays fading outwards; the game tints and spins them behind the win panel.</summary>
    static void Rays(ArtCanvas c)
    {
        const float cx = 256, cy = 256;
        const int n = 14;
        var paint = Paint.Radial(new(cx, cy), 256, Grey(1f, 0.9f), Grey(1f, 0f));
        for (int k = 0; k < n; k++)
        {
            // With 14 rays a sector is about 25.7 degrees. The ray takes the first half and the
            // other half stays clear.
            float a0 = k * 360f / n, a1 = a0 + 360f / n * 0.5f;
            var pts = new List<Vector2> { new(cx, cy) };
            // The outline runs out to 300 although the paint is already fully clear at 256, so a
            // ray fades away before its cut end could be seen.
            pts.AddRange(ArtShapes.Arc(cx, cy, 300, a0, a1, 4));
            c.Fill(Polygon(pts.ToArray()), paint, 3);
        }
        c.Fill(Circle(cx, cy, 90), Paint.Radial(new(cx, cy), 90, Grey(1f, 0.5f), Grey(1f, 0f)), 20);
    }

    static void Chest(ArtCanvas c, bool open)
    {
        var body = RoundRect(30, 120, 196, 104, 14);
        var outline = Hex("#4A2610");
        c.Fill(Ellipse(128, 228, 104, 14), new Color(0, 0, 0, 0.28f), 12);
        // The open lid is painted before the body, which then covers its lower edge. The closed
        // lid further down comes after the body, because it rests on top of it.
        if (open)
        {
            // The lid stands open behind the chest, showing its dark inside.
            var lid = Polygon(new(38, 122), new(50, 40), new(206, 40), new(218, 122));
            c.Fill(Grow(lid, 5), outline);
            c.Fill(lid, Paint.Linear(new(0, 40), Hex("#7A3E17"), new(0, 122), Hex("#4E260C")));
            c.Fill(Polygon(new(50, 40), new(206, 40), new(204, 54), new(52, 54)), Hex("#B8702F"));
            c.Fill(Rect(74, 40, 16, 82) | Rect(166, 40, 16, 82), Hex("#E0A22A", 0.9f));
            c.Glow(Ellipse(128, 112, 90, 30), 60, Hex("#FFE27A", 0.7f));
        }
        c.Fill(Grow(body, 5), outline);
        c.Fill(body, Paint.Linear(new(0, 120), Hex("#C27A38"), new(0, 224), Hex("#8A4A1C")));
        for (int k = 1; k < 3; k++) c.Fill(Rect(34, 120 + k * 34, 188, 3), Hex("#6E3812", 0.7f), 1.5f);
        if (open)
        {
            // Coins heaped at the rim, with a few sparkles.
            var rnd = Noise.Scatter(77);
            for (int k = 0; k < 16; k++)
            {
                // The sine lifts the middle of the row by up to 22 pixels and leaves its ends at
                // the rim, which makes a heap. Steps of 10 with coins 26 wide make each coin
                // overlap the one before it, and x stays within the chest's walls.
                float x = 52 + k * 10 + (float)rnd.NextDouble() * 6, y = 118 - MathF.Sin(k / 15f * MathF.PI) * 22 + (float)rnd.NextDouble() * 6;
                c.Fill(Circle(x, y, 13), Hex("#B86A00"));
                c.Fill(Circle(x, y - 1.5f, 12), Paint.Linear(new(0, y - 12), Hex("#FFE98F"), new(0, y + 12), Hex("#F2A81F")));
            }
            foreach (var (x, y, r) in new[] { (70f, 60f, 12f), (190f, 72f, 9f), (128f, 36f, 14f) })
                c.Fill(Star(x, y, 4, r, r * 0.25f), Grey(1f, 0.95f), 1.5f);
        }
        else
        {
            var lid = RoundRect(26, 58, 204, 70, 44, 8);
            c.Fill(Grow(lid, 5), outline);
            c.Fill(lid, Paint.Linear(new(0, 58), Hex("#D88C45"), new(0, 128), Hex("#A45A24")));
            c.Fill(Intersect(Grow(lid, -6), Rect(0, 62, 256, 18)), Grey(1f, 0.18f), 6);
            // The dark line at the lid's lower edge, 122 to 128, marks the seam; the lid itself
            // overlaps the body by 8 pixels.
            c.Fill(Rect(26, 122, 204, 6), outline);
        }
        // Gold straps and the lock plate.
        var straps = Rect(66, open ? 120 : 58, 18, open ? 104 : 166) | Rect(172, open ? 120 : 58, 18, open ? 104 : 166);
        // The straps are plain rectangles, and clipping them to the chest, one pixel larger, makes
        // them follow the closed lid's curved top. When open, they are shorter and only the body
        // is used.
        c.Fill(Intersect(straps, open ? Grow(body, 1) : Grow(body | RoundRect(26, 58, 204, 70, 44, 8), 1)),
            Paint.Linear(new(0, 58), Hex("#FFE07A"), new(0, 224), Hex("#E0961A")));
        // On the closed chest the plate spans 108 to 152 and bridges the seam. On the open one it
        // sits 20 pixels lower, wholly on the body, and the keyhole follows because it is measured
        // from the plate's top.
        var plate = RoundRect(108, open ? 128 : 108, 40, 44, 8);
        c.Fill(Grow(plate, 3), outline);
        c.Fill(plate, Paint.Linear(new(0, plate.Y0), Hex("#FFE98F"), new(0, plate.Y1), Hex("#E9A221")));
        float ky = plate.Y0 + 16;
        c.Fill(Circle(128, ky, 6) | Polygon(new(124, ky + 2), new(132, ky + 2), new(134, ky + 18), new(122, ky + 18)), Hex("#4A2610"));
    }

    static void Badge(ArtCanvas c)
    {
        var disc = Circle(32, 30, 25);
        c.Shadow(disc, 0, 3, 5, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(disc, 1), Grey(1f));
        // The white disc is 1 pixel larger than the base and the red one 3.5 smaller, so the rim
        // is 4.5 pixels wide.
        c.Fill(Grow(disc, -3.5f), Paint.Linear(new(0, 8), Hex("#FF6A6A"), new(0, 52), Hex("#DE1F2E")));
        c.Fill(Intersect(Grow(disc, -5), Ellipse(32, 18, 16, 8)), Grey(1f, 0.3f), 3);
    }

    static void Lock(ArtCanvas c)
    {
        // The legs are centred on x 40 and 88, the ring's radius of 24 from its middle, and as
        // wide as its band, so they continue the arch. They start 2 pixels above the cut and end
        // at 62, below the body's top at 56, which is painted over them.
        var shackle = Intersect(Ring(Circle(64, 50, 24), 11), Rect(0, 0, 128, 50)) | Rect(34.5f, 48, 11, 14) | Rect(82.5f, 48, 11, 14);
        var body = RoundRect(26, 56, 76, 60, 14);
        c.Shadow(body, 0, 5, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(shackle, 3.5f), Hex("#5B6372"));
        c.Fill(shackle, Paint.Linear(new(0, 20), Hex("#E8EDF4"), new(0, 62), Hex("#9AA4B4")));
        c.Fill(Grow(body, 4), Hex("#A85E00"));
        c.Fill(body, Paint.Linear(new(0, 56), Hex("#FFDD6B"), new(0, 116), Hex("#F0A21C")));
        c.Fill(Intersect(Grow(body, -5), Rect(0, 60, 128, 16)), Grey(1f, 0.3f), 5);
        c.Fill(Circle(64, 80, 8) | Polygon(new(60, 84), new(68, 84), new(70, 102), new(58, 102)), Hex("#7A4100"));
    }

    static void Check(ArtCanvas c)
    {
        var disc = Circle(64, 62, 50);
        c.Shadow(disc, 0, 5, 8, new Color(0, 0, 0, 0.3f));
        c.Fill(Grow(disc, 1), Grey(1f));
        c.Fill(Grow(disc, -6), Paint.Linear(new(0, 12), Hex("#6BE38A"), new(0, 112), Hex("#23A650")));
        // The tick is one joined line, so its shadow below can be the same shape moved down by 3.
        var mark = Polyline(9, new(38, 64), new(56, 82), new(90, 46));
        c.Fill(Offset(mark, 0, 3), new Color(0, 0.2f, 0, 0.25f), 3);
        c.Fill(mark, Grey(1f));
    }

    /// <summary>The win title banner: a red band with folded tails; the title text is drawn over it.</summary>
    static void Ribbon(ArtCanvas c)
    {
        var outline = Hex("#7A1426");
        // The notch at (44, 133) lies halfway between the tail's top at 84 and bottom at 182. The
        // inner end at x 150 is hidden by the band, which starts near x 100.
        var tailL = Polygon(new(10, 84), new(150, 84), new(150, 182), new(10, 182), new(44, 133));
        var tailR = MirrorX(tailL, 360);
        var foldL = Polygon(new(104, 150), new(150, 150), new(150, 182));
        var foldR = MirrorX(foldL, 360);
        // The band bows up a little in the middle.
        var top = ArtShapes.Arc(360, 960, 930, 253.8f, 286.2f, 12).ToArray();
        // This arc runs from right to left, opposite to the top one, so joining the two lists goes
        // once around the band. In the same direction the outline would cross itself. With equal
        // radii and centres 100 pixels apart, the band is 100 high, from 30 to 130 in the middle.
        var bottom = ArtShapes.Arc(360, 1060, 930, 286.2f, 253.8f, 12).ToArray();
        var band = Polygon(top.Concat(bottom).ToArray());
        // One shadow is cast for all the pieces together and before any of them is painted, so the
        // band throws none on its own tails.
        c.Shadow(band | tailL | tailR, 0, 6, 10, new Color(0, 0, 0, 0.3f));
        foreach (var t in new[] { tailL, tailR })
        {
            c.Fill(Grow(t, 4), outline);
            c.Fill(t, Paint.Linear(new(0, 66), Hex("#E23B4E"), new(0, 170), Hex("#B81F35")));
        }
        c.Fill(foldL | foldR, Hex("#7E1326"));
        c.Fill(Grow(band, 4), outline);
        c.Fill(band, Paint.Linear(new(0, 20), Hex("#FF6272"), new(0, 150), Hex("#E02C44")));
        // The overlap with a copy moved up by 70 pixels leaves about the top 30 of the 100, less
        // the 8-pixel inset, as a shine that follows the curve.
        c.Fill(Intersect(Grow(band, -8), Offset(band, 0, -70)), Grey(1f, 0.25f), 6);
        // Stitching along both edges.
        var stitchTop = ArtShapes.Arc(360, 972, 930, 255, 285, 40).ToArray();
        var stitchBottom = ArtShapes.Arc(360, 1048, 930, 255, 285, 40).ToArray();
        // Each pass joins points k and k + 1 and then skips to k + 2, which leaves a gap as long
        // as the dash. The condition stops before a last point without a partner.
        for (int k = 0; k + 1 < stitchTop.Length; k += 2)
        {
            c.Fill(Capsule(stitchTop[k].X, stitchTop[k].Y, stitchTop[k + 1].X, stitchTop[k + 1].Y, 1.6f), Hex("#FFD0D6", 0.8f), 1);
            c.Fill(Capsule(stitchBottom[k].X, stitchBottom[k].Y, stitchBottom[k + 1].X, stitchBottom[k + 1].Y, 1.6f), Hex("#FFD0D6", 0.8f), 1);
        }
    }

    /// <summary>One confetti piece in white (the game tints it), lighter on one half so a flutter shows.</summary>
    static void Confetti(ArtCanvas c)
    {
        var piece = RoundRect(3, 3, 26, 42, 5);
        c.Fill(piece, Grey(0.86f));
        // The split is at x 16, the middle of the piece. Pure white takes a tint at full strength
        // and the 0.86 grey a darker one, so a single colour gives two shades.
        c.Fill(Intersect(piece, Rect(0, 0, 16, 48)), Grey(1f));
    }

    // ---------------- splash ----------------

    static void Splash(ArtCanvas c)
    {
        const int w = 720, h = 1280;
        // The upper half runs one pixel too far and the lower half is painted over it; both are
        // the same blue there, so the join stays hidden.
        c.Fill(Rect(0, 0, w, h / 2 + 1), Paint.Linear(new(0, 0), Hex("#6ED8FF"), new(0, h / 2), Hex("#3A9BF0")));
        c.Fill(Rect(0, h / 2, w, h / 2), Paint.Linear(new(0, h / 2), Hex("#3A9BF0"), new(0, h), Hex("#2457C8")));
        // Soft sunburst behind the title.
        // One pass over the picture instead of a shape per ray: it is the first thing a start shows, so it must be quick.
        c.Fill(Rect(0, 0, w, h), (x, y) =>
        {
            float dx = x - w / 2f, dy = y - 440f, d = MathF.Sqrt(dx * dx + dy * dy);
            // Beyond 700 pixels the rays have faded out, so the angle need not be worked out for
            // those pixels.
            if (d >= 700f) return Grey(1f, 0f);
            // Sectors of 22.5 degrees give 16 rays. Atan2 returns -180 to 180, and adding 360
            // first keeps the remainder from going negative.
            float sector = (MathF.Atan2(dy, dx) * (180f / MathF.PI) + 360f) % 22.5f;
            // Distance in pixels to the nearer edge of the ray (the first half of each sector), for a soft edge.
            float edge = MathF.Min(sector, 11.25f - sector) * (MathF.PI / 180f) * d;
            // An angle times the distance is a length in pixels, so the soft edge is equally
            // narrow at any distance: 0.5 on the ray's edge and full strength half a pixel inside.
            float inside = sector <= 11.25f ? Math.Clamp(edge + 0.5f, 0f, 1f) : 0f;
            return Grey(1f, 0.16f * (1f - d / 700f) * inside);
        });
        foreach (var (x, y, r) in new[] { (110f, 150f, 34f), (600f, 250f, 26f), (560f, 90f, 18f), (150f, 700f, 22f) })
            Cloud(c, x, y, r);

        // A little car park at the bottom, below the loading bar: the game's promise in one picture.
        var lot = RoundRect(40, 1022, 640, 236, 30);
        c.Shadow(lot, 0, 10, 24, new Color(0.05f, 0.1f, 0.3f, 0.45f));
        c.Fill(Grow(lot, 8), Hex("#F4F7FB"));
        c.Fill(lot, Paint.Linear(new(0, 1022), Hex("#5E6678"), new(0, 1258), Hex("#4A5162")));
        c.Grain(0.06f, 1, 5, lot);
        for (int k = 0; k <= 5; k++)
        {
            float x = 70 + k * 116;
            c.Fill(Capsule(x, 1036, x, 1130, 4), Grey(1f, 0.9f));
            c.Fill(Capsule(x, 1150, x, 1244, 4), Grey(1f, 0.9f));
        }
        var table = Parkaroo.Game.Sort.ColorWaterScriptobject.BuiltIn();
        int[] kinds = { 1, 2, 4, 5, 7, 3, 6, 13, 14, 16 };
        // The splash is the first thing on screen: its cars paint side by side, then go down in their fixed order.
        var cars = new ArtCanvas?[11];
        // Each pass writes only its own slot, so the array needs no lock, and Parallel.For returns
        // only when all passes are done. The colour table and the car painter are used from
        // several threads at once, so neither may change shared data without protection.
        Parallel.For(0, cars.Length, k =>
        {
            // Slot 10 is the arriving car, outside the ten bays. Slot 7 is left null for the free
            // bay, yet kinds keeps an entry for it so that its indexes match the bay numbers.
            if (k == 10) cars[k] = CarPainters.PaintCar(4, table.ColorOf(8), table.GlyphOf(8), table.GlyphTintOf(8));
            else if (k != 7) cars[k] = CarPainters.PaintCar(k % 6 + 1, table.ColorOf(kinds[k]), table.GlyphOf(kinds[k]), table.GlyphTintOf(kinds[k]));
        });
        for (int k = 0; k < 10; k++)
        {
            // This must match the slot left empty above, because the null-forgiving mark below
            // only silences the compiler. Bay 7 is the middle of the lower row, at x 360.
            if (k == 7) continue;
            float x = 128 + (k % 5) * 116, y = k < 5 ? 1083 : 1197;
            // Drawing happens here on one thread because all the cars go onto the same canvas. The
            // lower row is turned by 180 degrees, so the two rows face opposite ways.
            c.Draw(cars[k]!, x, y, 0.42f, Color.White, k < 5 ? 0 : 180);
        }
        // One car arriving, turning in towards the free bay.
        c.Draw(cars[10]!, 620, 930, 0.45f, Color.White, -60);
        ParkingSign(c, 96, 880);
    }

    internal static void ParkingSign(ArtCanvas c, float x, float y)
    {
        // The post begins 6 pixels above the sign's lower edge and is painted first, so the sign
        // covers its rounded top and no gap shows.
        var post = RoundRect(x - 6, y + 40, 12, 96, 4);
        c.Shadow(post, 6, 6, 8, new Color(0, 0, 0, 0.25f));
        c.Fill(post, Paint.Linear(new(x - 6, 0), Hex("#E6EBF2"), new(x + 6, 0), Hex("#9AA5B5")));
        var sign = RoundRect(x - 46, y - 46, 92, 92, 18);
        c.Shadow(sign, 4, 8, 10, new Color(0, 0, 0, 0.3f));
        c.Fill(sign, Grey(1f));
        c.Fill(Grow(sign, -6), Paint.Linear(new(0, y - 40), Hex("#3D8BFF"), new(0, y + 40), Hex("#1F5FD6")));
        // A "P" built from a stem and a bowl.
        var bowl = Cut(Intersect(RoundRect(x - 14, y - 30, 40, 36, 18), Rect(x - 14, y - 40, 60, 60)), RoundRect(x - 2, y - 18, 17, 12, 6));
        // The stem overlaps the bowl's left side by 8 pixels, which squares off the bowl's rounded
        // corners there. The inside of the letter is a hole cut in the bowl, so it must stay right
        // of the stem's edge at x - 6.
        var stem = RoundRect(x - 20, y - 30, 14, 62, 3);
        c.Fill(stem | bowl, Grey(1f));
    }

    static void Cloud(ArtCanvas c, float x, float y, float r)
    {
        // The outline uses the same proportions as the cloud in ThemePainters, but it is a
        // separate copy, so a change here does not reach that one.
        var cloud = Union(Circle(x, y, r), Circle(x + r * 1.1f, y + r * 0.2f, r * 0.8f), Circle(x - r * 1.05f, y + r * 0.25f, r * 0.75f),
            Circle(x + r * 0.4f, y - r * 0.45f, r * 0.8f), RoundRect(x - r * 1.7f, y, r * 3.5f, r * 0.9f, r * 0.45f));
        // The blue copy, moved down and blurred, goes first, so only its lower part shows clearly
        // as shade under the almost solid white.
        c.Fill(Offset(cloud, 0, r * 0.2f), Hex("#2D7FD8", 0.25f), r * 0.4f);
        c.Fill(cloud, Grey(1f, 0.92f), 2);
    }
}
