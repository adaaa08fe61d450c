using Parkaroo.Desktop.Art;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Desktop;

/// <summary>The art painted before the first game screen is all that screen draws, in the chosen skins, and no more.</summary>
public class FirstScreenArtTests
{
    /// <summary>
    /// The columns are game, scene, then the car, lot and theme numbers to choose. Each game
    /// appears once with skin 1 throughout and once with mixed numbers, so a choice always read
    /// back as 1 would fail the second and fourth rows.
    /// </summary>
    public static TheoryData<GameChoice, string, int, int, int> FirstScreens() => new()
    {
        { GameChoice.Sort, SceneNames.Sort, 1, 1, 1 },
        { GameChoice.Sort, SceneNames.Sort, 4, 3, 7 },
        { GameChoice.Pairs, SceneNames.Zoniku, 1, 1, 1 },
        { GameChoice.Pairs, SceneNames.MenuPairs, 2, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void Every_sprite_the_first_screen_draws_is_painted_ahead(GameChoice game, string scene, int car, int lot, int theme)
    {
        using var host = new TestHost();
        // The skins and the level are stored before the profile and the scene load, so that what
        // those two steps read is already in place.
        Config.SetCurrItemType(ItemTypeCategory.BALL, "car", car);
        Config.SetCurrItemType(ItemTypeCategory.COL, "lot", lot);
        Config.SetCurrItemType(ItemTypeCategory.THEME, "theme", theme);
        // Any level past the first would do here: it is the state in which tile pairs open at the
        // menu and not on the board.
        if (scene == SceneNames.MenuPairs) KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, 7);
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(scene);
        // Half a second of running lets objects that appear after the first frame join the node
        // tree before it is walked.
        host.RunFor(0.5f);

        ArtCatalog.RegisterAll();
        var ahead = ArtCatalog.FirstScreen(ArtCatalog.ChosenNow(game, scene)).ToHashSet();
        // The skins read back must be the row's own, and the menu flag set for MenuPairs alone;
        // otherwise the list would be checked for the wrong choice.
        Assert.Equal(new ArtCatalog.Chosen(game, car, lot, theme, scene == SceneNames.MenuPairs), ArtCatalog.ChosenNow(game, scene));
        var drawn = new SortedSet<string>();
        // Persistent nodes are on screen beside the active scene, so their sprites have to be on
        // the list too.
        foreach (var root in SceneManager.ActiveScene.Roots.Concat(SceneManager.Persistent.Roots)) Drawn(root, drawn);
        // A scene that drew nothing would have no missing names and pass the next check, so an
        // empty set fails here.
        Assert.NotEmpty(drawn);
        // Joining the missing names makes the failure message list them, where a plain true or
        // false would not.
        Assert.Equal("", string.Join(", ", drawn.Where(n => !ahead.Contains(n))));
    }

    [Fact]
    public void Only_the_chosen_skins_and_the_starting_games_art_are_painted_ahead()
    {
        ArtCatalog.RegisterAll();
        var sort = ArtCatalog.FirstScreen(new ArtCatalog.Chosen(GameChoice.Sort, 2, 3, 4));
        Assert.Equal(new[] { SpriteNames.CarBody(2), SpriteNames.CarTop(2) }, sort.Where(n => n.StartsWith("car/")).Order());
        Assert.Equal(new[] { SpriteNames.LotSkin(3) }, sort.Where(n => n.StartsWith("sort/lot_skin_")));
        Assert.Equal(new[] { SpriteNames.Theme(4) }, sort.Where(n => n.StartsWith("theme/")));
        Assert.DoesNotContain(sort, n => n.StartsWith("zoniku/") || n.StartsWith("Sprite/") || n.StartsWith("spin/"));
        var pairs = ArtCatalog.FirstScreen(new ArtCatalog.Chosen(GameChoice.Pairs, 2, 3, 4));
        Assert.DoesNotContain(pairs, n => n.StartsWith("car/") || n.StartsWith("sort/") || n.StartsWith("theme/"));
        Assert.DoesNotContain(SpriteNames.Splash, sort.Concat(pairs));
        // The first tile-pair level starts on the board; later ones start at the menu, which shows the logo.
        Assert.DoesNotContain(MenuArt.LogoPairs, pairs);
        Assert.Contains(MenuArt.LogoPairs, ArtCatalog.FirstScreen(new ArtCatalog.Chosen(GameChoice.Pairs, 2, 3, 4, AtMenu: true)));
    }

    /// <summary>Level, list choice (0: none): the board plays the choice, else the highest level reached.</summary>
    public static TheoryData<int, int> PairsLevels() => new() { { 1, 0 }, { 7, 0 }, { 45, 0 }, { 12, 3 } };

    [Theory]
    [MemberData(nameof(PairsLevels))]
    public void The_tile_pair_board_paints_the_kinds_its_level_deals_in_the_theme_in_play(int reached, int chosen)
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, reached);
        Config.LoadProfile();
        if (chosen > 0) LevelListGame.Pairs.WriteSelection(chosen);
        ArtCatalog.RegisterAll();
        int level = chosen > 0 ? chosen : reached;
        var layout = Parkaroo.Game.Pairs.ZonikuLevels.TryLoadLayout(Parkaroo.Game.Pairs.ZonikuLayout.LayoutNumberForLevel(level), out var problem);
        Assert.True(layout != null, problem);
        var kinds = layout.kinds.Select(Parkaroo.Game.Pairs.ZonikuArt.KindSprite).Order().ToList();
        Assert.Equal(kinds, ArtCatalog.FirstScreen(ArtCatalog.ChosenNow(GameChoice.Pairs)).Where(n => n.StartsWith("Sprite/")).Order());
        Assert.All(kinds, n => Assert.True(SpriteAtlas.IsRegistered(n), n));
        Assert.All(kinds, n => Assert.StartsWith(Parkaroo.Game.Pairs.ZonikuArt.KindPrefix, n));
        // The menu paints the board its play button opens; the win, the next level's (the highest reached).
        Assert.Equal(kinds, ArtCatalog.AheadOf(SceneNames.MenuPairs).Where(n => n.StartsWith("Sprite/")).Order());
        if (chosen > 0) LevelListGame.Pairs.ClearSelection();
        var next = Parkaroo.Game.Pairs.ZonikuLevels.TryLoadLayout(Parkaroo.Game.Pairs.ZonikuLayout.LayoutNumberForLevel(reached), out _)!.kinds
            .Select(Parkaroo.Game.Pairs.ZonikuArt.KindSprite).Order();
        Assert.Equal(next, ArtCatalog.AheadOf(new WinPopup(), SceneNames.Zoniku).Where(n => n.StartsWith("Sprite/")).Order());
        // The level list leads to any level.
        Assert.Equal(Parkaroo.Game.Pairs.ZonikuKinds.PictureKinds, ArtCatalog.AheadOf(new LevelPopup(), SceneNames.MenuPairs).Count(n => n.StartsWith("Sprite/")));
    }

    [Fact]
    public void A_menu_paints_the_other_games_first_screen_behind_it_and_a_game_screen_paints_nothing_more()
    {
        using var host = new TestHost();
        ArtCatalog.RegisterAll();
        Assert.Contains(Parkaroo.Game.Pairs.PairsScreenArt.Background, ArtCatalog.AheadOf(SceneNames.MenuSort));
        Assert.Contains(SpriteNames.LotBody, ArtCatalog.AheadOf(SceneNames.MenuPairs));
        Assert.Empty(ArtCatalog.AheadOf(SceneNames.Sort));
        Assert.Empty(ArtCatalog.AheadOf(SceneNames.Zoniku));
    }

    [Fact]
    public void The_car_sort_pause_and_shop_paint_the_skin_shops_pages_the_win_popup_its_first_page_and_the_chest_the_lucky_spin_its_wheel()
    {
        using var host = new TestHost();
        ArtCatalog.RegisterAll();
        var cars = Enumerable.Range(1, SkinCatalogSizes.Cars).SelectMany(i => new[] { SpriteNames.CarBody(i), SpriteNames.CarTop(i) }).ToList();
        var lots = Enumerable.Range(1, SkinCatalogSizes.Lots).Select(SpriteNames.LotSkin).ToList();
        var themes = Enumerable.Range(1, SkinCatalogSizes.Themes).Select(SpriteNames.Theme).ToList();
        foreach (var popup in new AnimatedPopup[] { new SortSettingPopup(), new SortShopPopup() })
        {
            var ahead = ArtCatalog.AheadOf(popup, SceneNames.Sort);
            Assert.Equal("", string.Join(", ", cars.Concat(lots).Concat(themes).Where(n => !ahead.Contains(n))));
            // The page that opens first comes first; the large theme pictures last.
            Assert.True(ahead.IndexOf(SpriteNames.CarBody(SkinCatalogSizes.Cars)) < ahead.IndexOf(SpriteNames.LotSkin(1)));
            Assert.True(ahead.IndexOf(SpriteNames.LotSkin(SkinCatalogSizes.Lots)) < ahead.IndexOf(SpriteNames.Theme(1)));
        }
        var win = ArtCatalog.AheadOf(new WinPopup(), SceneNames.Sort);
        Assert.Equal("", string.Join(", ", cars.Where(n => !win.Contains(n))));
        // The other pages' large pictures wait for the pause or the shop: painted at every win, they made the next level stutter.
        Assert.Equal("", string.Join(", ", lots.Concat(themes).Where(win.Contains)));
        // Both lead home to the menu.
        Assert.Contains(MenuArt.LogoSort, win);
        Assert.Contains(MenuArt.LogoSort, ArtCatalog.AheadOf(new SortSettingPopup(), SceneNames.Sort));
        Assert.Contains(SpriteNames.ChestOpen, ArtCatalog.AheadOf(new WinPopup(), SceneNames.Sort));
        // The tile-pair win popup has no skin shop, but leads home to the menu, as its pause does; other popups lead
        // nowhere that needs painting.
        Assert.Equal(new[] { SpriteNames.ChestClosed, SpriteNames.ChestOpen, MenuArt.LogoPairs }, ArtCatalog.AheadOf(new WinPopup(), SceneNames.Zoniku).Where(n => !n.StartsWith("Sprite/")));
        Assert.Equal(new[] { MenuArt.LogoPairs }, ArtCatalog.AheadOf(new PausePopup2(), SceneNames.Zoniku));
        // The lucky spin reveals its wheel after its opening, wherever it opens.
        foreach (var scene in new[] { SceneNames.Zoniku, SceneNames.Sort })
            Assert.Equal("", string.Join(", ", new[] { SpriteNames.SpinWheel, SpriteNames.SpinPointer, SpriteNames.SpinHub }.Where(n => !ArtCatalog.AheadOf(new SpinPopup(), scene).Contains(n))));
        Assert.Empty(ArtCatalog.AheadOf(new LevelPopup(), SceneNames.Sort));
        Assert.Empty(ArtCatalog.AheadOf(new SortSettingPopup(), SceneNames.MenuSort));
    }

    // A popup's art is named into one list the host keeps, at every opening: each fill holds exactly what a fresh
    // list would (nothing of the popup before), and once each has been named, naming them again makes nothing.
    [Fact]
    public void Popup_art_named_into_a_kept_list_is_the_fresh_lists_and_naming_it_again_allocates_nothing()
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, 7);
        Config.LoadProfile();
        ArtCatalog.RegisterAll();
        var openings = new (AnimatedPopup Popup, string Scene)[]
        {
            (new SortSettingPopup(), SceneNames.Sort), (new WinPopup(), SceneNames.Zoniku), (new WinPopup(), SceneNames.Sort),
            (new PausePopup2(), SceneNames.Zoniku), (new LevelPopup(), SceneNames.MenuPairs), (new SpinPopup(), SceneNames.Sort),
            (new LevelPopup(), SceneNames.Sort),
        };
        var kept = new List<string>(256);
        // The tile-pair board's load reads the layouts a win there leads to.
        ArtCatalog.AheadOf(SceneNames.Zoniku);
        foreach (var (popup, scene) in openings)
        {
            ArtCatalog.AheadOf(popup, scene, kept);
            Assert.Equal(ArtCatalog.AheadOf(popup, scene), kept);
        }
        foreach (var (popup, scene) in openings)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ArtCatalog.AheadOf(popup, scene, kept);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"{popup.GetType().Name} in {scene}: {bytes} B");
        }
    }

    /// <summary>
    /// Adds the sprite names of a node and its descendants. An inactive node ends the walk for its
    /// whole subtree. A Sprite counts only while Visible, and empty names are skipped. The sorted
    /// set drops repeats and keeps the failure message in a steady order.
    /// </summary>
    static void Drawn(Node n, SortedSet<string> names)
    {
        if (!n.ActiveSelf) return;
        if (n.Sprite is { Visible: true } s && s.SpriteName.Length > 0) names.Add(s.SpriteName);
        if (n.Image is { } i && i.SpriteName.Length > 0) names.Add(i.SpriteName);
        foreach (var c in n.Children) Drawn(c, names);
    }
}
