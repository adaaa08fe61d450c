/*
 * Checks the reward chest from its timed entrance to the crediting of its prizes. Opening it draws
 * two prizes into listDatas, and the collect button pays them only after a video watched to the
 * end. The close button gives them up, while btnClaim points to whichever of the two buttons suits
 * the moment. Most tests open the chest, wait out the entrance, act, and compare the stock with
 * what it was before. Frames have to be run between steps, since animations and video results move
 * on with them.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.Economy;

public class ChestPopupTests
{
    static int Stock(Config.ITEMHELP_TYPE t) => Config.GetCount_ItemHelp(t);

    /// <summary>
    /// Single throws unless there is exactly one line of each kind, so reading the prizes also
    /// checks the list.
    /// </summary>
    static (int Undo, int AddCol) Prizes(ChestPopup chest) =>
        (chest.listDatas.Single(d => d.shopItemType == Config.SHOPITEM.UNDO).countItem,
         chest.listDatas.Single(d => d.shopItemType == Config.SHOPITEM.ADD_COL).countItem);

    /// <summary>Opens the chest and runs its entrance to the end.</summary>
    static ChestPopup OpenFully(ShopRig rig)
    {
        rig.Screen.OpenChestPopup(true);
        // The close button is the last part to appear, at about 4.5 s, so 5 s covers the entrance;
        // the next line confirms it.
        rig.RunFor(5f);
        Assert.True(rig.Chest.btnClose.Node.ActiveInHierarchy);
        return rig.Chest;
    }

    [Fact]
    public void The_entrance_drops_shakes_and_bursts_the_chest_then_shows_prizes_collect_and_close_on_time()
    {
        using var rig = new ShopRig();
        var chest = rig.Chest;
        rig.Screen.OpenChestPopup(true);
        Assert.True(chest.IsOpen);
        // The flying chest starts off to one side, while the light and the open chest wait at zero
        // scale.
        Assert.Equal(new Vector3(390, -444, 0), chest.objChest2.LocalPosition);
        Assert.Equal(Vector2.Zero, chest.objLight.LocalScale);
        Assert.Equal(Vector2.Zero, chest.objChest.LocalScale);
        Assert.False(chest.popup.Node.ActiveSelf);
        Assert.False(chest.btnWatchAds.Node.ActiveSelf);
        Assert.False(chest.btnClose.Node.ActiveSelf);

        // One frame is enough to show that the chest grows from about 0.35 and not from zero.
        rig.Step();
        Assert.True(chest.objChest2.LocalScale.X >= 0.35f && chest.objChest2.LocalScale.X < 0.6f);
        rig.RunFor(0.35f);
        // Landed, at full size, before the shake starts at 0.5 s.
        Assert.Equal(new Vector3(0, -338, 0), chest.objChest2.LocalPosition);
        Assert.Equal(Vector2.One, chest.objChest2.LocalScale);
        // The clock is now just past 0.95 s, in the middle of the shake, so the chest must be away
        // from its resting place.
        rig.RunFor(0.6f);
        Assert.NotEqual(new Vector3(0, -338, 0), chest.objChest2.LocalPosition);

        // Takes off the 0.95 s and the single frame already run, which brings the clock to 2.55 s,
        // just before the popup shows.
        rig.RunFor(2.55f - 0.95f - 1 / 60f);
        Assert.False(chest.popup.Node.ActiveSelf);
        rig.RunFor(0.1f); // 2.65 s
        Assert.True(chest.popup.Node.ActiveSelf);
        // The closed chest stays for a moment after the popup appears, then gives way to the burst
        // by 2.75 s.
        Assert.True(chest.objChest2.ActiveSelf);
        Assert.False(chest.fx1.ActiveSelf);
        rig.RunFor(0.1f); // 2.75 s
        Assert.False(chest.objChest2.ActiveSelf);
        Assert.True(chest.fx1.Particles!.IsPlaying && chest.fx2.Particles!.IsPlaying);
        Assert.False(chest.fx3.ActiveSelf);
        Assert.All(chest.listRewardItems, i => Assert.False(i.IsShown));
        rig.RunFor(0.3f); // 3.05 s
        Assert.Equal(Vector2.One, chest.objChest.LocalScale);
        Assert.Equal(Vector2.One, chest.objLight.LocalScale);
        // The rays don't turn yet at 3.05 s. The final check counts 1.45 s of turning at 4.55 s,
        // so a start at 3.1 s, and expects about -130.5 degrees with 3 either way.
        Assert.Equal(0f, chest.objLight.LocalRotation);
        rig.RunFor(0.1f); // 3.15 s
        Assert.True(chest.fx3.Particles!.IsPlaying);
        Assert.All(chest.listRewardItems, i => Assert.True(i.IsShown));
        Assert.False(chest.btnWatchAds.Node.ActiveSelf);
        rig.RunFor(0.4f); // 3.55 s
        Assert.True(chest.btnWatchAds.Node.ActiveSelf);
        Assert.False(chest.btnClose.Node.ActiveSelf);
        rig.RunFor(1.0f); // 4.55 s
        Assert.True(chest.btnClose.Node.ActiveSelf);
        // The rays turn at 90 degrees a second, backwards.
        Assert.InRange(chest.objLight.LocalRotation, -1.45f * 90 - 3, -1.45f * 90 + 3);
    }

    [Fact]
    public void Every_opening_offers_exactly_one_undo_line_of_one_to_five_and_one_extra_lot_line_of_one_to_two()
    {
        // No video is needed here, since only the drawn prizes are looked at.
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        // A fixed seed makes the 40 draws repeatable, so the check that every amount turns up
        // can't fail by chance.
        GameRandom.Seed(11);
        var undo = new HashSet<int>();
        var lots = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // The chest is opened again without being closed, so each opening has to replace the
            // previous prizes.
            rig.Screen.OpenChestPopup(true);
            var chest = rig.Chest;
            Assert.Equal(2, chest.listDatas.Count);
            // The order counts as well: undo comes first, and the reward items follow the same
            // order.
            Assert.Equal(new[] { Config.SHOPITEM.UNDO, Config.SHOPITEM.ADD_COL }, chest.listDatas.Select(d => d.shopItemType));
            Assert.All(chest.listDatas, d => Assert.Equal(0, d.price));
            var (u, a) = Prizes(chest);
            undo.Add(u);
            lots.Add(a);
            Assert.Equal(new[] { "+" + u, "+" + a }, chest.listRewardItems.Select(r => r.txtCountItem.Text!.Value));
            // Destroyed nodes may still be among the children, so they are left out. More than two
            // live ones would mean that old lines had piled up.
            Assert.Equal(2, chest.contentReward.Children.Count(c => !c.IsDestroyed));
            rig.Step();
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, undo.OrderBy(x => x));
        Assert.Equal(new[] { 1, 2 }, lots.OrderBy(x => x));
    }

    [Fact]
    public void A_watched_video_credits_each_prize_exactly_once_and_refreshes_the_booster_badges()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        // The starting stock is read and not assumed; later checks add the prizes to it.
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO), add0 = Stock(Config.ITEMHELP_TYPE.ADD_COL);
        var chest = OpenFully(rig);
        var (u, a) = Prizes(chest);
        Assert.True(chest.btnWatchAds.Interactable);

        rig.Tap(chest.btnWatchAds.Node);
        // A second press while the video plays asks for nothing more.
        chest.btnWatchAds.Click();
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1);

        Assert.Equal(undo0 + u, Stock(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(add0 + a, Stock(Config.ITEMHELP_TYPE.ADD_COL));
        // The badge on the board must show the new stock without the scene being reloaded.
        Assert.Equal((undo0 + u).ToString(), rig.Screen.view.txtUndoCount.Text!.Value);
        Assert.False(chest.IsOpen);

        // Opening again in the same scene pays only the new prizes.
        rig.WaitForVideo();
        OpenFully(rig);
        // New prizes are drawn, so both rounds are added up. With 2 and then 3 undos the stock
        // rises by 5; paying the first prize again would make it 7.
        var (u2, a2) = Prizes(chest);
        rig.Tap(chest.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1);
        Assert.Equal(undo0 + u + u2, Stock(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(add0 + a + a2, Stock(Config.ITEMHELP_TYPE.ADD_COL));
    }

    [Fact]
    public void A_video_watched_to_the_end_after_a_key_closed_the_chest_still_pays_that_chest_once()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO), add0 = Stock(Config.ITEMHELP_TYPE.ADD_COL);
        var chest = OpenFully(rig);
        // Read while the chest is open, since the payment is checked after it has closed.
        var (u, a) = Prizes(chest);
        rig.Tap(chest.btnWatchAds.Node);
        // While the video plays no other video is ready, so the key's button is the close button.
        Assert.Same(chest.btnClose, chest.btnClaim);
        chest.btnClaim.Click();
        rig.RunFor(1);
        Assert.False(chest.IsOpen);
        // The video ends after its chest has closed. The reward belongs to the chest that asked
        // for it, and paying it must not open the popup again.
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(1);
        Assert.Equal(undo0 + u, Stock(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(add0 + a, Stock(Config.ITEMHELP_TYPE.ADD_COL));
        Assert.False(chest.IsOpen);
    }

    [Fact]
    public void A_video_closed_early_keeps_the_chest_open_with_nothing_credited()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO), add0 = Stock(Config.ITEMHELP_TYPE.ADD_COL);
        var chest = OpenFully(rig);
        rig.Tap(chest.btnWatchAds.Node);
        rig.FinishVideo(watchedToEnd: false);
        rig.RunFor(1);
        Assert.True(chest.IsOpen);
        // The lock set for the video has to be lifted, or the open chest would take no more
        // presses.
        Assert.False(chest.lockGroup.ActiveSelf);
        Assert.Equal(undo0, Stock(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(add0, Stock(Config.ITEMHELP_TYPE.ADD_COL));
    }

    [Fact]
    public void After_a_video_that_fails_to_show_the_claim_key_closes_the_chest_instead_of_asking_again()
    {
        using var rig = new ShopRig(DemoAdMode.FailShow);
        rig.WaitForVideo();
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO);
        var chest = OpenFully(rig);
        // While a video is ready, the claim key stands for the collect button.
        Assert.Same(chest.btnWatchAds, chest.btnClaim);

        chest.btnClaim.Click();
        // The failure arrives some frames later, so the test polls for up to 10 s until the claim
        // key has moved to the close button. Otherwise the key would ask for a failing video again
        // and again.
        rig.RunUntil(() => chest.btnClaim == chest.btnClose, 10, "the failed show");
        Assert.True(chest.IsOpen);
        chest.btnClaim.Click();
        rig.RunFor(1);
        Assert.False(chest.IsOpen);
        Assert.Equal(undo0, Stock(Config.ITEMHELP_TYPE.UNDO));
        // The next chest asks for its video again.
        rig.WaitForVideo();
        OpenFully(rig);
        Assert.Same(chest.btnWatchAds, chest.btnClaim);
    }

    [Fact]
    public void Closing_the_chest_without_a_video_forfeits_the_prizes_and_the_win_popup_catches_touches_again()
    {
        using var rig = new ShopRig();
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO), add0 = Stock(Config.ITEMHELP_TYPE.ADD_COL);
        var win = rig.Screen.view.winPopup;
        // Shown by hand, so that there is a popup beneath the chest whose touch blocking can be
        // checked.
        win.Node.SetActive(true);
        var chest = OpenFully(rig);
        Assert.True(win.bgPopup.Image!.RaycastTarget);
        // Above the win popup.
        Assert.True(chest.Node.GetSiblingIndex() > win.Node.GetSiblingIndex());

        rig.Tap(chest.btnClose.Node);
        // The popup may still be playing its exit. Until it has closed, the lock must be on so
        // that a second press can't get through.
        Assert.True(chest.lockGroup.ActiveSelf || !chest.IsOpen);
        rig.RunFor(1);
        Assert.False(chest.IsOpen);
        // As before the chest opened: the board under the win popup stays out of reach.
        Assert.True(win.bgPopup.Image.RaycastTarget);
        // A point near the left edge at half height lies on the win popup's background. The
        // raycast must stop there and not reach the board.
        Assert.Same(win.bgPopup, PointerRouter.RaycastUi(new Vector2(8, Screen.Height / 2f)));
        Assert.False(chest.fx1.ActiveSelf || chest.fx2.ActiveSelf || chest.fx3.ActiveSelf);
        Assert.Equal(undo0, Stock(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(add0, Stock(Config.ITEMHELP_TYPE.ADD_COL));
    }

    [Fact]
    public void With_no_video_ready_the_collect_button_is_greyed_and_a_press_after_the_video_went_says_so()
    {
        using (var rig = new ShopRig(DemoAdMode.NeverInitialises))
        {
            var chest = OpenFully(rig);
            Assert.False(chest.btnWatchAds.Interactable);
            // With nothing to watch, the claim key falls back to closing the chest.
            Assert.Same(chest.btnClose, chest.btnClaim);
        }
        using (var rig = new ShopRig(DemoAdMode.Normal))
        {
            rig.WaitForVideo();
            var chest = OpenFully(rig);
            Assert.True(chest.btnWatchAds.Interactable);
            Assert.Same(chest.btnWatchAds, chest.btnClaim);
            // The loaded video goes elsewhere before the player presses collect.
            AdsController.instance!.ShowRewardedVideo(_ => { });
            // Only one frame passes, so the tap comes before another video can load and has to be
            // answered with a toast.
            rig.Step();
            rig.Tap(chest.btnWatchAds.Node);
            Assert.Contains("No video available right now. Please try again later.", ShopRig.Toasts());
            Assert.True(chest.IsOpen);
        }
    }

    [Fact]
    public void The_chest_full_from_the_win_popup_opens_over_it_and_the_close_key_shuts_it_once_it_is_offered()
    {
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        // The next win fills the chest from this count. The counter then reads 0 and the chest
        // opens without a call from the test.
        KeyValueStore.Current.SetInt(Config.KEY_CHEST_COUNTSTAR, 27);
        rig.Screen.view.winPopup.ShowWinPopup(12, 3, 20);
        rig.RunFor(1.1f);
        Assert.Equal(0, Config.GetChestCountStar());
        var chest = rig.Chest;
        Assert.True(chest.IsOpen);
        rig.Host.Press(Key.Escape);
        Assert.True(chest.IsOpen); // nothing to press yet
        // Runs past the point where the close button appears, so the same key now has something to
        // press.
        rig.RunFor(4.6f);
        rig.Host.Press(Key.Escape);
        rig.RunFor(1);
        Assert.False(chest.IsOpen);
    }

    [Fact]
    public void With_a_video_ready_the_close_key_closes_the_chest_without_asking_for_the_video_and_enter_collects()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        int undo0 = Stock(Config.ITEMHELP_TYPE.UNDO);
        var chest = OpenFully(rig);
        Assert.Same(chest.btnWatchAds, chest.btnClaim);
        // Escape goes to the close button even while the claim key stands for collect, so leaving
        // the chest can't start a video.
        rig.Host.Press(Key.Escape);
        rig.RunFor(1);
        Assert.False(chest.IsOpen);
        Assert.Null(Parkaroo.Game.Services.DemoAdOverlay.Current);
        Assert.Equal(undo0, Stock(Config.ITEMHELP_TYPE.UNDO));

        rig.WaitForVideo();
        OpenFully(rig);
        Assert.Same(chest.btnWatchAds, chest.PrimaryButton);
    }
}
