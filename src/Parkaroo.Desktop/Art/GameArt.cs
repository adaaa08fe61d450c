// Every sprite the games name, painted in code: cars, roof glyphs, lots and marks, themes, hands and interface art.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Art;

public static class GameArt
{
    public static void RegisterAll()
    {
        CarPainters.Register();
        GlyphPainters.Register();
        SortArtPainters.Register();
        ThemePainters.Register();
        UiArtPainters.Register();
        ShopArtPainters.Register();
        PairsArtPainters.Register();
        MenuArtPainters.Register();
        SpinArtPainters.Register();
        PairsScreenPainters.Register();
    }

    /// <summary>Registers a sprite painted on an <see cref="ArtCanvas"/>.</summary>
    internal static void Register(string name, int width, int height, Action<ArtCanvas> paint) => Register(name, width, height, 0, paint);

    internal static void Register(string name, int width, int height, float border, Action<ArtCanvas> paint) =>
        SpriteAtlas.Register(name, width, height, border, paint);

    /// <summary>Registers a picture that fills the window behind a screen: no mipmaps (see SpriteAtlas.Register).</summary>
    internal static void RegisterBackground(string name, int width, int height, Action<ArtCanvas> paint) =>
        SpriteAtlas.Register(name, width, height, 0, paint, mipmaps: false);

    /// <summary>Registers a sprite always drawn at a half or less of its painted size: see SpriteAtlas.Register.</summary>
    internal static void RegisterHalved(string name, int width, int height, int halvings, Action<ArtCanvas> paint) =>
        SpriteAtlas.Register(name, width, height, 0, paint, halvings);

    // ---- colour helpers ----

    internal static Color Hex(string hex) => Color.FromHex(hex);
    internal static Color Hex(string hex, float alpha) => Color.FromHex(hex).WithAlpha(alpha);
    internal static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    internal static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    internal static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);
    internal static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black with { A = c.A }, t);
}
