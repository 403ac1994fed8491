using System.Diagnostics;
using System.Globalization;
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// Runs the driver's commands in the window (--script): after the first frame, `wait` in real time,
/// `key NAME` through the window's own input, and two commands of its own, `screenshot FILE` and `stats`.
/// </summary>
public sealed class WindowScriptHost : IDriverHost
{
    readonly DesktopGame game;
    readonly string[] script;
    readonly CommandDriver driver;
    int nextLine, logTaken, urlTaken;
    TimeSpan lastCpu;

    public WindowScriptHost(DesktopGame game, string[] script)
    {
        this.game = game;
        this.script = script;
        driver = new CommandDriver(this, Console.Out);
    }

    /// <summary>When the next command is due (after a wait), on the game's clock.</summary>
    public long ResumeAtMs { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>A screenshot to take after the next frame is drawn.</summary>
    public string? PendingScreenshot { get; set; }

    public bool HadError => driver.HadError;

    public GameApp App => game.App;

    public IAdSurface? Ads => game.AdSdk;

    public WindowScreen Window => game.Screen;

    public IReadOnlyDictionary<string, int> StoreContents => game.Store.Values;

    public void Restart() => game.Restart();

    public void Background(bool goingToBackground) => game.SetBackground(goingToBackground, always: true);

    /// <summary>`key NAME` in the window: the key goes in with the window system's events, the way a key press does.</summary>
    public bool Key(string key)
    {
        int code = MouseAndKeys.Keys.First(k => string.Equals(k.Value, key, StringComparison.OrdinalIgnoreCase)).Key;
        WindowEvents.Add(new WindowEvent(WindowEventKind.Key, 0, 0, code, false));
        return true;
    }

    /// <summary>Runs the commands that are due; the script waits while a screenshot is pending.</summary>
    public void Run(long nowMs)
    {
        while (!Finished && nowMs >= ResumeAtMs && PendingScreenshot is null)
        {
            if (driver.QuitRequested || nextLine >= script.Length)
            {
                Finished = true;
                Console.Out.Flush();
                return;
            }
            int lineNo = nextLine + 1;
            long wait = driver.Execute(script[nextLine++], lineNo);
            if (wait > 0)
                ResumeAtMs = nowMs + wait;
        }
    }

    public string? TryHostCommand(string verb, string[] args, out bool handled)
    {
        handled = true;
        switch (verb)
        {
            case "screenshot":
                if (args.Length != 1)
                    return "screenshot needs a file name";
                if (SafeFile.CannotWrite(args[0]) is { } problem)
                    return $"screenshot {args[0]}: {problem}";
                PendingScreenshot = args[0];
                return null;
            case "stats":
                Console.Out.WriteLine(Stats());
                return null;
            default:
                handled = false;
                return null;
        }
    }

    /// <summary>
    /// The frames' cost (thread CPU and wall time, sleeps left out, and each screen's worst first-view
    /// frame), resident and managed memory, the process's CPU, the texture cache, the parsed pictures, the managed heap's committed memory and the C heap, as one JSON line.
    /// </summary>
    string Stats()
    {
        using var proc = Process.GetCurrentProcess();
        var cpu = proc.TotalProcessorTime;
        double cpuSinceLast = (cpu - lastCpu).TotalMilliseconds;
        lastCpu = cpu;
        var inv = CultureInfo.InvariantCulture;
        string frames = game.Frames?.Json() ?? "\"frames\": 0";
        var parsed = game.Renderer.Pictures.ParsedFootprint;
        return string.Format(inv, "{{{0}, \"rss_mib\": {1:0.#}, \"cpu_ms_total\": {2:0}, \"cpu_ms_since_last\": {3:0}, \"uptime_ms\": {4}, \"textures\": {5}, \"texture_mib\": {6:0.#}, \"managed_mib\": {7:0.#}, \"parsed_pictures\": {11}, \"parsed_mib\": {12:0.#}, \"gc_committed_mib\": {13:0.#}, \"native_heap_mib\": {14:0.#}, \"window\": \"{8}x{9}\", \"fullscreen\": {10}}}",
            frames, proc.WorkingSet64 / 1048576.0, cpu.TotalMilliseconds, cpuSinceLast, game.Started.ElapsedMilliseconds, game.Renderer.CachedTextures, game.Renderer.CachedBytes / 1048576.0, GC.GetTotalMemory(false) / 1048576.0,
            game.Screen.Box.WindowW, game.Screen.Box.WindowH, game.IsFullScreen ? "true" : "false", parsed.Count, parsed.Bytes / 1048576.0,
            GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, Native.Malloc.InUseBytes() / 1048576.0);
    }

    public List<string> TakeSounds()
    {
        var list = game.Audio.Played.ToList();
        game.Audio.Played.Clear();
        return list;
    }

    public List<string> TakeLog()
    {
        var lines = game.Log.Lines.Skip(logTaken).ToList();
        logTaken = game.Log.Lines.Count;
        return lines;
    }

    public List<string> TakeUrls()
    {
        var list = game.Urls.Opened.Skip(urlTaken).ToList();
        urlTaken = game.Urls.Opened.Count;
        return list;
    }
}
