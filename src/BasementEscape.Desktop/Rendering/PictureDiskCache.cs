using System.IO.Compression;
using System.Text;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// Rasterized pictures kept on disk between runs, one file an entry, named after the picture, its
/// size and the hash of its SVG (a changed picture is drawn afresh). An entry is trusted only when it
/// checks out (<see cref="ReadEntry"/>); a bad one is deleted. Entries are written in the background,
/// as the save is: a new file, then a rename. Any disk problem just means no cache.
/// </summary>
public sealed class PictureDiskCache
{
    readonly List<Task> writes = new();

    public PictureDiskCache(string dir) => Dir = dir;

    /// <summary>The folder of the entries.</summary>
    public string Dir { get; }

    /// <summary>
    /// The user's cache folder for the game's start-up pictures (Linux: $XDG_CACHE_HOME or ~/.cache,
    /// then basement-escape/pictures). The title then appears without waiting for the picture library.
    /// </summary>
    public static string DefaultDirectory() => Path.Combine(SystemFolders.For(FolderKind.Cache), "pictures");

    /// <summary>The entry's file of this picture at this size, of the SVG with this hash.</summary>
    public string EntryFile(string name, ulong svgHash, int w, int h) => Path.Combine(Dir, $"{EntryName(name)}-{w}x{h}-{Hex(svgHash)}.pixels");

    /// <summary>A picture's name as part of a file name: an English variant's folder (en/name) becomes en+name.</summary>
    internal static string EntryName(string name) => name.Replace('/', '+');

    internal static string Hex(ulong hash) => hash.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the entry from a copy in the background: the picture is handed over at once, since
    /// encoding it (tens of milliseconds, a hundred at a large size) would hold up the first frame.
    /// </summary>
    public void KeepLater(string file, string name, ulong svgHash, SKBitmap made)
    {
        var copy = made.Copy();
        if (copy is null)
            return;
        var write = Task.Run(() =>
        {
            using (copy)
                WriteEntry(file, name, svgHash, copy.GetPixelSpan(), copy.Width, copy.Height);
        });
        lock (writes)
        {
            writes.RemoveAll(t => t.IsCompleted);
            writes.Add(write);
        }
    }

    /// <summary>Waits, at most this long, for the entries still being written to the disk.</summary>
    public void FinishWrites(int timeoutMs)
    {
        Task[] pending;
        lock (writes)
            pending = writes.ToArray();
        Task.WaitAll(pending, timeoutMs);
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
    internal const int FixedHeader = 6 + 4 + 4 + 4 + 8 + 8 + 2;
    /// <summary>A picture's name is a file name: far shorter than this.</summary>
    internal const int MaxName = 255, MaxHeader = FixedHeader + MaxName;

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
    internal static unsafe Span<byte> FullSpan(SKBitmap bmp) => new((void*)bmp.GetPixels(), bmp.ByteCount);

    /// <summary>Unpacks a whole entry of this picture at w×h pixels into exactly w×h×4 bytes; false when it is not one.</summary>
    internal static bool UnpackEntry(byte[] bytes, string name, ulong svgHash, int w, int h, Span<byte> pixels)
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

    internal static void WriteEntry(string file, string name, ulong svgHash, ReadOnlySpan<byte> pixels, int w, int h)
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
}
