// Development scenes that bring the tile-pair screen to one moment and hold it there (for looking at it and for
// screenshots): the first tutorial, a line over the ring, a bomb about to burn, fireworks in flight, the win, the losses and the pause.
// They play real picks on the profile in use, so run them with a scratch --profile.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Dev;

public static class ZonikuMoments
{
    public enum Moment { Tutorial, Mid, Ring, Bomb, Fireworks, Win, LoseTime, LoseBomb, Pause, Think }

    /// <summary>Scene name of each moment and the level it is played on.</summary>
    public static readonly (string Name, Moment Moment, int Level)[] All =
    {
        ("ZonikuTutorial", Moment.Tutorial, 1),
        ("ZonikuMid", Moment.Mid, 13),
        ("ZonikuRing", Moment.Ring, 13),
        ("ZonikuBomb", Moment.Bomb, 20),
        ("ZonikuFireworks", Moment.Fireworks, 20),
        ("ZonikuWin", Moment.Win, 13),
        ("ZonikuLoseTime", Moment.LoseTime, 13),
        ("ZonikuLoseBomb", Moment.LoseBomb, 20),
        ("ZonikuPause", Moment.Pause, 13),
        // Not held: the clock runs while the player thinks, and a move now and then keeps the idle hand away.
        ("ZonikuThink", Moment.Think, 13),
    };

    public static void RegisterAll()
    {
        foreach (var (name, moment, level) in All)
            SceneRegistry.Add(name, scene =>
            {
                LevelListGame.Pairs.WriteSelection(level);
                // The moments come with the tutorials of their levels done, so nothing covers them.
                Config.SetTut_2_Finished_Zoniku();
                ZonikuScene.Build(scene);
                new Node("ZonikuMoment").AddBehaviour(new ZonikuMomentDriver { moment = moment });
            });
    }
}

/// <summary>Waits for play, brings the screen to its moment, then stops game time a little later so it stays.</summary>
public sealed class ZonikuMomentDriver : Behaviour
{
    public ZonikuMoments.Moment moment;
    bool acted;
    float holdIn = -1, picked;
    int pairsLeftToPick;

    static ZonikuPlayManager? Screen => ZonikuPlayManager.instance;

    /// <summary>Thinking, the player moves before the idle hand would come.</summary>
    const float ThinkSeconds = 6f;

    public override float? NextFrameDue =>
        moment == ZonikuMoments.Moment.Think && Screen is { } s ? Math.Max(0f, ThinkSeconds - s.timeAutoSuggest_Shuffle) : null;

    protected override void Update()
    {
        if (holdIn >= 0)
        {
            holdIn -= Time.UnscaledDeltaTime;
            if (holdIn < 0) Time.TimeScale = 0;
            return;
        }
        var screen = Screen;
        if (screen?.board is not { } board) return;
        if (moment == ZonikuMoments.Moment.Win && acted) { PlayOn(board); return; }
        if (moment == ZonikuMoments.Moment.Fireworks && acted) { ClearWayToFireworks(board); return; }
        if (moment == ZonikuMoments.Moment.Think)
        {
            if (screen.timeAutoSuggest_Shuffle >= ThinkSeconds) screen.ResetTimeAutoSuggest();
            return;
        }
        if (acted || Config.gameState != Config.GAME_STATE.PLAYING || board.listZonikuItems.Any(t => !t.IsTouchEnabled)) return;
        acted = true;
        switch (moment)
        {
            case ZonikuMoments.Moment.Tutorial:
                // On a profile that has not played it: the first pair lit, its line and the hand.
                if (screen.view.tut0Obj.ActiveSelf) screen.ShowTut1();
                Hold(1f);
                break;
            case ZonikuMoments.Moment.Mid:
                screen.starGroup.score = screen.starGroup.SCORE_MAX * 0.42f;
                for (int i = 0; i < 3; i++) PickPair(board, board.AI_Suggest());
                Hold(1.5f);
                break;
            case ZonikuMoments.Moment.Ring:
                PickPair(board, RingPair(board));
                Hold(0.12f);
                break;
            case ZonikuMoments.Moment.Bomb:
                foreach (var b in board.listItemBombs) b.counTimeBomb = Math.Min(b.counTimeBomb, 4f);
                Hold(1.2f);
                break;
            case ZonikuMoments.Moment.Fireworks:
                break;
            case ZonikuMoments.Moment.Win:
                pairsLeftToPick = board.listZonikuItems.Count / 2;
                break;
            case ZonikuMoments.Moment.LoseTime:
                screen.starGroup.score = 0.5f;
                Hold(3.6f);
                break;
            case ZonikuMoments.Moment.LoseBomb:
                foreach (var b in board.listItemBombs) b.counTimeBomb = Math.Min(b.counTimeBomb, 0.3f);
                Hold(4f);
                break;
            case ZonikuMoments.Moment.Pause:
                screen.TouchPause();
                Hold(1f);
                break;
        }
    }

    /// <summary>Picks pair after pair on a settled board until the level is won, then holds the win popup.</summary>
    void PlayOn(ZonikuLevelManager board)
    {
        if (Config.gameState == Config.GAME_STATE.WIN) { Hold(3f); return; }
        picked += Time.DeltaTime;
        if (pairsLeftToPick <= 0 || board.isCheckMoving || picked < 0.15f || board.listZonikuItems.Any(t => !t.IsTouchEnabled)) return;
        picked = 0;
        PickPair(board, board.AI_Suggest());
    }

    /// <summary>Takes other pairs away until a firework pair can be joined, then picks it and holds the flight.</summary>
    void ClearWayToFireworks(ZonikuLevelManager board)
    {
        picked += Time.DeltaTime;
        if (board.isCheckMoving || board.isFirework || picked < 0.15f || board.listZonikuItems.Any(t => !t.IsTouchEnabled)) return;
        picked = 0;
        var fireworks = board.listZonikuItems.Where(board.IsFireworkTile).ToList();
        for (int i = 0; i < fireworks.Count; i++)
            for (int j = i + 1; j < fireworks.Count; j++)
                if (board.CheckTwoPoint(fireworks[i].cell, fireworks[j].cell) != null)
                {
                    PickPair(board, new[] { fireworks[i], fireworks[j] });
                    Hold(0.35f);
                    return;
                }
        PickPair(board, board.AI_Suggest());
    }

    void Hold(float seconds) => holdIn = seconds;

    static void PickPair(ZonikuLevelManager board, IReadOnlyList<ZonikuItem> pair)
    {
        if (pair.Count < 2) return;
        pair[0].OnTouch();
        pair[1].OnTouch();
    }

    /// <summary>A removable pair whose line runs through the ring outside the board, else the first removable pair.</summary>
    static IReadOnlyList<ZonikuItem> RingPair(ZonikuLevelManager board)
    {
        var tiles = board.listZonikuItems;
        for (int i = 0; i < tiles.Count; i++)
            for (int j = i + 1; j < tiles.Count; j++)
            {
                if (tiles[i].itemData.itemType != tiles[j].itemData.itemType) continue;
                var line = board.CheckTwoPoint(tiles[i].cell, tiles[j].cell);
                if (line != null && line.Any(c => c.x < 0 || c.y < 0 || c.x >= Config.ZONIKU_COL || c.y >= Config.ZONIKU_ROW))
                    return new[] { tiles[i], tiles[j] };
            }
        return board.AI_Suggest();
    }
}
