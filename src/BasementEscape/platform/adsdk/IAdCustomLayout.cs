namespace BasementEscape.Platform;

public interface IAdCustomLayout : IAdSlot
{
    int Width { get; }
    int Height { get; }
    /// <summary>Shows the slot at x, y in screen pixels.</summary>
    void Add(int x, int y);
}
