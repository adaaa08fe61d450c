/*
 * Checks how MapCarManager turns a lot layout into a grid of road cells and routes cars over it.
 * Build looks the layout up in SortLayout, runs Init and returns the map with the entrance list
 * that Init filled. Tests then choose a network through isMoveRight and call FindPath, or inspect
 * the two cell arrays directly. Describe and AssertNetwork compare a network with a text table,
 * while Route prints a path. A cell's flat index is x + y * widthArr, and FindPath lists a route
 * from target back to start, so expected routes read right to left.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class MapCarManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case gets its own
    /// host, disposed when the case ends.
    /// </summary>
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Init fills the list in lot order, so lot n's entrance is entrances[n - 1]. A lot count
    /// without a layout throws here instead of failing later inside Init.
    /// </summary>
    static MapCarManager Build(int lots, out List<DataBaiDo> entrances)
    {
        var row = SortLayout.For(lots) ?? throw new ArgumentOutOfRangeException(nameof(lots));
        var map = new MapCarManager();
        entrances = new List<DataBaiDo>();
        map.Init(row.Hang1, row.Hang2, row.Hang3, row.Scale, row.KcX, row.KcY, entrances);
        return map;
    }

    // A cell as the board tables write it: its lot, then its links (L, R, U, D); "-" for a cell off the lanes.
    static string Describe(DataCarPointMove[] net, int width, int index)
    {
        var c = net[index];
        if (!c.pointMove)
        {
            // A cell off the lanes must carry no lot and no links. One that does becomes "-?",
            // which matches no table entry and so shows up as a fault.
            bool bare = c.idGoal == 0 && c.indexLinkTrai < 0 && c.indexLinkPhai < 0 && c.indexLinkTren < 0 && c.indexLinkDuoi < 0;
            return bare ? "-" : "-?";
        }
        var parts = new List<string>();
        if (c.idGoal != 0) parts.Add($"lot {c.idGoal}");
        // Prints a link by its letter only when it leads to the expected neighbour. On a grid
        // seven wide, cell 9 should link to 8, 10, 2 and 16; a right link to 12 would print as
        // "R?12" and fail the comparison.
        void Link(int target, int expected, string name)
        {
            if (target == -1) return;
            parts.Add(target == expected ? name : name + "?" + target);
        }
        Link(c.indexLinkTrai, index - 1, "L");
        Link(c.indexLinkPhai, index + 1, "R");
        Link(c.indexLinkTren, index - width, "U");
        Link(c.indexLinkDuoi, index + width, "D");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Compares a network cell by cell with a table of one string per grid row. Mismatches are
    /// collected and asserted at the end, so one run reports all the wrong cells with their
    /// coordinates.
    /// </summary>
    static void AssertNetwork(string[] expectedRows, DataCarPointMove[] net, int width)
    {
        var faults = new List<string>();
        // Checked first so that the flat indexes computed below stay inside the array.
        Assert.Equal(expectedRows.Length * width, net.Length);
        for (int y = 0; y < expectedRows.Length; y++)
        {
            var cells = expectedRows[y].Split('|').Select(s => s.Trim()).ToArray();
            Assert.Equal(width, cells.Length);
            for (int x = 0; x < width; x++)
            {
                string actual = Describe(net, width, x + y * width);
                if (actual != cells[x]) faults.Add($"({x},{y}): expected '{cells[x]}', got '{actual}'");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Lanes alternate: the top row runs right, the middle row left and the bottom row right,
    /// joined by the U and D links. Lots 1 to 3 have their entrances in row 0 at columns 1, 3 and
    /// 5, lots 4 and 5 in row 1 at columns 2 and 4.
    /// </summary>
    static readonly string[] FiveLotsRight =
    {
        "R | lot 1, R | R, D | lot 2, R | R | lot 3, R | D",
        "U | L, D | lot 4, L | L | lot 5, L, U | L | L",
        "- | R | R | R, U | R | U | -",
    };

    /// <summary>
    /// Mirrors the right network from left to right, except that lots keep their columns and the
    /// middle column differs: there the right network links up from (3,2) to (3,1), this one down
    /// from (3,1) to (3,2).
    /// </summary>
    static readonly string[] FiveLotsLeft =
    {
        "D | lot 1, L | L | lot 2, L | L, D | lot 3, L | L",
        "R | R | lot 4, R, U | R, D | lot 5, R | R, D | U",
        "- | U | L | L | L | L | -",
    };

    [Fact]
    public void Five_lots_build_the_right_network_of_the_board_table()
    {
        var map = Build(5, out _);
        Assert.Equal(7, map.widthArr);
        Assert.Equal(3, map.heightArr);
        AssertNetwork(FiveLotsRight, map.dataPointRight, map.widthArr);
    }

    [Fact]
    public void Five_lots_build_the_left_network_of_the_board_table()
    {
        var map = Build(5, out _);
        AssertNetwork(FiveLotsLeft, map.dataPointLeft, map.widthArr);
    }

    /// <summary>
    /// Unlike the five-lot grid, whose bottom corners are off the lanes, this one has no unused
    /// cell. The entrances sit at columns 1 and 3 of row 0, so their flat indexes equal their
    /// columns.
    /// </summary>
    [Fact]
    public void Two_lots_in_one_row_make_a_five_by_two_grid_whose_rows_are_lanes_end_to_end()
    {
        var map = Build(2, out var entrances);
        Assert.Equal(5, map.widthArr);
        Assert.Equal(2, map.heightArr);
        foreach (var net in new[] { map.dataPointRight, map.dataPointLeft })
            Assert.All(net, c => Assert.True(c.pointMove, $"cell {c.index} is not a lane"));
        Assert.Equal(new[] { (1, 1), (2, 3) }, entrances.Select(e => (e.id, e.index)));
    }

    /// <summary>
    /// Five lots, for example, have a widest row of three and two lot rows, which gives 2 * 3 + 1 =
    /// 7 columns and 2 + 1 = 3 rows. Both networks and the path-finding cache need exactly one
    /// element per cell.
    /// </summary>
    [Fact]
    public void Grid_has_two_columns_per_lot_of_the_widest_row_plus_one_and_a_row_per_lot_row_plus_one()
    {
        for (int lots = SortLayout.MinLots; lots <= SortLayout.MaxLots; lots++)
        {
            var row = SortLayout.For(lots)!.Value;
            var map = Build(lots, out var entrances);
            Assert.Equal(2 * row.MaxRow + 1, map.widthArr);
            Assert.Equal(row.RowCount + 1, map.heightArr);
            Assert.Equal(map.widthArr * map.heightArr, map.dataPointRight.Length);
            Assert.Equal(map.widthArr * map.heightArr, map.dataPointLeft.Length);
            Assert.Equal(map.widthArr * map.heightArr, map.cacheNoteFindPath.Length);
            Assert.Equal(Enumerable.Range(1, lots), entrances.Select(e => e.id));
            // Both networks mark the same entrances and lanes.
            foreach (var e in entrances)
            {
                Assert.Equal(e.id, map.dataPointRight[e.index].idGoal);
                Assert.Equal(e.id, map.dataPointLeft[e.index].idGoal);
            }
            Assert.Equal(map.dataPointRight.Select(c => c.pointMove), map.dataPointLeft.Select(c => c.pointMove));
        }
    }

    /// <summary>
    /// Goes from 14 to 15 lots on the same map and list. A count of 15, not 29, shows that Init
    /// empties the list before filling it, and uuTienXRight must come through the second Init
    /// unchanged.
    /// </summary>
    [Fact]
    public void Init_refills_the_entrance_list_and_keeps_the_priority_flags()
    {
        var map = Build(14, out var entrances);
        var stale = entrances[0];
        map.uuTienXRight = true;
        var row = SortLayout.For(15)!.Value;
        map.Init(row.Hang1, row.Hang2, row.Hang3, row.Scale, row.KcX, row.KcY, entrances);
        Assert.Equal(15, entrances.Count);
        Assert.DoesNotContain(stale, entrances);
        Assert.True(map.uuTienXRight);
        Assert.False(map.uuTienXLeft);
        Assert.Equal(15, map.widthArr);
        Assert.Equal(4, map.heightArr);
    }

    [Fact]
    public void Init_draws_the_road_direction_at_random()
    {
        // A fixed seed gives the same forty draws on each run, so the result cannot vary between
        // runs.
        GameRandom.Seed(7);
        var seen = new HashSet<bool>();
        for (int i = 0; i < 40; i++) seen.Add(Build(5, out _).isMoveRight);
        Assert.Equal(2, seen.Count);
    }

    static string Route(List<PathPosition> path) => string.Join(" ", path.Select(p => $"({p.position.x},{p.position.y})"));

    /// <summary>
    /// The second case drives from lot 2 at (3,0) straight along the lane to lot 3 at (5,0). The
    /// first goes the other way, and because the top lane only runs right, the car has to circle
    /// through the middle row and come back in at (0,0).
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2, "(3,0) (2,0) (1,0) (0,0) (0,1) (1,1) (2,1) (3,1) (4,1) (5,1) (6,1) (6,0) (5,0)")]
    [InlineData(true, 2, 3, "(5,0) (4,0) (3,0)")]
    [InlineData(false, 4, 1, "(1,0) (2,0) (2,1)")]
    public void Five_lot_routes_run_along_the_lanes_of_the_network_in_use(bool right, int startLot, int endLot, string expected)
    {
        var map = Build(5, out var entrances);
        map.isMoveRight = right;
        var path = new List<PathPosition>();
        foreach (bool horizontalFirst in new[] { false, true })
        {
            // FindPath flips the flag of the network it searched, so both are set again before
            // each search. The route must come out the same with either neighbour order.
            map.uuTienXRight = map.uuTienXLeft = horizontalFirst;
            map.FindPath(entrances[startLot - 1], entrances[endLot - 1], path);
            Assert.Equal(expected, Route(path));
            Assert.All(path, p => Assert.Equal(p.position.x + p.position.y * map.widthArr, p.index));
        }
    }

    /// <summary>
    /// The flag is read for the current search and then inverted for the next one of that network.
    /// Lot 4 lies two cells left of lot 5, so the search stops at the cell between them with both
    /// neighbours of the start still queued, in the order they were added.
    /// </summary>
    [Fact]
    public void Each_search_flips_the_neighbour_order_of_its_own_network_starting_vertical_first()
    {
        // Lot 5's entrance links both up and left, so the order shows in what the search leaves queued.
        var map = Build(5, out var entrances);
        map.isMoveRight = true;
        var path = new List<PathPosition>();
        var up = 4 + 0 * 7;
        var left = 3 + 1 * 7;

        map.FindPath(entrances[4], entrances[3], path);
        Assert.Equal("(2,1) (3,1) (4,1)", Route(path));
        Assert.Equal(new[] { up, left }, map.openList);
        Assert.True(map.uuTienXRight);
        Assert.False(map.uuTienXLeft);

        map.FindPath(entrances[4], entrances[3], path);
        Assert.Equal("(2,1) (3,1) (4,1)", Route(path));
        Assert.Equal(new[] { left, up }, map.openList);
        Assert.False(map.uuTienXRight);

        map.FindPath(entrances[4], entrances[3], path);
        Assert.Equal(new[] { up, left }, map.openList);

        // The left network keeps its own order: its first search is vertical-first too.
        map.SwapMoveDirection();
        Assert.False(map.isMoveRight);
        map.FindPath(entrances[3], entrances[4], path);
        Assert.Equal("(4,1) (3,1) (2,1)", Route(path));
        // Lot 4's entrance at (2,1) links up to (2,0) and right to (3,1) on the left network; the
        // vertical neighbour is queued first again.
        Assert.Equal(new[] { 2 + 0 * 7, 3 + 1 * 7 }, map.openList);
        Assert.True(map.uuTienXLeft);
        Assert.True(map.uuTienXRight);
        map.FindPath(entrances[3], entrances[4], path);
        Assert.Equal(new[] { 3 + 1 * 7, 2 + 0 * 7 }, map.openList);
    }

    /// <summary>
    /// Runs all ordered pairs of different lots for each layout, direction and neighbour order,
    /// checking the rules a route must keep instead of fixed cells.
    /// </summary>
    [Fact]
    public void Every_layout_routes_every_lot_to_every_other_along_links_without_repeating_a_cell()
    {
        var path = new List<PathPosition>();
        var seen = new HashSet<int>();
        for (int lots = SortLayout.MinLots; lots <= SortLayout.MaxLots; lots++)
        {
            var map = Build(lots, out var entrances);
            foreach (bool right in new[] { true, false })
            foreach (bool horizontalFirst in new[] { false, true })
            foreach (var start in entrances)
            foreach (var end in entrances)
            {
                if (start == end) continue;
                string where = $"{lots} lots, {(right ? "right" : "left")}, {(horizontalFirst ? "H" : "V")} first, lot {start.id} to {end.id}";
                map.isMoveRight = right;
                if (right) map.uuTienXRight = horizontalFirst; else map.uuTienXLeft = horizontalFirst;
                map.FindPath(start, end, path);

                // The shortest valid route is start entrance, approach cell and end entrance,
                // hence at least three entries.
                Assert.True(path.Count >= 3, $"{where}: no route ({Route(path)})");
                Assert.True(path[^1].index == start.index, $"{where}: starts at {path[^1]}");
                Assert.True(path[0].index == end.index, $"{where}: ends at {path[0]}");
                // A car coming onto the lane at its target's entrance drives past it and loops round to approach
                // it along the lane, so the end entrance may show up once more; no other cell may repeat.
                seen.Clear();
                // Starts at 1 to leave out the target at index 0, which is what lets the end
                // entrance occur once more further along the route.
                for (int k = 1; k < path.Count; k++) Assert.True(seen.Add(path[k].index), $"{where}: {path[k]} repeats in {Route(path)}");
                // Walks from the last entry to the first, the direction of driving, since links
                // are one-way and the reverse step would usually have none.
                for (int k = path.Count - 1; k > 0; k--)
                    Assert.True(map.IsCanMove(path[k].position, path[k - 1].position), $"{where}: no link {path[k]} -> {path[k - 1]} in {Route(path)}");
                Assert.Equal(!horizontalFirst, right ? map.uuTienXRight : map.uuTienXLeft);
            }
        }
    }

    [Fact]
    public void A_car_coming_down_onto_its_targets_entrance_loops_round_to_approach_it_along_the_lane()
    {
        var map = Build(5, out var entrances);
        map.isMoveRight = true;
        var path = new List<PathPosition>();
        // Driven order: from (1,0) right to (2,0), down onto lot 4's entrance at (2,1), left to
        // (1,1), down, right along the bottom lane to (3,2), up to (3,1) and left into (2,1)
        // again.
        map.FindPath(entrances[0], entrances[3], path);
        Assert.Equal("(2,1) (3,1) (3,2) (2,2) (1,2) (1,1) (2,1) (2,0) (1,0)", Route(path));
    }

    /// <summary>
    /// Both figures count up to the approach cell (5,1). The bottom way takes five sideways and two
    /// vertical steps, 50 + 40 = 90; the way over the top takes nine and two, 90 + 40 = 130. The
    /// last step into the entrance adds 10 to either.
    /// </summary>
    [Fact]
    public void A_route_is_cheapest_under_ten_per_sideways_and_twenty_per_vertical_step()
    {
        // Lot 4 to lot 5 on the right network: the bottom lane (90) beats the loop over the top lane (130).
        var map = Build(5, out var entrances);
        map.isMoveRight = true;
        var path = new List<PathPosition>();
        map.FindPath(entrances[3], entrances[4], path);
        Assert.Equal("(4,1) (5,1) (5,2) (4,2) (3,2) (2,2) (1,2) (1,1) (2,1)", Route(path));
        Assert.Equal(10, MapCarManager.CalculateDistanceCost(3, 1, 4, 1));
        Assert.Equal(20, MapCarManager.CalculateDistanceCost(3, 1, 3, 2));
    }

    [Fact]
    public void An_entrance_without_an_approach_cell_logs_and_lists_the_entrance_once()
    {
        var map = Build(5, out var entrances);
        map.isMoveRight = true;
        var end = entrances[1];
        // Removes the only sideways link into lot 2's entrance at (3,0), then opens a way in from
        // below, so the entrance can be reached but has no approach cell along its lane. The
        // search then heads for the entrance itself, which is why the route holds it once.
        map.dataPointRight[end.index - 1].indexLinkPhai = -1;
        map.dataPointRight[end.index + map.widthArr].indexLinkTren = end.index;
        var path = new List<PathPosition>();
        map.FindPath(entrances[0], end, path);
        Assert.Contains(host.LogLines, l => l.Message == "Erorr");
        Assert.Equal("(3,0) (3,1) (3,2) (2,2) (1,2) (1,1) (2,1) (2,0) (1,0)", Route(path));
    }

    [Fact]
    public void An_unreachable_approach_cell_leaves_only_the_end_entrance()
    {
        var map = Build(5, out var entrances);
        map.isMoveRight = true;
        // Cut lot 1 off: its entrance no longer drives anywhere.
        map.dataPointRight[entrances[0].index].indexLinkPhai = -1;
        // The two leftover entries must be gone afterwards, which shows that FindPath clears the
        // list it is given.
        var path = new List<PathPosition> { default, default };
        map.FindPath(entrances[0], entrances[2], path);
        Assert.Equal(new[] { entrances[2].index }, path.Select(p => p.index));
    }

    [Fact]
    public void Is_can_move_follows_only_links_of_the_network_in_use()
    {
        var map = Build(5, out _);
        map.isMoveRight = true;
        Assert.True(map.IsCanMove(new Int2(2, 0), new Int2(3, 0)));
        Assert.True(map.IsCanMove(new Int2(2, 0), new Int2(2, 1)));
        Assert.False(map.IsCanMove(new Int2(3, 0), new Int2(2, 0)));
        // Column 7 is outside the grid, though its flat index, 7, is that of cell (0,1).
        Assert.False(map.IsCanMove(new Int2(6, 0), new Int2(7, 0)));
        map.SwapMoveDirection();
        Assert.True(map.IsCanMove(new Int2(3, 0), new Int2(2, 0)));
        Assert.False(map.IsCanMove(new Int2(2, 0), new Int2(3, 0)));
    }

    /// <summary>
    /// The result is the node's own index, not its place in the list: nodes 1 and 2 tie at 20, and
    /// with the list 3, 2, 1, 0 node 2 is met first and returned, although it stands at place 1.
    /// </summary>
    [Fact]
    public void The_lowest_cost_open_node_is_the_first_one_on_ties()
    {
        var nodes = new NoteDataMove[4];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new NoteDataMove(i, 0, i);
        nodes[0].fCost = 30; nodes[1].fCost = 20; nodes[2].fCost = 20; nodes[3].fCost = 40;
        Assert.Equal(2, MapCarManager.GetLowestCostFNodeIndex(new List<int> { 3, 2, 1, 0 }, nodes));
        Assert.Equal(1, MapCarManager.GetLowestCostFNodeIndex(new List<int> { 0, 1, 2 }, nodes));
    }

    // (lots, column, row, x, y): S = 1.4 for 2 and 5 lots, 1.0 for 15 lots.
    [Theory]
    [InlineData(2, 0, 0, -5.04f, 4.7f)]
    [InlineData(2, 1, 0, -2.52f, 4.7f)]
    [InlineData(2, 4, 1, 5.04f, -2.3f)]
    [InlineData(5, 0, 0, -4.2f, 8.68f)]
    [InlineData(5, 3, 1, 0f, 1.4f)]
    [InlineData(5, 6, 2, 4.2f, -5.88f)]
    [InlineData(15, 0, 0, -5.6f, 8.8f)]
    [InlineData(15, 7, 1, 0f, 3.6f)]
    [InlineData(15, 9, 2, 1.6f, -1.6f)]
    [InlineData(15, 14, 3, 5.6f, -6.8f)]
    public void Cell_centres_follow_the_lot_spacing_and_row_step(int lots, int column, int row, float x, float y)
    {
        // Columns are centred on x = 0. With 15 lots the grid has 15 columns 0.8 apart and column
        // 7 in the middle, so column 9 lies at (9 - 7) * 0.8 = 1.6; rows go down by 5.2 each, from
        // 8.8 to 3.6.
        var map = Build(lots, out _);
        var pos = map.GetPosByPosInt(new Int2(column, row));
        Assert.Equal(x, pos.X, 4);
        Assert.Equal(y, pos.Y, 4);
        Assert.Equal(0f, pos.Z);
        Assert.Equal(pos, map.dataPointLeft[column + row * map.widthArr].pos);
        // KC_CUA_XE is static and follows the scale of the layout: 1.4 * 0.4 = 0.56 for five lots.
        Assert.Equal(SortLayout.For(lots)!.Value.Scale * 0.4f, MapCarManager.KC_CUA_XE, 5);
    }

    [Fact]
    public void Every_entrance_lies_right_above_its_lot()
    {
        for (int lots = SortLayout.MinLots; lots <= SortLayout.MaxLots; lots++)
        {
            var row = SortLayout.For(lots)!.Value;
            var map = Build(lots, out var entrances);
            for (int i = 0; i < entrances.Count; i++)
            {
                var cell = map.dataPointRight[entrances[i].index];
                // LotPosition is unscaled, so it is multiplied by the row's scale before being
                // compared with the cell's position.
                var lot = SortLayout.LotPosition(row, i) * row.Scale;
                Assert.Equal(lot.X, cell.pos.X, 4);
                Assert.True(cell.pos.Y > lot.Y, $"{lots} lots: entrance of lot {i + 1} is not above it");
            }
        }
    }
}
