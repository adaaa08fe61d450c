// Bombs, fireworks and match effects as plain choices: which tiles become bombs, a burnt bomb's partner, the firework targets.
namespace Parkaroo.Game.Pairs;

public static class ZonikuSpecials
{
    /// <summary>Fuse of a board's bombs, in seconds.</summary>
    public const float BombFuse = 90f;

    /// <summary>
    /// The tiles that become bombs: count draws without replacement from the tiles that are not fireworks. Draws stop
    /// early when no candidate is left (a layout is refused on load before that can happen).
    /// </summary>
    public static List<T> ChooseBombs<T>(IReadOnlyList<T> tiles, Func<T, bool> isFirework, int count, IRandomSource rng)
    {
        var pool = new List<T>(tiles);
        for (int i = pool.Count - 1; i >= 0; i--) if (isFirework(pool[i])) pool.RemoveAt(i);
        var bombs = new List<T>(Math.Max(0, count));
        for (int n = 0; n < count && pool.Count > 0; n++)
        {
            int i = rng.Range(0, pool.Count);
            bombs.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return bombs;
    }

    /// <summary>A uniform random tile of the bomb's kind other than the bomb; default when there is none.</summary>
    public static T? ChooseBombPartner<T>(IReadOnlyList<T> tiles, T bomb, Func<T, T, bool> sameKind, IRandomSource rng) where T : class =>
        ChooseBombPartner(tiles, bomb, sameKind, rng, new List<T>());

    /// <summary>As above, gathering the partners in scratch (emptied first): a board in play keeps one list for it.</summary>
    public static T? ChooseBombPartner<T>(IReadOnlyList<T> tiles, T bomb, Func<T, T, bool> sameKind, IRandomSource rng, List<T> scratch) where T : class
    {
        scratch.Clear();
        for (int i = 0; i < tiles.Count; i++)
            if (!ReferenceEquals(tiles[i], bomb) && sameKind(tiles[i], bomb)) scratch.Add(tiles[i]);
        return RandomDraws.Pick(scratch, rng);
    }

    /// <summary>
    /// The pair the fireworks fly to, or null. Candidates are the tiles other than the two removed firework tiles,
    /// bombs and firework tiles. Each attempt draws one candidate, takes it out, and looks for the first remaining
    /// candidate of its kind; the search gives up once it has made as many attempts as candidates remain.
    /// </summary>
    public static (T, T)? GetListItem_Firework<T>(IReadOnlyList<T> tiles, T ignore1, T ignore2, Func<T, bool> isBombOrFirework, Func<T, T, bool> sameKind, IRandomSource rng) where T : class =>
        GetListItem_Firework(tiles, ignore1, ignore2, isBombOrFirework, sameKind, rng, new List<T>(tiles.Count));

    /// <summary>As above, drawing from candidates in scratch (emptied first).</summary>
    public static (T, T)? GetListItem_Firework<T>(IReadOnlyList<T> tiles, T ignore1, T ignore2, Func<T, bool> isBombOrFirework, Func<T, T, bool> sameKind, IRandomSource rng, List<T> scratch) where T : class
    {
        var candidates = scratch;
        candidates.Clear();
        for (int i = 0; i < tiles.Count; i++)
            if (!ReferenceEquals(tiles[i], ignore1) && !ReferenceEquals(tiles[i], ignore2)) candidates.Add(tiles[i]);
        for (int i = candidates.Count - 1; i >= 0; i--) if (isBombOrFirework(candidates[i])) candidates.RemoveAt(i);
        int tries = 0;
        while (tries < candidates.Count)
        {
            int pick = rng.Range(0, candidates.Count);
            var t = candidates[pick];
            candidates.RemoveAt(pick);
            var p = FindFirework_CoupleItem(candidates, t, sameKind);
            tries++;
            if (p != null) return (t, p);
        }
        return null;
    }

    /// <summary>The first tile of the list with item's kind, or null.</summary>
    public static T? FindFirework_CoupleItem<T>(IReadOnlyList<T> list, T item, Func<T, T, bool> sameKind) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (sameKind(list[i], item)) return list[i];
        return null;
    }

    /// <summary>Match-effect pairs of a list of effects: half its entries, halves rounded to even (3 give 2, 5 give 2).</summary>
    public static int CountFx(int effects) => (int)Math.Round(effects * 0.5, MidpointRounding.ToEven);

    /// <summary>The next match-effect pair: uniform, but never the one used last when there are two or more; -1 for none.</summary>
    public static int ChooseFx(int countFx, ref int rdFx, IRandomSource rng)
    {
        if (countFx <= 0) return -1;
        int k = rng.Range(0, countFx);
        if (k == rdFx) k = k + 1 < countFx ? k + 1 : 0;
        rdFx = k;
        return k;
    }
}
