using BasementEscape.Director;

namespace BasementEscape.Driver;

/// <summary>
/// The way through each floor as a driver script of presses and waits: from the floor select,
/// through the floor's exit, back to the floor select. One row per floor, keyed by stage number
/// (1 is B15F). The walkthrough tests play these, and the random player uses them to move on
/// (it follows press, wait, tap and adclose lines; the first line presses the floor's button).
/// </summary>
public static class Walkthroughs
{
    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    public static IReadOnlyDictionary<int, string> Floors { get; } = new Dictionary<int, string>
    {
        [1] = "press B15fB\nwait 3\npress RButton1_1\npress YButton1_2\npress UButton1_2\npress RButton1_2\npress PWButton1_3\n"
            + Repeat("press Num1_1", 4) + Repeat("press Num1_2", 7) + Repeat("press Num1_3", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [2] = "press B14fB\nwait 3\npress RButton2_1\npress MButton2_2\npress UButton2_2\npress RButton2_2\npress PWButton2_3\n"
            + Repeat("press Num2_2", 2) + Repeat("press Num2_3", 6) + Repeat("press Num2_4", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [3] = "press B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.9\npress RButton3_2\npress PWButton3_3\n"
            + "press I1Button3_1\npress PWiButton_3\nwait 1.5\npress ExitButton\nwait 3\n",
        [4] = "press B12fB\nwait 3\npress Hint1Button\nwait 1.9\npress Hint2Button\nwait 1.9\npress Hint3Button\nwait 1.9\n"
            + "press RButton4_1\npress RButton4_2\npress Hint4Button\nwait 1.9\npress PWButton4_3\n"
            + Repeat("press Num4_1", 6) + Repeat("press Num4_2", 5) + Repeat("press Num4_3", 6) + Repeat("press Num4_4", 5)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        // The interstitial after B11F lands on the floor select and is closed by its own control once it may be.
        [5] = "press B11fB\nwait 3\npress RButton5_1\npress ShoruiButton1\npress ShoruiButton2\npress ShoruiButton3\npress ShoruiButton4\nwait 1.9\n"
            + "press RButton5_2\npress WeightButton\nwait 1.9\npress PWButton5_3\n"
            + Repeat("press Num5_1", 2) + Repeat("press Num5_2", 5) + Repeat("press Num5_3", 9) + Repeat("press Num5_4", 9)
            + "wait 1.5\npress ExitKButton\nwait 8.1\nadclose\n",
        [6] = "press B10fB\nwait 3\npress RButton6_1\npress DeskButton6\npress I_batteryButton6\nwait 1.9\npress RButton6_2\npress PWButton6_3\n"
            + "press I4Button6_1\npress PWiButton6_3\nwait 1.5\npress ExitButton\nwait 3\n",
        [7] = "press B9fB\nwait 3\npress RButton7_1\npress DeskButton7_1\npress SaifuButton7\nwait 1.9\npress RButton7_2\n"
            + "press ShoruiButton7_1\npress ShoruiButton7_2\npress ShoruiButton7_3\npress ShoruiButton7_4\nwait 1.9\n"
            + "press LButton7_3\npress LButton7_2\npress I1Button7_1\npress ZihanrButton7\nwait 1.9\n"
            + "press I3Button7_1\npress Memoo7Button\nwait 1.9\npress I4Button7_1\npress I4Button7_2\npress I4Button7_3\n"
            + "press RButton7_1\npress RButton7_2\npress PWButton7_3\n"
            + Repeat("press Num7_1", 2) + Repeat("press Num7_3", 4) + Repeat("press Num7_4", 3)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [8] = "press B8fB\nwait 3\npress RButton8_1\npress DeskButton8_1\npress DeskButton8_2\npress RButton8_2\npress DryerButton8\nwait 1.9\n"
            + "press I1Button8_1\npress MirrorButton8\nwait 1.9\npress I2Button8_1\npress I2Button8_2\npress I2Button8_3\npress PWButton8_3\n"
            + Repeat("press Num8_2", 7) + Repeat("press Num8_3", 7) + Repeat("press Num8_4", 7)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [9] = "press B7fB\nwait 3\npress RButton9_1\npress DeskButton9_1\npress KeyButton9\nwait 1.9\n"
            + "press I1Button9_1\npress I1Button9_2\npress I1Button9_3\npress RButton9_2\npress PWButton9_3\n"
            + Repeat("press Num9_1", 2) + Repeat("press Num9_2", 1) + Repeat("press Num9_4", 3)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [10] = "press B6fB\nwait 3\npress NokoButton\nwait 1.9\npress Kougu5Button\nwait 1.9\npress RButton10_1\n"
            + "press I1Button10_1\npress HakoButton\nwait 1.9\npress I3Button10_1\npress KouguButton\nwait 1.9\n"
            + "press RButton10_2\npress PWButton10_3\npress I4Button10_1\npress PWiButton10_3\nwait 1.5\npress ExitKButton\nwait 3\n"
            // the interstitial of this exit can be closed five seconds after it shows
            + "wait 5.2\nadclose\n",
        [11] = "press B5fB\nwait 3\npress RButton11_1\npress KatanaButton\nwait 1.9\npress RButton11_2\npress I1Button11_1\n"
            + "press KatanaExitButton\nwait 1.5\npress ExitButton\nwait 3\n",
        [12] = "press B4fB\nwait 3\npress RButton12_1\npress DeskButton12_1\npress RimoButton12\nwait 1.9\npress RButton12_2\n"
            + "press ShoruiButton12_1\npress ShoruiButton12_2\npress ShoruiButton12_3\npress ShoruiButton12_4\nwait 1.9\n"
            + "press I2Button12_1\npress TenturiButton12\npress LButton12_3\npress I1Button12_1\npress RButton12_2\npress PWButton12_3\n"
            + Repeat("press Num12_1", 6) + Repeat("press Num12_2", 9) + Repeat("press Num12_3", 2) + Repeat("press Num12_4", 2)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [13] = "press B3fB\nwait 3\npress CableButton13\nwait 1.9\npress RButton13_1\npress DrugboxButton13\nwait 1.9\n"
            + "press RButton13_2\npress I1Button13_1\npress RanningButton13\npress PWButton13_3\npress I2Button13_1\npress PWiButton13_3\n"
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [14] = "press B2fB\nwait 3\npress RButton14_1\npress RButton14_2\npress Ba_ruButton14\nwait 1.9\n"
            + "press ShoruiButton14_1\npress ShoruiButton14_2\npress ShoruiButton14_3\npress ShoruiButton14_4\nwait 1.9\n"
            + "press LButton14_3\npress I3Button14_1\npress DeskButton14_1\npress DmemoButton14\nwait 1.9\npress RButton14_2\npress PWButton14_3\n"
            + Repeat("press Num14_1", 1) + Repeat("press Num14_2", 6) + Repeat("press Num14_3", 4) + Repeat("press Num14_4", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        [15] = "press B1fB\nwait 3\npress I_batteryButton15\nwait 1.9\npress RButton15_1\npress RButton15_2\npress AinButton15\npress UButton15_3\n"
            + "press PWButton15_3\npress I1Button15_1\npress PWiButton15_3\nwait 1.5\npress ExitKButton\nwait 3\nwait 8\nadclose\n",
    };

    static string Thrice(string name) => $"press {name}\npress {name}\npress {name}\n";

    /// <summary>
    /// Each bad-end kind (its index in the saved counters) on the floor where a player meets it, as a
    /// driver script from the floor select: the way to the trap, three presses, the alarm, skip to the
    /// final screen and back to the floor select.
    /// </summary>
    public static IReadOnlyList<(int Stage, string Kind, int Index, string Script)> Traps { get; } =
    [
        Trap(1, "nin", 14, Thrice("NinNG1s") + "wait 2\n"),
        Trap(2, "bombe", 13, Thrice("BombeNG2s")),
        Trap(2, "pc", 12, "press RButton2_1\n" + Thrice("PcNG2s")),
        Trap(2, "drug", 1, "press RButton2_1\npress DrugNG2s_1\npress DrugNG2s_3\npress DrugNG2s_2\n"),
        Trap(3, "clean", 11, "press RButton3_1\npress RButton3_2\n" + Thrice("CleanNG3s")),
        Trap(4, "rei", 10, Thrice("ReiNG4s")),
        Trap(5, "kin", 9, Thrice("KinNG5s_1")),
        // The phone's trap lies over its enlargement.
        Trap(6, "sumaho", 8, "press PhonexButton6_1\nwait 1.9\npress I1Button6_1\npress I1Button6_2\n" + Thrice("SumahoNG6s")),
        Trap(7, "gacha", 7, "press RButton7_1\n" + Thrice("GachaNG7s")),
        Trap(8, "hasa", 6, "press RButton8_1\npress RButton8_2\n" + Thrice("HasaNG8s")),
        Trap(9, "key", 5, Thrice("KeyNG9s_1")),
        Trap(10, "kougu", 4, "press RButton10_1\n" + Thrice("KouguNG10s_1")),
        Trap(11, "katana", 3, Thrice("KatanaNG10s_1")),
        Trap(13, "weight", 2, "press RButton13_1\npress RButton13_2\n" + Thrice("WeightNG13s")),
        Trap(15, "ten", 0, Thrice("TenNG15s")),
    ];

    static (int, string, int, string) Trap(int stage, string kind, int index, string way) =>
        (stage, kind, index, $"press {new Floor(stage).Word}B\nwait 3\n{way}wait 1.2\npress Skip_{kind}\npress Bfs\n");
}
