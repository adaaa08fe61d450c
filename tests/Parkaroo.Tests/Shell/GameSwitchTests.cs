// The game played last is started again after a restart; --game still chooses.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Engine;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

/// <summary>
/// Each call to Run stands for one start of the program. The choice of game can pass from one run
/// to the next only through profile.db, so the tests cover saving as well as choosing.
/// </summary>
public class GameSwitchTests : IDisposable
{
    readonly TempDir dir = new();
    TestHost? host;

    /// <summary>A new run on the same profile file: fresh statics, the store reopened, then the game booted.</summary>
    string Run(GameChoice? game)
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        // The store has been closed just before this, so the same file can be opened again below.
        host?.Dispose();
        host = new TestHost();
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        KeyValueStore.Current = ProfileStore.Open(dir.File("profile.db"));
        var options = new BootOptions { Game = game };
        Boot.Start(options);
        // Read before any time passes, because the loading scene gives way to the game during the
        // run that follows. Callers thus get PreLoadSort while the active scene ends up as Sort.
        string first = SceneManager.ActiveScene.Name;
        // Through the loading scene into the game's first screen.
        host.RunFor(2.5f);
        return first;
    }

    public void Dispose()
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        host?.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void The_game_played_last_starts_next_time_and_an_explicit_game_wins()
    {
        // With an empty profile and no explicit game, car sort is the default.
        Assert.Equal(SceneNames.PreLoadSort, Run(null));
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);

        Assert.Equal(SceneNames.PreLoadPairs, Run(GameChoice.Pairs));
        Assert.Equal(Config.LAST_GAME_PAIRS, Config.GetLastGame());
        // No game is given here, so Pairs can come only from what the run before stored.
        Assert.Equal(SceneNames.PreLoadPairs, Run(null));

        Assert.Equal(SceneNames.PreLoadSort, Run(GameChoice.Sort));
        Assert.Equal(SceneNames.PreLoadSort, Run(null));
    }

    [Fact]
    public void Switching_from_the_car_sort_menu_is_remembered_across_a_restart()
    {
        Run(null);
        SceneManager.LoadNow(SceneNames.MenuSort);
        host!.RunFor(1.2f);
        host.Tap(MenuManager3.instance!.btnSwitch.Node);
        // The new scene must be reached before the next Run tears the host down, or the switch
        // might not have been carried out.
        host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Zoniku, 1, "the tile-pair game");
        Assert.Equal(SceneNames.PreLoadPairs, Run(null));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(7)]
    public void A_stored_value_that_names_no_game_reads_as_car_sort(int stored)
    {
        // One value lies below the range of games and one above it, so a check on one side only
        // would fail. The host is local because this test never calls Run.
        using var h = new TestHost();
        KeyValueStore.Current.SetInt(Config.KEY_LAST_GAME, stored);
        Assert.Equal(GameChoice.Sort, GameSwitch.Remembered);
    }
}
