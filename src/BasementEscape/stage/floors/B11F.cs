using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B11F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B11FCard => new()
    {
        SelectIcon = "fs_kintore",
        IntroIcon = "fs2_kintore1",
        Shell = "_wood",
        // The interstitial after B11F lands on the floor select and is closed by its own control once it may be.
        Walkthrough = "press B11fB\nwait 3\npress RButton5_1\npress ShoruiButton1\npress ShoruiButton2\npress ShoruiButton3\npress ShoruiButton4\nwait 1.9\n"
            + "press RButton5_2\npress WeightButton\nwait 1.9\npress PWButton5_3\n"
            + Repeat("press Num5_1", 2) + Repeat("press Num5_2", 5) + Repeat("press Num5_3", 9) + Repeat("press Num5_4", 9)
            + "wait 1.5\npress ExitKButton\nwait 8.1\nadclose\n",
        Traps =
        [
            new("kin", 9, Thrice("KinNG5s_1")),
        ],
        Hints = [i => i[0] == 1 && i[1] == 1, i => i[0] == 0, Always],
    };

    /// <summary>
    /// B11F: the fourth leaf of the document cabinet gives the memo, whose weight goal is "-40 kg"
    /// beside the caption's slogan, with a list of target weights and numbers; the bathroom scale reads
    /// 112 kg, so 72 kg and its number 3723 open the lock. The training gear and the PC are traps.
    /// </summary>
    StageDef B11F()
    {
        var v = StandardViews(5, itemBox: true, exitBox: BoxLook.Emptied, interstitial: true);
        v.Left.Items.AddRange(Os(["kintore2", "kintore1", "kintore1_2", "KinNG5s_1", "KinNG5s_2"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["kintore3", "desk5", "moc5", "kintore1_3", "kintore1_4", "kintore1_5", "PcNG5s", "KinNG5s_3", "KinNG5s_4", "KinNG5s_5"]).Select(o => Show(o)));
        var pileButtons = Os(["ShoruiButton1", "ShoruiButton2", "ShoruiButton3", "ShoruiButton4"]);
        v.Centre.Piles.Add(new PileDef { Obj = O("shorui"), Buttons = pileButtons, Ops = ["ShoButton1Down", "ShoButton2Down", "ShoButton3Down"], Slot = 1 });
        var washroom = Os(["senmen", "dryer5", "kintore1_6", "kintore1_7", "kintore1_8", "kintore1_9", "KinNG5s_6"]).Select(o => Show(o)).ToList();
        v.Right.Items.AddRange(washroom);
        v.Exit.Items.AddRange(washroom);
        var scale = Os(["weight", "WeightButton"]);
        v.Right.Items.AddRange(scale.Select(o => ShowWhile(o, NotTaken(2))));
        var s = new StageDef
        {
            N = 5,
            SlotButtons = SlotSelectButtons(5, 1, 2),
            EmptySlotKeepsPicture = true,
            Lock = new DigitLock { Code = Code("3723"), Buttons = DigitButtons(5), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("pass5"), SoundBeforeOpen = true, UseUpItemsOnOpen = true },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            Views = v,
        };
        ItemSlots(s, "memo5", "weight");
        s.Pickups.Add(new PickupDef { Op = "ShoButton4Down", Slot = 1, Large = Pic("ib_memo5"), EndHides = [pileButtons[3]] });
        s.Pickups.Add(new PickupDef { Op = "WeightButtonDown", Slot = 2, Large = Pic("ib_weight"), HidesAtOnce = scale, EndHides = [scale[1]] });
        return s;
    }
}
