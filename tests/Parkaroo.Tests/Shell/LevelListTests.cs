/*
 * Covers the car-sort level list, from the drawing of one cell up to choosing a level and
 * reloading the game. Most tests open the list through the in-game settings with SortSceneRig and
 * OpenList, and then read cells by level number. Single cells and a list without a game are built
 * on a bare canvas instead. Progress comes from Config: the stored stars per level and the highest
 * level reached together decide what a cell shows.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class LevelListTests
{
    /// <summary>Level 5 reached, levels 1 to 4 won with 3, 3, 2 and 3 stars.</summary>
    static void FiveReached()
    {
        // Index i holds the stars of level i + 1. The sum is 11, which the header checks rely on.
        int[] stars = { 3, 3, 2, 3 };
        for (int i = 0; i < stars.Length; i++) Config.SetLevelStarSort(i + 1, stars[i]);
    }

    static void OpenList(SortSceneRig rig)
    {
        // The list is reached the way a player reaches it, from the settings. The grid fills only
        // some time after it opens, so wait for IsFilled before reading cells.
        rig.OpenSettings();
        rig.Press(rig.Settings.btnLevelSelect, 1.5f);
        rig.Host.RunUntil(() => rig.Levels.IsFilled, 1, "the grid to fill");
        rig.Host.Step();
    }

    /// <summary>
    /// Levels count from 1 and grid indices from 0. Only levels near the visible part have a cell,
    /// so asking for one that is scrolled away throws with its number.
    /// </summary>
    static ItemLevel Cell(LevelPopup list, int level) =>
        list.grid.CellAt(level - 1)?.GetBehaviour<ItemLevel>() ?? throw new Xunit.Sdk.XunitException($"level {level} has no cell");

    /// <summary>
    /// An open cell keeps all three star nodes active and marks the earned ones by sprite, so
    /// counting active nodes alone would give 3 every time.
    /// </summary>
    static int StarsOn(ItemLevel cell) => cell.listStars.Count(s => s.ActiveSelf && s.Image!.SpriteName == cell.spriteStar_On);

    [Fact]
    public void With_level_five_reached_the_won_levels_show_their_stars_the_next_one_is_open_and_the_rest_are_locked()
    {
        using var rig = new SortSceneRig(reached: 5, profile: FiveReached);
        OpenList(rig);
        var list = rig.Levels;
        // 3 + 3 + 2 + 3 = 11 stars, out of 1000 levels times 3.
        Assert.Equal("11/3000", list.txtCounStar.Text!.Value);
        Assert.Equal(1000, list.adapter.items.Count);
        Assert.Equal(Enumerable.Range(1, 1000), list.adapter.items.Select(i => i.infoLevel.level));

        // Level 5 is reached but not won, so it is open with no stars.
        int[] expected = { 3, 3, 2, 3, 0 };
        for (int level = 1; level <= 5; level++)
        {
            var cell = Cell(list, level);
            Assert.False(cell.IsLocked);
            Assert.True(cell.btnLevel.Interactable);
            Assert.False(cell.iconLock.ActiveSelf);
            Assert.Equal(level.ToString(), cell.txtLevel.Text!.Value);
            Assert.True(cell.txtLevel.ActiveSelf);
            Assert.Equal(cell.spriteBgUnlock, cell.iconBg.Image!.SpriteName);
            Assert.All(cell.listStars, s => Assert.True(s.ActiveSelf));
            Assert.Equal(expected[level - 1], StarsOn(cell));
        }
        for (int level = 6; level <= 12; level++)
        {
            var cell = Cell(list, level);
            Assert.True(cell.IsLocked);
            Assert.False(cell.btnLevel.Interactable);
            Assert.True(cell.iconLock.ActiveSelf);
            Assert.False(cell.txtLevel.ActiveSelf);
            Assert.Equal(cell.spriteBgLock, cell.iconBg.Image!.SpriteName);
            Assert.All(cell.listStars, s => Assert.False(s.ActiveSelf));
        }
    }

    [Theory]
    // stored stars per level -> the header's count: each level counts at most 3, out of 3 per listed level
    [InlineData(new[] { 3, 3, 2, 3 }, "11/3000")]
    [InlineData(new[] { 5, 9, 0, 1 }, "7/3000")]
    public void The_header_counts_capped_stars_out_of_three_per_listed_level(int[] stars, string header)
    {
        using var rig = new SortSceneRig(reached: 5, profile: () =>
        {
            // In the second case 5 and 9 each count as 3, so the header shows 3 + 3 + 0 + 1 = 7.
            for (int i = 0; i < stars.Length; i++) Config.SetLevelStarSort(i + 1, stars[i]);
        });
        OpenList(rig);
        Assert.Equal(header, rig.Levels.txtCounStar.Text!.Value);
        Assert.Equal(LevelListGame.Sort.ListLength * 3, LevelListGame.Sort.StarsOutOf);
    }

    [Theory]
    // level, stars stored, highest reached -> locked, stars shown
    [InlineData(2, 7, 5, false, 3)]
    [InlineData(2, 3, 5, false, 3)]
    [InlineData(3, 1, 5, false, 1)]
    [InlineData(4, 0, 5, false, 0)]
    [InlineData(4, -2, 5, false, 0)]
    [InlineData(5, 2, 5, false, 0)]
    [InlineData(6, 3, 5, true, 0)]
    [InlineData(1000, 0, 1, true, 0)]
    public void A_cell_draws_its_level_from_the_stars_and_the_highest_level_reached(int level, int star, int highest, bool locked, int shown)
    {
        // Stars are limited to 0 to 3, so 7 draws 3 and -2 draws none. They show only below the
        // highest level reached: with 5 reached, level 5 draws none despite 2 stored, and level 6
        // is locked despite its 3.
        using var host = new TestHost();
        Config.currLevelSort = highest;
        var canvas = new Node("Canvas") { Canvas = new Canvas() };
        var cell = ItemLevel.Build(canvas);
        // A reused cell must not keep anything of the level it showed before.
        cell.SetInitItemLevel(new InfoLevel(highest + 1, 0));
        // The cell has now been locked and then open, so the last call must overwrite the lock,
        // the button, the label and the stars whichever state it ends in.
        cell.SetInitItemLevel(new InfoLevel(1, 3));
        cell.SetInitItemLevel(new InfoLevel(level, star));
        Assert.Equal(locked, cell.IsLocked);
        Assert.Equal(!locked, cell.btnLevel.Interactable);
        Assert.Equal(locked, cell.iconLock.ActiveSelf);
        Assert.Equal(!locked, cell.txtLevel.ActiveSelf);
        Assert.Equal(shown, StarsOn(cell));
        // One earned star still means three active nodes, one with the lit sprite. A locked cell
        // hides all three.
        Assert.Equal(locked ? 0 : 3, cell.listStars.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void Touching_a_locked_level_does_nothing()
    {
        using var rig = new SortSceneRig(reached: 5, profile: FiveReached);
        OpenList(rig);
        int loads = SceneManager.LoadCount;
        var locked = Cell(rig.Levels, 6);
        // Proves that the touch lands on the locked button itself. Otherwise a press that missed
        // would pass the checks below just as well.
        Assert.Same(locked.btnLevel.Node, PointerRouter.RaycastUi(TestHost.ScreenPositionOf(locked.btnLevel.Node)));
        rig.Press(locked.btnLevel, 1.5f);
        Assert.True(rig.Levels.IsOpen);
        Assert.False(rig.Levels.lockGroup.ActiveSelf);
        // Choosing a level sets this to 0, so 1 shows that no choice was recorded.
        Assert.Equal(1, rig.Levels.typeAction);
        Assert.False(Config.isSelectLevel_Sort);
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    [Fact]
    public void Choosing_a_reached_level_writes_the_selection_and_reloads_the_game_at_that_level()
    {
        using var rig = new SortSceneRig(reached: 5, profile: FiveReached);
        OpenList(rig);
        int loads = SceneManager.LoadCount;
        rig.Host.Tap(Cell(rig.Levels, 2).btnLevel.Node);
        // The lock group comes on as soon as the choice is made, while the panel is still closing.
        // That gives a moment to check the selection before the scene loads.
        rig.Host.RunUntil(() => rig.Levels.lockGroup.ActiveSelf, 1, "the choice");
        Assert.Equal(0, rig.Levels.typeAction);
        Assert.Equal(2, rig.Levels.infoLevelSelect!.level);
        Assert.Equal(loads, SceneManager.LoadCount); // the scene loads only once the panel is gone
        rig.Host.RunUntil(() => SceneManager.LoadCount > loads, 2, "the game scene to load");
        rig.Host.Step(2);

        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);
        Assert.Equal(2, rig.Screen.level);
        Assert.Equal("Level: 2", rig.View.txtLevel.Text!.Value);
        Assert.False(Config.isSelectLevel_Sort); // taken by the new screen
        // Replaying level 2 changes only the selection; the highest level reached stays 5.
        Assert.Equal(2, Config.currSelectLevel_Sort);
        Assert.Equal(5, Config.currLevelSort);
        Assert.False(rig.Levels.IsOpen);
    }

    [Fact]
    public void The_grid_fills_once_half_a_second_after_it_first_starts_and_reopening_keeps_its_entries()
    {
        using var rig = new SortSceneRig(reached: 5, profile: FiveReached);
        rig.OpenSettings();
        rig.Host.Tap(rig.Settings.btnLevelSelect.Node);
        rig.Host.RunUntil(() => rig.Levels.IsOpen, 1, "the list");
        // Counted from the first frame on which the list is open: 0.4 seconds is short of the half
        // second, and 0.2 more passes it.
        rig.Host.RunFor(0.4f);
        Assert.False(rig.Levels.IsFilled);
        Assert.Equal(0, rig.Levels.grid.CellsCreated);
        rig.Host.RunFor(0.2f);
        Assert.True(rig.Levels.IsFilled);
        var created = rig.Levels.grid.CellsCreated;
        Assert.InRange(created, 16, 32);

        // Stars earned later in the same scene show only after the scene is loaded again.
        rig.Press(rig.Levels.btnClose);
        // Level 5 gains 3 stars while the list is closed. On reopening, the header is counted
        // afresh, 11 + 3 = 14, but the entry at index 4 keeps the 0 it was filled with.
        Config.SetLevelStarSort(5, 3);
        rig.OpenSettings();
        rig.Press(rig.Settings.btnLevelSelect, 1.5f);
        Assert.Equal(0, rig.Levels.adapter.items[4].infoLevel.star);
        Assert.Equal("14/3000", rig.Levels.txtCounStar.Text!.Value);
        Assert.Equal(created, rig.Levels.grid.CellsCreated);
    }

    [Fact]
    public void The_list_scrolls_with_the_wheel_and_reuses_its_cells_for_far_levels()
    {
        // With 999 reached, level 1000 is the only locked one, so the far end of the list shows
        // both states.
        using var rig = new SortSceneRig(reached: 999);
        OpenList(rig);
        var grid = rig.Levels.grid;
        // Turned round to map each node to its index, so the nodes of the first screen can be
        // recognised again later.
        var firstScreen = grid.BoundCells.ToDictionary(p => p.Value, p => p.Key);
        var at = TestHost.ScreenPositionOf(grid.Node);
        var cells = new HashSet<Node>(firstScreen.Keys);
        for (int i = 0; i < 400; i++)
        {
            Input.Wheel(at, -1);
            rig.Host.Step();
            // Collected on every frame, so a node that was bound only briefly during the scroll is
            // counted too.
            foreach (var (_, node) in grid.BoundCells) cells.Add(node);
        }
        Assert.True(grid.BoundRange.First > 900, $"bound {grid.BoundRange}");
        // A 1160-high view of 246-high rows touches at most 6 rows, with a row of margin each side: 8 rows of 4.
        Assert.Equal(32, grid.CellsCreated);
        Assert.Equal(32, cells.Count);
        // A reused cell must show the level of its new index, not the one it was made for.
        foreach (var (index, node) in grid.BoundCells)
            Assert.Equal(index + 1, node.GetBehaviour<ItemLevel>()!.infoLevel!.level);
        // At least one node from the top of the list now serves a far level, which shows real
        // reuse.
        Assert.Contains(grid.BoundCells, p => firstScreen.ContainsKey(p.Value));
        var last = Cell(rig.Levels, 1000);
        Assert.True(last.IsLocked);
        Assert.False(Cell(rig.Levels, 999).IsLocked);
    }

    [Fact]
    public void With_no_game_screen_open_the_header_keeps_its_text()
    {
        using var host = new TestHost();
        var canvas = new Node("Canvas") { Canvas = new Canvas() };
        var list = LevelPopup.Build(canvas);
        // A marker that no star count could produce, so any write to the header would show.
        list.txtCounStar.Text!.Value = "-";
        list.ShowLevelPopup();
        // One second is longer than the fill delay, so the grid must fill even without a game
        // screen.
        host.RunFor(1f);
        Assert.Equal("-", list.txtCounStar.Text!.Value);
        Assert.Equal(QvUIViewState.Visible, list.popup.Visibility);
        Assert.True(list.btnClose.Node.ActiveInHierarchy);
        Assert.True(list.IsFilled);
    }
}
