using BasementEscape.Director;
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>The real game on the in-memory platform, with a fresh data folder, driven like a player.</summary>
public sealed class TestGame : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of the process, so tests must treat the
    /// content as read-only.
    /// </summary>
    static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    public static GameContent Content => SharedContent.Value;

    public TestGame(IReadOnlyDictionary<string, int>? saved = null, string? dataDir = null)
    {
        // A fault in an operation fails the test rather than being logged.
        GameApp.ThrowOnFault = true;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "be-test-" + Guid.NewGuid().ToString("N")[..12]);
        if (saved is not null)
        {
            var store = new FilePreferenceStore(DataDir, GameApp.SaveKeys, new RecordingLog());
            foreach (var (k, v) in saved)
                store.SetInt(k, v);
            store.Commit();
        }
        Host = new HeadlessHost(Content, DataDir);
        Driver = new CommandDriver(Host, Output);
    }

    /// <summary>A fresh game in the entry view of a floor, after its intro page.</summary>
    public static TestGame InStage(int stage)
    {
        var g = new TestGame();
        g.D.Call(KitNames.FloorIntroOp(new Floor(stage)));
        g.Wait(3);
        return g;
    }

    /// <summary>A game at the floor select whose saved progress has every floor before this stage cleared once, so its button is open.</summary>
    public static TestGame AtFloorSelectWithFloorsBefore(int stage)
    {
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        for (int k = 0; k < stage - 1; k++)
            saved[$"stc{k}"] = 1;
        var g = new TestGame(saved);
        Assert.Equal("", g.Run("press Ti_fs"));
        return g;
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public StringWriter Output { get; } = new();
    public CommandDriver Driver { get; }
    public GameApp App => Host.App;
    public GameDirectorQX D => Host.App.Director;
    public Scene Scene => Host.App.Platform.Scene;
    public GamePlatform Platform => Host.App.Platform;
    public RecordingAudio Audio => Host.Audio;

    public SceneObject Obj(string name) => Scene.Find(name) ?? throw new ArgumentException($"no object {name}");

    public bool Shown(string name) => Obj(name).IsShown;

    public string? Pic(string name) => Obj(name).Picture?.Name;

    public string Text(string label) => Scene.FindLabel(label)?.Text ?? throw new ArgumentException($"no label {label}");

    public IReadOnlyList<string> ShownNames() => Scene.Objects.Where(o => o.IsShown).Select(o => o.Name).ToList();

    /// <summary>Presses an object as a player would: it must be shown and on top at its centre.</summary>
    public void Press(string name)
    {
        var (obj, top) = App.AtCentre(name);
        Assert.True(obj is not null, $"no object {name}");
        Assert.True(obj.IsShown, $"{name} is hidden");
        Assert.True(top == obj, $"{name} is covered by {top?.Name ?? "nothing that takes presses"}");
        App.PressCentre(obj);
    }

    /// <summary>The presses per place that turn the panel's 1 2 3 4 into a code (each place runs 1 .. 9, then 0).</summary>
    public static int[] PressesFor(string code) =>
        code.Select((c, i) => ((c - '0') - (i + 1) + 10) % 10).ToArray();

    /// <summary>Enters a code on a floor's open panel close-up, place by place, as a player would.</summary>
    public void EnterCode(int stage, string code)
    {
        int[] presses = PressesFor(code);
        for (int place = 1; place <= presses.Length; place++)
        {
            for (int i = 0; i < presses[place - 1]; i++)
                Press(KitNames.DigitKey(stage, place));
        }
    }

    /// <summary>Leafs through a pile of papers: presses its buttons (the prefix and 1, 2, ...) one sheet after the other.</summary>
    public void LeafThrough(string buttons, int sheets)
    {
        for (int k = 1; k <= sheets; k++)
            Press(buttons + k);
    }

    /// <summary>Takes an item as a player would: presses its pickup and waits until its card has closed by itself.</summary>
    public void Take(string pickup)
    {
        Press(pickup);
        Wait(1.9);
    }

    public void Wait(double seconds) => Host.Wait(DelayedCallQueue.ToMs(seconds));

    /// <summary>Runs driver commands; returns what they printed.</summary>
    public string Run(string script)
    {
        // Cleared first, so the result holds the output of this script alone; an empty result is
        // how tests see that no command complained.
        Output.GetStringBuilder().Clear();
        int n = 0;
        foreach (var line in script.Split('\n'))
        {
            // Execute returns the milliseconds the command asks for and leaves it to this loop to
            // advance the host by them.
            long wait = Driver.Execute(line, ++n);
            if (wait > 0)
                Host.Wait(wait);
        }
        return Output.ToString();
    }

    /// <summary>
    /// Read from the file rather than the live store, so values that were set but not committed do
    /// not appear.
    /// </summary>
    public IReadOnlyDictionary<string, int> Stored() =>
        FilePreferenceStore.Parse(File.ReadAllBytes(Path.Combine(DataDir, FilePreferenceStore.FileName)), out _) ?? throw new InvalidDataException("bad store");

    public void Dispose()
    {
        // The host goes first, while its folder still exists. A folder passed in by the caller is
        // deleted too; one that was never created is accepted.
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
