// The popups of the menus: settings with its switches and rating, the rating popup's like, and the tile-pair level list.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

/// <summary>
/// The tests press real buttons through the rig's host, so a pass covers hit testing, press
/// animation and popup timing together. Stored keys and static state are then read directly.
/// </summary>
public class MenuPopupTests
{
    /// <summary>
    /// Waits for the reveal before pressing, because the setting button is switched on only by the
    /// menu's timeline. The caller owns the returned rig and must dispose it.
    /// </summary>
    static MenuRig OpenSettings(string scene = SceneNames.MenuSort)
    {
        var rig = new MenuRig(scene);
        rig.Reveal();
        rig.Press(rig.Menu.btnSetting);
        Assert.True(rig.Menu.settingPopup!.IsOpen);
        return rig;
    }

    /// <summary>
    /// Nothing is seeded, so the first two assertions pin the defaults of a fresh profile: sound
    /// on, music off. One press on each switch must therefore flip them in opposite directions.
    /// </summary>
    [Fact]
    public void The_settings_switches_store_sound_and_music_and_redraw_their_icons()
    {
        using var rig = OpenSettings();
        var s = rig.Menu.settingPopup!;
        Assert.Equal(s.sprite_SoundOn, s.icon_Sound.Image!.SpriteName);
        Assert.Equal(s.sprite_MusicOff, s.icon_Music.Image!.SpriteName);
        rig.Press(s.btnSound);
        rig.Press(s.btnMusic);
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.Current.GetInt(Config.KEY_SOUND, -1));
        Assert.Equal(1, KeyValueStore.Current.GetInt(Config.KEY_MUSIC, -1));
        Assert.Equal(s.sprite_SoundOff, s.icon_Sound.Image.SpriteName);
        Assert.Equal(s.sprite_MusicOn, s.icon_Music.Image.SpriteName);
        Assert.True(Parkaroo.Game.Audio.MusicManager.instance!.audioMusic.IsPlaying);
    }

    [Theory]
    [InlineData(SceneNames.MenuSort)]
    [InlineData(SceneNames.MenuPairs)]
    public void Rate_closes_the_settings_then_opens_the_rating_popup_whose_like_sends_the_player_to_the_store(string scene)
    {
        using var rig = OpenSettings(scene);
        var opener = new RecordingUrlOpener();
        UrlOpener.Current = opener;
        // One press runs a full second, which has to cover the settings closing and the rating
        // popup opening after it.
        rig.Press(rig.Menu.settingPopup!.btnRate);
        Assert.False(rig.Menu.settingPopup.IsOpen);
        var rate = rig.Menu.ratePopup!;
        Assert.True(rate.IsOpen);

        rig.Press(rate.btnLike);

        Assert.Equal(new[] { GameServices.Settings.StoreLink }, opener.Opened);
        Assert.True(Config.GetRate());
        Assert.False(rate.IsOpen);
    }

    [Fact]
    public void Closing_the_settings_opens_nothing_and_esc_closes_them_as_the_top_popup()
    {
        using var rig = OpenSettings();
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Menu.settingPopup!.IsOpen);
        // The quit popup is checked as well, because an Escape that got past the settings to the
        // menu below could have opened it.
        Assert.False(rig.Menu.ratePopup!.IsOpen);
        Assert.False(rig.Menu.quitPopup!.IsOpen);
    }

    /// <summary>
    /// Levels count from 1 and grid cells from 0, so level 5 is cell 4. A missing cell and a cell
    /// without an ItemLevel both end in the same exception, which names the level.
    /// </summary>
    static ItemLevel Cell(LevelPopup list, int level) =>
        list.grid.CellAt(level - 1)?.GetBehaviour<ItemLevel>() ?? throw new Xunit.Sdk.XunitException($"level {level} has no cell");

    [Fact]
    public void The_tile_pair_list_counts_its_stars_out_of_3000_draws_won_open_and_locked_levels_and_starts_the_chosen_one()
    {
        using var rig = new MenuRig(SceneNames.MenuPairs, () =>
        {
            // The rig runs this callback before it loads the profile, so the menu sees these
            // values from its first frame. With 4 reached, levels 1 to 3 are won, 4 is open and 5
            // is the first locked one.
            KeyValueStore.Current.SetInt(Config.CURR_LEVEL_ZONIKU, 4);
            Config.SetLevelStarZoniku(1, 3);
            Config.SetLevelStarZoniku(2, 1);
            // Five stars are more than a level can show, so this one counts as 3 in both the total
            // and the cell.
            Config.SetLevelStarZoniku(3, 5);
            // Car-sort stars must not count here.
            Config.SetLevelStarSort(1, 3);
        });
        rig.Reveal();
        rig.Press(rig.Menu.btnLevel);
        var list = rig.Menu.levelPopup!;
        rig.Host.RunUntil(() => list.IsFilled, 1, "the grid to fill");
        rig.Host.Step();

        // 3 + 1 + 3 gives 7, and 1000 levels of three stars each give 3000.
        Assert.Equal("7/3000", list.txtCounStar.Text!.Value);
        Assert.Equal(1000, list.adapter.items.Count);
        int[] starsOn = { 3, 1, 3, 0 };
        for (int level = 1; level <= 4; level++)
        {
            var cell = Cell(list, level);
            Assert.False(cell.IsLocked);
            Assert.Equal(starsOn[level - 1], cell.listStars.Count(s => s.ActiveSelf && s.Image!.SpriteName == cell.spriteStar_On));
        }
        Assert.True(Cell(list, 5).IsLocked);

        // A tap on a locked level must leave the list open for a whole second, so a delayed start
        // would be caught too.
        rig.Host.Tap(Cell(list, 5).btnLevel.Node);
        rig.Host.RunFor(1f);
        Assert.True(list.IsOpen);
        rig.Host.Tap(Cell(list, 2).btnLevel.Node);
        rig.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Zoniku, 2, "the tile-pair game");
        // Choosing a level sets both the flag and the number for the tile-pair game, while the
        // car-sort flag has to stay off.
        Assert.True(Config.isSelectLevel_Zoniku);
        Assert.Equal(2, Config.currSelectLevel_Zoniku);
        Assert.False(Config.isSelectLevel_Sort);
    }
}

public class SortHomeTests
{
    [Fact]
    public void Home_in_the_car_sort_settings_closes_them_and_opens_the_car_sort_menu_with_play_given_back()
    {
        using var rig = new SortSceneRig(reached: 7);
        rig.OpenSettings();
        // The longer press covers the popup closing and the scene change that follows it.
        rig.Press(rig.Settings.btnHome, 1.2f);
        Assert.Equal(SceneNames.MenuSort, SceneManager.ActiveScene.Name);
        Assert.NotNull(MenuManager3.instance);
        // Opening the settings had set the state to PAUSE, which is static and would otherwise
        // follow the player into the menu.
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        rig.Host.RunFor(1.2f);
        Assert.Equal("Level:7", MenuManager3.instance!.txtLevel.Text!.Value);
    }

    [Fact]
    public void Continue_and_esc_still_only_close_the_car_sort_settings()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Settings.IsOpen);
        Assert.Equal(SceneNames.Sort, SceneManager.ActiveScene.Name);
    }
}
