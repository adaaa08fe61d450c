// Entry point of the desktop game: parse the options, then run the window until it closes.
using Parkaroo.Desktop.Host;

namespace Parkaroo.Desktop;

/// <summary>
/// Turns the command line into one of three actions and an exit code: print the usage text, write
/// the synthesized audio clips to a directory, or run the window. The checks go in that order after
/// a parse error, which ends with code 2, so help wins over a dump and neither reaches the window.
/// Otherwise the host's own return value becomes the exit code, or 1 if it throws.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (error != null)
        {
            Console.Error.WriteLine($"Parkaroo: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        // Relies on Parse giving non-null options whenever error is null.
        if (options!.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.DumpAudio != null) return DumpAudio(options.DumpAudio);
        try
        {
            return DesktopHost.Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Parkaroo stopped on an unexpected error: {e}");
            return 1;
        }
    }

    static int DumpAudio(string dir)
    {
        var full = Path.GetFullPath(dir);
        try
        {
            // Only an exception in which WriteFailure finds a file-system cause becomes a short
            // message and code 1; others pass through.
            Parkaroo.Desktop.Audio.SynthDump.WriteAll(full);
        }
        catch (Exception e) when (WriteFailure(e) is { } cause)
        {
            Console.Error.WriteLine($"Parkaroo: cannot write the synthesized clips to {full}: {cause.Message}");
            return 1;
        }
        Console.WriteLine($"wrote the synthesized clips to {full}");
        return 0;
    }

    /// <summary>The file-system fault behind e, also when the clips were written in parallel; null for anything else.</summary>
    static Exception? WriteFailure(Exception e) => e switch
    {
        IOException or UnauthorizedAccessException or NotSupportedException => e,
        AggregateException a => a.Flatten().InnerExceptions.Select(WriteFailure).FirstOrDefault(x => x != null),
        _ => null,
    };
}
