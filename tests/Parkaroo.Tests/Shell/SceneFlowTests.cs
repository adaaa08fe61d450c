/*
 * Follows the start-up chains of both games from the pre-load and loading scenes to the game or
 * menu they lead to. RegisterChain keeps the loaders real and the destinations empty, so each test
 * moves the host's clock and checks the active scene. A loader leaves at its two-second step, or
 * earlier when LoadScenes.OnAnalyticsReady is called, but in both cases only once the tracked
 * start-up art is done. Stored values and services have to be set before LoadNow, because the
 * loader reads them as it starts.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class SceneFlowTests
{
    /// <summary>Registers the start-up scenes and empty stand-ins for the scenes they lead to.</summary>
    static void RegisterChain()
    {
        // Analytics never becomes ready here unless a test says so: the two-second step decides.
        GameServices.Analytics = new MemoryAnalyticsService(() => DependencyStatus.UnavailableOther);
        // Must run after the TestHost is built and before the first LoadNow, as in each test here.
        SceneManager.Register(SceneNames.PreLoadSort, LoadScenes.BuildPreLoad<PreLoadSceneManager3>);
        SceneManager.Register(SceneNames.LoadSort, LoadScenes.BuildLoading<LoadSceneManager3>);
        SceneManager.Register(SceneNames.PreLoadPairs, LoadScenes.BuildPreLoad<PreLoadSceneManager2>);
        SceneManager.Register(SceneNames.LoadPairs, LoadScenes.BuildLoading<LoadSceneManager2>);
        foreach (var name in new[] { SceneNames.Sort, SceneNames.Zoniku, SceneNames.MenuPairs })
            SceneManager.Register(name, _ => { });
    }

    [Fact]
    public void The_car_sort_chain_goes_from_pre_load_through_loading_to_sort_after_two_seconds()
    {
        using var host = new TestHost();
        RegisterChain();
        SceneManager.LoadNow(SceneNames.PreLoadSort);
        // Three frames are enough for the pre-load scene to hand over. By then logging is off, the
        // frame rate is set and the sound player exists.
        host.Step(3);
        Assert.Equal(SceneNames.LoadSort, SceneManager.ActiveScene.Name);
        Assert.False(Log.Enabled);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.NotNull(SoundManager.instance);
        // The two waits bracket the two-second step: about 1.95 s after the start the loading
        // scene is still up, and 0.2 s later it has gone.
        host.RunFor(1.9f);
        Assert.Equal(SceneNames.LoadSort, SceneManager.ActiveScene.Name);
        host.RunFor(0.2f);
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);
        Assert.NotNull(SoundManager.instance); // the players survive the load
    }

    [Theory]
    [InlineData(1, SceneNames.Zoniku)]
    [InlineData(2, SceneNames.MenuPairs)]
    public void The_tile_pair_chain_starts_the_game_at_level_one_and_the_menu_otherwise(int level, string expected)
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt("CURR_LEVEL_ZONIKU", level);
        RegisterChain();
        SceneManager.LoadNow(SceneNames.LoadPairs);
        // Just past the two-second step, since analytics does not report ready in this test.
        host.RunFor(2.2f);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Analytics_ready_early_moves_on_then_and_the_two_second_step_does_nothing()
    {
        using var host = new TestHost();
        RegisterChain();
        int loads = 0;
        // Counts only arrivals in the car-sort scene, so the load of the loading scene itself is
        // left out.
        SceneManager.SceneLoaded += s => { if (s.Name == SceneNames.Sort) loads++; };
        SceneManager.LoadNow(SceneNames.LoadSort);
        host.RunFor(0.5f);
        LoadScenes.OnAnalyticsReady();
        host.Step(2);
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);
        // Together with the first half second this passes the two-second step, so a second load
        // would raise the count to 2.
        host.RunFor(2f);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_loading_scene_starts_music_only_when_it_is_switched_on(int stored, bool playing)
    {
        using var host = new TestHost();
        KeyValueStore.Current.SetInt("music", stored);
        RegisterChain();
        SceneManager.LoadNow(SceneNames.LoadSort);
        host.Step(2);
        Assert.Equal(playing, MusicManager.instance!.audioMusic.IsPlaying);
    }

    /// <summary>
    /// The first load brings the service up without reporting an activation. The second finds it
    /// already initialised and reports one.
    /// </summary>
    [Fact]
    public void The_loader_reports_an_app_activation_when_the_social_service_is_already_up()
    {
        using var host = new TestHost();
        var social = new LocalSocialAppEvents();
        SocialAppEvents.Current = social;
        RegisterChain();
        SceneManager.LoadNow(SceneNames.LoadSort);
        Assert.True(social.IsInitialized);
        Assert.Equal(0, social.Activations);
        SceneManager.LoadNow(SceneNames.LoadSort);
        Assert.Equal(1, social.Activations);
        // The current social service is static, so it is put back for the tests that follow.
        SocialAppEvents.Reset();
    }

    [Fact]
    public void The_loading_scene_waits_for_the_start_up_art_and_its_bar_follows_it()
    {
        using var host = new TestHost();
        RegisterChain();
        float painted = 0f;
        // The lambda captures the variable, so assigning to painted later is how the test moves
        // the art's progress on.
        StartupWork.Track(() => painted);
        SceneManager.LoadNow(SceneNames.LoadSort);
        var bar = SceneManager.ActiveScene.Roots.Single(n => n.Name == "LoadScene").Find("Canvas/bg/barBg/bar")!;
        host.Step();
        Assert.Equal(0.1f, bar.Image!.FillAmount, 3); // the profile is read
        painted = 0.5f;
        host.RunFor(1f);
        // The profile gives the first 0.1 of the bar and the art the other 0.9: 0.1 + 0.9 × 0.5 =
        // 0.55.
        Assert.Equal(0.55f, bar.Image.FillAmount, 2);
        // Two seconds have passed, and analytics is ready too: the art still decides.
        host.RunFor(1.5f);
        LoadScenes.OnAnalyticsReady();
        host.Step(3);
        Assert.Equal(SceneNames.LoadSort, SceneManager.ActiveScene.Name);
        // With the art complete the scene leaves within three frames, as the time and analytics
        // conditions were met earlier.
        painted = 1f;
        host.Step(3);
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);
    }
}
