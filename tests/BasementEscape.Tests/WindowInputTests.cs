/*
 * Feeds hand-made window events to the input handler, which passes them to a real game or to the
 * options screen laid over it. A test usually brings the game to a screen with a driver script,
 * sends events, and then checks the game's shown objects, the options scene or what the fake
 * window recorded. The options screen learns of changes in the game only through Follow, which
 * Send calls after the events are handled. The later tests give GamePadPointer a list of pad
 * states and check the window events and pointer position it makes of them.
 */
using BasementEscape.Desktop;
using BasementEscape.Desktop.Native;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>
/// The window's input path without a window: its events (keys, buttons, the game pad's) through
/// <see cref="MouseAndKeys"/> onto the real game, and the options screen over it.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    /// <summary>
    /// Hands out the queued events in order. An empty queue answers false, which tells the handler
    /// that there is nothing left to take.
    /// </summary>
    sealed class Events : IWindowEventSource
    {
        public readonly Queue<WindowEvent> Queue = new();
        public bool TryTake(out WindowEvent e) => Queue.TryDequeue(out e);
    }

    /// <summary>
    /// Serves both as the options screen's host and as the window the input handler controls. With
    /// one object in both roles, muting by key and by button changes the same flag.
    /// </summary>
    sealed class FakeWindow : IOptionsHost, IWindowControl
    {
        public int MusicVolume { get; set; } = 100;
        int effects = 100;
        public int EffectsVolume
        {
            get => effects;
            set
            {
                // Records each value given, even one equal to the current volume, so a test sees
                // how often the options screen set it and in what order.
                effects = value;
                Samples.Add(value);
            }
        }
        public List<int> Samples { get; } = new();
        public bool Muted { get; private set; }
        public void ToggleMute() => Muted = !Muted;
        public bool IsFullScreen { get; private set; }
        public void ToggleFullscreen() => IsFullScreen = !IsFullScreen;
        /// <summary>
        /// A count rather than a flag: 0 shows that the question held the quit back, and 1 that the
        /// answer quit only once.
        /// </summary>
        public int Quits { get; private set; }
        public void Quit() => Quits++;
        public void WindowChanged(byte sdlWindowEvent)
        {
        }
    }

    /// <summary>
    /// The store of a player with two floors cleared, so scripts can go from the title through
    /// Ti_fs straight to a floor.
    /// </summary>
    readonly TestGame game = new(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
    readonly FakeWindow window = new();
    readonly OptionsScreen options;
    readonly MouseAndKeys input;
    readonly Events events = new();

    public WindowInputTests()
    {
        // The input handler takes the options screen, so that is built first. Follow then shows it
        // the game's scene before any event arrives.
        options = new OptionsScreen(window, new VirtualClock());
        input = new MouseAndKeys(window, options);
        options.Follow(game.Scene, 0);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asked for at each use, so points are converted with the same box that Send gives to the
    /// handler.
    /// </summary>
    Letterbox Box => game.Host.Window.Box;

    void Send(params WindowEvent[] list)
    {
        foreach (var e in list)
            events.Queue.Enqueue(e);
        // Handle empties the queue first. Follow comes after it so that entry buttons and signs
        // match the screen the events led to; otherwise a test would check the state before them.
        input.Handle(events, game.App, game.Host.Ads!, Box);
        options.Follow(game.Scene, game.Platform.Clock.NowMs);
    }

    /// <summary>
    /// Goes from the key's name back to a scan code in the handler's own table, and throws if no
    /// code has that name. The event is sent without Alt.
    /// </summary>
    void Key(string key) => Send(new WindowEvent(WindowEventKind.Key, 0, 0, MouseAndKeys.Keys.First(k => k.Value == key).Key, false));

    /// <summary>A left click at a canvas point, as the window gets it (press and release there).</summary>
    void Click(double cx, double cy)
    {
        // Events carry window pixels, so the canvas point goes through the letterbox here and the
        // handler has to bring it back.
        var (x, y) = Box.ToWindow(cx, cy);
        Send(new WindowEvent(WindowEventKind.Press, x, y, 0, false), new WindowEvent(WindowEventKind.Release, x, y, 0, false));
    }

    /// <summary>
    /// Clicks where the object lies, whether or not it is shown or covered, so a test can also aim
    /// at something that must not react.
    /// </summary>
    void Click(SceneObject o) => Click(o.Definition.Rect.CenterX, o.Definition.Rect.CenterY);

    /// <summary>
    /// Looks in the options layer only; objects of the game's own scene come from game.Obj.
    /// </summary>
    SceneObject Options(string name) => options.Scene.Find(name)!;

    public static TheoryData<string, string, string?> Screens => KeyControlsTests.Screens;

    /// <summary>The same table of screens as the driver's: a key in the window does what `key` does there.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void A_key_in_the_window_presses_what_the_table_says(string way, string key, string? expected)
    {
        Assert.Equal("", game.Run(way));
        // A second game with the same store, taken the same way, gives the expected result. It
        // gets the press by name where the first gets the key, and both must end up showing the
        // same objects.
        using var clicked = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
        clicked.Run(way);
        // With nothing expected the second game gets no press, so the key must leave the first
        // one's screen as it was. An ad is not pressed by name but closed with its own command.
        if (expected is not null)
            clicked.Run(expected == "ad ×" ? "adclose" : $"press {expected}");
        Key(key);
        // Both games wait equally long, so that anything timed by the press has come equally far
        // in each.
        game.Run("wait 0.5");
        clicked.Run("wait 0.5");
        Assert.Equal(clicked.ShownNames(), game.ShownNames());
        // Where nothing is shown for Esc, it opens the options screen; no other key does.
        Assert.Equal(expected is null && key == KeyControls.Back, options.IsOpen);
    }

    [Fact]
    public void The_right_button_goes_back_but_never_opens_the_options()
    {
        game.Run("press Ti_set");
        Send(new WindowEvent(WindowEventKind.RightClick, 10, 10, 0, false));
        Assert.True(game.Shown("Ti_ng") || game.Shown("Ti_fs"));
        // The title has nothing to go back to. Esc opens the options there, as the next key shows,
        // but the right button must not.
        Send(new WindowEvent(WindowEventKind.RightClick, 10, 10, 0, false));
        Assert.False(options.IsOpen);
        Key(KeyControls.Back);
        Assert.True(options.IsOpen);
        // With the options open, the right button does go back, which closes them.
        Send(new WindowEvent(WindowEventKind.RightClick, 10, 10, 0, false));
        Assert.False(options.IsOpen);
    }

    [Fact]
    public void The_options_screen_takes_every_press_and_key_while_open()
    {
        game.Run("press Ti_fs\npress B15fB\nwait 3");
        Key(KeyControls.Back);
        Assert.True(options.IsOpen);
        // If the version is the same after the key and the two clicks, none of them changed the
        // game's scene.
        long version = game.Scene.Version;
        Key("Right");
        Click(game.Obj("RButton1_1"));
        Click(game.Obj("hint"));
        Assert.Equal(version, game.Scene.Version);
        // A press on the bars beside the picture is the veil's too.
        Send(new WindowEvent(WindowEventKind.Press, 0, 0, 0, false), new WindowEvent(WindowEventKind.Release, 0, 0, 0, false));
        Assert.True(options.IsOpen);
        Click(Options("opt_close"));
        Assert.False(options.IsOpen);
        // The same click as before, now with the options closed, turns the view. So the earlier
        // one was aimed well and was held back by the options screen.
        Click(game.Obj("RButton1_1"));
        Assert.True(game.Shown("LButton1_2"));
    }

    [Fact]
    public void A_click_that_starts_on_the_options_and_ends_on_the_game_presses_neither()
    {
        game.Run("press Ti_set");
        // A script run does not go through Send, so the options screen has to be told about the
        // new page before its entry button can show.
        options.Follow(game.Scene, 0);
        var entry = Options("opt_entry_title");
        Assert.True(entry.IsShown);
        var (x, y) = Box.ToWindow(entry.Definition.Rect.CenterX, entry.Definition.Rect.CenterY);
        var title = game.Obj("Ti_title");
        var (tx, ty) = Box.ToWindow(title.Definition.Rect.CenterX, title.Definition.Rect.CenterY);
        // Pressed on the options entry, released on the game's Ti_title: each layer sees only half
        // a click, and neither may act.
        Send(new WindowEvent(WindowEventKind.Press, x, y, 0, false), new WindowEvent(WindowEventKind.Release, tx, ty, 0, false));
        Assert.False(options.IsOpen);
        Assert.True(game.Shown("Ti_title"));
        // A whole click on the entry does open the options, so the split one failed because it was
        // split and not because the button was dead.
        Click(entry);
        Assert.True(options.IsOpen);
    }

    // Where the entry buttons show: (the way there, the entry shown).
    public static TheoryData<string, string?> Entries => new()
    {
        { "", null },
        { "press Ti_set", "opt_entry_title" },
        // A guide page or the data reset question lies over the settings page.
        { "press Ti_set\npress Ti_play", null },
        { "press Ti_set\npress Ti_reset", null },
        { "press Ti_fs\npress B15fB\nwait 3\npress hint", "opt_entry_menu" },
        { "press Ti_fs\npress B15fB\nwait 3", null },
        { "press Ti_fs\npress B15fB\nwait 3\npress hint\npress sr_game", null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_entry_buttons_show_on_the_settings_page_and_the_menu_only_where_uncovered(string way, string? shown)
    {
        game.Run(way);
        options.Follow(game.Scene, 0);
        // SingleOrDefault gives null when neither entry is shown and throws when both are, so this
        // also checks that there is never more than one.
        Assert.Equal(shown, new[] { "opt_entry_title", "opt_entry_menu" }.SingleOrDefault(n => Options(n).IsShown));
        if (shown is null)
            return;
        // It lies clear of every control of the game's screen beneath it.
        var r = Options(shown).Definition.Rect;
        // Only shown objects with an operation count as controls; a plain picture may lie under
        // the entry button.
        var controls = game.Scene.Objects.Where(o => o.IsShown && o.Definition.Operation is not null);
        Assert.DoesNotContain(controls, o => Overlap(o.Definition.Rect, r));
        Click(Options(shown));
        Assert.True(options.IsOpen);
        Assert.False(Options(shown).IsShown);
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: with a from 0 to 100 and b starting at 100, b.X
    /// &lt; a.X + a.W is 100 &lt; 100, which is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void Volumes_go_in_steps_of_ten_within_0_and_100_and_effects_play_a_sample()
    {
        options.Open();
        // Ten presses take 100 down to 0. The other two would give -20 if the volume were not held
        // at 0.
        for (int i = 0; i < 12; i++)
            Click(Options("opt_music_down"));
        Assert.Equal(0, window.MusicVolume);
        Assert.Equal("0%", options.Scene.FindLabel("musicValue")!.Text);
        Click(Options("opt_music_up"));
        Assert.Equal(10, window.MusicVolume);
        Click(Options("opt_effects_up"));
        Click(Options("opt_effects_down"));
        Click(Options("opt_effects_down"));
        // The press up at 100 changes nothing but still sets 100, so a sample is due there too.
        // The two presses down give 90 and 80.
        Assert.Equal([100, 90, 80], window.Samples);
        Assert.Equal("80%", options.Scene.FindLabel("effectsValue")!.Text);
    }

    [Fact]
    public void Sound_and_fullscreen_switch_and_show_their_state()
    {
        options.Open();
        Click(Options("opt_sound"));
        Click(Options("opt_fullscreen"));
        Assert.Equal((true, true), (window.Muted, window.IsFullScreen));
        // The labels read opposite ways: the first tells whether sound is on, so muted gives オフ,
        // while fullscreen on gives オン.
        Assert.Equal(("オフ", "オン"), (options.Scene.FindLabel("soundValue")!.Text, options.Scene.FindLabel("fullscreenValue")!.Text));
        Assert.Equal(("opt_toggle_off", "opt_toggle_on"), (Options("opt_sound").Picture!.Name, Options("opt_fullscreen").Picture!.Name));
        // Muted, a sign stays on screen, closed or open.
        Assert.True(Options("opt_muted_sign").IsShown);
    }

    [Fact]
    public void Quitting_asks_once_and_back_steps_out_of_the_question_then_the_screen()
    {
        Key(KeyControls.Back);
        Click(Options("opt_quit"));
        Assert.True(Options("opt_quit_yes").IsShown);
        Assert.Equal(0, window.Quits);
        // The question covers the screen's other buttons.
        Click(Options("opt_close"));
        Assert.True(options.IsOpen);
        // Back first closes the question only. The options screen stays open beneath it, and
        // another back would be needed to close that.
        Key(KeyControls.Back);
        Assert.False(Options("opt_quit_yes").IsShown);
        Assert.True(options.IsOpen);
        Click(Options("opt_keys"));
        Assert.True(Options("opt_keys_text").IsShown);
        // The page of keys takes the place of the main buttons, so opt_quit is gone until back
        // returns to them.
        Assert.False(Options("opt_quit").IsShown);
        Key(KeyControls.Back);
        Assert.True(Options("opt_quit").IsShown);
        Click(Options("opt_quit"));
        // Answering no must return to the main page without quitting; the next click on opt_quit
        // relies on that.
        Click(Options("opt_quit_no"));
        Assert.Equal(0, window.Quits);
        Click(Options("opt_quit"));
        Click(Options("opt_quit_yes"));
        Assert.Equal(1, window.Quits);
    }

    [Fact]
    public void M_mutes_with_a_brief_note_and_a_sign_that_stays()
    {
        Send(new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanM, false));
        Assert.True(window.Muted);
        // The fake window only flips its flag, so the test reports the change itself. The 0 is the
        // time from which the note is counted.
        options.SoundChanged(0);
        options.Follow(game.Scene, 0);
        Assert.Equal("サウンド オフ", options.Scene.FindLabel("note")!.Text);
        Assert.True(Options("opt_note").IsShown);
        // While the note shows, the next due time is its end. Once it has gone, nothing is due and
        // the value is null.
        Assert.Equal(OptionsScreen.NoteMs, options.NextDueMs);
        // The end is exclusive: at exactly NoteMs the note is already hidden.
        options.Follow(game.Scene, OptionsScreen.NoteMs);
        Assert.False(Options("opt_note").IsShown);
        Assert.Null(options.NextDueMs);
        Assert.True(Options("opt_muted_sign").IsShown);
        // Alt+M is not M; F11 and Alt+Enter are fullscreen.
        Send(new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanM, true), new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanF11, false), new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanReturn, true));
        // Alt+M leaves the sound muted. F11 turns fullscreen on and Alt+Enter turns it off again,
        // so the end is false; if just one of them worked it would be true.
        Assert.Equal((true, false), (window.Muted, window.IsFullScreen));
    }

    /// <summary>On every page of the options screen, the shown buttons lie apart, are large enough and are uncovered.</summary>
    [Fact]
    public void Each_page_of_the_options_screen_has_its_buttons_apart_and_uncovered()
    {
        options.Open();
        // The button is what leads from the main page to the page tested, null for the main page
        // itself. The page name appears only in failure messages.
        foreach (var (page, button) in new[] { ("main", (string?)null), ("keys", "opt_keys"), ("question", "opt_quit") })
        {
            if (button is not null)
            {
                // Brings the screen back to its main page from either state. From the main page,
                // Back closes it and Open shows it again; from the page of keys, Back already
                // returns there and Open leaves it so.
                options.Back();
                options.Open();
                Click(Options(button));
            }
            // What lies under the topmost veil shown is covered on purpose.
            int veil = options.Scene.Objects.Where(o => o.IsShown && o.Name.EndsWith("veil", StringComparison.Ordinal)).Max(o => o.Index);
            // A higher index lies further in front, so these are the buttons in front of the veil
            // that can be pressed.
            var buttons = options.Scene.Objects.Where(o => o.IsShown && o.Index > veil && o.Definition.Operation is not null).ToList();
            Assert.NotEmpty(buttons);
            foreach (var b in buttons)
            {
                var r = b.Definition.Rect;
                Assert.True(r.W >= 96 && r.H >= 96, $"{page}: {b.Name} is smaller than 96 units");
                // HitTest returns what a press at that point would reach, so anything lying over
                // the button's centre would come back in its place.
                Assert.Equal(b, options.HitTest(r.CenterX, r.CenterY));
                Assert.DoesNotContain(buttons, o => o != b && Overlap(o.Definition.Rect, r));
            }
            // Labels on hidden carriers, or with no carrier, are passed over; text is required
            // only where it can be seen.
            foreach (var l in options.Scene.Labels.Where(l => l.Carrier is { IsShown: true }))
                Assert.False(string.IsNullOrEmpty(l.Text), $"{page}: {l.Name} has no text");
        }
    }

    [Fact]
    public void Every_picture_of_the_options_layer_is_one_of_ours()
    {
        // The pointer's picture is not in the options screen's list, so it is added here by name.
        foreach (var p in OptionsScreen.Pictures.Append("opt_pointer"))
            Assert.True(TestGame.Content.Scene.Pictures.Contains(p), $"no picture {p}.svg");
    }

    [Fact]
    public void The_game_pad_start_opens_the_options_and_b_goes_back()
    {
        game.Run("press Ti_set");
        // One state is used per read: Start, released, B, released, B. The releases between
        // matter, because a button that stays down counts as one event.
        var pad = new GamePadPointer(new FakePad(new PadState { Connected = true, Start = true }, new PadState { Connected = true }, new PadState { Connected = true, B = true }, new PadState { Connected = true }, new PadState { Connected = true, B = true }));
        for (int i = 0; i < 3; i++)
            Send([.. pad.Read(1080, 1920, i * 16)]);
        // Three reads in, Start has opened the options and B has closed them, while the settings
        // page beneath is untouched.
        Assert.False(options.IsOpen);
        Assert.True(game.Shown("Ti_title"));
        Send([.. pad.Read(1080, 1920, 48)]);
        Send([.. pad.Read(1080, 1920, 64)]);
        // The second B finds the options closed, so it goes back in the game and leaves the
        // settings page.
        Assert.False(game.Shown("Ti_title"));
    }

    sealed class FakePad(params PadState[] states) : IPadSource
    {
        int next;
        /// <summary>
        /// Gives one state per read and then repeats the last, so a test may read more often than
        /// it has states.
        /// </summary>
        public PadState Read() => states[Math.Min(next++, states.Length - 1)];
    }

    /// <summary>
    /// Reads the pad at startMs, startMs + stepMs and so on, and gathers the events. A test that
    /// plays the same pad in several calls passes a later startMs each time, so that time runs on.
    /// </summary>
    static IReadOnlyList<WindowEvent> Play(GamePadPointer pad, int w, int h, int steps, int stepMs = 16, int startMs = 0)
    {
        var all = new List<WindowEvent>();
        for (int i = 0; i < steps; i++)
            all.AddRange(pad.Read(w, h, startMs + i * stepMs));
        return all;
    }

    // One button held for a moment, and what the window gets for it.
    public static TheoryData<string, WindowEventKind, int> PadButtons => new()
    {
        { "B", WindowEventKind.Key, Sdl.ScanEscape },
        { "Start", WindowEventKind.Options, 0 },
        { "LB", WindowEventKind.Key, Sdl.ScanLeft },
        { "RB", WindowEventKind.Key, Sdl.ScanRight },
    };

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void A_pad_button_held_is_one_event(string button, WindowEventKind kind, int code)
    {
        var held = button switch
        {
            "B" => new PadState { Connected = true, B = true },
            "Start" => new PadState { Connected = true, Start = true },
            "LB" => new PadState { Connected = true, LeftShoulder = true },
            _ => new PadState { Connected = true, RightShoulder = true },
        };
        var pad = new GamePadPointer(new FakePad(held, held, held, new PadState { Connected = true }));
        // Three reads with the button down and two with it up give a single event, so neither
        // holding nor letting go adds one.
        var e = Assert.Single(Play(pad, 540, 960, 5));
        Assert.Equal((kind, code), (e.Kind, e.Code));
    }

    [Fact]
    public void A_is_the_left_button_at_the_pointer_which_starts_in_the_middle()
    {
        var pad = new GamePadPointer(new FakePad(new PadState { Connected = true, A = true }, new PadState { Connected = true, A = true }, new PadState { Connected = true }));
        // A differs from the other buttons: its release is an event too, and the middle read, with
        // A still down, gives nothing.
        Assert.Equal([WindowEventKind.Press, WindowEventKind.Release], Play(pad, 540, 960, 3).Select(e => e.Kind));
        Assert.Equal((270, 480), pad.At);
    }

    [Fact]
    public void The_stick_moves_the_pointer_faster_the_longer_it_is_held_and_keeps_it_in_the_window()
    {
        var right = new PadState { Connected = true, X = 1 };
        var pad = new GamePadPointer(new FakePad([.. Enumerable.Repeat(right, 200)]));
        // The first read places the pointer in the middle, at 2500,500. The window is wide enough
        // that the right edge does not cut the measured distances short.
        Play(pad, 5000, 1000, 1);
        Play(pad, 5000, 1000, 10, startMs: 16);
        int first = pad.At!.Value.X;
        // Forty reads of 16 ms let the speed reach its top before the second stretch is measured.
        Play(pad, 5000, 1000, 40, startMs: 176);
        int second = pad.At!.Value.X;
        Play(pad, 5000, 1000, 10, startMs: 816);
        int third = pad.At!.Value.X;
        // Ten looks early on move less than ten looks after the ramp; the speed follows the window's height.
        Assert.True(first - 2500 < third - second, $"{first - 2500} then {third - second}");
        // Ten reads of 16 ms at full speed, in a window 1000 high, should cover 160 times
        // FastSpeed. The 2 pixels either way allow for rounding.
        Assert.InRange(third - second, 10 * 16 * GamePadPointer.FastSpeed - 2, 10 * 16 * GamePadPointer.FastSpeed + 2);
        Play(pad, 5000, 1000, 300, startMs: 1000);
        // The last column inside a window 5000 wide is 4999. The height stays at 500 because the
        // stick points straight right.
        Assert.Equal(4999, pad.At!.Value.X);
        Assert.Equal(500, pad.At!.Value.Y);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0, 0, true)]
    public void A_resting_stick_or_a_d_pad_left(float x, float y, bool dpad)
    {
        var state = new PadState { Connected = true, X = x, Y = y, Left = dpad };
        // Pressing and releasing A puts the pointer at 500,500 first. The three reads after it
        // must then leave it there for a stick only 0.1 off centre, and move it left for the
        // d-pad.
        var pad = new GamePadPointer(new FakePad(new PadState { Connected = true, A = true }, new PadState { Connected = true }, state, state, state));
        Play(pad, 1000, 1000, 5);
        Assert.Equal(dpad, pad.At!.Value.X < 500);
        Assert.Equal(500, pad.At!.Value.Y);
        Assert.Equal(dpad, pad.Moving);
    }

    [Fact]
    public void A_pad_gone_while_a_is_held_lets_the_button_go_and_hides_the_pointer()
    {
        // The default state has Connected false, which is a pad unplugged with A down. The release
        // must still come, or the press would never end.
        var pad = new GamePadPointer(new FakePad(new PadState { Connected = true, A = true }, default));
        Assert.Equal([WindowEventKind.Press, WindowEventKind.Release], Play(pad, 540, 960, 2).Select(e => e.Kind));
        Assert.Null(pad.At);
    }
}
