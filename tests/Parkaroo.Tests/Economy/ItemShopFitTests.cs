/*
 * Checks that the skin shop and the item shop fit in windows of several shapes, from narrow
 * portrait to wide. Each test sets the window size, opens the shop through its own screen, lets it
 * settle and compares screen rectangles with the window's edges.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Shell;
using static Parkaroo.Tests.Support.ScreenRects;

namespace Parkaroo.Tests.Economy;

public class ItemShopFitTests
{
    static void AssertInside(Node part, int width, int height)
    {
        // One unit of slack on each side absorbs rounding in the layout.
        var r = OnScreen(part);
        Assert.True(r.Y >= -1 && r.YMax <= height + 1 && r.X >= -1 && r.XMax <= width + 1,
            $"{part.Name} at {r} leaves the {width}x{height} window");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void The_skin_shop_and_its_title_ribbon_stay_inside_the_window(int width, int height)
    {
        // The fixture doesn't run its board yet, so the size can be set before the sort scene is
        // built and its first layout already uses it.
        using var f = new Parkaroo.Tests.Support.SortBoardFixture(level: 20, run: false);
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Register(Parkaroo.Game.Sort.SortScene.Name, Parkaroo.Game.Sort.SortScene.Build);
        SceneManager.LoadNow(Parkaroo.Game.Sort.SortScene.Name);
        f.Host.Step(2);
        f.Screen.OpenShopPopup();
        // Measured once the opening has had time to finish, since a popup still in motion would
        // give other rectangles.
        f.Host.RunFor(1.5f);
        var shop = f.Screen.view.shopPopup;
        Assert.True(shop.IsOpen);
        AssertInside(shop.popup.Node, width, height);
        // The ribbon is measured on its own, because a child can stick out of its popup's
        // rectangle.
        AssertInside(shop.popup.Node.Find("ribbon")!, width, height);
    }

    [Theory]
    [InlineData(SceneNames.MenuPairs, 540, 960)]
    [InlineData(SceneNames.MenuPairs, 320, 480)]
    [InlineData(SceneNames.MenuPairs, 1920, 1080)]
    [InlineData(SceneNames.MenuPairs, 800, 800)]
    [InlineData(SceneNames.MenuSort, 1280, 720)]
    public void The_item_shop_and_its_title_ribbon_stay_inside_the_window(string menu, int width, int height)
    {
        // Here the size goes in with the rig, so the menu is laid out for it from the start.
        using var rig = new MenuRig(menu, width: width, height: height);
        rig.Reveal();
        rig.Press(rig.Menu.btnShop, 1.5f);
        var shop = rig.Menu.shopPopup!;
        Assert.True(shop.IsOpen);
        AssertInside(shop.popup.Node, width, height);
        AssertInside(shop.popup.Node.Find("ribbon")!, width, height);
    }
}
