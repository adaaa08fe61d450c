// Placeholder until the timeline module lands: the frame loop's hooks into it.
namespace Parkaroo.Engine.Timeline;

public static class TweenRunner
{
    public static void Update(float deltaTime, float unscaledDeltaTime) { }
    /// <summary>True while a tween is running (needs a frame every frame).</summary>
    public static bool HasRunning => false;
    /// <summary>Seconds until the earliest pending wait is due; null when none.</summary>
    public static float? SecondsUntilNextDue => null;
    public static void Reset() { }
}
