using System.Diagnostics;
using BasementEscape;
using BasementEscape.Desktop;
using BasementEscape.Desktop.Native;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Driver;
using BasementEscape.Platform;

/// <summary>
/// Startup timing lines on standard error, which leaves standard output to the headless driver's
/// replies.
/// </summary>
static class Trace
{
    /// <summary>
    /// Read once, when the class is first used; a value other than exactly "1" leaves tracing off.
    /// </summary>
    static readonly bool On = Environment.GetEnvironmentVariable("BASEMENT_ESCAPE_TRACE") == "1";

    public static void Mark(Stopwatch since, string what)
    {
        if (On)
            Console.Error.WriteLine($"trace {since.ElapsedMilliseconds} ms: {what}");
    }
}

static class Entry
{
    // The crash box's own process is this program too, started again by the one that crashed.
    static int Main(string[] args) => CrashBox.RunIfAsked() ?? Run(args, Stopwatch.StartNew());

    /// <summary>
    /// The name the game was started by, for its messages: the command's own name when installed
    /// (`basement-escape`), `play` when run through the runtime (as ./play does).
    /// </summary>
    public static readonly string Name = StartedAs();

    static string StartedAs()
    {
        try
        {
            // argv[0] as the shell gave it; the runtime's own arguments name the assembly instead.
            string first = File.ReadAllText("/proc/self/cmdline").Split('\0')[0];
            string name = Path.GetFileName(first);
            if (name.Length > 0 && name != "dotnet" && !name.EndsWith(".dll", StringComparison.Ordinal))
                return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // No /proc: the plain name.
        }
        return "play";
    }

    /// <summary>The window's class and application id, as the .desktop file's StartupWMClass names it.</summary>
    const string AppId = "basement-escape";

    static readonly string Usage = $"""
        usage: {Name} [--data-dir DIR] [--script FILE] [--window WxH] [--language ja|en] [--verbose]
               {Name} --headless [--data-dir DIR] [--script FILE] [--screen WxH] [--language ja|en]
               {Name} --version

          --headless       run without a window on the in-memory platform; commands from
                           the script, or from standard input
          --data-dir DIR   where the saved progress lives (default: the user's data folder;
                           headless: a new temporary folder)
          --script FILE    run driver commands from FILE (in the window: after the first frame)
          --window WxH     the window's first size in pixels (instead of the remembered one)
          --language ja|en the game's language for this run: ja Japanese (the default), en English;
                           also BASEMENT_ESCAPE_LANGUAGE; in the window the switch on the title
                           screen chooses one for good
          --verbose        the whole debug log in the terminal, not only warnings and errors
          --screen WxH     headless screen size in pixels (default 1080x1920)
          --version        the game's version
          --prepare-pictures DIR
                           a build step: draw the title's pictures ahead into DIR

        keys: Esc or the right button back (or the options), Space/Enter next, arrows the views,
              1-4 the item slots, M sound off and on, F11 or Alt+Enter fullscreen
        """;

    /// <summary>Set by tests: the window fails on purpose after its first frame, to show the crash report ("1"), and the box too ("box").</summary>
    const string FaultVariable = "BASEMENT_ESCAPE_TEST_FAULT";

    /// <summary>Set by tests: the font lookup takes this many milliseconds more, as on a first run with no font list cached.</summary>
    const string SlowFontVariable = "BASEMENT_ESCAPE_TEST_FONT_DELAY_MS";

    public static int Run(string[] args, Stopwatch started)
    {
        bool headless = false, verbose = false;
        string? dataDir = null, scriptFile = null;
        (int W, int H)? screen = null, window = null;
        string? language = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length)
                    return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--data-dir":
                    dataDir = Next();
                    if (dataDir is null)
                        return Bad("--data-dir needs a folder");
                    if (Arguments.CheckDataDir(dataDir) is { } dirProblem)
                        return Bad(dirProblem);
                    break;
                case "--script":
                    scriptFile = Next();
                    if (scriptFile is null)
                        return Bad("--script needs a file");
                    break;
                case "--screen":
                    screen = ParseSize(Next(), 1);
                    if (screen is null)
                        return Bad("--screen needs a size like 1080x1920");
                    break;
                case "--window":
                    window = ParseSize(Next(), WindowSettings.MinSide);
                    if (window is null)
                        return Bad($"--window needs a size like 540x960 (each side {WindowSettings.MinSide} to {WindowSettings.MaxSide})");
                    break;
                case "--language":
                    language = Languages.Parse(Next());
                    if (language is null)
                        return Bad("--language needs ja (Japanese) or en (English)");
                    break;
                case "--prepare-pictures":
                    // A build step (the publish ./play makes): the title's pictures drawn ahead.
                    return Next() is { } preparedDir ? PreparedPictures.Write(preparedDir) : Bad("--prepare-pictures needs a folder");
                case "-h":
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                case "--version":
                    Console.Out.WriteLine($"Basement Escape {CrashReport.Version}");
                    return 0;
                default:
                    return Bad($"unknown argument {a}");
            }
        }
        if (headless && window is not null)
            return Bad("--window is for the window; without one, use --screen");
        if (!headless && screen is not null)
            return Bad("--screen is for --headless only; the window's size is --window WxH");

        string? fromEnvironment = Environment.GetEnvironmentVariable(Languages.Variable);
        if (language is null && !string.IsNullOrEmpty(fromEnvironment) && (language = Languages.Parse(fromEnvironment)) is null)
            return Bad($"{Languages.Variable}={fromEnvironment}: the language is ja (Japanese) or en (English)");

        string[]? script = null;
        if (scriptFile is not null && (script = Arguments.ReadScript(scriptFile, out string scriptProblem)) is null)
            return Bad(scriptProblem);

        try
        {
            if (headless)
                return RunHeadless(dataDir, script, screen ?? (1080, 1920), language ?? Languages.Japanese);
            return RunWindow(dataDir, script, started, window, verbose, language);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>WxH with both sides in range, or null.</summary>
    static (int W, int H)? ParseSize(string? s, int min)
    {
        // "540x960" splits into two parts and gives (540, 960); "540" gives one part and
        // "540x960x2" three, and both are refused. The separator is a lowercase x only.
        var parts = s?.Split('x');
        if (parts is not { Length: 2 } || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h))
            return null;
        if (w < min || h < min || w > WindowSettings.MaxSide || h > WindowSettings.MaxSide)
            return null;
        return (w, h);
    }

    /// <summary>An unusable argument: its reason on one line and where the usage is.</summary>
    static int Bad(string message)
    {
        Console.Error.WriteLine($"{Name}: {message} (see {Name} --help)");
        return 2;
    }

    static int RunHeadless(string? dataDir, string[]? script, (int W, int H) screen, string language)
    {
        var content = GameContent.Load();
        // Without --data-dir the progress lives in a folder of this run's own, gone when it ends
        // (also on a signal: the driver has nothing more to finish).
        string? temp = dataDir is null ? Path.Combine(Path.GetTempPath(), "basement-escape-" + Guid.NewGuid().ToString("N")[..12]) : null;
        using var signals = temp is null ? null : Signals.OnEnd(status =>
        {
            RemoveFolder(temp);
            // No window and no picture library here: the runtime's own exit, which also removes its files in the temporary folder.
            Environment.Exit(status);
        });
        try
        {
            using var host = new HeadlessHost(content, dataDir ?? temp!, screen.W, screen.H, language: language);
            // Said once, on its own line: this run will not save (another copy holds the folder), or a file there is unusable.
            if (host.SaveProblem is { } problem)
                Console.Error.WriteLine($"{Name}: {problem}");
            using TextReader input = script is null ? Console.In : new StringReader(string.Join('\n', script));
            return host.Run(input, Console.Out);
        }
        finally
        {
            if (temp is not null)
                RemoveFolder(temp);
        }
    }

    static void RemoveFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already gone, or not ours to remove: the system's temporary files are cleaned anyway.
        }
    }

    static int RunWindow(string? dataDir, string[]? script, Stopwatch started, (int W, int H)? requested, bool verbose, string? language)
    {
        string stateDir = CrashReport.StateDirectory();
        using var log = new DesktopLog(stateDir, verbose, Console.Error);
        log.Log($"Basement Escape {CrashReport.Version}, started as {Name}");
        string? fault = Environment.GetEnvironmentVariable(FaultVariable);
        bool injectFault = fault is "1" or "box";
        bool showBox = fault != "1";
        DesktopGame? game = null;
        // A failure on another thread ends the game the same way as one on the game's.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
                ProcessEnd.Now(Crash(ex, log, stateDir, showBox));
        };
        try
        {
            if (OpenDisplay() is { } problem)
            {
                Console.Error.WriteLine($"{Name}: {problem}");
                return 1;
            }
            Alsa.Quiet();
            Malloc.GiveBackLargeBuffers();
            string settingsDir = WindowSettings.DefaultDirectory();
            var remembered = WindowSettings.Load(settingsDir, log.Log, Displays());
            var start = FirstWindow(requested, remembered, settingsDir, injectFault) with
            {
                Language = language ?? remembered?.Language ?? Languages.Japanese,
                ChosenLanguage = remembered?.Language,
            };
            DesktopTexts.Language = start.Language;

            // While the window opens: the content is read and checked, and the picture library, slow
            // on its first use, parses and rasterizes the title screen's pictures at the first size.
            var rasterizer = new PictureRasterizer(Path.Combine(GameContent.DefaultDirectory, "pictures"))
            {
                DiskCacheDir = PictureRasterizer.DefaultDiskCacheDir(),
                PreparedDir = PreparedPictures.DefaultDirectory,
            };
            var contentTask = Task.Run(() =>
            {
                var content = GameContent.Load();
                Trace.Mark(started, "content loaded");
                var box = Letterbox.For(start.Width, start.Height);
                foreach (var def in content.Scene.Objects.Where(o => DesktopGame.TitleObjects.Contains(o.Name) && o.Picture is not null))
                {
                    var r = box.ToWindow(def.Rect);
                    rasterizer.Prefetch(content.Scene.PictureFile(def.Picture!, start.Language), r.W, r.H, keepOnDisk: true);
                }
                return content;
            });
            // The font lookup (the text library and the system's font list), once the title is up.
            int fontDelayMs = int.TryParse(Environment.GetEnvironmentVariable(SlowFontVariable), out int delay) ? Math.Clamp(delay, 0, 10000) : 0;
            SkiaSharp.SKTypeface? FindFont()
            {
                if (fontDelayMs > 0)
                    Thread.Sleep(fontDelayMs);
                FontCache.Limit();
                var settings = Settings.Load(GameContent.DefaultDirectory, new List<string>());
                var typeface = TextRasterizer.FindJapaneseFont(settings.Get("fontFile"), settings.Get("fontFamily"), log.Log);
                Trace.Mark(started, "font found");
                return typeface;
            }
            game = new DesktopGame(contentTask, dataDir ?? FilePreferenceStore.DefaultDirectory(), FindFont, script, started, rasterizer, log, start);
            // A signal ends the game at once, as a quit would, with the window's settings written.
            var ending = game;
            using var signals = Signals.OnEnd(status =>
            {
                ending.SaveSettings();
                ProcessEnd.Now(status);
            });
            using (game)
                game.Run();
            int exitStatus = game.ExitCode;
            if (game.NoFont)
            {
                Console.Error.WriteLine($"""
                    {Name}: no font with Japanese characters was found, and the game's texts are Japanese.
                          Install one, for example the package fonts-noto-cjk
                          (Debian/Ubuntu: sudo apt-get install fonts-noto-cjk),
                          or name a font file in the setting fontFile (BASEMENT_ESCAPE_FONT_FILE).
                    """);
                exitStatus = 1;
            }
            // Everything is saved and the window is gone, but a picture worker may be inside the
            // picture library right now: the runtime's own teardown would unload what it runs on.
            log.Dispose();
            ProcessEnd.Now(exitStatus);
            return exitStatus;
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e.GetType().Name == "NoSuitableGraphicsDeviceException")
        {
            Console.Error.WriteLine($"{Name}: no OpenGL graphics for the window ({e.Message}); install the system's OpenGL drivers (Debian/Ubuntu: libgl1-mesa-dri)");
            return 1;
        }
        catch (Exception e)
        {
            int status = Crash(e, log, stateDir, showBox);
            log.Dispose();
            ProcessEnd.Now(status);
            return status;
        }
    }

    /// <summary>Starts SDL's video; a reason when there is no display to show a window on.</summary>
    static string? OpenDisplay()
    {
        const uint InitVideo = 0x20;
        const string NoDisplay = "no display to open the window on: neither DISPLAY (X11) nor WAYLAND_DISPLAY (Wayland) is set; run the game in a desktop session, or use --headless";
        static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        if (OperatingSystem.IsLinux() && !Set("DISPLAY") && !Set("WAYLAND_DISPLAY") && !Set("SDL_VIDEODRIVER"))
            return NoDisplay;
        // A DISPLAY that names no display the game can reach is said so, before the window library
        // tries the next kind of display and prints lines of its own.
        if (OperatingSystem.IsLinux() && Set("DISPLAY") && !Set("WAYLAND_DISPLAY") && !Set("SDL_VIDEODRIVER")
            && XDisplay.Problem(Environment.GetEnvironmentVariable("DISPLAY")!) is { } unreachable)
            return unreachable;
        // The window's class and application id, which docks match with the launcher's StartupWMClass.
        // SDL reads the class from the C environment (unless the player set one) and the id from a hint.
        if (OperatingSystem.IsLinux())
        {
            _ = Sdl.SetNativeEnvironment("SDL_VIDEO_X11_WMCLASS", AppId, 0);
            _ = Sdl.SetNativeEnvironment("SDL_VIDEO_WAYLAND_WMCLASS", AppId, 0);
        }
        _ = Sdl.SDL_SetHint("SDL_APP_NAME", AppId);
        try
        {
            if (Sdl.SDL_Init(InitVideo) != 0)
                return $"no display to open the window on ({Sdl.Error()}); set DISPLAY or WAYLAND_DISPLAY, or use --headless";
        }
        catch (DllNotFoundException e)
        {
            return $"the window library SDL2 could not be loaded ({e.Message})";
        }
        string driver = Sdl.CurrentVideoDriver() ?? "";
        // Without X11 or Wayland SDL falls back to drawing nowhere: say so rather than run unseen.
        bool asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is { Length: > 0 } v && v.Contains(driver, StringComparison.OrdinalIgnoreCase);
        if (driver is "offscreen" or "dummy" or "evdev" && !asked)
            return NoDisplay;
        return null;
    }

    /// <summary>Each display's full size, as SDL reports them (none when it cannot).</summary>
    static List<(int W, int H)> Displays()
    {
        var all = new List<(int W, int H)>();
        for (int i = 0, n = Sdl.SDL_GetNumVideoDisplays(); i < n; i++)
        {
            if (Sdl.SDL_GetDisplayBounds(i, out var r) == 0 && r.W > 0 && r.H > 0)
                all.Add((r.W, r.H));
        }
        return all;
    }

    /// <summary>The first window: --window, else the remembered one, else fitted to the display.</summary>
    static WindowStart FirstWindow((int W, int H)? requested, WindowSettings? remembered, string settingsDir, bool injectFault)
    {
        bool muted = remembered?.Muted ?? false;
        int music = remembered?.MusicVolume ?? 100, effects = remembered?.EffectsVolume ?? 100;
        if (requested is { } r)
            return new WindowStart(r.W, r.H, false, null, null, muted, settingsDir, injectFault, false, music, effects);
        if (remembered is not null)
            return new WindowStart(remembered.Width, remembered.Height, remembered.Fullscreen, remembered.X, remembered.Y, muted, settingsDir, injectFault, remembered.Maximized, music, effects);
        var (w, h) = Sdl.SDL_GetDisplayUsableBounds(0, out var usable) == 0 && usable.H > 0
            ? WindowSettings.FirstSize(usable.W, usable.H)
            : (540, 960);
        return new WindowStart(w, h, false, null, null, muted, settingsDir, injectFault, false, music, effects);
    }

    static int Crash(Exception e, DesktopLog log, string stateDir, bool showBox)
    {
        string? path = CrashReport.Write(stateDir, e, log.Tail, DateTime.Now);
        string where = path is null ? "the report is above" : $"a report is in {path}";
        string line = $"{Name}: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); {where}";
        Console.Error.WriteLine(line);
        // Whatever was saved is saved: another copy may start and save while the box is up.
        FilePreferenceStore.StopSaving();
        // A test cannot answer a message box; everyone else gets one where the system has it.
        if (showBox)
        {
            var texts = DesktopTexts.Load();
            string language = DesktopTexts.Language;
            string report = path is null ? texts.Get(language, "crash.reportAbove") : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get(language, "crash.reportAt"), path);
            CrashBox.Show(DesktopGame.Title, $"{texts.Get(language, "crash.message")}\n\n{report}");
        }
        return 1;
    }
}
