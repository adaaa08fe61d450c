// Development scene "MenuTour": the menu of the game chosen with --game, touring its popups frame by frame, so that a
// screenshot after a given number of frames (--frames) shows one of them: the level list, the settings, the item shop,
// a purchase and a refused one. Frames are never shorter than 1/60 s, so each view has finished appearing by then.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Dev;

public static class MenuTourScene
{
    public const string Name = "MenuTour";

    /// <summary>The frame at which the tour reaches each view; a screenshot 60 frames later shows it settled.</summary>
    /// <summary>Started straight in this scene, the art is still being painted for the first few seconds.</summary>
    public const int Levels = 240, LevelsClose = 360, Settings = 380, SettingsClose = 500, Shop = 520, Buy = 600, BuyAgain = 680, End = 760;

    /// <summary>Builds the menu with the given builder and starts the tour on it.</summary>
    public static Action<Scene> Over(Action<Scene> sortMenu, Action<Scene> pairsMenu) => scene =>
    {
        (Boot.Options.Game == GameChoice.Pairs ? pairsMenu : sortMenu)(scene);
        new Node("MenuTour").AddBehaviour<MenuTour>();
    };
}

public sealed class MenuTour : Behaviour
{
    readonly List<Tween> steps = new();

    protected override void Start()
    {
        At(MenuTourScene.Levels, () => Menu?.OpenPopupLevel());
        At(MenuTourScene.LevelsClose, () => Menu?.levelPopup?.TouchClose());
        At(MenuTourScene.Settings, () => Menu?.OpenSettingPopup());
        At(MenuTourScene.SettingsClose, () => Menu?.settingPopup?.TouchClose());
        At(MenuTourScene.Shop, () => Menu?.OnpenShopCoin());
        At(MenuTourScene.Buy, () => Menu?.shopPopup?.listItemShops[0].TouchBuy());
        At(MenuTourScene.BuyAgain, () => Menu?.shopPopup?.listItemShops[0].TouchBuy());
        At(MenuTourScene.End, () => Menu?.shopPopup?.TouchClose());
    }

    void At(int frame, Action step) => steps.Add(Tweens.WaitFrames(frame, step));

    static GameMenu? Menu => GameMenu.Open;

    protected override void OnDestroy()
    {
        foreach (var t in steps) t.Kill();
    }
}
