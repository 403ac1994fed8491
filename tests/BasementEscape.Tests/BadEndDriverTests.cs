/*
 * Drives five bad ends by feeding the text driver a script of presses and waits, then reads the
 * JSON line that the closing state command prints. Each case gives the kind, the presses that lead
 * from the floor select to the third trap press, and the store key that must then read 1. The test
 * wraps these in the steps the cases share: opening the floor select, paging or skipping through
 * the bad end, and pressing Bbc to get to the gallery.
 */
using System.Text.Json;

namespace BasementEscape.Tests;

/// <summary>The bad ends of floors B15F to B13F reached through the driver with presses only.</summary>
public class BadEndDriverTests
{
    static string Thrice(string name) => $"press {name}\npress {name}\npress {name}\n";

    public static TheoryData<string, string, string> Cases => new()
    {
        { "nin", "press B15fB\nwait 3\n" + Thrice("NinNG1s") + "wait 2\n", "bad14" },
        { "bombe", "press B14fB\nwait 3\n" + Thrice("BombeNG2s"), "bad13" },
        { "pc", "press B14fB\nwait 3\npress RButton2_1\n" + Thrice("PcNG2s"), "bad12" },
        { "drug", "press B14fB\nwait 3\npress RButton2_1\npress DrugNG2s_1\npress DrugNG2s_3\npress DrugNG2s_2\n", "bad1" },
        { "clean", "press B13fB\nwait 3\npress RButton3_1\npress RButton3_2\n" + Thrice("CleanNG3s"), "bad11" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_bad_end_of_the_first_floors_is_reached_paged_and_leads_to_the_gallery(string kind, string script, string key)
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
        // Page through the bombe one, skip the others.
        string after = kind == "bombe"
            ? $"wait 1.2\npress Next2_{kind}\npress Next3_{kind}\npress Next4_{kind}\npress Be_{kind}\n"
            : $"wait 1.2\npress Skip_{kind}\n";
        string output = g.Run("press Ti_fs\n" + script + after + "press Bbc\nstate");
        Assert.DoesNotContain("error:", output);
        var state = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(1, state.GetProperty("store").GetProperty(key).GetInt32());
        // The gallery pictures count from one and the store keys from zero, so key bad14 is
        // checked against picture bc15.
        Assert.Equal($"{kind}robo", state.GetProperty("pictures").GetProperty($"bc{int.Parse(key[3..]) + 1}").GetString());
        Assert.Contains("keihou@0.5", state.GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
    }
}
