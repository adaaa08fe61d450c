// What the shared popups may ask of the open screen, and the one place that answers which screen (so which game) is open.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Shell;

/// <summary>
/// A screen the shared popups call back: a game screen or a game's menu. Every callback has an empty default, so a
/// screen writes only those it needs. A screen registers itself with GameScreens when it wakes and leaves when destroyed.
/// </summary>
public interface IShellScreen
{
    /// <summary>The game this screen belongs to.</summary>
    LevelListGame Game { get; }
    /// <summary>A menu rather than a game screen.</summary>
    bool IsMenu => false;

    /// <summary>A pausing popup (settings, pause, level list) has closed: play on.</summary>
    void SetUnPause() { }
    /// <summary>A shop or booster popup opened over play has closed.</summary>
    void CloseShopSucces() { }
    /// <summary>The reward popup has closed.</summary>
    void SetRewardPpopup_Finished() { }
    /// <summary>The free-booster popup granted its booster.</summary>
    void SetFreeItem_Success() { }
    /// <summary>Booster stock changed elsewhere (chest, shop, reward): redraw the counters.</summary>
    void SetUpdate_CountItem() { }
    /// <summary>Open this screen's shop (from the settings or the win popup).</summary>
    void OpenShopPopup() { }
    /// <summary>The player chose a skin in the shop.</summary>
    void UpdateItemType(ItemTypeCategory itemType) { }
    /// <summary>The interface language changed: rewrite texts written in code.</summary>
    void RefreshTexts() { }
}

/// <summary>A game screen: the callbacks of the win, chest, rating, lose and booster popups.</summary>
public interface IGameScreen : IShellScreen
{
    /// <summary>The win popup's next: load the next level.</summary>
    void SetNextGame();
    /// <summary>Point the first win's tutorial hand at the next button.</summary>
    void ShowTut_NextLevel(Vector3 at) { }
    /// <summary>The win popup filled the star chest.</summary>
    void OpenChestPopup(bool isFullStar) { }
    /// <summary>The chest popup has closed.</summary>
    void CloseChestPopup() { }
    /// <summary>The win popup's celebration effect.</summary>
    void SpawnFXWin() { }
    /// <summary>Open the rating popup (after a short wait).</summary>
    void OpenRatePopup() { }
    /// <summary>The rating popup's like button: the in-app review, else the store page.</summary>
    void ShowRateGoogle() { }
    /// <summary>The lose popup revived the level with the given booster kind.</summary>
    void SetRevive_Success(int type) { }
    /// <summary>The lose popup's replay.</summary>
    void SetReplayGame() { }
}

/// <summary>The screens of the open scene. Statics of the screens stay for reaching across scenes; the popups ask here.</summary>
public static class GameScreens
{
    static readonly List<IShellScreen> screens = new();

    public static void Register(IShellScreen screen)
    {
        if (!screens.Contains(screen)) screens.Add(screen);
    }

    public static void Unregister(IShellScreen screen) => screens.Remove(screen);

    /// <summary>The open game screen, tried in the order tile-to-bar, tile-pair, car-sort; null on a menu or loader.</summary>
    public static IGameScreen? OpenGame => First(s => !s.IsMenu) as IGameScreen;

    /// <summary>The open menu, in the same order.</summary>
    public static IShellScreen? OpenMenu => First(s => s.IsMenu);

    /// <summary>The screen that takes a popup's callback: a menu first, then a game screen.</summary>
    public static IShellScreen? Open => OpenMenu ?? OpenGame;

    /// <summary>All open screens, in game order, menus first.</summary>
    public static IEnumerable<IShellScreen> All
    {
        get
        {
            Prune();
            return screens.OrderBy(s => s.IsMenu ? 0 : 1).ThenBy(s => s.Game.Order).ToList();
        }
    }

    static IShellScreen? First(Func<IShellScreen, bool> which)
    {
        Prune();
        IShellScreen? best = null;
        foreach (var s in screens)
            if (which(s) && (best == null || s.Game.Order < best.Game.Order)) best = s;
        return best;
    }

    static void Prune() => screens.RemoveAll(s => s is Behaviour b && b.IsDestroyed);

    public static void Reset() => screens.Clear();
}
