namespace BasementEscape.Director;

/// <summary>
/// A floor by both its numbers: its stage, the place in the climb (1 is the first floor played),
/// and its name B(16 − stage)F. The floor table's length gives how many there are.
/// </summary>
public readonly record struct Floor(int Stage)
{
    /// <summary>The floors of the climb, as many as the floor table lists.</summary>
    public static int Count => GameDirectorQX.FloorCount;

    /// <summary>Every floor, in the order of the climb: B15F first.</summary>
    public static IEnumerable<Floor> All => Enumerable.Range(1, Count).Select(n => new Floor(n));

    /// <summary>Its place in the arrays that hold one value per floor (plst, st_clear).</summary>
    public int Index => Stage - 1;

    /// <summary>The name the game shows: stage 1 is "B15F".</summary>
    public string Name => $"B{16 - Stage}F";

    /// <summary>The word in operation and object names: stage 1 is "B15f" (B15fDown1, B15fB).</summary>
    public string Word => $"B{16 - Stage}f";

    /// <summary>The floor of a name as the game shows it ("B15F"), or null for one that is not a floor's.</summary>
    public static Floor? Named(string name) =>
        name.Length >= 3 && name[0] == 'B' && name[^1] == 'F' && int.TryParse(name.AsSpan(1, name.Length - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int b) && 16 - b is var stage && stage >= 1 && stage <= Count
            ? new Floor(stage) : null;

    public override string ToString() => Name;
}

/// <summary>
/// What a floor shows beyond its rooms and how a player gets through it: its icons at the floor
/// select and on its intro page (its texts are in the text tables, under its name), its room shell,
/// the driver script that plays it from the floor
/// select through its exit, the ways into its traps, and when each of its hints and answers is given.
/// </summary>
public sealed record FloorCard
{
    public required string SelectIcon { get; init; }
    public required string IntroIcon { get; init; }
    /// <summary>
    /// The room shell its left, centre and right views are drawn on: the walls, floor and light, as
    /// the suffix of the shell pictures ("_brick": leftst_brick ...); "" is the bare concrete one.
    /// </summary>
    public string Shell { get; init; } = "";
    /// <summary>From the floor select through the floor's exit, back to the floor select.</summary>
    public required string Walkthrough { get; init; }
    public IReadOnlyList<TrapWay> Traps { get; init; } = [];
    /// <summary>
    /// Its hint texts' conditions on the item slots, in the order of their keys (hint.B13F.1, .2, ...):
    /// the first that holds gives the text.
    /// </summary>
    public required IReadOnlyList<Func<int[], bool>> Hints { get; init; }
    /// <summary>Its answer texts' conditions (answer.B13F.1, ...): the hints' own unless the floor gives others.</summary>
    public IReadOnlyList<Func<int[], bool>> Answers
    {
        get => answers ?? Hints;
        init => answers = value;
    }

    readonly IReadOnlyList<Func<int[], bool>>? answers;
}

/// <summary>A trap of a floor: the bad-end kind it leads to (its index in the saved counters) and the presses from the floor's entry view.</summary>
public sealed record TrapWay(string Kind, int Index, string Way);
