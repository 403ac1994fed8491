using System.IO.Compression;
using System.Text;
using BasementEscape.Platform;
using SkiaSharp;
using Svg.Skia;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// Turns the game's SVG pictures into pixels at any size. Each SVG is parsed once into a vector
/// picture (kept in a bounded cache, least recently used dropped first); rasterizing it again at a
/// new size re-plays that vector picture. A few background workers prepare pictures ahead of their first
/// display: what a screen needs now first, then every picture parsed, so no frame parses one.
/// </summary>
public sealed class PictureRasterizer : IDisposable
{
    readonly string picturesDir;
    readonly Dictionary<string, (SKPicture? Picture, long Bytes, long Used)> parsed = new(StringComparer.Ordinal);
    readonly object gate = new();
    long parsedBytes, uses;

    /// <summary>The most the parsed vector pictures may hold (all of the game's fit several times over).</summary>
    public long ParsedBudgetBytes { get; init; } = 64L << 20;

    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), Raster> ready = new();
    // Two queues under one lock: what a screen needs soon, and parsing everything else when idle.
    readonly Queue<(string Name, int W, int H, bool Keep)> urgent = new(), background = new();
    readonly HashSet<(string, int, int)> pending = new();
    readonly List<Thread> workers = new();
    bool stopping;
    readonly HashSet<(string, int, int)> working = new();

    /// <summary>The threads that prepare pictures: parsing is most of the work and runs side by side.</summary>
    const int Workers = 3;

    public PictureRasterizer(string picturesDir) => this.picturesDir = picturesDir;

    /// <summary>
    /// Rasterizes a picture on the background thread ahead of its first display, before any picture
    /// only waiting to be parsed; urgent ones go to the front. A picture already asked for is not asked again.
    /// </summary>
    public void Prefetch(string name, int w, int h, bool keepOnDisk = false, bool urgent = false)
    {
        if (w <= 0 || h <= 0)
            return;
        lock (pending)
        {
            if (stopping || ready.ContainsKey((name, w, h)) || !pending.Add((name, w, h)))
                return;
            if (urgent)
            {
                // To the front: the ones already waiting go behind it.
                var rest = this.urgent.ToArray();
                this.urgent.Clear();
                this.urgent.Enqueue((name, w, h, keepOnDisk));
                foreach (var r in rest)
                    this.urgent.Enqueue(r);
            }
            else
            {
                this.urgent.Enqueue((name, w, h, keepOnDisk));
            }
            Wake();
        }
    }

    /// <summary>
    /// Parses these pictures in the background: soon, right after what is to be rasterized; else
    /// when nothing more pressing is asked for.
    /// </summary>
    public void Parse(IEnumerable<string> names, bool soon = false)
    {
        lock (pending)
        {
            if (stopping)
                return;
            foreach (var n in names)
            {
                if (!IsParsed(n))
                    (soon ? urgent : background).Enqueue((n, 0, 0, false));
            }
            Wake();
        }
    }

    /// <summary>Starts the workers on first use, and wakes them for new work (under the lock).</summary>
    void Wake()
    {
        while (workers.Count < Workers)
        {
            var t = new Thread(Work) { IsBackground = true, Name = "picture prefetch", Priority = ThreadPriority.BelowNormal };
            workers.Add(t);
            t.Start();
        }
        Monitor.PulseAll(pending);
    }

    void Work()
    {
        Native.BackgroundPriority.LowerThisThread();
        while (true)
        {
            (string Name, int W, int H, bool Keep) item;
            lock (pending)
            {
                while (!stopping && urgent.Count == 0 && background.Count == 0)
                    Monitor.Wait(pending);
                if (stopping)
                    return;
                item = urgent.Count > 0 ? urgent.Dequeue() : background.Dequeue();
                active++;
                if (item.W > 0)
                    working.Add((item.Name, item.W, item.H));
            }
            var (name, w, h, keep) = item;
            try
            {
                if (w <= 0)
                {
                    if (!IsParsed(name))
                        Vector(name);
                }
                else if (!ready.ContainsKey((name, w, h)) && (keep ? RasterizeKept(name, w, h) : Made(Rasterize(name, w, h))) is { } made)
                {
                    if ((long)w * h >= OpacityScanPixels)
                        opaqueMade.AddOrUpdate(made, IsOpaque(made) ? Opaque : SeeThrough);
                    if (!ready.TryAdd((name, w, h), made))
                        made.Dispose();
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
                    active--;
                    if (w > 0)
                    {
                        working.Remove((name, w, h));
                        pending.Remove((name, w, h));
                        Monitor.PulseAll(pending);
                    }
                }
            }
        }
    }

    /// <summary>True while the prefetch has this picture at this size still to make.</summary>
    public bool IsPending(string name, int w, int h)
    {
        lock (pending)
            return pending.Contains((name, w, h));
    }

    /// <summary>
    /// The frame needs this picture now: true when the worker is making it at this moment, or it is
    /// one kept on disk (worth waiting for); otherwise it is taken off the queue, for the caller to make, and false.
    /// </summary>
    public bool BeingMade(string name, int w, int h)
    {
        lock (pending)
        {
            // The title's pictures come from the disk cache: worth waiting for, not redoing.
            if (working.Contains((name, w, h)) || urgent.Any(i => i.Keep && (i.Name, i.W, i.H) == (name, w, h)))
                return true;
            if (pending.Remove((name, w, h)))
            {
                var rest = urgent.Where(i => (i.Name, i.W, i.H) != (name, w, h)).ToArray();
                urgent.Clear();
                foreach (var r in rest)
                    urgent.Enqueue(r);
            }
            return false;
        }
    }

    // How many workers are in the middle of an item (under the lock).
    int active;

    /// <summary>True when the workers have nothing queued and nothing in hand.</summary>
    public bool IsIdle
    {
        get
        {
            lock (pending)
                return active == 0 && urgent.Count == 0 && background.Count == 0;
        }
    }

    /// <summary>Pictures the worker still has to do, parsing included.</summary>
    public int QueuedCount
    {
        get
        {
            lock (pending)
                return urgent.Count + background.Count;
        }
    }

    /// <summary>
    /// A picture the prefetch has rasterized at exactly this size, handed over once. With wait, and
    /// while it is still being prepared, waits for it (at most two seconds) rather than doing the same work twice.
    /// </summary>
    public Raster? TakeReady(string name, int w, int h, bool wait = true)
    {
        if (wait)
        {
            lock (pending)
            {
                var deadline = Environment.TickCount64 + 2000;
                while (pending.Contains((name, w, h)) && !stopping && Environment.TickCount64 < deadline)
                    Monitor.Wait(pending, 50);
            }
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

    /// <summary>True when the picture's SVG has been parsed already (or found broken), so drawing it costs no parsing.</summary>
    public bool IsParsed(string name)
    {
        lock (gate)
            return parsed.ContainsKey(name);
    }

    // Whether the large bitmaps the workers made cover every pixel, found there rather than on the
    // game thread (a few ms for a full screen at 1080×1920); gone with the bitmap.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Raster, object> opaqueMade = new();
    static readonly object Opaque = true, SeeThrough = false;

    /// <summary>Bitmaps of at least this many pixels are looked at by the worker that made them.</summary>
    const long OpacityScanPixels = 128 * 128;

    /// <summary>Whether a bitmap a worker made lets nothing beneath show through; null when no worker looked.</summary>
    public bool? KnownOpaque(Raster made) => opaqueMade.TryGetValue(made, out var v) ? (bool)v : null;

    /// <summary>True when no pixel of the bitmap lets anything beneath show through.</summary>
    internal static bool IsOpaque(SKBitmap bmp) =>
        (bmp.ColorType == SKColorType.Rgba8888 || bmp.ColorType == SKColorType.Bgra8888) && EveryPixelOpaque(bmp.GetPixelSpan());

    /// <summary>True when no pixel of the picture lets anything beneath show through.</summary>
    internal static bool IsOpaque(Raster made) => made.Bitmap is { } bmp ? IsOpaque(bmp) : EveryPixelOpaque(made.Pixels);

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

    /// <summary>A picture the library made, on its way to a texture.</summary>
    static Raster? Made(SKBitmap? bmp) => bmp is null ? null : new Raster(bmp);

    /// <summary>True when the picture was parsed and found missing or broken: it draws as nothing at any size.</summary>
    public bool IsBroken(string name)
    {
        lock (gate)
            return parsed.TryGetValue(name, out var p) && p.Picture is null;
    }

    /// <summary>True when the workers have this picture at this size waiting to be taken.</summary>
    public bool IsReady(string name, int w, int h) => ready.ContainsKey((name, w, h));

    /// <summary>How many vector pictures are kept parsed, and their approximate size.</summary>
    public (int Count, long Bytes) ParsedFootprint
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
            TrimParsed(name);
        }
        return result;
    }

    /// <summary>
    /// Drops the least recently used vector pictures once over the budget, never the one just made.
    /// A dropped one is only unreferenced, not disposed: a rasterization on the other thread may still be playing it.
    /// </summary>
    void TrimParsed(string keep)
    {
        if (parsedBytes <= ParsedBudgetBytes)
            return;
        foreach (var (n, e) in parsed.OrderBy(kv => kv.Value.Used).ToList())
        {
            if (parsedBytes <= ParsedBudgetBytes * 3 / 4)
                break;
            if (n == keep)
                continue;
            parsed.Remove(n);
            parsedBytes -= e.Bytes;
        }
    }

    /// <summary>Where rasterized start-up pictures are kept between runs (none: not kept).</summary>
    public string? DiskCacheDir { get; init; }

    /// <summary>
    /// The user's cache folder for the game's start-up pictures (Linux: $XDG_CACHE_HOME or ~/.cache,
    /// then basement-escape/pictures). The title then appears without waiting for the picture library.
    /// </summary>
    public static string DefaultDiskCacheDir() => Path.Combine(SystemFolders.For(FolderKind.Cache), "pictures");

    /// <summary>
    /// Like <see cref="Rasterize"/>, but kept on disk, named after the picture's size and the hash of
    /// its SVG, so a changed picture is drawn afresh. An entry is trusted only when it checks out
    /// (see <see cref="ReadEntry"/>); a bad one is deleted and drawn again. Any disk problem just
    /// means no cache.
    /// </summary>
    public Raster? RasterizeKept(string name, int w, int h)
    {
        if (DiskCacheDir is null || w <= 0 || h <= 0)
            return Made(Rasterize(name, w, h));
        string? file = null;
        try
        {
            ulong hash = SvgHash(name);
            file = Path.Combine(DiskCacheDir, $"{EntryName(name)}-{w}x{h}-{Hex(hash)}.pixels");
            if (ReadEntry(file, name, hash, w, h) is { } kept)
                return kept;
            if (PreparedDir is not null && FromPrepared(name, hash, w, h) is { } provisional)
                return new Raster(provisional);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
        var made = Rasterize(name, w, h);
        if (made is not null && file is not null)
            KeepLater(file, name, made);
        return Made(made);
    }

    /// <summary>The folder of pictures the build drew ahead (<see cref="PreparedPictures"/>); none: not used.</summary>
    public string? PreparedDir { get; init; }

    /// <summary>
    /// The hash of a picture's SVG that names its entries and is written in them: a changed picture
    /// is drawn afresh. Read once a run: the game's own files do not change under it.
    /// </summary>
    internal ulong SvgHash(string name) =>
        svgHashes.GetOrAdd(name, n => Fnv1a64(File.ReadAllBytes(Path.Combine(picturesDir, n + ".svg"))));

    /// <summary>A picture's name as part of a file name: an English variant's folder (en/name) becomes en+name.</summary>
    static string EntryName(string name) => name.Replace('/', '+');

    static string Hex(ulong hash) => hash.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    readonly System.Collections.Concurrent.ConcurrentDictionary<string, ulong> svgHashes = new(StringComparer.Ordinal);

    // Pictures handed out scaled from a prepared one, and those asked for again to be drawn crisp.
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), bool> provisional = new();

    /// <summary>
    /// The prepared picture of this SVG scaled down to this size, when the build drew one at least
    /// as large; it is marked to be drawn crisp later (<see cref="DrawCrispSoon"/>).
    /// </summary>
    SKBitmap? FromPrepared(string name, ulong hash, int w, int h)
    {
        if (provisional.TryGetValue((name, w, h), out bool crisp) && crisp)
            return null;
        string file = Path.Combine(PreparedDir!, $"{EntryName(name)}-{Hex(hash)}.pixels");
        // The prepared pictures are the canvas's own size: no larger than the canvas either way.
        var found = SafeFile.ReadSmall(file, MaxHeader + SceneDefinition.CanvasWidth * SceneDefinition.CanvasHeight * 4 + 65536, out byte[] bytes, out _);
        // The entry's own size, bounded before anything is decoded; the rest is checked as any entry is.
        if (found != FileFound.Read || bytes.Length < FixedHeader)
            return null;
        int ew = BitConverter.ToInt32(bytes, 6), eh = BitConverter.ToInt32(bytes, 10);
        if (ew < w || eh < h || ew > SceneDefinition.CanvasWidth || eh > SceneDefinition.CanvasHeight)
            return null;
        using var full = new SKBitmap(new SKImageInfo(ew, eh, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!UnpackEntry(bytes, name, hash, ew, eh, FullSpan(full)))
            return null;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        if ((ew, eh) == (w, h))
            return full.Copy();
        var scaled = full.Resize(info, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        // The smaller copies made for scaling stay in the library's cache, keyed to a bitmap that is
        // gone the moment this returns: a few MiB nobody asks for again.
        SKGraphics.PurgeResourceCache();
        if (scaled is not null)
            provisional[(name, w, h)] = false;
        return scaled;
    }

    /// <summary>
    /// Asks for the pictures handed out scaled from prepared ones again, drawn crisp at their size
    /// (and kept on disk for the next start); the renderer puts them in place of the scaled ones.
    /// </summary>
    public void DrawCrispSoon()
    {
        foreach (var (key, crisp) in provisional)
        {
            if (crisp)
                continue;
            provisional[key] = true;
            Prefetch(key.Item1, key.Item2, key.Item3, keepOnDisk: true, urgent: true);
        }
    }

    /// <summary>True, once, when a crisp picture comes to take the place of one scaled from a prepared picture.</summary>
    public bool Replaces(string name, int w, int h) => provisional.TryRemove(new KeyValuePair<(string, int, int), bool>((name, w, h), true));

    /// <summary>Draws a picture at this size into a prepared entry in the folder (a build step); true when written.</summary>
    internal bool WritePrepared(string dir, string name, int w, int h)
    {
        using var bmp = Rasterize(name, w, h);
        if (bmp is null)
            return false;
        string file = Path.Combine(dir, $"{EntryName(name)}-{Hex(SvgHash(name))}.pixels");
        WriteEntry(file, name, SvgHash(name), bmp.GetPixelSpan(), w, h);
        return File.Exists(file);
    }

    readonly List<Task> cacheWrites = new();

    /// <summary>
    /// Writes the entry from a copy in the background: the picture is handed over at once, since
    /// encoding it (tens of milliseconds, a hundred at a large size) would hold up the first frame.
    /// </summary>
    void KeepLater(string file, string name, SKBitmap made)
    {
        var copy = made.Copy();
        if (copy is null)
            return;
        ulong hash = SvgHash(name);
        var write = Task.Run(() =>
        {
            using (copy)
                WriteEntry(file, name, hash, copy.GetPixelSpan(), copy.Width, copy.Height);
        });
        lock (cacheWrites)
        {
            cacheWrites.RemoveAll(t => t.IsCompleted);
            cacheWrites.Add(write);
        }
    }

    /// <summary>Waits, at most this long, for the entries still being written to the disk.</summary>
    public void FinishCacheWrites(int timeoutMs)
    {
        Task[] writes;
        lock (cacheWrites)
            writes = cacheWrites.ToArray();
        Task.WaitAll(writes, timeoutMs);
    }

    /// <summary>
    /// What a cache entry starts with: the format, then width, height, the length of the pixels'
    /// packed form and its 64-bit FNV-1a hash, then which picture it is: the hash of its SVG and its
    /// name (a length, then UTF-8). The hash finds a damaged file, the picture's own marks an entry
    /// copied, linked or renamed over another's; nothing in it is
    /// secret, so a cryptographic one (and the crypto library's load at start-up) would buy nothing more.
    /// The packed form is the rows of premultiplied RGBA, each byte less the one four before it in
    /// its row (flat areas and gradients turn into runs), compressed as a zlib stream: read back
    /// with the runtime's own zlib, without the picture library.
    /// </summary>
    static readonly byte[] EntryMagic = "BEPX4\n"u8.ToArray();
    const int FixedHeader = 6 + 4 + 4 + 4 + 8 + 8 + 2;
    /// <summary>A picture's name is a file name: far shorter than this.</summary>
    const int MaxName = 255, MaxHeader = FixedHeader + MaxName;

    /// <summary>64-bit FNV-1a over the bytes.</summary>
    internal static ulong Fnv1a64(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0xcbf29ce484222325UL;
        foreach (byte b in bytes)
            h = (h ^ b) * 0x100000001b3UL;
        return h;
    }

    /// <summary>
    /// A cache entry's pixels when it is whole and of this size: its header must name w×h and the
    /// packed pixels' length and hash, the packed pixels must hash to it and unpack to exactly w×h
    /// pixels, no more and no fewer. Anything else is deleted (when it is a plain file) and null.
    /// </summary>
    internal static Raster? ReadEntry(string file, string name, ulong svgHash, int w, int h)
    {
        long cap = MaxHeader + (long)w * h * 4 + 65536;
        var found = SafeFile.ReadSmall(file, (int)Math.Min(cap, int.MaxValue - 1), out byte[] bytes, out _);
        if (found == FileFound.Missing)
            return null;
        if (found is FileFound.Read && ParseEntry(bytes, name, svgHash, w, h) is { } pixels)
            return new Raster(w, h, pixels);
        if (found is FileFound.Read or FileFound.TooLarge)
            TryDelete(file);
        return null;
    }

    static byte[]? ParseEntry(byte[] bytes, string name, ulong svgHash, int w, int h)
    {
        if (w <= 0 || h <= 0)
            return null;
        var pixels = new byte[w * h * 4];
        return UnpackEntry(bytes, name, svgHash, w, h, pixels) ? pixels : null;
    }

    /// <summary>A bitmap's pixels to write into (its rows are packed: four bytes a pixel, no padding).</summary>
    static unsafe Span<byte> FullSpan(SKBitmap bmp) => new((void*)bmp.GetPixels(), bmp.ByteCount);

    /// <summary>Unpacks a whole entry of this picture at w×h pixels into exactly w×h×4 bytes; false when it is not one.</summary>
    static bool UnpackEntry(byte[] bytes, string name, ulong svgHash, int w, int h, Span<byte> pixels)
    {
        if (bytes.Length < FixedHeader || !bytes.AsSpan(0, 6).SequenceEqual(EntryMagic) || pixels.Length != w * h * 4)
            return false;
        int ew = BitConverter.ToInt32(bytes, 6), eh = BitConverter.ToInt32(bytes, 10), len = BitConverter.ToInt32(bytes, 14);
        int nameLength = BitConverter.ToUInt16(bytes, 34), header = FixedHeader + nameLength;
        if (ew != w || eh != h || w <= 0 || h <= 0 || nameLength > MaxName || len != bytes.Length - header)
            return false;
        // Another picture's entry, or one of an earlier version of this picture, is not this one.
        if (BitConverter.ToUInt64(bytes, 26) != svgHash || !bytes.AsSpan(FixedHeader, nameLength).SequenceEqual(Encoding.UTF8.GetBytes(name)))
            return false;
        if (Fnv1a64(bytes.AsSpan(header)) != BitConverter.ToUInt64(bytes, 18))
            return false;
        try
        {
            using var z = new ZLibStream(new MemoryStream(bytes, header, len, writable: false), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            // Exactly that much: one byte more is not this picture.
            if (z.ReadByte() >= 0)
                return false;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
        int stride = w * 4;
        for (int row = 0; row < pixels.Length; row += stride)
        {
            var line = pixels.Slice(row, stride);
            for (int i = 4; i < line.Length; i++)
                line[i] += line[i - 4];
        }
        return true;
    }

    /// <summary>A whole entry: the header for this picture at w×h, then the packed pixels.</summary>
    internal static byte[] EntryBytes(ReadOnlySpan<byte> packed, string name, ulong svgHash, int w, int h)
    {
        byte[] nameBytes = Encoding.UTF8.GetBytes(name);
        if (nameBytes.Length > MaxName)
            throw new ArgumentException($"picture name {name} is too long for a cache entry", nameof(name));
        var entry = new byte[FixedHeader + nameBytes.Length + packed.Length];
        EntryMagic.CopyTo(entry, 0);
        BitConverter.TryWriteBytes(entry.AsSpan(6), w);
        BitConverter.TryWriteBytes(entry.AsSpan(10), h);
        BitConverter.TryWriteBytes(entry.AsSpan(14), packed.Length);
        BitConverter.TryWriteBytes(entry.AsSpan(18), Fnv1a64(packed));
        BitConverter.TryWriteBytes(entry.AsSpan(26), svgHash);
        BitConverter.TryWriteBytes(entry.AsSpan(34), (ushort)nameBytes.Length);
        nameBytes.CopyTo(entry, FixedHeader);
        packed.CopyTo(entry.AsSpan(FixedHeader + nameBytes.Length));
        return entry;
    }

    static void WriteEntry(string file, string name, ulong svgHash, ReadOnlySpan<byte> pixels, int w, int h)
    {
        try
        {
            int stride = w * 4;
            var rows = new byte[stride];
            using var packed = new MemoryStream();
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int row = 0; row < h; row++)
                {
                    var line = pixels.Slice(row * stride, stride);
                    line[..4].CopyTo(rows);
                    for (int i = 4; i < stride; i++)
                        rows[i] = (byte)(line[i] - line[i - 4]);
                    z.Write(rows);
                }
            }
            SafeFile.WriteAtomic(file, EntryBytes(packed.GetBuffer().AsSpan(0, (int)packed.Length), name, svgHash, w, h));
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

    /// <summary>
    /// Stops the prefetch without waiting for it (only, briefly, for the disk cache's writes): what it has not started is dropped, and a picture it
    /// is in the middle of is left to finish on its own (a background thread, gone with the process).
    /// Natives are freed only when the worker is idle or was never started.
    /// </summary>
    public void Dispose()
    {
        // A quit right after the start still leaves the title's pictures on disk for the next one.
        FinishCacheWrites(500);
        bool busy;
        lock (pending)
        {
            stopping = true;
            urgent.Clear();
            background.Clear();
            busy = pending.Count > 0;
            Monitor.PulseAll(pending);
        }
        if (busy)
            return;
        foreach (var b in ready.Values)
            b.Dispose();
        ready.Clear();
    }
}
