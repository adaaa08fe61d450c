// Little cartoon voices: a buzzing glottal source shaped by three moving formants, gliding between vowels.
namespace Parkaroo.Desktop.Audio;

/// <summary>
/// Builds each short voice line from a table of key points, each giving a time, a vowel, a pitch
/// and a level. Speak turns such a table into samples: it glides between neighbouring keys and
/// sends one buzzing source through three resonant filters tuned to the current vowel. The public
/// methods hold the tables and pass the result through Dsp.FinishShot; UhOh and Hooray first mix
/// several spoken lines into one buffer.
/// </summary>
internal static class VoiceSynth
{
    readonly record struct Vowel(float F1, float F2, float F3);

    static readonly Vowel A = new(850, 1250, 2850), E = new(560, 2050, 2850), I = new(330, 2700, 3300),
        O = new(560, 950, 2700), U = new(380, 950, 2600), Uh = new(650, 1250, 2700), M = new(260, 1500, 2600),
        R = new(450, 1200, 1750);

    /// <summary>One key point of a voice line: at time t (s) the vowel, pitch (Hz) and loudness.</summary>
    readonly record struct Key(float T, Vowel V, float Pitch, float Level);

    /// <summary>
    /// Keys must be in rising time order and not empty, since the last key's time sets the length.
    /// The closed value is only a switch: anything above 0 lowers the final low-pass from 6000 to
    /// 900 for a muffled, shut-mouth sound.
    /// </summary>
    static float[] Speak(Key[] keys, ulong seed, float breath = 0.04f, float closed = 0f)
    {
        float end = keys[^1].T;
        int n = Dsp.Samples(end + 0.05f);
        var s = new float[n];
        var rng = new Rng(seed);
        Svf f1 = new(500, 5), f2 = new(1500, 10), f3 = new(2500, 14);
        var soft = new OnePole(closed > 0 ? 900f : 6000f);
        float phase = 0;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            while (k < keys.Length - 2 && t > keys[k + 1].T) k++;
            // The walk above stops at the second-last key, so samples past the last key still use
            // the final pair; with a single key, b equals a and u is 1.
            var a = keys[k]; var b = keys[Math.Min(k + 1, keys.Length - 1)];
            float u = b.T > a.T ? Dsp.Smooth((t - a.T) / (b.T - a.T)) : 1f;
            // Vibrato of 1% at 5.2 Hz: a 300 Hz key wavers between 297 and 303 Hz.
            float pitch = Dsp.Lerp(a.Pitch, b.Pitch, u) * (1f + 0.01f * MathF.Sin(Dsp.TwoPi * 5.2f * t));
            float level = Dsp.Lerp(a.Level, b.Level, u);
            // Filters are retuned once per 16 samples to save work; sample 0 is included, so the
            // constructor settings never shape any output.
            if ((i & 15) == 0)
            {
                f1.Set(Dsp.Lerp(a.V.F1, b.V.F1, u), 6f);
                f2.Set(Dsp.Lerp(a.V.F2, b.V.F2, u), 11f);
                f3.Set(Dsp.Lerp(a.V.F3, b.V.F3, u), 15f);
            }
            // Phase is accumulated rather than computed from t, so a gliding pitch bends the wave
            // without jumps.
            phase += pitch / Dsp.Rate;
            if (phase >= 1f) phase -= 1f;
            // A glottal pulse: a rising ramp that snaps shut, softened; rich in harmonics like a real voice.
            float glottal = Dsp.Saw(phase, pitch / Dsp.Rate) * -1f + breath * rng.Noise();
            f1.Process(glottal); f2.Process(glottal); f3.Process(glottal);
            float x = f1.Band + 0.55f * f2.Band + 0.25f * f3.Band;
            s[i] = soft.Low(x) * level;
        }
        return s;
    }

    public static float[] Yay() => Dsp.FinishShot(Speak(new Key[]
    {
        new(0f, I, 300, 0), new(0.05f, I, 320, 0.8f), new(0.14f, E, 380, 1f), new(0.36f, E, 400, 1f), new(0.5f, I, 360, 0.5f), new(0.56f, I, 340, 0),
    }, 301), 0.7f);

    public static float[] Wow() => Dsp.FinishShot(Speak(new Key[]
    {
        new(0f, U, 260, 0), new(0.06f, U, 280, 0.7f), new(0.2f, A, 350, 1f), new(0.38f, A, 330, 1f), new(0.52f, U, 270, 0.6f), new(0.58f, U, 250, 0),
    }, 302), 0.7f);

    public static float[] Oh() => Dsp.FinishShot(Speak(new Key[]
    {
        new(0f, O, 320, 0), new(0.05f, O, 310, 0.9f), new(0.3f, O, 250, 0.8f), new(0.5f, U, 200, 0.4f), new(0.55f, U, 190, 0),
    }, 303), 0.65f);

    public static float[] UhOh()
    {
        var s = new float[Dsp.Samples(0.72f)];
        Dsp.Mix(s, 0, Speak(new Key[] { new(0f, Uh, 330, 0), new(0.03f, Uh, 340, 0.9f), new(0.15f, Uh, 330, 0.9f), new(0.19f, Uh, 320, 0) }, 304));
        // The first syllable lasts 0.19 s plus Speak's 0.05 s tail, so this one starts just as it
        // ends and finishes at 0.69 s, inside the 0.72 s buffer.
        Dsp.Mix(s, Dsp.Samples(0.24f), Speak(new Key[] { new(0f, O, 260, 0), new(0.04f, O, 255, 0.9f), new(0.3f, U, 210, 0.6f), new(0.4f, U, 200, 0) }, 305));
        return Dsp.FinishShot(s, 0.65f);
    }

    public static float[] Hmm() => Dsp.FinishShot(Speak(new Key[]
    {
        new(0f, M, 210, 0), new(0.06f, M, 215, 0.9f), new(0.3f, M, 200, 0.9f), new(0.48f, M, 240, 0.7f), new(0.55f, M, 250, 0),
    }, 306, 0.02f, 1f), 0.6f);

    /// <summary>A small crowd cheering "hooray": a few voices at different pitches, slightly out of step, over a breathy roar.</summary>
    public static float[] Hooray()
    {
        var s = new float[Dsp.Samples(1.05f)];
        float[] pitches = { 1f, 1.19f, 0.84f, 1.33f };
        for (int v = 0; v < pitches.Length; v++)
        {
            // The factor scales pitch but not the vowels, so all voices say the same word; starts
            // are 25 ms apart, the last at 0.075 s.
            float p = pitches[v], d = 0.025f * v;
            var line = Speak(new Key[]
            {
                new(0f, U, 250 * p, 0), new(0.08f, U, 260 * p, 0.6f), new(0.28f, U, 280 * p, 0.8f), new(0.36f, R, 320 * p, 0.8f),
                new(0.48f, E, 400 * p, 1f), new(0.78f, E, 420 * p, 1f), new(0.9f, I, 380 * p, 0.4f), new(0.96f, I, 360 * p, 0),
            }, 310 + (ulong)v, 0.08f);
            Dsp.Mix(s, Dsp.Samples(d), line, 0.4f);
        }
        Dsp.Mix(s, 0, Instruments.NoiseSweep(1.0f, 900f, 1600f, 0.8f, 320, 0.2f, 0.4f), 0.15f);
        return Dsp.FinishShot(s, 0.75f);
    }
}
