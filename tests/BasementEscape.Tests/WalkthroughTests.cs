using System.Text.Json;

namespace BasementEscape.Tests;

/// <summary>Each floor played through the driver with presses and waits only, from the floor select back to it.</summary>
public class WalkthroughTests
{
    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    public static readonly Dictionary<int, string> Scripts = new()
    {
        [1] = "press B15fB\nwait 3\npress RButton1_1\npress YButton1_2\npress UButton1_2\npress RButton1_2\npress PWButton1_3\n"
            + Repeat("press Num1_1", 4) + Repeat("press Num1_2", 7) + Repeat("press Num1_3", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [2] = "press B14fB\nwait 3\npress RButton2_1\npress MButton2_2\npress UButton2_2\npress RButton2_2\npress PWButton2_3\n"
            + Repeat("press Num2_2", 2) + Repeat("press Num2_3", 6) + Repeat("press Num2_4", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [3] = "press B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5\npress RButton3_2\npress PWButton3_3\n"
            + "press I1Button3_1\npress PWiButton_3\nwait 1.5\npress ExitButton\nwait 3\n",
    };

    [Fact]
    public void The_first_three_floors_can_be_played_through_from_the_title()
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1 });
        string output = g.Run("press Ti_fs\n" + Scripts[1] + Scripts[2] + Scripts[3] + "state");
        Assert.DoesNotContain("error:", output);
        var state = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        var shown = state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Equal(!g.D.Stubs.Contains("B12fDown2"), shown.Contains("B12fB"));
        Assert.Contains("f_select", state.GetProperty("pictures").GetProperty("stage_fs").GetString());
        var store = state.GetProperty("store");
        Assert.Equal([1, 1, 1, 0], new[] { "stc0", "stc1", "stc2", "stc3" }.Select(k => store.GetProperty(k).GetInt32()));
        Assert.Equal(3, state.GetProperty("sounds").EnumerateArray().Count(s => s.GetString() == "pw_ok@0.5"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_floor_opens_the_next_and_saves_its_count(int stage)
    {
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        for (int k = 0; k < stage - 1; k++)
            saved[$"stc{k}"] = 1;
        using var g = new TestGame(saved);
        string output = g.Run("press Ti_fs\n" + Scripts[stage]);
        Assert.Equal("", output);
        Assert.Equal(!g.D.Stubs.Contains($"B{15 - stage}fDown2"), g.Shown($"B{15 - stage}fB"));
        Assert.Equal(1, g.Stored()[$"stc{stage - 1}"]);
        // A second clear raises the count and opens nothing more.
        g.Run(Scripts[stage]);
        Assert.Equal(2, g.Stored()[$"stc{stage - 1}"]);
        Assert.False(g.Shown($"B{14 - stage}fB"));
    }
}
