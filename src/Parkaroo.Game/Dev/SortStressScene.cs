// Development scene "SortStress": the largest board (21 lots) with 20 cars kept driving, to measure a busy frame.
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Dev;

public static class SortStressScene
{
    public const string Name = "SortStress";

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
        new Node("StressDriver").AddBehaviour(new StressDriver { board = board });
    }

    /// <summary>Sends every idle lot's cars to the farthest lot that can take them, over and over.</summary>
    sealed class StressDriver : Behaviour
    {
        public SortLevelManager board = null!;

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
                    return;
                }
            }
        }

        public override float? NextFrameDue => 0;
    }
}
