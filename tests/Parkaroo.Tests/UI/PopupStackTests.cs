/*
 * Checks how animated popups open, stack, answer keys and close. CountingPopup is a small popup
 * built from the shell's own parts that counts its finished closes and OK presses, while PopupKeys
 * passes Esc and Enter on to the static PopupStack. Rig puts two such popups on one canvas inside
 * a TestHost; most tests open them, let simulated time run, then read the counters and the stack.
 * The last test uses a whole sort scene instead, to show that an open popup keeps taps away from
 * the board.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.UI;

/// <summary>A plain popup on the shell: a panel with a close button (Esc) and an OK button (Enter) that count their actions.</summary>
sealed class CountingPopup : AnimatedPopup
{
    public QvUIButton close = null!, ok = null!;
    public int closedActions, oks;

    public override QvUIButton BackButton => close;
    public override QvUIButton PrimaryButton => ok;

    /// <summary>
    /// Each step pairs a delay in seconds with the view to show then; a call without steps opens
    /// the popup with an empty reveal list.
    /// </summary>
    public void Open(params RevealStep[] steps) => OpenPopup(steps);
    /// <summary>
    /// Returns whether the close was accepted. The counter goes up in the callback, so it counts
    /// finished closes and not requests.
    /// </summary>
    public bool Close() => ClosePopup(() => closedActions++);

    public static CountingPopup Build(Node parent, string name)
    {
        var frame = ShellPopups.Frame(parent, name, 800, 800, null);
        var p = frame.Root.AddBehaviour<CountingPopup>();
        // The inherited popup and lockGroup fields are wired by hand here, before anything can
        // open the popup; the tests also read them directly.
        p.popup = frame.Panel;
        p.lockGroup = frame.LockGroup;
        p.OpenSound = null;
        p.close = UiBuild.Btn(frame.Panel.Node, "close", 120, 120, "ui/btn_active", Color.White);
        p.close.Node.LocalPosition = new Vector3(300, 300, 0);
        // The view makes the close button usable as a reveal step of its own, separate from the
        // panel that holds it.
        p.close.Node.AddBehaviour<QvUIView>();
        p.close.OnPointerClickCallBack_Completed += () => p.Close();
        p.ok = UiBuild.Btn(frame.Panel.Node, "ok", 300, 120, "ui/btn_primary", Color.White);
        p.ok.Node.LocalPosition = new Vector3(0, -250, 0);
        p.ok.OnPointerClickCallBack_Completed += () => p.oks++;
        return p;
    }
}

/// <summary>Esc and Enter as a screen's keyboard sends them.</summary>
sealed class PopupKeys : Behaviour
{
    /// <summary>
    /// Handles one key a frame: if Esc and Enter go down together, Esc wins and Enter is dropped.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) PopupStack.Escape();
        else if (Input.GetKeyDown(Key.Enter)) PopupStack.Enter();
    }
}

public class PopupStackTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// node is made.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly CountingPopup Lower, Upper;

        public Rig()
        {
            var canvas = new Node("Canvas") { Canvas = new Canvas() };
            Lower = CountingPopup.Build(canvas, "lower");
            Upper = CountingPopup.Build(canvas, "upper");
            // Without this node Host.Press would reach no popup, since it is what turns key
            // presses into PopupStack calls in this rig.
            new Node("keys").AddBehaviour<PopupKeys>();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Each_opening_is_announced_once_with_its_popup_and_closing_announces_nothing()
    {
        using var rig = new Rig();
        var opened = new List<AnimatedPopup>();
        Action<AnimatedPopup> note = opened.Add;
        // Opening is a static event that outlives the test, so the finally block must unsubscribe
        // even when a step throws; otherwise later tests would still add to this list.
        PopupStack.Opening += note;
        try
        {
            rig.Lower.Open();
            rig.Host.RunFor(0.5f);
            rig.Upper.Open();
            rig.Host.RunFor(0.5f);
            // Esc closes Upper and uncovers Lower, which must not be announced again. Opening
            // Upper once more then gives the third entry: lower, upper, upper.
            rig.Host.Press(Key.Escape);
            rig.Host.RunFor(1f);
            rig.Upper.Open();
            rig.Host.RunFor(0.5f);
        }
        finally { PopupStack.Opening -= note; }
        Assert.Equal(new AnimatedPopup[] { rig.Lower, rig.Upper, rig.Upper }, opened);
    }

    [Fact]
    public void A_popup_opened_over_another_closes_first_with_escape_then_the_one_below()
    {
        using var rig = new Rig();
        rig.Lower.Open();
        rig.Host.RunFor(0.5f);
        rig.Upper.Open();
        rig.Host.RunFor(0.5f);
        Assert.Same(rig.Upper, PopupStack.Top);
        Assert.True(PopupStack.IsModalOpen);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Upper.IsOpen);
        Assert.True(rig.Lower.IsOpen);
        // One key press reaches one popup: Upper has run its close action while Lower, still open
        // below, has not.
        Assert.Equal((1, 0), (rig.Upper.closedActions, rig.Lower.closedActions));
        Assert.Same(rig.Lower, PopupStack.Top);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Lower.IsOpen);
        Assert.Equal(1, rig.Lower.closedActions);
        Assert.Null(PopupStack.Top);
        Assert.False(PopupStack.IsModalOpen);
    }

    [Fact]
    public void Enter_presses_only_the_top_popups_primary_button()
    {
        using var rig = new Rig();
        rig.Lower.Open();
        // Opened in the same frame as Lower, with no step between, so the order of the calls alone
        // must decide which popup is on top.
        rig.Upper.Open();
        rig.Host.RunFor(0.5f);
        rig.Host.Press(Key.Enter);
        rig.Host.RunFor(0.5f);
        Assert.Equal((1, 0), (rig.Upper.oks, rig.Lower.oks));
    }

    [Fact]
    public void A_second_close_is_refused_and_the_close_action_runs_once_when_the_hide_ends()
    {
        using var rig = new Rig();
        rig.Lower.Open();
        rig.Host.RunFor(0.5f);
        Assert.True(rig.Lower.Close());
        // The first close is still hiding the popup, so a second is refused. Until the hide ends
        // the popup counts as open, its lock group stays active and the close action has not run.
        Assert.False(rig.Lower.Close());
        Assert.True(rig.Lower.lockGroup.ActiveSelf);
        Assert.True(rig.Lower.IsOpen);
        Assert.Equal(0, rig.Lower.closedActions);
        rig.Host.RunFor(1f);
        Assert.False(rig.Lower.IsOpen);
        Assert.False(rig.Lower.lockGroup.ActiveSelf);
        Assert.Equal(1, rig.Lower.closedActions);
        // A popup that is already closed refuses as well, so the action cannot run a second time.
        Assert.False(rig.Lower.Close());
    }

    [Fact]
    public void The_reveal_shows_each_view_after_its_delay_and_a_close_before_it_cancels_the_rest()
    {
        using var rig = new Rig();
        var closeView = rig.Lower.close.Node.GetBehaviour<QvUIView>()!;
        // The panel is due at 0.01 s and the close button at 0.4 s. The check at 0.1 s falls
        // between the two, and the one at 0.5 s comes after both.
        rig.Lower.Open((0.01f, rig.Lower.popup), (0.4f, closeView));
        Assert.False(rig.Lower.popup.Node.ActiveSelf);
        Assert.False(rig.Lower.close.Node.ActiveSelf);
        rig.Host.RunFor(0.1f);
        Assert.True(rig.Lower.popup.Node.ActiveSelf);
        Assert.False(rig.Lower.close.Node.ActiveSelf);
        rig.Host.RunFor(0.4f);
        Assert.True(rig.Lower.close.Node.ActiveSelf);

        // Opens again and closes at about 0.1 s, before the button is due at 0.4 s. A step left
        // running would show the button during the following second, and the check of ActiveSelf
        // would fail.
        rig.Lower.Open((0.01f, rig.Lower.popup), (0.4f, closeView));
        rig.Host.RunFor(0.1f);
        rig.Lower.Close();
        rig.Host.RunFor(1f);
        Assert.False(rig.Lower.close.Node.ActiveSelf);
        Assert.False(rig.Lower.IsOpen);
    }

    [Fact]
    public void A_click_gate_on_opening_ignores_taps_until_it_reopens_and_a_popup_destroyed_meanwhile_reopens_it()
    {
        using var rig = new Rig();
        rig.Lower.ClickGateSeconds = 0.3f;
        rig.Lower.Open();
        // The gate is one static flag, not a state of this popup, so it holds back clicks on other
        // buttons too. Click reports false while it is shut.
        Assert.False(SettingQvUIButton.isClickAvaiable);
        Assert.False(rig.Lower.ok.Click());
        rig.Host.RunFor(0.35f);
        Assert.True(SettingQvUIButton.isClickAvaiable);
        Assert.True(rig.Lower.ok.Click());

        // Five seconds is far longer than the single frame stepped below, so the flag can only
        // come back because the popup was destroyed, not because its time ran out.
        rig.Upper.ClickGateSeconds = 5f;
        rig.Upper.Open();
        Assert.False(SettingQvUIButton.isClickAvaiable);
        rig.Upper.Node.Destroy();
        rig.Host.Step();
        Assert.True(SettingQvUIButton.isClickAvaiable);
    }

    [Fact]
    public void A_popup_gone_with_its_scene_leaves_the_stack()
    {
        using var rig = new Rig();
        rig.Lower.Open();
        rig.Host.Step();
        // The node is destroyed without Close, as when a scene goes away, so no hide runs; the
        // stack has to drop the entry by itself.
        rig.Lower.Node.Destroy();
        rig.Host.Step();
        Assert.Null(PopupStack.Top);
    }

    [Fact]
    public void An_open_rating_popup_blocks_lot_taps_through_the_stack()
    {
        using var rig = new SortSceneRig(reached: 15);
        rig.Host.RunFor(1f);
        RatePopup.instance!.OpenRatePopup();
        rig.Host.RunFor(0.5f);
        Assert.True(PopupStack.IsModalOpen);
        // The game state is still PLAYING, so the refused tap below must come from the open popup
        // and not from a paused game.
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        var board = rig.Screen.sortLevelManager;
        // The tap reaches the lot's touch area through the popup's gaps only if nothing stops it; the filter must.
        board.listSortColItems[0].sortColItemTouch.ColItemTouch_CallBack();
        Assert.Null(board.CurrSortCollItem);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(PopupStack.IsModalOpen);
        // The same call now selects the lot. This shows that the earlier null was caused by the
        // popup and not by a lot that cannot be picked.
        board.listSortColItems[0].sortColItemTouch.ColItemTouch_CallBack();
        Assert.NotNull(board.CurrSortCollItem);
    }
}
