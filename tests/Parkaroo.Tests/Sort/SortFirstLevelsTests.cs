/*
 * Plays a new profile through the first three levels by taps, from the first tutorial hand to the
 * third win popup. The test boots the scene itself instead of using a board fixture, because
 * language, profile and scene registration have to be ready before the first load. Each level
 * first checks its tutorial state, then is played to a win, by hand on level 1 and by the solver's
 * plan on levels 2 and 3. Coins, stars and the stored level carry over from one level to the next,
 * so the steps only work in this order.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortFirstLevelsTests
{
    static SortLevelManager Board => SortLevelManager.Ins!;
    static SortPlayManager Screen => SortPlayManager.instance!;

    static void TapLot(TestHost host, int i) => host.Tap(Board.listSortColItems[i].sortColItemTouch.Node);

    /// <summary>
    /// Solves the board as it stands at the call, then taps the plan out. The plan is made once, so
    /// nothing else may move cars while it runs.
    /// </summary>
    static void PlayOutWithSolver(TestHost host)
    {
        var board = Board.listSortColItems.Select(l => (IReadOnlyList<int>)l.listSortItems.Select(c => (int)c.itemData.itemType).ToList()).ToList();
        var plan = SortSolver.Solve(board);
        Assert.True(plan.IsSolved);
        foreach (var m in plan.Moves)
        {
            // Waits for the whole board, not just the two lots of this move, so each pair of taps
            // meets the position the plan was computed for.
            host.RunUntil(() => Board.listSortColItems.All(l => l.colStage == Config.COL_STAGE_IDLE), 20, "lots at rest");
            TapLot(host, m.From);
            TapLot(host, m.To);
        }
    }

    /// <summary>
    /// Finishes a level already being won: waits for the win, checks the rewards, then presses next
    /// and waits for the new scene. The balance before the win is passed in, so 100 must become 120
    /// here and 120 must become 140 on the following level.
    /// </summary>
    static void WinAndPressNext(TestHost host, int level, int coinsBefore)
    {
        host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 30, $"level {level} won");
        var win = WinPopup.instance!;
        host.RunUntil(() => win.Node.ActiveSelf, 3, "the win popup");
        Assert.Equal(coinsBefore + 20, Config.GetCoin());
        Assert.Equal(3, Config.LevelStar_Sort(level));
        Assert.Equal(level + 1, KeyValueStore.Current.GetInt("CURR_LEVEL_SORT"));
        host.RunUntil(() => win.btnNext.Node.ActiveInHierarchy, 4, "the next button");
        host.RunFor(0.4f);
        // Read before the tap, so that the wait below sees only a load that happens after it.
        int loads = SceneManager.LoadCount;
        host.Tap(win.btnNext.Node);
        host.RunUntil(() => SceneManager.LoadCount > loads, 2, "the next level to load");
        host.Step(2);
    }

    [Fact]
    public void A_new_player_plays_levels_one_to_three_through_the_tutorials_to_the_third_win_popup()
    {
        using var host = new TestHost();
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        // Forces English for the length of the test, since the texts checked below, such as
        // "Level: 1", depend on the language. It has to come before the language is set up.
        using var english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        LanguageControl.Ensure();
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(SceneNames.Sort);
        host.Step(2);

        // Level 1: the hand points at lot 0, then at lot 1; the second tap sends the car and ends the tutorial.
        Assert.Equal(1, Screen.level);
        Assert.True(Screen.view.tut1Obj_1.ActiveSelf);
        Assert.NotNull(Board.handGuild);
        Assert.False(Screen.view.btnPause.Node.ActiveSelf);
        Assert.Equal("Level: 1", Screen.view.txtLevel.Text!.Value);
        TapLot(host, 1); // lot 1 is switched off until the first step is done
        Assert.Null(Board.currSortColItem);
        TapLot(host, 0);
        Assert.True(Screen.view.tut1Obj_2.ActiveSelf);
        Assert.Equal(2.56f, Board.handGuild!.WorldPosition.X, 3);
        TapLot(host, 1);
        Assert.True(Config.GetTut_1_Finished_Sort());
        Assert.Null(Board.handGuild);
        WinAndPressNext(host, 1, 100);
        Assert.True(Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1));

        // Level 2: drop marks and the counting text.
        Assert.Equal(2, Screen.level);
        Assert.True(Screen.isShowCanDropWater);
        Assert.Contains("<color=red>0</color>", Screen.view.tut2TextTop.Text!.Value);
        TapLot(host, 0);
        Assert.Contains(Board.listSortColItems.Skip(1), l => l.iconCheckDrop.ActiveSelf);
        // Taps lot 0 again before the solver takes over, because the solver's first tap has to
        // pick a source and not finish a move from lot 0.
        TapLot(host, 0);
        PlayOutWithSolver(host);
        host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 30, "level 2 won");
        Assert.True(Screen.indexTut2 >= 2, "a sorted lot moves the level-2 text on");
        Assert.Contains("<color=green>1</color>", Screen.view.tut2TextTop.Text!.Value);
        WinAndPressNext(host, 2, 120);

        // Level 3: the tutorial flag is stored at the start; play to the third win popup.
        Assert.Equal(3, Screen.level);
        Assert.True(Config.GetTut_3_Finished_Sort());
        PlayOutWithSolver(host);
        Assert.True(Config.isShowTut2_Sort, "the undo tutorial shows after the first move on level 3");
        host.RunUntil(() => WinPopup.instance is { } w && w.Node.ActiveSelf, 30, "the third win popup");
        // Three wins at 20 coins each on top of the 100 at the start. Next is not pressed here, so
        // the coins, level and stars must already be stored when the popup shows.
        Assert.Equal(160, Config.GetCoin());
        Assert.Equal(4, Config.GetCurrLevel_Sort_Now());
        Assert.Equal("[\"1_3\",\"2_3\",\"3_3\"]", KeyValueStore.Current.GetString("levelStar_Sort"));
    }
}
