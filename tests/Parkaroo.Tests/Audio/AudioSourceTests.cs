// A source's voice is made with it, and it always plays on the backend in use when it plays.
using Parkaroo.Engine;
using Parkaroo.Tests.Support;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Tests.Audio;

/// <summary>
/// Swaps the engine's static audio backend between two recorders to check which one a looping
/// source's voice is made on, started on and stopped on.
/// </summary>
public sealed class AudioSourceTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_source_plays_on_the_backend_in_use_and_leaves_nothing_playing_on_the_one_before()
    {
        var first = new RecordingAudio();
        EngineAudio.Backend = first;
        var source = new AudioSource { Loop = true, Clip = first.GetClip("engine") };
        Assert.Single(first.Voices);
        source.Play();
        source.Play();
        Assert.Equal(new[] { "engine", "engine" }, first.Voices.Single().Starts);

        var second = new RecordingAudio();
        EngineAudio.Backend = second;
        // The source still holds its voice on the first recorder here, so this call has to stop
        // that one and start a voice on the second, where a single start is expected.
        source.Play();
        Assert.False(first.Voices.Single().IsPlaying);
        Assert.Equal(new[] { "engine" }, second.Voices.Single().Starts);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(second.Voices.Single().IsPlaying);
    }
}
