// Loads "level/{n}", checks it against the board's limits, and falls back to the generator for a missing or bad file.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Sort;

public static class SortLevelLoader
{
    public const int MinLots = SortLayout.MinLots;
    public const int MaxLots = SortLayout.MaxLots;
    public const int LotCapacity = 4;

    /// <summary>The resource name of a level's file.</summary>
    public static string ResourceName(int level) => $"level/{level}";

    /// <summary>
    /// Loads a level's file. True with the level when it exists and is valid. False with a null problem when there
    /// is no file; false with the reason when the file is bad (logged once as a warning naming the file).
    /// </summary>
    public static bool TryLoad(int level, int colourCount, out LevelSortGame? levelData, out string? problem)
    {
        var name = ResourceName(level);
        var state = ContentFile.TryLoad(name, (string text, out string? why) => Parse(text, colourCount, out why), out levelData, out problem);
        // A level without a file is normal: the generator makes it.
        if (state == ContentState.Bad) Log.Warn($"{name}: {problem}; using a generated board instead");
        return state == ContentState.Loaded;
    }

    /// <summary>Parses and validates level JSON; null and the reason when it is not a playable level file.</summary>
    public static LevelSortGame? Parse(string text, int colourCount, out string? problem)
    {
        var stage = JsonStage.Parse(text, out problem);
        if (stage == null) return null;
        var level = stage.ToLevelSortGame();
        problem = Validate(level, colourCount);
        return problem == null ? level : null;
    }

    /// <summary>Null when the level fits the board (2..21 lots, at most 4 cars a lot, kinds 1..colourCount), else why not.</summary>
    public static string? Validate(LevelSortGame level, int colourCount)
    {
        int n = level.listBottle.Count;
        if (n < MinLots || n > MaxLots) return $"lot count {n} is outside {MinLots}..{MaxLots}";
        for (int i = 0; i < n; i++)
        {
            var cars = level.listBottle[i].listWater;
            if (cars.Count > LotCapacity) return $"lot {i} holds {cars.Count} cars (at most {LotCapacity})";
            for (int j = 0; j < cars.Count; j++)
                if (cars[j] < 1 || cars[j] > colourCount)
                    return $"lot {i}, car {j}: kind {cars[j]} is outside 1..{colourCount}";
        }
        return null;
    }

    /// <summary>
    /// The lots of a level: its file when present and valid, otherwise a generated board
    /// (generator number from <see cref="SortLevelGenerator.GeneratorNumber"/>). Never throws.
    /// </summary>
    public static SortLevelSource LoadOrGenerate(int level, int colourCount)
    {
        if (TryLoad(level, colourCount, out var data, out _))
            return new SortLevelSource(data!.ToLots(), null);
        var gen = SortLevelGenerator.Generate(SortLevelGenerator.GeneratorNumber(level), level, colourCount);
        return new SortLevelSource(gen.Lots, gen);
    }
}

/// <summary>Where a board came from: Generated is null for a level file.</summary>
public sealed record SortLevelSource(List<List<int>> Lots, GeneratedSortLevel? Generated)
{
    public bool IsGenerated => Generated != null;
}
