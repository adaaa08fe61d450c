// What a tile-pair win stores, written in one commit the moment the win is decided.
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Pairs;

public static class ZonikuWin
{
    /// <summary>Stars added to the star chest by a win.</summary>
    public const int ChestStars = WinPopup.ChestStars;

    /// <summary>
    /// The next level, the level's stars, the win coins and the chest stars, all in one commit. True when the chest is
    /// full: its count is then stored as 0 and the win popup opens the chest.
    /// </summary>
    public static bool Record(int level, int stars)
    {
        using (Config.Batch())
        {
            Config.SetCurrLevel_Zoniku(level + 1);
            return WinPopup.RecordResult(LevelListGame.Pairs, level, stars);
        }
    }
}
