// The profile on disk: one SQLite table of (key, type, value). Writes go into an open transaction at once;
// Save() commits it in WAL mode with synchronous=FULL, so a value is on disk before the setter that saved it returns.
// Every write since the last good commit is also kept in memory, so a commit that fails (a full disk) loses nothing:
// the transaction is rolled back, reads answer from the kept writes, and the next Save writes them all again.
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Parkaroo.Engine;

public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    // Stored type tags; a typed get of a key holding another type answers its default, as the memory store does.
    const long TypeInt = 0, TypeFloat = 1, TypeString = 2;

    readonly object gate = new();
    readonly SqliteConnection connection;
    readonly SqliteCommand getCommand, setCommand, deleteCommand, beginCommand, commitCommand;
    readonly SqliteParameter getKey, setKey, setType, setValue, deleteKey;
    bool inTransaction;
    bool disposed;
    IDisposable? profileLock;
    // Writes since the last good commit, in order of first write (a null value is a delete).
    readonly Dictionary<string, (long Type, object? Value)> pending = new();
    // The open transaction was lost (a write or commit failed): the pending writes must be replayed before a commit.
    bool replayNeeded;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>The journal mode SQLite agreed to ("wal" wherever the file system allows it).</summary>
    public string JournalMode { get; }

    /// <summary>Why this profile cannot be written (read-only file or journal files of another user); null when it can.</summary>
    public string? WriteProblem { get; private init; }

    SqliteStore(SqliteConnection connection, string path, string journalMode)
    {
        this.connection = connection;
        FilePath = path;
        JournalMode = journalMode;
        getCommand = Command("SELECT type, value FROM kv WHERE key = $k");
        getKey = getCommand.Parameters.Add("$k", SqliteType.Text);
        setCommand = Command("INSERT INTO kv(key, type, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        setKey = setCommand.Parameters.Add("$k", SqliteType.Text);
        setType = setCommand.Parameters.Add("$t", SqliteType.Integer);
        setValue = setCommand.Parameters.Add("$v", SqliteType.Text);
        deleteCommand = Command("DELETE FROM kv WHERE key = $k");
        deleteKey = deleteCommand.Parameters.Add("$k", SqliteType.Text);
        beginCommand = Command("BEGIN IMMEDIATE");
        commitCommand = Command("COMMIT");
    }

    // Commands live as long as the store, so SQLite compiles each statement once.
    SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Opens or creates the database at path and checks that it reads; any SQLite failure is thrown to the caller.</summary>
    public static SqliteStore OpenFile(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            RefuseAnotherProgramsDatabase(connection, path);
            var journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
            Execute(connection, "PRAGMA synchronous=FULL");
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("integrity check failed: " + (check ?? "no answer"));
            // The value column has no declared type, so SQLite keeps each value exactly as given ("007" stays text).
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            // Reading the table proves an existing profile has the shape this store writes.
            Scalar(connection, "SELECT count(*) FROM kv WHERE type NOT IN (0, 1, 2)");
            return new SqliteStore(connection, path, journal.ToLowerInvariant()) { WriteProblem = ProbeWrite(connection, path) };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Result codes that say the file or its journals cannot be written by this user at all; a full disk is not one.
    const int SQLITE_PERM = 3, SQLITE_READONLY = 8, SQLITE_CANTOPEN = 14, SQLITE_AUTH = 23;

    /// <summary>
    /// Commits a write that changes nothing, through the journal files as every save will. Journal files left by a run
    /// under another user, or a read-only file, fail here rather than at the first save.
    /// </summary>
    static string? ProbeWrite(SqliteConnection connection, string path)
    {
        try
        {
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                Execute(connection, "INSERT INTO kv(key, type, value) VALUES('.write-probe', 0, 0) ON CONFLICT(key) DO NOTHING");
                Execute(connection, "DELETE FROM kv WHERE key = '.write-probe'");
                Execute(connection, "COMMIT");
            }
            catch
            {
                try { Execute(connection, "ROLLBACK"); } catch (SqliteException) { }
                throw;
            }
            return null;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SQLITE_PERM or SQLITE_READONLY or SQLITE_CANTOPEN or SQLITE_AUTH)
        {
            var journals = string.Join(", ", new[] { "-wal", "-shm" }.Where(x => File.Exists(path + x)).Select(x => Path.GetFileName(path) + x));
            return $"the profile '{path}'{(journals.Length > 0 ? " or its journal files (" + journals + ")" : "")} cannot be written by this user: {e.Message}";
        }
        catch (SqliteException)
        {
            // A full or failing disk may recover: the saves themselves report it and retry.
            return null;
        }
    }

    /// <summary>
    /// A healthy database whose tables are not a profile's belongs to another program: it is refused before anything
    /// (even the journal mode) is written to it.
    /// </summary>
    static void RefuseAnotherProgramsDatabase(SqliteConnection connection, string path)
    {
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'"), CultureInfo.InvariantCulture);
        if (tables == 0) return;
        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns.Count == 0)
            throw new ProfileRefusedException($"cannot open the profile store '{path}': it is an SQLite database of another program (no \"kv\" table); nothing was changed");
        if (!columns.SequenceEqual(["key", "type", "value"]))
            throw new ProfileRefusedException($"cannot open the profile store '{path}': its \"kv\" table ({string.Join(", ", columns)}) is not a Parkaroo profile's; nothing was changed");
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    bool TryRead(string key, long wantedType, out object value)
    {
        value = "";
        ThrowIfDisposed();
        long storedType;
        if (pending.TryGetValue(key, out var kept))
        {
            if (kept.Value == null) return false;
            storedType = kept.Type;
            value = kept.Value is DBNull ? double.NaN : kept.Value;
        }
        else
        {
            if (!read.TryGetValue(key, out var row))
            {
                getKey.Value = key;
                using var reader = getCommand.ExecuteReader();
                if (reader.Read())
                {
                    long type = reader.GetInt64(0);
                    // SQLite keeps a NaN REAL as NULL; a float key holding NULL can only have been written as NaN.
                    row = (type, reader.IsDBNull(1) ? (type == TypeFloat ? double.NaN : "") : reader.GetValue(1));
                }
                read[key] = row;
            }
            if (row.Value == null) return false;
            storedType = row.Type;
            value = row.Value;
        }
        if (storedType == wantedType) return true;
        ReportMistyped(key, storedType, wantedType, value);
        return false;
    }

    static string TypeName(long type) => type switch { TypeInt => "a whole number", TypeFloat => "a number", TypeString => "text", _ => "type " + type };

    // Keys read as another type than they hold: told once, and their value is kept aside before a write replaces it.
    // Rows as last read from the file (Value null: no row), so the game's per-frame reads of the profile cost no
    // query and allocate nothing. Only this store writes the file while it holds the profile's lock; every write
    // drops its key here.
    readonly Dictionary<string, (long Type, object? Value)> read = new();
    readonly HashSet<string> mistyped = new();
    readonly HashSet<string> clamped = new();

    void ReportMistyped(string key, long storedType, long wantedType, object value)
    {
        if (!mistyped.Add(key)) return;
        var shown = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (shown.Length > 40) shown = shown[..40] + "...";
        Log.Warn($"stored \"{key}\" holds {TypeName(storedType)} (\"{shown}\") where {TypeName(wantedType)} belongs; the default is used, and the stored value is kept as \"{key}{MistypedSuffix}\" before it is written over");
    }

    /// <summary>Suffix of the key under which a mistyped value is kept before a write of another type replaces it.</summary>
    public const string MistypedSuffix = ".mistyped";

    /// <summary>Copies a mistyped key's stored row aside, once, so the write about to replace it loses nothing.</summary>
    void KeepMistypedAside(string key, long newType)
    {
        if (!mistyped.Contains(key) || pending.ContainsKey(key)) return;
        getKey.Value = key;
        long type;
        object? value;
        using (var reader = getCommand.ExecuteReader())
        {
            if (!reader.Read()) return;
            type = reader.GetInt64(0);
            value = reader.IsDBNull(1) ? DBNull.Value : reader.GetValue(1);
        }
        if (type == newType) return;
        var aside = key + MistypedSuffix;
        read.Remove(aside);
        pending[aside] = (type, value);
        if (!replayNeeded) TryApply(() => ApplySet(aside, type, value));
        mistyped.Remove(key);
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (pending.TryGetValue(key, out var kept)) return kept.Value != null;
            if (read.TryGetValue(key, out var row)) return row.Value != null;
            getKey.Value = key;
            using var reader = getCommand.ExecuteReader();
            return reader.Read();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!TryRead(key, TypeInt, out var v) || v is not long l) return defaultValue;
            if (l is >= int.MinValue and <= int.MaxValue) return (int)l;
            // Another program (or a hand edit) stored a 64-bit number: the nearest 32-bit one stands in, never a wrapped one.
            int near = l > 0 ? int.MaxValue : int.MinValue;
            if (clamped.Add(key)) Log.Warn($"stored \"{key}\" is {l}, beyond a 32-bit whole number; reading it as {near}");
            return near;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return TryRead(key, TypeFloat, out var v) ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return TryRead(key, TypeString, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, TypeInt, (long)value);
    // SQLite cannot hold a NaN REAL, so NaN goes in as NULL under the float tag and reads back as NaN.
    public void SetFloat(string key, float value) => Write(key, TypeFloat, float.IsNaN(value) ? DBNull.Value : (double)value);
    public void SetString(string key, string value) => Write(key, TypeString, value);

    void Write(string key, long type, object value)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            KeepMistypedAside(key, type);
            read.Remove(key);
            pending[key] = (type, value);
            if (!replayNeeded) TryApply(() => ApplySet(key, type, value));
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            read.Remove(key);
            pending[key] = (0, null);
            if (!replayNeeded) TryApply(() => ApplyDelete(key));
        }
    }

    void ApplySet(string key, long type, object value)
    {
        setKey.Value = key;
        setType.Value = type;
        setValue.SqliteType = type switch { TypeInt => SqliteType.Integer, TypeFloat => SqliteType.Real, _ => SqliteType.Text };
        setValue.Value = value;
        setCommand.ExecuteNonQuery();
    }

    void ApplyDelete(string key)
    {
        deleteKey.Value = key;
        deleteCommand.ExecuteNonQuery();
    }

    // A write that fails (the disk filled up mid-transaction) is not an error yet: it is kept, and Save replays it.
    void TryApply(Action apply)
    {
        try
        {
            Begin();
            apply();
        }
        catch (SqliteException)
        {
            Abandon();
        }
    }

    void Begin()
    {
        if (inTransaction) return;
        beginCommand.ExecuteNonQuery();
        inTransaction = true;
    }

    /// <summary>Drops the open transaction, whatever state SQLite left it in; the pending writes remain.</summary>
    void Abandon()
    {
        replayNeeded = true;
        if (!inTransaction) return;
        inTransaction = false;
        try
        {
            using var rollback = connection.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled it back itself (it does on a full disk).
        }
    }

    /// <summary>Commits every write so far; with synchronous=FULL the commit is on disk when this returns.</summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            Commit();
        }
    }

    void Commit()
    {
        if (pending.Count == 0 && !inTransaction) return;
        try
        {
            if (replayNeeded)
            {
                Begin();
                foreach (var (key, (type, value)) in pending)
                {
                    if (value == null) ApplyDelete(key);
                    else ApplySet(key, type, value);
                }
                replayNeeded = false;
            }
            Begin();
            commitCommand.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Abandon();
            throw new IOException($"profile store '{FilePath}' could not save: {e.Message}", e);
        }
        inTransaction = false;
        pending.Clear();
    }

    /// <summary>Caps the file at this many pages, as a full disk would (tests); 0 lifts the cap.</summary>
    internal void LimitPagesForTests(long pages)
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA max_page_count = " + (pages > 0 ? pages : 1073741823).ToString(CultureInfo.InvariantCulture);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Keeps the profile's lock until the store is closed.</summary>
    internal void HoldUntilClosed(IDisposable heldLock) => profileLock = heldLock;

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            try { Commit(); }
            finally
            {
                disposed = true;
                getCommand.Dispose();
                setCommand.Dispose();
                deleteCommand.Dispose();
                beginCommand.Dispose();
                commitCommand.Dispose();
                connection.Dispose();
                profileLock?.Dispose();
            }
        }
    }
}
