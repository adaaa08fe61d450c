/*
 * Checks what happens when the player touches a booster that has run out. With enough coins
 * TouchBooster opens the buy popup, otherwise the free offer paid for by a video; outside play it
 * opens neither. The tests seed coins and stock before the rig builds its screen, then tap the
 * popup's buttons and read back coins, stock, badge, toasts and game state. Config and
 * KeyValueStore are static, so each test sets the values it depends on.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Services;

namespace Parkaroo.Tests.Economy;

public class BoosterOfferTests
{
    /// <summary>
    /// The booster under test. Its badge is the one at index 1 of the screen's badges.
    /// </summary>
    const Config.ITEMHELP_TYPE Hint = Config.ITEMHELP_TYPE.SUGGEST2;

    static int Stock(Config.ITEMHELP_TYPE t = Hint) => Config.GetCount_ItemHelp(t);

    /// <summary>A preview screen whose player has these coins and no hints left.</summary>
    static SpinRig WithCoins(int coins, DemoAdMode ads = DemoAdMode.Instant) => new(ads, before: () =>
    {
        // Both values go in through the rig's before callback, so the screen starts out with them.
        KeyValueStore.Current.SetInt(Config.KEY_COIN, coins);
        KeyValueStore.Current.SetInt(Hint.ToString(), 0);
    });

    [Theory]
    [InlineData(100, 1, 0, 1, "Purchase successful!")]
    [InlineData(100, 2, 0, 1, "Not enough coins!")]
    [InlineData(250, 2, 50, 2, "Purchase successful!")]
    [InlineData(250, 3, 50, 2, "Not enough coins!")]
    public void Each_press_of_buy_is_one_more_booster_while_the_coins_last_and_the_popup_stays_open(int coins, int presses, int coinsLeft, int bought, string lastToast)
    {
        using var rig = WithCoins(coins);
        Assert.Equal(Booster.Outcome.Offered, rig.Screen.TouchBooster(Hint));
        Assert.True(rig.Buy.IsOpen);
        Assert.False(rig.Free.IsOpen);
        // An open offer puts the game in SHOP; closing it must bring PLAYING back.
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        rig.RunFor(1.5f);
        // One booster costs 100. From 250 coins the presses leave 150, then 50, and a third is
        // refused with coins and stock unchanged.
        for (int i = 0; i < presses; i++) rig.Tap(rig.Buy.btnWatchAds.Node);
        Assert.Equal(coinsLeft, Config.GetCoin());
        // The stored amount and the cached currCoin have to agree after a purchase.
        Assert.Equal(coinsLeft, Config.currCoin);
        Assert.Equal(bought, Stock());
        Assert.Equal(bought.ToString(), rig.Screen.badges[1].Text!.Value);
        Assert.Equal(lastToast, rig.Toasts().Last());
        Assert.True(rig.Buy.IsOpen);

        rig.Tap(rig.Buy.btnClose.Node);
        rig.RunFor(1f);
        Assert.False(rig.Buy.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Without_the_price_an_empty_booster_offers_one_free_for_a_video_that_grants_it_once_and_closes()
    {
        var network = new ScriptedAdNetwork { AutoLoad = true };
        using var rig = new SpinRig(network, before: () =>
        {
            // One coin short of the price of 100, the largest amount that still leads to the free
            // offer.
            KeyValueStore.Current.SetInt(Config.KEY_COIN, 99);
            KeyValueStore.Current.SetInt(Hint.ToString(), 0);
        });
        rig.WaitForVideo();
        // Starts above zero so that the reset to 0 after the reward can be seen.
        Config.countShowFreeItem = 3;
        rig.Screen.TouchBooster(Hint);
        Assert.True(rig.Free.IsOpen);
        Assert.False(rig.Buy.IsOpen);
        Assert.Equal(0, rig.Free.configItemShop.price);
        rig.RunFor(1.5f);
        rig.Tap(rig.Free.btnWatchAds.Node);
        var ad = network.Current;
        // The callbacks come from another thread, and the reward comes twice. The frames run
        // afterwards let the game handle them, and just one booster may be granted.
        OffMain.Run(() => { ad.RaiseReward(); ad.RaiseReward(); ad.RaiseClosed(); });
        rig.RunFor(1f);
        Assert.Equal(1, Stock());
        Assert.Equal(99, Config.GetCoin());
        Assert.False(rig.Free.IsOpen);
        Assert.Equal("1", rig.Screen.badges[1].Text!.Value);
        Assert.Equal(0, Config.countShowFreeItem);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Closing_the_free_offer_without_a_video_grants_nothing_and_resumes_play()
    {
        using var rig = WithCoins(0);
        rig.Screen.TouchBooster(Hint);
        rig.RunFor(1.5f);
        rig.Tap(rig.Free.btnClose.Node);
        rig.RunFor(1f);
        Assert.False(rig.Free.IsOpen);
        Assert.Equal(0, Stock());
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Theory]
    [InlineData(DemoAdMode.NeverInitialises, "No video available right now. Please try again later.")]
    [InlineData(DemoAdMode.FailLoad, "No video available right now. Please try again later.")]
    [InlineData(DemoAdMode.FailShow, "The video could not be shown. Nothing was lost, please try again.")]
    public void When_the_video_cannot_be_had_the_free_offer_says_why_and_stays_open_with_nothing_lost(DemoAdMode mode, string toast)
    {
        using var rig = WithCoins(40, mode);
        // Gives the ad service time to fail at starting or loading before the offer opens.
        rig.RunFor(8f);
        rig.Screen.TouchBooster(Hint);
        rig.RunFor(1.5f);
        rig.Tap(rig.Free.btnWatchAds.Node);
        rig.Step(3);
        Assert.Contains(toast, rig.Toasts());
        Assert.True(rig.Free.IsOpen);
        // The lock must be off again, or the player could neither retry nor close the offer.
        Assert.False(rig.Free.lockGroup.ActiveSelf);
        Assert.Equal(0, Stock());
        Assert.Equal(40, Config.GetCoin());
    }

    [Fact]
    public void Opened_for_remove_bomb_on_the_tile_pair_screen_both_offers_show_its_first_booster_picture()
    {
        using var rig = WithCoins(500);
        rig.Buy.sprite_Undo = "test/bomb";
        rig.Free.sprite_Undo = "test/bomb";
        // The popups are opened directly here, bypassing TouchBooster, so the state it would set
        // is set by hand.
        Config.gameState = Config.GAME_STATE.SHOP;
        rig.Buy.OpenBuyItemPopup(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        rig.Free.OpenFreeItemPopup(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        // For REMOVE_BOMB both popups take their picture from sprite_Undo, which is why the test
        // sets that field.
        Assert.Equal("test/bomb", rig.Buy.icon.Image!.SpriteName);
        Assert.Equal("test/bomb", rig.Free.icon.Image!.SpriteName);
        Assert.Equal("1", rig.Buy.txtCount.Text!.Value);
        Assert.Equal("Get 1 for 100 coins", rig.Buy.txtBody.Text!.Value);
        Assert.Equal((Config.SHOPITEM.REMOVE_BOMB, 1, 100), (rig.Buy.configItemShop.shopItemType, rig.Buy.configItemShop.countItem, rig.Buy.configItemShop.price));
    }

    [Theory]
    [InlineData(Config.GAME_STATE.PAUSE)]
    [InlineData(Config.GAME_STATE.WIN)]
    [InlineData(Config.GAME_STATE.START)]
    public void Outside_play_an_empty_booster_opens_no_offer_and_asks_for_no_video(Config.GAME_STATE state)
    {
        using var rig = WithCoins(500);
        // With a video ready, an empty session list means that none was asked for, not that none
        // could be had.
        rig.WaitForVideo();
        Config.gameState = state;
        rig.Screen.TouchBooster(Hint);
        rig.Step(3);
        Assert.False(rig.Buy.IsOpen);
        Assert.False(rig.Free.IsOpen);
        Assert.Empty(rig.Ads.Presenter!.Sessions);
        Assert.Equal(state, Config.gameState);
    }
}
