/*
 * Plays the stored floor scripts through the driver and checks what they leave on screen and in
 * the store. One test plays three floors in a single session and reads the JSON line that the
 * closing `state` prints. The other starts at the floor select, one game per stage, and runs the
 * same script twice to tell a first clear from a repeat.
 */
using System.Text.Json;
using BasementEscape.Driver;

namespace BasementEscape.Tests;

/// <summary>Each floor played through the driver with presses and waits only, from the floor select back to it.</summary>
public class WalkthroughTests
{
    static readonly IReadOnlyDictionary<int, string> Scripts = Walkthroughs.Floors;

    [Fact]
    public void The_first_three_floors_can_be_played_through_from_the_title()
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1 });
        string output = g.Run("press Ti_fs\n" + Scripts[1] + Scripts[2] + Scripts[3] + "state");
        Assert.DoesNotContain("error:", output);
        var state = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        var shown = state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("B12fB", shown);
        Assert.Contains("f_select", state.GetProperty("pictures").GetProperty("stage_fs").GetString());
        var store = state.GetProperty("store");
        // The store counts from 0, so stages 1 to 3 fill stc0 to stc2, and stc3 must still be 0.
        Assert.Equal([1, 1, 1, 0], new[] { "stc0", "stc1", "stc2", "stc3" }.Select(k => store.GetProperty(k).GetInt32()));
        Assert.Equal(3, state.GetProperty("sounds").EnumerateArray().Count(s => s.GetString() == "pw_ok@0.5"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Each_floor_opens_the_next_and_saves_its_count(int stage)
    {
        using var g = TestGame.AtFloorSelectWithFloorsBefore(stage);
        string output = g.Run(Scripts[stage]);
        Assert.Equal("", output);
        // Stage 1 is B15, so its clear must show 15 - 1, B14fB.
        Assert.True(g.Shown(stage == 15 ? "BwfB" : $"B{15 - stage}fB"));
        Assert.Equal(1, g.Stored()[$"stc{stage - 1}"]);
        // A second clear raises the count and opens nothing more.
        g.Run(Scripts[stage]);
        // The same count goes from 1 to 2, while the floor after next (B13fB for stage 1) stays
        // hidden.
        Assert.Equal(2, g.Stored()[$"stc{stage - 1}"]);
        Assert.False(g.Shown($"B{14 - stage}fB"));
    }
}
