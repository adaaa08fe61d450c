// A backend that remembers what the game asked it to play, frame by frame.
using Parkaroo.Engine;

namespace Parkaroo.Tests.Audio;

/// <summary>
/// Stands in for real audio output and keeps a log that tests compare. One-shots are stored with
/// the frame they were asked for, so delays can be checked in frames, while looping sounds go
/// through voices that track their own playing and paused state. Volume and pitch are ignored here,
/// so tests read volume from the AudioSource.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    readonly Dictionary<string, AudioClip> clips = new();
    public List<(int Frame, string Clip)> Shots { get; } = new();
    public List<RecordingVoice> Voices { get; } = new();

    public bool IsAvailable => true;

    /// <summary>
    /// Creates a clip for whatever name is asked for, so a misspelt name is not caught by a null
    /// but by comparing names. The cache gives the same object for the same name.
    /// </summary>
    public AudioClip? GetClip(string name)
    {
        if (!clips.TryGetValue(name, out var c)) clips[name] = c = new AudioClip(name, 1f);
        return c;
    }

    public IAudioVoice CreateVoice()
    {
        var v = new RecordingVoice();
        Voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume) => Shots.Add((Time.FrameCount, clip.Name));
    public void Update() { }

    public IEnumerable<string> ShotNames => Shots.Select(s => s.Clip);
}

public sealed class RecordingVoice : IAudioVoice
{
    bool playing, paused;
    public List<string> Starts { get; } = new();
    public bool Looping { get; private set; }

    public void Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        Starts.Add(clip.Name);
        Looping = loop;
        playing = true;
        paused = false;
    }

    public void Stop() { playing = false; paused = false; }
    /// <summary>
    /// Pausing counts only while playing, and Stop clears both flags, so a Resume after Stop cannot
    /// bring the voice back.
    /// </summary>
    public void Pause() { if (playing) paused = true; }
    public void Resume() { paused = false; }
    public void SetVolume(float volume) { }
    public void SetPitch(float pitch) { }
    public bool IsPlaying => playing && !paused;
    public void Dispose() { }
}
