using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class RandomPlayerTests
{
    /// <summary>
    /// Runs from a save with the first floors cleared, each naming what its runs must have reached
    /// on the floors it opens. The player sooner or later resets the data and is back on the first
    /// floor, so the later floors are reached by several shorter runs from the same save.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Runs => new()
    {
        { 2, 1, 1, ["Num1_1bo", "PWButton2_3Down", "OpeningDown", "HintBDown", "I_batteryButtonDown", "I1Button3Down", "PWiButton3", "PlayButtonDown", "DataReset", "Bgmtionoff", "B13fDown1"] },
        { 5, 11, 5, ["Hint1ButtonDown", "Num4_1bo", "ShoButton1Down", "PWButton5_3Down", "DeskButton6Down", "PWButton6_3Down"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_hundred_thousand_random_steps_keep_every_invariant(int cleared, int seed, int runs, string[] reached)
    {
        GameApp.ThrowOnFault = true;
        var saved = Enumerable.Range(0, cleared).ToDictionary(k => $"stc{k}", _ => 1);
        saved["ngm0"] = 1;
        var pressed = new HashSet<string>(StringComparer.Ordinal);
        for (int run = 0; run < runs; run++)
        {
            using var g = new TestGame(saved);
            var player = new RandomPlayer(g.Host, seed + run);
            player.WatchSaves();
            player.Run(100_000 / runs);
            Assert.True(player.Violations.Count == 0, string.Join("\n", player.Violations));
            Assert.True(player.CommitsChecked > 100 / runs);
            pressed.UnionWith(player.Pressed.Keys);
        }
        // The runs reached every screen built so far: the floors' locks were turned and their items taken.
        foreach (var op in reached)
            Assert.True(pressed.Contains(op), $"the random player never pressed a button calling {op}");
    }
}
