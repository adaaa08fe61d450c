/*
 * Tests what the player sees around the board: booster buttons and their stocks, road marks,
 * themes, the pause popup, the idle hand, the first drawn frame, the booster glow and the sliding
 * of lots. A test prepares a level and item counts, calls the screen's touch methods or taps lots,
 * and then reads nodes and stored counts. Items and game state live in the static Config, so
 * stocks are set after the fixture exists and before the button is used. Time passes only when the
 * host is stepped, which lets a test check the moment before and after an effect.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortScreenTests
{
    static readonly int[][] Board5 = { new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 } };

    static ScriptedAdNetwork VideosAlwaysWatched(SortBoardFixture f) => ScriptedAdNetwork.VideosAlwaysWatched(f.Host);

    /// <summary>
    /// Turns each road line into one text with its name, width, colour, order, layer and points, so
    /// two drawings can be compared as lists. Numbers are rounded to three decimals to hide float
    /// noise, and the order of the children counts.
    /// </summary>
    static List<string> Marks(Node roads) => roads.Children.Select(n =>
        $"{n.Name} {n.Line!.Width:F3} {n.Line.Color} {n.Line.Order} {n.Line.SortingLayer} {string.Join(";", n.Line.Points.Select(p => $"{p.X:F3},{p.Y:F3}"))}").ToList();

    [Fact]
    public void The_stress_scene_keeps_its_cars_driving_with_a_bounded_undo_history()
    {
        using var f = new SortBoardFixture(run: false);
        SceneManager.Register(Parkaroo.Game.Dev.SortStressScene.Name, Parkaroo.Game.Dev.SortStressScene.Build);
        SceneManager.LoadNow(Parkaroo.Game.Dev.SortStressScene.Name);
        int moves = 0, most = 0;
        f.Board.Moved += () => moves++;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Host.Step();
            // Sampled every frame, because the history could go over its limit briefly and be
            // trimmed again before the end.
            most = Math.Max(most, f.Board.listInfoUndos.Count);
        }
        // More moves than the history can hold, so the upper bound below has really been put to
        // the test. The lower bound shows that the history is not simply being emptied.
        Assert.True(moves > SortStressDriver.HistoryKept + 10, $"{moves} moves");
        Assert.InRange(most, SortStressDriver.HistoryKept / 2, SortStressDriver.HistoryKept);
        // No car may be lost or doubled, however many moves were made.
        Assert.Equal(20, f.Board.listSortColItems.Sum(l => l.listSortItems.Count));
    }

    [Fact]
    public void Road_marks_redrawn_after_each_direction_swap_are_those_a_fresh_drawing_of_that_network_makes()
    {
        using var f = new SortBoardFixture(Board5, level: 7);
        var roads = f.Board.Node.Find("Roads")!;
        var first = Marks(roads);
        Assert.NotEmpty(first);
        var map = f.Board.mapCarManager;
        for (int swap = 1; swap <= 3; swap++)
        {
            map.SwapMoveDirection();
            f.Screen.OnRoadsChanged();
            // Drawn under the same board node as the live roads, so both lists of points are in
            // the same local space. It is destroyed in each round so that drawings do not pile up.
            var fresh = new Node("fresh roads", f.Board.Node);
            fresh.AddBehaviour<SortRoadView>().Bind(f.Board, f.Screen);
            Assert.Equal(Marks(fresh), Marks(roads));
            fresh.Destroy();
        }
        // Three swaps are an odd number, so the marks must differ from the first drawing. The
        // fourth swap below must bring them back exactly.
        Assert.NotEqual(first, Marks(roads));
        map.SwapMoveDirection();
        f.Screen.OnRoadsChanged();
        Assert.Equal(first, Marks(roads));
    }

    [Fact]
    public void On_level_seven_the_hint_stays_hidden_and_undo_and_extra_lot_hide_while_cars_drive()
    {
        using var f = new SortBoardFixture(Board5, level: 7);
        var v = f.Screen.view;
        Assert.False(v.btnHint.Node.ActiveSelf);
        Assert.True(v.btnUndo.Node.ActiveSelf && v.btnAddCol.Node.ActiveSelf);
        f.TapLot(0);
        f.TapLot(2);
        // Checked straight after the second tap, while the car is still driving.
        Assert.False(v.btnUndo.Node.ActiveSelf || v.btnAddCol.Node.ActiveSelf);
        f.WaitUntilIdle();
        f.Host.Step(3);
        Assert.True(v.btnUndo.Node.ActiveSelf && v.btnAddCol.Node.ActiveSelf);
        Assert.False(v.btnHint.Node.ActiveSelf);
        Assert.True(v.btnUndo.Interactable);
    }

    [Fact]
    public void A_hint_with_no_stock_and_no_video_shows_the_message_and_changes_nothing()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 0);
        // The stock was changed behind the screen's back, so the screen is told to read it again
        // before the hint is pressed.
        f.Screen.SetUpdate_CountItem();
        f.Screen.TouchHint();
        f.Host.Step();
        Assert.Empty(f.Board.listInfoUndos);
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.NotNull(NotificationPopup.instance);
    }

    [Fact]
    public void With_no_undo_left_a_watched_video_adds_ten_undos_but_does_not_undo()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        VideosAlwaysWatched(f);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, 0);
        f.TapLot(0);
        f.TapLot(2);
        f.WaitUntilIdle();
        f.Screen.TouchUndo();
        f.Host.RunUntil(() => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) == 10, 5, "ten undos");
        // The move made above is still in the history: the video only refills the stock, and the
        // player has to press undo again to use it.
        Assert.Single(f.Board.listInfoUndos);
        Assert.Equal("10", f.Screen.view.txtUndoCount.Text!.Value);
    }

    [Fact]
    public void The_extra_lot_is_free_on_level_three_and_earned_by_video_on_level_five()
    {
        using (var f = new SortBoardFixture(Board5, level: 3))
        {
            f.Screen.TouchAddCol();
            // The five lots of the board plus the new one. The stock still reads 0 afterwards, so
            // the free lot neither needs nor leaves an item.
            Assert.Equal(6, f.Board.listSortColItems.Count);
            Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
        }
        using (var f = new SortBoardFixture(Board5, level: 5))
        {
            VideosAlwaysWatched(f);
            f.Screen.TouchAddCol();
            // The lot comes only after the video has been watched, so this waits where level 3
            // could check at once. The earned item is used immediately, which leaves the stock at
            // 0.
            f.Host.RunUntil(() => f.Board.listSortColItems.Count == 6, 5, "the extra lot");
            Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
        }
    }

    [Fact]
    public void After_the_twenty_first_lot_the_extra_lot_button_is_greyed_and_untouchable()
    {
        using var f = new SortBoardFixture(level: 35);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, 10);
        // Seven lots are added to reach 21, and each one costs an item: 10 - 7 leaves the 3
        // checked below.
        for (int i = 0; i < 7; i++) f.Screen.TouchAddCol();
        Assert.Equal(21, f.Board.listSortColItems.Count);
        Assert.False(f.Screen.view.btnAddCol.Interactable);
        Assert.Equal(f.Screen.spriteBtnUnActive, f.Screen.view.imageBtnAddCol.Image!.SpriteName);
        Assert.Equal(3, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
    }

    [Fact]
    public void Choosing_theme_ten_recolours_the_level_text_and_every_lot_at_once()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        Config.SetCurrItemType(ItemTypeCategory.THEME, "pastel", 10);
        f.Screen.UpdateItemType(ItemTypeCategory.THEME);
        Assert.True(f.Screen.themeSang);
        Assert.Equal(f.Screen.colorThemeSangTxtLevel, f.Screen.view.txtLevel.Text!.Color);
        Assert.All(f.Board.listSortColItems, l => Assert.Equal(f.Screen.colorThemeSangCol, l.iconCol.Sprite!.Tint));
        Assert.Equal("theme/10", f.Screen.bg!.Sprite!.SpriteName);
        // A lot added after the theme change must take the theme's colour too, not the default
        // one.
        f.Screen.TouchAddCol();
        Assert.Equal(f.Screen.colorThemeSangCol, f.Board.listSortColItems[^1].iconCol.Sprite!.Tint);
    }

    [Fact]
    public void Taps_on_the_board_do_nothing_while_the_pause_popup_is_open()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        f.Screen.TouchPause();
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        // Lets the popup open before the tap, so the tap meets an open popup and not one still
        // appearing.
        f.Host.RunFor(0.4f);
        f.TapLot(0);
        Assert.Null(f.Board.currSortColItem);
        f.Screen.view.sortSettingPopup.Close();
        f.Host.RunFor(0.6f); // play resumes when the popup has finished hiding
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void The_idle_hand_appears_after_eight_quiet_seconds_on_level_ten_and_above_and_a_move_hides_it()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        var hand = f.Screen.view.objHandHint;
        // Stops just short of eight seconds, and the next 0.3 takes the total to 8.1. The hand
        // must therefore appear between the two checks.
        f.Host.RunFor(7.8f);
        Assert.False(hand.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(hand.ActiveSelf);
        f.TapLot(0);
        f.TapLot(2);
        Assert.False(hand.ActiveSelf);
    }
}

public class SortFirstFrameTests
{
    [Fact]
    public void The_first_frame_drawn_of_a_freshly_loaded_game_screen_is_the_finished_one()
    {
        using var f = new SortBoardFixture(level: 1, run: false);
        Config.SetCoin(250);
        SceneManager.Register(SortScene.Name, SortScene.Build);
        // Queues the load instead of doing it on the spot, unlike the tests that use LoadNow,
        // because the change of scene at the end of a frame is what is being tested.
        SceneManager.LoadScene(SortScene.Name);
        // The frame whose end loads the scene is the one the window draws next.
        GameLoop.FrameForDrawing(TestHost.Step60);
        var v = SortPlayManager.instance!.view;
        // No extra step is allowed before these checks. A text or button set up one frame late
        // would still show its default here.
        Assert.Equal("Level: 1", v.txtLevel.Text!.Value);
        Assert.Equal("250", v.canvas.Find("objTop/CoinGroup/txtCoin")!.Text!.Value);
        Assert.False(v.btnPause.Node.ActiveSelf || v.btnSkip.Node.ActiveSelf);
        Assert.NotEmpty(f.Board.listSortColItems);
    }
}

public class SortBoosterGlowTests
{
    [Fact]
    public void The_used_glow_shows_only_with_its_button_and_not_where_a_hidden_button_was()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 } }, level: 12);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 3);
        var v = f.Screen.view;
        f.Host.Step(2);
        f.Screen.TouchHint();
        f.Host.Step();
        // The glow's own flag is on, but it is not visible, because its button's branch is off.
        // The two properties are checked apart to tell a playing glow from one that can be seen.
        Assert.True(v.objHintBG.ActiveSelf, "the glow plays");
        // The hint's cars are driving: on this level the hint button hides, and its glow with it.
        Assert.False(v.btnHint.Node.ActiveSelf);
        Assert.False(v.objHintBG.ActiveInHierarchy);
        f.WaitUntilIdle();
        // Time for the fade to end. The glow must then be switched off itself, or it would show
        // again when the button comes back.
        f.Host.RunFor(1.5f);
        Assert.False(v.objHintBG.ActiveSelf, "the glow has faded out");
    }
}

public class SortLotSlideTests
{
    [Fact]
    public void Adding_a_lot_slides_the_lots_to_their_new_places_instead_of_jumping()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 } }, level: 3);
        f.Host.Step(2);
        // Positions are compared on the screen rather than in the world, since adding a lot may
        // also change the scale or the view, and only a jump the player can see matters.
        var screenBefore = f.Board.listSortColItems.Select(l => Camera.WorldToScreen(Flat(l.Node.WorldPosition))).ToList();
        f.Screen.TouchAddCol();
        // Right after the tap nothing has moved on screen yet.
        for (int i = 0; i < screenBefore.Count; i++)
            Assert.True(Vector2.Distance(screenBefore[i], Camera.WorldToScreen(Flat(f.Lot(i).Node.WorldPosition))) < 1f, $"lot {i} jumped");
        f.Host.RunFor(SortLevelManager.LotSlideSeconds + 0.1f);
        // The finished places are those of a six-lot layout, and after the slide the lots must
        // stand on them exactly, not just nearby.
        var row = SortLayout.For(6)!.Value;
        for (int i = 0; i < 6; i++) Assert.Equal(SortLayout.LotPosition(row, i), f.Lot(i).Node.LocalPosition);
        // At least one old lot must have moved by more than five pixels, or the check against
        // jumping would have nothing to prove.
        Assert.Contains(Enumerable.Range(0, 5), i => Vector2.Distance(screenBefore[i], Camera.WorldToScreen(Flat(f.Lot(i).Node.WorldPosition))) > 5f);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
