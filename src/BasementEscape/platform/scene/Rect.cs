namespace BasementEscape.Platform;

/// <summary>A rectangle on the 1080×1920 portrait canvas, origin top left.</summary>
public readonly record struct Rect(int X, int Y, int W, int H)
{
    public bool Contains(double x, double y) => x >= X && y >= Y && x < X + W && y < Y + H;
    public double CenterX => X + W / 2.0;
    public double CenterY => Y + H / 2.0;
    public override string ToString() => $"[{X},{Y},{W},{H}]";
}
