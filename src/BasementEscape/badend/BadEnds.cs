using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>A bad-end kind: its counter's index, its word, its pictures and its page buttons.</summary>
sealed record BadEndKind(int Index, string Word, Picture Page2, Picture FinalRobot, Picture GalleryRobot,
    SceneObject Next2, SceneObject Next3, SceneObject Next4, SceneObject Be, SceneObject Skip);

/// <summary>
/// Traps, the alarm flash, the bad-end pages and final screen, for fifteen kinds from one table,
/// and the lead-in of floor B15F's bare wall. Each kind's trap, pages and final screen are
/// operations of a family it registers; the flash and the lead-in are the façade's.
/// </summary>
sealed class BadEnds
{
    /// <summary>The bad-end kinds in the order of their counters (entry k+1 of the collection).</summary>
    public static IReadOnlyList<string> KindWords { get; } =
        ["ten", "drug", "weight", "katana", "kougu", "key", "hasa", "gacha", "sumaho", "kin", "rei", "clean", "pc", "bombe", "nin"];

    readonly Progress progress;
    readonly Screen screen;
    readonly IDelayedCalls calls;
    readonly BadEndKind[] kinds;
    readonly SceneObject badbkgr, badend, badimage, next, skip, Skip_G;
    readonly SceneObject Bfs, Bti, Bbc, Bbco;
    readonly Picture keihouw, keihour, kaizou1, kaizou2, leftnin1, leftnin2;

    public BadEnds(SceneBinding binding, OperationTable operations, Progress progress, Screen screen, IDelayedCalls calls)
    {
        this.progress = progress;
        this.screen = screen;
        this.calls = calls;
        badbkgr = binding.O("badbkgr");
        badend = binding.O("badend");
        badimage = binding.O("badimage");
        next = binding.O("next");
        skip = binding.O("skip");
        Skip_G = binding.O("Skip_G");
        Bfs = binding.O("Bfs");
        Bti = binding.O("Bti");
        Bbc = binding.O("Bbc");
        Bbco = binding.O("Bbco");
        keihouw = binding.Pic("keihouw");
        keihour = binding.Pic("keihour");
        kaizou1 = binding.Pic("kaizou1");
        kaizou2 = binding.Pic("kaizou2");
        Backdrop = binding.Pic("bec");
        leftnin1 = binding.Pic("leftnin1");
        leftnin2 = binding.Pic("leftnin2");
        kinds = new BadEndKind[KindWords.Count];
        for (int k = 0; k < KindWords.Count; k++)
        {
            string w = KindWords[k];
            var kind = new BadEndKind(k, w, binding.Pic("d" + w), binding.Pic(w + "robow"), binding.Pic(w + "robo"),
                binding.O($"Next2_{w}"), binding.O($"Next3_{w}"), binding.O($"Next4_{w}"), binding.O($"Be_{w}"), binding.O($"Skip_{w}"));
            kinds[k] = kind;
            // nin is reached only through the lead-in of floor B15F; the others by their traps.
            if (w == "nin")
                operations.Family("NinNG", () => StartBadEnd(kind));
            else
                operations.Family(Capital(w) + "NG", () => TrapPressed(kind));
            operations.Family("N2" + w, () => Page(kind.Page2, kind.Next3));
            operations.Family("N3" + w, () => Page(kaizou1, kind.Next4));
            operations.Family("N4" + w, () => Page(kaizou2, kind.Be));
            operations.Family("Be" + w, () => FinalScreen(kind));
        }
    }

    /// <summary>Every kind, in the order of its counter.</summary>
    public IReadOnlyList<BadEndKind> Kinds => kinds;

    /// <summary>The picture behind the final screen and the collection.</summary>
    public Picture Backdrop { get; }

    static string Capital(string word) => char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>A trap press: counts it, and the third press of a floor starts the bad end of the kind pressed.</summary>
    void TrapPressed(BadEndKind kind)
    {
        if (CountTrapPress())
            StartBadEnd(kind);
    }

    /// <summary>One more trap press, shown on the HUD's alarm; true from the third on.</summary>
    bool CountTrapPress()
    {
        progress.armc[0] += 1;
        screen.ShowAlarm();
        return progress.armc[0] >= 3;
    }

    /// <summary>Counts and saves the bad end at once, then the alarm flash over the room as it is.</summary>
    void StartBadEnd(BadEndKind kind)
    {
        progress.CountBadEnd(kind.Index);
        progress.Save();
        screen.Stage.Show();
        screen.Play(screen.Keihou, 0.5f);
        badbkgr.Show();
        badend.Show();
        badimage.Picture = keihouw;
        badimage.Show();
        next.Show();
        skip.Show();
        kind.Next2.Show();
        kind.Skip.Show();
        Skip_G.Show();
        calls.Invoke(nameof(GameDirectorQX.BadkeihouR), 0.4);
        calls.Invoke(nameof(GameDirectorQX.BadkeihouW), 0.8);
        calls.Invoke(nameof(GameDirectorQX.BadkeihouR2), 1.2);
    }

    /// <summary>The flash's red and white; its last red ends the skip guard.</summary>
    public void FlashRed() => badimage.Picture = keihour;

    public void FlashWhite() => badimage.Picture = keihouw;

    public void FlashEnds()
    {
        badimage.Picture = keihour;
        Skip_G.Hide();
    }

    /// <summary>The bare wall of floor B15F: its third press turns the wall before the bad end of kind nin.</summary>
    public void PressBareWall()
    {
        if (!CountTrapPress())
            return;
        screen.Clear();
        screen.Stage.Picture = leftnin1;
        screen.Stage.Show();
        calls.Invoke(nameof(GameDirectorQX.NinNG01), 1);
        calls.Invoke("NinNG", 2);
    }

    public void TurnWall()
    {
        screen.Stage.Picture = leftnin2;
        screen.Play(screen.IdoSe, 0.5f);
    }

    /// <summary>Pages 2 to 4: a new picture and the newest page button over the earlier ones.</summary>
    void Page(Picture picture, SceneObject nextButton)
    {
        badimage.Picture = picture;
        nextButton.Show();
    }

    void FinalScreen(BadEndKind kind)
    {
        screen.Clear();
        screen.Stage.Picture = Backdrop;
        screen.Stage.Show();
        badbkgr.Show();
        badend.Show();
        badimage.Picture = kind.FinalRobot;
        badimage.Show();
        Bfs.Show();
        Bti.Show();
        Bbc.Show();
        Bbco.Show();
    }
}
