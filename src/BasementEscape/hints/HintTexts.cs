namespace BasementEscape.Director;

// When each hint and answer text of a floor is given: the floor's card lists one condition on the
// item slots per text (FloorCard.Hints, Answers), and the first of the floor in play that holds
// gives the text. The texts are in the text tables, under hint.<floor>.<n> and answer.<floor>.<n>,
// n counting the floor's rows from 1; the bad-end hint and answer of a floor (the items play no
// part) under badend.hint.<floor> and badend.answer.<floor>. The conditions the cards share:
public sealed partial class GameDirectorQX
{
    static bool Always(int[] item) => true;

    static bool AllFour(int[] item) => item.All(v => v == 1);
}
