// The menus' art: each game's logo painted with that game's own art, the switch and shop icons, and the focus ring.
using System.Numerics;
using Parkaroo.Engine;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;
using Parkaroo.Game.Shell;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Paints the menu sprites and registers them under the names in MenuArt. Register is the way in:
/// the logos, the switch button and the focus ring go in as paint callbacks, while icon shapes are
/// built at once and passed to UiArtPainters.Icon. The shape methods return one silhouette each,
/// joined with | or hollowed with Cut, and hold no state. The logo painters draw from back to
/// front, so the order of their calls decides what covers what. SortLogo also uses the car and sign
/// painters, so a change to those shows up in the logo.
/// </summary>
public static class MenuArtPainters
{
    public const int Width = 880, Height = 440;

    public static void Register()
    {
        GameArt.Register(MenuArt.LogoSort, Width, Height, SortLogo);
        GameArt.Register(MenuArt.LogoPairs, Width, Height, PairsLogo);
        GameArt.Register(MenuArt.BtnSwitch, 256, 128, UiArtPainters.PillBorder, c => UiArtPainters.Pill(c, Hex("#7FC8FF"), Hex("#3D7BE0"), Hex("#2050A8")));
        // A border of 44 on a 128-pixel sprite leaves a middle of 128 - 2 * 44 = 40 pixels to
        // stretch.
        GameArt.Register(MenuArt.FocusRing, 128, 128, FocusRingBorder, FocusRing);
        UiArtPainters.Icon(MenuArt.IconSwitch, SwitchShape());
        UiArtPainters.Icon(MenuArt.IconShuffle, ShuffleShape());
        UiArtPainters.Icon(MenuArt.IconBomb, BombShape());
        UiArtPainters.Icon(MenuArt.IconSoundOn, Speaker() | SoundWaves());
        UiArtPainters.Icon(MenuArt.IconSoundOff, Speaker() | Cross(96, 64));
        UiArtPainters.Icon(MenuArt.IconMusicOn, Note());
        // A wide stroke (12) is cut out of the note before a thinner one (6) is laid along the
        // same line. The gap left on both sides keeps the slash visible, since the icon is a
        // single shape and a plain union would merge the two.
        UiArtPainters.Icon(MenuArt.IconMusicOff, Cut(Note(), Capsule(24, 24, 104, 104, 12)) | Capsule(24, 24, 104, 104, 6));
    }

    static Shape Speaker() => RoundRect(18, 48, 26, 32, 4) | Grow(Polygon(new(40, 50), new(70, 26), new(70, 102), new(40, 78)), 3);

    static Shape SoundWaves()
    {
        // Clips both circles to x = 78 and beyond, so only their right-hand arcs remain, clear of
        // the speaker, whose cone ends near x = 73 (70 plus 3 of growth).
        var keep = Rect(78, 0, 50, 128);
        return Intersect(Ring(Circle(68, 64, 20), 8), keep) | Intersect(Ring(Circle(68, 64, 38), 8), keep);
    }

    /// <summary>
    /// The strokes' end points lie 16 pixels from the centre on each axis: Cross(96, 64) runs from
    /// 80 to 112 across, to the right of the speaker.
    /// </summary>
    static Shape Cross(float cx, float cy) => Capsule(cx - 16, cy - 16, cx + 16, cy + 16, 7) | Capsule(cx + 16, cy - 16, cx - 16, cy + 16, 7);

    /// <summary>Two beamed quavers.</summary>
    static Shape Note()
    {
        var heads = Rotate(Ellipse(40, 94, 17, 12), 40, 94, -20) | Rotate(Ellipse(90, 84, 17, 12), 90, 84, -20);
        // Each stem ends just below its head's centre (30 + 66 = 96 against 94, and 20 + 66 = 86
        // against 84), so stem and head join without a gap.
        var stems = RoundRect(50, 30, 9, 66, 3) | RoundRect(100, 20, 9, 66, 3);
        var beam = Polygon(new(50, 30), new(109, 18), new(109, 36), new(50, 48));
        return heads | stems | beam;
    }

    /// <summary>A tray of tiles, two of them joined by a three-segment line around the others.</summary>
    static void PairsLogo(ArtCanvas c)
    {
        var tray = RoundRect(60, 110, 760, 300, 50);
        c.Shadow(tray, 0, 16, 28, new Color(0.1f, 0.05f, 0.3f, 0.45f));
        c.Fill(Grow(tray, 12), Grey(1f));
        c.Fill(tray, Paint.Linear(new(0, 110), Hex("#2C7DA0"), new(0, 410), Hex("#5A3F8F")));
        // Six tiles and five gaps take 6 * 96 + 5 * 14 = 646 pixels, so the board spans x 132 to
        // 778, inside the tray's 60 to 820. Two rows reach y = 388, above the tray's edge at 410.
        const float tw = 96, th = 112, gap = 14, x0 = 132, y0 = 150;
        Color[] faces = { Hex("#FF6B6B"), Hex("#FFD93D"), Hex("#6BCB77"), Hex("#4D96FF"), Hex("#C77DFF"), Hex("#FF9F1C") };
        // A number picks the colour directly and the shape by its remainder on division by 3: 1
        // and 4 are both stars, in different colours. The joining line below assumes kind 0 at row
        // 0, column 0 and at row 1, column 2, so those two entries must stay equal.
        int[,] kinds = { { 0, 1, 2, 3, 4, 5 }, { 2, 4, 0, 5, 1, 0 } };
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 6; col++)
            {
                float x = x0 + col * (tw + gap), y = y0 + row * (th + gap);
                var tile = RoundRect(x, y, tw, th, 18);
                c.Fill(Offset(tile, 0, 8), Hex("#C9B48A"));
                c.Fill(tile, Paint.Linear(new(0, y), Hex("#FFF8E7"), new(0, y + th), Hex("#F1E3C2")));
                int k = kinds[row, col];
                float cx = x + tw / 2, cy = y + th / 2 - 2;
                var picture = (k % 3) switch
                {
                    0 => Circle(cx, cy, 28),
                    1 => RoundStar(cx, cy, 5, 32, 15, 3),
                    _ => Rotate(RoundRect(cx - 24, cy - 24, 48, 48, 10), cx, cy, 45),
                };
                c.Fill(picture, faces[k], 1.5f);
                c.Fill(Intersect(picture, Ellipse(cx - 8, cy - 14, 16, 9)), Grey(1f, 0.45f), 3);
            }
        // A line of three segments joins the two red tiles through the lane outside the board.
        float ax = x0 + tw / 2, ay = y0 + th / 2, bx = x0 + 2 * (tw + gap) + tw / 2, by = y0 + th + gap + th / 2;
        // Comes to 150 + 2 * 126 + 8 = 410, which is 22 pixels below the lowest tile, so the line
        // passes under the second row without crossing a picture.
        float lane = y0 + 2 * (th + gap) + 8;
        var line = Polyline(7, new(ax, ay), new(ax - tw / 2 - gap, ay), new(ax - tw / 2 - gap, lane), new(bx, lane), new(bx, by));
        c.Glow(line, 8, Hex("#FFF3A0", 0.6f));
        c.Fill(line, Hex("#FFD23F"), 1.5f);
        foreach (var (x, y) in new[] { (ax, ay), (bx, by) }) c.Fill(Ring(RoundRect(x - tw / 2 - 4, y - th / 2 - 4, tw + 8, th + 8, 20), 6), Hex("#FFD23F"));
        foreach (var (x, y, r) in new[] { (790f, 90f, 22f), (835f, 160f, 12f), (40f, 380f, 14f) })
            c.Fill(RoundStar(x, y, 4, r, r * 0.35f, 2), Hex("#FFE27A"), 1.5f);
    }

    /// <summary>Nine-slice border of the focus ring.</summary>
    public const float FocusRingBorder = 44;

    /// <summary>A bright yellow rounded ring with a soft glow, hollow so the focused control shows through.</summary>
    static void FocusRing(ArtCanvas c)
    {
        // The 12-pixel margin around the box leaves room for the glow within the sprite.
        var box = RoundRect(12, 12, 104, 104, 34);
        c.Glow(InnerRing(box, 6), 10, Hex("#FFF3A0", 0.55f));
        c.Fill(InnerRing(box, 9), Hex("#FFD23F"), 1.5f);
        // Shrinking the box by 9, the width of the yellow ring, starts this thin dark edge where
        // the yellow ends. Change both numbers together.
        c.Fill(InnerRing(Grow(box, -9), 3), Hex("#B5650F", 0.8f), 1.2f);
    }

    /// <summary>Two arrows passing each other: one game for the other.</summary>
    static Shape SwitchShape()
    {
        var top = Capsule(26, 46, 92, 46, 8) | Grow(Polygon(new(88, 30), new(110, 46), new(88, 62)), 4);
        // Mirrors the top arrow about x = 64: its shaft from 26 to 92 becomes 102 to 36, and its
        // tip at 110 becomes 18.
        var bottom = Capsule(36, 84, 102, 84, 8) | Grow(Polygon(new(40, 68), new(18, 84), new(40, 100)), 4);
        return top | bottom;
    }

    /// <summary>Two crossing arrows, as on the tile-pair shuffle booster.</summary>
    static Shape ShuffleShape()
    {
        var a = Capsule(20, 92, 90, 36, 7) | Grow(Polygon(new(84, 24), new(110, 30), new(98, 54)), 4);
        // The first arrow mirrored about y = 64, so 92 becomes 36 and the tip at y = 30 becomes
        // 98. Edit both arrows together to keep the crossing even.
        var b = Capsule(20, 36, 90, 92, 7) | Grow(Polygon(new(98, 74), new(110, 98), new(84, 104)), 4);
        return a | b;
    }

    /// <summary>A round bomb with its fuse and a spark.</summary>
    static Shape BombShape()
    {
        var body = Circle(58, 74, 34);
        var cap = Rotate(RoundRect(68, 28, 22, 20, 4), 79, 38, 40);
        var fuse = Capsule(86, 30, 98, 18, 4);
        var spark = RoundStar(104, 14, 6, 12, 5, 1.5f);
        var shine = Ellipse(46, 60, 9, 6);
        // The shine is cut out as a hole, because one silhouette cannot hold a second colour for a
        // highlight.
        return Cut(body | cap, shine) | fuse | spark;
    }

    /// <summary>A tilted parking plate with its bays, three parked cars, one driving in and the P sign.</summary>
    static void SortLogo(ArtCanvas c)
    {
        var plate = RoundRect(70, 150, 740, 250, 60);
        // The pivot (440, 275) is the plate's own centre, so it turns in place. The bay lines
        // repeat this pivot and angle and must change with it.
        var tilted = Rotate(plate, Width / 2f, 275, -3);
        c.Shadow(tilted, 0, 16, 28, new Color(0.04f, 0.08f, 0.25f, 0.45f));
        c.Fill(Grow(tilted, 12), Grey(1f));
        c.Fill(tilted, Paint.Linear(new(0, 150), Hex("#5E6678"), new(0, 400), Hex("#3F4656")));
        c.Grain(0.06f, 1, 11, tilted);
        // Bay lines, tilted with the plate.
        for (int k = 0; k <= 5; k++)
        {
            // Six lines from x = 190 to 740 bound five bays, each 110 wide. Their centres start at
            // 190 + 55 = 245, the number the cars use below.
            float x = 190 + k * 110;
            c.Atop(Rotate(Capsule(x, 170, x, 300, 5), Width / 2f, 275, -3), Grey(1f, 0.85f));
        }
        var table = Parkaroo.Game.Sort.ColorWaterScriptobject.BuiltIn();
        (int Skin, int Kind, int Bay)[] parked = { (1, 1, 0), (4, 2, 2), (6, 4, 4) };
        foreach (var (skin, kind, bay) in parked)
        {
            // Cars are placed directly and not rotated with the plate, so y follows its slope: bay
            // 0 at x = 245 gets 238 + 195 * tan 3° ≈ 248, and bay 4 at x = 685 gets about 225.
            float x = 245 + bay * 110, y = 238 - (x - Width / 2f) * MathF.Tan(3 * MathF.PI / 180);
            CarPainters.DrawCar(c, skin, table.ColorOf(kind), table.GlyphOf(kind), table.GlyphTintOf(kind), x, y, 0.5f, -3);
        }
        // One car swinging into the free bay.
        CarPainters.DrawCar(c, 3, table.ColorOf(5), table.GlyphOf(5), table.GlyphTintOf(5), 600, 330, 0.5f, -70);
        UiArtPainters.ParkingSign(c, 110, 120);
        // Sparkles over the plate.
        foreach (var (x, y, r) in new[] { (770f, 120f, 22f), (820f, 190f, 12f), (40f, 330f, 14f) })
            c.Fill(RoundStar(x, y, 4, r, r * 0.35f, 2), Hex("#FFE27A"), 1.5f);
    }
}
