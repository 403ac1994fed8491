using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>
/// The ads on the game's picture at any window shape: the stand-in's screen is the letterboxed
/// canvas, so the placement formulas put header and footer inside the picture as on a 1080×1920
/// phone, and every view follows a resize at once.
/// </summary>
public sealed class AdPlacementTests : IDisposable
{
    readonly List<string> dirs = new();

    HeadlessHost Host(int w, int h)
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-place-" + Guid.NewGuid().ToString("N")[..8]);
        dirs.Add(dir);
        return new HeadlessHost(TestGame.Content, dir, w, h);
    }

    public void Dispose()
    {
        foreach (var d in dirs.Where(Directory.Exists))
            Directory.Delete(d, true);
    }

    /// <summary>The canvas rows a banner may cover: the header in the top eighth, the footer from its design place down.</summary>
    const double HeaderBandEnd = 1920 / 8.0, FooterBandStart = 1920 * 79 / 80.0 - 169;

    public static TheoryData<string, int, int> Shapes => new()
    {
        { "phone portrait", 1080, 1920 },
        { "small portrait", 540, 960 },
        { "odd portrait", 541, 959 },
        { "square", 1000, 1000 },
        { "16:9", 1920, 1080 },
        { "21:9", 2560, 1080 },
        { "tall and thin", 300, 1900 },
        { "tiny", 120, 200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Header_and_footer_lie_in_their_bands_of_the_picture(string shape, int w, int h)
    {
        var host = Host(w, h);
        host.Wait(1200);
        var box = Letterbox.For(w, h);
        var picture = box.CanvasArea;
        var views = host.AdSdk.Views.OrderBy(v => v.Y).ToList();
        Assert.True(views.Count == 2, shape);
        // The placement formulas in picture pixels, each term divided on its own, offset by the bars.
        int W = picture.W, H = picture.H, bh = W * 169 / 1080;
        Assert.Equal(new AdView(AdFormat.CustomLayout, "271828", picture.X + W / 2 - W / 2, picture.Y + H / 8 - 10 - bh, W, bh, false, 0, BannerSlot.Header), views[0]);
        Assert.Equal(new AdView(AdFormat.CustomLayout, "161803", picture.X + W / 2 - W / 2, picture.Y + 79 * H / 80 - bh, W, bh, false, 0, BannerSlot.Footer), views[1]);
        double slack = 1.5 / box.Scale;
        foreach (var v in views)
        {
            var (x0, y0) = box.ToCanvas(v.X, v.Y);
            var (x1, y1) = box.ToCanvas(v.X + v.W, v.Y + v.H);
            Assert.True(x0 >= -slack && x1 <= 1080 + slack, $"{shape}: {v.Kind} spans canvas x {x0:0}..{x1:0}");
            // Only canvas points count: a header reaching above the canvas covers the bar, not the game.
            bool inBand = v.Kind == "header" ? y1 <= HeaderBandEnd + slack : y0 >= FooterBandStart - slack && y1 <= 1920 + slack;
            Assert.True(inBand, $"{shape}: {v.Kind} covers canvas rows {y0:0}..{y1:0}");
        }
    }

    [Theory]
    [InlineData(1920, 1080, "Ti_ng")]
    [InlineData(1920, 1080, "Ti_set")]
    [InlineData(1280, 1024, "Ti_bgmonoff")]
    [InlineData(2560, 1080, "Ti_twi")]
    public void Title_buttons_are_not_covered_in_a_landscape_window(int w, int h, string button)
    {
        var host = Host(w, h);
        var output = new StringWriter();
        int code = host.Run(new StringReader($"wait 2\npress {button}\n"), output);
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void The_floor_select_button_of_the_opening_is_not_covered_in_fullscreen_16_9()
    {
        var host = Host(1920, 1080);
        var output = new StringWriter();
        int code = host.Run(new StringReader("press Ti_ng\nwait 2\npress Op_Button\n"), output);
        Assert.True(code == 0, output.ToString());
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080, false)]
    [InlineData(1920, 1080, 540, 960, false)]
    [InlineData(1080, 1920, 900, 700, false)]
    // Resized while the banners are still loading: fullscreen right at the start.
    [InlineData(540, 960, 1920, 1080, true)]
    [InlineData(1920, 1080, 540, 960, true)]
    public void A_resize_re_places_the_banners_at_once_where_a_new_placement_would_put_them(int w0, int h0, int w1, int h1, bool whileLoading)
    {
        var moved = Host(w0, h0);
        if (!whileLoading)
            moved.Wait(1200);
        long version = moved.AdSdk.Version;
        moved.Window.Resize(w1, h1);
        Assert.NotEqual(version, moved.AdSdk.Version);
        if (whileLoading)
            moved.Wait(1200);
        var fresh = Host(w1, h1);
        fresh.Wait(1200);
        var got = moved.AdSdk.Views.OrderBy(v => v.Y).ToList();
        var want = fresh.AdSdk.Views.OrderBy(v => v.Y).ToList();
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.InRange(got[i].X - want[i].X, -1, 1);
            Assert.InRange(got[i].W - want[i].W, -1, 1);
            // The −10 of the header's formula is in pixels: after a resize it scales with the picture.
            Assert.InRange(got[i].Y - want[i].Y, -12, 12);
            Assert.InRange(got[i].H - want[i].H, -1, 1);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void A_full_window_ad_covers_the_picture_and_its_close_control_lies_on_it_after_a_resize(int w, int h)
    {
        var host = Host(1080, 1920);
        host.App.Director.R_Show();
        host.Wait(1500);
        Assert.True(host.AdSdk.CoversScreen);
        host.Window.Resize(w, h);
        var picture = Letterbox.For(w, h).CanvasArea;
        var ad = Assert.Single(host.AdSdk.Views, v => v.Kind == "rewarded");
        Assert.Equal((picture.X, picture.Y, picture.W, picture.H), (ad.X, ad.Y, ad.W, ad.H));
        var c = host.AdSdk.CloseControl;
        Assert.True(c.X >= picture.X && c.Y >= picture.Y && c.X + c.W <= picture.X + picture.W && c.Y + c.H <= picture.Y + picture.H);
        // Anywhere in the window the ad takes the press, the bars included.
        Assert.True(host.AdSdk.TakesPressAt(0, 0));
        host.Wait(5000);
        host.AdSdk.Press(c.X + c.W / 2, c.Y + c.H / 2);
        Assert.False(host.AdSdk.CoversScreen);
    }
}
