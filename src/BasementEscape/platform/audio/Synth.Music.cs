/*
 * Builds the looping music as floating-point samples. RenderMusic sizes a buffer to the exact
 * length of the loop and hands it to a Song, which reads the chord and tune tables bar by bar and
 * adds pads, bass, accompaniment, melody and drums into it. Times stay in beats until Start turns
 * them into a wrapped sample index, and a voice that passes the end of the buffer continues at
 * index 0. Pitched notes share one path: Patch gives the timbre, Envelope the loudness, and Lookup
 * reads cached wave tables by phase. Reverb runs last because it needs the finished mix, and the
 * result is returned unscaled for ToPcm to bring to its peak.
 */
namespace BasementEscape.Platform;

// The background music: a 24-bar piece in D minor at 96 BPM (60 s), rendered into a circular
// buffer so every note's tail, and the reverb, run across the seam into the start of the loop.
public static partial class Synth
{
    const double Bpm = 96;
    const int BeatsPerBar = 4;

    /// <summary>
    /// The section of a bar chooses its bass line, accompaniment, melody instrument and drum
    /// pattern.
    /// </summary>
    enum Section { Theme, Answer, Bridge, Return }

    // One entry per bar: "bass | pad voicing", and two chords split a bar into halves.
    static readonly string[] Chords =
    [
        // The theme, quiet and curious.
        "D2 | F3 A3 C4 E4", "Bb1 | F3 A3 D4", "G1 | F3 Bb3 D4", "A1 | G3 D4 E4 ; A1 | G3 C#4 E4",
        "D2 | F3 A3 C4 E4", "Bb1 | F3 A3 D4", "G1 | Bb3 D4 F4 A4", "A1 | G3 C#4 E4 Bb4",
        // The answer in F, warmer and moving.
        "F2 | F3 A3 C4 E4", "E2 | G3 C4 E4", "D2 | F3 A3 C4", "A1 | G3 C4 E4",
        "Bb1 | F3 A3 D4", "A1 | A3 C4 F4", "G1 | F3 Bb3 D4", "A1 | G3 D4 E4 ; A1 | G3 C#4 E4",
        // The bridge, a darker colour over E flat.
        "Eb2 | G3 Bb3 D4", "D2 | F3 A3 E4", "Eb2 | G3 A3 D4", "A1 | G3 D4 E4 ; A1 | G3 C#4 E4 Bb4",
        // The theme once more, turning back to the start.
        "D2 | F3 A3 C4 E4", "Bb1 | F3 A3 D4", "G1 | Bb3 D4 F4 A4", "A1 | G3 D4 E4 ; A1 | G3 C#4 E4 Bb4",
    ];

    // The tune, one bar per entry: "note:beats", "-" for a rest.
    static readonly string[] Tune =
    [
        "A4:1 D5:.5 E5:.5 F5:1.5 E5:.5", "D5:1.5 C5:.5 A4:2", "Bb4:1 D5:.5 F5:.5 G5:1 F5:1", "E5:1.5 D5:.5 C#5:2",
        "A4:1 D5:.5 E5:.5 F5:1 A5:1", "G5:.5 F5:.5 D5:1 F5:.5 E5:.5 D5:1", "D5:1 G5:1 F5:.5 E5:.5 D5:1", "C#5:1 E5:1 A4:2",
        "C5:1 F5:1 A5:1.5 G5:.5", "G5:2 E5:1 C5:1", "D5:1 F5:.5 A5:.5 C6:1.5 A5:.5", "G5:1 E5:1 C5:2",
        "D5:1 F5:1 A5:1 Bb5:.5 A5:.5", "C6:1.5 A5:.5 F5:2", "G5:1 Bb5:.5 A5:.5 G5:1 F5:1", "E5:1.5 D5:.5 C#5:1 E5:1",
        "G5:2 D5:2", "F5:2 E5:2", "Bb5:1 A5:1 G5:2", "A5:1 G5:1 E5:1 C#5:1",
        "A4:1 D5:.5 E5:.5 F5:1.5 E5:.5", "D5:1.5 C5:.5 A4:2", "Bb4:1 D5:1 G5:1 F5:1", "E5:2 C#5:1 -:1",
    ];

    /// <summary>
    /// The bounds 8, 16 and 20 match the groups of rows in Chords and Tune, so adding or removing
    /// bars there means moving them too.
    /// </summary>
    static Section SectionOf(int bar) => bar < 8 ? Section.Theme : bar < 16 ? Section.Answer : bar < 20 ? Section.Bridge : Section.Return;

    /// <summary>How a pitched voice sounds: its harmonics and envelope, and optional colour.</summary>
    sealed record Patch(float[] Harmonics, double Attack, double Decay, double Sustain, double Release)
    {
        /// <summary>
        /// Above zero, a second oscillator joins in. One is raised and the other lowered by this
        /// amount, so 5 cents puts them 10 cents apart.
        /// </summary>
        public double DetuneCents { get; init; }
        public double VibratoHz { get; init; }
        public double VibratoCents { get; init; }
        /// <summary>
        /// Seconds from the start of the note before the vibrato sets in.
        /// </summary>
        public double VibratoDelay { get; init; }
        /// <summary>
        /// Frequency of an added sine as a multiple of the note's own. With a ratio or level of
        /// zero the note has no bell.
        /// </summary>
        public double BellRatio { get; init; }
        public double BellLevel { get; init; }
        public double BellDecay { get; init; }
        public double TremoloHz { get; init; }
        /// <summary>
        /// Share of the loudness that the tremolo takes away at its lowest point: 0.3 swings the
        /// level between 1 and 0.7.
        /// </summary>
        public double TremoloDepth { get; init; }
    }

    /// <summary>
    /// Attack, decay and release are in seconds. The harmonics array itself is part of the key of
    /// the table cache in Song, so it must not change once notes are rendered.
    /// </summary>
    static readonly Patch Pad = new([1f, 0.35f, 0.14f, 0.07f, 0.03f], 0.35, 2.0, 0.7, 0.5) { DetuneCents = 5 };
    static readonly Patch Bass = new([1f, 0.45f, 0.15f, 0.05f], 0.008, 0.35, 0.45, 0.08);
    /// <summary>
    /// A sustain of 0 lets the note die away even while it is held, as a plucked or struck sound
    /// does.
    /// </summary>
    static readonly Patch MusicBox = new([1f, 0.15f, 0.05f], 0.002, 0.7, 0, 0.35) { BellRatio = 4, BellLevel = 0.35, BellDecay = 0.12 };
    static readonly Patch Flute = new([1f, 0.25f, 0.12f, 0.05f, 0.02f], 0.06, 2.5, 0.75, 0.12)
    {
        VibratoHz = 4.8,
        VibratoCents = 14,
        VibratoDelay = 0.25,
    };
    static readonly Patch Vibes = new([1f, 0.04f], 0.003, 1.4, 0, 0.5)
    {
        BellRatio = 4,
        BellLevel = 0.25,
        BellDecay = 0.2,
        TremoloHz = 4.5,
        TremoloDepth = 0.3,
    };
    static readonly Patch EPiano = new([1f, 0.25f, 0.06f], 0.004, 0.6, 0, 0.25) { BellRatio = 7, BellLevel = 0.12, BellDecay = 0.03 };
    static readonly Patch Celesta = new([1f, 0.1f], 0.002, 0.5, 0, 0.3) { BellRatio = 4, BellLevel = 0.3, BellDecay = 0.08 };

    static float[] RenderMusic(int sr)
    {
        double beat = 60.0 / Bpm;
        int bars = Chords.Length;
        // 24 bars of 4 beats at 0.625 s make 60 s, which is 2,646,000 samples at 44100 Hz. The
        // buffer holds no extra room for tails, since voices wrap.
        var mix = new float[Samples(bars * BeatsPerBar * beat, sr)];
        var song = new Song(mix, sr, beat);
        for (int bar = 0; bar < bars; bar++)
            song.Bar(bar);
        // This has to follow the last bar: the reverb at the start of the loop is computed from
        // notes at its end.
        Reverb(mix, sr);
        return mix;
    }

    /// <summary>Writes the notes of each bar into the loop buffer.</summary>
    sealed class Song(float[] mix, int sr, double beat)
    {
        /// <summary>
        /// Wave tables by harmonics array and number of harmonics kept. Arrays compare by
        /// reference, so notes of the same patch find the same table without comparing its
        /// contents.
        /// </summary>
        readonly Dictionary<(float[], int), float[]> tables = [];

        public void Bar(int bar)
        {
            var section = SectionOf(bar);
            double at = bar * BeatsPerBar;
            string[] chords = Chords[bar].Split(';', StringSplitOptions.TrimEntries);
            // One chord fills the bar with 4 beats; two chords separated by a semicolon get 2
            // beats each.
            double length = (double)BeatsPerBar / chords.Length;
            for (int c = 0; c < chords.Length; c++)
                Chord(bar, section, at + c * length, length, chords[c]);
            Melody(bar, section, at);
            Drums(section, at);
        }

        void Chord(int bar, Section section, double at, double length, string chord)
        {
            string[] parts = chord.Split('|', StringSplitOptions.TrimEntries);
            int root = Pitch(parts[0]);
            // "Bb1 | F3 A3 D4" gives the root 34 and the voicing 53, 57, 62.
            int[] voicing = [.. parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch)];
            bool half = length < BeatsPerBar;

            // The extra 0.1 beat makes neighbouring pad chords overlap, so no gap opens at the
            // change. The bridge is a little softer.
            foreach (int p in voicing)
                Note(Pad, at, length + 0.1, p, section == Section.Bridge ? 0.05 : 0.06);

            // The bass: long notes while the theme is new, a gentle walk once the music moves.
            switch (section)
            {
                // The guard matters: this pattern reaches to the fourth beat and would run into
                // the next chord of a split bar.
                case Section.Theme when !half:
                    Note(Bass, at, 2.4, root, 0.18);
                    Note(Bass, at + 2.5, 0.45, root + 12, 0.12);
                    Note(Bass, at + 3, 0.9, root, 0.16);
                    break;
                case Section.Bridge:
                    Note(Bass, at, length - 0.1, root, 0.17);
                    break;
                case Section.Answer or Section.Return when !half:
                    Note(Bass, at, 1.4, root, 0.18);
                    Note(Bass, at + 1.5, 0.45, root + 12, 0.11);
                    Note(Bass, at + 2, 0.9, Fifth(root, voicing), 0.14);
                    Note(Bass, at + 3, 0.9, root + 12, 0.12);
                    break;
                // Only the half-bar chords of the theme, answer and return arrive here, because
                // the bridge case takes chords of either length. The pattern ends within 2 beats.
                default:
                    Note(Bass, at, 1.4, root, 0.18);
                    Note(Bass, at + 1.5, 0.45, root + 12, 0.11);
                    break;
            }

            // The notes the arpeggio picks from, lowest first. F2 with F3 A3 C4 E4 gives 53, 53,
            // 57, 60, 64; the doubled F stays in.
            int[] pool = [.. voicing.Append(root + 12).Order()];
            switch (section)
            {
                case Section.Theme:
                    // Soft strummed chords on the one and the "and" of three.
                    for (int k = 0; k < voicing.Length; k++)
                        Note(EPiano, at + 0.03 * k, 1.4, voicing[k], 0.05);
                    if (!half)
                    {
                        for (int k = 0; k < voicing.Length; k++)
                            Note(EPiano, at + 2.5 + 0.03 * k, 1.2, voicing[k], 0.035);
                    }
                    break;
                case Section.Answer or Section.Return:
                    // Indexes into the pool for the eight half-beats of a bar. A half-bar chord
                    // uses just the first four, starting again from the first for each chord.
                    ReadOnlySpan<int> walk = section == Section.Answer ? [0, 2, 1, 3, 2, 4, 3, 1] : [0, 3, 1, 4, 2, 3, 1, 2];
                    for (int k = 0; k < length * 2; k++)
                    {
                        double accent = k % 2 == 0 ? 1 : 0.75;
                        // The remainder covers voicings of three notes, whose pool has 4 entries:
                        // index 4 then wraps to the lowest note.
                        Note(EPiano, at + 0.5 * k, 0.45, pool[walk[k] % pool.Length], 0.07 * accent * Humanize(bar, k));
                    }
                    break;
                case Section.Bridge:
                    // A slow twinkle two octaves up.
                    for (int k = 0; k < length; k++)
                        Note(Celesta, at + k, 0.9, voicing[k % voicing.Length] + 24, 0.06 * Humanize(bar, k));
                    break;
            }
        }

        void Melody(int bar, Section section, double at)
        {
            // Each bar starts from its own position, so lengths that do not add up to 4 beats
            // leave a gap or overlap the next bar without shifting the rest of the tune. Tune
            // needs an entry for each bar of Chords.
            foreach (string token in Tune[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':', StringComparison.Ordinal);
                double length = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                string name = token[..colon];
                if (name != "-")
                {
                    int p = Pitch(name);
                    // Releasing 0.08 beat (0.05 s) early separates repeated notes. A length of
                    // 0.08 or less would leave no held part.
                    double gate = length - 0.08;
                    switch (section)
                    {
                        case Section.Theme:
                            Note(MusicBox, at, gate, p, 0.2);
                            break;
                        case Section.Answer:
                            Note(Flute, at, gate, p, 0.17);
                            break;
                        case Section.Bridge:
                            Note(Vibes, at, gate, p, 0.2);
                            break;
                        case Section.Return:
                            Note(Flute, at, gate, p, 0.15);
                            Note(MusicBox, at, gate, p + 12, 0.07);
                            break;
                    }
                }
                // Rests advance the time too, which is why this stands outside the test for "-".
                at += length;
            }
        }

        void Drums(Section section, double at)
        {
            for (int b = 0; b < BeatsPerBar; b++)
            {
                if (section is Section.Theme or Section.Bridge)
                    Tick(at + b, b % 2 == 0 ? 1900 : 1400, 0.025);
                if (section is Section.Answer or Section.Return)
                {
                    if (b == 0)
                        Kick(at, 0.22);
                    // This second, softer kick falls on the half-beat after the third beat, not on
                    // the beat itself.
                    if (b == 2)
                        Kick(at + 2.5, 0.13);
                    if (b % 2 == 1)
                        Tick(at + b, 2600, 0.03);
                    // The shaker is louder between the beats than on them, which gives the answer
                    // and return their lift.
                    Shaker(at + b, 0.03);
                    Shaker(at + b + 0.5, 0.05);
                }
                if (section == Section.Bridge)
                    Shaker(at + b + 0.5, 0.025);
            }
        }

        /// <summary>The walking note above the bass: its fifth, or over a slash bass the chord tone nearest to it.</summary>
        static int Fifth(int root, int[] voicing)
        {
            // Searches outward from the fifth, trying the lower note first at each distance. For
            // E2 (40) under G3 C4 E4, 47 and 46 are not in the chord but 48 is, so the bass walks
            // to C3.
            for (int d = 0; d <= 3; d++)
            {
                if (InChord(root + 7 - d))
                    return root + 7 - d;
                if (InChord(root + 7 + d))
                    return root + 7 + d;
            }
            return root + 7;

            // Compares notes regardless of octave. The remainder is zero for multiples of 12 of
            // either sign, so the order of the subtraction does not matter.
            bool InChord(int pitch) => voicing.Any(v => (v - pitch) % 12 == 0);
        }

        // Slight, fixed differences of loudness keep the repeated notes from sounding mechanical.
        static double Humanize(int bar, int step)
        {
            // The loudness factor depends on bar and step alone, so each render gives the same
            // result. The low 16 bits of the hash are mapped to 0.92 through 1.08.
            uint h = (uint)(bar * 73856093) ^ (uint)(step * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return 0.92 + 0.16 * (h & 0xffff) / 65535.0;
        }

        /// <summary>
        /// Converts beats to an index in the loop. The remainder is taken after rounding, so a time
        /// that rounds to the full length becomes 0 and not an index past the end.
        /// </summary>
        int Start(double beats) => (int)(Math.Round(beats * beat * sr) % mix.Length);

        float[] Table(float[] harmonics, double freq)
        {
            // Keeps the harmonics below 0.45 of the sample rate to avoid aliasing, and at least
            // the fundamental. At 8000 Hz an 880 Hz note has room for 3600 / 880, so 4 harmonics.
            int count = Math.Clamp((int)(0.45 * sr / freq), 1, harmonics.Length);
            if (!tables.TryGetValue((harmonics, count), out var table))
            {
                // The extra last entry repeats the start of the cycle, so Lookup can read one past
                // the last index when it interpolates.
                table = new float[WaveSize + 1];
                for (int i = 0; i <= WaveSize; i++)
                {
                    double s = 0;
                    for (int n = 0; n < count; n++)
                        s += harmonics[n] * Math.Sin(2 * Math.PI * (n + 1) * i / WaveSize);
                    table[i] = (float)s;
                }
                tables[(harmonics, count)] = table;
            }
            return table;
        }

        /// <summary>Adds one pitched note, wrapping its tail around the end of the loop.</summary>
        void Note(Patch p, double at, double beats, int pitch, double level)
        {
            double freq = Hz(pitch);
            double detune = Math.Pow(2, p.DetuneCents / 1200);
            // The higher of the two detuned frequencies decides how many harmonics fit, so the
            // table suits both oscillators.
            float[] table = Table(p.Harmonics, freq * detune);
            var env = new Envelope(p, (int)(beats * beat * sr), level, sr);
            bool twin = p.DetuneCents > 0;
            // The bell's frequency in cycles per sample. From 0.45 up the bell is left out, for
            // the same reason that high harmonics are.
            double bellRatio = freq * p.BellRatio / sr;
            bool bellOn = bellRatio > 0 && bellRatio < 0.45 && p.BellLevel > 0;
            // Phases are 32-bit fractions of a cycle that wrap by themselves.
            uint ph1 = 0, ph2 = 0x50000000, phBell = 0;
            float[] sine = SineTable;

            // The envelope, vibrato and tremolo move once per block; samples in between are interpolated.
            const int block = 64;
            int i = 0, idx = Start(at);
            float e0 = env.At(0), b0 = bellOn ? env.Bell(0) : 0;
            while (i < env.Total)
            {
                // A block also stops at the end of the buffer, so the span below is one unbroken
                // stretch. Both the rest of the note and the rest of the buffer are at least 1
                // here, so the loop always advances.
                int n = Math.Min(block, Math.Min(env.Total - i, mix.Length - idx));
                float e1 = env.At(i + n), b1 = bellOn ? env.Bell(i + n) : 0;
                float de = (e1 - e0) / n, db = (b1 - b0) / n;
                // The pitch bend is held for the whole block, while loudness is interpolated:
                // small pitch steps leave the phase continuous, but steps in loudness would be
                // heard as noise.
                double bend = env.Bend(i);
                uint step1 = Step(freq * detune * bend), step2 = Step(freq / detune * bend), stepBell = Step(freq * p.BellRatio * bend);
                bool ring = b0 > 1e-6f;
                float e = e0, b = b0;
                var span = mix.AsSpan(idx, n);
                for (int j = 0; j < span.Length; j++)
                {
                    ph1 += step1;
                    float s = Lookup(table, ph1, WaveBits);
                    if (twin)
                    {
                        ph2 += step2;
                        // Averaging keeps a detuned note within the same peak as a single
                        // oscillator.
                        s = 0.5f * (s + Lookup(table, ph2, WaveBits));
                    }
                    s *= e;
                    e += de;
                    if (ring)
                    {
                        phBell += stepBell;
                        s += b * Lookup(sine, phBell, SineBits);
                        b += db;
                    }
                    span[j] += s;
                }
                // The end values of this block become the start values of the next, so the
                // loudness has no jumps and each point is computed once.
                e0 = e1;
                b0 = b1;
                i += n;
                idx += n;
                if (idx == mix.Length)
                    idx = 0;
            }
        }

        /// <summary>
        /// Converts a frequency to a phase increment, where 2^32 is one cycle: 441 Hz at 44100 Hz
        /// is 0.01 cycle, or 42949673.
        /// </summary>
        uint Step(double freq) => (uint)(long)Math.Round(freq / sr * 4294967296.0);

        /// <summary>A soft, round kick: a sine dropping from 110 to 50 Hz.</summary>
        void Kick(double at, double level)
        {
            int len = mix.Length, idx = Start(at), total = (int)(0.5 * sr);
            int attack = Math.Max(1, (int)(0.003 * sr)), fade = (int)(0.02 * sr);
            // The sweep adds 60 Hz at first and shrinks with a time constant of 30 ms, towards a
            // steady 50 Hz. Multiplying by a fixed factor per sample gives the exponential without
            // calling Exp in the loop.
            double phase = 0, sweep = 60, sweepMul = Math.Exp(-1 / (0.03 * sr));
            double env = level, envMul = Math.Exp(-1 / (0.12 * sr));
            for (int i = 0; i < total; i++)
            {
                phase += (50 + sweep) / sr;
                sweep *= sweepMul;
                // A 3 ms rise and a 20 ms fall to zero. The level is still about 1.5 % of its
                // start after half a second, so stopping without the fade could click.
                double shape = Math.Min(1, (double)i / attack) * Math.Min(1, (double)(total - i) / fade);
                mix[idx] += (float)(env * shape * Sin01(phase));
                env *= envMul;
                if (++idx == len)
                    idx = 0;
            }
        }

        /// <summary>A woody tick, like a clock or a rim tapped with a brush.</summary>
        void Tick(double at, double freq, double level)
        {
            int len = mix.Length, idx = Start(at), total = (int)(0.08 * sr);
            int attack = Math.Max(1, sr / 1000), fade = sr / 200;
            double env = level, envMul = Math.Exp(-1 / (0.012 * sr));
            for (int i = 0; i < total; i++)
            {
                double t = (double)i / sr;
                double shape = Math.Min(1, (double)i / attack) * Math.Min(1, (double)(total - i) / fade);
                // The second partial lies at 2.7 times the first, not at a whole multiple, so the
                // tick sounds struck and not like a clear note.
                mix[idx] += (float)(env * shape * (Sin01(freq * t) + 0.4 * Sin01(2.7 * freq * t)));
                env *= envMul;
                if (++idx == len)
                    idx = 0;
            }
        }

        /// <summary>A shaker grain: bright noise with a quick swell and fade.</summary>
        void Shaker(double at, double level)
        {
            int len = mix.Length, idx = Start(at), total = (int)(0.09 * sr);
            int attack = (int)(0.008 * sr), fade = sr / 200;
            // Seeding from the start index gives hits at different places different noise, yet the
            // same noise on each render.
            var noise = new Noise((uint)idx * 2654435761u + 1);
            double env = level, envMul = Math.Exp(-1 / (0.025 * sr));
            // Two one-pole high-passes keep only the hiss above about 6 kHz.
            double a = Math.Exp(-2 * Math.PI * Math.Min(6000, 0.4 * sr) / sr);
            double x1 = 0, y1 = 0, y2 = 0, z1 = 0;
            for (int i = 0; i < total; i++)
            {
                double x = noise.Next();
                // Each stage needs its previous input and output. The first stage's output feeds
                // the second, so z1 may take the new y1 only after y2 has used the old one.
                y1 = a * (y1 + x - x1);
                x1 = x;
                y2 = a * (y2 + y1 - z1);
                z1 = y1;
                double shape = Math.Min(1, (double)i / attack) * Math.Min(1, (double)(total - i) / fade);
                mix[idx] += (float)(env * shape * y2);
                env *= envMul;
                if (++idx == len)
                    idx = 0;
            }
        }
    }

    const int WaveBits = 11;
    const int WaveSize = 1 << WaveBits;

    /// <summary>The loudness curve of one note, sampled at any point of its life.</summary>
    readonly struct Envelope
    {
        readonly Patch patch;
        /// <summary>
        /// The sample rate is kept as a double so that dividing an integer sample index by it keeps
        /// the fraction.
        /// </summary>
        readonly double level, gateLevel, sr;
        readonly int gate, attack, fade;

        public int Total { get; }

        public Envelope(Patch p, int gate, double level, int sr)
        {
            patch = p;
            this.gate = gate;
            this.level = level;
            this.sr = sr;
            attack = Math.Max(1, (int)(p.Attack * sr));
            fade = Math.Max(1, sr / 200);
            // Held reads patch and sr, so both must be set before this call. The result is the
            // level from which the release starts.
            gateLevel = Held(gate);
            // The tail lasts until the note has faded far below hearing.
            Total = gate + (int)(p.Release * Math.Clamp(Math.Log(level / 1e-3), 2, 7) * sr);
        }

        /// <summary>
        /// Falls from 1 towards the sustain level: with sustain 0.7 and decay 2 s it stands at
        /// about 0.81 after 2 s.
        /// </summary>
        double Held(int i) => patch.Sustain + (1 - patch.Sustain) * Math.Exp(-i / (patch.Decay * sr));

        public float At(int i)
        {
            // The release continues from the level held at the gate, so there is no step there.
            // The next line forces zero at sample 0 and at Total, so notes start and stop without
            // a click.
            double e = i < gate ? Held(i) : gateLevel * Math.Exp(-(i - gate) / (patch.Release * sr));
            e *= Math.Min(1, (double)i / attack) * Math.Min(1, (double)(Total - i) / fade);
            if (patch.TremoloHz > 0)
                e *= 1 - patch.TremoloDepth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * patch.TremoloHz * i / sr));
            return (float)(level * e);
        }

        /// <summary>
        /// The bell fades at its own rate and takes no notice of the gate. It ends at the latest
        /// when the note reaches Total.
        /// </summary>
        public float Bell(int i) =>
            (float)(level * patch.BellLevel * Math.Exp(-i / (patch.BellDecay * sr)) * Math.Min(1, (double)i / attack));

        /// <summary>The pitch ratio of the vibrato, which fades in after its delay.</summary>
        public float Bend(int i)
        {
            double t = i / sr - patch.VibratoDelay;
            if (patch.VibratoCents <= 0 || t <= 0)
                return 1;
            // The depth grows to its full value over 0.3 s. At 14 cents the pitch then swings by
            // about 0.8 % each way.
            double depth = patch.VibratoCents / 1200 * Math.Min(1, t / 0.3);
            return (float)Math.Pow(2, depth * Math.Sin(2 * Math.PI * patch.VibratoHz * t));
        }
    }

    /// <summary>Reads a table of 2^bits + 1 entries at a phase given as a 32-bit fraction of a cycle.</summary>
    static float Lookup(float[] table, uint phase, int bits)
    {
        // The top bits pick the entry and the rest become the fraction between it and the next.
        // With 11 bits, phase 0x50000000 gives entry 640 and fraction 0.
        uint i = phase >> (32 - bits);
        // Shifting right by one keeps the value non-negative as an int; dividing by 2^31 then
        // yields a fraction from 0 to just under 1.
        float f = (int)((phase << bits) >> 1) * (1f / 2147483648f);
        float a = table[i];
        return a + f * (table[i + 1] - a);
    }

    /// <summary>MIDI pitch of a note name such as "C#4" or "Bb1".</summary>
    static int Pitch(string name)
    {
        int step = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note name '{name}'"),
        };
        // Accidentals may repeat, each moving the note a semitone. What follows must be the octave
        // number, or the parse throws.
        int i = 1;
        for (; i < name.Length && name[i] is '#' or 'b'; i++)
            step += name[i] == '#' ? 1 : -1;
        // Octave -1 starts at 0, hence the added 1: "C#4" is 12 * 5 + 1 = 61 and "Bb1" is 12 * 2 +
        // 10 = 34.
        return 12 * (int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) + 1) + step;
    }

    /// <summary>
    /// A small room reverb (parallel damped combs into all-passes). Each filter first runs over the
    /// end of the loop, so the tail that reaches the start is the one the end really leaves behind.
    /// </summary>
    static void Reverb(float[] mix, int sr)
    {
        ReadOnlySpan<int> combLengths = [1557, 1617, 1491, 1422, 1277, 1356];
        ReadOnlySpan<int> allpassLengths = [556, 441, 341, 225];
        const float feedback = 0.8f, damp = 0.35f, input = 0.05f, wet = 0.9f;
        // The delay lengths are in samples at 44100 Hz, so they are scaled to keep the same room
        // at other rates.
        double scale = sr / 44100.0;
        int len = mix.Length;
        // Six seconds, or the whole loop if shorter, lets the combs settle. The longest comb
        // recirculates about 163 times in that span at a gain of 0.8, so what came before no
        // longer counts.
        int warm = Math.Min(len, 6 * sr);
        var tail = new float[len];
        foreach (int length in combLengths)
        {
            var line = new float[Math.Max(1, (int)(length * scale))];
            int at = 0;
            float low = 0;
            // The first pass only fills the delay line and the damping state. Both carry over into
            // the second pass, which is what joins the end of the loop to its start.
            for (int pass = 0; pass < 2; pass++)
            {
                int from = pass == 0 ? len - warm : 0;
                for (int i = from; i < len; i++)
                {
                    float y = line[at];
                    // A low-pass inside the feedback path: high frequencies lose more on each
                    // trip, so the tail grows duller as it fades.
                    low = y * (1 - damp) + low * damp;
                    line[at] = mix[i] * input + low * feedback;
                    if (++at == line.Length)
                        at = 0;
                    // The combs run in parallel: each reads the dry mix and adds to the shared
                    // tail, so their order does not matter.
                    if (pass == 1)
                        tail[i] += y;
                }
            }
        }
        // These run in series, each taking the tail as the one before left it. They spread the
        // echoes of the combs into a denser wash.
        foreach (int length in allpassLengths)
        {
            var line = new float[Math.Max(1, (int)(length * scale))];
            int at = 0;
            // The warm-up reads the end of the loop; the main pass then rewrites from the start.
            for (int pass = 0; pass < 2; pass++)
            {
                int from = pass == 0 ? len - warm : 0;
                for (int i = from; i < len; i++)
                {
                    float x = tail[i];
                    float y = line[at];
                    line[at] = x + y * 0.5f;
                    if (++at == line.Length)
                        at = 0;
                    // Writing is held back during the warm-up because the main pass must still
                    // read the unfiltered end of the tail.
                    if (pass == 1)
                        tail[i] = y - x;
                }
            }
        }
        // The dry mix stays untouched until here, since the combs read it in both passes.
        for (int i = 0; i < len; i++)
            mix[i] += wet * tail[i];
    }
}
