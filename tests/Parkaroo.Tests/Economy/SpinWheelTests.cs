/*
 * Checks the wheel's arithmetic without a scene: the weighted draw, the angle a spin turns to, the
 * slot read back from an angle, and the dealing of prizes. The steps chain together:
 * RandomPercentage picks a weight by its position counted from 1, SlotOfDraw turns that into a
 * slot, TargetAngle gives the angle to turn to, and SectorOf reads the slot under an angle.
 * Randomness is passed in as a delegate, so a test can hand over a seeded generator or one fixed
 * number.
 */
using Parkaroo.Game.Economy;

namespace Parkaroo.Tests.Economy;

public class SpinWheelTests
{
    /// <summary>
    /// The sets need not add up to 100: the second totals 8 and the last 1000, so the draw has to
    /// scale by the sum.
    /// </summary>
    public static TheoryData<float[]> WeightSets => new()
    {
        new[] { 20f, 15f, 15f, 10f, 10f, 15f, 5f, 10f },
        new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f },
        // Zero weights, first and last among them.
        new[] { 0f, 30f, 0f, 10f, 0f, 50f, 10f, 0f },
        new[] { 0.001f, 999f, 0f, 0f, 0f, 0f, 0f, 0.999f },
    };

    [Theory]
    [MemberData(nameof(WeightSets))]
    public void Over_many_seeded_spins_each_slot_wins_its_share_of_the_weights_and_an_empty_slot_never_wins(float[] weights)
    {
        const int spins = 200_000;
        var rng = new Random(1234);
        var wins = new int[SpinWheel.SlotCount];
        for (int i = 0; i < spins; i++)
            wins[SpinWheel.SlotOfDraw(SpinWheel.RandomPercentage(weights, rng.NextDouble))]++;
        float total = weights.Sum();
        for (int w = 0; w < weights.Length; w++)
        {
            // Weight w chooses slot w + 1, and the last weight slot 0.
            int slot = (w + 1) % SpinWheel.SlotCount;
            // In the first set w = 0 has weight 20 of 100, so slot 1 should win about 40,000 of
            // the 200,000 spins.
            double share = wins[slot] / (double)spins, expected = weights[w] / total;
            // Half a percentage point: more than five standard deviations for any share at this many spins.
            Assert.True(Math.Abs(share - expected) < 0.005, $"slot {slot}: won {share:P2}, weight says {expected:P2}");
            // The tolerance above would let a slot of weight zero win up to 999 times, so zero is
            // checked exactly.
            if (weights[w] == 0) Assert.Equal(0, wins[slot]);
        }
    }

    [Theory]
    // r = next01 x 8 with eight weights of 1: a boundary goes to the earlier weight.
    [InlineData(0.0, 1)]
    [InlineData(0.125, 1)]
    [InlineData(0.1250001, 2)]
    [InlineData(0.5, 4)]
    [InlineData(1.0, 8)]
    public void A_draw_on_a_boundary_goes_to_the_earlier_weight(double next01, int expected)
    {
        var weights = Enumerable.Repeat(1f, 8).ToArray();
        // Positions count from 1, so r = 0 gives 1. A draw of 0.1250001 makes r = 1.0000008, just
        // past the first weight, and gives 2.
        Assert.Equal(expected, SpinWheel.RandomPercentage(weights, () => next01));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    // Past the top, as rounding could give.
    [InlineData(1.0000001)]
    public void A_draw_at_either_end_never_lands_on_a_slot_of_weight_zero(double next01)
    {
        // Only positions 2 and 3 carry weight. A draw of 0 must not stop on the leading zero, nor
        // a draw at or past the top run on into the trailing ones.
        var weights = new[] { 0f, 5f, 5f, 0f, 0f, 0f, 0f, 0f };
        int result = SpinWheel.RandomPercentage(weights, () => next01);
        Assert.Contains(result, new[] { 2, 3 });
    }

    /// <summary>
    /// A lone weight is taken out of 100 instead of being scaled by its sum. The result is 0 while
    /// the draw is within the weight (0.3 x 100 = 30) and 1 beyond it (31).
    /// </summary>
    [Theory]
    [InlineData(30f, 0.2, 0)]
    [InlineData(30f, 0.3, 0)]
    [InlineData(30f, 0.31, 1)]
    public void A_single_weight_is_a_percentage_chance(float weight, double next01, int expected) =>
        Assert.Equal(expected, SpinWheel.RandomPercentage(new[] { weight }, () => next01));

    /// <summary>
    /// Negative starts matter because each spin lowers the angle. 12345.6 is 34 turns and 105.6
    /// degrees, a start between two slot edges.
    /// </summary>
    public static TheoryData<float> StartAngles => new() { 0f, 45f, 90f, 359f, -45f, -1755f, -1800f, -2160f + 135f, 12345.6f };

    [Theory]
    [MemberData(nameof(StartAngles))]
    public void Every_spin_turns_back_at_least_two_full_turns_from_where_it_stands_and_stops_on_its_slot(float start)
    {
        for (int slot = 0; slot < SpinWheel.SlotCount; slot++)
        {
            float target = SpinWheel.TargetAngle(start, slot);
            Assert.True(start - target >= 720f, $"from {start} to slot {slot} turns only {start - target} degrees");
            // Lining up with the slot may add less than one turn to FullTurns.
            Assert.True(start - target < SpinWheel.FullTurns * 360f + 360f);
            float rest = SpinWheel.Normalize(target);
            // Rounding can leave a rest angle just under 360 where the slot's angle is 0, so a gap
            // above 359.99 counts as a match too.
            Assert.True(MathF.Abs(rest - SpinWheel.SlotAngle(slot)) < 0.01f || MathF.Abs(rest - SpinWheel.SlotAngle(slot)) > 359.99f,
                $"slot {slot} from {start} rests at {rest}");
        }
    }

    [Fact]
    public void Spins_one_after_another_each_turn_at_least_two_full_turns()
    {
        // Aimed at a fixed "45 x slot - 1800", the second spin here would turn only 45 degrees.
        float angle = 0;
        // The repeated 2 and 7 are the hard case: the wheel already stands on the slot it is sent
        // to.
        foreach (int slot in new[] { 1, 2, 2, 0, 7, 7, 3 })
        {
            float target = SpinWheel.TargetAngle(angle, slot);
            Assert.True(angle - target >= 720f);
            angle = target;
            // SectorOf floors, so a target a rounding error below its edge would read as the slot
            // before; 0.01 moves the sample inside.
            Assert.Equal(slot, SpinWheel.SectorOf(angle + 0.01f));
        }
    }

    [Fact]
    public void Dealing_puts_every_prize_on_exactly_one_slot_and_each_prize_equally_often_on_each_slot()
    {
        var prizes = Enumerable.Range(0, 8).ToArray();
        var rng = new Random(5);
        var seen = new int[8, 8];
        const int deals = 40_000;
        for (int d = 0; d < deals; d++)
        {
            var dealt = SpinWheel.Deal(prizes, rng.Next);
            Assert.Equal(prizes, dealt.OrderBy(x => x));
            for (int slot = 0; slot < 8; slot++) seen[dealt[slot], slot]++;
        }
        // Each cell expects 5,000 of the 40,000 deals. The margin of 480 either way is about seven
        // standard deviations.
        foreach (var count in seen) Assert.InRange(count / (double)deals, 0.125 - 0.012, 0.125 + 0.012);
    }

    /// <summary>
    /// Negative angles are first brought into one turn: -0.01 becomes 359.99, which is sector 7,
    /// and -1755 plus five turns is 45, which is sector 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.99f, 0)]
    [InlineData(45f, 1)]
    [InlineData(359.99f, 7)]
    [InlineData(-0.01f, 7)]
    [InlineData(-1800f, 0)]
    [InlineData(-1755f, 1)]
    public void The_sector_is_the_floor_of_the_angle_in_a_turn_over_45(float angle, int sector) =>
        Assert.Equal(sector, SpinWheel.SectorOf(angle));
}
