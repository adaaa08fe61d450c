// The small fixed rules of the tile-pair screen, as plain functions: the level played and its layout, how the clock reads,
// when the lucky spin opens by itself, when the rating is offered and which popup an empty booster opens.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Pairs;

public static class ZonikuLevels
{
    /// <summary>A stored or chosen level below 1 (absent, damaged) plays level 1.</summary>
    public static int ClampLevel(int level) => level < 1 ? 1 : level;

    /// <summary>The layout of a number, or null with the reason when its file is missing or refused.</summary>
    public static ZonikuLayout? TryLoadLayout(int layout, out string problem)
    {
        var name = ZonikuLayout.ResourceName(layout);
        var text = Parkaroo.Engine.Resources.LoadText(name);
        if (text == null)
        {
            problem = name + ": no such layout";
            return null;
        }
        var parsed = ZonikuLayout.Parse(text, name, out var why);
        problem = why ?? "";
        return parsed;
    }
}

public static class ZonikuClock
{
    // Each text is made once: a running clock then writes a second's text without making a new one.
    static readonly string?[] texts = new string?[3600];

    /// <summary>Minutes and two-digit seconds of the whole seconds left: 125.7 reads "2:05".</summary>
    public static string Format(float time)
    {
        int t = (int)time;
        if (t < 0) t = 0;
        if (t < texts.Length) return texts[t] ??= Make(t);
        return Make(t);
    }

    /// <summary>Makes every text up to seconds ahead (a level's start), so the running clock never makes one.</summary>
    public static void Prepare(float seconds)
    {
        int last = Math.Min((int)seconds, texts.Length - 1);
        for (int t = 0; t <= last; t++) texts[t] ??= Make(t);
    }

    static string Make(int t)
    {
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
