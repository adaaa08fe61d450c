// A store process killed with SIGKILL mid-write loses none of the values whose save had returned.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Parkaroo.Engine;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

/// <summary>
/// Lets the store probe write in a child process, kills it without warning and reads the profile
/// back here. The probe prints each number after the save of that number has returned, so a printed
/// line is a promise the file must keep. ProbePath and DotnetHost also serve the other classes that
/// start the probe.
/// </summary>
public class SqliteStoreKillTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>The probe is built beside the tests: tests/Parkaroo.StoreProbe/bin/CONFIG/TFM.</summary>
    internal static string ProbePath()
    {
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configDir = tfmDir.Parent!;
        // From tests/Parkaroo.Tests/bin/CONFIG, three steps up pass bin and Parkaroo.Tests and
        // arrive at tests. Reusing the CONFIG and TFM names picks the probe built the same way as
        // the running tests.
        var testsDir = configDir.Parent!.Parent!.Parent!;
        var probe = Path.Combine(testsDir.FullName, "Parkaroo.StoreProbe", "bin", configDir.Name, tfmDir.Name, "Parkaroo.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"store probe not built at {probe}");
        return probe;
    }

    /// <summary>
    /// Tries the host named by the environment, then the one belonging to the runtime now
    /// executing, and last the bare name, which leaves the search to PATH.
    /// </summary>
    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // The runtime lives in ROOT/shared/Microsoft.NETCore.App/VERSION; the host is ROOT/dotnet.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(137)]
    [InlineData(1500)]
    public async Task every_value_reported_saved_before_the_kill_is_in_the_reopened_store(int killAfter)
    {
        var path = dir.File("profile.db");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(path);

        var printed = new List<int>();
        using (var probe = Process.Start(start)!)
        {
            // Read in the background so that a full error pipe cannot stall the probe; the text is
            // used in the failure message below.
            var errors = probe.StandardError.ReadToEndAsync();
            try
            {
                // ReadLine gives null when the probe ends by itself. The loop then stops short and
                // the count check reports it.
                while (printed.Count < killAfter && probe.StandardOutput.ReadLine() is { } line)
                    printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            finally
            {
                // Sits in a finally so that a line that fails to parse does not leave the probe
                // running. On Unix this sends SIGKILL, so the probe gets no chance to close its
                // store.
                probe.Kill(entireProcessTree: true);
            }
            // Lines already in the pipe were printed after their save returned, so they count too; a cut last line does not.
            var rest = (await probe.StandardOutput.ReadToEndAsync()).Split('\n');
            // The piece after the last newline is either empty or a cut line, and is dropped both
            // ways: "41\n42\n4" adds 41 and 42 only.
            foreach (var line in rest[..^1]) printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            await probe.WaitForExitAsync();
            Assert.True(printed.Count >= killAfter, $"probe stopped early after {printed.Count} values: {await errors}");
            // Exit code 0 would mean the probe had finished by itself and the kill had tested
            // nothing.
            Assert.NotEqual(0, probe.ExitCode);
        }

        Assert.Equal(Enumerable.Range(1, printed.Count), printed);
        using var store = (SqliteStore)ProfileStore.Open(path);
        int last = printed[^1];
        // The store must recover from its journal, not set the file aside as damaged and start
        // afresh.
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
        // The counter may be one ahead: the save of last + 1 can have finished just before the
        // kill, with its line never printed.
        Assert.InRange(store.GetInt("counter"), last, last + 1);
        // The float holds half the number, so after 137 it must be at least 68.5. It may be ahead
        // for the same reason as the counter.
        Assert.True(store.GetFloat("f") >= last * 0.5f);
        // Each number also has a key of its own, so a save lost in the middle shows up even though
        // the counter has moved on.
        foreach (var v in printed)
        {
            var text = v.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(text, store.GetString("s_" + text, "missing"));
        }
    }
}

/// <summary>
/// Checks that a profile can be open only once at a time, whether the second attempt comes from
/// another process or from the same one.
/// </summary>
public class ProfileLockTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void a_profile_open_in_another_process_is_refused_naming_that_process_and_free_again_when_it_ends()
    {
        var path = dir.File("profile.db");
        // Leaves a closed profile with 7 coins, which the last check uses to see that the refused
        // attempt did no harm.
        using (var first = (SqliteStore)ProfileStore.Open(path)) { first.SetInt("coin", 7); first.Save(); }

        var start = new ProcessStartInfo(SqliteStoreKillTests.DotnetHost())
        {
            RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // With "hold" the probe opens the profile, prints "open" and keeps it until its standard
        // input closes.
        foreach (var a in new[] { "exec", SqliteStoreKillTests.ProbePath(), path, "hold" }) start.ArgumentList.Add(a);
        using var holder = Process.Start(start)!;
        try
        {
            // Waiting for this line puts the two processes in order; without it the test could
            // open the profile first.
            Assert.Equal("open", holder.StandardOutput.ReadLine());
            var e = Assert.Throws<ProfileInUseException>(() => ProfileStore.Open(path));
            Assert.Contains(path, e.Message);
            Assert.Contains($"pid {holder.Id}", e.Message);
        }
        finally
        {
            // Closing the input lets the holder end normally. One that hangs is killed after 20
            // seconds, and the exit code check then fails.
            holder.StandardInput.Close();
            if (!holder.WaitForExit(20_000)) holder.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, holder.ExitCode);
        using var again = (SqliteStore)ProfileStore.Open(path);
        Assert.Equal(7, again.GetInt("coin"));
    }

    [Fact]
    public void a_second_open_in_the_same_process_is_refused_until_the_first_is_closed()
    {
        var path = dir.File("profile.db");
        var first = ProfileStore.Open(path);
        // A lock that the system grants per process would let this second open through, so the
        // case needs its own check.
        Assert.Throws<ProfileInUseException>(() => ProfileStore.Open(path));
        ((IDisposable)first).Dispose();
        ((IDisposable)ProfileStore.Open(path)).Dispose();
    }
}

/// <summary>
/// Covers a profile whose -wal and -shm files are there but cannot be written by the user who opens
/// it. The setup is made of Unix file modes and users, which is why Windows is excluded.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class UnwritableJournalTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    static bool IsRoot => Environment.UserName == "root";

    (int Exit, string Out, string Err) Probe(bool asOtherUser, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var probe = SqliteStoreKillTests.ProbePath();
        if (asOtherUser)
        {
            // The checkout may sit in a folder only its owner can enter (a mktemp -d clone): "nobody" runs a copy.
            var copy = Path.Combine(dir.Path, "probe");
            CopyTree(Path.GetDirectoryName(probe)!, copy);
            probe = Path.Combine(copy, Path.GetFileName(probe));
            // Root may write any file, so the game is run as "nobody" to meet files it cannot write.
            start.FileName = "setpriv";
            // Supplementary groups are cleared as well, since one of them could still give write
            // access to the files.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", SqliteStoreKillTests.DotnetHost() })
                start.ArgumentList.Add(a);
            // The inherited HOME is root's, which the other user normally cannot write, so dotnet
            // gets /tmp for its own files.
            start.Environment["DOTNET_CLI_HOME"] = "/tmp";
            start.Environment["HOME"] = "/tmp";
        }
        else start.FileName = SqliteStoreKillTests.DotnetHost();
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the probe runs. Reading one to its end first could leave the
        // probe blocked on the other's full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        // Kill does not wait for the process to be gone, and ExitCode throws while it is still
        // running.
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Copies subfolders too, since build output can keep native libraries in them. File.Copy
    /// refuses to overwrite, so the target must not hold these files yet.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Fact]
    public void journal_files_this_user_cannot_write_are_found_when_the_profile_opens()
    {
        var path = dir.File("profile.db");
        // A run killed mid-play leaves its -wal and -shm behind.
        var start = new ProcessStartInfo(SqliteStoreKillTests.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", SqliteStoreKillTests.ProbePath(), path }) start.ArgumentList.Add(a);
        using (var writer = Process.Start(start)!)
        {
            // Twenty lines mean at least twenty saves had returned, which is where the check for
            // 20 coins below comes from.
            for (int i = 0; i < 20; i++) writer.StandardOutput.ReadLine();
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
        // A clean close normally removes both journals, so their presence shows that the kill came
        // while the store was open.
        Assert.True(File.Exists(path + "-wal") && File.Exists(path + "-shm"), "the killed run left no journal files");

        bool otherUser = IsRoot;
        if (otherUser)
        {
            // Profile and folder belong to everyone; the journals stay root's own, readable only.
            File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF);
            // C# has no octal literals: 0x1FF is mode 777, 0x1B6 is 666, and 0x124 below is 444.
            // The lock file is opened up too, so that the journals are the only obstacle.
            File.SetUnixFileMode(path, (UnixFileMode)0x1B6);
            File.SetUnixFileMode(path + ".lock", (UnixFileMode)0x1B6);
        }
        foreach (var j in new[] { "-wal", "-shm" }) File.SetUnixFileMode(path + j, (UnixFileMode)0x124);
        var walBefore = File.ReadAllBytes(path + "-wal");

        var r = Probe(otherUser, path, "check");

        Assert.True(r.Exit == 0, $"exit {r.Exit}\n{r.Out}\n{r.Err}");
        var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // In "check" mode the first line reports what cannot be written and the second gives the
        // coins.
        Assert.StartsWith("unwritable: ", lines[0]);
        Assert.Contains(path, lines[0]);
        Assert.Contains("profile.db-wal", lines[0]);
        // What the killed run saved is still read, and nothing was moved or rewritten.
        Assert.True(int.Parse(lines[1]["coin=".Length..]) >= 20, r.Out);
        Assert.Equal(walBefore, File.ReadAllBytes(path + "-wal"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }
}

public class GameKillTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A short run of the kill soak (bench/kill-soak.sh runs 60 kills): a game playing and buying on a real profile is
    /// killed just after stored wins and purchases; every profile left behind passes integrity_check and holds whole
    /// wins and whole purchases only.
    /// </summary>
    [Fact]
    public async Task a_game_killed_around_its_wins_and_purchases_leaves_only_whole_results()
    {
        // The seed differs from run to run, so it goes into the failure message, from where it can
        // be used again.
        int seed = Environment.TickCount;
        var start = new ProcessStartInfo(SqliteStoreKillTests.DotnetHost())
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The arguments after "killsoak" are the number of kills and the seed. The probe does the
        // killing and the checking; this test judges only its exit code and output.
        foreach (var a in new[] { "exec", SqliteStoreKillTests.ProbePath(), dir.File("profile.db"), "killsoak", "8", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var soak = Process.Start(start)!;
        var output = soak.StandardOutput.ReadToEndAsync();
        var errors = soak.StandardError.ReadToEndAsync();
        // Bounds the whole soak at 120 seconds. On a timeout the process tree is killed, so that
        // no game it started lives on, and the exit code check then fails with the output so far.
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120)))
        {
            try { await soak.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException) { soak.Kill(entireProcessTree: true); }
        }
        await soak.WaitForExitAsync();
        Assert.True(soak.ExitCode == 0, $"seed {seed}: {await errors}\n{await output}");
        // Exit code 0 alone would not show that all the kills took place.
        Assert.Contains("8 kills", await output);
    }
}
