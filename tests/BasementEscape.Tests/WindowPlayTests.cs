/*
 * Drives the game from outside, as a separate process on an X display, and judges it by what a
 * player or a shell could observe: printed state lines, window geometry, screen pixels, saved
 * settings, error output and exit status. A typical test starts the game through WindowProcess,
 * finds its window, waits for a state that shows the title, then sends clicks, keys or window
 * changes with xdotool and waits or sleeps before it looks at the result. The tests that need no
 * window start the program directly instead. Settings, saves, scripts and screenshots go under one
 * temporary folder per test. The shared xUnit collection keeps these tests from running beside
 * each other, which matters because windows are found by title and keys go to whichever window has
 * the focus.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BasementEscape.Desktop;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The window as a player uses it: fullscreen, resizes, the remembered size, failures.</summary>
[Collection("window")]
public sealed class WindowPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a theory's cases get separate folders
    /// too. Only the path is made here: WindowProcess.Start and PollingScript create the folder,
    /// and a test that writes a file into it before calling either must create it first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-play-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Runs after the test method has returned, when its "using" games have already been killed and
    /// waited for, so no game of theirs still writes here. The check is for tests that never create
    /// the folder, such as the one on unusable arguments.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    static bool Shows(JsonElement s, string name) => WindowProcess.Shows(s, name);

    /// <summary>
    /// Writes where the game will look: Start hands it the same config folder as XDG_CONFIG_HOME.
    /// To count as an earlier run's settings, this has to come before Start.
    /// </summary>
    void Remember(WindowSettings settings) => Assert.True(settings.Save(Path.Combine(WindowProcess.ConfigDir(dir), "basement-escape"), _ => { }));

    /// <summary>
    /// Reads the file afresh at each call, so two calls can differ while a game is running. Null
    /// means there were no settings to load.
    /// </summary>
    WindowSettings? Remembered() => WindowSettings.Load(Path.Combine(WindowProcess.ConfigDir(dir), "basement-escape"), _ => { });

    [Fact]
    public void Fullscreen_16_9_a_floor_is_entered_an_item_selected_and_the_hint_screen_closed_by_mouse()
    {
        // Floors B15F to B13F open; the window starts fullscreen, as remembered from an earlier run.
        var store = new FilePreferenceStore(Path.Combine(dir, "data"), GameApp.SaveKeys, new RecordingLog());
        // The game is another process and gets this same "data" folder through --data-dir, so the
        // values must be committed before it starts.
        store.SetInt("ngm0", 1);
        store.SetInt("stc0", 1);
        store.SetInt("stc1", 1);
        store.Commit();
        Remember(new WindowSettings { Width = 540, Height = 960, Fullscreen = true });
        // The script quits the game when its 90 seconds of states are used up (450 of them, one
        // per 0.2 s), so the whole walk below has to fit in that time.
        using var game = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir, 90)]);
        string window = WindowProcess.FindWindow();
        var title = game.WaitForState(s => Shows(s, "Ti_fs") && WindowProcess.Ads(s).Count() == 2, "the title with its banners");
        // Holds only on a 1920x1080 screen, as do the banner numbers below: a 9:16 picture 1080
        // high is 607.5 wide and leaves (1920 - 607.5) / 2 = 656.25 at its left, hence 656 and
        // 608.
        Assert.Equal((0, 0, 1920, 1080), WindowProcess.Geometry(window));
        // The banners lie on the picture (607 pixels wide in the middle), not across the screen.
        foreach (var ad in WindowProcess.Ads(title))
            Assert.Equal((656, 608), (ad.GetProperty("x").GetInt32(), ad.GetProperty("w").GetInt32()));

        // Clicks an object, then waits for the state the click should lead to. The click goes to
        // the object's place in the scene data whether or not it is shown, so the previous step's
        // wait is what makes it land on something. States printed before the click may still be
        // queued and are read first, so a condition must be one that was false before the click.
        void Step(string press, Func<JsonElement, bool> then, string what)
        {
            WindowProcess.Click(window, press);
            game.WaitForState(then, what);
        }

        Step("Ti_fs", s => Shows(s, "B15fB"), "the floor select");
        Step("B15fB", s => Shows(s, "hint") && Shows(s, "RButton1_1"), "B15F's first view");
        Step("hint", s => Shows(s, "sr_fs"), "the menu");
        Step("sr_fs", s => Shows(s, "B13fB"), "the floor select again");
        Step("B13fB", s => Shows(s, "RButton3_1"), "B13F's first view");
        Step("RButton3_1", s => Shows(s, "I_batteryButton3"), "the battery");
        // The pickup shows the battery large for a moment, over everything, then puts it in the box.
        Step("I_batteryButton3", s => Shows(s, "I1Button3_1") && !Shows(s, "wall") && !Shows(s, "I_batteryButton3"), "the battery in the item box");
        // Selecting changes no object's visibility that is checked here; it is seen in the name of
        // the picture that the first item box now holds.
        Step("I1Button3_1", s => s.GetProperty("pictures").GetProperty("itembox1").GetString() == "ibs_battery", "the battery selected");
        Step("hint", s => Shows(s, "sr_hint"), "the menu");
        // Not a Step, because the state that ends the wait is needed afterwards: it carries the
        // video's rectangle. The wait goes on past the video's first states until one reports it
        // closable.
        WindowProcess.Click(window, "sr_hint");
        var video = game.WaitForState(s => WindowProcess.Ads(s).Any(a => a.GetProperty("kind").GetString() == "rewarded" && a.GetProperty("closable").GetBoolean()), "a closable rewarded video", 15000);
        // The × at the picture's top right.
        var v = WindowProcess.Ads(video).First(a => a.GetProperty("kind").GetString() == "rewarded");
        // These are used as screen points without adding the window's origin, which works only
        // because the fullscreen window lies at 0,0.
        int x = v.GetProperty("x").GetInt32(), w = v.GetProperty("w").GetInt32(), y = v.GetProperty("y").GetInt32(), h = v.GetProperty("h").GetInt32();
        // The button's side is an eighth of the video's shorter side, at least 24, and it sits a
        // quarter of its side in from the top right corner. For a video of 608x1080 at 656,0: side
        // 76, margin 19, so the click goes to x = 656 + 608 - 76 - 19 + 38 = 1207 and y = 19 + 38
        // = 57, the button's centre.
        int size = Math.Max(24, Math.Min(w, h) / 8);
        WindowProcess.ClickAt(x + w - size - size / 4 + size / 2, y + size / 4 + size / 2);
        game.WaitForState(s => !WindowProcess.Ads(s).Any(a => a.GetProperty("kind").GetString() == "rewarded") && Shows(s, "hr_game"), "the hint screen");
        // The hint button and this view's objects alone would not prove the return, so the hint
        // screen's own button must be gone as well.
        Step("hr_game", s => !Shows(s, "hr_game") && Shows(s, "hint") && Shows(s, "LButton3_2"), "B13F's centre view again");
    }

    [Theory]
    [InlineData("resize")]
    [InlineData("move")]
    [InlineData("uncover")]
    [InlineData("fullscreen")]
    [InlineData("fullscreen and back")]
    public void The_window_is_drawn_at_once_after_a_change_of_its_own_without_any_change_in_the_game(string change)
    {
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]);
        string window = WindowProcess.FindWindow();
        game.WaitForState(s => Shows(s, "Ti_set") && WindowProcess.Ads(s).Count() == 2, "the title with its banners");
        // Lets the picture settle, since the grab below is the standard for the comparison at the
        // end.
        Thread.Sleep(500);
        // Place and picture are taken together, before the change: the grab is of the whole
        // screen, and only this geometry tells later where the window lay in it.
        var was = WindowProcess.Geometry(window);
        using var before = Grab();
        switch (change)
        {
            case "resize":
                // Wider than 9:16, so the picture is held by the height of 600 and black bars must
                // appear at its sides.
                WindowProcess.Xdotool("windowsize", "--sync", window, "1000", "600");
                break;
            case "move":
                WindowProcess.Xdotool("windowmove", "--sync", window, "700", "50");
                break;
            case "uncover":
                {
                    // A second window laid over the first, then gone: what it covered must be drawn again.
                    var (other, second) = SecondWindow();
                    // Leaving this block kills the second game and waits for its end, and that is
                    // what uncovers the window.
                    using (other)
                    {
                        var (x, y, _, _) = WindowProcess.Geometry(window);
                        // The second window is 900x1000. Put 100 left of and 20 above the first,
                        // it reaches 800 to the right and 980 down from the first one's corner,
                        // which covers all of its 540x960.
                        WindowProcess.Xdotool("windowmove", "--sync", second, (x - 100).ToString(CultureInfo.InvariantCulture), (y - 20).ToString(CultureInfo.InvariantCulture));
                        // Gives the covering window time to be drawn in its new place before it is
                        // taken away.
                        Thread.Sleep(800);
                    }
                    break;
                }
            default:
                // Both fullscreen cases come here. Activation comes first because xdotool sends
                // the key to the window that has the focus.
                WindowProcess.Xdotool("windowactivate", "--sync", window);
                WindowProcess.Xdotool("key", "F11");
                if (change == "fullscreen and back")
                {
                    // The first switch must be finished before the second key, or the two could
                    // run into each other.
                    Thread.Sleep(600);
                    WindowProcess.Xdotool("key", "F11");
                }
                break;
        }
        // This is all the time the window gets to redraw. No input reaches the game meanwhile, so
        // a window that waits for the next change in the game would be caught with its old or
        // empty picture.
        Thread.Sleep(600);
        // Measured anew, because the change may have moved or resized the window; the pixels below
        // are read from a grab of the whole screen and need its present origin.
        var (wx, wy, ww, wh) = WindowProcess.Geometry(window);
        using var screen = Grab();
        // The title picture fills the letterboxed area of the window as it is now, bars beside it.
        var area = Letterbox.For(ww, wh).CanvasArea;
        // Points as fractions of the picture, so they hit the same spots of the title at any size:
        // in a picture of 540x960 the first is at 270,288.
        foreach (var (fx, fy) in new[] { (0.5, 0.3), (0.2, 0.6), (0.8, 0.45) })
        {
            var inside = screen.GetPixel(wx + area.X + (int)(area.W * fx), wy + area.Y + (int)(area.H * fy));
            // The three channels add up to 765 at most and to 0 for black, so a sum over 60 tells
            // a drawn picture from an area left black.
            Assert.True(inside.Red + inside.Green + inside.Blue > 60, $"{change}: the window at {wx},{wy} {ww}x{wh} shows {inside} at {fx},{fy} of its picture");
        }
        // Looks at the middle of the left bar. With no bar, or one of up to 4 pixels, there is
        // nothing reliable to sample and the check is left out.
        if (area.X > 4)
            Assert.Equal(SKColors.Black, screen.GetPixel(wx + area.X / 2, wy + wh / 2));
        // At the same size the window shows just what it showed before, not what lay over it.
        if ((ww, wh) == (was.W, was.H))
        {
            // Reached by "move", "uncover" and "fullscreen and back"; the other two changes end at
            // another size. It compares pixels at the same offset from the window's corner, then
            // and now, so a moved window still matches. Every fifth pixel both ways gives 108 x
            // 192 = 20736 samples for 540x960. The mean is an integer division, so anything below
            // 6 out of 765 passes, which leaves room for small movement in the picture.
            long diff = 0, n = 0;
            for (int y = 0; y < wh; y += 5)
            {
                for (int x = 0; x < ww; x += 5)
                {
                    var a = before.GetPixel(was.X + x, was.Y + y);
                    var b = screen.GetPixel(wx + x, wy + y);
                    diff += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                    n++;
                }
            }
            Assert.True(diff / n < 6, $"{change}: the window differs from before by {diff / n} per pixel");
        }
    }

    /// <summary>Another game's window beside the one under test (its own folders), once it is shown.</summary>
    (WindowProcess Game, string Window) SecondWindow()
    {
        // Written straight into the folder, which the first game's start has already created. The
        // script keeps the second game open for 60 seconds unless the caller disposes it earlier.
        string otherScript = Path.Combine(dir, "other.txt");
        File.WriteAllText(otherScript, "wait 60\nquit\n");
        // Both windows carry the same title, so the new one can only be told by its id. This list
        // must therefore be taken before the second game starts.
        var windowsBefore = Visible();
        var other = WindowProcess.Start(Path.Combine(dir, "other"), ["--window", "900x1000", "--script", otherScript]);
        string second = "";
        // Up to 150 looks, 100 ms apart: at least 15 seconds. An empty id means that no new window
        // has been seen yet.
        for (int i = 0; i < 150 && second.Length == 0; i++)
        {
            Thread.Sleep(100);
            second = Visible().Except(windowsBefore).FirstOrDefault() ?? "";
        }
        Assert.True(second.Length > 0, "the second window did not appear");
        // Its first frame is on screen well within this.
        Thread.Sleep(1500);
        // The caller owns the game now and has to dispose it, or it stays on the screen.
        return (other, second);
    }

    /// <summary>
    /// The ids come one to a line. Dropping empty entries makes "no match" an empty list and not a
    /// list holding one blank id.
    /// </summary>
    static List<string> Visible() =>
        WindowProcess.Xdotool("search", "--onlyvisible", "--name", "Basement Escape").Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>The whole X screen as it is shown now.</summary>
    SKBitmap Grab()
    {
        // A new name for each grab, so an earlier picture can never be read in place of one that
        // failed. The files go with the test's folder.
        string file = Path.Combine(dir, $"screen-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo("scrot") { RedirectStandardError = true };
        psi.ArgumentList.Add("--overwrite");
        psi.ArgumentList.Add(file);
        using (var p = Process.Start(psi)!)
            p.WaitForExit(10000);
        // Decode gives null when it can read no picture from the file, and that must stop the test
        // here and not at the first pixel. The caller disposes the bitmap.
        return SKBitmap.Decode(file) ?? throw new InvalidOperationException("scrot took no picture");
    }

    [Fact]
    public void The_size_is_remembered_and_leaving_fullscreen_gives_it_back()
    {
        // No remembered size: the first window fits the display (90 % of its height, 9:16).
        using (var game = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir)]))
        {
            string window = WindowProcess.FindWindow();
            game.WaitForState(s => Shows(s, "Ti_set"), "the title");
            var (_, _, w, h) = WindowProcess.Geometry(window);
            Assert.Equal(WindowSettings.FirstSize(1920, 1080), (w, h));
            // The game's own title and icon on the window (the icon is drawn once the title is up).
            string props = WindowProcess.Tool("xprop", "-id", window, "_NET_WM_NAME", "_NET_WM_ICON");
            // Asks again every 100 ms until the icon is there or 5 seconds are over. Running out
            // of time is no failure in itself; the two assertions after the loop decide on the
            // last answer.
            for (var until = DateTime.UtcNow.AddSeconds(5); !props.Contains("Icon (64 x 64)", StringComparison.Ordinal) && DateTime.UtcNow < until; Thread.Sleep(100))
                props = WindowProcess.Tool("xprop", "-id", window, "_NET_WM_NAME", "_NET_WM_ICON");
            Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Basement Escape\"", props);
            Assert.Contains("Icon (64 x 64)", props);
            // A size that differs from the first one in height and shape, so finding it again
            // after fullscreen or in the next run cannot be the default size coming back.
            WindowProcess.Xdotool("windowsize", "--sync", window, "600", "800");
            Thread.Sleep(300);
            WindowProcess.Xdotool("windowactivate", "--sync", window);
            WindowProcess.Xdotool("key", "F11");
            Thread.Sleep(800);
            Assert.Equal((0, 0, 1920, 1080), WindowProcess.Geometry(window));
            // Esc is back one step now: F11 leaves fullscreen as it entered it.
            WindowProcess.Xdotool("key", "F11");
            Thread.Sleep(800);
            Assert.Equal((600, 800), (WindowProcess.Geometry(window).W, WindowProcess.Geometry(window).H));
            WindowProcess.Xdotool("key", "alt+Return");
            Thread.Sleep(800);
            Assert.Equal((1920, 1080), (WindowProcess.Geometry(window).W, WindowProcess.Geometry(window).H));
            WindowProcess.Xdotool("key", "alt+Return");
            Thread.Sleep(800);
            // This key press makes the game write its settings. The block's end kills the game, so
            // without it the new size would not reach the file; it has to come after the resize
            // and after fullscreen is left.
            WindowProcess.Xdotool("key", "m");
            Thread.Sleep(300);
        }
        var remembered = Remembered();
        Assert.NotNull(remembered);
        // Muted is true because the sound key was pressed once, and Fullscreen is false because
        // each of the two switches was undone.
        Assert.Equal((600, 800, false, true), (remembered.Width, remembered.Height, remembered.Fullscreen, remembered.Muted));

        // The next run opens at the remembered size and place, and remembers the place as it was
        // (a window manager's frame does not make it creep).
        using (var again = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir)]))
        {
            string window = WindowProcess.FindWindow();
            again.WaitForState(s => Shows(s, "Ti_set"), "the title");
            Assert.Equal((600, 800), (WindowProcess.Geometry(window).W, WindowProcess.Geometry(window).H));
            WindowProcess.Xdotool("windowactivate", "--sync", window);
            // Turns the sound on again and so writes the settings a second time, now with the
            // place of the reopened window. The false at the end of the last assertion shows that
            // the file really was rewritten.
            WindowProcess.Xdotool("key", "m");
            Thread.Sleep(500);
        }
        var next = Remembered();
        Assert.NotNull(next);
        Assert.Equal((remembered.X, remembered.Y, false), (next.X, next.Y, next.Muted));
    }

    /// <summary>A signal ends the game at once, with the status a shell gives it, and the window's settings of the session are written.</summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_ends_the_game_at_once_and_keeps_the_window_settings(string signal, int status)
    {
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]);
        string window = WindowProcess.FindWindow();
        game.WaitForState(s => Shows(s, "Ti_set"), "the title");
        // The sound key writes the settings at once; a new size only at the end.
        WindowProcess.Xdotool("windowactivate", "--sync", window);
        WindowProcess.Xdotool("key", "m");
        Thread.Sleep(300);
        WindowProcess.Xdotool("windowsize", "--sync", window, "600", "900");
        Thread.Sleep(500);
        // Proves that the file still holds the old size, so the 600x900 found after the signal can
        // only have been written while the game was ending. If no settings exist, the nulls fail
        // the comparison without an exception.
        Assert.Equal((540, 960, true), (Remembered()?.Width, Remembered()?.Height, Remembered()?.Muted));
        // Includes the run of the kill command. Finish gives up at 5 seconds and kills the game;
        // an end between 3 and 5 seconds is reported below with its time.
        var clock = Stopwatch.StartNew();
        game.Signal(signal);
        var (code, output, err) = game.Finish(5000);
        // A shell reports 128 plus the signal's number: TERM is 15 and gives 143, INT is 2 and
        // gives 130, HUP is 1 and gives 129.
        Assert.True(code == status, $"exit {code}: {output} {err}");
        Assert.True(clock.ElapsedMilliseconds < 3000, $"{clock.ElapsedMilliseconds} ms to end");
        var remembered = Remembered();
        Assert.NotNull(remembered);
        Assert.Equal((600, 900, false, true), (remembered.Width, remembered.Height, remembered.Fullscreen, remembered.Muted));
    }

    [Fact]
    public void A_minimised_window_is_the_background_and_its_return_shows_the_notice()
    {
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]);
        string window = WindowProcess.FindWindow();
        game.WaitForState(s => Shows(s, "Ti_set"), "the title");
        WindowProcess.Xdotool("windowminimize", "--sync", window);
        // Keeps the window minimised long enough for the game to notice; the activation below both
        // restores and focuses it.
        Thread.Sleep(500);
        WindowProcess.Xdotool("windowactivate", "--sync", window);
        game.WaitForState(s => Shows(s, "k_txback"), "the resume notice");
    }

    [Fact]
    public void Switching_to_another_window_is_not_the_background()
    {
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]);
        string window = WindowProcess.FindWindow();
        game.WaitForState(s => Shows(s, "Ti_set"), "the title");
        var (other, second) = SecondWindow();
        using (other)
        {
            WindowProcess.Xdotool("windowactivate", "--sync", second);
            Thread.Sleep(2000);
            WindowProcess.Xdotool("windowactivate", "--sync", window);
            double back = game.WaitForState(_ => true, "a state").GetProperty("t").GetDouble();
            // For two seconds after the focus came back: no resume notice, no interstitial.
            game.WaitForState(s =>
            {
                // These checks run inside the wait's condition, on each state it reads, so a
                // single state with the notice or an interstitial fails the test even if the next
                // one is without it.
                Assert.False(Shows(s, "k_txback"), "the focus change brought the resume notice");
                Assert.DoesNotContain(WindowProcess.Ads(s), a => a.GetProperty("kind").GetString() == "interstitial");
                return s.GetProperty("t").GetDouble() > back + 3;
            }, "three more seconds");
        }
    }

    [Fact]
    public void An_unexpected_error_writes_a_crash_report_and_names_it()
    {
        string script = Path.Combine(dir, "s.txt");
        // Nothing has created the folder yet at this point, and WriteAllText does not do so.
        // Without the fault the script would simply quit after 5 seconds.
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, "wait 5\nquit\n");
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", script], new Dictionary<string, string> { ["BASEMENT_ESCAPE_TEST_FAULT"] = "1" });
        var (code, output, err) = game.Finish();
        Assert.True(code == 1, $"exit {code}: {output} {err}");
        string stateDir = Path.Combine(WindowProcess.StateDir(dir), "basement-escape");
        // Start passes this state folder's parent as XDG_STATE_HOME. Exactly one report is
        // expected; its full path must then end the message on the terminal.
        string report = Assert.Single(Directory.GetFiles(stateDir, "crash-*.txt"));
        var errLines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(errLines, l => l.StartsWith("play: the game stopped on an unexpected error", StringComparison.Ordinal) && l.EndsWith(report, StringComparison.Ordinal));
        // This is how .NET begins a stack frame's line: the trace belongs in the report, where it
        // is looked for below, and not on the terminal.
        Assert.DoesNotContain("   at ", err);
        string text = File.ReadAllText(report);
        Assert.Contains("version: ", text);
        Assert.Contains("a fault injected for a test", text);
        Assert.Contains("at BasementEscape.Desktop.DesktopGame.Update", text);
        // The log's lines up to the fault, which the terminal did not show.
        Assert.Contains("first frame after", text);
        Assert.DoesNotContain("first frame after", err);
        Assert.Contains("first frame after", File.ReadAllText(Path.Combine(stateDir, "game.log")));
    }

    /// <summary>
    /// The crash's message box holds no lock (another copy saves meanwhile), and ends, with the copy
    /// that draws it, once the game is gone or the box is asked to end.
    /// </summary>
    [Theory]
    [InlineData("the game killed")]
    [InlineData("the box asked to end")]
    public void The_crash_box_holds_no_lock_and_ends_with_the_game(string how)
    {
        string script = Path.Combine(dir, "s.txt"), data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, "wait 30\nquit\n");
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", script], new Dictionary<string, string> { ["BASEMENT_ESCAPE_TEST_FAULT"] = "box" });
        List<int> box = [];
        // The box is a child process of the game, so it is found by its parent's id. The deadline
        // is checked before each look and fails the test after 30 seconds.
        for (var until = DateTime.UtcNow.AddSeconds(30); box.Count == 0; Thread.Sleep(100))
        {
            Assert.True(DateTime.UtcNow < until, "no crash box appeared");
            box = WindowProcess.Children(game.Id);
        }
        // Its window up (drawn by a copy of the box's own process).
        for (var until = DateTime.UtcNow.AddSeconds(20); WindowProcess.Children(box[0]).Count == 0; Thread.Sleep(100))
            Assert.True(DateTime.UtcNow < until, "the box was never drawn");
        // Both ids are collected while everything still runs. Once a parent has ended, its
        // children get another parent and could no longer be found through it.
        var all = box.Concat(WindowProcess.Children(box[0])).ToList();
        // Opens the game's own save folder from the test's process while the box is up. Saving
        // must be true; if not, Problem becomes the failure's message.
        var other = new FilePreferenceStore(data, GameApp.SaveKeys, new RecordingLog());
        Assert.True(other.Saving, other.Problem);
        // Gives the folder up again, as the store would otherwise stay in this test process's
        // hands.
        FilePreferenceStore.Release(data);
        // KILL cannot be caught, so the game has no chance to close its box, which has to notice
        // the end by itself. In the other case only the box gets TERM, and the copy that draws it
        // must go with it.
        if (how == "the game killed")
            WindowProcess.Tool("kill", "-KILL", game.Id.ToString(CultureInfo.InvariantCulture));
        else
            WindowProcess.Tool("kill", "-TERM", box[0].ToString(CultureInfo.InvariantCulture));
        // A process counts as running while its folder in /proc exists, which includes one that
        // has ended but has not been collected by its parent. Both must be gone within 3 seconds.
        for (var until = DateTime.UtcNow.AddSeconds(3); all.Any(p => Directory.Exists($"/proc/{p}")); Thread.Sleep(50))
            Assert.True(DateTime.UtcNow < until, $"still running: {string.Join(", ", all.Where(p => Directory.Exists($"/proc/{p}")))}");
    }

    [Fact]
    public void Without_a_Japanese_font_the_window_closes_and_says_what_to_install()
    {
        // A build without its own font and a font list with no fonts in it: the lookup, once the title is up, finds none.
        string script = Path.Combine(dir, "s.txt"), fonts = Path.Combine(dir, "fonts.conf");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, "wait 5\nquit\n");
        File.WriteAllText(fonts, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", script], new Dictionary<string, string> { ["FONTCONFIG_FILE"] = fonts, [BasementEscape.Desktop.Rendering.CarriedFont.TestHideVariable] = "1" });
        var (code, output, err) = game.Finish();
        Assert.True(code == 1, $"exit {code}: {output} {err}");
        Assert.Contains("play: no font with Japanese characters was found", err);
        Assert.Contains("fonts-noto-cjk", err);
    }

    [Theory]
    [InlineData(null, "play: no display to open the window on: neither DISPLAY (X11) nor WAYLAND_DISPLAY (Wayland) is set")]
    [InlineData(":97", "play: DISPLAY=:97 names no display that can be reached (nothing listens at /tmp/.X11-unix/X97)")]
    [InlineData("127.0.0.1:97", "play: DISPLAY=127.0.0.1:97 names no display that can be reached")]
    [InlineData("nonsense", "play: DISPLAY=nonsense names no display that can be reached (it should look like :0 or host:0)")]
    public void Without_a_display_the_game_says_so_in_one_line(string? display, string start)
    {
        // Started without WindowProcess.Start, which insists on a DISPLAY. The child inherits the
        // test's environment, so the variables that could lead it to a display or choose a video
        // driver are removed first.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment.Remove("DISPLAY");
        if (display is not null)
            psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("SDL_VIDEODRIVER");
        psi.Environment["XDG_CONFIG_HOME"] = WindowProcess.ConfigDir(dir);
        psi.Environment["XDG_STATE_HOME"] = WindowProcess.StateDir(dir);
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(dir, "data"));
        using var p = Process.Start(psi)!;
        // Returns only once the error stream is closed, normally at the game's end, and so keeps a
        // full pipe from blocking the game. The 30 seconds below begin after that.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000), "the game kept running without a display");
        Assert.Equal(1, p.ExitCode);
        // One line of ours, none of the window library's.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line);
        Assert.EndsWith("--headless", line);
    }

    [Theory]
    [InlineData("--screen", "1080x1920", "--screen is for --headless only; the window's size is --window WxH")]
    [InlineData("--window", "10x10", "--window needs a size like 540x960 (each side 100 to 16384)")]
    [InlineData("--bogus", "--verbose", "unknown argument --bogus")]
    public void An_unusable_argument_is_one_line_with_its_reason_and_where_the_usage_is(string flag, string value, string message)
    {
        // No folders are passed, because the game is expected to refuse the arguments before it
        // does anything else. In the third case both words are unknown and only the first is
        // named.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll"));
        psi.ArgumentList.Add(flag);
        psi.ArgumentList.Add(value);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000));
        // Status 2 stands for a wrong command line, while a failure such as a missing display ends
        // with 1.
        Assert.Equal(2, p.ExitCode);
        Assert.Equal($"play: {message} (see play --help)", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void The_installed_command_names_itself_and_tells_its_version()
    {
        // Installed, the game is a link named basement-escape to the published program.
        string program = Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop");
        Assert.True(File.Exists(program), "the program itself is built beside the tests");
        Directory.CreateDirectory(dir);
        string link = Path.Combine(dir, "basement-escape");
        // The messages must use the name the program was called by: through this link they begin
        // with "basement-escape", while the tests that start the DLL see "play".
        File.CreateSymbolicLink(link, program);
        foreach (var (args, code, output, error) in new[]
        {
            (new[] { "--version" }, 0, $"Basement Escape {CrashReport.Version}", ""),
            (new[] { "--window", "wide" }, 2, "", "basement-escape: --window needs a size like 540x960 (each side 100 to 16384) (see basement-escape --help)"),
        })
        {
            var psi = new ProcessStartInfo(link) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string outText = p.StandardOutput.ReadToEnd(), errText = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(30000));
            // Trim removes the line end that follows the text. Comparing both streams whole also
            // shows that the version goes to standard output alone and the complaint to standard
            // error alone.
            Assert.Equal((code, output, error), (p.ExitCode, outText.Trim(), errText.Trim()));
        }
        Assert.StartsWith("1.", CrashReport.Version, StringComparison.Ordinal);
    }
}
