using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    [Fact]
    public void A_hundred_thousand_random_steps_keep_every_invariant()
    {
        GameApp.ThrowOnFault = true;
        // Floors B15F to B8F cleared before: every floor built so far is offered.
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        for (int k = 0; k < 8; k++)
            saved[$"stc{k}"] = 1;
        using var g = new TestGame(saved);
        var player = new RandomPlayer(g.Host, seed: 20261222);
        player.WatchSaves();
        player.Run(100_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        Assert.True(player.CommitsChecked > 100);
        // The run reached every screen built so far: the floors' locks were turned and their items taken.
        foreach (var op in new[] { "Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1",
            "B9fDown1", "B8fDown1", "B7fDown1", "SaifuButtonDown", "ShoButton7_1Down", "DryerButton8Down", "DeskButton8_1Down", "KeyButton9Down", "Num9_4bo", "Zihanr7ButtonDown", "MirrorButton8Down" })
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
    }
}
