// Which of the two games the player had open last, so the next start opens it again.
namespace Parkaroo.Game.Core;

public static partial class Config
{
    public const string KEY_LAST_GAME = "last_game";
    /// <summary>The stored values of the last game; anything else reads as car-sort.</summary>
    public const int LAST_GAME_SORT = 0, LAST_GAME_PAIRS = 1;

    public static int GetLastGame() => Store.GetInt(KEY_LAST_GAME, LAST_GAME_SORT) == LAST_GAME_PAIRS ? LAST_GAME_PAIRS : LAST_GAME_SORT;

    /// <summary>Stores the game; a scene change within the same game writes nothing.</summary>
    public static void SetLastGame(int game)
    {
        int value = game == LAST_GAME_PAIRS ? LAST_GAME_PAIRS : LAST_GAME_SORT;
        if (Store.HasKey(KEY_LAST_GAME) && Store.GetInt(KEY_LAST_GAME, LAST_GAME_SORT) == value) return;
        WriteInt(KEY_LAST_GAME, value);
    }
}
