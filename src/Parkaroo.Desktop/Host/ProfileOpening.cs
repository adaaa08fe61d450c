// Opening the player profile at start-up, and what the player is told when it cannot be used.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Host;

internal static class ProfileOpening
{
    /// <summary>
    /// Opens the profile at path as the game's store; returns null on success, else the exit code: 2 for a path that
    /// is not a profile (left untouched), 1 for a profile in use by another game or one that cannot be opened.
    /// </summary>
    public static int? Open(string path)
    {
        try
        {
            var store = ProfileStore.Open(path);
            KeyValueStore.Current = store;
            // The game still starts and plays; it says, here and in the window, that nothing will be saved.
            if (store is SqliteStore { WriteProblem: { } problem }) KeyValueStore.MarkReadOnly(problem);
            return null;
        }
        catch (ProfileRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Pass --profile the path of a Parkaroo profile (a missing file is created).");
            Log.Info($"profile refused: {e.Message}");
            return 2;
        }
        catch (ProfileInUseException e)
        {
            Console.Error.WriteLine(e.Message + "; close that game first, or pass --profile another file");
            Log.Info($"profile in use: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            Log.Info($"profile {path} could not be opened: {e}");
            return 1;
        }
    }
}
