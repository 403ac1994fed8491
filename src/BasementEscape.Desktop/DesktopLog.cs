using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// The desktop's log: every line goes to game.log in the state folder (the last few runs kept as
/// game.1.log, game.2.log, ...) and is kept for the driver's state and the crash report; the
/// terminal gets warnings and errors only, or everything with --verbose.
/// </summary>
public sealed class DesktopLog : IDebugLog, IDisposable
{
    /// <summary>How many earlier runs' logs are kept beside the current one.</summary>
    public const int KeptRuns = 3;

    /// <summary>How many of the last lines a crash report quotes.</summary>
    public const int TailLines = 200;

    readonly bool verbose;
    readonly TextWriter terminal;
    readonly StreamWriter? file;
    readonly Queue<string> tail = new();

    public DesktopLog(string? stateDir, bool verbose, TextWriter terminal)
    {
        this.verbose = verbose;
        this.terminal = terminal;
        if (stateDir is null)
            return;
        try
        {
            Directory.CreateDirectory(stateDir);
            string path = Path.Combine(stateDir, "game.log");
            for (int i = KeptRuns; i >= 1; i--)
            {
                string from = i == 1 ? path : Path.Combine(stateDir, $"game.{i - 1}.log");
                if (File.Exists(from))
                    File.Move(from, Path.Combine(stateDir, $"game.{i}.log"), overwrite: true);
            }
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine($"warning: no log file in {stateDir}: {e.Message}");
        }
    }

    /// <summary>The log file of this run, when there is one.</summary>
    public string? FilePath { get; }

    /// <summary>Every line since start, for the driver (the window's script host takes them).</summary>
    public List<string> Lines { get; } = new();

    public IReadOnlyCollection<string> Tail => tail;

    /// <summary>Lines the player should see in the terminal: warnings and errors.</summary>
    public static bool IsWarning(string line) =>
        line.StartsWith("warning", StringComparison.OrdinalIgnoreCase) || line.StartsWith("error", StringComparison.OrdinalIgnoreCase);

    public void Log(string line)
    {
        Lines.Add(line);
        tail.Enqueue(line);
        if (tail.Count > TailLines)
            tail.Dequeue();
        try
        {
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the terminal still gets what matters.
        }
        if (verbose || IsWarning(line))
            terminal.WriteLine(line);
    }

    public void Dispose() => file?.Dispose();
}
