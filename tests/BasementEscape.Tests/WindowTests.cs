/*
 * Runs scripts in a real game window and judges the screenshots they write by their pixels. The
 * usual path is to pick a random folder, write a script of presses, waits and screenshots, start
 * the game through WindowProcess, check its exit code and decode the pictures. Letterbox turns
 * canvas rectangles into window pixels, and Mean, Distance and Difference reduce those areas to
 * numbers held against limits or each other. Each test deletes its folder last, so a failed one
 * leaves its screenshots to look at. The shared collection keeps these tests from running side by
 * side, which matters because FindWindow is not told which window is meant.
 */
using System.Globalization;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Director;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The desktop host in a real window (under Xvfb when run by ./test).</summary>
[Collection("window")]
public class WindowTests
{
    /// <summary>Runs a script in a 540×960 window (its own data, config, state and cache folders) to its end.</summary>
    public static (int Code, string Out, string Err) RunWindow(string script, string dataDir, int timeoutMs = 60000)
    {
        // The script shares the data folder, which is created here, so callers may pass a path
        // that does not exist yet.
        string scriptFile = Path.Combine(dataDir, "script.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(scriptFile, script);
        using var p = WindowProcess.Start(dataDir, ["--window", "540x960", "--script", scriptFile]);
        return p.Finish(timeoutMs);
    }

    /// <summary>The average colour of a canvas rectangle in a screenshot of a 540×960 window.</summary>
    static SKColor Mean(SKBitmap bmp, BasementEscape.Platform.Rect canvasRect, int inset = 6)
    {
        var box = Letterbox.For(bmp.Width, bmp.Height);
        var r = box.ToWindow(canvasRect);
        long rs = 0, gs = 0, bs = 0, n = 0;
        // The inset leaves out 6 window pixels along each edge, where a shape blends into its
        // surroundings. The rectangle must therefore come out more than 12 pixels wide and high in
        // the window: with no pixel counted, the division by n would throw.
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

    /// <summary>
    /// The sum runs from 0 to 765 over three channels, so a limit of 30 means about 10 per channel.
    /// Alpha is ignored.
    /// </summary>
    static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    [Fact]
    public void The_title_screen_is_drawn_where_the_scene_puts_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shot = Path.Combine(dir, "title.png");
        // There is no wait before the screenshot, so the first one taken must already show the
        // finished title.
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
            // The order is the painting order: the background comes first, or it would cover the
            // rest. Single makes a missing or doubled object name fail at once.
            foreach (var name in new[] { "stage_fs", "Ti_ng", "Ti_twi", "Ti_bgmonoff", "ti_bgmic", "Ti_set" })
            {
                var def = scene.Objects.Single(o => o.Name == name);
                var r = box.ToWindow(def.Rect);
                // The background object is given the picture "title" by name; the others use the
                // picture from their own definition.
                string pic = name == "stage_fs" ? "title" : def.Picture!;
                using var b = pictures.Rasterize(pic, r.W, r.H)!;
                using var img = SKImage.FromBitmap(b);
                // Each picture was rasterized at its exact window size, so it is copied pixel for
                // pixel and nearest sampling blurs nothing.
                canvas.DrawImage(img, r.X, r.Y, new SKSamplingOptions(SKFilterMode.Nearest), null);
            }
        }
        // ti_bgmic is painted above but not compared by itself, and the background is judged by
        // the band further down.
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
        // Two black bands would pass the comparison above, so some brightness is asked for as
        // well.
        Assert.True(top.Red + top.Green + top.Blue > 30, "the title art is missing");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Text_asked_for_right_after_the_start_comes_with_the_screen_that_shows_it()
    {
        // The font is looked up once the title is up, here slowly (as on a first run with no font
        // list cached): the data-reset question, asked at once, waits for it, its pictures long made.
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shot = Path.Combine(dir, "question.png");
        string script = Path.Combine(dir, "script.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, $"press Ti_set\npress Ti_reset\nscreenshot {shot}\nquit\n");
        // RunWindow takes no environment variables, so the game is started directly here to pass
        // the delay of 1.5 seconds.
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", script], new Dictionary<string, string> { ["BASEMENT_ESCAPE_TEST_FONT_DELAY_MS"] = "1500" });
        var (code, output, err) = game.Finish(60000);
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        using var bmp = SKBitmap.Decode(shot);
        var scene = TestGame.Content.Scene;
        var question = scene.Objects.Single(o => o.Name == "hintob");
        // The box without its text, as its picture alone draws it.
        var box = Letterbox.For(540, 960);
        var r = box.ToWindow(question.Rect);
        using var pictures = new PictureRasterizer(scene.PicturesDir!);
        using var blank = new SKBitmap(540, 960);
        // Only the question's own picture is painted, at its place in the window, so the same text
        // box can be measured in both bitmaps.
        using (var canvas = new SKCanvas(blank))
        using (var b = pictures.Rasterize(question.Picture!, r.W, r.H)!)
        using (var img = SKImage.FromBitmap(b))
            canvas.DrawImage(img, r.X, r.Y, new SKSamplingOptions(SKFilterMode.Nearest), null);
        var textBox = question.Label!.Box;
        var got = Mean(bmp, textBox);
        var without = Mean(blank, textBox);
        // The test is turned round here: a likeness to the empty box is the failure. The limit is
        // low because letters cover only part of the box and move its average only a little.
        Assert.True(Distance(got, without) > 12, $"the question's text is missing: {got} where the box alone is {without}");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Every_view_of_every_floor_built_is_drawn_and_each_is_its_own_picture()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        var script = new System.Text.StringBuilder();
        var shots = new List<string>();
        // All floors are visited in one run, in ascending order.
        foreach (int stage in BasementEscape.Driver.Walkthroughs.Floors.Keys.Order())
        {
            script.Append($"call {KitNames.FloorIntroOp(new Floor(stage))}\nwait 3.3\n");
            // The left view needs no press because the floor opens on it. The other presses build
            // on one another, so their order matters: for floor 1 they are RButton1_1, RButton1_2
            // and PWButton1_3.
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
        // One run covers four screenshots for each floor, hence twice the default time limit.
        var (code, output, err) = RunWindow(script.ToString(), dir, 120000);
        Assert.True(code == 0, $"exit {code}: {output} {err}");
        var seen = new Dictionary<string, string>();
        foreach (var shot in shots)
        {
            using var bmp = SKBitmap.Decode(shot);
            // Drawn: the canvas holds many different colours, not a blank or flat screen.
            var colours = new HashSet<uint>();
            // Every seventh pixel each way gives 78 × 138 = 10,764 samples in a 540×960 picture,
            // plenty to find more than 200 colours.
            for (int y = 0; y < bmp.Height; y += 7)
            {
                for (int x = 0; x < bmp.Width; x += 7)
                    colours.Add((uint)bmp.GetPixel(x, y));
            }
            Assert.True(colours.Count > 200, $"{Path.GetFileName(shot)} looks blank ({colours.Count} colours)");
            // The file's bytes are hashed, not its pixels, which relies on equal pictures being
            // encoded to equal bytes.
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(shot)));
            // Every room view is its own; a panel close-up differs from its own floor's views (two
            // AUTO panels with nothing held look alike by design).
            string name = Path.GetFileName(shot);
            // The panel of floor 1 is stored as "stage1" plus its hash, so equal panels on two
            // floors get different keys. The second lookup, by the bare hash, still catches a
            // panel that equals a room view seen earlier.
            string key = name.EndsWith("_panel.png", StringComparison.Ordinal) ? name[..name.IndexOf('_')] + hash : hash;
            Assert.False(seen.ContainsKey(key) || seen.ContainsKey(hash), $"{name} is the same picture as {seen.GetValueOrDefault(key) ?? seen.GetValueOrDefault(hash)}");
            seen[key] = name;
        }
        Directory.Delete(dir, true);
    }

    static void Xdotool(params string[] args) => WindowProcess.Xdotool(args);

    static string FindWindow() => WindowProcess.FindWindow();

    [Theory]
    [InlineData(30)]
    [InlineData(0)]
    public void A_mouse_click_presses_what_lies_under_the_pointer_even_an_instant_one(int holdMs)
    {
        // An instant click (press and release in one go, as tap-to-click sends it) usually falls
        // between two frames: it must count all the same.
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        // The mouse is worked from outside while the game runs, so the test waits for reported
        // states rather than for an exit. The block disposes the process before its folder is
        // deleted.
        using (var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]))
        {
            string window = FindWindow();
            // A click sent before the title is up would have no button to land on.
            game.WaitForState(s => WindowProcess.Shows(s, "Ti_set"), "the title");
            var (x, y) = WindowProcess.ScreenPoint(window, TestGame.Content.Scene.Objects.Single(o => o.Name == "Ti_set").Rect);
            // With --sync, xdotool returns only once the pointer has moved, so the click cannot
            // overtake the move.
            Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            // Gives the game time to take in the new pointer position before the button goes down.
            Thread.Sleep(200);
            if (holdMs == 0)
            {
                Xdotool("click", "1");
            }
            else
            {
                Xdotool("mousedown", "1");
                Thread.Sleep(holdMs);
                Xdotool("mouseup", "1");
            }
            // The settings page showing is the proof that the press counted.
            game.WaitForState(s => WindowProcess.Shows(s, "ti_setting"), "the settings page after the click", 5000);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Screenshots to paths that cannot take one: each is a script error naming the path (never a
    /// crash or a hang), what is there is left as it was, and the script goes on to the next.
    /// </summary>
    [Fact]
    public void A_screenshot_to_a_path_that_cannot_be_written_is_a_script_error()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        // This also creates dir itself, which the pipe and the file below need.
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        string pipe = Path.Combine(dir, "pipe"), file = Path.Combine(dir, "afile"), good = Path.Combine(dir, "good.png");
        WindowProcess.Tool("mkfifo", pipe);
        // The file serves twice: a path beneath it can never be created, and its "x" shows later
        // that it was not overwritten.
        File.WriteAllText(file, "x");
        // Each path, and a part of the error line it gives.
        (string Path, string Says)[] bad =
        [
            ("/dev/full", "/dev/full: not a regular file"),
            (pipe, pipe + ": not a regular file"),
            (Path.Combine(dir, "folder"), "folder: a folder"),
            (Path.Combine(dir, "folder") + "/", "a folder, not a file name"),
            (Path.Combine(dir, "nul\0byte.png"), "a NUL character in the name"),
            ("/proc/version", "screenshot /proc/version:"),
            (Path.Combine(file, "under.png"), "under.png"),
        ];
        // The good screenshot comes last, so it exists only if the script went on past every bad
        // path.
        var (code, output, err) = RunWindow(string.Concat(bad.Select(b => $"screenshot {b.Path}\nwait 0.3\n")) + $"screenshot {good}\nquit\n", dir);
        // The exit code is 1 although the script ran to its end: errors are remembered, not fatal.
        Assert.True(code == 1, $"exit {code}: {output} {err}");
        var errors = output.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.All(bad, b => Assert.Single(errors, l => l.Contains(b.Says, StringComparison.Ordinal)));
        // The check above would let through an error that matches no row; the count rules that
        // out.
        Assert.Equal(bad.Length, errors.Count);
        using (var bmp = SKBitmap.Decode(good))
            Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        Assert.Equal("x", File.ReadAllText(file));
        Assert.Contains("Linux", File.ReadAllText("/proc/version"));
        // The first letter of stat's mode text is the kind of entry, p for a pipe and c for a
        // character device, so neither was replaced by a regular file.
        Assert.StartsWith("p", WindowProcess.Tool("stat", "-c", "%A", pipe));
        Assert.StartsWith("c", WindowProcess.Tool("stat", "-c", "%A", "/dev/full"));
        // Once the run's own script and folders are filtered out, only these four may remain, so a
        // leftover temporary file would fail here.
        Assert.Equal(["afile", "folder", "good.png", "pipe"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n is not ("script.txt" or "data" or "config" or "state" or "cache")).Order(StringComparer.Ordinal));
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task A_resized_window_keeps_the_portrait_picture_centred_between_bars()
    {
        // Checked first, so a missing display gives this message and not a failed search for the
        // window.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shot = Path.Combine(dir, "wide.png");
        // RunWindow blocks until the game exits, so it runs on another thread while this one
        // resizes the window. The script's four seconds must outlast finding the window, the pause
        // of one second and the resize, or the screenshot would show the old size.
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
        // 700 × 9/16 = 393.75, and the range leaves room for rounding.
        Assert.InRange(area.W, 392, 396);
        // Both samples are taken halfway across a bar: with the canvas 394 wide, each bar is 253
        // wide.
        Assert.Equal(SKColors.Black, bmp.GetPixel(area.X / 2, 650));
        Assert.Equal(SKColors.Black, bmp.GetPixel(area.X + area.W + (900 - area.X - area.W) / 2, 650));
        var title = Mean(bmp, new Rect(0, 300, 1080, 600));
        Assert.True(title.Red + title.Green + title.Blue > 60, "the title is not drawn in the middle");
        Directory.Delete(dir, true);
    }

    /// <summary>The mean difference per channel of two 540×960 pictures over a canvas rectangle.</summary>
    static double Difference(SKBitmap a, SKBitmap b, Rect canvasRect)
    {
        // The place is worked out from the first picture and used for both, so they must be of one
        // size.
        var r = Letterbox.For(a.Width, a.Height).ToWindow(canvasRect);
        long sum = 0, n = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
        {
            for (int x = r.X; x < r.X + r.W; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Distance(p, q);
                // Distance adds up three channels, so each pixel counts three times: pixels 30
                // apart in red alone give 10.
                n += 3;
            }
        }
        return (double)sum / n;
    }

    [Fact]
    public void The_language_switched_to_is_remembered_and_the_next_start_draws_it_while_an_argument_holds_for_one_run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        // The game's config folder lies under dir, so the choice made in one run is there for the
        // next, and the user's own settings stay out of it.
        string settings = Path.Combine(WindowProcess.ConfigDir(dir), "basement-escape", "window.json");
        var scene = TestGame.Content.Scene;
        var button = scene.Objects.Single(o => o.Name == "Ti_ng");
        using var pictures = new PictureRasterizer(scene.PicturesDir!);
        var r = Letterbox.For(540, 960).ToWindow(button.Rect);

        // The title's first button as each language draws it, and which one a screenshot is closer to.
        string Drawn(string shot)
        {
            using var bmp = SKBitmap.Decode(shot);
            // The button is drawn in each language and compared with the screenshot; the smallest
            // difference comes first, so no limit has to be chosen.
            var closest = Languages.All.OrderBy(lang =>
            {
                using var want = new SKBitmap(540, 960);
                using (var canvas = new SKCanvas(want))
                using (var b = pictures.Rasterize(scene.PictureFile(button.Picture!, lang), r.W, r.H)!)
                using (var img = SKImage.FromBitmap(b))
                    canvas.DrawImage(img, r.X, r.Y, new SKSamplingOptions(SKFilterMode.Nearest), null);
                return Difference(bmp, want, button.Rect);
            });
            // OrderBy is lazy: the drawing and comparing happen in this call, so it must come
            // before bmp is disposed on return.
            return closest.First();
        }

        string Run(string script, params string[] args)
        {
            // A new name for each run, so that an earlier run's picture cannot be taken for this
            // one's.
            string shot = Path.Combine(dir, $"title-{Guid.NewGuid():N}.png");
            File.WriteAllText(Path.Combine(dir, "script.txt"), script.Replace("SHOT", shot, StringComparison.Ordinal));
            using var p = WindowProcess.Start(dir, ["--window", "540x960", "--script", Path.Combine(dir, "script.txt"), .. args]);
            var (code, output, err) = p.Finish(60000);
            Assert.True(code == 0, $"exit {code}: {output} {err}");
            return Drawn(shot);
        }

        Directory.CreateDirectory(dir);
        // Pressed: English at once, and kept.
        Assert.Equal(Languages.English, Run("press Ti_lang\nwait 0.5\nscreenshot SHOT\nquit\n"));
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(settings));
        // No button is pressed this time, so English can only come from what the first run stored.
        Assert.Equal(Languages.English, Run("screenshot SHOT\nquit\n"));
        // For one run only: the remembered choice stays.
        Assert.Equal(Languages.Japanese, Run("screenshot SHOT\nquit\n", "--language", "ja"));
        // The argument changed what was drawn but must not have been written back.
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(settings));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_start_transition_moving_in_from_the_side_stays_inside_the_picture_in_a_wide_window()
    {
        // "GO!" slides in from the right: in a 16:9 window it would cross the bar beside the picture.
        string dir = Path.Combine(Path.GetTempPath(), "be-window-" + Guid.NewGuid().ToString("N")[..12]);
        // Ten screenshots at least 0.04 s apart follow the wait, covering 0.36 s or more of the
        // slide from 1.95 s on.
        var script = new System.Text.StringBuilder("call B15fDown1\nwait 1.95\n");
        var shots = Enumerable.Range(0, 10).Select(i => Path.Combine(dir, $"go{i}.png")).ToList();
        foreach (var shot in shots)
            script.Append($"screenshot {shot}\nwait 0.04\n");
        script.Append("quit\n");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "script.txt"), script.ToString());
        // RunWindow always opens 540×960, which has no bars, so the wide window is started
        // directly.
        using (var p = WindowProcess.Start(dir, ["--window", "1600x900", "--script", Path.Combine(dir, "script.txt")]))
        {
            var (code, output, err) = p.Finish();
            Assert.True(code == 0, $"exit {code}: {output} {err}");
        }
        // The canvas is about 900 × 9/16 = 506 pixels wide, which leaves some 547 on either side.
        var area = Letterbox.For(1600, 900).CanvasArea;
        foreach (var shot in shots)
        {
            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal((1600, 900), (bmp.Width, bmp.Height));
            // Every third pixel each way still gives about 160,000 samples a picture, and a
            // sliding word is far wider than the gaps.
            for (int y = 0; y < bmp.Height; y += 3)
            {
                for (int x = 0; x < bmp.Width; x += 3)
                {
                    // The canvas fills the window's whole height, so the column alone tells bar
                    // from picture.
                    if (x >= area.X && x < area.X + area.W)
                        continue;
                    var c = bmp.GetPixel(x, y);
                    // The bars must be exactly black, with no tolerance: a single faint pixel from
                    // the transition fails.
                    Assert.True(c.Red + c.Green + c.Blue == 0, $"{Path.GetFileName(shot)}: the bar is drawn on at ({x}, {y}): {c}");
                }
            }
        }
        Directory.Delete(dir, true);
    }
}
