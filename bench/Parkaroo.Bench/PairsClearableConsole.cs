// Console mode "pairs-clearable [deals] [budget]": deals every shipped layout with seeds 0..deals-1 and solves each deal.
using System.Diagnostics;
using Parkaroo.Engine;
using Parkaroo.Game.Pairs;

namespace Parkaroo.Bench;

/// <summary>
/// Measures how often seeded tile-pair deals can be cleared, by solving one deal for each seed from
/// 0 up and counting the outcomes. TryRun picks the mode from the first argument and returns false
/// when it names neither, so the caller can go on to the next mode. The main mode walks the layouts
/// and, for the later plain ones, has Share repeat the count at two higher levels. Shape does the
/// same count on a rectangle built from the arguments.
/// </summary>
public static class PairsClearableConsole
{
    public static bool TryRun(string[] args)
    {
        if (args.Length > 0 && args[0] == "pairs-shape") { Shape(args); return true; }
        if (args.Length == 0 || args[0] != "pairs-clearable") return false;
        int deals = args.Length > 1 ? int.Parse(args[1]) : 1000;
        int budget = args.Length > 2 ? int.Parse(args[2]) : ZonikuSolver.DefaultBudget;
        // Two more arguments narrow the run to a range of layouts, both ends included:
        // "pairs-clearable 200 5000 7 9" measures layouts 7, 8 and 9 only.
        int from = args.Length > 3 ? int.Parse(args[3]) : 1, to = args.Length > 4 ? int.Parse(args[4]) : ZonikuLayout.LayoutCount;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        Console.WriteLine($"layout  size   shift          tiles kinds  cleared  stuck  unknown  share   ms/deal   above 30 (11 kinds, 20 kinds)");
        for (int n = from; n <= to; n++)
        {
            var layout = ZonikuLayout.LoadOrDefault(n);
            int cleared = 0, stuck = 0, unknown = 0;
            var sw = Stopwatch.StartNew();
            for (int seed = 0; seed < deals; seed++)
            {
                // Deal and solve both run under the stopwatch, so the ms/deal column holds the
                // cost of the two together.
                var r = ZonikuSolver.Solve(ZonikuSolver.Deal(layout, seed), layout.gameType, budget);
                if (r.Outcome == ZonikuSolveOutcome.Cleared) cleared++;
                else if (r.Outcome == ZonikuSolveOutcome.Stuck) stuck++;
                else unknown++;
            }
            sw.Stop();
            // Dealt once more only to read the board's size, after the stopwatch has stopped so
            // that it stays out of the time.
            var g = ZonikuSolver.Deal(layout, 0);
            string size = $"{g.Cols}x{g.Rows}" + (layout.isTileMapData ? "*" : "");
            string above = "";
            if (n >= ZonikuLayout.FirstLayoutAbove30 && !layout.isTileMapData)
            {
                // The first level above 30 that plays this layout, and the same layout from level 900 on.
                int first = n == 20 ? 60 : n + 10;
                // Layout 25 would be measured at levels 35 and 935, layout 20 at 60 and 960. Each
                // share deals and solves all the seeds again.
                above = $"   {Share(layout, first, deals, budget),5:F1}%  {Share(layout, first + 900, deals, budget),5:F1}%";
            }
            Console.WriteLine($"{n,6}  {size,-6} {layout.gameType,-14} {layout.CellCount,5} {layout.kinds.Count,5}  {cleared,7}  {stuck,5}  {unknown,7}  {100.0 * cleared / deals,5:F1}%  {sw.Elapsed.TotalMilliseconds / deals,8:F2}{above}");
        }
        Console.WriteLine("* shaped board. Shares are of deals cleared without a shuffle (bombs and clock aside, fireworks as a plain kind).");
        return true;
    }

    static double Share(ZonikuLayout layout, int level, int deals, int budget)
    {
        int cleared = 0;
        for (int seed = 0; seed < deals; seed++)
        {
            // The deal comes back with its own shift type, and the solver must be given that one,
            // not layout.gameType.
            var (grid, typeAfter) = ZonikuSolver.DealAsPlayed(layout, level, seed);
            if (ZonikuSolver.Solve(grid, typeAfter, budget).IsCleared) cleared++;
        }
        return 100.0 * cleared / deals;
    }

    /// <summary>"pairs-shape cols rows kinds [deals]": the share of clearable deals of a plain rectangle for every shift type (layout authoring).</summary>
    static void Shape(string[] args)
    {
        int cols = int.Parse(args[1]), rows = int.Parse(args[2]), kinds = int.Parse(args[3]);
        int deals = args.Length > 4 ? int.Parse(args[4]) : 200;
        foreach (var type in Enum.GetValues<Parkaroo.Game.Core.Config.ZONIKU_GAME_TYPE>())
        {
            // Skips the enum values that come after ROLL_Y_DOWN.
            if (type > Parkaroo.Game.Core.Config.ZONIKU_GAME_TYPE.ROLL_Y_DOWN) continue;
            var l = ZonikuLayout.Default();
            l.levelCol = cols; l.levelRow = rows; l.gameType = type;
            l.kinds = Enumerable.Range(1, kinds).ToList();
            int cleared = 0;
            // Only cleared deals count, so a deal the solver leaves undecided lowers the share
            // just as a stuck one does.
            for (int seed = 0; seed < deals; seed++) if (ZonikuSolver.Solve(ZonikuSolver.Deal(l, seed), type).IsCleared) cleared++;
            Console.WriteLine($"{cols}x{rows} kinds {kinds} {type,-14} {100.0 * cleared / deals,5:F1}%");
        }
    }
}
