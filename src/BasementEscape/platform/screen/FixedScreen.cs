/*
 * Holds a screen size in memory that can be set directly.
 */
namespace BasementEscape.Platform;

public sealed class FixedScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}
