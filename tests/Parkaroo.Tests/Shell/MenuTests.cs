/*
 * Checks the menus of the two games: the timed reveal of their controls, the play and switch
 * buttons, the level badge and the canvas scaling. Each test builds a MenuRig, which seeds the
 * profile and loads the scene, then moves time on by hand and inspects the open GameMenu. The
 * profile store, the active scene and the open menu are static, so values are seeded through the
 * rig's callback and the rig is disposed when its test ends. A test that follows the menu while it
 * leaves keeps its own reference, since GameMenu.Open becomes null once the game has loaded.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// Lists the parts whose own node is switched on, in table order. That order is also the order
    /// of the reveal, and the expected arrays are compared as sequences, so the two must be kept in
    /// step.
    /// </summary>
    static string[] Shown(GameMenu m)
    {
        var parts = new (string Name, Node Node)[]
        {
            ("setting", m.btnSetting.Node), ("shop", m.btnShop.Node), ("switch", m.btnSwitch.Node), ("coins", m.coinGroup.Node),
            ("logo", m.logo), ("level", m.btnLevel.Node), ("play", m.btnPlay.Node),
        };
        return parts.Where(p => p.Node.ActiveSelf).Select(p => p.Name).ToArray();
    }

    [Theory]
    [InlineData(SceneNames.MenuSort)]
    [InlineData(SceneNames.MenuPairs)]
    public void The_menu_reveals_its_controls_on_the_timeline_and_then_starts_the_logo_bobbing(string scene)
    {
        using var rig = new MenuRig(scene);
        var m = rig.Menu;
        Assert.False(m.lockGroup.ActiveSelf);
        // Times just past each step; the host has run one frame already.
        (float At, string[] Shown)[] steps =
        {
            (0.08f, []),
            (0.12f, ["setting", "shop", "switch"]),
            (0.32f, ["setting", "shop", "switch", "coins"]),
            (0.47f, ["setting", "shop", "switch", "coins", "logo"]),
            (0.52f, ["setting", "shop", "switch", "coins", "logo", "level"]),
            (0.77f, ["setting", "shop", "switch", "coins", "logo", "level", "play"]),
        };
        float now = TestHost.Step60;
        foreach (var (at, shown) in steps)
        {
            // The times are counted from the scene load, so each pass runs only the difference:
            // going from 0.12 to 0.32 runs 0.2 s.
            rig.Host.RunFor(at - now);
            now = at;
            Assert.Equal(shown, Shown(m));
        }
        Assert.Contains(SoundNames.showView, rig.Audio.ShotNames);

        // The resting height has to be read before the bobbing starts. It is compared below to the
        // nearest whole unit, one second down and one second back up.
        float rest = m.logo.LocalPosition.Y;
        rig.Host.RunFor(1.02f - now);
        Assert.NotNull(m.logoIdle);
        rig.Host.RunFor(1f);
        Assert.Equal(rest + GameMenu.LogoIdleDrop, m.logo.LocalPosition.Y, 0);
        rig.Host.RunFor(1f);
        Assert.Equal(rest, m.logo.LocalPosition.Y, 0);
    }

    [Fact]
    public void Play_pressed_while_the_reveal_runs_loads_the_game_at_once_and_locks_the_menu()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        // Play has appeared by 0.77 s, so at 0.8 s it can be tapped while the reveal is still
        // running.
        rig.Host.RunFor(0.8f);
        var m = rig.Menu;
        Assert.NotNull(m.reveal);
        rig.Host.Tap(m.btnPlay.Node);
        rig.Host.RunUntil(() => m.IsLeaving, 0.5f, "the play press");
        Assert.Contains(SoundNames.hideView, rig.Audio.ShotNames);
        // The lock swallows a second touch: the level list does not open.
        rig.Host.Tap(m.btnLevel.Node);
        rig.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Sort, 0.5f, "the game scene");
        Assert.Null(GameMenu.Open);
    }

    [Fact]
    public void A_menu_playing_itself_presses_play_once_revealed()
    {
        // Without the first frame, autoplay can be set before the menu has run at all.
        using var rig = new MenuRig(SceneNames.MenuPairs, start: false);
        rig.Menu.autoplay = true;
        rig.Host.RunFor(0.9f);
        Assert.False(rig.Menu.IsLeaving);
        rig.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Zoniku, 0.5f, "the tile-pair game");
    }

    /// <summary>
    /// The row with a null key stores nothing for its own game, so the badge has to fall back to
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MenuSort, Config.CURR_LEVEL_SORT, 7, "Level:7")]
    [InlineData(SceneNames.MenuSort, null, 0, "Level:1")]
    [InlineData(SceneNames.MenuPairs, Config.CURR_LEVEL_ZONIKU, 12, "Level:12")]
    public void The_badge_shows_the_highest_level_stored_for_the_menus_game(string scene, string? key, int stored, string badge)
    {
        using var rig = new MenuRig(scene, () =>
        {
            if (key != null) KeyValueStore.Current.SetInt(key, stored);
            // The other game's progress must not leak into this badge.
            KeyValueStore.Current.SetInt(scene == SceneNames.MenuSort ? Config.CURR_LEVEL_ZONIKU : Config.CURR_LEVEL_SORT, 99);
        });
        Assert.Equal(badge, rig.Menu.txtLevel.Text!.Value);
    }

    /// <summary>
    /// 1200 / 1920 is 0.625 and gives the blend of 0.5, while 1080 / 1920 is 0.5625 and stays at 0,
    /// so the limit lies between these two ratios.
    /// </summary>
    [Theory]
    [InlineData(1200, 1920, 0.5f)]
    [InlineData(1080, 1920, 0f)]
    public void A_wide_screen_blends_width_and_height_a_portrait_one_keeps_the_width_match(int w, int h, float match)
    {
        using var rig = new MenuRig(SceneNames.MenuPairs, width: w, height: h);
        Assert.Equal(match, rig.Menu.canvasScaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The stored tile-pair level decides only the way into that game: level 1 goes straight to
    /// play, level 4 to its menu.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MenuSort, 1, SceneNames.Zoniku)]
    [InlineData(SceneNames.MenuSort, 4, SceneNames.MenuPairs)]
    [InlineData(SceneNames.MenuPairs, 4, SceneNames.MenuSort)]
    public void The_switch_leads_into_the_other_games_chain(string from, int pairsLevel, string to)
    {
        using var rig = new MenuRig(from, () => KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, pairsLevel));
        rig.Reveal();
        rig.Host.Tap(rig.Menu.btnSwitch.Node);
        rig.Host.RunUntil(() => SceneManager.ActiveScene.Name == to, 1, "the other game");
        // The game switched to is remembered as the last one, not the game that was left.
        Assert.Equal(from == SceneNames.MenuSort ? Config.LAST_GAME_PAIRS : Config.LAST_GAME_SORT, Config.GetLastGame());
    }
}
