using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    [Fact]
    public void A_hundred_thousand_random_steps_keep_every_invariant()
    {
        GameApp.ThrowOnFault = true;
        var saved = new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 };
        using var g = new TestGame(saved);
        var player = new RandomPlayer(g.Host, seed: 20261224);
        player.WatchSaves();
        player.Run(100_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        Assert.True(player.CommitsChecked > 100);
        // The run reached every screen built so far: the floors' locks were turned and their items taken.
        foreach (var op in new[] { "Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1" })
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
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
}
