// Development scene "SortStress": the largest board (21 lots) with 20 cars kept driving, to measure a busy frame.
using Parkaroo.Engine;
using Parkaroo.Game.Sort;

namespace Parkaroo.Game.Dev;

public static class SortStressScene
{
    public const string Name = "SortStress";

    public static void Build(Scene scene) => SortStressDriver.Build(scene);
}
