namespace BasementEscape.Director;

// The floors, one file each under floors/, registered in the order of the climb.
public sealed partial class GameDirectorQX
{
    void BindStages()
    {
        Func<StageDef>[] floors = [B15F, B14F, B13F, B12F, B11F, B10F, B9F, B8F, B7F, B6F, B5F, B4F, B3F, B2F, B1F];
        foreach (var floor in floors)
            RegisterStage(floor());
    }
}
