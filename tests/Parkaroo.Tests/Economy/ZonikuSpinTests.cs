/*
 * Drives the tile-pair screen by tapping its buttons and running the host's time forward, and
 * checks how the spin, reward and booster popups hold and release play. The thread through the
 * tests is Config.gameState: SHOP while the wheel or an offer is open, WIN while a prize shows,
 * and PLAYING again once the popup is closed. Popups need time to enter and leave, so the tests
 * run the host between opening, tapping and checking. Stored values and options are global, so
 * they are set before the screen starts.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Economy;

/// <summary>The spin, its prize and the booster offers on the tile-pair screen.</summary>
public class ZonikuSpinTests
{
    /// <summary>
    /// Both conditions are needed: 3 is a multiple of three but not above five, 7 is above five but
    /// no multiple, and 5 fails on both counts.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(12, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void Play_starts_with_the_lucky_spin_on_levels_above_five_that_are_multiples_of_three(int level, bool opens)
    {
        using var zk = new ZonikuFixture(level);
        // The pattern's "or" binds tighter than &&, so this waits for either state and, in both
        // cases, for AllTouchable.
        zk.Host.RunUntil(() => Config.gameState is Config.GAME_STATE.PLAYING or Config.GAME_STATE.SHOP && zk.AllTouchable, 10, "play to start");
        // Gives a spin the chance to appear, so that finding it closed is not just a matter of
        // looking too early.
        zk.Host.RunFor(0.2f);
        var spin = zk.Screen.popups.spinPopup;
        Assert.Equal(opens, spin.IsOpen);
        Assert.Equal(opens ? Config.GAME_STATE.SHOP : Config.GAME_STATE.PLAYING, Config.gameState);
        if (!opens) return;
        // The popup's entrance has to end before its close button is tapped.
        zk.Host.RunFor(2.2f);
        zk.Host.Tap(spin.btnClose.Node);
        zk.Host.RunFor(1f);
        Assert.False(spin.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_spin_from_the_button_holds_play_while_its_prize_shows_then_rests_the_button_and_play_goes_on()
    {
        // Level 5 starts without a lucky spin of its own, so the popup seen below can only come
        // from the button.
        using var zk = new ZonikuFixture(5);
        zk.WaitForPlay();
        zk.Host.RunFor(1f);
        var view = zk.Screen.view;
        var popups = zk.Screen.popups;
        Assert.True(view.btnWatchVideo.Interactable);
        zk.Host.Tap(view.btnWatchVideo.Node);
        zk.Host.RunFor(2.5f);
        Assert.True(popups.spinPopup.IsOpen);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        // The wheel turns as after a watched video.
        popups.spinPopup.Spin();
        zk.Host.RunUntil(() => popups.rewardPopup.IsOpen, 7, "the prize");
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        // indexResult points at the slot that won. Single also requires the reward popup to show
        // one prize and no more.
        Assert.Equal(popups.spinPopup.listSpinDatas[popups.spinPopup.indexResult].countItem, popups.rewardPopup.listDatas.Single().countItem);
        // The rest starts when the prize appears, not when its popup is closed.
        Assert.True(zk.Screen.spinButton.IsResting);
        Assert.False(view.btnWatchVideo.Interactable);

        zk.Host.RunFor(2.2f);
        zk.Host.Tap(popups.rewardPopup.btnClose.Node);
        zk.Host.RunFor(1f);
        Assert.False(popups.rewardPopup.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        // Resting, a tap on the spin button opens nothing.
        zk.Host.Tap(view.btnWatchVideo.Node);
        zk.Host.RunFor(0.5f);
        Assert.False(popups.spinPopup.IsOpen);
    }

    /// <summary>
    /// The hint costs 100 coins: exactly 100 is still enough for the purchase, while 50 leads to
    /// the free offer.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(100, true)]
    [InlineData(50, false)]
    public void An_empty_hint_opens_the_purchase_with_the_price_in_coins_else_the_free_offer_and_closing_plays_on(int coins, bool buy)
    {
        using var zk = new ZonikuFixture(5, beforeStart: () =>
        {
            // The count is stored under the enum's name. At zero, a tap on the hint button opens
            // an offer.
            KeyValueStore.Current.SetInt(Config.ITEMHELP_TYPE.SUGGEST2.ToString(), 0);
            Config.SetCoin(coins);
        });
        zk.WaitForPlay();
        zk.Host.RunFor(1f);
        var popups = zk.Screen.popups;
        zk.Host.Tap(zk.Screen.view.btnSuggest.Node);
        zk.Host.RunFor(1.5f);
        Assert.Equal(buy, popups.buyItemPopup.IsOpen);
        Assert.Equal(!buy, popups.freeItemPopup.IsOpen);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        BoosterOfferPopup offer = buy ? popups.buyItemPopup : popups.freeItemPopup;
        Assert.Equal(Parkaroo.Game.Pairs.PairsScreenArt.IconHint, offer.icon.Image!.SpriteName);
        if (buy)
        {
            // In the purchase popup btnWatchAds pays with coins, whatever its name says: 150
            // leaves 50, 100 leaves 0, and one hint is added.
            zk.Host.Tap(offer.btnWatchAds.Node);
            zk.Host.RunFor(0.5f);
            Assert.Equal(coins - 100, Config.GetCoin());
            Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));
            Assert.Equal("1", zk.Screen.view.suggest.Count.Text!.Value);
        }
        zk.Host.Tap(offer.btnClose.Node);
        zk.Host.RunFor(1f);
        Assert.False(offer.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void The_autoplay_leaves_the_spin_of_level_six_without_a_video_and_plays_on_through_the_level()
    {
        // With run: false the scene is not started yet, so Autoplay can be switched on before it
        // loads.
        using var zk = new ZonikuFixture(6, run: false);
        // The option is static and would carry over into later tests, hence the finally that
        // clears it.
        Parkaroo.Game.Shell.Boot.Options.Autoplay = true;
        Parkaroo.Game.Pairs.ZonikuAutoplay.ResetCounts();
        try
        {
            SceneManager.LoadNow(Parkaroo.Game.Pairs.ZonikuScene.Name);
            zk.Host.RunUntil(() => zk.Screen.popups.spinPopup.IsOpen, 10, "the spin at play start");
            // The stored level moves on to 7 only when level six has been won, so play must have
            // resumed after the popup.
            zk.Host.RunUntil(() => Config.GetCurrLevel_Zoniku() >= 7, 120, "level six won");
            Assert.Equal(0, Config.GetSpinLastTime());
        }
        finally { Parkaroo.Game.Shell.Boot.Options.Autoplay = false; }
    }
}
