namespace BasementEscape.Platform;

/// <summary>What a host needs of the SDK stand-in to draw its views and route presses to it.</summary>
public interface IAdSurface
{
    IReadOnlyList<AdView> Views { get; }
    /// <summary>True while a full-window ad takes every press.</summary>
    bool CoversScreen { get; }
    /// <summary>True while a rewarded video loads and its loading look covers the window.</summary>
    bool VideoLoading { get; }
    /// <summary>True when an ad view lies at this window point and takes a press there.</summary>
    bool TakesPressAt(int x, int y);
    /// <summary>Presses the close control of the full-window ad shown; false with a reason when it can't.</summary>
    bool TryClose(out string reason);
    /// <summary>A press in window pixels while an ad covers the screen.</summary>
    void Press(int x, int y);
    /// <summary>Moves what the views show on with time (countdowns, the loading look), on the game thread; loads finish on the game's delayed-call queue.</summary>
    void Pump();
    long Version { get; }
}
