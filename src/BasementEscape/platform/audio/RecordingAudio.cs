using System.Globalization;

namespace BasementEscape.Platform;

/// <summary>Audio that plays nothing and remembers what the game asked for.</summary>
public sealed class RecordingAudio : IAudio
{
    readonly Source source;

    public RecordingAudio(Action<string>? onEvent = null)
    {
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
