// Sprite names of the skin shop and the chest, with the natural sizes the painters give them.
using System.Numerics;

namespace Parkaroo.Game.Economy;

public static class ShopSprites
{
    public const string TabActive = "shop/tab_active";
    public const string TabInactive = "shop/tab_inactive";
    public const string Card = "shop/card";
    public const string CardCurrent = "shop/card_current";
    public const string PriceTag = "shop/price_tag";
    public const string Pill = "shop/pill";
    public const string TimerBadge = "shop/timer_badge";
    public const string CoinBar = "shop/coin_bar";
    public const string PageBack = "shop/page_back";
    public const string LockVeil = "shop/lock_veil";
    public const string RewardSlot = "shop/reward_slot";
    public const string Sparkle = "shop/sparkle";
    public const string BtnRound = "shop/btn_round";

    // Shared interface art.
    public const string Panel = "ui/panel";
    public const string BtnPrimary = "ui/btn_primary";
    public const string BtnSecondary = "ui/btn_secondary";
    public const string Coin = "ui/coin";
    public const string IconVideo = "ui/icon_video";
    public const string IconClose = "ui/icon_close";
    public const string IconUndo = "ui/icon_undo";
    public const string IconAddCol = "ui/icon_addcol";
    public const string Lock = "ui/lock";
    public const string Check = "ui/check";
    public const string ChestClosed = "ui/chest_closed";
    public const string ChestOpen = "ui/chest_open";
    public const string LightRays = "ui/light_rays";
    public const string Star = "ui/star";

    /// <summary>The tab pictures at their natural size: the current tab stands taller than the others.</summary>
    public static readonly Vector2 TabActiveSize = new(300, 132);
    public static readonly Vector2 TabInactiveSize = new(280, 112);

    /// <summary>Natural size of a sprite named here, in canvas units; null for the ones that are always stretched.</summary>
    public static Vector2? NaturalSize(string sprite) => sprite switch
    {
        TabActive => TabActiveSize,
        TabInactive => TabInactiveSize,
        _ => null,
    };
}
