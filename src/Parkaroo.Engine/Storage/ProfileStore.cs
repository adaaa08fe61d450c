// Where the player profile lives and how it is opened: a damaged file is kept aside before a fresh one is made.
using System.Globalization;
using Microsoft.Data.Sqlite;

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

    /// <summary>
    /// Opens (or creates) the SQLite profile at path, creating its directory. A file that is not a readable
    /// profile is renamed to "NAME.damaged-YYYYMMDD-HHMMSS" (with its -wal and -shm) and a fresh profile is made.
    /// Throws IOException when the directory cannot be made or the file cannot be opened for another reason.
    /// </summary>
    public static IKeyValueStore Open(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"cannot create the profile directory '{dir}': {e.Message}", e);
        }
        if (Directory.Exists(full)) throw new IOException($"cannot open the profile store '{full}': it is a directory");

        try
        {
            return SqliteStore.OpenFile(full);
        }
        catch (Exception e) when (IsUnreadable(e) && File.Exists(full))
        {
            var aside = MoveAside(full);
            var message = $"profile store '{full}' could not be read ({Describe(e)}); the old file was kept as '{aside}' and a fresh profile was started";
            Log.Error(message);
            if (!Log.ToStderr) Console.Error.WriteLine(message);
            return OpenOrExplain(full);
        }
        catch (SqliteException e)
        {
            throw new IOException($"cannot open the profile store '{full}': {e.Message}", e);
        }
    }

    static SqliteStore OpenOrExplain(string full)
    {
        try
        {
            return SqliteStore.OpenFile(full);
        }
        catch (SqliteException e)
        {
            throw new IOException($"cannot create a fresh profile store '{full}': {e.Message}", e);
        }
    }

    // SQLite result codes that mean the file itself is at fault, as opposed to a busy, full or read-only disk.
    const int SQLITE_ERROR = 1, SQLITE_PERM = 3, SQLITE_IOERR = 10, SQLITE_CORRUPT = 11, SQLITE_CANTOPEN = 14,
        SQLITE_FORMAT = 24, SQLITE_NOTADB = 26;

    static bool IsUnreadable(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLITE_ERROR or SQLITE_PERM or SQLITE_IOERR or SQLITE_CORRUPT
            or SQLITE_CANTOPEN or SQLITE_FORMAT or SQLITE_NOTADB,
        InvalidDataException => true,
        _ => false,
    };

    static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    /// <summary>Renames a damaged file and its journal files aside; never deletes anything.</summary>
    static string MoveAside(string full)
    {
        var stamp = Clock.UtcNow().ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = full + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = full + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(full, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(full + suffix)) File.Move(full + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"profile store '{full}' could not be read and could not be moved aside to '{aside}': {e.Message}", e);
        }
        return aside;
    }
}
