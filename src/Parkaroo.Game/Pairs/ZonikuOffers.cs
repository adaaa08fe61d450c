// Where the tile-pair screen opens the lucky spin, its prize and the booster offers. The real popups replace the
// placeholder here, and only here: the screen calls these three and nothing else for them.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Pairs;

public static class ZonikuOffers
{
    /// <summary>
    /// A booster with no stock: the buy offer when the player has the price in coins, else the free offer. Both set the
    /// game to SHOP (the screen does it before calling) and call the screen's SetUnPause when they close.
    /// </summary>
    public static bool OpenBoosterOffer(Config.ITEMHELP_TYPE type)
    {
        var screen = ZonikuPlayManager.instance;
        if (screen == null) return false;
        if (ZonikuScreenRules.OffersPurchase(Config.GetCoin())) OpenBuyItemPopup(screen, type);
        else OpenFreeItemPopup(screen, type);
        return true;
    }

    static void OpenBuyItemPopup(ZonikuPlayManager screen, Config.ITEMHELP_TYPE type) =>
        screen.popups.soonPopup.Open(ZonikuTexts.OfferSoon, screen.SetUnPause);

    static void OpenFreeItemPopup(ZonikuPlayManager screen, Config.ITEMHELP_TYPE type) =>
        screen.popups.soonPopup.Open(ZonikuTexts.OfferSoon, screen.SetUnPause);

    /// <summary>The lucky spin; it calls the screen's CloseShopSucces when it closes.</summary>
    public static void OpenSpinPopup(ZonikuPlayManager screen) =>
        screen.popups.soonPopup.Open(ZonikuTexts.SpinSoon, screen.CloseShopSucces);

    /// <summary>A prize of the lucky spin; the reward popup calls SetRewardPpopup_Finished when it closes.</summary>
    public static void OpenRewardPopup(ZonikuPlayManager screen, List<ConfigItemShopData> prizes, bool isShowCollectx2) =>
        screen.SetRewardPpopup_Finished();
}
