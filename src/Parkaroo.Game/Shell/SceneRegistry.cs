// The list of scenes the game knows, by name.
using Parkaroo.Engine;

namespace Parkaroo.Game.Shell;

public static class SceneRegistry
{
    static readonly List<string> names = new();
    public static IReadOnlyList<string> Names => names;

    /// <summary>Registers one scene by name (the composition root, GameScenes, adds the game and development scenes).</summary>
    public static void Add(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        if (!names.Contains(name)) names.Add(name);
    }

    public static void RegisterAll()
    {
        SceneManager.SceneLoaded -= GameSwitch.OnSceneLoaded;
        SceneManager.SceneLoaded += GameSwitch.OnSceneLoaded;
        Add(PlaceholderScene.Name, PlaceholderScene.Build);
        Add(SceneNames.PreLoadSort, LoadScenes.BuildPreLoad<PreLoadSceneManager3>);
        Add(SceneNames.LoadSort, LoadScenes.BuildLoading<LoadSceneManager3>);
        Add(SceneNames.PreLoadPairs, LoadScenes.BuildPreLoad<PreLoadSceneManager2>);
        Add(SceneNames.LoadPairs, LoadScenes.BuildLoading<LoadSceneManager2>);
        GameScenes.RegisterAll();
    }

    public static string FirstScene(GameChoice game) => game == GameChoice.Pairs ? SceneNames.PreLoadPairs : SceneNames.PreLoadSort;
}
