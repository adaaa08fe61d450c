// The whole profile on the SQLite store: what the player earned is there again after a restart.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Tests.Engine;
using Parkaroo.Tests.Support;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Runs the static Config against a real database file in a temporary directory, checking what
/// survives a reload and when writes reach the file. Restart opens the store, so each test calls it
/// before touching the profile; calling it again reopens the same file. ReadFromDisk looks at that
/// file over a connection of its own, so it sees stored rows and not Config's in-memory values.
/// </summary>
public class ProfileOnDiskTests : IDisposable
{
    readonly TestHost host = new();
    readonly TempDir dir = new();

    public ProfileOnDiskTests() => ResetForTests();

    /// <summary>
    /// The store is closed first because its file lies in the directory that is deleted last.
    /// </summary>
    public void Dispose()
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        ResetForTests();
        host.Dispose();
        dir.Dispose();
    }

    void Restart()
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        // Clearing Config's static state means the values asserted afterwards can only have come
        // from LoadProfile reading the file.
        ResetForTests();
        KeyValueStore.Current = ProfileStore.Open(dir.File("profile.db"));
        LoadProfile();
    }

    [Fact]
    public void a_played_profile_is_the_same_after_a_restart()
    {
        // A fixed clock makes the spin time stored below equal to later GetTimeStamp calls, both
        // before and after the restart.
        Clock.UtcNow = () => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Restart();
        // The file is new at this point, so this is the starting balance of an empty profile.
        Assert.Equal(100, currCoin);

        SetCoin(420);
        SetMusic(true);
        SetSound(false);
        SetCurrLevel_Sort(6);
        SetCurrLevel_Zoniku(3);
        // Level 2 is rated before level 1 on purpose: the stored list and the reloaded keys are
        // both expected in the order of rating, not of level number.
        SetLevelStarSort(2, 3);
        SetLevelStarSort(1, 2);
        SetLevelStarZoniku(1, 1);
        SetCount_ItemHelp(ITEMHELP_TYPE.ADD_COL, 2);
        SetChestCountStar(9);
        SetSpin_LastTime();
        SetTut_1_Finished_Sort();
        SetUnlockItemType(ItemTypeCategory.BALL, "Taxi", 3);
        SetCurrItemType(ItemTypeCategory.BALL, "Taxi", 3);
        // Texts formatted without making a string are stored as the same text a string would have been.
        Assert.Equal(GetTimeStamp().ToString(System.Globalization.CultureInfo.InvariantCulture), ReadFromDisk(KEY_SPIN_LASTTIME));
        Assert.Equal("Taxi_3", ReadFromDisk("sort_curr_itemtype_BALL"));
        Assert.Equal("[\"2_3\",\"1_2\"]", ReadFromDisk(KEY_LEVELSTAR_SORT));

        Restart();

        Assert.Equal(420, currCoin);
        Assert.True(isMusic);
        Assert.False(isSound);
        // The third value, currLevel, is not set in this test and stays at 1, so the two other
        // level counters have not leaked into it.
        Assert.Equal((6, 3, 1), (currLevelSort, currLevelZoniku, currLevel));
        Assert.Equal([2, 1], currDic_LevelStars_Sort.Keys);
        // 3 stars on level 2 plus 2 on level 1.
        Assert.Equal(5, GetCountStars_Sort());
        Assert.Equal(1, GetCountStars_Zoniku());
        Assert.Equal(2, GetCount_ItemHelp(ITEMHELP_TYPE.ADD_COL));
        Assert.Equal(9, GetChestCountStar());
        Assert.Equal(GetTimeStamp(), GetSpinLastTime());
        Assert.True(GetTut_1_Finished_Sort());
        Assert.True(GetCurrUnlockItemType(ItemTypeCategory.BALL, "Taxi", 3));
        Assert.True(CheckCurrItemType(ItemTypeCategory.BALL, "Taxi", 3));
        Assert.Equal("Taxi", GetCurrItemTypeName(ItemTypeCategory.BALL));
    }

    /// <summary>What another connection, as a restarted game would, reads from the file now.</summary>
    string ReadFromDisk(string key)
    {
        // With pooling off, disposing the connection really closes the file instead of keeping a
        // handle for reuse.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={dir.File("profile.db")};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM kv WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // ExecuteScalar gives null when no row matches, so "absent" tells a missing key from a
        // stored empty text.
        return cmd.ExecuteScalar() is { } v ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)! : "absent";
    }

    [Fact]
    public void a_batch_reaches_the_file_whole_when_it_ends_and_not_before()
    {
        Restart();
        // Written outside the batch, so the file already holds 100 for the check inside it to
        // find.
        SetCoin(100);
        using (Batch())
        {
            SetCurrLevel_Sort(2);
            SetCoin(GetCoin() + 20);
            SetLevelStarSort(1, 3);
            SetChestCountStar(GetChestCountStar() + 3);
            // Inside the batch the new values are readable from Config at once, while the other
            // connection still sees the old coin row and none of the other keys.
            Assert.Equal((120, 3), (currCoin, GetChestCountStar()));
            Assert.Equal(("100", "absent", "absent", "absent"),
                (ReadFromDisk("coin"), ReadFromDisk("CURR_LEVEL_SORT"), ReadFromDisk("levelStar_Sort"), ReadFromDisk("chest_countStar")));
        }
        Assert.Equal(("120", "2", "[\"1_3\"]", "3"),
            (ReadFromDisk("coin"), ReadFromDisk("CURR_LEVEL_SORT"), ReadFromDisk("levelStar_Sort"), ReadFromDisk("chest_countStar")));
    }
}
