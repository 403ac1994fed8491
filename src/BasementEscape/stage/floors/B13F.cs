/*
 * Describes one floor as data: a card with its icons, scripted walkthrough, trap script and hint
 * tests, and a stage definition that wires views, item slot, pickup and lock. The battery is taken
 * in the centre view, fills slot 1, and is selected there before the insertion point on the panel
 * is pressed. The card's hint tests read the same slot as index 0.
 */
using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B13F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B13FCard => new()
    {
        SelectIcon = "fs_battery",
        IntroIcon = "battery",
        Shell = "_lab",
        Walkthrough = "press B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.9\npress RButton3_2\npress PWButton3_3\n"
            + "press I1Button3_1\npress PWiButton_3\nwait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("clean", 11, "press RButton3_1\npress RButton3_2\n" + Thrice("CleanNG3s")),
        ],
        Hints = [i => i[0] == 1, i => i[0] == 0],
    };

    /// <summary>B13F: the battery on the instrument cart feeds the AUTO panel; one slot in use.</summary>
    StageDef B13F()
    {
        var v = StandardViews(3, itemBox: true);
        v.Left.Items.AddRange(Os(["bombe1", "bombe2", "machine", "BombeNG3s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["desk3", "pc3", "isu", "machine3"]).Select(o => Show(o)));
        var battery = O("I_batteryButton3");
        // Slot 1 ties this condition to the lock, the slot definition and the pickup below; moving
        // the battery to another slot means changing all four, plus the card's hints.
        v.Centre.Items.Add(ShowWhile(battery, NotTaken(1)));
        // The right and exit views share these two entries, so an edit here reaches both.
        var clean = new[] { Show(O("CleanButton3")), Show(O("CleanNG3s")) };
        v.Right.Items.AddRange(clean);
        v.Exit.Items.AddRange(clean);
        var s = new StageDef
        {
            N = 3,
            SlotButtons = SlotSelectButtons(3, 1, 2, 3, 4),
            EmptySlotKeepsPicture = true,
            OneSlot = true,
            Lock = new AutoLock { Slot = 1, InsertionPoint = O("PWiButton_3"), Op = "PWiButton3", SmallPanel = pass3 },
            PanelReturn = PanelReturn.DrawsRightView,
            EmptiesBoxWhenOpen = false,
            Views = v,
        };
        // Slots is zero-based while slot numbers start at 1, so index 0 holds slot 1.
        s.Slots[0] = ItemSlot(1, "battery");
        s.Pickups.Add(new PickupDef { Op = "I_batteryButtonDown", Slot = 1, Large = Pic("ib_battery"), EndHides = [battery] });
        return s;
    }
}
