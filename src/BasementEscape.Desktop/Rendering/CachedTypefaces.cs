using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The SVG library's font lookups, answered once per family and style: every text element of every
/// picture asks again, and each answer is a font-configuration search that costs more than the rest
/// of parsing the picture. The providers are asked in the library's own order, so the fonts found are
/// the same. The Japanese families the pictures name are answered by the font the game carries.
/// </summary>
public sealed class CachedTypefaces : ITypefaceProvider
{
    readonly ITypefaceProvider[] inner = [new FontManagerTypefaceProvider(), new DefaultTypefaceProvider()];
    readonly ConcurrentDictionary<(string, SKFontStyleWeight, SKFontStyleWidth, SKFontStyleSlant), SKTypeface?> found = new();

    /// <summary>One for the whole process: the fonts on the system do not change while the game runs.</summary>
    public static readonly CachedTypefaces Shared = new();

    /// <summary>The provider list to give each SVG document.</summary>
    public static IList<ITypefaceProvider> Providers => [Shared];

    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) =>
        found.GetOrAdd((fontFamily, fontWeight, fontWidth, fontStyle), k =>
        {
            if (CarriedFont.StandsFor(k.Item1) && CarriedFont.Typeface is { } carried)
                return carried;
            foreach (var p in inner)
            {
                if (p.FromFamilyName(k.Item1, k.Item2, k.Item3, k.Item4) is { } face)
                    return face;
            }
            return null;
        });
}
