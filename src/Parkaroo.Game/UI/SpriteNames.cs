// Every sprite name the game draws with, in one catalogue: the desktop paints one picture for each.
namespace Parkaroo.Game.UI;

public static class SpriteNames
{
    // Plain shapes.
    /// <summary>A plain rounded rectangle.</summary>
    public const string Rounded = "";
    /// <summary>A rounded rectangle as a named sprite (world parts).</summary>
    public const string RoundedSprite = "ui/rounded";
    /// <summary>A plain square-cornered rectangle (full-screen dimmers).</summary>
    public const string Square = "ui/white";
    public const string Circle = "ui/circle";

    // Interface.
    public const string Panel = "ui/panel";
    public const string Ribbon = "ui/ribbon";
    public const string Splash = "ui/splash";
    public const string BtnActive = "ui/btn_active";
    public const string BtnUnactive = "ui/btn_unactive";
    public const string BtnPrimary = "ui/btn_primary";
    public const string BtnSecondary = "ui/btn_secondary";
    public const string Badge = "ui/badge";
    public const string Star = "ui/star";
    public const string StarEmpty = "ui/star_empty";
    public const string Coin = "ui/coin";
    public const string Lock = "ui/lock";
    public const string Check = "ui/check";
    public const string LightRays = "ui/light_rays";
    public const string ChestClosed = "ui/chest_closed";
    public const string ChestOpen = "ui/chest_open";
    public const string IconVideo = "ui/icon_video";
    public const string IconShop = "ui/icon_shop";
    public const string IconHome = "ui/icon_home";
    public const string IconSettings = "ui/icon_settings";
    public const string IconClose = "ui/icon_close";
    public const string IconPause = "ui/icon_pause";
    public const string IconSkip = "ui/icon_skip";
    public const string IconNewBoard = "ui/icon_newboard";
    public const string IconLevels = "ui/icon_levels";
    public const string GlowRing = "ui/glow_ring";
    public const string IconUndo = "ui/icon_undo";
    public const string IconHint = "ui/icon_hint";
    public const string IconAddCol = "ui/icon_addcol";

    // Skin shop.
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

    // Car-sort board and skins.
    public const string LotBody = "sort/lot";
    public const string DropOk = "sort/drop_ok";
    public const string DropNo = "sort/drop_no";
    public const string Cursor = "sort/cursor";
    public const string CarDefault = "car/body_1";
    public static string LotSkin(int id) => $"sort/lot_skin_{id}";
    public static string CarBody(int id) => $"car/body_{id}";
    public static string CarTop(int id) => $"car/top_{id}";
    public static string Theme(int id) => $"theme/{id}";
    public static string Glyph(string name) => $"glyph/{name}";

    // Lucky wheel: sector i of the wheel is centred 45 x i degrees clockwise from the top; the pointer's tip is down.
    public const string SpinWheel = "spin/wheel";
    public const string SpinPointer = "spin/pointer";
    public const string SpinHub = "spin/hub";

    // Pointing hands of the tutorials.
    public const string Hand = "HandGuide";
    public const string Hand2 = "HandGuide2";
}
