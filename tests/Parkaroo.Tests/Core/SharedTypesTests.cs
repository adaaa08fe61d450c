// Shared vocabulary: enumeration values that end up in keys and sprite names, records' defaults and the helpers.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Fixes the enum names and numbers, the default tuning and two small helpers that other code
/// relies on. Booster names serve as store keys and skin category names form part of them, so
/// renaming a member would cut players off from saved data. The tests read static Config state and
/// fresh ConfigLevelGame objects directly; the base class resets Config around each test, so the
/// lists and theme checked here are the start values.
/// </summary>
public class SharedTypesTests : ProfileTestBase
{
    /// <summary>
    /// The named boosters map to the shop item of the same name. Values outside the enum, below or
    /// above it, fall back to COIN; int.MaxValue is included because adding one to it would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(ITEMHELP_TYPE.UNDO, SHOPITEM.UNDO)]
    [InlineData(ITEMHELP_TYPE.SUGGEST, SHOPITEM.SUGGEST)]
    [InlineData(ITEMHELP_TYPE.SHUFFLE, SHOPITEM.SHUFFLE)]
    [InlineData(ITEMHELP_TYPE.REMOVE_BOMB, SHOPITEM.REMOVE_BOMB)]
    [InlineData(ITEMHELP_TYPE.SUGGEST2, SHOPITEM.SUGGEST2)]
    [InlineData(ITEMHELP_TYPE.SHUFFLE2, SHOPITEM.SHUFFLE2)]
    [InlineData(ITEMHELP_TYPE.ADD_COL, SHOPITEM.ADD_COL)]
    [InlineData((ITEMHELP_TYPE)7, SHOPITEM.COIN)]
    [InlineData((ITEMHELP_TYPE)(-1), SHOPITEM.COIN)]
    [InlineData((ITEMHELP_TYPE)int.MaxValue, SHOPITEM.COIN)]
    public void a_booster_converts_to_the_shop_line_one_above_it(ITEMHELP_TYPE help, SHOPITEM expected)
    {
        Assert.Equal(expected, ConvertItemHelpTypeToShopItem(help));
    }

    /// <summary>
    /// The limit is 9 / 16 = 0.5625 and is exclusive: 1080 by 1920 hits it exactly and is not wide,
    /// while 1081 by 1920, about 0.563, is. A height of 0 must give false and not throw.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1200, 1920, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1081, 1920, true)]
    [InlineData(800, 0, false)]
    public void a_screen_is_wide_when_it_is_relatively_wider_than_9_by_16(int width, int height, bool wide)
    {
        Screen.Width = width;
        Screen.Height = height;
        Assert.Equal(wide, CheckWideScreen());
    }

    [Fact]
    public void enumeration_names_and_values_are_the_stored_ones()
    {
        Assert.Equal(Enumerable.Range(1, 30), Enum.GetValues<ITEM_TYPE>().Select(v => (int)v));
        // The name has to match the number, so value 7 must be called ITEM_7.
        Assert.All(Enum.GetValues<ITEM_TYPE>(), v => Assert.Equal("ITEM_" + (int)v, v.ToString()));
        Assert.Equal("UNDO SUGGEST SHUFFLE REMOVE_BOMB SUGGEST2 SHUFFLE2 ADD_COL", string.Join(" ", Enum.GetNames<ITEMHELP_TYPE>()));
        Assert.Equal(Enumerable.Range(0, 7), Enum.GetValues<ITEMHELP_TYPE>().Select(v => (int)v));
        Assert.Equal(Enumerable.Range(0, 15), Enum.GetValues<ZONIKU_GAME_TYPE>().Select(v => (int)v));
        Assert.Equal((0, 1, 2), ((int)THEME_TYPE.fruits, (int)THEME_TYPE.test, (int)THEME_TYPE.Sort));
        Assert.Equal((9, 5), ((int)GAME_STATE.MOVING, (int)GAME_STATE.WIN));
        Assert.Equal((1, 2, 3), ((int)ItemTypeCategory.BALL, (int)ItemTypeCategory.COL, (int)ItemTypeCategory.THEME));
    }

    [Fact]
    public void the_random_shift_pool_leaves_out_both_rotations()
    {
        // The pool holds values 0 to 12 of the 15 game types, so 13 and 14 are left out.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (ZONIKU_GAME_TYPE)i), listZonikuGameType);
        Assert.Equal(THEME_TYPE.Sort, currTheme);
        Assert.Empty(listStartMoveType);
    }

    [Fact]
    public void a_fresh_level_tuning_has_its_default_limits_and_rewards()
    {
        var a = new ConfigLevelGame();
        var b = new ConfigLevelGame();
        // Changes one object and checks the other: each ConfigLevelGame must own its array, or the
        // 99 would show up in b.
        a.listScrore_Stars[1] = 99;

        Assert.Equal(120f, b.timeZoniku);
        Assert.Equal([0f, 25f, 50f, 75f], b.listScrore_Stars);
        Assert.Equal([5, 5, 5, 10], b.listRewards_CoinValue);
        Assert.Equal((1f, 3f), (ConfigLevelGame.scoreInterval_Decrease, ConfigLevelGame.scoreInterval_Increase));
    }
}
