using System.Globalization;
using System.Reflection;
using System.Text;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// What a player sees when the game fails where it cannot go on: a report file in the state
/// folder (time, version, the trace, the log's last lines) and one line naming it.
/// </summary>
public static class CrashReport
{
    /// <summary>The log and report folder (Linux: $XDG_STATE_HOME/basement-escape, or ~/.local/state/basement-escape).</summary>
    public static string StateDirectory() => SystemFolders.For(FolderKind.State);

    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Writes the report; its path, or null when it could not be written (the text then goes to the terminal).</summary>
    public static string? Write(string dir, Exception error, IEnumerable<string> lastLogLines, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine("Basement Escape crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {now.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        text.AppendLine();
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"last {DesktopLog.TailLines} log lines:");
        foreach (var line in lastLogLines)
            text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(dir);
            string stamp = now.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, $"crash-{stamp}.txt");
            for (int i = 2; File.Exists(path); i++)
                path = Path.Combine(dir, $"crash-{stamp}-{i}.txt");
            using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var w = new StreamWriter(f))
                w.Write(text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(text.ToString());
            return null;
        }
    }
}
