// The synthesized clips: every name the game uses exists, nothing clips, loops join without a click, music is long enough.
using System.Collections.Concurrent;
using Parkaroo.Desktop.Audio;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;

namespace Parkaroo.Tests.Audio;

/// <summary>
/// Renders the synthesizer's clips once and checks the samples as plain numbers, with no sound
/// device needed for most tests. xUnit builds RenderedClips one time and passes it to the tests of
/// SynthesizerTests, so slow rendering is not repeated; the arrays are shared and must not be
/// changed by a test. One-shots and loops follow different rules: a one-shot must begin and end
/// near zero, while a loop must run smoothly from its end into its start. The last tests write the
/// clips to disk and open the desktop backend.
/// </summary>
public sealed class RenderedClips
{
    public IReadOnlyDictionary<string, float[]> Clips { get; }

    public RenderedClips()
    {
        var clips = new ConcurrentDictionary<string, float[]>();
        // Clips are rendered on several threads at once, which is why they are collected in a
        // ConcurrentDictionary. Render therefore has to work without shared changing state.
        Parallel.ForEach(Synthesizer.Names, n => clips[n] = Synthesizer.Render(n)!);
        Clips = clips;
    }
}

public sealed class SynthesizerTests : IClassFixture<RenderedClips>
{
    readonly IReadOnlyDictionary<string, float[]> clips;
    public SynthesizerTests(RenderedClips rendered) => clips = rendered.Clips;

    public static TheoryData<string> LoopNames => new(SoundNames.Loops);

    [Fact]
    public void Every_clip_the_game_asks_for_is_made_and_is_not_silent()
    {
        foreach (var name in SoundNames.All)
        {
            Assert.True(clips.TryGetValue(name, out var s), $"no clip '{name}'");
            // Length alone would let an array of zeros through, so the RMS level is checked too. A
            // name the synthesizer doesn't know gives null rather than an exception.
            Assert.True(s!.Length > Dsp.Samples(0.05f), $"'{name}' is too short");
            Assert.True(Rms(s) > 0.01, $"'{name}' is silent");
        }
        Assert.Null(Synthesizer.Render("no_such_clip"));
    }

    [Fact]
    public void No_clip_goes_past_full_scale_or_holds_a_bad_number()
    {
        foreach (var (name, s) in clips)
            Assert.True(s.All(v => float.IsFinite(v) && Math.Abs(v) <= 1f), $"'{name}' clips or is not finite");
    }

    [Fact]
    public void One_shots_start_and_end_in_silence_with_no_offset()
    {
        foreach (var (name, s) in clips.Where(c => !Synthesizer.IsLoop(c.Key)))
        {
            Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"'{name}' starts or ends with a click");
            // A mean away from zero is a constant offset, which would make a click when the clip
            // starts or stops even if the wave itself is clean.
            Assert.True(Math.Abs(s.Average()) < 0.005, $"'{name}' has a DC offset");
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        var s = clips[name];
        Assert.True(Math.Abs(s.Average()) < 1e-3, "offset");
        // This is the step a player makes on going from the last sample back to the first. With
        // 0.08 at the end and 0.10 at the start it is 0.02, and it is judged against the steps
        // between neighbouring samples.
        float wrap = Math.Abs(s[0] - s[^1]);
        // The join may be no rougher than the sound itself is anywhere.
        float roughest = 0;
        for (int i = 1; i < s.Length; i++) roughest = Math.Max(roughest, Math.Abs(s[i] - s[i - 1]));
        Assert.True(wrap <= roughest, $"join {wrap} is rougher than anything inside ({roughest})");
        // And no rougher than the few milliseconds on either side of it.
        float near = 0;
        // Looks at the 255 steps after the start and the 255 before the end; i = 1 compares s[1]
        // with s[0] and the last sample with the one before it.
        for (int i = 1; i < 256; i++) near = Math.Max(near, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        // The join may be half as rough again as its surroundings, plus 0.001 so that a nearly
        // flat join is not failed over tiny differences. With near at 0.02 the limit is 0.031.
        Assert.True(wrap <= near * 1.5f + 1e-3f, $"join {wrap} stands out from its neighbourhood ({near})");
    }

    [Fact]
    public void The_engine_loops_hold_a_whole_number_of_engine_rounds_so_the_pitch_does_not_jump_at_the_join()
    {
        // Reads from left to right: cycles in the loop, divided by 4 to give rounds, then the
        // fraction left over. A loop of 120 cycles gives 30 rounds and 0; one of 122 would give
        // 30.5 and fail.
        Assert.Equal(0f, EffectSynth.IdleHz * EffectSynth.EngineLoopSeconds / 4 % 1f);
        Assert.Equal(0f, EffectSynth.MoveHz * EffectSynth.EngineLoopSeconds / 4 % 1f);
        Assert.Equal(Dsp.Samples(EffectSynth.EngineLoopSeconds), clips[SoundNames.CarIdleLoop].Length);
        // Two copies end to end look like one steady sound: the level around the join matches the rest.
        var idle = clips[SoundNames.CarIdleLoop];
        // Puts the last 2205 samples before the first 2205, as playback would, and compares their
        // level with that of the whole loop. A dip or bump at the join moves the ratio away from
        // 1.
        double across = Rms(idle[^2205..].Concat(idle[..2205]).ToArray()), overall = Rms(idle);
        Assert.InRange(across / overall, 0.7, 1.3);
    }

    [Fact]
    public void Both_music_loops_last_at_least_a_minute_and_are_different()
    {
        foreach (var name in SoundNames.Music)
        {
            Assert.True(clips[name].Length >= 60 * Synthesizer.SampleRate, $"'{name}' is under a minute");
            // MusicSeconds has to agree with the rendered length to three decimals, so changing a
            // tune's length in one place only fails here.
            Assert.Equal(Synthesizer.MusicSeconds(name), clips[name].Length / (float)Synthesizer.SampleRate, 3);
        }
        var a = clips[SoundNames.Music[0]];
        var b = clips[SoundNames.Music[1]];
        Assert.NotEqual(a.Length, b.Length);
    }

    [Fact]
    public void Rendering_is_the_same_every_time()
    {
        // The first copy came from the parallel rendering in the fixture and the second is made
        // now, alone. xUnit compares the arrays sample by sample, so unseeded noise or state left
        // over between renders would show.
        Assert.Equal(clips["phaogiay"], Synthesizer.Render("phaogiay"));
        Assert.Equal(clips["car_move_loop"], Synthesizer.Render("car_move_loop"));
    }

    [Fact]
    public void The_dump_writes_every_clip_as_a_readable_wav_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parkaroo-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            SynthDump.WriteAll(dir);
            foreach (var name in Synthesizer.Names)
            {
                // The offsets are those of a WAV file with a 44-byte header: sample rate at 24,
                // data size at 40, and file size less 8 at 4. Samples take two bytes, so 1000 of
                // them give 2000 at offset 40 and 2036 at offset 4.
                var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
                Assert.Equal(Synthesizer.SampleRate, BitConverter.ToInt32(bytes, 24));
                Assert.Equal(clips[name].Length * 2, BitConverter.ToInt32(bytes, 40));
                Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Opening_the_desktop_audio_never_throws_and_explains_silence()
    {
        var backend = DesktopAudio.Create(out var problem);
        try
        {
            // Whether a sound device exists depends on the machine, so both outcomes pass: a
            // silent backend must come with a reason, and a working one must have no problem to
            // report and must know the game's clips.
            if (backend is NullAudioBackend) Assert.False(string.IsNullOrWhiteSpace(problem));
            else
            {
                Assert.Null(problem);
                Assert.True(backend.IsAvailable);
                foreach (var name in SoundNames.All) Assert.NotNull(backend.GetClip(name));
                Assert.Null(backend.GetClip("no_such_clip"));
            }
        }
        finally
        {
            DesktopAudio.Shutdown();
        }
    }

    /// <summary>
    /// Root mean square, summed in double so that long clips don't lose precision. An empty array
    /// gives NaN, which fails the comparisons made with it.
    /// </summary>
    static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
}
