using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The game's state: the seventeen arrays and their resets, and the counters that are saved
/// (new games, clears per floor, bad ends per kind) with their keys. Every part of the director
/// reads and changes the state through this one object.
/// </summary>
sealed class Progress(IPreferenceStore store, IDebugLog log)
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
    public readonly int[] bad = new int[GameDirectorQX.KindWords.Count];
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
    public IReadOnlyList<(string Name, int[] Values)> Arrays =>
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
        public static readonly string[] Bad = Enumerable.Range(0, GameDirectorQX.KindWords.Count).Select(k => "bad" + k).ToArray();
        public static readonly string[] All = ["ngm0", .. Stc, .. Bad];
    }

    /// <summary>
    /// Writes every key, changed or not, and makes them durable together. A store that fails in
    /// any way is reported and the operation that saves goes on: the counters stay in memory.
    /// </summary>
    public void Save()
    {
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
            log.Log($"warning: could not save progress: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Start-up's first step: the saved counters, in the order they are saved.</summary>
    public void Load()
    {
        newgame[0] = store.GetInt("ngm0");
        for (int k = 0; k < st_clear.Length; k++)
            st_clear[k] = store.GetInt(Keys.Stc[k]);
        for (int k = 0; k < bad.Length; k++)
            bad[k] = store.GetInt(Keys.Bad[k]);
    }

    /// <summary>One more new game started.</summary>
    public void CountNewGame() => Raise(newgame, 0);

    /// <summary>One more clear of stage n (1 to the floor count).</summary>
    public void CountClear(int n) => Raise(st_clear, n - 1);

    /// <summary>One more bad end of kind k (0 to 14).</summary>
    public void CountBadEnd(int k) => Raise(bad, k);

    /// <summary>Raises a saved counter by 1; one at its largest value stays there rather than turning negative.</summary>
    static void Raise(int[] counters, int k)
    {
        if (counters[k] < int.MaxValue)
            counters[k] += 1;
    }

    /// <summary>No stage in play and no trap pressed.</summary>
    public void ResetStageInPlay()
    {
        Array.Clear(plst);
        armc[0] = 0;
    }

    public void ResetHint() => hintbox[0] = 0;

    public void ResetBadEndHint() => bhintbox[0] = 0;

    public void ResetViewMarker() => Array.Clear(stposi);

    public void ResetItems() => Array.Clear(item);

    public void ResetSelection() => Array.Clear(itemon);

    public void ResetUsedUp() => Array.Clear(itemoff);

    /// <summary>Clears the saved counters and the opening's flags in memory.</summary>
    public void ResetAll()
    {
        op[0] = 0;
        ed[0] = 0;
        newgame[0] = 0;
        Array.Clear(bad);
        Array.Clear(st_clear);
    }
}
