using BasementEscape.Platform;

namespace BasementEscape.Director;

// The locks: the small panel of the right view, the panel close-up, the four-digit panels whose
// digits live only in their pictures, the AUTO panels fed with a battery, the open panel and the exit view.
public sealed partial class GameDirectorQX
{
    SceneObject pass = null!, passbd = null!, passmm = null!, zpass = null!, zpassbd = null!, zpassmm = null!;
    SceneObject[] smallPlaces = [], bigPlaces = [];
    SceneObject stageexit = null!, ExitButton = null!, ExitKButton = null!;
    /// <summary>digits[p - 1][d]: the picture of digit d at position p.</summary>
    Picture[][] digits = [];
    Picture[] openLetters = [], autoLetters = [];
    Picture pass0 = null!, pass3 = null!;

    void BindLocks()
    {
        pass = O("pass");
        passbd = O("passbd");
        passmm = O("passmm");
        zpass = O("zpass");
        zpassbd = O("zpassbd");
        zpassmm = O("zpassmm");
        smallPlaces = Os(["r11", "r22", "r33", "r44"]);
        bigPlaces = Os(["zr11", "zr22", "zr33", "zr44"]);
        stageexit = O("stageexit");
        ExitButton = O("ExitButton");
        ExitKButton = O("ExitKButton");
        digits = Enumerable.Range(1, 4).Select(p => Enumerable.Range(0, 10).Select(d => Pic($"z{p}{d}")).ToArray()).ToArray();
        openLetters = [Pic("o"), Pic("p"), Pic("e"), Pic("n")];
        autoLetters = [Pic("a"), Pic("u"), Pic("t"), Pic("o")];
        pass0 = Pic("pass0");
        pass3 = Pic("pass3");
    }

    /// <summary>The pictures of 1 2 3 4, which every panel shows before a digit is turned.</summary>
    Picture[] StartDigits => [digits[0][1], digits[1][2], digits[2][3], digits[3][4]];

    void RegisterLock(StageDef s)
    {
        int n = s.N;
        switch (s.Lock)
        {
            case DigitLock d:
                FamilyInt(KitNames.TurnDigit(n), doko => TurnDigit(s, d, doko));
                for (int k = 1; k <= 4; k++)
                {
                    int doko = k;
                    Family(KitNames.DigitKeyOp(n, k), () => TurnDigit(s, d, doko));
                }
                break;
            case AutoLock a:
                Family(a.Op, a.Insert ?? (() => InsertBattery(s, a)));
                break;
        }
    }

    /// <summary>What a lock's four places read before it opens: 1 2 3 4, or A U T O.</summary>
    Picture[] ClosedLetters(StageDef s) => s.Lock is AutoLock or ShutPanel ? autoLetters : StartDigits;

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
    void ShowLockPart(StageDef s, ViewDef v, bool setPictures)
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

    /// <summary>A panel that reads o p e n: the plain panel, a digit lock's caption, the letters in its places.</summary>
    void ShowOpen(SceneObject panel, SceneObject? caption, Picture? captionPicture, SceneObject[] places)
    {
        panel.Picture = pass0;
        panel.Show();
        ShowCaption(caption, captionPicture);
        ShowPlaces(places, openLetters);
    }

    /// <summary>When a lock's opening plays its sound: before the open panel is drawn, after it, or not at all (the sword).</summary>
    enum OpenSound { BeforeView, AfterView, None }

    /// <summary>
    /// Every way a lock opens ends here: the floor is open now and its clear count rises (never past
    /// its largest value), the items of the opening are used up, the open view is drawn with the
    /// sound, and the exit view follows 1.5 s later.
    /// </summary>
    void LockOpens(StageDef s, Action? useUp, OpenSound sound)
    {
        clear[0] += 1;
        progress.CountClear(s.N);
        useUp?.Invoke();
        if (sound == OpenSound.BeforeView)
            screen.Play(screen.PwOk, 0.5f);
        DrawView(s, s.Open);
        if (sound == OpenSound.AfterView)
            screen.Play(screen.PwOk, 0.5f);
        Invoke(s.Exit.Op, 1.5);
    }

    /// <summary>The use-up of an opening by the item of one slot: that slot is spent and nothing stays selected.</summary>
    Action UsesSlot(int k) => () =>
    {
        itemoff[k - 1] += 1;
        ItemonR();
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
        LockOpens(s, d.UseUpItemsOnOpen ? ItemoffR : null, d.SoundBeforeOpen ? OpenSound.BeforeView : OpenSound.AfterView);
    }

    /// <summary>An AUTO panel opens when the battery is selected and its insertion point pressed.</summary>
    void InsertBattery(StageDef s, AutoLock a)
    {
        if (itemon[a.Slot - 1] != 1)
            return;
        LockOpens(s, UsesSlot(a.Slot), OpenSound.BeforeView);
    }
}
