/*
 * Follows ZonikuGlowLine through its two uses. ShowLine draws the path bit by bit, fades it and
 * removes its node from the board, while ShowLineTut shows the whole path at once and leaves it
 * there. The tests step the host's time and look at the drawn points and alpha in between.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuGlowLineTests
{
    /// <summary>
    /// Goes up 1.5, across 3 and down 1.5, a path with two bends between its end tiles.
    /// </summary>
    static readonly Vector3[] OverTheTop = { new(-5.25f, 5.25f, 0), new(-5.25f, 6.75f, 0), new(-2.25f, 6.75f, 0), new(-2.25f, 5.25f, 0) };

    [Fact]
    public void A_line_is_traced_along_its_corners_then_fades_and_removes_itself_after_half_a_second()
    {
        using var host = new TestHost();
        var board = new Node("board");
        var line = ZonikuGlowLine.Create(board, 6);
        line.ShowLine(OverTheTop);
        host.Step(2);
        // Part way: it starts at the first tile and has not reached the second.
        Assert.Equal(new Vector2(-5.25f, 5.25f), line.DrawnPoints[0]);
        Assert.NotEqual(new Vector2(-2.25f, 5.25f), line.DrawnPoints[^1]);
        host.RunFor(0.15f);
        Assert.Equal(OverTheTop.Select(p => new Vector2(p.X, p.Y)), line.DrawnPoints);
        Assert.Equal(1f, line.Alpha);
        // About 0.4 seconds in, the line is partly faded; the next 0.2 take it past its half
        // second.
        host.RunFor(0.2f);
        Assert.InRange(line.Alpha, 0.01f, 0.6f);
        host.RunFor(0.2f);
        Assert.True(line.IsDestroyed);
        Assert.Empty(board.Children);
    }

    [Fact]
    public void The_tutorial_line_is_yellow_whole_at_once_and_stays()
    {
        using var host = new TestHost();
        var board = new Node("board");
        var line = ZonikuGlowLine.Create(board, 6);
        line.ShowLineTut(OverTheTop, 21);
        Assert.Equal(4, line.DrawnPoints.Count);
        host.RunFor(3f);
        Assert.False(line.IsDestroyed);
        Assert.Equal(ZonikuGlowLine.TutorialYellow, line.lightning.Color);
        Assert.Equal(21, line.lightning.SortingLayer);
        // A line that stays unchanged asks for no further frames.
        Assert.Null(line.NextFrameDue);
    }
}
