using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B2F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B2FCard => new()
    {
        SelectIcon = "fs_ba_ru",
        IntroIcon = "fs2_ba_ru",
        Shell = "_brick",
        Walkthrough = "press B2fB\nwait 3\npress RButton14_1\npress RButton14_2\npress Ba_ruButton14\nwait 1.9\n"
            + "press ShoruiButton14_1\npress ShoruiButton14_2\npress ShoruiButton14_3\npress ShoruiButton14_4\nwait 1.9\n"
            + "press LButton14_3\npress I3Button14_1\npress DeskButton14_1\npress DmemoButton14\nwait 1.9\npress RButton14_2\npress PWButton14_3\n"
            + Repeat("press Num14_1", 1) + Repeat("press Num14_2", 6) + Repeat("press Num14_3", 4) + Repeat("press Num14_4", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Hints = [i => i[0] == 1 && i[1] == 1, i => i[1] == 0 || i[2] == 0, Always],
        // The missing memo and the missing crowbar each have an answer of their own.
        Answers = [i => i[0] == 1 && i[1] == 1, i => i[1] == 0, i => i[2] == 0, Always],
    };

    /// <summary>
    /// B2F: the crowbar from the right view breaks open the locked desk, which holds the first
    /// memo; the document pile holds the second. タカノ upside down is 146, 仇 read with 人 as ×
    /// is ×9, and the second memo's list pairs 146×9＝1314 with the culprit's number 2875. The
    /// English memos say it their own way: CXLVI (146) and NINEFOLD REVENGE (×9), the same list.
    /// </summary>
    StageDef B2F()
    {
        const int n = 14;
        var v = StandardViews(n, itemBox: true, exitBox: BoxLook.Emptied, panelMarker: null);
        v.Left.Items.AddRange(Os(["bombe14_1", "bombe14_2", "machine14", "BombeNG14s"]).Select(o => Show(o)));

        v.Centre.Items.AddRange(Os(["pc14", "isu14", "pc14_2", "isu14_2"]).Select(o => Show(o)));
        var memo = O("dmemo14");
        var memoButton = O("DmemoButton14");
        var lockedDesk = new DrawerDef
        {
            Obj = O("desk14"),
            OpenButton = O("DeskButton14_1"),
            CloseButton = O("DeskButton14_2"),
            OpenOp = null,
            CloseOp = "DeskButton14_2Down",
            Shut = Pic("desklo"),
            Opened = Pic("deskloop"),
            OpenButtonWhile = () => itemoff[2] == 1,
            Contents = [memoButton, memo],
            Slot = 1,
        };
        v.Centre.Drawers.Add(lockedDesk);
        v.Centre.Drawers.Add(new DrawerDef
        {
            Obj = O("desk14_2"),
            OpenButton = O("DeskButton14_2_1"),
            CloseButton = O("DeskButton14_2_2"),
            OpenOp = "DeskButton14_2_1Down",
            CloseOp = "DeskButton14_2_2Down",
        });

        var pile = O("shorui14");
        var pileButtons = Os(Enumerable.Range(1, 4).Select(k => $"ShoruiButton14_{k}"));
        v.Right.Piles.Add(new PileDef { Obj = pile, Buttons = pileButtons, Ops = ["ShoButton14_1Down", "ShoButton14_2Down", "ShoButton14_3Down"], Slot = 2 });
        var crowbar = O("ba_ru14");
        var crowbarButton = O("Ba_ruButton14");
        v.Right.Items.AddRange([ShowWhile(crowbar, NotTaken(3)), ShowWhile(crowbarButton, NotTaken(3))]);
        v.Exit.Items.AddRange([ShowWhile(pile, () => item[1] == 1, Pic("shorui4")), ShowWhile(pile, NotTaken(2), Pic("shorui1"))]);

        var s = new StageDef
        {
            N = n,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(n, 1, 2, 3, 4),
            Lock = new DigitLock
            {
                Code = Code("2875"),
                Buttons = DigitButtons(n),
                SmallPanel = pass0,
                Caption = passmm,
                BigCaption = zpassmm,
                CaptionPicture = Pic("pass14"),
                SoundBeforeOpen = true,
                UseUpItemsOnOpen = true,
            },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            Views = v,
        };
        s.Slots[0] = ItemSlot(1, "dmemo1");
        s.Slots[1] = ItemSlot(2, "dmemo2");
        s.Slots[2] = ItemSlot(3, "ba_ru");
        // Taking the first memo uses the crowbar up: from then on the desk opens without it.
        s.Pickups.Add(TakeItem("DmemoButtonDown", 1, "dmemo1", [memoButton, memo], atEnd: () => UseUp(3)));
        s.Pickups.Add(TakeItem("Dmemo2ButtonDown", 2, "dmemo2", [pileButtons[3]]));
        s.Pickups.Add(TakeItem("Ba_ruButton14Down", 3, "ba_ru", [crowbar, crowbarButton]));
        // Once shown, the desk's button opens it whatever is selected; the crowbar offers it only
        // while the desk is shut (open, the memo inside lies where the button would be).
        s.Targets.Add(new TargetDef
        {
            Op = "DeskButton14Down",
            Button = lockedDesk.OpenButton,
            Slot = 3,
            InView = 1,
            TestsSelection = false,
            OfferedWhile = () => !lockedDesk.CloseButton.IsShown,
            Use = () => OpenDrawer(lockedDesk),
        });
        return s;
    }
}
