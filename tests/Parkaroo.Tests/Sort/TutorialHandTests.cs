using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class TutorialHandTests
{
    static readonly int[][] Board5 = { new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 } };

    /// <summary>A first move made and every lot at rest again: the undo tutorial is up.</summary>
    static SortBoardFixture AfterFirstMove(int level)
    {
        var f = new SortBoardFixture(Board5, level: level);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, 2);
        f.TapLot(0);
        f.TapLot(2);
        f.WaitUntilIdle();
        f.Host.Step(2);
        return f;
    }

    static TutorialHand HandOf(Node? root) => root!.GetBehaviour<TutorialHand>()!;

    /// <summary>The picture's rect on the canvas.</summary>
    static Rect2 CanvasRect(Node n)
    {
        var r = UiLayout.LocalRect(n);
        var a = n.TransformPoint(new Vector3(r.X, r.Y, 0));
        var b = n.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        return new Rect2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static bool Overlap(Rect2 a, Rect2 b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_undo_hand_shows_only_while_its_button_can_be_pressed_and_sits_beside_its_icon_and_badge()
    {
        using var f = AfterFirstMove(level: 5);
        var v = f.Screen.view;
        var hand = HandOf(f.Screen.handGuild);
        Assert.True(hand.IsShown);
        Assert.Same(v.btnUndo.Node, hand.target);
        var img = CanvasRect(hand.Node.Find("img")!);
        Assert.False(Overlap(img, CanvasRect(v.imgIconBtnUndo)), "the hand covers the undo icon");
        Assert.False(Overlap(img, CanvasRect(v.txtUndoCount)), "the hand covers the undo badge");

        // Cars driving hide the button, and the hand with it.
        f.TapLot(4);
        f.TapLot(3);
        Assert.False(v.btnUndo.Node.ActiveInHierarchy);
        f.Host.Step();
        Assert.False(hand.IsShown);
        f.WaitUntilIdle();
        f.Host.Step(2);
        Assert.True(hand.IsShown);

        // A popup over the screen covers what the hand points at: the hand goes.
        f.Screen.TouchPause();
        f.Host.Step(2);
        Assert.False(hand.IsShown);
    }

    [Fact]
    public void The_next_level_hand_points_at_next_from_beside_its_label_and_only_while_the_win_popup_is_on_top()
    {
        using var f = new SortBoardFixture(Board5, level: 1);
        var v = f.Screen.view;
        var win = v.winPopup;
        win.ShowWinPopup(1, 3, 20);
        // The hand comes after Next has popped in (2.2 s), at its own step of the reveal, not with the popup.
        f.Host.RunFor(2.3f);
        Assert.True(win.btnNext.Node.ActiveInHierarchy);
        Assert.Null(f.Screen.handGuild);
        Assert.DoesNotContain(Descendants(win.Node), n => n.GetBehaviour<TutorialHand>() is { IsShown: true });
        f.Host.RunFor(0.7f);
        var hand = HandOf(f.Screen.handGuild);
        Assert.Same(win.btnNext.Node, hand.target);
        Assert.True(hand.IsShown);
        // Only the fingertip reaches over the button's right end; the label in its middle stays clear.
        var button = CanvasRect(win.btnNext.Node);
        var img = CanvasRect(hand.Node.Find("img")!);
        Assert.True(img.X >= button.XMax - 45, $"the hand at {img} reaches over the Next button at {button}");
        // The hand draws with the win popup: under any popup opened above it, and hidden while one is.
        Assert.Contains(win.Node, Ancestors(hand.Node));
        f.Screen.OpenChestPopup(true);
        f.Host.Step(2);
        Assert.False(hand.IsShown);
    }

    [Fact]
    public void Tutorial_hands_and_texts_draw_below_every_popup_and_the_idle_hand_waits_for_a_tutorial_hand()
    {
        using var f = AfterFirstMove(level: 12);
        var v = f.Screen.view;
        int screenOrder = UiLayout.CanvasOf(v.handLayer)!.Canvas!.SortOrder;
        foreach (var overlay in new[] { v.tut2Obj, v.tut4Obj, v.tutHintObj, v.tut2Obj_0, v.tut1Obj_1 })
            Assert.Equal(screenOrder, UiLayout.CanvasOf(overlay)!.Canvas!.SortOrder);
        Assert.True(UiLayout.CanvasOf(v.winPopup.Node)!.Canvas!.SortOrder > screenOrder);

        Assert.NotNull(f.Screen.handGuild);
        f.Host.RunFor(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + 1);
        Assert.False(v.objHandHint.ActiveSelf, "two hands at once");
    }

    [Fact]
    public void A_shown_hand_whose_layer_is_switched_off_stops_bobbing_and_bobs_again_when_it_is_back()
    {
        using var f = new SortBoardFixture(Board5, level: 12);
        var v = f.Screen.view;
        f.Host.RunFor(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + 1);
        Assert.True(v.idleHand.IsShown);
        Assert.True(Parkaroo.Engine.Timeline.TweenRunner.HasRunning);

        // Switched off from outside, the hand's own updates stop with it: the bob must end by itself.
        v.handLayer.SetActive(false);
        f.Host.Step(2);
        Assert.False(v.idleHand.IsShown);
        Assert.Null(GameLoop.NextFrameDue());

        v.handLayer.SetActive(true);
        f.Host.Step(2);
        Assert.True(v.idleHand.IsShown);
        Assert.True(Parkaroo.Engine.Timeline.TweenRunner.HasRunning);
    }

    static IEnumerable<Node> Descendants(Node n)
    {
        foreach (var c in n.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    static IEnumerable<Node> Ancestors(Node n)
    {
        for (var p = n.Parent; p != null; p = p.Parent) yield return p;
    }
}
