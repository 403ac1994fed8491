using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// How many sized fonts (each a glyph cache) the picture library keeps. One of the Japanese font
/// costs about 80 KiB that the library leaves out of its byte limit (each of the font's sub-fonts
/// gets its own hinting data), and the pictures and labels draw text at a few hundred sizes over
/// a long session: under the library's default of 2048 they piled up to some 15 MiB. A screen
/// uses a handful, so a few dozen keep every one in use and let the rest go.
/// </summary>
static class FontCache
{
    public const int Sizes = 32;

    public static void Limit() => SKGraphics.SetFontCacheCountLimit(Sizes);

    /// <summary>Lets every kept size go (the glyphs and the uncounted hinting data); text drawn later makes its own again.</summary>
    public static void Empty() => SKGraphics.PurgeFontCache();
}
