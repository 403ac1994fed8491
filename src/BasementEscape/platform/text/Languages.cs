namespace BasementEscape.Platform;

/// <summary>The languages the game speaks: Japanese, the default, and English.</summary>
public static class Languages
{
    public const string Japanese = "ja", English = "en";

    public static readonly IReadOnlyList<string> All = [Japanese, English];

    /// <summary>"ja" or "en" (any case, spaces around allowed); null for anything else.</summary>
    public static string? Parse(string? s) => s?.Trim().ToLowerInvariant() switch
    {
        Japanese => Japanese,
        English => English,
        _ => null,
    };

    /// <summary>The other one: what the switch changes to.</summary>
    public static string Other(string language) => language == English ? Japanese : English;

    /// <summary>The environment variable that picks the language of a run (the command line's --language wins).</summary>
    public const string Variable = "BASEMENT_ESCAPE_LANGUAGE";
}
