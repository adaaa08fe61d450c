// A virtualised grid on a scroll view: only the rows in sight, plus a margin, have cells, and cells are rebound as they scroll.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

/// <summary>
/// Lays out ItemCount entries in rows of Columns cells inside a vertical scroll view, but keeps cells only for the
/// rows that can be seen plus MarginRows above and below. A cell that scrolls out of that band goes back to a pool
/// and is bound to whichever entry scrolls in next, so a list of thousands costs a screenful of cells.
/// CreateCell builds one cell under the content node; BindCell draws entry index into a cell.
/// </summary>
public sealed class VirtualGrid : Behaviour
{
    public int Columns = 4;
    public Vector2 CellSize = new(200, 200);
    public Vector2 Spacing = new(20, 20);
    public float PaddingTop = 20, PaddingBottom = 20;
    /// <summary>Rows kept bound beyond each edge of the viewport, so a row is drawn before it slides in.</summary>
    public int MarginRows = 1;

    public Func<Node, Node>? CreateCell;
    public Action<Node, int>? BindCell;

    ScrollView? scroll;
    int count;
    int first = 0, last = -1;
    Vector2 lastViewport;
    readonly Dictionary<int, Node> bound = new();
    readonly Stack<Node> pool = new();
    readonly List<int> releasing = new();

    /// <summary>Puts a grid on a new clipping viewport under parent; set the callbacks, then SetItemCount.</summary>
    public static VirtualGrid Create(Node parent, Vector2 viewportSize, int columns, Vector2 cellSize, Vector2 spacing,
        string name = "VirtualGrid")
    {
        var view = UiBuild.ScrollView(parent, viewportSize, vertical: true, name: name);
        var grid = view.Node.AddBehaviour<VirtualGrid>();
        grid.Columns = columns;
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        return grid;
    }

    public ScrollView Scroll
    {
        get
        {
            if (scroll == null)
            {
                scroll = Node.GetBehaviour<ScrollView>() ?? Node.AddBehaviour<ScrollView>();
                scroll.OnValueChanged += _ => Refresh();
            }
            return scroll;
        }
    }

    public int ItemCount => count;
    public int Rows => Columns > 0 ? (count + Columns - 1) / Columns : 0;
    /// <summary>Cells made so far; stays at the band's size however far the list is scrolled.</summary>
    public int CellsCreated { get; private set; }
    /// <summary>The entries that have a cell now, first to last (empty when none).</summary>
    public (int First, int Last) BoundRange => (first, last);
    public IEnumerable<KeyValuePair<int, Node>> BoundCells => bound.OrderBy(p => p.Key);
    public Node? CellAt(int index) => bound.GetValueOrDefault(index);

    float PitchY => CellSize.Y + Spacing.Y;

    protected override void Awake() => _ = Scroll;

    /// <summary>Sets the number of entries, sizes the content and rebinds every cell in sight.</summary>
    public void SetItemCount(int itemCount)
    {
        count = Math.Max(0, itemCount);
        var view = Scroll;
        int rows = Rows;
        float height = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        view.ContentSize = new Vector2(view.ViewportSize.X, height);
        // A list cut short while scrolled far down would otherwise show nothing until it sprang back.
        view.SetContentPosition(view.ContentPosition);
        ReleaseAll();
        Refresh();
    }

    /// <summary>Draws every bound cell again (the entries changed, not their number).</summary>
    public void RefreshAll()
    {
        foreach (var (index, cell) in bound) Bind(cell, index);
    }

    /// <summary>The scroll position that puts entry index's row at the top of the viewport.</summary>
    public float RowOffset(int index)
    {
        int row = Columns > 0 ? Math.Max(0, index) / Columns : 0;
        return row * PitchY;
    }

    public void ScrollToIndex(int index)
    {
        Scroll.StopMovement();
        Scroll.SetContentPosition(new Vector2(Scroll.ContentPosition.X, RowOffset(index)));
        Refresh();
    }

    /// <summary>Matches the bound cells to the rows now in sight: frees those that left, binds those that came.</summary>
    public void Refresh()
    {
        var (from, to) = WantedRange();
        releasing.Clear();
        foreach (var index in bound.Keys)
            if (index < from || index > to) releasing.Add(index);
        foreach (var index in releasing)
        {
            var cell = bound[index];
            bound.Remove(index);
            cell.SetActive(false);
            pool.Push(cell);
        }
        for (int i = from; i <= to; i++)
        {
            if (bound.ContainsKey(i)) continue;
            var cell = Take();
            if (cell == null) break;
            bound[i] = cell;
            Place(cell, i);
            cell.SetActive(true);
            Bind(cell, i);
        }
        first = from;
        last = to;
        lastViewport = Scroll.ViewportSize;
    }

    (int From, int To) WantedRange()
    {
        int rows = Rows;
        if (rows == 0 || Columns <= 0) return (0, -1);
        var view = Scroll;
        float top = view.ContentPosition.Y - PaddingTop;
        float bottom = top + view.ViewportSize.Y;
        int firstRow = (int)MathF.Floor(top / PitchY) - MarginRows;
        int lastRow = (int)MathF.Floor(bottom / PitchY) + MarginRows;
        firstRow = Math.Max(0, firstRow);
        lastRow = Math.Min(rows - 1, lastRow);
        if (firstRow > lastRow) return (0, -1);
        return (firstRow * Columns, Math.Min(count - 1, lastRow * Columns + Columns - 1));
    }

    Node? Take()
    {
        if (pool.Count > 0) return pool.Pop();
        if (CreateCell == null) return null;
        var cell = CreateCell(Scroll.Content);
        if (cell.Parent != Scroll.Content) cell.SetParent(Scroll.Content, false);
        CellsCreated++;
        return cell;
    }

    /// <summary>Centres the cell in its column and row; the content's origin is its top-left corner.</summary>
    void Place(Node cell, int index)
    {
        int row = index / Columns, col = index % Columns;
        float rowWidth = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        float left = (Scroll.ViewportSize.X - rowWidth) / 2;
        var r = cell.Rect ??= new RectTransform();
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.Pivot = new Vector2(0.5f, 0.5f);
        float x = left + col * (CellSize.X + Spacing.X) + CellSize.X / 2;
        float y = -(PaddingTop + row * PitchY + CellSize.Y / 2);
        cell.LocalPosition = new Vector3(x, y, cell.LocalPosition.Z);
    }

    void Bind(Node cell, int index)
    {
        if (BindCell == null) return;
        try { BindCell(cell, index); }
        catch (Exception e) { Log.Error($"grid '{Node.Name}' could not draw entry {index}: {e}"); }
    }

    void ReleaseAll()
    {
        foreach (var cell in bound.Values)
        {
            cell.SetActive(false);
            pool.Push(cell);
        }
        bound.Clear();
        first = 0;
        last = -1;
    }

    protected override void Update()
    {
        // A resized viewport shows a different number of rows and columns sit elsewhere: lay out again.
        if (Scroll.ViewportSize != lastViewport) SetItemCount(count);
    }
}
