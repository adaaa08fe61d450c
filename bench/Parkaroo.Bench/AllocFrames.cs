// Console mode: bytes allocated per frame once warm, headless (game update only, no drawing), at fixed 1/60 s
// frames, beside the bare frame's scene in the same run. Frames that change scene are left out, as the window's
// report does. dotnet run -c Release --project bench/Parkaroo.Bench -- alloc-frames [WARM_SECONDS] [SECONDS] [RUN]
// (RUN: only the runs whose name contains it, e.g. "SortStress", so the allocation sites tool sees one run alone)
using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;

namespace Parkaroo.Bench;

public static class AllocFrames
{
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "alloc-frames") return false;
        float warm = args.Length > 1 ? float.Parse(args[1]) : 20f, seconds = args.Length > 2 ? float.Parse(args[2]) : 60f;
        only = args.Length > 3 ? args[3] : null;
        Console.WriteLine($"bytes allocated per frame, headless, after {warm:F0} s of play, over {seconds:F0} s (scene changes left out)");
        Console.WriteLine("| run | B per frame | frames allocated | most (B) | scene changes |");
        Console.WriteLine("|---|---|---|---|---|");
        Measure("bare frame (reference)", Parkaroo.Game.Dev.BareFrameScene.Name, GameChoice.Sort, false, warm, seconds);
        Measure("car-sort autoplay", SceneNames.Sort, GameChoice.Sort, true, warm, seconds);
        Measure("SortStress", "SortStress", GameChoice.Sort, false, warm, seconds);
        Measure("tile-pair autoplay", SceneNames.Zoniku, GameChoice.Pairs, true, warm, seconds);
        Measure("ZonikuThink", "ZonikuThink", GameChoice.Pairs, false, warm, seconds);
        return true;
    }

    static string? only;

    static void Measure(string name, string scene, GameChoice game, bool autoplay, float warm, float seconds)
    {
        if (only != null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
        GameStatics.ResetAll();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        GameRandom.Seed(7);
        Log.Enabled = false;
        Boot.Start(new BootOptions { Game = game, Scene = scene, Autoplay = autoplay });
        const float dt = 1f / 60f;
        for (int i = 0; i < warm * 60; i++) GameLoop.FrameForDrawing(dt);
        int frames = (int)(seconds * 60), measured = 0, allocating = 0, changes = 0;
        long total = 0, most = 0;
        // The silent backend writes down every sound played (for tests); its list is emptied outside the count.
        var shots = (Audio.Backend as NullAudioBackend)?.OneShots;
        for (int i = 0; i < frames; i++)
        {
            shots?.Clear();
            int loads = SceneManager.LoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.FrameForDrawing(dt);
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (SceneManager.LoadCount != loads) { changes++; continue; }
            measured++;
            total += b;
            most = Math.Max(most, b);
            if (b > 0) allocating++;
        }
        Console.WriteLine($"| {name} | {total / Math.Max(1, measured)} | {allocating} of {measured} | {most} | {changes} |");
        GameStatics.ResetAll();
    }
}
