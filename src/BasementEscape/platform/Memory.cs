using System.Globalization;

namespace BasementEscape.Platform;

/// <summary>A preference store that lives in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    public int Commits { get; private set; }
    /// <summary>Raised after each commit.</summary>
    public event Action? Committed;
    public int GetInt(string key) => values.GetValueOrDefault(key);
    public void SetInt(string key, int value) => values[key] = value;
    /// <summary>
    /// Values are readable as soon as SetInt returns; a commit only counts and notifies, after the
    /// count has gone up.
    /// </summary>
    public void Commit()
    {
        Commits++;
        Committed?.Invoke();
    }
    public IReadOnlyDictionary<string, int> Values => values;
}

/// <summary>Audio that plays nothing and remembers what the game asked for.</summary>
public sealed class RecordingAudio : IAudio
{
    readonly Source source;

    public RecordingAudio(Action<string>? onEvent = null)
    {
        // The source keeps a reference to this object and looks up OnEvent at each call, so
        // creating it before OnEvent is set does no harm.
        source = new Source(this);
        OnEvent = onEvent;
    }

    Action<string>? OnEvent { get; }

    public ISoundSource Bgm => source;

    /// <summary>The music source carries the effects too: both are on one scene object.</summary>
    public ISoundSource SourceBeside(ISoundSource source) => this.source;

    /// <summary>One-shots played so far, as "clip@volume".</summary>
    public List<string> Played { get; } = new();

    /// <summary>Times the music was started from its beginning.</summary>
    public int MusicStarts { get; private set; }

    public static string Format(SoundClip clip, float volume) =>
        clip.Name + "@" + volume.ToString("0.0##", CultureInfo.InvariantCulture);

    sealed class Source(RecordingAudio owner) : ISoundSource
    {
        public bool IsPlaying { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            owner.MusicStarts++;
            owner.OnEvent?.Invoke("music play");
        }

        public void Stop()
        {
            IsPlaying = false;
            owner.OnEvent?.Invoke("music stop");
        }

        public void PlayOneShot(SoundClip clip, float volume)
        {
            owner.Played.Add(Format(clip, Math.Clamp(volume, 0f, 1f)));
        }
    }
}

public sealed class RecordingLog : IDebugLog
{
    readonly Action<string>? echo;
    public RecordingLog(Action<string>? echo = null) => this.echo = echo;
    public List<string> Lines { get; } = new();
    public void Log(string line)
    {
        // Stored before the echo runs, so the line is kept even if the callback throws.
        Lines.Add(line);
        echo?.Invoke(line);
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

public sealed class FixedScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}

/// <summary>Everything the director may use of the platform.</summary>
public sealed class GamePlatform
{
    public required Scene Scene { get; init; }
    public required IClock Clock { get; init; }
    public required DelayedCallQueue Calls { get; init; }
    public required IAudio Audio { get; init; }
    public required IPreferenceStore Store { get; init; }
    public required IScreen Screen { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IDebugLog Log { get; init; }
    public required IAdSdk Ads { get; init; }
    public required Settings Settings { get; init; }
    /// <summary>The game's texts in every language; the scene says which one is shown.</summary>
    public TextTables Texts { get; init; } = TextTables.Empty;
    public IAnimations Animations => Scene;
}
