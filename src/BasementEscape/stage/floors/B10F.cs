using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B10F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B10FCard => new()
    {
        SelectIcon = "fs_phone",
        IntroIcon = "fs2_phone",
        Shell = "_lab",
        Walkthrough = "press B10fB\nwait 3\npress RButton6_1\npress DeskButton6\npress I_batteryButton6\nwait 1.9\npress RButton6_2\npress PWButton6_3\n"
            + "press I4Button6_1\npress PWiButton6_3\nwait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            // The phone's trap lies over its enlargement.
            new("sumaho", 8, "press PhonexButton6_1\nwait 1.9\npress I1Button6_1\npress I1Button6_2\n" + Thrice("SumahoNG6s")),
        ],
        Hints = [i => i[3] == 1, i => i[3] == 0],
    };

    /// <summary>
    /// B10F: three phones (one on the exchange cabinet, one on the right desk, one at the bottom of
    /// the document cabinet) each show a trap over their enlargement; the battery for the AUTO panel
    /// lies in the drawer of the left desk. The gas cylinders and the PC are traps.
    /// </summary>
    StageDef B10F()
    {
        var v = StandardViews(6, itemBox: true);
        var phones = Os(["PhonexButton6_1", "phonex6_1", "PhonexButton6_2", "phonex6_2"]);
        v.Left.Items.AddRange(Os(["bombe6_1", "bombe6_2", "machine6", "BombeNG6s"]).Select(o => Show(o)));
        v.Left.Items.AddRange(phones[..2].Select(o => ShowWhile(o, NotTaken(1))));
        v.Centre.Items.AddRange(Os(["desk6_2", "moc6", "pc6", "kusa6", "PcNG6s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(phones[2..].Select(o => ShowWhile(o, NotTaken(2))));
        var battery = Os(["I_batteryButton6", "i_battery6"]);
        v.Centre.Drawers.Add(new DrawerDef { Obj = O("desk6_1"), OpenButton = O("DeskButton6"), CloseButton = O("DeskButton6_2"), OpenOp = "DeskButton6Down", CloseOp = "DeskButton6_2Down", Contents = battery, Slot = 4 });
        var pile = O("shorui6");
        var pileButtons = Os(["ShoruiButton6_1", "ShoruiButton6_2", "ShoruiButton6_3", "ShoruiButton6_4"]);
        var steel = SteelPile();
        v.Right.Piles.Add(new PileDef { Obj = pile, Buttons = pileButtons, Ops = ["ShoButton6_1Down", "ShoButton6_2Down", "ShoButton6_3Down"], Slot = 3, Pictures = steel });
        v.Exit.Items.Add(Show(pile, steel[0]));
        var s = new StageDef
        {
            N = 6,
            SlotButtons = SlotSelectButtons(6, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 4, InsertionPoint = O("PWiButton6_3"), Op = "PWiButton6", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            Views = v,
        };
        var trap = O("SumahoNG6s");
        var phone = (Normal: Pic("ib_phone"), Selected: Pic("ibs_phone"));
        for (int k = 1; k <= 3; k++)
            s.Slots[k - 1] = new SlotDef { K = k, Normal = phone.Normal, Selected = phone.Selected, OnEnlarge = trap.Show, OnClose = trap.Hide };
        s.Slots[3] = new SlotDef { K = 4, Normal = Pic("ib_battery"), Selected = Pic("ibs_battery"), OnClose = trap.Hide };
        s.Pickups.Add(new PickupDef { Op = "PhoneButton1Down", Slot = 1, Large = phone.Normal, EndHides = phones[..2] });
        s.Pickups.Add(new PickupDef { Op = "PhoneButton2Down", Slot = 2, Large = phone.Normal, EndHides = phones[2..] });
        s.Pickups.Add(new PickupDef { Op = "ShoButton6_4Down", Slot = 3, Large = phone.Normal, EndHides = [pileButtons[3]] });
        s.Pickups.Add(new PickupDef { Op = "I_batteryButton6Down", Slot = 4, Large = Pic("ib_battery"), EndHides = battery });
        return s;
    }
}
