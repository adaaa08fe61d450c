// Stars per level: best count kept, compact JSON in first-recorded order, and damaged lists read as far as they are sound.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Exercises the star lists of the three games, each an ordered map from level to stars that is
/// stored as a JSON array of level_stars strings. Recording updates the map and writes the whole
/// list; loading clears the map and fills it again from the store. Shared rules run once per game
/// through the Family rows, while the parsing cases use the Sort list. Warnings from the test host
/// show whether a load found damage.
/// </summary>
public class StarListTests : ProfileTestBase
{
    /// <summary>
    /// Bundles the store key and the calls of one game. Map is a function so that the current
    /// dictionary is fetched at each use.
    /// </summary>
    public sealed record Family(string Key, Action Load, Action<int, int> Record, Func<int, int> Stars, Func<int> Total, Func<OrderedDictionary<int, int>> Map)
    {
        /// <summary>
        /// Gives each theory case a short name in the test results, in place of the record's long
        /// default text.
        /// </summary>
        public override string ToString() => Key;
    }

    public static TheoryData<Family> Families => new()
    {
        new Family("levelStar_Sort", GetLevelStar_Sort, SetLevelStarSort, LevelStar_Sort, GetCountStars_Sort, () => currDic_LevelStars_Sort),
        new Family("levelStar_Zoniku", GetLevelStar_Zoniku, SetLevelStarZoniku, LevelStar_Zoniku, GetCountStars_Zoniku, () => currDic_LevelStars_Zoniku),
        new Family("levelStar", GetLevelStar, SetLevelStar, LevelStar, GetCountStars, () => currDic_LevelStars),
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void a_level_keeps_its_best_star_count_and_is_stored_once(Family f)
    {
        f.Record(3, 2);
        // A worse result must not lower the count, so level 3 stays at 2 stars.
        f.Record(3, 1);
        Assert.Equal(2, f.Stars(3));
        Assert.Equal("[\"3_2\"]", Store.GetString(f.Key));

        f.Record(3, 3);
        Assert.Equal(3, f.Stars(3));
        Assert.Equal("[\"3_3\"]", Store.GetString(f.Key));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void the_list_keeps_the_order_in_which_levels_were_first_recorded(Family f)
    {
        f.Record(5, 1);
        f.Record(2, 2);
        f.Record(9, 2);
        // Level 5 improves from 1 to 3 but keeps its first place; only its value changes.
        f.Record(5, 3);
        Assert.Equal("[\"5_3\",\"2_2\",\"9_2\"]", Store.GetString(f.Key));

        // Empties the map so that what follows can only come from the stored text.
        f.Map().Clear();
        f.Load();
        Assert.Equal([5, 2, 9], f.Map().Keys);
        // The best counts are 3 + 2 + 2 = 7; level 4 has no entry and reads as 0.
        Assert.Equal(7, f.Total());
        Assert.Equal(0, f.Stars(4));
    }

    [Fact]
    public void the_three_games_keep_separate_lists()
    {
        SetLevelStarSort(1, 3);
        SetLevelStarZoniku(2, 2);
        SetLevelStar(3, 1);
        Assert.Equal("[\"1_3\"]", Store.GetString("levelStar_Sort"));
        Assert.Equal("[\"2_2\"]", Store.GetString("levelStar_Zoniku"));
        Assert.Equal("[\"3_1\"]", Store.GetString("levelStar"));
        Assert.Equal(0, LevelStar_Zoniku(1));
    }

    [Fact]
    public void a_missing_list_loads_empty_and_loading_clears_what_was_there()
    {
        // Puts an entry in the map only. As the store has no list, the load must remove it, and a
        // missing list is normal and gives no warning.
        currDic_LevelStars_Sort.Add(4, 3);
        GetLevelStar_Sort();
        Assert.Empty(currDic_LevelStars_Sort);
        Assert.Equal(0, GetCountStars_Sort());
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("[\"1_3\",\"2_2\"]", "1_3 2_2")]
    [InlineData("[ \"1_3\" , \"2_2\" ]", "1_3 2_2")]
    [InlineData("[]", "")]
    public void a_well_formed_list_loads_without_a_warning(string stored, string expected)
    {
        Store.SetString("levelStar_Sort", stored);
        GetLevelStar_Sort();
        Assert.Equal(expected, Describe(currDic_LevelStars_Sort));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// An entry is kept only if it is a string of two plain numbers around one underscore; signs,
    /// spaces, missing or extra parts, other JSON types and nested arrays are skipped. Text that
    /// breaks off keeps the entries completed before the break. For a repeated level the best count
    /// wins in the first position: 1_1, 8_2, 1_3, 1_2 becomes 1_3 8_2.
    /// </summary>
    [Theory]
    [InlineData("[\"1_3\",\"bad\",\"2_2\"]", "1_3 2_2")]
    [InlineData("[\"1_3\",\"2_", "1_3")]
    [InlineData("[\"1_3\",\"2_2\"", "1_3 2_2")]
    [InlineData("not json at all", "")]
    [InlineData("", "")]
    [InlineData("{\"1\":3}", "")]
    [InlineData("[\"1_3\",5,\"2_x\",\"3_1_2\",\"_2\",\"4_\",\"-1_2\",\" 6_1\",{\"a\":1},[\"7_1\"],null,\"5_2\"]", "1_3 5_2")]
    [InlineData("[\"1_1\",\"8_2\",\"1_3\",\"1_2\"]", "1_3 8_2")]
    [InlineData("[\"1_3\"] trailing", "1_3")]
    public void a_damaged_list_keeps_every_sound_entry_and_warns_once_per_load(string stored, string expected)
    {
        Store.SetString("levelStar_Sort", stored);

        GetLevelStar_Sort();
        Assert.Equal(expected, Describe(currDic_LevelStars_Sort));
        // One warning covers the whole load, however many entries were dropped.
        Assert.Single(Warnings);
        Assert.Contains("levelStar_Sort", Warnings.Single());

        GetLevelStar_Sort();
        Assert.Equal(expected, Describe(currDic_LevelStars_Sort));
        // A second load of the same text warns again, unlike the spin time, which is reported once
        // over repeated reads.
        Assert.Equal(2, Warnings.Count());
    }

    [Fact]
    public void recording_after_a_damaged_load_writes_a_clean_list()
    {
        // Damaged twice, by a bad entry and by the missing closing bracket. Recording then writes
        // from the map, so neither fault returns: level 2 rises to 2 stars in place and level 4
        // survives.
        Store.SetString("levelStar_Zoniku", "[\"2_1\",\"oops\",\"4_3\"");
        GetLevelStar_Zoniku();
        SetLevelStarZoniku(2, 2);
        Assert.Equal("[\"2_2\",\"4_3\"]", Store.GetString("levelStar_Zoniku"));
    }

    [Fact]
    public void a_list_stored_under_another_type_loads_empty_with_a_warning()
    {
        // The key holds an int and not a string, which must be handled as damage and not throw.
        Store.SetInt("levelStar", 12);
        GetLevelStar();
        Assert.Empty(currDic_LevelStars);
        Assert.Single(Warnings);
    }

    [Fact]
    public void a_list_of_a_thousand_levels_round_trips()
    {
        // Records from 1000 down to 1, so a list sorted by level would fail the order check below.
        // The stars run from 0 to 3, so levels with 0 stars must be kept as entries too.
        for (int level = 1000; level >= 1; level--) SetLevelStarSort(level, level % 4);
        var stored = Store.GetString("levelStar_Sort");
        Assert.DoesNotContain(" ", stored);

        currDic_LevelStars_Sort.Clear();
        GetLevelStar_Sort();
        Assert.Equal(1000, currDic_LevelStars_Sort.Count);
        Assert.Equal(1000, currDic_LevelStars_Sort.GetAt(0).Key);
        // Each of the 250 groups of four levels adds 1 + 2 + 3 + 0, so the total is 1500.
        Assert.Equal(Enumerable.Range(1, 1000).Sum(l => l % 4), GetCountStars_Sort());
    }

    /// <summary>
    /// Joins the entries in map order, so comparing the text checks order as well as content.
    /// </summary>
    static string Describe(OrderedDictionary<int, int> map) => string.Join(" ", map.Select(p => $"{p.Key}_{p.Value}"));
}
