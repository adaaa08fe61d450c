// The spin preview scene (a stand-in tile-pair screen with the spin, reward and booster popups) on the demo ad network,
// in English, with the sounds recorded.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Dev;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Audio;
using Parkaroo.Tests.Services;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Economy;

sealed class SpinRig : IDisposable
{
    public readonly AdRig Ads;
    public readonly RecordingAudio Audio = new();
    readonly IDisposable english;

    public TestHost Host => Ads.Host;
    public SpinPreviewHost Screen => SpinPreviewHost.instance!;
    public SpinPopup Spin => Screen.spinPopup;
    public RewardPopup Reward => Screen.rewardPopup;
    public BuyItemPopup Buy => Screen.buyItemPopup;
    public FreeItemPopup Free => Screen.freeItemPopup;
    public AdsController Policy => AdsController.instance!;

    public SpinRig(DemoAdMode ads = DemoAdMode.Instant, Action<DemoAdNetwork>? tune = null, Action? before = null)
        : this(AdRig.WithDemo(ads, tune), before) { }

    /// <summary>On a scripted network whose events the test raises.</summary>
    public SpinRig(IAdNetwork network, Action? before = null) : this(AdRig.WithNetwork(network), before)
    {
        if (network is ScriptedAdNetwork scripted) scripted.CompleteInit();
    }

    SpinRig(AdRig ads, Action? before)
    {
        Ads = ads;
        EngineAudio.Backend = Audio;
        english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        LanguageControl.Ensure();
        before?.Invoke();
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(SpinPreviewScene.Name);
        Step(2);
        Host.ClearLog();
    }

    public void Step(int frames = 1) => Ads.Step(frames);
    public void RunFor(float seconds) => Ads.RunFor(seconds);
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) => Ads.RunUntil(condition, maxSeconds, what);

    public void WaitForVideo() => RunUntil(() => Policy.IsRewardedVideoAvailable(), 20, "a loaded video");

    /// <summary>Taps a node and lets its button's press animation finish.</summary>
    public void Tap(Node node) => Ads.Tap(node);

    /// <summary>Watches the video being shown to its end (or closes it early) and lets the outcome arrive.</summary>
    public void FinishVideo(bool watchedToEnd) => Ads.FinishVideo(watchedToEnd);

    /// <summary>Opens the wheel and lets its entrance end.</summary>
    public void OpenSpin()
    {
        Screen.TouchWatchVideo();
        RunFor(2.2f);
    }

    /// <summary>Opens the wheel, watches the video and lets the wheel stop.</summary>
    public void SpinOnce()
    {
        OpenSpin();
        Tap(Spin.btnWatchAds.Node);
        FinishVideo(watchedToEnd: true);
        RunUntil(() => !Spin.isSpin, 7, "the wheel to stop");
    }

    public List<string> Toasts() => ShopRig.Toasts();

    public int Sounds(string clip) => Audio.ShotNames.Count(n => n == clip);

    public void Dispose()
    {
        english.Dispose();
        Ads.Dispose();
    }
}
