using BasementEscape.Desktop.Rendering;
using BenchmarkDotNet.Attributes;

namespace BasementEscape.Benchmarks;

/// <summary>The first display of a full-screen picture at 540×960: parse the SVG and rasterize it.</summary>
[MemoryDiagnoser]
public class PictureBenchmark
{
    [Params("title", "leftst", "f_select")]
    public string Picture { get; set; } = "title";

    string dir = null!;
    PictureRasterizer warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Content.Game.Scene.PicturesDir!;
        warm = new PictureRasterizer(dir);
        warm.Vector(Picture);
    }

    /// <summary>Never seen before: parse and rasterize.</summary>
    [Benchmark]
    public int First_display()
    {
        using var r = new PictureRasterizer(dir);
        using var bmp = r.Rasterize(Picture, 540, 960);
        return bmp?.Width ?? 0;
    }

    /// <summary>Parsed already (as after a prefetch or a window resize): rasterize only.</summary>
    [Benchmark]
    public int Rasterize_parsed()
    {
        using var bmp = warm.Rasterize(Picture, 540, 960);
        return bmp?.Width ?? 0;
    }

    [GlobalCleanup]
    public void Cleanup() => warm.Dispose();
}
