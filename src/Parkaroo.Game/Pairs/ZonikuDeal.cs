// Dealing a board: the cells of a shaped map, the multiset and order of kinds, and the variation of levels above 30.
using Parkaroo.Engine;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Game.Pairs;

public static class ZonikuDeal
{
    /// <summary>
    /// The cells of a shaped board in map-scan order (columns left to right, each from the map's lowest y up), with
    /// columns counted from the leftmost filled cell and rows from the topmost. cols and rows are the numbers of
    /// columns and rows the filled cells cover.
    /// </summary>
    public static List<Cell> ReadDataTileMap(TileMapData map, out int cols, out int rows)
    {
        var found = new List<(int x, int y)>();
        int maxY = 0, minY = 0, maxX = 0, minX = 0;
        for (int x = map.MinX; x <= map.MaxX; x++)
            for (int y = map.MinY; y <= map.MaxY; y++)
            {
                if (!map.HasTile(x, y)) continue;
                Log.Info($"x:{x}   y:{y}");
                if (found.Count == 0) { maxX = minX = x; maxY = minY = y; }
                found.Add((x, y));
                maxY = Math.Max(maxY, y); minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x); minX = Math.Min(minX, x);
            }
        var cells = new List<Cell>(found.Count);
        foreach (var (x, y) in found) cells.Add(new Cell(x - minX, maxY - y));
        cols = found.Count == 0 ? 0 : maxX - minX + 1;
        rows = found.Count == 0 ? 0 : maxY - minY + 1;
        return cells;
    }

    /// <summary>
    /// The kinds to deal, in deal order. The kinds are shuffled, pairs go to them in turn (the first pairs mod n kinds
    /// get one more), the first countFirework pairs become fireworks, and the pairs are shuffled; when the first
    /// tutorial is due the last pair is dropped and the level's first kind is put at deal positions 0 and 2.
    /// </summary>
    public static List<T> GenerateItemData<T>(IReadOnlyList<T> listItemDataOnMap, int count, int countFirework, T firework, bool tutorialDue, IRandomSource rng)
    {
        if (listItemDataOnMap.Count == 0 || count <= 0) return new List<T>();
        var k = RandomDraws.DrawAll(listItemDataOnMap, rng);
        var p = new List<T>(count);
        for (int i = 0; i < count / 2; i++)
        {
            p.Add(k[i % k.Count]);
            p.Add(k[i % k.Count]);
        }
        for (int i = 0; i < 2 * countFirework && i < p.Count; i++) p[i] = firework;
        if (!tutorialDue || p.Count < 4) return RandomDraws.DrawAll(p, rng);
        p.RemoveRange(p.Count - 2, 2);
        var dealt = RandomDraws.DrawAll(p, rng);
        dealt.Insert(0, listItemDataOnMap[0]);
        dealt.Insert(2, listItemDataOnMap[0]);
        return dealt;
    }

    /// <summary>What the level-above-30 step gives a rectangle: its bomb and firework counts and the kinds it removes.</summary>
    public readonly record struct Above30(int countBomb, int countFirework, ZONIKU_GAME_TYPE gameType);

    /// <summary>
    /// Varies a rectangle above level 30: countBomb and countFirework each uniform in 1 .. min(b + 3, 6) - 1 with
    /// b = level / 100, the shift type redrawn on the still empty board (so NONE), and 30 - min(b + 11, 20) kinds removed
    /// at uniform random indices (never the last kind).
    /// </summary>
    public static Above30 VaryAbove30<T>(int level, List<T> kinds, IRandomSource rng)
    {
        int b = level / 100;
        int bombs = rng.Range(1, Math.Min(b + 3, 6));
        int fireworks = rng.Range(1, Math.Min(b + 3, 6));
        var type = ZonikuShift.GetRandomMoveType(0, ZONIKU_GAME_TYPE.NONE, listZonikuGameType, rng);
        int remove = KindsRemovedAbove30(level);
        for (int i = 0; i < remove && kinds.Count > 1; i++) kinds.RemoveAt(rng.Range(0, kinds.Count));
        return new Above30(bombs, fireworks, type);
    }

    /// <summary>30 - min(level / 100 + 11, 20): 19 kinds at levels 31 to 99, down to 10 from level 900.</summary>
    public static int KindsRemovedAbove30(int level) => 30 - Math.Min(level / 100 + 11, 20);
}
