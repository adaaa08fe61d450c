// Frame time as the loop hands it out; nothing in the game reads a wall clock for timing.
namespace Parkaroo.Engine;

public static class Time
{
    /// <summary>Game time of the current frame (scaled).</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real time of the current frame (unscaled).</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    public static double TimeSinceStart { get; internal set; }
    public static double RealTimeSinceStart { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Frames per second the game asks for; the desktop honours it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeSinceStart = RealTimeSinceStart = 0;
        FrameCount = 0;
        TimeScale = 1f;
        TargetFrameRate = 60;
    }
}

/// <summary>Wall clock for time stamps (stored times, cooldowns); swapped for a fixed clock in tests.</summary>
public static class Clock
{
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    internal static void Reset() => UtcNow = () => DateTime.UtcNow;
}
