using SkiaSharp;
using Svg.Skia;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// Turns the game's SVG pictures into pixels at any size. Each SVG is parsed once, on first use,
/// into a vector picture; rasterizing it again at a new size re-plays that vector picture.
/// </summary>
public sealed class PictureRasterizer : IDisposable
{
    readonly string picturesDir;
    readonly Dictionary<string, SKPicture?> parsed = new(StringComparer.Ordinal);
    readonly object gate = new();

    public PictureRasterizer(string picturesDir) => this.picturesDir = picturesDir;

    /// <summary>The parsed vector picture, or null when the file is missing or broken.</summary>
    public SKPicture? Vector(string name)
    {
        lock (gate)
        {
            if (parsed.TryGetValue(name, out var pic))
                return pic;
        }
        SKPicture? result = null;
        try
        {
            using var svg = new SKSvg();
            svg.Load(Path.Combine(picturesDir, name + ".svg"));
            // Keep the picture after the loader is gone.
            if (svg.Picture is { } p)
            {
                using var rec = new SKPictureRecorder();
                var canvas = rec.BeginRecording(p.CullRect);
                canvas.DrawPicture(p);
                result = rec.EndRecording();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            result = null;
        }
        lock (gate)
            parsed[name] = result;
        return result;
    }

    /// <summary>Rasterizes a picture into a premultiplied RGBA buffer of exactly w×h pixels, fitted and centred.</summary>
    public SKBitmap? Rasterize(string name, int w, int h)
    {
        if (w <= 0 || h <= 0)
            return null;
        var pic = Vector(name);
        if (pic is null)
            return null;
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var cull = pic.CullRect;
        if (cull.Width > 0 && cull.Height > 0)
        {
            float s = Math.Min(w / cull.Width, h / cull.Height);
            canvas.Translate((w - cull.Width * s) / 2f, (h - cull.Height * s) / 2f);
            canvas.Scale(s);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(pic);
        }
        canvas.Flush();
        return bmp;
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var p in parsed.Values)
                p?.Dispose();
            parsed.Clear();
        }
    }
}
