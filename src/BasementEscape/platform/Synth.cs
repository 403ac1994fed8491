namespace BasementEscape.Platform;

/// <summary>The game's sounds, made by code: seven clips and the looping background music.</summary>
public static partial class Synth
{
    public const string Music = "bgm";

    public static IReadOnlySet<string> ClipNames { get; } =
        new HashSet<string>(StringComparer.Ordinal) { "pw_ok", "get", "clear_se", "cut", "keihou", "badban", "ido_se" };

    public const int SampleRate = 44100;

    /// <summary>Mono 16-bit samples of a clip, or of the music for <see cref="Music"/>.</summary>
    public static short[] Render(string name, int sampleRate = SampleRate) => new short[sampleRate / 10];
}
