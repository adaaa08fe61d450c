// The list of scenes the game knows, by name.
using Parkaroo.Engine;

namespace Parkaroo.Game.Shell;

public static class SceneRegistry
{
    static readonly List<string> names = new();
    public static IReadOnlyList<string> Names => names;

    static void Add(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        if (!names.Contains(name)) names.Add(name);
    }

    public static void RegisterAll()
    {
        Add(PlaceholderScene.Name, PlaceholderScene.Build);
        Add(SceneNames.PreLoadSort, LoadScenes.BuildPreLoad<PreLoadSceneManager3>);
        Add(SceneNames.LoadSort, LoadScenes.BuildLoading<LoadSceneManager3>);
        Add(SceneNames.PreLoadPairs, LoadScenes.BuildPreLoad<PreLoadSceneManager2>);
        Add(SceneNames.LoadPairs, LoadScenes.BuildLoading<LoadSceneManager2>);
        Add(Parkaroo.Game.Sort.SortScene.Name, Parkaroo.Game.Sort.SortScene.Build);
        // The tile-pair screens are not built yet: their scenes say so plainly.
        Add(SceneNames.Zoniku, PlaceholderScene.Build);
        Add(SceneNames.MenuPairs, PlaceholderScene.Build);
        // Development only: every kind of drawn part on one screen (--scene RenderTest).
        Add(RenderTestScene.Name, RenderTestScene.Build);
        Add(Parkaroo.Game.Sort.SortStressScene.Name, Parkaroo.Game.Sort.SortStressScene.Build);
        Add(AdPreviewScene.Name, AdPreviewScene.Build);
        Add(BareFrameScene.Name, BareFrameScene.Build);
    }

    public static string FirstScene(GameChoice game) => game == GameChoice.Pairs ? SceneNames.PreLoadPairs : SceneNames.PreLoadSort;
}
