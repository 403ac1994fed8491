using System.Buffers.Binary;
using System.Diagnostics;
using BasementEscape.Desktop.Rendering;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The start-up pictures kept on disk: an entry is used only when it checks out, else it is drawn again.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and no entry
    /// leaks from one case to another.
    /// </summary>
    readonly string cache = Path.Combine(Path.GetTempPath(), "be-cache-" + Guid.NewGuid().ToString("N")[..12]);
    const string Name = "title";
    const int W = 90, H = 160;

    static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "content", "pictures");

    PictureRasterizer Rasterizer() => new(Pictures) { DiskCacheDir = cache };

    /// <summary>
    /// Fails on no entry and also on two, so a rewrite has to replace the file rather than add one
    /// beside it.
    /// </summary>
    string Entry() => Assert.Single(Directory.GetFiles(cache, "*.pixels"));

    /// <summary>A zlib stream of these bytes, as an entry packs its pixels.</summary>
    static byte[] Packed(byte[] bytes)
    {
        using var m = new MemoryStream();
        // The inner using closes the zlib stream before ToArray; its last block and checksum are
        // written only then.
        using (var z = new System.IO.Compression.ZLibStream(m, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            z.Write(bytes);
        return m.ToArray();
    }

    /// <summary>A well-formed entry of the title around any packed bytes, its hash right: only what they unpack to can give it away.</summary>
    static byte[] EntryAround(byte[] packed, int w, int h) => PictureRasterizer.EntryBytes(packed, Name, Hash(Name), w, h);

    /// <summary>The hash of a picture's SVG, as its entries carry it.</summary>
    static ulong Hash(string name)
    {
        using var r = new PictureRasterizer(Pictures);
        return r.SvgHash(name);
    }

    /// <summary>An entry read as the title (or another picture) at a size; null when refused.</summary>
    static Raster? Read(string file, int w = W, int h = H, string name = Name) => PictureRasterizer.ReadEntry(file, name, Hash(name), w, h);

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
        "a whole entry whose pixels go on past its size", "a whole entry whose pixels stop short of it",
        "a whole entry of bytes that are not a zlib stream", "a pipe", "an entry of the earlier format",
        "a whole entry of another picture", "a whole entry of an earlier version of the picture",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_drawn_again_from_the_picture_and_replaced(string damage)
    {
        using var r = Rasterizer();
        r.RasterizeKept(Name, W, H)!.Dispose();
        r.FinishCacheWrites(10000);
        string file = Entry();
        byte[] good = File.ReadAllBytes(file), original = good.ToArray();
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
                File.WriteAllBytes(file, EntryAround(Packed(new byte[(W + 1) * H * 4]), W + 1, H));
                break;
            case "a whole entry whose pixels go on past its size":
                File.WriteAllBytes(file, EntryAround(Packed(new byte[W * H * 4 + 1]), W, H));
                break;
            case "a whole entry whose pixels stop short of it":
                File.WriteAllBytes(file, EntryAround(Packed(new byte[W * H * 4 - 1]), W, H));
                break;
            case "a whole entry of bytes that are not a zlib stream":
                File.WriteAllBytes(file, EntryAround(PlainPng(W, H), W, H));
                break;
            case "an entry of the earlier format":
                "BEPX3\n"u8.CopyTo(good);
                File.WriteAllBytes(file, good);
                break;
            case "a whole entry of another picture":
            case "a whole entry of an earlier version of the picture":
                // Whole and of the right size, its pixels those of the title: only which picture it says it holds is wrong.
                int nameLength = BitConverter.ToUInt16(good, 34);
                byte[] packed = good[(36 + nameLength)..];
                File.WriteAllBytes(file, damage == "a whole entry of another picture"
                    ? PictureRasterizer.EntryBytes(packed, "ti_twi", Hash("ti_twi"), W, H)
                    : PictureRasterizer.EntryBytes(packed, Name, Hash(Name) ^ 1, W, H));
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
            Assert.Equal(fresh.Bytes, again.Pixels.ToArray());
        }
        // The entry was written again, whole, as it was first, and is what the next start uses.
        Assert.Equal(original, File.ReadAllBytes(Entry()));
        using var kept = Read(Entry());
        Assert.NotNull(kept);
        Assert.Equal(W, kept.Width);
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
    }

    /// <summary>
    /// Two pictures drawn at the same size, their entries then swapped, or one copied or linked over
    /// the other: each picture is drawn as itself, never as the other, and its entry written again.
    /// </summary>
    [Theory]
    [InlineData("swapped")]
    [InlineData("copied over")]
    [InlineData("linked over")]
    public void An_entry_holding_another_picture_of_the_same_size_is_not_used(string how)
    {
        const string A = "ti_set", B = "ti_twi";
        const int S = 96;
        using var r = Rasterizer();
        r.RasterizeKept(A, S, S)!.Dispose();
        r.RasterizeKept(B, S, S)!.Dispose();
        r.FinishCacheWrites(10000);
        string EntryOf(string name) => Assert.Single(Directory.GetFiles(cache, $"{name}-{S}x{S}-*.pixels"));
        string a = EntryOf(A), b = EntryOf(B), moved = a + ".moved";
        switch (how)
        {
            case "swapped":
                File.Move(a, moved);
                File.Move(b, a);
                File.Move(moved, b);
                break;
            case "copied over":
                File.Copy(b, a, overwrite: true);
                break;
            default:
                File.Delete(a);
                File.CreateSymbolicLink(a, b);
                break;
        }
        using var fresh = new PictureRasterizer(Pictures) { DiskCacheDir = cache };
        foreach (var name in new[] { A, B })
        {
            using var drawn = fresh.RasterizeKept(name, S, S)!;
            using var itself = fresh.Rasterize(name, S, S)!;
            Assert.True(itself.Bytes.SequenceEqual(drawn.Pixels.ToArray()), $"{name} was drawn as another picture");
        }
        fresh.FinishCacheWrites(10000);
        foreach (var name in new[] { A, B })
            Assert.NotNull(Read(EntryOf(name), S, S, name));
        // The two are different pictures: an entry read as the other is refused.
        Assert.Null(Read(EntryOf(A), S, S, B));
    }

    [Fact]
    public void A_whole_entry_is_used_as_it_is()
    {
        using var r = Rasterizer();
        using var first = r.RasterizeKept(Name, W, H)!;
        r.FinishCacheWrites(10000);
        var written = File.GetLastWriteTimeUtc(Entry());
        using var fromDisk = Read(Entry());
        Assert.NotNull(fromDisk);
        // The pixels come back exactly as they were drawn.
        Assert.Equal(first.Pixels.ToArray(), fromDisk.Pixels.ToArray());
        using (var again = r.RasterizeKept(Name, W, H))
            Assert.Equal(fromDisk.Pixels.ToArray(), again!.Pixels.ToArray());
        r.FinishCacheWrites(10000);
        Assert.Equal(written, File.GetLastWriteTimeUtc(Entry()));
        // Read as another size, the entry is not that picture: it is refused.
        Assert.Null(Read(Entry(), W + 1));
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
            double diff = first.Pixels.ToArray().Zip(crisp.Bytes).Average(p => Math.Abs(p.First - p.Second));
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
            Assert.Equal(crisp.Bytes, again.Pixels.ToArray());
        }
        Assert.True(r.Replaces(Name, W, H));
        Assert.False(r.Replaces(Name, W, H));
        r.FinishCacheWrites(10000);
        using var kept = Read(Assert.Single(Directory.GetFiles(Path.Combine(cache, "disk"), "*.pixels")));
        Assert.NotNull(kept);
        // Larger than what was prepared, or for a changed picture, it is not used: the picture is drawn.
        using var big = new PictureRasterizer(pictures) { DiskCacheDir = Path.Combine(cache, "disk2"), PreparedDir = prepared };
        using (var large = big.RasterizeKept(Name, 5 * W, 5 * H))
            Assert.Equal(big.Rasterize(Name, 5 * W, 5 * H)!.Bytes, large!.Pixels.ToArray());
        foreach (var f in Directory.GetFiles(prepared))
            File.Move(f, Path.Combine(prepared, "title-0000000000000000.pixels"));
        using var changed = new PictureRasterizer(pictures) { DiskCacheDir = Path.Combine(cache, "disk3"), PreparedDir = prepared };
        using (var drawn = changed.RasterizeKept(Name, W, H))
            Assert.Equal(crisp.Bytes, drawn!.Pixels.ToArray());
    }

    public void Dispose()
    {
        if (Directory.Exists(cache))
            Directory.Delete(cache, true);
    }
}
