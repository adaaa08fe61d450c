/*
 * Checks the rules that decide which layout a level plays and when the spin, the rating and the
 * booster purchase are offered. The methods under test are static and take plain values, so the
 * rows need no scene or fixture, and they sit on both sides of each limit.
 */
using Parkaroo.Game.Pairs;

namespace Parkaroo.Tests.Pairs;

public class ZonikuScreenRulesTests
{
    /// <summary>
    /// The rows from 30 up fit one pattern: level modulo 30, plus 20 when that remainder is 20 or
    /// less. So 310 leaves 10 and plays 30, while 51 leaves 21 and plays 21. Levels below 1 play
    /// layout 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 29)]
    [InlineData(30, 20)]
    [InlineData(33, 23)]
    [InlineData(50, 40)]
    [InlineData(51, 21)]
    [InlineData(52, 22)]
    [InlineData(59, 29)]
    [InlineData(60, 20)]
    [InlineData(310, 30)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    public void A_level_plays_its_layout(int level, int layout)
    {
        Assert.Equal(layout, ZonikuLayout.LayoutNumberForLevel(level));
    }

    [Fact]
    public void Every_level_plays_one_of_the_authored_layouts()
    {
        for (int level = 1; level <= 1000; level++)
            Assert.InRange(ZonikuLayout.LayoutNumberForLevel(level), 1, ZonikuLayout.LayoutCount);
    }

    /// <summary>
    /// Level 3 is a multiple of 3 but too low, and 10 is high enough but no multiple, so both parts
    /// of the rule are tested.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(12, true)]
    public void The_lucky_spin_opens_by_itself_on_levels_above_5_that_are_multiples_of_3(int level, bool opens)
    {
        Assert.Equal(opens, ZonikuScreenRules.OpensSpinAtStart(level));
    }

    [Theory]
    [InlineData(15, false, true)]
    [InlineData(16, false, false)]
    [InlineData(10, false, false)]
    [InlineData(20, false, true)]
    [InlineData(15, true, false)]
    public void The_rating_is_offered_after_wins_above_14_on_multiples_of_5_until_rated(int level, bool rated, bool offered)
    {
        Assert.Equal(offered, ZonikuScreenRules.OffersRatingAfterWin(level, rated));
    }

    /// <summary>
    /// The price itself counts as enough: 100 coins offer the purchase, 99 do not.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(50, false)]
    public void An_empty_booster_offers_the_purchase_only_to_a_player_with_the_price(int coins, bool buy)
    {
        Assert.Equal(buy, ZonikuScreenRules.OffersPurchase(coins));
    }
}
