// Sprite names of the tile-pair game screen; the desktop paints a picture for each name.
using Parkaroo.Game.UI;
namespace Parkaroo.Game.Pairs;

public static class PairsScreenArt
{
    public const string Background = "zoniku/bg";
    /// <summary>A quarter disc for the round corners of the tray under the board.</summary>
    public const string TrayCorner = "zoniku/tray_corner";
    public const string BarFrame = "zoniku/bar_frame";
    public const string BarFill = "zoniku/bar_fill";
    public const string BarStar = SpriteNames.Star;
    public const string BarStarDark = SpriteNames.StarEmpty;
    public const string Clock = "zoniku/clock";
    public const string IconRemoveBomb = "zoniku/icon_remove_bomb";
    public const string IconHint = SpriteNames.IconHint;
    public const string IconShuffle = "zoniku/icon_shuffle";
    public const string IconSpin = "zoniku/icon_spin";
    public const string IconBomb = "zoniku/icon_bomb";
    public const string IconFirework = "zoniku/icon_firework";
    public const string Cursor = "zoniku/cursor";
    public const string Spark = "zoniku/spark";

    /// <summary>Every name this file lists that the desktop paints for the screen (the shared ones are painted elsewhere).</summary>
    public static readonly string[] Painted =
    {
        Background, TrayCorner, BarFrame, BarFill, Clock, IconRemoveBomb, IconShuffle, IconSpin, IconBomb, IconFirework, Cursor, Spark,
    };
}
