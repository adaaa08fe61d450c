// Owned and chosen skins: id 1 is owned and chosen from the start; composite keys carry the category's name.
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Checks which skins a player owns and which one is chosen per category. Ownership is a flag of 1
/// under a key made of category, name and id, while the choice is spread over three keys per
/// category: the id, the name, and both joined. Skin 1 is owned and chosen without anything being
/// stored, so the getters supply that state themselves. Choosing a skin stores it and then raises
/// OnChangeSkin with the category.
/// </summary>
public class SkinTests : ProfileTestBase
{
    [Fact]
    public void on_a_fresh_install_the_first_skin_of_each_category_is_owned_and_chosen()
    {
        foreach (var cat in Enum.GetValues<ItemTypeCategory>())
        {
            // The name is arbitrary here: with nothing stored, id 1 alone is enough to count as
            // owned and chosen.
            Assert.True(GetCurrUnlockItemType(cat, "Anything", 1));
            Assert.False(GetCurrUnlockItemType(cat, "Anything", 2));
            Assert.True(CheckCurrItemType(cat, "Anything", 1));
            Assert.False(CheckCurrItemType(cat, "Anything", 4));
        }
        Assert.Equal(0, Store.Writes);
    }

    [Fact]
    public void choosing_lot_skin_4_moves_the_choice_away_from_skin_1()
    {
        SetCurrItemType(ItemTypeCategory.COL, "Stone", 4);

        Assert.False(CheckCurrItemType(ItemTypeCategory.COL, "Stone", 1));
        Assert.True(CheckCurrItemType(ItemTypeCategory.COL, "Stone", 4));
        // Once a choice is stored the name counts as well, so the same id under another name is
        // not the chosen skin.
        Assert.False(CheckCurrItemType(ItemTypeCategory.COL, "Other", 4));
        Assert.Equal(4, GetIDItemTypeCurr(ItemTypeCategory.COL));
        Assert.Equal("Stone", GetCurrItemTypeName(ItemTypeCategory.COL));
        // The three keys must agree, because the id and the name are also read on their own.
        Assert.Equal(4, Store.GetInt("sort_curr_itemtype_id_COL"));
        Assert.Equal("Stone_4", Store.GetString("sort_curr_itemtype_COL"));
        Assert.Equal("Stone", Store.GetString("sort_curr_itemtype_name_COL"));

        // The choice for COL must not leak into BALL, which still falls back to skin 1.
        Assert.True(CheckCurrItemType(ItemTypeCategory.BALL, "Stone", 1));
        Assert.Equal(1, GetIDItemTypeCurr(ItemTypeCategory.BALL));
    }

    [Fact]
    public void a_skin_choice_is_announced_with_its_category_once_it_is_stored()
    {
        var seen = new List<(ItemTypeCategory, int)>();
        // Reads the id back during the event, so a choice announced before it was stored would be
        // noted with the old id.
        Action<ItemTypeCategory> note = c => seen.Add((c, GetIDItemTypeCurr(c)));
        OnChangeSkin += note;
        try
        {
            SetCurrItemType(ItemTypeCategory.THEME, "Desert", 3);
            SetCurrItemType(ItemTypeCategory.BALL, "Taxi", 2);
        }
        finally { OnChangeSkin -= note; }
        // The finally above detaches the handler even when a call throws, so that it cannot
        // outlive the test on the static event.
        Assert.Equal(new[] { (ItemTypeCategory.THEME, 3), (ItemTypeCategory.BALL, 2) }, seen);
    }

    [Theory]
    [InlineData(ItemTypeCategory.BALL, "Taxi", 3, "sort_itemtype_BALL_Taxi_3")]
    [InlineData(ItemTypeCategory.COL, "N", 4, "sort_itemtype_COL_N_4")]
    [InlineData(ItemTypeCategory.THEME, "Night Sky", 12, "sort_itemtype_THEME_Night Sky_12")]
    public void unlocking_a_skin_stores_1_under_its_composite_key(ItemTypeCategory cat, string name, int id, string key)
    {
        Assert.False(GetCurrUnlockItemType(cat, name, id));
        SetUnlockItemType(cat, name, id);
        Assert.Equal(1, Store.GetInt(key));
        Assert.True(GetCurrUnlockItemType(cat, name, id));
        // The name is part of the key, so unlocking one skin must not unlock another with the same
        // id.
        Assert.False(GetCurrUnlockItemType(cat, name + "x", id));
    }

    [Fact]
    public void the_chosen_name_can_be_set_on_its_own()
    {
        SetCurrItemTypeName(ItemTypeCategory.THEME, "Dusk");
        Assert.Equal("Dusk", GetCurrItemTypeName(ItemTypeCategory.THEME));
        // Only the name was set, so the id still reads as 1 and the pair Dusk and 1 is the current
        // choice.
        Assert.True(CheckCurrItemType(ItemTypeCategory.THEME, "Dusk", 1));
    }
}
