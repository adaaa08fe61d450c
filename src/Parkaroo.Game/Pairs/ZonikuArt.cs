// Sprite names and draw layers of the tile-pair board; the desktop paints a picture for each name.
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public static class ZonikuArt
{
    public const string TileBg = "pairs/tile";
    public const string TileSelected = "pairs/tile_selected";
    public const string TileHint = "pairs/tile_hint";
    public const string TileTutorial = "pairs/tile_tut";
    public const string Firework = "pairs/firework";
    public const string Bomb = "pairs/bomb";
    public const string BombRingTrack = "pairs/bomb_ring";
    public const string BoardBg = "pairs/board_bg";
    public const string Hand = SpriteNames.Hand;

    // Sorting layers of the board's world: tiles on Floor1 (normal), Floor2 (selected), Floor3 (hinted) and Tut (above
    // tutorial overlays, which a screen puts between Effects and Tut); the tutorial line on TutUI.
    public const int LayerBackground = 0, Floor1 = 2, Floor2 = 3, Floor3 = 4, LayerLine = 6, LayerEffects = 8, Tut = 20, TutUI = 21;

    /// <summary>The picture of a kind: "Sprite/" + theme + "/" + kind number; the firework kind has its own picture.</summary>
    public static string KindSprite(ItemData data) =>
        (int)data.itemType == ZonikuKinds.Firework ? Firework : KindSprite((int)data.itemType);

    public static string KindSprite(int kind)
    {
        // Tiles change kind at every shuffle: the names of the theme in play are made once.
        if (namesTheme != Config.currTheme || names == null)
        {
            names = new List<string>();
            namesTheme = Config.currTheme;
        }
        if (kind < 0 || kind > 4096) return KindPrefix + kind;
        while (names.Count <= kind) names.Add(KindPrefix + names.Count);
        return names[kind];
    }

    static List<string>? names;
    static Config.THEME_TYPE namesTheme;

    /// <summary>Where the pictures of the theme in play start; the other themes' sets are never drawn.</summary>
    public static string KindPrefix => "Sprite/" + Config.currTheme + "/";
}
