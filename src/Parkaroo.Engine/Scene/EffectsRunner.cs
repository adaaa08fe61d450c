// Advances trails and particle bursts once per frame; both are plain data the desktop draws.
using System.Numerics;

namespace Parkaroo.Engine;

public static class EffectsRunner
{
    // Room up front and a plain reference search: the first burst of a run (a match, a win) made the lists'
    // default comparer and grew them in the middle of play.
    static readonly List<Node> trailNodes = new(64);
    static readonly List<ParticleBurst> bursts = new(32);

    internal static void TrackTrail(Node n) { if (IndexOf(trailNodes, n) < 0) trailNodes.Add(n); }
    internal static void Track(ParticleBurst b) { if (IndexOf(bursts, b) < 0) bursts.Add(b); }

    static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>True while any trail or burst still changes on screen.</summary>
    public static bool IsAnimating
    {
        get
        {
            if (bursts.Count > 0) return true;
            foreach (var n in trailNodes) if (n.Trail is { IsAlive: true } && n.ActiveInHierarchy) return true;
            return false;
        }
    }

    internal static void Update(float dt)
    {
        double now = Time.TimeSinceStart;
        for (int i = trailNodes.Count - 1; i >= 0; i--)
        {
            var n = trailNodes[i];
            var t = n.Trail;
            if (n.IsDestroyed || t == null) { trailNodes.RemoveAt(i); continue; }
            var pts = t.Points;
            // Points are stored oldest first, so the expired ones form a prefix that one
            // RemoveRange cuts.
            int drop = 0;
            while (drop < pts.Count && now - pts[drop].Time > t.Lifetime) drop++;
            if (drop > 0) pts.RemoveRange(0, drop);
            if (t.Emitting && n.ActiveInHierarchy)
            {
                var wp = n.WorldPosition;
                var p = new Vector2(wp.X, wp.Y);
                if (pts.Count == 0 || Vector2.Distance(pts[^1].Position, p) >= t.MinVertexDistance)
                {
                    // Making room first keeps the list within its initial capacity, so Add does
                    // not reallocate.
                    if (pts.Count >= TrailPart.MaxPoints) pts.RemoveAt(0);
                    pts.Add(new TrailPart.Point { Position = p, Time = now });
                }
            }
        }
        for (int i = bursts.Count - 1; i >= 0; i--)
        {
            var b = bursts[i];
            var live = b.Live;
            for (int k = live.Count - 1; k >= 0; k--)
            {
                var p = live[k];
                p.Age += dt;
                if (p.Age >= p.Life) { live.RemoveAt(k); continue; }
                p.Velocity.Y += b.Gravity * dt;
                // Drag: a 0.1 s step keeps 92% of the velocity; from 1.25 s the clamp gives zero
                // instead of reversing it.
                p.Velocity *= MathF.Max(0, 1 - 0.8f * dt);
                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
                // Particle is a struct, so p is a copy and its changes are lost unless stored
                // back.
                live[k] = p;
            }
            if (live.Count == 0) bursts.RemoveAt(i);
        }
    }

    internal static void Reset()
    {
        trailNodes.Clear();
        bursts.Clear();
    }
}
