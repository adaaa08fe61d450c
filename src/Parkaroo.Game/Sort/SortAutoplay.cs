// The game playing itself (demos, soak runs): it taps lots and presses buttons exactly as a player would, level after level.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public sealed class SortAutoplay : Behaviour
{
    const float StepPause = 0.2f;

    public SortPlayManager screen = null!;
    public int LevelsWon { get; private set; }
    float wait = 1.0f;
    List<SortMove>? plan;
    // Each level makes a new autoplay: the search's room, the plan and the board copy are kept from level to level,
    // so they grow only on a board bigger than any before.
    static readonly List<SortMove> kept = new();
    static readonly SortSolver.Planner planner = new();
    int planStep;
    int pendingTarget = -1;
    bool askedBonus, usedHint;

    SortLevelManager Board => screen.sortLevelManager;

    // The level's first plan is made with the board, as the level loads, rather than a second later in play.
    protected override void Start()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING && !Board.CheckFinishedGame222()) Plan();
    }

    void Plan()
    {
        plan = planner.Solve(Snapshot(Board), kept, out _) == SortSolveOutcome.Solved ? kept : null;
        planStep = 0;
    }

    // A quiet board must not put the window to sleep: autoplay is due again when its wait runs out.
    public override float? NextFrameDue => MathF.Max(0f, wait);

    protected override void Update()
    {
        wait -= Time.DeltaTime;
        if (wait > 0) return;
        wait = StepPause;
        var v = screen.view;
        if (v.ratePopup.IsOpen) { v.ratePopup.btnClose.Click(); return; }
        if (v.chestPopup.IsOpen) { v.chestPopup.btnClaim.Click(); return; }
        if (v.winPopup.Node.ActiveSelf)
        {
            // Like a player after coins: take the video bonus once when one is ready, then go on.
            var win = v.winPopup;
            if (!askedBonus && win.btnReward.Node.ActiveInHierarchy && win.btnReward.Interactable
                && Parkaroo.Game.Shell.RewardedVideo.IsReady("win"))
            {
                askedBonus = true;
                win.btnReward.Click();
                wait = 7f;
                return;
            }
            if (v.winPopup.btnNext.Node.ActiveInHierarchy && v.winPopup.btnNext.Interactable)
            {
                askedBonus = false;
                usedHint = false;
                LevelsWon++;
                v.winPopup.btnNext.Click();
                plan = null;
                wait = 1f;
            }
            return;
        }
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;
        var lots = Board.listSortColItems;
        bool allIdle = true;
        foreach (var lot in lots) if (lot.colStage != Config.COL_STAGE_IDLE) { allIdle = false; break; }

        // Button tutorials cover the board until their button is pressed, as they ask.
        if (Config.isShowTut4_Sort && allIdle) { v.btnAddCol.Click(); plan = null; return; }
        if (Config.isShowTutHint_Sort && allIdle) { v.btnHint.Click(); plan = null; return; }

        // Once a level, when the hint button is offered, use it as a player trying it out would.
        if (!usedHint && allIdle && pendingTarget < 0 && v.btnHint.Node.ActiveInHierarchy && v.btnHint.Interactable
            && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) > 0)
        {
            usedHint = true;
            v.btnHint.Click();
            plan = null;
            return;
        }
        if (pendingTarget >= 0)
        {
            // A lot whose cars are leaving ignores taps: wait for it.
            if (lots[pendingTarget].colStage == Config.COL_STAGE_ACTION) return;
            Tap(lots[pendingTarget]);
            pendingTarget = -1;
            return;
        }
        if (plan == null || planStep >= plan.Count || !PlanStillFits())
        {
            // A fresh plan needs a settled board: cars still driving are already counted in their lots.
            if (!allIdle) return;
            Plan();
            if (plan == null || plan.Count == 0)
            {
                // No winning line from here (or already won): skip the level as a player would.
                if (!Board.CheckFinishedGame222() && screen.view.btnSkip.Node.ActiveInHierarchy) screen.view.btnSkip.Click();
                return;
            }
        }
        var move = plan[planStep];
        // Moves overlap like a quick player's: the next starts once its lots can take part.
        if (lots[move.From].colStage != Config.COL_STAGE_IDLE || lots[move.To].colStage == Config.COL_STAGE_ACTION) return;
        planStep++;
        if (Board.currSortColItem != null && Board.currSortColItem != lots[move.From]) Tap(Board.currSortColItem);
        Tap(lots[move.From]);
        pendingTarget = move.To;
    }

    bool PlanStillFits()
    {
        var m = plan![planStep];
        var lots = Board.listSortColItems;
        return m.From < lots.Count && m.To < lots.Count && lots[m.From].listSortItems.Count > 0;
    }

    // Kept between plans: a plan is made every level and after each booster. A smaller board parks the lists it does
    // not need in spare, for the next bigger one.
    static readonly List<List<int>> snapshot = new(), spare = new();

    static List<List<int>> Snapshot(SortLevelManager board)
    {
        var lots = board.listSortColItems;
        while (snapshot.Count > lots.Count)
        {
            spare.Add(snapshot[^1]);
            snapshot.RemoveAt(snapshot.Count - 1);
        }
        while (snapshot.Count < lots.Count)
        {
            if (spare.Count == 0) snapshot.Add(new List<int>(4));
            else
            {
                snapshot.Add(spare[^1]);
                spare.RemoveAt(spare.Count - 1);
            }
        }
        for (int i = 0; i < lots.Count; i++)
        {
            var kinds = snapshot[i];
            kinds.Clear();
            foreach (var car in lots[i].listSortItems) kinds.Add((int)car.itemData.itemType);
        }
        return snapshot;
    }

    static void Tap(SortColItem lot)
    {
        var p = lot.sortColItemTouch.Node.WorldPosition;
        var s = Camera.WorldToScreen(new System.Numerics.Vector2(p.X, p.Y));
        Input.PointerDown(s);
        Input.PointerUp(s);
    }
}
