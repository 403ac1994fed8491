using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The locks: the small panel of the right view, the panel close-up, the four-digit panels whose
/// digits live only in their pictures, the AUTO panels fed with a battery, the open panel and the
/// exit view's panel, and the one routine every way of opening a lock ends in.
/// </summary>
sealed class Locks
{
    readonly OperationTable operations;
    readonly Progress progress;
    readonly Screen screen;
    readonly IDelayedCalls calls;
    readonly SceneObject pass, zpass;
    readonly SceneObject[] smallPlaces, bigPlaces;
    /// <summary>digits[p - 1][d]: the picture of digit d at position p.</summary>
    readonly Picture[][] digits;
    readonly Picture[] openLetters, autoLetters;
    readonly Picture pass0, pass3;

    public Locks(SceneBinding binding, OperationTable operations, Progress progress, Screen screen, IDelayedCalls calls)
    {
        this.operations = operations;
        this.progress = progress;
        this.screen = screen;
        this.calls = calls;
        pass = binding.O("pass");
        BirthdayCaption = binding.O("passbd");
        Caption = binding.O("passmm");
        zpass = binding.O("zpass");
        BigBirthdayCaption = binding.O("zpassbd");
        BigCaption = binding.O("zpassmm");
        smallPlaces = binding.Os(["r11", "r22", "r33", "r44"]);
        bigPlaces = binding.Os(["zr11", "zr22", "zr33", "zr44"]);
        digits = Enumerable.Range(1, 4).Select(p => Enumerable.Range(0, 10).Select(d => binding.Pic($"z{p}{d}")).ToArray()).ToArray();
        openLetters = [binding.Pic("o"), binding.Pic("p"), binding.Pic("e"), binding.Pic("n")];
        autoLetters = [binding.Pic("a"), binding.Pic("u"), binding.Pic("t"), binding.Pic("o")];
        pass0 = binding.Pic("pass0");
        pass3 = binding.Pic("pass3");
    }

    /// <summary>The plain panel (a digit lock's, and every panel once open).</summary>
    public Picture PlainPanel => pass0;

    /// <summary>The AUTO panel with its empty battery compartment.</summary>
    public Picture AutoPanel => pass3;

    /// <summary>The captions over the small panel and the close-up: the usual one and B15F's birthday.</summary>
    public SceneObject Caption { get; }
    public SceneObject BigCaption { get; }
    public SceneObject BirthdayCaption { get; }
    public SceneObject BigBirthdayCaption { get; }

    /// <summary>The pictures of 1 2 3 4, which every panel shows before a digit is turned.</summary>
    Picture[] StartDigits => [digits[0][1], digits[1][2], digits[2][3], digits[3][4]];

    /// <summary>Registers a floor's lock operations: the digit turns, or the AUTO insertion.</summary>
    public void Register(StageDef s)
    {
        int n = s.N;
        switch (s.Lock)
        {
            case DigitLock d:
                operations.FamilyInt(KitNames.TurnDigit(n), doko => TurnDigit(s, d, doko));
                for (int k = 1; k <= 4; k++)
                {
                    int doko = k;
                    operations.Family(KitNames.DigitKeyOp(n, k), () => TurnDigit(s, d, doko));
                }
                break;
            case AutoLock a:
                operations.Family(a.Op, a.Insert ?? (() => InsertBattery(s, a)));
                break;
        }
    }

    /// <summary>What a lock's four places read before it opens: 1 2 3 4, or A U T O.</summary>
    Picture[] ClosedLetters(StageDef s) => s.Lock.ReadsAuto ? autoLetters : StartDigits;

    /// <summary>Shows a panel's four places, first giving them these pictures unless they should keep theirs.</summary>
    static void ShowPlaces(SceneObject[] places, Picture[]? letters)
    {
        for (int i = 0; i < 4; i++)
        {
            if (letters is not null)
                places[i].Picture = letters[i];
            places[i].Show();
        }
    }

    /// <summary>Shows a caption, with the floor's own picture where it has one.</summary>
    static void ShowCaption(SceneObject? caption, Picture? picture)
    {
        if (caption is null)
            return;
        if (picture is not null)
            caption.Picture = picture;
        caption.Show();
    }

    /// <summary>The lock's part of a view: the small panel, the close-up with its keys or insertion point, o p e n.</summary>
    public void ShowPart(StageDef s, ViewDef v, bool setPictures)
    {
        var lk = s.Lock;
        bool digitLock = lk is DigitLock;
        switch (v.Kind)
        {
            case ViewKind.Right:
            case ViewKind.Exit when lk is ShutPanel:
                pass.Picture = (lk as AutoLock)?.PanelNow?.Invoke() ?? lk.SmallPanel;
                pass.Show();
                ShowCaption(lk.Caption, lk.CaptionPicture);
                ShowPlaces(smallPlaces, setPictures ? ClosedLetters(s) : null);
                break;
            case ViewKind.Panel:
                switch (lk)
                {
                    case DigitLock d:
                        zpass.Picture = pass0;
                        ShowCaption(lk.BigCaption, lk.CaptionPicture);
                        foreach (var b in d.Buttons)
                            b.Show();
                        break;
                    case AutoLock a:
                        zpass.Picture = a.PanelNow?.Invoke() ?? pass3;
                        if (a.InsertionPointWhile?.Invoke() ?? true)
                            a.InsertionPoint.Show();
                        break;
                    case ShutPanel:
                        zpass.Picture = pass3;
                        break;
                }
                zpass.Show();
                ShowPlaces(bigPlaces, ClosedLetters(s));
                break;
            case ViewKind.Open when lk is ShutPanel:
                break;
            case ViewKind.Open:
                ShowOpen(zpass, digitLock ? lk.BigCaption : null, lk.CaptionPicture, bigPlaces);
                break;
            case ViewKind.Exit:
                ShowOpen(pass, digitLock ? lk.Caption : null, lk.CaptionPicture, smallPlaces);
                break;
        }
    }

    /// <summary>The panel close-up shows a step taken on the panel (a battery put in), without opening it.</summary>
    public void ShowOnPanelCloseUp(Picture picture) => zpass.Picture = picture;

    /// <summary>A panel that reads o p e n: the plain panel, a digit lock's caption, the letters in its places.</summary>
    void ShowOpen(SceneObject panel, SceneObject? caption, Picture? captionPicture, SceneObject[] places)
    {
        panel.Picture = pass0;
        panel.Show();
        ShowCaption(caption, captionPicture);
        ShowPlaces(places, openLetters);
    }

    /// <summary>
    /// Every way a lock opens ends here: the floor is open now and its clear count rises (never past
    /// its largest value), the items of the opening are used up, the open view is drawn (by its
    /// operation) with the sound, and the exit view follows 1.5 s later.
    /// </summary>
    public void LockOpens(StageDef s, Action? useUp, OpenSound sound)
    {
        progress.clear[0] += 1;
        progress.CountClear(s.N);
        useUp?.Invoke();
        if (sound == OpenSound.BeforeView)
            screen.Play(screen.PwOk, 0.5f);
        operations.Call(s.Open.Op);
        if (sound == OpenSound.AfterView)
            screen.Play(screen.PwOk, 0.5f);
        calls.Invoke(s.Exit.Op, 1.5);
    }

    /// <summary>The use-up of an opening by the item of one slot: that slot is spent and nothing stays selected.</summary>
    public Action UsesSlot(int k) => () =>
    {
        progress.itemoff[k - 1] += 1;
        progress.ResetSelection();
    };

    /// <summary>Advances the digit at position doko (1 to 4) and opens the lock when all four read the code.</summary>
    void TurnDigit(StageDef s, DigitLock d, int doko)
    {
        if (doko is < 1 or > 4)
            return;
        var place = bigPlaces[doko - 1];
        var row = digits[doko - 1];
        int shown = Array.IndexOf(row, place.Picture);
        if (shown >= 0)
            place.Picture = row[(shown + 1) % 10];
        for (int p = 0; p < 4; p++)
        {
            if (!ReferenceEquals(bigPlaces[p].Picture, digits[p][d.Code[p]]))
                return;
        }
        LockOpens(s, d.UseUpItemsOnOpen ? progress.ResetUsedUp : null, d.SoundBeforeOpen ? OpenSound.BeforeView : OpenSound.AfterView);
    }

    /// <summary>An AUTO panel opens when the battery is selected and its insertion point pressed.</summary>
    void InsertBattery(StageDef s, AutoLock a)
    {
        if (progress.itemon[a.Slot - 1] != 1)
            return;
        LockOpens(s, UsesSlot(a.Slot), OpenSound.BeforeView);
    }
}
