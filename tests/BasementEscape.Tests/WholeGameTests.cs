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
    static string Thrice(string name) => $"press {name}\npress {name}\npress {name}\n";

    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    /// <summary>New game: eight story pages, three how-to pages, then the floor select.</summary>
    const string Opening = "press Ti_ng\nwait 1.5\n";

    static readonly string OpeningPages = Repeat("press Op_Button", 10) + "press Op_fs\n";

    /// <summary>Each trap kind, on the floor where the player meets it: from the floor's button to its third press.</summary>
    static readonly (int Stage, string Kind, string Way)[] Traps =
    [
        (1, "nin", Thrice("NinNG1s") + "wait 2\n"),
        (2, "bombe", Thrice("BombeNG2s")),
        (2, "pc", "press RButton2_1\n" + Thrice("PcNG2s")),
        (2, "drug", "press RButton2_1\npress DrugNG2s_1\npress DrugNG2s_3\npress DrugNG2s_2\n"),
        (3, "clean", "press RButton3_1\npress RButton3_2\n" + Thrice("CleanNG3s")),
        (4, "rei", Thrice("ReiNG4s")),
        (5, "kin", Thrice("KinNG5s_1")),
        // The phone's trap lies over its enlargement.
        (6, "sumaho", "press PhonexButton6_1\nwait 1.5\npress I1Button6_1\npress I1Button6_2\n" + Thrice("SumahoNG6s")),
        (7, "gacha", "press RButton7_1\n" + Thrice("GachaNG7s")),
        (8, "hasa", "press RButton8_1\npress RButton8_2\n" + Thrice("HasaNG8s")),
        (9, "key", Thrice("KeyNG9s_1")),
        (10, "kougu", "press RButton10_1\n" + Thrice("KouguNG10s_1")),
        (11, "katana", Thrice("KatanaNG10s_1")),
        (13, "weight", "press RButton13_1\npress RButton13_2\n" + Thrice("WeightNG13s")),
        (15, "ten", Thrice("TenNG15s")),
    ];

    /// <summary>The alarm, then skip to the final screen and back to the floor select.</summary>
    static string BadEnd(int stage, string kind, string way) =>
        $"press B{16 - stage}fB\nwait 3\n{way}wait 1.2\npress Skip_{kind}\npress Bfs\n";

    /// <summary>The last floor: two story pages, the end screen, and back to the title.</summary>
    const string Ending = "press BwfB\nwait 1.5\npress Ed_Button\npress Ed_Button\nwait 1.5\npress Ed_title\n";

    static string WholeGame()
    {
        var script = new System.Text.StringBuilder(Opening + OpeningPages);
        for (int stage = 1; stage <= 15; stage++)
        {
            foreach (var (_, kind, way) in Traps.Where(t => t.Stage == stage))
                script.Append(BadEnd(stage, kind, way));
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
