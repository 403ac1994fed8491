namespace BasementEscape.Platform;

/// <summary>Everything the game may use of its platform.</summary>
public sealed class GamePlatform
{
    public required Scene Scene { get; init; }
    public required IClock Clock { get; init; }
    public required DelayedCallQueue Calls { get; init; }
    public required IAudio Audio { get; init; }
    public required IPreferenceStore Store { get; init; }
    public required IScreen Screen { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IDebugLog Log { get; init; }
    public required IAdSdk Ads { get; init; }
    public required Settings Settings { get; init; }
    /// <summary>The game's texts in every language; the scene says which one is shown.</summary>
    public TextTables Texts { get; init; } = TextTables.Empty;
    public IAnimations Animations => Scene;
}
