// Background music made from a fixed seed: a chord progression, bass, comping, a generated melody and soft drums,
// rendered into a circular buffer so every tail that rings past the end comes back in at the start and the loop is seamless.
namespace Parkaroo.Desktop.Audio;

/// <summary>
/// Composes and renders a whole loop from a Song's tempo, key, chord degrees and seed. Render first
/// writes the section melodies as Note lists through Phrase and Vary, then walks through sections
/// and bars, asking Instruments for each sound and mixing it in at a position counted in eighths.
/// Melody and bells gather in a separate lead buffer, which goes through EchoWrap before it joins
/// the rest. One random generator runs through all of this, so the order of its draws is part of
/// the music: adding or removing a draw changes what comes after it.
/// </summary>
internal static class MusicSynth
{
    public enum Style { Sunny, Breezy }

    /// <summary>
    /// Both section arrays hold one scale degree per bar, 0 being the chord on the key note, and
    /// Render reads indexes 0 to 7 of each. With Key 60, degree 4 is the triad G, B, D.
    /// </summary>
    public sealed record Song(string Name, Style Style, int Seed, int Bpm, int Key, int[] SectionA, int[] SectionB)
    {
        /// <summary>
        /// Tied to the four sections of eight bars that Render loops over, so the two must change
        /// together.
        /// </summary>
        public const int Bars = 32;
        public double BeatSamples => Dsp.Rate * 60.0 / Bpm;
        /// <summary>
        /// Rounded only once, from the exact length, so it equals At(256) in Render: the position
        /// just after the last bar.
        /// </summary>
        public int Length => (int)Math.Round(BeatSamples * 4 * Bars);
        public float Seconds => Length / (float)Dsp.Rate;
    }

    /// <summary>The two tracks: a bright one in C at 100 beats a minute and a lighter one in F at 112 (77 s and 69 s).</summary>
    public static readonly Song[] Songs =
    {
        new("music_1", Style.Sunny, 1001, 100, 60, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, new[] { 3, 4, 2, 5, 1, 4, 0, 0 }),
        new("music_2", Style.Breezy, 2002, 112, 65, new[] { 5, 3, 0, 4, 5, 3, 0, 4 }, new[] { 1, 4, 2, 5, 3, 1, 4, 0 }),
    };

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>Midi note of a scale step counted from the key note (7 steps an octave, negative steps go down).</summary>
    static int Step(int key, int step)
    {
        // Floor keeps the index into Major within 0 to 6 for negative steps: step -1 gives octave
        // -1 and index 6, so key - 12 + 11, a semitone below the key.
        int oct = (int)Math.Floor(step / 7.0);
        return key + 12 * oct + Major[step - oct * 7];
    }

    /// <summary>
    /// The double remainder brings negative differences into 0 to 6: step 1 against degree 4 gives
    /// -3, then 4, and so counts as the chord's fifth.
    /// </summary>
    static bool IsChordTone(int step, int degree) { int d = ((step - degree) % 7 + 7) % 7; return d == 0 || d == 2 || d == 4; }

    /// <summary>
    /// Start and length are in eighths, with the start counted from the top of the section, not of
    /// the song.
    /// </summary>
    readonly record struct Note(double Eighth, double Eighths, int Step, float Velocity);

    /// <summary>
    /// Each row adds up to 8 eighths, one bar; a longer row would run into the next bar and a
    /// shorter one would leave a hole.
    /// </summary>
    static readonly int[][] Rhythms =
    {
        new[] { 2, 2, 2, 2 }, new[] { 3, 1, 2, 2 }, new[] { 1, 1, 2, 4 }, new[] { 2, 1, 1, 4 }, new[] { 3, 3, 2 },
        new[] { 2, 2, 4 }, new[] { 1, 1, 1, 1, 2, 2 }, new[] { 4, 2, 2 },
    };

    /// <summary>An 8-bar melody over the given chords: chord tones on the strong beats, steps in between, ending home.</summary>
    static List<Note> Phrase(int[] chords, ref Rng rng, int low, int high, int start)
    {
        var notes = new List<Note>();
        int prev = start;
        int[] rhythmA = Rhythms[rng.Range(0, Rhythms.Length)], rhythmB = Rhythms[rng.Range(0, Rhythms.Length)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int degree = chords[bar];
            bool last = bar == chords.Length - 1;
            // Bars pair up with the same rhythm, which is what makes the line sound like a tune.
            int[] rhythm = last ? new[] { 2, 6 } : bar == 3 ? new[] { 2, 2, 4 } : bar % 2 == 0 ? rhythmA : rhythmB;
            int pos = 0;
            foreach (var dur in rhythm)
            {
                // Strong means the first or fifth eighth of the bar. The rhythm 3, 3, 2 starts
                // notes at 0, 3 and 6, so only its first is strong.
                bool strong = pos % 4 == 0;
                int step;
                if (last && pos > 0)
                {
                    // The closing note is the root of the last chord, which is the key note only
                    // when that chord is degree 0.
                    step = NearestChordTone(prev, degree, low, high, preferRoot: true);
                }
                else if (strong)
                {
                    step = NearestChordTone(prev + rng.Range(-2, 3), degree, low, high, false);
                }
                else
                {
                    int[] moves = { -2, -1, -1, 1, 1, 2 };
                    // Single steps are listed twice, so they come up twice as often as leaps of
                    // two; at the edge of the range the clamp can repeat a note.
                    step = Math.Clamp(prev + moves[rng.Range(0, moves.Length)], low, high);
                }
                bool rest = !strong && !last && rng.Next() < 0.12f;
                if (!rest) notes.Add(new Note(bar * 8 + pos, dur, step, rng.Range(0.8f, 1f) * (strong ? 1f : 0.85f)));
                // Set even for a rest, so the line moves on through the silent step.
                prev = step;
                pos += dur;
            }
        }
        return notes;
    }

    static int NearestChordTone(int around, int degree, int low, int high, bool preferRoot)
    {
        // Only a strictly smaller distance replaces the best, so the lower step wins a tie: 8 on
        // degree 0 lies between 7 and 9 and gives 7. If nothing in the range fits, the starting
        // step comes back unchanged; a range of seven or more steps rules that out.
        int best = around, bestDist = int.MaxValue;
        for (int s = low; s <= high; s++)
        {
            bool ok = preferRoot ? ((s - degree) % 7 + 7) % 7 == 0 : IsChordTone(s, degree);
            if (!ok) continue;
            int d = Math.Abs(s - around);
            if (d < bestDist) { bestDist = d; best = s; }
        }
        return best;
    }

    /// <summary>Close voicing of a triad around a centre note, so chords move by small steps.</summary>
    static int[] Voicing(int key, int degree, int centre)
    {
        var notes = new int[3];
        for (int k = 0; k < 3; k++)
        {
            int m = Step(key, degree + 2 * k);
            while (m < centre - 6) m += 12;
            while (m > centre + 6) m -= 12;
            // Notes stay in root, third, fifth order even when folding changes which is lowest:
            // key 60, degree 4, centre 66 gives 67, 71, 62.
            notes[k] = m;
        }
        return notes;
    }

    public static float[] Render(Song song)
    {
        int n = song.Length;
        var mix = new float[n];
        var lead = new float[n];
        var rng = new Rng((ulong)song.Seed);
        double eighth = song.BeatSamples / 2;
        float eighthSec = (float)(eighth / Dsp.Rate);
        // Rounds from the absolute position each time, so rounding errors don't add up along the
        // song.
        int At(double eighths) => (int)Math.Round(eighths * eighth);

        // Sections A B A B', each 8 bars; the repeats keep their melody with a new ending.
        int[][] sections = { song.SectionA, song.SectionB, song.SectionA, song.SectionB };
        int low = 5, high = 14;
        var phraseA = Phrase(song.SectionA, ref rng, low, high, 9);
        var phraseB = Phrase(song.SectionB, ref rng, low, high, 11);
        var phraseA2 = Vary(phraseA, song.SectionA, ref rng, low, high);
        var phraseB2 = Vary(phraseB, song.SectionB, ref rng, low, high);
        List<Note>[] melodies = { phraseA, phraseB, phraseA2, phraseB2 };

        for (int sec = 0; sec < 4; sec++)
        {
            var chords = sections[sec];
            int barBase = sec * 8;
            foreach (var note in melodies[sec])
            {
                float hz = Dsp.Hz(Step(song.Key, note.Step) + (song.Style == Style.Breezy ? 12 : 0));
                float len = (float)note.Eighths * eighthSec;
                float[] sound = song.Style == Style.Sunny
                    ? Layer(Instruments.Pluck(hz, len + 0.5f, rng.NextUInt(), 0.997f), 0.8f, Instruments.Bell(hz, len + 0.4f, 0.35f, 0.2f), 0.35f)
                    : Instruments.Marimba(hz, Math.Max(0.5f, len + 0.3f));
                Dsp.MixWrap(lead, At(barBase * 8 + note.Eighth), sound, 0.3f * note.Velocity);
            }

            for (int bar = 0; bar < 8; bar++)
            {
                int absBar = barBase + bar;
                int degree = chords[bar];
                double b0 = absBar * 8;
                // Degrees 0 to 5 already land at or below key - 14; degree 6 starts at key - 13
                // and drops another octave.
                int rootMidi = Step(song.Key, degree) - 24;
                while (rootMidi > song.Key - 14) rootMidi -= 12;
                // Measured in the scale, so it is 7 semitones above the root for degrees 0 to 5
                // but 6 for degree 6.
                int fifth = rootMidi + (Step(song.Key, degree + 4) - Step(song.Key, degree) + 12) % 12;
                bool phraseEnd = bar == 7;

                if (song.Style == Style.Sunny)
                {
                    foreach (var (pos, len, midi) in new[] { (0.0, 3.0, rootMidi), (3.0, 1.0, rootMidi), (4.0, 2.0, fifth), (6.0, 2.0, rootMidi + 12) })
                        Dsp.MixWrap(mix, At(b0 + pos), Instruments.Bass(Dsp.Hz(midi), (float)len * eighthSec * 0.92f, 0.35f), 0.34f);
                    var voicing = Voicing(song.Key, degree, 66);
                    foreach (var (pos, len, vel) in new[] { (0.0, 3.0, 1f), (3.0, 2.0, 0.75f), (6.0, 2.0, 0.85f) })
                        foreach (var m in voicing)
                            Dsp.MixWrap(mix, At(b0 + pos), Instruments.EPiano(Dsp.Hz(m), (float)len * eighthSec, (float)len * eighthSec * 0.9f), 0.075f * vel);
                    // Only the B sections get this bell on the chord's fifth; being in lead, it is
                    // echoed too.
                    if (sec % 2 == 1)
                        Dsp.MixWrap(lead, At(b0), Instruments.Bell(Dsp.Hz(Step(song.Key, degree + 4) + 24), 1.4f, 0.5f, 0.3f), 0.05f);

                    for (int e = 0; e < 8; e++)
                        Dsp.MixWrap(mix, At(b0 + e), Instruments.Hat(rng.NextUInt(), e % 2 == 1 ? 0.05f : 0.03f), 1f);
                    Dsp.MixWrap(mix, At(b0), Instruments.Kick(), 0.36f);
                    Dsp.MixWrap(mix, At(b0 + 4), Instruments.Kick(), 0.32f);
                    if (absBar % 2 == 1) Dsp.MixWrap(mix, At(b0 + 7), Instruments.Kick(), 0.2f);
                    Dsp.MixWrap(mix, At(b0 + 2), Instruments.Snare(rng.NextUInt()), 0.14f);
                    // The last bar of a section swaps the snare on eighth 6 for four rising hits
                    // at 6, 6.5, 7 and 7.5.
                    if (phraseEnd)
                        for (int k = 0; k < 4; k++) Dsp.MixWrap(mix, At(b0 + 6 + 0.5 * k), Instruments.Snare(rng.NextUInt()), 0.06f + 0.03f * k);
                    else
                        Dsp.MixWrap(mix, At(b0 + 6), Instruments.Snare(rng.NextUInt()), 0.14f);
                }
                else
                {
                    foreach (var (pos, len, midi) in new[] { (0.0, 2.0, rootMidi), (2.0, 1.0, rootMidi), (3.0, 1.0, fifth), (4.0, 2.0, rootMidi), (6.0, 1.0, rootMidi + 12), (7.0, 1.0, fifth) })
                        Dsp.MixWrap(mix, At(b0 + pos), Instruments.Bass(Dsp.Hz(midi), (float)len * eighthSec * 0.85f, 0.15f), 0.36f);
                    var voicing = Voicing(song.Key, degree, 64);
                    float barSec = 8 * eighthSec;
                    foreach (var m in voicing)
                        Dsp.MixWrap(mix, At(b0), Instruments.Pad(Dsp.Hz(m), barSec + 0.3f, 1400f), 0.06f);
                    // Broken-chord plucks up and down the voicing an octave higher.
                    int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
                    for (int e = 0; e < 8; e++)
                        Dsp.MixWrap(mix, At(b0 + e), Instruments.Pluck(Dsp.Hz(voicing[order[e]] + 12), 0.35f, rng.NextUInt(), 0.994f), 0.07f);

                    // Light swing: the off-beat eighths lag a little.
                    for (int e = 0; e < 8; e++)
                        Dsp.MixWrap(mix, At(b0 + e + (e % 2 == 1 ? 0.18 : 0)), Instruments.Hat(rng.NextUInt(), e % 2 == 1 ? 0.045f : 0.025f, 0.03f), 1f);
                    Dsp.MixWrap(mix, At(b0), Instruments.Kick(), 0.34f);
                    Dsp.MixWrap(mix, At(b0 + 3), Instruments.Kick(), 0.2f);
                    Dsp.MixWrap(mix, At(b0 + 4), Instruments.Kick(), 0.3f);
                    Dsp.MixWrap(mix, At(b0 + 2), Instruments.Snare(rng.NextUInt(), 1f, 0.05f), 0.11f);
                    Dsp.MixWrap(mix, At(b0 + 6), Instruments.Snare(rng.NextUInt(), 1f, 0.05f), phraseEnd ? 0.16f : 0.11f);
                }
            }
        }

        // The delay is one and a half eighths. The first echo comes back at 0.3 * 0.28 = 0.084 of
        // the dry level, and each later one at 0.3 of the one before.
        EchoWrap(lead, (int)Math.Round(song.BeatSamples * 0.75), 0.3f, 0.28f);
        // Tanh holds the sum inside -1 to 1 by bending peaks smoothly.
        for (int i = 0; i < n; i++) mix[i] = MathF.Tanh((mix[i] + lead[i]) * 1.1f);
        return Dsp.FinishLoop(mix, 0.6f);
    }

    static List<Note> Vary(List<Note> phrase, int[] chords, ref Rng rng, int low, int high)
    {
        // Keep bars 0-5 and write a new cadence for bars 6-7.
        var kept = phrase.Where(n => n.Eighth < 48).ToList();
        // The new ending starts from the last kept note, so the join moves like the rest of the
        // tune.
        int start = kept.Count > 0 ? kept[^1].Step : 9;
        var ending = Phrase(chords[6..], ref rng, low, high, start);
        foreach (var n in ending) kept.Add(n with { Eighth = n.Eighth + 48 });
        return kept;
    }

    static float[] Layer(float[] a, float ga, float[] b, float gb)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        Dsp.Mix(s, 0, a, ga);
        Dsp.Mix(s, 0, b, gb);
        return s;
    }

    /// <summary>A feedback echo on a looping buffer: two laps so the echoes of the end land at the start.</summary>
    static void EchoWrap(float[] s, int delay, float feedback, float wet)
    {
        int n = s.Length;
        var dry = (float[])s.Clone();
        var y = (float[])s.Clone();
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                // Adding n once is enough only while the delay is no longer than the buffer.
                int j = i - delay; if (j < 0) j += n;
                // Rebuilt from dry on both laps, so the second doesn't double the echoes; it lets
                // the start read an end that already carries its own.
                y[i] = dry[i] + feedback * y[j];
            }
        // Subtracting dry leaves just the echoes, so wet doesn't change the level of the direct
        // sound.
        for (int i = 0; i < n; i++) s[i] = dry[i] + wet * (y[i] - dry[i]);
    }
}
