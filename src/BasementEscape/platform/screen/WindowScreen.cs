namespace BasementEscape.Platform;

/// <summary>
/// The screen the game and the ads see: the canvas as drawn in the window, its size in window
/// pixels. The window's own size and the offset of the picture in it are kept beside.
/// </summary>
public sealed class WindowScreen : IScreen
{
    public WindowScreen(int windowW, int windowH) => Resize(windowW, windowH);

    public Letterbox Box { get; private set; }

    /// <summary>The picture in window pixels.</summary>
    public Rect Picture { get; private set; }

    public int Width => Picture.W;
    public int Height => Picture.H;

    /// <summary>Moves on with every change of size.</summary>
    public long Version { get; private set; }

    /// <summary>The window has a new size; true when that changes the picture's place or size.</summary>
    public bool Resize(int windowW, int windowH)
    {
        var box = Letterbox.For(windowW, windowH);
        if (box == Box)
            return false;
        Box = box;
        Picture = box.CanvasArea;
        Version++;
        return true;
    }
}
