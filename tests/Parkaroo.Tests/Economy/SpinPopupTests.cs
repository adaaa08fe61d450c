/*
 * Plays the wheel popup from opening to the prize, stepping frames through SpinRig. The usual path
 * is to open the wheel, watch a video, let it turn for about five seconds and land on the drawn
 * slot, after which the popup closes and the reward opens with that slot's prize. Config.gameState
 * follows along: SHOP while the wheel is open, WIN on the prize and PLAYING once it is closed. The
 * stored spin time tells whether a spin counted, so tests of failed or abandoned videos expect it
 * to stay 0.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;

namespace Parkaroo.Tests.Economy;

public class SpinPopupTests
{
    /// <summary>
    /// Coins and the three tile pair boosters as a value tuple, so two snapshots compare by content
    /// and a test can change one field using with.
    /// </summary>
    static (int Coins, int Bomb, int Hint, int Shuffle) Wallet() =>
        (Config.GetCoin(), Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB),
         Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2), Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2));

    [Fact]
    public void Opening_deals_all_eight_prizes_onto_the_slots_and_brings_in_panel_slots_spin_and_close_on_time()
    {
        using var rig = new SpinRig();
        var spin = rig.Spin;
        rig.Screen.TouchWatchVideo();
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        Assert.False(spin.popup.Node.ActiveSelf);
        Assert.All(spin.listItemsPos, a => Assert.False(a.ActiveSelf));
        // Both lists are sorted before comparing: the deal may put prizes in another order but
        // must neither lose nor repeat one.
        Assert.Equal(spin.listDatas.Select(d => (d.shopItemType, d.countItem)).OrderBy(x => x),
            spin.listSpinDatas.Select(d => (d.shopItemType, d.countItem)).OrderBy(x => x));
        // Unsorted on purpose: slot i has to show the count of the prize dealt to slot i, or the
        // wheel would stop on one prize and pay another.
        Assert.Equal(spin.listSpinDatas.Select(d => "+" + d.countItem), spin.listSpinItems.Select(i => i.txtCountItem.Text!.Value));

        // The waits add up, and the notes give the time since opening. Each check sits between two
        // steps of the entrance, so a change to its timing has to be matched here.
        rig.RunFor(0.15f);
        Assert.True(spin.popup.Node.ActiveSelf);
        rig.RunFor(0.4f); // 0.55 s
        Assert.True(spin.listItemsPos[0].ActiveSelf);
        // The first slot is in and the second is not, which shows that the slots come one after
        // another.
        Assert.False(spin.listItemsPos[1].ActiveSelf);
        rig.RunFor(0.7f); // 1.25 s
        Assert.All(spin.listItemsPos, a => Assert.True(a.ActiveSelf));
        Assert.Equal(8, rig.Sounds(SoundNames.winstarPop));
        Assert.False(spin.btnWatchAds.Node.ActiveSelf);
        rig.RunFor(0.3f); // 1.55 s
        Assert.True(spin.btnWatchAds.Node.ActiveSelf);
        Assert.False(spin.btnClose.Node.ActiveSelf);
        rig.RunFor(0.5f); // 2.05 s
        Assert.True(spin.btnClose.Node.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_turns_the_wheel_five_seconds_onto_the_drawn_slot_ticking_per_sector_and_hands_its_prize_on()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        // Kept from before the spin so the stored time can be shown to have moved forward.
        long before = Config.GetSpinLastTime();
        rig.OpenSpin();
        var spin = rig.Spin;
        rig.Tap(spin.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: true);
        Assert.True(spin.isSpin);
        Assert.True(spin.lockGroup.ActiveSelf);
        int ticks0 = rig.Sounds(SoundNames.spin);
        float start = spin.spinObj.LocalRotation, turned = 0, last = start;
        int frames = 0;
        // The cap of 600 frames is 10 s, so a wheel that never stops fails the time check below
        // instead of hanging the run.
        while (spin.isSpin && frames < 600)
        {
            rig.Step();
            frames++;
            // The rotation falls as the wheel turns, so last minus current is positive. Adding it
            // up frame by frame gives the whole distance in degrees, 720 being two full turns.
            turned += last - spin.spinObj.LocalRotation;
            last = spin.spinObj.LocalRotation;
        }
        Assert.InRange(frames / 60f, 4.9f, 5.1f);
        Assert.True(turned >= 720, $"turned {turned}");
        // The wheel has several turns behind it, so the angle is normalized before it is compared
        // with the slot's, to two decimals.
        Assert.Equal(SpinWheel.SlotAngle(spin.indexResult), SpinWheel.Normalize(spin.spinObj.LocalRotation), 2);
        // One tick per sector entered: fast frames may skip a few, never add any.
        int ticks = rig.Sounds(SoundNames.spin) - ticks0;
        // Eight slots make sectors of 45 degrees. A turn of 900 degrees enters 20 of them, so 10
        // to 21 ticks pass: half may be skipped, and one extra allows for where the wheel started.
        Assert.InRange(ticks, (int)(turned / 45) / 2, (int)(turned / 45) + 1);

        Assert.False(spin.IsOpen);
        Assert.True(Config.GetSpinLastTime() > before);
        Assert.True(rig.Reward.IsOpen);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        // The drawn index points into the dealt list, not listDatas, whose order can differ.
        var won = spin.listSpinDatas[spin.indexResult];
        var shown = Assert.Single(rig.Reward.listDatas);
        Assert.Equal((won.shopItemType, won.countItem), (shown.shopItemType, shown.countItem));
        Assert.True(rig.Reward.isShowCollectx2);
    }

    [Fact]
    public void A_second_spin_starts_from_where_the_first_stopped_and_still_turns_two_full_turns()
    {
        using var rig = new SpinRig();
        var spin = rig.Spin;
        foreach (var _ in Enumerable.Range(0, 3))
        {
            rig.OpenSpin();
            float start = spin.spinObj.LocalRotation;
            // Starts the wheel directly, with no video, since only the movement matters here.
            spin.Spin();
            rig.RunUntil(() => !spin.isSpin, 7, "the wheel to stop");
            float rest = spin.spinObj.LocalRotation;
            // The resting rotation is not wrapped. From a start of 90 degrees it must come to -630
            // or lower, which is two full turns further on.
            Assert.True(SpinWheel.Normalize(start) - rest >= 720);
            // The reward has to be closed and the game back in play before the next round can open
            // the wheel.
            rig.Reward.TouchClose();
            rig.RunFor(1f);
            Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        }
    }

    [Theory]
    [InlineData(DemoAdMode.NeverInitialises)]
    [InlineData(DemoAdMode.FailLoad)]
    public void With_no_video_the_spin_says_notvideo_and_nothing_is_spent_or_stored(DemoAdMode mode)
    {
        using var rig = new SpinRig(mode);
        // Gives the demo ads time to fail, so the tap below meets a settled state and not a video
        // still loading.
        rig.RunFor(8f);
        var wallet = Wallet();
        rig.OpenSpin();
        rig.Tap(rig.Spin.btnWatchAds.Node);
        Assert.Contains("No video available right now. Please try again later.", rig.Toasts());
        Assert.True(rig.Spin.IsOpen);
        Assert.False(rig.Spin.isSpin);
        Assert.True(rig.Spin.btnWatchAds.Interactable);
        // Zero means that this profile has no spin stored, so the spin button would not rest
        // either.
        Assert.Equal(0, Config.GetSpinLastTime());
        Assert.False(rig.Reward.IsOpen);
        Assert.Equal(wallet, Wallet());
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
    }

    [Fact]
    public void A_video_that_fails_to_show_says_so_and_the_wheel_stays_ready_to_try_again()
    {
        using var rig = new SpinRig(DemoAdMode.FailShow);
        // Unlike the modes above, here a video does become ready and the failure comes only when
        // it is shown, hence the different message.
        rig.WaitForVideo();
        rig.OpenSpin();
        rig.Tap(rig.Spin.btnWatchAds.Node);
        rig.Step(3);
        Assert.Contains("The video could not be shown. Nothing was lost, please try again.", rig.Toasts());
        Assert.True(rig.Spin.IsOpen);
        Assert.False(rig.Spin.isSpin);
        // The lock has to come off again after a failure, along with the button becoming
        // interactable, for the player to have another try.
        Assert.False(rig.Spin.lockGroup.ActiveSelf);
        Assert.True(rig.Spin.btnWatchAds.Interactable);
        Assert.Equal(0, Config.GetSpinLastTime());
    }

    [Fact]
    public void A_video_closed_early_gives_no_spin_and_leaves_the_button_pressable()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        rig.OpenSpin();
        rig.Tap(rig.Spin.btnWatchAds.Node);
        // The video was shown but not watched to the end, so neither the spin nor its stored time
        // may follow.
        rig.FinishVideo(watchedToEnd: false);
        rig.RunFor(1f);
        Assert.False(rig.Spin.isSpin);
        Assert.True(rig.Spin.btnWatchAds.Interactable);
        Assert.False(rig.Spin.lockGroup.ActiveSelf);
        Assert.Equal(0, Config.GetSpinLastTime());
    }

    [Fact]
    public void Closing_the_wheel_without_spinning_goes_back_to_play_and_stores_no_spin()
    {
        using var rig = new SpinRig();
        rig.OpenSpin();
        rig.Tap(rig.Spin.btnClose.Node);
        // Right after the tap the popup may still be closing or already be closed. Either is
        // accepted, as long as input is locked while it is open.
        Assert.True(rig.Spin.lockGroup.ActiveSelf || !rig.Spin.IsOpen);
        rig.RunFor(1f);
        Assert.False(rig.Spin.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(0, Config.GetSpinLastTime());
        // No spin time was stored, so the player can come back to the wheel at once.
        Assert.False(rig.Screen.spinButton.IsResting);
    }

    [Fact]
    public void A_spin_rests_the_spin_button()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        rig.SpinOnce();
        rig.Step();
        Assert.True(rig.Screen.spinButton.IsResting);
        // The full five minutes are still showing, so the rest is counted from this spin and not
        // from when the popup opened.
        Assert.Equal("00:05:00", rig.Screen.spinButton.countDownTimeGroup.timeTxt!.Text!.Value);
    }

    [Fact]
    public void Enter_spins_and_while_the_wheel_turns_Esc_cannot_close_it_then_closes_the_prize()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        rig.OpenSpin();
        rig.Host.Press(Key.Enter);
        rig.RunFor(0.4f);
        rig.FinishVideo(watchedToEnd: true);
        Assert.True(rig.Spin.isSpin);
        // Esc is pressed in mid-turn. Closing now would lose a prize whose video has already been
        // watched, so the press must not even start the closing.
        rig.Host.Press(Key.Escape);
        rig.RunFor(1f);
        Assert.True(rig.Spin.isSpin);
        Assert.False(rig.Spin.IsClosing);
        // The limit of 6 s is longer than the five second turn, of which about one second has
        // already run.
        rig.RunUntil(() => rig.Reward.IsOpen, 6, "the prize");
        rig.RunFor(2.2f);
        rig.Host.Press(Key.Escape);
        rig.RunFor(1f);
        Assert.False(rig.Reward.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Counts the node itself and its live descendants: a node with two live leaves gives 3.
    /// Destroyed children that are still listed are left out, so they do not pass for a leak.
    /// </summary>
    static int Subtree(Node n) => 1 + n.Children.Where(c => !c.IsDestroyed).Sum(Subtree);

    [Fact]
    public void Thirty_spins_in_a_row_leave_the_same_views_behind_and_pay_thirty_prizes()
    {
        using var rig = new SpinRig();
        rig.WaitForVideo();
        int views = 0, behaviours = 0;
        var expected = Wallet();
        for (int i = 0; i < 30; i++)
        {
            rig.SpinOnce();
            var won = rig.Reward.listDatas.Single();
            // Keeps a running total for each kind, since the draws are random and kinds repeat.
            // The last arm stands for SHUFFLE2, the only other kind on this wheel.
            expected = won.shopItemType switch
            {
                Config.SHOPITEM.COIN => expected with { Coins = expected.Coins + won.countItem },
                Config.SHOPITEM.REMOVE_BOMB => expected with { Bomb = expected.Bomb + won.countItem },
                Config.SHOPITEM.SUGGEST2 => expected with { Hint = expected.Hint + won.countItem },
                _ => expected with { Shuffle = expected.Shuffle + won.countItem },
            };
            rig.RunFor(2.2f);
            rig.WaitForVideo();
            rig.Tap(rig.Reward.btnWatchAds.Node);
            rig.FinishVideo(watchedToEnd: true);
            rig.RunFor(1f);
            Assert.False(rig.Reward.IsOpen);
            Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
            rig.Step();
            // The baseline is taken after the first round, when views made on first use already
            // exist. The other 29 rounds may add none.
            if (i == 0) { views = Subtree(rig.Spin.Node) + Subtree(rig.Reward.Node); behaviours = BehaviourRunner.Count; }
        }
        Assert.Equal(expected, Wallet());
        Assert.Equal(views, Subtree(rig.Spin.Node) + Subtree(rig.Reward.Node));
        // The number of running behaviours may differ by a few between two moments, so 5 either
        // way is allowed; a leak of one a round would add 29 and fail.
        Assert.InRange(BehaviourRunner.Count, behaviours - 5, behaviours + 5);
    }
}
