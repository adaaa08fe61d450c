// Sprite names of the lucky wheel: the wheel face, its pointer and hub, and the slot badge prizes sit on.
namespace Parkaroo.Game.Economy;

public static class SpinSprites
{
    /// <summary>Eight sectors; sector i is centred 45 x i degrees clockwise from the top.</summary>
    public const string Wheel = "spin/wheel";
    /// <summary>The arrow over the top of the wheel, tip down.</summary>
    public const string Pointer = "spin/pointer";
    public const string Hub = "spin/hub";

    public static readonly string[] All = { Wheel, Pointer, Hub };
}
