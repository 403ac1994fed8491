using BasementEscape.Platform;

namespace BasementEscape.Director;

// Traps, the alarm flash, the bad-end pages and final screen, for fifteen kinds from one table.
public sealed partial class GameDirectorQX
{
    /// <summary>The bad-end kinds in the order of their counters (entry k+1 of the collection).</summary>
    public static IReadOnlyList<string> KindWords { get; } =
        ["ten", "drug", "weight", "katana", "kougu", "key", "hasa", "gacha", "sumaho", "kin", "rei", "clean", "pc", "bombe", "nin"];

    sealed record Kind(int Index, string Word, Picture Page2, Picture FinalRobot, Picture GalleryRobot,
        SceneObject Next2, SceneObject Next3, SceneObject Next4, SceneObject Be, SceneObject Skip);

    Kind[] kinds = [];
    SceneObject badbkgr = null!, badend = null!, badimage = null!, next = null!, skip = null!, Skip_G = null!;
    SceneObject Bfs = null!, Bti = null!, Bbc = null!, Bbco = null!;
    Picture keihouw = null!, keihour = null!, kaizou1 = null!, kaizou2 = null!, bec = null!, leftnin1 = null!, leftnin2 = null!;

    static string Capital(string word) => char.ToUpperInvariant(word[0]) + word[1..];

    void BindBadEnds()
    {
        badbkgr = O("badbkgr");
        badend = O("badend");
        badimage = O("badimage");
        next = O("next");
        skip = O("skip");
        Skip_G = O("Skip_G");
        Bfs = O("Bfs");
        Bti = O("Bti");
        Bbc = O("Bbc");
        Bbco = O("Bbco");
        keihouw = Pic("keihouw");
        keihour = Pic("keihour");
        kaizou1 = Pic("kaizou1");
        kaizou2 = Pic("kaizou2");
        bec = Pic("bec");
        leftnin1 = Pic("leftnin1");
        leftnin2 = Pic("leftnin2");
        kinds = new Kind[KindWords.Count];
        for (int k = 0; k < KindWords.Count; k++)
        {
            string w = KindWords[k];
            var kind = new Kind(k, w, Pic("d" + w), Pic(w + "robow"), Pic(w + "robo"),
                O($"Next2_{w}"), O($"Next3_{w}"), O($"Next4_{w}"), O($"Be_{w}"), O($"Skip_{w}"));
            kinds[k] = kind;
            // nin is reached only through the lead-in of floor B15F; the others by their traps.
            if (w == "nin")
                Family("NinNG", () => StartBadEnd(kind));
            else
                Family(Capital(w) + "NG", () => TrapPressed(kind));
            Family("N2" + w, () => Page(kind.Page2, kind.Next3));
            Family("N3" + w, () => Page(kaizou1, kind.Next4));
            Family("N4" + w, () => Page(kaizou2, kind.Be));
            Family("Be" + w, () => FinalScreen(kind));
        }
        BindGallery();
    }

    /// <summary>A trap press: counts it, and the third press of a floor starts the bad end of the kind pressed.</summary>
    void TrapPressed(Kind kind)
    {
        armc[0] += 1;
        Armcd();
        if (armc[0] < 3)
            return;
        StartBadEnd(kind);
    }

    /// <summary>Counts and saves the bad end at once, then the alarm flash over the room as it is.</summary>
    void StartBadEnd(Kind kind)
    {
        progress.CountBadEnd(kind.Index);
        Save();
        stage.Show();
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
        Invoke(nameof(BadkeihouR), 0.4);
        Invoke(nameof(BadkeihouW), 0.8);
        Invoke(nameof(BadkeihouR2), 1.2);
    }

    public void BadkeihouR() => badimage.Picture = keihour;

    public void BadkeihouW() => badimage.Picture = keihouw;

    public void BadkeihouR2()
    {
        badimage.Picture = keihour;
        Skip_G.Hide();
    }

    /// <summary>The bare wall of floor B15F: its third press turns the wall before the bad end of kind nin.</summary>
    public void NinNG00()
    {
        armc[0] += 1;
        Armcd();
        if (armc[0] < 3)
            return;
        Bdele();
        stage.Picture = leftnin1;
        stage.Show();
        Invoke(nameof(NinNG01), 1);
        Invoke("NinNG", 2);
    }

    public void NinNG01()
    {
        stage.Picture = leftnin2;
        screen.Play(screen.IdoSe, 0.5f);
    }

    /// <summary>Pages 2 to 4: a new picture and the newest page button over the earlier ones.</summary>
    void Page(Picture picture, SceneObject nextButton)
    {
        badimage.Picture = picture;
        nextButton.Show();
    }

    void FinalScreen(Kind kind)
    {
        Bdele();
        stage.Picture = bec;
        stage.Show();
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
