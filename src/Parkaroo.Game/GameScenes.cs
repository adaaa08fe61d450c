// The composition root of the scenes: the one place that names every game's and every development scene.
using Parkaroo.Game.Dev;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;

namespace Parkaroo.Game;

public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneRegistry.Add(SortScene.Name, SortScene.Build);
        // The tile-pair screens are not built yet: their scenes say so plainly.
        SceneRegistry.Add(SceneNames.Zoniku, PlaceholderScene.Build);
        // Until the tile-pair menu is built, a plain one with a play button.
        SceneRegistry.Add(SceneNames.MenuPairs, Menu2Placeholder.Build);
        // Development only: every kind of drawn part on one screen (--scene RenderTest).
        SceneRegistry.Add(RenderTestScene.Name, RenderTestScene.Build);
        SceneRegistry.Add(SortStressScene.Name, SortStressScene.Build);
        SceneRegistry.Add(AdPreviewScene.Name, AdPreviewScene.Build);
        SceneRegistry.Add(SpinPreviewScene.Name, SpinPreviewScene.Build);
        SceneRegistry.Add(BareFrameScene.Name, BareFrameScene.Build);
    }
}
