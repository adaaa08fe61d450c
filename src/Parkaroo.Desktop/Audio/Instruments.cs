// Note makers shared by the effects and the music: bells, plucks, electric piano, marimba, drums, sweeps and the car engine.
namespace Parkaroo.Desktop.Audio;

internal static class Instruments
{
    static readonly (float Ratio, float Amp, float Decay)[] BellPartials =
    {
        (1f, 1f, 1f), (2f, 0.45f, 0.6f), (3.01f, 0.22f, 0.42f), (4.17f, 0.13f, 0.3f), (5.43f, 0.07f, 0.22f),
    };

    /// <summary>A struck bell or chime: inharmonic partials, higher ones dying sooner.</summary>
    public static float[] Bell(float hz, float seconds, float decay, float brightness = 1f)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        foreach (var (ratio, amp, dec) in BellPartials)
        {
            float f = hz * ratio;
            if (f > Dsp.Rate * 0.45f) continue;
            float a = amp * (ratio == 1f ? 1f : brightness);
            float w = Dsp.TwoPi * f / Dsp.Rate;
            // The decay runs as a running product: the same curve as exp(-t / tau) without an exp per sample.
            float fall = MathF.Exp(-1f / (decay * dec * Dsp.Rate)), env = 1f;
            int attack = Dsp.Samples(0.0015f);
            for (int i = 0; i < n; i++)
            {
                float e = i < attack ? i / (float)attack : (env *= fall);
                s[i] += a * MathF.Sin(w * i) * e;
            }
        }
        return Dsp.FadeTail(s);
    }

    /// <summary>Two-operator FM electric piano: bright at the strike, mellow as it rings.</summary>
    public static float[] EPiano(float hz, float seconds, float hold)
    {
        int n = Dsp.Samples(seconds + 0.35f);
        var s = new float[n];
        float w = Dsp.TwoPi * hz / Dsp.Rate;
        float idxFall = MathF.Exp(-1f / (0.25f * Dsp.Rate)), ampFall = MathF.Exp(-1f / (1.1f * Dsp.Rate)), relFall = MathF.Exp(-1f / (0.08f * Dsp.Rate));
        float idx = 1.3f, amp = 1f, rel = 1f;
        int attack = Dsp.Samples(0.004f), holdEnd = Dsp.Samples(hold);
        for (int i = 0; i < n; i++)
        {
            float env = (i < attack ? i / (float)attack : amp) * rel;
            amp *= ampFall;
            idx *= idxFall;
            if (i >= holdEnd) rel *= relFall;
            float ph = w * i;
            float mod = MathF.Sin(ph) * (idx + 0.15f);
            s[i] = env * (MathF.Sin(ph + mod) + 0.15f * MathF.Sin(2f * ph));
        }
        return Dsp.FadeTail(s);
    }

    /// <summary>A soft mallet on a wooden bar.</summary>
    public static float[] Marimba(float hz, float seconds)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        float w = Dsp.TwoPi * hz / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            s[i] = MathF.Sin(w * i) * Dsp.AttackDecay(t, 0.002f, 0.35f)
                 + 0.35f * MathF.Sin(3.93f * w * i) * Dsp.AttackDecay(t, 0.001f, 0.05f)
                 + 0.08f * MathF.Sin(9.2f * w * i) * Dsp.AttackDecay(t, 0.0005f, 0.012f);
        }
        return Dsp.FadeTail(s);
    }

    /// <summary>A plucked string (Karplus-Strong, tuned with an all-pass for the fraction of a sample), warm and short.</summary>
    public static float[] Pluck(float hz, float seconds, ulong seed, float damping = 0.996f)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        // Loop delay = line + half a sample (the averager) + the all-pass's fraction = one period.
        float d = Dsp.Rate / hz - 0.5f;
        int len = Math.Max(2, (int)d);
        float frac = d - len;
        if (frac < 0.15f && len > 2) { len--; frac += 1f; }
        float c = (1f - frac) / (1f + frac);
        var line = new float[len];
        var rng = new Rng(seed);
        var lp = new OnePole(hz * 6f);
        for (int i = 0; i < len; i++) line[i] = lp.Low(rng.Noise());
        int p = 0;
        float prev = 0, apX = 0, apY = 0;
        // A millisecond of attack keeps the pluck crisp without a hard edge.
        int attack = Dsp.Samples(0.001f);
        for (int i = 0; i < n; i++)
        {
            float cur = line[p];
            float avg = 0.5f * (cur + prev) * damping;
            prev = cur;
            float ap = c * avg + apX - c * apY;
            apX = avg; apY = ap;
            line[p] = ap;
            s[i] = i < attack ? cur * i / attack : cur;
            if (++p == len) p = 0;
        }
        return Dsp.FadeTail(s, 0.03f);
    }

    /// <summary>A round bass note: triangle plus a little saw, low-passed.</summary>
    public static float[] Bass(float hz, float seconds, float bite = 0.3f)
    {
        int n = Dsp.Samples(seconds + 0.04f);
        var s = new float[n];
        float phase = 0, dt = hz / Dsp.Rate;
        var f = new Svf(hz * 4f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float x = Dsp.Triangle(phase) + bite * Dsp.Saw(phase, dt);
            phase += dt; if (phase >= 1f) phase -= 1f;
            f.Process(x);
            s[i] = f.Low * Dsp.Gate(t, 0.006f, 0.04f, seconds + 0.04f) * (0.75f + 0.25f * MathF.Exp(-t / 0.12f));
        }
        return s;
    }

    /// <summary>A pad chord voice: two detuned saws through a gentle low-pass.</summary>
    public static float[] Pad(float hz, float seconds, float cutoff)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        float p1 = 0, p2 = 0.37f, d1 = hz * 1.003f / Dsp.Rate, d2 = hz * 0.997f / Dsp.Rate;
        var f = new Svf(cutoff, 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float x = Dsp.Saw(p1, d1) + Dsp.Saw(p2, d2);
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            f.Process(x);
            s[i] = f.Low * Dsp.Gate(t, 0.25f, 0.4f, seconds) * 0.5f;
        }
        return s;
    }

    public static float[] Kick(float gain = 1f)
    {
        int n = Dsp.Samples(0.4f);
        var s = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float f = 48f + 95f * MathF.Exp(-t / 0.035f);
            phase += f / Dsp.Rate;
            s[i] = gain * (MathF.Sin(Dsp.TwoPi * phase) * Dsp.AttackDecay(t, 0.001f, 0.16f)
                         + 0.25f * MathF.Exp(-t / 0.004f) * MathF.Sin(Dsp.TwoPi * 1800f * t));
        }
        return Dsp.FadeTail(s);
    }

    public static float[] Snare(ulong seed, float gain = 1f, float tail = 0.09f)
    {
        int n = Dsp.Samples(0.35f);
        var s = new float[n];
        var rng = new Rng(seed);
        var bp = new Svf(2200f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            bp.Process(rng.Noise());
            s[i] = gain * (0.8f * bp.Band * Dsp.AttackDecay(t, 0.001f, tail)
                         + 0.5f * MathF.Sin(Dsp.TwoPi * 185f * t) * Dsp.AttackDecay(t, 0.001f, 0.045f));
        }
        return Dsp.FadeTail(s);
    }

    public static float[] Hat(ulong seed, float gain = 1f, float tau = 0.022f)
    {
        int n = Dsp.Samples(Math.Max(0.12f, tau * 6f));
        var s = new float[n];
        var rng = new Rng(seed);
        var hp = new Svf(7500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            hp.Process(rng.Noise());
            s[i] = gain * hp.High * Dsp.AttackDecay(t, 0.0008f, tau);
        }
        return Dsp.FadeTail(s);
    }

    /// <summary>Band-passed noise whose centre glides from f0 to f1: whooshes, wind, hiss.</summary>
    public static float[] NoiseSweep(float seconds, float f0, float f1, float q, ulong seed, float attack, float release)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        var rng = new Rng(seed);
        var f = new Svf(f0, q);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate, u = i / (float)n;
            if ((i & 31) == 0) f.Set(f0 * MathF.Pow(f1 / f0, u), q);
            f.Process(rng.Noise());
            s[i] = f.Band * Dsp.Gate(t, attack, release, seconds);
        }
        return s;
    }

    /// <summary>A sine whose pitch glides exponentially from f0 to f1, with a smooth rise and fall.</summary>
    public static float[] Glide(float seconds, float f0, float f1, float attack, float release, float harmonics = 0f)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate, u = i / (float)n;
            phase += f0 * MathF.Pow(f1 / f0, u) / Dsp.Rate;
            if (phase >= 1f) phase -= 1f;
            float x = MathF.Sin(Dsp.TwoPi * phase) + harmonics * MathF.Sin(2 * Dsp.TwoPi * phase);
            s[i] = x * Dsp.Gate(t, attack, release, seconds);
        }
        return s;
    }

    /// <summary>
    /// A small petrol engine: one combustion pulse per firing (four cylinders of slightly different strength), a half-order
    /// rumble and some breath, through a low-pass that sets how hard it sounds. Frequency, level and brightness follow time.
    /// </summary>
    public static float[] Engine(int n, Func<float, float> firingHz, Func<float, float> level, Func<float, float> brightness,
        ulong seed, float breath = 0.25f)
    {
        var s = new float[n];
        var rng = new Rng(seed);
        var lp = new Svf(600f, 0.9f);
        var noiseLp = new OnePole(900f);
        ReadOnlySpan<float> cylinders = stackalloc float[] { 1f, 0.82f, 0.94f, 0.78f };
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            if ((i & 15) == 0) lp.Set(brightness(t), 0.9f);
            phase += firingHz(t) / Dsp.Rate;
            long cycle = (long)Math.Floor(phase);
            float frac = (float)(phase - cycle);
            float pulse = MathF.Exp(-frac * 5.5f) * cylinders[(int)(cycle & 3)];
            float half = MathF.Sin(MathF.PI * (float)(phase % 2.0));
            float body = MathF.Sin(Dsp.TwoPi * frac);
            float x = pulse + 0.45f * body + 0.22f * half + breath * noiseLp.Low(rng.Noise()) * (0.3f + pulse);
            lp.Process(x);
            s[i] = lp.Low * level(t);
        }
        return s;
    }
}
