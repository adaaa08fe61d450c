// A random source that hands out the draws a test wrote down, then the low end of each range.
using Parkaroo.Game.Pairs;

namespace Parkaroo.Tests.Pairs;

public sealed class ScriptedRandom(params int[] draws) : IRandomSource
{
    readonly Queue<int> queue = new(draws);
    public List<(int Min, int Max)> Asked { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        if (queue.Count == 0) return minInclusive;
        int v = queue.Dequeue();
        if (maxExclusive > minInclusive && (v < minInclusive || v >= maxExclusive))
            throw new Xunit.Sdk.XunitException($"scripted draw {v} is outside [{minInclusive}, {maxExclusive})");
        return v;
    }
}
