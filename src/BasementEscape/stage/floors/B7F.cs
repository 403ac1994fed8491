using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B7F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B7FCard => new()
    {
        SelectIcon = "fs_carry",
        IntroIcon = "fs2_carry",
        Shell = "_lab",
        Walkthrough = "press B7fB\nwait 3\npress RButton9_1\npress DeskButton9_1\npress KeyButton9\nwait 1.9\n"
            + "press I1Button9_1\npress I1Button9_2\npress I1Button9_3\npress RButton9_2\npress PWButton9_3\n"
            + Repeat("press Num9_1", 2) + Repeat("press Num9_2", 1) + Repeat("press Num9_4", 3)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("key", 5, Thrice("KeyNG9s_1")),
        ],
        Hints = [i => i[0] == 1, i => i[0] == 0],
    };

    /// <summary>
    /// B7F: the key in the drawer has a left half shaped like 3337. Safes and the carry case are
    /// traps in every view, with the gas cylinders and the desk PC.
    /// </summary>
    StageDef B7F()
    {
        const int n = 9;
        var v = StandardViews(n, itemBox: true, exitBox: BoxLook.Emptied,
            panelSlotButtons: SlotSelectButtons(n, 1, 2), exitMarker: 2);
        v.Left.Items.AddRange(Os(["bombe9_1", "bombe9_2", "machine9", "kinko9_1", "BombeNG9s", "KeyNG9s_1"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["moc9", "carry9", "isu9", "kusa9", "PcNG9s", "KeyNG9s_2"]).Select(o => Show(o)));
        var key = O("key9");
        var keyButton = O("KeyButton9");
        v.Centre.Drawers.Add(DeskDrawer(9, "DeskButton9_1Down", "DeskButton9_2Down", 1, key, keyButton));
        var vault = Os(["kinko9_2", "cabi9", "KeyNG9s_3"]).Select(o => Show(o)).ToArray();
        v.Right.Items.AddRange(vault);
        v.Exit.Items.AddRange(vault);
        var s = DigitFloor(n, v, "3337", "pass9");
        s.Slots[0] = ItemSlot(1, "key");
        s.Pickups.Add(new PickupDef { Op = "KeyButton9Down", Slot = 1, Large = Pic("ib_key"), HidesAtOnce = [key, keyButton], EndHides = [] });
        return s;
    }
}
