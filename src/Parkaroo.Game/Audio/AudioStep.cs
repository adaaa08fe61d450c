// A delay or fade that the audio players run from their own Update; dropping the handle cancels it.
using Parkaroo.Engine;

namespace Parkaroo.Game.Audio;

public sealed class AudioStep
{
    // Frame steps of 1/60 s add up to a hair under the nominal time in float; this keeps 6 frames equal to 0.1 s.
    const float Slack = 1e-4f;

    // Every car selection and move starts steps: ended or cancelled ones are kept and started again.
    static readonly Stack<AudioStep> spare = new(KeptMost);

    Action<float>? progress;
    Action? done;
    int createdFrame;

    public float Duration { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsCancelled { get; private set; }

    public AudioStep(float duration, Action<float>? progress = null, Action? done = null) => Begin(duration, progress, done);

    /// <summary>A step as the constructor makes it, taken from the kept ones when there are any.</summary>
    public static AudioStep Start(float duration, Action<float>? progress = null, Action? done = null)
    {
        if (!spare.TryPop(out var s)) return new AudioStep(duration, progress, done);
        s.Begin(duration, progress, done);
        return s;
    }

    void Begin(float duration, Action<float>? progress, Action? done)
    {
        Duration = duration;
        Elapsed = 0;
        IsCancelled = false;
        this.progress = progress;
        this.done = done;
        createdFrame = Time.FrameCount;
        progress?.Invoke(0f);
    }

    public void Cancel() => IsCancelled = true;

    /// <summary>Advances by one frame's real time; true once the step has run out. A step starts counting on the frame after it was made.</summary>
    bool Advance(float dt)
    {
        if (IsCancelled || Time.FrameCount == createdFrame) return false;
        Elapsed += dt;
        bool over = Elapsed >= Duration - Slack;
        progress?.Invoke(over ? 1f : Elapsed / Duration);
        return over;
    }

    /// <summary>Runs the step held in a field: clears the field when it ends, then fires its end action (which may set a new step there).</summary>
    public static void Run(ref AudioStep? step, float dt)
    {
        var s = step;
        if (s == null) return;
        if (s.IsCancelled) { step = null; Keep(s); return; }
        if (!s.Advance(dt)) return;
        step = null;
        var end = s.done;
        Keep(s);
        end?.Invoke();
    }

    /// <summary>Cancels the step held in a field, if any.</summary>
    public static void Kill(ref AudioStep? step)
    {
        var s = step;
        if (s == null) return;
        s.Cancel();
        step = null;
        Keep(s);
    }

    /// <summary>Keeps count steps ready (at most the kept ones' limit), made as the player is created.</summary>
    public static void StockAhead(int count)
    {
        while (spare.Count < Math.Min(count, KeptMost)) spare.Push(new AudioStep(0f));
    }

    // A handful is all the players ever hold at once.
    const int KeptMost = 16;

    static void Keep(AudioStep s)
    {
        s.progress = null;
        s.done = null;
        if (spare.Count < KeptMost) spare.Push(s);
    }
}
