// The music player: one track chosen at random the first time music plays, kept for the run, and the music switch.
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Audio;

/// <summary>
/// Runs MusicManager over a RecordingAudio backend, so that what would be heard can be read back as
/// clips and voice starts. The constructor routes the music switch to the musicOn field, and a test
/// flips the switch by assigning that field before its next call. Make then creates the players and
/// hands back the shared instance. The audio backend and settings are static, so Dispose resets the
/// settings once the host is gone.
/// </summary>
public sealed class MusicManagerTests : IDisposable
{
    readonly TestHost host = new();
    readonly RecordingAudio audio = new();
    bool musicOn = true;

    /// <summary>
    /// Reset runs before the switch is installed, because a reset afterwards could drop the
    /// delegate and leave musicOn without effect.
    /// </summary>
    public MusicManagerTests()
    {
        EngineAudio.Backend = audio;
        AudioSettings.Reset();
        AudioSettings.IsMusicOn = () => musicOn;
    }

    public void Dispose()
    {
        host.Dispose();
        AudioSettings.Reset();
    }

    MusicManager Make()
    {
        AudioPlayers.Ensure();
        return MusicManager.instance!;
    }

    [Fact]
    public void With_music_off_at_start_no_track_is_chosen_and_turning_it_on_picks_one_and_loops_it()
    {
        musicOn = false;
        var mm = Make();
        mm.PlayMusicBG();
        Assert.Null(mm.audioMusic.Clip);
        Assert.False(mm.audioMusic.IsPlaying);

        musicOn = true;
        mm.PlayMusicBG();
        Assert.Contains(mm.audioMusic.Clip!.Name, SoundNames.Music);
        Assert.True(mm.audioMusic.IsPlaying);
        Assert.True(mm.audioMusic.Loop);
    }

    [Fact]
    public void Turning_music_off_and_on_again_restarts_the_same_track_from_the_start()
    {
        var mm = Make();
        mm.PlayMusicBG();
        var first = mm.audioMusic.Clip;
        musicOn = false;
        mm.StopMusicBG();
        Assert.False(mm.audioMusic.IsPlaying);
        musicOn = true;
        mm.PlayMusicBG();
        Assert.Same(first, mm.audioMusic.Clip);
        // Single also proves that just one voice was ever started. Two entries with the same name
        // in Starts show a fresh Play, where a resume would have added nothing.
        var voice = audio.Voices.Single(v => v.Starts.Count > 0);
        Assert.Equal(new[] { first!.Name, first.Name }, voice.Starts);
        Assert.True(voice.Looping);
    }

    [Fact]
    public void Pause_and_resume_obey_the_music_switch_but_stop_does_not()
    {
        var mm = Make();
        mm.PlayMusicBG();
        musicOn = false;
        // The switch is off here, so the pause is ignored and the music goes on; the same call
        // with the switch on does pause it.
        mm.PauseMusic();
        Assert.True(mm.audioMusic.IsPlaying);
        musicOn = true;
        mm.PauseMusic();
        Assert.False(mm.audioMusic.IsPlaying);
        musicOn = false;
        mm.ResumeMusic();
        Assert.False(mm.audioMusic.IsPlaying);
        musicOn = true;
        mm.ResumeMusic();
        Assert.True(mm.audioMusic.IsPlaying);
        musicOn = false;
        mm.StopMusicBG();
        Assert.False(mm.audioMusic.IsPlaying);
    }

    [Fact]
    public void Every_track_can_be_the_one_chosen()
    {
        var chosen = new HashSet<string>();
        // A player keeps its track for the run, so one player could never show more than one name.
        // Destroying its node at the end of the pass makes the next Make build a new one, which
        // draws again under the next seed.
        for (int seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            var mm = Make();
            mm.PlayMusicBG();
            chosen.Add(mm.audioMusic.Clip!.Name);
            mm.Node.Destroy();
        }
        Assert.Equal(SoundNames.Music.OrderBy(n => n), chosen.OrderBy(n => n));
    }
}
