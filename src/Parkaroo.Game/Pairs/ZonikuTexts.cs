// Translation keys of the tile-pair screen, its tutorials and its popups.
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Pairs;

/// <summary>
/// Gathers the screen's text keys as compile-time constants, some aliasing the popups' own keys and
/// the rest literals, and lists them again in one array.
/// </summary>
public static class ZonikuTexts
{
    /// <summary>
    /// Aliases, so a key renamed in LosePopup carries over here.
    /// </summary>
    public const string TimeOut = LosePopup.KeyTimeOut, BombExploded = LosePopup.KeyBombExploded, Revive = LosePopup.KeyRevive, Plus60s = LosePopup.KeyPlus60s;
    public const string LoseLevel = LosePopup.KeyLevel, Replay = LosePopup.KeyReplay, PauseLevel = PausePopup.KeyLevel;
    public const string Tut0 = "zk_tut_0", GotIt = "zk_got_it", Tut1 = "zk_tut_1", Tut2 = "zk_tut_2", Tut3 = "zk_tut_3", Tut4 = "zk_tut_4";
    public const string BombTitle = "zk_bomb_title", BombBody = "zk_bomb_body";

    /// <summary>
    /// Filled by hand: a constant added above stays out until listed here too.
    /// </summary>
    public static readonly string[] All =
    {
        TimeOut, BombExploded, Revive, Plus60s, LoseLevel, Replay, PauseLevel, Tut0, GotIt, Tut1, Tut2, Tut3, Tut4,
        BombTitle, BombBody,
    };
}
