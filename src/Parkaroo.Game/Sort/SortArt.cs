// Sprite names of the car-sort board; the desktop paints a picture for each name.
namespace Parkaroo.Game.Sort;

public static class SortArt
{
    public const string LotBody = "sort/lot";
    public const string DropOk = "sort/drop_ok";
    public const string DropNo = "sort/drop_no";
    public const string CarDefault = "car/body_1";
    public const string Hand = "HandGuide";
    public const string Hand2 = "HandGuide2";
    public const string Cursor = "sort/cursor";

    // Sorting layers of the world.
    public const int LayerBackground = 0, LayerRoad = 1, LayerLot = 2, LayerCar = 4, LayerEffects = 8, LayerHand = 9;

    public static string LotSkin(int id) => $"sort/lot_skin_{id}";
    public static string CarBody(int id) => $"car/body_{id}";
    public static string CarTop(int id) => $"car/top_{id}";
    public static string Theme(int id) => $"theme/{id}";
    public static string Glyph(string name) => $"glyph/{name}";
}

/// <summary>How many skins each shop category has; skin ids run from 1 to these.</summary>
public static class SkinCatalogSizes
{
    public const int Cars = 6, Lots = 6, Themes = 10;
}
