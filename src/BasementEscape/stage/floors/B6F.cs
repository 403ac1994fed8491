using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B6F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B6FCard => new()
    {
        SelectIcon = "fs_kougu",
        IntroIcon = "fs2_kougu",
        Shell = "_brick",
        Walkthrough = "press B6fB\nwait 3\npress NokoButton\nwait 1.9\npress Kougu5Button\nwait 1.9\npress RButton10_1\n"
            + "press I1Button10_1\npress HakoButton\nwait 1.9\npress I3Button10_1\npress KouguButton\nwait 1.9\n"
            + "press RButton10_2\npress PWButton10_3\npress I4Button10_1\npress PWiButton10_3\nwait 1.5\npress ExitKButton\nwait 3\n"
            // the interstitial of this exit can be closed five seconds after it shows
            + "wait 5.2\nadclose\n",
        Traps =
        [
            new("kougu", 4, "press RButton10_1\n" + Thrice("KouguNG10s_1")),
        ],
        Hints = [AllFour, i => i[0] == 0, i => i[1] == 0, i => i[2] == 0, Always],
    };

    /// <summary>
    /// B6F, the workshop: the saw cuts open the crate that holds the electric driver, the yellow
    /// screwdriver takes the driver apart for its battery, and the battery feeds the AUTO panel.
    /// </summary>
    StageDef B6F()
    {
        var v = StandardViews(10, itemBox: true, interstitial: true);
        SceneObject noko = O("noko"), nokoButton = O("NokoButton"), kougu5 = O("kougu5"), kougu5Button = O("Kougu5Button");
        SceneObject hako = O("hako"), hakoButton = O("HakoButton"), kouguButton = O("KouguButton");
        v.Left.Items.AddRange(Os(["kyatatu", "kougu1", "kougu2", "kougu3", "kougu4", "kougu6", "kougu7"]).Select(o => Show(o)));
        v.Left.Items.AddRange([
            ShowWhile(noko, NotTaken(1)), ShowWhile(nokoButton, NotTaken(1)),
            ShowWhile(kougu5, NotTaken(3), Pic("kougu5_1")), ShowWhile(kougu5, Taken(3), Pic("kougu5_2")),
            ShowWhile(kougu5Button, NotTaken(3)),
        ]);
        v.Centre.Items.AddRange(Os(["table10", "kougu8", "kougu9", "kougu10", "KouguNG10s_1"]).Select(o => Show(o)));
        v.Centre.Items.AddRange([ShowWhile(hako, NotTaken(2), Pic("hakocl")), ShowWhile(hako, Taken(2), Pic("hakoop"))]);
        var compressorCorner = Os(["kougu11", "kougu12", "kougu13", "KouguNG10s_2"]).Select(o => Show(o)).ToList();
        v.Right.Items.AddRange(compressorCorner);
        v.Exit.Items.AddRange(compressorCorner);
        var s = new StageDef
        {
            N = 10,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(10, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 4, InsertionPoint = O("PWiButton10_3"), Op = "PWiButton10", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = false,
            Views = v,
        };
        s.Slots[0] = ItemSlot(1, "noko");
        s.Slots[1] = ItemSlot(2, "kougu");
        s.Slots[2] = ItemSlot(3, "dora");
        s.Slots[3] = ItemSlot(4, "battery");
        var dora = Pic("ib_dora");
        s.Pickups.Add(TakeItem("NokoButtonDown", 1, "noko", [nokoButton, noko]));
        s.Pickups.Add(new PickupDef { Op = "Kougu5ButtonDown", Slot = 3, Large = dora, EndHides = [kougu5Button], EndPictures = [(kougu5, Pic("kougu5_2"))], DeselectFirst = true });
        var driver = TakeItem("HakoButtonDown", 2, "hakonoko", [hakoButton], [(hako, Pic("hakoop"))]);
        var battery = TakeItem("KouguButtonDown", 4, "kougudora", [kouguButton]);
        s.Pickups.AddRange([driver, battery]);
        // Once shown on the crate, the saw's target opens it whatever is selected.
        s.Targets.Add(new TargetDef { Op = driver.Op, Button = hakoButton, Slot = 1, InView = 1, TestsSelection = false, Use = () => { Pickup(s, driver); UseUp(1); } });
        // The screwdriver is used on the electric driver in its slot, in any view.
        s.Targets.Add(new TargetDef
        {
            Op = battery.Op,
            Button = kouguButton,
            Slot = 3,
            InView = null,
            TestsSelection = true,
            HiddenByEnlarge = true,
            HiddenByClose = true,
            Use = () => { Pickup(s, battery); UseUp(2); UseUp(3); },
        });
        return s;
    }
}
