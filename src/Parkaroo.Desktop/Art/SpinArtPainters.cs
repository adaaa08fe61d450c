// Painted art of the lucky wheel: a face of eight coloured sectors with a studded rim, the pointer and the hub.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Economy;
using Parkaroo.Game.UI;
using static Parkaroo.Desktop.Art.ArtShapes;
using static Parkaroo.Desktop.Art.GameArt;

namespace Parkaroo.Desktop.Art;

public static class SpinArtPainters
{
    public static void Register()
    {
        GameArt.Register(SpriteNames.SpinWheel, 512, 512, Wheel);
        GameArt.Register(SpriteNames.SpinPointer, 128, 160, Pointer);
        GameArt.Register(SpriteNames.SpinHub, 160, 160, Hub);
    }

    // Alternating warm and cool sectors, so neighbours never share a hue (and differ in lightness too).
    static readonly string[] SectorColours = { "#FF5A5F", "#FFD166", "#2EC4B6", "#FF9F1C", "#7C6CF2", "#FFE08A", "#3FA7F5", "#5CCB5F" };

    static void Wheel(ArtCanvas c)
    {
        const float cx = 256, cy = 256, rim = 250, face = 218;
        c.Shadow(Circle(cx, cy, rim), 0, 6, 10, new Color(0.05f, 0.05f, 0.2f, 0.4f));
        c.Fill(Circle(cx, cy, rim), Paint.Linear(new(0, cy - rim), Hex("#FFE9A6"), new(0, cy + rim), Hex("#C9851A")));
        c.Fill(Circle(cx, cy, rim - 8), Paint.Linear(new(0, cy - rim), Hex("#9A4B12"), new(0, cy + rim), Hex("#5E2A08")));
        c.Fill(Circle(cx, cy, face + 4), Hex("#FFF4D6"));
        // Sector k is centred 45k degrees clockwise from the top; one pass over the face picks each pixel's sector.
        var colours = SectorColours.Select(h => Hex(h)).ToArray();
        c.Fill(Circle(cx, cy, face), (x, y) =>
        {
            float clockwiseFromTop = MathF.Atan2(x - cx, cy - y) * 180f / MathF.PI + 22.5f;
            int k = (int)MathF.Floor(SpinWheel.Normalize(clockwiseFromTop) / SpinWheel.SectorDegrees) % SpinWheel.SlotCount;
            float t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / face;
            return Color.Lerp(Lighter(colours[k], 0.35f), colours[k], Math.Clamp(t, 0, 1));
        }, 1.2f);
        // White spokes between the sectors.
        for (int k = 0; k < SpinWheel.SlotCount; k++)
        {
            float a = (-90 + SpinWheel.SectorDegrees * k + 22.5f) * MathF.PI / 180f;
            c.Fill(Capsule(cx, cy, cx + MathF.Cos(a) * face, cy + MathF.Sin(a) * face, 3.5f), Grey(1f, 0.95f));
        }
        c.Fill(Ring(Circle(cx, cy, face + 2), 6), Hex("#FFF4D6"));
        // Studs on the rim, one per spoke and one per sector, like bulbs on a fairground wheel.
        for (int k = 0; k < SpinWheel.SlotCount * 2; k++)
        {
            float a = (-90 + 22.5f * k + 22.5f) * MathF.PI / 180f;
            float sx = cx + MathF.Cos(a) * (rim - 17), sy = cy + MathF.Sin(a) * (rim - 17);
            c.Glow(Circle(sx, sy, 7), 8, Hex("#FFF3B0", 0.6f));
            c.Fill(Circle(sx, sy, 8), Paint.Radial(new(sx - 2, sy - 2), 9, Grey(1f), Hex("#FFC93C")));
        }
        // A faint sheen over the upper half.
        c.Atop(Ellipse(cx, cy - 110, 190, 110), Grey(1f, 0.12f), 40);
    }

    static void Pointer(ArtCanvas c)
    {
        // A drop with its tip at the bottom, over a round cap.
        var body = Polygon(new(28, 52), new(100, 52), new(64, 150));
        var cap = Circle(64, 52, 40);
        var shape = SmoothUnion(body, cap, 14);
        c.Shadow(shape, 0, 5, 8, new Color(0.1f, 0.05f, 0.1f, 0.45f));
        c.Fill(Grow(shape, 5), Hex("#FFF4D6"));
        c.Fill(shape, Paint.Linear(new(0, 12), Hex("#FF7A7A"), new(0, 150), Hex("#C62828")));
        c.Fill(Circle(64, 52, 17), Paint.Linear(new(0, 35), Hex("#FFE9A6"), new(0, 69), Hex("#E0A020")));
        c.Fill(Ellipse(52, 34, 14, 8), Grey(1f, 0.45f), 5);
    }

    static void Hub(ArtCanvas c)
    {
        const float cx = 80, cy = 78;
        c.Shadow(Circle(cx, cy, 66), 0, 5, 8, new Color(0.1f, 0.05f, 0, 0.4f));
        c.Fill(Circle(cx, cy + 4, 66), Hex("#A8600E"));
        c.Fill(Circle(cx, cy, 66), Paint.Linear(new(0, 12), Hex("#FFE9A6"), new(0, 144), Hex("#E59A1E")));
        c.Fill(Circle(cx, cy, 52), Paint.Linear(new(0, 26), Hex("#F2A51E"), new(0, 130), Hex("#FFD95A")));
        var star = RoundStar(cx, cy + 2, 5, 36, 16, 4);
        c.Fill(Offset(star, 0, 3), Hex("#B86A00", 0.8f), 2);
        c.Fill(star, Paint.Linear(new(0, 40), Hex("#FFFBEA"), new(0, 116), Hex("#FFD04A")));
        c.Fill(Intersect(Circle(cx, cy, 62), Ellipse(cx - 16, cy - 30, 38, 16)), Grey(1f, 0.4f), 8);
    }
}
