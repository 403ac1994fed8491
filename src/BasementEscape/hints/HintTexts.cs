namespace BasementEscape.Director;

// When each hint and answer text of a floor is given: the floor's card lists one condition on the
// item slots per text (FloorCard.Hints, Answers), and the first of the floor in play that holds
// gives the text. The texts are in the text tables, under hint.<floor>.<n> and answer.<floor>.<n>,
// n counting the floor's rows from 1; the bad-end hint and answer of a floor (the items play no
// part) under badend.hint.<floor> and badend.answer.<floor>.
public sealed partial class GameDirectorQX
{
    static bool Always(int[] item) => true;

    static bool AllFour(int[] item) => item.All(v => v == 1);

    /// <summary>The text key of a floor's row: hint.B13F.1 for the first hint row of B13F.</summary>
    static string HintKey(string prefix, Floor floor, int row) => $"{prefix}.{floor.Name}.{row + 1}";

    /// <summary>Every hint key, then every answer key, floor by floor in the order of the climb.</summary>
    static IEnumerable<string> HintKeys =>
        Floor.All.SelectMany(f => Enumerable.Range(0, CardOf(f).Hints.Count).Select(r => HintKey("hint", f, r)))
            .Concat(Floor.All.SelectMany(f => Enumerable.Range(0, CardOf(f).Answers.Count).Select(r => HintKey("answer", f, r))));
}
