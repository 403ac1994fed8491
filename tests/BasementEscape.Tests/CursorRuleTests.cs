using BasementEscape.Desktop;

namespace BasementEscape.Tests;

/// <summary>The hand over the interface, the plain arrow over the room's own things, so a hover gives no trap away.</summary>
public class CursorRuleTests
{
    [Theory]
    // Interface controls.
    [InlineData("RButton1_1", true)]
    [InlineData("LButton3_2", true)]
    [InlineData("UButton2_3", true)]
    [InlineData("hint", true)]
    [InlineData("sr_hint", true)]
    [InlineData("hr_game", true)]
    [InlineData("Num2_4", true)]
    [InlineData("I1Button3_1", true)]
    [InlineData("I4Button3_3", true)]
    [InlineData("I_bButton3", true)]
    [InlineData("Ti_ng", true)]
    [InlineData("Dr_yame", true)]
    [InlineData("Play2Button", true)]
    [InlineData("B15fB", true)]
    [InlineData("BwfB", true)]
    [InlineData("R_title", true)]
    [InlineData("Op_Button", true)]
    [InlineData("Ed_title", true)]
    [InlineData("Next3_katana", true)]
    [InlineData("Skip_bombe", true)]
    [InlineData("Bbc", true)]
    [InlineData("Bc12B_1", true)]
    [InlineData("BcanR", true)]
    // The room's things: traps, pickups, clues, the lock on the wall, the exit.
    [InlineData("NinNG1s", false)]
    [InlineData("DrugNG2s_3", false)]
    [InlineData("BombeNG3s", false)]
    [InlineData("YButton1_2", false)]
    [InlineData("MButton2_2", false)]
    [InlineData("I_batteryButton3", false)]
    [InlineData("PWButton1_3", false)]
    [InlineData("PWiButton_3", false)]
    [InlineData("ExitButton", false)]
    // Backdrops that only take presses.
    [InlineData("stage", false)]
    [InlineData("wall", false)]
    public void Only_interface_controls_show_the_hand(string name, bool hand) =>
        Assert.Equal(hand, CursorRule.IsInterface(name));

    [Fact]
    public void Every_family_of_the_rule_names_objects_of_the_scene()
    {
        // A renamed family would otherwise silently turn its controls into arrows.
        var names = TestGame.Content.Scene.Objects.Select(o => o.Name).ToList();
        foreach (var (family, pattern) in CursorRule.Families)
            Assert.True(names.Any(pattern.IsMatch), $"no object matches the family {family}");
    }

    [Fact]
    public void The_pressable_things_of_the_floors_rooms_show_the_arrow()
    {
        // Everything a floor's content lays over its views that is pressed there: traps, pickups, clues.
        var scene = TestGame.Content.Scene;
        var roomThings = scene.Objects.Where(o => o.Operation is { } op && (op.Contains("NG", StringComparison.Ordinal) || op.StartsWith("I_", StringComparison.Ordinal) || op.StartsWith("YButton", StringComparison.Ordinal) || op.StartsWith("MButton", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(roomThings);
        Assert.All(roomThings, o => Assert.False(CursorRule.IsInterface(o.Name), o.Name));
    }
}
