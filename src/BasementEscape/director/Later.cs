namespace BasementEscape.Director;

// Names that the scene's buttons and the director's delayed calls already use but whose part of
// the game is still to be built. Each entry goes when its operation is written.
public sealed partial class GameDirectorQX
{
    static string[] NotYetBuiltList() =>
    [
        // the entry views of the floors still to be built
    ];
}
