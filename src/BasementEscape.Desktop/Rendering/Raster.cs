using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// A rasterized picture on its way to a texture: w×h premultiplied RGBA pixels, either the picture
/// library's bitmap or a plain buffer read from the disk cache. The second needs nothing of the
/// picture library, so a warm start shows its title before the library is even loaded.
/// </summary>
public sealed class Raster : IDisposable
{
    public Raster(SKBitmap bitmap)
    {
        Bitmap = bitmap;
        Width = bitmap.Width;
        Height = bitmap.Height;
    }

    public Raster(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{pixels.Length} bytes are not {width}×{height} pixels", nameof(pixels));
        Width = width;
        Height = height;
        Buffer = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture library's bitmap, when it made the pixels.</summary>
    public SKBitmap? Bitmap { get; }

    /// <summary>The pixels as a plain array, when they were read into one.</summary>
    public byte[]? Buffer { get; }

    /// <summary>The pixels, row after row, four bytes each.</summary>
    public ReadOnlySpan<byte> Pixels => Bitmap is { } b ? b.GetPixelSpan() : Buffer;

    public void Dispose() => Bitmap?.Dispose();
}
