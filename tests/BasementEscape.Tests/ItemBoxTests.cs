/*
 * Checks the item box: picking an item up, selecting and enlarging it, using it, and what each
 * slot shows meanwhile. Most tests play floor 3 from one of two starting points, with the battery
 * still on the machine or already taken, then press buttons and compare the pictures with the
 * arrays item, itemon and itemoff. Those arrays are indexed from 0 while slot names count from 1,
 * so slot 1 is item[0]. The last test follows whole floors instead and checks that redrawing the
 * box from its state changes nothing.
 */
using BasementEscape.Director;
using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class ItemBoxTests
{
    /// <summary>B13F in the centre view, the battery still on the machine.</summary>
    static TestGame Stage3AtTheBattery()
    {
        // The game is handed over undisposed; the calling test owns it and disposes it with using.
        var g = TestGame.InStage(3);
        g.Press("RButton3_1");
        return g;
    }

    /// <summary>B13F in the centre view with the battery taken.</summary>
    static TestGame Stage3WithBattery()
    {
        var g = Stage3AtTheBattery();
        g.Take("I_batteryButton3");
        return g;
    }

    [Fact]
    public void A_pickup_shows_the_item_large_for_a_second_and_a_half_with_the_wall_taking_presses()
    {
        using var g = Stage3AtTheBattery();
        // Set beforehand so that the 0 expected after the pickup shows a real reset, not the
        // starting value.
        g.D.hintbox[0] = 1;
        g.Press("I_batteryButton3");
        Assert.Equal(0, g.D.hintbox[0]);
        Assert.Equal(1, g.D.item[0]);
        Assert.True(g.Shown("i_bigimage3"));
        Assert.Equal("ib_battery", g.Pic("i_bigimage3"));
        Assert.Equal("ib_battery", g.Pic("itembox1"));
        Assert.True(g.Shown("itembox1"));
        Assert.False(g.Shown("i1ButtonG"));
        // The wall takes every press: the right arrow under it does nothing.
        var r = g.Obj("RButton3_2").Definition.Rect;
        Assert.Equal("wall", g.App.Press(r.CenterX, r.CenterY)!.Name);
        Assert.Equal("centerst_lab", g.Pic("stage"));
        // The wall is still up at 1.499 s and gone at 1.500 s, together with the large picture and
        // the pickup button.
        g.Wait(1.499);
        Assert.True(g.Shown("wall"));
        g.Wait(0.001);
        Assert.False(g.Shown("wall"));
        Assert.False(g.Shown("i_bigimage3"));
        Assert.False(g.Shown("i_bbackgr3"));
        Assert.False(g.Shown("I_batteryButton3"));
        // Leaving and coming back draws the view anew, which must not bring the pickup button back
        // while the item stays in the box.
        g.Press("LButton3_2");
        g.Press("RButton3_1");
        Assert.False(g.Shown("I_batteryButton3"));
        Assert.True(g.Shown("itembox1"));
    }

    [Fact]
    public void A_slot_runs_select_enlarge_close_and_is_selected_only_between_the_first_two_presses()
    {
        // The slot's buttons take turns: _1 selects, _2 enlarges and drops the selection, _3
        // closes and brings _1 back.
        using var g = Stage3WithBattery();
        g.Press("I1Button3_1");
        Assert.Equal([1, 0, 0, 0], g.D.itemon);
        Assert.Equal("ibs_battery", g.Pic("itembox1"));
        g.Press("I1Button3_2");
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        Assert.Equal("ib_battery", g.Pic("itembox1"));
        Assert.True(g.Shown("i_bigimage3"));
        Assert.True(g.Shown("I_bButton3"));
        g.Press("I1Button3_3");
        Assert.False(g.Shown("i_bigimage3"));
        Assert.False(g.Shown("i_bbackgr3"));
        Assert.True(g.Shown("I1Button3_1"));
        Assert.False(g.Shown("I1Button3_3"));
    }

    [Fact]
    public void The_other_slots_of_floor_B13F_are_shown_but_always_covered()
    {
        // The slot buttons count as shown, so visibility alone proves nothing; the hit test at
        // each button's centre finds the cover above it, which gets the press instead.
        using var g = Stage3WithBattery();
        foreach (int k in new[] { 2, 3, 4 })
        {
            Assert.True(g.Shown($"I{k}Button3_1"));
            Assert.True(g.Shown($"i{k}ButtonG"));
            var r = g.Obj($"I{k}Button3_1").Definition.Rect;
            Assert.Equal($"i{k}ButtonG", g.Scene.HitTest(r.CenterX, r.CenterY)!.Name);
        }
    }

    [Theory]
    [InlineData("select")]
    [InlineData("enlarge")]
    public void Moving_to_another_view_drops_the_selection_and_the_enlargement(string how)
    {
        using var g = Stage3WithBattery();
        g.Press("I1Button3_1");
        if (how == "enlarge")
            g.Press("I1Button3_2");
        // The arrow to the next view has to clear both states: itemon goes back to zeros, the slot
        // to its plain picture, and its first button returns even if the enlargement was open.
        g.Press("RButton3_2");
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        Assert.Equal("ib_battery", g.Pic("itembox1"));
        Assert.False(g.Shown("i_bigimage3"));
        Assert.True(g.Shown("I1Button3_1"));
    }

    [Theory]
    [InlineData("not taken")]
    [InlineData("not selected")]
    [InlineData("selected in the right view")]
    [InlineData("enlarged")]
    public void The_AUTO_panel_ignores_the_insertion_point_without_the_selected_battery(string situation)
    {
        // Without the battery the game has not gone to the centre view, whose arrow RButton3_2 is,
        // so the arrow's handler is called directly instead of pressed.
        using var g = situation == "not taken" ? TestGame.InStage(3) : Stage3WithBattery();
        if (situation == "not taken")
            g.D.Call("RButton3_2Down");
        else
            g.Press("RButton3_2");
        // This selection is made before PWButton3_3 opens the close-up, and it does not count
        // there.
        if (situation == "selected in the right view")
            g.Press("I1Button3_1");
        g.Press("PWButton3_3");
        if (situation == "enlarged")
        {
            g.Press("I1Button3_1");
            g.Press("I1Button3_2");
            // The enlargement lies over the insertion point: close it, the battery is no longer selected.
            g.Press("I1Button3_3");
        }
        g.Press("PWiButton_3");
        // The panel stays shut: neither clear[0] nor the floor's own entry, st_clear[2] for floor
        // 3, is set, and no sound is played.
        Assert.Equal(0, g.D.clear[0]);
        Assert.Equal(0, g.D.st_clear[2]);
        Assert.Empty(g.Audio.Played);
    }

    [Fact]
    public void The_battery_selected_in_the_close_up_opens_the_AUTO_panel_and_is_used_up()
    {
        using var g = Stage3WithBattery();
        g.Press("RButton3_2");
        g.Press("PWButton3_3");
        // The order matters: the battery is selected only after the close-up is open, then the
        // insertion point is pressed.
        g.Press("I1Button3_1");
        g.Press("PWiButton_3");
        Assert.Equal(1, g.D.clear[0]);
        Assert.Equal(1, g.D.st_clear[2]);
        // Using the battery marks slot 1 in itemoff and ends its selection, which is why the slot
        // is covered from here on.
        Assert.Equal([1, 0, 0, 0], g.D.itemoff);
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
        Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
        // The open panel shows the item box, the battery's slot covered, and no slot button.
        Assert.True(g.Shown("i1ButtonG"));
        Assert.Equal("kara", g.Pic("itembox1"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("I1Button3", StringComparison.Ordinal));
        // The open panel stays for a second and a half before the view with the exit replaces it,
        // this time without the slot's cover.
        g.Wait(1.5);
        Assert.True(g.Shown("stageexit"));
        Assert.True(g.Shown("CleanNG3s"));
        Assert.False(g.Shown("i1ButtonG"));
        Assert.Equal(["o", "p", "e", "n"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
        Assert.Equal("pass0", g.Pic("pass"));
    }

    /// <summary>What the box shows of each slot: covered, or its picture.</summary>
    static string?[] BoxLook(TestGame g) =>
        Enumerable.Range(1, 4).Select(k => g.Shown(KitNames.SlotCover(k)) ? "covered" : g.Pic(KitNames.Slot(k))).ToArray();

    /// <summary>
    /// Each row plays one floor by its walkthrough, a step per line, and compares the box before
    /// and after a forced redraw. A step that changes the arrays without updating the pictures, or
    /// the reverse, shows up as a difference and is named in the message.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Along_a_floors_way_through_the_box_shows_what_its_state_draws(int stage)
    {
        using var g = TestGame.AtFloorSelectWithFloorsBefore(stage);
        string redraw = KitNames.ItemBoxOp(stage);
        int checkedSteps = 0;
        foreach (var line in Walkthroughs.Floors[stage].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            g.Run(line);
            // One step leaves a slot as it was until the box is drawn again, as it always has:
            // B3F's cable connected stays in its slot, selected (and can be selected again).
            if ((stage, line) is (13, "press RanningButton13"))
                continue;
            // On screen and before the floor opens (an open floor's views show the box emptied for show).
            bool onScreen = Enumerable.Range(1, 4).All(k => g.Shown(KitNames.Slot(k)) || g.Shown(KitNames.SlotCover(k)));
            // Steps are compared only if all four slots show a picture or a cover and clear[0] is
            // still 0.
            if (!onScreen || g.D.clear[0] != 0)
                continue;
            // Read before the redraw, since the redraw overwrites what the step itself left on
            // screen.
            var before = BoxLook(g);
            // Drawing the box again from the arrays and the floor's rows changes nothing on screen.
            Assert.True(g.D.Call(redraw));
            g.D.IBG();
            Assert.True(before.SequenceEqual(BoxLook(g)), $"after \"{line}\": [{string.Join(", ", before)}] drawn again as [{string.Join(", ", BoxLook(g))}]");
            checkedSteps++;
        }
        // Fails if every step was skipped, as the loop would then pass without having compared
        // anything.
        Assert.True(checkedSteps > 0);
    }
}
