// The natural sizes the painters give the skin shop's sprites (the names are in SpriteNames).
using System.Numerics;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public static class ShopSprites
{
    /// <summary>The tab pictures at their natural size: the current tab stands taller than the others.</summary>
    public static readonly Vector2 TabActiveSize = new(300, 132);
    public static readonly Vector2 TabInactiveSize = new(280, 112);

    /// <summary>Natural size of a sprite named here, in canvas units; null for the ones that are always stretched.</summary>
    public static Vector2? NaturalSize(string sprite) => sprite switch
    {
        SpriteNames.TabActive => TabActiveSize,
        SpriteNames.TabInactive => TabInactiveSize,
        _ => null,
    };
}
