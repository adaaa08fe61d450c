/*
 * Runs the desktop game for 400 frames on a new data folder and judges it from outside, by its
 * exit code, its analytics file and a screenshot. Each test instance has its own temporary folder,
 * which Dispose removes.
 */
namespace Parkaroo.Tests.Desktop;

public sealed class PairsSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-pairs-smoke-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so an IOException here
        // is ignored.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void A_fresh_tile_pair_start_runs_the_chain_in_the_window_to_level_one()
    {
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        var r = DesktopRun.Run(data, useXvfb: true, removeDisplay: false,
            "--no-msaa", "--game", "pairs", "--frames", "400", "--screenshot", shot, "--profile", Path.Combine(dir, "profile.db"));
        var output = $"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}";
        Assert.True(r.ExitCode == 0, output);
        // The loading scene led to the tile-pair game at level 1, whose start is reported to analytics.
        var events = File.ReadAllText(Path.Combine(data, "parkaroo", "analytics.jsonl"));
        Assert.Contains("\"Lv_1_S\"", events);
        var png = PngImage.Read(shot);
        // Samples every third pixel each way and packs its colour into one number. A blank window
        // would give one colour, far below 50.
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var c = png.At(x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
        Assert.True(colours.Count >= 50, $"only {colours.Count} colours in the screenshot\n{output}");
    }
}
