// The animated view: shows and hides a node with its show and hide animations and tells the screen when they end.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

public enum QvUIViewState { Hidden, Showing, Visible, Hiding }

/// <summary>One of a view's two animations with its events.</summary>
public sealed class QvUIViewBehavior
{
    UIAnimationData data;
    // Made with the view, so that its first show or hide (often long after the scene load) makes nothing.
    readonly UIAnimationData copy = new();
    bool copied;

    public QvUIViewBehavior(UIAnimationData data) => this.data = data;

    /// <summary>The animation as set up; replacing it drops the working copy.</summary>
    public UIAnimationData uIAnimationData
    {
        get => data;
        set { data = value; copied = false; }
    }

    /// <summary>The working copy that plays, made by Init(); call Init() again after editing the data in place.</summary>
    public UIAnimationData? Animation => copied ? copy : null;

    public event Action? onCallback_Start;
    public event Action? onCallback_Completed;

    public void Init()
    {
        copy.CopyFrom(data);
        copied = true;
    }

    internal UIAnimationData Current
    {
        get
        {
            if (Animation == null) Init();
            return Animation!;
        }
    }

    internal void RaiseStart(string view) => Raise(onCallback_Start, view, "start");
    internal void RaiseCompleted(string view) => Raise(onCallback_Completed, view, "completed");

    static void Raise(Action? handlers, string view, string what)
    {
        if (handlers == null) return;
        try { handlers(); }
        catch (Exception e) { Log.Error($"view '{view}' {what} handler failed: {e}"); }
    }
}

/// <summary>
/// A view (panel, popup, label) that plays its show and hide animations in real time. Showing makes the node active;
/// hiding leaves it active, and the popups deactivate themselves in the hide behaviour's completed handler.
/// </summary>
public class QvUIView : Behaviour
{
    public bool UseShowBehavior = true;
    public QvUIViewBehavior ShowBehavior = new(UIAnimations.PopIn());
    public bool UseHideBehavior = true;
    public QvUIViewBehavior HideBehavior = new(UIAnimations.PopOut());
    /// <summary>A node faded in and out along with the view (a popup's dimmer); activated with it. Its group is made
    /// as it is set, not at its first fade.</summary>
    public Node? Backdrop
    {
        get => backdrop;
        set
        {
            backdrop = value;
            if (value != null) value.Group ??= new CanvasGroup();
        }
    }
    Node? backdrop;

    Sequence? running, backdropTween;
    bool restTaken;
    UIRestPose rest;

    QvUIViewState? visibility;

    /// <summary>Until the first show or hide, a view counts as visible exactly when its node is active.</summary>
    public QvUIViewState Visibility
    {
        get => visibility ?? (Node.ActiveInHierarchy ? QvUIViewState.Visible : QvUIViewState.Hidden);
        private set => visibility = value;
    }
    public bool IsVisible => Visibility is QvUIViewState.Visible or QvUIViewState.Showing;

    /// <summary>The position move tracks are offsets from; taken from the node at the first show or hide.</summary>
    public UIRestPose RestPose
    {
        get => restTaken ? rest : UIRestPose.Of(Node);
        set { rest = value; restTaken = true; }
    }

    // A fade gives the node a group at its first play; made here, with the view, so that play makes none. A group at
    // full alpha draws and catches pointers exactly as no group does.
    protected override void Awake() => Node.Group ??= new CanvasGroup();

    protected override void Start()
    {
        if (ShowBehavior.Animation == null) ShowBehavior.Init();
        if (HideBehavior.Animation == null) HideBehavior.Init();
    }

    public void ShowView() => Play(ShowBehavior, UseShowBehavior, QvUIViewState.Showing, QvUIViewState.Visible);

    public void HideView() => Play(HideBehavior, UseHideBehavior, QvUIViewState.Hiding, QvUIViewState.Hidden);

    void Play(QvUIViewBehavior behaviour, bool use, QvUIViewState during, QvUIViewState after)
    {
        if (IsDestroyed) return;
        if (during == QvUIViewState.Showing)
        {
            Node.SetActive(true);
            Backdrop?.SetActive(true);
        }
        StopAnimations();
        if (!use)
        {
            Visibility = after;
            if (Backdrop?.Group is { } g) g.Alpha = after == QvUIViewState.Visible ? 1f : 0f;
            behaviour.RaiseCompleted(Node.Name);
            return;
        }
        if (!restTaken) RestPose = UIRestPose.Of(Node);
        // A working copy kept by the view: the tracks are read as the timeline is built and kept by nothing.
        var anim = working;
        anim.CopyFrom(behaviour.Current);
        // Views always keep real time: their completion is what popups wait on while a game is paused.
        anim.RealTime = true;
        Visibility = during;
        var seq = anim.Play(Node, rest);
        running = seq;
        runningDone = false;
        playing = behaviour;
        playingAfter = after;
        float startDelay = anim.StartDelay;
        if (startDelay > 0) seq.InsertCallback(startDelay, started);
        seq.OnComplete(completed);
        FadeBackdrop(after == QvUIViewState.Visible ? 1f : 0f, anim.TotalDuration);
        if (startDelay <= 0) behaviour.RaiseStart(Node.Name);
    }

    // The show or hide playing: its callbacks are made with the view and read these (a new play stops the last one
    // first).
    QvUIViewBehavior? playing;
    readonly UIAnimationData working = new();
    QvUIViewState playingAfter;
    bool runningDone;
    readonly Action started, completed;

    public QvUIView()
    {
        started = Started;
        completed = Completed;
    }

    void Started() => playing?.RaiseStart(Node.Name);

    void Completed()
    {
        // The finished timeline stays in running until the next play gives it back.
        if (running == null || runningDone) return;
        runningDone = true;
        Visibility = playingAfter;
        playing?.RaiseCompleted(Node.Name);
    }

    void FadeBackdrop(float to, float duration)
    {
        if (Backdrop == null || Backdrop.IsDestroyed) return;
        var g = Backdrop.Group ??= new CanvasGroup();
        float from = to > 0 ? 0f : g.Alpha;
        g.Alpha = from;
        var seq = Tweens.Sequence();
        seq.Append(Backdrop.DOFadeFrom(g, from, to, duration).SetEase(Ease.OutQuad));
        seq.SetUpdate(true).SetTarget(Backdrop);
        backdropTween = seq;
    }

    /// <summary>Stops the running show or hide where it stands; its completed event does not follow.</summary>
    public void StopAnimations()
    {
        var r = running;
        running = null;
        r?.Kill();
        backdropTween?.Kill();
        // Only this view holds them: the next show or hide is built from their tweens.
        Tweens.Recycle(ref r);
        Tweens.Recycle(ref backdropTween);
        backdropTween = null;
    }

    protected override void OnDestroy() => StopAnimations();
}
