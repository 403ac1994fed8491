using System.Diagnostics;
using System.Globalization;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Driver;
using BasementEscape.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;

namespace BasementEscape.Desktop;

/// <summary>
/// The desktop host: a MonoGame window that draws the scene, turns mouse clicks into presses,
/// runs due delayed calls between frames and, with --script, runs the driver's commands in real time.
/// </summary>
public sealed class DesktopGame : Game, IDriverHost
{
    readonly GraphicsDeviceManager graphics;
    readonly Task<GameContent> contentTask;
    GameContent content = null!;
    readonly string dataDir;
    readonly SKTypeface typeface;
    readonly string[]? script;
    /// <summary>The developer log: each line to standard error, and kept for the driver's state.</summary>
    readonly RecordingLog log = new(Console.Error.WriteLine);
    /// <summary>The window's drawable size, kept up to date.</summary>
    readonly FixedScreen screen = new(StartWidth, StartHeight);
    readonly DesktopAudio audio;
    readonly DesktopUrlOpener urls;
    readonly Stopwatch started;
    SpriteBatch batch = null!;
    SceneRenderer renderer = null!;
    readonly PictureRasterizer rasterizer;
    TextRasterizer text = null!;
    FilePreferenceStore store = null!;
    RealClock clock = null!;
    Letterbox box;
    long drawnVersion = -1;
    bool forceDraw = true;
    bool firstFrameDrawn;
    bool inBackground;

    // Input: a press is a click that starts and ends on the same object.
    SceneObject? pressedOn;
    bool pressedOnAd;
    bool mouseWasDown;
    bool handCursor;
    bool f11WasDown;

    // The script runner.
    CommandDriver? driver;
    int nextLine;
    long resumeAtMs;
    string? pendingScreenshot;
    int logTaken, urlTaken;

    // Frame statistics.
    readonly List<double> frameCpuMs = new();
    readonly Stopwatch frameWatch = new();
    TimeSpan lastCpu;

    public const int StartWidth = 540, StartHeight = 960;

    /// <summary>The objects of the title screen at start-up, whose pictures are prepared before the window opens.</summary>
    public static readonly IReadOnlySet<string> TitleObjects = new HashSet<string> { "stage_fs", "Ti_ng", "Ti_fs", "Ti_bad", "Ti_twi", "Ti_set", "Ti_bgmonoff", "ti_bgmic" };

    /// <summary>Full-screen pictures prepared after the first frame, so a view change never waits for one.</summary>
    static readonly string[] FullScreenPictures = ["leftst", "centerst", "rightst", "zoom", "f_select", "start_ani", "clear_image", "bec"];

    public DesktopGame(Task<GameContent> content, string dataDir, SKTypeface typeface, string[]? script, Stopwatch started, PictureRasterizer rasterizer)
    {
        this.rasterizer = rasterizer;
        contentTask = content;
        this.dataDir = dataDir;
        this.typeface = typeface;
        this.script = script;
        this.started = started;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = StartWidth,
            PreferredBackBufferHeight = StartHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // One update per tick, paced by the game itself: MonoGame's fixed step would busy-wait
        // between ticks, and a sleep inside a fixed-step update can cost a short click.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Basement Escape";
        Activated += (_, _) => SetBackground(false);
        Deactivated += (_, _) => SetBackground(true);
        audio = new DesktopAudio(log);
        urls = new DesktopUrlOpener(log);
    }

    public GameApp App { get; private set; } = null!;

    public int ExitCode { get; private set; }

    StandInAdSdk adSdk = null!;
    long drawnAdVersion = -1;
    readonly Dictionary<string, Texture2D> adTexts = new();

    public IAdSurface? Ads => adSdk;

    public IReadOnlyDictionary<string, int> StoreContents => store.Values;

    protected override void Initialize()
    {
        base.Initialize();
        UpdateScreenSize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        content = contentTask.GetAwaiter().GetResult();
        text = new TextRasterizer(typeface);
        renderer = new SceneRenderer(GraphicsDevice, rasterizer, text);
        Trace.Mark(started, "graphics ready");
        App = Boot();
        Trace.Mark(started, "game started");
        if (script is not null)
            driver = new CommandDriver(this, Console.Out);
    }

    GameApp Boot()
    {
        clock = new RealClock();
        store = new FilePreferenceStore(dataDir, log);
        adSdk = new StandInAdSdk(clock, screen, log, content.Settings);
        var app = GameApp.Create(content.Platform(clock, audio, store, screen, urls, log, adSdk));
        app.Launch();
        drawnVersion = -1;
        return app;
    }

    public void Restart() => App = Boot();

    void OnResize()
    {
        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0 && (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height))
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        UpdateScreenSize();
        forceDraw = true;
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        screen.Width = pp.BackBufferWidth;
        screen.Height = pp.BackBufferHeight;
        var nb = Letterbox.For(screen.Width, screen.Height);
        bool rescaled = nb.Scale != box.Scale;
        if (rescaled)
            renderer?.Trim();
        box = nb;
        if (rescaled && firstFrameDrawn)
            PrefetchAhead();
    }

    void SetBackground(bool background)
    {
        if (App is null || background == inBackground)
            return;
        inBackground = background;
        App.Director.OnApplicationPause(background);
    }

    public void Background(bool goingToBackground)
    {
        inBackground = goingToBackground;
        App.Director.OnApplicationPause(goingToBackground);
    }

    protected override void Update(GameTime gameTime)
    {
        // The back buffer follows the window's size (checked every tick: a resize is not always reported).
        var client = Window.ClientBounds;
        if (!graphics.IsFullScreen && client.Width > 0 && client.Height > 0
            && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight))
            OnResize();
        frameWatch.Restart();
        audio.Pump();
        HandleKeys();
        HandleMouse();
        App.RunDue(clock.NowMs);
        adSdk.Pump();
        renderer.UploadReady();
        RunScript();
        base.Update(gameTime);
        if (!NeedsDraw())
        {
            SuppressDraw();
            IdleWait();
        }
        else
        {
            PaceFrames();
        }
    }

    readonly Stopwatch sinceFrame = Stopwatch.StartNew();

    /// <summary>Something changes: draw at most about sixty frames a second.</summary>
    void PaceFrames()
    {
        double left = 15 - sinceFrame.Elapsed.TotalMilliseconds;
        if (left > 1)
            Thread.Sleep((int)left);
        sinceFrame.Restart();
    }

    /// <summary>
    /// Nothing to draw: sleep until the next delayed call or ad callback is due, but no longer than
    /// a short input poll, so an idle screen costs next to nothing.
    /// </summary>
    void IdleWait()
    {
        long now = clock.NowMs;
        long wait = 8;
        if (App.Platform.Calls.NextDueMs is long due)
            wait = Math.Min(wait, due - now);
        if (adSdk.NextDueMs is long adDue)
            wait = Math.Min(wait, adDue - now);
        if (driver is not null)
            wait = Math.Min(wait, resumeAtMs - now);
        if (wait > 1)
            Thread.Sleep((int)wait);
    }

    bool NeedsDraw() =>
        forceDraw || !firstFrameDrawn || pendingScreenshot is not null || App.Platform.Scene.Version != drawnVersion
        || adSdk.Version != drawnAdVersion || App.Platform.Scene.AnyAnimationRunning();

    void HandleKeys()
    {
        var k = Keyboard.GetState();
        bool f11 = k.IsKeyDown(Keys.F11);
        if (f11 && !f11WasDown)
        {
            graphics.IsFullScreen = !graphics.IsFullScreen;
            if (graphics.IsFullScreen)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                graphics.PreferredBackBufferWidth = StartWidth;
                graphics.PreferredBackBufferHeight = StartHeight;
            }
            graphics.ApplyChanges();
            UpdateScreenSize();
            forceDraw = true;
        }
        f11WasDown = f11;
    }

    void HandleMouse()
    {
        // The pointer counts over the window whether or not it has the focus: the first click on
        // an unfocused window is a press too.
        var m = Mouse.GetState();
        bool inside = m.X >= 0 && m.Y >= 0 && m.X < screen.Width && m.Y < screen.Height;
        var (cx, cy) = box.ToCanvas(m.X, m.Y);
        var scene = App.Platform.Scene;
        bool down = m.LeftButton == ButtonState.Pressed;
        // An ad drawn over the game takes the press before the scene does.
        bool onAd = inside && adSdk.TakesPressAt(m.X, m.Y);
        var under = inside && !onAd ? scene.HitTest(cx, cy) : null;
        if (down && !mouseWasDown)
        {
            pressedOn = under;
            pressedOnAd = onAd;
        }
        else if (!down && mouseWasDown)
        {
            if (pressedOnAd && onAd)
                adSdk.Press(m.X, m.Y);
            else if (pressedOn is not null && under == pressedOn && pressedOn.IsShown && pressedOn.Definition.Operation is { } op)
                App.Dispatch(op);
            pressedOn = null;
            pressedOnAd = false;
        }
        mouseWasDown = down;
        bool hand = onAd || (under?.Definition.Operation is not null && !under.IsDimmed);
        if (hand != handCursor)
        {
            Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
            handCursor = hand;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!frameWatch.IsRunning)
            frameWatch.Restart();
        var scene = App.Platform.Scene;
        long version = scene.Version;
        // The back buffer may have changed size behind our back (fullscreen, a window manager).
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != screen.Width || pp.BackBufferHeight != screen.Height)
            UpdateScreenSize();
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        renderer.Draw(batch, scene, box, clock.NowMs);
        if (!firstFrameDrawn)
            Trace.Mark(started, "first scene drawn");
        DrawAds();
        batch.End();
        drawnVersion = version;
        drawnAdVersion = adSdk.Version;
        forceDraw = false;
        if (pendingScreenshot is not null)
        {
            SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        base.Draw(gameTime);
        frameCpuMs.Add(frameWatch.Elapsed.TotalMilliseconds);
        frameWatch.Reset();
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            log.Log($"first frame after {started.ElapsedMilliseconds} ms");
            PrefetchAhead();
        }
    }

    /// <summary>The stand-in's ad views, in window pixels over everything, each labelled as a placeholder.</summary>
    void DrawAds()
    {
        if (adSdk.VideoLoading)
            DrawVideoLoading();
        foreach (var ad in adSdk.Views)
        {
            var r = new Rectangle(ad.X, ad.Y, ad.W, ad.H);
            bool full = ad.Kind is "interstitial" or "rewarded";
            // Full-window ads are opaque: nothing of the game shows through them.
            batch.Draw(renderer.Pixel, r, full ? AdNavy : new Color(226, 228, 222));
            var edge = full ? new Color(60, 198, 192) : new Color(170, 172, 166);
            int t = Math.Max(1, Math.Min(r.Width, r.Height) / 60);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Y, r.Width, t), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Bottom - t, r.Width, t), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Y, t, r.Height), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.Right - t, r.Y, t, r.Height), edge);
            string label = full
                ? $"広告（ダミー）\n{(ad.Kind == "rewarded" ? "リワード動画" : "インタースティシャル")}  slot {ad.Id}\n\n{(ad.Closable ? "右上の × で閉じる" : $"あと {Math.Ceiling(ad.SecondsLeft):0} 秒で閉じられます")}"
                : $"広告（ダミー）  slot {ad.Id}";
            var lr = full ? new Rectangle(r.X + r.Width / 10, r.Y + r.Height / 3, r.Width * 8 / 10, r.Height / 4) : new Rectangle(r.X + r.Width / 8, r.Y + r.Height * 3 / 10, r.Width * 3 / 4, r.Height * 2 / 5);
            DrawAdText(label, lr, full ? "#ffffff" : "#8a8d88");
            if (full)
            {
                var c = adSdk.CloseControl;
                var cr = new Rectangle(c.X, c.Y, c.W, c.H);
                batch.Draw(renderer.Pixel, cr, ad.Closable ? new Color(229, 83, 61) : new Color(90, 90, 100));
                DrawAdText(ad.Closable ? "×" : $"{Math.Ceiling(ad.SecondsLeft):0}", cr, "#ffffff");
            }
        }
    }

    static readonly Color AdNavy = new(20, 24, 36);

    /// <summary>
    /// The look of a rewarded video still loading: the window covered as the video will cover it,
    /// a placeholder label and eight dots going round.
    /// </summary>
    void DrawVideoLoading()
    {
        int w = screen.Width, h = screen.Height;
        batch.Draw(renderer.Pixel, new Rectangle(0, 0, w, h), AdNavy);
        DrawAdText("広告（ダミー）\nリワード動画を読み込み中…", new Rectangle(w / 10, h / 3, w * 8 / 10, h / 8), "#ffffff");
        int lit = (int)(adSdk.VideoLoadingMs / StandInAdSdk.LoadingStepMs % 8);
        int radius = Math.Max(12, Math.Min(w, h) / 14), dot = Math.Max(4, radius / 4);
        double cx = w / 2.0, cy = h / 3.0 + h / 8.0 + radius * 2;
        for (int i = 0; i < 8; i++)
        {
            double a = Math.PI * 2 * i / 8 - Math.PI / 2;
            var at = new Rectangle((int)(cx + Math.Cos(a) * radius) - dot / 2, (int)(cy + Math.Sin(a) * radius) - dot / 2, dot, dot);
            int behind = (lit - i + 8) % 8;
            batch.Draw(renderer.Pixel, at, new Color(60, 198, 192) * (behind == 0 ? 1f : 0.85f - behind * 0.1f));
        }
    }

    void DrawAdText(string label, Rectangle r, string color)
    {
        string key = $"{label}|{r.Width}x{r.Height}|{color}";
        if (!adTexts.TryGetValue(key, out var tex))
        {
            var def = new LabelDef("ad", r.Height, color, new BasementEscape.Platform.Rect(0, 0, r.Width, r.Height), TextAlign.Center, TextVAlign.Middle, true, 1.25, null);
            using var bmp = text.Rasterize(label, def, r.Width, r.Height, 1);
            if (bmp is null)
                return;
            tex = SceneRenderer.Upload(GraphicsDevice, bmp);
            if (adTexts.Count > 64)
            {
                foreach (var t in adTexts.Values)
                    t.Dispose();
                adTexts.Clear();
            }
            adTexts[key] = tex;
        }
        batch.Draw(tex, r, Color.White);
    }

    /// <summary>Prepares the full-screen pictures at the window's scale, so a view change never waits for one.</summary>
    void PrefetchAhead()
    {
        var full = new BasementEscape.Platform.Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight);
        renderer.Prefetch(FullScreenPictures.Where(p => content.Scene.Pictures.Contains(p)).Select(p => (p, full)), box);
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
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null)
                Directory.CreateDirectory(dir);
            using var f = File.Create(file);
            bmp.Encode(f, SKEncodedImageFormat.Png, 100);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Out.WriteLine($"error: screenshot {file}: {e.Message}");
            ExitCode = 1;
        }
    }

    void RunScript()
    {
        if (driver is null || script is null || !firstFrameDrawn || pendingScreenshot is not null)
            return;
        while (clock.NowMs >= resumeAtMs && pendingScreenshot is null)
        {
            if (driver.QuitRequested || nextLine >= script.Length)
            {
                Finish();
                return;
            }
            int lineNo = nextLine + 1;
            long wait = driver.Execute(script[nextLine++], lineNo);
            if (wait > 0)
                resumeAtMs = clock.NowMs + wait;
        }
    }

    void Finish()
    {
        if (driver!.HadError)
            ExitCode = 1;
        Console.Out.Flush();
        driver = null;
        Exit();
    }

    public string? TryHostCommand(string verb, string[] args, out bool handled)
    {
        handled = true;
        switch (verb)
        {
            case "screenshot":
                if (args.Length != 1)
                    return "screenshot needs a file name";
                pendingScreenshot = args[0];
                forceDraw = true;
                return null;
            case "stats":
                Console.Out.WriteLine(Stats());
                return null;
            default:
                handled = false;
                return null;
        }
    }

    string Stats()
    {
        var sorted = frameCpuMs.OrderBy(x => x).ToList();
        double mean = sorted.Count > 0 ? sorted.Average() : 0;
        double p99 = sorted.Count > 0 ? sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)] : 0;
        double median = sorted.Count > 0 ? sorted[sorted.Count / 2] : 0;
        using var proc = Process.GetCurrentProcess();
        var cpu = proc.TotalProcessorTime;
        double cpuSinceLast = (cpu - lastCpu).TotalMilliseconds;
        lastCpu = cpu;
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{{\"frames\": {0}, \"frame_ms_mean\": {1:0.###}, \"frame_ms_p99\": {2:0.###}, \"frame_ms_median\": {10:0.###}, \"rss_mib\": {3:0.#}, \"cpu_ms_total\": {4:0}, \"cpu_ms_since_last\": {5:0}, \"uptime_ms\": {6}, \"textures\": {7}, \"texture_mib\": {8:0.#}, \"managed_mib\": {9:0.#}}}",
            frameCpuMs.Count, mean, p99, proc.WorkingSet64 / 1048576.0, cpu.TotalMilliseconds, cpuSinceLast, started.ElapsedMilliseconds, renderer.CachedTextures, renderer.CachedBytes / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, median);
    }

    public List<string> TakeSounds()
    {
        var list = audio.Played.ToList();
        audio.Played.Clear();
        return list;
    }

    public List<string> TakeLog()
    {
        var lines = log.Lines.Skip(logTaken).ToList();
        logTaken = log.Lines.Count;
        return lines;
    }

    public List<string> TakeUrls()
    {
        var list = urls.Opened.Skip(urlTaken).ToList();
        urlTaken = urls.Opened.Count;
        return list;
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        rasterizer?.Dispose();
        audio.Dispose();
        base.UnloadContent();
    }
}
