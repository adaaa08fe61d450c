// Registers every procedural sprite painter; each art file adds its own Register call here.
namespace Parkaroo.Desktop.Art;

public static class ArtCatalog
{
    public static void RegisterAll()
    {
        BasicShapes.Register();
        GameArt.RegisterAll();
    }

    /// <summary>The loading screen's own picture: painted first, on its own, since the game screens never show it.</summary>
    public const string Splash = Parkaroo.Game.UI.SpriteNames.Splash;

    /// <summary>
    /// The sprites to paint before the first game screen shows: all but the splash and the large theme pictures, of
    /// which only the one in use.
    /// </summary>
    public static List<string> FirstScreen(string currentTheme) =>
        SpriteAtlas.RegisteredNames.ToList()
            .Where(n => n != Splash && (!n.StartsWith(ThemePrefix, StringComparison.Ordinal) || n == currentTheme))
            .ToList();

    const string ThemePrefix = "theme/";
}
