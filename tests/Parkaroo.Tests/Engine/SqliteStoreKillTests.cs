// A store process killed with SIGKILL mid-write loses none of the values whose save had returned.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Parkaroo.Engine;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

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
    static string ProbePath()
    {
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configDir = tfmDir.Parent!;
        var testsDir = configDir.Parent!.Parent!.Parent!;
        var probe = Path.Combine(testsDir.FullName, "Parkaroo.StoreProbe", "bin", configDir.Name, tfmDir.Name, "Parkaroo.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"store probe not built at {probe}");
        return probe;
    }

    static string DotnetHost()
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
            var errors = probe.StandardError.ReadToEndAsync();
            try
            {
                while (printed.Count < killAfter && probe.StandardOutput.ReadLine() is { } line)
                    printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            finally
            {
                probe.Kill(entireProcessTree: true);
            }
            // Lines already in the pipe were printed after their save returned, so they count too; a cut last line does not.
            var rest = (await probe.StandardOutput.ReadToEndAsync()).Split('\n');
            foreach (var line in rest[..^1]) printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            await probe.WaitForExitAsync();
            Assert.True(printed.Count >= killAfter, $"probe stopped early after {printed.Count} values: {await errors}");
            Assert.NotEqual(0, probe.ExitCode);
        }

        Assert.Equal(Enumerable.Range(1, printed.Count), printed);
        using var store = (SqliteStore)ProfileStore.Open(path);
        int last = printed[^1];
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
        Assert.InRange(store.GetInt("counter"), last, last + 1);
        Assert.True(store.GetFloat("f") >= last * 0.5f);
        foreach (var v in printed)
        {
            var text = v.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(text, store.GetString("s_" + text, "missing"));
        }
    }
}
