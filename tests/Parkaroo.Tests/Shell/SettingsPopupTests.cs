/*
 * Tests the settings popup of the car-sort scene: its reveal, its switches, the ways to close it,
 * the popups it leads to and the change of language. SortSceneRig seeds the profile, starts the
 * services and loads the scene; a test then usually calls OpenSettings, which pauses the game, and
 * presses buttons. Press lets a whole action play out, while Tap followed by RunUntil stops at a
 * moment in between. Much of the state checked is static, such as Config, KeyValueStore and
 * MusicManager, so the rig sets it up before the scene loads.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Audio;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Shell;

/// <summary>The car-sort scene at a chosen level, in English, with the sound and music players and a recording audio backend.</summary>
sealed class SortSceneRig : IDisposable
{
    public readonly TestHost Host = new();
    public readonly RecordingAudio Audio = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the language is fixed before any
    /// service or scene reads it. Dispose ends the injection.
    /// </summary>
    readonly IDisposable english = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });

    /// <summary>
    /// The order matters: the keys are stored first, then profile may add to them or override them,
    /// and only then is the profile loaded and the scene built from it.
    /// </summary>
    public SortSceneRig(int reached = 15, bool music = true, Action? profile = null)
    {
        EngineAudio.Backend = Audio;
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        KeyValueStore.Current.SetInt(Config.CURR_LEVEL_SORT, reached);
        KeyValueStore.Current.SetInt(Config.KEY_MUSIC, music ? 1 : 0);
        profile?.Invoke();
        PersistentServices.Ensure();
        Config.LoadProfile();
        // The scene is entered directly, with no loading scene before it, so the rig starts the
        // music itself. This needs the players that PersistentServices.Ensure has created.
        if (Config.isMusic) MusicManager.instance!.PlayMusicBG();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(SceneNames.Sort);
        Host.Step(2);
    }

    /// <summary>
    /// This and the properties below go through the static instance at every use and keep no
    /// reference from construction.
    /// </summary>
    public SortPlayManager Screen => SortPlayManager.instance!;
    public SortScreenView View => Screen.view;
    public SortSettingPopup Settings => View.sortSettingPopup;
    public LevelPopup Levels => View.levelPopup;

    /// <summary>Taps a button and lets its press animation and what follows play out.</summary>
    public void Press(QvUIButton button, float seconds = 1f)
    {
        Host.Tap(button.Node);
        Host.RunFor(seconds);
    }

    /// <summary>
    /// Checks the open popup and the paused state here, so a test that starts from this point fails
    /// early if the popup did not open.
    /// </summary>
    public void OpenSettings()
    {
        Press(View.btnPause);
        Assert.True(Settings.IsOpen);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    /// <summary>Every text shown under a node, by path, for before-and-after comparisons.</summary>
    public static Dictionary<string, string> Texts(Node root)
    {
        var found = new Dictionary<string, string>();
        void Walk(Node n, string path)
        {
            // Hidden nodes are visited too, since the walk does not look at whether a node is
            // active.
            if (n.Text != null) found[path] = n.Text.Value;
            // The child's index is part of the path, so siblings with the same name get separate
            // keys, as in Root/0:Label and Root/1:Label.
            for (int i = 0; i < n.Children.Count; i++) Walk(n.Children[i], path + "/" + i + ":" + n.Children[i].Name);
        }
        Walk(root, root.Name);
        return found;
    }

    public void Dispose()
    {
        Host.Dispose();
        english.Dispose();
        // The click flag is static and outlives the rig, so it is set back to true for the next
        // test.
        SettingQvUIButton.isClickAvaiable = true;
    }
}

public class SettingsPopupTests
{
    /// <summary>
    /// Stops on the first frame the popup counts as open, when the texts are already set but panel,
    /// close button and level group are still hidden. Press would run past that moment.
    /// </summary>
    [Fact]
    public void Opening_shows_the_level_and_reveals_the_panel_then_the_close_button_and_the_level_select_group()
    {
        using var rig = new SortSceneRig(reached: 15);
        var s = rig.Settings;
        rig.Host.Tap(rig.View.btnPause.Node);
        rig.Host.RunUntil(() => s.IsOpen, 1, "the settings popup");
        Assert.False(s.popup.Node.ActiveSelf);
        Assert.False(s.btnClose.Node.ActiveSelf);
        Assert.False(s.objLevelBtn.ActiveSelf);
        Assert.Equal("Level: 15", s.txtLevel.Text!.Value);
        Assert.Equal("ENGLISH", s.txtBtnLanguage.Text!.Value);
        rig.Host.RunFor(1f);
        Assert.Equal(QvUIViewState.Visible, s.popup.Visibility);
        Assert.True(s.btnClose.Node.ActiveInHierarchy);
        Assert.True(s.btnLevelSelect.Node.ActiveInHierarchy);
        // Being active is not enough: the button must also be uncovered at its centre to take a
        // touch.
        Assert.True(s.btnLevelSelect.IsTopmostAtCentre());
        Assert.False(s.lockGroup.ActiveSelf);
        Assert.False(rig.View.popupChosseLanguage.IsOpen);
    }

    /// <summary>
    /// Two presses bring the switch back to where it began. The flag, the stored value and both
    /// icon sides have to agree after each, and the popup stays open throughout.
    /// </summary>
    [Fact]
    public void The_sound_switch_stores_zero_then_one_and_shows_the_matching_side()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        var s = rig.Settings;
        Assert.True(s.objSoundOn.ActiveSelf);
        Assert.False(s.objSoundOff.ActiveSelf);

        rig.Press(s.btnSound);
        Assert.False(Config.isSound);
        Assert.Equal(0, KeyValueStore.Current.GetInt(Config.KEY_SOUND, -1));
        Assert.False(s.objSoundOn.ActiveSelf);
        Assert.True(s.objSoundOff.ActiveSelf);

        rig.Press(s.btnSound);
        Assert.True(Config.isSound);
        Assert.Equal(1, KeyValueStore.Current.GetInt(Config.KEY_SOUND, -1));
        Assert.True(s.objSoundOn.ActiveSelf);
        Assert.False(s.objSoundOff.ActiveSelf);
        Assert.True(s.IsOpen);
    }

    [Fact]
    public void Turning_music_off_stops_the_track_at_once_and_on_again_plays_the_same_track_from_its_start()
    {
        using var rig = new SortSceneRig(music: true);
        var music = MusicManager.instance!.audioMusic;
        Assert.True(music.IsPlaying);
        var track = music.Clip!.Name;
        // Finds the one backend voice that has started this track, so the test can check the real
        // output as well as the player's own state.
        var voice = rig.Audio.Voices.Single(v => v.Starts.Contains(track));
        rig.OpenSettings();
        var s = rig.Settings;
        Assert.True(s.objMusicOn.ActiveSelf);

        rig.Host.Tap(s.btnMusic.Node);
        // Stops as soon as the flag flips, so the assertions below would catch a track that fades
        // out or stops late.
        rig.Host.RunUntil(() => !Config.isMusic, 1, "the music switch");
        Assert.False(music.IsPlaying);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, KeyValueStore.Current.GetInt(Config.KEY_MUSIC, -1));
        Assert.True(s.objMusicOff.ActiveSelf);
        Assert.False(s.objMusicOn.ActiveSelf);
        // Lets the first press finish, because the button is about to be pressed again.
        rig.Host.RunFor(0.5f);

        int startsBefore = voice.Starts.Count;
        rig.Press(s.btnMusic);
        Assert.Equal(1, KeyValueStore.Current.GetInt(Config.KEY_MUSIC, -1));
        Assert.True(music.IsPlaying);
        Assert.Equal(track, music.Clip!.Name);
        // One more start on the same voice shows that the track was begun anew and not resumed.
        Assert.Equal(startsBefore + 1, voice.Starts.Count);
        Assert.True(s.objMusicOn.ActiveSelf);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Way { CloseButton, Escape, RateButton, LevelSelect }

    /// <summary>
    /// Follows the close in stages: first the touch lock with the game still paused, then the popup
    /// gone, then the game running again.
    /// </summary>
    [Theory]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.Escape)]
    [InlineData(Way.RateButton)]
    public void Closing_hides_the_popup_and_resumes_the_game_and_only_the_rate_button_opens_the_rating(Way way)
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        var s = rig.Settings;
        if (way == Way.Escape) rig.Host.Press(Key.Escape);
        else rig.Host.Tap((way == Way.RateButton ? s.btnRate : s.btnClose).Node);
        rig.Host.RunUntil(() => s.lockGroup.ActiveSelf, 1, "the touch lock");
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState); // nothing happens before the panel is gone
        rig.Host.RunUntil(() => !s.IsOpen, 2, "the popup to close");
        rig.Host.RunFor(0.5f);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(way == Way.RateButton, rig.View.ratePopup.IsOpen);
        Assert.False(rig.Levels.IsOpen);
        // The reason for closing has to be cleared, or it would still apply the next time the
        // popup closes.
        Assert.Equal(0, s.stateClosePopup);
    }

    [Fact]
    public void After_closing_to_rate_a_later_close_does_not_open_the_rating_again()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        rig.Press(rig.Settings.btnRate);
        Assert.True(rig.View.ratePopup.IsOpen);
        // Hidden directly, without a button, so that the settings can be opened a second time.
        rig.View.ratePopup.HidePopup();

        rig.OpenSettings();
        rig.Press(rig.Settings.btnClose);
        Assert.False(rig.Settings.IsOpen);
        Assert.False(rig.View.ratePopup.IsOpen);
    }

    /// <summary>
    /// All three taps come before the popup has gone, but only the first may act. The second meets
    /// the running press animation and the third the touch lock, so both guards are tested.
    /// </summary>
    [Fact]
    public void A_second_touch_while_the_first_is_acting_starts_nothing_else()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        var s = rig.Settings;
        rig.Host.Tap(s.btnClose.Node);
        rig.Host.Tap(s.btnRate.Node); // still inside the close button's press animation
        rig.Host.RunFor(0.3f);
        rig.Host.Tap(s.btnLevelSelect.Node); // the lock is up by now
        rig.Host.RunFor(1.5f);
        Assert.False(s.IsOpen);
        Assert.False(rig.View.ratePopup.IsOpen);
        Assert.False(rig.Levels.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void The_level_select_button_opens_the_level_list_and_closing_the_list_resumes_the_game_and_loads_nothing()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        // Taken before the list opens; the same count at the end shows that closing the list did
        // not reload the level.
        int loads = SceneManager.LoadCount;
        // The longer time covers two animations, as the settings have to close before the list
        // opens.
        rig.Press(rig.Settings.btnLevelSelect, 1.5f);
        Assert.False(rig.Settings.IsOpen);
        Assert.True(rig.Levels.IsOpen);
        Assert.True(rig.Levels.btnClose.IsTopmostAtCentre());
        // The game waits under the list, so its pause key does not reopen the settings over it.
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        Assert.True(rig.Screen.IsBoardBlockedByPopup);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Levels.IsOpen);
        Assert.False(rig.Settings.IsOpen);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.Equal(15, rig.Screen.level);
    }

    [Fact]
    public void The_shop_button_opens_the_car_sort_skin_shop()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        // The shop button sits inside the settings popup, so the popup has to be open before it
        // can be tapped.
        rig.Press(rig.Settings.btnShop);
        Assert.True(rig.View.shopPopup.IsOpen);
    }

    [Theory]
    [InlineData(LANGUAGE_TXT.VIETNAMESE, "Màn: 15", "TIẾNG VIỆT")]
    [InlineData(LANGUAGE_TXT.JAPANESE, "レベル: 15", "日本語")]
    [InlineData(LANGUAGE_TXT.KOREAN, "레벨: 15", "한국어")]
    [InlineData(LANGUAGE_TXT.PORTUGUESE, "Nível: 15", "PORTUGUÊS")]
    public void Choosing_a_language_in_the_chooser_relabels_every_text_of_the_popup_at_once_and_keeps_it_open(
        LANGUAGE_TXT lang, string levelText, string languageButton)
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        var s = rig.Settings;
        // Both switch sides, so the hidden one is checked too.
        s.objSoundOff.SetActive(true);
        s.objMusicOff.SetActive(true);
        rig.Host.Step();
        // Taken in English, after a frame with both sides of each switch on, as the reference for
        // the comparison below.
        var before = SortSceneRig.Texts(s.Node);

        rig.Press(s.btnLanguage);
        var chooser = rig.View.popupChosseLanguage;
        Assert.True(chooser.IsOpen);
        // Single also checks that the chooser offers the language exactly once.
        rig.Press(chooser.listLanguageItem.Single(i => i.typeLanguage == lang).btn);
        Assert.Equal((int)lang, KeyValueStore.Current.GetInt(LanguageControl.KEY_LANGUAGE, -1));
        Assert.True(s.IsOpen);
        Assert.Equal(levelText, s.txtLevel.Text!.Value);
        Assert.Equal(languageButton, s.txtBtnLanguage.Text!.Value);

        var after = SortSceneRig.Texts(s.Node);
        // The same paths must exist before and after, otherwise the lookup by key below would
        // throw.
        Assert.Equal(before.Keys, after.Keys);
        // Only texts with a letter are compared, since a bare number reads the same in each
        // language. Whatever did not change is listed with its path, so a failure names the label.
        var unchanged = before.Where(p => p.Value.Any(char.IsLetter) && after[p.Key] == p.Value).Select(p => $"{p.Key} = {p.Value}");
        Assert.Empty(unchanged);
    }

    /// <summary>
    /// The language is set through LanguageControl, without the chooser. No frame runs before the
    /// assertions, so the open popup has to rewrite its texts during the call itself.
    /// </summary>
    [Fact]
    public void A_language_changed_elsewhere_also_rewrites_the_level_text_and_the_language_button()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        Assert.Equal("レベル: 15", rig.Settings.txtLevel.Text!.Value);
        Assert.Equal("日本語", rig.Settings.txtBtnLanguage.Text!.Value);
    }

    /// <summary>
    /// Each Escape may close one popup only, the topmost: the first takes the chooser, the second
    /// the settings.
    /// </summary>
    [Fact]
    public void Escape_with_the_chooser_open_closes_only_the_chooser()
    {
        using var rig = new SortSceneRig();
        rig.OpenSettings();
        rig.Press(rig.Settings.btnLanguage);
        Assert.True(rig.View.popupChosseLanguage.IsOpen);
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.View.popupChosseLanguage.IsOpen);
        Assert.True(rig.Settings.IsOpen);
        // Also rules out a settings popup that is still open but already on its way out.
        Assert.False(rig.Settings.IsClosing);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Settings.IsOpen);
        // The game stays paused until the last popup has closed.
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }
}
