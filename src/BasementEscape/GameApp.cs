using BasementEscape.Director;
using BasementEscape.Platform;

namespace BasementEscape;

/// <summary>The game's content as read from disk: the scene description and the settings.</summary>
public sealed class GameContent
{
    public required SceneDefinition Scene { get; init; }
    public required Settings Settings { get; init; }
    public required string Directory { get; init; }
    public TextTables Texts { get; init; } = TextTables.Empty;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads and checks the content; every fault is reported together.</summary>
    public static GameContent Load(string? dir = null, Func<string, string?>? env = null)
    {
        dir ??= DefaultDirectory;
        var faults = new List<string>();
        var scene = SceneLoader.Load(dir, FloorKit.Expand, faults, nameof(GameDirectorQX));
        var settings = Settings.Load(dir, faults, env);
        CheckAdSettings(settings, faults);
        var texts = TextTables.Load(dir, faults);
        var content = new GameContent { Scene = scene, Settings = settings, Directory = dir, Texts = texts };
        // Bind a director once on a throwaway platform, so scene and director faults come together.
        try
        {
            GameApp.Create(content.MemoryPlatform());
        }
        catch (ContentException e)
        {
            faults.AddRange(e.Faults);
        }
        if (faults.Count > 0)
            throw new ContentException(faults);
        return content;
    }

    static void CheckAdSettings(Settings settings, List<string> faults)
    {
        foreach (var (key, digits) in new[] { ("adAppId", 8), ("adHeaderSlot", 6), ("adFooterSlot", 6), ("adInterstitialSlot", 6), ("adRewardedSlot", 6) })
        {
            string v = settings.Get(key);
            if (v.Length != digits || !v.All(char.IsAsciiDigit))
                faults.Add($"settings: {key} must be {digits} decimal digits ({Settings.EnvName(key)}), not \"{v}\"");
        }
        // Settings.Load has already named a value that is not a finite number; here only the range.
        double s = settings.GetDouble("adLoadSeconds", 1.2);
        if (s < 0 || s >= 3)
            faults.Add($"settings: adLoadSeconds must be a number of seconds from 0 to under 3 ({Settings.EnvName("adLoadSeconds")})");
    }

    /// <summary>An in-memory platform on this content: a virtual clock, memory store, recording audio, log and URLs.</summary>
    public GamePlatform MemoryPlatform(IPreferenceStore? store = null, IAdSdk? ads = null) =>
        Platform(new VirtualClock(), new RecordingAudio(), store ?? new MemoryPreferenceStore(), new FixedScreen(1080, 1920), new RecordingUrlOpener(), new RecordingLog(), ads ?? new NoAds());

    /// <summary>A platform on this content: a fresh scene and delayed-call queue on the given clock and services.</summary>
    /// <param name="calls">The delayed-call queue, when a service the host made (the ad stand-in) already runs on it.</param>
    public GamePlatform Platform(IClock clock, IAudio audio, IPreferenceStore store, IScreen screen, IUrlOpener urls, IDebugLog log, IAdSdk ads, SceneDefinition? scene = null, DelayedCallQueue? calls = null) => new()
    {
        Scene = new Scene(scene ?? Scene, clock),
        Clock = clock,
        Calls = calls ?? new DelayedCallQueue(clock),
        Audio = audio,
        Store = store,
        Screen = screen,
        Urls = urls,
        Log = log,
        Ads = ads,
        Settings = Settings,
        Texts = Texts,
    };
}

/// <summary>One run of the app: a platform, the director on it, creation and start-up.</summary>
public sealed class GameApp
{
    GameApp(GamePlatform platform, GameDirectorQX director)
    {
        Platform = platform;
        Director = director;
    }

    public GamePlatform Platform { get; }
    public GameDirectorQX Director { get; }

    /// <summary>The keys the director saves under: what a file store keeps from its file.</summary>
    public static IReadOnlyList<string> SaveKeys => GameDirectorQX.SaveKeys;

    /// <summary>Binds a director to the platform and checks that scene and director agree.</summary>
    public static GameApp Create(GamePlatform platform)
    {
        var director = new GameDirectorQX(platform);
        var faults = new List<string>(director.BindFaults);
        var referenced = new HashSet<SceneObject>(director.References);
        foreach (var obj in platform.Scene.Objects)
        {
            var def = obj.Definition;
            if (!referenced.Contains(obj))
                faults.Add($"{def.Source}: object {def.Name} is not one the director refers to");
            if (def.Operation is not null && !director.HasOperation(def.Operation))
                faults.Add($"{def.Source}: object {def.Name} calls operation {def.Operation}, which the director lacks");
        }
        if (faults.Count > 0)
            throw new ContentException(faults);
        return new GameApp(platform, director);
    }

    /// <summary>Creation and start-up, as the platform runs them when the app launches.</summary>
    public void Launch()
    {
        Director.Created();
        Director.StartUp();
    }

    /// <summary>Runs every delayed call due at <paramref name="nowMs"/>, in order.</summary>
    public void RunDue(long nowMs)
    {
        while (Platform.Calls.TryTakeDue(nowMs, out var call))
        {
            if (call.Run is { } serviceWork)
                serviceWork();
            else
                Dispatch(call.Operation);
        }
    }

    /// <summary>Told the name of every operation dispatched (a press or a delayed call): the random player's coverage.</summary>
    public event Action<string>? Dispatched;

    /// <summary>Calls an operation by name. A fault in one operation is logged, never the end of the game.</summary>
    public void Dispatch(string operation)
    {
        Dispatched?.Invoke(operation);
        try
        {
            if (!Director.Call(operation))
                Platform.Log.Log($"no operation named {operation}");
        }
        catch (Exception e) when (e is not OutOfMemoryException && !ThrowOnFault)
        {
            Platform.Log.Log($"error: operation {operation} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Tests set this so a fault in an operation fails the test instead of being logged.</summary>
    public static bool ThrowOnFault { get; set; }

    /// <summary>A press at a canvas point: the topmost shown object that takes presses gets it.</summary>
    public SceneObject? Press(double x, double y)
    {
        var target = Platform.Scene.HitTest(x, y);
        if (target?.Definition.Operation is { } op)
            Dispatch(op);
        return target;
    }

    /// <summary>
    /// A named object as a player would press it, at its centre: the object (null when the scene has
    /// none of that name) and, when it is shown, the object on top there (null: nothing that takes
    /// presses). A press counts for it when the two are the same.
    /// </summary>
    public (SceneObject? Object, SceneObject? Top) AtCentre(string name)
    {
        var obj = Platform.Scene.Find(name);
        if (obj is null || obj.Index < 0)
            return (null, null);
        if (!obj.IsShown)
            return (obj, null);
        var r = obj.Definition.Rect;
        return (obj, Platform.Scene.HitTest(r.CenterX, r.CenterY));
    }

    /// <summary>A press at the centre of an object.</summary>
    public SceneObject? PressCentre(SceneObject obj) => Press(obj.Definition.Rect.CenterX, obj.Definition.Rect.CenterY);
}
