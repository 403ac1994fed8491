using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace BasementEscape.Benchmarks;

/// <summary>
/// Whole-process measurements in a real window (run under a display, e.g. xvfb-run): time from
/// process start to the first title frame beside an empty MonoGame window, the cost of a frame,
/// the CPU an idle title screen uses and the peak memory.
/// </summary>
static class WindowBenchmarks
{
    static readonly string CacheDir = Path.Combine(Path.GetTempPath(), "be-bench-cache");

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        string root = FindRoot();
        // The game as ./play builds it (compiled ahead of time), else the copy beside the benchmarks.
        string played = Path.Combine(root, "out", "play", "BasementEscape.Desktop.dll");
        string game = File.Exists(played) ? played : Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll");
        Console.WriteLine($"game: {game}");
        Build(Path.Combine(root, "bench", "EmptyWindow"));
        string empty = Path.Combine(root, "bench", "EmptyWindow", "bin", "Release", "net10.0", "EmptyWindow.dll");
        string data = Path.Combine(Path.GetTempPath(), "be-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        string quit = Write(data, "quit.txt", "quit\n");
        string[] quitArgs = ["--data-dir", data, "--script", quit];
        // A run that stays long enough for the title's crisp pictures to be kept on disk: a quit
        // right away keeps only what it was shown, and a start after a cleared cache shows the
        // build's prepared pictures, not kept ones.
        string[] warmArgs = ["--data-dir", data, "--script", Write(data, "warm.txt", "wait 3\nquit\n")];

        // Warm the file cache once each; then the runs alternate, so a busy moment hits both alike.
        Time(empty);
        Time(game, warmArgs);
        var emptyRuns = new List<Measured>();
        var warmRuns = new List<Measured>();
        var coldRuns = new List<Measured>();
        for (int r = 0; r < runs; r++)
        {
            emptyRuns.Add(Time(empty));
            warmRuns.Add(Time(game, quitArgs));
            ClearPictureCache();
            coldRuns.Add(Time(game, quitArgs));
            Time(game, warmArgs);
        }
        double emptyMs = Median(emptyRuns.Select(r => r.Ms)), warmMs = Median(warmRuns.Select(r => r.Ms)), coldMs = Median(coldRuns.Select(r => r.Ms));
        double emptyPeak = Median(emptyRuns.Select(r => r.PeakMiB)), warmPeak = Median(warmRuns.Select(r => r.PeakMiB));
        // The game's own reading of its peak at the moment of its first frame (the empty window's
        // whole run is its first frame): the quit after it looks up the font, which the title does not need.
        double firstFramePeak = Median(warmRuns.Select(r => FromFirstFrameLine(r.Err, "peak memory ")).Where(v => v > 0));
        var firstFrame = warmRuns.Select(r => FromFirstFrameLine(r.Err, "first frame after ")).Where(v => v > 0).ToList();

        // The walk over every screen, at two window sizes, beside an empty window of that size.
        var walks = new List<(string Size, JsonElement Before, JsonElement After, double EmptyRss)>();
        foreach (string size in new[] { "540x960", "1080x1920" })
        {
            string walk = Write(data, "walk.txt", WalkScript());
            Directory.CreateDirectory(Path.Combine(data, "walk-" + size));
            var w = Time(game, ["--data-dir", Path.Combine(data, "walk-" + size), "--script", walk], size);
            var st = Stats(w.Out);
            foreach (var line in w.Out.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)))
                Console.WriteLine($"walk at {size}: {line}");
            var e = Time(empty, "--empty-size", size);
            if (st.Count == 2)
                walks.Add((size, st[0], st[1], EmptyRss(e.Out)));
            else
                Console.WriteLine($"walk at {size}: no figures; output: {w.Out}{w.Err}");
        }

        // Idle: the title screen sits still for ten seconds.
        string idle = Write(data, "idle.txt", "wait 5\nstats\nwait 10\nstats\nquit\n");
        var idleStats = Stats(Time(game, "--data-dir", data, "--script", idle).Out);

        List<string[]> t =
        [
            ["Measure", "Game", "Empty window", "Ratio"],
            [ "start → first title frame → exit, picture cache warm", Sec(warmMs), Sec(emptyMs), Ratio(warmMs, emptyMs)],
            ["the same, cache cleared", Sec(coldMs), Sec(emptyMs), Ratio(coldMs, emptyMs)],
            ["peak memory at the first frame (warm)", Mib(firstFramePeak), Mib(emptyPeak), Ratio(firstFramePeak, emptyPeak)],
            ["peak memory over the whole run (start, first frame, quit; warm)", Mib(warmPeak), Mib(emptyPeak), Ratio(warmPeak, emptyPeak)],
        ];
        foreach (var (size, before, after, emptyRss) in walks)
        {
            var views = after.GetProperty("first_view_ms").EnumerateObject().ToList();
            string worst = string.Join(", ", views.Take(3).Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.Name} {v.Value.GetDouble():0} ms")));
            t.Add([$"worst frame on the first view of a screen at {size} ({views.Count} screens)", worst, "—", "—"]);
            double rss = after.GetProperty("rss_mib").GetDouble();
            t.Add([$"resident memory after the walk at {size}", Mib(rss), Mib(emptyRss), Ratio(rss, emptyRss)]);
            double cpu = after.GetProperty("cpu_ms_total").GetDouble() - before.GetProperty("cpu_ms_total").GetDouble();
            double secs = (after.GetProperty("uptime_ms").GetDouble() - before.GetProperty("uptime_ms").GetDouble()) / 1000;
            var frame = after.GetProperty("frame_cpu_ms");
            t.Add([$"CPU over the walk at {size}", string.Create(CultureInfo.InvariantCulture, $"{cpu / 1000:0.0} s in {secs:0} s ({cpu / 10 / secs:0} % of a core); per frame median {frame.GetProperty("median").GetDouble():0.0} ms, max {frame.GetProperty("max").GetDouble():0} ms"), "—", "—"]);
        }
        if (idleStats.Count == 2)
        {
            double cpu = idleStats[1].GetProperty("cpu_ms_since_last").GetDouble();
            t.Add(["idle title screen over 10 s", string.Create(CultureInfo.InvariantCulture, $"{cpu / 10000 * 100:0.0} % of a core, {idleStats[1].GetProperty("frames").GetInt32() - idleStats[0].GetProperty("frames").GetInt32()} frames"), "—", "—"]);
        }
        foreach (var row in t)
            Console.WriteLine("| " + string.Join(" | ", row) + " |");
        if (firstFrame.Count > 0)
            Console.WriteLine($"game, start to first title frame (its own clock): median {Median(firstFrame):0} ms");
        Directory.Delete(data, true);
        return 0;
    }

    static string Sec(double ms) => string.Create(CultureInfo.InvariantCulture, $"{ms / 1000:0.000} s");

    static string Mib(double mib) => string.Create(CultureInfo.InvariantCulture, $"{mib:0} MiB");

    static string Ratio(double a, double b) => string.Create(CultureInfo.InvariantCulture, $"{a / b:0.00}");

    static void ClearPictureCache()
    {
        string dir = Path.Combine(CacheDir, "basement-escape");
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    static double EmptyRss(string output) =>
        output.Split('\n').Where(l => l.StartsWith("rss_mib ", StringComparison.Ordinal)).Select(l => double.Parse(l[8..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).First();

    /// <summary>
    /// Every screen a new player reaches from the title: the settings and back, the opening, the floor
    /// select, each floor that has a walkthrough and is open from the start, its hint menu and the
    /// bad-end gallery, with a pause on each so its first frames are drawn.
    /// </summary>
    public static string WalkScript()
    {
        var sb = new System.Text.StringBuilder("wait 1\nstats\n");
        sb.Append("press Ti_set\nwait 1\npress Ti_title\nwait 1\npress Ti_ng\nwait 3\n");
        sb.Append(string.Concat(Enumerable.Repeat("press Op_Button\nwait 0.3\n", 10)));
        sb.Append("press Op_fs\nwait 1\n");
        foreach (var (floor, walk) in BasementEscape.Driver.Walkthroughs.Floors.OrderBy(kv => kv.Key).Where(kv => kv.Key <= 3))
        {
            var lines = walk.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Into the floor, then its menu and the gallery, and back in before walking it.
            // The floor comes up three seconds after its button, on the game's clock: the script
            // waits a little longer, or its next press can land a frame before the floor does.
            sb.Append(lines[0]).Append("\nwait 3.5\n");
            if (floor == 1)
                sb.Append("press hint\nwait 1\npress sr_bad\nwait 1\npress Bcfs\nwait 1.5\n").Append(lines[0]).Append("\nwait 3.5\npress hint\nwait 1\npress sr_game\nwait 1\n");
            foreach (var line in lines.Skip(1).Where(l => l != "wait 3"))
                sb.Append(line).Append(line.StartsWith("press", StringComparison.Ordinal) ? "\nwait 0.3\n" : "\n");
            sb.Append("wait 3\n");
        }
        // The last floor's exit brings up the next floor about three seconds on: the figures are
        // taken once that screen has come up and held still for a moment.
        sb.Append("wait 2\nstats\nquit\n");
        return sb.ToString();
    }

    static string Write(string dir, string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    readonly record struct Measured(double Ms, string Out, string Err, double PeakMiB);

    /// <summary>The number after a tag in the game's first-frame log line (its time, its peak memory); -1 when it is not there.</summary>
    static double FromFirstFrameLine(string err, string tag)
    {
        foreach (var line in err.Split('\n'))
        {
            int at = line.IndexOf(tag, StringComparison.Ordinal);
            if (line.Contains("first frame after ", StringComparison.Ordinal) && at >= 0
                && double.TryParse(line[(at + tag.Length)..].Split(' ')[0].TrimEnd(','), CultureInfo.InvariantCulture, out double value))
                return value;
        }
        return -1;
    }

    static List<JsonElement> Stats(string output) =>
        output.Split('\n').Where(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    static Measured Time(string dll, params string[] args) =>
        dll.EndsWith("EmptyWindow.dll", StringComparison.Ordinal) && args is ["--empty-size", var size]
            ? Time(dll, [size, "120"], size)
            : Time(dll, args, "540x960");

    static Measured Time(string dll, string[] args, string size)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_CACHE_HOME"] = CacheDir;
        // The benchmark's own window settings and logs, not the user's.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(CacheDir, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(CacheDir, "state");
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // The game's own window size and its whole log on the terminal (the first frame's time).
        if (dll.EndsWith("BasementEscape.Desktop.dll", StringComparison.Ordinal))
        {
            psi.ArgumentList.Add("--window");
            psi.ArgumentList.Add(size);
            psi.ArgumentList.Add("--verbose");
        }
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        double peak = 0;
        while (!p.WaitForExit(20))
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64 / 1048576.0);
            }
            catch (InvalidOperationException)
            {
            }
        }
        sw.Stop();
        peak = Math.Max(peak, PeakFromStatus(o.Result));
        return new Measured(sw.Elapsed.TotalMilliseconds, o.Result, e.Result, peak);
    }

    static double PeakFromStatus(string output) =>
        Stats(output).Select(s => s.GetProperty("rss_mib").GetDouble()).DefaultIfEmpty(0).Max();

    static void Build(string project)
    {
        using var p = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-v", "q", "-nologo"]) { RedirectStandardOutput = true })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }

    static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx")))
            d = d.Parent;
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/// <summary>The random player for a long soak on the in-memory platform.</summary>
static class Soak
{
    public static int Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        using var host = new BasementEscape.Driver.HeadlessHost(Content.Game, null);
        var player = new BasementEscape.Driver.RandomPlayer(host, seed);
        player.WatchSaves();
        var sw = Stopwatch.StartNew();
        player.Run(steps);
        Console.WriteLine($"{steps} steps in {sw.Elapsed.TotalSeconds:0.0} s ({steps / sw.Elapsed.TotalSeconds:0} steps/s); {player.Presses} presses, {player.Waits} waits, {player.CommitsChecked} saves checked; {player.Violations.Count} violations");
        Console.WriteLine(player.Summary(steps));
        foreach (var v in player.Violations)
            Console.WriteLine("  " + v);
        return player.Violations.Count == 0 ? 0 : 1;
    }
}
