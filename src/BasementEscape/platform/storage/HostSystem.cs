namespace BasementEscape.Platform;

/// <summary>The desktop systems the game knows how to live on.</summary>
public enum HostSystem { Linux, Windows, MacOS, Other }
