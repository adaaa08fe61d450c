// Show, hide and click animations as data: move, rotate, scale and fade tracks played through the timeline module.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

/// <summary>One animated property: when it starts, how long it runs, its ease and how often it plays.</summary>
public abstract class UIAnimationTrack
{
    public bool Enabled;
    /// <summary>Seconds from the start of the animation until this track moves.</summary>
    public float StartDelay;
    public float Duration = 0.3f;
    public Ease Ease = Ease.OutQuad;
    /// <summary>Plays of the track; with Yoyo, 2 goes from and back (a press squash).</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Yoyo;

    /// <summary>When this track has finished, in seconds from the start of the animation; 0 when disabled.</summary>
    public float End => Enabled ? StartDelay + Math.Max(0f, Duration) * Math.Max(1, Loops) : 0f;

    public UIAnimationTrack Clone() => (UIAnimationTrack)MemberwiseClone();

    /// <summary>Takes every setting of a track of the same kind.</summary>
    internal virtual void CopyFrom(UIAnimationTrack t)
    {
        Enabled = t.Enabled;
        StartDelay = t.StartDelay;
        Duration = t.Duration;
        Ease = t.Ease;
        Loops = t.Loops;
        LoopType = t.LoopType;
    }

    /// <summary>Sets the start value at once, so a delayed track does not show its end state first.</summary>
    internal abstract void ApplyFrom(Node node, in UIRestPose rest);
    internal abstract Tween Build(Node node, in UIRestPose rest);

    private protected Tween Finish(Tween t)
    {
        t.SetEase(Ease);
        if (Loops > 1) t.SetLoops(Loops, LoopType);
        return t;
    }
}

/// <summary>Moves between two offsets from the rest position, in canvas units or in whole canvas sizes.</summary>
public sealed class UIMoveTrack : UIAnimationTrack
{
    public Vector2 From, To;
    /// <summary>From and To count in canvas sizes: (0, -1) is one full canvas height below the rest position,
    /// which takes any view that fits the canvas off screen whatever the window shape.</summary>
    public bool InCanvasSizes;

    Vector2 Scale(Node node) => InCanvasSizes ? CanvasSizeOf(node) : Vector2.One;

    internal static Vector2 CanvasSizeOf(Node node) =>
        UiLayout.CanvasOf(node)?.Canvas is { } c ? c.Size : new Vector2(1080, 1920);

    Vector3 At(Node node, in UIRestPose rest, Vector2 offset)
    {
        var o = offset * Scale(node);
        return new Vector3(rest.Position.X + o.X, rest.Position.Y + o.Y, node.LocalPosition.Z);
    }

    internal override void ApplyFrom(Node node, in UIRestPose rest) => node.LocalPosition = At(node, rest, From);

    internal override void CopyFrom(UIAnimationTrack t)
    {
        base.CopyFrom(t);
        var m = (UIMoveTrack)t;
        (From, To, InCanvasSizes) = (m.From, m.To, m.InCanvasSizes);
    }

    internal override Tween Build(Node node, in UIRestPose rest)
    {
        var from = At(node, rest, From);
        var to = At(node, rest, To);
        return Finish(node.DOLocalMoveFrom(from, to, Duration));
    }
}

/// <summary>Turns between two local angles in degrees.</summary>
public sealed class UIRotateTrack : UIAnimationTrack
{
    public float From, To;

    internal override void ApplyFrom(Node node, in UIRestPose rest) => node.LocalRotation = From;

    internal override void CopyFrom(UIAnimationTrack t)
    {
        base.CopyFrom(t);
        (From, To) = (((UIRotateTrack)t).From, ((UIRotateTrack)t).To);
    }

    internal override Tween Build(Node node, in UIRestPose rest)
    {
        return Finish(node.DOLocalRotateFrom(From, To, Duration));
    }
}

/// <summary>Scales between two local scales.</summary>
public sealed class UIScaleTrack : UIAnimationTrack
{
    public Vector2 From = Vector2.One, To = Vector2.One;

    internal override void ApplyFrom(Node node, in UIRestPose rest) => node.LocalScale = From;

    internal override void CopyFrom(UIAnimationTrack t)
    {
        base.CopyFrom(t);
        (From, To) = (((UIScaleTrack)t).From, ((UIScaleTrack)t).To);
    }

    internal override Tween Build(Node node, in UIRestPose rest)
    {
        return Finish(node.DOScaleFrom(From, To, Duration));
    }
}

/// <summary>Fades the node's canvas group (added when missing, so the whole subtree fades together).</summary>
public sealed class UIFadeTrack : UIAnimationTrack
{
    public float From = 1f, To = 1f;

    static CanvasGroup GroupOf(Node node) => node.Group ??= new CanvasGroup();

    internal override void ApplyFrom(Node node, in UIRestPose rest) => GroupOf(node).Alpha = From;

    internal override void CopyFrom(UIAnimationTrack t)
    {
        base.CopyFrom(t);
        (From, To) = (((UIFadeTrack)t).From, ((UIFadeTrack)t).To);
    }

    internal override Tween Build(Node node, in UIRestPose rest)
    {
        return Finish(node.DOFadeFrom(GroupOf(node), From, To, Duration));
    }
}

/// <summary>Where a node sits when no animation moves it; move tracks are offsets from it.</summary>
public readonly record struct UIRestPose(Vector2 Position)
{
    public static UIRestPose Of(Node node) => new(new Vector2(node.LocalPosition.X, node.LocalPosition.Y));
}

/// <summary>The four tracks of one animation and the clock it runs on.</summary>
public sealed class UIAnimationData
{
    public UIMoveTrack Move = new();
    public UIRotateTrack Rotate = new();
    public UIScaleTrack Scale = new();
    public UIFadeTrack Fade = new();
    /// <summary>Real (unscaled) time, so menus animate while a game is paused.</summary>
    public bool RealTime = true;

    public IEnumerable<UIAnimationTrack> Tracks
    {
        get { yield return Move; yield return Rotate; yield return Scale; yield return Fade; }
    }

    // The four tracks read straight, without the enumerator: every show, hide and press asks these.
    public bool HasTracks => Move.Enabled || Rotate.Enabled || Scale.Enabled || Fade.Enabled;

    /// <summary>Seconds from the start until every enabled track has finished.</summary>
    public float TotalDuration => MathF.Max(MathF.Max(Move.End, Rotate.End), MathF.Max(Scale.End, Fade.End));

    /// <summary>The earliest start delay of an enabled track; 0 when none is enabled.</summary>
    public float StartDelay
    {
        get
        {
            if (!HasTracks) return 0f;
            float min = float.MaxValue;
            if (Move.Enabled) min = MathF.Min(min, Move.StartDelay);
            if (Rotate.Enabled) min = MathF.Min(min, Rotate.StartDelay);
            if (Scale.Enabled) min = MathF.Min(min, Scale.StartDelay);
            if (Fade.Enabled) min = MathF.Min(min, Fade.StartDelay);
            return min;
        }
    }

    /// <summary>Takes every setting of another animation into this one (a kept working copy, instead of a clone
    /// at every play).</summary>
    public void CopyFrom(UIAnimationData d)
    {
        Move.CopyFrom(d.Move);
        Rotate.CopyFrom(d.Rotate);
        Scale.CopyFrom(d.Scale);
        Fade.CopyFrom(d.Fade);
        RealTime = d.RealTime;
    }

    public UIAnimationData Clone() => new()
    {
        Move = (UIMoveTrack)Move.Clone(),
        Rotate = (UIRotateTrack)Rotate.Clone(),
        Scale = (UIScaleTrack)Scale.Clone(),
        Fade = (UIFadeTrack)Fade.Clone(),
        RealTime = RealTime,
    };

    static void Add(Sequence seq, UIAnimationTrack t, Node node, in UIRestPose rest)
    {
        if (!t.Enabled) return;
        t.ApplyFrom(node, rest);
        seq.Insert(Math.Max(0f, t.StartDelay), t.Build(node, rest));
    }

    /// <summary>Puts every enabled track on its start value and plays them all as one sequence lasting
    /// TotalDuration. The sequence targets the node, so it dies with it; keep the handle to stop it.</summary>
    public Sequence Play(Node node, UIRestPose rest)
    {
        var seq = Tweens.Sequence();
        Add(seq, Move, node, rest);
        Add(seq, Rotate, node, rest);
        Add(seq, Scale, node, rest);
        Add(seq, Fade, node, rest);
        // An empty animation still takes its place in time (none at all completes on the next update).
        float total = TotalDuration;
        if (seq.Duration < total) seq.AppendInterval(total - seq.Duration);
        seq.SetUpdate(RealTime);
        seq.SetTarget(node);
        return seq;
    }
}

/// <summary>Ready-made animations with the game's default timings: shows about 0.3 s, hides 0.2 s, a press 0.15 s.</summary>
public static class UIAnimations
{
    public const float ShowDuration = 0.3f, HideDuration = 0.2f, ClickDuration = 0.15f;

    public enum Side { Top, Bottom, Left, Right }

    static Vector2 Offset(Side side) => side switch
    {
        Side.Top => new Vector2(0, 1),
        Side.Bottom => new Vector2(0, -1),
        Side.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    static UIFadeTrack FadeTrack(float from, float to, float duration, Ease ease) =>
        new() { Enabled = true, From = from, To = to, Duration = duration, Ease = ease };

    /// <summary>Grows from 0.6 with a slight overshoot while fading in.</summary>
    public static UIAnimationData PopIn(float duration = ShowDuration) => new()
    {
        Scale = { Enabled = true, From = new Vector2(0.6f), To = Vector2.One, Duration = duration, Ease = Ease.OutBack },
        Fade = FadeTrack(0f, 1f, duration * 0.6f, Ease.OutQuad),
    };

    /// <summary>Shrinks a little while fading out.</summary>
    public static UIAnimationData PopOut(float duration = HideDuration) => new()
    {
        Scale = { Enabled = true, From = Vector2.One, To = new Vector2(0.8f), Duration = duration, Ease = Ease.InBack },
        Fade = FadeTrack(1f, 0f, duration, Ease.InQuad),
    };

    public static UIAnimationData FadeIn(float duration = ShowDuration) => new() { Fade = FadeTrack(0f, 1f, duration, Ease.OutQuad) };

    public static UIAnimationData FadeOut(float duration = HideDuration) => new() { Fade = FadeTrack(1f, 0f, duration, Ease.InQuad) };

    /// <summary>Slides in from beyond the given edge of the canvas to the rest position.</summary>
    public static UIAnimationData SlideIn(Side from, float duration = ShowDuration) => new()
    {
        Move = { Enabled = true, From = Offset(from), To = Vector2.Zero, InCanvasSizes = true, Duration = duration, Ease = Ease.OutCubic },
    };

    /// <summary>Slides from the rest position out beyond the given edge.</summary>
    public static UIAnimationData SlideOut(Side to, float duration = HideDuration) => new()
    {
        Move = { Enabled = true, From = Vector2.Zero, To = Offset(to), InCanvasSizes = true, Duration = duration, Ease = Ease.InCubic },
    };

    /// <summary>A quick squash 1 → 0.9 → 1.</summary>
    public static UIAnimationData ButtonPress(float duration = ClickDuration) => new()
    {
        Scale =
        {
            Enabled = true, From = Vector2.One, To = new Vector2(0.9f), Duration = duration / 2, Loops = 2,
            LoopType = LoopType.Yoyo, Ease = Ease.OutQuad,
        },
    };

    /// <summary>No tracks: the events follow at once (or on the next update).</summary>
    public static UIAnimationData None() => new();
}
