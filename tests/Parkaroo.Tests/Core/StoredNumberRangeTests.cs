// Stored numbers out of their range or of the wrong type: additions saturate, reads take the nearest valid value
// and say which key, and a mistyped value is kept aside rather than written over.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Engine;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Each test gets its own instance and so its own database file, but KeyValueStore.Current and the
/// Config fields are static and shared, so every test must leave them reset through Dispose.
/// </summary>
public sealed class StoredNumberRangeTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();
    string DbPath => dir.File("profile.db");

    /// <summary>
    /// The order matters: the store holds profile.db open, so it is closed before the folder that
    /// contains the file is removed.
    /// </summary>
    public void Dispose()
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        ResetForTests();
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>Writes a row the way another program or a hand edit could, then opens the profile as the game does.</summary>
    void StartWith(string key, long type, object value)
    {
        // Opening and saving once creates the file with its kv table, which the raw INSERT below
        // relies on. The store is closed again before the second connection writes.
        using (var store = ProfileStore.Open(DbPath) as SqliteStore) store!.Save();
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlives the insert.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO kv(key, type, value) VALUES($k, $t, $v)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$t", type);
            cmd.Parameters.AddWithValue("$v", value);
            cmd.ExecuteNonQuery();
        }
        // Opened only after the row is in place, so that LoadProfile meets the odd value just as
        // it would at a real start.
        KeyValueStore.Current = ProfileStore.Open(DbPath);
        LoadProfile();
    }

    const long Int = 0, Text = 2;

    /// <summary>
    /// The case names steer the test: "win" and "shop" choose an addition before the read, and
    /// "plus" turns off the check for a warning. Renaming a case can change what it tests.
    /// </summary>
    public static TheoryData<string, string, long, object, int> Cases => new()
    {
        // case, key, stored type, stored value, what the game then reads
        { "coins at the largest count, plus a win's 20", "coin", Int, (long)int.MaxValue, int.MaxValue },
        { "coins of a million millions", "coin", Int, 1_000_000_000_000L, int.MaxValue },
        { "negative coins", "coin", Int, -50L, 0 },
        { "a negative booster stock", "UNDO", Int, -3L, 0 },
        { "a booster stock near the end, plus a shop line of 5", "UNDO", Int, (long)int.MaxValue - 1, int.MaxValue },
        { "a chest fuller than full", "chest_countStar", Int, 99L, 30 },
        { "level 0", "CURR_LEVEL_SORT", Int, 0L, 1 },
        { "a level below the 32-bit range", "CURR_LEVEL_SORT", Int, -5_000_000_000L, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void stored_numbers_read_and_add_within_their_range(string @case, string key, long type, object value, int expected)
    {
        StartWith(key, type, value);
        // Each key goes through the game's own reader. With a stock of int.MaxValue - 1, the shop
        // line of 5 would overflow, so the sum must stop at int.MaxValue.
        int read = key switch
        {
            "coin" when @case.Contains("win") => Add(() => AddCoin(COIN_WIN), GetCoin),
            "coin" => GetCoin(),
            "UNDO" when @case.Contains("shop") => Add(() => BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.UNDO, 5, 0)), () => GetCount_ItemHelp(ITEMHELP_TYPE.UNDO)),
            "UNDO" => GetCount_ItemHelp(ITEMHELP_TYPE.UNDO),
            "chest_countStar" => GetChestCountStar(),
            "CURR_LEVEL_SORT" => currLevelSort,
            _ => throw new ArgumentException(key),
        };
        Assert.Equal(expected, read);
        // The coin count also lives in currCoin, which must agree with the value read through
        // GetCoin.
        if (key == "coin") Assert.Equal(expected, currCoin);
        var warnings = host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // A warning is due only when a read had to change the value: -50 coins read as 0 must name
        // "coin" and 0. In the "plus" cases the stored number is valid, and the difference comes
        // from the addition.
        if (Convert.ToInt64(value) != expected && !@case.Contains("plus"))
            Assert.Contains(warnings, w => w.Contains($"\"{key}\"") && w.Contains(expected.ToString()));
    }

    static int Add(Action add, Func<int> read)
    {
        add();
        return read();
    }

    [Fact]
    public void a_value_out_of_range_is_reported_once_however_often_it_is_read()
    {
        StartWith("coin", Int, -1L);
        // LoadProfile has already run in StartWith, so these reads come on top of the load and
        // still may not add a second line.
        for (int i = 0; i < 100; i++) GetCoin();
        Assert.Single(host.LogLines, l => l.Message.Contains("\"coin\""));
    }

    [Fact]
    public void notification_ids_start_again_at_1_after_the_largest_one()
    {
        StartWith(StoreNotificationService.NextIdKey, Int, (long)int.MaxValue);
        var service = new StoreNotificationService();
        var at = new DateTime(2025, 6, 1, 20, 0, 0);
        // ToList sends both at once and in order. The first takes the stored id, int.MaxValue, and
        // the next wraps to 1 instead of overflowing to a negative number.
        var ids = Enumerable.Range(0, 2).Select(_ => service.SendNotification(new LocalNotification("t", "x", "s", "l", at), "c")).ToList();
        Assert.Equal([int.MaxValue, 1], ids);
    }

    [Fact]
    public void coins_stored_as_text_are_reported_and_kept_aside_before_a_win_writes_over_them()
    {
        StartWith("coin", Text, "500");
        Assert.Equal(DEFAULT_COIN, currCoin);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"coin\"") && l.Message.Contains("500"));

        // The win is added to the default, not to the unreadable "500". Closing the store before
        // reopening the file proves that both the new total and the old text reached the disk.
        AddCoin(COIN_WIN);
        ((IDisposable)KeyValueStore.Current).Dispose();
        using var again = (SqliteStore)ProfileStore.Open(DbPath);
        // Current must point at an open store again. This one is disposed by the using and once
        // more by the test's Dispose.
        KeyValueStore.Current = again;
        Assert.Equal(DEFAULT_COIN + COIN_WIN, again.GetInt("coin"));
        Assert.Equal("500", again.GetString("coin" + SqliteStore.MistypedSuffix));
    }
}
