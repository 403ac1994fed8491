using System.Buffers.Binary;
using System.Diagnostics;
using BasementEscape.Desktop.Rendering;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The start-up pictures kept on disk: an entry is used only when it checks out, else it is drawn again.</summary>
public sealed class PictureCacheTests : IDisposable
{
    readonly string cache = Path.Combine(Path.GetTempPath(), "be-cache-" + Guid.NewGuid().ToString("N")[..12]);
    const string Name = "title";
    const int W = 90, H = 160;

    PictureRasterizer Rasterizer() => new(Path.Combine(AppContext.BaseDirectory, "content", "pictures")) { DiskCacheDir = cache };

    string Entry() => Assert.Single(Directory.GetFiles(cache, "*.pixels"));

    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>The start of a PNG that says it is width×height, with a valid header chunk and no pixels.</summary>
    static byte[] PngClaiming(int width, int height)
    {
        var ihdr = new byte[4 + 13];
        "IHDR"u8.CopyTo(ihdr);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), height);
        ihdr[12] = 8;
        ihdr[13] = 6;
        var png = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]);
        png.AddRange(ihdr);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(ihdr));
        png.AddRange(crc);
        return png.ToArray();
    }

    /// <summary>A well-formed entry around any PNG bytes, its hash right: only the PNG's own size can give it away.</summary>
    static byte[] EntryAround(byte[] png, int w, int h)
    {
        var e = new byte[26 + png.Length];
        "BEPX2\n"u8.CopyTo(e);
        BitConverter.TryWriteBytes(e.AsSpan(6), w);
        BitConverter.TryWriteBytes(e.AsSpan(10), h);
        BitConverter.TryWriteBytes(e.AsSpan(14), png.Length);
        BitConverter.TryWriteBytes(e.AsSpan(18), PictureRasterizer.Fnv1a64(png));
        png.CopyTo(e, 26);
        return e;
    }

    static byte[] PlainPng(int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        bmp.Erase(SKColors.Black);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static TheoryData<string> Damage => new()
    {
        "cut in half", "one byte changed", "empty", "a plain PNG of the right size", "an entry of another size",
        "a whole entry whose PNG says 20000x20000", "a pipe", "an entry of the earlier format",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_drawn_again_from_the_picture_and_replaced(string damage)
    {
        using var r = Rasterizer();
        r.RasterizeKept(Name, W, H)!.Dispose();
        r.FinishCacheWrites(10000);
        string file = Entry();
        byte[] good = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut in half":
                File.WriteAllBytes(file, good[..(good.Length / 2)]);
                break;
            case "one byte changed":
                good[^20] ^= 0x40;
                File.WriteAllBytes(file, good);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "a plain PNG of the right size":
                File.WriteAllBytes(file, PlainPng(W, H));
                break;
            case "an entry of another size":
                File.WriteAllBytes(file, EntryAround(PlainPng(W + 1, H), W + 1, H));
                break;
            case "a whole entry whose PNG says 20000x20000":
                File.WriteAllBytes(file, EntryAround(PngClaiming(20000, 20000), W, H));
                break;
            case "an entry of the earlier format":
                "BEPX1\n"u8.CopyTo(good);
                File.WriteAllBytes(file, good);
                break;
            case "a pipe":
                File.Delete(file);
                using (var p = Process.Start("mkfifo", [file]))
                    p.WaitForExit();
                break;
        }
        using var fresh = r.Rasterize(Name, W, H)!;
        using (var again = r.RasterizeKept(Name, W, H))
        {
            r.FinishCacheWrites(10000);
            Assert.NotNull(again);
            Assert.Equal(fresh.Bytes, again.Bytes);
        }
        // The entry was written again, whole, and is what the next start uses.
        using var kept = PictureRasterizer.ReadEntry(Entry(), W, H);
        Assert.NotNull(kept);
        Assert.Equal(W, kept.Width);
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
    }

    [Fact]
    public void A_whole_entry_is_used_as_it_is()
    {
        using var r = Rasterizer();
        using var first = r.RasterizeKept(Name, W, H)!;
        r.FinishCacheWrites(10000);
        var written = File.GetLastWriteTimeUtc(Entry());
        using var fromDisk = PictureRasterizer.ReadEntry(Entry(), W, H);
        Assert.NotNull(fromDisk);
        // Colours round-trip through PNG's unpremultiplied form: within one step per channel.
        Assert.All(first.Bytes.Zip(fromDisk.Bytes), p => Assert.InRange(p.First - p.Second, -2, 2));
        using (var again = r.RasterizeKept(Name, W, H))
            Assert.Equal(fromDisk.Bytes, again!.Bytes);
        r.FinishCacheWrites(10000);
        Assert.Equal(written, File.GetLastWriteTimeUtc(Entry()));
        // Read as another size, the entry is not that picture: it is refused.
        Assert.Null(PictureRasterizer.ReadEntry(Entry(), W + 1, H));
    }

    [Fact]
    public void A_first_start_takes_the_title_from_the_prepared_pictures_then_draws_it_crisp_and_keeps_that()
    {
        string prepared = Path.Combine(cache, "prepared");
        Directory.CreateDirectory(prepared);
        string pictures = Path.Combine(AppContext.BaseDirectory, "content", "pictures");
        using (var build = new PictureRasterizer(pictures))
            Assert.True(build.WritePrepared(prepared, Name, 4 * W, 4 * H));
        using var r = new PictureRasterizer(pictures) { DiskCacheDir = Path.Combine(cache, "disk"), PreparedDir = prepared };
        using var crisp = r.Rasterize(Name, W, H)!;
        // Scaled down from the prepared picture: close to the crisp one, and not kept on disk as if it were.
        using (var first = r.RasterizeKept(Name, W, H))
        {
            Assert.NotNull(first);
            double diff = first.Bytes.Zip(crisp.Bytes).Average(p => Math.Abs(p.First - p.Second));
            Assert.True(diff < 8, $"the scaled picture differs from the crisp one by {diff:0.0} per channel");
        }
        r.FinishCacheWrites(10000);
        Assert.False(Directory.Exists(Path.Combine(cache, "disk")) && Directory.GetFiles(Path.Combine(cache, "disk"), "*.pixels").Length > 0);
        // Then drawn crisp, once, to take its place; and that one is what the next start reads.
        Assert.False(r.Replaces(Name, W, H));
        r.DrawCrispSoon();
        using (var again = r.TakeReady(Name, W, H))
        {
            Assert.NotNull(again);
            Assert.Equal(crisp.Bytes, again.Bytes);
        }
        Assert.True(r.Replaces(Name, W, H));
        Assert.False(r.Replaces(Name, W, H));
        r.FinishCacheWrites(10000);
        using var kept = PictureRasterizer.ReadEntry(Assert.Single(Directory.GetFiles(Path.Combine(cache, "disk"), "*.pixels")), W, H);
        Assert.NotNull(kept);
        // Larger than what was prepared, or for a changed picture, it is not used: the picture is drawn.
        using var big = new PictureRasterizer(pictures) { DiskCacheDir = Path.Combine(cache, "disk2"), PreparedDir = prepared };
        using (var large = big.RasterizeKept(Name, 5 * W, 5 * H))
            Assert.Equal(big.Rasterize(Name, 5 * W, 5 * H)!.Bytes, large!.Bytes);
        foreach (var f in Directory.GetFiles(prepared))
            File.Move(f, Path.Combine(prepared, "title-0000000000000000.pixels"));
        using var changed = new PictureRasterizer(pictures) { DiskCacheDir = Path.Combine(cache, "disk3"), PreparedDir = prepared };
        using (var drawn = changed.RasterizeKept(Name, W, H))
            Assert.Equal(crisp.Bytes, drawn!.Bytes);
    }

    public void Dispose()
    {
        if (Directory.Exists(cache))
            Directory.Delete(cache, true);
    }
}
