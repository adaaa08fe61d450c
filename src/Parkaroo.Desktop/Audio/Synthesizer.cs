// The catalogue of synthesized clips: every name the game asks for, how long it is, whether it loops, and its samples.
using Parkaroo.Game.Audio;

namespace Parkaroo.Desktop.Audio;

public static class Synthesizer
{
    public const int SampleRate = Dsp.Rate;

    /// <summary>Every clip name the synthesizer makes: the game's effects, loops, voices and music.</summary>
    public static IReadOnlyList<string> Names { get; } = EffectSynth.Recipes.Keys.Concat(MusicSynth.Songs.Select(s => s.Name)).ToArray();

    public static bool IsMusic(string name) => MusicSynth.Songs.Any(s => s.Name == name);

    /// <summary>Clips the game plays looping; their end must run straight into their start.</summary>
    public static bool IsLoop(string name) => SoundNames.Loops.Contains(name);

    /// <summary>Length in seconds of a music track, known before it is rendered.</summary>
    public static float MusicSeconds(string name) => MusicSynth.Songs.First(s => s.Name == name).Seconds;

    /// <summary>Mono samples in [-1, 1] at SampleRate; null for a name it does not know.</summary>
    public static float[]? Render(string name)
    {
        if (EffectSynth.Recipes.TryGetValue(name, out var recipe)) return recipe();
        var song = MusicSynth.Songs.FirstOrDefault(s => s.Name == name);
        return song == null ? null : MusicSynth.Render(song);
    }
}

/// <summary>Writes clips as 16-bit mono WAV files.</summary>
public static class Wav
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = Dsp.Rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var v in ToPcm16(samples)) w.Write(v);
        return bytes;
    }
}

/// <summary>Dumps every synthesized clip to DIR/NAME.wav, for listening and inspection.</summary>
public static class SynthDump
{
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        Parallel.ForEach(Synthesizer.Names, name =>
        {
            var samples = Synthesizer.Render(name)!;
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav.Encode(samples));
        });
    }
}
