// The one popup behaviour: opening (activate, sound, click gate, staged reveal) and closing (one close at a time, lock,
// hide, then act once), with a back and a primary action the keyboard and the popup stack use.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

/// <summary>One step of a popup's reveal: after Delay seconds (real time) the view's node is activated and shown.</summary>
public readonly record struct RevealStep(float Delay, QvUIView View)
{
    public static implicit operator RevealStep((float delay, QvUIView view) step) => new(step.delay, step.view);
}

public abstract class AnimatedPopup : Behaviour
{
    /// <summary>The animated panel; its hide ending is what finishes a close. A popup built without one shows and
    /// hides at once.</summary>
    public QvUIView popup = null!;
    /// <summary>The full-screen blocker shown from a closing touch until the popup is gone.</summary>
    public Node lockGroup = null!;

    /// <summary>A modal popup blocks board taps and takes Esc and Enter while on top. Toasts and the like are not modal.</summary>
    public virtual bool IsModal => true;
    /// <summary>The sound played when the popup opens; null for none.</summary>
    public Action? OpenSound = () => Audio.SoundManager.instance?.PlaySound_Popup();
    /// <summary>Seconds the global click gate stays closed after opening, so a tap meant for the screen below cannot
    /// land on a button still popping in. 0 leaves the gate alone.</summary>
    public float ClickGateSeconds;

    /// <summary>Takes the panel and the lock of a built frame.</summary>
    public void UseFrame(PopupFrame frame)
    {
        popup = frame.Panel;
        lockGroup = frame.LockGroup;
        // Hooked as the popup is built rather than at its first opening, in a frame of play.
        HookHide();
    }

    readonly List<Tween> reveal = new();
    Tween? gate;
    Action? afterClose;
    bool closing, hideHooked;

    public bool IsOpen => !IsDestroyed && Node.ActiveSelf;
    public bool IsClosing => closing;

    /// <summary>The button Esc presses (close, back, continue); null when Esc should do nothing here.</summary>
    public virtual QvUIButton? BackButton => null;
    /// <summary>The button Enter presses; null when Enter should do nothing here.</summary>
    public virtual QvUIButton? PrimaryButton => null;

    /// <summary>Esc on this popup: presses the back button when it can be pressed.</summary>
    public virtual bool Back() => Press(BackButton);
    /// <summary>Enter on this popup: presses the primary button when it can be pressed.</summary>
    public virtual bool Primary() => Press(PrimaryButton);

    static bool Press(QvUIButton? b) => b != null && b.Node.ActiveInHierarchy && b.Click();

    /// <summary>
    /// Opens: activates the popup above its siblings, plays the open sound, hides the lock, the panel and every step's
    /// view, then shows each view after its delay. The panel, when not among the steps, shows at once.
    /// </summary>
    protected void OpenPopup(params ReadOnlySpan<RevealStep> steps)
    {
        HookHide();
        KillReveal();
        closing = false;
        afterClose = null;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        PopupStack.Opened(this);
        try { OpenSound?.Invoke(); }
        catch (Exception e) { Log.Error($"popup '{Node.Name}' open sound failed: {e}"); }
        lockGroup?.SetActive(false);
        if (ClickGateSeconds > 0)
        {
            SettingQvUIButton.isClickAvaiable = false;
            gate?.Kill();
            // A gate closed by this popup before is dead by now (or just killed): its wait serves again.
            Tweens.Recycle(ref gate);
            gate = Tweens.DelayedCall(ClickGateSeconds, OpenGate, realTime: true);
        }
        bool panelStaged = false;
        foreach (var s in steps)
        {
            if (s.View == popup) panelStaged = true;
            s.View.StopAnimations();
            s.View.Node.SetActive(false);
        }
        if (!panelStaged && popup != null)
        {
            popup.Node.SetActive(true);
            popup.ShowView();
        }
        foreach (var s in steps)
        {
            if (s.Delay <= 0) Show(s.View);
            else Schedule(s.Delay, s.View, null);
        }
    }

    // The finished wait stays in gate (no longer active) until the next opening gives it back.
    static void OpenGate() => SettingQvUIButton.isClickAvaiable = true;

    void Show(QvUIView view)
    {
        if (view.IsDestroyed || closing) return;
        view.Node.SetActive(true);
        view.ShowView();
    }

    /// <summary>Adds a timed step to the running opening (stars, effects, calls into the game); killed by a close.</summary>
    protected void AtReveal(float delay, Action action) => Schedule(delay, null, action);

    /// <summary>A step of the reveal: a view to show or an action to run. Each keeps its wait's callback, made once,
    /// and serves again from the next opening on, so a popup opened before opens again without making any.</summary>
    sealed class Step
    {
        public readonly AnimatedPopup Owner;
        public QvUIView? View;
        public Action? Action;
        public readonly Action Fire;

        public Step(AnimatedPopup owner)
        {
            Owner = owner;
            Fire = Run;
        }

        void Run()
        {
            if (View != null) Owner.Show(View);
            else if (!Owner.closing && !Owner.IsDestroyed) AllocSites.Call(Action);
        }
    }

    readonly List<Step> steps = new();
    int stepsUsed;

    /// <summary>Makes room for an opening of count steps (views and actions) as the popup is built, so that its
    /// first opening, in a frame of play, makes no step and grows no list.</summary>
    /// <summary>Reveal steps made ahead (see ReserveReveal): the waits an opening of this popup holds at once.</summary>
    public int RevealRoom => steps.Count;

    protected void ReserveReveal(int count)
    {
        while (steps.Count < count) steps.Add(new Step(this));
        if (reveal.Capacity < count) reveal.Capacity = count;
    }

    void Schedule(float delay, QvUIView? view, Action? action)
    {
        if (stepsUsed == steps.Count) steps.Add(new Step(this));
        var step = steps[stepsUsed++];
        step.View = view;
        step.Action = action;
        reveal.Add(Tweens.DelayedCall(delay, step.Fire, realTime: true).SetTarget(this));
    }

    /// <summary>
    /// Closes: refused while closed or already closing. Shows the lock on top, stops the reveal, plays the panel's
    /// hide, and when it ends deactivates the popup and runs afterHidden once.
    /// </summary>
    protected bool ClosePopup(Action? afterHidden = null)
    {
        if (!IsOpen || closing) return false;
        HookHide();
        closing = true;
        afterClose = afterHidden;
        KillReveal();
        lockGroup?.SetActive(true);
        lockGroup?.SetAsLastSibling();
        if (popup == null)
        {
            HideEnded();
            return true;
        }
        // Closed before the reveal began: the panel still has to play its hide for the close to finish.
        if (!popup.Node.ActiveSelf) popup.Node.SetActive(true);
        popup.HideView();
        return true;
    }

    /// <summary>Hides at once, without the hide animation or the close action (a flow that moved on elsewhere).</summary>
    protected void HideNow()
    {
        KillReveal();
        closing = false;
        afterClose = null;
        lockGroup?.SetActive(false);
        Node.SetActive(false);
        PopupStack.Closed(this);
    }

    void HookHide()
    {
        if (hideHooked || popup == null) return;
        hideHooked = true;
        popup.HideBehavior.onCallback_Completed += HideEnded;
    }

    void HideEnded()
    {
        if (!closing) return;
        closing = false;
        var action = afterClose;
        afterClose = null;
        lockGroup?.SetActive(false);
        Node.SetActive(false);
        PopupStack.Closed(this);
        OnHidden();
        action?.Invoke();
    }

    /// <summary>Runs when a close has finished, before its action (clean-up every close shares).</summary>
    protected virtual void OnHidden() { }

    void KillReveal()
    {
        for (int i = 0; i < reveal.Count; i++)
        {
            // The popup holds its reveal's waits alone: the next opening's are made from them.
            Tween? t = reveal[i];
            t.Kill();
            Tweens.Recycle(ref t);
        }
        reveal.Clear();
        // Their waits are dead: the steps take the next opening's views and actions.
        for (int i = 0; i < stepsUsed; i++) (steps[i].View, steps[i].Action) = (null, null);
        stepsUsed = 0;
    }

    protected override void OnDestroy()
    {
        KillReveal();
        if (gate is { IsActive: true } g)
        {
            g.Kill();
            SettingQvUIButton.isClickAvaiable = true;
        }
        Tweens.Recycle(ref gate);
        if (hideHooked && popup != null) popup.HideBehavior.onCallback_Completed -= HideEnded;
        PopupStack.Closed(this);
    }
}
