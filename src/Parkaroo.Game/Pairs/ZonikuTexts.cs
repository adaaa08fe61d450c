// Translation keys of the tile-pair screen, its tutorials and its popups.
namespace Parkaroo.Game.Pairs;

public static class ZonikuTexts
{
    public const string TimeOut = "zk_time_out", BombExploded = "zk_bomb_exploded", Revive = "zk_revive", Plus60s = "zk_plus_60s";
    public const string LoseLevel = "zk_lose_level", Replay = "zk_replay", PauseLevel = "zk_pause_level";
    public const string Tut0 = "zk_tut_0", GotIt = "zk_got_it", Tut1 = "zk_tut_1", Tut2 = "zk_tut_2", Tut3 = "zk_tut_3", Tut4 = "zk_tut_4";
    public const string BombTitle = "zk_bomb_title", BombBody = "zk_bomb_body";
    public const string OfferSoon = "zk_offer_soon", SpinSoon = "zk_spin_soon";
    public const string Title = "zk_title", Play = "zk_play";

    public static readonly string[] All =
    {
        TimeOut, BombExploded, Revive, Plus60s, LoseLevel, Replay, PauseLevel, Tut0, GotIt, Tut1, Tut2, Tut3, Tut4,
        BombTitle, BombBody, OfferSoon, SpinSoon, Title, Play,
    };
}
