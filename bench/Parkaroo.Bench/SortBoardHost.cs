// A headless car-sort board for benchmarks: a scratch content folder with one level, the "Sort" scene, fixed 1/60 s frames.
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;

namespace Parkaroo.Bench;

public sealed class SortBoardHost : IDisposable
{
    readonly string dir;

    public SortBoardHost(int[][] lots, int level = 50)
    {
        GameLoop.ResetAll();
        Log.Enabled = false;
        Config.ResetForTests();
        dir = Path.Combine(Path.GetTempPath(), "parkaroo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "level"));
        var colours = Path.Combine(AppContext.BaseDirectory, "content", "colors.json");
        if (File.Exists(colours)) File.Copy(colours, Path.Combine(dir, "colors.json"));
        File.WriteAllText(Path.Combine(dir, "level", level + ".json"),
            JsonSerializer.Serialize(new { listBottle = lots.Select(l => new { listWater = l }) }));
        Resources.Root = dir;
        SortPlayManager.ReloadColours();
        KeyValueStore.Current.SetInt("CURR_LEVEL_SORT", level);
        Config.LoadProfile();
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadNow(SortScene.Name);
        Step(1);
    }

    public SortLevelManager Board => SortLevelManager.Ins!;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) GameLoop.Frame(1f / 60f);
    }

    /// <summary>Selects lot a and sends its top run to lot b, as two taps would.</summary>
    public void Move(int a, int b)
    {
        Board.TouchSortColItem(Board.listSortColItems[a]);
        Board.TouchSortColItem(Board.listSortColItems[b]);
    }

    /// <summary>21 lots: 10 pairs of two-car lots that send to far empty lots, so 20 cars drive at once.</summary>
    public static int[][] TwentyOneLots()
    {
        var lots = new int[21][];
        for (int i = 0; i < 21; i++) lots[i] = Array.Empty<int>();
        for (int i = 0; i < 10; i++) lots[i] = new[] { (i % 11) + 1, (i % 11) + 1 };
        return lots;
    }

    public void Dispose()
    {
        GameLoop.ResetAll();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
