using BasementEscape.Platform;

namespace BasementEscape.Director;

// The seventeen arrays on the director, their resets and the saved progress; the state itself is
// the Progress object's, which every part of the director shares.
public sealed partial class GameDirectorQX
{
    readonly Progress progress;

    public int[] cm => progress.cm;
    public int[] cm_h => progress.cm_h;
    public int[] cm_f => progress.cm_f;
    public int[] armc => progress.armc;
    public int[] op => progress.op;
    public int[] ed => progress.ed;
    public int[] plst => progress.plst;
    public int[] hintbox => progress.hintbox;
    public int[] bhintbox => progress.bhintbox;
    public int[] bad => progress.bad;
    public int[] st_clear => progress.st_clear;
    public int[] newgame => progress.newgame;
    public int[] clear => progress.clear;
    public int[] stposi => progress.stposi;
    public int[] item => progress.item;
    public int[] itemon => progress.itemon;
    public int[] itemoff => progress.itemoff;

    /// <summary>The arrays by their names, in the order they are listed.</summary>
    [NotAnOperation]
    public IReadOnlyList<(string Name, int[] Values)> Arrays() => progress.Arrays;

    /// <summary>
    /// The preference keys in the order they are written and read: ngm0, one stc per floor and one
    /// bad per bad-end kind (31 for fifteen of each).
    /// </summary>
    public static IReadOnlyList<string> SaveKeys => Progress.SaveKeys;

    /// <summary>
    /// Writes every key, changed or not, and makes them durable together. A store that fails in
    /// any way is reported and the operation that saves goes on: the counters stay in memory.
    /// </summary>
    public void Save() => progress.Save();

    public void PlstR() => progress.ResetStageInPlay();

    public void HintboxR() => progress.ResetHint();

    public void BHintboxR() => progress.ResetBadEndHint();

    public void StposiR() => progress.ResetViewMarker();

    public void ItemR() => progress.ResetItems();

    public void ItemonR() => progress.ResetSelection();

    public void ItemoffR() => progress.ResetUsedUp();

    /// <summary>Clears the progress in memory; the title screen that follows saves it.</summary>
    public void NewGameReset() => progress.ResetAll();

    /// <summary>Confirms the data reset.</summary>
    public void IibaiDown()
    {
        NewGameReset();
        TitleDown();
    }

    /// <summary>Cancels the data reset.</summary>
    public void YameDown() => TitleSetDown();
}
