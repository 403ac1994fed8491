/*
 * Puts link opening behind one call, so RecordingUrlOpener can collect addresses instead.
 */
namespace BasementEscape.Platform;

public interface IUrlOpener
{
    void Open(string url);
}
