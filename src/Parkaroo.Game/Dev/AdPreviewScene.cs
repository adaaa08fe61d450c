// Development scene "AdPreview": the car-sort screen that asks for a rewarded video once the first one has loaded, to see the ad overlay.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Dev;

public static class AdPreviewScene
{
    public const string Name = "AdPreview";

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        SortScene.Build(scene);
        // The ad policy loads its first video after its warm-up, so ask just after that.
        Tweens.DelayedCall(AdsController.WarmUpSeconds + 1.5f, ShowVideo);
    }

    static void ShowVideo()
    {
        var ads = AdsController.instance;
        if (ads == null || !ads.IsRewardedVideoAvailable("preview"))
        {
            NotificationPopup.AddNotification("no video loaded yet (try --ads instant)");
            return;
        }
        ads.ShowRewardedVideo(earned => NotificationPopup.AddNotification(earned ? "reward earned" : "the video failed to show"), null, "preview");
    }
}
