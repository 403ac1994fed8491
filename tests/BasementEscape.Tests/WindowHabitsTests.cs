/*
 * Starts the game as a process of its own, drives its window with xdotool keys and clicks, and
 * checks the window, the frames drawn and the settings left on disk. Successive runs in a test
 * share one temporary directory, so what one process saves is what the next one loads. A test
 * finds the window and waits until the script's output reports the title (or a stats line) before
 * it sends input. The saved settings are read only after the process has ended.
 */
using System.Globalization;
using System.Text.Json;
using BasementEscape.Desktop;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>The window as a desktop player expects it: its place kept exactly, the options screen, the background, its class.</summary>
[Collection("window")]
public sealed class WindowHabitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own directory and starts
    /// without settings from another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-habits-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // A test that fails early may not have created the directory, and deleting a missing one
        // throws.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    /// <summary>
    /// The folder under the config directory of the started process, so a test can write settings
    /// before a start and read them after the exit.
    /// </summary>
    string SettingsDir => Path.Combine(WindowProcess.ConfigDir(dir), "basement-escape");

    /// <summary>
    /// Loads from disk at each use, so it gives what the last finished process saved.
    /// </summary>
    WindowSettings? Remembered() => WindowSettings.Load(SettingsDir, _ => { });

    /// <summary>
    /// OptionsScreen needs a host to be built. This one does nothing, because the tests here only
    /// want the screen's layout.
    /// </summary>
    sealed class NoWindow : IOptionsHost
    {
        public int MusicVolume { get; set; } = 100;
        public int EffectsVolume { get; set; } = 100;
        public bool Muted => false;
        public void ToggleMute()
        {
        }
        public bool IsFullScreen => false;
        public void ToggleFullscreen()
        {
        }
        public void Quit()
        {
        }
    }

    /// <summary>
    /// Used only to look up where a control lies. Its state says nothing about the options screen
    /// in the running game.
    /// </summary>
    static readonly Scene OptionsLayer = new OptionsScreen(new NoWindow(), new VirtualClock()).Scene;

    /// <summary>Clicks a control of the options screen where the window shows it now.</summary>
    static void ClickOption(string window, string name)
    {
        // The rectangle is in canvas units. ScreenPoint turns it into a point on the display for
        // the window as it is now, so the same name works windowed and in fullscreen.
        var (x, y) = WindowProcess.ScreenPoint(window, OptionsLayer.Find(name)!.Definition.Rect);
        WindowProcess.ClickAt(x, y);
        Thread.Sleep(300);
    }

    static void Key(string window, string key)
    {
        // The key goes to whichever window has the focus, so the game's window is activated first,
        // and --sync waits until that has happened.
        WindowProcess.Xdotool("windowactivate", "--sync", window);
        WindowProcess.Xdotool("key", key);
        Thread.Sleep(700);
    }

    /// <summary>Quits as a player does from inside the game: Esc opens the options screen at the title, then its quit and its answer.</summary>
    static void QuitFromOptions(WindowProcess game, string window)
    {
        // This needs a screen where Esc has nothing to go back from. On a page over the title it
        // would leave that page instead.
        Key(window, "Escape");
        ClickOption(window, "opt_quit");
        ClickOption(window, "opt_quit_yes");
        Assert.Equal(0, game.Finish(20000).Code);
    }

    [Fact]
    public void Five_restarts_in_fullscreen_each_left_put_the_window_back_where_it_was()
    {
        // The save is asserted because the last check of the test compares the window's place with
        // this 300,60.
        Assert.True(new WindowSettings { Width = 540, Height = 960, X = 300, Y = 60 }.Save(SettingsDir, _ => { }));
        (int X, int Y) first;
        using (var game = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir)]))
        {
            string window = WindowProcess.FindWindow();
            game.WaitForState(s => WindowProcess.Shows(s, "Ti_set"), "the title");
            Thread.Sleep(1000);
            // Measured before fullscreen is first entered, after a second for the window to
            // settle. It is the reference for all five restarts.
            first = WindowProcess.Place(window);
            Key(window, "F11");
            QuitFromOptions(game, window);
        }
        // The game was quit in fullscreen, so each restart below begins there.
        Assert.True(Remembered()!.Fullscreen);
        var places = new List<(int X, int Y)>();
        for (int cycle = 0; cycle < 5; cycle++)
        {
            using var game = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir)]);
            string window = WindowProcess.FindWindow();
            game.WaitForState(s => WindowProcess.Shows(s, "Ti_set"), "the title");
            // The numbers are those of a 1920x1080 display, which the test therefore needs.
            Assert.Equal((0, 0, 1920, 1080), WindowProcess.Geometry(window));
            Key(window, "F11");
            Thread.Sleep(800);
            places.Add(WindowProcess.Place(window));
            // Back to fullscreen before quitting, so the next cycle again starts in it and has to
            // restore the place from the settings.
            Key(window, "F11");
            QuitFromOptions(game, window);
        }
        string measured = string.Join(" ", places.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y}")));
        // Each place is compared with the first, not with the one before. A drift of one pixel per
        // restart would pass between neighbours, but is 3 off at the third restart and fails here.
        Assert.True(places.All(p => Math.Abs(p.X - first.X) <= 2 && Math.Abs(p.Y - first.Y) <= 2), $"first at {first.X},{first.Y}; left fullscreen at {measured}");
        // The window opened where it was asked to, not a title bar lower.
        Assert.True(Math.Abs(first.X - 300) <= 2 && Math.Abs(first.Y - 60) <= 2, $"asked 300,60, opened at {first.X},{first.Y}");
    }

    [Fact]
    public void The_options_volumes_are_kept_across_a_restart_and_the_window_names_its_class()
    {
        using (var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", WindowProcess.PollingScript(dir)]))
        {
            string window = WindowProcess.FindWindow();
            game.WaitForState(s => WindowProcess.Shows(s, "Ti_set"), "the title");
            // xprop prints the class in quotes, and matching them too rules out a longer name that
            // merely contains this one.
            Assert.Contains("\"basement-escape\"", WindowProcess.Tool("xprop", "-id", window, "WM_CLASS"), StringComparison.Ordinal);
            // The launcher names the same class, so a dock puts the window with it.
            Assert.Contains("StartupWMClass=basement-escape", File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "basement-escape.desktop")));
            // The settings page's own entry to the options.
            WindowProcess.Click(window, "Ti_set");
            Thread.Sleep(500);
            ClickOption(window, "opt_entry_title");
            ClickOption(window, "opt_music_down");
            ClickOption(window, "opt_music_down");
            ClickOption(window, "opt_effects_down");
            ClickOption(window, "opt_close");
            // Closed: the settings page takes presses again.
            WindowProcess.Click(window, "Ti_title");
            // Both conditions count: Ti_set for the title, and ti_setting gone for the closed
            // settings page.
            game.WaitForState(s => WindowProcess.Shows(s, "Ti_set") && !WindowProcess.Shows(s, "ti_setting"), "the title again");
            QuitFromOptions(game, window);
        }
        // Each press is a step of ten: two down from 100 leave 80 for the music, one leaves 90 for
        // the effects.
        Assert.Equal((80, 90), (Remembered()!.MusicVolume, Remembered()!.EffectsVolume));
        using (var again = WindowProcess.Start(dir, ["--script", WindowProcess.PollingScript(dir)]))
        {
            string window = WindowProcess.FindWindow();
            again.WaitForState(s => WindowProcess.Shows(s, "Ti_set"), "the title");
            Key(window, "Escape");
            // One step up from the kept 80 gives 90. Had the restart begun at 100, the press would
            // have left 100, so the final check proves the value was loaded.
            ClickOption(window, "opt_music_up");
            // The options screen is already open here. QuitFromOptions would send Esc first and
            // close it.
            ClickOption(window, "opt_quit");
            ClickOption(window, "opt_quit_yes");
            Assert.Equal(0, again.Finish(20000).Code);
        }
        Assert.Equal((90, 90), (Remembered()!.MusicVolume, Remembered()!.EffectsVolume));
    }

    [Fact]
    public void While_minimised_no_frame_is_drawn_and_frames_come_again_on_its_return()
    {
        // An interstitial counting down asks for a frame every second while it shows.
        string script = Path.Combine(dir, "count.txt");
        // The script is written before the game is started, so the directory has to be made here.
        Directory.CreateDirectory(dir);
        // Twelve stats lines half a second apart leave about six seconds in which the test
        // minimises the window and brings it back.
        File.WriteAllText(script, "wait 1\nbackground\nforeground\nwait 4.5\nstats\n" + string.Concat(Enumerable.Repeat("wait 0.5\nstats\n", 12)) + "quit\n");
        using var game = WindowProcess.Start(dir, ["--window", "540x960", "--script", script]);
        string window = WindowProcess.FindWindow();
        int Frames(JsonElement s) => s.GetProperty("frames").GetInt32();
        int before = Frames(game.WaitForLine("{\"frames\"", _ => true, "the stats"));
        WindowProcess.Xdotool("windowminimize", "--sync", window);
        Thread.Sleep(300);
        // Frames may still be drawn until the window is really minimised, so this reading, not the
        // one before, is the base for the comparison.
        int minimised = Frames(game.WaitForLine("{\"frames\"", _ => true, "the stats"));
        int still = Frames(game.WaitForLine("{\"frames\"", _ => true, "the stats"));
        int later = Frames(game.WaitForLine("{\"frames\"", _ => true, "the stats"));
        Assert.True(minimised >= before);
        // The count is a running total. Two more readings span about a second, in which the
        // countdown would have asked for a frame, so an equal total means none was drawn.
        Assert.Equal(minimised, later);
        Assert.Equal(minimised, still);
        WindowProcess.Xdotool("windowactivate", "--sync", window);
        Thread.Sleep(300);
        // Skips stats lines until the total has grown, since the first line after the return may
        // come before the first new frame.
        var back = game.WaitForLine("{\"frames\"", s => Frames(s) > later, "frames again after the return");
        Assert.True(Frames(back) > later);
    }
}
