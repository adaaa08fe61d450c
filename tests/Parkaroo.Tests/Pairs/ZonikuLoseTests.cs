/*
 * Covers what follows a lost level: the lose popup, the revive paid for with a video, the replay,
 * and the ways out through the pause popup. Losses come from letting the clock or a bomb run out,
 * or from calling SetGameLose directly. A revive works only where the test has called
 * VideosAlwaysWatched first. The last two tests keep the level chosen in the list (13) apart from
 * the highest one reached (20), to show which of them is played again.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuLoseTests
{
    static void VideosAlwaysWatched(ZonikuFixture f) => ScriptedAdNetwork.VideosAlwaysWatched(f.Host);

    static string Text(Node n) => n.Text!.Value;

    /// <summary>
    /// Yields the node's own text and then that of its descendants, depth first, so a message can
    /// be found without knowing which child holds it.
    /// </summary>
    static IEnumerable<string> Texts(Node n)
    {
        if (n.Text != null) yield return n.Text.Value;
        foreach (var c in n.Children)
            foreach (var t in Texts(c)) yield return t;
    }

    /// <summary>
    /// An open popup is not enough: the revive button has to be active in the hierarchy before a
    /// tap can reach it.
    /// </summary>
    static void WaitForLosePopup(ZonikuFixture f, float seconds) =>
        f.Host.RunUntil(() => f.Screen.popups.losePopup.IsOpen && f.Screen.popups.losePopup.btnRevive.Node.ActiveInHierarchy, seconds, "the lose popup");

    /// <summary>
    /// Waits for both signs, since play must be running again and the popup closed before a test
    /// goes on. Use it only where play resumes; a revive that ends in a win never gets to PLAYING.
    /// </summary>
    static void Revive(ZonikuFixture f)
    {
        var lose = f.Screen.popups.losePopup;
        f.Host.Tap(lose.btnRevive.Node);
        f.Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING && !lose.IsOpen, 10, "play after the revive");
    }

    [Fact]
    public void A_time_out_loses_with_time_out_and_a_revive_gives_60_seconds_once()
    {
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), time: 20));
        VideosAlwaysWatched(f);
        f.WaitForPlay();
        int shuffles = 0;
        f.Board.BoardShuffled += () => shuffles++;
        WaitForLosePopup(f, 25);
        var lose = f.Screen.popups.losePopup;
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
        Assert.Equal("Time Out", Text(lose.loseTile));
        Assert.Equal("+ 60s", Text(lose.reviveTxt));
        Assert.Equal("Lv:13", Text(lose.txtLevel));
        Assert.True(lose.btnRevive.Interactable);

        Revive(f);
        // The clock already runs while Revive waits, so a little of the 60 seconds may be gone.
        Assert.InRange(f.Screen.starGroup.score, 59f, 60f);
        f.Host.RunFor(0.5f);
        Assert.True(shuffles >= 1, "the revive shuffles the board");
        // The remove-bomb button is left out because this layout has no bomb and the button is
        // therefore off.
        Assert.All(f.Screen.view.PlayButtons.Where(b => b != f.Screen.view.btnRemoveBomb), b => Assert.True(b.Interactable));

        // A second loss leaves only the replay.
        WaitForLosePopup(f, 65);
        Assert.False(lose.btnRevive.Interactable);
        // Tapping the disabled button must change nothing, so the state stays LOSE.
        f.Host.Tap(lose.btnRevive.Node);
        f.Host.RunFor(0.5f);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
    }

    [Fact]
    public void A_burnt_out_bomb_loses_with_bomb_exploded_and_a_revive_keeps_the_clock_where_it_stopped()
    {
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), time: 300, bombs: 1));
        VideosAlwaysWatched(f);
        f.WaitForPlay();
        Assert.True(f.Screen.view.btnRemoveBomb.Interactable);
        WaitForLosePopup(f, 95);
        var lose = f.Screen.popups.losePopup;
        Assert.Equal("Bomb Exploded", Text(lose.loseTile));
        Assert.Equal("Revive", Text(lose.reviveTxt));
        float left = f.Screen.starGroup.score;
        // Of 300 seconds, 205 to 212 left means the bomb burnt for roughly 88 to 95 seconds.
        Assert.InRange(left, 205f, 212f);
        Revive(f);
        // Unlike after a time out, the clock goes on from where it stopped; the half second covers
        // the play during the wait.
        Assert.InRange(f.Screen.starGroup.score, left - 0.5f, left);
        // The bomb went with its partner: nothing is left to remove.
        Assert.False(f.Screen.view.btnRemoveBomb.Interactable);
        // 24 tiles less the bomb and its partner.
        Assert.Equal(22, f.Board.listZonikuItems.Count);
    }

    [Fact]
    public void Without_a_video_the_revive_says_so_and_the_popup_stays()
    {
        // VideosAlwaysWatched is not called here, so the revive finds no video to show.
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(4, 2, new[] { 1, 2, 3, 4 }, time: 5));
        f.WaitForPlay();
        WaitForLosePopup(f, 10);
        f.Host.Tap(f.Screen.popups.losePopup.btnRevive.Node);
        f.Host.RunFor(0.5f);
        Assert.True(f.Screen.popups.losePopup.IsOpen);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
        Assert.Contains(Texts(NotificationPopup.instance!.Node), t => t.Contains("No video"));
    }

    [Fact]
    public void A_revive_after_a_bomb_took_the_last_pair_reports_the_win()
    {
        // The board is a single pair and carries the bomb, so the explosion empties it while the
        // game still counts as lost.
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(2, 1, new[] { 1 }, time: 300, bombs: 1));
        VideosAlwaysWatched(f);
        f.WaitForPlay();
        WaitForLosePopup(f, 95);
        Assert.Empty(f.Board.listZonikuItems);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
        // Taps the button directly instead of using Revive, because with no tiles left the game
        // goes to WIN and not back to PLAYING.
        f.Host.Tap(f.Screen.popups.losePopup.btnRevive.Node);
        f.Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 5, "the win");
        Assert.Equal(14, Config.GetCurrLevel_Zoniku());
        // Gives a shuffle that found nothing to arrange time to show itself before isCheckMoving
        // is read.
        f.Host.RunFor(2f);
        Assert.False(f.Board.isCheckMoving, "no endless shuffle of an empty board");
    }

    [Fact]
    public void Replay_plays_the_level_chosen_in_the_level_list_not_the_highest_reached()
    {
        // The player has reached level 20 but picks 13. The choice is written before the scene is
        // loaded, which is why the fixture does not run it itself.
        using var f = new ZonikuFixture(20, run: false, beforeStart: () =>
        {
            LevelListGame.Pairs.WriteSelection(13);
        });
        SceneManager.LoadNow(ZonikuScene.Name);
        f.Host.Step();
        Assert.Equal(13, f.Screen.level);
        f.WaitForPlay();
        f.Screen.SetGameLose(0);
        f.Host.RunUntil(() => f.Screen.popups.losePopup.btnReplay.Node.ActiveInHierarchy, 5, "the replay button");
        f.Host.Tap(f.Screen.popups.losePopup.btnReplay.Node);
        f.Host.Step(3);
        Assert.Equal(13, f.Screen.level);
        // Replaying an earlier level leaves the highest level reached as it was.
        Assert.Equal(20, Config.GetCurrLevel_Zoniku());
    }

    [Fact]
    public void Restart_from_the_pause_popup_plays_the_chosen_level_again_and_home_goes_to_the_menu()
    {
        using var f = new ZonikuFixture(20, run: false, beforeStart: () => LevelListGame.Pairs.WriteSelection(13));
        SceneManager.LoadNow(ZonikuScene.Name);
        f.WaitForPlay();
        f.Screen.TouchPause();
        var pause = f.Screen.popups.pausePopup;
        // Gives the popup time to open before its buttons are tapped.
        f.Host.RunFor(0.6f);
        Assert.Equal("Level:13", pause.txtLevel.Text!.Value);
        f.Host.Tap(pause.btnRestart.Node);
        f.Host.RunFor(1f);
        Assert.Equal(13, f.Screen.level);
        f.WaitForPlay();
        f.Screen.TouchPause();
        f.Host.RunFor(0.6f);
        // Reads the popup from f.Screen again, since the variable pause was taken before the
        // restart.
        f.Host.Tap(f.Screen.popups.pausePopup.btnHome.Node);
        f.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.MenuPairs, 3, "the menu");
    }
}
