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

        // Warm the file cache once each.
        Time(empty);
        Time(game, "--data-dir", data, "--script", quit);
        var emptyMs = Enumerable.Range(0, runs).Select(_ => Time(empty).Ms).Order().ToList();
        var gameRuns = Enumerable.Range(0, runs).Select(_ => Time(game, "--data-dir", data, "--script", quit)).ToList();
        var gameMs = gameRuns.Select(r => r.Ms).Order().ToList();
        var firstFrame = gameRuns.Select(r => FirstFrame(r.Err)).Where(v => v > 0).Order().ToList();
        Console.WriteLine($"empty MonoGame window, start to exit after its first frame: median {Median(emptyMs):0} ms (min {emptyMs[0]:0})");
        Console.WriteLine($"game, start to exit after its first title frame:            median {Median(gameMs):0} ms (min {gameMs[0]:0}); ratio {Median(gameMs) / Median(emptyMs):0.00}");
        if (firstFrame.Count > 0)
            Console.WriteLine($"game, start to first title frame (its own clock):            median {Median(firstFrame):0} ms");

        // Frames: toggle the music button quickly so every frame has something new to draw.
        string busy = Write(data, "busy.txt", "wait 1\nstats\n" + string.Concat(Enumerable.Repeat("press Ti_bgmonoff\nwait 0.05\n", 100)) + "stats\nquit\n");
        var b = Time(game, "--data-dir", data, "--script", busy);
        var busyStats = Stats(b.Out);
        if (busyStats.Count == 2)
            Console.WriteLine($"frames while changing: median {busyStats[1].GetProperty("frame_ms_median").GetDouble():0.00} ms, mean {busyStats[1].GetProperty("frame_ms_mean").GetDouble():0.00} ms, p99 {busyStats[1].GetProperty("frame_ms_p99").GetDouble():0.00} ms CPU per frame; resident {busyStats[1].GetProperty("rss_mib").GetDouble():0} MiB");

        // Idle: the title screen sits still for ten seconds.
        string idle = Write(data, "idle.txt", "wait 5\nstats\nwait 10\nstats\nquit\n");
        var i = Time(game, "--data-dir", data, "--script", idle);
        var idleStats = Stats(i.Out);
        if (idleStats.Count == 2)
        {
            double cpu = idleStats[1].GetProperty("cpu_ms_since_last").GetDouble();
            Console.WriteLine($"idle title screen: {cpu / 10000 * 100:0.0} % of one core over 10 s; frames drawn meanwhile {idleStats[1].GetProperty("frames").GetInt32() - idleStats[0].GetProperty("frames").GetInt32()}");
        }
        Console.WriteLine($"peak resident memory of the game: {Math.Max(b.PeakMiB, i.PeakMiB):0} MiB; empty window: {Time(empty).PeakMiB:0} MiB");
        Directory.Delete(data, true);
        return 0;
    }

    static string Write(string dir, string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    static double FirstFrame(string err)
    {
        foreach (var line in err.Split('\n'))
        {
            const string tag = "first frame after ";
            int at = line.IndexOf(tag, StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line[(at + tag.Length)..].Split(' ')[0], CultureInfo.InvariantCulture, out double ms))
                return ms;
        }
        return -1;
    }

    static List<JsonElement> Stats(string output) =>
        output.Split('\n').Where(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    static (double Ms, string Out, string Err, double PeakMiB) Time(string dll, params string[] args)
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
            psi.ArgumentList.Add("540x960");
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
        return (sw.Elapsed.TotalMilliseconds, o.Result, e.Result, peak);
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
