/*
 * Lets the game write debug lines without knowing where they go; RecordingLog keeps them in
 * memory.
 */
namespace BasementEscape.Platform;

public interface IDebugLog
{
    void Log(string line);
}
