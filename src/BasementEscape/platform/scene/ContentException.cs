namespace BasementEscape.Platform;

/// <summary>Faults found while loading content, reported together.</summary>
public sealed class ContentException(IReadOnlyList<string> faults)
    : Exception(Heading(faults) + "\n  " + string.Join("\n  ", faults))
{
    /// <summary>A setting the player gave (an environment variable) is theirs to fix, not a broken game.</summary>
    static string Heading(IReadOnlyList<string> faults) =>
        faults.Count > 0 && faults.All(f => f.StartsWith("settings:", StringComparison.Ordinal))
            ? "A setting is not usable:"
            : "The game's content is broken:";

    public IReadOnlyList<string> Faults { get; } = faults;
}
