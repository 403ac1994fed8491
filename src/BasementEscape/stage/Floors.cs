namespace BasementEscape.Director;

// The floor table: every floor, one file each under floors/, in the order of the climb. Its length
// is the number of floors: the per-floor arrays, the save keys, the floor select's rows and the
// random player's floors follow it.
public sealed partial class GameDirectorQX
{
    static class FloorTable
    {
        // A nested class, so the table is ready before any static field of the director that counts it.
        public static readonly (Func<GameDirectorQX, StageDef> Row, FloorCard Card)[] Rows =
        [
            (d => d.B15F(), B15FCard),
            (d => d.B14F(), B14FCard),
            (d => d.B13F(), B13FCard),
            (d => d.B12F(), B12FCard),
            (d => d.B11F(), B11FCard),
            (d => d.B10F(), B10FCard),
            (d => d.B9F(), B9FCard),
            (d => d.B8F(), B8FCard),
            (d => d.B7F(), B7FCard),
            (d => d.B6F(), B6FCard),
            (d => d.B5F(), B5FCard),
            (d => d.B4F(), B4FCard),
            (d => d.B3F(), B3FCard),
            (d => d.B2F(), B2FCard),
            (d => d.B1F(), B1FCard),
        ];
    }

    /// <summary>How many floors the climb has.</summary>
    public static int FloorCount => FloorTable.Rows.Length;

    /// <summary>A floor's card: its icons, walkthrough and traps.</summary>
    public static FloorCard CardOf(Floor floor) => FloorTable.Rows[floor.Index].Card;

    void BindStages()
    {
        foreach (var (row, _) in FloorTable.Rows)
            RegisterStage(row(this));
    }
}
