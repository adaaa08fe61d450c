// Registers every procedural sprite painter; each art file adds its own Register call here.
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Desktop.Art;

public static class ArtCatalog
{
    public static void RegisterAll()
    {
        BasicShapes.Register();
        GameArt.RegisterAll();
    }

    /// <summary>The loading screen's own picture: painted first, on its own, since the game screens never show it.</summary>
    public const string Splash = SpriteNames.Splash;

    /// <summary>The skins the player has chosen, which the first screen draws.</summary>
    public readonly record struct Chosen(GameChoice Game, int Car, int Lot, int Theme);

    /// <summary>
    /// The sprites to paint before the first game screen shows: the starting game's board and interface in the chosen
    /// skins. The other skins, the other game, the shops, the spin and the popups' large pictures are painted when
    /// first drawn (on workers; see <see cref="SpriteAtlas.GetIfReady"/>): painting every one up front costs more
    /// memory than the rest of the game.
    /// </summary>
    public static List<string> FirstScreen(Chosen chosen)
    {
        var names = new List<string>();
        foreach (var n in SpriteAtlas.RegisteredNames)
            if (OnFirstScreen(n, chosen)) names.Add(n);
        return names;
    }

    /// <summary>
    /// Painted in the background once the first screen's art is done: large pictures that take a while to paint and
    /// that the first screen soon leads to (every popup's title band, the win popup's light, the game's menu).
    /// </summary>
    public static List<string> Soon(Chosen chosen)
    {
        var names = new List<string> { SpriteNames.Ribbon, SpriteNames.LightRays };
        if (chosen.Game == GameChoice.Sort) names.Add(MenuArt.LogoSort);
        return names;
    }

    static readonly string[] SortOnly = { "car/", "sort/", "glyph/", "theme/", MenuArt.LogoSort };
    static readonly string[] PairsOnly = { "Sprite/", "zoniku/", "pairs/", MenuArt.LogoPairs };
    // Opened by a button, never part of a game's first screen (but the menus' coin bar and round buttons are the
    // shop's); the car-sort chain never starts at its menu.
    static readonly string[] Later = { "shop/", "spin/", SpriteNames.LightRays, SpriteNames.Ribbon, SpriteNames.ChestOpen, SpriteNames.ChestClosed, MenuArt.LogoSort };

    public static bool OnFirstScreen(string name, Chosen chosen)
    {
        if (name == Splash || (StartsWithAny(name, Later) && name != SpriteNames.CoinBar && name != SpriteNames.BtnRound)) return false;
        if (StartsWithAny(name, chosen.Game == GameChoice.Sort ? PairsOnly : SortOnly)) return false;
        if (name.StartsWith("theme/", StringComparison.Ordinal)) return name == SpriteNames.Theme(chosen.Theme);
        if (name.StartsWith("car/", StringComparison.Ordinal)) return name == SpriteNames.CarBody(chosen.Car) || name == SpriteNames.CarTop(chosen.Car);
        if (name.StartsWith("sort/lot_skin_", StringComparison.Ordinal)) return name == SpriteNames.LotSkin(chosen.Lot);
        return true;
    }

    static bool StartsWithAny(string name, string[] prefixes)
    {
        foreach (var p in prefixes)
            if (name.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }
}
