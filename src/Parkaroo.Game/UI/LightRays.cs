// The rays behind a popup's prize: a quarter turn a second, for as long as the popup shows them.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

public static class LightRays
{
    /// <summary>Starts the endless turn; the caller keeps the tween and kills it when the popup hides or goes.</summary>
    public static Tween Turn(Node light, bool realTime) =>
        light.DOLocalRotate(-90f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(realTime);
}
