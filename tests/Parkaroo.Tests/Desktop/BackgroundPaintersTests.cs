/*
 * Checks on Linux that BackgroundPainters runs work at a lower priority than its caller, and that
 * results and exceptions come back through the task.
 */
using Parkaroo.Desktop.Art;
using Xunit;

namespace Parkaroo.Tests.Desktop;

public class BackgroundPaintersTests
{
    // The nice value of the calling thread, from its own stat line (the field after the priority).
    static int OwnNice()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The thread name may contain spaces or brackets, so the split starts after the last ')'.
        // Index 0 is then field 3 of the line, and index 16 is field 19, the nice value.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16]);
    }

    [Fact]
    public async Task Painting_runs_below_the_frame_threads_and_hands_back_results_and_failures()
    {
        if (!OperatingSystem.IsLinux()) return;
        int here = OwnNice();
        var niceThere = await BackgroundPainters.Run(OwnNice);
        // A higher nice value means a lower priority.
        Assert.True(niceThere > here, $"painter nice {niceThere}, caller {here}");

        var results = Enumerable.Range(0, 20).Select(i => BackgroundPainters.Run(() => i * i)).ToArray();
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i * i), await Task.WhenAll(results));

        var failing = BackgroundPainters.Run<int>(() => throw new InvalidOperationException("paint failed"));
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal("paint failed", e.Message);
        // A failure leaves the painters working.
        Assert.Equal(7, await BackgroundPainters.Run(() => 7));
    }
}
