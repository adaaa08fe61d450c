// The random source the tile-pair rules draw from: the shared seedable one in play, a scripted one in tests.
using Parkaroo.Engine;

namespace Parkaroo.Game.Pairs;

public interface IRandomSource
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>The game's shared random source (fixed by --seed).</summary>
public sealed class SharedRandom : IRandomSource
{
    public static readonly SharedRandom Instance = new();
    public int Range(int minInclusive, int maxExclusive) => GameRandom.Range(minInclusive, maxExclusive);
}

/// <summary>An independent seeded source (solver, benches).</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    readonly Random rng = new(seed);
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);
}

public static class RandomDraws
{
    /// <summary>Every entry of source drawn uniformly without replacement: a random permutation. Source is left as it was.</summary>
    public static List<T> DrawAll<T>(IReadOnlyList<T> source, IRandomSource rng)
    {
        var pool = new List<T>(source);
        var result = new List<T>(pool.Count);
        while (pool.Count > 0)
        {
            int i = rng.Range(0, pool.Count);
            result.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return result;
    }

    /// <summary>One uniform entry, or default when the list is empty.</summary>
    public static T? Pick<T>(IReadOnlyList<T> list, IRandomSource rng) => list.Count == 0 ? default : list[rng.Range(0, list.Count)];
}
