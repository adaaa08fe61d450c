// The tile-pair board as plain data: cells (column, row; row 0 on top) to tile kinds, with every cell off the board empty.
namespace Parkaroo.Game.Pairs;

/// <summary>A board cell: x is the column (growing right), y the row (growing down).</summary>
public readonly record struct Cell(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}

/// <summary>
/// Which cell holds which kind. Kind 0 is an empty cell; any cell outside Cols x Rows reads as empty, so lines may
/// run through the ring around the board. The rules read only this; the board keeps it in step with its tiles.
/// </summary>
public sealed class TileGrid
{
    public const int Empty = 0;
    /// <summary>Largest side a board may have; layouts are refused above it.</summary>
    public const int MaxSide = 20;

    int[] kinds;
    public int Cols { get; private set; }
    public int Rows { get; private set; }
    public int Count { get; private set; }

    public TileGrid(int cols, int rows)
    {
        kinds = Array.Empty<int>();
        Resize(cols, rows);
    }

    /// <summary>Empties the grid and gives it a new size.</summary>
    public void Resize(int cols, int rows)
    {
        if (cols < 0 || rows < 0 || cols > MaxSide || rows > MaxSide) throw new ArgumentOutOfRangeException(nameof(cols), $"board {cols}x{rows} is outside 0..{MaxSide}");
        Cols = cols;
        Rows = rows;
        if (kinds.Length < cols * rows) kinds = new int[cols * rows];
        Clear();
    }

    public void Clear()
    {
        Array.Clear(kinds, 0, Cols * Rows);
        Count = 0;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Cols && (uint)y < (uint)Rows;
    public bool Contains(Cell c) => Contains(c.x, c.y);

    public int this[int x, int y] => Contains(x, y) ? kinds[x + y * Cols] : Empty;
    public int this[Cell c] => this[c.x, c.y];

    public bool IsOccupied(int x, int y) => this[x, y] != Empty;

    /// <summary>Puts a kind on a board cell (Empty clears it).</summary>
    public void Set(int x, int y, int kind)
    {
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}) is off the {Cols}x{Rows} board");
        ref int k = ref kinds[x + y * Cols];
        if (k != Empty) Count--;
        k = kind;
        if (k != Empty) Count++;
    }

    public void Set(Cell c, int kind) => Set(c.x, c.y, kind);

    public TileGrid Clone()
    {
        var g = new TileGrid(Cols, Rows);
        CopyTo(g);
        return g;
    }

    public void CopyTo(TileGrid other)
    {
        if (other.Cols != Cols || other.Rows != Rows) other.Resize(Cols, Rows);
        Array.Copy(kinds, other.kinds, Cols * Rows);
        other.Count = Count;
    }

    /// <summary>Rows top to bottom, "." for empty and the kind number otherwise (test and log output).</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < Rows; y++)
        {
            if (y > 0) sb.Append('\n');
            for (int x = 0; x < Cols; x++)
            {
                if (x > 0) sb.Append(' ');
                int k = this[x, y];
                sb.Append(k == Empty ? "." : k.ToString());
            }
        }
        return sb.ToString();
    }

    /// <summary>A grid from rows of space-separated kinds, "." for empty (tests and benches write boards this way).</summary>
    public static TileGrid Parse(params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        int cols = cells.Length == 0 ? 0 : cells.Max(r => r.Length);
        var g = new TileGrid(cols, rows.Length);
        for (int y = 0; y < cells.Length; y++)
            for (int x = 0; x < cells[y].Length; x++)
                if (cells[y][x] != ".") g.Set(x, y, int.Parse(cells[y][x]));
        return g;
    }
}
