// Compiles the code of the first screens on a worker while the window opens and the loading screen shows: compiled on
// first use, the loading screen's and the first game screen's code held their first frames for 70-80 ms each.
using System.Reflection;
using System.Runtime.CompilerServices;
using Parkaroo.Game.Shell;

namespace Parkaroo.Desktop.Host;

public static class CodeWarmup
{
    // In the order they are first needed: the loading screen and the services, then the menus and the game screens.
    static readonly string[] First =
    {
        "Parkaroo.Engine", "Parkaroo.Game.Core", "Parkaroo.Game.Services", "Parkaroo.Game.I18n", "Parkaroo.Game.Audio",
        "Parkaroo.Game.Shell", "Parkaroo.Game.UI", "Parkaroo.Desktop.Render", "Parkaroo.Desktop.Text", "Parkaroo.Desktop.Host",
        "Parkaroo.Desktop.Art",
    };
    static readonly string[] Then = { "Parkaroo.Game", "Parkaroo.Game.Menus", "Parkaroo.Game.Economy" };

    static int done, total = 1;
    static readonly HashSet<string> started = new();

    /// <summary>Share of the methods of the first <see cref="Start"/> compiled, 0 to 1.</summary>
    public static float Progress => Math.Min(1f, Volatile.Read(ref done) / (float)Volatile.Read(ref total));

    /// <summary>Starts compiling, on one worker, the shared code and the given game's (not the other game's, the
    /// development scenes' or the painters', which run on workers anyway). Later calls add only a game not compiled
    /// yet (a menu leads into the other game).</summary>
    public static void Start(GameChoice game)
    {
        var gameSpaces = game == GameChoice.Pairs ? new[] { "Parkaroo.Game.Pairs", "Parkaroo.Game.TileBar" } : new[] { "Parkaroo.Game.Sort" };
        bool first = started.Count == 0;
        var groups = new List<string[]>();
        if (first) groups.AddRange(new[] { First, Then });
        if (started.Add(gameSpaces[0])) groups.Add(gameSpaces);
        if (groups.Count == 0) return;
        var assemblies = new[] { typeof(Parkaroo.Engine.Node).Assembly, typeof(Boot).Assembly, typeof(CodeWarmup).Assembly };
        Task.Run(() =>
        {
            var methods = new List<RuntimeMethodHandle>();
            foreach (var group in groups)
                foreach (var a in assemblies)
                    foreach (var t in a.GetTypes())
                        if (!t.ContainsGenericParameters && !t.IsInterface && InGroup(t, group))
                        {
                            const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                            foreach (var c in t.GetConstructors(all)) methods.Add(c.MethodHandle);
                            foreach (var m in t.GetMethods(all))
                                if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) methods.Add(m.MethodHandle);
                        }
            if (first) Volatile.Write(ref total, Math.Max(1, methods.Count));
            foreach (var m in methods)
            {
                // A method the runtime cannot compile ahead (an unusual signature) is compiled on first use as before.
                try { RuntimeHelpers.PrepareMethod(m); }
                catch (Exception) { }
                if (first) Interlocked.Increment(ref done);
            }
        });
    }

    static bool InGroup(Type t, string[] group)
    {
        var ns = t.Namespace ?? "";
        foreach (var g in group)
            if (ns == g || (g == "Parkaroo.Engine" && ns.StartsWith("Parkaroo.Engine.", StringComparison.Ordinal))) return true;
        return false;
    }
}
