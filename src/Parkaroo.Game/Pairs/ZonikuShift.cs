// How the remaining tiles move after a pair goes: the per-line movers, the twelve shifts and the random shift type.
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Game.Pairs;

public static class ZonikuShift
{
    /// <summary>Below this many tiles a random redraw gives no shift at all.</summary>
    public const int MinTilesForRandomShift = 13;

    /// <summary>True for the types that work on rows (tiles move along x); the others work on columns.</summary>
    public static bool IsRowWise(ZONIKU_GAME_TYPE t) => t is ZONIKU_GAME_TYPE.LEFT or ZONIKU_GAME_TYPE.RIGHT or ZONIKU_GAME_TYPE.CENTER_X
        or ZONIKU_GAME_TYPE.GOOUT_X or ZONIKU_GAME_TYPE.ROLL_X_LEFT or ZONIKU_GAME_TYPE.ROLL_X_RIGHT;

    /// <summary>True for the twelve types that move tiles (NONE and the two rotations move nothing).</summary>
    public static bool Moves(ZONIKU_GAME_TYPE t) => t >= ZONIKU_GAME_TYPE.LEFT && t <= ZONIKU_GAME_TYPE.ROLL_Y_DOWN;

    public static bool IsRoll(ZONIKU_GAME_TYPE t) => t >= ZONIKU_GAME_TYPE.ROLL_X_LEFT && t <= ZONIKU_GAME_TYPE.ROLL_Y_DOWN;

    /// <summary>Pack towards index 0: the k-th tile goes to k (LEFT, UP).</summary>
    public static int PackLow(ReadOnlySpan<int> pos, Span<int> target)
    {
        int changed = 0;
        for (int k = 0; k < pos.Length; k++) { target[k] = k; if (pos[k] != k) changed++; }
        return changed;
    }

    /// <summary>Pack towards the far end: the k-th tile from the end goes to len - 1 - k (RIGHT, DOWN).</summary>
    public static int PackHigh(ReadOnlySpan<int> pos, int len, Span<int> target)
    {
        int changed = 0, m = pos.Length;
        for (int i = 0; i < m; i++) { target[i] = len - m + i; if (pos[i] != target[i]) changed++; }
        return changed;
    }

    /// <summary>Gather in the middle: s = floor((len - m) / 2), the k-th tile goes to s + k (CENTER_X, CENTER_Y).</summary>
    public static int PackCenter(ReadOnlySpan<int> pos, int len, Span<int> target)
    {
        int changed = 0, s = (int)MathF.Floor((len - pos.Length) * 0.5f);
        for (int k = 0; k < pos.Length; k++) { target[k] = s + k; if (pos[k] != target[k]) changed++; }
        return changed;
    }

    /// <summary>Index i lies in the low half of a line of len cells (i ≤ len × 0.5, compared as floats).</summary>
    public static bool InLowHalf(int i, int len) => i <= len * 0.5f;

    /// <summary>Spread to both ends: the low half packs low, the high half packs high (GOOUT_X, GOOUT_Y).</summary>
    public static int PackOut(ReadOnlySpan<int> pos, int len, Span<int> target)
    {
        int low = 0;
        while (low < pos.Length && InLowHalf(pos[low], len)) low++;
        return PackLow(pos[..low], target[..low]) + PackHigh(pos[low..], len, target[low..]);
    }

    /// <summary>Rotate the whole line by one, gaps included; step -1 moves towards 0 and wraps 0 to len - 1.</summary>
    public static int Roll(ReadOnlySpan<int> pos, int len, int step, Span<int> target)
    {
        for (int k = 0; k < pos.Length; k++) target[k] = ((pos[k] + step) % len + len) % len;
        return pos.Length;
    }

    /// <summary>The target index of every tile of one line (positions ascending); returns how many change cell.</summary>
    public static int LineTargets(ZONIKU_GAME_TYPE type, ReadOnlySpan<int> pos, int len, Span<int> target) => type switch
    {
        ZONIKU_GAME_TYPE.LEFT or ZONIKU_GAME_TYPE.UP => PackLow(pos, target),
        ZONIKU_GAME_TYPE.RIGHT or ZONIKU_GAME_TYPE.DOWN => PackHigh(pos, len, target),
        ZONIKU_GAME_TYPE.CENTER_X or ZONIKU_GAME_TYPE.CENTER_Y => PackCenter(pos, len, target),
        ZONIKU_GAME_TYPE.GOOUT_X or ZONIKU_GAME_TYPE.GOOUT_Y => PackOut(pos, len, target),
        ZONIKU_GAME_TYPE.ROLL_X_LEFT or ZONIKU_GAME_TYPE.ROLL_Y_UP => Roll(pos, len, -1, target),
        ZONIKU_GAME_TYPE.ROLL_X_RIGHT or ZONIKU_GAME_TYPE.ROLL_Y_DOWN => Roll(pos, len, 1, target),
        _ => Stay(pos, target),
    };

    static int Stay(ReadOnlySpan<int> pos, Span<int> target)
    {
        pos.CopyTo(target);
        return 0;
    }

    /// <summary>
    /// Shifts the whole grid in place. When destOf is given (one entry per cell, x + y × Cols) it receives, for every
    /// cell that held a tile, the cell index the tile moved to (-1 elsewhere). Returns the number of tiles that changed
    /// cell. Allocates nothing.
    /// </summary>
    public static int Apply(TileGrid g, ZONIKU_GAME_TYPE type, Span<int> destOf = default)
    {
        int cols = g.Cols, rows = g.Rows;
        bool track = destOf.Length >= cols * rows;
        if (track) destOf[..(cols * rows)].Fill(-1);
        if (!Moves(type)) return 0;
        bool rowWise = IsRowWise(type);
        int lines = rowWise ? rows : cols, len = rowWise ? cols : rows;
        Span<int> pos = stackalloc int[TileGrid.MaxSide];
        Span<int> kinds = stackalloc int[TileGrid.MaxSide];
        Span<int> target = stackalloc int[TileGrid.MaxSide];
        int changed = 0;
        for (int line = 0; line < lines; line++)
        {
            int m = 0;
            for (int i = 0; i < len; i++)
            {
                int k = rowWise ? g[i, line] : g[line, i];
                if (k == TileGrid.Empty) continue;
                pos[m] = i;
                kinds[m++] = k;
            }
            if (m == 0) continue;
            changed += LineTargets(type, pos[..m], len, target[..m]);
            for (int k = 0; k < m; k++)
                if (rowWise) g.Set(pos[k], line, TileGrid.Empty); else g.Set(line, pos[k], TileGrid.Empty);
            for (int k = 0; k < m; k++)
            {
                if (rowWise) g.Set(target[k], line, kinds[k]); else g.Set(line, target[k], kinds[k]);
                if (track)
                {
                    int from = rowWise ? pos[k] + line * cols : line + pos[k] * cols;
                    destOf[from] = rowWise ? target[k] + line * cols : line + target[k] * cols;
                }
            }
        }
        return changed;
    }

    /// <summary>
    /// A new shift type: NONE on a board of fewer than 13 tiles (no draw is made), otherwise one of the pool other
    /// than the current type, drawn uniformly.
    /// </summary>
    public static ZONIKU_GAME_TYPE GetRandomMoveType(int tileCount, ZONIKU_GAME_TYPE current, IReadOnlyList<ZONIKU_GAME_TYPE> pool, IRandomSource rng)
    {
        if (tileCount < MinTilesForRandomShift) return ZONIKU_GAME_TYPE.NONE;
        var copy = new List<ZONIKU_GAME_TYPE>(pool);
        copy.Remove(current);
        return copy.Count == 0 ? ZONIKU_GAME_TYPE.NONE : copy[rng.Range(0, copy.Count)];
    }
}
