// Audio API: clips by name and sources with clip, loop, volume, play, stop and pause. The backend is the desktop's or silent.
namespace Parkaroo.Engine;

public sealed class AudioClip
{
    public string Name { get; }
    public float Length { get; }
    public AudioClip(string name, float length) { Name = name; Length = length; }
    public override string ToString() => Name;
}

/// <summary>One playing voice in a backend.</summary>
public interface IAudioVoice
{
    void Play(AudioClip clip, bool loop, float volume, float pitch);
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);
    bool IsPlaying { get; }
    void Dispose();
}

public interface IAudioBackend
{
    bool IsAvailable { get; }
    AudioClip? GetClip(string name);
    IAudioVoice CreateVoice();
    /// <summary>Plays a clip once on a pooled voice.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Called once per frame on the main thread (streams music, recycles voices).</summary>
    void Update();
}

/// <summary>Silence: clips exist by name so game code runs the same with no audio device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly Dictionary<string, AudioClip> clips = new();
    public bool IsAvailable => false;
    public List<string> OneShots { get; } = new();
    /// <summary>Whether one-shots are written down in OneShots (tests read them). A game left silent for want of a
    /// device turns it off: the list would grow with every sound for as long as it runs.</summary>
    public bool RecordsShots { get; init; } = true;
    public AudioClip? GetClip(string name)
    {
        if (!clips.TryGetValue(name, out var c)) clips[name] = c = new AudioClip(name, 1f);
        return c;
    }
    public IAudioVoice CreateVoice() => new NullVoice();
    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (RecordsShots) OneShots.Add(clip.Name);
    }
    public void Update() { }

    sealed class NullVoice : IAudioVoice
    {
        bool playing, paused;
        public void Play(AudioClip clip, bool loop, float volume, float pitch) { playing = true; paused = false; }
        public void Stop() { playing = false; paused = false; }
        public void Pause() { if (playing) paused = true; }
        public void Resume() { paused = false; }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public bool IsPlaying => playing && !paused;
        public void Dispose() { }
    }
}

public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();
    public static AudioClip? Clip(string name) => Backend.GetClip(name);
    internal static void Reset() => Backend = new NullAudioBackend();
}

/// <summary>A source as the game sees it: it remembers its settings and forwards to a backend voice.</summary>
public sealed class AudioSource
{
    IAudioVoice? voice;
    float volume = 1f, pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); voice?.SetVolume(Mute ? 0 : volume); }
    }

    public float Pitch
    {
        get => pitch;
        set { pitch = value; voice?.SetPitch(value); }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;
    /// <summary>Paused by Pause (not stopped): UnPause continues it.</summary>
    public bool IsPaused { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        voice ??= Audio.Backend.CreateVoice();
        voice.Play(Clip, Loop, Mute ? 0 : volume, pitch);
        IsPaused = false;
    }

    public void Stop() { voice?.Stop(); IsPaused = false; }

    public void Pause()
    {
        if (voice == null || !voice.IsPlaying) return;
        voice.Pause();
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        voice?.Resume();
        IsPaused = false;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        Audio.Backend.PlayOneShot(clip, volume * volumeScale);
    }
}
