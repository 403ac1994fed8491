namespace BasementEscape.Platform;

/// <summary>Real time since the clock was made.</summary>
public sealed class RealClock : IClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public long NowMs => watch.ElapsedMilliseconds;
}
