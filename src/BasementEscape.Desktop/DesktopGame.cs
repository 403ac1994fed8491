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
    bool inBackground;
    // Minimised or hidden: no frames are drawn and the music pauses.
    bool minimised;
    bool muted;
    // The language shown, and the one the player chose (saved; null until the switch is used).
    string language;
    string? chosenLanguage;
    // The game is on its way out: no more idle waits.
    bool quitting;
    readonly WindowPlacement placement;
    PictureSchedule pictures = null!;
    MemoryGiveBack memory = null!;
    FrameHold hold = null!;
    readonly Task<GameApp> booting;
    // The window's icon, drawn in the background once the title is up (with the other pictures):
    // the picture library's first use would hold up the first frame, and its code and memory are
    // not needed before. It goes on the window once it is ready.
    Task<SKBitmap?>? icon;

    readonly Stopwatch sinceFrame = Stopwatch.StartNew();

    /// <summary>The longest idle wait: the window system's events end it at once.</summary>
    const int IdleWaitMs = 50;

    /// <summary>The shortest time between frames: about sixty a second.</summary>
    const int FrameMs = 15;

    /// <summary>The window's icon, in pixels a side.</summary>
    const int IconSide = 64;

    /// <summary>The game pad's pointer: this share of the window's height, within these bounds in pixels.</summary>
    const int PointerHeightShare = 30, PointerMinHeight = 24, PointerMaxHeight = 64;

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
        muted = start.Muted;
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
        placement = new WindowPlacement(Window, graphics, start, started, log);
        placement.FillDisplayAtStart();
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
        placement.PlaceAsRemembered();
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
        pictures = new PictureSchedule(rasterizer, Renderer, content);
        hold = new FrameHold(Log.Log);
        memory = new MemoryGiveBack(Renderer, rasterizer, Log, Started);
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
        if (placement.BackBufferBehind)
            FollowWindowSize();
        Audio.Pump();
        TakeInput();
        RunGame();
        TendWindow();
        StartPicturesWhenStill();
        base.Update(gameTime);
        if (memory.FrameToFreeTextures(sinceFrame.ElapsedMilliseconds))
            forceDraw = true;
        DrawOrWait();
    }

    /// <summary>The pad, the window's events and the options screen's own layer, in that order.</summary>
    void TakeInput()
    {
        if (firstFrameDrawn)
            pad.Poll(Screen.Box.WindowW, Screen.Box.WindowH, Started.ElapsedMilliseconds);
        options.Follow(App.Platform.Scene, Started.ElapsedMilliseconds);
        if (events is not null)
            input.Handle(events, App, AdSdk, Screen.Box);
        options.Follow(App.Platform.Scene, Started.ElapsedMilliseconds);
    }

    /// <summary>The due delayed calls and ad callbacks, the pictures the workers made, the script's next commands.</summary>
    void RunGame()
    {
        App.RunDue(clock.NowMs);
        AdSdk.Pump();
        Renderer.UploadReady();
        if (scriptHost is not null && firstFrameDrawn && scriptHost.PendingScreenshot is null)
        {
            scriptHost.Run(clock.NowMs);
            if (scriptHost.Finished)
                Finish();
        }
    }

    /// <summary>The pointer's shape, the icon and the window's place, once the title is up: their rules are not worth the first frame's time.</summary>
    void TendWindow()
    {
        if (firstFrameDrawn && !quitting)
            input.UpdateCursor(App, AdSdk, Screen.Box);
        SetIconWhenReady();
        if (firstFrameDrawn)
        {
            placement.CheckPlace();
            placement.MaximizeWhenPlaced();
        }
    }

    void StartPicturesWhenStill()
    {
        if (firstFrameDrawn && pictures.StartWhenStill(App.Platform.Scene, Screen.Box, sinceFrame.ElapsedMilliseconds, Started.ElapsedMilliseconds))
            icon = Task.Run(() => PictureRasterizer.RasterizeFile(Path.Combine(AppContext.BaseDirectory, "icon.svg"), IconSide, IconSide));
    }

    /// <summary>
    /// Nothing changed: no frame, memory given back when still, a wait for the next event. A new
    /// screen whose pictures are being made: the last frame stays up a moment (not when the window
    /// itself needs drawing: what it shows now must be drawn at once). Else a frame, paced.
    /// </summary>
    void DrawOrWait()
    {
        long now = clock.NowMs;
        if (!NeedsDraw())
        {
            Frames?.Discard();
            SuppressDraw();
            memory.WhenStill(sinceFrame.ElapsedMilliseconds, pictures.Started, text is not null);
            IdleWait();
        }
        // The screen's pictures are asked for (and so put first in line) while its text waits for the font too.
        else if (!forceDraw && hold.Hold(Renderer.PicturesReady(App.Platform.Scene, Screen.Box, now), WaitsForFont(), now))
        {
            Frames?.Discard();
            SuppressDraw();
            _ = Sdl.SDL_WaitEventTimeout(IntPtr.Zero, FrameHold.PollMs);
        }
        else
        {
            hold.Drawn();
            PaceFrames();
        }
    }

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
        if (placement.CheckDueInMs is long placeCheck)
            wait = Math.Min(wait, placeCheck);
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
                placement.Moved();
                break;
        }
        if (sdlWindowEvent is Sdl.Exposed or Sdl.Shown or Sdl.Moved or Sdl.Restored or Sdl.Maximized or Sdl.Resized or Sdl.SizeChanged)
            forceDraw = true;
        if (sdlWindowEvent is Sdl.Maximized or Sdl.Restored && placement.MaximizedChanged())
            SaveSettings();
        // The background is a minimised or hidden window; losing the focus is not.
        if (sdlWindowEvent is Sdl.Minimized or Sdl.Hidden or Sdl.Shown or Sdl.Restored or Sdl.Maximized or Sdl.Exposed)
        {
            minimised = placement.Minimized;
            Audio.Paused = minimised;
            SetBackground(minimised);
        }
    }

    void FollowWindowSize()
    {
        if (!placement.FollowWindowSize())
            return;
        UpdateScreenSize();
        forceDraw = true;
    }

    public void ToggleFullscreen() => SetFullscreen(!graphics.IsFullScreen);

    void SetFullscreen(bool on)
    {
        if (!placement.SetFullscreen(on))
            return;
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

    /// <summary>Writes the window's settings of this session; also from a signal's thread, as the process ends.</summary>
    internal void SaveSettings()
    {
        if (start.SettingsDir is null)
            return;
        var s = new WindowSettings
        {
            Width = placement.Windowed.W,
            Height = placement.Windowed.H,
            X = placement.WindowedAt?.X,
            Y = placement.WindowedAt?.Y,
            Fullscreen = graphics.IsFullScreen,
            Muted = muted,
            Maximized = placement.Maximized,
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
            memory?.Rescaled();
            pictures?.Rescaled(App.Platform.Scene, Screen.Box);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (NoFont)
            return;
        Frames?.Resume();
        var scene = App.Platform.Scene;
        long version = scene.Version;
        DrawFrame(scene);
        NoteWhatWasDrawn(scene, version);
        if (scriptHost?.TakeScreenshot(GraphicsDevice) == false)
            ExitCode = 1;
        memory.FramePresented();
        base.Draw(gameTime);
        Frames?.FrameDrawn(scene);
        if (!firstFrameDrawn)
            AfterFirstFrame(version);
    }

    /// <summary>The scene letterboxed with the options layer over it, then over the whole window the ads, the save notice and the pad's pointer.</summary>
    void DrawFrame(Scene scene)
    {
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
    }

    /// <summary>What the frame showed, so an unchanged window is not drawn again; a changed scene's next pictures are parsed.</summary>
    void NoteWhatWasDrawn(Scene scene, long version)
    {
        if (version != drawnVersion)
            pictures.ChangedSceneDrawn(scene);
        drawnVersion = version;
        drawnAdVersion = AdSdk.Version;
        drawnOptionsVersion = options.Scene.Version;
        drawnPointer = pad.At;
        forceDraw = false;
    }

    /// <summary>
    /// The font and the text library, and the sound device, are looked up once the title is up: the
    /// title has no text, and their memory and time are not needed before.
    /// </summary>
    void AfterFirstFrame(long version)
    {
        typeface = Task.Run(findFont);
        Audio.Start();
        firstFrameDrawn = true;
        long atMs = Started.ElapsedMilliseconds;
        pictures.FirstFrame(atMs, version);
        string peak = PeakMemory.MiB() is { } mib ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", peak memory {mib:0.0} MiB") : "";
        Log.Log($"first frame after {atMs} ms{peak}");
    }

    /// <summary>The game pad's pointer, once a pad has moved it: a picture of the game's, a little larger than the system's arrow.</summary>
    void DrawPointer()
    {
        if (pad.At is not { } at)
            return;
        int h = Math.Clamp(Screen.Box.WindowH / PointerHeightShare, PointerMinHeight, PointerMaxHeight), w = h * 3 / 4;
        if (pointer is null || pointer.Height != h)
        {
            pointer?.Dispose();
            pointer = null;
            using var bmp = PictureRasterizer.RasterizeFile(Path.Combine(GameContent.DefaultDirectory, "pictures", "opt_pointer.svg"), w, h);
            if (bmp is null)
                return;
            pointer = SceneRenderer.Upload(GraphicsDevice, bmp);
        }
        // The arrow's tip, an eighth of its width in and a sixteenth down in the picture, is the point.
        batch.Draw(pointer, new Rectangle(at.X - w / 8, at.Y - h / 16, w, h), Color.White);
    }

    void Finish()
    {
        if (scriptHost!.HadError)
            ExitCode = 1;
        scriptHost = null;
        quitting = true;
        Exit();
    }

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
