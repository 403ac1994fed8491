namespace BasementEscape.Director;

// The façade's part of the hint screens (hints/Hints.cs): the requests, the screens and the texts,
// delegating; the menu and the advertising offer the part what it needs of them (IHintHost).
public sealed partial class GameDirectorQX : IHintHost
{
    Hints hints = null!;

    void BindHints() => hints = new Hints(binding, progress, screen, pf.Calls, this);

    public void HintBDown() => hints.Ask(nameof(HintB2Down));

    public void BHintBDown() => hints.Ask(nameof(BHintB2Down));

    public void HintB2Down() => hints.DrawPuzzleScreen();

    public void BHintB2Down() => hints.DrawBadEndScreen();

    public void Hintall() => hints.WriteHint();

    public void Ansall() => hints.WriteAnswer();

    public void BHintall() => hints.WriteBadEndHint();

    public void BAnsall() => hints.WriteBadEndAnswer();
}
