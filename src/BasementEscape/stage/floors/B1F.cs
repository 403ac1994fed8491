using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B1F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B1FCard => new()
    {
        SelectIcon = "fs_maria",
        IntroIcon = "fs2_maria",
        Shell = "_wood",
        Walkthrough = "press B1fB\nwait 3\npress I_batteryButton15\nwait 1.9\npress RButton15_1\npress RButton15_2\npress AinButton15\npress UButton15_3\n"
            + "press PWButton15_3\npress I1Button15_1\npress PWiButton15_3\nwait 1.5\npress ExitKButton\nwait 3\nwait 8\nadclose\n",
        Traps =
        [
            new("ten", 0, Thrice("TenNG15s")),
        ],
        Hints = [i => i[0] == 1, i => i[0] == 0],
    };

    /// <summary>
    /// B1F, the last floor: the foot of the clothes rack is the battery for the AUTO panel; the
    /// guide board beside the door has a close-up of its own, left by the panel's up button.
    /// </summary>
    StageDef B1F()
    {
        const int n = 15;
        var v = StandardViews(n, itemBox: true, interstitial: true);
        var rack = O("huku15");
        var battery = O("I_batteryButton15");
        v.Left.Items.AddRange([Show(O("book15")), Show(O("TenNG15s")),
            ShowWhile(rack, () => item[0] != 0, Pic("huku2")), ShowWhile(rack, () => item[0] == 0, Pic("huku1")),
            ShowWhile(battery, () => item[0] == 0)]);
        v.Centre.Items.Add(Show(O("maria15")));
        var board = new[] { Show(O("ain15")), Show(O("AinButton15")) };
        v.Right.Items.AddRange(board);
        v.Exit.Items.AddRange(board);
        var boardCloseUp = new ViewDef { Op = "AinButtonDown", Kind = ViewKind.CloseUp, Background = zoom, Box = BoxLook.Items, Marker = 4 };
        boardCloseUp.Items.AddRange([Show(O("ain15_2")), Show(O($"UButton{n}_3"))]);
        var s = new StageDef
        {
            N = n,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(n, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 1, InsertionPoint = O("PWiButton15_3"), Op = "PWiButton15", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            Views = v,
        };
        s.RightCloseUps.Add(boardCloseUp);
        s.Slots[0] = ItemSlot(1, "battery");
        s.Pickups.Add(TakeItem("I_battery15ButtonDown", 1, "battery", [battery], [(rack, Pic("huku2"))]));
        return s;
    }
}
