using System.Text.Json;
using BasementEscape.Director;
using BasementEscape.Driver;
using BasementEscape.Platform;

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

    /// <summary>The whole game in parts: the opening, each floor (its traps first, then the way out) and the end with the collection.</summary>
    static IEnumerable<(int Stage, string Script)> Parts()
    {
        yield return (0, Opening + OpeningPages);
        for (int stage = 1; stage <= 15; stage++)
        {
            // First fall into each trap kind the floor holds, then find the way out.
            var script = new System.Text.StringBuilder();
            foreach (var trap in Walkthroughs.Traps.Where(t => t.Stage == stage))
                script.Append(trap.Script);
            script.Append(Walkthroughs.Floors[stage]);
            yield return (stage, script.ToString());
        }
        // The collection from the title, complete, with its detail page.
        yield return (16, Ending + "press Ti_bad\npress BcanB\nstate\n");
    }

    static string WholeGame() => string.Concat(Parts().Select(p => p.Script));

    [Fact]
    public void A_fresh_install_plays_through_every_floor_every_bad_end_and_the_ending()
    {
        using var g = new TestGame();
        var bound = g.D.PictureReferences.ToHashSet();
        string output = g.Run(WholeGame());
        AssertComplete(g, output, bound);
    }

    /// <summary>Every floor cleared, every bad end collected, the collection's detail page shown, no picture given that was not bound.</summary>
    static void AssertComplete(TestGame g, string output, HashSet<string> bound)
    {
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

    [Fact]
    public void The_same_presses_play_the_whole_game_in_English_after_the_switch_on_the_title()
    {
        using var g = new TestGame();
        var bound = g.D.PictureReferences.ToHashSet();
        g.Press("Ti_lang");
        var texts = TestGame.Content.Texts;
        string En(string key) => texts.Get(Languages.English, key);
        var output = new System.Text.StringBuilder();
        foreach (var (stage, script) in Parts())
        {
            output.Append(g.Run(script));
            if (stage is < 1 or > 15)
                continue;
            // The floor's intro page said it in English; the HUD's alarm count too.
            Assert.Equal(En("intro." + new Floor(stage).Name), g.Text("textf"));
            Assert.Contains(g.Text("texta"), Enumerable.Range(0, 4).Select(n => En($"alarm.{n}")));
        }
        Assert.Equal(Languages.English, g.Scene.Language);
        AssertComplete(g, output.ToString(), bound);
    }
}
