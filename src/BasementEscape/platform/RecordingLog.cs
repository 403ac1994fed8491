/*
 * Keeps logged lines in memory in call order and hands each to an optional echo.
 */
namespace BasementEscape.Platform;

public sealed class RecordingLog : IDebugLog
{
    readonly Action<string>? echo;
    public RecordingLog(Action<string>? echo = null) => this.echo = echo;
    public List<string> Lines { get; } = new();
    public void Log(string line)
    {
        // Stored before the echo runs, so an echo that throws still leaves the line in the list.
        Lines.Add(line);
        echo?.Invoke(line);
    }
}
