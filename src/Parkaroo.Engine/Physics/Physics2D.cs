// Ray casts against oriented box bodies: enabled bodies on active nodes only, hits sorted by distance.
using System.Numerics;

namespace Parkaroo.Engine;

public struct RaycastHit
{
    public BoxBody Body;
    public float Distance;
    public Vector2 Point;
}

public static class Physics2D
{
    static readonly List<BoxBody> bodies = new();

    public static int BodyCount => bodies.Count;

    internal static void Register(BoxBody b) => bodies.Add(b);
    internal static void Unregister(BoxBody b) => bodies.Remove(b);

    /// <summary>
    /// Casts a ray and writes up to results.Length hits in order of distance; returns the count.
    /// A ray that starts inside a box hits it at distance 0. Allocates nothing.
    /// </summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit[] results)
    {
        int max = results.Length;
        if (max == 0) return 0;
        var len = direction.Length();
        if (len < 1e-9f) return 0;
        var dir = direction / len;
        int count = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Enabled || (layerMask & (1 << b.Layer)) == 0 || !b.Node.ActiveInHierarchy) continue;
            if (!Intersect(b, origin, dir, distance, out var t)) continue;
            // Insertion into the sorted result window; a full window drops the farthest.
            if (count == max && t >= results[max - 1].Distance) continue;
            int j = count < max ? count++ : max - 1;
            while (j > 0 && results[j - 1].Distance > t) { results[j] = results[j - 1]; j--; }
            results[j] = new RaycastHit { Body = b, Distance = t, Point = origin + dir * t };
        }
        return count;
    }

    static bool Intersect(BoxBody b, Vector2 origin, Vector2 dir, float maxDist, out float t)
    {
        t = 0;
        var node = b.Node;
        var scale = node.WorldScale;
        var rot = node.WorldRotation;
        var wp = node.WorldPosition;
        var centre = new Vector2(wp.X, wp.Y) + Node.Rotate(b.Offset * scale, rot);
        var half = new Vector2(MathF.Abs(b.Size.X * scale.X), MathF.Abs(b.Size.Y * scale.Y)) * 0.5f;
        // Work in the box's frame.
        var o = Node.Rotate(origin - centre, -rot);
        var d = Node.Rotate(dir, -rot);
        float tMin = 0, tMax = maxDist;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y, h = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }

    internal static void Reset() => bodies.Clear();
}
