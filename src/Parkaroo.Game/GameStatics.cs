// The one call that puts every static of the game back to its start state: a fresh run (the test host calls it).
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.TileBar;
using Parkaroo.Game.UI;

namespace Parkaroo.Game;

public static class GameStatics
{
    /// <summary>The engine's statics, the profile mirror and tuning, services, shell registries, content caches and
    /// the click gate, all back to start.</summary>
    public static void ResetAll()
    {
        GameLoop.ResetAll();
        GameRandom.Unseed();
        Boot.ResetOptions();
        Config.ResetForTests();
        GameServices.Reset();
        AudioSettings.Reset();
        SettingQvUIButton.isClickAvaiable = true;
        PopupStack.Reset();
        GameScreens.Reset();
        TileLevelTemplates.Reset();
        SkinCatalog.ResetCurrent();
        SortScene.ResetStatics();
        SpinPopup.ResetStatics();
        Dev.SpinPreviewHost.instance = null;
        Parkaroo.Game.Pairs.ZonikuLevelManager.ResetStatics();
        Parkaroo.Game.Pairs.ZonikuAutoplay.ResetCounts();
    }
}
