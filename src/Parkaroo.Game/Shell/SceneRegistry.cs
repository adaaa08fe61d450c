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
        // Development only: every kind of drawn part on one screen (--scene RenderTest).
        Add(RenderTestScene.Name, RenderTestScene.Build);
    }

    public static string FirstScene(GameChoice game) => PlaceholderScene.Name;
}
