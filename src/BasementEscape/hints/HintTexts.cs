namespace BasementEscape.Director;

// When each hint and answer text of a floor is given. A row holds when its condition on the item
// slots holds; the first row of the floor in play that holds gives the text. The texts are in the
// text tables, under hint.<floor>.<n> and answer.<floor>.<n>, n counting the floor's rows from 1;
// the bad-end hint and answer of a floor (the items play no part) under badend.hint.<floor> and
// badend.answer.<floor>.
public sealed partial class GameDirectorQX
{
    sealed record HintRow(int Stage, Func<int[], bool> When);

    /// <summary>The text keys of a table's rows, in order.</summary>
    static IEnumerable<string> HintKeys(HintRow[] rows, string prefix)
    {
        var counts = new Dictionary<int, int>();
        foreach (var row in rows)
        {
            counts[row.Stage] = counts.GetValueOrDefault(row.Stage) + 1;
            yield return $"{prefix}.{new Floor(row.Stage).Name}.{counts[row.Stage]}";
        }
    }

    static bool Always(int[] item) => true;

    static bool AllFour(int[] item) => item.All(v => v == 1);

    static readonly HintRow[] PuzzleHints =
    [
        new(1, Always),
        new(2, Always),
        new(3, i => i[0] == 1),
        new(3, i => i[0] == 0),
        new(4, AllFour),
        new(4, Always),
        new(5, i => i[0] == 1 && i[1] == 1),
        new(5, i => i[0] == 0),
        new(5, Always),
        new(6, i => i[3] == 1),
        new(6, i => i[3] == 0),
        new(7, AllFour),
        new(7, i => i[0] == 0),
        new(7, i => i[1] == 0),
        new(7, i => i[2] == 0),
        new(7, Always),
        new(8, i => i[0] == 1 && i[1] == 1),
        new(8, i => i[0] == 0),
        new(8, Always),
        new(9, i => i[0] == 1),
        new(9, i => i[0] == 0),
        new(10, AllFour),
        new(10, i => i[0] == 0),
        new(10, i => i[1] == 0),
        new(10, i => i[2] == 0),
        new(10, Always),
        new(11, i => i[0] == 1),
        new(11, i => i[0] == 0),
        new(12, i => i[0] == 1 && i[1] == 1),
        new(12, i => i[0] == 0),
        new(12, Always),
        new(13, i => i[0] == 1 && i[1] == 1),
        new(13, i => i[0] == 0),
        new(13, Always),
        new(14, i => i[0] == 1 && i[1] == 1),
        new(14, i => i[1] == 0 || i[2] == 0),
        new(14, Always),
        new(15, i => i[0] == 1),
        new(15, i => i[0] == 0),
    ];

    /// <summary>
    /// The answers follow the hints' rows, except on B2F, where the missing memo and the missing
    /// crowbar each have an answer of their own.
    /// </summary>
    static readonly HintRow[] PuzzleAnswers =
    [
        .. PuzzleHints.Where(r => r.Stage != 14),
        new(14, i => i[0] == 1 && i[1] == 1),
        new(14, i => i[1] == 0),
        new(14, i => i[2] == 0),
        new(14, Always),
    ];
}
