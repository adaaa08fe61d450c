// Entry point of the desktop game: parse the options, then run the window until it closes.
using Parkaroo.Desktop.Host;

namespace Parkaroo.Desktop;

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
        if (options!.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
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
}
