// The composition root of the scenes: the one place that names every game's and every development scene.
using System.Numerics;
using Parkaroo.Game.Core;
using Parkaroo.Game.Dev;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game;

public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneRegistry.Add(SortScene.Name, SortScene.Build);
        SceneRegistry.Add(ZonikuScene.Name, ZonikuScene.Build);
        // The menus, each over its own game's background.
        var pairsMenu = MenuScene.Pairs(() => PairsScreenArt.Background, new Vector2(9, 16));
        var sortMenu = MenuScene.Sort(
            () => SpriteNames.Theme(Math.Clamp(Config.GetIDItemTypeCurr(ItemTypeCategory.THEME), 1, SkinCatalogSizes.Themes)), new Vector2(3, 4));
        SceneRegistry.Add(SceneNames.MenuPairs, pairsMenu);
        SceneRegistry.Add(SceneNames.MenuSort, sortMenu);
        // Development only: every kind of drawn part on one screen (--scene RenderTest).
        SceneRegistry.Add(RenderTestScene.Name, RenderTestScene.Build);
        SceneRegistry.Add(SortStressScene.Name, SortStressScene.Build);
        SceneRegistry.Add(AdPreviewScene.Name, AdPreviewScene.Build);
        SceneRegistry.Add(PairsBoardScene.Name, PairsBoardScene.Build);
        SceneRegistry.Add(SpinPreviewScene.Name, SpinPreviewScene.Build);
        ZonikuMoments.RegisterAll();
        SceneRegistry.Add(MenuTourScene.Name, MenuTourScene.Over(sortMenu, pairsMenu));
        SceneRegistry.Add(PopupTourScene.Name, PopupTourScene.Over(sortMenu));
        SceneRegistry.Add(BareFrameScene.Name, BareFrameScene.Build);
    }
}
