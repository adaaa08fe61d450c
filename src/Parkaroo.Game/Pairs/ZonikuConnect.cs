// The connection rule: two cells join when a line of at most three straight segments through empty cells links them.
namespace Parkaroo.Game.Pairs;

/// <summary>A found line: 2 cells (straight) or 4 (end, corner, corner, end); a corner may repeat an end.</summary>
public struct ZonikuLine
{
    public Cell P0, P1, P2, P3;
    public int Count;

    public readonly Cell this[int i] => i switch { 0 => P0, 1 => P1, 2 => P2, 3 => P3, _ => throw new ArgumentOutOfRangeException(nameof(i)) };

    public static ZonikuLine Straight(Cell a, Cell b) => new() { P0 = a, P1 = b, Count = 2 };
    public static ZonikuLine Bent(Cell a, Cell c1, Cell c2, Cell b) => new() { P0 = a, P1 = c1, P2 = c2, P3 = b, Count = 4 };

    public readonly List<Cell> ToList()
    {
        var l = new List<Cell>(Count);
        for (int i = 0; i < Count; i++) l.Add(this[i]);
        return l;
    }
}

/// <summary>
/// The search is fixed in its order, so the line found (and drawn) is always the same one: straight first, then
/// inside the pair's box with a horizontal middle segment, with a vertical one, then leaving the box below, above,
/// right and left. The two end cells t1 and t2 never block. Nothing here allocates.
/// </summary>
public static class ZonikuConnect
{
    /// <summary>The value the searches return for "no row or column found".</summary>
    public const int None = -2;

    static bool Blocked(TileGrid g, int x, int y, Cell t1, Cell t2) =>
        g.IsOccupied(x, y) && !(x == t1.x && y == t1.y) && !(x == t2.x && y == t2.y);

    /// <summary>Column x is free from row y1 to row y2, both included.</summary>
    public static bool CheckLineX(TileGrid g, int y1, int y2, int x, Cell t1, Cell t2)
    {
        int a = Math.Min(y1, y2), b = Math.Max(y1, y2);
        for (int y = a; y <= b; y++) if (Blocked(g, x, y, t1, t2)) return false;
        return true;
    }

    /// <summary>Row y is free from column x1 to column x2, both included.</summary>
    public static bool CheckLineY(TileGrid g, int x1, int x2, int y, Cell t1, Cell t2)
    {
        int a = Math.Min(x1, x2), b = Math.Max(x1, x2);
        for (int x = a; x <= b; x++) if (Blocked(g, x, y, t1, t2)) return false;
        return true;
    }

    /// <summary>Row of a horizontal middle segment inside the pair's box, nearest the upper cell first; None if none.</summary>
    public static int CheckRectX(TileGrid g, Cell p1, Cell p2, Cell t1, Cell t2)
    {
        var (a, b) = p2.y < p1.y ? (p2, p1) : (p1, p2);
        for (int r = a.y; r <= b.y; r++)
            if (CheckLineX(g, a.y, r, a.x, t1, t2) && CheckLineY(g, a.x, b.x, r, t1, t2) && CheckLineX(g, r, b.y, b.x, t1, t2))
                return r;
        return None;
    }

    /// <summary>Column of a vertical middle segment inside the pair's box, nearest the left cell first; None if none.</summary>
    public static int CheckRectY(TileGrid g, Cell p1, Cell p2, Cell t1, Cell t2)
    {
        var (a, b) = p2.x < p1.x ? (p2, p1) : (p1, p2);
        for (int c = a.x; c <= b.x; c++)
            if (CheckLineY(g, a.x, c, a.y, t1, t2) && CheckLineX(g, a.y, b.y, c, t1, t2) && CheckLineY(g, c, b.x, b.y, t1, t2))
                return c;
        return None;
    }

    /// <summary>Row of a middle segment outside the box, below (type +1) or above (type -1), nearest first; None if none.</summary>
    public static int CheckMoreLineY(TileGrid g, Cell p1, Cell p2, int type, Cell t1, Cell t2)
    {
        var (t, u) = p2.y < p1.y ? (p2, p1) : (p1, p2);
        if (!CheckLineX(g, t.y, u.y, type < 0 ? u.x : t.x, t1, t2)) return None;
        int y = type > 0 ? u.y : t.y;
        while (y >= -1 && y <= g.Rows + 1)
        {
            y += type;
            if (CheckLineY(g, t.x, u.x, y, t1, t2) && CheckLineX(g, y, t.y, t.x, t1, t2) && CheckLineX(g, y, u.y, u.x, t1, t2))
                return y;
        }
        return None;
    }

    /// <summary>Column of a middle segment outside the box, right (type +1) or left (type -1), nearest first; None if none.</summary>
    public static int CheckMoreLineX(TileGrid g, Cell p1, Cell p2, int type, Cell t1, Cell t2)
    {
        var (l, r) = p2.x < p1.x ? (p2, p1) : (p1, p2);
        if (!CheckLineY(g, l.x, r.x, type < 0 ? r.y : l.y, t1, t2)) return None;
        int x = type > 0 ? r.x : l.x;
        while (x >= -1 && x <= g.Cols + 1)
        {
            x += type;
            if (CheckLineX(g, l.y, r.y, x, t1, t2) && CheckLineY(g, x, l.x, l.y, t1, t2) && CheckLineY(g, x, r.x, r.y, t1, t2))
                return x;
        }
        return None;
    }

    /// <summary>The line from p1 to p2 in the fixed search order; false when none exists.</summary>
    public static bool TryCheckTwoPoint(TileGrid g, Cell p1, Cell p2, out ZonikuLine line)
    {
        if (p1.x == p2.x && CheckLineX(g, p1.y, p2.y, p1.x, p1, p2)) { line = ZonikuLine.Straight(p1, p2); return true; }
        if (p1.y == p2.y && CheckLineY(g, p1.x, p2.x, p1.y, p1, p2)) { line = ZonikuLine.Straight(p1, p2); return true; }
        int r = CheckRectX(g, p1, p2, p1, p2);
        if (r != None) { line = Across(p1, p2, r); return true; }
        int c = CheckRectY(g, p1, p2, p1, p2);
        if (c != None) { line = Along(p1, p2, c); return true; }
        r = CheckMoreLineY(g, p1, p2, 1, p1, p2);
        if (r != None) { line = Across(p1, p2, r); return true; }
        r = CheckMoreLineY(g, p1, p2, -1, p1, p2);
        if (r != None) { line = Across(p1, p2, r); return true; }
        c = CheckMoreLineX(g, p1, p2, 1, p1, p2);
        if (c != None) { line = Along(p1, p2, c); return true; }
        c = CheckMoreLineX(g, p1, p2, -1, p1, p2);
        if (c != None) { line = Along(p1, p2, c); return true; }
        line = default;
        return false;
    }

    /// <summary>The line from p1 to p2 as its corner points, or null when none exists.</summary>
    public static List<Cell>? CheckTwoPoint(TileGrid g, Cell p1, Cell p2) =>
        TryCheckTwoPoint(g, p1, p2, out var line) ? line.ToList() : null;

    static ZonikuLine Across(Cell p1, Cell p2, int row) => ZonikuLine.Bent(p1, new Cell(p1.x, row), new Cell(p2.x, row), p2);
    static ZonikuLine Along(Cell p1, Cell p2, int col) => ZonikuLine.Bent(p1, new Cell(col, p1.y), new Cell(col, p2.y), p2);

    /// <summary>The line's cells without repeats, first occurrence kept: what is drawn.</summary>
    public static int Reduce(in ZonikuLine line, Span<Cell> into)
    {
        int n = 0;
        for (int i = 0; i < line.Count; i++)
        {
            var c = line[i];
            bool seen = false;
            for (int k = 0; k < n; k++) if (into[k] == c) { seen = true; break; }
            if (!seen) into[n++] = c;
        }
        return n;
    }
}
