// Sorting layers of the car-sort world; the sprite names are in SpriteNames.
namespace Parkaroo.Game.Sort;

public static class SortArt
{
    // Sorting layers of the world.
    public const int LayerBackground = 0, LayerRoad = 1, LayerLot = 2, LayerCar = 4, LayerEffects = 8, LayerHand = 9;
}
