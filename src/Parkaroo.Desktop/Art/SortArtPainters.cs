// Car-sort board art: the parking lot body and its six skins, the drop marks and the two tutorial hands.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;
using Parkaroo.Game.UI;

namespace Parkaroo.Desktop.Art;

public static class SortArtPainters
{
    // The lot sprite is 1.3 x 4.28 world units at 200 pixels per unit, placed by SortTemplates so that bay i is
    // centred on slot i (yStartItem + i * yDistanceItem).
    public const float PixelsPerUnit = 200f;
    public const int LotWidth = 260, LotHeight = 856;
    const float Cx = LotWidth / 2f;

    /// <summary>Sprite-space y (pixels, down) of a height in the lot's car node.</summary>
    static float Ty(float y) => LotHeight / 2f - (y - SortTemplates.LotCentreOffsetY) * PixelsPerUnit;
    static float BayCentre(int i) => Ty(SortTemplates.SlotY(i));
    static float BayEdge(float i) => Ty(SortTemplates.SlotY(i));

    // The kerb around the floor and the floor itself.
    const float SlabX = 12, SlabBottom = LotHeight - 12, FloorInset = 20;
    static Shape Slab => RoundRect(SlabX, -40, LotWidth - 2 * SlabX, SlabBottom + 40, 30);
    static Shape Floor => RoundRect(SlabX + FloorInset, -40, LotWidth - 2 * (SlabX + FloorInset), SlabBottom - FloorInset + 40, 14);
    static float FloorX0 => SlabX + FloorInset;
    static float FloorX1 => LotWidth - SlabX - FloorInset;
    /// <summary>Where the bottom bay's line runs; the kerb continues below it.</summary>
    static float BottomLine => BayEdge(-0.5f);

    public static void Register()
    {
        // A lot is drawn at most 89 px wide at the default window (a board of few lots), a third of its painting; the
        // hands at most 80 px. Their textures start a level down (see SpriteAtlas.Register).
        GameArt.RegisterHalved(SpriteNames.LotBody, LotWidth, LotHeight, 1, PaintLotBody);
        for (int i = 1; i <= 6; i++)
        {
            int id = i;
            GameArt.RegisterHalved(SpriteNames.LotSkin(id), LotWidth, LotHeight, 1, c => PaintSkin(c, id));
        }
        GameArt.Register(SpriteNames.DropOk, 128, 128, c => DropMark(c, true));
        GameArt.Register(SpriteNames.DropNo, 128, 128, c => DropMark(c, false));
        GameArt.RegisterHalved(SpriteNames.Hand, 256, 256, 1, c => Hand(c, -32, HandTip));
        GameArt.RegisterHalved(SpriteNames.Hand2, 256, 256, 1, c => Hand(c, 0, HandTip2));
        GameArt.Register(SpriteNames.Cursor, 170, 500, PaintCursor);
    }

    /// <summary>The keyboard cursor: a white rounded frame (the game tints it) with a soft glow, open in the middle.</summary>
    static void PaintCursor(ArtCanvas c)
    {
        var outer = RoundRect(10, 10, 150, 480, 38);
        var ring = Cut(outer, Grow(outer, -12));
        c.Fill(Cut(Grow(outer, 8), Grow(outer, -20)), new Color(1, 1, 1, 0.25f), 8);
        c.Fill(ring, Color.White, 1.5f);
    }

    // ---------------- lot body ----------------

    /// <summary>Light concrete with a white kerb and white bay lines: tinted by the light themes, mostly covered by a skin.</summary>
    static void PaintLotBody(ArtCanvas c)
    {
        c.Fill(Slab, Paint.Linear(new(0, 0), Grey(0.97f), new(LotWidth, 0), Grey(0.86f)));
        c.Atop(Cut(Slab, Grow(Slab, -5)), Grey(0.7f), 5, 0.6f);
        c.Atop(Floor, Grey(0.55f), 1);
        c.Atop(Grow(Floor, -3), Grey(0.8f), 6);
        BayLines(c, Grey(1f), 7);
        c.Shadow(Slab, 0, 5, 12, new Color(0, 0, 0, 0.35f), behind: true);
    }

    static void BayLines(ArtCanvas c, Color colour, float width, float opacity = 1f)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = BayEdge(i - 0.5f);
            c.Fill(Capsule(FloorX0 + 14, y, FloorX1 - 14, y, width / 2), colour, 1.2f, opacity);
        }
        // Short ticks at the bay ends mark each place along the kerbs.
        for (int i = 0; i < 4; i++)
        {
            float y = BayEdge(i - 0.5f);
            c.Fill(Capsule(FloorX0 + 10, y - 14, FloorX0 + 10, y + 14, width / 2 - 1), colour, 1.2f, opacity * 0.6f);
            c.Fill(Capsule(FloorX1 - 10, y - 14, FloorX1 - 10, y + 14, width / 2 - 1), colour, 1.2f, opacity * 0.6f);
        }
    }

    // ---------------- skins ----------------

    static void PaintSkin(ArtCanvas c, int id)
    {
        switch (id)
        {
            case 1: Asphalt(c); break;
            case 2: Brick(c); break;
            case 3: Grass(c); break;
            case 4: Cobbles(c); break;
            case 5: Neon(c); break;
            default: Sand(c); break;
        }
    }

    static void Asphalt(ArtCanvas c)
    {
        var floor = Floor;
        c.Fill(floor, Paint.Linear(new(0, 0), Hex("#5B6272"), new(0, LotHeight), Hex("#4D5363")));
        c.Grain(0.10f, 1, 11, floor);
        c.Grain(0.06f, 9, 12, floor);
        c.Atop(InnerRing(floor, 6), Hex("#2E323C"), 8, 0.5f);
        BayLines(c, Grey(0.97f), 7);
        // A yellow stop bar at the back of the last bay.
        c.Fill(Capsule(FloorX0 + 16, BottomLine + 14, FloorX1 - 16, BottomLine + 14, 3), Hex("#FFC83D"), 1.2f);
    }

    static void Brick(ArtCanvas c)
    {
        var slab = Slab;
        var floor = Floor;
        c.Fill(slab, Hex("#B4553D"));
        // Brick courses on the kerb: mortar lines, every other course offset by half a brick.
        const float course = 16, brick = 34;
        for (int row = 0; row * course < LotHeight; row++)
        {
            float y = row * course;
            c.Atop(Rect(0, y - 1, LotWidth, 2.2f), Hex("#E9D8C4"), 1, 0.85f);
            float off = (row & 1) == 0 ? 0 : brick / 2;
            for (float x = off; x < LotWidth; x += brick)
                c.Atop(Rect(x - 1, y, 2.2f, course), Hex("#E9D8C4"), 1, 0.85f);
        }
        c.Grain(0.10f, 6, 21, Cut(slab, floor));
        c.Atop(Cut(slab, Grow(slab, -4)), Hex("#6E2A1C"), 4, 0.6f);
        c.Fill(Grow(floor, 3), Hex("#5F2418", 0.8f), 4);
        c.Fill(floor, Paint.Linear(new(0, 0), Hex("#8B8782"), new(0, LotHeight), Hex("#7A7672")));
        c.Grain(0.08f, 1, 22, floor);
        BayLines(c, Grey(0.97f), 7);
    }

    static void Grass(ArtCanvas c)
    {
        var slab = Slab;
        var floor = Floor;
        c.Fill(slab, Paint.Linear(new(0, 0), Hex("#6CC24A"), new(LotWidth, 0), Hex("#4FA63A")));
        c.Grain(0.12f, 5, 31, Cut(slab, floor));
        var rnd = Noise.Scatter(32);
        for (int k = 0; k < 220; k++)
        {
            float x = (float)rnd.NextDouble() * LotWidth, y = (float)rnd.NextDouble() * LotHeight;
            if (x > FloorX0 - 4 && x < FloorX1 + 4) continue;
            float len = 5 + (float)rnd.NextDouble() * 6, lean = ((float)rnd.NextDouble() - 0.5f) * 6;
            var blade = Capsule(x, y, x + lean, y - len, 1.3f);
            c.Atop(blade, rnd.Next(2) == 0 ? Hex("#8EDB5E") : Hex("#3C8A2C"), 1, 0.9f);
        }
        // A few flowers in the verge.
        for (int k = 0; k < 10; k++)
        {
            float x = k % 2 == 0 ? SlabX + 9 : LotWidth - SlabX - 9, y = 60 + k * 74 + (float)rnd.NextDouble() * 20;
            c.Atop(Circle(x, y, 3.4f), k % 3 == 0 ? Hex("#FFFFFF") : Hex("#FFE066"), 1);
        }
        c.Fill(Grow(floor, 3), Hex("#2F5F22", 0.7f), 5);
        c.Fill(floor, Paint.Linear(new(0, 0), Hex("#646B7A"), new(0, LotHeight), Hex("#565C6A")));
        c.Grain(0.09f, 1, 33, floor);
        BayLines(c, Grey(0.97f), 7);
    }

    static void Cobbles(ArtCanvas c)
    {
        var floor = Floor;
        c.Fill(floor, Hex("#555B66"));
        var rnd = Noise.Scatter(41);
        const float s = 22;
        for (int row = -1; row * s < LotHeight + s; row++)
        {
            float off = (row & 1) == 0 ? 0 : s / 2;
            for (float x = FloorX0 - s + off; x < FloorX1 + s; x += s)
            {
                float jx = ((float)rnd.NextDouble() - 0.5f) * 3, jy = ((float)rnd.NextDouble() - 0.5f) * 3;
                float tone = 0.50f + (float)rnd.NextDouble() * 0.14f;
                var stone = RoundRect(x + jx + 1.5f, row * s + jy + 1.5f, s - 3, s - 3, 7);
                var col = new Color(tone * 0.92f, tone * 0.95f, tone * 1.05f);
                c.Atop(stone, Paint.Linear(new(0, row * s), Lighter(col, 0.25f), new(0, row * s + s), col), 1.5f);
            }
        }
        c.Atop(InnerRing(floor, 6), Hex("#2E323C"), 8, 0.45f);
        BayLines(c, Grey(0.96f), 7, 0.92f);
    }

    static void Neon(ArtCanvas c)
    {
        var slab = Slab;
        var floor = Floor;
        c.Fill(slab, Hex("#1C1830"));
        c.Fill(floor, Paint.Linear(new(0, 0), Hex("#15172A"), new(0, LotHeight), Hex("#0E0F1E")));
        // A faint grid on the floor.
        for (float y = 10; y < LotHeight; y += 26) c.Atop(Rect(FloorX0, y, FloorX1 - FloorX0, 1.2f), Hex("#3A3F7A"), 1, 0.35f);
        for (float x = FloorX0 + 13; x < FloorX1; x += 26) c.Atop(Rect(x, 0, 1.2f, LotHeight), Hex("#3A3F7A"), 1, 0.35f);
        // Glowing magenta kerb tubes and cyan bay lines.
        var tubes = Union(Capsule(SlabX + 8, 0, SlabX + 8, SlabBottom - 20, 3), Capsule(LotWidth - SlabX - 8, 0, LotWidth - SlabX - 8, SlabBottom - 20, 3));
        var bottom = Capsule(SlabX + 26, SlabBottom - 8, LotWidth - SlabX - 26, SlabBottom - 8, 3);
        c.Glow(tubes | bottom, 16, Hex("#FF3DCB", 0.55f));
        c.Fill(tubes | bottom, Hex("#FF8BE4"));
        c.Fill(Grow(tubes | bottom, -1.6f), Hex("#FFFFFF", 0.9f));
        for (int i = 0; i < 4; i++)
        {
            float y = BayEdge(i - 0.5f);
            var line = Capsule(FloorX0 + 14, y, FloorX1 - 14, y, 3);
            c.Glow(line, 14, Hex("#29F0FF", 0.5f));
            c.Fill(line, Hex("#9CF8FF"));
        }
    }

    static void Sand(ArtCanvas c)
    {
        var slab = Slab;
        var floor = Floor;
        // Wooden boardwalk kerb.
        c.Fill(slab, Hex("#A8733F"));
        for (float y = 0; y < LotHeight; y += 24)
        {
            c.Atop(Rect(0, y, LotWidth, 2), Hex("#6B431F"), 1, 0.8f);
            c.Atop(Rect(0, y + 2, LotWidth, 4), Hex("#C48E55"), 2, 0.5f);
        }
        c.Grain(0.10f, 4, 51, Cut(slab, floor));
        c.Atop(Cut(slab, Grow(slab, -4)), Hex("#5A3718"), 4, 0.6f);
        c.Fill(Grow(floor, 3), Hex("#7A5A2E", 0.7f), 4);
        c.Fill(floor, Paint.Linear(new(0, 0), Hex("#EBCF98"), new(0, LotHeight), Hex("#DDBD82")));
        // Wind ripples.
        for (float y = 8; y < LotHeight; y += 15)
        {
            float phase = y * 0.07f;
            var pts = new Vector2[14];
            for (int k = 0; k < pts.Length; k++)
            {
                float x = FloorX0 + (FloorX1 - FloorX0) * k / (pts.Length - 1);
                pts[k] = new Vector2(x, y + MathF.Sin(x * 0.08f + phase) * 3);
            }
            c.Atop(Polyline(1.1f, pts), Hex("#C9A469"), 1.5f, 0.55f);
        }
        c.Grain(0.05f, 1, 52, floor);
        // Rope lines between the bays.
        for (int i = 0; i < 4; i++)
        {
            float y = BayEdge(i - 0.5f);
            c.Fill(Capsule(FloorX0 + 12, y, FloorX1 - 12, y, 3.6f), Hex("#F6EBD2"), 1.2f);
            for (float x = FloorX0 + 16; x < FloorX1 - 12; x += 9)
                c.Fill(Capsule(x, y - 3, x + 5, y + 3, 1), Hex("#B89A66"), 1, 0.8f);
        }
    }

    // ---------------- drop marks ----------------

    static void DropMark(ArtCanvas c, bool ok)
    {
        const float r = 52, cx = 64, cy = 62;
        var disc = Circle(cx, cy, r);
        c.Shadow(disc, 0, 4, 8, new Color(0, 0, 0, 0.35f));
        c.Fill(Grow(disc, 1), Grey(1f));
        var inner = Circle(cx, cy, r - 6);
        c.Fill(inner, ok
            ? Paint.Linear(new(0, cy - r), Hex("#5BE07F"), new(0, cy + r), Hex("#1E9E48"))
            : Paint.Linear(new(0, cy - r), Hex("#FF6E6E"), new(0, cy + r), Hex("#D42A3A")));
        c.Fill(Ellipse(cx, cy - 24, 30, 14), Grey(1f, 0.22f), 6);
        var mark = ok
            ? Polyline(8, new(38, 64), new(56, 81), new(90, 45))
            : Capsule(44, 42, 84, 82, 8) | Capsule(84, 42, 44, 82, 8);
        c.Fill(Offset(mark, 0, 3), new Color(0, 0, 0, 0.22f), 3);
        c.Fill(mark, Grey(1f));
    }

    // ---------------- hands ----------------

    // Fingertips in the pictures, as fractions of the 256-pixel square, so callers can aim the point.
    public static readonly Vector2 HandTip = new(0.20f, 0.10f);
    public static readonly Vector2 HandTip2 = new(0.42f, 0.06f);

    /// <summary>A cartoon hand with the index finger out, tilted by degrees (negative leans left), its tip at tip.</summary>
    static void Hand(ArtCanvas c, float tilt, Vector2 tip)
    {
        // Built pointing straight up with the fingertip at (112, 24), then tilted about that tip and moved onto it.
        var palm = RoundRect(92, 112, 92, 90, 30);
        var index = Capsule(112, 40, 112, 132, 17);
        var curled = Union(Capsule(140, 116, 140, 138, 15), Capsule(162, 122, 162, 142, 13.5f), Capsule(181, 132, 181, 150, 11.5f));
        var thumb = Capsule(84, 176, 70, 140, 14);
        var hand = SmoothUnion(SmoothUnion(palm, index, 8), SmoothUnion(curled, thumb, 6), 6);
        var cuff = RoundRect(102, 196, 86, 44, 12);
        var tipNow = new Vector2(112, 24);
        var target = new Vector2(tip.X * 256, tip.Y * 256);
        Shape Place(Shape s) => Offset(Rotate(s, tipNow.X, tipNow.Y, tilt), target.X - tipNow.X, target.Y - tipNow.Y);
        hand = Place(hand);
        cuff = Place(cuff);
        var all = Union(hand, cuff);

        c.Shadow(all, 6, 8, 12, new Color(0, 0, 0, 0.3f));
        c.Fill(Grow(all, 6), Hex("#2B2F3A"));
        c.Fill(cuff, Paint.Linear(new(0, cuff.Y0), Hex("#4FA3FF"), new(0, cuff.Y1), Hex("#2A6FE0")));
        c.Fill(Grow(hand, 1), Paint.Radial(new(hand.X0 + 30, hand.Y0 + 30), 220, Hex("#FFFFFF"), Hex("#E3E8F0")));
        // Creases between the curled fingers and a nail on the pointing one.
        var creases = Place(Union(Capsule(151, 122, 151, 136, 1.6f), Capsule(172, 130, 172, 142, 1.6f)));
        c.Fill(creases, Hex("#9AA3B2"), 1.2f);
        var nail = Place(RoundRect(104, 34, 16, 18, 7));
        c.Fill(nail, Hex("#F3D6D0"), 1.2f);
        c.Fill(Place(Capsule(100, 60, 100, 110, 4)), Grey(1f, 0.9f), 3);
        // Shade along the lower right edge so the glove reads round.
        c.Fill(Cut(hand, Offset(hand, -9, -7)), Hex("#B9C3D3", 0.8f), 7);
    }
}
