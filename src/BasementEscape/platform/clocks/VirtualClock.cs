namespace BasementEscape.Platform;

/// <summary>A clock that moves only when told to: tests and the headless driver.</summary>
public sealed class VirtualClock : IClock
{
    public long NowMs { get; set; }
}
