using BasementEscape.Platform;

namespace BasementEscape.Director;

// The seventeen arrays, their resets and the saved progress.
public sealed partial class GameDirectorQX
{
    /// <summary>1 holds back the resume interstitial.</summary>
    public readonly int[] cm = new int[1];
    public readonly int[] cm_h = new int[1];
    public readonly int[] cm_f = new int[1];
    /// <summary>Trap presses in the current stage.</summary>
    public readonly int[] armc = new int[1];
    public readonly int[] op = new int[1];
    public readonly int[] ed = new int[1];
    /// <summary>One-hot marker of the stage in play.</summary>
    public readonly int[] plst = new int[Floor.Count];
    public readonly int[] hintbox = new int[1];
    public readonly int[] bhintbox = new int[1];
    /// <summary>Bad ends reached per kind (saved).</summary>
    public readonly int[] bad = new int[KindWords.Count];
    /// <summary>Clears per stage (saved).</summary>
    public readonly int[] st_clear = new int[Floor.Count];
    /// <summary>New games started (saved).</summary>
    public readonly int[] newgame = new int[1];
    public readonly int[] clear = new int[1];
    public readonly int[] stposi = new int[6];
    public readonly int[] item = new int[4];
    public readonly int[] itemon = new int[4];
    public readonly int[] itemoff = new int[4];

    /// <summary>The arrays by their names, in the order they are listed.</summary>
    [NotAnOperation]
    public IReadOnlyList<(string Name, int[] Values)> Arrays() =>
    [
        ("cm", cm), ("cm_h", cm_h), ("cm_f", cm_f), ("armc", armc), ("op", op), ("ed", ed),
        ("plst", plst), ("hintbox", hintbox), ("bhintbox", bhintbox), ("bad", bad), ("st_clear", st_clear),
        ("newgame", newgame), ("clear", clear), ("stposi", stposi), ("item", item), ("itemon", itemon), ("itemoff", itemoff),
    ];

    /// <summary>
    /// The preference keys in the order they are written and read: ngm0, one stc per floor and one
    /// bad per bad-end kind (31 for fifteen of each).
    /// </summary>
    public static IReadOnlyList<string> SaveKeys => Keys.All;

    static class Keys
    {
        // A nested class: built on first use, once the floor table and the kinds are there.
        public static readonly string[] Stc = Enumerable.Range(0, Floor.Count).Select(k => "stc" + k).ToArray();
        public static readonly string[] Bad = Enumerable.Range(0, KindWords.Count).Select(k => "bad" + k).ToArray();
        public static readonly string[] All = ["ngm0", .. Stc, .. Bad];
    }

    /// <summary>
    /// Writes every key, changed or not, and makes them durable together. A store that fails in
    /// any way is reported and the operation that saves goes on: the counters stay in memory.
    /// </summary>
    public void Save()
    {
        var store = pf.Store;
        try
        {
            store.SetInt("ngm0", newgame[0]);
            for (int k = 0; k < st_clear.Length; k++)
                store.SetInt(Keys.Stc[k], st_clear[k]);
            for (int k = 0; k < bad.Length; k++)
                store.SetInt(Keys.Bad[k], bad[k]);
            store.Commit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            pf.Log.Log($"warning: could not save progress: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Raises a saved counter by 1; one at its largest value stays there rather than turning negative.</summary>
    static void Raise(int[] counters, int k)
    {
        if (counters[k] < int.MaxValue)
            counters[k] += 1;
    }

    /// <summary>Start-up's first step: the saved counters, in the order they are saved.</summary>
    void LoadProgress()
    {
        var store = pf.Store;
        newgame[0] = store.GetInt("ngm0");
        for (int k = 0; k < st_clear.Length; k++)
            st_clear[k] = store.GetInt(Keys.Stc[k]);
        for (int k = 0; k < bad.Length; k++)
            bad[k] = store.GetInt(Keys.Bad[k]);
    }

    public void PlstR()
    {
        Array.Clear(plst);
        armc[0] = 0;
    }

    public void HintboxR() => hintbox[0] = 0;

    public void BHintboxR() => bhintbox[0] = 0;

    public void StposiR() => Array.Clear(stposi);

    public void ItemR() => Array.Clear(item);

    public void ItemonR() => Array.Clear(itemon);

    public void ItemoffR() => Array.Clear(itemoff);

    /// <summary>Clears the progress in memory; the title screen that follows saves it.</summary>
    public void NewGameReset()
    {
        op[0] = 0;
        ed[0] = 0;
        newgame[0] = 0;
        Array.Clear(bad);
        Array.Clear(st_clear);
    }

    /// <summary>Confirms the data reset.</summary>
    public void IibaiDown()
    {
        NewGameReset();
        TitleDown();
    }

    /// <summary>Cancels the data reset.</summary>
    public void YameDown() => TitleSetDown();
}
