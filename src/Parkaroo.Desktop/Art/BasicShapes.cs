// The plain shapes every screen can fall back on: a white square, a circle and a rounded box.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Art;

public static class BasicShapes
{
    public const string White = "ui/white";
    public const string Circle = "ui/circle";
    public const string Rounded = "ui/rounded";
    /// <summary>Corner radius of "ui/rounded" in its own pixels; it is also its nine-slice border.</summary>
    public const int RoundedRadius = 24;

    public static void Register()
    {
        SpriteAtlas.Register(White, 8, 8, p => p.Clear(Color.White));
        SpriteAtlas.Register(Circle, 128, 128, p => p.FillCircle(64, 64, 62, Color.White));
        SpriteAtlas.Register(Rounded, 64, 64, RoundedRadius, p => p.FillRoundedRect(1, 1, 62, 62, RoundedRadius - 1, Color.White));
    }
}
