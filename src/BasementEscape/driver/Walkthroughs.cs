using BasementEscape.Director;

namespace BasementEscape.Driver;

/// <summary>
/// The way through each floor as a driver script of presses and waits: from the floor select,
/// through the floor's exit, back to the floor select. One row per floor, keyed by stage number
/// (1 is B15F), read from the floor's card in its own file (stage/floors/). The walkthrough tests play these, and the random player uses them to move on
/// (it follows press, wait, tap and adclose lines; the first line presses the floor's button).
/// </summary>
public static class Walkthroughs
{
    public static IReadOnlyDictionary<int, string> Floors { get; } =
        Floor.All.ToDictionary(f => f.Stage, f => GameDirectorQX.CardOf(f).Walkthrough);

    /// <summary>
    /// Each bad-end kind (its index in the saved counters) on the floor where a player meets it, as a
    /// driver script from the floor select: the way to the trap, three presses, the alarm, skip to the
    /// final screen and back to the floor select.
    /// </summary>
    public static IReadOnlyList<(int Stage, string Kind, int Index, string Script)> Traps { get; } =
    [
        .. Floor.All.SelectMany(f => GameDirectorQX.CardOf(f).Traps.Select(t => Trap(f.Stage, t.Kind, t.Index, t.Way))),
    ];

    static (int, string, int, string) Trap(int stage, string kind, int index, string way) =>
        (stage, kind, index, $"press {KitNames.FloorButton(new Floor(stage))}\nwait 3\n{way}wait 1.2\npress Skip_{kind}\npress Bfs\n");
}
