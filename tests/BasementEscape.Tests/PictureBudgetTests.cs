using System.Diagnostics;
using BasementEscape.Desktop.Rendering;

namespace BasementEscape.Tests;

/// <summary>
/// The texture cache's budget in window-sized screens and its stand-ins, and the picture prefetch
/// that a frame or the exit may not have to wait for.
/// </summary>
public sealed class PictureBudgetTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-budget-" + Guid.NewGuid().ToString("N")[..12]);
    readonly List<string> released = new();

    TextureCache<string> Cache(int w, int h)
    {
        var c = new TextureCache<string>(released.Add);
        c.SizeFor(w, h);
        return c;
    }

    static TextureCache<string>.Key Key(string picture, int w, int h) => new(picture, null, w, h);

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 1080, 1920, 540, 960 },
        { 1620, 2880, 540, 960 },
        { 1080, 1920, 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_smaller_window_shrinks_the_budget_and_drops_what_the_last_frame_did_not_draw(int bigW, int bigH, int smallW, int smallH)
    {
        var c = Cache(bigW, bigH);
        long screen = (long)bigW * bigH * 4;
        Assert.Equal(TextureCache<string>.BudgetScreens * screen, c.BudgetBytes);
        // As many full-window pictures prepared ahead as fit beside a screen, then one screen drawn with two of them.
        int ahead = TextureCache<string>.BudgetScreens - 1;
        for (int i = 0; i < ahead; i++)
            c.Add(Key("p" + i, bigW, bigH), "p" + i, screen);
        c.NextFrame();
        Assert.NotNull(c.Get(Key("p0", bigW, bigH)));
        Assert.NotNull(c.Get(Key("p1", bigW, bigH)));
        c.Evict();
        Assert.Equal(ahead, c.Count);

        c.Trim(smallW, smallH);
        Assert.Equal(TextureCache<string>.BudgetScreens * (long)smallW * smallH * 4, c.BudgetBytes);
        // What is on screen stays, to stand in while the new size is made; the rest is let go.
        Assert.Equal(Enumerable.Range(2, ahead - 2).Select(i => "p" + i), released.Order());
        Assert.Equal(2 * screen, c.UsedBytes);
        Assert.Equal("p0", c.StandIn("p0"));

        // Once the screen is drawn at the new size, the big copies go as soon as they are over the budget.
        long small = (long)smallW * smallH * 4;
        c.NextFrame();
        c.Add(Key("p0", smallW, smallH), "p0 small", small);
        c.Add(Key("p1", smallW, smallH), "p1 small", small);
        c.Evict();
        Assert.True(c.UsedBytes <= c.BudgetBytes);
        Assert.Equal("p0 small", c.Get(Key("p0", smallW, smallH)));
    }

    [Fact]
    public void Over_budget_the_least_recently_drawn_go_first_but_never_one_drawn_this_frame()
    {
        var c = Cache(100, 100);
        long each = c.BudgetBytes / 4;
        for (int i = 0; i < 4; i++)
        {
            c.NextFrame();
            c.Add(Key("p" + i, 10, 10), "p" + i, each);
        }
        c.NextFrame();
        c.Get(Key("p0", 10, 10));
        c.Add(Key("p4", 10, 10), "p4", each);
        c.Evict();
        Assert.Equal(new[] { "p1", "p2" }, released);
        Assert.NotNull(c.Get(Key("p0", 10, 10)));

        // A frame that draws more than the budget keeps all of it.
        c.NextFrame();
        for (int i = 5; i < 12; i++)
            c.Add(Key("p" + i, 10, 10), "p" + i, each);
        c.Evict();
        Assert.Equal(new[] { "p1", "p2", "p3", "p0", "p4" }, released);
        Assert.Equal(7, c.Count);
    }

    public static TheoryData<string, string?> StandIns => new()
    {
        // The largest copy of the same picture.
        { "door", "door 300" },
        // Not another picture, nor a label's text of that name.
        { "window", null },
        { "sign", null },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void A_picture_not_ready_at_its_size_is_drawn_from_the_largest_copy_at_another(string picture, string? expected)
    {
        var c = Cache(540, 960);
        c.Add(Key("door", 100, 200), "door 100", 100 * 200 * 4);
        c.Add(Key("door", 300, 600), "door 300", 300 * 600 * 4);
        c.Add(Key("wall", 300, 600), "wall", 300 * 600 * 4);
        c.Add(new("sign", "開く", 300, 600), "sign text", 300 * 600 * 4);
        Assert.Equal(expected, c.StandIn(picture));
    }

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
    public void The_parsed_pictures_stay_within_their_budget_keeping_the_most_recently_used()
    {
        using var r = new PictureRasterizer(Path.Combine(AppContext.BaseDirectory, "content", "pictures")) { ParsedBudgetBytes = 1 };
        Assert.NotNull(r.Vector("title"));
        Assert.NotNull(r.Vector("f_select"));
        Assert.Equal(1, r.ParsedFootprint.Count);
        Assert.True(r.IsParsed("f_select"));
        Assert.False(r.IsParsed("title"));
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
