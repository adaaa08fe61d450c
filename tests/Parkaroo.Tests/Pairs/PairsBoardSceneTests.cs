/*
 * Covers the way from the command line to a playable board. The first test checks that --layout
 * accepts a shipped number in both spellings and otherwise yields an error text. The second boots
 * the PairsBoard scene in a 540 x 960 window, waits for play to begin, removes one pair by taps
 * and lets the autoplayer finish.
 */
using Parkaroo.Desktop.Host;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class PairsBoardSceneTests : IDisposable
{
    readonly TestHost host = new(540, 960);
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(new[] { "--scene", "PairsBoard", "--layout", "25" }, 25, null)]
    [InlineData(new[] { "--layout=40" }, 40, null)]
    [InlineData(new[] { "--layout", "41" }, null, "--layout needs a layout number from 1 to 40, got '41'")]
    [InlineData(new[] { "--layout", "x" }, null, "--layout needs a layout number from 1 to 40, got 'x'")]
    public void The_layout_option_takes_a_shipped_layout_number(string[] args, int? layout, string? error)
    {
        var (o, e) = DesktopOptions.Parse(args);
        Assert.Equal(error, e);
        // A refused option is expected to give no layout number, and the null-conditional also
        // covers a parse that returns no options at all.
        Assert.Equal(layout, o?.Layout);
    }

    [Fact]
    public void The_development_scene_deals_the_chosen_layout_and_can_be_played_by_tapping()
    {
        Boot.Start(new BootOptions { Scene = "PairsBoard", Layout = 25, Autoplay = true });
        var board = ZonikuLevelManager.Ins!;
        Assert.NotNull(board);
        Assert.True(board.isTileMapData);
        // Loads the layout afresh to get the expected number of tiles.
        Assert.Equal(ZonikuLayout.LoadOrDefault(25).CellCount, board.listZonikuItems.Count);
        // The whole board with its ring fits in the window.
        foreach (var t in board.listZonikuItems)
        {
            var p = TestHost.ScreenPositionOf(t.Node);
            Assert.InRange(p.X, 0, Screen.Width);
            Assert.InRange(p.Y, 0, Screen.Height);
        }
        host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 10, "play");
        // A player's two taps on a connectable pair remove it.
        host.RunFor(1);
        // Autoplay is on, so the pair is asked for right before the taps; one picked earlier might
        // already be gone.
        var pair = board.AI_Suggest();
        host.Tap(pair[0].touchCollider2D.Node);
        host.Tap(pair[1].touchCollider2D.Node);
        Assert.True(pair[0].isRemoved && pair[1].isRemoved);
        // The autoplayer clears the rest.
        host.RunUntil(() => board.listZonikuItems.Count == 0, 120, "the board to be cleared");
    }
}
