// The random board for levels without a file: 14 lots, 11 kinds of 4 cars, 3 lots left empty.
using Parkaroo.Engine;

namespace Parkaroo.Game.Sort;

/// <summary>
/// A generated board. <see cref="Kinds"/> lists one entry per item kind in draw order: the board makes one
/// ItemData per entry and every car of that kind shares it (so the four cars of a kind share one ItemData).
/// </summary>
public sealed record GeneratedSortLevel(
    int countCol,
    int countItemData,
    List<List<int>> Lots,
    List<int> Kinds,
    List<int> listDataOnMaps)
{
    /// <summary>The kind list as one level record.</summary>
    public LevelSortGame ToLevelSortGame() => new(Lots);
}

public static class SortLevelGenerator
{
    public const int GeneratedLots = 14;
    public const int GeneratedKinds = 11;
    public const int CarsPerKind = 4;

    /// <summary>
    /// The generator number of a level: ((level - 30) mod 270) + 30 with the sign of the dividend kept, so levels
    /// 1..29 give themselves back and every later level repeats the numbers 30..299.
    /// </summary>
    public static int GeneratorNumber(int level) => (level - 30) % 270 + 30;

    /// <summary>
    /// Builds a random board with the shared random source. number is the generator number (every number the game
    /// produces is below 450 and gets this board shape); gameLevel 1 gets the fixed first-level board; colourCount
    /// is the length of the colour table, the kinds drawn from 1..colourCount. The random draws are, in order:
    /// 11 kind picks from the pool, 44 shuffle picks, then (not on level 1) 11 lot picks.
    /// </summary>
    public static GeneratedSortLevel Generate(int number, int gameLevel, int colourCount)
    {
        _ = number;
        int countCol = GeneratedLots;
        // A table shorter than 11 colours cannot give 11 distinct kinds; use what there is rather than fail.
        int countItemData = Math.Min(GeneratedKinds, Math.Max(0, colourCount));

        var pool = new List<int>();
        for (int k = 1; k <= colourCount; k++) pool.Add(k);

        var kinds = new List<int>(countItemData);
        var cars = new List<int>(countItemData * CarsPerKind);
        for (int i = 0; i < countItemData; i++)
        {
            int at = GameRandom.Range(0, pool.Count);
            int kind = pool[at];
            kinds.Add(kind);
            for (int c = 0; c < CarsPerKind; c++) cars.Add(kind);
            pool.RemoveAt(at);
        }

        var copy = new List<int>(cars);
        var listDataOnMaps = new List<int>(cars.Count);
        while (copy.Count > 0)
        {
            int at = GameRandom.Range(0, copy.Count);
            listDataOnMaps.Add(copy[at]);
            copy.RemoveAt(at);
        }

        var lots = new List<List<int>>(countCol);
        for (int i = 0; i < countCol; i++) lots.Add(new List<int>());

        if (gameLevel == 1)
        {
            lots[0].Add(1);
            lots[1].AddRange(new[] { 1, 1, 1 });
            return new GeneratedSortLevel(countCol, countItemData, lots, new List<int> { 1 }, listDataOnMaps);
        }

        var remaining = new List<int>(countCol);
        for (int i = 0; i < countCol; i++) remaining.Add(i);
        for (int i = 0; i < countItemData && remaining.Count > 0; i++)
        {
            int at = GameRandom.Range(0, remaining.Count);
            int lot = remaining[at];
            remaining.RemoveAt(at);
            int take = Math.Min(CarsPerKind, listDataOnMaps.Count);
            lots[lot].AddRange(listDataOnMaps.GetRange(0, take));
            listDataOnMaps.RemoveRange(0, take);
        }
        return new GeneratedSortLevel(countCol, countItemData, lots, kinds, listDataOnMaps);
    }
}
