namespace BasementEscape.Platform;

/// <summary>
/// Where the 1080×1920 canvas lies in a window: scaled to fit, centred, bars around it. Shared by
/// the window (drawing, the mouse, the ads) and the driver.
/// </summary>
public readonly record struct Letterbox(double Scale, double OffsetX, double OffsetY, int WindowW, int WindowH)
{
    public static Letterbox For(int windowW, int windowH)
    {
        windowW = Math.Max(1, windowW);
        windowH = Math.Max(1, windowH);
        double s = Math.Min(windowW / (double)SceneDefinition.CanvasWidth, windowH / (double)SceneDefinition.CanvasHeight);
        return new Letterbox(s, (windowW - SceneDefinition.CanvasWidth * s) / 2, (windowH - SceneDefinition.CanvasHeight * s) / 2, windowW, windowH);
    }

    /// <summary>A canvas rectangle in whole window pixels; neighbouring rectangles share their edges.</summary>
    public Rect ToWindow(Rect r)
    {
        int x0 = (int)Math.Round(OffsetX + r.X * Scale), y0 = (int)Math.Round(OffsetY + r.Y * Scale);
        int x1 = (int)Math.Round(OffsetX + (r.X + r.W) * Scale), y1 = (int)Math.Round(OffsetY + (r.Y + r.H) * Scale);
        return new Rect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }

    /// <summary>A canvas point in window pixels (rounded down).</summary>
    public (int X, int Y) ToWindow(double x, double y) => ((int)Math.Floor(OffsetX + x * Scale), (int)Math.Floor(OffsetY + y * Scale));

    public (double X, double Y) ToCanvas(double wx, double wy) => ((wx - OffsetX) / Scale, (wy - OffsetY) / Scale);

    /// <summary>The whole canvas in window pixels: the game's picture.</summary>
    public Rect CanvasArea => ToWindow(new Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight));
}
