/*
 * Runs Booster.Use and RewardedVideo.Offer against a ShopRig and checks the returned outcome, the
 * stock kept in Config and the callbacks that fire. A test sets the SUGGEST stock, builds a
 * booster with Hint, uses it on the rig's screen and compares counters raised by the callbacks.
 * Where a video is wanted, WaitForVideo must come before the offer, and FinishVideo before the
 * reward is read.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Economy;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

/// <summary>The booster descriptor and the rewarded-video offer, on the car-sort screen as their owner.</summary>
public class SharedFlowTests
{
    /// <summary>
    /// A watched video adds refill to the stock; with a refill of 0 it applies the booster
    /// directly. The offer callback returns true when its popup opened, and false sends the use on
    /// to the video.
    /// </summary>
    static Booster Hint(int refill, Func<bool>? offer = null) => new()
    {
        Kind = Config.ITEMHELP_TYPE.SUGGEST, Placement = "hint", VideoRefill = refill, AnalyticsName = "Suggest", OpenWhenEmpty = offer,
    };

    [Fact]
    public void With_stock_a_booster_applies_takes_one_and_logs_the_use()
    {
        using var rig = new ShopRig();
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 2);
        int applied = 0;
        // Stock goes from 2 to 1. The refill of 5 plays no part, because the stock is not empty.
        Assert.Equal(Booster.Outcome.Used, Hint(5).Use(rig.Screen, 12, () => applied++));
        Assert.Equal(1, applied);
        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.Equal(1, rig.Ads.EventCount("PowerUp_Suggest"));
    }

    [Fact]
    public void Empty_a_booster_opens_its_offer_popup_when_it_has_one_and_offers_no_video()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 0);
        int offered = 0, applied = 0;
        Assert.Equal(Booster.Outcome.Offered, Hint(5, () => { offered++; return true; }).Use(rig.Screen, 12, () => applied++));
        Assert.Equal((1, 0), (offered, applied));
        // A video was ready since WaitForVideo, so an empty session list shows that the opened
        // popup stopped the use from reaching the video.
        Assert.Empty(rig.Ads.Presenter!.Sessions);
        // An offer that cannot open falls back to the video.
        Assert.Equal(Booster.Outcome.VideoShown, Hint(5, () => false).Use(rig.Screen, 12, () => applied++));
    }

    [Theory]
    // refill, watched to the end -> stock after, applied, refilled callbacks
    [InlineData(5, true, 5, 0, 1)]
    [InlineData(5, false, 0, 0, 0)]
    [InlineData(0, true, 0, 1, 1)]
    public void Empty_a_booster_offers_a_video_that_refills_or_applies_once_only_when_watched(int refill, bool watched, int stock, int applied, int refilled)
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 0);
        int a = 0, r = 0;
        // Refill 5 watched to the end gives 0 + 5 = 5 in stock and calls only the refilled
        // callback; refill 0 leaves the stock at 0 and calls only the apply callback.
        Assert.Equal(Booster.Outcome.VideoShown, Hint(refill).Use(rig.Screen, 12, () => a++, () => r++));
        rig.FinishVideo(watched);
        rig.RunFor(0.5f);
        Assert.Equal((stock, applied, refilled), (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST), a, r));
    }

    [Fact]
    public void Without_a_video_the_offer_says_notvideo_and_grants_nothing()
    {
        // There is no WaitForVideo here, since in this mode no video becomes ready to wait for.
        using var rig = new ShopRig(DemoAdMode.NeverInitialises);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 0);
        int applied = 0;
        Assert.Equal(Booster.Outcome.NoVideo, Hint(5).Use(rig.Screen, 12, () => applied++));
        Assert.Equal(0, applied);
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.Contains(Parkaroo.Game.I18n.LanguageControl.GetStringByKey("notvideo"), ShopRig.Toasts());
    }

    [Fact]
    public void A_video_earned_after_its_owner_is_gone_grants_nothing()
    {
        using var rig = new ShopRig();
        rig.WaitForVideo();
        // The owner gets a node of its own, apart from the rig's screen, so it can be destroyed
        // while the rig goes on running the video.
        var owner = new Node("owner").AddBehaviour<Parkaroo.Tests.UI.PopupKeys>();
        int granted = 0;
        Assert.True(RewardedVideo.Offer("hint", owner, () => granted++));
        // The destroy has to fall between the offer and the end of the video: the reward is then
        // earned in full, and only the missing owner holds it back.
        owner.Node.Destroy();
        rig.FinishVideo(watchedToEnd: true);
        rig.RunFor(0.5f);
        Assert.Equal(0, granted);
    }
}
