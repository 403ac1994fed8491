namespace BasementEscape.Platform;

/// <summary>Ad formats a configuration can enable.</summary>
public enum AdFormat
{
    CustomLayout,
    Interstitial,
    RewardedVideo,
}
