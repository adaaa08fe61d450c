// How the skin shop draws a lot skin as it looks in play: the cars parked in its first bays, with their colours.
using Parkaroo.Engine;

namespace Parkaroo.Game.Economy;

/// <summary>One parked car of the lot preview: its slot height from the lot centre (board units, lot art 4.5 high) and colour.</summary>
public readonly record struct PreviewCar(float SlotY, Color Colour);

public sealed record SkinPreview(IReadOnlyList<PreviewCar> LotCars)
{
    /// <summary>The board's first two slots with the colours of kinds 3 and 4 of the shipped colour table; the game
    /// passes the live board's own values.</summary>
    public static readonly SkinPreview Default = new(new[]
    {
        new PreviewCar(-0.473f, new Color(0, 0.6196f, 0.451f, 1)),
        new PreviewCar(0.505f, new Color(0.9412f, 0.8941f, 0.2588f, 1)),
    });
}
