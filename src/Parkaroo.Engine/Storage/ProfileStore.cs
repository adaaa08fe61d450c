// Where the player profile lives and how it is opened: a damaged profile is kept aside before a fresh one is made,
// and whatever is not a profile is refused untouched.
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Parkaroo.Engine;

/// <summary>The path names something that is not a player profile; it was left untouched.</summary>
public sealed class ProfileRefusedException(string message) : IOException(message);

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
    /// Opens (or creates) the SQLite profile at path, creating its directory, and locks it for this process.
    /// Only an SQLite file that SQLite itself reports as damaged is moved aside (to "NAME.damaged-YYYYMMDD-HHMMSS",
    /// with its -wal and -shm) before a fresh profile is made; anything else that is not a profile (a directory, a
    /// device, a FIFO, a text file, another program's database) is refused with ProfileRefusedException and left
    /// as it is. Throws ProfileInUseException when another game has the profile open, and IOException when the
    /// directory cannot be made or the file cannot be opened for another reason.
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
        RefuseWhatIsNotAProfile(full);

        var held = ProfileLock.Acquire(full);
        try
        {
            var store = OpenLocked(full);
            store.HoldUntilClosed(held);
            return store;
        }
        catch
        {
            held.Abandon();
            throw;
        }
    }

    static SqliteStore OpenLocked(string full)
    {
        // SQLite deletes a -wal file it cannot use when it closes a failed connection, so the journal files of an
        // existing profile are read first: if the profile proves damaged, these untouched copies are what is kept.
        var journals = File.Exists(full) ? ReadJournals(full) : [];
        try
        {
            return SqliteStore.OpenFile(full);
        }
        catch (Exception e) when (IsDamaged(e) && File.Exists(full))
        {
            var aside = MoveAside(full, journals);
            // Logged once; the desktop's log echoes errors to stderr.
            Log.Error($"profile store '{full}' could not be read ({Describe(e)}); the old file was kept as '{aside}' and a fresh profile was started");
            return OpenOrExplain(full);
        }
        catch (SqliteException e)
        {
            throw new IOException($"cannot open the profile store '{full}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Refuses a path that names something other than a profile: only a missing file, an empty regular file or a
    /// regular file that starts with the SQLite header may be opened. Nothing is read beyond the header.
    /// </summary>
    static void RefuseWhatIsNotAProfile(string full)
    {
        switch (FileKind.Of(full))
        {
            case FileKindResult.Missing:
                return;
            case FileKindResult.Directory:
                throw new ProfileRefusedException($"cannot open the profile store '{full}': it is a directory");
            case FileKindResult.Special:
                throw new ProfileRefusedException($"cannot open the profile store '{full}': it is not a regular file (a device, FIFO or socket); nothing was changed");
        }
        if (!HasSqliteHeader(full, out var unreadable))
            throw new ProfileRefusedException(unreadable != null
                ? $"cannot open the profile store '{full}': {unreadable}"
                : $"cannot open the profile store '{full}': it is not a Parkaroo profile (not an SQLite database); nothing was changed");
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

    // SQLite result codes that mean the file itself is damaged, as opposed to a busy, full, unreadable or read-only one.
    const int SQLITE_CORRUPT = 11, SQLITE_FORMAT = 24, SQLITE_NOTADB = 26;

    static bool IsDamaged(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLITE_CORRUPT or SQLITE_FORMAT or SQLITE_NOTADB,
        InvalidDataException => true,
        _ => false,
    };

    static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    static readonly string[] JournalSuffixes = ["-wal", "-shm"];

    static List<(string Suffix, byte[] Bytes)> ReadJournals(string full)
    {
        var found = new List<(string, byte[])>();
        foreach (var suffix in JournalSuffixes)
        {
            try
            {
                if (File.Exists(full + suffix)) found.Add((suffix, File.ReadAllBytes(full + suffix)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable journal stays where it is; MoveAside moves it with the profile if it has to.
            }
        }
        return found;
    }

    static bool HasSqliteHeader(string full, out string? unreadable)
    {
        unreadable = null;
        try
        {
            using var file = File.OpenRead(full);
            if (file.Length == 0) return true; // SQLite takes an empty file as a new database
            Span<byte> header = stackalloc byte[16];
            return file.ReadAtLeast(header, 16, throwOnEndOfStream: false) == 16 && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = "it cannot be read: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Renames a damaged file aside and keeps its journal files next to it, as they were before SQLite touched them.
    /// Nothing of the old profile is deleted.
    /// </summary>
    static string MoveAside(string full, List<(string Suffix, byte[] Bytes)> journals)
    {
        var stamp = Clock.UtcNow().ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = full + ".damaged-" + stamp;
        for (int n = 2; JournalSuffixes.Append("").Any(sfx => File.Exists(aside + sfx)); n++)
            aside = full + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(full, aside);
            foreach (var suffix in JournalSuffixes)
            {
                var kept = journals.FirstOrDefault(j => j.Suffix == suffix).Bytes;
                if (kept != null)
                {
                    File.WriteAllBytes(aside + suffix, kept);
                    File.Delete(full + suffix);
                }
                else if (File.Exists(full + suffix))
                {
                    File.Move(full + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"profile store '{full}' could not be read and could not be moved aside to '{aside}': {e.Message}", e);
        }
        return aside;
    }
}
