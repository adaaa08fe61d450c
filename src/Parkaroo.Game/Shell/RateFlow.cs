// The rating flow behind the rating popup's like button, for every screen: the in-app review when the platform has
// one, else the store page; either way the player counts as having rated and the popup goes.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;

namespace Parkaroo.Game.Shell;

public static class RateFlow
{
    /// <summary>Runs the flow for a screen; nothing happens once the screen is gone. done runs when the flow has ended.</summary>
    public static void Run(Behaviour owner, Action done)
    {
        var review = InAppReview.Current;
        review.RequestReviewFlow(info =>
        {
            if (owner.IsDestroyed) return;
            if (info == null) { OpenStorePage(done); return; }
            review.LaunchReviewFlow(info, launched =>
            {
                if (owner.IsDestroyed) return;
                if (!launched) { OpenStorePage(done); return; }
                Config.SetRate();
                done();
            });
        });
    }

    /// <summary>The store page of the game (the "StoreLink" setting).</summary>
    public static void OpenStorePage(Action done)
    {
        Config.SetRate();
        UrlOpener.Current.Open(GameServices.Settings.StoreLink);
        done();
    }
}
