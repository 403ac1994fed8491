using System.Diagnostics;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The desktop host in a real window (under Xvfb when run by ./test).</summary>
public class WindowTests
{
    public static (int Code, string Out, string Err) RunWindow(string script, string dataDir, int timeoutMs = 60000)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        string scriptFile = Path.Combine(dataDir, "script.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(scriptFile, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The test's own cache folder, not the user's.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dataDir, "cache");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add(scriptFile);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            Assert.Fail("the window did not finish its script in time");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The average colour of a canvas rectangle in a screenshot of a 540×960 window.</summary>
    static SKColor Mean(SKBitmap bmp, BasementEscape.Platform.Rect canvasRect, int inset = 6)
    {
        var box = Letterbox.For(bmp.Width, bmp.Height);
        var r = box.ToWindow(canvasRect);
        long rs = 0, gs = 0, bs = 0, n = 0;
        for (int y = r.Y + inset; y < r.Y + r.H - inset; y++)
        {
            for (int x = r.X + inset; x < r.X + r.W - inset; x++)
            {
                var c = bmp.GetPixel(x, y);
                rs += c.Red;
                gs += c.Green;
                bs += c.Blue;
                n++;
            }
        }
        return new SKColor((byte)(rs / n), (byte)(gs / n), (byte)(bs / n));
    }

    static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    [Fact]
    public void The_title_screen_is_drawn_where_the_scene_puts_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shot = Path.Combine(dir, "title.png");
        var (code, output, err) = RunWindow($"screenshot {shot}\nstats\nquit\n", dir);
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        Assert.Contains("\"frames\":", output);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal(540, bmp.Width);
        Assert.Equal(960, bmp.Height);

        // What each object should look like: its own picture rasterized alone, over the title
        // background, compared with the same place in the window.
        var scene = TestGame.Content.Scene;
        using var pictures = new PictureRasterizer(scene.PicturesDir!);
        var box = Letterbox.For(540, 960);
        using var expected = new SKBitmap(540, 960);
        using (var canvas = new SKCanvas(expected))
        {
            foreach (var name in new[] { "stage_fs", "Ti_ng", "Ti_twi", "Ti_bgmonoff", "ti_bgmic", "Ti_set" })
            {
                var def = scene.Objects.Single(o => o.Name == name);
                var r = box.ToWindow(def.Rect);
                string pic = name == "stage_fs" ? "title" : def.Picture!;
                using var b = pictures.Rasterize(pic, r.W, r.H)!;
                using var img = SKImage.FromBitmap(b);
                canvas.DrawImage(img, r.X, r.Y, new SKSamplingOptions(SKFilterMode.Nearest), null);
            }
        }
        foreach (var name in new[] { "Ti_ng", "Ti_twi", "Ti_bgmonoff", "Ti_set" })
        {
            var rect = scene.Objects.Single(o => o.Name == name).Rect;
            var want = Mean(expected, rect);
            var got = Mean(bmp, rect);
            Assert.True(Distance(want, got) < 30, $"{name}: expected about {want}, window shows {got}");
        }
        // The title background fills the canvas: its top band is drawn, not left black.
        var top = Mean(bmp, new Rect(0, 300, 1080, 600));
        Assert.True(Distance(top, Mean(expected, new Rect(0, 300, 1080, 600))) < 30);
        Assert.True(top.Red + top.Green + top.Blue > 30, "the title art is missing");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Every_view_of_the_first_three_floors_is_drawn_and_each_is_its_own_picture()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        var script = new System.Text.StringBuilder();
        var shots = new List<string>();
        foreach (int stage in new[] { 1, 2, 3 })
        {
            script.Append($"call B{16 - stage}fDown1\nwait 3.3\n");
            foreach (var (view, press) in new[] { ("left", ""), ("centre", $"RButton{stage}_1"), ("right", $"RButton{stage}_2"), ("panel", $"PWButton{stage}_3") })
            {
                if (press.Length > 0)
                    script.Append($"press {press}\n");
                string shot = Path.Combine(dir, $"stage{stage}_{view}.png");
                shots.Add(shot);
                script.Append($"screenshot {shot}\n");
            }
        }
        script.Append("quit\n");
        var (code, output, err) = RunWindow(script.ToString(), dir, 120000);
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        var seen = new Dictionary<string, string>();
        foreach (var shot in shots)
        {
            using var bmp = SKBitmap.Decode(shot);
            // Drawn: the canvas holds many different colours, not a blank or flat screen.
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 7)
            {
                for (int x = 0; x < bmp.Width; x += 7)
                    colours.Add((uint)bmp.GetPixel(x, y));
            }
            Assert.True(colours.Count > 200, $"{Path.GetFileName(shot)} looks blank ({colours.Count} colours)");
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(shot)));
            Assert.False(seen.ContainsKey(hash), $"{Path.GetFileName(shot)} is the same picture as {seen.GetValueOrDefault(hash)}");
            seen[hash] = Path.GetFileName(shot);
        }
        Directory.Delete(dir, true);
    }

    static void Xdotool(params string[] args) => XdotoolOut(args);

    /// <summary>The game's window once it is shown.</summary>
    static string FindWindow()
    {
        for (int i = 0; i < 100; i++)
        {
            Thread.Sleep(100);
            string id = XdotoolOut("search", "--onlyvisible", "--name", "Basement Escape").Split('\n')[0].Trim();
            if (id.Length > 0)
                return id;
        }
        Assert.Fail("the game's window did not appear");
        return "";
    }

    static string XdotoolOut(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }

    [Fact]
    public async Task A_mouse_click_presses_what_lies_under_the_pointer_even_a_short_one()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        var run = Task.Run(() => RunWindow("wait 5\nstate\nquit\n", dir));
        // Find the window once it is shown, then click the settings button: the canvas point at
        // its centre, in screen pixels.
        string window = FindWindow();
        // The title is on screen well within this.
        Thread.Sleep(1500);
        var geometry = XdotoolOut("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var r = TestGame.Content.Scene.Objects.Single(o => o.Name == "Ti_set").Rect;
        var at = Letterbox.For(geometry["WIDTH"], geometry["HEIGHT"]).ToWindow(r);
        string x = (geometry["X"] + at.X + at.W / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string y = (geometry["Y"] + at.Y + at.H / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--sync", x, y);
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(30);
        Xdotool("mouseup", "1");
        var (code, output, err) = await run;
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        var state = System.Text.Json.JsonDocument.Parse(output.Split('\n').First(l => l.StartsWith('{'))).RootElement;
        var shown = state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.True(shown.Contains("ti_setting"), err);
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task A_resized_window_keeps_the_portrait_picture_centred_between_bars()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shot = Path.Combine(dir, "wide.png");
        var run = Task.Run(() => RunWindow($"wait 4\nscreenshot {shot}\nquit\n", dir));
        string window = FindWindow();
        Thread.Sleep(1000);
        Xdotool("windowsize", "--sync", window, "900", "700");
        var (code, output, err) = await run;
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((900, 700), (bmp.Width, bmp.Height));
        // The canvas is 700 high and 394 wide in the middle; the bars beside it are black.
        var box = Letterbox.For(900, 700);
        var area = box.CanvasArea;
        Assert.InRange(area.W, 392, 396);
        Assert.Equal(SKColors.Black, bmp.GetPixel(area.X / 2, 650));
        Assert.Equal(SKColors.Black, bmp.GetPixel(area.X + area.W + (900 - area.X - area.W) / 2, 650));
        var title = Mean(bmp, new Rect(0, 300, 1080, 600));
        Assert.True(title.Red + title.Green + title.Blue > 60, "the title is not drawn in the middle");
        Directory.Delete(dir, true);
    }
}
