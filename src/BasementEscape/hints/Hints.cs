using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>What the hint screens use of the menu and of the advertising.</summary>
interface IHintHost
{
    /// <summary>The menu's panel and its buttons cleared for a hint screen; the backdrop stays (the menu's HSdele).</summary>
    void ClearMenuPanel();

    /// <summary>The hint board over the menu's backdrop, in the picture given, with its close button and its text.</summary>
    void ShowHintBoard(Picture board);

    /// <summary>A rewarded video asked for (the advertising's R_Show).</summary>
    void AskForRewardedVideo();
}

/// <summary>
/// The hint and answer screens: a rewarded video is asked for, and three seconds later the text of
/// the floor in play is drawn over the menu's backdrop, whatever became of the video. A floor's
/// hint and answer texts are chosen by the rows of its card, its bad-end hint and answer by its name.
/// </summary>
sealed class Hints
{
    readonly Progress progress;
    readonly Screen screen;
    readonly IDelayedCalls calls;
    readonly IHintHost host;
    readonly Picture hintbood, ansbood;

    public Hints(SceneBinding binding, Progress progress, Screen screen, IDelayedCalls calls, IHintHost host)
    {
        this.progress = progress;
        this.screen = screen;
        this.calls = calls;
        this.host = host;
        hintbood = binding.Pic("hintbood");
        ansbood = binding.Pic("ansbood");
    }

    /// <summary>The text key of a floor's row: hint.B13F.1 for the first hint row of B13F.</summary>
    static string RowKey(string prefix, Floor floor, int row) => $"{prefix}.{floor.Name}.{row + 1}";

    /// <summary>Every hint key, then every answer key, floor by floor in the order of the climb.</summary>
    public static IEnumerable<string> TextKeys =>
        Floor.All.SelectMany(f => Enumerable.Range(0, GameDirectorQX.CardOf(f).Hints.Count).Select(r => RowKey("hint", f, r)))
            .Concat(Floor.All.SelectMany(f => Enumerable.Range(0, GameDirectorQX.CardOf(f).Answers.Count).Select(r => RowKey("answer", f, r))));

    /// <summary>A request: the resume interstitial held back, a rewarded video asked for, the screen's operation 3 s later.</summary>
    public void Ask(string drawOperation)
    {
        progress.cm[0] = 1;
        host.AskForRewardedVideo();
        calls.Invoke(drawOperation, 3);
    }

    public void DrawPuzzleScreen() => DrawScreen(progress.hintbox, WriteHint, WriteAnswer);

    public void DrawBadEndScreen() => DrawScreen(progress.bhintbox, WriteBadEndHint, WriteBadEndAnswer);

    /// <summary>The first request of a line gives the hint and marks the line; later ones give the answer.</summary>
    void DrawScreen(int[] line, Action hintText, Action answerText)
    {
        for (int k = 0; k < progress.plst.Length; k++)
        {
            if (progress.plst[k] != 1)
                continue;
            int value = line[0];
            host.ClearMenuPanel();
            host.ShowHintBoard(value != 0 ? ansbood : hintbood);
            if (value != 0)
            {
                answerText();
            }
            else
            {
                hintText();
                line[0] += 1;
            }
        }
    }

    public void WriteHint() => WriteRowText(card => card.Hints, "hint");

    public void WriteAnswer() => WriteRowText(card => card.Answers, "answer");

    public void WriteBadEndHint() => WriteBadEndText("badend.hint.");

    public void WriteBadEndAnswer() => WriteBadEndText("badend.answer.");

    /// <summary>The stage in play (1 to the floor count), or 0 for none.</summary>
    int StageInPlay()
    {
        for (int k = 0; k < progress.plst.Length; k++)
        {
            if (progress.plst[k] == 1)
                return k + 1;
        }
        return 0;
    }

    /// <summary>The text of the first row of the floor in play that holds; none without a floor in play.</summary>
    void WriteRowText(Func<FloorCard, IReadOnlyList<Func<int[], bool>>> rowsOf, string prefix)
    {
        int stage = StageInPlay();
        if (stage == 0)
            return;
        var floor = new Floor(stage);
        var rows = rowsOf(GameDirectorQX.CardOf(floor));
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r](progress.item))
            {
                screen.Say(screen.Hinttx, RowKey(prefix, floor, r));
                return;
            }
        }
    }

    void WriteBadEndText(string prefix)
    {
        int stage = StageInPlay();
        if (stage == 0)
            return;
        screen.Say(screen.Hinttx, prefix + new Floor(stage).Name);
    }
}
