/*
 * Covers what floors B3F, B2F and B1F do differently from the rest: a panel that needs two items
 * used in either order, a desk opened with a crowbar, and a guide board and battery panel before
 * the last floor. Helpers take a floor's items and stop in a chosen view, and the tests then press
 * objects and compare pictures, sounds, the selection in itemon and the spent items in itemoff.
 * Both arrays are indexed by slot - 1, and a step counts as done when its slot in itemoff turns 1.
 * Sounds are compared as the complete list played, so an extra or repeated one fails.
 */
namespace BasementEscape.Tests;

/// <summary>The special rules of floors B3F to B1F: the two-step AUTO panel, the locked desk, the clothes rack.</summary>
public class FloorsB3FtoB1FTests
{
    // ---- B3F: the cable and the empty battery, in either order ----------------------------------

    /// <summary>B3F with both items taken, standing in the view the operation draws.</summary>
    static TestGame B3fHolding(string view)
    {
        // The cable lands in slot 1 and the empty battery in slot 2. The drug box is reached from
        // the centre view, and the last call then draws the wanted view directly without walking
        // there.
        var g = TestGame.InStage(13);
        g.Take("CableButton13");
        g.Press("RButton13_1");
        g.Take("DrugboxButton13");
        g.D.Call(view);
        return g;
    }

    static void ConnectCable(TestGame g)
    {
        // The way right is offered in the centre view but no longer in the right one, so the
        // helper works from both.
        if (g.Shown("RButton13_2"))
            g.Press("RButton13_2");
        g.Press("I1Button13_1");
        g.Press("RanningButton13");
    }

    static void PutBatteryIn(TestGame g)
    {
        if (g.Shown("RButton13_2"))
            g.Press("RButton13_2");
        // The close-up comes first and the battery is selected inside it, since the panel accepts
        // it only while slot 2 is selected there.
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
        // The cable can be selected in all four views. What differs is whether the running machine
        // is there to use it on.
        g.Press("I1Button13_1");
        Assert.Equal(1, g.D.itemon[0]);
        Assert.Equal(offered, g.Shown("RanningButton13"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_of_the_two_steps_opens_the_panel_whichever_comes_first(bool cableFirst)
    {
        using var g = B3fHolding("RButton13_1Down");
        // Both branches end with both steps done, so the checks after them are shared and hold for
        // either order. The first step plays the get sound, spends its own slot and leaves the
        // floor uncleared.
        if (cableFirst)
        {
            ConnectCable(g);
            Assert.Equal(["get@0.5"], g.Audio.Played);
            Assert.True(g.Shown("cable13_2"));
            Assert.False(g.Shown("RanningButton13"));
            Assert.Equal([1, 0], g.D.itemoff[..2]);
            Assert.Equal(0, g.D.clear[0]);
            PutBatteryIn(g);
        }
        else
        {
            PutBatteryIn(g);
            Assert.Equal(["get@0.5"], g.Audio.Played);
            // The panel's picture changes to pass13 when the battery is in, and its press area
            // goes away so that it cannot be filled twice.
            Assert.Equal("pass13", g.Pic("zpass"));
            Assert.False(g.Shown("PWiButton13_3"));
            Assert.Equal("kara", g.Pic("itembox2"));
            Assert.True(g.Shown("i2ButtonG"));
            Assert.Equal([0, 1], g.D.itemoff[..2]);
            Assert.Equal(0, g.D.clear[0]);
            // Back in the right view the small panel shows the battery too, while the cable is
            // still missing. Connecting it from here opens the lock without going back to the
            // close-up.
            g.Press("UButton13_3");
            Assert.Equal("pass13", g.Pic("pass"));
            Assert.False(g.Shown("cable13_2"));
            g.Press("I1Button13_1");
            g.Press("RanningButton13");
        }
        // The opening sound replaces the get sound on the second step, so the whole game has
        // played two sounds and not three.
        Assert.Equal(["get@0.5", "pw_ok@0.5"], g.Audio.Played);
        Assert.Equal([1, 1], new[] { g.D.clear[0], g.D.st_clear[12] });
        Assert.Equal([1, 1], g.D.itemoff[..2]);
        Assert.All(g.D.itemon, v => Assert.Equal(0, v));
        Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
        Assert.Equal("pass0", g.Pic("zpass"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("I1Button13", StringComparison.Ordinal));
        // The exit view keeps the connected cable, the machine and its trap, so the room still
        // looks as the player left it.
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
        // The machine's button appears when the cable is selected, so it is brought up first and
        // the battery is selected afterwards. The button stays, and the press then meets the wrong
        // item.
        if (target == "RanningButton13")
            g.Press("I1Button13_1");
        else
            g.Press("PWButton13_3");
        g.Press($"I{selectedSlot}Button13_1");
        // The names shown before and after are compared as whole lists, which also catches an
        // object that appears or vanishes unexpectedly.
        var before = g.ShownNames();
        g.Press(target);
        Assert.Empty(g.Audio.Played);
        Assert.All(g.D.itemoff, v => Assert.Equal(0, v));
        Assert.Equal(before, g.ShownNames());
    }

    [Fact]
    public void An_enlarged_cable_is_not_selected_and_connects_nothing()
    {
        using var g = B3fHolding("RButton13_2Down");
        g.Press("I1Button13_1");
        // Enlarging the cable ends its selection, yet the machine's button stays on screen. The
        // press after closing the picture therefore finds nothing selected and must not connect.
        g.Press("I1Button13_2");
        Assert.True(g.Shown("RanningButton13"));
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
        // Goes from the close-up to the right view, on to the centre and back, so that both the
        // room and the panel are drawn again from the stored state.
        g.Press("UButton13_3");
        g.Press("LButton13_3");
        g.Press("RButton13_2");
        Assert.Equal("pass13", g.Pic("pass"));
        g.Press("PWButton13_3");
        Assert.Equal("pass13", g.Pic("zpass"));
        Assert.False(g.Shown("PWiButton13_3"));
        Assert.True(g.Shown("i2ButtonG"));
        g.Press("UButton13_3");
        ConnectCable(g);
        Assert.Equal(1, g.D.clear[0]);
    }

    [Fact]
    public void Pressing_the_running_machine_again_once_the_cable_is_connected_leaves_it_connected()
    {
        using var g = B3fHolding("RButton13_2Down");
        ConnectCable(g);
        // Moves the selection to the battery and back to the spent cable before pressing the
        // machine once more. No second sound may play, and the battery must still count as the
        // missing step.
        g.Press("I2Button13_1");
        g.Press("I1Button13_1");
        g.Press("RanningButton13");
        Assert.Equal(["get@0.5"], g.Audio.Played);
        Assert.Equal([1, 0], g.D.itemoff[..2]);
        Assert.True(g.Shown("cable13_2"));
        PutBatteryIn(g);
        Assert.Equal(1, g.D.clear[0]);
        Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
    }

    [Fact]
    public void Once_open_the_left_and_centre_views_show_an_empty_box_without_slot_buttons()
    {
        using var g = B3fHolding("RButton13_1Down");
        ConnectCable(g);
        PutBatteryIn(g);
        g.Wait(1.5);
        // The exit view was drawn by itself, so the other two views are called directly to see
        // that they respect the open lock as well.
        foreach (var view in new[] { "LButton13_2Down", "RButton13_1Down" })
        {
            g.D.Call(view);
            Assert.All(new[] { "itembox1", "itembox2", "itembox3", "itembox4" }, s => Assert.Equal("kara", g.Pic(s)));
            Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button13_", StringComparison.Ordinal));
        }
        g.Press("RButton13_2");
        Assert.True(g.Shown("ExitButton"));
    }

    // ---- B2F: the crowbar, the locked desk, the two memos ---------------------------------------

    /// <summary>B2F with the crowbar and the second memo taken, in the centre view.</summary>
    static TestGame B2fWithCrowbar()
    {
        var g = TestGame.InStage(14);
        // The crowbar goes to slot 3 and the memo from the cabinet, found on the fourth press, to
        // slot 2.
        g.D.Call("RButton14_2Down");
        g.Take("Ba_ruButton14");
        g.LeafThrough("ShoruiButton14_", 4);
        // Waits until the memo's card has closed and presses are taken again, otherwise the walk
        // left would be swallowed.
        g.Wait(1.9);
        g.Press("LButton14_3");
        return g;
    }

    [Theory]
    [InlineData("LButton14_2Down", false)]
    [InlineData("RButton14_1Down", true)]
    [InlineData("RButton14_2Down", false)]
    [InlineData("RButton14_2Down PWButton14_3Down", false)]
    public void Selecting_the_crowbar_offers_the_locked_desk_only_in_the_centre_view(string views, bool offered)
    {
        using var g = B2fWithCrowbar();
        // The last case names two operations: the right view is drawn first and the panel close-up
        // over it.
        foreach (var view in views.Split(' '))
            g.D.Call(view);
        Assert.False(g.Shown("DeskButton14_1"));
        g.Press("I3Button14_1");
        Assert.Equal(offered, g.Shown("DeskButton14_1"));
    }

    [Fact]
    public void The_crowbar_opens_the_desk_and_is_used_up_by_taking_the_memo_and_then_the_desk_opens_without_it()
    {
        using var g = B2fWithCrowbar();
        g.Press("I3Button14_1");
        // Once shown, the desk's button opens it whatever is selected.
        g.Press("I2Button14_1");
        Assert.True(g.Shown("DeskButton14_1"));
        g.Press("DeskButton14_1");
        Assert.Equal("deskloop", g.Pic("desk14"));
        Assert.True(g.Shown("dmemo14"));
        Assert.True(g.Shown("DeskButton14_2"));
        g.Press("DmemoButton14");
        Assert.Equal("ib_dmemo1", g.Pic("i_bigimage14"));
        // Taking the memo leaves nothing selected, and no slot shows the blue frame of a selection.
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        Assert.All(new[] { "itembox1", "itembox2", "itembox3", "itembox4" }, slot => Assert.DoesNotContain("ibs_", g.Pic(slot), StringComparison.Ordinal));
        // The crowbar is still unspent while the memo's card is up. It is marked as used when the
        // card closes, which the wait below covers.
        Assert.Equal(0, g.D.itemoff[2]);
        g.Wait(1.9);
        Assert.Equal(1, g.D.itemoff[2]);
        Assert.Equal("kara", g.Pic("itembox3"));
        Assert.True(g.Shown("i3ButtonG"));
        Assert.False(g.Shown("dmemo14"));
        g.Press("DeskButton14_2");
        Assert.Equal("desklo", g.Pic("desk14"));
        // Shutting the desk offers its button without the crowbar, which is gone by now. The lock
        // stays broken after leaving the view as well.
        Assert.True(g.Shown("DeskButton14_1"));
        g.Press("LButton14_2");
        g.Press("RButton14_1");
        Assert.Equal("desklo", g.Pic("desk14"));
        g.Press("DeskButton14_1");
        Assert.Equal("deskloop", g.Pic("desk14"));
        // The desk opens empty, because the memo has already been taken.
        Assert.False(g.Shown("DmemoButton14"));
    }

    /// <summary>
    /// Selecting the crowbar again with the desk open must not bring the desk's button back over
    /// the memo inside: the first of these a 10-million-step random run found (with the menu opened
    /// and closed between).
    /// </summary>
    [Theory]
    [InlineData("HintDown HintBDown Sr_game I2Button14_1 I3Button14_1")]
    [InlineData("I2Button14_1 I3Button14_1")]
    [InlineData("I3Button14_2 I3Button14_3 I3Button14_1")]
    public void Selecting_the_crowbar_with_the_desk_open_leaves_the_memo_on_top(string steps)
    {
        using var g = B2fWithCrowbar();
        g.Press("I3Button14_1");
        g.Press("DeskButton14_1");
        // The steps mix names of scene objects with names of operations. A name the scene does not
        // know is called as an operation, and the rest are pressed where they lie.
        foreach (var step in steps.Split(' '))
        {
            // An object is pressed; the menu's operations are called by name.
            if (g.Scene.Find(step) is null)
                g.D.Call(step);
            else
                g.Press(step);
        }
        Assert.False(g.Shown("DeskButton14_1"));
        // Goes through the shown objects that can be pressed and asks the random player's own
        // check about each. Null means that it covers nothing it should not.
        Assert.All(g.Scene.Objects.Where(o => o.IsShown && o.Definition.Operation is not null),
            o => Assert.Null(BasementEscape.Driver.RandomPlayer.WronglyCovering(g.Scene, o)));
        g.Press("DmemoButton14");
        Assert.Equal("ib_dmemo1", g.Pic("i_bigimage14"));
        // Shut again before the memo is taken (once the card and its guard are gone), the crowbar still offers the desk's button.
        g.Wait(1.9);
        // The desk's button is held back only while the desk stands open, so closing it brings the
        // button back although the memo is still inside.
        g.Press("DeskButton14_2");
        Assert.True(g.Shown("DeskButton14_1"));
    }

    [Fact]
    public void The_culprits_number_opens_the_panel_and_the_exit_view_shows_an_emptied_box()
    {
        using var g = B2fWithCrowbar();
        g.Press("RButton14_2");
        Assert.Equal(["z11", "z22", "z33", "z44"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
        Assert.Equal("pass14", g.Pic("passmm"));
        g.Press("PWButton14_3");
        // The desk has not been opened in this test, so the number alone is enough for the panel.
        g.EnterCode(14, "2875");
        Assert.Equal([1, 1], new[] { g.D.clear[0], g.D.st_clear[13] });
        Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
        // Nothing was spent, so the empty box in the exit view comes from the open lock and not
        // from used items.
        Assert.All(g.D.itemoff, v => Assert.Equal(0, v));
        Assert.Equal("pass14", g.Pic("zpassmm"));
        g.Wait(1.5);
        Assert.True(g.Shown("ExitButton"));
        // The searched cabinet keeps its last picture in the exit view, whereas the one on B10F
        // goes back to its first.
        Assert.Equal("shorui4", g.Pic("shorui14"));
        Assert.All(new[] { "itembox1", "itembox2", "itembox3", "itembox4" }, s => Assert.Equal("kara", g.Pic(s)));
    }

    [Fact]
    public void The_three_top_floors_played_in_order_open_the_last_floor()
    {
        // The clear stored in stc11 belongs to stage 12 and opens stage 13, B3F, where the run
        // begins.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc11"] = 1 });
        var w = BasementEscape.Driver.Walkthroughs.Floors;
        // The scripts are joined without a separator, so each has to end its own last line and
        // leave the game on the floor select where the next one starts.
        Assert.Equal("", g.Run("press Ti_fs\n" + w[13] + w[14] + w[15]));
        Assert.Equal([1, 1, 1], new[] { "stc12", "stc13", "stc14" }.Select(k => g.Stored()[k]));
        Assert.True(g.Shown("BwfB"));
    }

    // ---- B1F: the guide board, the panel, the last floor (the clothes rack: FurnitureTests) --------

    /// <summary>The battery's card closes by itself over the bookshelf trap; a tap meant for the card must not spring it.</summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.39, false)]
    [InlineData(0.4, true)]
    public void A_press_right_after_a_card_closes_by_itself_goes_nowhere(double afterClosing, bool reachesTheTrap)
    {
        using var g = TestGame.InStage(15);
        g.Press("I_batteryButton15");
        // The press has to hit a point that card and trap share: the middle of their horizontal
        // overlap, at the height of the card's centre.
        var card = g.Obj("i_bigimage15").Definition.Rect;
        var trap = g.Obj("TenNG15s").Definition.Rect;
        (double x, double y) = ((Math.Max(card.X, trap.X) + Math.Min(card.X + card.W, trap.X + trap.W)) / 2.0, card.CenterY);
        g.Wait(1.5);
        Assert.False(g.Shown("i_bigimage15"));
        // The card is gone after 1.5 seconds and presses are swallowed for another 0.4, so 0.39 is
        // still too early and 0.4 reaches the trap.
        g.Wait(afterClosing);
        // Pressing by coordinates lets the game decide what lies there, which a press by object
        // name would skip.
        g.App.Press(x, y);
        Assert.Equal(reachesTheTrap ? 1 : 0, g.D.armc[0]);
    }

    [Theory]
    [InlineData(false, "rightst_wood", "PWButton15_3")]
    [InlineData(true, "rightst_wood", "ExitKButton")]
    public void The_guide_board_close_up_returns_to_the_right_view_or_after_the_clear_to_the_exit_view(bool cleared, string background, string offered)
    {
        using var g = TestGame.InStage(15);
        if (cleared)
            g.Take("I_batteryButton15");
        g.D.Call("RButton15_2Down");
        if (cleared)
        {
            // Opens the lock with the battery and waits for the exit view, so the guide board is
            // then entered from there.
            g.Press("PWButton15_3");
            g.Press("I1Button15_1");
            g.Press("PWiButton15_3");
            g.Wait(1.5);
        }
        g.Press("AinButton15");
        Assert.Equal("zoom", g.Pic("stage"));
        Assert.True(g.Shown("ain15_2"));
        // The close-up has a position of its own, the fifth entry, and the return must choose
        // between two views that share the same background. The offered button tells them apart.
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
        g.Take("I_batteryButton15");
        g.D.Call("RButton15_2Down");
        // This selection is made in the room and is lost when the close-up opens, so the first
        // press on the panel has no effect.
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
        // The clear in stc13 opens B1F, while stc14 is still missing and keeps the last floor
        // closed.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc13"] = 1 });
        // The run is split in two so that the floor select can be checked before the floor is
        // played and again after it.
        Assert.Equal("", g.Run("press Ti_fs"));
        Assert.True(g.Shown("B1fB"));
        Assert.False(g.Shown("BwfB"));
        Assert.Equal("", g.Run(BasementEscape.Driver.Walkthroughs.Floors[15]));
        // A count of exactly 1 shows that a single clear is enough to offer the last floor.
        Assert.Equal(1, g.Stored()["stc14"]);
        Assert.True(g.Shown("BwfB"));
        g.Press("BwfB");
        g.Wait(1.5);
        Assert.Equal("ed1", g.Pic("op_ima"));
    }
}
