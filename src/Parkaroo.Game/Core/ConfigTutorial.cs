// Tutorial flags (stored 1 once done) and the tests that combine them with the open game screen's level.
using System.Collections.Frozen;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    /// <summary>
    /// These texts are the storage keys under which finished tutorials are recorded. Changing one
    /// makes every flag already saved under the old text read as if it had never been set.
    /// </summary>
    public const string TUT_1_SORT = "tut_1_sort";
    /// <summary>
    /// Holds the undo tutorial's flag, through the Undo accessors below. The level 2 test reads no
    /// flag at all.
    /// </summary>
    public const string TUT_2_SORT = "tut_2_sort";
    public const string TUT_3_SORT = "tut_3_sort";
    public const string TUT_4_SORT = "tut_4_sort";
    public const string TUT_HINT_SORT = "tut_hint_sort";
    public const string TUT_1_ZONIKU = "tut_1_zoniku";
    public const string TUT_2_ZONIKU = "tut_2_zoniku";
    public const string TUT_3_ZONIKU = "tut_3_zoniku";
    public const string TUT_4_ZONIKU = "tut_4_zoniku";
    /// <summary>
    /// The keys without a suffix belong to the tile-to-bar game, whose tests read CurrentTileLevel.
    /// </summary>
    public const string TUT_1 = "tut_1";
    public const string TUT_2 = "tut_2";
    public const string TUT_3 = "tut_3";
    public const string TUT_4 = "tut_4";

    /// <summary>
    /// Starting value of the three level sources below, so they can be called before a screen has
    /// set its own. Until then the level 1 tests depend on their flag alone, and tests for higher
    /// levels are false.
    /// </summary>
    static int DefaultLevel() => 1;

    /// <summary>Level of the open car-sort screen; that screen replaces this while it is open.</summary>
    public static Func<int> CurrentSortLevel { get; set; } = DefaultLevel;
    /// <summary>Level of the open tile-pair screen.</summary>
    public static Func<int> CurrentZonikuLevel { get; set; } = DefaultLevel;
    /// <summary>Level of the open tile-to-bar screen.</summary>
    public static Func<int> CurrentTileLevel { get; set; } = DefaultLevel;

    static void SetFlag(string key) => WriteInt(key, 1);

    public static void SetTut_1_Finished_Sort() => SetFlag(TUT_1_SORT);
    public static bool GetTut_1_Finished_Sort() => ReadFlag(TUT_1_SORT);
    public static void SetTut_Undo_Finished_Sort() => SetFlag(TUT_2_SORT);
    public static bool GetTut_Undo_Finished_Sort() => ReadFlag(TUT_2_SORT);
    public static void SetTut_3_Finished_Sort() => SetFlag(TUT_3_SORT);
    public static bool GetTut_3_Finished_Sort() => ReadFlag(TUT_3_SORT);
    public static void SetTut_4_Finished_Sort() => SetFlag(TUT_4_SORT);
    public static bool GetTut_4_Finished_Sort() => ReadFlag(TUT_4_SORT);
    public static void SetTut_Hint_Finished_Sort() => SetFlag(TUT_HINT_SORT);
    public static bool GetTut_Hint_Finished_Sort() => ReadFlag(TUT_HINT_SORT);

    public static void SetTut_1_Finished_Zoniku() => SetFlag(TUT_1_ZONIKU);
    public static bool GetTut_1_Finished_Zoniku() => ReadFlag(TUT_1_ZONIKU);
    public static void SetTut_2_Finished_Zoniku() => SetFlag(TUT_2_ZONIKU);
    public static bool GetTut_2_Finished_Zoniku() => ReadFlag(TUT_2_ZONIKU);
    public static void SetTut_3_Finished_Zoniku() => SetFlag(TUT_3_ZONIKU);
    public static bool GetTut_3_Finished_Zoniku() => ReadFlag(TUT_3_ZONIKU);
    public static void SetTut_4_Finished_Zoniku() => SetFlag(TUT_4_ZONIKU);
    public static bool GetTut_4_Finished_Zoniku() => ReadFlag(TUT_4_ZONIKU);

    public static void SetTut_1_Finished() => SetFlag(TUT_1);
    public static bool GetTut_1_Finished() => ReadFlag(TUT_1);
    public static void SetTut_2_Finished() => SetFlag(TUT_2);
    /// <summary>Counts as done from the start: its default is 1.</summary>
    public static bool GetTut_2_Finished() => ReadFlag(TUT_2, 1);
    public static void SetTut_3_Finished() => SetFlag(TUT_3);
    public static bool GetTut_3_Finished() => ReadFlag(TUT_3);
    public static void SetTut_4_Finished() => SetFlag(TUT_4);
    public static bool GetTut_4_Finished() => ReadFlag(TUT_4);

    /// <summary>
    /// For one-time pointers, whose key is the enum member's name: TUT_TOUCHSPIN_LEVEL5 is stored
    /// as "TUT_TOUCHSPIN_LEVEL5". Renaming a member therefore loses its saved flag.
    /// </summary>
    public static void SetTut_Finished(TUT tut) => SetFlag(TutKey(tut));
    public static bool GetTut_Finished(TUT tut) => ReadFlag(TutKey(tut));

    // The tutorials' stored names, made once: their flags are read and written in frames of play.
    static readonly FrozenDictionary<TUT, string> tutKeys = KeysOf<TUT>(static t => t.ToString());

    /// <summary>
    /// A value missing from the table still gets a key from its own text instead of throwing; an
    /// undefined value such as (TUT)5 gives "5".
    /// </summary>
    static string TutKey(TUT t) => tutKeys.TryGetValue(t, out var key) ? key : t.ToString();

    // The raw stored stock: a negative count (shown as 0) still keeps its tutorial away, as it always did.
    static bool HasStock(ITEMHELP_TYPE type) =>
        Store.GetInt(HelpKey(type), type == ITEMHELP_TYPE.ADD_COL ? 0 : DEFAULT_ITEMHELP_COUNT) >= 0;

    /// <summary>
    /// The level is asked for at each call, so the answer follows whatever source is set at that
    /// moment. The flag is read only when the level matches.
    /// </summary>
    public static bool CheckTutorial_1_Sort() => CurrentSortLevel() == 1 && !GetTut_1_Finished_Sort();
    /// <summary>
    /// Goes by level alone, so it stays true for as long as level 2 is the current one, replays
    /// included.
    /// </summary>
    public static bool CheckTutorial_2_Sort() => CurrentSortLevel() == 2;
    /// <summary>
    /// Goes by the flag alone: neither the level nor the undo stock is looked at.
    /// </summary>
    public static bool CheckTutorial_Undo_Sort() => !GetTut_Undo_Finished_Sort();
    public static bool CheckTutorial_3_Sort() => CurrentSortLevel() == 3 && !GetTut_3_Finished_Sort() && HasStock(ITEMHELP_TYPE.SHUFFLE2);
    /// <summary>
    /// The ADD_COL stock defaults to 0, and 0 &gt;= 0 passes, so a player with no stored count
    /// still gets this tutorial; a stored -1 blocks it.
    /// </summary>
    public static bool CheckTutorial_4_Sort() => CurrentSortLevel() == 4 && !GetTut_4_Finished_Sort() && HasStock(ITEMHELP_TYPE.ADD_COL);
    /// <summary>
    /// LEVEL_SHOW_HINT is 10, and changing that constant moves this tutorial with it.
    /// </summary>
    public static bool CheckTutorial_Hint_Sort() => CurrentSortLevel() == LEVEL_SHOW_HINT && !GetTut_Hint_Finished_Sort() && HasStock(ITEMHELP_TYPE.SUGGEST);

    public static bool CheckTutorial_1_Zoniku() => CurrentZonikuLevel() == 1 && !GetTut_1_Finished_Zoniku();
    /// <summary>
    /// Tutorial numbers don't follow level order here: number 2 waits for level 7, after 3 and 4
    /// have come at levels 3 and 4.
    /// </summary>
    public static bool CheckTutorial_2_Zoniku() => CurrentZonikuLevel() == 7 && !GetTut_2_Finished_Zoniku() && HasStock(ITEMHELP_TYPE.REMOVE_BOMB);
    public static bool CheckTutorial_3_Zoniku() => CurrentZonikuLevel() == 3 && !GetTut_3_Finished_Zoniku() && HasStock(ITEMHELP_TYPE.SHUFFLE2);
    public static bool CheckTutorial_4_Zoniku() => CurrentZonikuLevel() == 4 && !GetTut_4_Finished_Zoniku() && HasStock(ITEMHELP_TYPE.SUGGEST2);

    public static bool CheckTutorial_1() => CurrentTileLevel() == 1 && !GetTut_1_Finished();
    /// <summary>
    /// With nothing stored the flag reads as done, so this is false even at level 2.
    /// </summary>
    public static bool CheckTutorial_2() => CurrentTileLevel() == 2 && !GetTut_2_Finished();
    public static bool CheckTutorial_3() => CurrentTileLevel() == 3 && !GetTut_3_Finished();
    public static bool CheckTutorial_4() => CurrentTileLevel() == 4 && !GetTut_4_Finished();
}
