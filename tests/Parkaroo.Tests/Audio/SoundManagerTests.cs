// The sound player: which clip each effect plays, the sound switch, the engine loops with their fades, the popper window.
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Audio;

/// <summary>
/// Checks SoundManager by calling its play, pause and stop operations, stepping the host by frames
/// and reading the recorded shots and the two loop sources. Idle and Drive are those sources, and
/// lotSelected stands for the board's selection, which decides whether the engine idles after
/// parking. The host runs 60 frames a second, so the delays become exact counts: 0.1 s is 6 frames,
/// a 0.25 s fade is 15, and the 0.7 s popper window is 42. Many tests stop one frame short of the
/// limit and then take one more step to pin it down.
/// </summary>
public sealed class SoundManagerTests : IDisposable
{
    readonly TestHost host = new();
    readonly RecordingAudio audio = new();
    readonly SoundManager sm;
    bool lotSelected;

    /// <summary>
    /// The backend and settings must be in place before Ensure creates the players. One frame is
    /// then run, so a test's own steps are counted from a host that is already going.
    /// </summary>
    public SoundManagerTests()
    {
        EngineAudio.Backend = audio;
        AudioSettings.Reset();
        AudioSettings.IsCarLotSelected = () => lotSelected;
        AudioPlayers.Ensure();
        sm = SoundManager.instance!;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        AudioSettings.Reset();
    }

    AudioSource Idle => sm.audioSoundLoopCarIdle;
    AudioSource Drive => sm.audioSoundLoop;

    /// <summary>A lot is selected the way the board does it.</summary>
    void SelectLot() { lotSelected = true; sm.PlaySound_CarStart(); }

    /// <summary>
    /// Pairs a method name with the clip it must play, and feeds both the sound-on and the
    /// sound-off theory. The methods are found by reflection, so renaming one still compiles but
    /// makes its row fail when GetMethod returns null.
    /// </summary>
    public static TheoryData<string, string> OneShots => new()
    {
        { "PlaySound_Win", "win" }, { "PlaySound_ShowView", "showView" }, { "PlaySound_HideView", "hideView" },
        { "PlaySound_WinStarPop", "winstarPop" }, { "PlaySound_Reward", "reward" }, { "PlaySound_Spin", "spin" },
        { "PlaySound_Cash", "blockCash" }, { "PlaySound_GameOver", "game_over" }, { "PlaySound_CarEnd", "carEnd" },
        { "PlaySound_CarStartMove", "carStartMove" }, { "PlaySound_CarInPark", "carInPark" }, { "PlaySound_Bomb", "bomb" },
        { "PlaySound_RemoveBomb", "removeBomb" }, { "PlaySound_BlockClick", "block_click" }, { "PlaySound_Clear", "blockClear" },
        { "PlaySound_Move", "blockMove" }, { "PlaySound_Firework", "firework" }, { "PlaySound_Firework_Explosion", "fireworkExplosion" },
        { "PlaySound_PhaoGiay", "phaogiay" }, { "PlaySound_ChaiPickUp", "ChaiPickUp_click" }, { "PlaySound_ChaiFail", "ChaiFail_click" },
        { "PlaySound_ChaiSortXong", "ChaiSortXong_click" }, { "PlaySound_BlockMoveFinish", "blockMoveFinish" },
        { "PlaySound_FreeBlock", "free_block" }, { "PlaySound_NoMoreMove", "no_more_move" }, { "PlaySound_ShowBoard", "showBoard" },
        { "PlaySound_Wind", "sfx_wind" }, { "PlaySound_Gold", "gold" }, { "PlaySound_Horeo", "horeo" },
        { "PlaySound_Notification", "notification" }, { "PlaySound_CarStart", "carStart" },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_effect_plays_its_own_clip_once(string operation, string clip)
    {
        typeof(SoundManager).GetMethod(operation)!.Invoke(sm, null);
        // Comparing the whole list rather than searching it also rules out a second clip.
        Assert.Equal(new[] { clip }, audio.ShotNames);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void With_sound_off_no_effect_plays(string operation, string _)
    {
        AudioSettings.IsSoundOn = () => false;
        typeof(SoundManager).GetMethod(operation)!.Invoke(sm, null);
        // One second outlasts the delays and fades used here, so a sound that was merely postponed
        // would show up too.
        host.RunFor(1f);
        Assert.Empty(audio.Shots);
        Assert.False(Idle.IsPlaying);
    }

    [Fact]
    public void The_popup_and_click_sounds_stay_silent()
    {
        sm.PlaySound_Popup();
        sm.PlaySound_Click();
        Assert.Empty(audio.Shots);
    }

    [Fact]
    public void With_sound_off_selecting_a_lot_plays_nothing_and_starts_no_idle_loop()
    {
        AudioSettings.IsSoundOn = () => false;
        SelectLot();
        host.RunFor(0.5f);
        Assert.Empty(audio.Shots);
        Assert.False(Idle.IsPlaying);
        Assert.Null(sm.NextFrameDue);
    }

    [Fact]
    public void With_sound_off_even_stopping_the_loops_does_nothing_but_the_volume_still_changes()
    {
        SelectLot();
        host.RunFor(0.2f);
        Assert.True(Idle.IsPlaying);
        AudioSettings.IsSoundOn = () => false;
        // The switch is checked before the stop and pause requests do anything, so a loop that is
        // already running carries on at full volume. SetVolume does not look at the switch.
        sm.StopAllLoop();
        sm.PauseSound_CarIldeLoop();
        host.RunFor(0.5f);
        Assert.True(Idle.IsPlaying);
        Assert.Equal(1f, Idle.Volume);

        sm.SetVolume(0.3f);
        Assert.Equal(0.3f, sm.audioSound.Volume);
    }

    [Fact]
    public void Selecting_a_lot_starts_the_engine_and_the_idle_loop_a_tenth_of_a_second_later()
    {
        SelectLot();
        Assert.Equal(new[] { "carStart" }, audio.ShotNames);
        // The delay is 6 frames: after 5 the idle loop is still silent, and the sixth starts it.
        // NextFrameDue then returns to null because nothing is pending.
        host.Step(5);
        Assert.False(Idle.IsPlaying);
        host.Step(1);
        Assert.True(Idle.IsPlaying);
        Assert.Equal(1f, Idle.Volume);
        Assert.Equal("car_idle_loop", Idle.Clip!.Name);
        Assert.Null(sm.NextFrameDue);
    }

    [Fact]
    public void A_lot_selected_during_a_frame_still_waits_six_whole_frames_for_the_idle_loop()
    {
        // Taps and queued actions run before the behaviours in a frame; the delay must not count that frame.
        Dispatcher.Enqueue(SelectLot);
        // The first of these six steps runs the queued selection, so only five whole frames have
        // passed since. The seventh step completes the six.
        host.Step(6);
        Assert.False(Idle.IsPlaying);
        host.Step(1);
        Assert.True(Idle.IsPlaying);
    }

    [Fact]
    public void Starting_the_cars_within_a_tenth_of_a_second_of_selecting_means_the_idle_loop_never_starts()
    {
        SelectLot();
        host.Step(3);
        // Three of the six delay frames have passed. Driving off cancels the pending idle start,
        // and the full second run afterwards proves that it was not just put off.
        sm.PlaySound_CarStartMove();
        sm.PlaySound_CarMoveLoop();
        host.RunFor(1f);
        Assert.False(Idle.IsPlaying);
        Assert.True(Drive.IsPlaying);
        Assert.Equal(1f, Drive.Volume);
        Assert.Equal(new[] { "carStart", "carStartMove" }, audio.ShotNames);
    }

    [Fact]
    public void The_move_start_sound_is_skipped_while_cars_are_already_driving()
    {
        // The driving loop plays through a voice and not as a one-shot, so Shots stays empty
        // unless one of the next two calls gets through. The parking sound is held back in the
        // same way as the move-start sound.
        sm.PlaySound_CarMoveLoop();
        sm.PlaySound_CarStartMove();
        sm.PlaySound_CarInPark();
        Assert.Empty(audio.Shots);
    }

    [Fact]
    public void Starting_to_drive_fades_out_the_idle_loop_over_a_quarter_second()
    {
        SelectLot();
        host.RunFor(0.2f);
        sm.PlaySound_CarMoveLoop();
        Assert.True(sm.isFadingIdle);
        // The fade falls by 1/15 a frame: after 7 frames the volume is about 0.53, after 14 about
        // 0.07 and still playing, and the fifteenth stops the source and clears isFadingIdle.
        host.Step(7);
        Assert.InRange(Idle.Volume, 0.45f, 0.6f);
        host.Step(7);
        Assert.True(Idle.IsPlaying);
        host.Step(1);
        Assert.False(Idle.IsPlaying);
        Assert.False(sm.isFadingIdle);
        Assert.True(Drive.IsPlaying);
    }

    [Fact]
    public void Parking_with_a_lot_still_selected_fades_the_driving_loop_and_then_idles_at_full_volume()
    {
        SelectLot();
        sm.PlaySound_CarMoveLoop();
        host.RunFor(1f);
        sm.PauseSound_CarMoveLoop();
        // Zero means that work is due on the very next frame, as a fade needs; null means that
        // nothing is waiting.
        Assert.Equal(0f, sm.NextFrameDue);
        host.Step(14);
        Assert.True(Drive.IsPlaying);
        // Fourteen of 15 frames leave about 0.07 of the volume. The idle loop must wait for the
        // fade to finish, and then starts at full volume because a lot is still selected.
        Assert.InRange(Drive.Volume, 0.01f, 0.1f);
        Assert.False(Idle.IsPlaying);
        host.Step(1);
        Assert.False(Drive.IsPlaying);
        Assert.True(Idle.IsPlaying);
        Assert.Equal(1f, Idle.Volume);
    }

    [Fact]
    public void Parking_with_no_lot_selected_leaves_the_engine_quiet()
    {
        sm.PlaySound_CarMoveLoop();
        host.RunFor(0.5f);
        // The same fade as with a lot selected, but when it ends lotSelected is false, so no idle
        // loop follows.
        sm.PauseSound_CarMoveLoop();
        host.RunFor(0.5f);
        Assert.False(Drive.IsPlaying);
        Assert.False(Idle.IsPlaying);
        Assert.Null(sm.NextFrameDue);
    }

    [Fact]
    public void Pausing_the_idle_loop_twice_in_a_row_starts_only_one_fade()
    {
        SelectLot();
        host.RunFor(0.2f);
        sm.PauseSound_CarIldeLoop();
        host.Step(8);
        float halfway = Idle.Volume;
        // The second request must leave the running fade alone. The steps add up to 8 + 1 + 6 =
        // 15, the length of one fade, so a fade begun again at this point would still be playing
        // at the end.
        sm.PauseSound_CarIldeLoop();
        host.Step(1);
        Assert.True(Idle.Volume < halfway);
        host.Step(6);
        Assert.False(Idle.IsPlaying);
    }

    [Fact]
    public void Selecting_again_while_the_idle_loop_fades_brings_it_back_at_full_volume()
    {
        SelectLot();
        host.RunFor(0.2f);
        sm.PauseSound_CarIldeLoop();
        host.Step(5);
        // Five frames in, the volume is down to about 0.67. Asking for the idle loop drops the
        // fade and restores 1, and the second that follows would expose a fade that was still
        // alive.
        sm.PlaySound_CarIdleLoop();
        Assert.False(sm.isFadingIdle);
        Assert.Equal(1f, Idle.Volume);
        host.RunFor(1f);
        Assert.True(Idle.IsPlaying);
        Assert.Equal(1f, Idle.Volume);
    }

    [Fact]
    public void Reselecting_restarts_the_idle_start_delay_and_fades_the_running_idle()
    {
        SelectLot();
        host.RunFor(0.2f);
        SelectLot();
        Assert.True(sm.isFadingIdle);
        // Six frames complete the start delay but only 6/15 of the fade, so the source is still
        // sounding, at about 0.6, when the delayed start reaches it.
        host.Step(6);
        // The new idle start found the idle loop fading and took it over at full volume.
        Assert.True(Idle.IsPlaying);
        Assert.False(sm.isFadingIdle);
        Assert.Equal(1f, Idle.Volume);
        host.RunFor(0.5f);
        Assert.True(Idle.IsPlaying);
    }

    /// <summary>
    /// Three rounds share one player: a driving loop fades out, a running idle loop fades out, and
    /// an idle start that is still waiting is dropped. The 0.3 s runs are 18 frames, enough for the
    /// 15-frame fade.
    /// </summary>
    [Fact]
    public void A_level_start_fades_both_loops_and_cancels_a_pending_idle_start()
    {
        sm.PlaySound_CarMoveLoop();
        host.RunFor(0.5f);
        sm.StopAllLoop();
        host.RunFor(0.3f);
        Assert.False(Drive.IsPlaying);

        SelectLot();
        host.RunFor(0.2f);
        Assert.True(Idle.IsPlaying);
        lotSelected = false;
        sm.StopAllLoop();
        Assert.True(sm.isFadingIdle);
        host.RunFor(0.3f);
        Assert.False(Idle.IsPlaying);

        SelectLot();
        host.Step(2);
        // Only 2 of the 6 delay frames have passed and lotSelected is still true, so it is this
        // call, and not a lost selection, that keeps the idle loop from starting.
        sm.StopAllLoop();
        host.RunFor(0.5f);
        Assert.False(Idle.IsPlaying);
        Assert.Null(sm.NextFrameDue);
    }

    [Fact]
    public void New_cars_leaving_while_the_driving_loop_fades_keep_it_going_at_full_volume()
    {
        sm.PlaySound_CarMoveLoop();
        host.RunFor(0.5f);
        sm.PauseSound_CarMoveLoop();
        // Eight of 15 fade frames bring the volume to about 0.47. The next call must cancel the
        // fade as well as raise the volume, or the loop would stop within the second that follows.
        host.Step(8);
        sm.PlaySound_CarMoveLoop();
        host.RunFor(1f);
        Assert.True(Drive.IsPlaying);
        Assert.Equal(1f, Drive.Volume);
    }

    [Fact]
    public void Bottle_clicks_are_silent_for_seven_tenths_of_a_second_after_a_party_popper()
    {
        sm.PlaySound_PhaoGiay();
        Assert.True(sm.isPhaoPlaying);
        // The window is 42 frames long. On frame 41 both bottle sounds are still dropped, and they
        // are not queued: after frame 42 only the new calls are heard.
        host.Step(41);
        sm.PlaySound_ChaiPickUp();
        sm.PlaySound_ChaiFail();
        Assert.Equal(new[] { "phaogiay" }, audio.ShotNames);
        host.Step(1);
        Assert.False(sm.isPhaoPlaying);
        sm.PlaySound_ChaiPickUp();
        sm.PlaySound_ChaiFail();
        Assert.Equal(new[] { "phaogiay", "ChaiPickUp_click", "ChaiFail_click" }, audio.ShotNames);
    }

    [Fact]
    public void A_second_popper_restarts_the_window()
    {
        sm.PlaySound_PhaoGiay();
        host.RunFor(0.5f);
        sm.PlaySound_PhaoGiay();
        // By now 1.0 s has passed since the first popper, beyond its 0.7 s, but only 0.5 s since
        // the second. The window is still open, so the first popper's end no longer counts, and
        // 0.2 s more closes it.
        host.RunFor(0.5f);
        Assert.True(sm.isPhaoPlaying);
        host.RunFor(0.2f);
        Assert.False(sm.isPhaoPlaying);
        Assert.Null(sm.NextFrameDue);
    }

    [Theory]
    [InlineData(1, "voice_1")]
    [InlineData(2, "voice_2")]
    [InlineData(5, "voice_5")]
    [InlineData(0, null)]
    [InlineData(6, null)]
    public void Voices_are_counted_from_one(int index, string? clip)
    {
        // Indexes 1 to 5 map to voice_1 to voice_5. The values just outside, 0 and 6, must play
        // nothing and must not throw.
        sm.PlaySound_Voice(index);
        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip }, audio.ShotNames);
    }

    [Fact]
    public void The_horn_sounds_twice_at_once_and_once_more_a_fifth_of_a_second_later()
    {
        sm.PlaySound_CarHorn();
        int frame = Time.FrameCount;
        host.RunFor(0.5f);
        // Two shots carry the frame of the call and the third comes 0.2 s × 60 = 12 frames later.
        Assert.Equal(new[] { frame, frame, frame + 12 }, audio.Shots.Select(s => s.Frame));
    }

    [Fact]
    public void The_clock_tick_borrows_the_driving_source_at_half_volume()
    {
        // The tick takes over the source of the driving loop, changing its clip and volume, so the
        // two cannot sound together. StopSoundLoop silences it at once, without a fade.
        sm.PlaySound_ClockTik();
        Assert.True(Drive.IsPlaying);
        Assert.Equal("clockTik", Drive.Clip!.Name);
        Assert.Equal(0.5f, Drive.Volume);
        sm.StopSoundLoop();
        Assert.False(Drive.IsPlaying);
    }

    [Fact]
    public void The_players_survive_scene_loads_and_clear_their_instances_when_destroyed()
    {
        SceneManager.Register("A", _ => new Node("thing"));
        SceneManager.LoadNow("A");
        SceneManager.LoadNow("A");
        Assert.Same(sm, SoundManager.instance);
        Assert.NotNull(MusicManager.instance);
        AudioPlayers.Ensure();
        // Both managers live under a single persistent root, and a repeated Ensure must not add
        // another. Destroying that root clears both static instances at once, which is what lets a
        // later Ensure build new players.
        Assert.Single(SceneManager.Persistent.Roots);

        SceneManager.Persistent.Roots[0].Destroy();
        Assert.Null(SoundManager.instance);
        Assert.Null(MusicManager.instance);
    }
}
