// The menus' item shop: the offer file and its refusals, buying with enough and too few coins, and the coin counters.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Engine;
using Parkaroo.Tests.Shell;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Economy;

/// <summary>
/// Each test builds its own host or menu scene and disposes it through a using declaration, so
/// coins, offers and log lines start fresh. The file tests work on the loaded catalogue and the
/// log, while the buying tests go through ShopScene and send real pointer presses at the buy
/// buttons.
/// </summary>
public class ItemShopTests
{
    // ---- the offer file ----

    [Fact]
    public void The_shipped_offers_load_without_a_refusal_and_each_menu_sells_its_own_games_boosters()
    {
        using var host = new TestHost();
        var catalog = ItemShopCatalog.Load();
        // Loading must log nothing above Info, because a refused offer or a fallback is reported
        // as a warning and the equality checks below would not notice a fallback.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
        // Distinct keeps the order of first appearance, so several bundles of one kind collapse to
        // one entry and this also pins the order of the kinds in the menu.
        Assert.Equal(new[] { SHOPITEM.UNDO, SHOPITEM.SUGGEST, SHOPITEM.ADD_COL },
            catalog.Of(SceneNames.MenuSort).Select(o => o.shopItemType).Distinct());
        Assert.Equal(new[] { SHOPITEM.REMOVE_BOMB, SHOPITEM.SUGGEST2, SHOPITEM.SHUFFLE2 },
            catalog.Of(SceneNames.MenuPairs).Select(o => o.shopItemType).Distinct());
        // The built-in offers are the shipped ones, so a lost file changes nothing for the player.
        foreach (var menu in new[] { SceneNames.MenuSort, SceneNames.MenuPairs })
            Assert.Equal(Lines(ItemShopCatalog.BuiltInOf(menu)), Lines(catalog.Of(menu)));
    }

    /// <summary>
    /// Reduces offers to value tuples, which compare by content. Two lists then match when kind,
    /// count and price agree in the same order, whatever objects hold them.
    /// </summary>
    static IEnumerable<(SHOPITEM, int, int)> Lines(IEnumerable<ConfigItemShopData> offers) =>
        offers.Select(o => (o.shopItemType, o.countItem, o.price));

    /// <summary>
    /// Each row breaks one field of an otherwise usable offer: an unknown, out-of-range or absent
    /// kind, a zero, negative or fractional count, a negative or absent price, and last an entry
    /// that is an array. A price of 0 is legal, as the COIN offer in the test file shows, so only
    /// values below it are refused.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "GOLD", "count": 3, "price": 10}""", "\"kind\" credits nothing")]
    [InlineData("""{"kind": 8, "count": 3, "price": 10}""", "\"kind\" credits nothing")]
    [InlineData("""{"kind": -1, "count": 3, "price": 10}""", "\"kind\" credits nothing")]
    [InlineData("""{"count": 3, "price": 10}""", "\"kind\" credits nothing")]
    [InlineData("""{"kind": "UNDO", "count": 0, "price": 10}""", "\"count\" must be")]
    [InlineData("""{"kind": "UNDO", "count": -2, "price": 10}""", "\"count\" must be")]
    [InlineData("""{"kind": "UNDO", "count": 1.5, "price": 10}""", "\"count\" must be")]
    [InlineData("""{"kind": "UNDO", "count": 2, "price": -1}""", "\"price\" must be")]
    [InlineData("""{"kind": "UNDO", "count": 2}""", "\"price\" must be")]
    [InlineData("""[1, 2]""", "not an object")]
    public void A_bad_offer_is_refused_alone_with_the_file_named_and_the_good_ones_stay(string bad, string reason)
    {
        using var host = new TestHost();
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "shop"));
        // The bad offer sits between two good ones, so the test sees both that reading goes on
        // after a refusal and that the order is kept. The last offer gives its kind as the number
        // 7, which must be read as ADD_COL just as a name would be.
        File.WriteAllText(Path.Combine(dir.Path, "shop", "items.json"),
            $$"""{"Menu3": [{"kind": "COIN", "count": 50, "price": 0}, {{bad}}, {"kind": 7, "count": 2, "price": 300}]}""");
        // The root has to point at the temporary folder before Load runs, or the shipped offers
        // would be read instead.
        Resources.Root = dir.Path;

        var offers = ItemShopCatalog.Load().Of(SceneNames.MenuSort);

        Assert.Equal(new[] { (SHOPITEM.COIN, 50, 0), (SHOPITEM.ADD_COL, 2, 300) }, Lines(offers));
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        // Offers are counted from one in the message, so the middle entry, index 1 in the array,
        // is reported as offer 2.
        Assert.StartsWith(ItemShopCatalog.ResourceName + ": \"Menu3\" offer 2: ", warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.EndsWith("offer refused", warning.Message);
    }

    /// <summary>
    /// The rows cover the ways a whole menu loses its offers: no file, broken JSON, a root that is
    /// not an object, and a menu whose only offer is refused. In the last case the refused offer
    /// logs its own warning too, so the test looks for a matching warning and does not demand a
    /// single one.
    /// </summary>
    [Theory]
    [InlineData(null, "item shop offers missing")]
    [InlineData("{not json", "not valid JSON")]
    [InlineData("""["Menu3"]""", "not a JSON object")]
    [InlineData("""{"Menu3": [{"kind": "UNDO", "count": 0, "price": 1}]}""", "\"Menu3\" has no valid offer")]
    public void A_missing_or_unreadable_file_or_a_menu_left_empty_falls_back_to_the_built_in_offers(string? text, string reason)
    {
        using var host = new TestHost();
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "shop"));
        // A null text writes nothing, which leaves the folder in place with the file absent.
        if (text != null) File.WriteAllText(Path.Combine(dir.Path, "shop", "items.json"), text);
        Resources.Root = dir.Path;

        var catalog = ItemShopCatalog.Load();

        Assert.Equal(Lines(ItemShopCatalog.BuiltInOf(SceneNames.MenuSort)), Lines(catalog.Of(SceneNames.MenuSort)));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(ItemShopCatalog.ResourceName + ": ") && l.Message.Contains(reason));
    }

    // ---- buying ----

    /// <summary>The car-sort menu with the given coins and offers, its shop open.</summary>
    sealed class ShopScene : IDisposable
    {
        public readonly MenuRig Rig;

        public ShopScene(int coins, params ConfigItemShopData[] offers)
        {
            Rig = new MenuRig(SceneNames.MenuSort, () =>
            {
                KeyValueStore.Current.SetInt(KEY_COIN, coins);
                // With no offers passed, the current catalogue is left as it is; otherwise it is
                // replaced by one that lists offers for the car-sort menu alone.
                if (offers.Length > 0)
                    ItemShopCatalog.Current = new ItemShopCatalog(new() { [SceneNames.MenuSort] = offers });
            });
            // The tests dereference NotificationPopup.instance straight after construction, so it
            // must exist before the first purchase.
            NotificationPopup.Ensure();
            Rig.Reveal();
            Rig.Press(Rig.Menu.btnShop);
            Assert.True(Shop.IsOpen);
        }

        public ShopPopup Shop => Rig.Menu.shopPopup!;
        public ItemShop Offer(int i) => Shop.listItemShops[i];

        /// <summary>
        /// Presses and releases within one frame at the button's screen position, steps once so the
        /// input is handled, then runs 0.4 s so the press animation and the purchase can finish
        /// before the caller asserts.
        /// </summary>
        public void Buy(int offer)
        {
            var p = TestHost.ScreenPositionOf(Offer(offer).btnBuy.Node);
            Input.PointerDown(p);
            Input.PointerUp(p);
            Rig.Host.Step();
            Rig.Host.RunFor(0.4f);
        }

        public void Dispose() => Rig.Dispose();
    }

    static ConfigItemShopData Line(SHOPITEM kind, int count, int price) => new(kind, count, price);

    [Fact]
    public void Coins_exactly_equal_to_the_price_buy_the_bundle_and_leave_zero_stored_before_the_toast()
    {
        // The price equals the purse, the edge where a strict comparison would wrongly refuse: 150
        // - 150 = 0.
        using var s = new ShopScene(150, Line(SHOPITEM.SUGGEST, 3, 150));
        var before = GetCount_ItemHelp(ITEMHELP_TYPE.SUGGEST);
        int? storedAtToast = null;
        // The replaced template runs at the moment the toast is built, so it can read what is
        // stored right then. The default of -1 tells a missing key apart from a stored zero.
        NotificationPopup.instance!.template = parent =>
        {
            storedAtToast = KeyValueStore.Current.GetInt(KEY_COIN, -1);
            return ItemNotification.Create(parent);
        };

        s.Buy(0);

        Assert.Equal(0, currCoin);
        Assert.Equal(0, storedAtToast);
        Assert.Equal(before + 3, GetCount_ItemHelp(ITEMHELP_TYPE.SUGGEST));
        // The shop and the menu behind it have separate counters, and both must follow the
        // purchase.
        Assert.Equal("0", s.Shop.coinGroup.txtCoin!.Text!.Value);
        Assert.Equal("0", s.Rig.Menu.coinGroup.txtCoin!.Text!.Value);
        Assert.Contains("blockCash", s.Rig.Audio.ShotNames);
        Assert.Equal("Purchase successful!", LastToast());
    }

    /// <summary>
    /// New toasts are added as the last child, so the last one is the newest.
    /// </summary>
    static string LastToast() =>
        NotificationPopup.instance!.Node.Children.Last().GetBehaviour<ItemNotification>()!.txtContent.Text!.Value;

    [Fact]
    public void Two_quick_taps_with_coins_for_one_bundle_buy_once_and_refuse_the_second_without_going_below_zero()
    {
        // One bundle costs 200 of 250 coins. The first tap leaves 50, and a second purchase would
        // bring the purse to -150.
        using var s = new ShopScene(250, Line(SHOPITEM.ADD_COL, 1, 200));
        var p = TestHost.ScreenPositionOf(s.Offer(0).btnBuy.Node);
        // Buy would wait 0.4 s between purchases, so the taps are sent by hand with a single frame
        // between them.
        for (int i = 0; i < 2; i++)
        {
            Input.PointerDown(p);
            Input.PointerUp(p);
            s.Rig.Host.Step();
        }
        s.Rig.Host.RunFor(0.4f);

        Assert.Equal(50, currCoin);
        Assert.Equal(50, GetCoin());
        Assert.Equal(1, GetCount_ItemHelp(ITEMHELP_TYPE.ADD_COL));
        // Both toasts are still on screen here, oldest first, so the list shows the order of the
        // outcomes as well as their texts.
        var texts = NotificationPopup.instance!.Node.Children.Select(n => n.GetBehaviour<ItemNotification>()!.txtContent.Text!.Value).ToList();
        Assert.Equal(new[] { "Purchase successful!", "Not enough coins!" }, texts);
        Assert.Single(s.Rig.Audio.ShotNames, n => n == "blockCash");
    }

    [Fact]
    public void A_bundle_of_coins_bought_for_coins_shows_the_net_change_on_every_counter()
    {
        // The price is taken and the bundle added: 300 - 200 + 500 = 600. A counter that showed
        // only one half would read 100 or 800.
        using var s = new ShopScene(300, Line(SHOPITEM.COIN, 500, 200));
        s.Buy(0);
        Assert.Equal(600, GetCoin());
        Assert.Equal("600", s.Shop.coinGroup.txtCoin!.Text!.Value);
        Assert.Equal("600", s.Rig.Menu.coinGroup.txtCoin!.Text!.Value);
    }

    [Fact]
    public void The_coin_counters_plus_opens_the_shop_and_a_counter_leaves_the_coin_event_when_its_scene_goes()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        rig.Reveal();
        var counter = rig.Menu.coinGroup;
        rig.Press(counter.btnAddCoin!);
        Assert.True(rig.Menu.shopPopup!.IsOpen);

        // Setting coins directly, without a purchase, shows that the counters listen to the coin
        // event and are not refreshed by the shop.
        SetCoin(777);
        Assert.Equal("777", counter.txtCoin!.Text!.Value);
        var shopCounter = rig.Menu.shopPopup.coinGroup;
        Assert.Equal("777", shopCounter.txtCoin!.Text!.Value);

        // The local variables keep the old counters reachable after their scene is gone, so their
        // subscription and last text can still be checked.
        SceneManager.LoadNow(SceneNames.MenuPairs);
        Assert.False(counter.IsSubscribed);
        Assert.False(shopCounter.IsSubscribed);
        SetCoin(5);
        // The text stays at 777 although the purse is now 5, which proves that the event no longer
        // reaches the old counter.
        Assert.Equal("777", counter.txtCoin.Text.Value);
    }
}
