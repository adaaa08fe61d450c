/*
 * Tests the rules around the path search: finding a hint or a dead board, dealing kinds in pairs,
 * reading shaped maps, varying levels above 30 and choosing the special tiles. ScriptedRandom
 * supplies the draws in a given order and records the range of each request in Asked, so the tests
 * can check both what was drawn and from how many choices. An extra, missing or reordered draw in
 * the rules can therefore break a test even if play looks the same.
 */
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;

namespace Parkaroo.Tests.Pairs;

/// <summary>The hint search, the deal and the special tiles' choices, with every random draw scripted.</summary>
public class RulesTests
{
    /// <summary>
    /// Lists occupied cells row by row from the top, so an index into the result also tells where
    /// the tile lies.
    /// </summary>
    static Cell[] CellsOf(TileGrid g)
    {
        var l = new List<Cell>();
        for (int y = 0; y < g.Rows; y++) for (int x = 0; x < g.Cols; x++) if (g.IsOccupied(x, y)) l.Add(new Cell(x, y));
        return l.ToArray();
    }

    [Fact]
    public void The_hint_finds_the_only_removable_pair_even_when_it_is_the_last_two_tiles()
    {
        // 1s and 2s are walled in by each other; only the two 9s at the end of the list connect.
        var g = TileGrid.Parse("2 2 2 2 2", "2 1 2 1 2", "2 2 2 2 2", "9 . . . 9");
        // Make the 2s unconnectable by giving each a kind of its own except the border, which stays in pairs far apart.
        var cells = CellsOf(g);
        // Kinds are handed over apart from the grid: each 2 becomes 100 plus its index and matches
        // nothing, yet still blocks lines as a tile. Three full rows come first, so the two 9s
        // have indexes 15 and 16.
        var kinds = cells.Select((c, i) => g[c] == 2 ? 100 + i : g[c]).ToArray();
        Assert.True(ZonikuHints.AI_Suggest(g, cells, kinds, out int i, out int j));
        Assert.Equal((new Cell(0, 3), new Cell(4, 3)), (cells[i], cells[j]));
    }

    /// <summary>
    /// In the 2 x 2 board equal tiles sit on the diagonal: both corners are occupied, and going
    /// round through the ring takes four segments, one too many. An empty board also counts as
    /// having no move.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1 . . . . 1" }, false)]
    [InlineData(new[] { "1 2", "2 1" }, true)]
    [InlineData(new string[0], true)]
    public void A_board_with_no_removable_pair_has_no_move(string[] rows, bool dead)
    {
        var g = rows.Length == 0 ? new TileGrid(0, 0) : TileGrid.Parse(rows);
        Assert.Equal(dead, ZonikuHints.CheckNoMove(g, CellsOf(g)));
    }

    [Fact]
    public void Kinds_are_dealt_in_turn_with_fireworks_taking_the_first_pairs()
    {
        var kinds = Enumerable.Range(1, 10).ToList();
        // The kind shuffle draws index 0 each time (order kept), then the pair shuffle too.
        var dealt = ZonikuDeal.GenerateItemData(kinds, 48, 2, ZonikuKinds.Firework, false, new ScriptedRandom());
        Assert.Equal(48, dealt.Count);
        var counts = dealt.GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        // Two fireworks in the layout mean two pairs, hence four tiles.
        Assert.Equal(4, counts[ZonikuKinds.Firework]);
        // 24 pairs over 10 kinds: kinds 1 to 4 get 3 pairs, 5 to 10 get 2; kinds 1 and 2 each gave one to fireworks.
        int[] expected = { 4, 4, 6, 6, 4, 4, 4, 4, 4, 4 };
        for (int k = 1; k <= 10; k++) Assert.Equal(expected[k - 1], counts[k]);
        Assert.All(counts.Values, c => Assert.Equal(0, c % 2));
    }

    [Fact]
    public void With_the_first_tutorial_due_the_first_and_third_tiles_are_the_first_authored_kind()
    {
        var kinds = new List<int> { 7, 3, 5 };
        // A seeded generator really shuffles, so the fixed places of kind 7 cannot come from an
        // untouched order.
        var dealt = ZonikuDeal.GenerateItemData(kinds, 16, 0, ZonikuKinds.Firework, true, new SeededRandom(3));
        Assert.Equal(16, dealt.Count);
        Assert.Equal(7, dealt[0]);
        Assert.Equal(7, dealt[2]);
        // Bringing the tutorial pair forward must keep each kind's count even; overwriting tiles
        // instead of exchanging them could leave one without a partner.
        Assert.All(dealt.GroupBy(k => k), g => Assert.Equal(0, g.Count() % 2));
    }

    [Fact]
    public void A_shaped_map_covers_as_many_columns_and_rows_as_its_cells_span()
    {
        var map = new TileMapData();
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, -1), (1, -1) }) map.Add(x, y);
        var cells = ZonikuDeal.ReadDataTileMap(map, out int cols, out int rows);
        Assert.Equal((2, 2), (cols, rows));
        // Map y grows upwards and cell y downwards from the highest row, so (0, -1) becomes cell
        // (0, 1). The order is by column, lowest cell first, whatever order the map was filled in.
        // Tiles are dealt along this list, so its order matters.
        Assert.Equal(new[] { new Cell(0, 1), new Cell(0, 0), new Cell(1, 1), new Cell(1, 0) }, cells);

        // A map far from its origin counts from its own extremes.
        var far = TileMapData.FromRows(new[] { "....", "..##", "..#." , "..#."});
        // The marked cells start at column 2 and row 1 of the text, and these offsets are
        // subtracted: the lowest one, column 2 in row 3, becomes (0, 2).
        var c2 = ZonikuDeal.ReadDataTileMap(far, out cols, out rows);
        Assert.Equal((2, 3), (cols, rows));
        Assert.Contains(new Cell(0, 0), c2);
        Assert.Contains(new Cell(1, 0), c2);
        Assert.Contains(new Cell(0, 2), c2);
    }

    [Theory]
    [InlineData(31, 3, 19)]
    [InlineData(99, 3, 19)]
    [InlineData(350, 6, 16)]
    [InlineData(950, 6, 10)]
    public void Above_level_30_a_rectangle_gets_random_specials_and_fewer_kinds(int level, int maxExclusive, int removed)
    {
        var kinds = Enumerable.Range(1, 30).ToList();
        // The first draw sets the bombs and the second the fireworks. The upper bound is
        // exclusive, so maxExclusive - 1 is the largest count possible.
        var rng = new ScriptedRandom(maxExclusive - 1, 1);
        var v = ZonikuDeal.VaryAbove30(level, kinds, rng);
        Assert.Equal((1, maxExclusive), rng.Asked[0]);
        Assert.Equal((1, maxExclusive), rng.Asked[1]);
        Assert.Equal(maxExclusive - 1, v.countBomb);
        Assert.Equal(1, v.countFirework);
        Assert.Equal(Config.ZONIKU_GAME_TYPE.NONE, v.gameType);
        // VaryAbove30 shortens the caller's list in place. Level 350 removes 16 of the 30 kinds
        // and leaves 14.
        Assert.Equal(30 - removed, kinds.Count);
    }

    /// <summary>
    /// Minimal tile for the special-tile helpers, which see a tile only through the predicates
    /// passed in. Being a class, two tiles of one kind stay different objects, which the
    /// Assert.Same checks rely on.
    /// </summary>
    sealed class T(int kind, bool special = false)
    {
        public int Kind = kind;
        public bool Special = special;
        public override string ToString() => $"{Kind}{(Special ? "*" : "")}";
    }

    [Fact]
    public void Firework_targets_are_a_pair_of_ordinary_tiles_drawn_at_random()
    {
        var a = new T(31); var b = new T(31);
        var tiles = new List<T> { a, new T(5), new T(6, special: true), new T(7), new T(5), b, new T(7) };
        // Candidates: 5, 7, 5, 7. Draw index 1 (a 7): its partner is the first remaining 7.
        var r = ZonikuSpecials.GetListItem_Firework(tiles, a, b, t => t.Special || t.Kind == 31, (x, y) => x.Kind == y.Kind, new ScriptedRandom(1));
        Assert.NotNull(r);
        Assert.Equal(7, r!.Value.Item1.Kind);
        Assert.Same(tiles[6], r.Value.Item2);
    }

    [Fact]
    public void Firework_search_gives_up_when_only_bombs_and_fireworks_remain()
    {
        var a = new T(31); var b = new T(31);
        // The 5s are special and the rest are fireworks, so no candidate is left and the result is
        // null before a partner is sought.
        var tiles = new List<T> { a, b, new T(5, true), new T(5, true), new T(31), new T(31) };
        Assert.Null(ZonikuSpecials.GetListItem_Firework(tiles, a, b, t => t.Special || t.Kind == 31, (x, y) => x.Kind == y.Kind, new ScriptedRandom()));
    }

    [Fact]
    public void A_burnt_bomb_takes_a_random_partner_of_its_kind()
    {
        var bomb = new T(4, true);
        var tiles = new List<T> { new T(4), bomb, new T(2), new T(4), new T(4) };
        var rng = new ScriptedRandom(2);
        Assert.Same(tiles[4], ZonikuSpecials.ChooseBombPartner(tiles, bomb, (x, y) => x.Kind == y.Kind, rng));
        // Three tiles of kind 4 remain once the bomb itself is left out, so the draw is from 0 to
        // 2, and index 2 is the last tile.
        Assert.Equal((0, 3), rng.Asked[0]);
    }

    [Fact]
    public void Bombs_are_never_firework_tiles()
    {
        var tiles = new List<T> { new T(31), new T(1), new T(31), new T(2) };
        // Five bombs are requested but only two tiles qualify, so the result is shorter than asked
        // and repeats none.
        var bombs = ZonikuSpecials.ChooseBombs(tiles, t => t.Kind == 31, 5, new ScriptedRandom());
        Assert.Equal(new[] { 1, 2 }, bombs.Select(t => t.Kind));
    }

    /// <summary>
    /// Halves go to the nearest even number: 5 / 2 = 2.5 gives 2, 3 / 2 = 1.5 also gives 2, and 1 /
    /// 2 = 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(5, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    public void Match_effect_pairs_are_half_the_effects_rounded_to_even(int effects, int pairs) => Assert.Equal(pairs, ZonikuSpecials.CountFx(effects));

    [Fact]
    public void The_same_match_effect_pair_never_plays_twice_in_a_row()
    {
        int rd = 0;
        // A draw equal to the last choice in rd moves on by one and wraps, without drawing again.
        // Starting from 0, draw 0 becomes 1, draw 2 stays 2, the repeated 2 wraps to 0, and draw 1
        // stays 1.
        var rng = new ScriptedRandom(0, 2, 2, 1);
        Assert.Equal(1, ZonikuSpecials.ChooseFx(3, ref rd, rng));
        Assert.Equal(2, ZonikuSpecials.ChooseFx(3, ref rd, rng));
        Assert.Equal(0, ZonikuSpecials.ChooseFx(3, ref rd, rng));
        Assert.Equal(1, ZonikuSpecials.ChooseFx(3, ref rd, rng));
        // With no pairs to choose from the result is -1, which is what a count of 0 from CountFx
        // leads to.
        Assert.Equal(-1, ZonikuSpecials.ChooseFx(0, ref rd, rng));
    }
}
