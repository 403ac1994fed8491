using SkiaSharp;
using Svg.Skia;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The game's SVG pictures parsed into vector pictures, each once, in a bounded cache (least recently
/// used dropped first); a picture found missing or broken is remembered as such. Safe from any thread.
/// </summary>
public sealed class VectorCache
{
    readonly string picturesDir;
    readonly Dictionary<string, (SKPicture? Picture, long Bytes, long Used)> parsed = new(StringComparer.Ordinal);
    readonly object gate = new();
    long parsedBytes, uses;

    public VectorCache(string picturesDir) => this.picturesDir = picturesDir;

    /// <summary>The most the parsed vector pictures may hold (all of the game's fit several times over).</summary>
    public long BudgetBytes { get; init; } = 64L << 20;

    /// <summary>True when the picture's SVG has been parsed already (or found broken), so drawing it costs no parsing.</summary>
    public bool IsParsed(string name)
    {
        lock (gate)
            return parsed.ContainsKey(name);
    }

    /// <summary>True when the picture was parsed and found missing or broken: it draws as nothing at any size.</summary>
    public bool IsBroken(string name)
    {
        lock (gate)
            return parsed.TryGetValue(name, out var p) && p.Picture is null;
    }

    /// <summary>How many vector pictures are kept parsed, and their approximate size.</summary>
    public (int Count, long Bytes) Footprint
    {
        get
        {
            lock (gate)
                return (parsed.Count, parsedBytes);
        }
    }

    /// <summary>The parsed vector picture, or null when the file is missing or broken.</summary>
    public SKPicture? Vector(string name)
    {
        lock (gate)
        {
            if (parsed.TryGetValue(name, out var got))
            {
                parsed[name] = (got.Picture, got.Bytes, ++uses);
                return got.Picture;
            }
        }
        SKPicture? result = null;
        long innerBytes = 0;
        try
        {
            using var svg = new SKSvg();
            svg.Settings.TypefaceProviders = CachedTypefaces.Providers;
            svg.Load(Path.Combine(picturesDir, name + ".svg"));
            // Keep the picture after the loader is gone: the new one holds the loader's picture,
            // whose size is what it costs.
            if (svg.Picture is { } p)
            {
                innerBytes = p.ApproximateBytesUsed;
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
        {
            if (parsed.TryGetValue(name, out var raced))
            {
                // Parsed meanwhile on the other thread: keep that one.
                result?.Dispose();
                return raced.Picture;
            }
            long bytes = result is null ? 0 : Math.Max(1, result.ApproximateBytesUsed + innerBytes);
            parsed[name] = (result, bytes, ++uses);
            parsedBytes += bytes;
            Trim(name);
        }
        return result;
    }

    /// <summary>
    /// Drops the least recently used vector pictures once over the budget, never the one just made.
    /// A dropped one is only unreferenced, not disposed: a rasterization on the other thread may still be playing it.
    /// </summary>
    void Trim(string keep)
    {
        if (parsedBytes <= BudgetBytes)
            return;
        foreach (var (n, e) in parsed.OrderBy(kv => kv.Value.Used).ToList())
        {
            if (parsedBytes <= BudgetBytes * 3 / 4)
                break;
            if (n == keep)
                continue;
            parsed.Remove(n);
            parsedBytes -= e.Bytes;
        }
    }
}
