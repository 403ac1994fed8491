/*
 * Checks the desktop log and the crash report against real files in a temporary folder that
 * Dispose removes. The log writes each line to game.log, passes some on to the terminal, and
 * shifts the files of earlier runs to numbered names when a new run opens it. Its Tail supplies
 * the last lines for the crash report.
 */
using BasementEscape.Desktop;

namespace BasementEscape.Tests;

public sealed class DesktopLogTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-log-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(false, "OnLoad: 271828", false)]
    [InlineData(false, "warning: could not save progress", true)]
    [InlineData(false, "error: operation Fs failed", true)]
    [InlineData(true, "OnLoad: 271828", true)]
    public void The_terminal_gets_warnings_and_errors_unless_verbose_and_the_file_gets_everything(bool verbose, string line, bool onTerminal)
    {
        var terminal = new StringWriter();
        // The log is closed before the file is read back, so what it wrote is complete on disk.
        using (var log = new DesktopLog(dir, verbose, terminal))
            log.Log(line);
        Assert.Equal(onTerminal, terminal.ToString().Contains(line, StringComparison.Ordinal));
        Assert.Contains(line, File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Fact]
    public void A_few_runs_are_kept_and_older_ones_dropped()
    {
        // Three runs more than are kept, so that some have to be dropped. Run last - i must then
        // be in game.i.log, and with game.log itself the folder holds KeptRuns + 1 files.
        for (int run = 1; run <= DesktopLog.KeptRuns + 3; run++)
        {
            using var log = new DesktopLog(dir, false, TextWriter.Null);
            log.Log($"run {run}");
        }
        int last = DesktopLog.KeptRuns + 3;
        Assert.Contains($"run {last}", File.ReadAllText(Path.Combine(dir, "game.log")));
        for (int i = 1; i <= DesktopLog.KeptRuns; i++)
            Assert.Contains($"run {last - i}", File.ReadAllText(Path.Combine(dir, $"game.{i}.log")));
        Assert.Equal(DesktopLog.KeptRuns + 1, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void The_crash_report_quotes_only_the_last_lines()
    {
        using var log = new DesktopLog(dir, false, TextWriter.Null);
        for (int i = 0; i < DesktopLog.TailLines + 50; i++)
            log.Log($"line {i}");
        string? report = CrashReport.Write(dir, new InvalidOperationException("boom"), log.Tail, new DateTime(2026, 12, 24, 23, 0, 0, DateTimeKind.Utc));
        Assert.Equal(Path.Combine(dir, "crash-20261224-230000.txt"), report);
        string text = File.ReadAllText(report!);
        Assert.Contains("time: 2026-12-24 23:00:00 UTC", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains($"line {DesktopLog.TailLines + 49}", text);
        Assert.DoesNotContain("line 49\n", text.Replace("\r", "", StringComparison.Ordinal));
        Assert.Contains("line 50\n", text.Replace("\r", "", StringComparison.Ordinal));
        // A second crash in the same second gets its own file.
        Assert.NotEqual(report, CrashReport.Write(dir, new InvalidOperationException("again"), [], new DateTime(2026, 12, 24, 23, 0, 0, DateTimeKind.Utc)));
    }
}
