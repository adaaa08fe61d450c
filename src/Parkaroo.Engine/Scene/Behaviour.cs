// Behaviours: per-node components with Awake/Start/Update/OnDestroy, run in creation order by the frame loop.
namespace Parkaroo.Engine;

public abstract class Behaviour
{
    internal bool awoken, started, destroyed;
    internal long order;

    public Node Node { get; private set; } = null!;
    public bool Enabled { get; set; } = true;
    public bool IsDestroyed => destroyed;
    /// <summary>Alive, enabled and on an active node: the state in which it updates.</summary>
    public bool IsActiveAndEnabled => !destroyed && Enabled && Node.ActiveInHierarchy;

    internal void Attach(Node node) => Node = node;

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunDestroy()
    {
        if (destroyed) return;
        destroyed = true;
        try { OnDestroy(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.OnDestroy failed: {e}"); }
    }

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }

    /// <summary>Seconds until this behaviour next needs a frame: 0 for every frame, null when it can sleep. Lets an idle desktop stop redrawing.</summary>
    public virtual float? NextFrameDue => null;
}

/// <summary>Keeps every live behaviour in creation order and runs their Start and Update.</summary>
public static class BehaviourRunner
{
    static readonly List<Behaviour> all = new();
    static long counter;

    public static int Count => all.Count;

    internal static void Register(Behaviour b)
    {
        b.order = ++counter;
        all.Add(b);
    }

    internal static void UpdateAll()
    {
        // Behaviours created during this pass wait for the next frame; destroyed ones are swept after.
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var b = all[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                long a = AllocSites.Begin();
                if (!b.started) b.RunStart();
                if (b.IsActiveAndEnabled) b.RunUpdate();
                AllocSites.End("update", a, b.GetType());
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Node.Name}' failed: {e}"); }
        }
        all.RemoveAll(static b => b.destroyed);
    }

    /// <summary>The soonest frame any live behaviour asks for, in seconds; null when none asks.</summary>
    public static float? SoonestDue()
    {
        float? best = null;
        foreach (var b in all)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (!b.started) return 0;
            var d = b.NextFrameDue;
            if (d is { } v && (best == null || v < best)) best = v;
        }
        return best;
    }

    internal static void Reset()
    {
        all.Clear();
        counter = 0;
    }
}
