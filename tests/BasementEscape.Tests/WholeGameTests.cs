using System.Text.Json;
using BasementEscape.Driver;

namespace BasementEscape.Tests;

/// <summary>
/// The whole game from a fresh install, played as a player would write it down: the opening, then
/// every floor from B15F up, falling into each trap kind on the way, the ending and the full
/// bad-end collection. Presses of shown, uncovered objects and waits only.
/// </summary>
public class WholeGameTests
{
    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    /// <summary>New game: eight story pages, three how-to pages, then the floor select.</summary>
    const string Opening = "press Ti_ng\nwait 1.5\n";

    static readonly string OpeningPages = Repeat("press Op_Button", 10) + "press Op_fs\n";

    /// <summary>The last floor: two story pages, the end screen, and back to the title.</summary>
    const string Ending = "press BwfB\nwait 1.5\npress Ed_Button\npress Ed_Button\nwait 1.5\npress Ed_title\n";

    static string WholeGame()
    {
        var script = new System.Text.StringBuilder(Opening + OpeningPages);
        for (int stage = 1; stage <= 15; stage++)
        {
            // First fall into each trap kind the floor holds, then find the way out.
            foreach (var trap in Walkthroughs.Traps.Where(t => t.Stage == stage))
                script.Append(trap.Script);
            script.Append(Walkthroughs.Floors[stage]);
        }
        script.Append(Ending);
        // The collection from the title, complete, with its detail page.
        script.Append("press Ti_bad\npress BcanB\nstate\n");
        return script.ToString();
    }

    [Fact]
    public void A_fresh_install_plays_through_every_floor_every_bad_end_and_the_ending()
    {
        using var g = new TestGame();
        var bound = g.D.PictureReferences.ToHashSet();
        string output = g.Run(WholeGame());
        Assert.DoesNotContain("error:", output);
        var state = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        var store = state.GetProperty("store");
        Assert.Equal(1, store.GetProperty("ngm0").GetInt32());
        Assert.All(Enumerable.Range(0, 15), k => Assert.Equal(1, store.GetProperty($"stc{k}").GetInt32()));
        Assert.All(Enumerable.Range(0, 15), k => Assert.Equal(1, store.GetProperty($"bad{k}").GetInt32()));
        var shown = state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("BcanR", shown);
        Assert.All(Enumerable.Range(1, 15), k => Assert.Contains($"Bc{k}B_1", shown));
        // Every picture an operation gave was bound when the director was built, so a missing one is found at start.
        Assert.Equal(bound, g.D.PictureReferences.ToHashSet());
    }
}
