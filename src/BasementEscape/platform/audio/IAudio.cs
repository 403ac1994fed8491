namespace BasementEscape.Platform;

public interface IAudio
{
    /// <summary>The music source of the scene.</summary>
    ISoundSource Bgm { get; }
    /// <summary>The sound source that sits on the same scene object as <paramref name="source"/>.</summary>
    ISoundSource SourceBeside(ISoundSource source);
}
