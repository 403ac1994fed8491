using BasementEscape.Platform;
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

    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), SKBitmap> ready = new();
    readonly System.Collections.Concurrent.BlockingCollection<(string Name, int W, int H, bool Keep)> work = new();
    Thread? worker;

    public PictureRasterizer(string picturesDir) => this.picturesDir = picturesDir;

    /// <summary>
    /// Parses and rasterizes pictures on a background thread ahead of their first display;
    /// w = 0 only parses. Pictures come out in the order asked for.
    /// </summary>
    public void Prefetch(string name, int w, int h, bool keepOnDisk = false)
    {
        if (worker is null)
        {
            worker = new Thread(Work) { IsBackground = true, Name = "picture prefetch", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
        if (!work.IsAddingCompleted)
        {
            if (w > 0)
            {
                lock (pending)
                    pending.Add((name, w, h));
            }
            work.Add((name, w, h, keepOnDisk));
        }
    }

    readonly HashSet<(string, int, int)> pending = new();
    volatile bool stopping;

    void Work()
    {
        foreach (var (name, w, h, keep) in work.GetConsumingEnumerable())
        {
            if (stopping)
                break;
            try
            {
                if (w <= 0)
                {
                    Vector(name);
                }
                else if (!ready.ContainsKey((name, w, h)) && (keep ? RasterizeKept(name, w, h) : Rasterize(name, w, h)) is { } bmp && !ready.TryAdd((name, w, h), bmp))
                {
                    bmp.Dispose();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A broken picture shows as nothing when it is drawn; the prefetch just moves on.
            }
            finally
            {
                lock (pending)
                {
                    pending.Remove((name, w, h));
                    Monitor.PulseAll(pending);
                }
            }
        }
    }

    /// <summary>
    /// A picture the prefetch has rasterized at exactly this size, handed over once; if it is still
    /// being prepared, waits for it (briefly) rather than doing the same work twice.
    /// </summary>
    public SKBitmap? TakeReady(string name, int w, int h)
    {
        lock (pending)
        {
            var deadline = Environment.TickCount64 + 2000;
            while (pending.Contains((name, w, h)) && Environment.TickCount64 < deadline)
                Monitor.Wait(pending, 50);
        }
        return ready.TryRemove((name, w, h), out var bmp) ? bmp : null;
    }

    public bool HasReady => !ready.IsEmpty;

    /// <summary>Rasterized pictures waiting to be taken.</summary>
    public IEnumerable<(string Name, int W, int H)> Ready => ready.Keys;

    /// <summary>One SVG file drawn to fill a bitmap of this size (the window's icon); null when it cannot be read.</summary>
    public static SKBitmap? RasterizeFile(string path, int w, int h)
    {
        try
        {
            using var svg = new SKSvg();
            svg.Load(path);
            if (svg.Picture is not { } p || p.CullRect.Width <= 0)
                return null;
            var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / p.CullRect.Width, h / p.CullRect.Height);
            canvas.DrawPicture(p);
            return bmp;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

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

    /// <summary>Where rasterized start-up pictures are kept between runs (none: not kept).</summary>
    public string? DiskCacheDir { get; init; }

    /// <summary>
    /// The user's cache folder for the game's start-up pictures: $XDG_CACHE_HOME or ~/.cache, then
    /// basement-escape/pictures. The title then appears without waiting for the picture library.
    /// </summary>
    public static string DefaultDiskCacheDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "basement-escape", "pictures");
    }

    /// <summary>
    /// Like <see cref="Rasterize"/>, but kept on disk, named after the picture's size and the hash of
    /// its SVG, so a changed picture is drawn afresh. An entry is trusted only when it checks out
    /// (see <see cref="ReadEntry"/>); a bad one is deleted and drawn again. Any disk problem just
    /// means no cache.
    /// </summary>
    public SKBitmap? RasterizeKept(string name, int w, int h)
    {
        if (DiskCacheDir is null || w <= 0 || h <= 0)
            return Rasterize(name, w, h);
        string? file = null;
        try
        {
            byte[] svg = File.ReadAllBytes(Path.Combine(picturesDir, name + ".svg"));
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(svg))[..16];
            file = Path.Combine(DiskCacheDir, $"{name}-{w}x{h}-{hash}.pixels");
            if (ReadEntry(file, w, h) is { } kept)
                return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
        var made = Rasterize(name, w, h);
        if (made is not null && file is not null)
            WriteEntry(file, made);
        return made;
    }

    /// <summary>What a cache entry starts with: the format, then width, height, PNG length and the PNG's SHA-256.</summary>
    static readonly byte[] EntryMagic = "BEPX1\n"u8.ToArray();
    const int EntryHeader = 6 + 4 + 4 + 4 + 32;

    /// <summary>
    /// A cache entry's pixels when it is whole and of this size: its header must name w×h and the
    /// PNG's length and hash, the PNG must hash to it and say w×h itself, and only then is it
    /// decoded, into a buffer of exactly w×h. Anything else is deleted (when it is a plain file) and null.
    /// </summary>
    internal static SKBitmap? ReadEntry(string file, int w, int h)
    {
        long cap = EntryHeader + (long)w * h * 4 + 65536;
        var found = SafeFile.ReadSmall(file, (int)Math.Min(cap, int.MaxValue - 1), out byte[] bytes, out _);
        if (found == FileFound.Missing)
            return null;
        if (found is FileFound.Read && ParseEntry(bytes, w, h) is { } bmp)
            return bmp;
        if (found is FileFound.Read or FileFound.TooLarge)
            TryDelete(file);
        return null;
    }

    static SKBitmap? ParseEntry(byte[] bytes, int w, int h)
    {
        if (bytes.Length < EntryHeader || !bytes.AsSpan(0, 6).SequenceEqual(EntryMagic))
            return null;
        int ew = BitConverter.ToInt32(bytes, 6), eh = BitConverter.ToInt32(bytes, 10), len = BitConverter.ToInt32(bytes, 14);
        if (ew != w || eh != h || len != bytes.Length - EntryHeader)
            return null;
        var png = bytes.AsSpan(EntryHeader);
        if (!System.Security.Cryptography.SHA256.HashData(png).AsSpan().SequenceEqual(bytes.AsSpan(18, 32)))
            return null;
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width != w || codec.Info.Height != h)
            return null;
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (codec.GetPixels(bmp.Info, bmp.GetPixels()) == SKCodecResult.Success)
            return bmp;
        bmp.Dispose();
        return null;
    }

    static void WriteEntry(string file, SKBitmap bmp)
    {
        try
        {
            using var encoded = bmp.Encode(SKEncodedImageFormat.Png, 100);
            if (encoded is null)
                return;
            byte[] png = encoded.ToArray();
            var entry = new byte[EntryHeader + png.Length];
            EntryMagic.CopyTo(entry, 0);
            BitConverter.TryWriteBytes(entry.AsSpan(6), bmp.Width);
            BitConverter.TryWriteBytes(entry.AsSpan(10), bmp.Height);
            BitConverter.TryWriteBytes(entry.AsSpan(14), png.Length);
            System.Security.Cryptography.SHA256.HashData(png).CopyTo(entry, 18);
            png.CopyTo(entry, EntryHeader);
            SafeFile.WriteAtomic(file, entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache this time.
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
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
        // The worker may be in the middle of a picture: its natives go only once it has stopped;
        // if it is still busy the process is ending anyway and they go with it.
        stopping = true;
        work.CompleteAdding();
        if (worker is not null && !worker.Join(TimeSpan.FromMilliseconds(50)))
            return;
        foreach (var b in ready.Values)
            b.Dispose();
        ready.Clear();
        lock (gate)
        {
            foreach (var p in parsed.Values)
                p?.Dispose();
            parsed.Clear();
        }
    }
}
