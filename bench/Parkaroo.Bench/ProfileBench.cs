// Cost of one profile setter with its durable flush on the SQLite store, per call, so the worst call shows too.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Bench;

// One invocation per iteration: Median and Max are then the latency of a single setter, checkpoints included.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 2000, invocationCount: 1)]
[MedianColumn, MaxColumn, MinColumn]
[Config(typeof(TailColumns))]
public class ProfileBench : ProfileStoreBench
{
    sealed class TailColumns : ManualConfig
    {
        public TailColumns() => AddColumn(StatisticColumn.P90, StatisticColumn.P95);
    }

    int level;

    [GlobalSetup]
    public void Setup()
    {
        OpenStore();
        // A player deep into the car-sort game: 300 levels with stars, so each star setter rewrites a full list.
        for (int l = 1; l <= 300; l++) Config.SetLevelStarSort(l, 1);
        level = 0;
    }

    [Benchmark(Description = "SetLevelStarSort, 300-level list")]
    public void SetLevelStarSort()
    {
        level = level % 300 + 1;
        Config.SetLevelStarSort(level, 2 + (coin++ & 1));
        // Stars never go down, so knock the entry back to keep every call a real rewrite.
        Config.currDic_LevelStars_Sort[level] = 1;
    }

}

/// <summary>The same calls at throughput, many per iteration, for an exact typical cost without per-call timer overhead.</summary>
[MedianColumn, MaxColumn]
public class ProfileThroughputBench : ProfileStoreBench
{
    [GlobalSetup]
    public void Setup() => OpenStore();
}

/// <summary>A fresh SQLite profile in a scratch folder, and the calls both profile benchmarks time.</summary>
public abstract class ProfileStoreBench
{
    string dir = "";
    SqliteStore? store;
    protected int coin;

    protected void OpenStore()
    {
        dir = Path.Combine(Path.GetTempPath(), "parkaroo-bench-" + Guid.NewGuid().ToString("N"));
        store = (SqliteStore)ProfileStore.Open(Path.Combine(dir, "profile.db"));
        KeyValueStore.Current = store;
        Config.ResetForTests();
        Config.LoadProfile();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark(Description = "SetCoin (write + durable commit)")]
    public void SetCoin() => Config.SetCoin(++coin);

    [Benchmark(Description = "GetCount_ItemHelp (read)")]
    public int GetCount() => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST);
}
