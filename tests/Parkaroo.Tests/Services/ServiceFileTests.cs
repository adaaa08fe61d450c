// Service settings with bad fields, and service files that are not small regular files.
using System.Diagnostics;
using Parkaroo.Engine;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Services;

/// <summary>
/// Each test puts service files into its own temporary directory, loads them and checks both the
/// resulting values and the reason given for a refusal. GameServices is reset afterwards because
/// ConfigureDesktop replaces its static services.
/// </summary>
public sealed class ServiceFileTests : IDisposable
{
    readonly TestHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("parkaroo-services-").FullName;

    public void Dispose()
    {
        host.Dispose();
        GameServices.Reset();
        // A recursive delete removes a symbolic link itself and does not follow it to its target.
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Filtered anew on each access, so it has to be read after the load whose warnings are wanted.
    /// </summary>
    List<string> Warnings => host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>
    /// Each row holds a raw JSON member and the name its warning must quote. The rows cover empty
    /// and blank texts, a path ending in a slash, link schemes that are refused, null, a number in
    /// place of text, and a misspelt name that matches no setting.
    /// </summary>
    public static TheoryData<string, string> BadFields => new()
    {
        { "\"AnalyticsPath\": \"\"", "AnalyticsPath" },
        { "\"RemoteConfigPath\": \"  \"", "RemoteConfigPath" },
        { "\"AnalyticsPath\": \"/tmp/\"", "AnalyticsPath" },
        { "\"StoreLink\": \"file:///etc/passwd\"", "StoreLink" },
        { "\"StoreLink\": \"javascript:alert(1)\"", "StoreLink" },
        { "\"RewardedAdUnitId\": null", "RewardedAdUnitId" },
        { "\"AdAppId\": 7", "AdAppId" },
        { "\"AdAppId\": \"\"", "AdAppId" },
        { "\"AnaliticsPath\": \"a.jsonl\"", "AnaliticsPath" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void a_bad_field_is_reported_by_name_and_keeps_its_default_while_the_good_fields_are_used(string field, string name)
    {
        // The good field must not be the one under test, or the object would hold the same key
        // twice; the AdAppId rows therefore use RewardedAdUnitId.
        var (goodName, goodValue) = name == "AdAppId" ? ("RewardedAdUnitId", "unit-9") : ("AdAppId", "app-9");
        File.WriteAllText(Path.Combine(dir, "services.json"), $"{{ \"{goodName}\": \"{goodValue}\", {field} }}");
        var s = ServiceSettings.Load(dir);
        var defaults = new ServiceSettings();

        Assert.Single(Warnings, w => w.Contains($"\"{name}\""));
        // Only the good field is changed from the defaults, so record equality also proves that
        // the bad one kept its default.
        var expected = goodName == "AdAppId" ? defaults with { AdAppId = goodValue } : defaults with { RewardedAdUnitId = goodValue };
        Assert.Equal(expected, s);
    }

    [Fact]
    public void empty_service_paths_fall_back_to_the_data_directory_so_events_are_written_and_the_fetch_runs()
    {
        File.WriteAllText(Path.Combine(dir, "services.json"), "{ \"AnalyticsPath\": \"\", \"RemoteConfigPath\": \"\" }");
        File.WriteAllText(Path.Combine(dir, "remote_config.json"), "{ \"cf_inter_level_show\": 4 }");
        // Reads services.json from the directory, so both files must be written before this call.
        GameServices.ConfigureDesktop(dir, DemoAdMode.Normal);

        Assert.Equal(Path.Combine(dir, "analytics.jsonl"), ((JsonlAnalyticsService)GameServices.Analytics).Path);
        Assert.Equal(Path.Combine(dir, "remote_config.json"), ((JsonFileRemoteConfig)GameServices.RemoteConfig).Path);
        // Read returns the values as text with a null error on success, so the JSON number 4 comes
        // back as "4".
        var (values, error) = JsonFileRemoteConfig.Read(((JsonFileRemoteConfig)GameServices.RemoteConfig).Path);
        Assert.Null(error);
        Assert.Equal("4", values!["cf_inter_level_show"]);
    }

    [Fact]
    public void an_analytics_writer_given_an_unusable_path_drops_events_with_a_warning_instead_of_throwing()
    {
        var writer = new JsonlAnalyticsService("");
        // Write is private and is called directly, so an exception from it would surface in this
        // test. The lookup is by name: renaming the method makes it return null.
        var write = typeof(JsonlAnalyticsService).GetMethod("Write", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        write.Invoke(writer, [new AnalyticsEvent("Lv_1_S", [], DateTime.UtcNow)]);
        Assert.Contains(Warnings, w => w.Contains("analytics: cannot write"));
    }

    /// <summary>
    /// Make picks its case by the exact text in the first column, so a new kind of file needs a
    /// case there too.
    /// </summary>
    public static TheoryData<string, string> NotSmallRegularFiles => new()
    {
        { "a symbolic link to /dev/zero", "not a regular file" },
        { "a FIFO", "not a regular file" },
        { "a 2 MB file", "larger than 1024 KB" },
        { "a directory", "is a directory" },
    };

    void Make(string path, string kind)
    {
        switch (kind)
        {
            // The device never reaches an end, so a reader that followed the link would go on
            // without limit.
            case "a symbolic link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Opening a FIFO for reading normally waits for a writer, and there is none here.
            // Needs the mkfifo command, so this row runs only on Unix-like systems.
            case "a FIFO": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            // 2 << 20 is 2,097,152 characters, twice the limit of 1024 KB. The text is valid JSON,
            // so size is the only ground for refusal.
            case "a 2 MB file": File.WriteAllText(path, "{ \"k\": \"" + new string('x', 2 << 20) + "\" }"); break;
            case "a directory": Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(NotSmallRegularFiles))]
    public async Task a_service_file_that_is_not_a_small_regular_file_is_refused_at_once(string kind, string says)
    {
        Make(Path.Combine(dir, "services.json"), kind);
        Make(Path.Combine(dir, "remote_config.json"), kind);

        // The files are read on another thread, so a read that blocks ends as a failed check after
        // ten seconds instead of hanging the test run.
        var read = Task.Run(() => (ServiceSettings.Load(dir), JsonFileRemoteConfig.Read(Path.Combine(dir, "remote_config.json"))));
        var finished = await Task.WhenAny(read, Task.Delay(10_000));
        Assert.True(finished == read, "reading the service files did not finish");

        // The task has already finished; awaiting it unpacks the result and rethrows any exception
        // from the reads.
        var (settings, (values, error)) = await read;
        Assert.Equal(new ServiceSettings(), settings);
        Assert.Contains(Warnings, w => w.Contains("services.json") && w.Contains(says));
        Assert.Null(values);
        Assert.Contains(says, error);
    }
}
