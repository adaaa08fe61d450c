// Start-up work done outside the game (art painted, fonts read) that the loading screen shows and waits for.
namespace Parkaroo.Engine;

public static class StartupWork
{
    static Func<float>? progress;

    /// <summary>Share of the platform's start-up work that is done, 0 to 1; 1 where there is none (tests, headless).</summary>
    public static float Progress => progress == null ? 1f : Math.Clamp(progress(), 0f, 1f);

    public static bool IsDone => Progress >= 1f;

    /// <summary>The platform tells how far its start-up work is.</summary>
    public static void Track(Func<float> source) => progress = source;

    internal static void Reset() => progress = null;
}
