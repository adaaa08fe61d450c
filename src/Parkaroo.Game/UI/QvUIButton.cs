// The interface button: tap, press and release events, its click animation, and the global click gate.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

/// <summary>The global click gate: while it is closed no button reacts to taps.</summary>
public static class SettingQvUIButton
{
    public static bool isClickAvaiable = true;
}

/// <summary>The click animation of a button and its total duration.</summary>
public sealed class QvUIButtonBehavior
{
    public bool Enabled = true;
    public UIAnimationData uIAnimationData = UIAnimations.ButtonPress();
    // Made with the button, so that its first tap makes nothing.
    readonly UIAnimationData copy = new();
    bool copied;

    /// <summary>The working copy made by Init().</summary>
    public UIAnimationData? Animation => copied ? copy : null;

    public void Init()
    {
        copy.CopyFrom(uIAnimationData);
        copied = true;
    }

    UIAnimationData Current
    {
        get
        {
            if (Animation == null) Init();
            return Animation!;
        }
    }

    /// <summary>Seconds from the tap until the completed event; 0 when the animation is off.</summary>
    public float TotalDuration => Enabled ? Current.TotalDuration : 0f;
    public bool RealTime => Current.RealTime;

    internal Sequence? Play(Node node, UIRestPose rest) => Enabled && Current.HasTracks ? Current.Play(node, rest) : null;
}

/// <summary>
/// A button on a UI node with a raycast-target image. Screens act on OnPointerClickCallBack_Completed, so they react
/// after the press animation rather than at the touch. Click() takes the same path as a tap (keyboard shortcuts).
/// </summary>
public class QvUIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool UseOnPointerClick = true;
    /// <summary>False: the button takes no taps while its click animation runs, so a double tap does not run a
    /// screen's action twice.</summary>
    public bool AllowMultipleClicks;
    /// <summary>True: a tap closes the global click gate while its click animation runs.</summary>
    public bool BlockAllButtonClicks;
    public QvUIButtonBehavior OnPointerClick_QvUIButtonBehavior = new();
    public bool UseOnPointerDown;
    public bool UseOnPointerUp;
    /// <summary>A key that clicks the button while it is the topmost thing under its own centre.</summary>
    public Key Shortcut = Key.None;
    /// <summary>Draw the button's images greyed while it is not interactable (off for buttons whose screen swaps
    /// its own looks).</summary>
    public bool GreyWhenNotInteractable = true;

    public event Action? OnPointerClickCallBack_Start;
    public event Action? OnPointerClickCallBack_Completed;
    public event Action? OnPointerDownCallBack;
    public event Action? OnPointerUpCallBack;

    bool interactable = true;
    // The click lock is kept apart from the screen's own setting, so a screen that disables the button from a
    // click handler is not overridden when the lock ends.
    bool clickLocked;
    Tween? unlockWait, gateWait, animation;
    // Room made with the button for the images and outlines of a usual button: a level's end greys every button.
    readonly Dictionary<ImagePart, (Color Before, Color Grey)> greyed = new(8);
    readonly Dictionary<TextPart, (Color Before, Color Grey)> greyedOutlines = new(2);

    /// <summary>False while the screen has disabled the button or while its own click lock holds.</summary>
    public bool Interactable
    {
        get => interactable && !clickLocked;
        set
        {
            interactable = value;
            if (Node != null) UpdateLook();
        }
    }

    /// <summary>Interactable, and no canvas group above it has switched interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var n = Node; n != null; n = n.Parent)
                if (n.Group is { Interactable: false }) return false;
            return true;
        }
    }

    /// <summary>True while this button holds the global click gate closed.</summary>
    public bool IsHoldingClickGate => gateWait is { IsActive: true };

    public UIRestPose RestPose { get; set; }
    bool restTaken;

    protected override void Awake() => UpdateLook();

    public void OnPointerDown(PointerEvent e)
    {
        if (UseOnPointerDown) Raise(OnPointerDownCallBack, nameof(OnPointerDownCallBack));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (UseOnPointerUp) Raise(OnPointerUpCallBack, nameof(OnPointerUpCallBack));
    }

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>A tap on the button; returns false when it was ignored (gate closed, not interactable, hidden).</summary>
    public bool Click()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return false;
        if (!UseOnPointerClick || !SettingQvUIButton.isClickAvaiable || !IsInteractableInHierarchy) return false;
        var click = OnPointerClick_QvUIButtonBehavior;
        float duration = click.TotalDuration;
        bool realTime = click.RealTime;
        if (!AllowMultipleClicks && duration > 0)
        {
            clickLocked = true;
            unlockWait?.Kill();
            Tweens.Recycle(ref unlockWait);
            unlockWait = Tweens.DelayedCall(duration, unlock, realTime).SetTarget(this);
        }
        if (BlockAllButtonClicks && duration > 0)
        {
            SettingQvUIButton.isClickAvaiable = false;
            gateWait?.Kill();
            Tweens.Recycle(ref gateWait);
            gateWait = Tweens.DelayedCall(duration, OpenGate, realTime);
        }
        Raise(OnPointerClickCallBack_Start, nameof(OnPointerClickCallBack_Start));
        PlayClickAnimation();
        if (OnPointerClickCallBack_Completed != null)
        {
            if (duration <= 0) Raise(OnPointerClickCallBack_Completed, nameof(OnPointerClickCallBack_Completed));
            else Tweens.DelayedCall(duration, clickCompleted, realTime).SetTarget(this).SetRecyclable();
        }
        return true;
    }

    // Taps come often: the waits of a click are the last ones made again, with these callbacks made with the
    // button (a screen's buttons are new at each level, and their first tap comes in a frame of play).
    readonly Action unlock, clickCompleted;

    public QvUIButton()
    {
        unlock = Unlock;
        clickCompleted = RaiseClickCompleted;
    }

    void Unlock() => clickLocked = false;

    // The finished wait stays in gateWait (no longer active) until the next click gives it back.
    static void OpenGate() => SettingQvUIButton.isClickAvaiable = true;

    void RaiseClickCompleted() => Raise(OnPointerClickCallBack_Completed, nameof(OnPointerClickCallBack_Completed));

    void PlayClickAnimation()
    {
        if (IsDestroyed) return;
        if (!restTaken) { RestPose = UIRestPose.Of(Node); restTaken = true; }
        animation?.Kill();
        Tweens.Recycle(ref animation);
        animation = OnPointerClick_QvUIButtonBehavior.Play(Node, RestPose);
    }

    protected override void Update()
    {
        if (Shortcut != Key.None && Input.GetKeyDown(Shortcut) && IsTopmostAtCentre()) Click();
    }

    /// <summary>True when a tap at the button's centre would reach this button (no popup or blocker over it).</summary>
    public bool IsTopmostAtCentre()
    {
        if (Node.Rect == null || UiLayout.CanvasOf(Node)?.Canvas is not { } canvas) return false;
        var r = UiLayout.LocalRect(Node);
        var c = Node.TransformPoint(new System.Numerics.Vector3(r.Center, 0));
        var hit = PointerRouter.RaycastUi(UiLayout.CanvasToScreen(canvas, new System.Numerics.Vector2(c.X, c.Y)));
        return hit != null && hit.GetBehaviourInParent<QvUIButton>() == this;
    }

    void UpdateLook()
    {
        if (!interactable && GreyWhenNotInteractable) GreySubtree(Node);
        else
        {
            // A colour the screen set while the button was greyed wins over the one saved.
            foreach (var (img, c) in greyed)
                if (img.Color == c.Grey) img.Color = c.Before;
            foreach (var (txt, c) in greyedOutlines)
                if (txt.Outline == c.Grey) txt.Outline = c.Before;
            greyed.Clear();
            greyedOutlines.Clear();
        }
    }

    void GreySubtree(Node n)
    {
        if (n.Image is { } img && img.Color.A > 0 && !greyed.ContainsKey(img))
        {
            var grey = UiPalette.Greyed(img.Color);
            greyed[img] = (img.Color, grey);
            img.Color = grey;
        }
        // A coloured outline on the label would keep the button looking live.
        if (n.Text is { Outline: { } outline } txt && !greyedOutlines.ContainsKey(txt))
        {
            var grey = UiPalette.Greyed(outline);
            greyedOutlines[txt] = (outline, grey);
            txt.Outline = grey;
        }
        // By index: a foreach over the read-only children would make an enumerator at every node.
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) GreySubtree(children[i]);
    }

    void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        try { handlers(); }
        catch (Exception e) { Log.Error($"button '{Node.Name}' {what} handler failed: {e}"); }
    }

    protected override void OnDestroy()
    {
        // A button that dies while it holds the gate gives it back, or every other button would stay dead.
        if (gateWait is { IsActive: true } g)
        {
            g.Kill();
            SettingQvUIButton.isClickAvaiable = true;
        }
        unlockWait?.Kill();
        animation?.Kill();
        // The next screen's buttons click with these.
        Tweens.Recycle(ref gateWait);
        Tweens.Recycle(ref unlockWait);
        Tweens.Recycle(ref animation);
    }
}
