/*
 * Checks the desktop program's command line at two levels. DesktopOptions.Parse is called directly
 * and must return either options or an error, never both, as the tables of good and bad arguments
 * show. Program.Main is then run inside the test process to check the exit codes and what it
 * writes to the error stream. Those tests swap Console.Error, which the whole process shares, and
 * must put it back even when an assertion fails.
 */
using Parkaroo.Desktop;
using Parkaroo.Desktop.Host;
using Parkaroo.Desktop.Render;
using Parkaroo.Game.Shell;

namespace Parkaroo.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_leave_the_game_to_the_profile_and_open_a_portrait_window()
    {
        var (o, error) = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(error);
        // Compared with a fresh DesktopOptions by value, so no arguments must mean exactly the
        // defaults.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Null(o!.Game);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    /// <summary>
    /// Values may follow as the next argument or after "=". The rows also fix some edges: game
    /// names, the size's "x" and the .png ending ignore case, -42 is a value and not an option, and
    /// a given size sets SizeGiven even though the numbers alone would show it.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Valid => new()
    {
        { new[] { "--game", "pairs" }, new DesktopOptions { Game = GameChoice.Pairs } },
        { new[] { "--game=SORT" }, new DesktopOptions { Game = GameChoice.Sort } },
        { new[] { "--profile", "/tmp/x y/p.db" }, new DesktopOptions { ProfilePath = "/tmp/x y/p.db" } },
        { new[] { "--seed", "-42" }, new DesktopOptions { Seed = -42 } },
        { new[] { "--frames", "120", "--screenshot", "/tmp/s.png" }, new DesktopOptions { Frames = 120, Screenshot = "/tmp/s.png" } },
        { new[] { "--seconds=2.5", "--screenshot=out.png" }, new DesktopOptions { Seconds = 2.5, Screenshot = "out.png" } },
        { new[] { "--frames", "1", "--screenshot", "Shot.PNG" }, new DesktopOptions { Frames = 1, Screenshot = "Shot.PNG" } },
        { new[] { "--scene", "RenderTest", "--autoplay" }, new DesktopOptions { Scene = "RenderTest", Autoplay = true } },
        { new[] { "--size", "720X1280" }, new DesktopOptions { Width = 720, Height = 1280, SizeGiven = true } },
        { new[] { "--report-cpu", "--help" }, new DesktopOptions { ReportCpu = true, Help = true } },
        { new[] { "--msaa", "off" }, new DesktopOptions { Msaa = MsaaMode.Off } },
        { new[] { "--msaa=ON" }, new DesktopOptions { Msaa = MsaaMode.On } },
        { new[] { "--msaa", "auto" }, new DesktopOptions { Msaa = MsaaMode.Auto } },
        { new[] { "--no-msaa" }, new DesktopOptions { Msaa = MsaaMode.Off } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_options_are_read(string[] args, DesktopOptions expected)
    {
        var (o, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// The second item need only be part of the error. The row "--scene sort" uses this to check
    /// that the message lists the known scenes, RenderTest among them. In "--frames --autoplay" the
    /// next option is not accepted as a count, and "/tmp/x.png/shot.jpg" shows that only the end of
    /// the path decides the format.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "extra" }, "unexpected argument 'extra'")]
    [InlineData(new[] { "--game" }, "--game needs a value")]
    [InlineData(new[] { "--game", "tetris" }, "unknown game 'tetris'")]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "--autoplay" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-540x960" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--profile" }, "--profile needs a file path")]
    [InlineData(new[] { "--scene", "Nowhere" }, "unknown scene 'Nowhere'; known scenes: ")]
    [InlineData(new[] { "--scene", "sort" }, "RenderTest")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay takes no value")]
    [InlineData(new[] { "--msaa" }, "--msaa needs on, off or auto")]
    [InlineData(new[] { "--msaa", "8x" }, "--msaa needs on, off or auto, got '8x'")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N or --seconds S")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "shot.bmp" }, "'shot.bmp' should end in .png")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "/tmp/x.png/shot.jpg" }, "should end in .png")]
    public void Bad_options_are_refused_with_a_message_that_names_the_fault(string[] args, string message)
    {
        var (o, error) = DesktopOptions.Parse(args);
        // No half-filled options come back with an error, so a caller cannot start the game with
        // them by mistake.
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_before_any_window_opens()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Main returns its exit code instead of ending the process, which lets the test call it
        // directly.
        try { Assert.Equal(2, Program.Main(new[] { "--game", "chess" })); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown game 'chess'", err.ToString());
        // The message must also point the player to --help.
        Assert.Contains("--help", err.ToString());
    }

    [Fact]
    public void Dumping_the_clips_into_a_folder_that_cannot_be_made_says_so_and_exits_with_code_1()
    {
        // A plain file stands where the parent folder is needed, so creating "clips" below it
        // fails whatever rights the user has. The GUID keeps runs from meeting each other's file.
        var blocker = Path.Combine(Path.GetTempPath(), "parkaroo-dump-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should go");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(new[] { "--dump-audio", Path.Combine(blocker, "clips") })); }
        finally
        {
            // The error stream is restored before the file is deleted, so a failing delete cannot
            // leave it redirected.
            Console.SetError(old);
            File.Delete(blocker);
        }
        // The message must give the full target path, so the user can see which folder was
        // refused.
        Assert.Contains("cannot write the synthesized clips to " + Path.Combine(blocker, "clips"), err.ToString());
    }
}
