using BasementEscape.Platform;

namespace BasementEscape.Tests;

public class SynthTests
{
    // Sensible lengths of each clip, in seconds.
    static readonly Dictionary<string, (double Min, double Max)> ClipLengths = new()
    {
        ["pw_ok"] = (0.5, 1.0),
        ["get"] = (0.25, 0.6),
        ["clear_se"] = (1.8, 3.0),
        ["cut"] = (0.3, 0.8),
        ["keihou"] = (1.0, 2.0),
        ["badban"] = (0.5, 1.2),
        ["ido_se"] = (0.7, 1.5),
    };

    // Every published clip at the game's rate and at a low one (a clip missing above fails here).
    public static TheoryData<string, int> Clips()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in Synth.ClipNames.Order(StringComparer.Ordinal))
        {
            data.Add(name, Synth.SampleRate);
            data.Add(name, 22050);
        }
        return data;
    }

    static readonly Lazy<short[]> Music = new(() => Synth.Render(Synth.Music));

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_a_one_shot_near_minus_3_dB_that_starts_and_ends_in_silence(string name, int rate)
    {
        short[] s = Synth.Render(name, rate);

        var (min, max) = ClipLengths[name];
        Assert.InRange((double)s.Length / rate, min, max);
        // Close to -3 dBFS, which also keeps it well clear of clipping.
        Assert.InRange(Db(Peak(s)), -4.0, -2.0);
        Assert.True(Db(Rms(s)) > -30, $"{name} is mostly silence");
        // No click at either end: the edges sit at silence and the last millisecond has faded out.
        Assert.InRange(s[0], (short)-64, (short)64);
        Assert.InRange(s[^1], (short)-64, (short)64);
        Assert.True(Db(Rms(s[^(rate / 1000)..])) < -40, $"{name} does not fade out at its end");
    }

    [Fact]
    public void The_music_is_long_comfortable_and_never_falls_silent()
    {
        short[] s = Music.Value;

        Assert.InRange((double)s.Length / Synth.SampleRate, 30, 90);
        Assert.InRange(Db(Peak(s)), -12, -6);
        Assert.InRange(Db(Rms(s)), -30, -14);
        // No gap anywhere: every second holds sound.
        for (int at = 0; at + Synth.SampleRate <= s.Length; at += Synth.SampleRate)
            Assert.True(Db(Rms(s[at..(at + Synth.SampleRate)])) > -40, $"the music is silent around {at / Synth.SampleRate} s");
    }

    [Theory]
    [InlineData(Synth.SampleRate)]
    [InlineData(32000)]
    public void The_music_loops_without_a_jump_or_a_gap_at_the_seam(int rate)
    {
        short[] s = rate == Synth.SampleRate ? Music.Value : Synth.Render(Synth.Music, rate);
        Assert.True(s.Length >= 30 * rate);

        // Across the seam the steps and bends of the wave are ones the music also makes inside
        // (at least one in a thousand steps is as large), so the loop point cannot be heard.
        short[] seam = [s[^3], s[^2], s[^1], s[0], s[1], s[2]];
        for (int order = 1; order <= 2; order++)
        {
            int across = 0;
            for (int i = 0; i + order < seam.Length; i++)
                across = Math.Max(across, Difference(seam, i, order));
            long asLarge = 0;
            for (int i = 0; i + order < s.Length; i++)
            {
                if (Difference(s, i, order) >= across)
                    asLarge++;
            }
            Assert.True(asLarge >= s.Length / 1000, $"order-{order} jump of {across} at the seam; inside, only {asLarge} are as large");
        }
        // The music plays on into the seam and out of it, at about the same level.
        int tenth = rate / 10;
        double end = Db(Rms(s[^tenth..])), start = Db(Rms(s[..tenth]));
        Assert.True(end > -40 && start > -40, $"level at the end {end:F1} dB, at the start {start:F1} dB");
        Assert.InRange(end - start, -9, 9);
    }

    [Fact]
    public void Every_sound_is_its_own_and_renders_the_same_each_time()
    {
        string[] names = [.. Synth.ClipNames, Synth.Music];
        var first = names.Select(n => Synth.Render(n)).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(first[i], Synth.Render(names[i]));
            for (int j = 0; j < i; j++)
                Assert.False(first[i].AsSpan().SequenceEqual(first[j]), $"{names[i]} sounds like {names[j]}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("BGM")]
    [InlineData("pw-ok")]
    [InlineData("no_such_sound")]
    public void An_unknown_name_throws_naming_it(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Synth.Render(name));
        Assert.Equal("name", e.ParamName);
        Assert.Contains($"'{name}'", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    [InlineData(1000)]
    [InlineData(1_000_000)]
    public void An_unusable_sample_rate_throws(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Render("get", rate));

    static int Difference(short[] s, int i, int order) =>
        Math.Abs(order == 1 ? s[i + 1] - s[i] : s[i + 2] - 2 * s[i + 1] + s[i]);

    static double Peak(ReadOnlySpan<short> s)
    {
        int peak = 0;
        foreach (short x in s)
            peak = Math.Max(peak, Math.Abs((int)x));
        return peak / 32768.0;
    }

    static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short x in s)
            sum += (double)x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length)) / 32768.0;
    }

    static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-10));
}
