namespace BasementEscape.Platform;

/// <summary>
/// An ad view drawn over the game in window pixels (not a scene object). A banner also says which
/// of the game's slots it fills.
/// </summary>
public sealed record AdView(AdFormat Format, string Id, int X, int Y, int W, int H, bool Closable, double SecondsLeft, BannerSlot Slot = BannerSlot.Other)
{
    /// <summary>An interstitial or a rewarded video: it covers the whole picture.</summary>
    public bool FullWindow => Format is not AdFormat.CustomLayout;

    /// <summary>The kind as the driver reports it: header, footer, banner, interstitial or rewarded.</summary>
    public string Kind => Format switch
    {
        AdFormat.CustomLayout => Slot switch
        {
            BannerSlot.Header => "header",
            BannerSlot.Footer => "footer",
            _ => "banner",
        },
        _ => NameOf(Format),
    };

    /// <summary>A full-window format's name, as in the driver's output and the stand-in's messages.</summary>
    public static string NameOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.RewardedVideo => "rewarded",
        _ => "banner",
    };
}
