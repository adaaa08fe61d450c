// One frame of car-sort game update with 21 lots and 20 cars driving (road checks included), and the hint search.
using BenchmarkDotNet.Attributes;
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

[MemoryDiagnoser]
public class SortFrameBench
{
    const int Frames = 30;
    SortBoardHost host = null!;

    [IterationSetup(Target = nameof(DrivingFrame))]
    public void StartDriving()
    {
        host = new SortBoardHost(SortBoardHost.TwentyOneLots());
        // Lots 0..9 send to the far end of the board (lots 20 down to 11).
        for (int i = 0; i < 10; i++) host.Move(i, 20 - i);
        host.Step(12); // past the start of every drive
    }

    [IterationCleanup(Target = nameof(DrivingFrame))]
    public void Stop() => host.Dispose();

    /// <summary>Per frame (OperationsPerInvoke): timelines, 20 road checks, behaviours.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public int DrivingFrame()
    {
        host.Step(Frames);
        return host.Board.listSortColItems.Count;
    }
}

[MemoryDiagnoser]
public class SortHintBench
{
    SortBoardHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A full 21-lot board where only the last visits find a move.
        var lots = new int[21][];
        for (int i = 0; i < 21; i++) lots[i] = new[] { (i % 11) + 1, ((i + 1) % 11) + 1, ((i + 2) % 11) + 1, ((i + 3) % 11) + 1 };
        lots[20] = new[] { 1, 2 };
        host = new SortBoardHost(lots);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool CheckHasHint() => host.Board.CheckHasHint();
}
