/*
 * Plays demo ads through their on-screen overlay: waiting out the countdown grants the reward,
 * closing early grants none. Tests take a rig whose first video is loaded, call ShowRewardedVideo
 * and then advance the rig's time. DemoAdOverlay.Current is read right after the show call,
 * because it is null again once the ad has ended. A last test maps option texts to demo network
 * modes.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Services;

namespace Parkaroo.Tests.Services;

public class DemoAdOverlayTests
{
    static AdRig ReadyRig()
    {
        var rig = AdRig.WithDemo(DemoAdMode.Instant, presenter: new DemoAdOverlayPresenter());
        // Even in instant mode the first video is not there at once, so the rig runs until it is
        // available, with a limit of 10.
        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the first video");
        return rig;
    }

    [Fact]
    public void Watching_the_overlay_to_the_end_counts_down_then_grants_the_reward_and_goes_away()
    {
        using var rig = ReadyRig();
        var outcomes = new List<bool>();
        rig.Ads.ShowRewardedVideo(outcomes.Add);
        var overlay = DemoAdOverlay.Current!;
        Assert.NotNull(overlay);
        Assert.Equal("Reward in 5", overlay.Countdown.Text!.Value);
        Assert.True(overlay.Node.Scene!.IsPersistent);
        Assert.Equal(DemoAdOverlay.SortOrder, overlay.Node.Canvas!.SortOrder);
        Assert.Contains(overlay.Panel.Children, c => c.Text?.Value == "Advertisement");
        // The panel covers the screen and takes every touch.
        Assert.Same(overlay.Panel, PointerRouter.RaycastUi(new System.Numerics.Vector2(50, 1800)));

        // With 2.05 of 5 seconds gone, 2.95 remain and the text reads 3; the extra 0.05 keeps the
        // check off the moment when the number changes.
        rig.RunFor(2.05f);
        Assert.Equal("Reward in 3", overlay.Countdown.Text.Value);
        Assert.Empty(outcomes);
        // Brings the total to 5.15 seconds, just past the end of the countdown.
        rig.RunFor(3.1f);
        Assert.Equal(new[] { true }, outcomes);
        Assert.True(overlay.Node.IsDestroyed);
        Assert.Null(DemoAdOverlay.Current);
        Assert.Equal(1, rig.EventCount("Ads_Rewarded"));
    }

    [Fact]
    public void Tapping_close_before_the_countdown_ends_closes_the_ad_without_a_reward()
    {
        using var rig = ReadyRig();
        bool called = false;
        rig.Ads.ShowRewardedVideo(_ => called = true);
        var overlay = DemoAdOverlay.Current!;
        rig.RunFor(1);
        rig.Host.Tap(overlay.CloseButton);
        // Runs well past the five-second countdown, so a reward granted late in spite of the close
        // would be noticed.
        rig.RunFor(6);
        Assert.False(called);
        Assert.True(overlay.Node.IsDestroyed);
        // The closed ad and its replacement make two.
        Assert.Equal(2, rig.Demo!.CreatedCount);
        Assert.True(rig.Ads.IsRewardedVideoAvailable()); // the replacement loaded at once in instant mode
        Assert.Equal(0, rig.EventCount("Ads_Rewarded"));
    }

    [Theory]
    [InlineData("never-init", DemoAdMode.NeverInitialises)]
    [InlineData("fail-load", DemoAdMode.FailLoad)]
    [InlineData("fail-show", DemoAdMode.FailShow)]
    [InlineData("instant", DemoAdMode.Instant)]
    [InlineData("Normal", DemoAdMode.Normal)]
    public void Command_line_names_select_the_demo_network_mode(string option, DemoAdMode mode)
    {
        Assert.True(DemoAdNetwork.TryParseMode(option, out var parsed));
        Assert.Equal(mode, parsed);
        // An unknown name gives false instead of an exception.
        Assert.False(DemoAdNetwork.TryParseMode("sometimes", out _));
    }
}
