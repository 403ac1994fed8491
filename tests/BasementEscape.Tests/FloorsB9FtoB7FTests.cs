/*
 * Checks stages 7 to 9 through TestGame, largely as tables of views, presses and expected results
 * that share one method body. Holding fills item slots directly, so a rule about a target can be
 * tested without finding the item first, while other tests play the floor by presses or scripts. A
 * typical row enters a view, selects a slot, and checks whether a target appears or whether its
 * operation yields an item. Results are read from the arrays of g.D, where element k - 1 belongs
 * to slot k. Similar rows can expect opposite results, because the targets differ in what hides or
 * disables them.
 */
namespace BasementEscape.Tests;

/// <summary>Floors B9F to B7F: the view marker, the targets shown on select, the pile, the drawers and the locks.</summary>
public class FloorsB9FtoB7FTests
{
    /// <summary>A game in a floor's entry view holding the items of the given slots.</summary>
    static TestGame Holding(int stage, params int[] slots)
    {
        // Slots count from 1 as in the button names, so slot 3 sets item[2]. The left view is
        // entered after the array is filled, so that it is set up with the items in place.
        var g = TestGame.InStage(stage);
        foreach (int k in slots)
            g.D.item[k - 1] = 1;
        g.D.Call($"LButton{stage}_2Down");
        return g;
    }

    [Theory]
    [InlineData(7, "3277", "passmmm")]
    [InlineData(8, "1901", "passno")]
    [InlineData(9, "3337", "pass9")]
    public void Each_code_opens_its_panel_whatever_is_held_and_only_at_its_last_digit(int stage, string code, string caption)
    {
        foreach (bool withItems in new[] { false, true })
        {
            // Declared inside the loop, the game is disposed at the end of each pass, so the
            // second pass does not inherit the digits or the clear flag of the first.
            using var g = withItems ? Holding(stage, 1, 2, 3, 4) : TestGame.InStage(stage);
            g.D.Call($"RButton{stage}_2Down");
            Assert.Equal(caption, g.Pic("passmm"));
            g.Press($"PWButton{stage}_3");
            Assert.Equal(caption, g.Pic("zpassmm"));
            // One digit short of the code: nothing opens.
            string almost = code[..3] + (char)('0' + (code[3] - '0' + 9) % 10);
            // The last digit is lowered by one, with 0 wrapping to 9: adding 9 and taking the
            // remainder by 10 turns 3277 into 3276 and 1901 into 1900.
            g.EnterCode(stage, almost);
            Assert.Equal(0, g.D.clear[0]);
            // One press raises the fourth digit by one, for stage 7 from 6 to 7, and completes the
            // code. The flags are expected at that press, with no step to confirm it.
            g.Press($"Num{stage}_4");
            Assert.Equal(1, g.D.clear[0]);
            Assert.Equal(1, g.D.st_clear[stage - 1]);
            Assert.Equal(["o", "p", "e", "n"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
            // The whole list is compared, so the digit presses must not have recorded a sound of
            // their own.
            Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
            g.Wait(1.5);
            Assert.True(g.Shown("ExitButton"));
            // This holds in the pass with four items too: the exit view shows empty boxes whatever
            // was carried.
            Assert.All(new[] { "itembox1", "itembox2", "itembox3", "itembox4" }, n => Assert.Equal("kara", g.Pic(n)));
        }
    }

    /// <summary>Which views set which marker element; the panel close-up of B9F and its exit view keep the one before.</summary>
    [Theory]
    [InlineData(7, "RButton7_2Down", "PWButton7_3Down", 2)]
    [InlineData(7, "RButton7_1Down", "PWButton7_3Down", 1)]
    [InlineData(8, "RButton8_2Down", "PWButton8_3Down", 3)]
    [InlineData(9, "RButton9_1Down", "PWButton9_3Down", 3)]
    [InlineData(7, "RButton7_1Down", "LButton7_2Down", 0)]
    [InlineData(8, "LButton8_2Down", "RButton8_1Down", 1)]
    public void The_view_marker_names_the_last_view_that_sets_it(int stage, string first, string second, int element)
    {
        using var g = TestGame.InStage(stage);
        // The left, centre and right views set elements 0, 1 and 2, and the panels of stages 8 and
        // 9 set 3. The panel of stage 7 sets none, so coming from the right view leaves 2 and
        // coming from the centre leaves 1.
        g.D.Call(first);
        g.D.Call(second);
        // The expected row has a single 1 among six elements, so a marker left over from the first
        // view fails as well.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == element ? 1 : 0), g.D.stposi);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 2)]
    public void The_exit_view_reached_from_the_centre_sets_its_marker_or_keeps_the_centre_one(int stage, int element)
    {
        using var g = TestGame.InStage(stage);
        // Setting the flag directly makes the right arrow lead to the exit view without the code
        // being entered.
        g.D.clear[0] = 1;
        g.D.Call($"RButton{stage}_1Down");
        g.Press($"RButton{stage}_2");
        Assert.True(g.Shown("stageexit"));
        Assert.Equal(1, g.D.stposi[element]);
        // With the expected element at 1, a total of 1 shows that no second marker was left set.
        Assert.Equal(1, g.D.stposi.Sum());
    }

    /// <summary>Selecting the item shows its target only in the view where it is used (the juice's in any view).</summary>
    [Theory]
    [InlineData(7, "LButton7_2Down", "I1Button7_1", "ZihanrButton7", true)]
    [InlineData(7, "RButton7_1Down", "I1Button7_1", "ZihanrButton7", false)]
    [InlineData(7, "RButton7_2Down", "I1Button7_1", "ZihanrButton7", false)]
    [InlineData(7, "LButton7_2Down", "I3Button7_1", "Memoo7Button", true)]
    [InlineData(7, "RButton7_1Down", "I3Button7_1", "Memoo7Button", true)]
    [InlineData(7, "RButton7_2Down", "I3Button7_1", "Memoo7Button", true)]
    [InlineData(8, "RButton8_2Down", "I1Button8_1", "MirrorButton8", true)]
    [InlineData(8, "RButton8_1Down", "I1Button8_1", "MirrorButton8", false)]
    [InlineData(8, "LButton8_2Down", "I1Button8_1", "MirrorButton8", false)]
    public void A_target_is_shown_by_selecting_in_its_view_only(int stage, string view, string select, string target, bool shown)
    {
        using var g = Holding(stage, 1, 2, 3);
        g.D.Call(view);
        // Checked before the press, since a target already shown by the view would let a row
        // expecting true pass for the wrong reason.
        Assert.False(g.Shown(target));
        g.Press(select);
        Assert.Equal(shown, g.Shown(target));
    }

    /// <summary>
    /// After the target is shown, another slot is selected or the item enlarged (and closed); the
    /// target's operation acts or not as its row says.
    /// </summary>
    [Theory]
    [InlineData(7, "LButton7_2Down", "I1Button7_1", "I2Button7_1", "ZihanrButton7", "Zihanr7ButtonDown", 3, true)]
    [InlineData(7, "LButton7_2Down", "I1Button7_1", "I1Button7_2,I1Button7_3", "ZihanrButton7", "Zihanr7ButtonDown", 3, true)]
    [InlineData(7, "RButton7_2Down", "I3Button7_1", "I1Button7_1", "Memoo7Button", "Memoo7ButtonDown", 4, false)]
    [InlineData(8, "RButton8_2Down", "I1Button8_1", "I1Button8_2", "MirrorButton8", "MirrorButton8Down", 2, false)]
    public void A_shown_target_after_another_choice(int stage, string view, string select, string then, string target, string op, int slot, bool yields)
    {
        // Holding filled slots 1 to 3, and three of the rows yield their item into slot 2 or 3.
        // The receiving slot is emptied first, or it would read 1 even if the operation refused.
        using var g = Holding(stage, 1, 2, 3);
        g.D.item[slot - 1] = 0;
        g.D.Call(view);
        g.Press(select);
        foreach (var press in then.Split(','))
            g.Press(press);
        Assert.True(g.Shown(target));
        // Being shown and being usable are separate rules. The vending machine still trades the
        // wallet once the selection has gone, while the memo and mirror targets stay visible in
        // their rows but refuse. The operation is run by name, so an enlarged picture over the
        // target cannot intercept it.
        g.D.Call(op);
        Assert.Equal(yields ? 1 : 0, g.D.item[slot - 1]);
        Assert.Equal(yields, g.Shown("wall"));
    }

    /// <summary>
    /// What hides a target differs: enlarging the juice hides Memoo7Button at once, but
    /// MirrorButton8 survives the enlarging and goes when the picture is closed or slot 2 is
    /// selected.
    /// </summary>
    [Theory]
    [InlineData(7, "RButton7_2Down", "I3Button7_1", "I3Button7_2", "Memoo7Button")]
    [InlineData(8, "RButton8_2Down", "I1Button8_1", "I2Button8_1", "MirrorButton8")]
    [InlineData(8, "RButton8_2Down", "I1Button8_1", "I1Button8_2,I1Button8_3", "MirrorButton8")]
    public void Enlarging_or_closing_or_selecting_the_other_slot_hides_the_target(int stage, string view, string select, string then, string target)
    {
        using var g = Holding(stage, 1, 2, 3);
        g.D.Call(view);
        g.Press(select);
        Assert.True(g.Shown(target));
        foreach (var press in then.Split(','))
            g.Press(press);
        Assert.False(g.Shown(target));
    }

    /// <summary>
    /// The wallet in slot 1 becomes the juice in slot 3, and the juice with the memo in slot 2
    /// becomes the soaked memo in slot 4. itemoff grows from 1, 0, 0, 0 to 1, 1, 1, 0 on the way.
    /// </summary>
    [Fact]
    public void The_vending_machine_trades_the_wallet_for_the_juice_and_the_juice_soaks_the_memo()
    {
        using var g = Holding(7, 1, 2);
        g.Press("I1Button7_1");
        g.Press("ZihanrButton7");
        Assert.Equal("ib_zihapi", g.Pic("i_bigimage7"));
        Assert.Equal([1, 0, 0, 0], g.D.itemoff);
        Assert.True(g.Shown("i1ButtonG"));
        g.Wait(1.9);
        Assert.False(g.Shown("ZihanrButton7"));
        Assert.Equal("ib_juice7", g.Pic("itembox3"));
        g.Press("I3Button7_1");
        g.Press("Memoo7Button");
        Assert.Equal("ib_mj", g.Pic("i_bigimage7"));
        Assert.Equal([1, 1, 1, 0], g.D.itemoff);
        Assert.Equal([0, 0, 0, 0], g.D.itemon);
        g.Wait(1.9);
        Assert.False(g.Shown("Memoo7Button"));
        Assert.Equal("ib_memoo7", g.Pic("itembox4"));
        Assert.Empty(g.Audio.Played);
    }

    [Fact]
    public void In_the_panel_close_up_of_B9F_slots_3_and_4_cannot_be_pressed()
    {
        using var g = Holding(7, 1, 2, 3, 4);
        g.D.Call("RButton7_2Down");
        g.Press("PWButton7_3");
        Assert.True(g.Shown("itembox3"));
        Assert.True(g.Shown("itembox4"));
        // The two pictures stay visible, so visibility alone proves nothing. The hit test at each
        // centre must find the stage background, which means that no slot button would receive the
        // press.
        foreach (int k in new[] { 3, 4 })
        {
            var slot = g.Obj($"itembox{k}").Definition.Rect;
            Assert.Equal("stage", g.Scene.HitTest(slot.CenterX, slot.CenterY)?.Name);
        }
        // Slots 1 and 2 do still respond here, and selecting the second clears the first, so a
        // single 1 remains in itemon.
        g.Press("I1Button7_1");
        g.Press("I2Button7_1");
        Assert.Equal([0, 1, 0, 0], g.D.itemon);
    }

    [Fact]
    public void The_mirror_is_taken_with_the_dryer_and_the_wash_stand_keeps_its_empty_frame_in_the_next_play()
    {
        // Both plays run in the same game, because the second has to see what the first one left
        // behind.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc6"] = 1 });
        g.Run("press Ti_fs\n" + Driver.Walkthroughs.Floors[8]);
        Assert.Equal(["get@0.5", "pw_ok@0.5"], g.Audio.Played);
        Assert.Equal(1, g.D.st_clear[7]);
        g.Run("press B8fB\nwait 3\npress RButton8_1\npress RButton8_2");
        // On the second visit the dryer is back in its place, but the wash stand still shows the
        // frame without its mirror. Using the dryer there must give the mirror to slot 2 all the
        // same.
        Assert.Equal("senmen2", g.Pic("senmen8"));
        Assert.Equal("dryer", g.Pic("dryer8"));
        g.Run("press DryerButton8\nwait 1.9\npress I1Button8_1\npress MirrorButton8\nwait 1.9");
        Assert.Equal(1, g.D.item[1]);
        Assert.Equal("dryer2", g.Pic("dryer8"));
        Assert.Equal("senmen2", g.Pic("senmen8"));
    }

    /// <summary>The sold-out capsule machines and the tool cart's drawers take a press and change nothing.</summary>
    [Theory]
    [InlineData(7, "RButton7_1Down", "GachaButton7")]
    [InlineData(8, "RButton8_2Down", "HasamiButton8")]
    [InlineData(8, "Exitst8", "HasamiButton8")]
    public void A_press_without_an_operation_does_nothing_and_is_no_trap(int stage, string view, string button)
    {
        using var g = TestGame.InStage(stage);
        g.D.Call(view);
        // Taken after the view is set up, so the comparison covers the effect of the press alone.
        var before = g.ShownNames();
        g.Press(button);
        Assert.Equal(before, g.ShownNames());
        // armc and bad are checked as well, since a trap could be recorded there without any
        // element changing.
        Assert.Equal(0, g.D.armc[0]);
        Assert.All(g.D.bad, v => Assert.Equal(0, v));
        Assert.Empty(g.Audio.Played);
    }

    /// <summary>The hint and answer follow what the floor's own play has given, slot by slot.</summary>
    [Theory]
    [InlineData(7, "", "ステージ中央が怪しい", "ステージ中央の\n机の引き出しをタップ")]
    [InlineData(7, "press RButton7_1\npress DeskButton7_1\npress SaifuButton7\nwait 1.9", "ステージ右側が怪しい", "ステージ右側の\n書類棚を4回タップ")]
    [InlineData(7, "press RButton7_1\npress DeskButton7_1\npress SaifuButton7\nwait 1.9\npress RButton7_2\npress ShoruiButton7_1\npress ShoruiButton7_2\npress ShoruiButton7_3\npress ShoruiButton7_4\nwait 1.9", "財布が何かに使えそう", null)]
    [InlineData(7, "press RButton7_1\npress DeskButton7_1\npress SaifuButton7\nwait 1.9\npress LButton7_2\npress I1Button7_1\npress ZihanrButton7\nwait 1.9\npress RButton7_1\npress RButton7_2\npress ShoruiButton7_1\npress ShoruiButton7_2\npress ShoruiButton7_3\npress ShoruiButton7_4\nwait 1.9", "ジュースを何かに使えそう", null)]
    [InlineData(8, "press RButton8_1\npress RButton8_2\npress DryerButton8\nwait 1.9", "ドライヤーがどこかで使えそうだ", null)]
    [InlineData(8, "press RButton8_1\npress RButton8_2\npress DryerButton8\nwait 1.9\npress I1Button8_1\npress MirrorButton8\nwait 1.9", "アイテムの鏡面を拡大して見よう", "アイテムの「鏡面」を拡大して見える\n数字4桁をPW入力画面に入力")]
    [InlineData(9, "press RButton9_1\npress DeskButton9_1\npress KeyButton9\nwait 1.9", "PW入力画面には鍵と書いてある\n入手した鍵について考察しよう", null)]
    public void The_hint_and_answer_follow_the_items_the_floor_gave(int stage, string script, string hint, string? answer)
    {
        // The items come from played scripts and not from Holding, so the slots are in a state
        // that play can reach. With wallet and memo held the hint is about the wallet; once the
        // wallet is traded, slot 1 is spent and the hint turns to the juice in slot 3.
        using var g = TestGame.InStage(stage);
        Assert.Equal("", g.Run(script));
        g.D.Hintall();
        Assert.Equal(hint, g.Text("hinttx"));
        // A null answer means that the row checks the hint alone.
        if (answer is null)
            return;
        // The answer goes into the same hinttx element, so the hint has to be read before this
        // call replaces it.
        g.D.Ansall();
        Assert.Equal(answer, g.Text("hinttx"));
    }
}
