/*
 * Drives the tile game's GameManager directly on a test host, without loading a scene: winning a
 * level, and moving on from the last one. Both tests read the stored level back from
 * KeyValueStore, since that is what a later run starts from.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Shell;
using Parkaroo.Game.TileBar;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class GameManagerTests
{
    [Fact]
    public void A_won_tile_level_stores_the_next_level_and_shows_the_panel_a_second_later()
    {
        using var host = new TestHost();
        // Registered before the behaviour is added, because the level is expected to exist
        // straight after that, with no frame run.
        TileLevelTemplates.Register("Level/Level1", () => new Node("L1"));
        var holder = new Node("holder");
        var gm = holder.AddBehaviour<GameManager>();
        var panel = new Node("win").AddBehaviour<WinPopUp>();
        panel.Node.SetActive(false);
        gm.winPopUp = panel;
        panel.owner = gm;
        Assert.Equal("L1", gm.level!.Name);
        gm.LevelWon();
        Assert.Equal(2, KeyValueStore.Current.GetInt(GameManager.CurrentLevelKey));
        // 0.9 seconds and then 0.2 more put the one-second delay between the two checks.
        host.RunFor(0.9f);
        Assert.False(panel.Node.ActiveSelf);
        host.RunFor(0.2f);
        Assert.True(panel.Node.ActiveSelf);
        Assert.Null(gm.level);
        TileLevelTemplates.Reset();
    }

    [Fact]
    public void Next_after_the_last_level_picks_a_random_earlier_level_and_stores_it()
    {
        using var host = new TestHost();
        var gm = new Node("holder").AddBehaviour<GameManager>();
        gm.currentLevel = gm.maxLevel;
        gm.NextLevel();
        // The upper bound leaves out maxLevel, so the level just finished cannot come straight
        // back.
        Assert.InRange(gm.currentLevel, 1, gm.maxLevel - 1);
        Assert.Equal(gm.currentLevel, KeyValueStore.Current.GetInt(GameManager.CurrentLevelKey));
        Assert.NotNull(gm.level);
        Assert.Contains(host.LogLines, l => l.Message.Contains("missing"));
    }
}
