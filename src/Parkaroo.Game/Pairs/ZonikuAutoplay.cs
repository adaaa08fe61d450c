// The tile-pair game playing itself (demos, soak runs): it picks the pairs the hint search finds, shuffles a board with
// no pair left, answers the tutorials, popups and losses as a player would, and goes on level after level.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public sealed class ZonikuAutoplay : Behaviour
{
    /// <summary>Seconds between two actions: a quick player.</summary>
    public float StepPause = 0.25f;

    public ZonikuPlayManager screen = null!;
    public static int LevelsWon { get; private set; }
    public static int LevelsLost { get; private set; }
    float wait = 1.0f;
    ZonikuItem? second;
    bool usedHint;

    public static void ResetCounts() => LevelsWon = LevelsLost = 0;

    protected override void Start()
    {
        screen.Won += () => LevelsWon++;
        screen.Lost += _ => LevelsLost++;
    }

    protected override void Update()
    {
        wait -= Time.DeltaTime;
        if (wait > 0) return;
        wait = StepPause;
        // A video plays to its end, as a player after the reward would let it.
        if (Parkaroo.Game.Services.DemoAdOverlay.Current is { IsDestroyed: false }) return;
        var v = screen.view;
        var p = screen.popups;
        if (p.ratePopup.IsOpen) { Click(p.ratePopup.btnClose); return; }
        if (p.chestPopup.IsOpen) { Click(p.chestPopup.btnClaim); return; }
        // The spin and its prize are taken when a video is ready, else left; an offer is declined.
        if (p.rewardPopup.IsOpen) { Click(p.rewardPopup.btnWatchAds.Interactable ? p.rewardPopup.btnWatchAds : p.rewardPopup.btnClose); return; }
        if (p.spinPopup.IsOpen)
        {
            if (!p.spinPopup.isSpin) Click(RewardedVideo.IsReady(SpinPopup.VideoPlace) ? p.spinPopup.btnWatchAds : p.spinPopup.btnClose);
            return;
        }
        if (p.buyItemPopup.IsOpen) { Click(p.buyItemPopup.btnClose); return; }
        if (p.freeItemPopup.IsOpen) { Click(p.freeItemPopup.btnClose); return; }
        if (p.losePopup.IsOpen)
        {
            // Revive once when a video is ready, else play the level again.
            var lose = p.losePopup;
            if (lose.btnRevive.Node.ActiveInHierarchy && lose.btnRevive.Interactable && RewardedVideo.IsReady(LosePopup.VideoPlace)) Click(lose.btnRevive);
            else if (lose.btnReplay.Node.ActiveInHierarchy) Click(lose.btnReplay);
            wait = 1f;
            return;
        }
        if (p.winPopup.Node.ActiveSelf)
        {
            if (p.winPopup.btnNext.Node.ActiveInHierarchy && p.winPopup.btnNext.Interactable) { Click(p.winPopup.btnNext); wait = 1f; }
            return;
        }
        if (v.tutBombObj.ActiveInHierarchy) { Click(v.btnTutBomb); return; }
        if (v.tut0Obj.ActiveInHierarchy) { Click(v.btnTut0); return; }
        if (Config.gameState != Config.GAME_STATE.PLAYING || screen.board is not { } board) return;
        if (Config.isShowTut2_Zoniku) { Click(v.btnRemoveBomb); return; }
        if (Config.isShowTut3_Zoniku) { Click(v.btnShuffle); return; }
        if (Config.isShowTut4_Zoniku) { Click(v.btnSuggest); return; }
        if (board.listItemTile_Tutorials.Count > 0) { Pick(board.listItemTile_Tutorials[0]); return; }

        // Like a player, picks wait while tiles slide.
        if (board.IsPassRunning) return;
        if (second != null)
        {
            var t = second;
            second = null;
            if (!t.isRemoved && board.selectZonikuItem1 != null) { Pick(t); return; }
        }
        // Once a level, try the hint button as a player would; the pair it lights is then picked like any other.
        if (!usedHint && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2) > 0 && board.listZonikuItems.Count > 10)
        {
            usedHint = true;
            Click(v.btnSuggest);
            return;
        }
        if (board.TrySuggest(out var first, out var other))
        {
            if (!first.IsTouchEnabled || !other.IsTouchEnabled) return;
            if (board.selectZonikuItem1 != null && board.selectZonikuItem1 != first) board.selectZonikuItem1.SetUnSelected();
            Pick(first);
            second = other;
            return;
        }
        // No pair: the board shuffles a dead board itself; press shuffle only when it is not already doing so.
        if (board.listZonikuItems.Count > 0 && !board.isCheckMoving && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2) > 0)
            Click(v.btnShuffle);
    }

    /// <summary>A pick is the tile's own touch, as a click would make it.</summary>
    static void Pick(ZonikuItem tile)
    {
        if (tile.IsTouchEnabled) tile.OnTouch();
    }

    static void Click(QvUIButton b)
    {
        if (b.Node.ActiveInHierarchy) b.Click();
    }

    protected override void OnDestroy() => usedHint = false;
}
