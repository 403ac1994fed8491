using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>Whether a picture's pixels let anything beneath show through.</summary>
public static class Opacity
{
    /// <summary>True when no pixel of the bitmap lets anything beneath show through.</summary>
    public static bool IsOpaque(SKBitmap bmp) =>
        (bmp.ColorType == SKColorType.Rgba8888 || bmp.ColorType == SKColorType.Bgra8888) && EveryPixelOpaque(bmp.GetPixelSpan());

    /// <summary>True when no pixel of the picture lets anything beneath show through.</summary>
    public static bool IsOpaque(Raster made) => made.Bitmap is { } bmp ? IsOpaque(bmp) : EveryPixelOpaque(made.Pixels);

    static bool EveryPixelOpaque(ReadOnlySpan<byte> bytes)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bytes);
        // Alpha is the top byte of each little-endian word in either byte order.
        foreach (uint p in pixels)
        {
            if (p < 0xFF000000u)
                return false;
        }
        return true;
    }
}
