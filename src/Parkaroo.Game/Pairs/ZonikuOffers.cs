// Where the tile-pair screen opens the lucky spin, its prize and the booster offers: the screen calls these and
// nothing else for them.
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
        if (ZonikuScreenRules.OffersPurchase(Config.GetCoin())) screen.popups.buyItemPopup.OpenBuyItemPopup(type);
        else screen.popups.freeItemPopup.OpenFreeItemPopup(type);
        return true;
    }

    /// <summary>The lucky spin; it calls the screen's CloseShopSucces when closed without a spin.</summary>
    public static void OpenSpinPopup(ZonikuPlayManager screen) => screen.popups.spinPopup.OpenSpinPopup();

    /// <summary>A prize of the lucky spin; the reward popup calls SetRewardPpopup_Finished when it closes.</summary>
    public static void OpenRewardPopup(ZonikuPlayManager screen, List<ConfigItemShopData> prizes, bool isShowCollectx2) =>
        screen.popups.rewardPopup.OpenRewardPopup(prizes, isShowCollectx2);
}
