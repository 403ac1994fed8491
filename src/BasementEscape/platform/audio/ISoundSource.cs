namespace BasementEscape.Platform;

/// <summary>A sound source: the music it carries and one-shot clips mixed over it.</summary>
public interface ISoundSource
{
    /// <summary>Starts the source's own clip from its beginning, also when it already plays.</summary>
    void Play();
    void Stop();
    /// <summary>The state the game set, whether or not a sound device exists.</summary>
    bool IsPlaying { get; }
    void PlayOneShot(SoundClip clip, float volume);
}
