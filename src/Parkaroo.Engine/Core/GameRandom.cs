// The shared random source: unseeded in play, fixed by --seed or by tests.
namespace Parkaroo.Engine;

public static class GameRandom
{
    static Random rng = new();

    public static void Seed(int seed) => rng = new Random(seed);
    public static void Unseed() => rng = new Random();

    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static float Value => (float)rng.NextDouble();

    public static bool Bool() => rng.Next(2) == 1;
}
