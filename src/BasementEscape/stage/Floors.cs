namespace BasementEscape.Director;

// The floor table: every floor, one file each under floors/, in the order of the climb. Its length
// is the number of floors: the per-floor arrays, the save keys, the floor select's rows and the
// random player's floors follow it.
public sealed partial class GameDirectorQX
{
    static class FloorTable
    {
        // A nested class, so the table is ready before any static field of the director that counts it.
        public static readonly Func<GameDirectorQX, StageDef>[] Rows =
        [
            d => d.B15F(), d => d.B14F(), d => d.B13F(), d => d.B12F(), d => d.B11F(),
            d => d.B10F(), d => d.B9F(), d => d.B8F(), d => d.B7F(), d => d.B6F(),
            d => d.B5F(), d => d.B4F(), d => d.B3F(), d => d.B2F(), d => d.B1F(),
        ];
    }

    /// <summary>How many floors the climb has.</summary>
    public static int FloorCount => FloorTable.Rows.Length;

    void BindStages()
    {
        foreach (var row in FloorTable.Rows)
            RegisterStage(row(this));
    }
}
