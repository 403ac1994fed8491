using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>
/// The game in a real window (under Xvfb with openbox when run by ./test), with folders of its own
/// for data, config, state and cache. Its output is read as it comes, so a test can wait for a
/// state line that a polling script prints, and act on the window with xdotool meanwhile.
/// </summary>
public sealed class WindowProcess : IDisposable
{
    readonly Process process;
    readonly BlockingCollection<string> lines = new();
    readonly StringBuilder output = new(), errors = new();
    readonly Task stdout, stderr;

    WindowProcess(Process p)
    {
        process = p;
        stdout = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                lock (output)
                    output.AppendLine(line);
                lines.Add(line);
            }
            lines.CompleteAdding();
        });
        stderr = Task.Run(() =>
        {
            string rest = p.StandardError.ReadToEnd();
            lock (errors)
                errors.Append(rest);
        });
    }

    public static string ConfigDir(string dir) => Path.Combine(dir, "config");
    public static string StateDir(string dir) => Path.Combine(dir, "state");

    public static WindowProcess Start(string dir, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        psi.Environment["XDG_CONFIG_HOME"] = ConfigDir(dir);
        psi.Environment["XDG_STATE_HOME"] = StateDir(dir);
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
            psi.Environment[k] = v;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(dir, "data"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return new WindowProcess(Process.Start(psi)!);
    }

    /// <summary>Another program that opens the game's window (the Windows build under Wine), read the same way.</summary>
    public static WindowProcess StartProgram(ProcessStartInfo psi)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display: run them through ./test (Xvfb)");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return new WindowProcess(Process.Start(psi)!);
    }

    /// <summary>A script that prints the state every fifth of a second for a minute, for a test to wait on.</summary>
    public static string PollingScript(string dir, int seconds = 60)
    {
        string file = Path.Combine(dir, "poll.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, string.Concat(Enumerable.Repeat("state\nwait 0.2\n", seconds * 5)) + "quit\n");
        return file;
    }

    /// <summary>Waits for a state line that satisfies the condition.</summary>
    public JsonElement WaitForState(Func<JsonElement, bool> condition, string what, int timeoutMs = 20000) =>
        WaitForLine("{\"t\"", condition, what, timeoutMs);

    /// <summary>Waits for a line of JSON that starts so (a state, the stats) and satisfies the condition.</summary>
    public JsonElement WaitForLine(string start, Func<JsonElement, bool> condition, string what, int timeoutMs = 20000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < until)
        {
            if (!lines.TryTake(out var line, 200))
            {
                if (lines.IsCompleted)
                    break;
                continue;
            }
            if (!line.StartsWith(start, StringComparison.Ordinal))
                continue;
            var state = JsonDocument.Parse(line).RootElement;
            if (condition(state))
                return state;
        }
        Assert.Fail($"the window never showed {what}; errors: {Errors}");
        return default;
    }

    public static bool Shows(JsonElement state, string name) => state.GetProperty("shown").EnumerateArray().Any(e => e.GetString() == name);

    public static IEnumerable<JsonElement> Ads(JsonElement state) => state.GetProperty("ads").EnumerateArray();

    public string Errors
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    /// <summary>The game's window once it is shown, and its place and size on the screen.</summary>
    public static string FindWindow()
    {
        for (int i = 0; i < 150; i++)
        {
            Thread.Sleep(100);
            string id = Xdotool("search", "--onlyvisible", "--name", "Basement Escape").Split('\n')[0].Trim();
            if (id.Length > 0)
                return id;
        }
        Assert.Fail("the game's window did not appear");
        return "";
    }

    /// <summary>The window's own area on the screen, its decoration left out (as xwininfo gives it).</summary>
    public static (int X, int Y) Place(string window)
    {
        var info = Tool("xwininfo", "-id", window).Split('\n').Select(l => l.Trim()).ToList();
        int Field(string name) => int.Parse(info.First(l => l.StartsWith(name, StringComparison.Ordinal))[name.Length..].Trim(), CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X:"), Field("Absolute upper-left Y:"));
    }

    public static (int X, int Y, int W, int H) Geometry(string window)
    {
        var g = Xdotool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>The screen point at the centre of a canvas rectangle in this window.</summary>
    public static (int X, int Y) ScreenPoint(string window, Rect canvasRect)
    {
        var (x, y, w, h) = Geometry(window);
        var r = Letterbox.For(w, h).ToWindow(canvasRect);
        return (x + r.X + r.W / 2, y + r.Y + r.H / 2);
    }

    /// <summary>Clicks with the real pointer: press and release at once, as a tap-to-click touchpad sends them.</summary>
    public static void ClickAt(int x, int y)
    {
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "1");
    }

    public static void Click(string window, string objectName) =>
        ClickAtPoint(ScreenPoint(window, TestGame.Content.Scene.Objects.Single(o => o.Name == objectName).Rect));

    static void ClickAtPoint((int X, int Y) p) => ClickAt(p.X, p.Y);

    public static string Xdotool(params string[] args) => Tool("xdotool", args);

    /// <summary>Runs a command-line tool to its end; what it printed.</summary>
    public static string Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string result = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return result;
    }

    public int Id => process.Id;

    /// <summary>The processes whose parent is this one (read from /proc), by id.</summary>
    public static List<int> Children(int parent) =>
        Directory.GetDirectories("/proc").Select(Path.GetFileName).Where(n => n!.All(char.IsAsciiDigit)).Select(n => int.Parse(n!, CultureInfo.InvariantCulture))
            .Where(pid => ParentOf(pid) == parent).ToList();

    static int? ParentOf(int pid)
    {
        try
        {
            // "pid (name) state ppid ...": the name may hold spaces, so fields are counted after its ")".
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Sends the game a signal by name (TERM, INT, HUP, ...).</summary>
    public void Signal(string name) => Tool("kill", "-" + name, process.Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Waits for the game to end by itself; its exit status and everything it printed.</summary>
    public (int Code, string Out, string Err) Finish(int timeoutMs = 60000)
    {
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(true);
            Assert.Fail("the window did not finish its script in time");
        }
        Task.WaitAll(stdout, stderr);
        lock (output)
            return (process.ExitCode, output.ToString(), Errors);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(true);
            // Gone before the next test looks for a window or the folder is removed.
            process.WaitForExit(10000);
        }
        process.Dispose();
    }
}
