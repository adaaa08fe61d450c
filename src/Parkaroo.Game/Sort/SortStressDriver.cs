// The busy board of the "SortStress" development scene: the largest board (21 lots) with 20 cars kept driving.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Sort;

/// <summary>Sends every idle lot's cars to the farthest lot that can take them, over and over.</summary>
public sealed class SortStressDriver : Behaviour
{
    public SortLevelManager board = null!;
    /// <summary>Moves of undo history the stress scene keeps at most (the game itself keeps them all).</summary>
    public const int HistoryKept = 64;

    /// <summary>The car-sort scene at level 50 with ten lots of two cars and eleven empty ones, and the driver.</summary>
    public static void Build(Scene scene)
    {
        SortScene.Build(scene);
        var board = SortLevelManager.Ins!;
        var lots = new List<List<int>>();
        for (int i = 0; i < 21; i++) lots.Add(i < 10 ? new List<int> { i + 1, i + 1 } : new List<int>());
        board.presetLots = lots;
        var screen = SortPlayManager.instance!;
        screen.isTest = true;
        screen.level = 50;
        new Node("StressDriver").AddBehaviour(new SortStressDriver { board = board });
    }

    protected override void Update()
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;
        var lots = board.listSortColItems;
        for (int i = 0; i < lots.Count; i++)
        {
            var from = lots[i];
            if (from.colStage != Config.COL_STAGE_IDLE || from.listSortItems.Count == 0 || board.currSortColItem != null) continue;
            var kind = from.listSortItems[^1].itemData;
            for (int k = lots.Count - 1; k >= 0; k--)
            {
                int j = (i + 11 + k) % lots.Count;
                var to = lots[j];
                if (to == from || to.colStage == Config.COL_STAGE_ACTION || to.amountSortPre > 2 || !to.CheckCanDropWater(kind)) continue;
                board.TouchSortColItem(from);
                board.TouchSortColItem(to);
                // The scene moves for ever and nobody undoes here: a history kept whole would grow without end.
                if (board.listInfoUndos.Count >= HistoryKept) board.DropUndos(board.listInfoUndos.Count - HistoryKept / 2);
                return;
            }
        }
    }

    public override float? NextFrameDue => 0;
}
