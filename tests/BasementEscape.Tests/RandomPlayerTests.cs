using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    /// <summary>Which floors the save opens, and the buttons the run must have reached there.</summary>
    public static TheoryData<string[], string[]> Runs => new()
    {
        // B15F to B13F, the menus and the title screen
        { ["stc0", "stc1"], ["Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1"] },
        // B6F: its pickups and the saw on the box
        { ["stc8"], ["B6fDown1", "NokoButtonDown", "Kougu5ButtonDown", "I1Button10Down", "I3Button10Down", "PWButton10_3Down"] },
        // B5F: the sword taken and selected
        { ["stc9"], ["B5fDown1", "KatanaButtonDown", "I1Button11Down", "PWButton11_3Down"] },
        // B4F: the drawers, the shelf and the remote
        { ["stc10"], ["B4fDown1", "DeskButton12Down", "DeskButton12_2_1Down", "ShoButton12_1Down", "RimoButtonDown", "I1Button12Down"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_hundred_thousand_random_steps_keep_every_invariant(string[] cleared, string[] reached)
    {
        GameApp.ThrowOnFault = true;
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        foreach (var k in cleared)
            saved[k] = 1;
        using var g = new TestGame(saved);
        var player = new RandomPlayer(g.Host, seed: 20261224);
        player.WatchSaves();
        player.Run(100_000);
        Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
        Assert.True(player.CommitsChecked > 100);
        // The run reached every screen built so far: the floors' locks were turned and their items taken.
        foreach (var op in reached)
            Assert.True(player.Pressed.ContainsKey(op), $"the random player never pressed a button calling {op}");
    }
}
