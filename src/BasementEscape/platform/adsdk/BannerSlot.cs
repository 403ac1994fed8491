namespace BasementEscape.Platform;

/// <summary>Which of the game's banner slots (from its settings) a banner fills.</summary>
public enum BannerSlot
{
    Other,
    Header,
    Footer,
}
