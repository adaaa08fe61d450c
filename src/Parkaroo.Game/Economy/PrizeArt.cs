// Which picture a prize or booster offer shows in each game: coins and the game's own three boosters.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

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
        if (game == LevelListGame.Pairs) return PairsKinds;
        if (game == LevelListGame.TileBar) return TileBarKinds;
        return SortKinds;
    }

    // Made once: every prize dealt asks for its picture.
    static readonly Config.SHOPITEM[] PairsKinds = { Config.SHOPITEM.COIN, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2 };
    static readonly Config.SHOPITEM[] TileBarKinds = { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.SUGGEST, Config.SHOPITEM.SHUFFLE };
    static readonly Config.SHOPITEM[] SortKinds = { Config.SHOPITEM.COIN, Config.SHOPITEM.UNDO, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.ADD_COL };

    /// <summary>The picture of a prize on a wheel or reward line; None for a kind the game has no picture for.</summary>
    public static PrizeSlot SlotOf(LevelListGame game, Config.SHOPITEM kind)
    {
        var kinds = KindsOf(game);
        for (int k = 0; k < kinds.Count; k++)
            if (kinds[k] == kind) return (PrizeSlot)(k + 1);
        return PrizeSlot.None;
    }

    /// <summary>
    /// The maker of a prize entry: the screen's own template for the prize's picture, else a plain entry showing
    /// that picture; null for a kind the game has no picture for.
    /// </summary>
    public static Func<Node, T>? TemplateFor<T>(PrizeSlot slot, Func<Node, T>? coin, Func<Node, T>? undo,
        Func<Node, T>? suggest, Func<Node, T>? shuffle, Func<Node, PrizeSlot, T> plain)
    {
        var made = slot switch
        {
            PrizeSlot.Coin => coin,
            PrizeSlot.Undo => undo,
            PrizeSlot.Suggest => suggest,
            PrizeSlot.Shuffle => shuffle,
            _ => null,
        };
        if (made != null || slot == PrizeSlot.None) return made;
        return parent => plain(parent, slot);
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
}

/// <summary>A game's three booster pictures, as the prize views and offers show them; coins are the same everywhere.</summary>
public sealed record BoosterPictures(string Undo, string Suggest, string Shuffle)
{
    /// <summary>The car-sort screen's undo, hint and extra-lot pictures, used until a screen gives its own.</summary>
    public static readonly BoosterPictures Shared = new(SpriteNames.IconUndo, SpriteNames.IconHint, SpriteNames.IconAddCol);

    public string Of(PrizeSlot slot) => slot switch
    {
        PrizeSlot.Coin => SpriteNames.Coin,
        PrizeSlot.Undo => Undo,
        PrizeSlot.Suggest => Suggest,
        PrizeSlot.Shuffle => Shuffle,
        _ => "",
    };
}
