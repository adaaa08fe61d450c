// Console mode: the tile-pair autoplay headless over a range of levels, at fixed 1/60 s frames, with the real scenes,
// popups and timers. It reports wins, losses, the longest level and every error logged; it fails when play stops
// moving on. dotnet run -c Release --project bench/Parkaroo.Bench -- pairs-soak FROM TO
using System.Diagnostics;
using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;

namespace Parkaroo.Bench;

public static class PairsSoak
{
    /// <summary>Game seconds one level may take before the run counts as stuck.</summary>
    const float StuckAfter = 900f;

    public static int Run(int from, int to, int seed = 1)
    {
        GameStatics.ResetAll();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        GameRandom.Seed(seed);
        var errors = new List<string>();
        Log.Sink += (level, message) => { if (level == LogLevel.Error) lock (errors) errors.Add(message); };
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, from);
        Config.LoadProfile();
        PersistentServices.Ensure();
        SceneRegistry.RegisterAll();
        Boot.Options.Autoplay = true;
        var wall = Stopwatch.StartNew();
        SceneManager.LoadNow(SceneNames.Zoniku);
        const float dt = 1f / 60f;
        int level = from;
        float levelTime = 0, longest = 0, total = 0;
        int longestLevel = from;
        bool stuck = false;
        while (Config.GetCurrLevel_Zoniku() <= to)
        {
            GameLoop.Frame(dt);
            levelTime += dt;
            total += dt;
            int now = Config.GetCurrLevel_Zoniku();
            if (now != level)
            {
                if (Environment.GetEnvironmentVariable("PAIRS_SOAK_LEVELS") == "1") Console.WriteLine($"level {level}: {levelTime:F1} s");
                if (levelTime > longest) { longest = levelTime; longestLevel = level; }
                level = now;
                levelTime = 0;
            }
            if (levelTime > StuckAfter) { stuck = true; break; }
        }
        Console.WriteLine($"tile-pair autoplay, levels {from} to {to}: {ZonikuAutoplay.LevelsWon} won, {ZonikuAutoplay.LevelsLost} lost, " +
            $"longest level {longestLevel} at {longest:F1} s of play, {total / 60f:F1} min of play in {wall.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine(stuck ? $"STUCK at level {level}: no win for {StuckAfter:F0} s of play" : "never stuck");
        // A behaviour that throws is logged as "<type> on '<node>' failed: <exception>".
        int thrown = errors.Count(e => e.Contains(" failed: "));
        Console.WriteLine(thrown == 0 ? "nothing thrown" : $"{thrown} exceptions, first: {errors.First(e => e.Contains(" failed: "))}");
        foreach (var g in errors.GroupBy(e => e.Split(" at ")[0].Split(':')[0] + ": " + e.Split(" at ")[0].Split(':').Skip(1).FirstOrDefault()).OrderByDescending(g => g.Count()))
            Console.WriteLine($"  {g.Count()} error lines: {g.First()}");
        GameStatics.ResetAll();
        return stuck || thrown > 0 ? 1 : 0;
    }
}
