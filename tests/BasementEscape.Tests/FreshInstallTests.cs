/*
 * Runs one long driver script on a game with no saved data and checks it through the JSON lines
 * that its state commands print. The script goes from the title through the opening into B15F,
 * asks for a hint and an answer, enters the code and leaves. The four states are, in order: during
 * the first video, after the hint, after the answer, and back at the floor select.
 */
using System.Text.Json;

namespace BasementEscape.Tests;

/// <summary>A fresh install played through the driver with presses and waits only.</summary>
public class FreshInstallTests
{
    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    [Fact]
    public void From_the_title_through_the_opening_into_B15F_with_a_hint_an_answer_and_out()
    {
        using var g = new TestGame();
        // The places start at 1, 2, 3 and 4, so 4, 7, 1 and 0 presses give 5944, the code that the
        // answer names.
        string script =
            "press Ti_ng\nwait 1.5\n" + Repeat("press Op_Button", 10) + "press Op_fs\n"
            + "press B15fB\nwait 3\n"
            // The hint: the rewarded video plays over everything and is closed after five seconds.
            + "press hint\npress sr_hint\nwait 1.2\nstate\nwait 5\nadclose\nstate\npress hr_game\n"
            // The answer, the same way.
            + "press hint\npress sr_hint\nwait 6.2\nadclose\nstate\npress hr_game\n"
            + "press RButton1_1\npress RButton1_2\npress PWButton1_3\n"
            + Repeat("press Num1_1", 4) + Repeat("press Num1_2", 7) + Repeat("press Num1_3", 1)
            + "wait 1.5\npress ExitButton\nwait 3\nstate\n";
        string output = g.Run(script);
        Assert.DoesNotContain("error:", output);
        var states = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(4, states.Length);
        // Taken 1.2 seconds after the request, when the video is up but cannot be closed yet.
        Assert.Contains(states[0].GetProperty("ads").EnumerateArray(), a => a.GetProperty("kind").GetString() == "rewarded" && !a.GetProperty("closable").GetBoolean());
        Assert.Equal("PW入力画面に「Birthday」と表示がある", states[1].GetProperty("texts").GetProperty("hinttx").GetString());
        Assert.Equal("hintbood", states[1].GetProperty("pictures").GetProperty("bood").GetString());
        Assert.Contains("5944", states[2].GetProperty("texts").GetProperty("hinttx").GetString());
        Assert.Equal("ansbood", states[2].GetProperty("pictures").GetProperty("bood").GetString());
        var last = states[3];
        Assert.Contains("B14fB", last.GetProperty("shown").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(1, last.GetProperty("store").GetProperty("stc0").GetInt32());
        Assert.Equal(1, last.GetProperty("store").GetProperty("ngm0").GetInt32());
        // No rewarded video may be left over at the end.
        Assert.All(last.GetProperty("ads").EnumerateArray(), a => Assert.Contains(a.GetProperty("kind").GetString(), new[] { "header", "footer" }));
    }
}
