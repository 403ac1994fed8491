/*
 * Checks the hint and answer texts of the floors and the three-second wait between asking for one
 * and seeing it. The table tests write the item states straight into the game, call the drawing
 * method and read the label "hinttx", so no time passes in them. The others go through the menu or
 * its handlers and move the clock with Wait. What ties requests together is hintbox[0], or
 * bhintbox[0] for the bad ends: it is 1 once a hint was given, and the next request then gives the
 * answer.
 */
namespace BasementEscape.Tests;

public class HintTests
{
    /// <summary>
    /// Turns each of the first four characters into a slot's state: "1010" sets item[0] and item[2]
    /// to 1 and the other two to 0. A shorter string would throw.
    /// </summary>
    static void SetItems(TestGame g, string items)
    {
        for (int k = 0; k < 4; k++)
            g.D.item[k] = items[k] - '0';
    }

    [Theory]
    [MemberData(nameof(HintCases.Hints), MemberType = typeof(HintCases))]
    public void The_hint_is_the_first_row_of_the_floor_that_holds(int stage, string items, string text)
    {
        using var g = TestGame.InStage(stage);
        SetItems(g, items);
        g.D.Hintall();
        Assert.Equal(text, g.Text("hinttx"));
    }

    [Theory]
    [MemberData(nameof(HintCases.Answers), MemberType = typeof(HintCases))]
    public void The_answer_is_the_first_row_of_the_floor_that_holds(int stage, string items, string text)
    {
        using var g = TestGame.InStage(stage);
        SetItems(g, items);
        g.D.Ansall();
        Assert.Equal(text, g.Text("hinttx"));
    }

    [Theory]
    [MemberData(nameof(HintCases.BadEnds), MemberType = typeof(HintCases))]
    public void The_bad_end_texts_follow_the_floor_whatever_is_held(int stage, string hint, string answer)
    {
        // None held, all held and every other one held, each in a new game so that no hint state
        // carries over.
        foreach (var items in new[] { "0000", "1111", "1010" })
        {
            using var g = TestGame.InStage(stage);
            SetItems(g, items);
            g.D.BHintall();
            Assert.Equal(hint, g.Text("hinttx"));
            g.D.BAnsall();
            Assert.Equal(answer, g.Text("hinttx"));
        }
    }

    [Fact]
    public void Hint_then_answer_then_answer_again_three_seconds_after_each_request()
    {
        using var g = TestGame.InStage(1);
        var view = g.ShownNames();
        // Only the first request gives the hint; the third shows that the answer repeats instead
        // of going back to it.
        string[] expected = ["hintbood", "ansbood", "ansbood"];
        for (int i = 0; i < 3; i++)
        {
            g.Press("hint");
            g.Press("sr_hint");
            Assert.Equal(1, g.D.cm[0]);
            Assert.True(g.Shown("setting2"));
            // The two waits pin the moment: nothing at 2.999 s, drawn at 3.000 s.
            g.Wait(2.999);
            Assert.False(g.Shown("bood"));
            g.Wait(0.001);
            Assert.Equal(expected[i], g.Pic("bood"));
            Assert.False(g.Shown("setting2"));
            Assert.True(g.Shown("setting_backgr"));
            Assert.Equal(i == 0 ? "PW入力画面に「Birthday」と表示がある" : "PW入力画面に「Birthday」と表示がある\nステージ中央の壁画情報より\nPWを「5944」と入力", g.Text("hinttx"));
            g.Press("hr_game");
            Assert.Equal(view, g.ShownNames());
        }
        Assert.Equal(1, g.D.hintbox[0]);
    }

    [Fact]
    public void Taking_an_item_brings_the_hint_back_for_the_new_situation()
    {
        using var g = TestGame.InStage(3);
        g.D.HintB2Down();
        Assert.Equal("ステージ中央に怪しげな陰がある", g.Text("hinttx"));
        Assert.Equal(1, g.D.hintbox[0]);
        g.D.Sr_game();
        g.Press("RButton3_1");
        g.Press("I_batteryButton3");
        // The pickup's press itself clears the mark, before the item's large picture has gone.
        Assert.Equal(0, g.D.hintbox[0]);
        g.Wait(1.9);
        g.D.HintDown();
        Assert.Equal("r_hint", g.Pic("sr_hint"));
        g.D.HintB2Down();
        Assert.Equal("hintbood", g.Pic("bood"));
        Assert.StartsWith("PW入力画面は「AUTO」(自動)", g.Text("hinttx"));
    }

    [Fact]
    public void Two_requests_within_three_seconds_draw_twice_the_answer_over_the_hint()
    {
        using var g = TestGame.InStage(2);
        g.Press("hint");
        g.Press("sr_b_hint");
        // The requests run on separate timers: the first is due at 3 s, the second, made at 1 s,
        // at 4 s. The waits below stop at exactly those times.
        g.Wait(1);
        g.D.BHintBDown();
        g.Wait(2);
        Assert.Equal("hintbood", g.Pic("bood"));
        Assert.StartsWith("BAD ENDポイントは３つ\n1.ステージ左側\n", g.Text("hinttx"));
        g.Wait(1);
        Assert.Equal("ansbood", g.Pic("bood"));
        Assert.Contains("「ボンベ」", g.Text("hinttx"));
        Assert.Equal(1, g.D.bhintbox[0]);
    }

    [Fact]
    public void A_request_whose_menu_was_closed_still_draws_over_the_view()
    {
        using var g = TestGame.InStage(2);
        g.Press("RButton2_1");
        var view = g.ShownNames();
        g.Press("hint");
        g.Press("sr_hint");
        // Closing the menu does not cancel the request, which still comes due three seconds after
        // it was made.
        g.Press("sr_game");
        Assert.Equal(view, g.ShownNames());
        g.Wait(3);
        Assert.True(g.Shown("setting_backgr"));
        Assert.True(g.Shown("bood"));
        g.Press("hr_game");
        Assert.Equal(view, g.ShownNames());
    }

    [Fact]
    public void Without_a_floor_in_play_a_late_request_draws_nothing()
    {
        using var g = new TestGame();
        g.D.HintBDown();
        g.Wait(3);
        Assert.False(g.Shown("bood"));
    }

    [Fact]
    public void Nine_lines_fit_the_text_box()
    {
        // Nine lines take eight line steps plus the height of one line, reckoned as 1.15 font
        // sizes.
        var label = TestGame.Content.Scene.Objects.Single(o => o.Name == "hintob").Label!;
        Assert.Equal("hinttx", label.Name);
        // Nine lines at the label's size and spacing fit its box without shrinking.
        Assert.True(label.FontSize * label.LineSpacing * 8 + label.FontSize * 1.15 <= label.Box.H, $"{label.Box}");
    }
}
