// One frame of the engine: input, dispatcher, timelines, behaviours, end-of-frame scene load, effects.
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Engine;

public static class GameLoop
{
    /// <summary>Runs one frame that advanced real time by dt seconds.</summary>
    public static void Frame(float dt)
    {
        Time.UnscaledDeltaTime = dt;
        Time.DeltaTime = dt * Time.TimeScale;
        Time.TimeSinceStart += Time.DeltaTime;
        Time.RealTimeSinceStart += dt;
        Time.FrameCount++;

        long a = AllocSites.Begin();
        Input.BeginFrame();
        AllocSites.End("input", a);
        a = AllocSites.Begin();
        Dispatcher.Drain();
        AllocSites.End("dispatcher", a);
        TweenRunner.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        BehaviourRunner.UpdateAll();
        SceneManager.ProcessPendingLoad();
        a = AllocSites.Begin();
        EffectsRunner.Update(Time.DeltaTime);
        AllocSites.End("effects", a);
        a = AllocSites.Begin();
        Audio.Backend.Update();
        AllocSites.End("audio", a);
        a = AllocSites.Begin();
        KeyValueStore.Update(dt);
        AllocSites.End("store", a);
    }

    /// <summary>
    /// One frame for a host that draws after it: a scene loaded at the end of the frame is started at once by a
    /// zero-length frame, so the first picture of a screen is the finished one and never its bare layout.
    /// </summary>
    public static void FrameForDrawing(float dt)
    {
        AllocSites.NextFrame();
        int loads = SceneManager.LoadCount;
        Frame(dt);
        if (SceneManager.LoadCount != loads) Frame(0f);
    }

    /// <summary>
    /// Seconds until the game next needs a frame: 0 when something moves now, null when it can sleep until input.
    /// </summary>
    public static float? NextFrameDue()
    {
        if (Input.HasQueued || Dispatcher.PendingCount > 0 || SceneManager.HasPendingLoad) return 0;
        if (TweenRunner.HasRunning || EffectsRunner.IsAnimating) return 0;
        float? due = TweenRunner.SecondsUntilNextDue;
        var b = BehaviourRunner.SoonestDue();
        if (b != null && (due == null || b < due)) due = b;
        var retry = KeyValueStore.SecondsUntilRetry;
        if (retry != null && (due == null || retry < due)) due = retry;
        return due;
    }

    /// <summary>Clears every piece of static engine state (tests, restarts).</summary>
    public static void ResetAll()
    {
        SceneManager.Reset();
        BehaviourRunner.Reset();
        TweenRunner.Reset();
        Physics2D.Reset();
        TouchRouter.Reset();
        PointerRouter.Reset();
        EffectsRunner.Reset();
        Input.Reset();
        Dispatcher.Reset();
        Time.Reset();
        Clock.Reset();
        Camera.Reset();
        Screen.Reset();
        Audio.Reset();
        Resources.Reset();
        StartupWork.Reset();
        KeyValueStore.Reset();
        Log.Reset();
        Application.Reset();
    }
}
