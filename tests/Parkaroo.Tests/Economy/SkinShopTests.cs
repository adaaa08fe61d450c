/*
 * Drives the car-sort skin shop through taps, drags and direct calls, then checks the popup, the
 * stored profile and the board behind it. Tests that need the scene build a ShopRig, which seeds
 * the store, loads the profile and the "Sort" scene, and only then hands over; seeding must
 * therefore go through its before callback. The rig, the catalogue, the store and the game state
 * are reached through statics, so each rig is held with using and disposed before its test ends.
 * Frames advance only when a test steps the rig, so an assertion placed before a step sees the
 * state before any animation has moved. The page-snapping arithmetic and the clock text are static
 * functions and are tested without a rig.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Economy.SortShopPopup;

namespace Parkaroo.Tests.Economy;

public class SkinShopTests
{
    /// <summary>
    /// Read afresh at each use and valid only while a rig has "Sort" loaded; without that scene
    /// there is no level manager to return.
    /// </summary>
    static SortLevelManager Board => SortLevelManager.Ins!;

    [Fact]
    public void On_the_first_opening_every_skin_is_available_and_skin_one_of_each_catalogue_carries_the_tick()
    {
        using var rig = new ShopRig();
        var store = (MemoryStore)KeyValueStore.Current;
        // Taken after the rig is built, so that saves made while loading the scene don't count
        // towards the shop's one commit.
        int saves = store.SaveCount;
        // Called directly rather than through rig.OpenShop, which runs half a second of frames:
        // the save count has to be compared before any frame passes.
        rig.Screen.OpenShopPopup();
        // Every free skin is recorded in one durable commit, not one each in the opening frame.
        Assert.Equal(saves + 1, store.SaveCount);
        rig.RunFor(0.5f);
        foreach (var tab in new[] { MENUBAR_TYPE.BALL, MENUBAR_TYPE.COL, MENUBAR_TYPE.THEME })
        {
            var items = rig.Page(tab).listSortItemShops;
            // The built-in catalogue has six car skins, six lot skins and ten themes, so adding a
            // skin there means changing these numbers.
            Assert.Equal(tab == MENUBAR_TYPE.THEME ? 10 : 6, items.Count);
            foreach (var item in items)
            {
                Assert.False(item.groupLock.ActiveSelf);
                Assert.True(item.btnItemShop.Interactable);
                Assert.Equal(item.itemID == 1, item.checkBox_CurrItem.ActiveSelf);
                // Skin 1 counts as owned without a stored flag; every other skin is recorded.
                if (item.itemID > 1)
                    Assert.Equal(1, KeyValueStore.Current.GetInt($"sort_itemtype_{(ItemTypeCategory)(int)tab}_{item.itemName}_{item.itemID}"));
            }
        }
        Assert.Equal("In use", rig.Item(MENUBAR_TYPE.BALL, 1).txtState.Text!.Value);
        Assert.Equal("Use", rig.Item(MENUBAR_TYPE.BALL, 2).txtState.Text!.Value);
    }

    [Fact]
    public void Only_the_pages_in_view_are_switched_on_and_a_slide_or_drag_brings_each_page_it_crosses()
    {
        using var rig = new ShopRig();
        // Builds a new array at each call, in page order (cars, lots, themes), so an earlier
        // result is not altered by later frames.
        bool[] On() => rig.Shop.listMenuGroups.Select(g => g.Node.ActiveSelf).ToArray();
        rig.OpenShop();
        Assert.Equal(new[] { true, false, false }, On());

        // Partway between the first two pages (a drag held there) both show.
        var view = rig.Shop.scrollRect;
        // Content moves left as the view goes right, hence the minus. At 0.4 of a page width the
        // first page still covers 60% of the view and the second 40%, while the third is out of
        // sight.
        view.SetContentPosition(view.ContentPosition with { X = -PageSize.X * 0.4f });
        Assert.Equal(new[] { true, true, false }, On());

        // The slide to the themes crosses the lots' page on its way.
        var crossed = new bool[3];
        // Back to the first page, so that the slide has the whole row to cross.
        view.SetContentPosition(view.ContentPosition with { X = 0 });
        rig.Shop.TouchItemMenuBar(MENUBAR_TYPE.THEME);
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            var on = On();
            // Flags are gathered over all the frames because the lots' page is on only in transit:
            // looking at the end state alone would miss it.
            for (int k = 0; k < 3; k++) crossed[k] |= on[k];
        }
        Assert.Equal(new[] { true, true, true }, crossed);
        Assert.Equal(new[] { false, false, true }, On());

        // Closed and opened again, the shop comes back to the cars' page alone.
        rig.Shop.Close();
        rig.RunFor(1f);
        rig.OpenShop();
        Assert.Equal(new[] { true, false, false }, On());
    }

    /// <summary>
    /// Tab, skin id and the name the built-in catalogue gives that id; a mismatched name would fail
    /// the stored-key checks. The two themes cover both values of themeSang: true for 2, false for
    /// 7.
    /// </summary>
    public static TheoryData<MENUBAR_TYPE, int, string> Choices => new()
    {
        { MENUBAR_TYPE.BALL, 3, "taxi" },
        { MENUBAR_TYPE.COL, 4, "cobbles" },
        { MENUBAR_TYPE.THEME, 2, "sunny_park" },
        { MENUBAR_TYPE.THEME, 7, "neon" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_a_skin_stores_it_under_the_profile_keys_moves_the_tick_and_redraws_the_board_at_once(MENUBAR_TYPE tab, int id, string name)
    {
        using var rig = new ShopRig();
        rig.OpenShop(tab);
        rig.Tap(rig.Item(tab, id).Node);

        // The tab and the item category are separate enums whose numbers must agree, as the cast
        // relies on it; the category's name then ends each profile key.
        var cat = ((ItemTypeCategory)(int)tab).ToString();
        var store = KeyValueStore.Current;
        // One choice is stored under three keys. For the taxi they hold 3, "taxi_3" and "taxi",
        // and all three must change together.
        Assert.Equal(id, store.GetInt("sort_curr_itemtype_id_" + cat));
        Assert.Equal(name + "_" + id, store.GetString("sort_curr_itemtype_" + cat));
        Assert.Equal(name, store.GetString("sort_curr_itemtype_name_" + cat));
        foreach (var item in rig.Page(tab).listSortItemShops)
            Assert.Equal(item.itemID == id, item.checkBox_CurrItem.ActiveSelf);
        Assert.Equal("In use", rig.Item(tab, id).txtState.Text!.Value);

        // Redrawn while the shop is still open, without a reload.
        Assert.True(rig.Shop.IsOpen);
        switch (tab)
        {
            case MENUBAR_TYPE.BALL:
                var cars = Board.listSortColItems.SelectMany(l => l.listSortItems).ToList();
                // Assert.All passes on an empty list, so without this check a board with no cars
                // would prove nothing.
                Assert.NotEmpty(cars);
                Assert.All(cars, c => Assert.Equal(SpriteNames.CarBody(id), ((WaterItem)c).renderMain.SpriteName));
                // A car is drawn from two sprites, and both must change, or a car would show the
                // body of one skin under the top of another.
                Assert.All(cars, c => Assert.Equal(SpriteNames.CarTop(id), c.iconUp.Sprite!.SpriteName));
                break;
            case MENUBAR_TYPE.COL:
                Assert.All(Board.listSortColItems, l => Assert.Equal(SpriteNames.LotSkin(id), ((SortWaterItem)l).srBgUp.SpriteName));
                break;
            default:
                Assert.Equal(SpriteNames.Theme(id), rig.Screen.bg!.Sprite!.SpriteName);
                // Themes 2 and 10 are the only ones that set this flag, so it has to follow the
                // picture when the theme changes.
                Assert.Equal(id == 2 || id == 10, rig.Screen.themeSang);
                break;
        }
    }

    /// <summary>
    /// The second tap lands on a card that is already ticked. It must neither clear the tick nor
    /// store anything but "sedan_2".
    /// </summary>
    [Fact]
    public void Choosing_the_skin_already_in_use_stores_the_same_choice_and_changes_nothing_visible()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        rig.Tap(rig.Item(MENUBAR_TYPE.BALL, 2).Node);
        rig.Tap(rig.Item(MENUBAR_TYPE.BALL, 2).Node);
        Assert.Equal("sedan_2", KeyValueStore.Current.GetString("sort_curr_itemtype_BALL"));
        Assert.Single(rig.Page(MENUBAR_TYPE.BALL).listSortItemShops, i => i.checkBox_CurrItem.ActiveSelf);
        Assert.All(Board.listSortColItems.SelectMany(l => l.listSortItems), c => Assert.Equal(SpriteNames.CarBody(2), ((WaterItem)c).renderMain.SpriteName));
    }

    [Fact]
    public void Stored_skin_ids_outside_the_catalogues_draw_the_default_skins_and_the_shop_ticks_skin_one()
    {
        // The bad ids are written before the profile and scene load, so the board's very first
        // drawing meets them. They cover an id past the end (99), zero and a negative one.
        using var rig = new ShopRig(before: () =>
        {
            var store = KeyValueStore.Current;
            store.SetInt("sort_curr_itemtype_id_BALL", 99);
            store.SetString("sort_curr_itemtype_BALL", "gone_99");
            store.SetInt("sort_curr_itemtype_id_COL", 0);
            store.SetString("sort_curr_itemtype_COL", "gone_0");
            store.SetInt("sort_curr_itemtype_id_THEME", -3);
            store.SetString("sort_curr_itemtype_THEME", "gone_-3");
        });
        Assert.All(Board.listSortColItems.SelectMany(l => l.listSortItems), c => Assert.Equal(SpriteNames.CarBody(1), ((WaterItem)c).renderMain.SpriteName));
        Assert.All(Board.listSortColItems, l => Assert.Equal(SpriteNames.LotSkin(1), ((SortWaterItem)l).srBgUp.SpriteName));
        Assert.Equal(SpriteNames.Theme(1), rig.Screen.bg!.Sprite!.SpriteName);

        rig.OpenShop();
        foreach (var tab in new[] { MENUBAR_TYPE.BALL, MENUBAR_TYPE.COL, MENUBAR_TYPE.THEME })
            Assert.Equal(new[] { 1 }, rig.Page(tab).listSortItemShops.Where(i => i.checkBox_CurrItem.ActiveSelf).Select(i => i.itemID));
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A small catalogue with prices: entries with a third argument cost that many coins and start
    /// locked, those without are free. Ids still start at 1, since skin 1 is the default in each
    /// list.
    /// </summary>
    static SkinCatalog WithPrices() => new(
        new SkinEntry[] { new(1, "compact"), new(2, "sedan", 300), new(3, "taxi", 50) },
        new SkinEntry[] { new(1, "asphalt") },
        new SkinEntry[] { new(1, "city_night"), new(2, "sunny_park", 1000) });

    /// <summary>
    /// The price is 300, so the cases sit around it: 500 leaves 200, exactly 300 is enough and
    /// leaves 0, and 299 is refused with the coins untouched.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void Buying_a_priced_skin_pays_with_coins_when_there_are_enough_and_says_so_when_there_are_not(int coins, bool affordable)
    {
        using var rig = new ShopRig(before: () => KeyValueStore.Current.SetInt(Config.KEY_COIN, coins), catalog: WithPrices());
        rig.OpenShop();
        var sedan = rig.Item(MENUBAR_TYPE.BALL, 2);
        Assert.True(sedan.groupLock.ActiveSelf);
        Assert.False(sedan.btnItemShop.Interactable);
        Assert.True(sedan.btnBuy.Node.ActiveSelf);
        Assert.Equal("300", sedan.txtPrice.Text!.Value);
        Assert.Equal(coins.ToString(), rig.Shop.txtCoin.Text!.Value);

        rig.Tap(sedan.btnBuy.Node);

        Assert.Equal(affordable ? coins - 300 : coins, Config.GetCoin());
        // The same popup and card objects are read before and after the tap, so this also shows
        // that they update in place, without the shop being reopened.
        Assert.Equal(Config.GetCoin().ToString(), rig.Shop.txtCoin.Text!.Value);
        Assert.Equal(affordable, Config.GetCurrUnlockItemType(ItemTypeCategory.BALL, "sedan", 2));
        Assert.Equal(!affordable, sedan.groupLock.ActiveSelf);
        Assert.Equal(affordable, sedan.btnItemShop.Interactable);
        Assert.Contains(affordable ? "Purchase successful!" : "Not enough coins!", ShopRig.Toasts());
        // Buying unlocks; the skin in use stays until the player picks the new one.
        Assert.True(rig.Item(MENUBAR_TYPE.BALL, 1).checkBox_CurrItem.ActiveSelf);
        Assert.False(sedan.checkBox_CurrItem.ActiveSelf);
    }

    [Fact]
    public void A_locked_skin_cannot_be_chosen_before_it_is_bought()
    {
        using var rig = new ShopRig(catalog: WithPrices());
        rig.OpenShop(MENUBAR_TYPE.THEME);
        // Press the card itself, away from its buy tag.
        var card = rig.Item(MENUBAR_TYPE.THEME, 2).Node;
        // A point 120 units along the card's own y axis, taken to canvas space and then to the
        // screen, so the press hits the card and not its buy button.
        var top = card.TransformPoint(new Vector3(0, 120, 0));
        var p = rig.CanvasToScreen(card, new Vector2(top.X, top.Y));
        Input.PointerDown(p);
        Input.PointerUp(p);
        rig.RunFor(0.4f);
        Assert.Equal(SpriteNames.Theme(1), rig.Screen.bg!.Sprite!.SpriteName);
        Assert.Equal("", KeyValueStore.Current.GetString("sort_curr_itemtype_THEME", ""));
    }

    /// <summary>
    /// The shop sets its own game state while open, so closing it has to end in the state it was
    /// opened from: PLAYING the first time, PAUSE the second. Going to PLAYING every time would
    /// restart play underneath the pause popup.
    /// </summary>
    [Fact]
    public void Closing_the_shop_gives_play_back_only_when_it_was_opened_from_play()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        Assert.True(rig.Screen.IsBoardBlockedByPopup);
        rig.Tap(rig.Shop.btnBack.Node);
        rig.RunFor(0.5f);
        Assert.False(rig.Shop.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);

        // From the pause popup: the pause popup keeps the game paused.
        Config.gameState = Config.GAME_STATE.PAUSE;
        rig.OpenShop();
        rig.Tap(rig.Shop.btnBack.Node);
        rig.RunFor(0.5f);
        Assert.False(rig.Shop.IsOpen);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    [Fact]
    public void The_shop_opened_from_the_win_popup_sits_above_it_and_leaves_the_win_state_alone()
    {
        using var rig = new ShopRig();
        Config.gameState = Config.GAME_STATE.WIN;
        // The win popup's node is simply switched on, without playing a level to its end; the
        // sibling order is what matters here.
        rig.Screen.view.winPopup.Node.SetActive(true);
        rig.OpenShop();
        var root = rig.Shop.Node;
        // The last sibling is drawn over the others, so the shop must hold the highest index under
        // its parent.
        Assert.Equal(root.Parent!.Children.Count - 1, root.GetSiblingIndex());
        rig.Tap(rig.Shop.btnBack.Node);
        rig.RunFor(0.5f);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    [Fact]
    public void Tabs_react_on_the_press_highlight_the_current_one_at_its_own_size_and_slide_to_its_page()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        Assert.Equal(0f, rig.Shop.scrollRect.HorizontalNormalizedPosition, 4);
        var themes = rig.Shop.listItemMenuBars.Single(t => t.menuType == MENUBAR_TYPE.THEME);
        var p = TestHost.ScreenPositionOf(themes.Node);
        Input.PointerDown(p);
        rig.Step();
        // Acted on the way down, before any release.
        Assert.Equal(MENUBAR_TYPE.THEME, rig.Shop.currMenuBarType);
        // The lock group is up while the pages slide and must be gone once they rest; left on, it
        // would still be there after the slide.
        Assert.True(rig.Shop.lockGroup.ActiveSelf);
        Input.PointerUp(p);
        rig.RunFor(0.25f);
        Assert.False(rig.Shop.lockGroup.ActiveSelf);
        Assert.Equal(1f, rig.Shop.scrollRect.HorizontalNormalizedPosition, 4);
        // All the tabs are checked, not just the pressed one, because the cars' tab has to fall
        // back to the inactive sprite and size.
        foreach (var tab in rig.Shop.listItemMenuBars)
        {
            bool current = tab.menuType == MENUBAR_TYPE.THEME;
            Assert.Equal(current ? SpriteNames.TabActive : SpriteNames.TabInactive, tab.bg.Image!.SpriteName);
            Assert.Equal(current ? ShopSprites.TabActiveSize : ShopSprites.TabInactiveSize, tab.bg.Rect!.SizeDelta);
        }
        // The highlight comes from the sprite and its size; the node's scale must be back at one
        // after the press.
        Assert.Equal(Vector2.One, themes.Node.LocalScale);
    }

    /// <summary>
    /// Three pages rest at 0, 0.5 and 1, so the middles are 0.25 and 0.75. Position 0.25 is 0.5 in
    /// page steps and must give page 1, where Math.Round's default of half to even would give 0.
    /// Positions beyond either end, such as -0.2 and 1.3, stay on the first and last page.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.2499f, 0)]
    [InlineData(0.2501f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(0.7499f, 1)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.3f, 2)]
    public void The_nearest_page_takes_the_right_hand_one_at_the_exact_middle(float position, int page)
    {
        Assert.Equal(page, NearestPage(position, 3));
    }

    /// <summary>
    /// With two pages the rests are 0 and 1, so the single middle is 0.5, and it too goes to the
    /// right-hand page.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.49f, 0)]
    public void Two_pages_split_at_their_middle_to_the_right(float position, int page) => Assert.Equal(page, NearestPage(position, 2));

    /// <summary>
    /// Pages are 940 wide, so the middles lie at -470 and -1410. Of the 1880 of scroll, 470 is
    /// 0.25, which goes right to the lots, while 469 is just under it and falls back to the cars.
    /// </summary>
    [Theory]
    [InlineData(-470f, MENUBAR_TYPE.COL)]
    [InlineData(-469f, MENUBAR_TYPE.BALL)]
    [InlineData(-471f, MENUBAR_TYPE.COL)]
    [InlineData(-1410f, MENUBAR_TYPE.THEME)]
    [InlineData(-1409f, MENUBAR_TYPE.COL)]
    public void Pages_dragged_and_released_snap_to_the_nearest_page_and_its_tab(float contentX, MENUBAR_TYPE expected)
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        var view = rig.Shop.scrollRect;
        Assert.Equal(1880f, view.MaxScroll.X);
        // Park the pages at the position under test, then drag away and back to the same point and hold still,
        // so the release leaves them exactly there with no speed.
        view.SetContentPosition(new Vector2(contentX, view.ContentPosition.Y));
        var start = TestHost.ScreenPositionOf(view.Node);
        // The first 30 pixels only turn the press into a drag. The later moves are measured from
        // this point, so returning to it brings the content back to contentX exactly.
        var begin = start + new Vector2(30, 0);
        Input.PointerDown(start);
        rig.Step();
        Input.PointerMove(begin);
        rig.Step();
        Assert.True(view.IsDragging);
        Input.PointerMove(begin + new Vector2(-120, 0));
        rig.Step();
        Input.PointerMove(begin);
        rig.Step();
        rig.Step(90);
        Assert.Equal(contentX, view.ContentPosition.X);
        Input.PointerUp(begin);
        rig.Step();
        rig.Step();
        // The rest report has come and the slide to the page is under way.
        Assert.Equal(expected, rig.Shop.currMenuBarType);
        rig.RunFor(0.3f);
        // Tab values start at 1 and page indexes at 0, hence the minus one; the lots' tab gives
        // index 1 and a position of 0.5.
        Assert.Equal(PagePosition((int)expected - 1, 3), view.HorizontalNormalizedPosition, 4);
        Assert.Equal(SpriteNames.TabActive, rig.Shop.listItemMenuBars[(int)expected - 1].bg.Image!.SpriteName);
        Assert.False(rig.Shop.lockGroup.ActiveSelf);
    }

    /// <summary>
    /// Both parts are padded to two digits: 179 is 2 × 60 + 59 and reads "02:59". The cases run
    /// from zero to 3599, the last second before a full hour.
    /// </summary>
    [Theory]
    [InlineData(179, "02:59")]
    [InlineData(600, "10:00")]
    [InlineData(5, "00:05")]
    [InlineData(0, "00:00")]
    [InlineData(599, "09:59")]
    [InlineData(60, "01:00")]
    [InlineData(3599, "59:59")]
    public void Rest_times_read_as_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, ShopPoupup_MenuGroup.GetTimePhut(seconds));
}
