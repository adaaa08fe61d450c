// Scenes by name, built in code; loads happen at the end of the frame, background loads one frame later.
namespace Parkaroo.Engine;

public sealed class Scene
{
    public string Name { get; }
    public List<Node> Roots { get; } = new();
    public bool IsPersistent { get; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public override string ToString() => Name;
}

public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new();
    static string? pendingLoad;
    static int pendingDelay;

    /// <summary>The scene whose content survives every load (sound, music, language, services).</summary>
    public static Scene Persistent { get; private set; } = new("persistent", true);
    public static Scene ActiveScene { get; private set; } = new("empty");
    public static int LoadCount { get; private set; }
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> build) => builders[name] = build;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);
    public static bool HasPendingLoad => pendingLoad != null;

    /// <summary>Replaces the active scene at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"scene '{name}' is not registered"); return; }
        pendingLoad = name;
        pendingDelay = 0;
    }

    /// <summary>Like LoadScene, but the switch happens one frame later, as a background load would.</summary>
    public static void LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"scene '{name}' is not registered"); return; }
        pendingLoad = name;
        pendingDelay = 1;
    }

    /// <summary>Moves a root node (and its subtree) into the persistent scene.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        if (node.Parent != null) node.SetParent(null, true);
        node.Scene?.Roots.Remove(node);
        Persistent.Roots.Add(node);
        node.SetSceneRecursive(Persistent);
    }

    internal static void AttachRoot(Node node)
    {
        node.Scene?.Roots.Remove(node);
        var scene = node.Scene?.IsPersistent == true ? Persistent : ActiveScene;
        scene.Roots.Add(node);
        node.SetSceneRecursive(scene);
    }

    internal static void ProcessPendingLoad()
    {
        if (pendingLoad == null) return;
        if (pendingDelay > 0) { pendingDelay--; return; }
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    /// <summary>Loads a scene immediately (start-up and tests).</summary>
    public static void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) { Log.Error($"scene '{name}' is not registered"); return; }
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) root.Destroy();
        old.Roots.Clear();
        ActiveScene = new Scene(name);
        LoadCount++;
        build(ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    internal static void Reset()
    {
        foreach (var root in ActiveScene.Roots.ToArray()) root.Destroy();
        foreach (var root in Persistent.Roots.ToArray()) root.Destroy();
        builders.Clear();
        pendingLoad = null;
        pendingDelay = 0;
        Persistent = new Scene("persistent", true);
        ActiveScene = new Scene("empty");
        LoadCount = 0;
        SceneLoaded = null;
    }
}
