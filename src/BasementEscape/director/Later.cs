namespace BasementEscape.Director;

// Names that the scene's buttons and the director's delayed calls already use but whose part of
// the game is still to be built. Each entry goes when its operation is written.
public sealed partial class GameDirectorQX
{
    static string[] NotYetBuiltList() =>
    [
        // the entry views of floors B12F to B10F and B6F to B1F
        .. new[] { 12, 11, 10, 6, 5, 4, 3, 2, 1 }.Select(n => $"B{n}fDown2"),
    ];

    void BindLater()
    {
    }
}
