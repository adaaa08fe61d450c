/*
 * Checks the shop's coins-for-a-video offer and the rest period that follows a payout. ShopRig
 * loads the car-sort scene, and the test opens the shop, taps the watch button on a page and ends
 * the video, then looks at coins, page and policy. The remaining time lives in one place,
 * countTimeWaitCol on the ads policy, and each page only displays it and derives from it whether
 * the offer can be used. Zero or less means that the offer is ready.
 */
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using static Parkaroo.Game.Economy.SortShopPopup;

namespace Parkaroo.Tests.Economy;

public class ShopCoinVideoTests
{
    [Fact]
    public void A_video_watched_on_the_cars_page_rests_the_offer_on_every_page_with_one_countdown()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        rig.OpenShop();
        int coins = Config.GetCoin();
        var cars = rig.Page(MENUBAR_TYPE.BALL);
        // The offer states its payout on the page, and the same 200 is added to the wallet below.
        Assert.Equal("200", cars.txtCoinWatchVR.Text!.Value);
        Assert.False(cars.txtCountTime.ActiveSelf);

        rig.Tap(cars.btnWatchVideo.Node);
        rig.FinishVideo(watchedToEnd: true);

        Assert.Equal(coins + 200, Config.GetCoin());
        Assert.Equal(coins + 200, Config.currCoin);
        Assert.Equal((coins + 200).ToString(), rig.Shop.txtCoin.Text!.Value);
        // The rest starts at 180 s when the reward arrives; the half second of slack covers the
        // frames that run while the video finishes.
        Assert.InRange(rig.Policy.countTimeWaitCol, 179.5f, 180f);
        Assert.False(cars.isCanBuy);
        Assert.True(cars.txtCountTime.ActiveSelf);
        Assert.Equal("03:00", cars.txtCountTime.Text!.Value);

        rig.PressTab(MENUBAR_TYPE.THEME);
        rig.RunFor(1.0f);
        var themes = rig.Page(MENUBAR_TYPE.THEME);
        Assert.False(themes.isCanBuy);
        Assert.True(themes.txtCountTime.ActiveSelf);
        // Both pages are read at the same moment, so equal texts show one shared countdown and not
        // one restarted when the tab opened.
        Assert.Equal(cars.txtCountTime.Text!.Value, themes.txtCountTime.Text!.Value);

        // The number of sessions is noted first, so the tap during the rest can be shown to start
        // no video.
        int sessions = rig.Ads.Presenter!.Sessions.Count;
        rig.Tap(themes.btnWatchVideo.Node);
        // Built after the tap from the time still left, cut to whole seconds, because the toast
        // text depends on when the tap was handled.
        var expected = "Please wait...: " + ShopPoupup_MenuGroup.GetTimePhut((int)rig.Policy.countTimeWaitCol);
        Assert.Contains(expected, ShopRig.Toasts());
        rig.RunFor(1);
        Assert.Equal(sessions, rig.Ads.Presenter.Sessions.Count);
        Assert.Equal(coins + 200, Config.GetCoin());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_offer_ready()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        rig.OpenShop();
        int coins = Config.GetCoin();
        var cars = rig.Page(MENUBAR_TYPE.BALL);
        rig.Tap(cars.btnWatchVideo.Node);
        rig.FinishVideo(watchedToEnd: false);
        rig.RunFor(1);
        Assert.Equal(coins, Config.GetCoin());
        Assert.True(rig.Policy.countTimeWaitCol <= 0);
        Assert.True(cars.isCanBuy);
        Assert.False(cars.txtCountTime.ActiveSelf);
        // The page must be unlocked and its button awake again, or an early close would leave the
        // offer stuck although nothing was paid.
        Assert.False(cars.lockGroup.ActiveSelf);
        Assert.True(cars.btnWatchVideo.Interactable);
    }

    [Fact]
    public void A_video_that_fails_to_show_changes_nothing()
    {
        // In this mode a video still loads, so WaitForVideo succeeds and the failure comes only
        // when it is shown.
        using var rig = new ShopRig(DemoAdMode.FailShow);
        rig.WaitForVideo();
        rig.OpenShop(MENUBAR_TYPE.COL);
        int coins = Config.GetCoin();
        var lots = rig.Page(MENUBAR_TYPE.COL);
        rig.Tap(lots.btnWatchVideo.Node);
        rig.RunFor(1);
        Assert.Equal(coins, Config.GetCoin());
        Assert.True(rig.Policy.countTimeWaitCol <= 0);
        Assert.True(lots.isCanBuy);
        Assert.False(lots.lockGroup.ActiveSelf);
    }

    [Fact]
    public void With_no_video_loaded_the_offer_says_so()
    {
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        rig.OpenShop();
        rig.Tap(rig.Page(MENUBAR_TYPE.BALL).btnWatchVideo.Node);
        Assert.Contains("No video available right now. Please try again later.", ShopRig.Toasts());
        Assert.True(rig.Page(MENUBAR_TYPE.BALL).isCanBuy);
    }

    [Fact]
    public void With_under_a_second_left_the_countdown_reads_00_00_until_its_next_tick_hides_it()
    {
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        rig.OpenShop();
        var cars = rig.Page(MENUBAR_TYPE.BALL);
        // Starts the rest directly. The network never initialises here, so no video could start
        // it.
        rig.Policy.UnlockColDone();
        Assert.Equal("03:00", cars.txtCountTime.Text!.Value);
        // After one second about 0.4 s remain, which cut to whole seconds reads 00:00 while the
        // offer is still resting. The next tick finds the time below zero, hides the text and
        // frees the offer.
        rig.Policy.countTimeWaitCol = 1.4f;
        rig.RunFor(1.0f);
        Assert.True(cars.txtCountTime.ActiveSelf);
        Assert.Equal("00:00", cars.txtCountTime.Text!.Value);
        Assert.False(cars.isCanBuy);
        rig.RunFor(1.0f);
        Assert.False(cars.txtCountTime.ActiveSelf);
        Assert.True(cars.isCanBuy);
        Assert.False(cars.IsCountingDown);
    }

    [Fact]
    public void The_countdown_stops_with_the_shop_closed_and_picks_up_the_remaining_time_when_it_reopens()
    {
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        rig.OpenShop();
        rig.Policy.UnlockColDone();
        var pages = rig.Shop.listMenuGroups;
        Assert.All(pages, p => Assert.True(p.IsCountingDown));
        rig.Tap(rig.Shop.btnBack.Node);
        rig.RunFor(0.5f);
        // Only the pages' display loops stop; the policy goes on counting down while the shop is
        // closed.
        Assert.All(pages, p => Assert.False(p.IsCountingDown));

        // Together with the 0.5 s of closing, 61.5 of the 180 seconds have passed. About 118.5
        // remain, cut to 118, which reads 01:58.
        rig.RunFor(61);
        rig.Screen.OpenShopPopup();
        var expected = ShopPoupup_MenuGroup.GetTimePhut((int)rig.Policy.countTimeWaitCol);
        Assert.Equal("01:58", expected);
        // The texts must be right as soon as the shop opens, before any tick has run.
        Assert.All(pages, p => Assert.Equal(expected, p.txtCountTime.Text!.Value));
        Assert.All(pages, p => Assert.True(p.IsCountingDown));
    }
}
