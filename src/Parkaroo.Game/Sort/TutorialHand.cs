// A tutorial's pointing hand on the interface: its fingertip rests on one edge of its target, beside the label rather
// than over it, and it shows only while the target is on screen, can be pressed and no popup lies above it.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public sealed class TutorialHand : Behaviour
{
    /// <summary>Fingertip placements: from above (booster buttons, clear of their badge) and from the right (wide buttons).</summary>
    public static readonly (Vector2 Anchor, float Rotation) FromAbove = (new Vector2(0.25f, 1f), 180f), FromRight = (new Vector2(1f, 0.5f), 90f);

    public Node target = null!;
    /// <summary>Where the fingertip rests, as a fraction of the target's rect from its lower-left corner.</summary>
    public Vector2 anchor = FromAbove.Anchor;
    Node img = null!;
    bool shown;

    /// <summary>A hidden hand under the layer; it appears by itself whenever its target can be pressed.</summary>
    public static TutorialHand Create(Node layer, string sprite, Node target, (Vector2 Anchor, float Rotation) place)
    {
        var root = Node.Ui(sprite, layer, 10, 10);
        root.LocalRotation = place.Rotation;
        var img = UiBuild.Img(root, "img", 160, 160, sprite, Color.White);
        img.SetActive(false);
        var hand = root.AddBehaviour(new TutorialHand { target = target, anchor = place.Anchor, img = img, rest = RestFor(sprite) });
        hand.Refresh();
        return hand;
    }

    // Where each hand picture's centre sits from its fingertip (the painters put the tips at different places); at
    // rest the tip is on the root, bobbing it pokes the target.
    static Vector3 RestFor(string sprite) => sprite == SpriteNames.Hand ? new(48, -64, 0) : new(13, -70, 0);
    static readonly Vector3 PokeBy = new(-20, 30, 0);
    Vector3 rest;

    protected override void Update() => Refresh();

    /// <summary>The target can take the press the hand asks for, and nothing covers it.</summary>
    public static bool CanPoint(Node target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        if (target.GetBehaviour<QvUIButton>() is { Interactable: false }) return false;
        var top = PopupStack.Top;
        if (top == null) return true;
        for (var n = target; n != null; n = n.Parent) if (n == top.Node) return true;
        return false;
    }

    public bool IsShown => shown;

    public void Refresh()
    {
        // A hand under a switched-off layer or popup is hidden too, whatever its target does.
        bool show = Node.ActiveInHierarchy && CanPoint(target);
        if (show)
        {
            var r = UiLayout.LocalRect(target);
            var tip = target.TransformPoint(new Vector3(r.X + r.Width * anchor.X, r.Y + r.Height * anchor.Y, 0));
            // A parent popping in from zero scale has no inverse yet: keep the last place for that frame.
            var local = Node.Parent?.InverseTransformPoint(tip) ?? tip;
            if (float.IsFinite(local.X) && float.IsFinite(local.Y)) Node.WorldPosition = tip with { Z = 0 };
        }
        if (show != shown) Show(show);
    }

    /// <summary>Takes the hand off screen at once (before its layer is switched off, so no bob keeps the screen awake).</summary>
    public void Hide()
    {
        if (shown) Show(false);
    }

    void Show(bool show)
    {
        shown = show;
        img.SetActive(show);
        // The bob runs only while the hand shows, so a quiet screen can still sleep.
        img.DOKill();
        img.LocalPosition = rest;
        // A parent switched off stops this behaviour's updates, not the tween: the bob ends itself then.
        // The bob's handle is kept by nobody (DOKill ends it), so it goes back to the stock once dead.
        if (show)
            img.DOLocalMove(rest + PokeBy, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine)
                .OnUpdate(endWhenOff).SetRecyclable();
    }

    // Made with the hand: it shows and hides each time its target changes state.
    readonly Action endWhenOff;

    public TutorialHand() => endWhenOff = EndWhenOff;

    void EndWhenOff()
    {
        if (!Node.ActiveInHierarchy) Show(false);
    }
}
