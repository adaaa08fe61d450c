// Where the player profile lives and how it is opened.
namespace Parkaroo.Engine;

public static class ProfileStore
{
    /// <summary>$XDG_DATA_HOME/parkaroo (else ~/.local/share/parkaroo): the game's data directory.</summary>
    public static string DataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "parkaroo");
    }

    public static string DefaultPath() => Path.Combine(DataDirectory(), "profile.db");

    /// <summary>Opens (or creates) the profile store at path. Placeholder: memory only until the SQLite store lands.</summary>
    public static IKeyValueStore Open(string path) => new MemoryStore();
}
