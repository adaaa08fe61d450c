using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.UI;

public class VirtualGridTests
{
    /// <summary>A 600 x 800 viewport of 5 columns of 100 x 100 cells with no gaps: exactly 8 rows in sight at a row boundary.</summary>
    sealed class Grid
    {
        public readonly VirtualGrid View;
        /// <summary>What each cell shows now, as its bind wrote it.</summary>
        public readonly Dictionary<Node, int> Shown = new();
        /// <summary>Every entry each cell has shown, in order.</summary>
        public readonly Dictionary<Node, List<int>> History = new();
        public int Binds;

        public Grid(UiRig rig, int count, int margin = 1)
        {
            View = VirtualGrid.Create(rig.Canvas, new Vector2(600, 800), 5, new Vector2(100, 100), Vector2.Zero);
            View.PaddingTop = View.PaddingBottom = 0;
            View.MarginRows = margin;
            View.CreateCell = parent =>
            {
                var n = Node.Ui("cell", parent, 100, 100);
                n.Image = new ImagePart { RaycastTarget = true };
                n.Text = new TextPart();
                return n;
            };
            View.BindCell = (cell, index) =>
            {
                Shown[cell] = index;
                if (!History.TryGetValue(cell, out var h)) History[cell] = h = new List<int>();
                h.Add(index);
                cell.Text!.Value = index.ToString();
                Binds++;
            };
            View.SetItemCount(count);
        }

        public ScrollView Scroll => View.Scroll;

        /// <summary>Every bound cell shows its own entry and nothing else shows one.</summary>
        public void AssertConsistent()
        {
            foreach (var (index, cell) in View.BoundCells)
            {
                Assert.True(cell.ActiveSelf);
                Assert.Equal(index, Shown[cell]);
            }
            var boundNodes = View.BoundCells.Select(p => p.Value).ToHashSet();
            foreach (var cell in Shown.Keys.Where(c => !boundNodes.Contains(c))) Assert.False(cell.ActiveSelf);
        }
    }

    [Theory]
    // scroll offset -> first and last entry with a cell (8 rows in sight, one row of margin each side, clamped at the ends)
    [InlineData(0f, 0, 49)]
    [InlineData(50f, 0, 49)]
    [InlineData(1000f, 45, 99)]
    [InlineData(1050f, 45, 99)]
    [InlineData(19200f, 955, 999)]
    public void Only_the_rows_in_sight_and_one_row_of_margin_have_cells(float offset, int first, int last)
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        g.Scroll.SetContentPosition(new Vector2(0, offset));
        Assert.Equal((first, last), g.View.BoundRange);
        Assert.Equal(last - first + 1, g.View.BoundCells.Count());
        Assert.Equal(100 * 200, g.Scroll.ContentSize.Y);
        g.AssertConsistent();
    }

    [Fact]
    public void Scrolling_far_reuses_the_same_cell_objects_for_other_entries()
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        Assert.Equal(50, g.View.CellsCreated);

        for (float y = 0; y <= 12000; y += 37) g.Scroll.SetContentPosition(new Vector2(0, y));
        // 8 rows in sight, a ninth when scrolled between rows, and a row of margin each side: 11 rows of 5.
        Assert.Equal(55, g.View.CellsCreated);
        Assert.Equal(55, g.History.Count);
        var (from, to) = g.View.BoundRange;
        Assert.True(from > 500, $"bound {from}..{to}");
        // Each cell now showing a far entry is one that showed an entry of the first screens.
        foreach (var (index, cell) in g.View.BoundCells)
            Assert.True(g.History[cell][0] < 60, $"entry {index} is drawn by a cell that first showed {g.History[cell][0]}");
        g.AssertConsistent();
    }

    [Fact]
    public void The_mouse_wheel_and_a_fling_move_the_band_of_cells_without_making_new_ones()
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        var at = rig.Screen(Vector2.Zero);
        for (int i = 0; i < 20; i++)
        {
            Input.Wheel(at, -1);
            rig.Host.Step();
        }
        Assert.Equal(20 * g.Scroll.WheelStep, g.Scroll.ContentPosition.Y, 1);
        int row = (int)(g.Scroll.ContentPosition.Y / 100);
        Assert.Equal((row - 1) * 5, g.View.BoundRange.First);
        g.AssertConsistent();
        int created = g.View.CellsCreated;

        rig.Drag(Vector2.Zero, new Vector2(0, 80), 8);
        float released = g.Scroll.ContentPosition.Y;
        rig.Host.RunUntil(() => g.Scroll.Velocity == Vector2.Zero, 10, "the fling to stop");
        Assert.True(g.Scroll.ContentPosition.Y > released + 300, "the list glided on after release");
        row = (int)(g.Scroll.ContentPosition.Y / 100);
        Assert.Equal((row - 1) * 5, g.View.BoundRange.First);
        Assert.InRange(g.View.CellsCreated, created, 55);
        g.AssertConsistent();
    }

    [Fact]
    public void A_touch_on_a_scrolled_cell_lands_on_the_cell_of_the_entry_drawn_there()
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        g.Scroll.SetContentPosition(new Vector2(0, 4230)); // row 42 is the top row, 30 units of it scrolled away
        // The viewport is centred on the canvas with its top-left corner at (-300, 400); the 500-wide rows are centred in it.
        foreach (var (col, row) in new[] { (0, 42), (4, 42), (2, 45), (3, 49) })
        {
            float x = -250 + col * 100 + 50, y = 400 - (row * 100 + 50 - 4230);
            var hit = PointerRouter.RaycastUi(rig.Screen(new Vector2(x, y)));
            Assert.NotNull(hit);
            Assert.Equal(row * 5 + col, g.Shown[hit!]);
        }
        // Cells bound in the margin below the viewport are clipped away from touches.
        Assert.Null(PointerRouter.RaycastUi(rig.Screen(new Vector2(-200, -420))));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(3, 2)]
    [InlineData(12, 11)]
    public void A_list_cut_short_while_scrolled_down_moves_back_inside_and_binds_only_the_entries_it_has(int count, int last)
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        g.Scroll.SetContentPosition(new Vector2(0, 5000));
        g.View.SetItemCount(count);
        Assert.Equal(0f, g.Scroll.ContentPosition.Y);
        Assert.Equal(last + 1, g.View.BoundCells.Count());
        if (count > 0) Assert.Equal((0, last), g.View.BoundRange);
        Assert.InRange(g.View.CellsCreated, 0, 55);
        g.AssertConsistent();
    }

    [Fact]
    public void Setting_the_count_again_redraws_the_cells_in_sight_with_the_new_entries()
    {
        using var rig = new UiRig();
        var g = new Grid(rig, 1000);
        int binds = g.Binds;
        g.View.SetItemCount(1000);
        Assert.Equal(binds + 50, g.Binds);
        g.View.RefreshAll();
        Assert.Equal(binds + 100, g.Binds);
        Assert.Equal(50, g.View.CellsCreated);
    }
}
