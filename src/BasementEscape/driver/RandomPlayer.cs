using BasementEscape.Director;
using BasementEscape.Platform;

namespace BasementEscape.Driver;

/// <summary>
/// A seeded random player for soak runs: it presses any shown object that takes presses (at a
/// random point of it, so whatever lies on top gets the press) or lets time pass, and checks the
/// game's invariants after every step. Now and then it sets out for a floor that is open: it makes
/// its way to the floor select and plays the floor's walkthrough (<see cref="Walkthroughs"/>), one
/// line a step, with random steps mixed in that may well lead it astray. So one long run climbs as
/// far as the floors that are built and still wanders everywhere on the way.
/// </summary>
public sealed class RandomPlayer
{
    readonly HeadlessHost host;
    readonly Random random;
    readonly List<string> violations = new();
    int commitsChecked;

    /// <summary>The walkthrough lines still to play, and the floor they lead through (0: none planned).</summary>
    readonly Queue<string> plan = new();
    int goal;
    /// <summary>The script the plan comes from: a floor's walkthrough, or the way into one of its traps.</summary>
    string goalScript = "";
    bool goalIsTrap;
    int headingSteps;
    GameApp? watched;
    int[] badSeen = new int[GameDirectorQX.KindWords.Count];

    public RandomPlayer(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new Random(seed);
        Watch();
    }

    public IReadOnlyList<string> Violations => violations;

    /// <summary>Every operation dispatched during the run (pressed or called later), by name, with how often.</summary>
    public Dictionary<string, int> Called { get; } = new(StringComparer.Ordinal);

    /// <summary>The stages (1 is B15F) whose floor was entered.</summary>
    public SortedSet<int> FloorsEntered { get; } = new();

    /// <summary>The bad-end kinds (index into bad[]) that were reached.</summary>
    public SortedSet<int> BadEndsReached { get; } = new();

    /// <summary>The walkthroughs played to their end.</summary>
    public int FloorsCleared { get; private set; }

    /// <summary>The operations the game has that the run never dispatched.</summary>
    public IReadOnlyList<string> NeverCalled() =>
        host.App.Director.OperationNames.Where(n => !Called.ContainsKey(n)).Order(StringComparer.Ordinal).ToList();

    /// <summary>The share of the game's operations the run dispatched, from 0 to 1.</summary>
    public double Coverage()
    {
        int all = host.App.Director.OperationNames.Count();
        return all == 0 ? 1 : (all - NeverCalled().Count) / (double)all;
    }

    /// <summary>The operations a press can reach: those the scene's buttons name.</summary>
    public IReadOnlySet<string> ButtonOperations() =>
        host.App.Platform.Scene.Objects.Select(o => o.Definition.Operation).OfType<string>().ToHashSet(StringComparer.Ordinal);

    /// <summary>The share of the buttons' operations the run dispatched, from 0 to 1.</summary>
    public double ButtonCoverage()
    {
        var ops = ButtonOperations();
        return ops.Count == 0 ? 1 : ops.Count(Called.ContainsKey) / (double)ops.Count;
    }

    void Watch()
    {
        if (watched == host.App)
            return;
        watched = host.App;
        watched.Dispatched += op =>
        {
            Called[op] = Called.GetValueOrDefault(op) + 1;
            if (op.EndsWith("Down1", StringComparison.Ordinal) && Floor.Named(op[..^"Down1".Length].ToUpperInvariant()) is { } floor)
                FloorsEntered.Add(floor.Stage);
        };
        badSeen = (int[])watched.Director.bad.Clone();
    }

    /// <summary>Operations called, by name, and how many presses and waits were made.</summary>
    public Dictionary<string, int> Pressed { get; } = new(StringComparer.Ordinal);
    public int Presses { get; private set; }
    public int Waits { get; private set; }

    /// <summary>Objects pressed only now and then, so a run is not spent undoing itself.</summary>
    static readonly Dictionary<string, double> Rare = new(StringComparer.Ordinal)
    {
        ["Dr_iibai"] = 0.02,
        ["Ti_reset"] = 0.1,
        ["Bcti"] = 0.5,
        ["R_title"] = 0.5,
        ["Op_fs"] = 0.3,
    };

    static readonly double[] Waits_ = [0.1, 0.4, 0.5, 1, 1.5, 2, 3, 4];

    public void Run(int steps, int layoutEvery = 50)
    {
        for (int i = 0; i < steps && violations.Count < 20; i++)
        {
            Step();
            Watch();
            NoteBadEnds();
            Check(i, layoutEvery > 0 && i % layoutEvery == 0);
        }
    }

    void NoteBadEnds()
    {
        var bad = host.App.Director.bad;
        for (int k = 0; k < bad.Length; k++)
        {
            if (bad[k] > badSeen[k])
                BadEndsReached.Add(k);
            badSeen[k] = bad[k];
        }
    }

    /// <summary>How often a step follows the plan (or heads for it) rather than being random.</summary>
    const double Guided = 0.8;

    /// <summary>How often a step without a plan makes one: a plan now and then, random steps between and within them.</summary>
    const double SetOutChance = 0.005;

    /// <summary>
    /// Operations that lead toward the floor select, best first: the way to any floor. A button
    /// calling one of them, when shown, is pressed; the title's guide pages and the data reset's
    /// question are closed on the way.
    /// A bad end's pages are skipped to its final screen, which leads there.
    /// </summary>
    public static IReadOnlyList<string> TowardFloorSelect { get; } =
    [
        "Fs", "Sr_fsDown", "HintDown", "TitleDown", "YameDown", "NewGame0Down", "OpeningDown", "PlayButtonDown", "Play2ButtonDown", "PlayReturn",
        .. Director.GameDirectorQX.KindWords.Select(w => "Be" + w),
    ];

    void Step()
    {
        var app = host.App;
        if (!host.AdSdk.CoversScreen)
        {
            if (goal == 0 && random.NextDouble() < SetOutChance)
                SetOut();
            if (goal != 0 && random.NextDouble() < Guided)
            {
                Guide();
                return;
            }
        }
        double roll = random.NextDouble();
        // A full-window ad takes every press: close it once it can be closed, or tap it.
        if (host.AdSdk.CoversScreen)
        {
            if (roll < 0.5 && host.AdSdk.TryClose(out _))
                return;
            if (roll < 0.6)
            {
                host.AdSdk.Press(random.Next(host.App.Platform.Screen.Width), random.Next(host.App.Platform.Screen.Height));
                return;
            }
            Waits++;
            host.Wait(1000);
            return;
        }
        if (roll > 0.995)
        {
            host.Background(true);
            host.Background(false);
            return;
        }
        if (roll < 0.2)
        {
            Waits++;
            host.Wait(DelayedCallQueue.ToMs(Waits_[random.Next(Waits_.Length)]));
            return;
        }
        if (roll < 0.2005)
        {
            host.Restart();
            return;
        }
        var candidates = app.Platform.Scene.Objects.Where(o => o.IsShown && o.Definition.TakesPresses).ToList();
        if (candidates.Count == 0)
        {
            host.Wait(500);
            return;
        }
        SceneObject pick;
        do
        {
            pick = candidates[random.Next(candidates.Count)];
        }
        while (Rare.TryGetValue(pick.Name, out double p) && random.NextDouble() > p);
        var r = pick.Definition.Rect;
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
        int x1 = Math.Min(SceneDefinition.CanvasWidth, r.X + r.W), y1 = Math.Min(SceneDefinition.CanvasHeight, r.Y + r.H);
        double x = x0 + random.NextDouble() * Math.Max(1, x1 - x0 - 1);
        double y = y0 + random.NextDouble() * Math.Max(1, y1 - y0 - 1);
        PressAt(x, y);
    }

    /// <summary>Picks an open floor that has a walkthrough, most often the highest, and heads for it.</summary>
    void SetOut()
    {
        var d = host.App.Director;
        var open = Walkthroughs.Floors.Keys.Where(n => n == 1 || (n - 2 < d.st_clear.Length && d.st_clear[n - 2] >= 1)).Order().ToList();
        if (open.Count == 0)
            return;
        goal = random.NextDouble() < 0.6 ? open[^1] : open[random.Next(open.Count)];
        goalScript = Walkthroughs.Floors[goal];
        goalIsTrap = false;
        // Now and then the way into a trap kind not met yet, on a floor that is open.
        var traps = Walkthroughs.Traps.Where(t => d.bad[t.Index] == 0 && open.Contains(t.Stage)).ToList();
        if (traps.Count > 0 && random.NextDouble() < 0.15)
        {
            var trap = traps[random.Next(traps.Count)];
            (goal, goalScript, goalIsTrap) = (trap.Stage, trap.Script, true);
        }
        plan.Clear();
        headingSteps = 0;
    }

    /// <summary>One step of the plan: its next line, or, before it starts, one step toward its first press.</summary>
    void Guide()
    {
        if (plan.Count == 0)
        {
            var lines = goalScript.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length > 0 && lines[0].StartsWith("press ", StringComparison.Ordinal) && CanPress(lines[0][6..]) is not null)
            {
                foreach (var l in lines.Where(l => !l.StartsWith('#')))
                    plan.Enqueue(l);
            }
            else
            {
                HeadForFloorSelect();
                return;
            }
        }
        string line = plan.Dequeue();
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var number = System.Globalization.CultureInfo.InvariantCulture;
        if (words is ["wait", var seconds])
        {
            Waits++;
            host.Wait(DelayedCallQueue.ToMs(double.Parse(seconds, number)));
        }
        else if (words is ["press", var name] && CanPress(name) is { } target)
        {
            PressAt(target.Definition.Rect.CenterX, target.Definition.Rect.CenterY);
        }
        else if (words is ["tap", var x, var y])
        {
            PressAt(double.Parse(x, number), double.Parse(y, number));
        }
        else if (words is ["adclose"])
        {
            // A full-window ad is closed before this is reached (a step never plays the plan under
            // one); there is nothing left to close.
        }
        else
        {
            // Led astray: the plan no longer fits what is on screen.
            plan.Clear();
            goal = 0;
            return;
        }
        if (plan.Count == 0)
        {
            if (!goalIsTrap)
                FloorsCleared++;
            goal = 0;
        }
    }

    void HeadForFloorSelect()
    {
        if (++headingSteps > 80)
        {
            goal = 0;
            return;
        }
        var scene = host.App.Platform.Scene;
        foreach (var op in TowardFloorSelect)
        {
            foreach (var o in scene.Objects)
            {
                if (o.Definition.Operation == op && CanPress(o.Name) is { } b)
                {
                    PressAt(b.Definition.Rect.CenterX, b.Definition.Rect.CenterY);
                    return;
                }
            }
        }
        // A transition or a page that turns by itself: let it.
        Waits++;
        host.Wait(1000);
    }

    /// <summary>The object, when it is shown and on top at its centre.</summary>
    SceneObject? CanPress(string name)
    {
        var (o, top) = host.App.AtCentre(name);
        return o is not null && top == o ? o : null;
    }

    void PressAt(double x, double y)
    {
        var hit = host.App.Press(x, y);
        Presses++;
        if (hit?.Definition.Operation is { } op)
            Pressed[op] = Pressed.GetValueOrDefault(op) + 1;
    }

    /// <summary>
    /// Objects laid over others on purpose: covers, walls, backdrops, transitions, a bad end's newest
    /// page button, and the targets that lie on an item in its slot (they stay over it until the view changes).
    /// </summary>
    public static bool IsIntendedCover(SceneObject o)
    {
        string n = o.Name;
        return n is "wall" or "card_guard" or "start_ani" or "clear_image" or "tisebkgr" or "badbkgr" or "setting_backgr" or "bcbkgr" or "bood" or "op_bkgr" or "PlayButton" or "Play2Button" or "Play3Button" or "Skip_G"
            or "Memoo7Button" or "KouguButton"
            || (n.StartsWith('i') && n.EndsWith("ButtonG", StringComparison.Ordinal))
            || n.StartsWith("i_bbackgr", StringComparison.Ordinal)
            || n.StartsWith("Next", StringComparison.Ordinal) || n.StartsWith("Be_", StringComparison.Ordinal);
    }

    /// <summary>
    /// The object on top at a shown button's centre when it is not the button itself and no cover
    /// laid over it on purpose explains why; null when the button can be pressed or is covered on purpose.
    /// </summary>
    public static SceneObject? WronglyCovering(Scene scene, SceneObject button)
    {
        var r = button.Definition.Rect;
        var top = scene.HitTest(r.CenterX, r.CenterY);
        if (top is null || top == button)
            return null;
        foreach (var o in scene.Objects)
        {
            if (o.Index > button.Index && o.IsShown && o.Definition.TakesPresses && IsIntendedCover(o) && o.Definition.Rect.Contains(r.CenterX, r.CenterY))
                return null;
        }
        return top;
    }

    void Check(int step, bool layout)
    {
        var app = host.App;
        var d = app.Director;
        foreach (var (name, values) in d.Arrays())
        {
            if (values.Any(v => v < 0))
                violations.Add($"step {step}: {name} below 0: [{string.Join(",", values)}]");
        }
        if (d.itemon.Sum() > 1 || d.itemon.Any(v => v is not (0 or 1)))
            violations.Add($"step {step}: itemon [{string.Join(",", d.itemon)}]");
        if (app.Platform.Scene.Find("hint") is { IsShown: true } && d.plst.Count(v => v == 1) != 1)
            violations.Add($"step {step}: a floor is in play with plst [{string.Join(",", d.plst)}]");
        if (layout)
        {
            var scene = app.Platform.Scene;
            foreach (var o in scene.Objects)
            {
                if (!o.IsShown || o.Definition.Operation is null)
                    continue;
                if (WronglyCovering(scene, o) is { } top)
                    violations.Add($"step {step}: {o.Name} is covered by {top.Name}");
            }
        }
    }

    /// <summary>Checks, at every commit of the store, that it holds what the director holds.</summary>
    public void WatchSaves()
    {
        host.Committed += () =>
        {
            var d = host.App.Director;
            var s = host.Store;
            commitsChecked++;
            bool same = s.GetInt("ngm0") == d.newgame[0]
                && Enumerable.Range(0, d.st_clear.Length).All(k => s.GetInt("stc" + k) == d.st_clear[k])
                && Enumerable.Range(0, d.bad.Length).All(k => s.GetInt("bad" + k) == d.bad[k]);
            if (!same)
                violations.Add("the store differs from the director right after a save");
        };
    }

    public int CommitsChecked => commitsChecked;

    /// <summary>One line of JSON: what the run did and reached, and the operations it never called.</summary>
    public string Summary(int steps)
    {
        var words = Director.GameDirectorQX.KindWords;
        var summary = new Dictionary<string, object>
        {
            ["steps"] = steps,
            ["presses"] = Presses,
            ["waits"] = Waits,
            ["operations"] = Called.Count,
            ["of"] = host.App.Director.OperationNames.Count(),
            ["coverage"] = Math.Round(Coverage(), 4),
            ["buttons"] = ButtonOperations().Count,
            ["buttonCoverage"] = Math.Round(ButtonCoverage(), 4),
            ["buttonsNeverPressed"] = ButtonOperations().Where(o => !Called.ContainsKey(o)).Order(StringComparer.Ordinal).ToList(),
            ["floors"] = FloorsEntered.Select(n => new Floor(n).Name).ToList(),
            ["walkthroughs"] = FloorsCleared,
            ["badEnds"] = BadEndsReached.Select(k => k < words.Count ? words[k] : k.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(),
            ["gallery"] = Called.ContainsKey("BadEndCo"),
            ["neverCalled"] = NeverCalled(),
            ["violations"] = violations.Count,
        };
        return System.Text.Json.JsonSerializer.Serialize(summary);
    }
}
