using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    [Fact]
    public void A_hundred_thousand_random_steps_keep_every_invariant()
    {
        GameApp.ThrowOnFault = true;
        var saved = new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1, ["stc2"] = 1, ["stc3"] = 1 };
        using var g = new TestGame(saved);
        var player = new RandomPlayer(g.Host, seed: 2026);
        player.WatchSaves();
        player.Run(100_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        Assert.True(player.CommitsChecked > 100);
        // The run reached every screen built so far: the floors' locks were turned and their items taken.
        foreach (var op in new[] { "Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1", "Hint4ButtonDown", "I3Button4_2Down", "Num4_3bo", "ShoButton1Down", "WeightButtonDown", "Num5_2bo" })
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
    }
}
