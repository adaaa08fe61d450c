using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Shell;
using static Parkaroo.Tests.Support.ScreenRects;

namespace Parkaroo.Tests.Economy;

public class ItemShopFitTests
{
    [Theory]
    [InlineData(SceneNames.MenuPairs, 540, 960)]
    [InlineData(SceneNames.MenuPairs, 320, 480)]
    [InlineData(SceneNames.MenuPairs, 1920, 1080)]
    [InlineData(SceneNames.MenuPairs, 800, 800)]
    [InlineData(SceneNames.MenuSort, 1280, 720)]
    public void The_item_shop_and_its_title_ribbon_stay_inside_the_window(string menu, int width, int height)
    {
        using var rig = new MenuRig(menu, width: width, height: height);
        rig.Reveal();
        rig.Press(rig.Menu.btnShop, 1.5f);
        var shop = rig.Menu.shopPopup!;
        Assert.True(shop.IsOpen);
        foreach (var part in new[] { shop.popup.Node, shop.popup.Node.Find("ribbon")! })
        {
            var r = OnScreen(part);
            Assert.True(r.Y >= -1 && r.YMax <= height + 1 && r.X >= -1 && r.XMax <= width + 1,
                $"{part.Name} at {r} leaves the {width}x{height} window");
        }
    }
}
