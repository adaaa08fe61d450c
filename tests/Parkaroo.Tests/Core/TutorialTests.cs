// Whether a tutorial shows now: the open screen's level, its stored flag and, for booster tutorials, a non-negative stock.
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

public class TutorialTests : ProfileTestBase
{
    /// <summary>
    /// Level is the one level on which the tutorial shows, and Done stores its finished flag. A
    /// null Stock means the tutorial is not tested against a booster count.
    /// </summary>
    public sealed record Case(string Name, Func<bool> Check, Action<int> SetLevel, int Level, Action? Done, ITEMHELP_TYPE? Stock)
    {
        /// <summary>
        /// The test runner shows this text, so a failing row is known by its check's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The checks ask a static delegate for the open screen's level, so setting a level means
    /// replacing that delegate with one that returns a constant. Each game has its own.
    /// </summary>
    static readonly Action<int> Sort = l => CurrentSortLevel = () => l;
    static readonly Action<int> Zoniku = l => CurrentZonikuLevel = () => l;
    static readonly Action<int> Tile = l => CurrentTileLevel = () => l;

    public static TheoryData<Case> Cases => new()
    {
        new Case("CheckTutorial_1_Sort", CheckTutorial_1_Sort, Sort, 1, SetTut_1_Finished_Sort, null),
        new Case("CheckTutorial_3_Sort", CheckTutorial_3_Sort, Sort, 3, SetTut_3_Finished_Sort, ITEMHELP_TYPE.SHUFFLE2),
        new Case("CheckTutorial_4_Sort", CheckTutorial_4_Sort, Sort, 4, SetTut_4_Finished_Sort, ITEMHELP_TYPE.ADD_COL),
        new Case("CheckTutorial_Hint_Sort", CheckTutorial_Hint_Sort, Sort, 10, SetTut_Hint_Finished_Sort, ITEMHELP_TYPE.SUGGEST),
        new Case("CheckTutorial_1_Zoniku", CheckTutorial_1_Zoniku, Zoniku, 1, SetTut_1_Finished_Zoniku, null),
        new Case("CheckTutorial_2_Zoniku", CheckTutorial_2_Zoniku, Zoniku, 7, SetTut_2_Finished_Zoniku, ITEMHELP_TYPE.REMOVE_BOMB),
        new Case("CheckTutorial_3_Zoniku", CheckTutorial_3_Zoniku, Zoniku, 3, SetTut_3_Finished_Zoniku, ITEMHELP_TYPE.SHUFFLE2),
        new Case("CheckTutorial_4_Zoniku", CheckTutorial_4_Zoniku, Zoniku, 4, SetTut_4_Finished_Zoniku, ITEMHELP_TYPE.SUGGEST2),
        new Case("CheckTutorial_1", CheckTutorial_1, Tile, 1, SetTut_1_Finished, null),
        new Case("CheckTutorial_3", CheckTutorial_3, Tile, 3, SetTut_3_Finished, null),
        new Case("CheckTutorial_4", CheckTutorial_4, Tile, 4, SetTut_4_Finished, null),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_tutorial_shows_only_on_its_level_until_done(Case c)
    {
        c.SetLevel(c.Level);
        Assert.True(c.Check());

        // One level further must already hide it, which shows that the level is matched exactly: a
        // tutorial for level 3 is gone on level 4.
        c.SetLevel(c.Level + 1);
        Assert.False(c.Check());

        // Going back to the right level first leaves the finished flag as the only possible reason
        // for the check to turn false.
        c.SetLevel(c.Level);
        c.Done!();
        Assert.False(c.Check());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_booster_tutorial_needs_a_stock_that_is_not_negative(Case c)
    {
        // Cases without a booster end here and count as passed.
        if (c.Stock is not { } stock) return;
        c.SetLevel(c.Level);
        // Zero is the boundary: an empty stock still shows the tutorial, and only a count below
        // zero hides it.
        SetCount_ItemHelp(stock, 0);
        Assert.True(c.Check());
        SetCount_ItemHelp(stock, -1);
        Assert.False(c.Check());
    }

    [Fact]
    public void the_second_car_sort_tutorial_depends_on_the_level_alone()
    {
        // No finished flag is set here: moving from level 2 to 3 is enough to turn the check off.
        CurrentSortLevel = () => 2;
        Assert.True(CheckTutorial_2_Sort());
        CurrentSortLevel = () => 3;
        Assert.False(CheckTutorial_2_Sort());
    }

    [Fact]
    public void the_undo_tutorial_shows_on_any_level_until_done()
    {
        foreach (var level in new[] { 1, 2, 57 })
        {
            CurrentSortLevel = () => level;
            Assert.True(CheckTutorial_Undo_Sort());
        }
        SetTut_Undo_Finished_Sort();
        Assert.False(CheckTutorial_Undo_Sort());
        // The undo tutorial keeps its flag under "tut_2_sort", a key that does not follow its
        // method's name. Changing the key would show the tutorial again to players who have
        // finished it.
        Assert.Equal(1, Store.GetInt("tut_2_sort"));
    }

    [Fact]
    public void the_second_tile_to_bar_tutorial_counts_as_done_from_the_start()
    {
        // The level is right, yet the check fails because the flag reads as done in a fresh
        // profile. Writing 0 by hand is what makes the tutorial show.
        CurrentTileLevel = () => 2;
        Assert.False(CheckTutorial_2());
        Store.SetInt("tut_2", 0);
        Assert.True(CheckTutorial_2());
    }

    [Fact]
    public void one_time_pointers_are_stored_under_their_names()
    {
        SetTut_Finished(TUT.TUT_TOUCHSPIN_LEVEL5);
        Assert.Equal(1, Store.GetInt("TUT_TOUCHSPIN_LEVEL5"));
        Assert.True(GetTut_Finished(TUT.TUT_TOUCHSPIN_LEVEL5));
        // A second pointer stays unfinished, so the flags are kept apart by name.
        Assert.False(GetTut_Finished(TUT.TUT_NEXTLEVEL_LEVEL1));
    }

    [Fact]
    public void without_an_open_screen_every_game_reads_level_1()
    {
        // The delegates are static and other tests replace them, so this holds only when they are
        // put back between tests.
        Assert.Equal((1, 1, 1), (CurrentSortLevel(), CurrentZonikuLevel(), CurrentTileLevel()));
    }
}
