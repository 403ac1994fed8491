namespace BasementEscape.Platform;

/// <summary>Game time in whole milliseconds since the app started.</summary>
public interface IClock
{
    long NowMs { get; }
}
