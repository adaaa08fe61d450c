/*
 * Loads a small comma-separated table through ContentFile from a temporary resource folder, in
 * three states: present and readable, absent, and unreadable. Parse is the parser the test hands
 * in, and the fallback is a table holding a single 0, so the first value tells which of the two
 * was used. TestHost collects the log, where the warning must name the file and the reason.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Core;

public class ContentFileTests
{
    sealed record Numbers(int[] Values);

    /// <summary>
    /// Stops at the first bad entry and returns null, so no partly read table gets out. Entries are
    /// counted from 1: "1, x" reports entry 2.
    /// </summary>
    static Numbers? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], out values[i])) { problem = $"entry {i + 1} \"{parts[i]}\" is not a number"; return null; }
        return new Numbers(values);
    }

    [Theory]
    // file text (null: no file) -> state, first value after the fallback, log line
    [InlineData("1, 2, 3", ContentState.Loaded, 1, null)]
    [InlineData(null, ContentState.Missing, 0, "numbers/table: number table missing; using none")]
    [InlineData("1, x", ContentState.Bad, 0, "numbers/table: entry 2 \"x\" is not a number; using none")]
    public void A_content_file_loads_or_falls_back_and_says_which_file_and_why(string? text, ContentState state, int first, string? line)
    {
        using var host = new TestHost();
        var dir = Directory.CreateTempSubdirectory("parkaroo-content-").FullName;
        try
        {
            Resources.Root = dir;
            if (text != null)
            {
                Directory.CreateDirectory(Path.Combine(dir, "numbers"));
                File.WriteAllText(Path.Combine(dir, "numbers", "table.json"), text);
            }
            // TryLoad reports the state only. It runs before Load on the same file, yet one
            // warning is expected in all, so TryLoad must not log anything itself.
            Assert.Equal(state, ContentFile.TryLoad<Numbers>("numbers/table", Parse, out _, out _));
            // The warning is put together from these arguments: the path, then the parser's
            // problem or "number table missing", then "using none".
            var loaded = ContentFile.Load<Numbers>("numbers/table", "number table", Parse, () => new Numbers(new[] { 0 }), "using none");
            Assert.Equal(first, loaded.Values[0]);
            var warnings = host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            if (line == null) Assert.Empty(warnings);
            else Assert.Equal(new[] { line }, warnings);
        }
        finally { Directory.Delete(dir, true); }
    }
}
