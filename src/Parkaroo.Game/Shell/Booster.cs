// A booster as data: its stock in the profile, what a video refills, its analytics name and which popup opens when empty.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;

namespace Parkaroo.Game.Shell;

public sealed class Booster
{
    /// <summary>The stock kind in the profile.</summary>
    public required Config.ITEMHELP_TYPE Kind { get; init; }
    /// <summary>The rewarded-video placement of the refill.</summary>
    public required string Placement { get; init; }
    /// <summary>Boosters a watched video adds; 0 when a video applies the booster once instead of refilling.</summary>
    public int VideoRefill { get; init; }
    /// <summary>The name analytics logs a use under ("Undo", "Suggest", ...).</summary>
    public required string AnalyticsName { get; init { field = value; UseEvent = "PowerUp_" + value; } }
    /// <summary>The analytics event of a use ("PowerUp_Undo"), made with the booster rather than at its first use.</summary>
    public string UseEvent { get; private init; } = "";
    /// <summary>
    /// Opens the booster's offer popup when the stock is empty; null offers the video straight away. Returns false
    /// when no popup could open (the video is offered then).
    /// </summary>
    public Func<bool>? OpenWhenEmpty { get; init; }

    public int Stock
    {
        get => Config.GetCount_ItemHelp(Kind);
        set => Config.SetCount_ItemHelp(Kind, Math.Max(0, value));
    }

    public enum Outcome { Used, Offered, VideoShown, NoVideo }

    /// <summary>
    /// A press of the booster button. With stock: apply, take one, log the use at level. Empty: open the offer popup,
    /// else offer a video that adds VideoRefill (then refilled runs) or, for a refill of 0, applies it once (and logs).
    /// </summary>
    public Outcome Use(Behaviour owner, int level, Action apply, Action? refilled = null)
    {
        if (Stock > 0)
        {
            apply();
            Stock--;
            LogUse(level);
            return Outcome.Used;
        }
        if (OpenWhenEmpty != null && OpenWhenEmpty()) return Outcome.Offered;
        return OfferVideo(owner, level, apply, refilled) ? Outcome.VideoShown : Outcome.NoVideo;
    }

    // Apart from Use, so that the reward's closure is made only when a video is offered, not at every press.
    bool OfferVideo(Behaviour owner, int level, Action apply, Action? refilled) => RewardedVideo.Offer(Placement, owner, () =>
    {
        if (VideoRefill > 0) Stock += VideoRefill;
        else
        {
            apply();
            LogUse(level);
        }
        refilled?.Invoke();
    });

    public void LogUse(int level) => FirebaseManager.instance?.LogPowerUpEvent(UseEvent, level);
}
