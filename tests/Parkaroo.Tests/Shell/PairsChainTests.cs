/*
 * Follows the tile-pair game from its loading scene to the game or the menu, and from the menu's
 * play button into the game. RegisterChain pairs the real loading and menu scenes with an empty
 * game scene, so the tests look only at which scene becomes active. The level has to be stored
 * before the loader or Config.LoadProfile reads it.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class PairsChainTests
{
    static void RegisterChain()
    {
        GameServices.Analytics = new MemoryAnalyticsService(() => DependencyStatus.UnavailableOther);
        SceneManager.Register(SceneNames.LoadPairs, LoadScenes.BuildLoading<LoadSceneManager2>);
        SceneManager.Register(SceneNames.Zoniku, _ => { });
        SceneManager.Register(SceneNames.MenuPairs, Parkaroo.Game.Menus.MenuScene.Pairs(() => PairsScreenArt.Background, new System.Numerics.Vector2(9, 16)));
    }

    [Theory]
    [InlineData(1, SceneNames.Zoniku)]
    [InlineData(5, SceneNames.MenuPairs)]
    public void Analytics_ready_before_the_profile_is_read_still_sends_the_player_where_the_profile_says(int level, string expected)
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt("CURR_LEVEL_ZONIKU", level);
        RegisterChain();
        SceneManager.LoadNow(SceneNames.LoadPairs);
        // The loader exists but has not started: the profile is still unread.
        LoadScenes.OnAnalyticsReady();
        host.Step(3);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
        int loads = 0;
        // Subscribed after the first move, so it counts only a second one. The 2.5 s that follow
        // pass the loader's two-second step, which must no longer load anything.
        SceneManager.SceneLoaded += _ => loads++;
        host.RunFor(2.5f);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void The_tile_pair_menus_play_button_opens_the_game()
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt("CURR_LEVEL_ZONIKU", 7);
        // No loading scene runs in this test, so the profile is read by hand before the menu is
        // built.
        Config.LoadProfile();
        RegisterChain();
        SceneManager.LoadNow(SceneNames.MenuPairs);
        host.RunFor(2f);
        var menu = SceneManager.ActiveScene.Roots.Select(r => r.GetBehaviour<Parkaroo.Game.Menus.MenuManager2>()).First(m => m != null)!;
        host.Tap(menu.btnPlay.Node);
        host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Zoniku, 3, "the game scene");
    }
}
