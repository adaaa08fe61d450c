// Which picture a prize or booster offer shows in each game: coins and the game's own three boosters.
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Economy;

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
    public static IReadOnlyList<Config.SHOPITEM> KindsOf(LevelListGame game)
    {
        if (game == LevelListGame.Pairs)
            return new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2 };
        if (game == LevelListGame.TileBar)
            return new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.SUGGEST, Config.SHOPITEM.SHUFFLE };
        return new[] { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.ADD_COL };
    }

    /// <summary>The picture of a prize on a wheel or reward line; None for a kind the game has no picture for.</summary>
    public static PrizeSlot SlotOf(LevelListGame game, Config.SHOPITEM kind)
    {
        var kinds = KindsOf(game);
        for (int k = 0; k < kinds.Count; k++)
            if (kinds[k] == kind) return (PrizeSlot)(k + 1);
        return PrizeSlot.None;
    }

    /// <summary>
    /// The picture of a booster offer. The car-sort screen shows its hint and extra lot on the second and third
    /// picture under either name; a kind outside the game's row keeps the picture the icon had (null).
    /// </summary>
    public static PrizeSlot? OfferSlotOf(LevelListGame game, Config.SHOPITEM kind)
    {
        if (game == LevelListGame.Sort)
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

    /// <summary>The translation key of a prize kind's name ("coins", "Hint", ...).</summary>
    public static string NameKey(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.COIN => "item_coin",
        Config.SHOPITEM.UNDO => "item_undo",
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => "item_hint",
        Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.SHUFFLE2 => "item_shuffle",
        Config.SHOPITEM.REMOVE_BOMB => "item_remove_bomb",
        _ => "item_add_col",
    };
}
