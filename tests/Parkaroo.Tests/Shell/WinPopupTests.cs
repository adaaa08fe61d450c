/*
 * Wins a one-move board and checks what follows: the chest, the rating popup, the store link, the
 * bonus button and the stored level progress. A test builds a SortBoardFixture, sets the Config
 * values the win depends on, calls WinByOneMove and then advances the host's time to look at the
 * screen's popups. Timed openings are checked on both sides of their delay, so the times run after
 * the win popup add up and their order matters.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class WinPopupTests
{
    // One move wins: lot 1's car joins the three in lot 0.
    static readonly int[][] OneMoveBoard = { new[] { 1, 1, 1 }, new[] { 1 }, new int[0] };

    /// <summary>
    /// Taps the lot to take from, then the lot to put into, and runs the host until the popup
    /// exists and its node is active. Times in the tests are counted from that moment, so running
    /// the host any further here would shift their checks.
    /// </summary>
    static WinPopup WinByOneMove(SortBoardFixture f)
    {
        f.TapLot(1);
        f.TapLot(0);
        f.Host.RunUntil(() => WinPopup.instance is { } w && w.Node.ActiveSelf, 20, "the win popup");
        return WinPopup.instance!;
    }

    [Fact]
    public void A_win_with_27_chest_stars_fills_the_chest_and_opens_it_a_second_after_the_popup()
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: 12);
        // The win adds three stars, so 27 + 3 = 30 fills the chest. This must be stored before the
        // winning move, because the stars are added with the win.
        Config.SetChestCountStar(27);
        var win = WinByOneMove(f);
        // The chest's stars were stored with the win, the full chest emptied in the same commit.
        Assert.Equal(120, Config.GetCoin());
        Assert.Equal(0, Config.GetChestCountStar());
        // The chest is still closed after 0.9 seconds and open after 0.9 + 0.2 = 1.1, which places
        // its opening around one second.
        f.Host.RunFor(0.9f);
        Assert.False(f.Screen.view.chestPopup.IsOpen);
        f.Host.RunFor(0.2f);
        Assert.True(f.Screen.view.chestPopup.IsOpen);
        Assert.True(win.bgPopup.Image!.RaycastTarget, "the win popup's background catches touches under the chest");
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(3, false)]
    [InlineData(15, true)]
    public void The_rating_popup_opens_at_levels_five_and_its_multiples_when_the_player_has_not_rated(int level, bool opens)
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: level);
        WinByOneMove(f);
        // The popup must open between 0.75 and 0.75 + 0.3 = 1.05 seconds after the win popup. At
        // level 3, no multiple of five, it is closed at both checks.
        f.Host.RunFor(0.75f);
        Assert.False(f.Screen.view.ratePopup.IsOpen);
        f.Host.RunFor(0.3f);
        Assert.Equal(opens, f.Screen.view.ratePopup.IsOpen);
    }

    [Fact]
    public void Liking_the_game_on_the_desktop_opens_the_store_link_and_records_the_rating()
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: 25);
        var opener = new RecordingUrlOpener();
        // The opener is static, so the recorder has to be in place before the like button is
        // tapped; it catches the link instead of opening it. Reset takes it out again at the end.
        UrlOpener.Current = opener;
        WinByOneMove(f);
        f.Host.RunFor(1.1f);
        var rate = f.Screen.view.ratePopup;
        Assert.True(rate.IsOpen);
        f.Host.Tap(rate.btnLike.Node);
        f.Host.RunFor(0.3f);
        Assert.Equal(new[] { GameServices.Settings.StoreLink }, opener.Opened);
        Assert.True(Config.GetRate());
        Assert.False(rate.IsOpen);
        UrlOpener.Reset();
    }

    [Fact]
    public void Closing_the_rating_popup_records_nothing()
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: 5);
        WinByOneMove(f);
        f.Host.RunFor(1.1f);
        var rate = f.Screen.view.ratePopup;
        f.Host.Tap(rate.btnClose.Node);
        f.Host.RunFor(0.6f);
        Assert.False(rate.IsOpen);
        Assert.False(Config.GetRate());
    }

    [Fact]
    public void Without_a_video_the_bonus_button_shows_the_no_video_message_and_pays_nothing()
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: 12);
        var win = WinByOneMove(f);
        f.Host.RunUntil(() => win.btnReward.Node.ActiveInHierarchy, 2, "the bonus button");
        f.Host.RunFor(0.4f);
        // Read after the win's own coins are in, so a later difference could only come from the
        // bonus button.
        int coins = Config.GetCoin();
        f.Host.Tap(win.btnReward.Node);
        f.Host.RunFor(0.3f);
        Assert.Equal(coins, Config.GetCoin());
        var toast = NotificationPopup.instance!.Node;
        Assert.Contains(AllTexts(toast), t => t.StartsWith("No video available"));
    }

    /// <summary>
    /// Walks the tree depth first, giving a node's own text before those of its children. A node
    /// without text is still searched below, so a message is found at any depth.
    /// </summary>
    static IEnumerable<string> AllTexts(Node n)
    {
        if (n.Text != null) yield return n.Text.Value;
        foreach (var c in n.Children)
            foreach (var t in AllTexts(c)) yield return t;
    }

    [Fact]
    public void Winning_sets_the_selected_level_to_the_raised_highest_level_and_never_lowers_it()
    {
        using var f = new SortBoardFixture(OneMoveBoard, level: 8);
        // Level 8 is won while the highest level is already 20, so both the highest and the
        // selected level must end at 20, not at 8 or 9. The stars still go to level 8, the one
        // played.
        Config.SetCurrLevel_Sort(20);
        WinByOneMove(f);
        Assert.Equal(20, Config.currLevelSort);
        Assert.Equal(20, Config.currSelectLevel_Sort);
        Assert.Equal(3, Config.LevelStar_Sort(8));
    }
}
