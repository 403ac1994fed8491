/*
 * Plays floor B12F headlessly and checks that its clue pictures, item box, hints and code lock
 * agree. B12FWith starts a fresh game, takes the chosen utensils and ends in the left view; the
 * tests then press their way to another view, or draw one directly with D.Call, and read pictures,
 * labels and director flags. KeysFor counts its presses from the untouched 1 2 3 4, so it gives
 * the right keys only while no digit key has been pressed. One test also reads the SVG art, so
 * that the code is worked out from what the player sees.
 */
using System.Text.RegularExpressions;

namespace BasementEscape.Tests;

/// <summary>Floors B12F to B10F: their clue chains, items and the rules of their open phase.</summary>
public partial class Stages04to06Tests
{
    static string Svg(string picture) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "pictures", picture + ".svg"));

    /// <summary>The presses per position that turn 1 2 3 4 into a code (digits run 1 .. 9, 0).</summary>
    static IEnumerable<string> KeysFor(int stage, string code) =>
        code.SelectMany((c, i) => Enumerable.Repeat($"Num{stage}_{i + 1}", ((c - '0') - (i + 1) + 10) % 10));

    /// <summary>B12F in its left view with the utensils of the given slots taken (1 to 3 on the left wall, 4 beside the door).</summary>
    static TestGame B12FWith(string taken)
    {
        var g = TestGame.InStage(4);
        // The left wall comes first because the game starts there; slot 4 needs the walk to the
        // door and back below, so every combination ends in the same view.
        foreach (char c in taken.Where(c => c != '4'))
        {
            g.Press($"Hint{c}Button");
            // Press fails on a covered button, so the pickup gets time to finish before the next
            // press.
            g.Wait(1.5);
        }
        if (taken.Contains('4'))
        {
            g.Press("RButton4_1");
            g.Press("RButton4_2");
            g.Press("Hint4Button");
            g.Wait(1.5);
            g.Press("LButton4_3");
            g.Press("LButton4_2");
        }
        return g;
    }

    [GeneratedRegex("""<rect x="(\d+)" y="\d+" width="130" height="112" rx="22" fill="(#[0-9a-f]{6})"/>""")]
    private static partial Regex CaptionChip();

    /// <summary>
    /// Singleline lets the lazy part run across line breaks from the grip's rectangle to the first
    /// single digit that closes a text element.
    /// </summary>
    [GeneratedRegex("""<rect x="290" y="84" width="120" height="250" rx="60" fill="(#[0-9a-f]{6})".*?>(\d)</text>""", RegexOptions.Singleline)]
    private static partial Regex Grip();

    [Fact]
    public void B12F_the_caption_colours_read_on_the_grips_give_the_code_that_opens_the_lock()
    {
        // The caption's chips, left to right, name a colour per position; each utensil's enlarged
        // picture shows a grip of one colour carrying a digit.
        var colours = CaptionChip().Matches(Svg("pass4")).OrderBy(m => int.Parse(m.Groups[1].Value)).Select(m => m.Groups[2].Value).ToList();
        // Maps grip colour to digit. ToDictionary throws if two pictures give the same colour, so
        // an ambiguous clue fails here.
        var digitOf = Enumerable.Range(1, 4).Select(k => Grip().Match(Svg($"ib_hint{k}"))).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(4, colours.Count);
        Assert.Equal(4, digitOf.Count);
        string code = string.Concat(colours.Select(c => digitOf[c]));
        using var g = B12FWith("1234");
        g.Press("RButton4_1");
        g.Press("RButton4_2");
        g.Press("PWButton4_3");
        foreach (var key in KeysFor(4, code))
            g.Press(key);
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
        foreach (var (view, slots) in new[] { ("LButton4_2Down", "123"), ("RButton4_2Down", "4") })
        {
            g.D.Call(view);
            foreach (char k in slots)
                Assert.Equal(!taken.Contains(k), g.Shown($"Hint{k}Button"));
        }
        foreach (char k in "1234")
            Assert.Equal(taken.Contains(k) ? $"ib_hint{k}" : "kara", g.Pic($"itembox{k}"));
        g.D.Hintall();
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
        g.Press("Num4_1");
        g.Press("I2Button4_1");
        // The flags are indexed by slot minus one, so selecting slot 2 sets index 1.
        Assert.Equal([0, 1, 0, 0], g.D.itemon);
        Assert.Equal("ibs_hint2", g.Pic("itembox2"));
        g.Press("I2Button4_2");
        Assert.Equal("ib_hint2", g.Pic("i_bigimage4"));
        Assert.True(g.Shown("I_bButton4"));
        // Selecting another slot closes the enlargement first.
        g.Press("I3Button4_1");
        Assert.False(g.Shown("i_bigimage4"));
        Assert.Equal("ib_hint2", g.Pic("itembox2"));
        Assert.Equal("ibs_hint3", g.Pic("itembox3"));
        // Position 1 was pressed once and went from 1 to 2 (z12); the others still show their
        // starting digits, so handling items redraws no digit.
        Assert.Equal(["z12", "z22", "z33", "z44"], new[] { "zr11", "zr22", "zr33", "zr44" }.Select(g.Pic));
    }

    [Theory]
    [InlineData("LButton4_2Down")]
    [InlineData("RButton4_1Down")]
    [InlineData("Exitst4")]
    public void B12F_once_open_the_box_shows_no_item_and_no_slot_button(string view)
    {
        using var g = B12FWith("1234");
        g.Press("RButton4_1");
        g.Press("RButton4_2");
        g.Press("PWButton4_3");
        // For 7799 this gives 6, 5, 6 and 5 presses: position 1 starts at 1, so (7 - 1 + 10) % 10
        // = 6.
        foreach (var key in KeysFor(4, "7799"))
            g.Press(key);
        // No slot is flagged as used right after the opening, yet the views drawn below must show
        // every slot empty.
        Assert.Equal([0, 0, 0, 0], g.D.itemoff);
        g.Wait(1.5);
        g.D.Call(view);
        Assert.All(Enumerable.Range(1, 4), k => Assert.Equal("kara", g.Pic($"itembox{k}")));
        Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith('I') && n.Contains("Button4_", StringComparison.Ordinal));
        // In the exit view all three must be shown; in the other views it is enough that one of
        // them is hidden.
        Assert.Equal(view == "Exitst4", g.Shown("stageexit") && g.Shown("suihanki") && g.Shown("ExitButton"));
    }
}
