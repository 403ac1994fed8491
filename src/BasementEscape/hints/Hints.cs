using BasementEscape.Platform;

namespace BasementEscape.Director;

// The hint and answer screens: a rewarded video is asked for, and three seconds later the text of
// the floor in play is drawn over the menu's backdrop, whatever became of the video.
public sealed partial class GameDirectorQX
{
    Picture hintbood = null!, ansbood = null!;

    void BindHints()
    {
        hintbood = Pic("hintbood");
        ansbood = Pic("ansbood");
    }

    public void HintBDown()
    {
        cm[0] = 1;
        R_Show();
        Invoke(nameof(HintB2Down), 3);
    }

    public void BHintBDown()
    {
        cm[0] = 1;
        R_Show();
        Invoke(nameof(BHintB2Down), 3);
    }

    public void HintB2Down() => DrawHintScreen(hintbox, Hintall, Ansall);

    public void BHintB2Down() => DrawHintScreen(bhintbox, BHintall, BAnsall);

    /// <summary>The first request of a line gives the hint and marks the line; later ones give the answer.</summary>
    void DrawHintScreen(int[] progress, Action hintText, Action answerText)
    {
        for (int k = 0; k < plst.Length; k++)
        {
            if (plst[k] != 1)
                continue;
            int value = progress[0];
            HSdele();
            bood.Picture = value != 0 ? ansbood : hintbood;
            bood.Show();
            hr_game.Show();
            hintob.Show();
            if (value != 0)
            {
                answerText();
            }
            else
            {
                hintText();
                progress[0] += 1;
            }
        }
    }

    public void Hintall() => WriteHint(card => card.Hints, "hint");

    public void Ansall() => WriteHint(card => card.Answers, "answer");

    public void BHintall() => WriteBadEndText(answer: false);

    public void BAnsall() => WriteBadEndText(answer: true);

    int StageInPlay()
    {
        for (int k = 0; k < plst.Length; k++)
        {
            if (plst[k] == 1)
                return k + 1;
        }
        return 0;
    }

    /// <summary>The text of the first row of the floor in play that holds; none without a floor in play.</summary>
    void WriteHint(Func<FloorCard, IReadOnlyList<Func<int[], bool>>> rowsOf, string prefix)
    {
        int stage = StageInPlay();
        if (stage == 0)
            return;
        var floor = new Floor(stage);
        var rows = rowsOf(CardOf(floor));
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r](item))
            {
                Say(hinttx, HintKey(prefix, floor, r));
                return;
            }
        }
    }

    void WriteBadEndText(bool answer)
    {
        int stage = StageInPlay();
        if (stage == 0)
            return;
        Say(hinttx, (answer ? "badend.answer." : "badend.hint.") + new Floor(stage).Name);
    }
}
