// Moving between the two games: the switch on each menu, and the last game played, remembered for the next start.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Shell;

public static class GameSwitch
{
    /// <summary>The game a menu or game scene belongs to; null for start-up and development scenes.</summary>
    public static GameChoice? GameOfScene(string scene) => scene switch
    {
        SceneNames.Sort or SceneNames.MenuSort => GameChoice.Sort,
        SceneNames.Zoniku or SceneNames.MenuPairs => GameChoice.Pairs,
        _ => null,
    };

    /// <summary>The game stored as played last (car-sort when none is stored).</summary>
    public static GameChoice Remembered => Config.GetLastGame() == Config.LAST_GAME_PAIRS ? GameChoice.Pairs : GameChoice.Sort;

    /// <summary>Remembers the game of every menu or game scene that opens.</summary>
    public static void OnSceneLoaded(Scene scene)
    {
        if (GameOfScene(scene.Name) is { } game)
            Config.SetLastGame(game == GameChoice.Pairs ? Config.LAST_GAME_PAIRS : Config.LAST_GAME_SORT);
    }

    /// <summary>Where the switch of a menu leads: from car-sort into the tile-pair chain ("Zoniku" at level 1, else
    /// its menu), from tile-pair to the car-sort menu.</summary>
    public static string TargetFrom(GameChoice current) => current == GameChoice.Sort
        ? (Config.currLevelZoniku == 1 ? SceneNames.Zoniku : SceneNames.MenuPairs)
        : SceneNames.MenuSort;

    public static void SwitchFrom(GameChoice current) => SceneManager.LoadSceneAsync(TargetFrom(current));
}
