using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B9F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B9FCard => new()
    {
        SelectIcon = "fs_zihan",
        IntroIcon = "fs2_zihan",
        Shell = "_brick",
        Walkthrough = "press B9fB\nwait 3\npress RButton7_1\npress DeskButton7_1\npress SaifuButton7\nwait 1.9\npress RButton7_2\n"
            + "press ShoruiButton7_1\npress ShoruiButton7_2\npress ShoruiButton7_3\npress ShoruiButton7_4\nwait 1.9\n"
            + "press LButton7_3\npress LButton7_2\npress I1Button7_1\npress ZihanrButton7\nwait 1.9\n"
            + "press I3Button7_1\npress Memoo7Button\nwait 1.9\npress I4Button7_1\npress I4Button7_2\npress I4Button7_3\n"
            + "press RButton7_1\npress RButton7_2\npress PWButton7_3\n"
            + Repeat("press Num7_1", 2) + Repeat("press Num7_3", 4) + Repeat("press Num7_4", 3)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("gacha", 7, "press RButton7_1\n" + Thrice("GachaNG7s")),
        ],
        Hints = [AllFour, i => i[0] == 0, i => i[1] == 0, i => i[2] == 0, Always],
    };

    /// <summary>
    /// B9F: the wallet from the drawer buys a juice at the red vending machine, the document pile
    /// gives a memo, and the juice poured on the memo brings out 3277. The desk PC and the full
    /// capsule machines are traps; the sold-out ones below take a press and do nothing.
    /// </summary>
    StageDef B9F()
    {
        const int n = 7;
        // The panel close-up and the open panel leave the marker as the right view set it.
        var v = StandardViews(n, itemBox: true, exitBox: BoxLook.Emptied,
            panelSlotButtons: SlotSelectButtons(n, 1, 2), panelMarker: null);
        v.Left.Items.AddRange(Os(["zihanb7", "zihanr7"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["moc7", "gacha7_1", "gacha7_2", "gacha7_3", "gacha7_4", "gacha7_5", "gacha7_6",
            "GachaButton7", "PcNG7s", "GachaNG7s"]).Select(o => Show(o)));
        var wallet = O("SaifuButton7");
        v.Centre.Drawers.Add(DeskDrawer(7, "DeskButton7Down", "DeskButton7_2Down", 1, wallet, O("saifu7")));
        var pile = O("shorui7");
        var pileButtons = Os(Enumerable.Range(1, 4).Select(k => $"ShoruiButton7_{k}"));
        v.Right.Piles.Add(new PileDef
        {
            Obj = pile,
            Buttons = pileButtons,
            Ops = ["ShoButton7_1Down", "ShoButton7_2Down", "ShoButton7_3Down"],
            Slot = 2,
        });
        // The exit view shows the pile as the right view would, but without its buttons.
        v.Exit.Items.Add(ShowWhile(pile, Taken(2), Pic("shorui4")));
        v.Exit.Items.Add(ShowWhile(pile, NotTaken(2), Pic("shorui1")));
        var s = DigitFloor(n, v, "3277", "passmmm");
        s.Slots[0] = ItemSlot(1, "saifu7");
        s.Slots[1] = ItemSlot(2, "memo7");
        s.Slots[2] = ItemSlot(3, "juice7");
        s.Slots[3] = ItemSlot(4, "memoo7");
        s.Pickups.Add(TakeItem("SaifuButtonDown", 1, "saifu7", [wallet, O("saifu7")]));
        s.Pickups.Add(TakeItem("Memo7ButtonDown", 2, "memo7", [pileButtons[3]]));
        var machine = O("ZihanrButton7");
        var juice = TakeItem("Zihanr7ButtonDown", 3, "zihapi", [machine]);
        var memoButton = O("Memoo7Button");
        var soaked = TakeItem("Memoo7ButtonDown", 4, "mj", [memoButton]);
        s.Pickups.AddRange([juice, soaked]);
        // Once shown in the left view, the machine sells the juice whatever is selected then.
        s.Targets.Add(new TargetDef { Op = juice.Op, Button = machine, Slot = 1, InView = 0, TestsSelection = false, Use = () => BuyJuice(s, juice) });
        s.Targets.Add(new TargetDef { Op = soaked.Op, Button = memoButton, Slot = 3, InView = null, TestsSelection = true, HiddenByEnlarge = true, Use = () => SoakMemo(s, soaked) });
        return s;
    }

    /// <summary>The red vending machine takes the wallet and gives a juice.</summary>
    void BuyJuice(StageDef s, PickupDef juice)
    {
        Pickup(s, juice);
        UseUp(1);
    }

    /// <summary>The juice poured on the memo: both are used up, the soaked memo shows the code.</summary>
    void SoakMemo(StageDef s, PickupDef soaked)
    {
        Pickup(s, soaked);
        UseUp(2);
        UseUp(3);
    }
}
