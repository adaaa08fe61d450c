// The composition root of the scenes: the one place that names every game's and every development scene.
using Parkaroo.Game.Dev;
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
        SceneRegistry.Add(SceneNames.MenuPairs, PlaceholderScene.Build);
        // Development only: every kind of drawn part on one screen (--scene RenderTest).
        SceneRegistry.Add(RenderTestScene.Name, RenderTestScene.Build);
        SceneRegistry.Add(SortStressScene.Name, SortStressScene.Build);
        SceneRegistry.Add(AdPreviewScene.Name, AdPreviewScene.Build);
        SceneRegistry.Add(PairsBoardScene.Name, PairsBoardScene.Build);
    }
}
