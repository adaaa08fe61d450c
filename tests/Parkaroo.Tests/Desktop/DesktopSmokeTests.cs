using System.Diagnostics;

namespace Parkaroo.Tests.Desktop;

/// <summary>A test that needs a display: a real one, or Xvfb through xvfb-run. Skipped only when neither exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopRun.HasDisplay && DesktopRun.XvfbRun == null)
            Skip = "no DISPLAY and no xvfb-run on PATH: install xvfb (see .ci/run) to run the desktop smoke test";
    }
}

public static class DesktopRun
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, "xvfb-run"))
        .FirstOrDefault(File.Exists);

    /// <summary>The built desktop game: the Desktop project's own output for the configuration these tests were built in.</summary>
    public static string GameDll()
    {
        var testOut = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testOut.Name, config = testOut.Parent!.Name;
        var dll = Path.Combine(Repo.Root, "src", "Parkaroo.Desktop", "bin", config, tfm, "Parkaroo.dll");
        Assert.True(File.Exists(dll), $"the desktop game is not built at {dll}");
        return dll;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with args; under xvfb-run when there is no display and useXvfb is set.</summary>
    public static Result Run(string dataHome, bool useXvfb, bool removeDisplay, params string[] args) =>
        Run(dataHome, useXvfb, removeDisplay, null, args);

    /// <summary>As Run, with extra environment variables for the game.</summary>
    public static Result Run(string dataHome, bool useXvfb, bool removeDisplay, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (useXvfb && !HasDisplay)
        {
            psi.FileName = XvfbRun!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        if (removeDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not finish in 180 s\nstdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The guard's line when the process died inside raylib's window opening, before the game's first frame.</summary>
    public const string WindowOpeningCrash = "Parkaroo stopped while opening its window";

    /// <summary>
    /// As Run under Xvfb, tried up to three times when the start died inside raylib's InitWindow under Xvfb (a crash
    /// outside the game, seen now and then when one xvfb-run follows another) or xvfb-run could not start its server.
    /// Every such retry is written to the test's output with what the failed start printed; any other result,
    /// a crash after the window opened included, is returned as it is.
    /// </summary>
    public static Result RunInWindow(string dataHome, Xunit.Abstractions.ITestOutputHelper output, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var r = Run(dataHome, useXvfb: true, removeDisplay: false, args);
            bool outside = (r.ExitCode == 139 && r.Stderr.Contains(WindowOpeningCrash))
                           || r.Stderr.Contains("xvfb-run: error: Xvfb failed to start");
            if (!outside || attempt == 3) return r;
            output.WriteLine($"start {attempt} failed outside the game (exit {r.ExitCode}); starting again.\nstderr:\n{r.Stderr}");
        }
    }
}

public sealed class DesktopSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-smoke-").FullName;
    readonly Xunit.Abstractions.ITestOutputHelper testOutput;

    public DesktopSmokeTests(Xunit.Abstractions.ITestOutputHelper testOutput) => this.testOutput = testOutput;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_built_game_runs_120_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(dir, "out dir", "shot.png");
        var profile = Path.Combine(dir, "profile.db");
        var r = DesktopRun.RunInWindow(Path.Combine(dir, "data"), testOutput,
            "--frames", "120", "--screenshot", shot, "--profile", profile, "--seed", "1");
        var output = $"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}";
        Assert.True(r.ExitCode == 0, output);
        Assert.True(File.Exists(shot), "no screenshot\n" + output);

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<int>();
        int differing = 0;
        var bg = png.At(2, 2);
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var c = png.At(x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                if (Math.Abs(c.R - bg.R) + Math.Abs(c.G - bg.G) + Math.Abs(c.B - bg.B) > 60) differing++;
            }
        // A blank or single-colour frame has one colour; drawn text and panels bring many, anti-aliased.
        Assert.True(colours.Count >= 20, $"only {colours.Count} colours in the screenshot\n{output}");
        Assert.True(differing > 500, $"only {differing} sampled pixels stand out from the background\n{output}");

        var log = Path.Combine(dir, "data", "parkaroo", "parkaroo.log");
        Assert.True(File.Exists(log), "no log file in the data directory");
        Assert.Contains("screenshot saved", File.ReadAllText(log));
    }

    [DisplayFact]
    public void A_fresh_tile_pair_start_runs_the_chain_in_the_window_to_level_one()
    {
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        var r = DesktopRun.RunInWindow(data, testOutput,
            "--no-msaa", "--game", "pairs", "--frames", "400", "--screenshot", shot, "--profile", Path.Combine(dir, "profile.db"));
        var output = $"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}";
        Assert.True(r.ExitCode == 0, output);
        // The loading scene led to the tile-pair game at level 1, whose start is reported to analytics.
        var events = File.ReadAllText(Path.Combine(data, "parkaroo", "analytics.jsonl"));
        Assert.Contains("\"Lv_1_S\"", events);
        var png = PngImage.Read(shot);
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var c = png.At(x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
        Assert.True(colours.Count >= 50, $"only {colours.Count} colours in the screenshot\n{output}");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_1()
    {
        var r = DesktopRun.Run(Path.Combine(dir, "data"), useXvfb: false, removeDisplay: true,
            "--frames", "5", "--profile", Path.Combine(dir, "profile.db"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no display", r.Stderr);
    }
}
