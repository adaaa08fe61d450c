// One frame of the tile-pair screen (board, tiles, clock, star bar, views) during a settle pass on the largest layout,
// beside a frame of the same screen at rest as the reference.
using BenchmarkDotNet.Attributes;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;

namespace Parkaroo.Bench;

/// <summary>A headless "Zoniku" scene at a level, with fixed 1/60 s frames.</summary>
public sealed class PairsScreenHost : IDisposable
{
    public PairsScreenHost(int level)
    {
        GameLoop.ResetAll();
        Log.Enabled = false;
        Config.ResetForTests();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        GameRandom.Seed(5);
        var store = KeyValueStore.Current;
        store.SetInt(Config.CURR_LEVEL_ZONIKU, level);
        foreach (var key in new[] { Config.TUT_1_ZONIKU, Config.TUT_2_ZONIKU, Config.TUT_3_ZONIKU, Config.TUT_4_ZONIKU }) store.SetInt(key, 1);
        Config.LoadProfile();
        SceneManager.Register(ZonikuScene.Name, ZonikuScene.Build);
        SceneManager.LoadNow(ZonikuScene.Name);
        for (int i = 0; i < 600 && !Started; i++) Step(1);
        if (Config.gameState != Config.GAME_STATE.PLAYING) throw new InvalidOperationException($"level {level} did not start");
    }

    static bool Started => Config.gameState == Config.GAME_STATE.PLAYING
        && ZonikuPlayManager.instance?.board is { } b && b.listZonikuItems.All(t => t.IsTouchEnabled);

    public ZonikuPlayManager Screen => ZonikuPlayManager.instance!;
    public ZonikuLevelManager Board => Screen.board!;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) GameLoop.Frame(1f / 60f);
    }

    /// <summary>The first level that plays the layout with the most cells (levels 1 to 59 reach all 40 layouts).</summary>
    public static int LargestLayoutLevel()
    {
        int best = 1, cells = 0;
        for (int level = 1; level < 60; level++)
        {
            var layout = ZonikuLayout.LoadOrDefault(ZonikuLayout.LayoutNumberForLevel(level));
            if (layout.CellCount > cells) { cells = layout.CellCount; best = level; }
        }
        return best;
    }

    public void Dispose() => GameLoop.ResetAll();
}

[MemoryDiagnoser]
public class PairsScreenBench
{
    const int Frames = 12;
    PairsScreenHost host = null!;
    int level;

    [GlobalSetup]
    public void FindLevel()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        level = PairsScreenHost.LargestLayoutLevel();
    }

    [IterationSetup(Target = nameof(SettleFrame))]
    public void StartSettlePass()
    {
        host = new PairsScreenHost(level);
        var board = host.Board;
        // Rolls move every tile of every line: the heaviest pass.
        board.gameType = Config.ZONIKU_GAME_TYPE.ROLL_X_LEFT;
        var pair = board.AI_Suggest();
        board.SetSelectZonikuItem(pair[0]);
        board.SetSelectZonikuItem(pair[1]);
        for (int i = 0; i < 120 && !board.IsPassRunning; i++) host.Step(1);
        host.Step(1);
    }

    /// <summary>The same pass once its slides have begun: every tile moving, the shift already laid out.</summary>
    [IterationSetup(Target = nameof(SlideFrame))]
    public void StartSliding()
    {
        StartSettlePass();
        for (int i = 0; i < 10 && !host.Board.listZonikuItems.Any(t => t.IsMoving); i++) host.Step(1);
    }

    [IterationSetup(Target = nameof(RestFrame))]
    public void StartAtRest() => host = new PairsScreenHost(level);

    [IterationCleanup]
    public void Stop() => host.Dispose();

    /// <summary>Per frame over the pass's first frames: the shift laid out and started, the tiles sliding, the clock and bar, the views.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public int SettleFrame()
    {
        host.Step(Frames);
        return host.Board.listZonikuItems.Count;
    }

    [Benchmark(OperationsPerInvoke = SlideFrames)]
    [InvocationCount(1)]
    public int SlideFrame()
    {
        host.Step(SlideFrames);
        return host.Board.listZonikuItems.Count;
    }

    const int SlideFrames = 8;

    /// <summary>The same screen with nothing but the clock running: the reference.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public int RestFrame()
    {
        host.Step(Frames);
        return host.Board.listZonikuItems.Count;
    }
}
