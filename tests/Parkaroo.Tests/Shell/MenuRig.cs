// A menu scene loaded headless in English, with the profile seeded first.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Audio;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Shell;

sealed class MenuRig : IDisposable
{
    public readonly TestHost Host;
    public readonly RecordingAudio Audio = new();
    readonly IDisposable english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });

    /// <summary>Seeds the profile (before), loads it as the loading scene would, and opens the menu scene.</summary>
    public MenuRig(string scene = SceneNames.MenuSort, Action? before = null, int width = 1080, int height = 1920, bool start = true)
    {
        Host = new TestHost(width, height);
        EngineAudio.Backend = Audio;
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        ItemShopCatalog.ResetCurrent();
        before?.Invoke();
        PersistentServices.Ensure();
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(scene);
        if (start) Host.Step();
    }

    public GameMenu Menu => GameMenu.Open ?? throw new Xunit.Sdk.XunitException("no menu is open");

    /// <summary>Lets the reveal finish.</summary>
    public void Reveal() => Host.RunFor(1.2f);

    /// <summary>Taps a button and lets its press animation and what follows play out.</summary>
    public void Press(QvUIButton button, float seconds = 1f)
    {
        Host.Tap(button.Node);
        Host.RunFor(seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        english.Dispose();
        ItemShopCatalog.ResetCurrent();
        SettingQvUIButton.isClickAvaiable = true;
    }
}
