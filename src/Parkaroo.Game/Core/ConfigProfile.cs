// The persisted player profile: coins, boosters, switches, spin time, chest, level progress, and their in-memory mirrors.
// Every setter writes through to the store and commits before it returns, so a killed process loses nothing it was told;
// inside Config.Batch() the commit waits for the outermost batch, so a win or a purchase lands whole or not at all.
using System.Collections.Frozen;
using System.Globalization;
using Parkaroo.Engine;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    public const string KEY_COIN = "coin";
    public const string KEY_SOUND = "sound";
    public const string KEY_MUSIC = "music";
    public const string KEY_SPIN_LASTTIME = "spin_lastTime";
    public const string KEY_CHEST_COUNTSTAR = "chest_countStar";
    public const string CURR_LEVEL_SORT = "CURR_LEVEL_SORT";
    public const string CURR_LEVEL_ZONIKU = "CURR_LEVEL_ZONIKU";
    public const string CURR_LEVEL = "CURR_LEVEL";
    public const string KEY_RATE = "rate";
    public const string KEY_REQUEST_ATT = "requestatt";
    public const string KEY_LANGUAGE = "language";
    /// <summary>The tile-to-bar level holder's own level key, as it is stored.</summary>
    public const string KEY_CURREN_LEVEL = "CURREN_LEVEL";

    public const int DEFAULT_COIN = 100;
    public const int DEFAULT_ITEMHELP_COUNT = 5;

    // Mirrors of stored values, valid from the loading scene on.
    public static int currCoin;
    public static bool isSound;
    public static bool isMusic;
    public static int currLevelSort;
    public static int currLevelZoniku;
    public static int currLevel;

    // Running state of the open game, never stored.
    public static bool isSelectLevel_Sort;
    public static bool isSelectLevel_Zoniku;
    public static bool isSelectLevel;
    public static int currSelectLevel_Sort;
    public static int currSelectLevel_Zoniku;
    public static int currSelectLevel;
    public static GAME_STATE gameState;
    public static bool isShowTut2_Sort;
    public static bool isShowTut4_Sort;
    public static bool isShowTutHint_Sort;
    public static bool isShowTut2_Zoniku;
    public static bool isShowTut3_Zoniku;
    public static bool isShowTut4_Zoniku;
    /// <summary>How often the free-booster offer was shown since the last free booster was taken.</summary>
    public static int countShowFreeItem;

    static Config() => ResetForTests();

    static IKeyValueStore Store => KeyValueStore.Current;

    /// <summary>
    /// Groups profile writes into one commit: <c>using (Config.Batch()) { ...setters... }</c>. Setters inside write
    /// to the store and update their mirrors at once; the one durable commit happens when the outermost batch ends.
    /// </summary>
    public static KeyValueStore.BatchScope Batch() => KeyValueStore.Batch();

    /// <summary>Commits now, or at the end of the open batch; a failed commit is reported and retried, never thrown.</summary>
    static void Commit() => KeyValueStore.Commit();

    static void WriteInt(string key, int value)
    {
        Store.SetInt(key, value);
        Commit();
    }

    static void WriteString(string key, string value)
    {
        Store.SetString(key, value);
        Commit();
    }

    static void WriteString(string key, ReadOnlySpan<char> value)
    {
        Store.SetString(key, value);
        Commit();
    }

    static bool ReadFlag(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue) == 1;

    // Keys already reported as out of range this run, so a value polled every frame is logged once.
    static readonly HashSet<string> reportedOutOfRange = new();

    /// <summary>The stored number, or the nearest value in min..max with one log line naming the key.</summary>
    static int ReadInRange(string key, int defaultValue, int min, int max)
    {
        int value = Store.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int near = Math.Clamp(value, min, max);
        if (reportedOutOfRange.Add(key)) Log.Warn($"stored \"{key}\" is {value}, outside {min}..{max}; reading it as {near}");
        return near;
    }

    /// <summary>a + b without wrapping: a sum beyond the 32-bit range stops at its end.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Reads the profile into memory; done once by the loading scene, in this order.</summary>
    public static void LoadProfile()
    {
        GetSound();
        GetMusic();
        currCoin = GetCoin();
        GetCurrLevel();
        GetCurrLevel_Zoniku();
        GetCurrLevel_Sort();
        GetLevelStar();
        GetLevelStar_Zoniku();
        GetLevelStar_Sort();
    }

    /// <summary>Puts every static of Config back to its start value, subscribers included.</summary>
    public static void ResetForTests()
    {
        ResetTuning();

        currCoin = 0;
        isSound = true;
        isMusic = true;
        currLevelSort = currLevelZoniku = currLevel = 1;
        currDic_LevelStars_Sort = new();
        currDic_LevelStars_Zoniku = new();
        currDic_LevelStars = new();

        isSelectLevel_Sort = isSelectLevel_Zoniku = isSelectLevel = false;
        currSelectLevel_Sort = currSelectLevel_Zoniku = currSelectLevel = 1;
        gameState = GAME_STATE.PLAYING;
        isShowTut2_Sort = isShowTut4_Sort = isShowTutHint_Sort = false;
        isShowTut2_Zoniku = isShowTut3_Zoniku = isShowTut4_Zoniku = false;
        countShowFreeItem = 0;

        CurrentSortLevel = DefaultLevel;
        CurrentZonikuLevel = DefaultLevel;
        CurrentTileLevel = DefaultLevel;

        lastBadSpinText = null;
        spinStamp = default;
        reportedOutOfRange.Clear();
        ResetEvents();
    }

    // Coins

    /// <summary>The stored coins; a negative stored count reads as 0.</summary>
    public static int GetCoin() => ReadInRange(KEY_COIN, DEFAULT_COIN, 0, int.MaxValue);

    /// <summary>Stores the new total (never below 0), then updates the mirror and tells the coin counters.</summary>
    public static void SetCoin(int coinValue)
    {
        coinValue = Math.Max(coinValue, 0);
        WriteInt(KEY_COIN, coinValue);
        currCoin = coinValue;
        RaiseChangeCoin(coinValue);
    }

    // Boosters

    /// <summary>Adds coins to the stored total without wrapping past the largest count.</summary>
    public static void AddCoin(int amount) => SetCoin(SaturatingAdd(GetCoin(), amount));

    /// <summary>The stored stock; a negative stored count reads as 0.</summary>
    public static int GetCount_ItemHelp(ITEMHELP_TYPE itemHelpType) =>
        ReadInRange(HelpKey(itemHelpType), itemHelpType == ITEMHELP_TYPE.ADD_COL ? 0 : DEFAULT_ITEMHELP_COUNT, 0, int.MaxValue);

    public static void SetCount_ItemHelp(ITEMHELP_TYPE itemHelpType, int count) => WriteInt(HelpKey(itemHelpType), count);

    // The boosters' stored names, made once: the counts are read by every booster button and every autoplay step.
    static readonly FrozenDictionary<ITEMHELP_TYPE, string> helpKeys = KeysOf<ITEMHELP_TYPE>(static t => t.ToString());

    static string HelpKey(ITEMHELP_TYPE t) => helpKeys.TryGetValue(t, out var key) ? key : t.ToString();

    /// <summary>A stored key for every value of an enum, made up front: read in play without making one, and never
    /// written after, so any thread may read it.</summary>
    static FrozenDictionary<T, string> KeysOf<T>(Func<T, string> make) where T : struct, Enum =>
        Enum.GetValues<T>().Distinct().ToFrozenDictionary(v => v, make);

    /// <summary>Grants one offer line; it takes no coins (a coin-priced purchase pays through SetCoin first).</summary>
    public static void BuySucces_ItemShop(ConfigItemShopData itemShopData)
    {
        var kind = itemShopData.shopItemType;
        if (kind == SHOPITEM.COIN)
        {
            SetCoin(SaturatingAdd(currCoin, itemShopData.countItem));
        }
        else if (kind >= SHOPITEM.UNDO && kind <= SHOPITEM.ADD_COL)
        {
            var help = (ITEMHELP_TYPE)((int)kind - 1);
            SetCount_ItemHelp(help, SaturatingAdd(GetCount_ItemHelp(help), itemShopData.countItem));
        }
    }

    // Sound and music

    public static void GetSound() => isSound = ReadFlag(KEY_SOUND, 1);
    public static void GetMusic() => isMusic = ReadFlag(KEY_MUSIC, 0);

    public static void SetSound(bool on)
    {
        isSound = on;
        WriteInt(KEY_SOUND, on ? 1 : 0);
    }

    public static void SetMusic(bool on)
    {
        isMusic = on;
        WriteInt(KEY_MUSIC, on ? 1 : 0);
    }

    // Lucky spin time

    // The last unreadable spin text seen, so a button polling every frame logs it once.
    static string? lastBadSpinText;

    // The stamp as last written or read, for the store it came from: the spin button polls it every frame, and a
    // spin writes it from the stack, so neither makes a text. Only these two methods touch the key.
    static (IKeyValueStore? Store, long Stamp) spinStamp;

    public static void SetSpin_LastTime()
    {
        long stamp = GetTimeStamp();
        Span<char> text = stackalloc char[24];
        stamp.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        WriteString(KEY_SPIN_LASTTIME, text[..n]);
        spinStamp = (Store, stamp);
        lastBadSpinText = null;
        RaiseChangeSpin_LastTime();
    }

    /// <summary>The stored time stamp of the last spin; 0 when never spun or when the stored text is unreadable.</summary>
    public static long GetSpinLastTime()
    {
        var store = Store;
        if (ReferenceEquals(spinStamp.Store, store)) return spinStamp.Stamp;
        var text = store.GetString(KEY_SPIN_LASTTIME, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp))
        {
            spinStamp = (store, stamp);
            return stamp;
        }
        if (lastBadSpinText != text)
        {
            lastBadSpinText = text;
            Log.Warn($"stored \"{KEY_SPIN_LASTTIME}\" is not a time stamp (\"{Shorten(text)}\"); taking 0");
        }
        return 0;
    }

    // Star chest

    public static int GetChestCountStar() => ReadInRange(KEY_CHEST_COUNTSTAR, 0, 0, CHEST_STAR_MAX);

    /// <summary>Stores the count capped to 0..CHEST_STAR_MAX.</summary>
    public static void SetChestCountStar(int countStar) => WriteInt(KEY_CHEST_COUNTSTAR, Math.Clamp(countStar, 0, CHEST_STAR_MAX));

    // Level progress: the highest level unlocked never goes down.

    // A level below 1 reads as 1; the highest level is left unbounded, the level lists cap what they show.
    public static int GetCurrLevel_Sort() => currLevelSort = ReadInRange(CURR_LEVEL_SORT, 1, 1, int.MaxValue);
    public static int GetCurrLevel_Zoniku() => currLevelZoniku = ReadInRange(CURR_LEVEL_ZONIKU, 1, 1, int.MaxValue);
    public static int GetCurrLevel() => currLevel = ReadInRange(CURR_LEVEL, 1, 1, int.MaxValue);

    /// <summary>The stored car-sort level, leaving the mirror alone.</summary>
    public static int GetCurrLevel_Sort_Now() => ReadInRange(CURR_LEVEL_SORT, 1, 1, int.MaxValue);
    public static int GetCurrLevel_Zoniku_Now() => Store.GetInt(CURR_LEVEL_ZONIKU, 1);
    public static int GetCurrLevel_Now() => Store.GetInt(CURR_LEVEL, 1);

    public static void SetCurrLevel_Sort(int level)
    {
        if (level <= currLevelSort) return;
        currLevelSort = level;
        WriteInt(CURR_LEVEL_SORT, level);
    }

    public static void SetCurrLevel_Zoniku(int level)
    {
        if (level <= currLevelZoniku) return;
        currLevelZoniku = level;
        WriteInt(CURR_LEVEL_ZONIKU, level);
    }

    public static void SetCurrLevel(int level)
    {
        if (level <= currLevel) return;
        currLevel = level;
        WriteInt(CURR_LEVEL, level);
    }

    // Rating

    public static void SetRate() => WriteInt(KEY_RATE, 1);
    public static bool GetRate() => ReadFlag(KEY_RATE);

    // Interface language: the id of the player's choice (absent until the first start has detected one).

    public static bool HasLanguage() => Store.HasKey(KEY_LANGUAGE);
    public static int GetLanguage(int fallback) => Store.GetInt(KEY_LANGUAGE, fallback);
    /// <summary>Stored without a commit of its own, as the language controller always has: the next commit takes it.</summary>
    public static void SetLanguage(int id) => Store.SetInt(KEY_LANGUAGE, id);

    // Tracking permission: asked once, after the first win.

    public static bool GetRequestATT() => Store.GetInt(KEY_REQUEST_ATT, 0) != 0;
    public static void SetRequestATT() => WriteInt(KEY_REQUEST_ATT, 1);

    // The tile-to-bar level holder's level (absent until its first win).

    public static bool HasCurrenLevel() => Store.HasKey(KEY_CURREN_LEVEL);
    public static int GetCurrenLevel(int fallback) => Store.GetInt(KEY_CURREN_LEVEL, fallback);
    public static void SetCurrenLevel(int level) => WriteInt(KEY_CURREN_LEVEL, level);

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
