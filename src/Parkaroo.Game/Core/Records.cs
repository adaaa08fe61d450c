// Small records that travel between boards, game screens, shops and popups.
namespace Parkaroo.Game.Core;

/// <summary>One item kind on a board; items compare kinds by itemType only.</summary>
public class ItemData
{
    public Config.ITEM_TYPE itemType;

    public ItemData() { itemType = Config.ITEM_TYPE.ITEM_1; }
    public ItemData(Config.ITEM_TYPE itemType) { this.itemType = itemType; }
}

/// <summary>Tuning of one game screen: time limit, star-bar thresholds and win coin values.</summary>
public class ConfigLevelGame
{
    public const float scoreInterval_Decrease = 1f;
    public const float scoreInterval_Increase = 3f;

    public float timeZoniku = 120f;
    /// <summary>Index = star number; the star bar overwrites 1 to 3 when it starts.</summary>
    public List<float> listScrore_Stars = [0f, 25f, 50f, 75f];
    /// <summary>Index = stars earned (0 to 3).</summary>
    public List<int> listRewards_CoinValue = [5, 5, 5, 10];
}

/// <summary>One line of an offer: what, how many, and its coin price where sold for coins.</summary>
public class ConfigItemShopData
{
    public Config.SHOPITEM shopItemType;
    public int countItem;
    public int price;

    public ConfigItemShopData() { }

    public ConfigItemShopData(Config.SHOPITEM shopItemType, int countItem, int price = 0)
    {
        this.shopItemType = shopItemType;
        this.countItem = countItem;
        this.price = price;
    }
}

/// <summary>Skin category of the skin shop; its name is written into the skin keys.</summary>
public enum ItemTypeCategory
{
    BALL = 1,
    COL = 2,
    THEME = 3,
}
