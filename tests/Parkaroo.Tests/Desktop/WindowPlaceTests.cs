/*
 * Checks that a window's place survives a save and load, and that a stored place is fitted to the
 * monitor at hand. The file test works in a temp directory of its own; the fitting test is pure
 * arithmetic.
 */
using Parkaroo.Desktop.Host;

namespace Parkaroo.Tests.Desktop;

public class WindowPlaceTests
{
    [Fact]
    public void The_place_the_window_was_left_at_is_read_back_and_a_broken_file_means_the_default()
    {
        // Only the name is made here. The first Load must cope with a missing directory, and Save
        // has to create it.
        var dir = Path.Combine(Path.GetTempPath(), "parkaroo-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Null(WindowPlace.Load(dir));
            new WindowPlace(120, 80, 1280, 720, true).Save(dir);
            Assert.Equal(new WindowPlace(120, 80, 1280, 720, true), WindowPlace.Load(dir));
            File.WriteAllText(Path.Combine(dir, WindowPlace.FileName), "{ not json");
            Assert.Null(WindowPlace.Load(dir));
            File.WriteAllText(Path.Combine(dir, WindowPlace.FileName), """{"X":0,"Y":0,"Width":100,"Height":90,"Fullscreen":false}""");
            // Valid JSON with too small a size is raised to the minimums, not rejected.
            Assert.Equal(new WindowPlace(0, 0, WindowPlace.MinWidth, WindowPlace.MinHeight, false), WindowPlace.Load(dir));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(100, 50, 800, 600, 100, 50, 800, 600)]      // on the monitor: kept
    [InlineData(5000, 50, 800, 600, 560, 240, 800, 600)]    // off to the right (a second monitor gone): centred
    [InlineData(100, 1070, 800, 600, 560, 240, 800, 600)]   // title bar below the monitor: centred
    [InlineData(0, 0, 2560, 1440, 0, 0, 1920, 1080)]        // larger than the monitor: shrunk to it
    public void A_stored_place_is_fitted_to_the_monitor_it_reopens_on(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Centring gives (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240. At y = 1070 only 10
        // rows would show, which counts as off the monitor.
        var fitted = new WindowPlace(x, y, w, h, false).FitTo(0, 0, 1920, 1080);
        Assert.Equal(new WindowPlace(ex, ey, ew, eh, false), fitted);
    }
}
