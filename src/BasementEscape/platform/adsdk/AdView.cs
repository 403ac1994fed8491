namespace BasementEscape.Platform;

/// <summary>An ad view drawn over the game in window pixels (not a scene object).</summary>
public sealed record AdView(string Kind, string Id, int X, int Y, int W, int H, bool Closable, double SecondsLeft);
