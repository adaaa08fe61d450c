// Which picture a prize or booster offer shows in each game: coins and the game's own three boosters.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Economy;

/// <summary>The games whose screens show prizes; the tile-pair and tile-to-bar screens carry a lucky wheel.</summary>
public enum PrizeGame
{
    TilePair,
    TileToBar,
    CarSort,
}

/// <summary>The four prize pictures a screen has: coins and its first, second and third booster.</summary>
public enum PrizeSlot
{
    None,
    Coin,
    Undo,
    Suggest,
    Shuffle,
}

public static class PrizeArt
{
    /// <summary>The kinds a game's prizes may be: coins and that game's three boosters, in picture order.</summary>
    public static IReadOnlyList<Config.SHOPITEM> KindsOf(PrizeGame game) => game switch
    {
        PrizeGame.TilePair => new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2 },
        PrizeGame.TileToBar => new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.SUGGEST, Config.SHOPITEM.SHUFFLE },
        _ => new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.ADD_COL },
    };

    /// <summary>The picture of a prize on a wheel or reward line; None for a kind the game has no picture for.</summary>
    public static PrizeSlot SlotOf(PrizeGame game, Config.SHOPITEM kind)
    {
        var kinds = KindsOf(game);
        int i = -1;
        for (int k = 0; k < kinds.Count; k++) if (kinds[k] == kind) { i = k; break; }
        return i < 0 ? PrizeSlot.None : (PrizeSlot)(i + 1);
    }

    /// <summary>
    /// The picture of a booster offer. The car-sort screen shows its hint and extra lot on the second and third
    /// picture under either name; a kind outside the game's row keeps the picture the icon had (null).
    /// </summary>
    public static PrizeSlot? OfferSlotOf(PrizeGame game, Config.SHOPITEM kind)
    {
        if (game == PrizeGame.CarSort)
        {
            return kind switch
            {
                Config.SHOPITEM.UNDO => PrizeSlot.Undo,
                Config.SHOPITEM.SUGGEST or Config.SHOPITEM.REMOVE_BOMB => PrizeSlot.Suggest,
                Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.ADD_COL => PrizeSlot.Shuffle,
                _ => null,
            };
        }
        var slot = SlotOf(game, kind);
        return slot is PrizeSlot.None or PrizeSlot.Coin ? null : slot;
    }
}
