/*
 * Checks how a won prize is shown, collected by watching a video, or left behind. Most tests wait
 * for a loaded video, note the wallet, open the popup through the spin screen, then tap collect or
 * close and compare the wallet with the noted values. The order matters: the collect button works
 * only with a video loaded, and the buttons appear at set times after opening, so each test runs
 * the clock forward before it taps. Coins, hint counts and the game state are global in Config,
 * which is why the tests compare against noted starting values.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Tests.Services;

namespace Parkaroo.Tests.Economy;

public class RewardPopupTests
{
    static readonly List<ConfigItemShopData> TwoPrizes = new() { new(Config.SHOPITEM.COIN, 100), new(Config.SHOPITEM.SUGGEST2, 2) };

    /// <summary>
    /// Read from Config on each use, so a test must copy it to a local before the prize is credited
    /// if it wants the old count.
    /// </summary>
    static int Hints => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2);

    /// <summary>Opens the popup as the host does after a spin and lets its entrance end.</summary>
    static RewardPopup Open(SpinRig rig, List<ConfigItemShopData>? prizes = null)
    {
        // The 2.2 s outlast the whole entrance, whose last step is the close button. The assertion
        // stops a test here if that timing changes, before it taps buttons that are not there yet.
        rig.Screen.OpenRewardPopup(prizes ?? TwoPrizes, true);
        rig.RunFor(2.2f);
        Assert.True(rig.Reward.btnClose.Node.ActiveSelf);
        return rig.Reward;
    }

    [Fact]
    public void Two_prizes_show_two_entries_that_pop_in_on_time_and_one_video_credits_both_once()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        // Noted before opening, so that the later sums show exactly one credit of each prize: 100
        // coins and 2 hints.
        int coins = Config.GetCoin(), hints = Hints;
        var reward = rig.Reward;
        rig.Screen.OpenRewardPopup(TwoPrizes, true);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(new[] { "+100", "+2" }, reward.listRewardItems.Select(i => i.txtCountItem.Text!.Value));
        Assert.Equal(new[] { "RewardItem_Coin", "RewardItem_Suggest" }, reward.listRewardItems.Select(i => i.Node.Name));
        Assert.Equal(RewardPopup.CollectGrey, reward.txtCollect.Text!.Color);
        // The checks bracket each entrance step: entries are hidden at 0.55 s and shown at 0.65 s,
        // the collect button is absent at 0.65 s and present at 1.05 s, and the close button is
        // absent at 1.05 s and present at 2.05 s.
        rig.RunFor(0.55f);
        Assert.All(reward.listRewardItems, i => Assert.False(i.IsShown));
        rig.RunFor(0.1f); // 0.65 s
        Assert.All(reward.listRewardItems, i => Assert.True(i.IsShown));
        Assert.False(reward.btnWatchAds.Node.ActiveSelf);
        rig.RunFor(0.4f); // 1.05 s
        Assert.True(reward.btnWatchAds.Node.ActiveSelf);
        Assert.True(reward.btnWatchAds.Interactable);
        Assert.False(reward.btnClose.Node.ActiveSelf);
        rig.RunFor(1f);
        Assert.True(reward.btnClose.Node.ActiveSelf);

        rig.Tap(reward.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1f);
        Assert.Equal(coins + 100, Config.GetCoin());
        Assert.Equal(hints + 2, Hints);
        // The spin screen's own badge must show the new hint count too, not just the stored value.
        Assert.Equal((hints + 2).ToString(), rig.Screen.badges[1].Text!.Value);
        Assert.False(reward.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_reward_the_network_reports_twice_is_credited_once()
    {
        var network = new ScriptedAdNetwork { AutoLoad = true };
        using var rig = new SpinRig(network);
        rig.WaitForVideo();
        int coins = Config.GetCoin();
        var reward = Open(rig);
        rig.Tap(reward.btnWatchAds.Node);
        // Held in a local so that all the events below are raised on the same ad, whatever the
        // network does after the close.
        var ad = network.Current;
        // Three reward reports arrive for one video, two before the close and one after it, and
        // only one may pay. A credit per report would give 300 coins.
        OffMain.Run(() => { ad.RaiseReward(); ad.RaiseReward(); ad.RaiseClosed(); ad.RaiseReward(); });
        rig.RunFor(1f);
        Assert.Equal(coins + 100, Config.GetCoin());
        Assert.False(reward.IsOpen);
    }

    [Fact]
    public void Closing_without_collecting_credits_nothing_says_what_was_left_and_finishes_once()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        int coins = Config.GetCoin(), hints = Hints;
        var reward = Open(rig);
        int finished = 0;
        // Counts the event instead of setting a flag, so that a second raise caused by the
        // repeated close would be seen.
        rig.Screen.RewardFinished += () => finished++;
        reward.TouchClose();
        Assert.True(reward.lockGroup.ActiveSelf);
        Assert.Contains("Prize not collected: +100 coins, +2 Hint", rig.Toasts());
        // Neither a second close nor a collect acts while it hides.
        reward.TouchClose();
        reward.TouchWatchAds();
        reward.btnWatchAds.Click();
        rig.RunFor(1f);
        Assert.False(reward.IsOpen);
        Assert.Equal(1, finished);
        // No session means that neither the direct call nor the button click got as far as showing
        // a video.
        Assert.Empty(rig.Ads.Presenter!.Sessions);
        Assert.Equal(coins, Config.GetCoin());
        Assert.Equal(hints, Hints);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_spin_prize_waits_for_the_next_video_and_the_collect_button_wakes_when_it_has_loaded()
    {
        // Each video takes eight seconds to load: the prize arrives before the next one is ready.
        using var rig = new SpinRig(DemoAdMode.Normal, d => { d.LoadFailureChance = 0; d.MinLoadSeconds = d.MaxLoadSeconds = 8f; });
        rig.WaitForVideo();
        rig.SpinOnce();
        var reward = rig.Reward;
        // Just past the moment the collect button appears, yet well short of the eight-second
        // load, so the button is visible but asleep and the waiting text shows.
        rig.RunFor(1.1f);
        Assert.True(reward.btnWatchAds.Node.ActiveSelf);
        Assert.False(reward.btnWatchAds.Interactable);
        Assert.True(reward.txtWaitVideo.ActiveSelf);
        rig.RunUntil(() => reward.btnWatchAds.Interactable, 8, "the collect button to wake");
        Assert.False(reward.txtWaitVideo.ActiveSelf);

        // The spin decides the prize, so the test reads it from the popup and measures whichever
        // wallet it belongs to.
        var won = reward.listDatas.Single();
        var before = Wallet(won.shopItemType);
        rig.Tap(reward.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1f);
        Assert.Equal(before + won.countItem, Wallet(won.shopItemType));
    }

    [Fact]
    public void A_collect_video_that_fails_to_show_says_so_keeps_the_prize_and_a_later_video_collects_it()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        int coins = Config.GetCoin();
        var reward = Open(rig);
        // Switched only after a video has loaded, so the button is awake and the failure comes at
        // showing, not at loading.
        rig.Ads.Demo!.Mode = DemoAdMode.FailShow;
        rig.Tap(reward.btnWatchAds.Node);
        rig.Step(3);
        Assert.Contains("The video could not be shown. Nothing was lost, please try again.", rig.Toasts());
        Assert.True(reward.IsOpen);
        // The lock must be lifted after the failure, or the player could neither retry nor close.
        Assert.False(reward.lockGroup.ActiveSelf);
        Assert.Equal(coins, Config.GetCoin());

        rig.Ads.Demo.Mode = DemoAdMode.Instant;
        rig.RunUntil(() => reward.btnWatchAds.Interactable, 2, "the collect button");
        rig.Tap(reward.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1f);
        Assert.Equal(coins + 100, Config.GetCoin());
    }

    [Fact]
    public void A_collect_video_closed_early_leaves_the_prize_uncollected_and_the_popup_open()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        int coins = Config.GetCoin();
        var reward = Open(rig);
        rig.Tap(reward.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: false);
        // Waiting for the button to wake again shows that a new video has become usable and leaves
        // time for a wrong credit to turn up.
        rig.RunUntil(() => reward.btnWatchAds.Interactable, 5, "the next video");
        Assert.True(reward.IsOpen);
        Assert.Equal(coins, Config.GetCoin());
    }

    /// <summary>
    /// Coins have their own store; every other kind is a help item whose number is one lower in
    /// ITEMHELP_TYPE, so kind 7 reads help type 6. The mapping holds only while the two enums keep
    /// that offset.
    /// </summary>
    static int Wallet(Config.SHOPITEM kind) =>
        kind == Config.SHOPITEM.COIN ? Config.GetCoin() : Config.GetCount_ItemHelp((Config.ITEMHELP_TYPE)((int)kind - 1));
}
