// The profile on disk: one SQLite table of (key, type, value). Writes go into an open transaction at once;
// Save() commits it in WAL mode with synchronous=FULL, so a value is on disk before the setter that saved it returns.
// Every write since the last good commit is also kept in memory, so a commit that fails (a full disk) loses nothing:
// the transaction is rolled back, reads answer from the kept writes, and the next Save writes them all again.
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Parkaroo.Engine;

public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    // Stored type tags; a typed get of a key holding another type answers its default, as the memory store does.
    const long TypeInt = 0, TypeFloat = 1, TypeString = 2;

    readonly object gate = new();
    readonly SqliteConnection connection;
    // The per-write statements run straight on SQLite's handle: the provider's commands box every parameter, copy
    // every text and make a reader per run, where a bound step allocates nothing. Each is compiled once.
    readonly sqlite3 db;
    readonly sqlite3_stmt getStatement, setStatement, deleteStatement, beginStatement, commitStatement;
    bool inTransaction;
    bool disposed;
    IDisposable? profileLock;
    // Writes since the last good commit, in order of first write.
    readonly Dictionary<string, Row> pending = new(64);
    // The open transaction was lost (a write or commit failed): the pending writes must be replayed before a commit.
    bool replayNeeded;
    // UTF-8 of the key or text being bound; grows to the longest one written.
    byte[] utf8 = new byte[4096];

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
        db = connection.Handle!;
        // The provider waited out a busy file by itself; these statements bypass it, so SQLite waits as long.
        raw.sqlite3_busy_timeout(db, 5000);
        getStatement = Prepare("SELECT type, value FROM kv WHERE key = ?1");
        setStatement = Prepare("INSERT INTO kv(key, type, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        deleteStatement = Prepare("DELETE FROM kv WHERE key = ?1");
        beginStatement = Prepare("BEGIN IMMEDIATE");
        commitStatement = Prepare("COMMIT");
    }

    sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        return statement;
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

    /// <summary>A stored row as kept in memory, its value unboxed: what was last written or read for a key.</summary>
    readonly struct Row
    {
        public readonly long Type;
        public readonly Held Kind;
        public readonly long Integer;
        public readonly double Real;
        // The text (a string, or the key's TextBuffer for text written from characters), or an unusual stored value.
        public readonly object? Ref;

        Row(long type, Held kind, long integer = 0, double real = 0, object? reference = null)
        {
            Type = type;
            Kind = kind;
            Integer = integer;
            Real = real;
            Ref = reference;
        }

        public static Row Missing => default;
        public static Row OfInt(long type, long value) => new(type, Held.Integer, integer: value);
        public static Row OfReal(long type, double value) => new(type, Held.Real, real: value);
        public static Row OfNull(long type) => new(type, Held.Null);
        public static Row OfText(long type, string value) => new(type, Held.Text, reference: value);
        public static Row OfChars(long type, TextBuffer value) => new(type, Held.Chars, reference: value);
        public static Row OfOther(long type, object value) => new(type, Held.Other, reference: value);

        public bool Exists => Kind != Held.Missing;

        /// <summary>The value as the provider would have read it (slow paths only: it boxes).</summary>
        public object Boxed() => Kind switch
        {
            Held.Integer => Integer,
            Held.Real => Real,
            // SQLite keeps a NaN REAL as NULL; a float key holding NULL can only have been written as NaN.
            Held.Null => Type == TypeFloat ? double.NaN : "",
            Held.Chars => ((TextBuffer)Ref!).Text(),
            _ => Ref!,
        };
    }

    enum Held : byte { Missing, Integer, Real, Null, Text, Chars, Other }

    /// <summary>A key's text written from characters, kept in a buffer of its own that the next such write reuses.</summary>
    sealed class TextBuffer(int capacity)
    {
        public char[] Chars = new char[capacity];
        public int Length;
        string? made;

        public ReadOnlySpan<char> Span => Chars.AsSpan(0, Length);

        public void Set(ReadOnlySpan<char> value)
        {
            if (Chars.Length < value.Length) Chars = new char[Math.Max(value.Length, Chars.Length * 2)];
            value.CopyTo(Chars);
            Length = value.Length;
            made = null;
        }

        /// <summary>Room for length characters, keeping the text it holds.</summary>
        public void Reserve(int length)
        {
            if (Chars.Length >= length) return;
            var room = new char[length];
            Span.CopyTo(room);
            Chars = room;
        }

        /// <summary>The text as a string, made once per write and only when it is read.</summary>
        public string Text() => made ??= new string(Span);
    }

    readonly Dictionary<string, TextBuffer> textBuffers = new();

    /// <summary>The key's row: the pending write, else the row as last read, else the file's (then kept).</summary>
    Row Lookup(string key)
    {
        ThrowIfDisposed();
        if (pending.TryGetValue(key, out var kept)) return kept;
        if (read.TryGetValue(key, out var row)) return row;
        row = ReadRow(key);
        read[key] = row;
        return row;
    }

    Row ReadRow(string key)
    {
        BindText(getStatement, 1, key);
        try
        {
            int rc = raw.sqlite3_step(getStatement);
            if (rc == raw.SQLITE_DONE) return Row.Missing;
            if (rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
            long type = raw.sqlite3_column_int64(getStatement, 0);
            return raw.sqlite3_column_type(getStatement, 1) switch
            {
                raw.SQLITE_INTEGER => Row.OfInt(type, raw.sqlite3_column_int64(getStatement, 1)),
                raw.SQLITE_FLOAT => Row.OfReal(type, raw.sqlite3_column_double(getStatement, 1)),
                raw.SQLITE_NULL => Row.OfNull(type),
                raw.SQLITE_TEXT => Row.OfText(type, raw.sqlite3_column_text(getStatement, 1).utf8_to_string()),
                _ => Row.OfOther(type, raw.sqlite3_column_blob(getStatement, 1).ToArray()),
            };
        }
        finally
        {
            raw.sqlite3_reset(getStatement);
        }
    }

    /// <summary>The key's row when it holds the wanted type; else false (a mistyped row is reported once).</summary>
    bool TryRead(string key, long wantedType, out Row row)
    {
        row = Lookup(key);
        if (!row.Exists) return false;
        if (row.Type == wantedType) return true;
        ReportMistyped(key, row.Type, wantedType, row);
        return false;
    }

    static string TypeName(long type) => type switch { TypeInt => "a whole number", TypeFloat => "a number", TypeString => "text", _ => "type " + type };

    // Keys read as another type than they hold: told once, and their value is kept aside before a write replaces it.
    // Rows as last read from or committed to the file (Missing: no row), so the game's reads of the profile cost no
    // query and allocate nothing. Only this store writes the file while it holds the profile's lock.
    readonly Dictionary<string, Row> read = new(256);
    readonly HashSet<string> mistyped = new();
    readonly HashSet<string> clamped = new();

    void ReportMistyped(string key, long storedType, long wantedType, Row row)
    {
        if (!mistyped.Add(key)) return;
        var shown = Convert.ToString(row.Boxed(), CultureInfo.InvariantCulture) ?? "";
        if (shown.Length > 40) shown = shown[..40] + "...";
        Log.Warn($"stored \"{key}\" holds {TypeName(storedType)} (\"{shown}\") where {TypeName(wantedType)} belongs; the default is used, and the stored value is kept as \"{key}{MistypedSuffix}\" before it is written over");
    }

    /// <summary>Suffix of the key under which a mistyped value is kept before a write of another type replaces it.</summary>
    public const string MistypedSuffix = ".mistyped";

    /// <summary>Copies a mistyped key's stored row aside, once, so the write about to replace it loses nothing.</summary>
    void KeepMistypedAside(string key, long newType)
    {
        if (!mistyped.Contains(key) || pending.ContainsKey(key)) return;
        var row = ReadRow(key);
        if (!row.Exists || row.Type == newType) return;
        var aside = key + MistypedSuffix;
        pending[aside] = row;
        if (!replayNeeded) TryApply(aside, row);
        mistyped.Remove(key);
    }

    public bool HasKey(string key)
    {
        lock (gate) return Lookup(key).Exists;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!TryRead(key, TypeInt, out var row) || row.Kind != Held.Integer) return defaultValue;
            long l = row.Integer;
            if (l is >= int.MinValue and <= int.MaxValue) return (int)l;
            // Another program (or a hand edit) stored a 64-bit number: the nearest 32-bit one stands in, never a wrapped one.
            int near = l > 0 ? int.MaxValue : int.MinValue;
            if (clamped.Add(key)) Log.Warn($"stored \"{key}\" is {l}, beyond a 32-bit whole number; reading it as {near}");
            return near;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            if (!TryRead(key, TypeFloat, out var row)) return defaultValue;
            return row.Kind switch
            {
                Held.Real => (float)row.Real,
                Held.Null => float.NaN,
                Held.Integer => row.Integer,
                _ => Convert.ToSingle(row.Boxed(), CultureInfo.InvariantCulture),
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!TryRead(key, TypeString, out var row)) return defaultValue;
            return row.Kind switch
            {
                Held.Text => (string)row.Ref!,
                Held.Chars => ((TextBuffer)row.Ref!).Text(),
                Held.Null => "",
                _ => defaultValue,
            };
        }
    }

    public void SetInt(string key, int value) => Write(key, Row.OfInt(TypeInt, value));
    // SQLite cannot hold a NaN REAL, so NaN goes in as NULL under the float tag and reads back as NaN.
    public void SetFloat(string key, float value) => Write(key, float.IsNaN(value) ? Row.OfNull(TypeFloat) : Row.OfReal(TypeFloat, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, Row.OfText(TypeString, value));
    }

    /// <summary>Stores text given as characters without making a string: the key's own buffer keeps a copy.</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // Such texts are lists that grow a little at a time (stars per level): room for twice as much.
            if (!textBuffers.TryGetValue(key, out var buffer)) textBuffers[key] = buffer = new TextBuffer(Math.Max(256, value.Length * 2));
            buffer.Set(value);
            Write(key, Row.OfChars(TypeString, buffer));
        }
    }

    public void ReserveText(string key, int length)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (!textBuffers.TryGetValue(key, out var buffer)) textBuffers[key] = new TextBuffer(length);
            else buffer.Reserve(length);
        }
    }

    void Write(string key, Row row)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            KeepMistypedAside(key, row.Type);
            pending[key] = row;
            if (!replayNeeded) TryApply(key, row);
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            pending[key] = Row.Missing;
            if (!replayNeeded) TryApply(key, Row.Missing);
        }
    }

    void Apply(string key, Row row)
    {
        if (!row.Exists)
        {
            BindText(deleteStatement, 1, key);
            Run(deleteStatement);
            return;
        }
        BindText(setStatement, 1, key);
        Check(raw.sqlite3_bind_int64(setStatement, 2, row.Type));
        switch (row.Kind)
        {
            case Held.Integer: Check(raw.sqlite3_bind_int64(setStatement, 3, row.Integer)); break;
            case Held.Real: Check(raw.sqlite3_bind_double(setStatement, 3, row.Real)); break;
            case Held.Null: Check(raw.sqlite3_bind_null(setStatement, 3)); break;
            case Held.Text: BindText(setStatement, 3, (string)row.Ref!); break;
            case Held.Chars: BindText(setStatement, 3, ((TextBuffer)row.Ref!).Span); break;
            default: Check(raw.sqlite3_bind_blob(setStatement, 3, (byte[])row.Ref!)); break;
        }
        Run(setStatement);
    }

    /// <summary>Binds text as UTF-8 through the kept buffer; SQLite copies it, so the buffer is free again at once.</summary>
    void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        if (!Encoding.UTF8.TryGetBytes(text, utf8, out int n))
        {
            utf8 = new byte[Math.Max(Encoding.UTF8.GetByteCount(text), utf8.Length * 2)];
            n = Encoding.UTF8.GetBytes(text, utf8);
        }
        Check(raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, n)));
    }

    void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
    }

    /// <summary>Steps a statement that returns no rows to its end and makes it ready for the next run.</summary>
    void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        try
        {
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    // A write that fails (the disk filled up mid-transaction) is not an error yet: it is kept, and Save replays it.
    void TryApply(string key, Row row)
    {
        try
        {
            Begin();
            Apply(key, row);
        }
        catch (SqliteException)
        {
            Abandon();
        }
    }

    void Begin()
    {
        if (inTransaction) return;
        Run(beginStatement);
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
                foreach (var (key, row) in pending) Apply(key, row);
                replayNeeded = false;
            }
            Begin();
            Run(commitStatement);
        }
        catch (SqliteException e)
        {
            Abandon();
            throw new IOException($"profile store '{FilePath}' could not save: {e.Message}", e);
        }
        inTransaction = false;
        // The file now holds exactly these rows: reads answer from them without a query.
        foreach (var (key, row) in pending) read[key] = row;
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
                getStatement.Dispose();
                setStatement.Dispose();
                deleteStatement.Dispose();
                beginStatement.Dispose();
                commitStatement.Dispose();
                connection.Dispose();
                profileLock?.Dispose();
            }
        }
    }
}
