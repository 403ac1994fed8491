namespace BasementEscape.Desktop;

/// <summary>
/// Every text of the window's own layer (the options screen, its entry buttons, the sound note),
/// by name: the game's text tables under options.&lt;name&gt;, in the language the window speaks.
/// </summary>
public static class OptionsTexts
{
    /// <summary>The names of the layer's texts.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        "entry", "title", "music", "effects", "sound", "fullscreen", "on", "off", "keys", "quit", "close", "back",
        "quitQuestion", "quitYes", "quitNo", "soundOff", "soundOn", "keyList", "language",
    };

    public static string Get(string name) => DesktopTexts.Load().Get(DesktopTexts.Language, "options." + name);
}
