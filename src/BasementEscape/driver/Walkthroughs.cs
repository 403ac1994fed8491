namespace BasementEscape.Driver;

/// <summary>
/// The way through each floor as a driver script of presses and waits: from the floor select,
/// through the floor's exit, back to the floor select. One row per floor, keyed by stage number
/// (1 is B15F). The walkthrough tests play these, and the random player uses them to move on.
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
        [3] = "press B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5\npress RButton3_2\npress PWButton3_3\n"
            + "press I1Button3_1\npress PWiButton_3\nwait 1.5\npress ExitButton\nwait 3\n",
        [10] = "press B6fB\nwait 3\npress NokoButton\nwait 1.5\npress Kougu5Button\nwait 1.5\npress RButton10_1\n"
            + "press I1Button10_1\npress HakoButton\nwait 1.5\npress I3Button10_1\npress KouguButton\nwait 1.5\n"
            + "press RButton10_2\npress PWButton10_3\npress I4Button10_1\npress PWiButton10_3\nwait 1.5\npress ExitKButton\nwait 3\n"
            // the interstitial of this exit can be closed five seconds after it shows
            + "wait 5.2\nadclose\n",
        [11] = "press B5fB\nwait 3\npress RButton11_1\npress KatanaButton\nwait 1.5\npress RButton11_2\npress I1Button11_1\n"
            + "press KatanaExitButton\nwait 1.5\npress ExitButton\nwait 3\n",
        [12] = "press B4fB\nwait 3\npress RButton12_1\npress DeskButton12_1\npress RimoButton12\nwait 1.5\npress RButton12_2\n"
            + "press ShoruiButton12_1\npress ShoruiButton12_2\npress ShoruiButton12_3\npress ShoruiButton12_4\nwait 1.5\n"
            + "press I2Button12_1\npress TenturiButton12\npress LButton12_3\npress I1Button12_1\npress RButton12_2\npress PWButton12_3\n"
            + Repeat("press Num12_1", 6) + Repeat("press Num12_2", 9) + Repeat("press Num12_3", 2) + Repeat("press Num12_4", 2)
            + "wait 1.5\npress ExitButton\nwait 3\n",
    };
}
