using BasementEscape.Platform;

namespace BasementEscape.Driver;

/// <summary>
/// Runs the game on the in-memory platform with a virtual clock and the desktop's file store (or,
/// for long soaks, a store in memory that lives across restarts): the headless driver, tests and benchmarks.
/// </summary>
public sealed class HeadlessHost : IDriverHost, IDisposable
{
    readonly GameContent content;
    readonly string dataDir;
    readonly int screenW, screenH;
    readonly List<string> sounds = new(), log = new(), urls = new();
    RecordingAudio audio = null!;
    RecordingLog debugLog = null!;
    RecordingUrlOpener opener = null!;
    IPreferenceStore store = null!;
    readonly MemoryPreferenceStore? memory;

    /// <param name="dataDir">The data folder of the file store; null keeps the progress in memory.</param>
    /// <param name="language">The language the game starts in; a change made in play is kept across restarts, as the window remembers it.</param>
    public HeadlessHost(GameContent content, string? dataDir, int screenW = 1080, int screenH = 1920, Action<string>? echoLog = null, string language = Languages.Japanese)
    {
        Language = language;
        this.content = content;
        this.dataDir = dataDir ?? "";
        if (dataDir is null)
        {
            memory = new MemoryPreferenceStore();
            memory.Committed += () => Committed?.Invoke();
        }
        this.screenW = screenW;
        this.screenH = screenH;
        EchoLog = echoLog;
        App = Boot();
    }

    Action<string>? EchoLog { get; }

    /// <summary>The language of the next boot: the one started with, or the one last switched to.</summary>
    public string Language { get; private set; }

    public GameApp App { get; private set; }

    public VirtualClock Clock { get; private set; } = null!;

    public RecordingAudio Audio => audio;

    public StandInAdSdk AdSdk { get; private set; } = null!;

    public IAdSurface? Ads => AdSdk;

    /// <summary>The headless "window": the --screen size, with the canvas letterboxed in it.</summary>
    public WindowScreen Window { get; private set; } = null!;

    public IReadOnlyDictionary<string, int> StoreContents => store switch
    {
        FilePreferenceStore f => f.Values,
        MemoryPreferenceStore m => m.Values,
        _ => new Dictionary<string, int>(),
    };

    public IPreferenceStore Store => store;

    /// <summary>The file store's first warning about saving this run (none in memory).</summary>
    public string? SaveProblem => (store as FilePreferenceStore)?.Problem;

    /// <summary>Raised after every commit of the store, whichever run of the app made it.</summary>
    public event Action? Committed;

    GameApp Boot()
    {
        Clock = new VirtualClock();
        audio = new RecordingAudio();
        debugLog = new RecordingLog(EchoLog);
        opener = new RecordingUrlOpener();
        if (memory is not null)
        {
            store = memory;
        }
        else
        {
            var file = new FilePreferenceStore(dataDir, GameApp.SaveKeys, debugLog);
            file.Committed += () => Committed?.Invoke();
            store = file;
        }
        Window = new WindowScreen(screenW, screenH);
        var screen = Window;
        var calls = new DelayedCallQueue(Clock);
        AdSdk = new StandInAdSdk(Clock, calls, screen, debugLog, content.Settings);
        var platform = content.Platform(Clock, audio, store, screen, opener, debugLog, AdSdk, calls: calls);
        var app = GameApp.Create(platform);
        platform.Scene.Language = Language;
        platform.Scene.LanguageChanged += lang => Language = lang;
        app.Launch();
        return app;
    }

    /// <summary>Lets go of the data folder (its lock), for another run in this process.</summary>
    public void Dispose()
    {
        if (memory is null)
            FilePreferenceStore.Release(dataDir);
    }

    public void Restart()
    {
        Drain();
        App = Boot();
    }

    void Drain()
    {
        sounds.AddRange(audio.Played);
        audio.Played.Clear();
        log.AddRange(debugLog.Lines);
        debugLog.Lines.Clear();
        urls.AddRange(opener.Opened);
        opener.Opened.Clear();
    }

    public List<string> TakeSounds() => Take(sounds, audio.Played);
    public List<string> TakeLog() => Take(log, debugLog.Lines);
    public List<string> TakeUrls() => Take(urls, opener.Opened);

    static List<string> Take(List<string> carried, List<string> current)
    {
        var all = new List<string>(carried.Count + current.Count);
        all.AddRange(carried);
        all.AddRange(current);
        carried.Clear();
        current.Clear();
        return all;
    }

    /// <summary>Lets game time pass, running each delayed call and each ad callback at its own due time.</summary>
    public void Wait(long ms)
    {
        long target = Clock.NowMs + ms;
        while (true)
        {
            if (App.Platform.Calls.NextDueMs is not long due || due > target)
                break;
            if (due > Clock.NowMs)
                Clock.NowMs = due;
            App.RunDue(Clock.NowMs);
            AdSdk.Pump();
        }
        Clock.NowMs = target;
        AdSdk.Pump();
    }

    public void Background(bool goingToBackground) => App.Director.OnApplicationPause(goingToBackground);

    public string? TryHostCommand(string verb, string[] args, out bool handled)
    {
        handled = verb == "soak";
        if (!handled)
            return null;
        // soak STEPS [SEED] [--memory]: the random player, for long runs; prints one summary line.
        // With --memory it plays a fresh game whose progress lives in memory (no disk flush per save).
        bool inMemory = args.Contains("--memory");
        args = args.Where(a => a != "--memory").ToArray();
        if (args.Length is < 1 or > 2 || !int.TryParse(args[0], out int steps) || steps < 0 || (args.Length == 2 && !int.TryParse(args[1], out _)))
            return "soak needs a number of steps, an optional integer seed and optionally --memory";
        int seed = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        using var memoryHost = inMemory ? new HeadlessHost(content, null, screenW, screenH) : null;
        var player = new RandomPlayer(memoryHost ?? this, seed);
        player.WatchSaves();
        player.Run(steps);
        Console.Out.WriteLine(player.Summary(steps));
        return player.Violations.Count == 0 ? null : "soak: " + string.Join("; ", player.Violations.Take(5));
    }

    /// <summary>Runs a whole script; the exit status is 1 when any error was printed.</summary>
    public int Run(TextReader input, TextWriter output)
    {
        var driver = new CommandDriver(this, output);
        int lineNo = 0;
        string? line;
        while (!driver.QuitRequested && (line = input.ReadLine()) is not null)
        {
            lineNo++;
            long wait = driver.Execute(line, lineNo);
            if (wait > 0)
                Wait(wait);
        }
        output.Flush();
        return driver.HadError ? 1 : 0;
    }
}
