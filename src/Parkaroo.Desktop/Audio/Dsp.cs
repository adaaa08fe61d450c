// Small sound-making kit for the synthesizer: noise, filters, envelopes, oscillators and buffer helpers.
namespace Parkaroo.Desktop.Audio;

internal static class Dsp
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Attack then exponential decay with time constant tau.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Linear attack, hold at 1, linear release ending at len.</summary>
    public static float Gate(float t, float attack, float release, float len)
    {
        if (t < 0 || t >= len) return 0;
        float a = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float r = release > 0 ? Math.Min(1f, (len - t) / release) : 1f;
        return a * r;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3 - 2 * t); }

    /// <summary>PolyBLEP correction that takes the edges off naive saw and square waves.</summary>
    public static float PolyBlep(float phase, float dt)
    {
        if (phase < dt) { float x = phase / dt; return x + x - x * x - 1f; }
        if (phase > 1f - dt) { float x = (phase - 1f) / dt; return x * x + x + x + 1f; }
        return 0f;
    }

    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    public static float Square(float phase, float dt)
    {
        float s = phase < 0.5f ? 1f : -1f;
        s += PolyBlep(phase, dt);
        float p2 = phase + 0.5f; if (p2 >= 1f) p2 -= 1f;
        return s - PolyBlep(p2, dt);
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    /// <summary>Adds src into dst at start; samples past the end are dropped.</summary>
    public static void Mix(float[] dst, int start, ReadOnlySpan<float> src, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds src into a looping buffer: whatever rings past the end comes back in at the start.</summary>
    public static void MixWrap(float[] dst, int start, ReadOnlySpan<float> src, float gain = 1f)
    {
        int n = dst.Length;
        int j = ((start % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>Ramps the last few milliseconds to silence, so a note cut at its buffer's end does not click.</summary>
    public static float[] FadeTail(float[] s, float seconds = 0.02f)
    {
        int n = Math.Min(s.Length, Samples(seconds));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }

    /// <summary>Scales so the loudest sample sits at peak.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>Finishing for a one-shot: DC removed, short edge ramps (no click at start or end), set to peak.</summary>
    public static float[] FinishShot(float[] s, float peak)
    {
        var hp = new OnePole(15f);
        for (int i = 0; i < s.Length; i++) s[i] -= hp.Low(s[i]);
        int fadeIn = Math.Min(s.Length / 4, 24), fadeOut = Math.Min(s.Length / 4, Samples(0.012f));
        for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        Normalize(s, peak);
        return s;
    }

    /// <summary>Finishing for a periodic buffer: the mean goes (exact DC removal for a loop), then the level is set.</summary>
    public static float[] FinishLoop(float[] s, float peak)
    {
        double sum = 0;
        foreach (var v in s) sum += v;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        Normalize(s, peak);
        return s;
    }

    /// <summary>
    /// Makes a loop of length n from a continuous render of n + x samples: the overhang is faded into the start,
    /// so the last sample runs straight on into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] longer, int n)
    {
        int x = longer.Length - n;
        var loop = new float[n];
        Array.Copy(longer, loop, n);
        for (int i = 0; i < x; i++)
        {
            float t = (i + 0.5f) / x;
            // Equal-power curve: the overhang is mostly noise-like, which a linear fade would dip.
            float a = MathF.Sin(t * MathF.PI / 2), b = MathF.Cos(t * MathF.PI / 2);
            loop[i] = longer[i] * a + longer[n + i] * b;
        }
        return loop;
    }
}

/// <summary>Deterministic noise source (xorshift), so every run makes the same sounds.</summary>
internal struct Rng
{
    ulong s;
    public Rng(ulong seed) { s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (s == 0) s = 1; }

    public uint NextUInt()
    {
        s ^= s << 13; s ^= s >> 7; s ^= s << 17;
        return (uint)(s >> 32);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);
    public float Range(float a, float b) => a + (b - a) * Next();
    public int Range(int a, int bExclusive) => a + (int)(Next() * (bExclusive - a));
    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise() => Next() * 2f - 1f;
}

/// <summary>One-pole low-pass (and its complement as a high-pass).</summary>
internal struct OnePole
{
    float a, y;
    public OnePole(float cutoff) { a = 1f - MathF.Exp(-Dsp.TwoPi * cutoff / Dsp.Rate); y = 0; }
    public void SetCutoff(float cutoff) => a = 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(cutoff, 1f, Dsp.Rate * 0.45f) / Dsp.Rate);
    public float Low(float x) { y += a * (x - y); return y; }
    public float High(float x) { y += a * (x - y); return x - y; }
}

/// <summary>State-variable filter (trapezoidal form): stays stable while its cutoff sweeps.</summary>
internal struct Svf
{
    float ic1, ic2, a1, a2, a3, k;
    public float Low, Band, High;

    public Svf(float cutoff, float q) { ic1 = ic2 = 0; a1 = a2 = a3 = k = 0; Low = Band = High = 0; Set(cutoff, q); }

    public void Set(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
    }
}
