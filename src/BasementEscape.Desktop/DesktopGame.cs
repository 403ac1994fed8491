using System.Diagnostics;
using BasementEscape.Desktop.Native;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace BasementEscape.Desktop;

/// <summary>How the window starts: everything the entry point worked out before it opens.</summary>
/// <param name="Language">The language of this run (--language, the environment, else the remembered one).</param>
/// <param name="ChosenLanguage">The language the player chose with the switch, as remembered; what is saved until the player switches.</param>
public sealed record WindowStart(int Width, int Height, bool Fullscreen, int? X, int? Y, bool Muted, string? SettingsDir, bool InjectFault,
    bool Maximized = false, int MusicVolume = 100, int EffectsVolume = 100, string Language = "ja", string? ChosenLanguage = null);

/// <summary>
/// The desktop host's frame loop: a MonoGame window that draws the scene letterboxed, hands the
/// window system's events to <see cref="MouseAndKeys"/>, runs due delayed calls and ad callbacks
/// between frames, redraws only when the game, the ads or the window changed, and otherwise waits
/// for the next event or due call.
/// </summary>
public sealed class DesktopGame : Game, IWindowControl, IOptionsHost
{
    readonly GraphicsDeviceManager graphics;
    readonly Task<GameContent> contentTask;
    GameContent content = null!;
    readonly string dataDir;
    readonly Func<SKTypeface?> findFont;
    Task<SKTypeface?>? typeface;
    readonly string[]? script;
    readonly PictureRasterizer rasterizer;
    readonly WindowStart start;
    readonly MouseAndKeys input;
    readonly OptionsScreen options;
    readonly GamePadPointer pad = new(new MonoGamePad());
    Texture2D? pointer;
    long drawnOptionsVersion = -1;
    (int X, int Y)? drawnPointer;
    WindowEvents? events;
    SpriteBatch batch = null!;
    TextRasterizer? text;
    AdOverlay ads = null!;
    readonly SaveNotice saveNotice = new();
    RealClock clock = null!;
    WindowScriptHost? scriptHost;
    long drawnVersion = -1, drawnAdVersion = -1;
    bool forceDraw = true;
    bool firstFrameDrawn;
    string? prefetchedFor;
    bool inBackground;
    // Minimised or hidden: no frames are drawn and the music pauses.
    bool minimised;
    bool muted;
    bool maximized;
    // The size and place the player gave the window, restored on leaving fullscreen and remembered.
    (int W, int H) windowed;
    Point? windowedAt;
    // Some window managers report a window a few pixels off where it was asked to go (its frame):
    // measured once after placing it, taken off what is remembered so the place does not creep.
    Point? placedAt;
    Point skew;
    // When to look whether the window got to placedAt, and how many times it was asked again.
    long placeCheckAtMs;
    int placeTries;

    readonly Stopwatch sinceFrame = Stopwatch.StartNew();

    /// <summary>The longest idle wait: the window system's events end it at once.</summary>
    const int IdleWaitMs = 50;

    /// <summary>The objects of the title screen at start-up, whose pictures are prepared before the window opens.</summary>
    public static readonly IReadOnlySet<string> TitleObjects = new HashSet<string> { "stage_fs", "Ti_ng", "Ti_fs", "Ti_bad", "Ti_twi", "Ti_set", "Ti_bgmonoff", "ti_bgmic", "Ti_lang" };

    /// <summary>Full-screen pictures prepared after the first frame, so a view change never waits for one.</summary>
    static readonly string[] FullScreenPictures = ["leftst", "centerst", "rightst", "zoom", "f_select", "start_ani", "clear_image", "bec"];

    public const string Title = "Basement Escape";

    public DesktopGame(Task<GameContent> content, string dataDir, Func<SKTypeface?> findFont, string[]? script, Stopwatch started, PictureRasterizer rasterizer, DesktopLog log, WindowStart start)
    {
        this.rasterizer = rasterizer;
        contentTask = content;
        this.dataDir = dataDir;
        this.findFont = findFont;
        this.script = script;
        this.start = start;
        Started = started;
        Log = log;
        windowed = (start.Width, start.Height);
        windowedAt = start.X is int x && start.Y is int y ? new Point(x, y) : null;
        muted = start.Muted;
        maximized = start.Maximized;
        maximizePending = maximized && !start.Fullscreen;
        language = start.Language;
        chosenLanguage = start.ChosenLanguage;
        Screen = new WindowScreen(start.Width, start.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = start.Width,
            PreferredBackBufferHeight = start.Height,
            SynchronizeWithVerticalRetrace = true,
            // Every frame is flat pictures drawn in order: no depth or stencil buffer to keep.
            PreferredDepthStencilFormat = DepthFormat.None,
            HardwareModeSwitch = false,
            IsFullScreen = start.Fullscreen,
        };
        if (start.Fullscreen && DisplayBounds() is { } d)
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (d.W, d.H);
        // One update per tick, paced by the game itself: MonoGame's fixed step would busy-wait.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        Audio = new DesktopAudio(log) { Muted = muted, MusicVolume = start.MusicVolume, EffectsVolume = start.EffectsVolume };
        Urls = new DesktopUrlOpener(log);
        options = new OptionsScreen(this, new RealClock()) { SwitchLanguage = () => App.Platform.Scene.Language = Languages.Other(App.Platform.Scene.Language) };
        input = new MouseAndKeys(this, options);
        // The game itself starts beside the window's creation too, once its content is there,
        // on the size asked for; the screen takes the window's real size after.
        booting = Task.Run(() =>
        {
            this.content = contentTask.GetAwaiter().GetResult();
            return Boot();
        });
    }

    readonly Task<GameApp> booting;

    public GameApp App { get; private set; } = null!;
    public int ExitCode { get; private set; }
    public Stopwatch Started { get; }
    public DesktopLog Log { get; }
    public DesktopAudio Audio { get; }
    /// <summary>No font with Japanese characters was found: the window closed once the lookup ended.</summary>
    public bool NoFont { get; private set; }
    public DesktopUrlOpener Urls { get; }
    /// <summary>The window's drawable size and where the picture lies in it; the game's screen.</summary>
    public WindowScreen Screen { get; }
    public StandInAdSdk AdSdk { get; private set; } = null!;
    public FilePreferenceStore Store { get; private set; } = null!;
    public SceneRenderer Renderer { get; private set; } = null!;
    public bool IsFullScreen => graphics.IsFullScreen;
    /// <summary>The cost of each frame drawn, for the script's stats (kept only when a script runs).</summary>
    public FrameStats? Frames { get; private set; }

    protected override void Initialize()
    {
        Trace.Mark(Started, "device ready");
        WarmUpDrawing(GraphicsDevice);
        Trace.Mark(Started, "warmed up");
        // The game has had its first look at the screen before the screen changes under it.
        App = booting.GetAwaiter().GetResult();
        Trace.Mark(Started, "game started");
        // The device exists by now: the game's screen is the real back buffer from the first request on.
        UpdateScreenSize();
        base.Initialize();
        events = new WindowEvents();
        // No smaller than a size the settings file accepts back.
        Sdl.SDL_SetWindowMinimumSize(Window.Handle, WindowSettings.MinSide, WindowSettings.MinSide);
        if (!start.Fullscreen && windowedAt is { } at && OnSomeDisplay(at, windowed))
            PlaceAt(at);
        UpdateScreenSize();
    }

    /// <summary>
    /// The font goes to everything that draws text once the lookup is done. No font with Japanese
    /// characters closes the window: the game's texts are Japanese.
    /// </summary>
    void TakeFontWhenFound()
    {
        if (text is not null || typeface is not { IsCompleted: true } found)
            return;
        if (found.GetAwaiter().GetResult() is not { } face)
        {
            NoFont = true;
            quitting = true;
            Exit();
            return;
        }
        text = new TextRasterizer(face);
        Renderer.Text = text;
        ads.Text = text;
        // Whatever was drawn without its text is drawn again with it.
        forceDraw = true;
    }

    /// <summary>True while the screen shows some text and the font is still being looked up.</summary>
    bool WaitsForFont() => text is null && App.Platform.Scene.Objects.Any(o => o.IsShown && o.Definition.Label is not null);

    /// <summary>
    /// Draws a pixel, unseen, in each way a frame draws: the graphics driver prepares its shaders for
    /// them on their first use (some 25 ms on a software renderer), and this way it does so while the
    /// game boots beside it, not on the title's first frame. The frame clears the back buffer first.
    /// </summary>
    static void WarmUpDrawing(GraphicsDevice device)
    {
        using var batch = new SpriteBatch(device);
        using var pixel = new Texture2D(device, 1, 1);
        pixel.SetData([Color.Transparent]);
        foreach (var blend in new[] { BlendState.AlphaBlend, BlendState.Opaque })
        {
            foreach (var sampler in new[] { SamplerState.PointClamp, SamplerState.LinearClamp })
            {
                SceneRenderer.Begin(batch, sampler, blend);
                batch.Draw(pixel, new Rectangle(0, 0, 1, 1), Color.White);
                batch.End();
            }
        }
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        Renderer = new SceneRenderer(GraphicsDevice, rasterizer);
        ads = new AdOverlay(GraphicsDevice, Renderer) { Say = Say };
        saveNotice.Say = Say;
        Trace.Mark(Started, "graphics ready");
        if (script is not null)
        {
            Frames = new FrameStats();
            scriptHost = new WindowScriptHost(this, script);
        }
    }

    GameApp Boot()
    {
        clock = new RealClock();
        Store = new FilePreferenceStore(dataDir, GameApp.SaveKeys, Log);
        saveNotice.Watch(Store);
        var calls = new DelayedCallQueue(clock);
        AdSdk = new StandInAdSdk(clock, calls, Screen, Log, content.Settings);
        var app = GameApp.Create(content.Platform(clock, Audio, Store, Screen, Urls, Log, AdSdk, calls: calls));
        var scene = app.Platform.Scene;
        scene.Language = language;
        // The switch is the player's choice: kept for the next run at once.
        scene.LanguageChanged += lang =>
        {
            language = lang;
            DesktopTexts.Language = lang;
            chosenLanguage = lang;
            SaveSettings();
        };
        app.Launch();
        drawnVersion = -1;
        return app;
    }

    public void Restart() => App = Boot();

    /// <summary>A text of the tables in the language shown now.</summary>
    string Say(string key) => (content?.Texts ?? DesktopTexts.Load()).Get(App?.Platform.Scene.Language ?? language, key);

    // The language shown, and the one the player chose (saved; null until the switch is used).
    string language;
    string? chosenLanguage;

    /// <summary>The app goes to (true) or returns from (false) the background, as the game counts it.</summary>
    public void SetBackground(bool background, bool always = false)
    {
        if (App is null || (background == inBackground && !always))
            return;
        inBackground = background;
        App.Director.OnApplicationPause(background);
    }

    protected override void Update(GameTime gameTime)
    {
        TakeFontWhenFound();
        if (NoFont)
            return;
        Frames?.Resume();
        if (start.InjectFault && firstFrameDrawn)
            throw new InvalidOperationException("a fault injected for a test (BASEMENT_ESCAPE_TEST_FAULT)");
        // The back buffer follows the window's size; a window manager does not always report a resize.
        var client = Window.ClientBounds;
        if (!graphics.IsFullScreen && client.Width > 0 && client.Height > 0
            && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight))
            FollowWindowSize();
        Audio.Pump();
        if (firstFrameDrawn)
            pad.Poll(Screen.Box.WindowW, Screen.Box.WindowH, Started.ElapsedMilliseconds);
        options.Follow(App.Platform.Scene, Started.ElapsedMilliseconds);
        if (events is not null)
            input.Handle(events, App, AdSdk, Screen.Box);
        options.Follow(App.Platform.Scene, Started.ElapsedMilliseconds);
        App.RunDue(clock.NowMs);
        AdSdk.Pump();
        Renderer.UploadReady();
        if (scriptHost is not null && firstFrameDrawn && scriptHost.PendingScreenshot is null)
        {
            scriptHost.Run(clock.NowMs);
            if (scriptHost.Finished)
                Finish();
        }
        // The pointer's shape once the title is up: its rules are not worth the first frame's time.
        if (firstFrameDrawn && !quitting)
            input.UpdateCursor(App, AdSdk, Screen.Box);
        SetIconWhenReady();
        CheckPlace();
        MaximizeWhenPlaced();
        StartPrefetchWhenStill();
        base.Update(gameTime);
        FreeReleasedTexturesWhenStill();
        if (!NeedsDraw())
        {
            Frames?.Discard();
            SuppressDraw();
            GiveBackMemoryWhenStill();
            IdleWait();
        }
        else if (HoldForPictures())
        {
            Frames?.Discard();
            SuppressDraw();
            _ = Sdl.SDL_WaitEventTimeout(IntPtr.Zero, HoldPollMs);
        }
        else
        {
            holdingSince = null;
            heldTooLong = false;
            PaceFrames();
        }
    }

    // What the cache had let go of when the latest frame and the one before it were presented.
    long releasedBeforeLastFrame, releasedAtLastFrame, freeFrameFor = -1;

    /// <summary>How long the screen stays still before one more frame lets go of released textures.</summary>
    const int StillBeforeFreeMs = 300;

    /// <summary>
    /// The graphics device frees a texture let go of only when the frame after the one that let it go
    /// is presented, so the textures evicted by a screen change would stay in memory for as long as
    /// that screen stays still (at 1080×1920 a few full screens, 8 MiB each). Once it has been still
    /// for a moment, one more frame of the same picture lets them go.
    /// </summary>
    void FreeReleasedTexturesWhenStill()
    {
        long released = Renderer.TexturesReleased;
        if (released <= releasedBeforeLastFrame || released == freeFrameFor || sinceFrame.ElapsedMilliseconds < StillBeforeFreeMs)
            return;
        freeFrameFor = released;
        forceDraw = true;
    }

    // What had been made and let go of when memory was last given back; -1: not yet, or the window's scale changed since.
    long givenBackAt = -1;

    /// <summary>How much managed allocation (in MiB), or how many textures let go of, are worth giving memory back for again.</summary>
    const long GiveBackAgainMiB = 8, GiveBackAgainTextures = 4;

    /// <summary>
    /// Once the workers have parsed every picture and the screen has been still for a moment, what
    /// that parsing left behind goes back to the system: the managed heap compacted and its free
    /// memory decommitted, the C heap's free pages returned. Again on a still screen after play has
    /// made and let go of enough (a floor's pictures, the textures of the screens left), and after the
    /// window's scale changed; a still screen shows no pause.
    /// </summary>
    void GiveBackMemoryWhenStill()
    {
        if (!prefetchStarted || !rasterizer.IsIdle)
            return;
        long work = WorkSoFar();
        bool first = givenBackAt < 0;
        // Again only after a longer stillness: a press then rarely meets the collection's pause.
        if (work == givenBackAt || sinceFrame.ElapsedMilliseconds < (first ? 500 : 1500))
            return;
        Renderer.LetGoOfUploadBuffer();
        // Labels already drawn are textures: the glyphs are needed again only for new text.
        if (text is not null)
            FontCache.Empty();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Malloc.GiveBackFreePages();
        // What the collection itself allocated does not count as more work.
        givenBackAt = WorkSoFar();
        if (first)
            Log.Log($"memory given back after {Started.ElapsedMilliseconds} ms");

        long WorkSoFar() => GC.GetTotalAllocatedBytes() / (1L << 20) / GiveBackAgainMiB + Renderer.TexturesReleased / GiveBackAgainTextures;
    }

    /// <summary>How long the last frame may stay up while the workers make the next screen's pictures.</summary>
    const int HoldLimitMs = 400;

    /// <summary>How often a held frame looks again whether its pictures are done.</summary>
    const int HoldPollMs = 2;

    long? holdingSince;

    /// <summary>
    /// A new screen whose pictures are not all made yet keeps the last frame up while the background
    /// workers make them side by side (the window still takes every event), and is drawn whole once
    /// they are done, so no frame stalls making them one after another. Past the limit it is drawn
    /// as it is: what is missing then comes from a copy at another size or is made on the frame.
    /// The same when the window itself needs drawing again.
    /// </summary>
    bool HoldForPictures()
    {
        // The window itself changed (shown, uncovered, resized): what it shows now must be drawn at once.
        if (forceDraw)
            return false;
        long now = clock.NowMs;
        // Asked before the font check: the screen's pictures are asked for while its text waits too.
        bool picturesReady = Renderer.PicturesReady(App.Platform.Scene, Screen.Box, now);
        // Text waits for the font for as long as its lookup takes: the lookup always ends, found or not.
        if (WaitsForFont())
            return true;
        if (picturesReady)
            return false;
        holdingSince ??= now;
        if (now - holdingSince.Value < HoldLimitMs)
            return true;
        if (!heldTooLong)
            Log.Log($"the pictures of a screen took over {HoldLimitMs} ms: drawn as they are");
        heldTooLong = true;
        return false;
    }

    bool heldTooLong;

    /// <summary>The shortest time between frames: about sixty a second.</summary>
    const int FrameMs = 15;

    /// <summary>Something changes: draw at most about sixty frames a second.</summary>
    void PaceFrames()
    {
        double left = FrameMs - sinceFrame.Elapsed.TotalMilliseconds;
        // The first frame comes as soon as the window lets it.
        if (left > 1 && firstFrameDrawn)
        {
            Frames?.Pause();
            Thread.Sleep((int)left);
            Frames?.Resume();
        }
        sinceFrame.Restart();
    }

    /// <summary>
    /// Nothing to draw: wait for the window system's next event, but no longer than until the next
    /// delayed call, ad callback or script line is due.
    /// </summary>
    void IdleWait()
    {
        if (quitting)
            return;
        long now = clock.NowMs;
        long wait = IdleWaitMs;
        if (App.Platform.Calls.NextDueMs is long due)
            wait = Math.Min(wait, due - now);
        if (scriptHost is not null)
            wait = Math.Min(wait, scriptHost.ResumeAtMs - now);
        if (placedAt is not null)
            wait = Math.Min(wait, Math.Max(1, placeCheckAtMs - Started.ElapsedMilliseconds));
        if (options.NextDueMs is long noteEnds)
            wait = Math.Min(wait, noteEnds - Started.ElapsedMilliseconds);
        // A held stick moves the pointer: look at the pad again by the next frame.
        if (pad.Moving)
            wait = Math.Min(wait, FrameMs);
        // A clip that holds still for now moves again soon: look at it again by the next frame.
        if (App.Platform.Scene.AnyAnimationRunning())
            wait = Math.Min(wait, FrameMs);
        if (wait > 0)
            _ = Sdl.SDL_WaitEventTimeout(IntPtr.Zero, (int)wait);
    }

    bool NeedsDraw() =>
        !minimised && (forceDraw || options.Scene.Version != drawnOptionsVersion || pad.At != drawnPointer || !firstFrameDrawn || scriptHost?.PendingScreenshot is not null || App.Platform.Scene.Version != drawnVersion
        || AdSdk.Version != drawnAdVersion || Renderer.AnimationMoved(App.Platform.Scene, Screen.Box, clock.NowMs) || saveNotice.Pending || Renderer.AwaitingPictures);

    // The window's own events.

    public void WindowChanged(byte sdlWindowEvent)
    {
        switch (sdlWindowEvent)
        {
            case Sdl.Resized:
            case Sdl.SizeChanged:
                FollowWindowSize();
                break;
            case Sdl.Moved:
                if (!graphics.IsFullScreen && !Minimized && !IsMaximized)
                {
                    var p = Window.Position;
                    // While the window goes to a place asked for, its moves are the window manager's.
                    if (placedAt is not null)
                        break;
                    windowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
                }
                break;
        }
        if (sdlWindowEvent is Sdl.Exposed or Sdl.Shown or Sdl.Moved or Sdl.Restored or Sdl.Maximized or Sdl.Resized or Sdl.SizeChanged)
            forceDraw = true;
        if (sdlWindowEvent is Sdl.Maximized or Sdl.Restored && !graphics.IsFullScreen)
        {
            bool now = (Sdl.SDL_GetWindowFlags(Window.Handle) & Sdl.FlagMaximized) != 0;
            if (now != maximized)
            {
                maximized = now;
                SaveSettings();
            }
        }
        // The background is a minimised or hidden window; losing the focus is not.
        if (sdlWindowEvent is Sdl.Minimized or Sdl.Hidden or Sdl.Shown or Sdl.Restored or Sdl.Maximized or Sdl.Exposed)
        {
            minimised = Minimized;
            Audio.Paused = minimised;
            SetBackground(minimised);
        }
    }

    /// <summary>Puts the window at a place; a moment after it is on screen, a look whether it got there.</summary>
    void PlaceAt(Point at)
    {
        Window.Position = at;
        placedAt = at;
        placeTries = 0;
        placeCheckAtMs = Started.ElapsedMilliseconds + PlaceSettleMs;
    }

    bool maximizePending;

    /// <summary>
    /// A window remembered maximised is maximised over the size and place it had before (which
    /// leaving the maximised state gives back), once it is on screen and in that place: a window
    /// manager maximises only a window it shows.
    /// </summary>
    void MaximizeWhenPlaced()
    {
        if (!maximizePending || !firstFrameDrawn || placedAt is not null || graphics.IsFullScreen)
            return;
        maximizePending = false;
        Sdl.SDL_MaximizeWindow(Window.Handle);
        Log.Log("window maximised as it was");
    }

    /// <summary>How long a window manager takes to place, decorate and report a window.</summary>
    const int PlaceSettleMs = 300;

    /// <summary>
    /// Some window managers take the place asked for a window they have not shown yet, or one that
    /// comes back from fullscreen, as the place of their frame: the window lands a title bar lower,
    /// and would creep down by one each time. Once it has settled on screen, it is asked again for
    /// the place (a shown window is placed as asked), and once more less what is still off; what
    /// remains then is the window manager's way of reporting, taken off what is remembered.
    /// </summary>
    void CheckPlace()
    {
        if (placedAt is not { } want || !firstFrameDrawn || Started.ElapsedMilliseconds < placeCheckAtMs || graphics.IsFullScreen || Minimized || IsMaximized)
            return;
        var p = Window.Position;
        var d = new Point(p.X - want.X, p.Y - want.Y);
        bool near = Math.Abs(d.X) <= 64 && Math.Abs(d.Y) <= 64;
        if (near && d != Point.Zero && placeTries < 2)
        {
            Window.Position = placeTries == 0 ? want : new Point(want.X - d.X, want.Y - d.Y);
            placeTries++;
            placeCheckAtMs = Started.ElapsedMilliseconds + PlaceSettleMs;
            return;
        }
        if (near)
            skew = d;
        placedAt = null;
        windowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
        Log.Log($"window placed at {p.X},{p.Y} (asked {want.X},{want.Y})");
    }

    bool Minimized => (Sdl.SDL_GetWindowFlags(Window.Handle) & (Sdl.FlagMinimized | Sdl.FlagHidden)) != 0;

    bool IsMaximized => (Sdl.SDL_GetWindowFlags(Window.Handle) & Sdl.FlagMaximized) != 0;

    void FollowWindowSize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
            return;
        if (!graphics.IsFullScreen && (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height))
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        // Behind a maximised window the size it had before stays remembered.
        if (!graphics.IsFullScreen && !Minimized && !IsMaximized)
            windowed = (b.Width, b.Height);
        UpdateScreenSize();
        forceDraw = true;
    }

    public void ToggleFullscreen() => SetFullscreen(!graphics.IsFullScreen);

    void SetFullscreen(bool on)
    {
        if (on == graphics.IsFullScreen)
            return;
        if (on)
        {
            // A maximised window keeps the size and place it had before maximising.
            if (!IsMaximized)
            {
                var b = Window.ClientBounds;
                windowed = (b.Width, b.Height);
                var p = Window.Position;
                windowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
            }
            if (DisplayBounds() is { } d)
                (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (d.W, d.H);
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
        else
        {
            graphics.IsFullScreen = false;
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = windowed;
            graphics.ApplyChanges();
            if (windowedAt is { } at)
            {
                PlaceAt(at);
            }
            maximizePending = maximized;
        }
        UpdateScreenSize();
        forceDraw = true;
        SaveSettings();
    }

    public void ToggleMute()
    {
        muted = !muted;
        Audio.Muted = muted;
        Log.Log(muted ? "sound muted" : "sound on");
        options.SoundChanged(Started.ElapsedMilliseconds);
        SaveSettings();
    }

    public bool Muted => muted;

    public int MusicVolume
    {
        get => Audio.MusicVolume;
        set
        {
            Audio.MusicVolume = value;
            SaveSettings();
        }
    }

    public int EffectsVolume
    {
        get => Audio.EffectsVolume;
        set
        {
            Audio.EffectsVolume = value;
            Audio.PlaySample();
            SaveSettings();
        }
    }

    /// <summary>Quit from the options screen: as closing the window (the settings are saved on the way out).</summary>
    public void Quit()
    {
        quitting = true;
        Exit();
    }

    /// <summary>The options screen, for the window script.</summary>
    public OptionsScreen Options => options;

    /// <summary>The whole display the window is on, for fullscreen.</summary>
    (int W, int H)? DisplayBounds()
    {
        int index = Math.Max(0, Sdl.SDL_GetWindowDisplayIndex(Window.Handle));
        if (Sdl.SDL_GetDisplayBounds(index, out var r) == 0 && r.W > 0 && r.H > 0)
            return (r.W, r.H);
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return mode.Width > 0 ? (mode.Width, mode.Height) : null;
    }

    /// <summary>True when a window at this place would show at least its top-left corner on a display.</summary>
    static bool OnSomeDisplay(Point at, (int W, int H) size)
    {
        int n = Sdl.SDL_GetNumVideoDisplays();
        for (int i = 0; i < n; i++)
        {
            if (Sdl.SDL_GetDisplayUsableBounds(i, out var r) != 0)
                continue;
            if (at.X >= r.X - size.W / 2 && at.X < r.X + r.W - 64 && at.Y >= r.Y - 8 && at.Y < r.Y + r.H - 64)
                return true;
        }
        return false;
    }

    /// <summary>Writes the window's settings of this session; also from a signal's thread, as the process ends.</summary>
    internal void SaveSettings()
    {
        if (start.SettingsDir is null)
            return;
        var s = new WindowSettings
        {
            Width = windowed.W,
            Height = windowed.H,
            X = windowedAt?.X,
            Y = windowedAt?.Y,
            Fullscreen = graphics.IsFullScreen,
            Muted = muted,
            Maximized = maximized,
            MusicVolume = Audio.MusicVolume,
            EffectsVolume = Audio.EffectsVolume,
            Language = chosenLanguage,
        };
        s.Save(start.SettingsDir, Log.Log);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SaveSettings();
        base.OnExiting(sender, args);
    }

    // The window's icon, drawn in the background once the title is up (with the other pictures):
    // the picture library's first use would hold up the first frame, and its code and memory are
    // not needed before. It goes on the window once it is ready.
    Task<SKBitmap?>? icon;

    void SetIconWhenReady()
    {
        if (icon is not { IsCompleted: true } drawn)
            return;
        icon = null;
        using var bmp = drawn.Result;
        if (bmp is null)
            return;
        // Skia's RGBA bytes, read by SDL as 32-bit words on a little-endian machine.
        var surface = Sdl.SDL_CreateRGBSurfaceFrom(bmp.GetPixels(), bmp.Width, bmp.Height, 32, bmp.RowBytes, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
        if (surface == IntPtr.Zero)
            return;
        Sdl.SDL_SetWindowIcon(Window.Handle, surface);
        Sdl.SDL_FreeSurface(surface);
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        double oldScale = Screen.Box.Scale;
        if (!Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight))
            return;
        bool rescaled = Screen.Box.Scale != oldScale;
        if (rescaled)
        {
            Renderer?.Trim();
            givenBackAt = -1;
        }
        if (rescaled && prefetchStarted)
            PrefetchAhead();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (NoFont)
            return;
        Frames?.Resume();
        var scene = App.Platform.Scene;
        long version = scene.Version;
        // The back buffer may have changed size behind our back (fullscreen, a window manager).
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != Screen.Box.WindowW || pp.BackBufferHeight != Screen.Box.WindowH)
            UpdateScreenSize();
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(Color.Black);
        SceneRenderer.BeginUnclipped(batch, SamplerState.LinearClamp);
        Renderer.Draw(batch, scene, Screen.Box, clock.NowMs, options.Scene);
        if (!firstFrameDrawn)
            Trace.Mark(Started, "first scene drawn");
        ads.Draw(batch, AdSdk, Screen.Picture);
        saveNotice.Draw(batch, GraphicsDevice, text, Renderer.Pixel, Screen.Box.WindowW, Screen.Box.WindowH, AdSdk.Views);
        DrawPointer();
        batch.End();
        if (version != drawnVersion && prefetchStarted)
            ParseNext(scene);
        drawnVersion = version;
        drawnAdVersion = AdSdk.Version;
        drawnOptionsVersion = options.Scene.Version;
        drawnPointer = pad.At;
        forceDraw = false;
        if (scriptHost?.PendingScreenshot is { } shot)
        {
            SaveScreenshot(shot);
            scriptHost.PendingScreenshot = null;
        }
        releasedBeforeLastFrame = releasedAtLastFrame;
        releasedAtLastFrame = Renderer.TexturesReleased;
        base.Draw(gameTime);
        Frames?.FrameDrawn(scene);
        if (!firstFrameDrawn)
        {
            // The font and the text library, and the sound device, are looked up once the title is
            // up: the title has no text, and their memory and time are not needed before.
            typeface = Task.Run(findFont);
            Audio.Start();
            firstFrameDrawn = true;
            firstFrameAtMs = Started.ElapsedMilliseconds;
            firstFrameVersion = version;
            string peak = PeakMemory.MiB() is { } mib ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", peak memory {mib:0.0} MiB") : "";
            Log.Log($"first frame after {firstFrameAtMs} ms{peak}");
        }
    }

    /// <summary>How long the title stays still after its first frame before the workers start on every other picture.</summary>
    const int StillBeforePrefetchMs = 200;

    /// <summary>At the latest this long after the first frame, the workers start anyway.</summary>
    const int PrefetchAtLatestMs = 1000;

    bool prefetchStarted;
    long firstFrameAtMs;
    long firstFrameVersion;

    /// <summary>
    /// The workers start on the full-screen pictures and on parsing every picture once the title has
    /// been presented and the game is still (or the player has already done something, or a second
    /// has passed): the start-up is not shared with them, and a quit right away does not wait for them.
    /// </summary>
    void StartPrefetchWhenStill()
    {
        if (prefetchStarted || !firstFrameDrawn)
            return;
        var scene = App.Platform.Scene;
        if (sinceFrame.ElapsedMilliseconds < StillBeforePrefetchMs && scene.Version == firstFrameVersion
            && Started.ElapsedMilliseconds - firstFrameAtMs < PrefetchAtLatestMs)
            return;
        prefetchStarted = true;
        rasterizer.DrawCrispSoon();
        icon = Task.Run(() => PictureRasterizer.RasterizeFile(Path.Combine(AppContext.BaseDirectory, "icon.svg"), 64, 64));
        PrefetchAhead();
        ParseNext(scene);
        ParseEveryPicture();
    }

    /// <summary>Prepares the full-screen pictures at the window's scale, so a view change never waits for one.</summary>
    void PrefetchAhead()
    {
        var full = new BasementEscape.Platform.Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight);
        var scene = App.Platform.Scene;
        Renderer.Prefetch(FullScreenPictures.Where(p => content.Scene.Pictures.Contains(p)).Select(p => (scene.PictureFile(p), full)), Screen.Box);
    }

    /// <summary>
    /// The pictures of the hidden objects that belong with what is on show (the same part of the
    /// scene: a floor's other views, a menu's pages) are parsed before any other picture, so the next
    /// press only rasterizes them. Rasterizing them all ahead too cost more CPU than it saved frames:
    /// most are never shown, and the budget would churn.
    /// </summary>
    void ParseNext(Scene scene)
    {
        if (scene.Objects.Count == 0)
            return;
        var near = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects)
        {
            if (o.IsShown)
                near.Add(o.Definition.Source);
        }
        // Once for each part of the scene: asking again on every change would only churn the cache.
        string parts = string.Join('|', near);
        if (parts == prefetchedFor)
            return;
        prefetchedFor = parts;
        var names = scene.Objects.Where(o => !o.IsShown && o.Picture is not null && near.Contains(o.Definition.Source)).Select(o => o.Picture!.File).Distinct();
        rasterizer.Parse(names, soon: true);
    }

    /// <summary>
    /// Parses every picture in the background once the title is up, those of the objects shown now
    /// first, so that no later frame parses one.
    /// </summary>
    void ParseEveryPicture()
    {
        var scene = App.Platform.Scene;
        var shown = scene.Objects.Where(o => o.IsShown && o.Picture is not null).Select(o => o.Picture!.File);
        // Then in the scene's own order, which keeps each part's pictures together.
        var all = content.Scene.Objects.Where(o => o.Picture is not null).Select(o => o.Picture!).Concat(content.Scene.Pictures.Order(StringComparer.Ordinal)).Select(scene.PictureFile);
        rasterizer.Parse(shown.Concat(all).Distinct());
    }

    /// <summary>The game pad's pointer, once a pad has moved it: a picture of the game's, a little larger than the system's arrow.</summary>
    void DrawPointer()
    {
        if (pad.At is not { } at)
            return;
        int h = Math.Clamp(Screen.Box.WindowH / 30, 24, 64), w = h * 3 / 4;
        if (pointer is null || pointer.Height != h)
        {
            pointer?.Dispose();
            pointer = null;
            using var bmp = PictureRasterizer.RasterizeFile(Path.Combine(GameContent.DefaultDirectory, "pictures", "opt_pointer.svg"), w, h);
            if (bmp is null)
                return;
            pointer = SceneRenderer.Upload(GraphicsDevice, bmp);
        }
        batch.Draw(pointer, new Rectangle(at.X - w / 8, at.Y - h / 16, w, h), Color.White);
    }

    void SaveScreenshot(string file)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < data.Length; i++)
        {
            bytes[i * 4] = data[i].R;
            bytes[i * 4 + 1] = data[i].G;
            bytes[i * 4 + 2] = data[i].B;
            bytes[i * 4 + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        try
        {
            // Encoded in memory first: a write error inside the encoder's own callback would end the process.
            using var png = bmp.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded");
            // Looked at again: something may have come to the path since the command.
            if (SafeFile.CannotWrite(file) is { } problem)
                throw new IOException(problem);
            SafeFile.WriteAtomic(file, png.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Out.WriteLine($"error: screenshot {file}: {e.Message}");
            ExitCode = 1;
        }
    }

    void Finish()
    {
        if (scriptHost!.HadError)
            ExitCode = 1;
        scriptHost = null;
        quitting = true;
        Exit();
    }

    // The game is on its way out: no more idle waits.
    bool quitting;

    protected override void UnloadContent()
    {
        events?.Dispose();
        pointer?.Dispose();
        ads?.Dispose();
        saveNotice.Dispose();
        Renderer?.Dispose();
        rasterizer?.Dispose();
        Audio.Dispose();
        base.UnloadContent();
    }
}
