// The SQLite profile store: typed round trips across reopening, write-through, and the damaged-file and bad-directory paths.
using System.Text;
using System.Text.RegularExpressions;
using Parkaroo.Engine;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

/// <summary>
/// Owns a directory that exists from construction until Dispose. The GUID in its name keeps tests
/// that run at the same time out of each other's files.
/// </summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// The property hides System.IO.Path inside this class, so the framework type has to be written
    /// out in full here.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parkaroo-store-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    /// <summary>
    /// Only builds the path and creates nothing, so a test can begin with no profile on disk.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // A directory that can't be removed is left behind, so that a cleanup problem doesn't fail
        // a test whose checks have passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test host and a profile file in a directory of its own, both gone after each test.</summary>
public abstract class ProfileFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory gets
    /// its own host and its own empty directory.
    /// </summary>
    protected readonly TestHost host = new();
    protected readonly TempDir dir = new();
    protected string DbPath => dir.File("profile.db");

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// The cast reaches members of the concrete store such as JournalMode and ReserveText, and
    /// fails the test if ProfileStore.Open returns another kind of store.
    /// </summary>
    protected static SqliteStore Open(string path) => (SqliteStore)ProfileStore.Open(path);
}

/// <summary>
/// Most tests here write through one store, dispose it and read through a second one on the same
/// path, so the values checked come from the file and not from the first store's memory.
/// </summary>
public class SqliteStoreTests : ProfileFileTests
{

    /// <summary>
    /// A lazy query: each use reads the log afresh, so a second check in the same test also sees
    /// errors logged since the first.
    /// </summary>
    IEnumerable<string> Errors => host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public static TheoryData<int> Ints => new() { 0, 1, -1, 100, int.MaxValue, int.MinValue };
    /// <summary>
    /// NaN is the awkward case, because SQLite has no NaN and turns one into NULL. The infinities
    /// and the smallest and largest magnitudes would show any loss in the widening to a double and
    /// back.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, -0.5f, 30f, 0.1f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN };
    /// <summary>
    /// "0", "007" and "1e5" would come back altered if the text were ever converted to a number,
    /// and the padded one if it were trimmed.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "0", "007", "1e5", "  padded  ", "[\"1_3\",\"2_2\"]", "naïve 日本語 😀", "quote ' and \" and \\", new string('x', 60_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void an_integer_survives_reopening(int value)
    {
        using (var s = Open(DbPath)) { s.SetInt("k", value); s.Save(); }
        using var again = Open(DbPath);
        // The default 12345 is not among the tested values, so a lost key can't pass as a stored
        // one.
        Assert.Equal(value, again.GetInt("k", 12345));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void a_float_survives_reopening_bit_for_bit(float value)
    {
        using (var s = Open(DbPath)) { s.SetFloat("k", value); s.Save(); }
        using var again = Open(DbPath);
        // Comparing bit patterns leaves no room for rounding and also holds for NaN, which is not
        // equal to itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("k", 12345f)));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void a_string_survives_reopening_as_the_same_text(string value)
    {
        using (var s = Open(DbPath)) { s.SetString("k", value); s.Save(); }
        using var again = Open(DbPath);
        Assert.Equal(value, again.GetString("k", "default"));
        // Even text that looks like a number is not parsed: for "007" the integer read gives the
        // default -7, not 7.
        Assert.Equal(-7, again.GetInt("k", -7));
    }

    [Fact]
    public void a_typed_read_of_a_key_holding_another_type_gives_the_default()
    {
        using var s = Open(DbPath);
        s.SetInt("i", 5);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "12");
        Assert.Equal(("d", -1f), (s.GetString("i", "d"), s.GetFloat("i", -1f)));
        Assert.Equal((-1, "d"), (s.GetInt("f", -1), s.GetString("f", "d")));
        // "12" would parse as a number, so getting both defaults shows that the stored type
        // decides and not the content.
        Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1f)));

        // A write replaces the type along with the value: the key now answers as the integer 3,
        // and its former text is gone.
        s.SetInt("s", 3);
        Assert.Equal((3, "d"), (s.GetInt("s", -1), s.GetString("s", "d")));
        Assert.Equal((9, 9f, "d"), (s.GetInt("missing", 9), s.GetFloat("missing", 9f), s.GetString("missing", "d")));
    }

    [Fact]
    public void writes_are_visible_at_once_and_saving_twice_is_harmless()
    {
        using var s = Open(DbPath);
        // In write-ahead mode SQLite keeps "-wal" and "-shm" files beside the database, which is
        // why the damage tests below deal with those two suffixes as well.
        Assert.Equal("wal", s.JournalMode);
        Assert.False(s.HasKey("coin"));
        s.SetInt("coin", 40);
        Assert.True(s.HasKey("coin"));
        Assert.Equal(40, s.GetInt("coin"));
        s.Save();
        // Nothing has changed since the previous commit, so this one has no work to do and must
        // not throw.
        s.Save();
        s.SetInt("coin", 41);
        s.Save();
        Assert.Equal(41, s.GetInt("coin"));
    }

    [Fact]
    public void a_deleted_key_stays_deleted_after_reopening()
    {
        using (var s = Open(DbPath))
        {
            s.SetString("a", "x");
            s.SetString("b", "y");
            s.Save();
            // "a" is already committed here, so the deletion has to remove a row from the file and
            // not merely drop a pending write.
            s.DeleteKey("a");
            // Deleting an absent key must neither throw nor disturb the deletion pending beside
            // it.
            s.DeleteKey("never-there");
            s.Save();
        }
        using var again = Open(DbPath);
        Assert.False(again.HasKey("a"));
        Assert.Equal("y", again.GetString("b"));
    }

    [Fact]
    public void closing_commits_what_was_not_saved_yet()
    {
        // There is no Save on purpose: Dispose alone has to commit the pending write.
        using (var s = Open(DbPath)) s.SetInt("late", 3);
        using var again = Open(DbPath);
        Assert.Equal(3, again.GetInt("late"));
    }

    [Fact]
    public void a_closed_store_refuses_use()
    {
        var s = Open(DbPath);
        s.Dispose();
        // A second Dispose must be harmless, while any read or write after it throws.
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.GetInt("x"));
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("x", 1));
    }

    [Fact]
    public void an_empty_file_opens_as_a_fresh_profile_without_being_moved()
    {
        // A file of zero bytes is a valid empty database to SQLite, so it counts as new: nothing
        // is set aside and no error is logged.
        File.WriteAllBytes(DbPath, []);
        using var s = Open(DbPath);
        s.SetInt("coin", 5);
        s.Save();
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void a_missing_directory_is_created()
    {
        // Neither "a" nor "b" exists yet, so opening has to create the whole chain of parents.
        var nested = Path.Combine(dir.Path, "a", "b", "profile.db");
        using var s = Open(nested);
        s.SetInt("x", 1);
        s.Save();
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void a_directory_that_cannot_be_made_is_reported_with_its_path()
    {
        var blocker = dir.File("blocker");
        // An ordinary file stands where a parent folder is needed, so creating "sub" below it must
        // fail.
        File.WriteAllText(blocker, "a file where a folder should be");
        var path = Path.Combine(blocker, "sub", "profile.db");

        var e = Assert.Throws<IOException>(() => ProfileStore.Open(path));
        // The message has to name the folder that could not be made, not just the profile file
        // inside it.
        Assert.Contains(Path.Combine(blocker, "sub"), e.Message);
        Assert.Contains("directory", e.Message);
    }

    [Fact]
    public void a_profile_path_that_is_a_directory_is_refused_and_left_alone()
    {
        Directory.CreateDirectory(DbPath);
        var e = Assert.Throws<ProfileRefusedException>(() => ProfileStore.Open(DbPath));
        Assert.Contains(DbPath, e.Message);
        Assert.True(Directory.Exists(DbPath));
    }

    /// <summary>
    /// What sets these apart from NotProfiles is that each begins with SQLite's own header but
    /// can't be read as a database. Such a file is taken for a broken profile and moved aside,
    /// whereas something foreign is refused and stays where it is.
    /// </summary>
    public static TheoryData<string> DamageKinds => new() { "header then noise", "scribbled pages", "header then noise with journal files" };

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Noise(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns the damaged bytes of the main file and leaves writing them to the caller. Journal
    /// files are written here directly, so they are already in place when the caller opens the
    /// store.
    /// </summary>
    byte[] MakeDamaged(string kind)
    {
        switch (kind)
        {
            // The header text is 16 bytes with its closing zero, and 16 + 4080 makes 4096, the
            // size of one default SQLite page.
            case "header then noise": return [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Noise(2, 4080)];
            case "header then noise with journal files":
                File.WriteAllBytes(DbPath + "-wal", Noise(6, 1000));
                File.WriteAllBytes(DbPath + "-shm", Noise(7, 500));
                return [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Noise(8, 4080)];
            case "scribbled pages":
                using (var s = Open(DbPath))
                {
                    // 200 texts of 900 characters come to about 180,000, enough to spread the
                    // table over many pages.
                    for (int i = 0; i < 200; i++) s.SetString("key" + i, new string((char)('a' + i % 26), 900));
                    s.Save();
                }
                // The store has to be closed first, because SQLite moves the write-ahead log into
                // the main file when the last connection closes. Before that the rows might be
                // missing from these bytes.
                var bytes = File.ReadAllBytes(DbPath);
                // Leaves the first 4096 bytes intact, so the header still looks right, and
                // overwrites up to 8192 bytes after them. The Min keeps the fill inside a shorter
                // file: with 10,000 bytes it covers 5904.
                Array.Fill(bytes, (byte)0xFF, 4096, Math.Min(8192, bytes.Length - 4096));
                return bytes;
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> NotProfiles => new()
    {
        "random bytes", "plain text", "noise with journal files", "a symbolic link to /dev/null", "a FIFO",
        "another program's database", "a kv table of another shape",
    };

    /// <summary>Makes something at DbPath that is not a profile; returns the files whose bytes must not change.</summary>
    string[] MakeNotAProfile(string kind)
    {
        switch (kind)
        {
            case "random bytes": File.WriteAllBytes(DbPath, Noise(1, 8192)); break;
            case "plain text": File.WriteAllText(DbPath, "export PATH=$HOME/bin:$PATH\nalias ll='ls -l'\n"); break;
            case "noise with journal files":
                File.WriteAllBytes(DbPath, Noise(5, 4096));
                File.WriteAllBytes(DbPath + "-wal", Noise(3, 1000));
                File.WriteAllBytes(DbPath + "-shm", Noise(4, 500));
                return [DbPath, DbPath + "-wal", DbPath + "-shm"];
            // Neither this nor the FIFO has contents to compare, so the list is empty. Reading a
            // FIFO that has no writer would also block the test.
            case "a symbolic link to /dev/null": File.CreateSymbolicLink(DbPath, "/dev/null"); return [];
            case "a FIFO":
                // mkfifo is a Unix command, so this case needs a system that has it. Waiting for
                // it to exit makes sure the FIFO exists before the store is opened.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", DbPath)) mk.WaitForExit();
                return [];
            case "another program's database":
            case "a kv table of another shape":
                // Without pooling, disposing the connection really closes the file, so no handle
                // or journal is left over when the test takes its snapshot.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Both are healthy SQLite databases. The first even has a table named kv, but
                    // with columns k and v instead of the key, type and value that a profile has,
                    // so the table name alone is not enough to be accepted.
                    cmd.CommandText = kind == "a kv table of another shape"
                        ? "CREATE TABLE kv(k TEXT, v TEXT); INSERT INTO kv VALUES('a', 'b');"
                        : "CREATE TABLE bookmarks(url TEXT); INSERT INTO bookmarks VALUES('https://example.org');";
                    cmd.ExecuteNonQuery();
                }
                break;
            default: throw new ArgumentException(kind);
        }
        return [DbPath];
    }

    [Theory]
    [MemberData(nameof(NotProfiles))]
    public void what_is_not_a_profile_is_refused_with_its_path_and_left_untouched(string kind)
    {
        var kept = MakeNotAProfile(kind).ToDictionary(f => f, File.ReadAllBytes);
        // The directory listing is compared as well as the bytes, which catches a stray journal or
        // a renamed copy that the kept files alone wouldn't show.
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToList();

        var e = Assert.Throws<ProfileRefusedException>(() => ProfileStore.Open(DbPath));

        Assert.Contains(DbPath, e.Message);
        foreach (var (file, bytes) in kept) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToList());
        // A refusal is reported through the exception only, with no error in the log, unlike the
        // damaged case below.
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void a_damaged_file_is_kept_aside_and_a_fresh_profile_works(string kind)
    {
        var when = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        // The name of the file set aside carries the time, so the clock is fixed to let the test
        // work out that name.
        Clock.UtcNow = () => when;
        var garbage = MakeDamaged(kind);
        File.WriteAllBytes(DbPath, garbage);
        // Has to be read before the store is opened, because opening moves the journals aside.
        // Only those that exist are collected, so a kind without journals has none to compare.
        var journals = new[] { "-wal", "-shm" }.Where(x => File.Exists(DbPath + x)).ToDictionary(x => x, x => File.ReadAllBytes(DbPath + x));
        using (var store = Open(DbPath))
        {
            // The stamp is in local time: on a machine set to UTC the name ends in
            // ".damaged-20240305-060708".
            var aside = DbPath + ".damaged-" + when.ToLocalTime().ToString("yyyyMMdd-HHmmss");
            Assert.Matches(new Regex(@"profile\.db\.damaged-\d{8}-\d{6}$"), aside);
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            // Journals move together with their database and keep their suffix after the new name,
            // so the set stays complete for a later rescue.
            foreach (var (suffix, bytes) in journals) Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));

            var error = Assert.Single(Errors);
            Assert.Contains(DbPath, error);
            Assert.Contains(aside, error);

            // The "scribbled pages" kind did hold key0, so its absence shows that the new profile
            // took over nothing from the damaged one.
            Assert.False(store.HasKey("key0"));
            store.SetInt("coin", 77);
            store.Save();
        }
        using var again = Open(DbPath);
        Assert.Equal(77, again.GetInt("coin"));
        // Still the one error from the first opening, so the replacement profile opened without
        // being reported as damaged.
        Assert.Single(Errors);
    }

    [Fact]
    public void a_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        // The clock stands still, so both files ask for the same name and the second has to be
        // given another.
        Clock.UtcNow = () => new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        byte[] first = [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Noise(11, 4080)];
        byte[] second = [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Noise(12, 4080)];
        File.WriteAllBytes(DbPath, first);
        Open(DbPath).Dispose();
        File.Delete(DbPath);
        File.WriteAllBytes(DbPath, second);
        Open(DbPath).Dispose();

        // Journals set aside would match the pattern too, so they are filtered out. The contents
        // are compared instead of the names, which leaves the store free to choose how it tells
        // the second file apart.
        var kept = Directory.GetFiles(dir.Path, "profile.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"))
            .Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, k => k.SequenceEqual(first));
        Assert.Contains(kept, k => k.SequenceEqual(second));
    }
}

/// <summary>
/// Simulates a full disk by capping the number of database pages, and checks that a failed commit
/// loses nothing: the store goes on answering with the latest values, and a later commit writes
/// them all.
/// </summary>
public class SqliteStoreDiskFullTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Different letters make a mix-up between keys visible, and 3000 characters fill most of a
    /// 4096-byte page, so a few of these exceed the cap.
    /// </summary>
    static string Big(int i) => new string((char)('a' + i % 26), 3000);

    [Fact]
    public void a_commit_that_finds_the_disk_full_keeps_the_writes_and_the_next_commit_with_room_stores_them()
    {
        var path = dir.File("profile.db");
        using (var s = (SqliteStore)ProfileStore.Open(path))
        {
            s.SetInt("coin", 100);
            s.Save();
            // The cap comes after a successful commit, so the table and the first coin value are
            // already in the file when room runs out.
            s.LimitPagesForTests(4);

            var failures = 0;
            for (int i = 0; i < 10; i++)
            {
                s.SetString("big" + i, Big(i));
                s.SetInt("coin", 100 + i);
                // Failed writes stay pending, so each later Save tries again with everything
                // gathered so far plus the new text.
                try { s.Save(); }
                catch (IOException e) { failures++; Assert.Contains("full", e.Message); }
                // Whatever reached the disk, the store answers with what was written last.
                Assert.Equal(100 + i, s.GetInt("coin"));
                Assert.Equal(Big(i), s.GetString("big" + i));
            }
            // Up to two commits may still fit under the cap. Without this check the test would
            // also pass if the cap had no effect.
            Assert.True(failures >= 8, $"only {failures} of 10 commits failed");

            // Zero lifts the cap. The single Save that follows has to store the backlog of all
            // failed rounds, along with a deletion made in the meantime.
            s.LimitPagesForTests(0);
            s.DeleteKey("big0");
            s.Save();
        }
        using var again = (SqliteStore)ProfileStore.Open(path);
        // The last round wrote 100 + 9 = 109. big0 was deleted, so the loop below starts at 1.
        Assert.Equal(109, again.GetInt("coin"));
        Assert.False(again.HasKey("big0"));
        for (int i = 1; i < 10; i++) Assert.Equal(Big(i), again.GetString("big" + i));
    }
}

/// <summary>
/// The write path: values kept unboxed between a write and its commit, texts written from characters, and the
/// rows the store answers from after a commit, all checked against what the file holds.
/// </summary>
public class SqliteStoreWritePathTests : ProfileFileTests
{
    /// <summary>What another connection reads from the file while the store still has it open.</summary>
    (long Type, object? Value)? FileRow(string key)
    {
        // A connection of its own sees committed rows only, so this shows what has reached the
        // file and not what the store holds in memory.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT type, value FROM kv WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        // A missing row gives null as a whole, while a row with a NULL value gives a pair.
        // Integers arrive as long and reals as double, hence the 700L and 7.5 in the expectations.
        // The type numbers expected below are 0 for an integer, 1 for a float and 2 for text.
        return (r.GetInt64(0), r.IsDBNull(1) ? null : r.GetValue(1));
    }

    public static TheoryData<string> Writes => new() { "int", "negative int", "float", "NaN", "text", "text from characters", "empty text from characters", "delete" };

    /// <summary>
    /// Each kind makes one change to the key "k", which the caller has already filled with other
    /// text.
    /// </summary>
    static void Write(SqliteStore s, string kind)
    {
        switch (kind)
        {
            case "int": s.SetInt("k", 123456); break;
            case "negative int": s.SetInt("k", int.MinValue); break;
            case "float": s.SetFloat("k", 0.1f); break;
            case "NaN": s.SetFloat("k", float.NaN); break;
            case "text": s.SetString("k", "007"); break;
            case "text from characters": s.SetString("k", "[\"1_3\",\"12_2\"] naïve".ToCharArray().AsSpan()); break;
            case "empty text from characters": s.SetString("k", ReadOnlySpan<char>.Empty); break;
            case "delete": s.DeleteKey("k"); break;
        }
    }

    /// <summary>
    /// Puts the answers of all getters into one line, so that two states can be compared as
    /// strings. A deleted key reads "has False, int -1, float BF800000, text 'none'", where the hex
    /// digits are the bits of the default -1. Empty text shows as '' and so stays distinct from a
    /// missing key.
    /// </summary>
    static string Read(SqliteStore s) =>
        $"has {s.HasKey("k")}, int {s.GetInt("k", -1)}, float {BitConverter.SingleToInt32Bits(s.GetFloat("k", -1f)):X}, text '{s.GetString("k", "none")}'";

    [Theory]
    [MemberData(nameof(Writes))]
    public void a_write_reads_the_same_before_its_commit_after_it_and_after_reopening(string kind)
    {
        string pending, committed;
        using (var s = Open(DbPath))
        {
            // The key starts out holding another type, read once, so the store has a stale row to replace.
            s.SetString("k", "old");
            s.Save();
            Assert.Equal("old", s.GetString("k"));
            Write(s, kind);
            pending = Read(s);
            s.Save();
            committed = Read(s);
        }
        using var again = Open(DbPath);
        Assert.Equal(pending, committed);
        // The reopened store can answer from the file alone, so this ties the value seen while
        // pending to the one on disk.
        Assert.Equal(pending, Read(again));
        Assert.Equal(kind == "delete", !again.HasKey("k"));
    }

    [Fact]
    public void text_from_characters_is_copied_and_kept_apart_per_key()
    {
        using var s = Open(DbPath);
        var chars = new char[400];
        void Put(string key, string text)
        {
            text.CopyTo(chars);
            // The slice covers just the new text. The buffer is overwritten straight afterwards,
            // so a store that kept a reference to it would answer with '#' characters.
            s.SetString(key, chars.AsSpan(0, text.Length));
            // The caller reuses its buffer at once.
            Array.Fill(chars, '#');
        }

        Put("a", new string('x', 300));
        Put("b", "second");
        // Both keys are still pending here, so a buffer shared between them would show up as one
        // text overwriting the other.
        Assert.Equal((new string('x', 300), "second"), (s.GetString("a"), s.GetString("b")));
        s.Save();
        // Five characters go where 300 were, so the old tail must not show through.
        Put("a", "short");
        Assert.Equal("short", s.GetString("a"));
        s.Save();
        Put("b", "third");
        // Switches the key from the character overload to the string one, and the later write has
        // to win.
        s.SetString("a", "a string again");
        s.Save();

        Assert.Equal((2L, (object?)"a string again"), FileRow("a"));
        Assert.Equal((2L, (object?)"third"), FileRow("b"));
        Assert.Equal(("a string again", "third"), (s.GetString("a"), s.GetString("b")));
    }

    [Fact]
    public void making_room_for_a_key_s_text_keeps_the_text_it_holds_pending_or_committed()
    {
        using var s = Open(DbPath);
        var first = new string('a', 300);
        s.SetString("list", first.AsSpan());
        // The 300 characters are not committed yet, so growing the room to 5000 has to carry them
        // over.
        s.ReserveText("list", 5000);
        Assert.Equal(first, s.GetString("list"));
        s.Save();
        var second = new string('b', 4000);
        s.SetString("list", second.AsSpan());
        s.Save();
        // The same again for text that is already committed, growing from 4000 characters to 9000.
        s.ReserveText("list", 9000);
        Assert.Equal(second, s.GetString("list"));
        s.ReserveText("fresh", 100);
        // Reserving room is not a write, so the key must not come into being.
        Assert.False(s.HasKey("fresh"));
        Assert.Equal((2L, (object?)second), FileRow("list"));
    }

    [Fact]
    public void once_warm_a_win_s_writes_and_commit_allocate_nothing_and_are_on_disk_when_save_returns()
    {
        using var s = Open(DbPath);
        var stars = new System.Text.StringBuilder("[");
        var list = new char[2048];
        long bytes = 0;
        for (int win = 1; win <= 30; win++)
        {
            if (win > 1) stars.Append(',');
            stars.Append('"').Append(win).Append("_3\"");
            // stars never gets its closing bracket, so the next win can append to it; the bracket
            // goes into the copy only. The first win gives ["1_3"] and the second ["1_3","2_3"].
            // At 30 wins the text is 202 characters, well within the 2048 of the buffer.
            int n = stars.Length;
            stars.CopyTo(0, list, 0, n);
            list[n++] = ']';

            // The counter covers this thread only. The list is built before the reading is taken,
            // so the test's own allocations stay out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.SetInt("coin", 100 + 20 * win);
            s.SetInt("CURR_LEVEL_SORT", win + 1);
            s.SetFloat("f", win / 4f);
            s.SetString("levelStar_Sort", list.AsSpan(0, n));
            s.DeleteKey("gone");
            s.Save();
            // Results go into locals inside the measured stretch and are checked after it, because
            // the assertion allocates.
            int coin = s.GetInt("coin");
            float f = s.GetFloat("f");
            bool gone = s.HasKey("gone");
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first two wins may allocate while buffers and statements are set up; wins 3 to
            // 30 must add up to zero.
            if (win > 2) bytes += spent;
            Assert.Equal((100 + 20 * win, win / 4f, false), (coin, f, gone));
        }
        Assert.Equal(0, bytes);
        // Read by another connection while the store is still open: the commit reached the file.
        Assert.Equal((0L, (object?)700L), FileRow("coin"));
        // The last win wrote 30 / 4 = 7.5, which a float holds exactly, so it can be compared with
        // a double without a tolerance. The coin above is 100 + 20 * 30 = 700.
        Assert.Equal((1L, (object?)7.5), FileRow("f"));
        Assert.Equal((2L, (object?)(stars + "]")), FileRow("levelStar_Sort"));
        Assert.Null(FileRow("gone"));
    }
}
