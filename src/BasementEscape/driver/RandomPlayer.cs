using BasementEscape.Platform;

namespace BasementEscape.Driver;

/// <summary>
/// A seeded random player for soak runs: it presses any shown object that takes presses (at a
/// random point of it, so whatever lies on top gets the press) or lets time pass, and checks the
/// game's invariants after every step.
/// </summary>
public sealed class RandomPlayer
{
    readonly HeadlessHost host;
    readonly Random random;
    readonly List<string> violations = new();
    int commitsChecked;

    public RandomPlayer(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new Random(seed);
    }

    public IReadOnlyList<string> Violations => violations;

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
            Check(i, layoutEvery > 0 && i % layoutEvery == 0);
        }
    }

    void Step()
    {
        var app = host.App;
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
        var hit = app.Press(x, y);
        Presses++;
        if (hit?.Definition.Operation is { } op)
            Pressed[op] = Pressed.GetValueOrDefault(op) + 1;
    }

    /// <summary>Objects laid over others on purpose: covers, walls, backdrops, transitions, and a bad end's newest page button.</summary>
    public static bool IsIntendedCover(SceneObject o)
    {
        string n = o.Name;
        return n is "wall" or "start_ani" or "clear_image" or "tisebkgr" or "badbkgr" or "setting_backgr" or "bcbkgr" or "bood" or "op_bkgr" or "PlayButton" or "Play2Button" or "Play3Button" or "Skip_G"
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
                && Enumerable.Range(0, 15).All(k => s.GetInt("stc" + k) == d.st_clear[k] && s.GetInt("bad" + k) == d.bad[k]);
            if (!same)
                violations.Add("the store differs from the director right after a save");
        };
    }

    public int CommitsChecked => commitsChecked;
}
