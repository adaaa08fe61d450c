// The vocabulary every game shares: enumerations nested in Config, fixed constants and the start-time tuning values.
using Parkaroo.Engine;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    public enum GAME_STATE
    {
        START = 0,
        PLAYING = 1,
        SHOP = 2,
        PAUSE = 3,
        END = 4,
        WIN = 5,
        LOSE = 6,
        REWARD = 7,
        CHECKING = 8,
        MOVING = 9,
    }

    /// <summary>Boosters held in counted stock; the name is the storage key of the count.</summary>
    public enum ITEMHELP_TYPE
    {
        UNDO = 0,
        SUGGEST = 1,
        SHUFFLE = 2,
        REMOVE_BOMB = 3,
        SUGGEST2 = 4,
        SHUFFLE2 = 5,
        ADD_COL = 6,
    }

    /// <summary>What an offer, reward or pack line gives; each booster sits one above its ITEMHELP_TYPE.</summary>
    public enum SHOPITEM
    {
        COIN = 0,
        UNDO = 1,
        SUGGEST = 2,
        SHUFFLE = 3,
        REMOVE_BOMB = 4,
        SUGGEST2 = 5,
        SHUFFLE2 = 6,
        ADD_COL = 7,
    }

    /// <summary>Colour or picture of a board item; the number ends its sprite name. There is deliberately no 0.</summary>
    public enum ITEM_TYPE
    {
        ITEM_1 = 1, ITEM_2 = 2, ITEM_3 = 3, ITEM_4 = 4, ITEM_5 = 5,
        ITEM_6 = 6, ITEM_7 = 7, ITEM_8 = 8, ITEM_9 = 9, ITEM_10 = 10,
        ITEM_11 = 11, ITEM_12 = 12, ITEM_13 = 13, ITEM_14 = 14, ITEM_15 = 15,
        ITEM_16 = 16, ITEM_17 = 17, ITEM_18 = 18, ITEM_19 = 19, ITEM_20 = 20,
        ITEM_21 = 21, ITEM_22 = 22, ITEM_23 = 23, ITEM_24 = 24, ITEM_25 = 25,
        ITEM_26 = 26, ITEM_27 = 27, ITEM_28 = 28, ITEM_29 = 29, ITEM_30 = 30,
    }

    /// <summary>Art set of item sprites; the name is the folder in "Sprite/" + name + "/".</summary>
    public enum THEME_TYPE
    {
        fruits = 0,
        test = 1,
        Sort = 2,
    }

    /// <summary>How the remaining tiles of a tile-pair board shift after a pair goes.</summary>
    public enum ZONIKU_GAME_TYPE
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
        CENTER_X = 5,
        CENTER_Y = 6,
        GOOUT_X = 7,
        GOOUT_Y = 8,
        ROLL_X_LEFT = 9,
        ROLL_X_RIGHT = 10,
        ROLL_Y_UP = 11,
        ROLL_Y_DOWN = 12,
        CLOCK_WISE = 13,
        COUNTER_CLOCKWISE = 14,
    }

    public enum ZONIKU_ITEMTILE_STATE
    {
        START = 0,
        PLAY = 1,
    }

    /// <summary>One-time pointers; the name is the storage key of the "shown" flag.</summary>
    public enum TUT
    {
        TUT_NEXTLEVEL_LEVEL1 = 0,
        TUT_TOUCHSPIN_LEVEL5 = 1,
    }

    // Tile-to-bar game, kept for the data the shared menus use.
    public enum ITEMTILE_STATE
    {
        START = 0,
        START_TO_FLOOR = 1,
        FLOOR = 2,
        HOVER = 3,
        MOVE_TO_SLOT = 4,
        SLOT = 5,
    }

    public enum START_MOVE_TYPE
    {
        TOP = 0,
        LEFT = 1,
        RIGHT = 2,
        BOTTOM = 3,
    }

    public enum COUNTDOWN_TIME_TYPE
    {
        END = 0,
    }

    public const int COIN_WIN = 20;
    public const int WATCH_VIDEO_REWARD_COIN = 200;
    public const int TIME_SPIN = 300;
    public const int MAX_LEVEL = 1300;
    public const int MAX_LEVEL_ZONIKU = 1000;
    public const int MAX_LEVEL_ZONIKU_FIX = 30;
    public const int MAX_LEVEL_SORT = 300;
    public const int MAX_LEVEL_SORT_FIX = 30;
    public const int LEVEL_SHOW_HINT = 10;
    public const int COL_STAGE_IDLE = 1;
    public const int COL_STAGE_ACTION = 2;
    public const int COL_STAGE_BE_ACTION = 3;

    public static int[] ARRAY_COIN_BONUS_ADS = [];
    public static int COIN_BONUS_ADS;
    public static int CHEST_STAR_MAX;
    public static float AUTO_TIME_TO_SUGGEST_SHUFFLE;
    public static int COIN_PRICE_ITEM;
    public static int ZONIKU_ROW;
    public static int ZONIKU_COL;
    /// <summary>Pool of random shift types: NONE to ROLL_Y_DOWN, the two rotations left out.</summary>
    public static List<ZONIKU_GAME_TYPE> listZonikuGameType = [];
    public static THEME_TYPE currTheme;
    public static List<START_MOVE_TYPE> listStartMoveType = [];

    static void ResetTuning()
    {
        ARRAY_COIN_BONUS_ADS = [80, 50, 100, 150, 200, 60];
        COIN_BONUS_ADS = 60;
        CHEST_STAR_MAX = 30;
        AUTO_TIME_TO_SUGGEST_SHUFFLE = 8f;
        COIN_PRICE_ITEM = 100;
        ZONIKU_ROW = 6;
        ZONIKU_COL = 6;
        listZonikuGameType = [];
        for (var t = ZONIKU_GAME_TYPE.NONE; t <= ZONIKU_GAME_TYPE.ROLL_Y_DOWN; t++) listZonikuGameType.Add(t);
        currTheme = THEME_TYPE.Sort;
        listStartMoveType = [];
    }

    /// <summary>The shop line of a booster: each booster is one above its ITEMHELP_TYPE; anything else is COIN.</summary>
    public static SHOPITEM ConvertItemHelpTypeToShopItem(ITEMHELP_TYPE itemHelpType)
    {
        int v = (int)itemHelpType;
        return v >= (int)ITEMHELP_TYPE.UNDO && v <= (int)ITEMHELP_TYPE.ADD_COL ? (SHOPITEM)(v + 1) : SHOPITEM.COIN;
    }

    /// <summary>True when the screen is relatively wider than 9:16.</summary>
    public static bool CheckWideScreen()
    {
        if (Screen.Height <= 0) return false;
        return (float)Screen.Width / Screen.Height > 0.5625f;
    }

    static readonly DateTime StampEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds since 2020-01-01 00:00:00 UTC, fraction dropped.</summary>
    public static long GetTimeStamp()
    {
        var now = Clock.UtcNow();
        if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
        return (now.Ticks - StampEpoch.Ticks) / TimeSpan.TicksPerSecond;
    }
}
