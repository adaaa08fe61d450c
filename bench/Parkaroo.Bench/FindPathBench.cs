// Route search cost on the largest board: time per search and bytes allocated once the grid is built.
using BenchmarkDotNet.Attributes;
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

[MemoryDiagnoser]
public class FindPathBench
{
    readonly MapCarManager map = new();
    readonly List<DataBaiDo> entrances = new();
    readonly List<PathPosition> path = new(64);
    (int from, int to)[] pairs = Array.Empty<(int, int)>();
    int next;

    [GlobalSetup]
    public void Setup()
    {
        var row = SortLayout.For(21)!.Value;
        map.Init(row.Hang1, row.Hang2, row.Hang3, row.Scale, row.KcX, row.KcY, entrances);
        // Far-apart lots: opposite corners and ends of the three rows, both ways.
        pairs = new[] { (0, 20), (20, 0), (6, 14), (14, 6), (0, 13), (13, 0), (7, 20), (20, 7) };
        map.FindPath(entrances[0], entrances[20], path);
    }

    /// <summary>One search between far-apart lots, flipping the road network after each one as the game does.</summary>
    [Benchmark]
    public int FarApartAlternatingNetworks()
    {
        var (from, to) = pairs[next];
        next = (next + 1) % pairs.Length;
        map.FindPath(entrances[from], entrances[to], path);
        map.SwapMoveDirection();
        return path.Count;
    }

    /// <summary>The longest single route on the board: lot 1 to lot 21 on the right network.</summary>
    [Benchmark]
    public int CornerToCornerRight()
    {
        map.isMoveRight = true;
        map.FindPath(entrances[0], entrances[20], path);
        return path.Count;
    }
}
