using SkiaSharp;
using Svg.Skia;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// Turns the game's SVG pictures into pixels at any size: each SVG is parsed once into a vector
/// picture (<see cref="VectorCache"/>), and rasterizing it again at a new size re-plays that vector
/// picture. A few background workers (<see cref="PictureWorkers"/>) prepare pictures ahead of their
/// first display: what a screen needs now first, then every picture parsed, so no frame parses one.
/// The title's pictures are kept on disk between runs (<see cref="PictureDiskCache"/>) and, on a
/// first start, come scaled from those the build drew (<see cref="PreparedPictures"/>).
/// </summary>
public sealed class PictureRasterizer : IDisposable
{
    readonly string picturesDir;
    readonly VectorCache vectors;
    readonly PictureWorkers workers;
    readonly PictureDiskCache? disk;
    readonly PreparedPictures? prepared;
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, ulong> svgHashes = new(StringComparer.Ordinal);

    public PictureRasterizer(string picturesDir)
    {
        this.picturesDir = picturesDir;
        vectors = new VectorCache(picturesDir);
        workers = new PictureWorkers((name, w, h, keep) => keep ? RasterizeKept(name, w, h) : Made(Rasterize(name, w, h)), IsParsed, name => Vector(name));
    }

    /// <summary>The most the parsed vector pictures may hold (all of the game's fit several times over).</summary>
    public long ParsedBudgetBytes
    {
        get => vectors.BudgetBytes;
        init => vectors = new VectorCache(picturesDir) { BudgetBytes = value };
    }

    /// <summary>Where rasterized start-up pictures are kept between runs (none: not kept).</summary>
    public string? DiskCacheDir
    {
        get => disk?.Dir;
        init => disk = value is null ? null : new PictureDiskCache(value);
    }

    /// <summary>The folder of pictures the build drew ahead (<see cref="PreparedPictures"/>); none: not used.</summary>
    public string? PreparedDir
    {
        get => prepared?.Dir;
        init => prepared = value is null ? null : new PreparedPictures(value);
    }

    /// <inheritdoc cref="PictureDiskCache.DefaultDirectory"/>
    public static string DefaultDiskCacheDir() => PictureDiskCache.DefaultDirectory();

    /// <inheritdoc cref="PictureWorkers.Prefetch"/>
    public void Prefetch(string name, int w, int h, bool keepOnDisk = false, bool urgent = false) => workers.Prefetch(name, w, h, keepOnDisk, urgent);

    /// <inheritdoc cref="PictureWorkers.Parse"/>
    public void Parse(IEnumerable<string> names, bool soon = false) => workers.Parse(names, soon);

    /// <inheritdoc cref="PictureWorkers.IsPending"/>
    public bool IsPending(string name, int w, int h) => workers.IsPending(name, w, h);

    /// <inheritdoc cref="PictureWorkers.BeingMade"/>
    public bool BeingMade(string name, int w, int h) => workers.BeingMade(name, w, h);

    /// <inheritdoc cref="PictureWorkers.IsIdle"/>
    public bool IsIdle => workers.IsIdle;

    /// <inheritdoc cref="PictureWorkers.QueuedCount"/>
    public int QueuedCount => workers.QueuedCount;

    /// <inheritdoc cref="PictureWorkers.TakeReady"/>
    public Raster? TakeReady(string name, int w, int h, bool wait = true) => workers.TakeReady(name, w, h, wait);

    public bool HasReady => workers.HasReady;

    /// <inheritdoc cref="PictureWorkers.Ready"/>
    public IEnumerable<(string Name, int W, int H)> Ready => workers.Ready;

    /// <inheritdoc cref="PictureWorkers.IsReady"/>
    public bool IsReady(string name, int w, int h) => workers.IsReady(name, w, h);

    /// <inheritdoc cref="PictureWorkers.KnownOpaque"/>
    public bool? KnownOpaque(Raster made) => workers.KnownOpaque(made);

    /// <inheritdoc cref="VectorCache.IsParsed"/>
    public bool IsParsed(string name) => vectors.IsParsed(name);

    /// <inheritdoc cref="VectorCache.IsBroken"/>
    public bool IsBroken(string name) => vectors.IsBroken(name);

    /// <inheritdoc cref="VectorCache.Footprint"/>
    public (int Count, long Bytes) ParsedFootprint => vectors.Footprint;

    /// <inheritdoc cref="VectorCache.Vector"/>
    public SKPicture? Vector(string name) => vectors.Vector(name);

    /// <summary>One SVG file drawn to fill a bitmap of this size (the window's icon); null when it cannot be read.</summary>
    public static SKBitmap? RasterizeFile(string path, int w, int h)
    {
        try
        {
            using var svg = new SKSvg();
            svg.Settings.TypefaceProviders = CachedTypefaces.Providers;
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

    /// <summary>A picture the library made, on its way to a texture.</summary>
    static Raster? Made(SKBitmap? bmp) => bmp is null ? null : new Raster(bmp);

    /// <summary>
    /// Like <see cref="Rasterize"/>, but kept on disk, named after the picture's size and the hash of
    /// its SVG, so a changed picture is drawn afresh. An entry is trusted only when it checks out
    /// (see <see cref="PictureDiskCache.ReadEntry"/>); a bad one is deleted and drawn again. Any disk problem just
    /// means no cache.
    /// </summary>
    public Raster? RasterizeKept(string name, int w, int h)
    {
        if (disk is null || w <= 0 || h <= 0)
            return Made(Rasterize(name, w, h));
        string? file = null;
        ulong hash = 0;
        try
        {
            hash = SvgHash(name);
            file = disk.EntryFile(name, hash, w, h);
            if (PictureDiskCache.ReadEntry(file, name, hash, w, h) is { } kept)
                return kept;
            if (prepared?.Scaled(name, hash, w, h) is { } provisional)
                return new Raster(provisional);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
        var made = Rasterize(name, w, h);
        if (made is not null && file is not null)
            disk.KeepLater(file, name, hash, made);
        return Made(made);
    }

    /// <summary>
    /// The hash of a picture's SVG that names its entries and is written in them: a changed picture
    /// is drawn afresh. Read once a run: the game's own files do not change under it.
    /// </summary>
    internal ulong SvgHash(string name) =>
        svgHashes.GetOrAdd(name, n => PictureDiskCache.Fnv1a64(File.ReadAllBytes(Path.Combine(picturesDir, n + ".svg"))));

    /// <summary>
    /// Asks for the pictures handed out scaled from prepared ones again, drawn crisp at their size
    /// (and kept on disk for the next start); the renderer puts them in place of the scaled ones.
    /// </summary>
    public void DrawCrispSoon()
    {
        if (prepared is null)
            return;
        foreach (var (name, w, h) in prepared.TakeToDrawCrisp())
            Prefetch(name, w, h, keepOnDisk: true, urgent: true);
    }

    /// <inheritdoc cref="PreparedPictures.Replaces"/>
    public bool Replaces(string name, int w, int h) => prepared?.Replaces(name, w, h) ?? false;

    /// <summary>Draws a picture at this size into a prepared entry in the folder (a build step); true when written.</summary>
    internal bool WritePrepared(string dir, string name, int w, int h)
    {
        using var bmp = Rasterize(name, w, h);
        if (bmp is null)
            return false;
        ulong hash = SvgHash(name);
        string file = PreparedPictures.EntryFile(dir, name, hash);
        PictureDiskCache.WriteEntry(file, name, hash, bmp.GetPixelSpan(), w, h);
        return File.Exists(file);
    }

    /// <inheritdoc cref="PictureDiskCache.FinishWrites"/>
    public void FinishCacheWrites(int timeoutMs) => disk?.FinishWrites(timeoutMs);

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

    /// <summary>
    /// Stops the workers without waiting for them (only, briefly, for the disk cache's writes): a
    /// quit right after the start still leaves the title's pictures on disk for the next one.
    /// </summary>
    public void Dispose()
    {
        FinishCacheWrites(500);
        workers.Stop();
    }
}
