// Registers every procedural sprite painter; each art file adds its own Register call here.
using Parkaroo.Game.Economy;
using Parkaroo.Game.Pairs;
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

    /// <summary>The skins the player has chosen, which the first screen draws; AtMenu: that screen is the game's menu
    /// (the tile-pair game starts there once its first level is won), whose logo the game screen never shows.</summary>
    public readonly record struct Chosen(GameChoice Game, int Car, int Lot, int Theme, bool AtMenu = false);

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
        // The tile-pair board deals only its level's kinds: level 1 has 4 of the 30 pictures.
        if (chosen.Game == GameChoice.Pairs) names.AddRange(PairsKinds(NextPairsLevel()));
        return names;
    }

    /// <summary>The tile-pair level a board opened now plays: a choice from the level list, else the highest reached.</summary>
    static int NextPairsLevel() => LevelListGame.Pairs.PendingSelection() ?? LevelListGame.Pairs.CurrentLevel();

    /// <summary>
    /// The tile pictures a tile-pair level deals, in the theme in play: its layout's kinds (a level above 30 deals
    /// some of them). A layout that cannot be read gets every kind, as the default board would deal.
    /// </summary>
    public static List<string> PairsKinds(int level)
    {
        var names = new List<string>();
        AddPairsKinds(names, level);
        return names;
    }

    // Each layout's kinds, read once: a win names the next board's pictures, and reading its layout there made the
    // win's frame allocate some 30 KB.
    static readonly Dictionary<int, int[]> layoutKinds = new();

    static int[] KindsOf(int level)
    {
        int layout = ZonikuLayout.LayoutNumberForLevel(ZonikuLevels.ClampLevel(level));
        if (layoutKinds.TryGetValue(layout, out var kinds)) return kinds;
        var list = new List<int>();
        foreach (var k in ZonikuLevels.TryLoadLayout(layout, out _)?.kinds ?? ZonikuLayout.Default().kinds)
            if (!list.Contains(k)) list.Add(k);
        return layoutKinds[layout] = list.ToArray();
    }

    /// <summary>Reads the layouts of the boards the scene just loaded can lead to (this one and the next) and names
    /// their pictures, in the load's frame, so that the win's naming of the next board makes nothing.</summary>
    static void ReadLayoutsAhead()
    {
        int level = NextPairsLevel();
        foreach (var k in KindsOf(level)) ZonikuArt.KindSprite(k);
        foreach (var k in KindsOf(level + 1)) ZonikuArt.KindSprite(k);
    }

    static void AddPairsKinds(List<string> into, int level)
    {
        int from = into.Count;
        foreach (var k in KindsOf(level))
        {
            var n = ZonikuArt.KindSprite(k);
            if (SpriteAtlas.IsRegistered(n) && into.IndexOf(n, from) < 0) into.Add(n);
        }
    }

    /// <summary>Every tile picture of the theme in play.</summary>
    static List<string> AllPairsKinds()
    {
        // The prefix is made again at each read: kept per theme.
        if (kindPrefixTheme != Parkaroo.Game.Core.Config.currTheme || kindPrefix == null)
        {
            kindPrefixTheme = Parkaroo.Game.Core.Config.currTheme;
            kindPrefix = ZonikuArt.KindPrefix;
        }
        return Named(kindPrefix);
    }

    static string? kindPrefix;
    static Parkaroo.Game.Core.Config.THEME_TYPE kindPrefixTheme;

    /// <summary>
    /// Painted in the background once the first screen's art is done: large pictures that take a while to paint and
    /// that the first screen soon leads to (every popup's title band, the win popup's light). They are kept for the
    /// whole run: painting one again when its popup opens would show the popup without it for a moment.
    /// </summary>
    public static List<string> Soon() => new() { SpriteNames.Ribbon, SpriteNames.LightRays };

    /// <summary>The skins chosen in the profile now, for a game's first screen (a --scene start's, when given).</summary>
    public static Chosen ChosenNow(GameChoice game, string? scene = null)
    {
        static int Current(Parkaroo.Game.Core.ItemTypeCategory c, int count)
        {
            int id = Parkaroo.Game.Core.Config.GetIDItemTypeCurr(c);
            return id >= 1 && id <= count ? id : 1;
        }
        return new Chosen(game, Current(Parkaroo.Game.Core.ItemTypeCategory.BALL, SkinCatalogSizes.Cars),
            Current(Parkaroo.Game.Core.ItemTypeCategory.COL, SkinCatalogSizes.Lots),
            Current(Parkaroo.Game.Core.ItemTypeCategory.THEME, SkinCatalogSizes.Themes),
            scene != null ? scene == SceneNames.MenuPairs : game == GameChoice.Pairs && Parkaroo.Game.Core.Config.currLevelZoniku != 1);
    }

    /// <summary>
    /// What to paint in the background when a scene opens: a menu's switch leads straight into the other game, whose
    /// screen would otherwise show its board and background late.
    /// </summary>
    public static List<string> AheadOf(string scene)
    {
        if (scene == SceneNames.Zoniku) ReadLayoutsAhead();
        return scene switch
        {
            // A menu leads to either game (its play button, its switch) and to the item shop.
            SceneNames.MenuSort or SceneNames.MenuPairs =>
                [.. FirstScreen(ChosenNow(GameChoice.Sort)), .. FirstScreen(ChosenNow(GameChoice.Pairs)), .. Named("shop/")],
            _ => new List<string>(),
        };
    }

    /// <summary>
    /// What to paint in the background when a popup opens: the art its buttons lead to. The car-sort pause and win
    /// popups hold the skin shop's button and lead home to the menu (its logo). The pause paints the shop's three
    /// pages while the player reaches for it: the cars' first, then the lots', then the themes' (large, so painted
    /// only now, and let go again once unused); left to the shop itself, they made its opening frame 60-90 ms. The win
    /// popup paints only the page the shop opens on: painting all three at every win made the next level's first
    /// second stutter (whole frames of 20-40 ms beside the painters and their uploads). The win popup also leads to
    /// the star chest. What has not started when the player is back on the board is dropped (SpriteAtlas.DropForPopups).
    /// </summary>
    public static List<string> AheadOf(Parkaroo.Game.UI.AnimatedPopup popup, string scene)
    {
        var names = new List<string>();
        AheadOf(popup, scene, names);
        return names;
    }

    /// <summary>The same into a list the caller keeps (cleared first): a popup opening makes no list.</summary>
    public static void AheadOf(Parkaroo.Game.UI.AnimatedPopup popup, string scene, List<string> names)
    {
        names.Clear();
        bool onSortScreen = scene == SceneNames.Sort;
        if (popup is WinPopup) { names.Add(SpriteNames.ChestClosed); names.Add(SpriteNames.ChestOpen); }
        bool leadsHome = onSortScreen && popup is WinPopup or SortSettingPopup;
        bool allPages = onSortScreen && popup is SortSettingPopup || popup is SortShopPopup;
        if (leadsHome || allPages) { names.AddRange(Named("shop/")); names.AddRange(Named("car/")); }
        if (leadsHome) names.Add(MenuArt.LogoSort);
        if (allPages) { names.AddRange(Named("sort/lot_skin_")); names.AddRange(Named("theme/")); }
        // The tile-pair pause and win popups lead home to its menu.
        if (scene == SceneNames.Zoniku && popup is WinPopup or PausePopup) names.Add(MenuArt.LogoPairs);
        // The win leads on to the next level's board; the level list to any level's.
        bool pairsScene = scene is SceneNames.Zoniku or SceneNames.MenuPairs;
        if (scene == SceneNames.Zoniku && popup is WinPopup) AddPairsKinds(names, NextPairsLevel());
        if (pairsScene && popup is LevelPopup) names.AddRange(AllPairsKinds());
        // The lucky spin's reveal shows its wheel a few frames after the opening: painted from the opening, it is ready
        // then (its first draw used to wait for the painting, a 20 ms frame).
        if (popup is SpinPopup) names.AddRange(Named("spin/"));
    }

    static readonly string[] AheadPrefixes = { "shop/", "car/", "sort/lot_skin_", "theme/", "spin/" };

    /// <summary>Finds the popups' art by prefix ahead (at a scene load), so that no popup's first opening scans for it.</summary>
    public static void FindPopupArt()
    {
        foreach (var prefix in AheadPrefixes) Named(prefix);
        AllPairsKinds();
    }

    // The registered names by prefix, found once per prefix (sprites are all registered before the first frame).
    static readonly Dictionary<string, List<string>> named = new();
    static int namedFor = -1;

    /// <summary>The registered sprites whose names start so, in a fixed order (skin 1 to the last). Kept: do not change it.</summary>
    static List<string> Named(string prefix)
    {
        if (namedFor != SpriteAtlas.RegisteredCount)
        {
            named.Clear();
            namedFor = SpriteAtlas.RegisteredCount;
        }
        if (named.TryGetValue(prefix, out var names)) return names;
        names = new List<string>();
        foreach (var n in SpriteAtlas.RegisteredNames)
            if (n.StartsWith(prefix, StringComparison.Ordinal)) names.Add(n);
        return named[prefix] = names;
    }

    /// <summary>The game whose art a start straight in a scene needs (--scene), else the one given.</summary>
    public static GameChoice GameOf(string? scene, GameChoice otherwise) =>
        scene == null ? otherwise
        : scene.StartsWith(SceneNames.Zoniku, StringComparison.Ordinal) || scene is SceneNames.MenuPairs or "PairsBoard" or "SpinPreview" ? GameChoice.Pairs
        : scene is SceneNames.Sort or SceneNames.MenuSort or "SortStress" ? GameChoice.Sort
        : otherwise;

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
        if (name == MenuArt.LogoPairs) return chosen.AtMenu;
        // Tile pictures come with the level that deals them (FirstScreen).
        if (name.StartsWith("Sprite/", StringComparison.Ordinal)) return false;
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
