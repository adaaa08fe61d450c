// Command-line options of the desktop game, parsed into a plain record; a bad option is a clear message and exit code 2.
using System.Globalization;
using Parkaroo.Desktop.Render;
using Parkaroo.Game.Shell;

namespace Parkaroo.Desktop.Host;

/// <summary>
/// Turns the argument list into one immutable record, or into an error text and no record. Parse
/// walks the list once and swaps the record for a changed copy at each option it accepts, so the
/// last of two repeated options wins. Properties that can be null stay null when their option is
/// absent, which tells "not given" from a given value. The first bad argument ends the walk; the
/// one rule that spans several options waits until the loop is over.
/// </summary>
public sealed record DesktopOptions
{
    /// <summary>The game to start; null starts the game played last.</summary>
    public GameChoice? Game { get; init; }
    public string? ProfilePath { get; init; }
    /// <summary>
    /// Zero and negative seeds are valid, so null is the only mark of "not given".
    /// </summary>
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Parse stores only a name found in SceneRegistry.
    /// </summary>
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Width and Height change together, through --size alone, and Parse keeps both within 64 to
    /// 16384.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>--size was given: it wins over the size the window was left at.</summary>
    public bool SizeGiven { get; init; }
    public bool ReportCpu { get; init; }
    public bool Help { get; init; }
    public Parkaroo.Game.Services.DemoAdMode Ads { get; init; } = Parkaroo.Game.Services.DemoAdMode.Normal;
    public string? RemoteConfig { get; init; }
    public string? DumpAudio { get; init; }
    public bool ReportFrames { get; init; }
    /// <summary>Multisampling: Auto turns it on with a GPU and off on a software OpenGL renderer.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;
    public int? Layout { get; init; }

    /// <summary>
    /// A constant typed by hand: the 540x960 default and the 1 to 40 range here must be kept in
    /// step with Width, Height and ZonikuLayout.LayoutCount.
    /// </summary>
    public const string Usage =
        """
        Usage: Parkaroo [options]

          --game sort|pairs   which game to start (default: the one played last, else sort)
          --profile PATH      the player profile database (default: the data directory's profile.db)
          --seed N            fix the random source, for repeatable boards
          --scene NAME        start straight in a scene
          --layout K          the tile-pair layout (1 to 40) the PairsBoard scene shows
          --autoplay          let the game play itself
          --size WxH          window size in pixels (default 540x960)
          --frames N          quit after N frames
          --seconds S         quit after S seconds
          --screenshot FILE   save the last frame as a PNG (needs --frames or --seconds)
          --report-cpu        print the CPU time used when the game quits
          --msaa on|off|auto  multisampling (default auto: on with a GPU, off on software OpenGL such as Xvfb)
          --no-msaa           the same as --msaa off
          --report-frames     print the median and 99th-percentile frame time and CPU per second at exit
          --ads MODE          demo ad network: normal, never-init, fail-load, fail-show or instant
          --remote-config F   the remote configuration file (default: remote_config.json in the data directory)
          --dump-audio DIR    write every synthesized clip as a WAV file into DIR and quit
          --help              show this text
        """;

    /// <summary>Parses arguments; Error is set (and Options null) when they are not valid.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Value moves i on as well when it takes the next argument, so that argument is not read
        // again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--profile=a=b" gives the name "--profile" and the
            // value "a=b". Requiring eq > 2 leaves "--=x" whole, so it ends up as an unknown
            // option.
            if (arg.StartsWith("--") && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string? Value(string what)
            {
                // An inline value wins even when empty: "--seed=" yields "", not the argument
                // after it, and the caller's own check then refuses it.
                if (inline != null) return inline;
                // Only a double dash marks the next argument as an option, so "--seed -5" reads
                // -5. A value that itself begins with "--" has to be given inline, as in
                // "--profile=--x".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the list still gives
                    // an error instead of the help flag.
                    o = o with { Help = true };
                    break;
                case "--autoplay":
                    // Without this check "--autoplay=false" would turn autoplay on. Written as two
                    // words, "false" is refused by the default case on the next turn.
                    if (inline != null) return (null, "--autoplay takes no value");
                    o = o with { Autoplay = true };
                    break;
                case "--no-msaa":
                    if (inline != null) return (null, "--no-msaa takes no value");
                    // Shares its property with --msaa, so the later of the two decides: "--no-msaa
                    // --msaa on" ends as On.
                    o = o with { Msaa = MsaaMode.Off };
                    break;
                case "--msaa":
                    {
                        var v = Value("msaa");
                        // A missing value is null and falls to the last arm, so it gets the same
                        // error as an unknown word.
                        MsaaMode? m = v?.ToLowerInvariant() switch
                        {
                            "on" => MsaaMode.On,
                            "off" => MsaaMode.Off,
                            "auto" => MsaaMode.Auto,
                            _ => null,
                        };
                        if (m == null) return (null, $"--msaa needs on, off or auto, got '{v ?? ""}'");
                        o = o with { Msaa = m.Value };
                        break;
                    }
                case "--report-frames":
                    if (inline != null) return (null, "--report-frames takes no value");
                    o = o with { ReportFrames = true };
                    break;
                case "--report-cpu":
                    if (inline != null) return (null, "--report-cpu takes no value");
                    o = o with { ReportCpu = true };
                    break;
                case "--game":
                    {
                        var v = Value("game");
                        if (v == null) return (null, "--game needs a value: sort or pairs");
                        GameChoice? g = v.ToLowerInvariant() switch { "sort" => GameChoice.Sort, "pairs" => GameChoice.Pairs, _ => null };
                        if (g == null) return (null, $"unknown game '{v}': use sort or pairs");
                        o = o with { Game = g.Value };
                        break;
                    }
                case "--profile":
                    {
                        var v = Value("profile");
                        if (string.IsNullOrWhiteSpace(v)) return (null, "--profile needs a file path");
                        o = o with { ProfilePath = v };
                        break;
                    }
                case "--scene":
                    {
                        var v = Value("scene");
                        if (string.IsNullOrWhiteSpace(v)) return (null, "--scene needs a scene name");
                        // The check and the error's list below both read the registry's names, so
                        // registration has to run first.
                        SceneRegistry.RegisterAll();
                        if (!SceneRegistry.Names.Contains(v))
                            return (null, $"unknown scene '{v}'; known scenes: {string.Join(", ", SceneRegistry.Names)}");
                        o = o with { Scene = v };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value("screenshot");
                        if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file path");
                        // Screenshots are PNG data; another extension would be a PNG under a misleading name.
                        if (Path.HasExtension(v) && !Path.GetExtension(v).Equals(".png", StringComparison.OrdinalIgnoreCase))
                            return (null, $"--screenshot writes PNG images: '{v}' should end in .png");
                        // A path with no extension gets this far and is stored unchanged;
                        // "shot.PNG" passes too, while "shot.jpg" was refused above.
                        o = o with { Screenshot = v };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value("seed");
                        // The invariant culture keeps parsing the same on every system. A number
                        // beyond the int range, such as 3000000000, fails here as text does.
                        if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                            return (null, $"--seed needs a whole number, got '{v ?? ""}'");
                        o = o with { Seed = n };
                        break;
                    }
                case "--layout":
                    {
                        var v = Value("layout");
                        // The upper bound is read from LayoutCount, so check and message follow
                        // it. The option is accepted without --scene.
                        if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > Parkaroo.Game.Pairs.ZonikuLayout.LayoutCount)
                            return (null, $"--layout needs a layout number from 1 to {Parkaroo.Game.Pairs.ZonikuLayout.LayoutCount}, got '{v ?? ""}'");
                        o = o with { Layout = n };
                        break;
                    }
                case "--frames":
                    {
                        var v = Value("frames");
                        if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
                            return (null, $"--frames needs a positive whole number, got '{v ?? ""}'");
                        o = o with { Frames = n };
                        break;
                    }
                case "--seconds":
                    {
                        var v = Value("seconds");
                        // !(s > 0) also refuses NaN, which s <= 0 would let through because every
                        // comparison with NaN is false. Infinity needs its own test, since it
                        // parses and is greater than zero. "0.5" passes; "0,5" does not.
                        if (v == null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                            return (null, $"--seconds needs a positive number, got '{v ?? ""}'");
                        o = o with { Seconds = s };
                        break;
                    }
                case "--ads":
                    {
                        var v = Value("ads");
                        // DemoAdNetwork decides which words are modes; the list in the message is
                        // separate text that must follow it.
                        if (v == null || !Parkaroo.Game.Services.DemoAdNetwork.TryParseMode(v, out var mode))
                            return (null, $"--ads needs one of normal, never-init, fail-load, fail-show, instant; got '{v ?? ""}'");
                        o = o with { Ads = mode };
                        break;
                    }
                case "--remote-config":
                    {
                        var v = Value("remote-config");
                        if (string.IsNullOrWhiteSpace(v)) return (null, "--remote-config needs a file path");
                        o = o with { RemoteConfig = v };
                        break;
                    }
                case "--dump-audio":
                    {
                        var v = Value("dump-audio");
                        if (string.IsNullOrWhiteSpace(v)) return (null, "--dump-audio needs a directory");
                        o = o with { DumpAudio = v };
                        break;
                    }
                case "--size":
                    {
                        var v = Value("size");
                        var size = ParseSize(v);
                        if (size == null) return (null, $"--size needs WIDTHxHEIGHT between 64 and 16384, got '{v ?? ""}'");
                        // SizeGiven is set even for "--size 540x960", which the width and height
                        // alone could not tell from the defaults.
                        o = o with { Width = size.Value.W, Height = size.Value.H, SizeGiven = true };
                        break;
                    }
                default:
                    // Reports the whole argument, value included: "--foo=1" is an unknown option,
                    // "foo" an unexpected argument.
                    return (null, arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Checked after the loop so that --frames may stand before or after --screenshot.
        if (o.Screenshot != null && o.Frames == null && o.Seconds == null)
            return (null, "--screenshot needs --frames N or --seconds S, so the game knows which frame is the last");
        return (o, null);
    }

    /// <summary>
    /// Returns null for a missing, malformed or out-of-range size alike; the caller has one message
    /// for them.
    /// </summary>
    static (int W, int H)? ParseSize(string? v)
    {
        if (v == null) return null;
        // Lowercasing lets "800X600" through. "800" gives one part and "800x600x2" three, so both
        // are refused.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only: signs, spaces and an empty part, as in "x600",
        // fail.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // Both limits are inclusive: 64x64 passes, 63x960 does not.
        if (w < 64 || h < 64 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}
