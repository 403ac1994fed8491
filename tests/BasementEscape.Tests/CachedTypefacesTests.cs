using BasementEscape.Desktop.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace BasementEscape.Tests;

/// <summary>The SVG library's font lookups answered once: the pictures come out exactly as the library draws them alone.</summary>
public sealed class CachedTypefacesTests
{
    static byte[] Draw(string picture, bool cached)
    {
        using var svg = new SKSvg();
        if (cached)
            svg.Settings.TypefaceProviders = CachedTypefaces.Providers;
        svg.Load(Path.Combine(AppContext.BaseDirectory, "content", "pictures", picture + ".svg"));
        var p = svg.Picture!;
        using var bmp = new SKBitmap(new SKImageInfo(270, 480, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(270 / p.CullRect.Width, 480 / p.CullRect.Height);
            c.DrawPicture(p);
        }
        return bmp.Bytes;
    }

    [Theory]
    // Japanese in bold and regular, Latin in another family, and both in one picture.
    [InlineData("ain15_2")]
    [InlineData("ti_ng")]
    [InlineData("title")]
    [InlineData("howplay1")]
    public void Pictures_with_text_are_drawn_the_same_with_the_lookups_cached(string picture)
    {
        // Twice cached: the second draw answers from the cache alone.
        byte[] plain = Draw(picture, cached: false);
        Assert.Equal(plain, Draw(picture, cached: true));
        Assert.Equal(plain, Draw(picture, cached: true));
    }
}
