// The persisted player profile: defaults, flushing, coins, boosters, switches, spin time, chest and level progress.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Pins down how the static Config keeps the player profile: mirrors in memory such as currCoin,
/// and a key-value store behind them. The base class gives each test a reset Config and an empty
/// FlushWatchStore, whose counters tell whether a setter wrote and whether it saved. Tests seed or
/// inspect the store directly by key to check one side apart from the other, since the mirrors
/// follow the store only when a load or getter refreshes them. Change events are checked for order
/// too: the value must be stored before subscribers hear of it.
/// </summary>
public class ProfileTests : ProfileTestBase
{
    [Fact]
    public void a_fresh_install_loads_the_documented_defaults()
    {
        LoadProfile();

        Assert.Equal(100, currCoin);
        Assert.True(isSound);
        Assert.False(isMusic);
        // ADD_COL is the one booster that starts at 0; the other kinds start at 5.
        foreach (var type in Enum.GetValues<ITEMHELP_TYPE>())
            Assert.Equal(type == ITEMHELP_TYPE.ADD_COL ? 0 : 5, GetCount_ItemHelp(type));
        Assert.Equal((1, 1, 1), (currLevelSort, currLevelZoniku, currLevel));
        Assert.Empty(currDic_LevelStars_Sort);
        Assert.Empty(currDic_LevelStars_Zoniku);
        Assert.Empty(currDic_LevelStars);
        Assert.Equal(0, GetCountStars_Sort() + GetCountStars_Zoniku() + GetCountStars());
        Assert.Equal(0, GetChestCountStar());
        Assert.Equal(0, GetSpinLastTime());
        // The second tutorial step counts as finished when nothing is stored, unlike the other
        // flags checked here.
        Assert.True(GetTut_2_Finished());
        Assert.False(GetTut_1_Finished() || GetTut_3_Finished() || GetTut_4_Finished());
        Assert.False(GetTut_1_Finished_Sort() || GetTut_Undo_Finished_Sort() || GetTut_Hint_Finished_Sort());
        Assert.False(GetTut_Finished(TUT.TUT_NEXTLEVEL_LEVEL1));
        Assert.False(GetRate());
        Assert.Equal(1, GetIDItemTypeCurr(ItemTypeCategory.BALL));
        Assert.Equal("", GetCurrItemTypeName(ItemTypeCategory.THEME));
        // Reading defaults must not write them back, so a fresh profile leaves the store
        // untouched.
        Assert.Equal(0, Store.Writes);
    }

    [Fact]
    public void before_loading_the_mirrors_hold_their_start_values()
    {
        // These values go straight into the store, past Config, so the mirrors must not notice
        // them until LoadProfile runs. The start values also differ from the loaded defaults:
        // coins are 0 and not 100, and music is on and not off.
        Store.SetInt("coin", 900);
        Store.SetInt("sound", 0);

        Assert.Equal(0, currCoin);
        Assert.True(isSound && isMusic);
        Assert.Equal((1, 1, 1), (currLevelSort, currLevelZoniku, currLevel));
        Assert.Equal(GAME_STATE.PLAYING, gameState);
        Assert.Equal((1, 1, 1), (currSelectLevel_Sort, currSelectLevel_Zoniku, currSelectLevel));
    }

    [Fact]
    public void loading_reads_every_mirror_from_the_store()
    {
        Store.SetInt("coin", 345);
        Store.SetInt("sound", 0);
        Store.SetInt("music", 1);
        Store.SetInt("CURR_LEVEL_SORT", 12);
        Store.SetInt("CURR_LEVEL_ZONIKU", 8);
        Store.SetInt("CURR_LEVEL", 3);
        Store.SetString("levelStar_Sort", "[\"1_3\",\"2_1\"]");
        Store.SetString("levelStar_Zoniku", "[\"4_2\"]");
        Store.SetString("levelStar", "[\"7_3\"]");

        LoadProfile();

        Assert.Equal(345, currCoin);
        Assert.False(isSound);
        Assert.True(isMusic);
        Assert.Equal((12, 8, 3), (currLevelSort, currLevelZoniku, currLevel));
        // Levels 1 and 2 hold 3 and 1 stars, which makes 4.
        Assert.Equal(4, GetCountStars_Sort());
        Assert.Equal(2, LevelStar_Zoniku(4));
        Assert.Equal(3, LevelStar(7));
    }

    /// <summary>
    /// Pairs a name for the failure message with one call. The level setters get 2 because their
    /// mirrors start at 1 and a level that is not higher than the current one writes nothing.
    /// </summary>
    public static TheoryData<string, Action> Setters => new()
    {
        { "SetCoin", () => SetCoin(7) },
        { "SetCount_ItemHelp", () => SetCount_ItemHelp(ITEMHELP_TYPE.UNDO, 2) },
        { "BuySucces_ItemShop coin", () => BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.COIN, 50)) },
        { "BuySucces_ItemShop booster", () => BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.SUGGEST2, 3)) },
        { "SetSound", () => SetSound(false) },
        { "SetMusic", () => SetMusic(true) },
        { "SetSpin_LastTime", SetSpin_LastTime },
        { "SetChestCountStar", () => SetChestCountStar(4) },
        { "SetLevelStarSort", () => SetLevelStarSort(1, 2) },
        { "SetLevelStarZoniku", () => SetLevelStarZoniku(1, 2) },
        { "SetLevelStar", () => SetLevelStar(1, 2) },
        { "SetCurrLevel_Sort", () => SetCurrLevel_Sort(2) },
        { "SetCurrLevel_Zoniku", () => SetCurrLevel_Zoniku(2) },
        { "SetCurrLevel", () => SetCurrLevel(2) },
        { "SetRate", SetRate },
        { "SetTut_1_Finished_Sort", SetTut_1_Finished_Sort },
        { "SetTut_Undo_Finished_Sort", SetTut_Undo_Finished_Sort },
        { "SetTut_3_Finished_Sort", SetTut_3_Finished_Sort },
        { "SetTut_4_Finished_Sort", SetTut_4_Finished_Sort },
        { "SetTut_Hint_Finished_Sort", SetTut_Hint_Finished_Sort },
        { "SetTut_1_Finished_Zoniku", SetTut_1_Finished_Zoniku },
        { "SetTut_2_Finished_Zoniku", SetTut_2_Finished_Zoniku },
        { "SetTut_3_Finished_Zoniku", SetTut_3_Finished_Zoniku },
        { "SetTut_4_Finished_Zoniku", SetTut_4_Finished_Zoniku },
        { "SetTut_1_Finished", SetTut_1_Finished },
        { "SetTut_2_Finished", SetTut_2_Finished },
        { "SetTut_3_Finished", SetTut_3_Finished },
        { "SetTut_4_Finished", SetTut_4_Finished },
        { "SetTut_Finished", () => SetTut_Finished(TUT.TUT_TOUCHSPIN_LEVEL5) },
        { "SetUnlockItemType", () => SetUnlockItemType(ItemTypeCategory.BALL, "Taxi", 3) },
        { "SetCurrItemType", () => SetCurrItemType(ItemTypeCategory.COL, "Stone", 2) },
        { "SetCurrItemTypeName", () => SetCurrItemTypeName(ItemTypeCategory.THEME, "Night") },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void every_setter_has_flushed_its_writes_when_it_returns(string name, Action setter)
    {
        setter();
        // A setter that wrote nothing would also leave Unsaved at 0, so this check keeps the next
        // one from passing for the wrong reason.
        Assert.True(Store.Writes > 0, name + " wrote nothing");
        Assert.Equal(0, Store.Unsaved);
    }

    [Fact]
    public void setting_coins_stores_them_before_telling_the_counters()
    {
        // Both start at -1, a value the test does not store, so an event that is not raised fails
        // the comparison.
        int seenStored = -1, seenArg = -1;
        // The handler reads the store while the event is being raised; if SetCoin announced first
        // and stored afterwards, seenStored would not be 250. The reset in Dispose drops the
        // subscription.
        OnChangeCoin += c => { seenArg = c; seenStored = Store.GetInt("coin"); };

        SetCoin(250);

        Assert.Equal((250, 250, 250), (seenArg, seenStored, currCoin));
        Assert.Equal(250, GetCoin());
    }

    [Fact]
    public void buying_an_offer_grants_coins_or_the_matching_booster_and_ignores_unknown_kinds()
    {
        // Sets only the mirror. The purchase adds to it, 40 + 60 = 100; adding to the stored
        // amount, which is missing and defaults to 100, would give 160. The 999 plays no part in
        // the grant.
        currCoin = 40;
        BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.COIN, 60, 999));
        Assert.Equal(100, GetCoin());

        BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.ADD_COL, 2));
        BuySucces_ItemShop(new ConfigItemShopData(SHOPITEM.UNDO, 3));
        // Purchases add to the stock, which starts from the defaults: 0 + 2 for ADD_COL and 5 + 3
        // for UNDO, while SHUFFLE stays at 5.
        Assert.Equal(2, GetCount_ItemHelp(ITEMHELP_TYPE.ADD_COL));
        Assert.Equal(8, GetCount_ItemHelp(ITEMHELP_TYPE.UNDO));
        Assert.Equal(5, GetCount_ItemHelp(ITEMHELP_TYPE.SHUFFLE));

        int writes = Store.Writes;
        // Both values are cast from numbers the shop does not handle; an unchanged write count
        // proves that nothing was granted or stored.
        BuySucces_ItemShop(new ConfigItemShopData((SHOPITEM)8, 3));
        BuySucces_ItemShop(new ConfigItemShopData((SHOPITEM)(-1), 3));
        Assert.Equal(writes, Store.Writes);
    }

    [Fact]
    public void booster_stock_is_stored_under_the_name_of_its_kind()
    {
        SetCount_ItemHelp(ITEMHELP_TYPE.REMOVE_BOMB, 11);
        Assert.Equal(11, Store.GetInt("REMOVE_BOMB"));
        Assert.Equal(11, GetCount_ItemHelp(ITEMHELP_TYPE.REMOVE_BOMB));
    }

    /// <summary>
    /// Each row holds the store key, the value that means on, and a read. GetSound and GetMusic
    /// refresh their mirrors from the store, so those rows call the getter first and then return
    /// the field.
    /// </summary>
    public static TheoryData<string, int, Func<bool>> FlagReads => new()
    {
        { "sound", 1, () => { GetSound(); return isSound; } },
        { "music", 1, () => { GetMusic(); return isMusic; } },
        { "rate", 1, GetRate },
        { "tut_1_sort", 1, GetTut_1_Finished_Sort },
        { "tut_2_sort", 1, GetTut_Undo_Finished_Sort },
        { "tut_4_zoniku", 1, GetTut_4_Finished_Zoniku },
        { "tut_2", 1, GetTut_2_Finished },
        { "TUT_NEXTLEVEL_LEVEL1", 1, () => GetTut_Finished(TUT.TUT_NEXTLEVEL_LEVEL1) },
        { "sort_itemtype_COL_Stone_4", 1, () => GetCurrUnlockItemType(ItemTypeCategory.COL, "Stone", 4) },
    };

    [Theory]
    [MemberData(nameof(FlagReads))]
    public void a_stored_flag_counts_as_set_only_when_it_is_exactly_1(string key, int on, Func<bool> read)
    {
        // 2, -1 and 100 show that a nonzero value is not enough. 0 shows that a stored value beats
        // the default, which matters for sound and tut_2, since they are on when nothing is
        // stored.
        foreach (var stored in new[] { 0, 2, -1, 100 })
        {
            Store.SetInt(key, stored);
            Assert.False(read(), $"{key}={stored}");
        }
        Store.SetInt(key, on);
        Assert.True(read());
    }

    [Fact]
    public void switches_are_stored_as_1_and_0()
    {
        SetSound(false);
        SetMusic(true);
        // The fallback of -1 tells a stored 0 from a key that was not written.
        Assert.Equal((0, 1), (Store.GetInt("sound", -1), Store.GetInt("music", -1)));
        Assert.False(isSound);
        Assert.True(isMusic);

        SetSound(true);
        SetMusic(false);
        Assert.Equal((1, 0), (Store.GetInt("sound", -1), Store.GetInt("music", -1)));
        SetTut_3_Finished_Zoniku();
        Assert.Equal(1, Store.GetInt("tut_3_zoniku"));
    }

    /// <summary>
    /// The setter clamps to the range from 0 to CHEST_STAR_MAX, which is 30: 33 is stored as 30 and
    /// -4 as 0.
    /// </summary>
    [Theory]
    [InlineData(33, 30)]
    [InlineData(30, 30)]
    [InlineData(12, 12)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void the_star_chest_holds_at_most_its_maximum(int given, int stored)
    {
        SetChestCountStar(given);
        // The fallback of -99 makes sure that the expected 0 was really stored and is not just a
        // default.
        Assert.Equal(stored, Store.GetInt("chest_countStar", -99));
        Assert.Equal(stored, GetChestCountStar());
    }

    /// <summary>
    /// Holds one row per game: the store key, the setter, the getter that reloads the mirror, and a
    /// read of the mirror alone.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>, Func<int>> LevelFamilies => new()
    {
        { "CURR_LEVEL_SORT", SetCurrLevel_Sort, GetCurrLevel_Sort, () => currLevelSort },
        { "CURR_LEVEL_ZONIKU", SetCurrLevel_Zoniku, GetCurrLevel_Zoniku, () => currLevelZoniku },
        { "CURR_LEVEL", SetCurrLevel, GetCurrLevel, () => currLevel },
    };

    [Theory]
    [MemberData(nameof(LevelFamilies))]
    public void the_highest_level_reached_never_goes_down(string key, Action<int> set, Func<int> load, Func<int> mirror)
    {
        set(7);
        Assert.Equal((7, 7), (Store.GetInt(key), mirror()));

        // Neither a lower level nor the same one may write, so the count must stay as it was after
        // the first 7.
        int writes = Store.Writes;
        set(5);
        set(7);
        Assert.Equal(writes, Store.Writes);
        Assert.Equal((7, 7), (Store.GetInt(key), mirror()));

        set(8);
        // Only the setter refuses to go down. A lower value placed in the store is taken over as
        // it is: the getter returns 3 and moves the mirror from 8 to 3.
        Store.SetInt(key, 3);
        Assert.Equal(3, load());
        Assert.Equal(3, mirror());
    }

    [Fact]
    public void the_current_car_sort_level_can_be_read_without_touching_the_mirror()
    {
        Store.SetInt("CURR_LEVEL_SORT", 9);
        Assert.Equal(9, GetCurrLevel_Sort_Now());
        // The mirror keeps its start value of 1 although the store holds 9, which is the
        // difference from GetCurrLevel_Sort.
        Assert.Equal(1, currLevelSort);
        Store.DeleteKey("CURR_LEVEL_SORT");
        Assert.Equal(1, GetCurrLevel_Sort_Now());
    }

    [Fact]
    public void the_spin_time_is_stored_as_decimal_seconds_since_2020()
    {
        // 2020 was a leap year, so its 366 days give 31622400 seconds; 5 more make 31622405, and
        // the 900 milliseconds are cut off, not rounded up.
        Clock.UtcNow = () => new DateTime(2021, 1, 1, 0, 0, 5, 900, DateTimeKind.Utc);
        int raised = 0;
        // The assertion runs inside the event, so the text must already be stored by then; raised
        // proves that the handler ran at all.
        OnChangeSpin_LastTime += () => { raised++; Assert.Equal("31622405", Store.GetString("spin_lastTime")); };

        SetSpin_LastTime();

        Assert.Equal(1, raised);
        Assert.Equal(31622405L, GetSpinLastTime());
    }

    /// <summary>
    /// 999 milliseconds still count as 0 seconds, and one day and one second give 86400 + 1. The
    /// stamp for 2100 is larger than an int can hold, so the result has to stay a long.
    /// </summary>
    [Theory]
    [InlineData(2020, 1, 1, 0, 0, 0, 999, 0L)]
    [InlineData(2020, 1, 2, 0, 0, 1, 0, 86401L)]
    [InlineData(2100, 1, 1, 0, 0, 0, 0, 2524608000L)]
    public void time_stamps_are_whole_seconds_since_2020(int y, int mo, int d, int h, int mi, int s, int ms, long expected)
    {
        Clock.UtcNow = () => new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Utc);
        Assert.Equal(expected, GetTimeStamp());
    }

    /// <summary>
    /// Covers words, empty text, a fraction and a number too large for a long.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    public void an_unreadable_spin_time_reads_as_0_and_is_reported_once(string stored)
    {
        Store.SetString("spin_lastTime", stored);

        // Reads repeatedly because the value stays unreadable: each read must give 0, but only the
        // first may log, or a getter that is called often would flood the log.
        for (int i = 0; i < 5; i++) Assert.Equal(0, GetSpinLastTime());

        Assert.Single(Warnings, w => w.Contains("spin_lastTime"));
    }

    [Fact]
    public void reset_puts_tuning_values_and_state_back_and_drops_subscribers()
    {
        int calls = 0;
        OnChangeCoin += _ => calls++;
        CHEST_STAR_MAX = 3;
        ZONIKU_ROW = 9;
        listZonikuGameType.Clear();
        // Changes the array in place, so the reset has to restore the contents and not just the
        // reference.
        ARRAY_COIN_BONUS_ADS[0] = 1;
        gameState = GAME_STATE.WIN;
        isShowTut4_Zoniku = true;
        currDic_LevelStars_Sort.Add(1, 3);
        CurrentSortLevel = () => 4;

        ResetForTests();
        // Comes after the reset on purpose: the subscriber added above must no longer be called,
        // so calls stays 0.
        SetCoin(1);

        Assert.Equal(0, calls);
        Assert.Equal(30, CHEST_STAR_MAX);
        Assert.Equal(6, ZONIKU_ROW);
        Assert.Equal(13, listZonikuGameType.Count);
        Assert.Equal([80, 50, 100, 150, 200, 60], ARRAY_COIN_BONUS_ADS);
        Assert.Equal(GAME_STATE.PLAYING, gameState);
        Assert.False(isShowTut4_Zoniku);
        Assert.Empty(currDic_LevelStars_Sort);
        Assert.Equal(1, CurrentSortLevel());
    }
}
