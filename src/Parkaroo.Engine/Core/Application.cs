// The game's request to end the run; the front end finishes the frame, saves and closes as when the window is closed.
namespace Parkaroo.Engine;

public static class Application
{
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void Reset() => QuitRequested = false;
}
