/*
 * Plays the Pairs board without its real screen. Build turns a layout into a started
 * ZonikuLevelManager with a seeded deal and a ZonikuBoardHost that counts wins and losses; Play
 * runs frames until the game state is PLAYING. A pick changes the lists in the same call, whereas
 * destroying the tiles, shifting them and declaring the win come in later frames through the
 * settle pass, so tests check the first part directly and step the host for the rest. Level, game
 * state and board size are static in Config and shared by whatever board runs.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Pairs;

/// <summary>The board behaviour headless: deal, picks, removals, the settle pass queue, bombs and fireworks.</summary>
public class BoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each gets its own host and
    /// disposes it afterwards.
    /// </summary>
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    sealed class Rig
    {
        public ZonikuLevelManager Board = null!;
        public ZonikuBoardHost Screen = null!;
    }

    /// <summary>
    /// The order matters: level and game state are set before the board exists, and the screen, the
    /// random source and the layout before StartBoard deals the tiles. The fixed seed makes the
    /// deal repeatable; a test may pass another source.
    /// </summary>
    static Rig Build(ZonikuLayout layout, int level = 12, IRandomSource? rng = null)
    {
        CurrentZonikuLevel = () => level;
        gameState = GAME_STATE.START;
        var node = new Node("ZonikuLevelManager");
        var board = node.AddBehaviour<ZonikuLevelManager>();
        var screen = new ZonikuBoardHost { level = level };
        board.Screen = screen;
        board.Random = rng ?? new SeededRandom(5);
        board.ApplyLayout(layout);
        board.StartBoard();
        return new Rig { Board = board, Screen = screen };
    }

    /// <summary>
    /// Kinds are numbered from 1 because 0 means an empty cell in the grid. The number of cells has
    /// to be even, since an odd board is not dealt.
    /// </summary>
    static ZonikuLayout Rect(int cols, int rows, int kinds, ZONIKU_GAME_TYPE type = ZONIKU_GAME_TYPE.NONE, int bombs = 0, int fireworks = 0)
    {
        var l = ZonikuLayout.Default();
        l.levelCol = cols; l.levelRow = rows; l.gameType = type; l.countBomb = bombs; l.countFirework = fireworks;
        l.kinds = Enumerable.Range(1, kinds).ToList();
        return l;
    }

    /// <summary>
    /// Waits for the tiles to appear. Play has begun after this, but tiles may need a little longer
    /// before they take touches, which is why several tests run another second.
    /// </summary>
    void Play(Rig r) => host.RunUntil(() => gameState == GAME_STATE.PLAYING, 10, "play to start");

    /// <summary>Picks the board's own hint pair, as a player following the hint would.</summary>
    static bool PickHint(ZonikuLevelManager b)
    {
        // Returns false when no pair can be connected, which also happens on an empty board.
        // Otherwise the first pick selects and the second one matches.
        var pair = b.AI_Suggest();
        if (pair.Count == 0) return false;
        b.SetSelectZonikuItem(pair[0]);
        b.SetSelectZonikuItem(pair[1]);
        return true;
    }

    /// <summary>
    /// Filters by the active flag, so a line that was hidden but is still a child of the board is
    /// not counted.
    /// </summary>
    static List<ZonikuGlowLine> ShownLines(ZonikuLevelManager b) =>
        b.boardTranform.Children.Where(n => n.ActiveSelf).Select(n => n.GetBehaviour<ZonikuGlowLine>()).OfType<ZonikuGlowLine>().ToList();

    [Fact]
    public void A_picks_line_goes_after_its_time_and_the_next_pick_traces_its_own_path_drawn_over_the_board()
    {
        var r = Build(Rect(8, 6, 12));
        var b = r.Board;
        // The board draws lines only if it is given a way to make them, so the test supplies the
        // factory itself.
        b.lineTemplate = ZonikuGlowLine.Create;
        Play(r);
        // Read before PickHint, which asks for the hint again. This works because the hint stays
        // the same as long as the board does not change.
        var firstPair = b.AI_Suggest();
        Assert.True(PickHint(b));
        var line = Assert.Single(ShownLines(b));
        host.RunFor(0.2f);
        var firstStart = ZonikuLevelManager.CellPosition(firstPair[0].indexCol, firstPair[0].indexRow);
        Assert.Equal(new Vector2(firstStart.X, firstStart.Y), line.DrawnPoints[0]);
        // 0.6 s after the pick, counting the 0.2 s above, the line has to be gone.
        host.RunFor(0.4f);
        Assert.Empty(ShownLines(b));
        host.RunUntil(() => !b.IsPassRunning, 5, "the settle pass");

        // A tile slid or a later child came in meanwhile: the new line still draws above what came before it.
        var marker = new Node("later", b.boardTranform);
        var pair = b.AI_Suggest();
        Assert.True(PickHint(b));
        var again = Assert.Single(ShownLines(b));
        // The last child is drawn on top. The marker was added after the first line, so the new
        // line has to come behind it in the list, not take an older place below it.
        Assert.Same(b.boardTranform.Children[^1], again.Node);
        Assert.Equal(1f, again.Alpha);
        host.RunFor(0.2f);
        var start = ZonikuLevelManager.CellPosition(pair[0].indexCol, pair[0].indexRow);
        var end = ZonikuLevelManager.CellPosition(pair[1].indexCol, pair[1].indexRow);
        Assert.Equal(new Vector2(start.X, start.Y), again.DrawnPoints[0]);
        Assert.Equal(new Vector2(end.X, end.Y), again.DrawnPoints[^1]);
        // Still fully opaque after 0.2 s, so the end of the first line must not carry over and
        // fade or hide this one early.
        Assert.Equal(1f, again.Alpha);
        host.RunFor(0.4f);
        Assert.Empty(ShownLines(b));
        marker.Destroy();
    }

    [Fact]
    public void Two_pairs_taken_within_the_effect_delay_each_play_their_effect_at_their_own_ends()
    {
        CurrentZonikuLevel = () => 12;
        gameState = GAME_STATE.START;
        // Four effects are just enough for two pairs with two ends each: reusing one for the
        // second pair would leave fewer than four placed.
        var effects = Enumerable.Range(0, 4).Select(i => new Node("fx" + i) { Particles = new ParticleBurst() }).ToList();
        foreach (var fx in effects) fx.SetActive(false);
        var node = new Node("ZonikuLevelManager");
        var b = node.AddBehaviour<ZonikuLevelManager>();
        // Set up by hand because Build's screen has no effect list. The layout has to be told the
        // number of effects as well, before it is applied.
        b.Screen = new ZonikuBoardHost { level = 12, listEfxMatchs = effects };
        b.Random = new SeededRandom(5);
        var layout = Rect(8, 6, 12);
        layout.efxMatchCount = effects.Count;
        b.ApplyLayout(layout);
        b.StartBoard();
        host.RunUntil(() => gameState == GAME_STATE.PLAYING, 10, "play to start");

        var ends = new List<Vector2>();
        // A path's first and last points are the two matched tiles. They are noted when the pair
        // is accepted, since the tiles are destroyed later.
        b.PairAccepted += (_, _, pts) => { ends.Add(At(pts[0])); ends.Add(At(pts[^1])); };
        Assert.True(PickHint(b));
        // Three frames are shorter than the effect delay, so the first pair's effects are still
        // waiting when the second pair is taken.
        host.Step(3);
        Assert.True(PickHint(b));
        Assert.Equal(4, ends.Count);
        host.RunFor(0.4f);
        var placed = effects.Where(fx => fx.ActiveSelf).Select(fx => new Vector2(fx.LocalPosition.X, fx.LocalPosition.Y)).ToList();
        // Both lists are sorted by position, because it does not matter which effect node plays at
        // which end.
        Assert.Equal(ends.OrderBy(v => v.X).ThenBy(v => v.Y), placed.OrderBy(v => v.X).ThenBy(v => v.Y));

        Vector2 At(Vector3 boardLocal)
        {
            // The effect nodes have no parent, so their local position is a world position, and
            // the board's points have to be converted before the two can be compared.
            var w = b.boardTranform.TransformPoint(new Vector3(boardLocal.X, boardLocal.Y, 0));
            return new Vector2(w.X, w.Y);
        }
    }

    [Fact]
    public void An_8x6_rectangle_places_48_tiles_where_the_geometry_says()
    {
        var r = Build(Rect(8, 6, 12));
        var b = r.Board;
        Assert.Equal(48, b.listZonikuItems.Count);
        Assert.Equal(48, b.dicZonikuItems.Count);
        // Cells are 1.5 apart. With 8 columns x is (col - 3.5) * 1.5, so column 0 gives -5.25 and
        // column 7 gives 5.25; y falls from 5.25 in row 0 by 5 * 1.5 to -2.25 in row 5.
        Assert.Equal(new Vector3(-5.25f, 5.25f, 800), b.dicZonikuItems[new Cell(0, 0)].Node.LocalPosition);
        Assert.Equal(new Vector3(5.25f, -2.25f, 763), b.dicZonikuItems[new Cell(7, 5)].Node.LocalPosition);
        // CellX reads the static column count, so setting it is enough to test another width. The
        // values expected for 5 columns are (col - 2.5) * 1.5, which run from -3.75 to 2.25.
        ZONIKU_COL = 5;
        Assert.Equal(new[] { -3.75f, -2.25f, -0.75f, 0.75f, 2.25f }, Enumerable.Range(0, 5).Select(ZonikuLevelManager.CellX));
    }

    [Fact]
    public void An_odd_board_stays_empty_with_its_error()
    {
        // 25 cells cannot be split into pairs, so the board has to log its error and deal nothing.
        var l = Rect(5, 5, 4);
        var r = Build(l);
        Assert.Empty(r.Board.listZonikuItems);
        Assert.Contains(host.LogLines, x => x.Level == LogLevel.Error && x.Message == "SAI RUI");
    }

    [Fact]
    public void Play_starts_when_the_tiles_have_appeared_and_tiles_take_touches_only_then()
    {
        var r = Build(Rect(4, 4, 4));
        var t = r.Board.listZonikuItems[15];
        Assert.False(t.IsTouchEnabled);
        // This comes to 0.69 s, just before play starts; 0.1 s later it has started. Touches are
        // checked only after a further 0.6 s, on the last of the 16 tiles.
        host.RunFor(4 * 0.04f * 4 + 0.05f);
        Assert.Equal(GAME_STATE.START, gameState);
        host.RunFor(0.1f);
        Assert.Equal(GAME_STATE.PLAYING, gameState);
        host.RunFor(0.6f);
        Assert.True(t.IsTouchEnabled);
    }

    [Fact]
    public void A_shaped_board_covers_all_its_columns_and_its_last_column_shifts()
    {
        var l = ZonikuLayout.Default();
        l.isTileMapData = true;
        // Four tiles in the first row and two in the second make 6, one pair for each of the three
        // kinds. The board size of 4 by 2 has to come from this map, not from the layout's default
        // columns and rows.
        l.tileMapRows = new() { "####", "#..#" };
        l.tileMap = TileMapData.FromRows(l.tileMapRows);
        l.gameType = ZONIKU_GAME_TYPE.RIGHT;
        l.kinds = new() { 1, 2, 3 };
        var r = Build(l);
        Assert.Equal((4, 2), (ZONIKU_COL, ZONIKU_ROW));
        Assert.Equal(6, r.Board.listZonikuItems.Count);
        Assert.Contains(new Cell(3, 1), r.Board.dicZonikuItems.Keys);
    }

    [Fact]
    public void A_pair_leaves_the_lists_at_once_and_its_tiles_take_no_more_touches()
    {
        var r = Build(Rect(4, 4, 4));
        Play(r);
        host.RunFor(1);
        var b = r.Board;
        var pair = b.AI_Suggest();
        var accepted = 0;
        // The path holds both ends and its corners: 2 points for a straight line, up to 4 for a
        // path with two turns.
        b.PairAccepted += (_, _, pts) => { accepted++; Assert.InRange(pts.Count, 2, 4); };
        b.SetSelectZonikuItem(pair[0]);
        Assert.Same(pair[0], b.selectZonikuItem1);
        b.SetSelectZonikuItem(pair[1]);
        Assert.Equal(1, accepted);
        Assert.Null(b.selectZonikuItem1);
        // 16 tiles less the pair, before any frame has run. The nodes still exist for a while, so
        // code that needs the live tiles has to go by the lists.
        Assert.Equal(14, b.listZonikuItems.Count);
        Assert.DoesNotContain(pair[0], b.dicZonikuItems.Values);
        Assert.False(pair[1].IsTouchEnabled);
        Assert.True(b.isCheckMoving);
        // A removed tile picked again is ignored.
        b.SetSelectZonikuItem(pair[0]);
        Assert.Null(b.selectZonikuItem1);
        host.RunFor(1);
        Assert.True(pair[0].IsDestroyed && pair[1].IsDestroyed);
        Assert.False(b.isCheckMoving);
    }

    [Fact]
    public void A_wrong_second_pick_becomes_the_selection()
    {
        var r = Build(Rect(4, 4, 4));
        Play(r);
        var b = r.Board;
        var a = b.listZonikuItems[0];
        var other = b.listZonikuItems.First(t => t.itemData.itemType != a.itemData.itemType);
        b.SetSelectZonikuItem(a);
        b.SetSelectZonikuItem(other);
        Assert.Same(other, b.selectZonikuItem1);
        // A mismatch counts as one failure, yet the second tile stays selected, so the player can
        // go on from it without picking it again.
        Assert.Equal(1, b.countFailVoice);
    }

    [Fact]
    public void Playing_the_hint_pair_again_and_again_clears_a_shifting_board_and_wins_once()
    {
        var r = Build(Rect(6, 6, 6, ZONIKU_GAME_TYPE.ROLL_X_LEFT));
        Play(r);
        var b = r.Board;
        int emptied = 0;
        b.BoardEmptied += () => emptied++;
        // 36 tiles need 18 picks, so 400 rounds are ample; the guard turns a board that never
        // empties into a failure and not an endless loop.
        for (int guard = 0; guard < 400 && b.listZonikuItems.Count > 0; guard++)
        {
            host.RunUntil(() => !b.isCheckMoving, 10, "the board to settle");
            Assert.True(PickHint(b), "a settled board always offers a pair");
            AssertMapMatchesTiles(b);
        }
        host.RunUntil(() => r.Screen.Wins == 1, 5, "the win");
        // The extra second gives a second win, should there be one, time to show.
        host.RunFor(1);
        Assert.Equal(1, r.Screen.Wins);
        Assert.Equal(1, emptied);
    }

    [Fact]
    public void A_pair_removed_while_a_pass_runs_gets_its_own_pass_and_the_last_pair_still_wins()
    {
        var r = Build(Rect(4, 2, 2, ZONIKU_GAME_TYPE.LEFT));
        Play(r);
        host.RunFor(1);
        var b = r.Board;
        Assert.True(PickHint(b));
        // The first pair's removal ends after 0.5 s; its pass starts a frame later and runs its 0.21 s shift.
        host.RunUntil(() => b.IsPassRunning, 2, "the first pass");
        // Keeps picking while tiles are leaving or sliding. If no pair is on offer it steps a
        // frame; the assertion ensures that the board is still busy then, so the loop cannot wait
        // for something that will never come.
        while (b.listZonikuItems.Count > 0)
        {
            Assert.True(b.IsPassRunning || b.isCheckMoving);
            if (!PickHint(b)) { host.Step(); continue; }
        }
        // Counted after the last pick, so the increase checked below shows that the last pair got
        // a pass after the ones already finished; the win depends on it.
        int passesBefore = b.PassesRun;
        host.RunUntil(() => r.Screen.Wins == 1, 5, "the win after the last pair");
        Assert.True(b.PassesRun > passesBefore);
    }

    /// <summary>
    /// Supplies just the game types that shift tiles, so a new moving type is tested without
    /// further work here.
    /// </summary>
    public static IEnumerable<object[]> MovingTypes => Enum.GetValues<ZONIKU_GAME_TYPE>().Where(ZonikuShift.Moves).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(MovingTypes))]
    public void Picking_pairs_as_fast_as_they_come_even_mid_shift_never_stacks_tiles_and_ends_in_one_win(ZONIKU_GAME_TYPE type)
    {
        var r = Build(Rect(6, 6, 6, type));
        Play(r);
        var b = r.Board;
        host.RunFor(1);
        for (int frame = 0; frame < 6000 && r.Screen.Wins == 0; frame++)
        {
            // Pick whenever the hint has a pair whose tiles take touches, also while tiles slide.
            var pair = b.AI_Suggest();
            // Goes through OnTouch so the tiles' own touch gate applies, and picks both in one
            // frame. The gate is checked first because a tile that is still appearing or already
            // removed would ignore the touch and leave half a pair selected.
            if (pair.Count == 2 && pair[0].IsTouchEnabled && pair[1].IsTouchEnabled) { pair[0].OnTouch(); pair[1].OnTouch(); }
            host.Step();
            // During a slide the map may lag behind the tiles, so the two are compared only once
            // the board is at rest.
            if (!b.isCheckMoving) AssertMapMatchesTiles(b);
        }
        Assert.Equal(1, r.Screen.Wins);
        Assert.Empty(b.listZonikuItems);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The map keeps one tile per cell, so equal counts mean that no two tiles share a cell. Kinds
    /// must also stay even in number, because a single tile left over could never be matched.
    /// </summary>
    static void AssertMapMatchesTiles(ZonikuLevelManager b)
    {
        Assert.Equal(b.listZonikuItems.Count, b.dicZonikuItems.Count);
        foreach (var t in b.listZonikuItems)
        {
            Assert.InRange(t.indexCol, 0, ZONIKU_COL - 1);
            Assert.InRange(t.indexRow, 0, ZONIKU_ROW - 1);
        }
        Assert.All(b.listZonikuItems.GroupBy(t => t.itemData.itemType), g => Assert.Equal(0, g.Count() % 2));
    }

    [Fact]
    public void A_pass_shifts_the_tiles_as_the_pure_shift_does()
    {
        int compared = 0;
        foreach (var type in Enum.GetValues<ZONIKU_GAME_TYPE>().Where(ZonikuShift.Moves))
        {
            var r = Build(Rect(6, 6, 6, type));
            Play(r);
            host.RunFor(1);
            var b = r.Board;
            // The copy is taken before the picks. Clearing the two cells with 0 and applying the
            // shift to it gives the result the real tiles have to reach by sliding.
            var expected = b.Grid.Clone();
            var pair = b.AI_Suggest();
            expected.Set(pair[0].cell, 0);
            expected.Set(pair[1].cell, 0);
            ZonikuShift.Apply(expected, type);
            // The dead-board test must see the shifted board: the pass ends only after the slides and the map rebuild.
            string? atDeadBoardTest = null;
            // The ??= keeps the board from the first Settled call only, since later passes or a
            // shuffle would change it.
            b.Settled += () => atDeadBoardTest ??= b.Grid.ToString();
            b.SetSelectZonikuItem(pair[0]);
            b.SetSelectZonikuItem(pair[1]);
            host.RunUntil(() => !b.IsPassRunning && !b.isCheckMoving, 5, "the pass");
            // A board left with no move is shuffled, after which it can no longer be compared with
            // the pure shift, so that type is skipped.
            if (!b.IsShuffling && host.LogLines.All(l => l.Message != "No Move"))
            {
                Assert.True(expected.ToString() == atDeadBoardTest, $"{type}:\n{atDeadBoardTest}\nexpected\n{expected}");
                compared++;
            }
            host.ClearLog();
            // All types run inside one test on one host, so the engine and the static settings are
            // reset by hand before the next board, and the log is cleared so an old "No Move" does
            // not skip it.
            Parkaroo.Engine.GameLoop.ResetAll();
            Config.ResetForTests();
        }
        // Sets a lower limit on the comparisons, so the skipping above cannot quietly leave the
        // test with nothing to check.
        Assert.True(compared >= 10, $"only {compared} of 12 shift types were compared");
    }

    [Fact]
    public void Two_tiles_on_one_cell_are_logged_not_thrown()
    {
        var r = Build(Rect(4, 4, 4));
        var b = r.Board;
        var t = b.listZonikuItems[1];
        // Moves the second tile onto the first tile's cell without telling the board. Rebuilding
        // the map then yields 15 entries for 16 tiles and one error, and play can go on.
        t.indexCol = 0;
        t.indexRow = 0;
        b.UpdateDic_ZonikuItems();
        Assert.Equal(15, b.dicZonikuItems.Count);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("two tiles on cell (0, 0)"));
    }

    [Fact]
    public void Shuffling_a_board_where_no_kind_has_two_tiles_does_nothing()
    {
        var r = Build(Rect(4, 4, 4));
        var b = r.Board;
        // Shows that the same board does shuffle while it has tiles, so the false below is due to
        // their absence.
        Assert.True(b.SetShuffle());
        // Loops over a copy because the body removes from the list itself.
        foreach (var t in b.listZonikuItems.ToList()) { b.listZonikuItems.Remove(t); t.Node.Destroy(); }
        b.UpdateDic_ZonikuItems();
        // Lets the first shuffle finish, so that isCheckMoving below can only be true because of
        // the second call.
        host.RunFor(1);
        Assert.False(b.SetShuffle());
        Assert.False(b.isCheckMoving);
    }

    [Fact]
    public void A_shuffle_keeps_bombs_on_their_cells_with_their_time()
    {
        var r = Build(Rect(6, 6, 10, bombs: 2), level: 12);
        Play(r);
        // Lets the fuses burn for a while, so a shuffle that reset them to their full time would
        // be noticed.
        host.RunFor(3);
        var b = r.Board;
        var bombs = b.listItemBombs.Select(t => (t, t.cell, t.counTimeBomb)).ToList();
        Assert.Equal(2, bombs.Count);
        b.SetShuffle();
        // No frame runs between the snapshot and this check, so the times have to be exactly
        // equal.
        Assert.All(bombs, x => Assert.Equal((x.cell, x.counTimeBomb), (x.t.cell, x.t.counTimeBomb)));
        Assert.All(bombs, x => Assert.True(x.t.isBomb));
    }

    [Fact]
    public void A_burnt_out_bomb_takes_its_partner_and_loses_and_a_revive_restarts_every_remaining_fuse()
    {
        var r = Build(Rect(6, 6, 10, bombs: 2), level: 12);
        Play(r);
        var b = r.Board;
        var first = b.listItemBombs[0];
        var second = b.listItemBombs[1];
        first.counTimeBomb = 0.05f;
        // Short enough to burn out within the second played after the revive, so the loss count
        // stays at 1 only if Revive restarts this fuse too.
        second.counTimeBomb = 0.5f;
        ZonikuItem? burnt = null;
        b.BombBurnedOut += x => burnt = x;
        host.RunFor(0.1f);
        Assert.Same(first, burnt);
        Assert.Equal((1, 1), (r.Screen.Losses, r.Screen.LastLoseType));
        // 36 tiles less two: the bomb takes a tile of its kind with it, which keeps the rest of
        // that kind even.
        Assert.Equal(34, b.listZonikuItems.Count);
        Assert.DoesNotContain(first, b.listItemBombs);
        b.Revive(1);
        // The test puts the game back into play itself; the fuse is then watched for one second.
        gameState = GAME_STATE.PLAYING;
        host.RunFor(1);
        Assert.Equal(1, r.Screen.Losses);
        Assert.InRange(second.counTimeBomb, 88f, 90f);
    }

    [Fact]
    public void The_remove_bomb_booster_acts_on_the_next_bomb_after_one_was_matched()
    {
        var r = Build(Rect(6, 6, 10, bombs: 2), level: 12);
        Play(r);
        host.RunFor(1);
        var b = r.Board;
        // A bomb on the edge connects with a partner of its kind on the edge; find such a pair.
        var found = (from x in b.listItemBombs
                     from y in b.listZonikuItems
                     where y != x && y.itemData.itemType == x.itemData.itemType && b.CheckTwoPoint(x.cell, y.cell) != null
                     select (x, y)).FirstOrDefault();
        // FirstOrDefault on a tuple returns a pair of nulls when nothing is found, so testing one
        // half is enough.
        if (found.x == null)
        {
            // Give the bomb's right or left neighbour the bomb's kind by swapping kinds with its partner.
            var x0 = b.listItemBombs[0];
            // Takes the left neighbour, or the right one in column 0: from column 3 it is column
            // 2, from column 0 column 1. Neighbours connect directly, so the pair made here can
            // always be matched.
            var n = b.dicZonikuItems.GetValueOrDefault(new Cell(x0.indexCol == 0 ? 1 : x0.indexCol - 1, x0.indexRow))!;
            var p0 = b.listZonikuItems.First(t => t != x0 && t.itemData.itemType == x0.itemData.itemType);
            (n.itemData, p0.itemData) = (p0.itemData, n.itemData);
            // The kinds were swapped on the tiles alone, and the map has to be rebuilt for the
            // board to see them. A swap keeps the number of each kind unchanged.
            b.UpdateDic_ZonikuItems();
            found = (x0, n);
        }
        var (bomb, partner) = found;
        b.SetSelectZonikuItem(bomb);
        b.SetSelectZonikuItem(partner);
        Assert.DoesNotContain(bomb, b.listItemBombs);
        Assert.Single(b.listItemBombs);
        var next = b.listItemBombs[0];
        // The matched bomb has already left the list, so the booster has to take the one that
        // remains and remove it within the call.
        Assert.True(b.SetRemoveBomb());
        Assert.True(next.isRemoved);
        Assert.DoesNotContain(next, b.listZonikuItems);
    }

    [Fact]
    public void Firework_targets_leave_the_lists_at_once_and_the_pass_follows_their_removal()
    {
        var r = Build(Rect(6, 6, 10, fireworks: 2), level: 12);
        Play(r);
        host.RunFor(1);
        var b = r.Board;
        var fw = b.listZonikuItems.Where(b.IsFireworkTile).ToList();
        // countFirework counts pairs, so 2 gives four firework tiles; countBomb counts single
        // tiles.
        Assert.Equal(4, fw.Count);
        // Find a connectable firework pair.
        (ZonikuItem, ZonikuItem)? pick = null;
        foreach (var x in fw) foreach (var y in fw) if (x != y && pick == null && b.CheckTwoPoint(x.cell, y.cell) != null) pick = (x, y);
        Assert.NotNull(pick);
        ZonikuItem? t1 = null, t2 = null;
        // The event also reports other removals, so the reason is checked to catch the firework's
        // two targets only.
        b.TilesRemoved += (a, c, why) => { if (why == ZonikuRemoval.Firework) { t1 = a; t2 = c; } };
        b.SetSelectZonikuItem(pick.Value.Item1);
        b.SetSelectZonikuItem(pick.Value.Item2);
        Assert.True(b.isFirework);
        Assert.NotNull(t1);
        Assert.DoesNotContain(t1!, b.listZonikuItems);
        Assert.DoesNotContain(t2!, b.listZonikuItems);
        // 36 tiles less the picked pair and the firework's two targets, all gone from the list
        // before the first frame.
        Assert.Equal(32, b.listZonikuItems.Count);
        Assert.False(b.IsFireworkTile(t1!));
        host.RunFor(0.7f);
        Assert.False(b.isFirework);
        // The firework itself is over, but its targets are still leaving, so no pass may have run
        // yet. A second later both are destroyed and a single pass has served both removals.
        Assert.Equal(0, b.PassesRun);
        host.RunFor(1);
        Assert.True(t1!.IsDestroyed && t2!.IsDestroyed);
        Assert.Equal(1, b.PassesRun);
    }

    [Fact]
    public void Only_the_tutorial_pair_ends_the_first_tutorial()
    {
        CurrentZonikuLevel = () => 1;
        var r = Build(ZonikuLayout.LoadOrDefault(1), level: 1);
        Play(r);
        var b = r.Board;
        r.Screen.isShowTut = true;
        b.ShowTut1();
        // The tutorial counts on tiles 0 and 2 of the first level being a pair, and its line joins
        // the two. A change to that level's layout or deal has to keep this true.
        Assert.Equal(b.listZonikuItems[0].itemData.itemType, b.listZonikuItems[2].itemData.itemType);
        Assert.NotNull(b.lineTut1);
        // Waits until tiles take touches, so the touch on tile 5 is refused because of the
        // tutorial and not because it came too early.
        host.RunFor(1);
        var other = b.listZonikuItems[5];
        other.OnTouch();
        Assert.Null(b.selectZonikuItem1);
        var a = b.listZonikuItems[0];
        var c = b.listZonikuItems[2];
        a.OnTouch();
        // One touch is not enough: the tutorial still runs after the first tile and ends when the
        // second one completes the pair.
        Assert.True(CheckTutorial_1_Zoniku());
        c.OnTouch();
        Assert.False(CheckTutorial_1_Zoniku());
        Assert.False(r.Screen.isShowTut);
        Assert.True(a.isRemoved && c.isRemoved);
    }
}
