using BasementEscape.Platform;
using Microsoft.Xna.Framework.Audio;

namespace BasementEscape.Desktop;

/// <summary>
/// Plays the synthesized sounds through MonoGame. The sound device is looked for once the title is
/// up (<see cref="Start"/>): its libraries and the music's synthesis are not needed before, and
/// until then the game is silent. Without a sound device it stays silent: one line is logged and
/// the music source still reports the state the game set.
/// </summary>
public sealed class DesktopAudio : IAudio, IDisposable
{
    readonly IDebugLog log;
    readonly Source source;
    readonly Dictionary<string, SoundEffect> clips = new(StringComparer.Ordinal);
    bool available;
    Task<bool>? probe;
    SoundEffect? music;
    SoundEffectInstance? musicInstance;
    Task<short[]>? musicRender;

    public DesktopAudio(IDebugLog log)
    {
        this.log = log;
        source = new Source(this);
    }

    /// <summary>Looks for the sound device in the background; <see cref="Pump"/> takes the answer.</summary>
    public void Start() => probe ??= Task.Run(Probe);

    bool Probe()
    {
        try
        {
            // Any audio call tells whether a device exists.
            SoundEffect.MasterVolume = 1f;
            using var silence = new SoundEffect(new byte[256], 22050, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            log.Log("warning: no sound device found: the game runs silent");
            return false;
        }
    }

    /// <summary>Once the device is found: the sound follows the mute, and the music is synthesized.</summary>
    void TakeProbe()
    {
        if (probe is not { IsCompleted: true } done)
            return;
        probe = null;
        available = done.Result;
        if (!available)
            return;
        SoundEffect.MasterVolume = muted ? 0f : 1f;
        musicRender = Task.Run(() => Synth.Render(Synth.Music, MusicRate));
    }

    const int MusicRate = 32000;

    public bool Available => available;

    /// <summary>The desktop's own mute (M): every sound silent, the game's music state untouched.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (available)
                SoundEffect.MasterVolume = value ? 0f : 1f;
        }
    }

    bool muted;

    /// <summary>The music's level at full volume: the effects are played over it.</summary>
    const float MusicFull = 0.8f;

    float MusicLevel => MusicFull * musicVolume / 100f;

    int musicVolume = 100;

    /// <summary>The player's music volume, 0 to 100 %: it scales the music whenever it plays.</summary>
    public int MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0, 100);
            if (musicInstance is not null)
                musicInstance.Volume = MusicLevel;
        }
    }

    /// <summary>The player's effects volume, 0 to 100 %: it scales every effect the game plays.</summary>
    public int EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0, 100);
    }

    int effectsVolume = 100;

    bool paused;

    /// <summary>
    /// While the window is minimised or hidden the music pauses where it is, and goes on from there on
    /// its return if the game still wants it; the game's own music state is untouched.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            paused = value;
            if (musicInstance is null)
                return;
            if (paused && musicInstance.State == SoundState.Playing)
                musicInstance.Pause();
            else if (!paused && source.IsPlaying)
            {
                if (musicInstance.State == SoundState.Paused)
                    musicInstance.Resume();
                else
                    musicInstance.Play();
            }
        }
    }

    /// <summary>A sample of the effects at their volume now, for the options screen.</summary>
    public void PlaySample() => source.PlayOneShot(new SoundClip("get"), 0.5f);

    public ISoundSource Bgm => source;

    public ISoundSource SourceBeside(ISoundSource source) => this.source;

    /// <summary>Starts the music once its rendering finished, if the game wants it playing.</summary>
    public void Pump()
    {
        TakeProbe();
        if (!available || music is not null || musicRender is not { IsCompleted: true })
            return;
        try
        {
            music = Make(musicRender.Result, MusicRate);
            musicInstance = music.CreateInstance();
            musicInstance.IsLooped = true;
            musicInstance.Volume = MusicLevel;
            if (source.IsPlaying && !paused)
                musicInstance.Play();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Log($"music could not be prepared: {e.Message}");
            musicRender = null;
        }
    }

    static SoundEffect Make(short[] samples, int rate)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return new SoundEffect(bytes, rate, AudioChannels.Mono);
    }

    void PlayMusic()
    {
        if (musicInstance is null || paused)
            return;
        musicInstance.Stop();
        musicInstance.Play();
    }

    void StopMusic() => musicInstance?.Stop();

    /// <summary>One-shots played so far, as "clip@volume", for the driver's state.</summary>
    public List<string> Played { get; } = new();

    void PlayClip(SoundClip clip, float volume)
    {
        Played.Add(RecordingAudio.Format(clip, Math.Clamp(volume, 0f, 1f)));
        if (!available)
            return;
        try
        {
            if (!clips.TryGetValue(clip.Name, out var effect))
            {
                effect = Make(Synth.Render(clip.Name), Synth.SampleRate);
                clips[clip.Name] = effect;
            }
            float level = Math.Clamp(volume, 0f, 1f) * effectsVolume / 100f;
            if (level > 0)
                effect.Play(level, 0f, 0f);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Log($"sound {clip.Name} could not be played: {e.Message}");
        }
    }

    public void Dispose()
    {
        musicInstance?.Dispose();
        music?.Dispose();
        foreach (var c in clips.Values)
            c.Dispose();
    }

    sealed class Source(DesktopAudio owner) : ISoundSource
    {
        public bool IsPlaying { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            owner.PlayMusic();
        }

        public void Stop()
        {
            IsPlaying = false;
            owner.StopMusic();
        }

        public void PlayOneShot(SoundClip clip, float volume) => owner.PlayClip(clip, volume);
    }
}
