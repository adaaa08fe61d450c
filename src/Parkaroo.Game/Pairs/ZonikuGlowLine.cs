// The connection line of a removed pair: traced quickly from the first tile along its corner points, glowing,
// then fading out; it removes itself after half a second. The tutorial's line is yellow and stays.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.Pairs;

public sealed class ZonikuGlowLine : ZonikuDrawLineEffect
{
    /// <summary>Seconds the trace takes to run from one end to the other.</summary>
    public const float TraceTime = 0.12f;
    /// <summary>The line fades over the last part of its time.</summary>
    public const float FadeFrom = 0.25f;

    public static readonly Color Glow = Color.FromHex("#6FE7FF");
    public static readonly Color Core = Color.FromHex("#E9FDFF");
    public static readonly Color TutorialYellow = new(1, 1, 0, 1);

    // The core is the base's polyline; the glow and the shine follow it.
    LinePart glow = null!, shine = null!;
    // A connection turns twice at most: four points, room made with the line.
    readonly List<Vector2> path = new(4);
    float elapsed;
    bool tutorial, shown;
    Tween? life;

    /// <summary>The line template: three stacked ribbons (wide soft glow, bright core, thin white shine) under parent.</summary>
    public static ZonikuDrawLineEffect Create(Node parent) => Create(parent, ZonikuArt.LayerLine);

    public static ZonikuGlowLine Create(Node parent, int sortingLayer)
    {
        var node = new Node("ZonikuGlowLine", parent) { LocalPosition = new Vector3(0, 0, -1) };
        var fx = node.AddBehaviour<ZonikuGlowLine>();
        fx.glow = Ribbon(node, "glow", 0.42f, Glow.WithAlpha(0.38f), sortingLayer, 0);
        fx.lightning = Ribbon(node, "core", 0.16f, Core, sortingLayer, 1);
        fx.shine = Ribbon(node, "shine", 0.06f, Color.White, sortingLayer, 2);
        return fx;
    }

    static LinePart Ribbon(Node parent, string name, float width, Color colour, int layer, int order)
    {
        var n = new Node(name, parent) { Line = new LinePart { Width = width, Color = colour, WorldSpace = false, SortingLayer = layer, Order = order } };
        n.Line!.Points.Capacity = 4;
        return n.Line!;
    }

    /// <summary>Board-local points from the first tile to the second; removes itself after ShowTime seconds.</summary>
    public override void ShowLine(IReadOnlyList<Vector3> _listPos)
    {
        SetPath(_listPos);
        tutorial = false;
        shown = true;
        elapsed = 0;
        Apply();
        life?.Kill();
        Tweens.Recycle(ref life);
        life = Tweens.DelayedCall(ShowTime, TimeUp);
        life.SetTarget(Node);
    }

    protected override void EndOfTime()
    {
        shown = false;
        base.EndOfTime();
    }

    /// <summary>The first tutorial's line: opaque yellow, drawn whole, above the tutorial overlay; stays until destroyed.</summary>
    public override void ShowLineTut(IReadOnlyList<Vector3> _listPos) => ShowLineTut(_listPos, ZonikuArt.TutUI);

    public void ShowLineTut(IReadOnlyList<Vector3> _listPos, int tutorialLayer)
    {
        SetPath(_listPos);
        tutorial = true;
        shown = true;
        glow.SortingLayer = lightning.SortingLayer = shine.SortingLayer = tutorialLayer;
        lightning.Color = TutorialYellow;
        glow.Color = TutorialYellow.WithAlpha(0.35f);
        shine.Color = Color.White.WithAlpha(0.8f);
        Trace(1f);
    }

    void SetPath(IReadOnlyList<Vector3> pts)
    {
        path.Clear();
        // By index: a foreach through the interface would box the list's enumerator at every line shown.
        for (int i = 0; i < pts.Count; i++) path.Add(new Vector2(pts[i].X, pts[i].Y));
    }

    protected override void Update()
    {
        if (!shown || tutorial) return;
        elapsed += Time.DeltaTime;
        Apply();
    }

    public override float? NextFrameDue => shown && !tutorial ? 0 : null;

    /// <summary>Points of the line drawn so far, for checks: the whole path once traced.</summary>
    public IReadOnlyList<Vector2> DrawnPoints => lightning.Points;

    /// <summary>The line's strength now: 1 while traced and held, falling to 0 at the end of its time.</summary>
    public float Alpha => tutorial ? 1f : FadeAlpha(elapsed);

    public static float FadeAlpha(float t) =>
        t <= FadeFrom ? 1f : Math.Clamp(1f - (t - FadeFrom) / (ShowTime - FadeFrom), 0f, 1f);

    void Apply()
    {
        Trace(Math.Clamp(elapsed / TraceTime, 0f, 1f));
        float a = FadeAlpha(elapsed);
        glow.Color = Glow.WithAlpha(0.38f * a);
        lightning.Color = Core.WithAlpha(a);
        shine.Color = Color.White.WithAlpha(0.9f * a);
        // The glow swells a little as the line fades, like a spark going out.
        glow.Width = 0.42f + 0.18f * (1f - a);
    }

    /// <summary>Draws the first part of the path, a fraction of its whole length, into the three ribbons.</summary>
    void Trace(float fraction)
    {
        var core = lightning.Points;
        core.Clear();
        if (path.Count > 0)
        {
            float total = 0;
            for (int i = 1; i < path.Count; i++) total += Vector2.Distance(path[i - 1], path[i]);
            float left = total * fraction;
            core.Add(path[0]);
            for (int i = 1; i < path.Count; i++)
            {
                float seg = Vector2.Distance(path[i - 1], path[i]);
                if (left >= seg || fraction >= 1f) { core.Add(path[i]); left -= seg; continue; }
                if (left > 0) core.Add(Vector2.Lerp(path[i - 1], path[i], left / seg));
                break;
            }
        }
        Copy(core, glow.Points);
        Copy(core, shine.Points);
    }

    static void Copy(List<Vector2> from, List<Vector2> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    protected override void OnDestroy() => life?.Kill();
}
