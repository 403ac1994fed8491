/*
 * Lets code read a screen's size without depending on a window.
 */
namespace BasementEscape.Platform;

public interface IScreen
{
    int Width { get; }
    int Height { get; }
}
