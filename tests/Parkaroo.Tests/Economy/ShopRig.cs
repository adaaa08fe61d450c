// The car-sort scene with the ad policy on the demo network, in English, for the shop and chest tests.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Economy;

sealed class ShopRig : IDisposable
{
    public readonly AdRig Ads;
    readonly IDisposable english;

    public TestHost Host => Ads.Host;
    public SortPlayManager Screen => SortPlayManager.instance!;
    public SortShopPopup Shop => Screen.view.shopPopup;
    public ChestPopup Chest => Screen.view.chestPopup;
    public AdsController Policy => AdsController.instance!;

    /// <summary>Loads "Sort" at the given level; before lets a test seed the profile (coins, stored skins).</summary>
    public ShopRig(DemoAdMode ads = DemoAdMode.Instant, int level = 12, Action? before = null, SkinCatalog? catalog = null)
    {
        Ads = AdRig.WithDemo(ads);
        english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        LanguageControl.Ensure();
        SkinCatalog.Current = catalog ?? SkinCatalog.BuiltIn();
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_SORT, level);
        before?.Invoke();
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(SceneNames.Sort);
        Step(2);
        Host.ClearLog();
    }

    public void Step(int frames = 1) => Ads.Step(frames);
    public void RunFor(float seconds) => Ads.RunFor(seconds);
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) => Ads.RunUntil(condition, maxSeconds, what);

    public void WaitForVideo() => RunUntil(() => Policy.IsRewardedVideoAvailable(), 10, "a loaded video");

    /// <summary>Taps a node and lets its button's press animation finish.</summary>
    public void Tap(Node node) => Ads.Tap(node);

    /// <summary>Opens the shop and lets the first slide end.</summary>
    public void OpenShop(SortShopPopup.MENUBAR_TYPE tab = SortShopPopup.MENUBAR_TYPE.BALL)
    {
        Screen.OpenShopPopup();
        RunFor(0.5f);
        if (tab != SortShopPopup.MENUBAR_TYPE.BALL)
        {
            PressTab(tab);
        }
    }

    public void PressTab(SortShopPopup.MENUBAR_TYPE tab)
    {
        var p = TestHost.ScreenPositionOf(Shop.listItemMenuBars.Single(t => t.menuType == tab).Node);
        Input.PointerDown(p);
        Step();
        Input.PointerUp(p);
        Step();
        RunFor(0.4f);
    }

    public ShopPoupup_MenuGroup Page(SortShopPopup.MENUBAR_TYPE tab) => Shop.listMenuGroups.Single(g => g.typePopup == tab);

    public SortItemShop Item(SortShopPopup.MENUBAR_TYPE tab, int id) => Page(tab).listSortItemShops.Single(i => i.itemID == id);

    /// <summary>Texts of the toasts on screen, oldest first.</summary>
    public static List<string> Toasts()
    {
        var area = NotificationPopup.instance;
        if (area == null) return new();
        return area.Node.Children.Select(c => c.GetBehaviour<ItemNotification>()).Where(i => i != null)
            .Select(i => i!.txtContent.Text!.Value).ToList();
    }

    /// <summary>Watches the video being shown to its end (or closes it early) and lets the outcome arrive.</summary>
    public void FinishVideo(bool watchedToEnd) => Ads.FinishVideo(watchedToEnd);

    public Vector2 CanvasToScreen(Node inCanvas, Vector2 canvasPoint) => UiLayout.CanvasToScreen(UiLayout.CanvasOf(inCanvas)!.Canvas!, canvasPoint);

    public void Dispose()
    {
        english.Dispose();
        SkinCatalog.ResetCurrent();
        Ads.Dispose();
    }
}
