namespace BasementEscape.Platform;

/// <summary>
/// The game's sounds, made by code: seven clips and the looping background music. Everything is
/// deterministic (noise comes from fixed seeds), so a sound is the same on every call.
/// </summary>
public static partial class Synth
{
    public const string Music = "bgm";

    public static IReadOnlySet<string> ClipNames { get; } =
        new HashSet<string>(StringComparer.Ordinal) { "pw_ok", "get", "clear_se", "cut", "keihou", "badban", "ido_se" };

    public const int SampleRate = 44100;

    internal const int MinSampleRate = 8000;
    internal const int MaxSampleRate = 192000;

    // Clips peak at -3 dBFS; the music sits lower so it stays comfortable under the clips.
    const double ClipPeak = 0.708;
    const double MusicPeak = 0.447;

    /// <summary>Mono 16-bit samples of a clip, or of the music for <see cref="Music"/>.</summary>
    public static short[] Render(string name, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"sample rate must lie between {MinSampleRate} and {MaxSampleRate} Hz");
        if (name == Music)
            return ToPcm(RenderMusic(sampleRate), MusicPeak);
        float[] clip = name switch
        {
            "pw_ok" => LockOpens(sampleRate),
            "get" => ItemGot(sampleRate),
            "clear_se" => Fanfare(sampleRate),
            "cut" => Slash(sampleRate),
            "keihou" => Alarm(sampleRate),
            "badban" => Bang(sampleRate),
            "ido_se" => WallSlides(sampleRate),
            _ => throw new ArgumentException($"unknown sound '{name}'; known sounds are {Music}, {string.Join(", ", ClipNames.Order(StringComparer.Ordinal))}", nameof(name)),
        };
        return ToPcm(clip, ClipPeak);
    }

    // ---- the clips ----

    /// <summary>A lock opens: the latch clicks, then a rising bell triad rings out.</summary>
    static float[] LockOpens(int sr)
    {
        var buf = new float[Samples(0.7, sr)];
        var noise = new Noise(0x51ab);
        var bp = new Svf();
        int clickEnd = Samples(0.02, sr);
        for (int i = Samples(0.003, sr); i < clickEnd; i++)
        {
            double t = (double)i / sr - 0.003;
            float hit = (float)Math.Exp(-t / 0.002);
            buf[i] += 0.5f * hit * bp.Band(noise.Next(), 2600, 1.5, sr);
            buf[i] += 0.35f * hit * Sin01(170 * t);
        }
        Bell(buf, sr, 0.030, Hz(84), 0.50, 0.22);
        Bell(buf, sr, 0.115, Hz(88), 0.50, 0.20);
        Bell(buf, sr, 0.200, Hz(91), 0.60, 0.16);
        Bell(buf, sr, 0.200, Hz(96), 0.22, 0.12);
        Fade(buf, sr, 0.002, 0.08);
        return buf;
    }

    /// <summary>An item is picked up: a quick bright arpeggio with a few glints after it.</summary>
    static float[] ItemGot(int sr)
    {
        var buf = new float[Samples(0.4, sr)];
        int[] notes = [79, 84, 88, 91, 96];
        ReadOnlySpan<double> bright = [1, 0.5, 0.25, 0.12, 0.06];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            double start = 0.003 + 0.038 * k;
            Partials(buf, sr, start, Hz(notes[k]), last ? 0.45 : 0.32, last ? 0.085 : 0.045, bright);
            Partials(buf, sr, start, 2 * Hz(notes[k]), 0.08, 0.03, [1]);
        }
        ReadOnlySpan<double> glints = [5200, 6300, 5800, 7100];
        for (int k = 0; k < glints.Length; k++)
            Partials(buf, sr, 0.17 + 0.04 * k, glints[k], 0.05 * (1 - 0.2 * k), 0.012, [1]);
        Fade(buf, sr, 0.002, 0.05);
        return buf;
    }

    /// <summary>The ending: a short brass fanfare in C over a drum roll, closing on a full chord.</summary>
    static float[] Fanfare(int sr)
    {
        var buf = new float[Samples(2.4, sr)];
        // (start, length, pitch, level)
        ReadOnlySpan<(double, double, int, double)> brass =
        [
            (0.00, 0.09, 72, 0.30), (0.10, 0.09, 76, 0.30), (0.20, 0.09, 79, 0.30),
            (0.30, 0.28, 84, 0.34), (0.30, 0.28, 76, 0.16), (0.30, 0.28, 67, 0.14), (0.30, 0.28, 48, 0.20),
            (0.62, 0.10, 79, 0.30), (0.62, 0.10, 76, 0.15), (0.62, 0.10, 55, 0.18),
            (0.74, 0.10, 81, 0.30), (0.74, 0.10, 77, 0.15), (0.74, 0.10, 53, 0.18),
            (0.86, 0.10, 83, 0.30), (0.86, 0.10, 79, 0.15), (0.86, 0.10, 55, 0.18),
            (0.98, 1.00, 84, 0.36), (0.98, 1.00, 76, 0.18), (0.98, 1.00, 67, 0.16), (0.98, 1.00, 60, 0.14), (0.98, 1.00, 48, 0.22),
        ];
        var tables = new Dictionary<int, (float[], float[])>();
        foreach (var (start, length, pitch, level) in brass)
            Brass(buf, sr, start + 0.003, length, Hz(pitch), level, tables);
        var noise = new Noise(0xfa2f);
        var snare = new Svf();
        var cymbal = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            float n = noise.Next();
            // A snare roll that swells into the last chord.
            float roll = 0;
            if (t >= 0.62 && t < 1.0)
            {
                double stroke = (t - 0.62) % 0.032;
                roll = (float)((0.04 + 0.1 * (t - 0.62) / 0.38) * Math.Exp(-stroke / 0.008));
            }
            float cym = t >= 0.98 ? (float)(0.09 * Math.Exp(-(t - 0.98) / 0.45)) : 0;
            buf[i] += roll * snare.Band(n, 3000, 0.8, sr) + cym * cymbal.High(n, 6500, 0.7, sr);
        }
        Drum(buf, sr, 0.30, Hz(43), 0.30, 0.25);
        Drum(buf, sr, 0.98, Hz(36), 0.45, 0.45);
        Fade(buf, sr, 0.002, 0.15);
        return buf;
    }

    /// <summary>A sword slash: noise through a band-pass that sweeps up and back down, with a blade ring.</summary>
    static float[] Slash(int sr)
    {
        var buf = new float[Samples(0.5, sr)];
        var noise = new Noise(0xc075);
        var bp = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            // Centre frequency rises to 7 kHz at 0.11 s, then falls as the blade passes.
            double centre = t < 0.11 ? 500 * Math.Pow(14, t / 0.11) : 7000 * Math.Pow(2000.0 / 7000, Math.Min(1, (t - 0.11) / 0.39));
            double amp = t < 0.1 ? Math.Sin(Math.PI / 2 * t / 0.1) : Math.Exp(-(t - 0.1) / 0.07);
            buf[i] = (float)(amp * bp.Band(noise.Next(), centre, 2.2, sr));
        }
        ReadOnlySpan<double> ring = [3150, 4720, 6080];
        for (int k = 0; k < ring.Length; k++)
            Partials(buf, sr, 0.08, ring[k], 0.05 / (k + 1), 0.13, [1]);
        Fade(buf, sr, 0.002, 0.06);
        return buf;
    }

    /// <summary>The trap alarm: a hi-lo buzzer siren, eight tones in a second and a half.</summary>
    static float[] Alarm(int sr)
    {
        var buf = new float[Samples(1.5, sr)];
        const double high = 960, low = 720, segment = 0.1875, glide = 0.008;
        double sagged = Math.Exp(-segment / 0.07);
        int harmonics = Math.Max(1, (int)(Math.Min(10000, 0.45 * sr) / high));
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            int seg = (int)(t / segment);
            double into = t - seg * segment;
            double from = seg % 2 == 0 ? low : high, to = seg % 2 == 0 ? high : low;
            double f = seg == 0 || into >= glide ? to : from + (to - from) * into / glide;
            phase += f / sr;
            phase -= Math.Floor(phase);
            // A band-limited sawtooth with the top softened, so it buzzes without hurting.
            double s = 0, w = 1;
            for (int n = 1; n <= harmonics; n++, w *= 0.85)
                s += w / n * Sin01(n * phase);
            // Each tone strikes and sags a little, which reads as a ringing alarm, not a drone. The
            // strike rises over 4 ms from where the last tone sagged to, so the change does not click.
            double rise = Math.Min(1, into / 0.004);
            double strike = 0.55 + 0.45 * (rise * Math.Exp(-into / 0.07) + (1 - rise) * (seg == 0 ? 1 : sagged));
            buf[i] = (float)(s * strike);
        }
        Fade(buf, sr, 0.004, 0.06);
        return buf;
    }

    /// <summary>A comic bang: a deep thump and a noise burst, then a wobbly falling "bwong".</summary>
    static float[] Bang(int sr)
    {
        var buf = new float[Samples(0.8, sr)];
        var noise = new Noise(0xba9b);
        float low = 0;
        double body = 0, wobble = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            double fBody = 50 + 170 * Math.Exp(-t / 0.05);
            body += fBody / sr;
            double s = 0.8 * Math.Exp(-t / 0.18) * Sin01(body);
            double cutoff = 300 + 4700 * Math.Exp(-t / 0.06);
            low += (float)(1 - Math.Exp(-2 * Math.PI * cutoff / sr)) * (noise.Next() - low);
            s += 0.9 * Math.Exp(-t / 0.07) * low;
            if (t >= 0.05)
            {
                double u = t - 0.05;
                double fWob = (120 + 200 * Math.Exp(-u / 0.18)) * (1 + 0.06 * Sin01(11 * u));
                wobble += fWob / sr;
                double tri = Sin01(wobble) + Sin01(3 * wobble) / 9;
                s += 0.3 * Math.Min(1, u / 0.01) * Math.Exp(-u / 0.2) * tri;
            }
            buf[i] = (float)s;
        }
        HighPass(buf, sr, 30);
        Fade(buf, sr, 0.002, 0.08);
        return buf;
    }

    /// <summary>A heavy wall slides: a low grinding rumble with a gritty scrape, ending on a thunk.</summary>
    static float[] WallSlides(int sr)
    {
        var buf = new float[Samples(1.0, sr)];
        var noise = new Noise(0x1d05);
        var rumble = new Svf();
        var scrape = new Svf();
        var jerk = new Svf();
        var grit = new Svf();
        double hum = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            double env = t < 0.12 ? t / 0.12 : t < 0.72 ? 1 : Math.Max(0, 1 - (t - 0.72) / 0.08);
            // Slow and fast random wobbles make the motion stick and slip.
            double slip = 0.65 + 2.5 * jerk.Low(noise.Next(), 7, 0.7, sr);
            double g = 0.4 + 6 * grit.Low(noise.Next(), 28, 0.7, sr);
            double r = rumble.Low(noise.Next(), 140, 0.8, sr);
            double sc = scrape.Band(noise.Next(), 1100 + 250 * Math.Sin(2 * Math.PI * 1.3 * t), 1.6, sr);
            hum += 46 * (1 + 0.02 * slip) / sr;
            double h = Sin01(hum) + 0.4 * Sin01(2 * hum);
            buf[i] = (float)(env * (2.2 * r * slip + 0.3 * h * slip + 0.35 * sc * Math.Clamp(g, 0, 2)));
        }
        Drum(buf, sr, 0.78, 58, 0.6, 0.06);
        HighPass(buf, sr, 30);
        Fade(buf, sr, 0.004, 0.05);
        return buf;
    }

    // ---- building blocks ----

    static int Samples(double seconds, int sr) => (int)Math.Round(seconds * sr);

    static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A struck bell: a fundamental with quicker-fading overtones and a glassy shimmer.</summary>
    static void Bell(float[] buf, int sr, double start, double freq, double level, double decay)
    {
        ReadOnlySpan<(double Ratio, double Level, double Decay)> partials =
            [(1, 1, 1), (2, 0.3, 0.5), (3, 0.12, 0.3), (4.2, 0.1, 0.15)];
        foreach (var (ratio, l, d) in partials)
            Partials(buf, sr, start, freq * ratio, level * l, decay * d, [1]);
    }

    /// <summary>Adds a plucked tone: harmonics at the given levels, a 1 ms attack and an exponential decay.</summary>
    static void Partials(float[] buf, int sr, double start, double freq, double level, double decay, ReadOnlySpan<double> harmonics)
    {
        int first = Samples(start, sr);
        int attack = Math.Max(1, Samples(0.001, sr));
        int count = 0;
        while (count < harmonics.Length && (count + 1) * freq < 0.45 * sr)
            count++;
        if (count == 0)
            return;
        double mul = Math.Exp(-1.0 / (decay * sr));
        double env = level;
        for (int i = first, k = 0; i < buf.Length && env > 1e-5; i++, k++)
        {
            double phase = freq * k / sr;
            double s = 0;
            for (int n = 0; n < count; n++)
                s += harmonics[n] * Sin01((n + 1) * phase);
            buf[i] += (float)(env * Math.Min(1.0, (double)k / attack) * s);
            env *= mul;
        }
    }

    /// <summary>A brass note: a sawtooth whose brightness swells with the attack, with vibrato on long notes.</summary>
    static void Brass(float[] buf, int sr, double start, double length, double freq, double level, Dictionary<int, (float[] Dark, float[] Bright)> tables)
    {
        int first = Samples(start, sr);
        int gate = Samples(length, sr);
        int total = gate + Samples(0.35, sr);
        int count = Math.Clamp((int)(0.45 * sr / freq), 1, 14);
        if (!tables.TryGetValue(count, out var wave))
            tables[count] = wave = (SawTable(count, 0.3), SawTable(count, 0.7));
        double phase = 0;
        double swell = 0.22, swellMul = Math.Exp(-1.0 / (0.1 * sr));
        double release = 1, relMul = Math.Exp(-1.0 / (0.07 * sr));
        for (int k = 0; k < total && first + k < buf.Length; k++)
        {
            double t = (double)k / sr;
            double a = 1;
            if (t < 0.025)
                a = t / 0.025;
            else
            {
                a = 0.78 + swell;
                swell *= swellMul;
            }
            if (k >= gate)
                release *= relMul;
            double vib = length > 0.5 && t > 0.2 ? 0.005 * Math.Min(1, (t - 0.2) / 0.3) * Sin01(5.5 * t) : 0;
            phase += freq * (1 + vib) / sr;
            phase -= Math.Floor(phase);
            double bright = Math.Min(1, t / 0.03) * (0.6 + 0.4 * release);
            double s = Table(wave.Dark, phase) + bright * (Table(wave.Bright, phase) - Table(wave.Dark, phase));
            buf[first + k] += (float)(level * a * release * s);
        }
    }

    /// <summary>A band-limited sawtooth of <paramref name="count"/> harmonics, the n-th scaled by tilt^(n-1).</summary>
    static float[] SawTable(int count, double tilt)
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
        {
            double s = 0, w = 1;
            for (int n = 1; n <= count; n++, w *= tilt)
                s += w / n * Sin01((double)n * i / SineSize);
            t[i] = (float)s;
        }
        return t;
    }

    static float Table(float[] table, double phase)
    {
        double p = phase * SineSize;
        int i = Math.Min((int)p, SineSize - 1);
        float f = (float)(p - i);
        return table[i] + f * (table[i + 1] - table[i]);
    }

    /// <summary>A drum hit: a sine falling a little in pitch plus a short thump of noise.</summary>
    static void Drum(float[] buf, int sr, double start, double freq, double level, double decay)
    {
        int first = Samples(start, sr);
        var noise = new Noise((uint)(first + 7));
        float low = 0;
        float lowMul = (float)(1 - Math.Exp(-2 * Math.PI * 400 / sr));
        double phase = 0;
        for (int i = first, k = 0; i < buf.Length; i++, k++)
        {
            double t = (double)k / sr;
            phase += freq * (1 + 0.6 * Math.Exp(-t / 0.03)) / sr;
            low += lowMul * (noise.Next() - low);
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay);
            if (env < 1e-5 && t > 0.01)
                break;
            buf[i] += (float)(level * env * (Sin01(phase) + 1.5 * Math.Exp(-t / 0.02) * low));
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and stops without a click.</summary>
    static void Fade(float[] buf, int sr, double fadeIn, double fadeOut)
    {
        int a = Math.Min(buf.Length, Samples(fadeIn, sr)), b = Math.Min(buf.Length, Samples(fadeOut, sr));
        for (int i = 0; i < a; i++)
            buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / a));
        for (int i = 0; i < b; i++)
            buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / b));
    }

    /// <summary>A one-pole high-pass that keeps rumble and noise clips free of DC.</summary>
    static void HighPass(float[] buf, int sr, double cutoff)
    {
        float a = (float)Math.Exp(-2 * Math.PI * cutoff / sr);
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            prevOut = a * (prevOut + x - prevIn);
            prevIn = x;
            buf[i] = prevOut;
        }
    }

    /// <summary>Scales to the given peak and converts to 16-bit samples.</summary>
    static short[] ToPcm(float[] buf, double peak)
    {
        float max = 0;
        foreach (float x in buf)
            max = Math.Max(max, Math.Abs(x));
        double gain = max > 0 ? peak * 32767 / max : 0;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(buf[i] * gain), -32767, 32767);
        return pcm;
    }

    const int SineBits = 12;
    const int SineSize = 1 << SineBits;
    static readonly float[] SineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
            t[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>sin(2πx) from a table, for any x.</summary>
    static float Sin01(double x)
    {
        double p = (x - Math.Floor(x)) * SineSize;
        int i = (int)p;
        float f = (float)(p - i);
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    /// <summary>A xorshift generator: white noise in [-1, 1) from a fixed seed.</summary>
    struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9e3779b9 : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)state * (1f / 2147483648f);
        }
    }

    /// <summary>A state-variable filter (trapezoidal), stable while its frequency moves every sample.</summary>
    struct Svf
    {
        double ic1, ic2;

        (double Low, double Band) Step(double x, double freq, double q, int sr)
        {
            double g = Math.Tan(Math.PI * Math.Min(freq, 0.45 * sr) / sr);
            double k = 1 / q;
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            return (v2, v1);
        }

        public float Low(double x, double freq, double q, int sr) => (float)Step(x, freq, q, sr).Low;

        public float Band(double x, double freq, double q, int sr) => (float)Step(x, freq, q, sr).Band;

        public float High(double x, double freq, double q, int sr)
        {
            var (low, band) = Step(x, freq, q, sr);
            return (float)(x - band / q - low);
        }
    }
}
