// Names shared by the game's start-up code.
namespace Parkaroo.Game;

public static class GameInfo
{
    public const string Title = "Parkaroo";
}
