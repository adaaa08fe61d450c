// The timelines a screen's interface can hold at once, made as the screen loads: its views' shows and hides, its
// buttons' presses and waits, its popups' reveals. Its first win, first popup and first taps then take them from the
// stocks instead of making them in a frame of play.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

public static class UiStocks
{
    /// <summary>How many of each kind the views, buttons and popups under some roots can hold at one time.</summary>
    public struct Demand
    {
        public int Sequences, Moves, Rotations, Scales, Fades, Waits;

        /// <summary>Counts a view: it keeps its last show or hide (and its backdrop's fade) until it plays again.</summary>
        public void AddView(QvUIView view)
        {
            Sequences++;
            var show = view.ShowBehavior.uIAnimationData;
            var hide = view.HideBehavior.uIAnimationData;
            if (show.Move.Enabled || hide.Move.Enabled) Moves++;
            if (show.Rotate.Enabled || hide.Rotate.Enabled) Rotations++;
            if (show.Scale.Enabled || hide.Scale.Enabled) Scales++;
            if (show.Fade.Enabled || hide.Fade.Enabled) Fades++;
            if (view.Backdrop != null)
            {
                Sequences++;
                Fades++;
            }
        }

        /// <summary>Counts a button: it keeps its last press and the wait of its click lock (and of the click gate,
        /// for a button that closes it) until it is pressed again.</summary>
        public void AddButton(QvUIButton button)
        {
            Sequences++;
            var press = button.OnPointerClick_QvUIButtonBehavior.uIAnimationData;
            if (press.Move.Enabled) Moves++;
            if (press.Rotate.Enabled) Rotations++;
            if (press.Scale.Enabled) Scales++;
            if (press.Fade.Enabled) Fades++;
            if (!button.AllowMultipleClicks) Waits++;
            if (button.BlockAllButtonClicks) Waits++;
        }

        /// <summary>Counts a popup: a wait per reveal step and its click gate.</summary>
        public void AddPopup(AnimatedPopup popup) => Waits += popup.RevealRoom + 1;
    }

    /// <summary>What every view, button and popup under the roots can hold at once.</summary>
    public static Demand Of(IReadOnlyList<Node> roots)
    {
        var d = new Demand();
        for (int i = 0; i < roots.Count; i++) Count(roots[i], ref d);
        return d;
    }

    static void Count(Node n, ref Demand d)
    {
        var behaviours = n.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case QvUIView v: d.AddView(v); break;
                case QvUIButton b: d.AddButton(b); break;
                case AnimatedPopup p: d.AddPopup(p); break;
            }
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref d);
    }

    /// <summary>Waits that come and go within a moment (a click's completed event, a short delay): a few at once.</summary>
    public const int PassingWaits = 4;

    /// <summary>
    /// Fills the stocks to the demand. A stock keeps the larger of its size and the count asked, so a screen whose own
    /// timelines take sequences too asks for both together itself and passes sequences: false. The extras are plain
    /// tweens the screen starts beside its views: scales (star pops, flashes), moves (pointing hands), turns (light
    /// rays) and fades of nodes with a group. Any node will do as the made tweens' target: they are given back before they ever run.
    /// </summary>
    public static void Fill(Node any, in Demand d, bool sequences = true, int scales = 0, int localMoves = 0, int localTurns = 0, int groupFades = 0)
    {
        var group = new CanvasGroup();
        if (sequences) Tweens.StockAhead(d.Sequences, static () => Tweens.Sequence());
        Tweens.StockAhead(d.Moves, () => any.DOLocalMoveFrom(Vector3.Zero, Vector3.Zero, 0f));
        Tweens.StockAhead(d.Rotations, () => any.DOLocalRotateFrom(0f, 0f, 0f));
        Tweens.StockAhead(d.Scales, () => any.DOScaleFrom(Vector2.One, Vector2.One, 0f));
        Tweens.StockAhead(d.Fades, () => any.DOFadeFrom(group, 1f, 1f, 0f));
        Tweens.StockAhead(d.Waits + PassingWaits, static () => Tweens.DelayedCall(0f, static () => { }));
        Tweens.StockAhead(scales, () => any.DOScale(Vector2.One, 0f));
        Tweens.StockAhead(localMoves, () => any.DOLocalMove(Vector3.Zero, 0f));
        Tweens.StockAhead(localTurns, () => any.DOLocalRotate(0f, 0f));
        var faded = new Node("stock") { Group = group };
        Tweens.StockAhead(groupFades, () => faded.DOFade(1f, 0f));
        faded.Destroy();
    }
}
