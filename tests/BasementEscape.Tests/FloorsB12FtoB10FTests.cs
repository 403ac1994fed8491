/*
 * Plays floors B12F, B11F and B10F through a TestGame and checks their clues, item boxes, traps
 * and exit views. The code tests read the clues out of the SVG pictures with regular expressions,
 * work out the number as a player would and enter it, so the art and the lock cannot drift apart
 * unnoticed. Small helpers bring a floor to a known state, and the tests go on from there by
 * pressing objects or drawing a view directly by its operation. Slots are numbered from 1 in
 * object names but from 0 in item, itemon and itemoff, and st_clear is indexed by stage - 1.
 */
using System.Text.RegularExpressions;
using BasementEscape.Driver;

namespace BasementEscape.Tests;

/// <summary>Floors B12F to B10F: their clue chains, items and the rules of their open phase.</summary>
public partial class FloorsB12FtoB10FTests
{
    /// <summary>
    /// Pictures are read from the content folder beside the test binaries, so a picture that is not
    /// copied to the output makes the test throw instead of passing.
    /// </summary>
    static string Svg(string picture) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "pictures", picture + ".svg"));

    /// <summary>The presses per position that turn 1 2 3 4 into a code (digits run 1 .. 9, 0).</summary>
    /// <summary>B12F in its left view with the utensils of the given slots taken (1 to 3 on the left wall, 4 beside the door).</summary>
    static TestGame B12FWith(string taken)
    {
        var g = TestGame.InStage(4);
        // Slots 1 to 3 are taken first wherever 4 stands in the string, because their utensils
        // hang in the view the floor starts in.
        foreach (char c in taken.Where(c => c != '4'))
        {
            g.Take($"Hint{c}Button");
        }
        // The fourth utensil hangs in the right view. The walk goes two views right and two back,
        // so the helper ends in the left view whatever was taken.
        if (taken.Contains('4'))
        {
            g.Press("RButton4_1");
            g.Press("RButton4_2");
            g.Take("Hint4Button");
            g.Press("LButton4_3");
            g.Press("LButton4_2");
        }
        return g;
    }

    /// <summary>
    /// Group 1 is the chip's horizontal position and group 2 its colour. The fixed width, height
    /// and corner radius pick the chips out from the picture's other rectangles, so redrawing them
    /// at another size needs a change here too.
    /// </summary>
    [GeneratedRegex("""<rect x="(\d+)" y="\d+" width="130" height="112" rx="22" fill="(#[0-9a-f]{6})"/>""")]
    private static partial Regex CaptionChip();

    /// <summary>
    /// Group 1 is the grip's colour and group 2 its digit. Singleline lets the lazy gap run over
    /// line breaks to the first text element after the grip that holds a single digit.
    /// </summary>
    [GeneratedRegex("""<rect x="290" y="84" width="120" height="250" rx="60" fill="(#[0-9a-f]{6})".*?>(\d)</text>""", RegexOptions.Singleline)]
    private static partial Regex Grip();

    [Fact]
    public void B12F_the_caption_colours_read_on_the_grips_give_the_code_that_opens_the_lock()
    {
        // The caption's chips, left to right, name a colour per position; each utensil's enlarged
        // picture shows a grip of one colour carrying a digit.
        var colours = CaptionChip().Matches(Svg("pass4")).OrderBy(m => int.Parse(m.Groups[1].Value)).Select(m => m.Groups[2].Value).ToList();
        // The colour is the key because digits may repeat, as in the 7799 of the answer text. Two
        // utensils of one colour, or two pictures in which the pattern finds nothing, would give a
        // duplicate key and make ToDictionary throw.
        var digitOf = Enumerable.Range(1, 4).Select(k => Grip().Match(Svg($"ib_hint{k}"))).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(4, colours.Count);
        Assert.Equal(4, digitOf.Count);
        // The order comes from the caption alone: the chips were sorted by their position as a
        // number, since as text 90 would sort after 200.
        string code = string.Concat(colours.Select(c => digitOf[c]));
        using var g = B12FWith("1234");
        g.Press("RButton4_1");
        g.Press("RButton4_2");
        g.Press("PWButton4_3");
        g.EnterCode(4, code);
        Assert.Equal(1, g.D.clear[0]);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("24")]
    [InlineData("123")]
    [InlineData("1234")]
    public void B12F_each_view_shows_a_utensil_only_while_its_slot_is_empty_and_the_hint_waits_for_all_four(string taken)
    {
        using var g = B12FWith(taken);
        // The views are drawn by their operations, without walking. With "24" taken, the left view
        // must show the buttons of slots 1 and 3 but not 2, and the right view must hide that of
        // slot 4.
        foreach (var (view, slots) in new[] { ("LButton4_2Down", "123"), ("RButton4_2Down", "4") })
        {
            g.D.Call(view);
            foreach (char k in slots)
                Assert.Equal(!taken.Contains(k), g.Shown($"Hint{k}Button"));
        }
        // A taken utensil sits in the box slot of its own number whatever the order of taking, and
        // a free slot shows the picture kara.
        foreach (char k in "1234")
            Assert.Equal(taken.Contains(k) ? $"ib_hint{k}" : "kara", g.Pic($"itembox{k}"));
        g.D.Hintall();
        // Three of four utensils still give the first hint. The text moves on to the colours and
        // numbers, and the answer names the code, once the set is complete.
        Assert.Equal(taken.Length == 4 ? "PW入力画面の４色と\n関連する番号を探そう" : "壁に掛かっている調理器具が怪しい", g.Text("hinttx"));
        g.D.Ansall();
        Assert.Equal(taken.Length == 4, g.Text("hinttx").Contains("「7799」", StringComparison.Ordinal));
    }

    [Fact]
    public void B12F_a_utensil_is_selected_and_enlarged_in_the_panel_close_up_and_the_digits_stay()
    {
        using var g = B12FWith("123");
        g.Press("RButton4_1");
        g.Press("RButton4_2");
        g.Press("PWButton4_3");
        // One press turns the first digit from 1 to 2. The picture names at the end, z12 z22 z33
        // z44, show that selecting and enlarging items leaves this entry alone.
        g.Press("Num4_1");
        g.Press("I2Button4_1");
        Assert.Equal([0, 1, 0, 0], g.D.itemon);
        Assert.Equal("ibs_hint2", g.Pic("itembox2"));
        g.Press("I2Button4_2");
        Assert.Equal("ib_hint2", g.Pic("i_bigimage4"));
        Assert.True(g.Shown("I_bButton4"));
        // Selecting another slot closes the enlargement first.
        g.Press("I3Button4_1");
        // Slot 2 goes back from its selected picture, ibs_hint2, to the plain ib_hint2, so one
        // slot at a time carries the selection.
        Assert.False(g.Shown("i_bigimage4"));
        Assert.Equal("ib_hint2", g.Pic("itembox2"));
        Assert.Equal("ibs_hint3", g.Pic("itembox3"));
        Assert.Equal(["z12", "z22", "z33", "z44"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
    }

    /// <summary>A floor played by its walkthrough up to its exit view, the lock open.</summary>
    static TestGame Opened(int stage)
    {
        // Marks the floors below as cleared so that the floor select offers this one: for stage 4
        // the keys are stc0, stc1 and stc2, and stc2 is the one that opens it.
        var saved = Enumerable.Range(0, stage - 1).ToDictionary(k => $"stc{k}", _ => 1);
        saved["ngm0"] = 1;
        var g = new TestGame(saved);
        string script = Walkthroughs.Floors[stage];
        // The script is cut just before its first press of an exit object, which leaves the game
        // in the exit view. A script without such a line makes IndexOf return -1 and the slice
        // throw. An empty result from Run means that no step failed.
        Assert.Equal("", g.Run("press Ti_fs\n" + script[..script.IndexOf("press Exit", StringComparison.Ordinal)]));
        Assert.Equal(1, g.D.clear[0]);
        return g;
    }

    [Theory]
    [InlineData(4, "LButton4_2Down")]
    [InlineData(4, "RButton4_1Down")]
    [InlineData(4, "Exitst4")]
    [InlineData(5, "LButton5_2Down")]
    [InlineData(5, "RButton5_1Down")]
    [InlineData(5, "Exitst5")]
    public void Once_open_the_box_shows_no_item_and_no_slot_button(int stage, string view)
    {
        using var g = Opened(stage);
        // No item counts as used up here, so the empty box checked below must come from the lock
        // being open and not from spent items.
        Assert.Equal([0, 0, 0, 0], g.D.itemoff);
        g.D.Call(view);
        Assert.All(Enumerable.Range(1, 4), k => Assert.Equal("kara", g.Pic($"itembox{k}")));
        // Slot buttons are named I, slot, Button, stage, so this pattern catches those of the four
        // slots without listing them.
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains($"Button{stage}_", StringComparison.Ordinal));
        Assert.Equal(view.StartsWith("Exitst", StringComparison.Ordinal), g.Shown("stageexit"));
    }

    [Fact]
    public void B11F_exit_view_keeps_the_washroom_and_its_trap_and_leaves_with_an_interstitial()
    {
        using var g = Opened(5);
        // This floor leaves through ExitKButton instead of ExitButton, and the two must not be
        // offered together.
        Assert.True(g.Shown("ExitKButton"));
        Assert.False(g.Shown("ExitButton"));
        Assert.True(g.Shown("KinNG5s_6") && g.Shown("senmen") && g.Shown("kintore1_9"));
        Assert.Equal("pass5", g.Pic("passmm"));
        Assert.False(g.Shown("weight"));
    }

    /// <summary>
    /// The reading is the number whose next text element is exactly kg. One decimal place is
    /// accepted.
    /// </summary>
    [GeneratedRegex(@">(\d+(?:\.\d)?)</text>\s*<text[^>]*>kg</text>")]
    private static partial Regex ScaleReading();

    /// <summary>
    /// The sign before the number is the typographic minus, not the keyboard hyphen, and the memo
    /// must use the same character to match.
    /// </summary>
    [GeneratedRegex(@"目標 −(\d+)kg")]
    private static partial Regex Goal();

    /// <summary>
    /// Each memo row pairs a weight in whole kilograms with a four-digit number.
    /// </summary>
    [GeneratedRegex(@">(\d+)kg</text><text[^>]*>(\d{4})</text>")]
    private static partial Regex TargetRow();

    [Fact]
    public void B11F_the_scale_minus_the_memos_goal_picks_the_number_that_opens_the_lock()
    {
        string memo = Svg("ib_memo5");
        Assert.Contains("結果にコミット", Svg("pass5"), StringComparison.Ordinal);
        Assert.Contains("結果にコミット", memo, StringComparison.Ordinal);
        // The invariant culture keeps the point a decimal point on machines whose language writes
        // a comma.
        double weight = double.Parse(ScaleReading().Match(Svg("ib_weight")).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int goal = int.Parse(Goal().Match(memo).Groups[1].Value);
        var rows = TargetRow().Matches(memo).ToDictionary(m => int.Parse(m.Groups[1].Value), m => m.Groups[2].Value);
        Assert.Equal(5, rows.Count);
        // The fraction is cut off before the lookup, so a reading of 80.4 with a goal of 10 would
        // look for row 70. A weight that has no row throws here.
        string code = rows[(int)weight - goal];
        using var g = TestGame.InStage(5);
        // The first two slots are filled directly, without searching the room, because the answer
        // names the code once both items are held.
        g.D.item[0] = g.D.item[1] = 1;
        g.D.Ansall();
        Assert.Contains($"「{code}」", g.Text("hinttx"), StringComparison.Ordinal);
        // The answer text rounds to whole kilograms while the lookup above cuts the fraction off.
        // Both give the same row as long as the scale's fraction stays below one half.
        Assert.Contains($"({weight:0}kg-{goal}kg={weight - goal:0}kg)", g.Text("hinttx"), StringComparison.Ordinal);
        g.D.Call("RButton5_2Down");
        g.Press("PWButton5_3");
        g.EnterCode(5, code);
        Assert.Equal(1, g.D.clear[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void B11F_a_half_searched_cabinet_starts_again_when_the_centre_view_is_drawn(int presses)
    {
        using var g = TestGame.InStage(5);
        g.Press("RButton5_1");
        for (int i = 1; i <= presses; i++)
        {
            // Each press swaps in the next button and picture: after three presses the cabinet
            // shows shorui4, but the memo comes with the fourth press, so the search is still
            // unfinished.
            g.Press($"ShoruiButton{i}");
            Assert.Equal($"shorui{i + 1}", g.Pic("shorui"));
        }
        // Going right and back draws the centre view afresh, which throws the half-done search
        // away.
        g.Press("RButton5_2");
        g.Press("LButton5_3");
        Assert.Equal("shorui1", g.Pic("shorui"));
        Assert.Equal(["ShoruiButton1"], g.ShownNames().Where(n => n.StartsWith("ShoruiButton", StringComparison.Ordinal)));
        g.LeafThrough("ShoruiButton", 4);
        Assert.Equal("ib_memo5", g.Pic("i_bigimage5"));
        g.Wait(1.5);
        g.D.Hintall();
        Assert.Equal("ステージ右側が怪しい", g.Text("hinttx"));
        g.Press("LButton5_2");
        g.Press("RButton5_1");
        // With the memo taken, the redrawn cabinet stays at its last picture and offers no button,
        // so it cannot be searched twice.
        Assert.Equal("shorui4", g.Pic("shorui"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("ShoruiButton", StringComparison.Ordinal));
    }

    [Fact]
    public void B11F_taking_the_scale_hides_it_at_once_and_its_enlargement_reads_the_weight()
    {
        using var g = TestGame.InStage(5);
        g.D.Call("RButton5_2Down");
        g.Press("WeightButton");
        Assert.False(g.Shown("weight"));
        Assert.False(g.Shown("WeightButton"));
        Assert.Equal("ib_weight", g.Pic("i_bigimage5"));
        // The time covers the card closing by itself and the short guard after it, during which a
        // press would go nowhere.
        g.Wait(1.9);
        g.Press("I2Button5_1");
        Assert.Equal([0, 1, 0, 0], g.D.itemon);
        g.Press("I2Button5_2");
        Assert.Equal("ib_weight", g.Pic("i_bigimage5"));
        Assert.True(g.Shown("i3ButtonG") && g.Shown("i4ButtonG"));
        g.Press("LButton5_3");
        Assert.False(g.Shown("WeightButton"));
        Assert.False(g.Shown("i_bigimage5"));
    }

    /// <summary>B10F with the battery taken from the drawer, back in the centre view.</summary>
    static TestGame B10FWithBattery()
    {
        var g = TestGame.InStage(6);
        g.Press("RButton6_1");
        g.Press("DeskButton6");
        g.Take("I_batteryButton6");
        return g;
    }

    [Fact]
    public void B10F_the_drawer_is_closed_on_every_drawing_and_keeps_the_battery_shown_when_closed()
    {
        using var g = TestGame.InStage(6);
        g.Press("RButton6_1");
        Assert.Equal("desk", g.Pic("desk6_1"));
        Assert.False(g.Shown("i_battery6"));
        g.Press("DeskButton6");
        Assert.Equal("deskop", g.Pic("desk6_1"));
        Assert.True(g.Shown("i_battery6") && g.Shown("I_batteryButton6") && g.Shown("DeskButton6_2"));
        g.Press("DeskButton6_2");
        Assert.Equal("desk", g.Pic("desk6_1"));
        // Shutting the drawer changes its picture but does not hide the battery's button. The
        // redraw further down is what removes it, and that happens because the battery has been
        // taken.
        Assert.True(g.Shown("I_batteryButton6"));
        g.Take("I_batteryButton6");
        g.D.Hintall();
        Assert.Equal("PW入力画面は「AUTO」(自動)となっているが\n左側のバッテリー箇所が空になっている", g.Text("hinttx"));
        g.Press("LButton6_2");
        g.Press("RButton6_1");
        g.Press("DeskButton6");
        Assert.False(g.Shown("i_battery6") || g.Shown("I_batteryButton6"));
    }

    [Theory]
    [InlineData(1, "close")]
    [InlineData(2, "select another")]
    [InlineData(3, "close")]
    [InlineData(3, "select another")]
    public void B10F_an_enlarged_phone_shows_the_trap_and_closing_or_selecting_hides_it(int slot, string then)
    {
        using var g = B10FWithBattery();
        // Puts a phone straight into the slot. The view has to be drawn again afterwards for the
        // slot's button to appear.
        g.D.item[slot - 1] = 1;
        g.D.Call("RButton6_1Down");
        g.Press($"I{slot}Button6_1");
        Assert.False(g.Shown("SumahoNG6s"));
        g.Press($"I{slot}Button6_2");
        Assert.Equal("ib_phone", g.Pic("i_bigimage6"));
        Assert.True(g.Shown("SumahoNG6s"));
        // Either way out must hide the trap together with the picture, or an invisible trap would
        // stay pressable over the room.
        g.Press(then == "close" ? $"I{slot}Button6_3" : "I4Button6_1");
        Assert.False(g.Shown("SumahoNG6s"));
        Assert.False(g.Shown("i_bigimage6"));
        // In the other case the battery was already selected by the press that closed the phone.
        if (then == "close")
            g.Press("I4Button6_1");
        g.Press("I4Button6_2");
        Assert.Equal("ib_battery", g.Pic("i_bigimage6"));
        Assert.False(g.Shown("SumahoNG6s"));
    }

    [Fact]
    public void B10F_the_third_trap_press_may_be_the_phone_and_starts_its_bad_end_over_the_enlargement()
    {
        using var g = TestGame.InStage(6);
        // Two ordinary traps bring the count to 2, so the phone's trap is the third press and
        // decides which bad end starts: bad[8] is counted and the two others stay at 0.
        g.Press("BombeNG6s");
        g.Press("RButton6_1");
        g.Press("PcNG6s");
        Assert.Equal(2, g.D.armc[0]);
        g.Take("PhonexButton6_2");
        g.Press("I2Button6_1");
        g.Press("I2Button6_2");
        g.Press("SumahoNG6s");
        Assert.Equal(3, g.D.armc[0]);
        Assert.Equal(1, g.D.bad[8]);
        Assert.Equal(0, g.D.bad[12] + g.D.bad[13]);
    }

    [Fact]
    public void B10F_the_battery_selected_in_the_right_view_is_dropped_by_the_close_up_and_must_be_selected_there()
    {
        using var g = B10FWithBattery();
        g.Press("RButton6_2");
        g.Press("I4Button6_1");
        Assert.Equal([0, 0, 0, 1], g.D.itemon);
        // Opening the close-up clears the selection made in the room. Pressing the panel now must
        // do nothing, and it works once slot 4 is selected again here.
        g.Press("PWButton6_3");
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        g.Press("PWiButton6_3");
        Assert.Equal(0, g.D.clear[0]);
        g.Press("I4Button6_1");
        g.Press("PWiButton6_3");
        Assert.Equal(1, g.D.clear[0]);
        Assert.Equal(1, g.D.st_clear[5]);
        // The battery is spent and its slot marked as used, unlike on the floors opened by a code.
        Assert.Equal([0, 0, 0, 1], g.D.itemoff);
        Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
        // The open panel shows the box with the battery's slot covered and no slot button.
        Assert.True(g.Shown("i4ButtonG"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button6_", StringComparison.Ordinal));
    }

    [Fact]
    public void B10F_the_exit_view_has_no_item_box_and_the_document_cabinet_back_at_its_first_picture()
    {
        using var g = B10FWithBattery();
        g.Press("RButton6_2");
        g.Press("ShoruiButton6_1");
        g.Press("ShoruiButton6_2");
        Assert.Equal("shorui3_metal", g.Pic("shorui6"));
        g.Press("PWButton6_3");
        g.Press("I4Button6_1");
        g.Press("PWiButton6_3");
        // The panel stays up with the word open for 1.5 seconds before the exit view is drawn by
        // itself.
        g.Wait(1.5);
        Assert.True(g.Shown("stageexit") && g.Shown("ExitButton"));
        Assert.Equal("shorui1_metal", g.Pic("shorui6"));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("itembox", StringComparison.Ordinal) || n.StartsWith("ShoruiButton", StringComparison.Ordinal) || n.EndsWith("ButtonG", StringComparison.Ordinal));
        Assert.Equal(["o", "p", "e", "n"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
        // Walking away from the exit view must not bring the box's contents back either.
        g.D.Call("LButton6_2Down");
        Assert.All(Enumerable.Range(1, 4), k => Assert.Equal("kara", g.Pic($"itembox{k}")));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button6_", StringComparison.Ordinal));
    }
}
