/*
 * Tests the digit locks by pressing keys in a running game and reading the pictures at the four
 * digit places. AtPanel opens a stage's panel close-up, where the digits stand at 1, 2, 3, 4, and
 * Digits reads what they show. The tests cover opening with the right code, the cycle of a single
 * digit, the reset on leaving, inputs that must be ignored, and the view shown once the lock is
 * open.
 */
namespace BasementEscape.Tests;

public class LockTests
{
    /// <summary>
    /// The order matters: the right-hand view is drawn first, because the button that opens the
    /// panel is pressed there. The caller owns the returned game and must dispose of it.
    /// </summary>
    static TestGame AtPanel(int stage)
    {
        var g = TestGame.InStage(stage);
        g.D.Call($"RButton{stage}_2Down");
        g.Press($"PWButton{stage}_3");
        return g;
    }

    static string[] Digits(TestGame g) => new[] { "zr11", "zr22", "zr33", "zr44" }.Select(n => g.Pic(n)!).ToArray();

    /// <summary>
    /// Runs each code in three press orders. The lock must open on the last press needed and no
    /// sooner, whichever position that press falls on.
    /// </summary>
    [Theory]
    [InlineData(1, "5944", "ExitButton")]
    [InlineData(2, "1495", "ExitButton")]
    [InlineData(4, "7799", "ExitButton")]
    [InlineData(5, "3723", "ExitKButton")]
    [InlineData(12, "7156", "ExitButton")]
    public void The_code_the_clue_shows_opens_the_lock_at_the_exact_press_in_any_order(int stage, string code, string exitButton)
    {
        // Each count is the code digit less the starting digit, modulo 10. For 3723 the starts 1,
        // 2, 3, 4 give 2, 5, 9, 9.
        int[] presses = TestGame.PressesFor(code);
        var orders = new[] { new[] { 1, 2, 3, 4 }, new[] { 4, 3, 2, 1 }, new[] { 2, 4, 1, 3 } };
        foreach (var order in orders)
        {
            using var g = AtPanel(stage);
            // Interleave: one press at a time on each position in turn until every count is used.
            var left = (int[])presses.Clone();
            var sequence = new List<int>();
            // With counts 4, 7, 1, 0 and order 1, 2, 3, 4, the first round presses 1, 2, 3, the
            // next three press 1, 2, and the last three press 2 alone: twelve presses.
            while (left.Any(x => x > 0))
            {
                foreach (int p in order)
                {
                    if (left[p - 1] > 0)
                    {
                        sequence.Add(p);
                        left[p - 1]--;
                    }
                }
            }
            for (int i = 0; i < sequence.Count; i++)
            {
                // Checked before every press, so a lock that opens early fails at the press
                // concerned.
                Assert.Equal(0, g.D.clear[0]);
                g.Press($"Num{stage}_{sequence[i]}");
            }
            Assert.Equal(1, g.D.clear[0]);
            Assert.Equal(1, g.D.st_clear[stage - 1]);
            Assert.Equal(["pw_ok@0.5"], g.Audio.Played);
            Assert.Equal(["o", "p", "e", "n"], Digits(g));
            // Both lists are sorted because only which objects are shown matters, not their order.
            // The digit keys must be gone by now.
            Assert.Equal(new[] { "stage", "hint", "arm", "atx", "zpass", stage == 1 ? "zpassbd" : "zpassmm", "zr11", "zr22", "zr33", "zr44" }.Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
            Assert.Equal([($"Exitst{stage}", 4500L)], g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
            g.Wait(1.5);
            Assert.True(g.Shown("stageexit"));
            Assert.True(g.Shown(exitButton));
            Assert.Equal(["o", "p", "e", "n"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
        }
    }

    [Fact]
    public void The_mended_stage_one_edge_case_four_seven_and_one_presses()
    {
        using var g = AtPanel(1);
        Assert.Equal([4, 7, 1, 0], TestGame.PressesFor("5944"));
        // Eleven presses leave the display at 4944. The fourth place already shows its digit and
        // is never pressed, so one more press on the first place completes 5944.
        foreach (var (pos, n) in new[] { (2, 7), (3, 1), (1, 3) })
        {
            for (int i = 0; i < n; i++)
                g.Press($"Num1_{pos}");
        }
        Assert.Equal(0, g.D.clear[0]);
        g.Press("Num1_1");
        Assert.Equal(1, g.D.clear[0]);
    }

    [Fact]
    public void Ten_presses_bring_a_digit_back_and_the_cycle_runs_one_to_nine_then_zero()
    {
        using var g = AtPanel(2);
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            g.Press("Num2_1");
            seen.Add(g.Pic("zr11")!);
        }
        // The last character is the digit shown, so z12 is a 2 in the first place. Starting from
        // z11, the tenth press comes back to it.
        Assert.Equal(["z12", "z13", "z14", "z15", "z16", "z17", "z18", "z19", "z10", "z11"], seen);
        Assert.Equal(0, g.D.clear[0]);
        Assert.Empty(g.Audio.Played);
    }

    [Fact]
    public void Leaving_the_close_up_starts_the_digits_again_at_one_two_three_four()
    {
        using var g = AtPanel(1);
        g.Press("Num1_1");
        g.Press("Num1_4");
        // Before leaving, the first place shows 2 and the fourth 5, so the check below cannot pass
        // without a reset.
        g.Press("UButton1_3");
        g.Press("PWButton1_3");
        Assert.Equal(["z11", "z22", "z33", "z44"], Digits(g));
    }

    /// <summary>
    /// The operation is called directly, as the panel's keys only stand for positions 1 to 4. It
    /// must still be found and run, yet leave the digits alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_position_outside_one_to_four_changes_nothing(int doko)
    {
        using var g = AtPanel(1);
        Assert.True(g.D.Call("St1pw", doko));
        Assert.Equal(["z11", "z22", "z33", "z44"], Digits(g));
    }

    [Fact]
    public void A_digit_place_showing_no_digit_is_left_alone()
    {
        using var g = AtPanel(1);
        // Puts the letter "o" from the opened display into the second place; a press there must
        // not turn it back into a digit.
        g.Obj("zr22").Picture = g.Scene.PictureNamed("o");
        g.Press("Num1_2");
        Assert.Equal("o", g.Pic("zr22"));
    }

    [Theory]
    [InlineData(1, "passbd", "passbd")]
    [InlineData(2, "passmm", "passmmm")]
    [InlineData(4, "passmm", "pass4")]
    [InlineData(5, "passmm", "pass5")]
    public void Once_open_the_right_view_is_always_the_exit_view(int stage, string caption, string captionPicture)
    {
        using var g = AtPanel(stage);
        // Sets the open state directly, without entering the code, then goes back and forth three
        // times to show that the exit view does not wear off.
        g.D.clear[0] = 1;
        for (int i = 0; i < 3; i++)
        {
            g.D.Call($"RButton{stage}_1Down");
            g.Press($"RButton{stage}_2");
            Assert.True(g.Shown("stageexit"));
            Assert.False(g.Shown($"PWButton{stage}_3"));
        }
        Assert.True(g.Shown(caption));
        Assert.Equal(captionPicture, g.Pic(caption));
    }
}
