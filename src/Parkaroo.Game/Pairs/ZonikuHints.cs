// The hint search and the dead-board test over the board's tiles in list order.
namespace Parkaroo.Game.Pairs;

public static class ZonikuHints
{
    /// <summary>
    /// The first removable pair in list order (smallest i, then smallest j) among the tiles at cells with the given
    /// kinds; false when no pair can be removed. Allocates nothing.
    /// </summary>
    public static bool AI_Suggest(TileGrid g, ReadOnlySpan<Cell> cells, ReadOnlySpan<int> kinds, out int first, out int second)
    {
        int n = cells.Length;
        for (int i = 0; i < n; i++)
        {
            int k = kinds[i];
            for (int j = 0; j < n; j++)
            {
                if (j == i || kinds[j] != k) continue;
                if (ZonikuConnect.TryCheckTwoPoint(g, cells[i], cells[j], out _))
                {
                    first = i;
                    second = j;
                    return true;
                }
            }
        }
        first = second = -1;
        return false;
    }

    /// <summary>The same search with the kinds read from the grid.</summary>
    public static bool AI_Suggest(TileGrid g, ReadOnlySpan<Cell> cells, out int first, out int second)
    {
        Span<int> kinds = cells.Length <= 512 ? stackalloc int[cells.Length] : new int[cells.Length];
        for (int i = 0; i < cells.Length; i++) kinds[i] = g[cells[i]];
        return AI_Suggest(g, cells, kinds, out first, out second);
    }

    /// <summary>True when no pair can be removed (an empty board included).</summary>
    public static bool CheckNoMove(TileGrid g, ReadOnlySpan<Cell> cells) => !AI_Suggest(g, cells, out _, out _);

    /// <summary>True when some kind holds two tiles: only then can a shuffle ever give a move.</summary>
    public static bool HasSameKindPair<T>(IReadOnlyList<T> kinds, Func<T, int> kindOf)
    {
        for (int i = 0; i < kinds.Count; i++)
            for (int j = i + 1; j < kinds.Count; j++)
                if (kindOf(kinds[i]) == kindOf(kinds[j])) return true;
        return false;
    }
}
