/*
 * Tests the level clock: StarGroup counts its score down in seconds, darkens three stars at marks
 * along a bar, starts a looping tick near the end and reports a loss at zero. Rig builds a
 * StarGroup with a bar, stars and a recording screen, and the tests then move time through the
 * host or by calling Advance directly. Time passes only while Config.gameState is PLAYING and
 * neither the first tutorial nor the bomb introduction holds it. Level and game state are static
 * in Config, so Rig sets them itself for each test.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class StarGroupTests
{
    /// <summary>
    /// Records what StarGroup tells its screen, so tests can count losses, ticks and clock changes.
    /// </summary>
    sealed class ScreenDouble : IStarGroupScreen
    {
        public bool isBlackScreen { get; set; }
        public readonly List<int> Losses = new();
        public int Ticks;
        public float LastTime = -1;
        public readonly List<string> ClockTexts = new();
        public void UpdateTime(float _time)
        {
            LastTime = _time;
            var text = ZonikuClock.Format(_time);
            // Stores a text only when it differs from the last one, so the list length is the
            // number of different readings shown, not the number of frames.
            if (ClockTexts.Count == 0 || ClockTexts[^1] != text) ClockTexts.Add(text);
        }
        /// <summary>
        /// Counts only looping starts; a call with false leaves the count alone.
        /// </summary>
        public void PlaySound_ClockTik(bool isLoop) { if (isLoop) Ticks++; }
        public void SetGameLose(int type) => Losses.Add(type);
    }

    /// <summary>
    /// Host is a field initialiser and so exists before the constructor body builds any node.
    /// Disposing the rig disposes the host.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly StarGroup Stars;
        public readonly ScreenDouble Screen = new();
        public readonly Node Fill;

        public Rig(float seconds = 120f, int level = 5)
        {
            // The level is set before InitStarGroup. The default of 5 keeps clear of level 1,
            // where the tutorial holds the clock.
            Config.CurrentZonikuLevel = () => level;
            var node = new Node("StarGroup");
            Stars = node.AddBehaviour<StarGroup>();
            Fill = new Node("fill") { Image = new ImagePart { Fill = FillMethod.Horizontal } };
            Stars.imgProgress = Fill;
            for (int i = 0; i < 3; i++) Stars.listStars.Add(new Node("star" + i) { Image = new ImagePart { SpriteName = PairsScreenArt.BarStar } });
            Stars.screen = Screen;
            Stars.InitStarGroup(new ConfigLevelGame { timeZoniku = seconds });
            // Set last, once bar, stars and screen are attached, because the clock stands still in
            // the other states tested below.
            Config.gameState = Config.GAME_STATE.PLAYING;
        }

        /// <summary>Plays until this many seconds are left, a frame at a time.</summary>
        public void PlayUntilLeft(float left)
        {
            while (Stars.score > left + 1e-4f && Stars.isCountDownTime) Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(120f, 3)]
    [InlineData(65.1f, 3)]
    [InlineData(64.9f, 2)]
    [InlineData(40f, 2)]
    [InlineData(35.1f, 2)]
    [InlineData(34.9f, 1)]
    [InlineData(5.1f, 1)]
    [InlineData(4.9f, 0)]
    public void On_a_120_second_level_the_stars_go_dark_at_65_35_and_5_seconds_left(float left, int stars)
    {
        using var rig = new Rig();
        // The marks are 0, 5, 30 and 55 percent of 120 seconds. A star goes dark one whole second
        // below its mark, so 66 gives the change between 65.1 and 64.9 seconds left.
        Assert.Equal(new[] { 0f, 6f, 36f, 66f }, rig.Stars.configLevelGame!.listScrore_Stars.Select(v => MathF.Round(v, 3)));
        rig.PlayUntilLeft(left);
        Assert.Equal(stars, rig.Stars.GetCurrStar());
        Assert.Equal(left / 120f, rig.Fill.Image!.FillAmount, 2);
    }

    [Fact]
    public void The_stars_sit_at_5_30_and_55_percent_of_the_bar()
    {
        using var rig = new Rig(200f);
        var xs = rig.Stars.listStars.Select(s => s.LocalPosition.X).ToArray();
        // The bar is 573 wide and centred on 0, so the first star sits at 0.05 * 573 - 286.5 =
        // -257.85. The level length of 200 seconds plays no part.
        Assert.Equal(new[] { 0.05f * 573 - 286.5f, 0.3f * 573 - 286.5f, 0.55f * 573 - 286.5f }, xs, new ToleranceComparer(0.01f));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void The_time_out_stops_the_clock_and_reports_one_loss_with_no_stars()
    {
        using var rig = new Rig(30f);
        rig.Host.RunFor(31f);
        // Comparing the whole list checks two things at once: one loss was reported, and its type
        // was 0, the time out.
        Assert.Equal(new[] { 0 }, rig.Screen.Losses);
        Assert.False(rig.Stars.isCountDownTime);
        Assert.Equal(0f, rig.Stars.score);
        Assert.Equal(0, rig.Stars.GetCurrStar());
        Assert.Equal(0f, rig.Fill.Image!.FillAmount);
        Assert.Equal("0:00", rig.Screen.ClockTexts[^1]);
    }

    [Fact]
    public void A_first_mark_above_zero_never_takes_the_count_below_zero()
    {
        using var rig = new Rig(30f);
        // There are four marks for three stars, and the first is normally 0. Raised to 10 on a
        // 30-second level, it is passed along with 16.5, 9 and 1.5, so one star too many could be
        // taken off.
        rig.Stars.configLevelGame!.listScrore_Stars[0] = 10f;
        rig.Host.RunFor(31f);
        Assert.Equal(0, rig.Stars.GetCurrStar());
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_looping_tick_starts_once_below_15_seconds_and_again_after_a_revive_from_a_time_out()
    {
        using var rig = new Rig(60f);
        rig.PlayUntilLeft(15.05f);
        Assert.Equal(0, rig.Screen.Ticks);
        rig.PlayUntilLeft(14.9f);
        Assert.Equal(1, rig.Screen.Ticks);
        // Runs through the remaining 14.9 seconds and past the time out, to show that the tick is
        // not started again on the way.
        rig.Host.RunFor(20f);
        Assert.Equal(1, rig.Screen.Ticks);
        Assert.Single(rig.Screen.Losses);

        // A revive of type 0 puts 60 seconds back on the clock and lets the tick start again at
        // the next fall below 15.
        rig.Stars.Revive_InitStarGroup(0);
        Assert.Equal(60f, rig.Stars.score);
        Assert.True(rig.Stars.isCountDownTime);
        rig.PlayUntilLeft(14.9f);
        Assert.Equal(2, rig.Screen.Ticks);
    }

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(1, 42f)]
    public void A_revive_gives_60_seconds_after_a_time_out_and_keeps_the_time_after_a_bomb(int type, float expected)
    {
        using var rig = new Rig(120f);
        rig.PlayUntilLeft(42f);
        int stars = rig.Stars.GetCurrStar();
        // Type 0 sets the clock to 60 whatever is left, while type 1 leaves the 42 seconds as they
        // are.
        rig.Stars.Revive_InitStarGroup(type);
        Assert.Equal(expected, rig.Stars.score, 1);
        // Lost stars are not given back.
        Assert.Equal(stars, rig.Stars.GetCurrStar());
    }

    [Fact]
    public void A_revive_after_a_time_out_on_a_short_level_keeps_the_bar_within_its_length()
    {
        using var rig = new Rig(40f);
        rig.Host.RunFor(41f);
        // The 60 seconds given exceed the level's 40, so a plain ratio would fill the bar to 1.5.
        rig.Stars.Revive_InitStarGroup(0);
        Assert.InRange(rig.Fill.Image!.FillAmount, 0f, 1f);
        rig.Host.RunFor(30f);
        Assert.InRange(rig.Fill.Image!.FillAmount, 0f, 1f);
        // 30 and 31 seconds together outlast the 60 from the revive, which brings the second loss.
        rig.Host.RunFor(31f);
        Assert.Equal(2, rig.Screen.Losses.Count);
    }

    /// <summary>
    /// The names in capitals are parsed as Config.GAME_STATE values, so they must match the enum.
    /// The last two are set up through the level and isBlackScreen.
    /// </summary>
    public static TheoryData<string> HeldStates() => new() { "PAUSE", "SHOP", "WIN", "LOSE", "START", "tutorial", "bomb introduction" };

    [Theory]
    [MemberData(nameof(HeldStates))]
    public void The_clock_stands_still_outside_play_in_the_first_tutorial_and_under_the_bomb_introduction(string hold)
    {
        using var rig = new Rig(120f, level: hold == "tutorial" ? 1 : 5);
        if (hold == "bomb introduction") rig.Screen.isBlackScreen = true;
        else if (hold != "tutorial") Config.gameState = Enum.Parse<Config.GAME_STATE>(hold);
        rig.Host.RunFor(10f);
        Assert.Equal(120f, rig.Stars.score);
        // Null means the clock asks for no wake-up while it is held.
        Assert.Null(rig.Stars.NextFrameDue);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(200f)]
    [InlineData(45f)]
    public void Woken_only_when_due_the_clock_shows_every_second_drops_each_star_on_time_and_wakes_at_most_twice_a_second(float seconds)
    {
        using var rig = new Rig(seconds);
        int wakes = 0;
        var dropAt = new List<float>();
        int stars = 3;
        while (rig.Stars.isCountDownTime)
        {
            // Steps the group by the wait it asks for itself. The lower limit of 1e-4 in the
            // Advance call keeps a wait of zero from looping without progress.
            var due = rig.Stars.NextFrameDue;
            Assert.NotNull(due);
            // As the desktop does after a sleep: the whole time passes in one frame.
            rig.Stars.Advance(Math.Max(due!.Value, 1e-4f));
            wakes++;
            if (rig.Stars.GetCurrStar() != stars) { stars = rig.Stars.GetCurrStar(); dropAt.Add(rig.Stars.score); }
        }
        // The readings run from the full time down to 0:00 with both ends included, so 120 seconds
        // give 121 texts.
        Assert.Equal((int)seconds + 1, rig.Screen.ClockTexts.Count);
        Assert.Equal(3, dropAt.Count);
        // Each star drops within a frame of the whole second below its mark.
        var marks = new[] { 0.55f, 0.3f, 0.05f }.Select(k => MathF.Ceiling(k * seconds) - 1).ToArray();
        // On the 45-second level the first mark is 24.75. Rounded up to 25 and less 1, that puts
        // the drop at 24 seconds left, at most 0.01 late.
        for (int i = 0; i < 3; i++) Assert.InRange(dropAt[i], marks[i] - 0.01f, marks[i]);
        // For 45 seconds this allows 45 to 99 wake-ups.
        Assert.InRange(wakes / seconds, 1f, 2.2f);
    }

    [Theory]
    [InlineData(9.9f, "0:09")]
    [InlineData(60.4f, "1:00")]
    [InlineData(125.7f, "2:05")]
    [InlineData(0f, "0:00")]
    [InlineData(70f, "1:10")]
    public void The_clock_reads_minutes_and_two_digit_seconds(float time, string text)
    {
        // Part seconds are cut off, not rounded: 9.9 reads 0:09, and 125.7 is 2 minutes and 5
        // seconds.
        Assert.Equal(text, ZonikuClock.Format(time));
    }
}
