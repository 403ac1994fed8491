using System.Diagnostics;
using BasementEscape;
using BasementEscape.Desktop;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Driver;
using BasementEscape.Platform;

static class Trace
{
    static readonly bool On = Environment.GetEnvironmentVariable("BASEMENT_ESCAPE_TRACE") == "1";

    public static void Mark(Stopwatch since, string what)
    {
        if (On)
            Console.Error.WriteLine($"trace {since.ElapsedMilliseconds} ms: {what}");
    }
}

static class Entry
{
    static int Main(string[] args) => Run(args, Stopwatch.StartNew());

    const string Usage = """
        usage: play [--data-dir DIR] [--script FILE]
               play --headless [--data-dir DIR] [--script FILE] [--screen WxH]

          --headless       run without a window on the in-memory platform; commands from
                           the script, or from standard input
          --data-dir DIR   where the saved progress lives (default: the user's data folder;
                           headless: a new temporary folder)
          --script FILE    run driver commands from FILE (in the window: after the first frame)
          --screen WxH     headless screen size in pixels (default 1080x1920)
        """;

    public static int Run(string[] args, Stopwatch started)
    {
        bool headless = false;
        string? dataDir = null, scriptFile = null;
        int screenW = 1080, screenH = 1920;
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
                    var s = Next();
                    var parts = s?.Split('x');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out screenW) || !int.TryParse(parts[1], out screenH) || screenW <= 0 || screenH <= 0 || screenW > 20000 || screenH > 20000)
                        return Bad("--screen needs a size like 1080x1920");
                    break;
                case "-h":
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                default:
                    return Bad($"unknown argument {a}");
            }
        }

        string[]? script = null;
        if (scriptFile is not null && (script = Arguments.ReadScript(scriptFile, out string scriptProblem)) is null)
            return Bad(scriptProblem);

        try
        {
            return headless ? RunHeadless(dataDir, script, screenW, screenH) : RunWindow(dataDir, script, started);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    static int Bad(string message)
    {
        Console.Error.WriteLine("play: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    static int RunHeadless(string? dataDir, string[]? script, int w, int h)
    {
        var content = GameContent.Load();
        string dir = dataDir ?? Path.Combine(Path.GetTempPath(), "basement-escape-" + Guid.NewGuid().ToString("N")[..12]);
        using var host = new HeadlessHost(content, dir, w, h);
        // Said once, on its own line: this run will not save (another copy holds the folder), or a file there is unusable.
        if (host.SaveProblem is { } problem)
            Console.Error.WriteLine("play: " + problem);
        using TextReader input = script is null ? Console.In : new StringReader(string.Join('\n', script));
        return host.Run(input, Console.Out);
    }

    static int RunWindow(string? dataDir, string[]? script, Stopwatch started)
    {
        // While the window opens: the content is read and checked, and the picture library, slow
        // on its first use, parses and rasterizes the title screen's pictures.
        var rasterizer = new PictureRasterizer(Path.Combine(GameContent.DefaultDirectory, "pictures")) { DiskCacheDir = PictureRasterizer.DefaultDiskCacheDir() };
        var contentTask = Task.Run(() =>
        {
            var content = GameContent.Load();
            Trace.Mark(started, "content loaded");
            var box = Letterbox.For(DesktopGame.StartWidth, DesktopGame.StartHeight);
            foreach (var def in content.Scene.Objects.Where(o => DesktopGame.TitleObjects.Contains(o.Name) && o.Picture is not null))
            {
                var r = box.ToWindow(def.Rect);
                rasterizer.Prefetch(def.Picture!, r.Width, r.Height, keepOnDisk: true);
            }
            return content;
        });
        var settings = Settings.Load(GameContent.DefaultDirectory, new List<string>());
        var typeface = TextRasterizer.FindJapaneseFont(settings.Get("fontFile"), settings.Get("fontFamily"), Console.Error.WriteLine);
        Trace.Mark(started, "font found");
        if (typeface is null)
        {
            Console.Error.WriteLine("""
                play: no font with Japanese characters was found, and the game's texts are Japanese.
                      Install one, for example the package fonts-noto-cjk
                      (Debian/Ubuntu: sudo apt-get install fonts-noto-cjk),
                      or name a font file in the setting fontFile (BASEMENT_ESCAPE_FONT_FILE).
                """);
            return 1;
        }
        using var game = new DesktopGame(contentTask, dataDir ?? FilePreferenceStore.DefaultDirectory(), typeface, script, started, rasterizer);
        game.Run();
        return game.ExitCode;
    }
}
