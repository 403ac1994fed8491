namespace BasementEscape.Platform;

/// <summary>Game time in whole milliseconds since the app started.</summary>
public interface IClock
{
    long NowMs { get; }
}

/// <summary>Delayed calls of director operations by name. None is ever cancelled.</summary>
public interface IDelayedCalls
{
    void Invoke(string operation, double seconds);
}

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

public interface IAudio
{
    /// <summary>The music source of the scene.</summary>
    ISoundSource Bgm { get; }
    /// <summary>The sound source that sits on the same scene object as <paramref name="source"/>.</summary>
    ISoundSource SourceBeside(ISoundSource source);
}

/// <summary>An integer key-value store that outlives the app.</summary>
public interface IPreferenceStore
{
    /// <summary>A key never written reads 0.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>Makes every value set so far durable in one step.</summary>
    void Commit();
}

public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

public interface IUrlOpener
{
    void Open(string url);
}

public interface IDebugLog
{
    void Log(string line);
}

/// <summary>A named scene object's animation.</summary>
public interface IAnimationHandle
{
    void Play(string clip);
}

public interface IAnimations
{
    IAnimationHandle Of(SceneObject obj);
}
