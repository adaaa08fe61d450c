/*
 * Plays rewarded videos through the on-screen demo overlay and checks its countdown, its hold on
 * touches and when the reward is paid. ReadyRig builds the ad policy on an instant demo network
 * with the real overlay as presenter; tests then show a video, move time with RunFor and either
 * wait or tap close. The overlay is reached through the static DemoAdOverlay.Current, which is
 * null between ads, so tests keep their own reference for the checks after closing.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Services;

namespace Parkaroo.Tests.Services;

public class DemoAdOverlayTests
{
    /// <summary>
    /// Passing a presenter leaves the rig's recording one null, so FinishVideo cannot be used with
    /// this rig; the overlay itself must end the ad.
    /// </summary>
    static AdRig ReadyRig()
    {
        var rig = AdRig.WithDemo(DemoAdMode.Instant, presenter: new DemoAdOverlayPresenter());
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

        // Slightly more than two seconds, to land clear of the tick: 5 - 2 = 3. The 3.1 seconds
        // below bring the total to 5.15, just past the end.
        rig.RunFor(2.05f);
        Assert.Equal("Reward in 3", overlay.Countdown.Text.Value);
        Assert.Empty(outcomes);
        rig.RunFor(3.1f);
        Assert.Equal(new[] { true }, outcomes);
        AssertGone(overlay);
        Assert.Equal(1, rig.EventCount("Ads_Rewarded"));
    }

    /// <summary>Nothing of the ad is shown or takes touches any more (the built overlay waits hidden for the next ad).</summary>
    static void AssertGone(DemoAdOverlay overlay)
    {
        Assert.False(overlay.Node.ActiveInHierarchy);
        Assert.NotSame(overlay.Panel, PointerRouter.RaycastUi(new System.Numerics.Vector2(50, 1800)));
        // The button's position is still worked out from the hidden node, to show that a tap there
        // no longer reaches it.
        Assert.NotSame(overlay.CloseButton, PointerRouter.RaycastUi(Parkaroo.Tests.Support.TestHost.ScreenPositionOf(overlay.CloseButton)));
        Assert.Null(DemoAdOverlay.Current);
    }

    [Fact]
    public void Each_later_ad_shows_the_overlay_again_from_the_full_countdown_and_only_its_own_outcome_counts()
    {
        using var rig = ReadyRig();
        var outcomes = new List<string>();
        rig.Ads.ShowRewardedVideo(e => outcomes.Add("first " + e));
        var first = DemoAdOverlay.Current!;
        // Closing after one second leaves the first countdown unfinished, so the second ad would
        // start at 4 if the reused overlay kept its old count.
        rig.RunFor(1);
        rig.Host.Tap(first.CloseButton);
        rig.RunFor(0.5f);
        AssertGone(first);

        rig.RunUntil(() => rig.Ads.IsRewardedVideoAvailable(), 10, "the second video");
        rig.Ads.ShowRewardedVideo(e => outcomes.Add("second " + e));
        var second = DemoAdOverlay.Current!;
        Assert.True(second.Node.ActiveInHierarchy);
        Assert.Equal("Reward in 5", second.Countdown.Text!.Value);
        Assert.Same(second.Panel, PointerRouter.RaycastUi(new System.Numerics.Vector2(50, 1800)));
        rig.RunFor(5.2f);
        // The first callback would have added its own entry, so this also proves that the early
        // close stayed silent.
        Assert.Equal(new[] { "second True" }, outcomes);
        AssertGone(second);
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
        // Longer than the full five seconds, so a countdown still running behind the closed ad
        // would have paid out by now.
        rig.RunFor(6);
        Assert.False(called);
        AssertGone(overlay);
        // Two ads created: the one closed early and its replacement.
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
        // Both hyphenated names and a capitalised one must parse; an unknown word returns false,
        // without an exception.
        Assert.True(DemoAdNetwork.TryParseMode(option, out var parsed));
        Assert.Equal(mode, parsed);
        Assert.False(DemoAdNetwork.TryParseMode("sometimes", out _));
    }
}
