// The rating popup's "like": the platform's in-app review, else the store page; either way the player counts as having rated.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;

namespace Parkaroo.Game.Shell;

public sealed class RatingFlow
{
    /// <summary>A review or store visit is under way; a second like waits for it.</summary>
    public bool Running { get; private set; }

    /// <summary>Runs the flow for a screen; callbacks that come after the screen is gone do nothing.</summary>
    public void Run(Behaviour owner)
    {
        if (Running) return;
        Running = true;
        var review = InAppReview.Current;
        review.RequestReviewFlow(info =>
        {
            if (owner.IsDestroyed) return;
            if (info == null) { OpenStorePage(); return; }
            review.LaunchReviewFlow(info, launched =>
            {
                if (owner.IsDestroyed) return;
                if (!launched) { OpenStorePage(); return; }
                Done();
            });
        });
    }

    /// <summary>Where the flow sends the player when the in-app review is not available (the "StoreLink" setting).</summary>
    public void OpenStorePage()
    {
        UrlOpener.Current.Open(GameServices.Settings.StoreLink);
        Done();
    }

    void Done()
    {
        Config.SetRate();
        RatePopup.instance?.HidePopup();
        Running = false;
    }
}
