// What the built game says and does at start when its profile cannot be used: refused untouched, in use, damaged.
using System.Diagnostics;
using System.Text;
using Parkaroo.Tests.Engine;

namespace Parkaroo.Tests.Desktop;

/// <summary>
/// Each test starts the game as a child process through DesktopRun and judges it by its exit code,
/// its stderr and the files left in the temp directory. xUnit builds a new instance for each test,
/// so no profile is shared between them.
/// </summary>
public sealed class ProfileStartupTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Without a display the game can't open a window, so "no display" in stderr shows that the
    /// start got past the profile. Tests look for that text, or for its absence, to tell how far it
    /// came.
    /// </summary>
    DesktopRun.Result RunWithoutDisplay(string profile) =>
        DesktopRun.Run(dir.File("data"), useXvfb: false, removeDisplay: true, "--frames", "5", "--profile", profile);

    [Fact]
    public void a_text_file_given_as_the_profile_is_refused_with_exit_code_2_and_left_as_it_was()
    {
        var bashrc = dir.File(".bashrc");
        File.WriteAllText(bashrc, "alias ll='ls -l'\n");

        var r = RunWithoutDisplay(bashrc);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains(bashrc, r.Stderr);
        Assert.Equal("alias ll='ls -l'\n", File.ReadAllText(bashrc));
        // GetFiles lists files only, so this rules out a journal or a replacement profile put
        // beside the refused file, not a new directory.
        Assert.Equal([bashrc], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void a_damaged_profile_is_reported_once()
    {
        var profile = dir.File("profile.db");
        var noise = new byte[4080];
        // The fixed seed gives the same noise on every run. The 16 header bytes and 4080 of noise
        // make 4096, so the file has a database's signature but no readable content.
        new Random(3).NextBytes(noise);
        File.WriteAllBytes(profile, [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. noise]);

        var r = RunWithoutDisplay(profile);

        Assert.Equal(1, CountOf("could not be read", r.Stderr));
        // The damaged file is kept under a new name, and the start then goes on as far as the
        // display check.
        Assert.Single(Directory.GetFiles(dir.Path, "profile.db.damaged-*"));
        Assert.Contains("no display", r.Stderr);
    }

    [Fact]
    public void a_second_game_on_a_profile_in_use_says_by_whom_and_exits_with_code_1()
    {
        var profile = dir.File("profile.db");
        var start = new ProcessStartInfo(SqliteStoreKillTests.DotnetHost())
        {
            RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", SqliteStoreKillTests.ProbePath(), profile, "hold" }) start.ArgumentList.Add(a);
        using var first = Process.Start(start)!;
        try
        {
            // ReadLine blocks until the probe says it has the profile open. Without this wait the
            // game could get there first and find the profile free.
            Assert.Equal("open", first.StandardOutput.ReadLine());
            var r = RunWithoutDisplay(profile);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.Contains("in use", r.Stderr);
            Assert.Contains($"pid {first.Id}", r.Stderr);
            Assert.DoesNotContain("no display", r.Stderr);
        }
        finally
        {
            // Closing stdin is the probe's cue to end. After 20 seconds the process tree is
            // killed, so a hung probe can't outlive the test.
            first.StandardInput.Close();
            if (!first.WaitForExit(20_000)) first.Kill(entireProcessTree: true);
        }
    }

    static int CountOf(string part, string text)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [DisplayFact]
    public void a_crash_while_the_window_opens_is_reported_on_stderr()
    {
        var r = DesktopRun.Run(dir.File("data"), useXvfb: true, removeDisplay: false,
            new Dictionary<string, string> { [Parkaroo.Desktop.Host.WindowStartGuard.CrashForTestsVariable] = "1" },
            "--frames", "5", "--no-msaa", "--profile", dir.File("profile.db"));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("Parkaroo stopped while opening its window", r.Stderr);
    }
}
