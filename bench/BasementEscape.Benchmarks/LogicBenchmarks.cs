/*
 * Benchmarks the game's logic on in-memory platforms, with no window. ScreenResetBenchmark pads
 * the real scene up to 893 objects once and then times Bdele on that one director.
 * WalkthroughBenchmark plays a fixed script against a newly created game, moving the virtual clock
 * itself so that waits cost no real time. Both take their data from Content, which loads it once
 * per process, and both throw when their end state is wrong, so a broken run gives no figure.
 */
using BasementEscape.Director;
using BasementEscape.Platform;
using BenchmarkDotNet.Attributes;

namespace BasementEscape.Benchmarks;

static class Content
{
    /// <summary>
    /// Lazy runs the load on first use only; the folder is looked up beside the binaries, whatever
    /// the current directory is.
    /// </summary>
    static readonly Lazy<GameContent> Shared = new(() => GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")));
    public static GameContent Game => Shared.Value;
}

/// <summary>The screen reset over a scene of the game's full size (893 objects), padded with generated objects.</summary>
[MemoryDiagnoser]
public class ScreenResetBenchmark
{
    GameDirectorQX director = null!;
    Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Content.Game;
        var objects = content.Scene.Objects.ToList();
        // Numbering goes on from the real objects: with 600 of them, this adds pad600 to pad892.
        for (int i = objects.Count; i < 893; i++)
            objects.Add(new SceneObjectDef($"pad{i}", new Rect(i % 1000, i % 1800, 50, 50), 100 + i % 300, null, i % 3 == 0, null, null, [], "padding"));
        var faults = new List<string>();
        var def = SceneLoader.Build(objects, content.Scene.Clips, content.Scene.Pictures, content.Scene.PicturesDir, content.Scene.RootName, faults);
        var padded = content.Platform(new VirtualClock(), new RecordingAudio(), new MemoryPreferenceStore(), new FixedScreen(1080, 1920), new RecordingUrlOpener(), new RecordingLog(), new NoAds(), def);
        director = new GameDirectorQX(padded);
        scene = padded.Scene;
        director.AddPaddingReferences(scene.Objects);
        if (director.References.Count != 893)
            throw new InvalidOperationException($"the padded scene has {director.References.Count} references");
    }

    /// <summary>A screen change: everything hidden, then about thirty objects shown.</summary>
    [Benchmark]
    public void Bdele_after_a_screen()
    {
        var objs = scene.Objects;
        // Indexes 0, 30, … 870 make thirty objects. They are shown again on each call because the
        // reset before hid them, so the showing is part of the measured time.
        for (int i = 0; i < objs.Count; i += 30)
            objs[i].Show();
        director.Bdele();
    }

    /// <summary>The flat pass alone: every object is already hidden.</summary>
    [Benchmark]
    public void Bdele_on_an_empty_screen() => director.Bdele();
}

/// <summary>A scripted walkthrough of floors B15F to B13F on the in-memory platform: operations per second.</summary>
public class WalkthroughBenchmark
{
    static readonly string[] Script = BuildScript();
    GameApp app = null!;
    VirtualClock clock = null!;

    /// <summary>
    /// Each entry is either "wait" with a number of seconds or the name of a scene object to press.
    /// </summary>
    static string[] BuildScript()
    {
        static IEnumerable<string> Rep(string s, int n) => Enumerable.Repeat(s, n);
        return
        [
            "Ti_fs",
            "B15fB", "wait 3", "RButton1_1", "YButton1_2", "UButton1_2", "RButton1_2", "PWButton1_3",
            .. Rep("Num1_1", 4), .. Rep("Num1_2", 7), "Num1_3", "wait 1.5", "ExitButton", "wait 3",
            "B14fB", "wait 3", "RButton2_1", "MButton2_2", "UButton2_2", "RButton2_2", "PWButton2_3",
            .. Rep("Num2_2", 2), .. Rep("Num2_3", 6), "Num2_4", "wait 1.5", "ExitButton", "wait 3",
            "B13fB", "wait 3", "RButton3_1", "I_batteryButton3", "wait 1.5", "RButton3_2", "PWButton3_3",
            "I1Button3_1", "PWiButton_3", "wait 1.5", "ExitButton", "wait 3",
        ];
    }

    /// <summary>
    /// A walk changes the game's progress, so each iteration needs a new store, platform and app.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        // Set before the platform is built on this store, so the game finds the value from its
        // launch on.
        store.SetInt("ngm0", 1);
        var platform = Content.Game.MemoryPlatform(store);
        clock = (VirtualClock)platform.Clock;
        app = GameApp.Create(platform);
        app.Launch();
    }

    /// <summary>Runs the walkthrough; returns the operations run (presses and delayed calls).</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public int Three_floors()
    {
        int ops = 0;
        var scene = app.Platform.Scene;
        foreach (var line in Script)
        {
            if (line.StartsWith("wait ", StringComparison.Ordinal))
            {
                long target = clock.NowMs + DelayedCallQueue.ToMs(double.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture));
                // The next due time is read again after each dispatch, as an operation may queue
                // another call within the same wait. With a target of 2500, a call due at 1800
                // runs with the clock at 1800, and one due at 2600 stays queued.
                while (app.Platform.Calls.NextDueMs is long due && due <= target)
                {
                    // Max keeps the clock from going back when a call is already overdue.
                    clock.NowMs = Math.Max(clock.NowMs, due);
                    app.Platform.Calls.TryTakeDue(clock.NowMs, out var call);
                    app.Dispatch(call.Operation);
                    ops++;
                }
                clock.NowMs = target;
                continue;
            }
            // Presses go in by coordinates, at the centre of the object's rectangle, so the
            // script's names must exist in the scene.
            var r = scene.Find(line)!.Definition.Rect;
            app.Press(r.CenterX, r.CenterY);
            ops++;
        }
        if (app.Director.st_clear[2] != 1)
            throw new InvalidOperationException("the walkthrough did not clear B13F");
        return ops;
    }
}
