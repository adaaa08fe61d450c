// The one way to offer a rewarded video: ask the ad policy, else say "notvideo"; the reward runs once, on the main thread,
// only when the video was watched to the end and its owner still exists.
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public static class RewardedVideo
{
    /// <summary>A video can be shown now at this placement.</summary>
    public static bool IsReady(string placement) => AdsController.instance?.IsRewardedVideoAvailable(placement) == true;

    /// <summary>Toasts the localised "notvideo" text.</summary>
    public static void ShowNotReady() => NotificationPopup.AddNotification(LanguageControl.GetStringByKey("notvideo"));

    /// <summary>
    /// Offers a video at a placement. Without one ready, toasts "notvideo" and returns false. Otherwise shows it and
    /// returns true; reward runs when it was earned and owner is not destroyed, failed (if given) when it could not be
    /// shown. A video closed early reports nothing.
    /// </summary>
    public static bool Offer(string placement, Behaviour owner, Action reward, Action? failed = null)
    {
        var ads = AdsController.instance;
        if (ads == null || !ads.IsRewardedVideoAvailable(placement))
        {
            ShowNotReady();
            return false;
        }
        ads.ShowRewardedVideo(earned =>
        {
            if (owner.IsDestroyed) return;
            if (earned) reward();
            else failed?.Invoke();
        }, null, placement);
        return true;
    }
}
