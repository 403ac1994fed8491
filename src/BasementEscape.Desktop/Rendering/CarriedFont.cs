using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The font the game carries beside itself: the bold Japanese face of Noto Sans CJK (SIL Open Font
/// Licence), cut down to the letters the game's content uses (tools/font/subset writes it). Every
/// system then draws the same letters, and none needs a Japanese font installed. Without the file
/// (a build from elsewhere) the system's fonts answer as before.
/// </summary>
static class CarriedFont
{
    public const string FileName = "NotoSansCJKjp-Bold-subset.otf";

    /// <summary>The families in the pictures that the carried font stands for.</summary>
    static readonly string[] Families = ["Noto Sans CJK JP", "Noto Sans JP", "sans-serif"];

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    /// <summary>Set by tests: the game behaves as a build without its font file (the system's fonts answer).</summary>
    public const string TestHideVariable = "BASEMENT_ESCAPE_TEST_NO_OWN_FONT";

    static readonly Lazy<SKTypeface?> Loaded = new(() =>
        Environment.GetEnvironmentVariable(TestHideVariable) == "1" ? null : Load(DefaultPath));

    /// <summary>The carried font; null when it is not beside the game or cannot be read.</summary>
    public static SKTypeface? Typeface => Loaded.Value;

    public static SKTypeface? Load(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;

    /// <summary>True when a picture's font-family list (or one of its names) asks for a family the carried font stands for.</summary>
    public static bool StandsFor(string fontFamily)
    {
        foreach (var name in fontFamily.Split(','))
        {
            string n = name.Trim().Trim('\'', '"');
            if (n.Length == 0)
                continue;
            // The list's first name decides: a picture that asks for another family first gets that one.
            return Families.Contains(n, StringComparer.OrdinalIgnoreCase);
        }
        return false;
    }
}
