/*
 * Plays stages 10 to 12 through TestGame and checks pictures, visible elements and the slot arrays
 * after each step. Each stage has a helper that collects its items by playing, so that a test can
 * go to a view, select a slot and work on the target that appears. Press acts on the screen, while
 * D.Call runs a named operation directly, to jump between views or to reach an operation whose
 * button is covered. The state is read from the arrays of g.D, indexed from 0 although slot names
 * count from 1. Waits matter, because the large item picture and the change to an exit view run on
 * game time.
 */
namespace BasementEscape.Tests;

/// <summary>Floors B6F to B4F: the workshop's saw, box and drivers; the sword through the door; the projector.</summary>
public class FloorsB6FtoB4FTests
{
    /// <summary>
    /// The full-screen comparisons of the exit views add these names to the view's own. While the
    /// B5F door is being cut they must be absent, so that comparison leaves them out.
    /// </summary>
    static readonly string[] Hud = ["hint", "arm", "atx"];

    /// <summary>
    /// Kept in slot order, because the battery test compares the shown flags by position: true,
    /// true, true, false means slots 1 to 3 are covered and slot 4 is open.
    /// </summary>
    static readonly string[] Covers = ["i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"];

    // ---- B6F ------------------------------------------------------------------------------------

    /// <summary>B6F with the saw and the yellow screwdriver taken from the left view.</summary>
    static TestGame B6fWithSawAndScrewdriver()
    {
        // Stage 10 is B6F; on these floors the stage and floor numbers add up to 16. Each tool has
        // a fixed slot: the saw goes to slot 1 and the screwdriver to slot 3, although slot 2 is
        // still empty until the box gives the electric driver.
        var g = TestGame.InStage(10);
        g.Take("NokoButton");
        g.Take("Kougu5Button");
        return g;
    }

    /// <summary>
    /// The views are entered again by name after the items are taken, so their pictures must follow
    /// from the stored item state and not from what the last press left on the screen.
    /// </summary>
    [Fact]
    public void B6f_the_left_view_shows_the_tools_taken_as_gone_and_the_box_opens_once_the_driver_is_held()
    {
        using var g = B6fWithSawAndScrewdriver();
        g.D.Call("LButton10_2Down");
        Assert.False(g.Shown("noko"));
        Assert.False(g.Shown("NokoButton"));
        Assert.False(g.Shown("Kougu5Button"));
        Assert.True(g.Shown("kougu5"));
        Assert.Equal("kougu5_2", g.Pic("kougu5"));
        g.Press("RButton10_1");
        Assert.Equal("hakocl", g.Pic("hako"));
        g.Press("I1Button10_1");
        g.Take("HakoButton");
        g.D.Call("RButton10_1Down");
        Assert.Equal("hakoop", g.Pic("hako"));
        Assert.False(g.Shown("HakoButton"));
    }

    /// <summary>
    /// The view is entered before the saw is selected, because the act of selecting decides whether
    /// the target appears. The box stands in the centre view, so RButton10_1Down is the one row
    /// that expects it.
    /// </summary>
    [Theory]
    [InlineData("LButton10_2Down", false)]
    [InlineData("RButton10_1Down", true)]
    [InlineData("RButton10_2Down", false)]
    [InlineData("PWButton10_3Down", false)]
    public void B6f_selecting_the_saw_shows_the_box_target_only_in_the_centre_view(string view, bool shown)
    {
        using var g = B6fWithSawAndScrewdriver();
        g.D.Call(view);
        g.Press("I1Button10_1");
        Assert.Equal(shown, g.Shown("HakoButton"));
    }

    /// <summary>
    /// Selecting the saw is needed to make HakoButton appear, not to use it. Each row drops or
    /// replaces the selection afterwards, and the box must open all the same.
    /// </summary>
    [Theory]
    [InlineData("I1Button10_2", "I1Button10_3")] // the saw enlarged and closed: nothing is selected
    [InlineData("I3Button10_1", null)] // the screwdriver selected instead
    public void B6f_the_box_target_once_shown_opens_the_box_whatever_is_selected(string then, string? andThen)
    {
        using var g = B6fWithSawAndScrewdriver();
        g.Press("RButton10_1");
        g.Press("I1Button10_1");
        g.Press(then);
        if (andThen is not null)
            g.Press(andThen);
        g.Press("HakoButton");
        Assert.Equal("ib_hakonoko", g.Pic("i_bigimage10"));
        Assert.Equal("ib_kougu", g.Pic("itembox2"));
        // The saw is used up at once: its slot empty and covered.
        Assert.Equal([1, 1, 1, 0], g.D.item);
        // itemoff marks a slot as used up while item keeps its 1, so item still records that the
        // saw was once obtained.
        Assert.Equal(1, g.D.itemoff[0]);
        Assert.Equal("kara", g.Pic("itembox1"));
        Assert.True(g.Shown("i1ButtonG"));
        Assert.All(g.D.itemon, v => Assert.Equal(0, v));
        // The slot arrays changed at the press itself; the large picture needs this wait to go
        // away, and the opened box is checked after it.
        g.Wait(1.9);
        Assert.Equal("hakoop", g.Pic("hako"));
        Assert.False(g.Shown("HakoButton"));
        Assert.False(g.Shown("i_bigimage10"));
    }

    /// <summary>B6F with the electric driver out of the box and the screwdriver held.</summary>
    static TestGame B6fWithBothDrivers()
    {
        // Leaves the game in the centre view with slot 1 spent and slots 2 and 3 filled. Slot 4 is
        // still empty, which lets the tests see whether the battery was given.
        var g = B6fWithSawAndScrewdriver();
        g.Press("RButton10_1");
        g.Press("I1Button10_1");
        g.Take("HakoButton");
        return g;
    }

    /// <summary>
    /// Both tools lie in the item box and not in the room, so KouguButton has to appear in all four
    /// views, the panel close-up included.
    /// </summary>
    [Theory]
    [InlineData("LButton10_2Down")]
    [InlineData("RButton10_1Down")]
    [InlineData("RButton10_2Down")]
    [InlineData("PWButton10_3Down")]
    public void B6f_the_screwdriver_selected_in_any_view_takes_the_battery_out_of_the_electric_driver(string view)
    {
        using var g = B6fWithBothDrivers();
        g.D.Call(view);
        g.Press("I3Button10_1");
        g.Press("KouguButton");
        Assert.Equal("ib_kougudora", g.Pic("i_bigimage10"));
        // All four items were obtained, so item is all 1 and itemoff tells which are spent. Slot 1
        // went on the box; the screwdriver in slot 3 and the driver in slot 2 are used up together
        // and leave the battery in slot 4.
        Assert.Equal([1, 1, 1, 1], g.D.item);
        Assert.Equal([1, 1, 1, 0], g.D.itemoff);
        Assert.Equal(["kara", "kara", "ib_battery"], new[] { "itembox2", "itembox3", "itembox4" }.Select(g.Pic));
        Assert.Equal([true, true, true, false], Covers.Select(g.Shown));
        g.Wait(1.9);
        Assert.False(g.Shown("KouguButton"));
    }

    /// <summary>
    /// Unlike the box target, this one must not outlive the selection that showed it: enlarging
    /// slot 3 or choosing slot 2 or 4 takes it away.
    /// </summary>
    [Theory]
    [InlineData("I3Button10_2")] // the screwdriver enlarged
    [InlineData("I2Button10_1")] // another slot selected: the button over it goes first
    [InlineData("I4Button10_1")]
    public void B6f_the_driver_target_goes_when_the_screwdriver_is_enlarged_or_another_slot_selected(string then)
    {
        using var g = B6fWithBothDrivers();
        g.Press("I3Button10_1");
        Assert.True(g.Shown("KouguButton"));
        // For slots 2 and 4 the operation is run by name, because a press goes to the button lying
        // over the slot first and would not test the change of selection.
        if (then == "I2Button10_1")
            g.D.Call("I2Button10Down");
        else if (then == "I4Button10_1")
            g.D.Call("I4Button10Down");
        else
            g.Press(then);
        Assert.False(g.Shown("KouguButton"));
        // Slot 4 still empty shows that the target went away without having been triggered.
        Assert.Equal(0, g.D.item[3]);
    }

    /// <summary>
    /// The panel is tried three times: with nothing selected, with the battery enlarged, and with
    /// it selected. The first two must leave clear[0] at 0, and each refusal is checked before the
    /// next attempt.
    /// </summary>
    [Fact]
    public void B6f_the_battery_opens_the_AUTO_panel_only_when_selected_and_the_exit_view_follows_without_item_box()
    {
        using var g = B6fWithBothDrivers();
        g.Press("I3Button10_1");
        g.Take("KouguButton");
        g.D.Call("RButton10_2Down");
        g.Press("PWButton10_3");
        g.Press("PWiButton10_3");
        Assert.Equal(0, g.D.clear[0]);
        g.Press("I4Button10_1");
        g.Press("I4Button10_2");
        // enlarged, the battery is no longer selected (the large picture lies over the panel)
        g.D.Call("PWiButton10");
        Assert.Equal(0, g.D.clear[0]);
        g.Press("I4Button10_3");
        g.Press("I4Button10_1");
        g.Press("PWiButton10_3");
        Assert.Equal(1, g.D.clear[0]);
        // Stage n has its clear flag at st_clear[n - 1], so stage 10 is element 9. Opening the
        // panel also spends the battery in slot 4.
        Assert.Equal(1, g.D.st_clear[9]);
        Assert.Equal(1, g.D.itemoff[3]);
        Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
        Assert.All(Covers, c => Assert.True(g.Shown(c)));
        // The panel reads OPEN first; the exit view then comes without a further press.
        g.Wait(1.5);
        Assert.Equal("rightst_brick", g.Pic("stage"));
        string[] exit = ["LButton10_3", "ExitKButton", "stageexit", "pass", "r11", "r22", "r33", "r44", "kougu11", "kougu12", "kougu13", "KouguNG10s_2"];
        // Comparing the whole list catches elements left over as well as missing ones, so an item
        // box still on screen would fail here. Sorting both sides makes the order of the names
        // irrelevant.
        Assert.Equal(new[] { "stage" }.Concat(Hud).Concat(exit).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
        Assert.Equal("pass0", g.Pic("pass"));
        // Once open, the centre view's right arrow leads to the exit view.
        g.Press("LButton10_3");
        g.Press("RButton10_2");
        Assert.True(g.Shown("ExitKButton"));
    }

    // ---- B5F ------------------------------------------------------------------------------------

    static TestGame B5fWithTheSword()
    {
        // Press and Wait are separate steps here so that the large sword picture can be checked
        // while it is up. The game is left in the centre view with the sword in slot 1.
        var g = TestGame.InStage(11);
        g.Press("RButton11_1");
        g.Press("KatanaButton");
        Assert.Equal("ib_katana", g.Pic("i_bigimage11"));
        g.Wait(1.9);
        return g;
    }

    [Fact]
    public void B5f_the_sword_taken_leaves_the_empty_stand_and_the_panel_only_reads_AUTO()
    {
        using var g = B5fWithTheSword();
        g.D.Call("RButton11_1Down");
        Assert.Equal("katanaoff", g.Pic("katana"));
        Assert.False(g.Shown("KatanaButton"));
        g.Press("RButton11_2");
        g.Press("PWButton11_3");
        Assert.Equal("pass3", g.Pic("zpass"));
        Assert.Equal(["a", "u", "t", "o"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
    }

    [Theory]
    [InlineData("LButton11_2Down", false)]
    [InlineData("RButton11_1Down", false)]
    [InlineData("RButton11_2Down", true)]
    [InlineData("PWButton11_3Down", false)]
    public void B5f_the_sword_selected_shows_the_door_target_only_in_the_right_view(string view, bool shown)
    {
        using var g = B5fWithTheSword();
        g.D.Call(view);
        g.Press("I1Button11_1");
        Assert.Equal(shown, g.Shown("KatanaExitButton"));
        // The selection must succeed in all four rows, so a missing target is due to the view and
        // not to a press that failed.
        Assert.Equal(1, g.D.itemon[0]);
    }

    [Fact]
    public void B5f_the_door_target_does_nothing_while_the_sword_is_enlarged()
    {
        using var g = B5fWithTheSword();
        g.Press("RButton11_2");
        g.Press("I1Button11_1");
        g.Press("I1Button11_2");
        // the large picture lies over the door; the operation itself must refuse as well
        g.D.Call("KatanaExitButtonDown");
        Assert.Equal(0, g.D.clear[0]);
        Assert.Equal("rightst_wood", g.Pic("stage"));
    }

    [Fact]
    public void B5f_the_sword_cuts_the_door_silently_with_no_hud_and_the_exit_view_shows_the_cut_door_still_reading_AUTO()
    {
        using var g = B5fWithTheSword();
        g.Press("RButton11_2");
        g.Press("I1Button11_1");
        g.Press("KatanaExitButton");
        Assert.Equal((1, 1, 1), (g.D.clear[0], g.D.st_clear[10], g.D.itemoff[0]));
        Assert.All(g.D.itemon, v => Assert.Equal(0, v));
        // No sound at all is expected, in contrast to the pw_ok that a correct code plays on B9F
        // to B7F.
        Assert.Empty(g.Audio.Played);
        // The cut: the right view's background, the covered box, the slash playing; nothing else.
        Assert.Equal("rightst_wood", g.Pic("stage"));
        Assert.Equal(new[] { "stage", "cut_ani" }.Concat(Covers).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
        Assert.Equal("cut_anime", g.Obj("cut_ani").Animation.Clip?.Name);
        // The two waits bracket the change of view: at 1.4 the slash must still be on screen, and
        // at 1.5 in total the cut door must have replaced it. Changing the length of the cut
        // breaks one of the two checks.
        g.Wait(1.4);
        Assert.True(g.Shown("cut_ani"));
        g.Wait(0.1);
        Assert.Equal("rightcut_wood", g.Pic("stage"));
        string[] exit = ["LButton11_3", "ExitButton", "pass", "r11", "r22", "r33", "r44", "akari", "table11_2", "pc11", "zabuton2"];
        Assert.Equal(new[] { "stage" }.Concat(Hud).Concat(exit).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
        Assert.Equal("pass3", g.Pic("pass"));
        Assert.Equal(["a", "u", "t", "o"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
        // Back and right again: still the exit view.
        g.Press("LButton11_3");
        g.Press("RButton11_2");
        Assert.Equal("rightcut_wood", g.Pic("stage"));
        Assert.True(g.Shown("ExitButton"));
    }

    // ---- B4F ------------------------------------------------------------------------------------

    /// <summary>B4F with the remote from the drawer and the projector from the shelf, hung or not.</summary>
    static TestGame B4fWithRemoteAndProjector(bool hung)
    {
        // Ends in the right view with the remote in slot 1 and the projector in slot 2. Hanging
        // can follow at once, because selecting slot 2 in this view shows TenturiButton12.
        var g = TestGame.InStage(12);
        g.Press("RButton12_1");
        g.Press("DeskButton12_1");
        g.Take("RimoButton12");
        g.Press("RButton12_2");
        g.LeafThrough("ShoruiButton12_", 4);
        g.Wait(1.9);
        if (hung)
        {
            g.Press("I2Button12_1");
            g.Press("TenturiButton12");
        }
        return g;
    }

    /// <summary>
    /// Two effects are kept apart. The darkening, pjblack, depends on the view alone and is missing
    /// in the panel close-up. The projected background also needs the hung projector: the centre
    /// view gives centerst without it and centerpj with it, both dark, while the left view stays
    /// leftst either way.
    /// </summary>
    [Theory]
    [InlineData("LButton12_2Down", false, "leftst", true)]
    [InlineData("RButton12_1Down", false, "centerst", true)]
    [InlineData("RButton12_2Down", false, "rightpjoff", true)]
    [InlineData("PWButton12_3Down", false, "zoom", false)]
    [InlineData("LButton12_2Down", true, "leftst", true)]
    [InlineData("RButton12_1Down", true, "centerpj", true)]
    [InlineData("RButton12_2Down", true, "rightpjonon", true)]
    [InlineData("PWButton12_3Down", true, "zoom", false)]
    public void B4f_selecting_the_remote_darkens_the_view_it_is_in_and_shows_the_projection_once_the_projector_hangs(string view, bool hung, string background, bool dark)
    {
        using var g = B4fWithRemoteAndProjector(hung);
        g.D.Call(view);
        Assert.False(g.Shown("pjblack"));
        g.Press("I1Button12_1");
        Assert.Equal(background, g.Pic("stage"));
        Assert.Equal(dark, g.Shown("pjblack"));
        Assert.False(g.Shown("TenturiButton12"));
    }

    /// <summary>
    /// The right view has three backgrounds: rightpjoff without the projector, rightpjonoff when it
    /// hangs unlit, and rightpjonon when it projects. Without the projector the off and on columns
    /// are equal, and the darkening is all that toggles.
    /// </summary>
    [Theory]
    [InlineData("RButton12_1Down", true, "centerst", "centerpj")]
    [InlineData("RButton12_2Down", true, "rightpjonoff", "rightpjonon")]
    [InlineData("RButton12_2Down", false, "rightpjoff", "rightpjoff")]
    [InlineData("LButton12_2Down", true, "leftst", "leftst")]
    public void B4f_the_remote_is_never_used_up_enlarging_switches_the_projection_off_selecting_again_on(string view, bool hung, string off, string on)
    {
        using var g = B4fWithRemoteAndProjector(hung);
        g.D.Call(view);
        // The second round shows that the remote works again after being enlarged and closed, and
        // that the first round left nothing behind.
        for (int round = 0; round < 2; round++)
        {
            g.Press("I1Button12_1");
            Assert.Equal(on, g.Pic("stage"));
            Assert.True(g.Shown("pjblack"));
            g.Press("I1Button12_2");
            Assert.Equal(off, g.Pic("stage"));
            Assert.False(g.Shown("pjblack"));
            g.Press("I1Button12_3");
        }
        Assert.Equal(0, g.D.itemoff[0]);
        Assert.Equal("ib_rimo", g.Pic("itembox1"));
    }

    /// <summary>
    /// Selecting slot 2 does not undo what the remote switched on, whereas enlarging the remote
    /// does. The darkening stays until the right arrow sets up the next view.
    /// </summary>
    [Fact]
    public void B4f_closing_the_remote_or_selecting_the_projector_leaves_the_projection_on_until_the_next_view()
    {
        using var g = B4fWithRemoteAndProjector(hung: false);
        g.Press("LButton12_3");
        g.Press("I1Button12_1");
        g.Press("I2Button12_1");
        Assert.True(g.Shown("pjblack"));
        g.Press("RButton12_2");
        Assert.False(g.Shown("pjblack"));
        Assert.Equal("rightpjoff", g.Pic("stage"));
    }

    [Theory]
    [InlineData("LButton12_2Down", false)]
    [InlineData("RButton12_1Down", false)]
    [InlineData("RButton12_2Down", true)]
    [InlineData("PWButton12_3Down", false)]
    public void B4f_selecting_the_projector_shows_the_cable_target_only_in_the_right_view(string view, bool shown)
    {
        using var g = B4fWithRemoteAndProjector(hung: false);
        g.D.Call(view);
        g.Press("I2Button12_1");
        Assert.Equal(shown, g.Shown("TenturiButton12"));
        Assert.False(g.Shown("pjblack"));
    }

    [Fact]
    public void B4f_the_cable_target_hangs_the_projector_whatever_is_selected_silently_and_keeps_the_hint_progress()
    {
        using var g = B4fWithRemoteAndProjector(hung: false);
        g.Press("I2Button12_1");
        // Slot 1 is selected last, so the projector is no longer the selected item when the cable
        // target is pressed. The target must stay and still hang it.
        g.Press("I1Button12_1");
        Assert.True(g.Shown("TenturiButton12"));
        // Set by hand to a value other than 0, so that a reset while the projector is being hung
        // would show.
        g.D.hintbox[0] = 1;
        g.Press("TenturiButton12");
        Assert.Equal("rightpjonoff", g.Pic("stage"));
        Assert.Equal((1, 1), (g.D.itemoff[1], g.D.hintbox[0]));
        Assert.Equal("kara", g.Pic("itembox2"));
        Assert.True(g.Shown("i2ButtonG"));
        Assert.False(g.Shown("TenturiButton12"));
        Assert.False(g.Shown("i_bigimage12"));
        Assert.Empty(g.Audio.Played);
        // Entering the view again shows that the hanging is stored and not just drawn once.
        g.D.Call("RButton12_2Down");
        Assert.Equal("rightpjonoff", g.Pic("stage"));
    }

    /// <summary>
    /// The code alone clears the floor: neither the remote nor the projector is collected here, yet
    /// the exit view must show rightpjonoff.
    /// </summary>
    [Fact]
    public void B4f_the_exit_view_shows_the_hung_projector_even_when_the_code_was_entered_without_it()
    {
        using var g = TestGame.InStage(12);
        g.D.Call("RButton12_2Down");
        g.Press("PWButton12_3");
        g.EnterCode(12, "7156");
        Assert.Equal(1, g.D.clear[0]);
        Assert.Equal("passno", g.Pic("zpassmm"));
        g.Wait(1.5);
        Assert.Equal("rightpjonoff", g.Pic("stage"));
        Assert.Equal("shorui1_metal", g.Pic("shorui12"));
        Assert.False(g.Shown("ShoruiButton12_1"));
        Assert.True(g.Shown("ExitButton") && g.Shown("stageexit"));
        Assert.Equal(["kara", "kara", "kara", "kara"], new[] { "itembox1", "itembox2", "itembox3", "itembox4" }.Select(g.Pic));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button12_", StringComparison.Ordinal));
    }
}
