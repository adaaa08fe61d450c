// The small fixed rules of the tile-pair screen, as plain functions: which layout a level plays, how the clock reads,
// when the lucky spin opens by itself, when the rating is offered and which popup an empty booster opens.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Pairs;

public static class ZonikuLevels
{
    /// <summary>Number of authored layouts ("Zoniku/Level1" to "Zoniku/Level40").</summary>
    public const int LayoutCount = 40;

    /// <summary>
    /// Levels 1 to 29 play their own layout; from 30 on the levels cycle through layouts 20 to 40 and then 21 to 29
    /// (30 to 50 use 20 to 40, 51 to 59 use 21 to 29, 60 starts again at 20). Levels below 1 play level 1.
    /// </summary>
    public static int LayoutNumber(int level)
    {
        level = ClampLevel(level);
        if (level < 30) return level;
        int r = level % 30;
        return r <= 20 ? r + 20 : r;
    }

    /// <summary>A stored or chosen level below 1 (absent, damaged) plays level 1.</summary>
    public static int ClampLevel(int level) => level < 1 ? 1 : level;

    public static string ResourcePath(int layout) => "Zoniku/Level" + layout.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public static class ZonikuClock
{
    /// <summary>Minutes and two-digit seconds of the whole seconds left: 125.7 reads "2:05".</summary>
    public static string Format(float time)
    {
        int t = (int)time;
        if (t < 0) t = 0;
        int m = t / 60, s = t % 60;
        return s >= 10 ? m + ":" + s : m + ":0" + s;
    }
}

public static class ZonikuScreenRules
{
    /// <summary>The lucky spin opens by itself as play starts on levels above 5 that are multiples of 3.</summary>
    public static bool OpensSpinAtStart(int level) => level > 5 && level % 3 == 0;

    /// <summary>The rating is offered after a win on levels above 14 that are multiples of 5, until the player has rated.</summary>
    public static bool OffersRatingAfterWin(int level, bool rated) => !rated && level > 14 && level % 5 == 0;

    /// <summary>Out of stock, a player who can afford the price is offered the purchase, anyone else the free way.</summary>
    public static bool OffersPurchase(int coins) => coins >= Config.COIN_PRICE_ITEM;
}
