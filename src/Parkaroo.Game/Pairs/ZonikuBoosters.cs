// The three boosters of the tile-pair screen as the shell describes boosters: their stock, analytics name and empty-stock path.
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Pairs;

public static class ZonikuBoosters
{
    public static readonly Booster RemoveBomb = new()
    {
        Kind = Config.ITEMHELP_TYPE.REMOVE_BOMB, Placement = "remove_bomb", AnalyticsName = "Undo",
        OpenWhenEmpty = () => ZonikuOffers.OpenBoosterOffer(Config.ITEMHELP_TYPE.REMOVE_BOMB),
    };

    public static readonly Booster Suggest = new()
    {
        Kind = Config.ITEMHELP_TYPE.SUGGEST2, Placement = "hint2", AnalyticsName = "Hint",
        OpenWhenEmpty = () => ZonikuOffers.OpenBoosterOffer(Config.ITEMHELP_TYPE.SUGGEST2),
    };

    public static readonly Booster Shuffle = new()
    {
        Kind = Config.ITEMHELP_TYPE.SHUFFLE2, Placement = "shuffle2", AnalyticsName = "Shuffle",
        OpenWhenEmpty = () => ZonikuOffers.OpenBoosterOffer(Config.ITEMHELP_TYPE.SHUFFLE2),
    };

    /// <summary>A booster that did its work: one less in stock, and the use is logged.</summary>
    public static void Spend(this Booster booster, int level)
    {
        booster.Stock--;
        booster.LogUse(level);
    }
}
