using BasementEscape.Director;
using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    /// <summary>
    /// A hundred thousand random steps with the first floors cleared before; every invariant holds
    /// and every button calling the given operations was pressed.
    /// </summary>
    static RandomPlayer Played(TestGame g, int seed, params string[] reached)
    {
        GameApp.ThrowOnFault = true;
        var player = new RandomPlayer(g.Host, seed);
        player.WatchSaves();
        player.Run(100_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        foreach (var op in reached)
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
        return player;
    }

    static TestGame Cleared(int floors)
    {
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        for (int k = 0; k < floors; k++)
            saved[$"stc{k}"] = 1;
        return new TestGame(saved);
    }

    [Fact]
    public void A_hundred_thousand_random_steps_keep_every_invariant()
    {
        // Floors B15F to B8F cleared before: every floor built so far is offered. The run reached
        // every screen built so far: the floors' locks were turned and their items taken.
        using var g = Cleared(8);
        var player = Played(g, 20261224, "Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1",
            "B9fDown1", "B8fDown1", "B7fDown1", "DryerButton8Down", "MirrorButton8Down", "DeskButton8_1Down", "KeyButton9Down", "Num9_4bo");
        Assert.True(player.CommitsChecked > 100);
    }

    [Fact]
    public void A_random_run_with_B9F_the_highest_floor_open_uses_its_items()
    {
        using var g = Cleared(6);
        Played(g, 991, "SaifuButtonDown", "Memo7ButtonDown", "Zihanr7ButtonDown", "Memoo7ButtonDown", "Num7_3bo");
    }

    [Fact]
    public void A_soak_from_a_fresh_install_climbs_through_every_floor_with_a_walkthrough()
    {
        GameApp.ThrowOnFault = true;
        using var host = new HeadlessHost(TestGame.Content, null);
        var player = new RandomPlayer(host, seed: 5);
        player.WatchSaves();
        player.Run(1_000_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        // Every floor with a walkthrough that can be reached from the first was entered and played
        // through: a floor above one still to be built cannot be.
        int top = Enumerable.Range(1, 15).TakeWhile(Walkthroughs.Floors.ContainsKey).Max();
        Assert.Superset(Enumerable.Range(1, top).ToHashSet(), player.FloorsEntered.ToHashSet());
        Assert.True(player.FloorsCleared >= top, $"{player.FloorsCleared} walkthroughs played through");
        // Every bad-end kind whose trap a walkthrough's floor holds, and so the complete collection.
        Assert.Superset(Walkthroughs.Traps.Where(t => t.Stage <= top).Select(t => t.Index).ToHashSet(), player.BadEndsReached.ToHashSet());
        Assert.Contains("BadEndCo", player.Called.Keys);
        // The buttons counted are those of the screens a fresh install can reach: not the floors
        // above the first one still to be built.
        var aboveTheWay = host.App.Director.OperationSources
            .Where(o => o.DeclaredBy?.Split(' ') is [_, var floor] && Floor.Named(floor) is { } f && f.Stage > top)
            .Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        var buttons = player.ButtonOperations().Where(op => !aboveTheWay.Contains(op)).ToList();
        Assert.True(buttons.Count(player.Called.ContainsKey) >= 0.95 * buttons.Count, player.Summary(1_000_000));
    }

    [Theory]
    [InlineData("stc11", new[] { "CableButtonDown", "DrugboxButtonDown", "I1Button13Down", "I2Button13Down" })]
    [InlineData("stc12", new[] { "Ba_ruButton14Down", "I3Button14Down", "DeskButton14_2_1Down" })]
    [InlineData("stc13", new[] { "I_battery15ButtonDown", "AinButtonDown", "I1Button15Down" })]
    public void Random_steps_on_a_top_floor_keep_every_invariant(string openedBy, string[] reached)
    {
        GameApp.ThrowOnFault = true;
        // Only B15F and the one floor are open, so the run spends its time there and takes its items.
        var saved = new Dictionary<string, int> { ["ngm0"] = 1, [openedBy] = 1 };
        using var g = new TestGame(saved);
        var player = new RandomPlayer(g.Host, seed: 20261224);
        player.Run(60_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        foreach (var op in reached)
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
    }

    [Fact]
    public void What_the_player_knows_of_the_way_names_real_buttons()
    {
        var scene = TestGame.Content.Scene;
        var pressed = scene.Objects.Select(o => o.Operation).OfType<string>().ToHashSet(StringComparer.Ordinal);
        Assert.All(RandomPlayer.TowardFloorSelect, op => Assert.Contains(op, pressed));
        var names = scene.Objects.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var (floor, script) in Walkthroughs.Floors)
        {
            var lines = script.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith($"press B{16 - floor}fB", lines[0]);
            // The lines the player can follow: a wait, a press of an object that exists, a tap, an ad closed, a comment.
            Assert.All(lines, l => Assert.True(
                l.Split(' ') switch
                {
                    ["wait", var t] => double.TryParse(t, System.Globalization.CultureInfo.InvariantCulture, out _),
                    ["press", var n] => names.Contains(n),
                    ["tap", var x, var y] => double.TryParse(x, System.Globalization.CultureInfo.InvariantCulture, out _) && double.TryParse(y, System.Globalization.CultureInfo.InvariantCulture, out _),
                    ["adclose"] => true,
                    _ => l.StartsWith('#'),
                }, $"floor {floor}: {l}"));
        }
    }

    /// <summary>Only the floor below open: the run climbs into that floor again and again.</summary>
    public static TheoryData<string, string[]> SingleFloorRuns => new()
    {
        // B6F: its pickups, the saw on the box, the AUTO panel
        { "stc8", ["B6fDown1", "NokoButtonDown", "Kougu5ButtonDown", "I1Button10Down", "I3Button10Down", "PWButton10_3Down"] },
        // B5F: the sword taken and selected
        { "stc9", ["B5fDown1", "KatanaButtonDown", "I1Button11Down", "PWButton11_3Down"] },
        // B4F: the drawers, the shelf and the remote
        { "stc10", ["B4fDown1", "DeskButton12Down", "DeskButton12_2_1Down", "ShoButton12_1Down", "RimoButtonDown", "I1Button12Down"] },
    };

    [Theory]
    [MemberData(nameof(SingleFloorRuns))]
    public void A_random_run_with_one_floor_open_uses_its_items(string cleared, string[] reached)
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, [cleared] = 1 });
        Played(g, 20261224, reached);
    }
}
