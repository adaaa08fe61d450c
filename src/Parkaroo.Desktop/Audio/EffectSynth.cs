// Recipes for every short effect and engine loop; each is a few layered notes, levelled to its own loudness.
using Parkaroo.Game.Audio;

namespace Parkaroo.Desktop.Audio;

/// <summary>
/// Renders the game's short effects and engine loops as float sample arrays at Dsp.Rate. Recipes
/// maps each clip name to a parameterless function, and no sound is rendered until that function is
/// called. A recipe here takes notes from Instruments or runs its own oscillator loop, adds layers
/// at sample offsets with Dsp.Mix or Dsp.MixWrap, and ends in Dsp.FinishShot for a one-shot or
/// Dsp.FinishLoop for a loop. That finishing step must stay last: it rescales the whole buffer to a
/// set peak, so the gains used while mixing only balance layers against each other. Noise seeds are
/// constants, and the recipes share no mutable state.
/// </summary>
internal static class EffectSynth
{
    /// <summary>
    /// Turns a sample index into seconds, so T(22050) is 0.5.
    /// </summary>
    static float T(int i) => i / (float)Dsp.Rate;
    /// <summary>
    /// Takes a MIDI note number: 69 is 440 Hz and each 12 steps double it, so N(81) is 880 Hz.
    /// </summary>
    static float N(float midi) => Dsp.Hz(midi);

    /// <summary>Every effect and engine loop by clip name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Recipes = new Dictionary<string, Func<float[]>>
    {
        [SoundNames.carStart] = CarStart,
        [SoundNames.carStartMove] = CarStartMove,
        [SoundNames.carInPark] = CarInPark,
        [SoundNames.carEnd] = CarEnd,
        [SoundNames.carHorn] = CarHorn,
        [SoundNames.clockTik] = ClockTik,
        [SoundNames.tick] = Tick,
        [SoundNames.block_click] = BlockClick,
        [SoundNames.blockMoveFinish] = BlockMoveFinish,
        [SoundNames.blockCash] = Cash,
        [SoundNames.blockClear] = Clear,
        [SoundNames.blockMove] = BlockMove,
        [SoundNames.free_block] = FreeBlock,
        [SoundNames.game_over] = GameOver,
        [SoundNames.gold] = Gold,
        [SoundNames.horeo] = VoiceSynth.Hooray,
        [SoundNames.no_more_move] = NoMoreMove,
        [SoundNames.phaogiay] = PartyPopper,
        [SoundNames.sfx_wind] = Wind,
        [SoundNames.showBoard] = ShowBoard,
        [SoundNames.win] = Win,
        [SoundNames.showView] = ShowView,
        [SoundNames.hideView] = HideView,
        [SoundNames.winstarPop] = WinStarPop,
        [SoundNames.notification] = Notification,
        [SoundNames.reward] = Reward,
        [SoundNames.spin] = Spin,
        [SoundNames.firework] = FireworkLaunch,
        [SoundNames.fireworkExplosion] = FireworkExplosion,
        [SoundNames.bomb] = Bomb,
        [SoundNames.removeBomb] = RemoveBomb,
        [SoundNames.ChaiSortXong_click] = BottleSorted,
        [SoundNames.ChaiPickUp_click] = BottlePickUp,
        [SoundNames.ChaiFail_click] = BottleFail,
        [SoundNames.CarIdleLoop] = CarIdleLoop,
        [SoundNames.CarMoveLoop] = CarMoveLoop,
        [SoundNames.Voices[0]] = VoiceSynth.Yay,
        [SoundNames.Voices[1]] = VoiceSynth.Wow,
        [SoundNames.Voices[2]] = VoiceSynth.Oh,
        [SoundNames.Voices[3]] = VoiceSynth.UhOh,
        [SoundNames.Voices[4]] = VoiceSynth.Hmm,
    };

    // ---- car engine ----

    // The idle loop fires at 30 Hz and the driving loop at 52 Hz: both make a whole number of four-cylinder rounds in
    // their 2 s loops, so the join only has to hide the breath noise.
    public const float IdleHz = 30f, MoveHz = 52f, EngineLoopSeconds = 2f;

    /// <summary>
    /// The pitch and brightness curves must repeat exactly after EngineLoopSeconds, because
    /// CrossfadeLoop blends sample n + i into sample i. The pitch wobble makes two cycles in the
    /// loop and the brightness three; a fractional count would put different engine states on
    /// either side of the join.
    /// </summary>
    static float[] EngineLoop(float hz, float brightness, float breath, ulong seed, float wobble)
    {
        // n is the 88200 samples kept; x is 5292 extra ones that exist only to be faded into the
        // start.
        int n = Dsp.Samples(EngineLoopSeconds), x = Dsp.Samples(0.12f);
        // The wobble makes a whole number of cycles in the loop, so its phase adds up to nothing at the join.
        var longer = Instruments.Engine(n + x,
            t => hz * (1f + wobble * MathF.Sin(Dsp.TwoPi * t * 2f / EngineLoopSeconds)),
            _ => 1f,
            t => brightness * (1f + 0.15f * MathF.Sin(Dsp.TwoPi * t * 3f / EngineLoopSeconds)),
            seed, breath);
        // FinishLoop rather than FinishShot, whose edge ramps would put a dip of silence into
        // every round of the loop.
        return Dsp.FinishLoop(Dsp.CrossfadeLoop(longer, n), 0.5f);
    }

    static float[] CarIdleLoop() => EngineLoop(IdleHz, 420f, 0.25f, 11, 0.012f);
    static float[] CarMoveLoop() => EngineLoop(MoveHz, 900f, 0.45f, 12, 0.01f);

    /// <summary>
    /// Two layers share the 0.95 s buffer: the starter occupies 0 to 0.42 s and the engine enters
    /// at 0.3 s, so they overlap for 0.12 s.
    /// </summary>
    static float[] CarStart()
    {
        // A starter whirr with the slow compression rhythm, then the engine catches with a little rev into idle.
        int n = Dsp.Samples(0.95f);
        var s = new float[n];
        var rng = new Rng(21);
        var bp = new Svf(900f, 1.2f);
        // Oscillator phase in cycles, kept in [0, 1) because Saw and its PolyBLEP correction
        // expect that range. One subtraction is enough to wrap it, as each step is far below 1.
        float ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            // The gate below has reached zero by 0.42 s, so leaving here makes no step in the
            // sound; the rest of the buffer stays zero for the engine.
            if (t > 0.42f) break;
            // Swings between 0 and 1 seven times a second. The -1.5 offset starts it almost at 0,
            // so the first stroke builds up; it drives both pitch (150 to 195 Hz) and loudness.
            float crank = 0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 7f * t - 1.5f);
            float f = 150f + 45f * crank;
            ph += f / Dsp.Rate; if (ph >= 1) ph -= 1;
            bp.Process(Dsp.Saw(ph, f / Dsp.Rate) + 0.3f * rng.Noise());
            s[i] = bp.Band * (0.35f + 0.65f * crank) * Dsp.Gate(t, 0.01f, 0.06f, 0.42f) * 0.9f;
        }
        // Firing rate over time: 14 Hz until 0.3 s, up to 58 Hz at 0.5 s, down to IdleHz at 0.8 s,
        // which lets the idle loop follow at the same pitch. The gate is shifted by 0.3 s, so the
        // engine is silent before that and ends exactly at 0.95 s.
        var engine = Instruments.Engine(n,
            t => t < 0.3f ? 14f : t < 0.5f ? Dsp.Lerp(14f, 58f, Dsp.Smooth((t - 0.3f) / 0.2f)) : Dsp.Lerp(58f, IdleHz, Dsp.Smooth((t - 0.5f) / 0.3f)),
            t => Dsp.Gate(t - 0.3f, 0.04f, 0.35f, 0.65f),
            t => t < 0.5f ? 1300f : Dsp.Lerp(1300f, 500f, Dsp.Smooth((t - 0.5f) / 0.3f)),
            22, 0.35f);
        Dsp.Mix(s, 0, engine, 1.1f);
        return Dsp.FinishShot(s, 0.8f);
    }

    static float[] CarStartMove()
    {
        // A quick rev up and down that hands over to the driving loop.
        int n = Dsp.Samples(0.8f);
        // The rate climbs from IdleHz to 82 Hz in 0.22 s and reaches MoveHz at 0.62 s, where
        // Smooth's clamp holds it. Brightness also ends on 900, the value CarMoveLoop uses, so
        // change the two together.
        var s = Instruments.Engine(n,
            t => t < 0.22f ? Dsp.Lerp(IdleHz, 82f, Dsp.Smooth(t / 0.22f)) : Dsp.Lerp(82f, MoveHz, Dsp.Smooth((t - 0.22f) / 0.4f)),
            t => Dsp.Gate(t, 0.02f, 0.3f, 0.8f),
            t => t < 0.22f ? Dsp.Lerp(600f, 1800f, t / 0.22f) : Dsp.Lerp(1800f, 900f, Dsp.Smooth((t - 0.22f) / 0.4f)),
            31, 0.4f);
        return Dsp.FinishShot(s, 0.75f);
    }

    static float[] CarEnd()
    {
        // The engine winds down, a short puff of brake air, a soft settle of the springs.
        int n = Dsp.Samples(0.6f);
        // The rate falls from 44 to 20 Hz by 0.45 s and the gate closes at 0.5 s, inside the 0.6 s
        // buffer.
        var s = Instruments.Engine(n,
            t => Dsp.Lerp(44f, 20f, Dsp.Smooth(t / 0.45f)),
            t => Dsp.Gate(t, 0.01f, 0.35f, 0.5f),
            t => Dsp.Lerp(900f, 300f, Dsp.Smooth(t / 0.4f)),
            41, 0.3f);
        Dsp.Mix(s, Dsp.Samples(0.06f), Instruments.NoiseSweep(0.16f, 3200f, 2400f, 1.4f, 42, 0.005f, 0.12f), 0.45f);
        var thunk = Instruments.Glide(0.12f, 110f, 70f, 0.003f, 0.1f);
        Dsp.Mix(s, Dsp.Samples(0.02f), thunk, 0.5f);
        return Dsp.FinishShot(s, 0.7f);
    }

    static float[] CarInPark()
    {
        // A soft tyre stop and the double chirp of a car locking.
        var s = new float[Dsp.Samples(0.42f)];
        Dsp.Mix(s, 0, Instruments.Glide(0.1f, 140f, 80f, 0.002f, 0.08f), 0.6f);
        Dsp.Mix(s, Dsp.Samples(0.12f), Instruments.Glide(0.09f, 1850f, 1900f, 0.004f, 0.04f, 0.2f), 0.35f);
        // The same chirp again, 0.13 s after the first, with a larger last time value.
        Dsp.Mix(s, Dsp.Samples(0.25f), Instruments.Glide(0.11f, 1850f, 1900f, 0.004f, 0.06f, 0.2f), 0.35f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] CarHorn()
    {
        // A friendly two-tone toy-car horn.
        int n = Dsp.Samples(0.38f);
        var s = new float[n];
        float p1 = 0, p2 = 0;
        // The ratio 494 / 392 is about 1.26, four semitones or a major third. Each tone needs its
        // own phase since they wrap at different moments.
        float f1 = 392f, f2 = 494f;
        var lp = new Svf(2200f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            p1 += f1 / Dsp.Rate; if (p1 >= 1) p1 -= 1;
            p2 += f2 / Dsp.Rate; if (p2 >= 1) p2 -= 1;
            lp.Process(Dsp.Square(p1, f1 / Dsp.Rate) + Dsp.Square(p2, f2 / Dsp.Rate));
            s[i] = lp.Low * Dsp.Gate(t, 0.012f, 0.06f, 0.38f);
        }
        return Dsp.FinishShot(s, 0.6f);
    }

    // ---- clocks (loops: every tick dies away well before the loop wraps) ----

    static float[] TickNote(float hz, float gain, ulong seed)
    {
        // The bell's array is the output buffer, so its length sets the note's length and the
        // click is trimmed to fit.
        var s = Instruments.Bell(hz, 0.09f, 0.018f, 0.4f);
        var click = Instruments.Hat(seed, 0.6f, 0.004f);
        Dsp.Mix(s, 0, click.AsSpan(0, Math.Min(click.Length, s.Length)));
        // Applied after the click is mixed in, so gain scales bell and click together.
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    static float[] ClockTik()
    {
        // One second of loop with ticks at samples 0 and 22050; the second is lower and quieter.
        // MixWrap carries any tail past the end back to the start, which keeps the loop seamless.
        var s = new float[Dsp.Rate];
        Dsp.MixWrap(s, 0, TickNote(2100f, 1f, 51));
        Dsp.MixWrap(s, Dsp.Rate / 2, TickNote(1600f, 0.8f, 52));
        return Dsp.FinishLoop(s, 0.45f);
    }

    static float[] Tick()
    {
        var s = new float[Dsp.Rate];
        // Ticks land at samples 0, 11025, 22050 and 33075. The first is higher and louder, marking
        // each second, and each has its own click seed.
        for (int k = 0; k < 4; k++) Dsp.MixWrap(s, k * Dsp.Rate / 4, TickNote(k == 0 ? 3000f : 2600f, k == 0 ? 1f : 0.7f, 60 + (ulong)k));
        return Dsp.FinishLoop(s, 0.4f);
    }

    // ---- tiles and blocks ----

    static float[] BlockClick()
    {
        // A woody tap: a falling knock with a tiny click on top.
        var s = Instruments.Glide(0.08f, 1250f, 700f, 0.0008f, 0.07f, 0.3f);
        // Extra decay on the knock alone, so it must come before the click is mixed in; by 0.08 s
        // it is down to about 4%.
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-T(i) / 0.025f);
        // AsSpan throws if the array is shorter than the count asked for, so the hat must yield at
        // least 400 samples (about 9 ms).
        Dsp.Mix(s, 0, Instruments.Hat(71, 0.4f, 0.003f).AsSpan(0, 400));
        return Dsp.FinishShot(s, 0.55f);
    }

    static float[] BlockMoveFinish()
    {
        var s = Instruments.Glide(0.16f, 220f, 120f, 0.002f, 0.14f);
        // Shortens only the thud; the marimba note, 392 Hz, is added afterwards and keeps its own
        // decay.
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-T(i) / 0.05f);
        Dsp.Mix(s, 0, Instruments.Marimba(N(67), 0.16f), 0.3f);
        return Dsp.FinishShot(s, 0.55f);
    }

    static float[] BlockMove() => Dsp.FinishShot(Instruments.NoiseSweep(0.24f, 500f, 1800f, 1.6f, 81, 0.04f, 0.15f), 0.45f);

    static float[] Cash()
    {
        // Ka-ching: a metallic strike, two bright coins, a little shimmer.
        var s = new float[Dsp.Samples(0.75f)];
        Dsp.Mix(s, 0, Instruments.Hat(91, 0.7f, 0.03f));
        Dsp.Mix(s, Dsp.Samples(0.03f), Instruments.Bell(N(83), 0.5f, 0.18f, 1.2f), 0.6f);
        Dsp.Mix(s, Dsp.Samples(0.11f), Instruments.Bell(N(88), 0.62f, 0.25f, 1.2f), 0.7f);
        // Start and span are in samples: pings begin between 0.12 and 0.57 s, and Mix drops
        // whatever rings past 0.75 s.
        Sparkles(s, Dsp.Samples(0.12f), Dsp.Samples(0.45f), 8, 92, N(96), N(103), 0.12f);
        return Dsp.FinishShot(s, 0.75f);
    }

    static float[] Clear()
    {
        var s = new float[Dsp.Samples(0.5f)];
        Dsp.Mix(s, 0, Instruments.Bell(N(84), 0.4f, 0.15f), 0.6f);
        // Seven semitones above the first bell, a rising fifth.
        Dsp.Mix(s, Dsp.Samples(0.07f), Instruments.Bell(N(91), 0.42f, 0.2f), 0.6f);
        return Dsp.FinishShot(s, 0.65f);
    }

    static float[] FreeBlock()
    {
        var s = new float[Dsp.Samples(0.55f)];
        float[] notes = { 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++) Dsp.Mix(s, Dsp.Samples(0.07f * k), Instruments.Marimba(N(notes[k]), 0.35f), 0.6f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] Gold()
    {
        var s = Instruments.Bell(N(93), 0.4f, 0.14f, 1.3f);
        // The first bell's array is also the output, so this second note is cut where that array
        // ends.
        Dsp.Mix(s, Dsp.Samples(0.05f), Instruments.Bell(N(100), 0.3f, 0.1f), 0.4f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] NoMoreMove()
    {
        // "Uh-oh" in two soft falling notes.
        var s = new float[Dsp.Samples(0.7f)];
        Dsp.Mix(s, 0, SoftLead(N(64), 0.2f, 0.4f), 0.6f);
        // This note runs 0.82 s from 0.22 s and would end at 1.04 s, but the buffer stops at 0.7
        // s. FinishShot's closing ramp keeps the cut from clicking.
        Dsp.Mix(s, Dsp.Samples(0.22f), SoftLead(N(60), 0.42f, 0.4f), 0.6f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] ShowBoard()
    {
        var s = new float[Dsp.Samples(0.6f)];
        Dsp.Mix(s, 0, Instruments.NoiseSweep(0.35f, 400f, 2500f, 1.2f, 111, 0.1f, 0.2f), 0.5f);
        Dsp.Mix(s, Dsp.Samples(0.2f), Instruments.Bell(N(86), 0.38f, 0.15f), 0.45f);
        return Dsp.FinishShot(s, 0.55f);
    }

    static float[] Wind() => Dsp.FinishShot(Instruments.NoiseSweep(0.9f, 300f, 1100f, 2.2f, 121, 0.3f, 0.45f), 0.5f);

    // ---- interface ----

    static float[] ShowView() => Dsp.FinishShot(Instruments.Glide(0.16f, 330f, 760f, 0.02f, 0.09f, 0.15f), 0.4f);
    /// <summary>
    /// ShowView with its two pitches swapped, so closing falls where opening rises.
    /// </summary>
    static float[] HideView() => Dsp.FinishShot(Instruments.Glide(0.16f, 760f, 330f, 0.02f, 0.09f, 0.15f), 0.4f);

    static float[] WinStarPop()
    {
        var s = new float[Dsp.Samples(0.35f)];
        Dsp.Mix(s, 0, Instruments.Glide(0.05f, 400f, 1400f, 0.002f, 0.03f), 0.5f);
        Dsp.Mix(s, Dsp.Samples(0.03f), Instruments.Bell(N(88), 0.3f, 0.12f, 1.2f), 0.6f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] Notification()
    {
        var s = new float[Dsp.Samples(0.7f)];
        Dsp.Mix(s, 0, Instruments.Bell(N(81), 0.5f, 0.25f, 0.7f), 0.6f);
        Dsp.Mix(s, Dsp.Samples(0.14f), Instruments.Bell(N(88), 0.55f, 0.3f, 0.7f), 0.6f);
        return Dsp.FinishShot(s, 0.55f);
    }

    static float[] Reward()
    {
        var s = new float[Dsp.Samples(1.1f)];
        float[] notes = { 79, 83, 86, 91 };
        // Four notes start 0.08 s apart, at 0 to 0.24 s, and ring over each other before the
        // sparkles begin at 0.3 s.
        for (int k = 0; k < notes.Length; k++) Dsp.Mix(s, Dsp.Samples(0.08f * k), Instruments.Bell(N(notes[k]), 0.7f, 0.25f), 0.5f);
        Sparkles(s, Dsp.Samples(0.3f), Dsp.Samples(0.7f), 10, 131, N(94), N(101), 0.1f);
        return Dsp.FinishShot(s, 0.7f);
    }

    static float[] Spin()
    {
        // A prize wheel's ratchet, clicking slower and slower.
        var s = new float[Dsp.Samples(1.6f)];
        // Each gap is 9% longer than the last, so click k starts at 0.5 * (1.09^k - 1) s. That
        // gives 16 clicks, the last at about 1.32 s, leaving room for it to ring inside 1.6 s.
        float t = 0, gap = 0.045f;
        int k = 0;
        while (t < 1.45f)
        {
            // Alternating between two pitches keeps the ratchet from sounding like one repeated
            // sample.
            var click = Instruments.Bell(k % 2 == 0 ? 2400f : 2250f, 0.05f, 0.01f, 0.3f);
            Dsp.Mix(click, 0, Instruments.Hat(140 + (ulong)k, 0.5f, 0.003f).AsSpan(0, 300));
            Dsp.Mix(s, Dsp.Samples(t), click, 0.8f);
            t += gap;
            gap *= 1.09f;
            k++;
        }
        return Dsp.FinishShot(s, 0.5f);
    }

    static float[] Win()
    {
        // A bright fanfare: a quick rising arpeggio, then a ringing major chord with sparkles.
        var s = new float[Dsp.Samples(2.0f)];
        float[] run = { 72, 76, 79, 84 };
        for (int k = 0; k < run.Length; k++)
        {
            int at = Dsp.Samples(0.11f * k);
            Dsp.Mix(s, at, Instruments.Bell(N(run[k]), 0.5f, 0.2f), 0.45f);
            Dsp.Mix(s, at, SoftLead(N(run[k]), 0.1f, 0.3f), 0.25f);
        }
        int chordAt = Dsp.Samples(0.46f);
        foreach (var m in new float[] { 72, 76, 79, 84, 88 })
        {
            // Five notes sound at once here, so each gets a lower gain than the single notes of
            // the run.
            Dsp.Mix(s, chordAt, Instruments.Bell(N(m), 1.5f, 0.5f, 0.8f), 0.28f);
            Dsp.Mix(s, chordAt, SoftLead(N(m), 0.9f, 0.35f), 0.1f);
        }
        Sparkles(s, chordAt, Dsp.Samples(1.0f), 14, 151, N(93), N(103), 0.09f);
        return Dsp.FinishShot(s, 0.8f);
    }

    static float[] GameOver()
    {
        // Four falling notes, the last one long with a sad wobble.
        var s = new float[Dsp.Samples(1.7f)];
        float[] notes = { 67, 66, 65 };
        for (int k = 0; k < notes.Length; k++) Dsp.Mix(s, Dsp.Samples(0.26f * k), SoftLead(N(notes[k]), 0.24f, 0.6f), 0.5f);
        // The last note fills 0.78 to 1.63 s of the 1.7 s buffer; the loop's bound check matters
        // only if these times are changed.
        int at = Dsp.Samples(0.78f), n = Dsp.Samples(0.85f);
        float ph = 0;
        var lp = new Svf(1400f, 0.7f);
        for (int i = 0; i < n && at + i < s.Length; i++)
        {
            float t = T(i);
            // Vibrato at 5.5 Hz whose depth grows from nothing to 1.2% (about 4 Hz either way)
            // over the first third of a second.
            float f = N(64) * (1f + 0.012f * MathF.Sin(Dsp.TwoPi * 5.5f * t) * Math.Min(1f, t * 3f));
            ph += f / Dsp.Rate; if (ph >= 1) ph -= 1;
            lp.Process(Dsp.Saw(ph, f / Dsp.Rate));
            // Added rather than assigned, because the third note's release is still sounding here.
            s[at + i] += 0.5f * lp.Low * Dsp.Gate(t, 0.02f, 0.35f, 0.85f);
        }
        return Dsp.FinishShot(s, 0.7f);
    }

    // ---- pops, fireworks and bombs ----

    static float[] PartyPopper()
    {
        // The pop (a sharp crack and a thump), then confetti sparkles twinkling down.
        var s = new float[Dsp.Samples(1.0f)];
        var crack = Instruments.NoiseSweep(0.05f, 2500f, 900f, 0.6f, 161, 0.0005f, 0.04f);
        Dsp.Mix(s, 0, crack, 1.2f);
        var thump = Instruments.Glide(0.09f, 180f, 70f, 0.001f, 0.08f);
        Dsp.Mix(s, 0, thump, 0.7f);
        Sparkles(s, Dsp.Samples(0.05f), Dsp.Samples(0.65f), 22, 162, N(89), N(103), 0.16f);
        return Dsp.FinishShot(s, 0.8f);
    }

    static float[] FireworkLaunch()
    {
        var s = Instruments.Glide(0.7f, 700f, 2300f, 0.05f, 0.15f);
        // Lowers the whistle before the noise is added, so the rushing air stays in front.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.35f;
        Dsp.Mix(s, 0, Instruments.NoiseSweep(0.7f, 1500f, 5000f, 1.5f, 171, 0.03f, 0.2f), 0.6f);
        return Dsp.FinishShot(s, 0.5f);
    }

    /// <summary>
    /// Filtered noise over a sine thump, returned without finishing because the callers still add
    /// crackle or distortion before setting the level.
    /// </summary>
    static float[] Boom(float seconds, float lowHz, float tau, ulong seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        var rng = new Rng(seed);
        var lp = new Svf(1200f, 0.7f);
        float ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            // Refreshed once per 32 samples, as Set needs a tangent. It also runs at sample 0,
            // replacing the constructor's cutoff before any sound; the cutoff then falls from 2500
            // to 250 Hz by 0.4 s.
            if ((i & 31) == 0) lp.Set(Dsp.Lerp(2500f, 250f, Math.Min(1f, t / 0.4f)), 0.7f);
            lp.Process(rng.Noise());
            // The thump starts at 2.5 times lowHz and drops towards it: for 55 Hz, 137.5 Hz at
            // first and about 85 Hz after 0.05 s.
            float f = lowHz * (1f + 1.5f * MathF.Exp(-t / 0.05f));
            ph += f / Dsp.Rate; if (ph >= 1) ph -= 1;
            s[i] = (lp.Low * 1.2f + 0.8f * MathF.Sin(Dsp.TwoPi * ph)) * Dsp.AttackDecay(t, 0.002f, tau);
        }
        return s;
    }

    static float[] FireworkExplosion()
    {
        var s = Boom(1.3f, 55f, 0.25f, 181);
        var rng = new Rng(182);
        // Crackle: sparse bright snaps after the burst.
        for (int k = 0; k < 40; k++)
        {
            // Snaps fall between 0.1 and 1.0 s. The power 0.7 pushes them later: a draw of 0.5
            // gives 0.62, so 0.65 s.
            int at = Dsp.Samples(0.1f + 0.9f * MathF.Pow(rng.Next(), 0.7f));
            // The hat's second argument shrinks with time, from about 0.46 for the earliest snap
            // to 0.12 for the latest. Each hat must hold at least 600 samples.
            Dsp.Mix(s, at, Instruments.Hat(183 + (ulong)k, 0.5f * (1f - at / (float)s.Length), 0.004f).AsSpan(0, 600));
        }
        return Dsp.FinishShot(s, 0.8f);
    }

    static float[] Bomb()
    {
        var s = Boom(1.2f, 42f, 0.32f, 191);
        // Soft clipping raises the quiet parts against the peaks: 0.2 becomes about 0.34, while
        // 1.0 becomes 0.95. It has to precede FinishShot, which sets the final level.
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * 1.8f);
        return Dsp.FinishShot(s, 0.9f);
    }

    static float[] RemoveBomb()
    {
        // The fuse fizzles out, then a relieved ding.
        var s = new float[Dsp.Samples(0.75f)];
        Dsp.Mix(s, 0, Instruments.NoiseSweep(0.35f, 6000f, 1500f, 1.0f, 201, 0.01f, 0.2f), 0.5f);
        Dsp.Mix(s, Dsp.Samples(0.3f), Instruments.Bell(N(84), 0.45f, 0.2f), 0.6f);
        return Dsp.FinishShot(s, 0.6f);
    }

    // ---- bottles ----

    static float[] BottleSorted()
    {
        var s = new float[Dsp.Samples(0.6f)];
        // Pairs of MIDI note and start time in seconds: a major chord spread over 0.1 s.
        foreach (var (m, at) in new[] { (88f, 0f), (92f, 0.05f), (95f, 0.1f) })
            Dsp.Mix(s, Dsp.Samples(at), Instruments.Bell(N(m), 0.5f, 0.2f, 1.4f), 0.45f);
        return Dsp.FinishShot(s, 0.6f);
    }

    static float[] BottlePickUp()
    {
        var s = Instruments.Bell(N(96), 0.16f, 0.05f, 1.5f);
        Dsp.Mix(s, 0, Instruments.Hat(211, 0.3f, 0.003f).AsSpan(0, 300));
        return Dsp.FinishShot(s, 0.5f);
    }

    static float[] BottleFail()
    {
        var s = Instruments.Glide(0.2f, 260f, 180f, 0.002f, 0.15f, 0.4f);
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-T(i) / 0.06f);
        return Dsp.FinishShot(s, 0.55f);
    }

    // ---- shared bits ----

    /// <summary>A mellow square-ish lead note (filtered), used for jingles.</summary>
    static float[] SoftLead(float hz, float seconds, float release)
    {
        // The buffer lasts seconds plus release, so callers must allow for the tail when placing
        // the next note.
        int n = Dsp.Samples(seconds + release);
        var s = new float[n];
        float ph = 0, dt = hz / Dsp.Rate;
        // The cutoff follows the pitch at three times hz, so high and low notes keep a similar
        // tone.
        var lp = new Svf(hz * 3f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            ph += dt; if (ph >= 1) ph -= 1;
            lp.Process(Dsp.Square(ph, dt));
            // A zero release and a length beyond the note make Gate a plain 10 ms attack and hold.
            // The decay then starts from 1 without a step and is down to e^-4, about 2%, at the
            // buffer's end.
            float env = t < seconds ? Dsp.Gate(t, 0.01f, 0f, seconds + 1f) : MathF.Exp(-(t - seconds) / (release / 4f));
            s[i] = lp.Low * env;
        }
        return s;
    }

    /// <summary>Scatters short high pings over a span, thinning out as they go.</summary>
    static void Sparkles(float[] s, int start, int span, int count, ulong seed, float lowHz, float highHz, float gain)
    {
        // Two draws are taken per ping, time then pitch; adding or reordering draws changes every
        // ping after that point.
        var rng = new Rng(seed);
        for (int k = 0; k < count; k++)
        {
            // The power bunches pings near the start: a draw of 0.5 lands a third of the way
            // through the span.
            float u = MathF.Pow(rng.Next(), 1.6f);
            // Interpolates by ratio, so pitches spread evenly in semitones; lowHz must be above
            // zero.
            float hz = lowHz * MathF.Pow(highHz / lowHz, rng.Next());
            var ping = Instruments.Bell(hz, 0.18f, 0.04f, 0.3f);
            // Later pings are softer, falling towards 40% of gain at the end of the span.
            Dsp.Mix(s, start + (int)(u * span), ping, gain * (1f - 0.6f * u));
        }
    }
}
