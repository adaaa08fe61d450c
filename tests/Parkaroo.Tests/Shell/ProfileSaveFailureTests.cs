// A full disk during play: the win still plays out, the player is told once, and what was won is saved once there is room.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Core;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

/// <summary>
/// The tests put a FlushWatchStore in place of the current store: SaveFault makes its saves fail,
/// Saves and Unsaved show what was committed or is waiting, and Inner is read for the stored
/// values.
/// </summary>
public class ProfileSaveFailureTests
{
    /// <summary>
    /// Moving the single 1 of lot 1 onto the three in lot 0 wins the board, which is why the tests
    /// tap lot 1 and then lot 0.
    /// </summary>
    static readonly int[][] OneMoveBoard = { new[] { 1, 1, 1 }, new[] { 1 }, new int[0] };

    /// <summary>Steps the host and collects every toast that appeared meanwhile, each once.</summary>
    sealed class ToastWatch(TestHost host)
    {
        /// <summary>
        /// Holds the toast objects and not their texts, so two toasts with the same wording are
        /// both listed.
        /// </summary>
        readonly HashSet<ItemNotification> seen = new();
        public List<string> Texts { get; } = new();

        /// <summary>
        /// Looks before each step and once more after the last, so a toast present between any two
        /// frames is caught. The time is cut down to whole frames: 0.1 s is 6 steps.
        /// </summary>
        public void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                Collect();
                host.Step();
            }
            Collect();
        }

        void Collect()
        {
            // There may be no toast area yet, or only the destroyed one of an earlier scene; then
            // there is nothing to collect.
            if (NotificationPopup.instance is not { IsDestroyed: false } area) return;
            foreach (var child in area.Node.Children)
                if (child.GetBehaviour<ItemNotification>() is { } item && seen.Add(item)) Texts.Add(item.txtContent.Text!.Value);
        }
    }

    /// <summary>
    /// The store has to be current before the profile is loaded, and the save report installed
    /// before the scene starts. The fixture is built with run: false because the scene is loaded
    /// here, after that setup. The caller disposes the fixture.
    /// </summary>
    static SortBoardFixture StartOn(FlushWatchStore store, int level)
    {
        var f = new SortBoardFixture(OneMoveBoard, level: level, run: false);
        store.Inner.SetInt(Config.CURR_LEVEL_SORT, level);
        KeyValueStore.Current = store;
        Config.LoadProfile();
        ProfileSaveReport.Install();
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadNow(SortScene.Name);
        f.Host.Step();
        return f;
    }

    [Fact]
    public void a_win_on_a_full_disk_plays_out_tells_the_player_once_and_is_saved_when_room_returns()
    {
        var store = new FlushWatchStore();
        using var f = StartOn(store, 20);
        // Set only after the scene has started, so the first save to fail belongs to play.
        store.SaveFault = "database or disk is full";
        var toasts = new ToastWatch(f.Host);

        f.TapLot(1);
        f.TapLot(0);
        // Each pass is one frame, so the wait ends after 20 seconds at the latest. If the popup
        // never shows, the assertions below fail.
        for (int i = 0; i < 20 * 60 && !(WinPopup.instance is { } shown && shown.Node.ActiveSelf); i++) toasts.Run(1f / 60);
        toasts.Run(3f);

        var win = WinPopup.instance!;
        Assert.True(win.Node.ActiveSelf);
        Assert.True(win.btnNext.Node.ActiveSelf, "the win popup's reveal ran to its end");
        Assert.Equal(["Progress could not be saved: database or disk is full"], toasts.Texts);
        // Coins, stars and level move on in memory although the store still holds unsaved changes.
        Assert.Equal((120, 3, 21), (Config.currCoin, Config.LevelStar_Sort(20), Config.currLevelSort));
        Assert.True(store.Unsaved > 0);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Message.Contains("failed and was killed"));

        store.SaveFault = null;
        // Waits just past the retry interval with no input, so the save has to come from the retry
        // itself.
        toasts.Run(KeyValueStore.RetrySeconds + 0.5f);
        Assert.Equal(0, store.Unsaved);
        Assert.Null(KeyValueStore.SaveProblem);
        // The entry 20_3 stands for level 20 with three stars.
        Assert.Equal((120, "[\"20_3\"]", 21), (store.Inner.GetInt("coin"), store.Inner.GetString("levelStar_Sort"), store.Inner.GetInt("CURR_LEVEL_SORT")));
        Assert.Single(toasts.Texts);
    }

    [Fact]
    public void a_car_sort_win_is_stored_whole_in_one_commit_the_moment_the_board_is_sorted()
    {
        var store = new FlushWatchStore();
        // 27 stars plus the 3 of this win make 30, which is stored as 0. The chest's reset
        // therefore has to be part of the same commit as the win.
        store.Inner.SetInt(Config.KEY_CHEST_COUNTSTAR, 27);
        using var f = StartOn(store, 20);
        // Taken after the start-up, so commits made while loading are not counted.
        int savesBefore = store.Saves;

        f.TapLot(1);
        f.TapLot(0);
        f.Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 20, "the win");

        Assert.Equal(savesBefore + 1, store.Saves);
        Assert.Equal(0, store.Unsaved);
        Assert.Equal((21, 120, "[\"20_3\"]", 0), (store.Inner.GetInt("CURR_LEVEL_SORT"), store.Inner.GetInt("coin"),
            store.Inner.GetString("levelStar_Sort"), store.Inner.GetInt("chest_countStar")));
        Assert.False(WinPopup.instance!.Node.ActiveSelf);

        // The popup and the chest only show what is stored: no further commit until the player acts.
        f.Host.RunFor(4f);
        Assert.True(WinPopup.instance!.Node.ActiveSelf);
        Assert.True(f.Screen.view.chestPopup.IsOpen);
        Assert.Equal(savesBefore + 1, store.Saves);
    }

    /// <summary>
    /// The scene starts twice and must show the message each time, hence two toasts. The coins set
    /// in between can be read back although nothing was saved.
    /// </summary>
    [Fact]
    public void a_profile_that_cannot_be_written_is_told_in_the_window_at_every_scene_start_and_no_save_is_tried()
    {
        var store = new FlushWatchStore();
        using var f = new SortBoardFixture(OneMoveBoard, level: 20, run: false);
        KeyValueStore.Current = store;
        KeyValueStore.MarkReadOnly("the journal files cannot be written");
        ProfileSaveReport.Install();
        SceneManager.Register(SortScene.Name, SortScene.Build);
        var toasts = new ToastWatch(f.Host);

        SceneManager.LoadNow(SortScene.Name);
        toasts.Run(0.1f);
        Config.SetCoin(500);
        SceneManager.LoadNow(SortScene.Name);
        toasts.Run(0.1f);

        Assert.Equal(2, toasts.Texts.Count(t => t == "Progress is not saved: the journal files cannot be written"));
        Assert.Equal(0, store.Saves);
        Assert.Equal(500, Config.GetCoin());
    }

    /// <summary>
    /// In the first row both the path and the cause are in quotes, and only the cause is kept. A
    /// message without quotes comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("profile store '/home/p/profile.db' could not save: SQLite Error 13: 'database or disk is full'.", "database or disk is full")]
    [InlineData("database or disk is full", "database or disk is full")]
    public void the_toast_names_the_cause_and_leaves_the_path_to_the_log(string message, string shown) =>
        Assert.Equal(shown, ProfileSaveReport.ShortReason(message));
}
