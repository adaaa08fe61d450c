/*
 * Covers the skin catalogue file and the sprites the shop draws. SkinCatalog.Parse turns text into
 * a catalogue or returns null with a reason, and Load wraps it with reading the file, logging a
 * warning and falling back to the built-in skins. The refusal tests call Parse on strings, so they
 * need no files, while the load tests need a TestHost for its log and, for the broken file, a
 * redirected Resources.Root. One bad entry refuses the whole catalogue, unlike a single bad offer
 * in the item shop.
 */
using Parkaroo.Desktop.Art;
using Parkaroo.Engine;
using Parkaroo.Game.Economy;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Economy.SortShopPopup;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.Economy;

public class SkinCatalogTests
{
    /// <summary>
    /// Flattens a catalogue to one string of id:name:price entries, with commas between skins and
    /// bars between the groups in the order cars, lots, themes. Comparing these strings checks
    /// content and order together, and a failure prints both lists.
    /// </summary>
    static string Text(SkinCatalog c) => string.Join("|", new[] { MENUBAR_TYPE.BALL, MENUBAR_TYPE.COL, MENUBAR_TYPE.THEME }
        .Select(t => string.Join(",", c.Of(t).Select(e => $"{e.id}:{e.name}:{e.price}"))));

    [Fact]
    public void The_shipped_catalogue_loads_quietly_and_holds_the_built_in_skins_all_free()
    {
        using var host = new TestHost();
        var shipped = SkinCatalog.Load();
        // A fallback would give the same skins as the comparison below expects, so only the quiet
        // log proves that the shipped file itself was accepted.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
        Assert.Equal(Text(SkinCatalog.BuiltIn()), Text(shipped));
        Assert.Equal(6, shipped.Cars.Count);
        Assert.Equal(6, shipped.Lots.Count);
        Assert.Equal(10, shipped.Themes.Count);
        Assert.All(shipped.Cars.Concat(shipped.Lots).Concat(shipped.Themes), e => Assert.Equal(0, e.price));
    }

    /// <summary>
    /// These three are the smallest valid lists, each holding skin 1, which every list must
    /// contain. The rows below combine them with one broken part, so the reason reported can come
    /// only from that part.
    /// </summary>
    const string Cars = "\"cars\":[{\"id\":1,\"name\":\"compact\"}]";
    const string Lots = "\"lots\":[{\"id\":1,\"name\":\"asphalt\"}]";
    const string Themes = "\"themes\":[{\"id\":1,\"name\":\"city_night\"}]";

    /// <summary>
    /// Each row pairs a text with part of the reason it must give. The id limit depends on the
    /// list: 7 is too high for cars, which stop at 6, while themes go up to 10 and refuse 11.
    /// Entries are counted from one in the messages, as the last row shows.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{", "not valid JSON" },
        { "[]", "not a JSON object" },
        { "{" + Lots + "," + Themes + "}", "no \"cars\" array" },
        { "{\"cars\":[]," + Lots + "," + Themes + "}", "\"cars\" is empty" },
        { "{\"cars\":[{\"id\":2,\"name\":\"sedan\"}]," + Lots + "," + Themes + "}", "\"cars\" has no skin 1" },
        { "{\"cars\":[{\"id\":1,\"name\":\"a\"},{\"id\":1,\"name\":\"b\"}]," + Lots + "," + Themes + "}", "id 1 appears twice" },
        { "{\"cars\":[{\"id\":1,\"name\":\"a\"},{\"id\":2,\"name\":\"a\"}]," + Lots + "," + Themes + "}", "name \"a\" appears twice" },
        { "{\"cars\":[{\"id\":1,\"name\":\"a\"},{\"id\":7,\"name\":\"b\"}]," + Lots + "," + Themes + "}", "id 7 is outside 1..6" },
        { "{" + Cars + "," + Lots + ",\"themes\":[{\"id\":1,\"name\":\"x\"},{\"id\":11,\"name\":\"y\"}]}", "id 11 is outside 1..10" },
        { "{\"cars\":[{\"id\":1.5,\"name\":\"a\"}]," + Lots + "," + Themes + "}", "\"id\" is not a whole number" },
        { "{\"cars\":[{\"id\":1,\"name\":\"Big Car\"}]," + Lots + "," + Themes + "}", "must be 1-32 of a-z" },
        { "{\"cars\":[{\"id\":1}]," + Lots + "," + Themes + "}", "\"name\" is not a string" },
        { "{\"cars\":[{\"id\":1,\"name\":\"a\",\"price\":-5}]," + Lots + "," + Themes + "}", "\"price\" must be a whole number" },
        { "{\"cars\":[{\"id\":1,\"name\":\"a\",\"price\":\"free\"}]," + Lots + "," + Themes + "}", "\"price\" must be a whole number" },
        { "{\"cars\":[7]," + Lots + "," + Themes + "}", "entry 1 is not an object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_catalogue_is_refused_with_the_reason(string text, string reason)
    {
        // A refused text gives null and a reason; an accepted one gives a catalogue and a null
        // reason.
        Assert.Null(SkinCatalog.Parse(text, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_catalogue_may_list_fewer_skins_in_its_own_order_with_prices()
    {
        // Skin 2 is absent and skin 3 comes first, so neither gaps nor order matter as long as
        // skin 1 is there. The missing price of the second entry becomes 0.
        var c = SkinCatalog.Parse("{\"cars\":[{\"id\":3,\"name\":\"taxi\",\"price\":250},{\"id\":1,\"name\":\"compact\"}]," + Lots + "," + Themes + "}", out var problem);
        Assert.Null(problem);
        // The first part before a bar is the cars group.
        Assert.Equal("3:taxi:250,1:compact:0", Text(c!).Split('|')[0]);
    }

    [Fact]
    public void A_missing_or_broken_file_falls_back_to_the_built_in_skins_and_names_the_file_and_fault()
    {
        using var host = new TestHost();
        // A resource name with no file behind it stands for a lost catalogue, and the warning must
        // repeat that name so the fault can be found.
        var missing = SkinCatalog.Load("shop/none");
        Assert.Equal(Text(SkinCatalog.BuiltIn()), Text(missing));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("shop/none") && l.Message.Contains("missing"));

        // The random suffix keeps parallel or interrupted runs from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "parkaroo-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "shop"));
        try
        {
            // Lots and themes are missing as well, but the warning is expected to name the empty
            // cars list, the first fault met.
            File.WriteAllText(Path.Combine(dir, "shop", "skins.json"), "{\"cars\":[]}");
            Resources.Root = dir;
            var broken = SkinCatalog.Load();
            Assert.Equal(Text(SkinCatalog.BuiltIn()), Text(broken));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("shop/skins") && l.Message.Contains("\"cars\" is empty"));
        }
        finally
        {
            // Resources.Root is static and outlives this test, so it goes back to the real content
            // before the folder it points at is deleted, even when an assertion fails.
            Resources.Root = TestHost.ContentRoot;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_shop_sprite_paints_something_and_the_tabs_have_their_natural_sizes()
    {
        // The painters have to be registered before PaintHeadless can find the shop's sprites by
        // name.
        ShopArtPainters.Register();
        foreach (var name in ShopArtPainters.Names)
        {
            var p = SpriteAtlas.PaintHeadless(name);
            Assert.NotNull(p);
            // Scans until the first pixel with alpha above 0.5. Both loop conditions test the
            // flag, so the scan ends at once for most sprites and covers the full area only for an
            // empty one.
            bool any = false;
            for (int y = 0; y < p!.Height && !any; y++)
                for (int x = 0; x < p.Width && !any; x++)
                    any = p.GetPixel(x, y).A > 0.5f;
            Assert.True(any, $"'{name}' painted nothing");
        }
        // The tabs are laid out at the sizes in ShopSprites, so a painted bitmap of another size
        // would be stretched.
        var active = SpriteAtlas.PaintHeadless(SpriteNames.TabActive)!;
        Assert.Equal(ShopSprites.TabActiveSize, new System.Numerics.Vector2(active.Width, active.Height));
        var inactive = SpriteAtlas.PaintHeadless(SpriteNames.TabInactive)!;
        Assert.Equal(ShopSprites.TabInactiveSize, new System.Numerics.Vector2(inactive.Width, inactive.Height));
    }
}
