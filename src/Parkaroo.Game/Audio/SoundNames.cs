// Names of every clip the game asks for; the desktop synthesizer makes exactly these.
namespace Parkaroo.Game.Audio;

public static class SoundNames
{
    // One-shot effects, named as the sound player's clips.
    public const string carStart = "carStart";
    public const string carStartMove = "carStartMove";
    public const string carInPark = "carInPark";
    public const string carEnd = "carEnd";
    public const string carHorn = "carHorn";
    public const string clockTik = "clockTik";
    public const string tick = "tick";
    public const string block_click = "block_click";
    public const string blockMoveFinish = "blockMoveFinish";
    public const string blockCash = "blockCash";
    public const string blockClear = "blockClear";
    public const string blockMove = "blockMove";
    public const string free_block = "free_block";
    public const string game_over = "game_over";
    public const string gold = "gold";
    public const string horeo = "horeo";
    public const string no_more_move = "no_more_move";
    public const string phaogiay = "phaogiay";
    public const string sfx_wind = "sfx_wind";
    public const string showBoard = "showBoard";
    public const string win = "win";
    public const string showView = "showView";
    public const string hideView = "hideView";
    public const string winstarPop = "winstarPop";
    public const string notification = "notification";
    public const string reward = "reward";
    public const string spin = "spin";
    public const string firework = "firework";
    public const string fireworkExplosion = "fireworkExplosion";
    public const string bomb = "bomb";
    public const string removeBomb = "removeBomb";
    public const string ChaiSortXong_click = "ChaiSortXong_click";
    public const string ChaiPickUp_click = "ChaiPickUp_click";
    public const string ChaiFail_click = "ChaiFail_click";

    // The engine loops of the car-sort game.
    public const string CarIdleLoop = "car_idle_loop";
    public const string CarMoveLoop = "car_move_loop";

    /// <summary>Cheering voices, played by a 1-based index: 1 and 2 after matches, 3 to 5 after failed picks.</summary>
    public static readonly string[] Voices = { "voice_1", "voice_2", "voice_3", "voice_4", "voice_5" };

    /// <summary>Background tracks, one chosen per run.</summary>
    public static readonly string[] Music = { "music_1", "music_2" };

    /// <summary>Clips that are played looping and so must join end to start without a click.</summary>
    public static readonly string[] Loops = { CarIdleLoop, CarMoveLoop, clockTik, tick, Music[0], Music[1] };

    /// <summary>The one-shot effects in the order the sound player lists them.</summary>
    public static readonly string[] Effects =
    {
        carStart, carStartMove, carInPark, carEnd, carHorn, clockTik, tick, block_click, blockMoveFinish, blockCash,
        blockClear, blockMove, free_block, game_over, gold, horeo, no_more_move, phaogiay, sfx_wind, showBoard, win,
        showView, hideView, winstarPop, notification, reward, spin, firework, fireworkExplosion, bomb, removeBomb,
        ChaiSortXong_click, ChaiPickUp_click, ChaiFail_click,
    };

    /// <summary>Every clip name the game can ask for.</summary>
    public static IEnumerable<string> All => Effects.Concat(new[] { CarIdleLoop, CarMoveLoop }).Concat(Voices).Concat(Music);
}
