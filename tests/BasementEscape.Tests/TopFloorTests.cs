/*
 * Plays the special puzzles of B3F (stage 13) and B1F (stage 15) and the way from B1F to the
 * ending. On B3F the cable must go to the running machine and the battery into the panel, in
 * either order; itemoff records each finished step and the second one sets clear. The helpers take
 * both items and carry out one step each, so tests can combine them in both orders. On B1F a
 * single battery opens the panel. Arrays kept per floor are indexed by stage minus one, so stage
 * 13 is st_clear[12].
 */
namespace BasementEscape.Tests;

/// <summary>The special rules of floors B3F to B1F: the two-step AUTO panel, the locked desk, the clothes rack.</summary>
public class TopFloorTests
{
    // ---- B3F: the cable and the empty battery, in either order ----------------------------------

    /// <summary>B3F with both items taken, standing in the view the operation draws.</summary>
    static TestGame B3fHolding(string view)
    {
        var g = TestGame.InStage(13);
        // The cable hangs in the entry view and the medicine box one view to the right, so the
        // items are taken in walking order: cable in slot 1, battery in slot 2.
        g.Press("CableButton13");
        g.Wait(1.5);
        g.Press("RButton13_1");
        g.Press("DrugboxButton13");
        g.Wait(1.5);
        // Draws the wanted view directly, wherever the pickups ended, so callers can start from
        // any view by its operation name.
        g.D.Call(view);
        return g;
    }

    /// <summary>
    /// Works from the centre view, where RButton13_2 leads on, or from the right view, where that
    /// button is hidden. From the panel close-up, go back with UButton13_3 first.
    /// </summary>
    static void ConnectCable(TestGame g)
    {
        if (g.Shown("RButton13_2"))
            g.Press("RButton13_2");
        g.Press("I1Button13_1");
        g.Press("RanningButton13");
    }

    /// <summary>
    /// Starts from the centre or right view like ConnectCable, but ends in the panel close-up,
    /// which the caller has to leave before using anything in the room.
    /// </summary>
    static void PutBatteryIn(TestGame g)
    {
        if (g.Shown("RButton13_2"))
            g.Press("RButton13_2");
        g.Press("PWButton13_3");
        g.Press("I2Button13_1");
        g.Press("PWiButton13_3");
    }

    [Theory]
    [InlineData("LButton13_2Down", false)]
    [InlineData("RButton13_1Down", false)]
    [InlineData("RButton13_2Down", true)]
    [InlineData("PWButton13_3Down", false)]
    public void Selecting_the_cable_offers_the_running_machine_only_in_the_right_view(string view, bool offered)
    {
        using var g = B3fHolding(view);
        g.Press("I1Button13_1");
        // Selecting works in every view tried, the panel close-up included; only the offer of the
        // machine depends on the view.
        Assert.Equal(1, g.D.itemon[0]);
        Assert.Equal(offered, g.Shown("RanningButton13"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_of_the_two_steps_opens_the_panel_whichever_comes_first(bool cableFirst)
    {
        using var g = B3fHolding("RButton13_1Down");
        if (cableFirst)
        {
            ConnectCable(g);
            Assert.Equal(["get@0.5"], g.Audio.Played);
            Assert.True(g.Shown("cable13_2"));
            Assert.False(g.Shown("RanningButton13"));
            // Only the cable's slot is used up, and clear stays 0 until the battery is in as well.
            Assert.Equal([1, 0], g.D.itemoff[..2]);
            Assert.Equal(0, g.D.clear[0]);
            PutBatteryIn(g);
        }
        else
        {
            PutBatteryIn(g);
            Assert.Equal(["get@0.5"], g.Audio.Played);
            // The panel has two pictures: zpass in the close-up and pass in the right view. Both
            // must show that the battery is in, so pass is checked after going back.
            Assert.Equal("pass13", g.Pic("zpass"));
            Assert.False(g.Shown("PWiButton13_3"));
            Assert.Equal("kara", g.Pic("itembox2"));
            Assert.True(g.Shown("i2ButtonG"));
            Assert.Equal([0, 1], g.D.itemoff[..2]);
            Assert.Equal(0, g.D.clear[0]);
            g.Press("UButton13_3");
            Assert.Equal("pass13", g.Pic("pass"));
            Assert.False(g.Shown("cable13_2"));
            g.Press("I1Button13_1");
            g.Press("RanningButton13");
        }
        // The first step plays get and the second plays pw_ok in its place, so there is no second
        // get whichever order was taken.
        Assert.Equal(["get@0.5", "pw_ok@0.5"], g.Audio.Played);
        Assert.Equal([1, 1], new[] { g.D.clear[0], g.D.st_clear[12] });
        Assert.Equal([1, 1], g.D.itemoff[..2]);
        Assert.All(g.D.itemon, v => Assert.Equal(0, v));
        // On opening, the four digit places spell the word open.
        Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
        Assert.Equal("pass0", g.Pic("zpass"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("I1Button13", StringComparison.Ordinal));
        // The flags and close-up pictures above change at once; the exit view follows after a
        // delay.
        g.Wait(1.5);
        Assert.True(g.Shown("ExitButton"));
        Assert.True(g.Shown("cable13_2"));
        Assert.True(g.Shown("ranning13"));
        Assert.True(g.Shown("WeightNG13s"));
        Assert.Equal("pass0", g.Pic("pass"));
    }

    [Theory]
    [InlineData("RanningButton13", 2)]
    [InlineData("PWiButton13_3", 1)]
    public void A_step_with_the_wrong_item_selected_does_nothing(string target, int selectedSlot)
    {
        using var g = B3fHolding("RButton13_2Down");
        // The machine is offered only after the cable has been selected, so the cable goes first
        // and the wrong slot is selected over it. The panel's target needs only the close-up.
        if (target == "RanningButton13")
            g.Press("I1Button13_1");
        else
            g.Press("PWButton13_3");
        g.Press($"I{selectedSlot}Button13_1");
        var before = g.ShownNames();
        g.Press(target);
        // Pickups add nothing to Played, so an empty list means that neither step sounded.
        Assert.Empty(g.Audio.Played);
        Assert.All(g.D.itemoff, v => Assert.Equal(0, v));
        Assert.Equal(before, g.ShownNames());
    }

    [Fact]
    public void An_enlarged_cable_is_not_selected_and_connects_nothing()
    {
        using var g = B3fHolding("RButton13_2Down");
        g.Press("I1Button13_1");
        g.Press("I1Button13_2");
        Assert.True(g.Shown("RanningButton13"));
        // After the slot's three buttons have been pressed in turn the machine can still be
        // pressed, but the cable no longer counts as selected. A shown target is therefore no
        // proof of a selection.
        g.Press("I1Button13_3");
        g.Press("RanningButton13");
        Assert.Empty(g.Audio.Played);
        Assert.False(g.Shown("cable13_2"));
    }

    [Fact]
    public void Leaving_and_coming_back_after_a_step_shows_the_step_taken()
    {
        using var g = B3fHolding("RButton13_1Down");
        PutBatteryIn(g);
        g.Press("UButton13_3");
        // Going to the centre view and back makes the game draw the right view anew, so the panel
        // picture has to come from the recorded step and not from what was left on screen.
        g.Press("LButton13_3");
        g.Press("RButton13_2");
        Assert.Equal("pass13", g.Pic("pass"));
        g.Press("PWButton13_3");
        Assert.Equal("pass13", g.Pic("zpass"));
        Assert.False(g.Shown("PWiButton13_3"));
        Assert.True(g.Shown("i2ButtonG"));
        g.Press("UButton13_3");
        // The cable still completes the puzzle after the detour, so leaving the view loses no
        // progress.
        ConnectCable(g);
        Assert.Equal(1, g.D.clear[0]);
    }

    [Fact]
    public void The_medicine_box_is_shut_with_its_battery_and_open_once_it_is_taken()
    {
        using var g = TestGame.InStage(13);
        g.Press("RButton13_1");
        Assert.Equal("drugboxcl", g.Pic("drugbox13"));
        g.Press("DrugboxButton13");
        Assert.Equal("ib_nobattery", g.Pic("i_bigimage13"));
        g.Wait(1.5);
        Assert.Equal("drugboxop", g.Pic("drugbox13"));
        Assert.False(g.Shown("DrugboxButton13"));
        // Leaving and returning redraws the view; the box must stay open and its button hidden
        // because the battery has been taken.
        g.Press("LButton13_2");
        g.Press("RButton13_1");
        Assert.Equal("drugboxop", g.Pic("drugbox13"));
        Assert.False(g.Shown("DrugboxButton13"));
    }

    [Fact]
    public void Once_open_the_left_and_centre_views_show_an_empty_box_without_slot_buttons()
    {
        using var g = B3fHolding("RButton13_1Down");
        ConnectCable(g);
        PutBatteryIn(g);
        g.Wait(1.5);
        // The centre view comes last on purpose: RButton13_2, pressed after the loop, is reached
        // from there.
        foreach (var view in new[] { "LButton13_2Down", "RButton13_1Down" })
        {
            g.D.Call(view);
            Assert.All(new[] { "itembox1", "itembox2", "itembox3", "itembox4" }, s => Assert.Equal("kara", g.Pic(s)));
            Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button13_", StringComparison.Ordinal));
        }
        g.Press("RButton13_2");
        Assert.True(g.Shown("ExitButton"));
    }

    // ---- B1F: the clothes rack, the guide board, the last floor ----------------------------------

    [Fact]
    public void The_clothes_rack_holds_the_battery_until_it_is_taken()
    {
        using var g = TestGame.InStage(15);
        Assert.Equal("huku1", g.Pic("huku15"));
        g.Press("I_batteryButton15");
        Assert.Equal("ib_battery", g.Pic("i_bigimage15"));
        g.Wait(1.5);
        Assert.Equal("huku2", g.Pic("huku15"));
        Assert.False(g.Shown("I_batteryButton15"));
        g.Press("RButton15_1");
        // Back in the entry view, which is drawn again and must not hang the battery up a second
        // time.
        g.Press("LButton15_2");
        Assert.Equal("huku2", g.Pic("huku15"));
        Assert.False(g.Shown("I_batteryButton15"));
        Assert.Equal(1, g.D.item[0]);
    }

    /// <summary>
    /// Both cases return to the same background, so only the offered button tells them apart: the
    /// panel before the clear, the exit after it.
    /// </summary>
    [Theory]
    [InlineData(false, "rightst", "PWButton15_3")]
    [InlineData(true, "rightst", "ExitKButton")]
    public void The_guide_board_close_up_returns_to_the_right_view_or_after_the_clear_to_the_exit_view(bool cleared, string background, string offered)
    {
        using var g = TestGame.InStage(15);
        // The battery hangs in the entry view, so it has to be taken before the right view is
        // drawn.
        if (cleared)
        {
            g.Press("I_batteryButton15");
            g.Wait(1.5);
        }
        g.D.Call("RButton15_2Down");
        if (cleared)
        {
            g.Press("PWButton15_3");
            g.Press("I1Button15_1");
            g.Press("PWiButton15_3");
            g.Wait(1.5);
        }
        g.Press("AinButton15");
        Assert.Equal("zoom", g.Pic("stage"));
        Assert.True(g.Shown("ain15_2"));
        // The close-up is marked as the current position by the one flag at index 4.
        Assert.Equal([0, 0, 0, 0, 1, 0], g.D.stposi);
        g.Press("UButton15_3");
        Assert.Equal(background, g.Pic("stage"));
        Assert.True(g.Shown(offered));
        Assert.True(g.Shown("AinButton15"));
    }

    [Fact]
    public void The_battery_selected_before_the_panel_close_up_must_be_selected_again_there()
    {
        using var g = TestGame.InStage(15);
        g.Press("I_batteryButton15");
        g.Wait(1.5);
        g.D.Call("RButton15_2Down");
        // This selection is made in the right view; opening the close-up drops it, so the first
        // press on the panel does nothing and clear stays 0.
        g.Press("I1Button15_1");
        g.Press("PWButton15_3");
        g.Press("PWiButton15_3");
        Assert.Equal(0, g.D.clear[0]);
        g.Press("I1Button15_1");
        g.Press("PWiButton15_3");
        Assert.Equal([1, 1, 1], new[] { g.D.clear[0], g.D.st_clear[14], g.D.itemoff[0] });
        Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
    }

    [Fact]
    public void The_last_floor_is_offered_only_after_the_first_clear_of_B1F_and_starts_the_ending()
    {
        // stc13 belongs to stage 14, the floor before B1F. It opens B1F's button, while stc14 is
        // still unset and keeps BwfB hidden.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc13"] = 1 });
        Assert.Equal("", g.Run("press Ti_fs"));
        Assert.True(g.Shown("B1fB"));
        Assert.False(g.Shown("BwfB"));
        // Run returns what the driver printed, so an empty string means the walkthrough went
        // through without a complaint. It ends where BwfB can be seen.
        Assert.Equal("", g.Run(BasementEscape.Driver.Walkthroughs.Floors[15]));
        Assert.Equal(1, g.Stored()["stc14"]);
        Assert.True(g.Shown("BwfB"));
        g.Press("BwfB");
        g.Wait(1.5);
        Assert.Equal("ed1", g.Pic("op_ima"));
    }
}
