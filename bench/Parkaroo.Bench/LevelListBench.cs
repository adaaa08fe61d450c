// Scrolling the 1000-level car-sort list over the game screen: frame time while the list moves, and how many cells it made.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

[MemoryDiagnoser]
public class LevelListBench
{
    const int Frames = 60;
    /// <summary>Canvas units the list moves per frame: a brisk fling of 5400 units (about 22 rows) a second.</summary>
    const float StepPerFrame = 90f;

    SortBoardHost host = null!;
    LevelPopup list = null!;
    float position;
    int framesScrolled;

    [GlobalSetup]
    public void Setup()
    {
        host = new SortBoardHost(new[] { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 }, Array.Empty<int>() }, level: 60);
        Config.SetCurrLevel_Sort(400);
        for (int level = 1; level < 400; level++) Config.SetLevelStarSort(level, 1 + level % 3);
        Config.gameState = Config.GAME_STATE.PAUSE;
        list = SortPlayManager.instance!.view.levelPopup;
        list.ShowLevelPopup();
        host.Step(60);
        if (!list.IsFilled) throw new InvalidOperationException("the level list did not fill");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var grid = list.grid;
        Console.WriteLine($"// level list: {grid.ItemCount} entries, {grid.Rows} rows; {grid.CellsCreated} cells created after " +
            $"{framesScrolled} frames scrolled ({framesScrolled * StepPerFrame / (grid.CellSize.Y + grid.Spacing.Y):F0} rows travelled)");
        host.Dispose();
    }

    /// <summary>One frame with the list moving: the scroll, the cells that change rows rebound, every behaviour updated.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int ScrollingFrame()
    {
        var scroll = list.grid.Scroll;
        float max = scroll.MaxScroll.Y;
        for (int i = 0; i < Frames; i++)
        {
            position += StepPerFrame;
            if (position > max) position = 0;
            scroll.SetContentPosition(new Vector2(0, position));
            GameLoop.Frame(1f / 60f);
        }
        framesScrolled += Frames;
        return list.grid.CellsCreated;
    }

    /// <summary>The same frame with the list open and still, for comparison.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int StillFrame()
    {
        for (int i = 0; i < Frames; i++) GameLoop.Frame(1f / 60f);
        return list.grid.CellsCreated;
    }
}
