/*
 * Collects the requested addresses in call order, repeats included, and opens none of them.
 */
namespace BasementEscape.Platform;

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
