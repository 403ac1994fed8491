using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>The texts the window itself shows (the save line, the ad stand-in's labels, the crash box, the options screen), from the game's text tables.</summary>
public static class DesktopTexts
{
    /// <summary>Every key the window asks the tables for.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        "save.failed", "save.notSaved",
        "ad.standIn", "ad.rewarded", "ad.interstitial", "ad.closeWithX", "ad.closeIn", "ad.loading",
        "crash.message", "crash.reportAt", "crash.reportAbove",
        .. OptionsTexts.Names.Select(n => "options." + n),
    ];

    /// <summary>The language the window speaks now (the crash box's too).</summary>
    public static string Language { get; set; } = Languages.Japanese;

    static readonly Lazy<TextTables> Tables = new(() => TextTables.Load(GameContent.DefaultDirectory, new List<string>()));

    /// <summary>The tables beside the game, read once (the crash box may need them before the content is loaded).</summary>
    public static TextTables Load() => Tables.Value;
}
