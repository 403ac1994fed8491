/*
 * Checks the bad ends by calling the director directly: the count up to the third trap press, the
 * save and alarm that press sets off, and the pages that lead to the final screen. Two theories
 * share Kinds for their data, and EntryOp turns a kind's word into the operation that triggers it.
 * Trap presses are counted in armc[0], which the traps of a floor share and which entering a floor
 * sets back to zero. The nin kind differs: one NinNG call is enough, and its wall on B15F plays a
 * two-second lead-in before anything is counted.
 */
using BasementEscape.Director;

namespace BasementEscape.Tests;

public class BadEndTests
{
    /// <summary>
    /// Pairs each index with its word from the director, so the same k selects the bad counter, the
    /// stored key and the object names such as Next2_drug.
    /// </summary>
    public static TheoryData<int, string> Kinds()
    {
        var data = new TheoryData<int, string>();
        for (int k = 0; k < 15; k++)
            data.Add(k, GameDirectorQX.KindWords[k]);
        return data;
    }

    /// <summary>
    /// Builds the operation name by raising the first letter and adding NG: bombe becomes BombeNG.
    /// The word nin is written out because its capital N sits in the last place too, giving NinNG
    /// either way.
    /// </summary>
    static string EntryOp(string word) => word == "nin" ? "NinNG" : char.ToUpperInvariant(word[0]) + word[1..] + "NG";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_third_press_counts_saves_and_flashes_the_alarm_over_the_room(int k, string word)
    {
        using var g = TestGame.InStage(2);
        g.D.Call("RButton2_1Down");
        var room = g.ShownNames();
        string? before = g.Pic("badimage");
        string? seenAtSave = null;
        bool overlayAtSave = true;
        // Looks at the screen at the moment of saving. The first picture seen is kept, while the
        // overlay flag is overwritten by each save; it starts as true so that the test fails if no
        // save happens at all.
        g.Host.Committed += () =>
        {
            seenAtSave ??= g.Pic("badimage");
            overlayAtSave = g.Shown("badbkgr");
        };
        string op = EntryOp(word);
        if (word != "nin")
        {
            g.D.Call(op);
            g.D.Call(op);
            Assert.Equal(0, g.D.bad[k]);
            Assert.Equal("arm2", g.Pic("arm"));
            Assert.Equal("あと１回", g.Text("texta"));
        }
        g.D.Call(op);
        Assert.Equal(1, g.D.bad[k]);
        Assert.Equal(1, g.Stored()[$"bad{k}"]);
        Assert.False(overlayAtSave);
        Assert.Equal(before, seenAtSave);
        Assert.Equal(["keihou@0.5"], g.Audio.Played);
        // The room stays beneath the overlay; the overlay keeps presses from reaching it.
        Assert.All(room, n => Assert.True(g.Shown(n), n));
        foreach (var n in new[] { "badbkgr", "badend", "badimage", "next", "skip", $"Next2_{word}", $"Skip_{word}", "Skip_G" })
            Assert.True(g.Shown(n), n);
        // PcNG2s is still shown under the overlay, so the topmost object at its centre proves that
        // the overlay takes the press.
        var trap = g.Obj("PcNG2s").Definition.Rect;
        Assert.Equal("badbkgr", g.Scene.HitTest(trap.CenterX, trap.CenterY)!.Name);
        // Samples at 0, 0.4, 0.8 and 1.2 seconds: the picture alternates white, red, white, red,
        // and Skip_G is gone only in the last sample.
        var flashes = new List<(string?, bool)> { (g.Pic("badimage"), g.Shown("Skip_G")) };
        for (int i = 0; i < 3; i++)
        {
            g.Wait(0.4);
            flashes.Add((g.Pic("badimage"), g.Shown("Skip_G")));
        }
        Assert.Equal([("keihouw", true), ("keihour", true), ("keihouw", true), ("keihour", false)], flashes);
        if (word != "nin")
        {
            Assert.Equal("arm3", g.Pic("arm"));
            Assert.Equal("警報！", g.Text("texta"));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Paging_through_or_skipping_from_any_page_reaches_the_same_final_screen(int k, string word)
    {
        // Values 1 to 4 skip from that page and 5 pages through to the end. With skipAt 3, Next2
        // and Next3 are pressed, then Skip on the third page.
        for (int skipAt = 1; skipAt <= 5; skipAt++)
        {
            using var g = TestGame.InStage(3);
            // Two presses already counted make the next call the third one.
            g.D.armc[0] = 2;
            g.D.Call(EntryOp(word));
            g.Wait(1.2);
            var pages = new[] { "keihour", $"d{word}", "kaizou1", "kaizou2" };
            for (int page = 1; page <= 4 && page < skipAt; page++)
            {
                Assert.Equal(pages[page - 1], g.Pic("badimage"));
                g.Press(page < 4 ? $"Next{page + 1}_{word}" : $"Be_{word}");
            }
            if (skipAt <= 4)
                g.Press($"Skip_{word}");
            Assert.Equal(["stage", "badbkgr", "badend", "badimage", "Bfs", "Bti", "Bbc", "Bbco"], g.ShownNames());
            Assert.Equal("bec", g.Pic("stage"));
            Assert.Equal($"{word}robow", g.Pic("badimage"));
            Assert.Equal(1, g.D.bad[k]);
            Assert.True(word == "nin" || g.D.armc[0] >= 3);
        }
    }

    [Fact]
    public void Traps_of_one_floor_add_up_and_the_third_decides_the_kind()
    {
        using var g = TestGame.InStage(2);
        g.Press("RButton2_1");
        g.Press("PcNG2s");
        g.Press("PcNG2s");
        g.Press("DrugNG2s_2");
        Assert.Equal(1, g.D.bad[1]);
        Assert.Equal(0, g.D.bad[12]);
        Assert.True(g.Shown("Next2_drug"));
    }

    [Fact]
    public void A_press_after_the_third_counts_the_bad_end_again_and_starts_it_again()
    {
        using var g = TestGame.InStage(2);
        for (int i = 0; i < 3; i++)
            g.D.Call("BombeNG");
        g.Wait(1.2);
        g.D.Call("BombeNG");
        Assert.Equal(4, g.D.armc[0]);
        Assert.Equal("警報！", g.Text("texta"));
        Assert.Equal(2, g.D.bad[13]);
        Assert.Equal(2, g.Stored()["bad13"]);
        Assert.Equal("keihouw", g.Pic("badimage"));
        Assert.True(g.Shown("Skip_G"));
    }

    [Fact]
    public void The_bare_wall_of_B15F_plays_its_lead_in_and_counts_the_nin_bad_end_at_two_seconds()
    {
        using var g = TestGame.InStage(1);
        g.Press("NinNG1s");
        g.Press("NinNG1s");
        Assert.Equal("あと１回", g.Text("texta"));
        g.Press("NinNG1s");
        Assert.Equal(["stage"], g.ShownNames());
        Assert.Equal("leftnin1", g.Pic("stage"));
        Assert.Equal(0, g.D.bad[14]);
        Assert.Null(g.Scene.HitTest(540, 960) is { Name: not "stage" } hit ? hit : null);
        g.Wait(1);
        Assert.Equal("leftnin2", g.Pic("stage"));
        Assert.Equal(["ido_se@0.5"], g.Audio.Played);
        Assert.Equal(0, g.D.bad[14]);
        // Stops at 1.999 seconds, one millisecond short of the count, to pin the moment exactly.
        g.Wait(0.999);
        Assert.Equal(0, g.D.bad[14]);
        g.Wait(0.001);
        Assert.Equal(1, g.D.bad[14]);
        Assert.Equal(1, g.Stored()["bad14"]);
        Assert.Equal(["ido_se@0.5", "keihou@0.5"], g.Audio.Played);
        Assert.Equal("leftnin2", g.Pic("stage"));
        Assert.True(g.Shown("Next2_nin"));
        Assert.False(g.Shown("hint"));
    }

    [Fact]
    public void Leaving_after_two_presses_and_coming_back_starts_at_three_left()
    {
        using var g = TestGame.InStage(2);
        g.D.Call("BombeNG");
        g.D.Call("BombeNG");
        g.D.Fs();
        g.D.Call("B14fDown1");
        // Lets the entry that B14fDown1 scheduled for three seconds later run, so the texts are
        // those of the floor itself.
        g.Wait(3);
        Assert.Equal(0, g.D.armc[0]);
        Assert.Equal("あと３回", g.Text("texta"));
        Assert.Equal("arm0", g.Pic("arm"));
    }
}
