namespace BasementEscape.Director;

// Names that the scene's buttons and the director's delayed calls already use but whose part of
// the game is still to be built. Each entry goes when its operation is written.
public sealed partial class GameDirectorQX
{
    static string[] NotYetBuiltList() =>
    [
        // the opening and the ending
        "NewGame0Down", "Einding0",
        // the menu
        "HintDown",
        // the bad-end collection and the traps
        "BadEndCo", "NinNG00", "BombeNG", "PcNG", "DrugNG", "CleanNG",
        // the advertising
        "H_set", "F_set", "I_Show",
        // the entry views of floors B12F to B1F
        .. Enumerable.Range(1, 12).Select(n => $"B{n}fDown2"),
    ];

    void BindLater()
    {
    }
}
