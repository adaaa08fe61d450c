// Sound output through raylib: effects as sounds with a few aliases each for overlap, loops and music as streamed WAV
// held in native memory. Every raylib call happens on the main thread; only the music rendering runs on a worker.
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Audio;

internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Streams hold this much per half buffer, so a frame loop that naps up to a few tenths of a second never starves them.</summary>
    public const float StreamHalfBufferSeconds = 0.5f;
    /// <summary>How often a playing stream needs the loop to call Update.</summary>
    public const float PumpInterval = 0.2f;
    const int OneShotVoicesPerClip = 6;

    internal sealed class Entry
    {
        public required AudioClip Clip;
        public Task<float[]>? Rendering;
        public bool Ready, Failed;
        public Sound Sound;
        public bool HasSound;
        public readonly List<Sound> Aliases = new();
        public byte* Wav;
        public int WavSize;
    }

    readonly Dictionary<string, Entry> entries = new();
    readonly List<RaylibVoice> voices = new();
    readonly HashSet<string> unknownReported = new();

    public bool IsAvailable => true;

    public RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault((int)(Synthesizer.SampleRate * StreamHalfBufferSeconds));
        var effects = new ConcurrentDictionary<string, float[]>();
        var names = Synthesizer.Names;
        // Music takes the longest: it renders on workers while the game starts, and its voices begin once it is there.
        foreach (var name in names.Where(Synthesizer.IsMusic))
            entries[name] = new Entry
            {
                Clip = new AudioClip(name, Synthesizer.MusicSeconds(name)),
                Rendering = Task.Run(() => Synthesizer.Render(name)!),
            };
        Parallel.ForEach(names.Where(n => !Synthesizer.IsMusic(n)), name => effects[name] = Synthesizer.Render(name)!);
        foreach (var name in names.Where(n => !Synthesizer.IsMusic(n)))
        {
            var samples = effects[name];
            var e = new Entry { Clip = new AudioClip(name, samples.Length / (float)Synthesizer.SampleRate) };
            LoadSound(e, samples);
            if (Synthesizer.IsLoop(name)) StoreWav(e, samples);
            e.Ready = true;
            entries[name] = e;
        }
    }

    static void LoadSound(Entry e, float[] samples)
    {
        var pcm = Wav.ToPcm16(samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synthesizer.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            // raylib copies the samples into its own buffer.
            e.Sound = Raylib.LoadSoundFromWave(wave);
        }
        e.HasSound = Raylib.IsSoundValid(e.Sound);
        if (e.HasSound) e.Aliases.Add(e.Sound);
    }

    static void StoreWav(Entry e, float[] samples)
    {
        // The stream decoder reads straight from this memory for as long as the clip lives, so it must not move.
        var bytes = Wav.Encode(samples);
        e.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(e.Wav, bytes.Length));
        e.WavSize = bytes.Length;
    }

    public long MemoryBytes
    {
        get
        {
            long sum = 0;
            foreach (var e in entries.Values)
            {
                // raylib converts a sound to the device format: 32-bit float, two channels.
                if (e.HasSound) sum += (long)e.Sound.FrameCount * 8;
                sum += e.WavSize;
            }
            return sum;
        }
    }

    internal Entry? Find(AudioClip clip) => entries.TryGetValue(clip.Name, out var e) && e.Clip == clip ? e : null;

    public AudioClip? GetClip(string name)
    {
        if (entries.TryGetValue(name, out var e)) return e.Clip;
        if (unknownReported.Add(name)) Log.Warn($"no sound named '{name}'");
        return null;
    }

    public IAudioVoice CreateVoice()
    {
        var v = new RaylibVoice(this);
        voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var e = Find(clip);
        if (e == null || !e.HasSound) return;
        Sound? free = null;
        foreach (var s in e.Aliases)
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        if (free == null && e.Aliases.Count < OneShotVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(e.Sound);
            e.Aliases.Add(alias);
            free = alias;
        }
        // All busy: the oldest use is cut short rather than the new one dropped.
        var use = free ?? e.Aliases[0];
        if (free == null) { e.Aliases.RemoveAt(0); e.Aliases.Add(use); }
        Raylib.SetSoundVolume(use, volume);
        Raylib.PlaySound(use);
    }

    public void Update()
    {
        foreach (var e in entries.Values)
        {
            if (e.Ready || e.Failed || e.Rendering is not { IsCompleted: true } task) continue;
            if (task.IsCompletedSuccessfully)
            {
                StoreWav(e, task.Result);
                e.Ready = true;
            }
            else
            {
                e.Failed = true;
                Log.Error($"music '{e.Clip.Name}' could not be made: {task.Exception?.GetBaseException().Message}");
            }
            e.Rendering = null;
        }
        foreach (var v in voices) v.Pump();
    }

    /// <summary>True while a streamed loop or track is playing (the loop must keep calling Update).</summary>
    public bool StreamsPlaying
    {
        get
        {
            foreach (var v in voices) if (v.IsStreaming) return true;
            return false;
        }
    }

    internal void Forget(RaylibVoice v) => voices.Remove(v);

    public void Dispose()
    {
        foreach (var v in voices.ToArray()) v.Dispose();
        voices.Clear();
        foreach (var e in entries.Values)
        {
            foreach (var a in e.Aliases) if (!a.Equals(e.Sound)) Raylib.UnloadSoundAlias(a);
            if (e.HasSound) Raylib.UnloadSound(e.Sound);
            e.Aliases.Clear();
            e.HasSound = false;
            if (e.Wav != null) { NativeMemory.Free(e.Wav); e.Wav = null; }
        }
        entries.Clear();
    }
}

/// <summary>One source's voice: loops and music stream from WAV memory (one stream per clip it has played), single plays use a sound alias.</summary>
internal sealed unsafe class RaylibVoice : IAudioVoice
{
    readonly RaylibAudioBackend backend;
    readonly Dictionary<string, Music> streams = new();
    readonly Dictionary<string, Sound> aliases = new();
    RaylibAudioBackend.Entry? entry;
    bool loop, streaming, waiting, paused, disposed;
    float volume = 1f, pitch = 1f;
    Music music;
    Sound sound;

    public RaylibVoice(RaylibAudioBackend backend) => this.backend = backend;

    /// <summary>A stream is playing or about to: it needs regular Update calls.</summary>
    public bool IsStreaming => streaming && !paused && (waiting || Raylib.IsMusicStreamPlaying(music));

    public void Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (disposed) return;
        Stop();
        entry = backend.Find(clip);
        if (entry == null) return;
        this.loop = loop;
        this.volume = volume;
        this.pitch = pitch;
        paused = false;
        streaming = loop || !entry.HasSound;
        if (!streaming)
        {
            if (!aliases.TryGetValue(clip.Name, out sound))
                aliases[clip.Name] = sound = Raylib.LoadSoundAlias(entry.Sound);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            return;
        }
        waiting = true;
        StartStreamIfReady();
    }

    void StartStreamIfReady()
    {
        if (entry == null || !waiting || !entry.Ready || entry.Wav == null) return;
        waiting = false;
        if (!streams.TryGetValue(entry.Clip.Name, out music))
        {
            ReadOnlySpan<byte> type = ".wav\0"u8;
            fixed (byte* t = type) music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, entry.Wav, entry.WavSize);
            if (!Raylib.IsMusicValid(music)) { streaming = false; return; }
            streams[entry.Clip.Name] = music;
        }
        music.Looping = loop;
        streams[entry.Clip.Name] = music;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        if (paused) Raylib.PauseMusicStream(music);
        // Fill both halves now so the sound starts on this frame, not the next.
        Raylib.UpdateMusicStream(music);
    }

    public void Pump()
    {
        if (!streaming) return;
        if (waiting) { StartStreamIfReady(); return; }
        if (!paused) Raylib.UpdateMusicStream(music);
    }

    public void Stop()
    {
        if (streaming && !waiting) Raylib.StopMusicStream(music);
        else if (!streaming && entry != null && aliases.ContainsKey(entry.Clip.Name)) Raylib.StopSound(sound);
        waiting = false;
        streaming = false;
        paused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        paused = true;
        if (streaming) { if (!waiting) Raylib.PauseMusicStream(music); }
        else Raylib.PauseSound(sound);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        if (streaming) { if (!waiting) Raylib.ResumeMusicStream(music); }
        else if (entry != null) Raylib.ResumeSound(sound);
    }

    public void SetVolume(float v)
    {
        volume = v;
        if (entry == null) return;
        if (streaming) { if (!waiting) Raylib.SetMusicVolume(music, v); }
        else if (aliases.ContainsKey(entry.Clip.Name)) Raylib.SetSoundVolume(sound, v);
    }

    public void SetPitch(float p)
    {
        pitch = p;
        if (entry == null) return;
        if (streaming) { if (!waiting) Raylib.SetMusicPitch(music, p); }
        else if (aliases.ContainsKey(entry.Clip.Name)) Raylib.SetSoundPitch(sound, p);
    }

    public bool IsPlaying
    {
        get
        {
            if (entry == null || paused) return false;
            // A track still being rendered counts as playing: it will start by itself.
            if (streaming) return waiting || Raylib.IsMusicStreamPlaying(music);
            return aliases.ContainsKey(entry.Clip.Name) && Raylib.IsSoundPlaying(sound);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Stop();
        disposed = true;
        foreach (var m in streams.Values) Raylib.UnloadMusicStream(m);
        foreach (var a in aliases.Values) Raylib.UnloadSoundAlias(a);
        streams.Clear();
        aliases.Clear();
        entry = null;
        backend.Forget(this);
    }
}
