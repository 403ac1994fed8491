using System.Diagnostics;
using BasementEscape.Desktop.Rendering;

namespace BasementEscape.Tests;

/// <summary>The picture workers: what a frame or the exit may not have to wait for.</summary>
public sealed class PictureWorkersTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-budget-" + Guid.NewGuid().ToString("N")[..12]);

    static PictureRasterizer Pictures() => new(Path.Combine(AppContext.BaseDirectory, "content", "pictures"));

    [Fact]
    public void A_picture_asked_for_ahead_is_handed_over_when_the_frame_needs_it_even_while_still_being_made()
    {
        using var r = Pictures();
        r.Prefetch("title", 90, 160);
        using var bmp = r.TakeReady("title", 90, 160);
        Assert.NotNull(bmp);
        Assert.Equal((90, 160), (bmp.Width, bmp.Height));
        Assert.False(r.IsPending("title", 90, 160));
        // Handed over once: the next frame draws the texture made from it.
        Assert.Null(r.TakeReady("title", 90, 160, wait: false));

        // Asked again once the workers have nothing left to do: they wake for it.
        var idle = Stopwatch.StartNew();
        while (r.QueuedCount > 0 && idle.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(5);
        Thread.Sleep(50);
        r.Prefetch("f_select", 45, 80);
        using var later = r.TakeReady("f_select", 45, 80);
        Assert.NotNull(later);
    }

    [Theory]
    [InlineData("leftst", 180, 320, true)]
    [InlineData("ti_set", 150, 150, false)]
    public void A_large_picture_made_ahead_comes_with_whether_it_covers_everything(string picture, int w, int h, bool opaque)
    {
        using var r = Pictures();
        r.Prefetch(picture, w, h);
        using var bmp = r.TakeReady(picture, w, h);
        Assert.NotNull(bmp);
        Assert.Equal(opaque, r.KnownOpaque(bmp));
        Assert.Equal(opaque, Opacity.IsOpaque(bmp));
        // One made on the frame itself is looked at there.
        using var own = new Raster(r.Rasterize(picture, w, h)!);
        Assert.Null(r.KnownOpaque(own));
    }

    [Fact]
    public void Every_picture_parsed_in_the_background_leaves_nothing_to_parse_on_a_frame()
    {
        using var r = Pictures();
        string[] names = ["title", "f_select", "no_such_picture"];
        r.Parse(names);
        var deadline = Stopwatch.StartNew();
        while (!names.All(r.IsParsed) && deadline.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(10);
        Assert.All(names, n => Assert.True(r.IsParsed(n)));
        Assert.Null(r.Vector("no_such_picture"));
        Assert.NotNull(r.Vector("title"));
    }

    [Fact]
    public async Task Exit_does_not_wait_for_a_picture_the_prefetch_is_stuck_in()
    {
        Directory.CreateDirectory(dir);
        string fifo = Path.Combine(dir, "stuck.svg");
        using (var p = Process.Start("mkfifo", [fifo]))
            p.WaitForExit();
        var r = new PictureRasterizer(dir);
        // Reading a pipe with no writer blocks the worker until someone writes.
        r.Prefetch("stuck", 10, 10);
        r.Prefetch("after", 10, 10);
        var deadline = Stopwatch.StartNew();
        while (r.QueuedCount > 1 && deadline.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(5);
        try
        {
            var exit = Task.Run(r.Dispose);
            Assert.Same(exit, await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(20))));
            Assert.Equal(0, r.QueuedCount);
        }
        finally
        {
            // Let the worker go (in the background: should it never have opened the pipe, this would block).
            var release = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write).Dispose());
            await Task.WhenAny(release, Task.Delay(TimeSpan.FromSeconds(5)));
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
