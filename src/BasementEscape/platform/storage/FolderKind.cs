namespace BasementEscape.Platform;

/// <summary>What the game keeps on the user's disk, each in the folder its system keeps such things in.</summary>
public enum FolderKind
{
    /// <summary>The saved progress.</summary>
    Data,

    /// <summary>The window and other settings.</summary>
    Config,

    /// <summary>The log and crash reports.</summary>
    State,

    /// <summary>Pictures drawn ahead: anything there can be thrown away.</summary>
    Cache,
}
