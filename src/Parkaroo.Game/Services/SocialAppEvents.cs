// The social network's app-event service: on the desktop a local stand-in that only records and logs.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public interface ISocialAppEvents
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
}

public sealed class LocalSocialAppEvents : ISocialAppEvents
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    /// <summary>
    /// Runs the callback before returning, with IsInitialized already true, so code in the callback
    /// sees the finished state.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        Log.Info("social sdk: initialised (local stand-in)");
        onInitComplete();
    }

    /// <summary>
    /// Counts calls whether or not Init has run; two calls leave Activations at 2.
    /// </summary>
    public void ActivateApp()
    {
        Activations++;
        Log.Info("social sdk: app activated (local stand-in)");
    }
}

public static class SocialAppEvents
{
    public static ISocialAppEvents Current { get; set; } = new LocalSocialAppEvents();
    /// <summary>
    /// A new instance starts with IsInitialized false and Activations 0; references taken earlier
    /// keep the old state.
    /// </summary>
    public static void Reset() => Current = new LocalSocialAppEvents();
}
