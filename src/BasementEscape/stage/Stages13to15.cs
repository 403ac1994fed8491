using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B3F to B1F: a two-step AUTO panel fed by a cable and an empty battery, a riddle on two
// memos behind a locked desk, a battery hidden in a clothes rack.
public sealed partial class GameDirectorQX
{
    void BindStages13to15()
    {
        RegisterStage(B3F());
        RegisterStage(B2F());
        RegisterStage(B1F());
    }

    /// <summary>A pickup of these floors: the item shown large as it lands in its slot, nothing left selected.</summary>
    PickupDef TakeItem(string op, int slot, string name, SceneObject[] endHides, (SceneObject, Picture)[]? endPictures = null, Action? atEnd = null) => new()
    {
        Op = op,
        Slot = slot,
        Large = Pic($"ib_{name}"),
        EndHides = endHides,
        EndPictures = endPictures ?? [],
        AtEnd = atEnd,
        DeselectFirst = true,
    };

    /// <summary>
    /// B3F: the cable from the machines on the left connects the running machine, the empty
    /// battery from the medicine box goes into the panel; whichever comes second opens it.
    /// </summary>
    StageDef B3F()
    {
        const int n = 13;
        var v = StandardViews(n, itemBox: true, autoLock: true, panelMarker: 3);
        var cable = O("cable13");
        var cableButton = O("CableButton13");
        v.Left.Items.AddRange([Show(O("machine13_1")), Show(O("machine13_2")),
            ShowWhile(cable, NotTaken(1)), ShowWhile(cableButton, NotTaken(1))]);

        var drugbox = O("drugbox13");
        var drugboxButton = O("DrugboxButton13");
        v.Centre.Items.AddRange(Os(["drug13_5", "desk13_1", "desk13_2", "moc13", "pc13_1", "kusa13",
            "drug13_1", "drug13_2", "drug13_3", "drug13_4", "drug13_6", "drug13_7", "drug13_8", "drug13_9", "drug13_10"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Enumerable.Range(1, 7).Select(i => Show(O($"DrugNG13s_{i}"))));
        v.Centre.Items.AddRange([ShowWhile(drugbox, () => item[1] != 0, Pic("drugboxop")),
            ShowWhile(drugbox, () => item[1] == 0, Pic("drugboxcl")), ShowWhile(drugboxButton, () => item[1] == 0)]);

        var running = new[] { Show(O("ranning13")), Show(O("weight13")), Show(O("WeightNG13s")) };
        var connected = O("cable13_2");
        v.Right.Items.AddRange(running);
        v.Right.Items.Add(ShowWhile(connected, () => itemoff[0] == 1));
        v.Exit.Items.AddRange(running);
        v.Exit.Items.Add(Show(connected));

        var batteryIn = Pic("pass13");
        var insertionPoint = O("PWiButton13_3");
        StageDef s = null!;
        s = new StageDef
        {
            N = n,
            HasItemBox = true,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(n, 1, 2, 3, 4),
            Lock = new AutoLock
            {
                Slot = 2,
                InsertionPoint = insertionPoint,
                Op = "PWiButton13",
                SmallPanel = pass3,
                PanelNow = () => itemoff[1] == 1 ? batteryIn : pass3,
                InsertionPointWhile = () => itemoff[1] != 1,
                Insert = () => PutEmptyBatteryIn(s, batteryIn, insertionPoint),
            },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            ExitWithInterstitial = false,
            Views = v,
        };
        s.Slots[0] = ItemSlot(1, "cable");
        s.Slots[1] = ItemSlot(2, "nobattery");
        s.Pickups.Add(TakeItem("CableButtonDown", 1, "cable", [cableButton, cable]));
        s.Pickups.Add(TakeItem("DrugboxButtonDown", 2, "nobattery", [drugboxButton], [(drugbox, Pic("drugboxop"))]));
        var runningButton = O("RanningButton13");
        s.Targets.Add(new TargetDef
        {
            Op = "RunningButton13Down",
            Button = runningButton,
            Slot = 1,
            InView = 2,
            TestsSelection = true,
            Use = () => ConnectCable(s, connected, runningButton),
        });
        return s;
    }

    /// <summary>The selected cable on the running machine: connects it, or opens the panel once the battery is in.</summary>
    void ConnectCable(StageDef s, SceneObject connected, SceneObject runningButton)
    {
        switch (itemoff[1])
        {
            // Connected already: the cable pressed on the machine again does nothing.
            case 0 when itemoff[0] == 0:
                itemoff[0] += 1;
                audioSource.PlayOneShot(get, 0.5f);
                connected.Show();
                runningButton.Hide();
                break;
            case 1:
                LockOpens(s, UsesSlot(1), OpenSound.BeforeView);
                break;
        }
    }

    /// <summary>The selected empty battery at the panel: puts it in, or opens the panel once the cable is connected.</summary>
    void PutEmptyBatteryIn(StageDef s, Picture batteryIn, SceneObject insertionPoint)
    {
        if (itemon[1] != 1)
            return;
        switch (itemoff[0])
        {
            case 0:
                itemoff[1] += 1;
                audioSource.PlayOneShot(get, 0.5f);
                zpass.Picture = batteryIn;
                insertionPoint.Hide();
                itembox[1].Picture = kara;
                slotCovers[1].Show();
                break;
            case 1:
                LockOpens(s, UsesSlot(2), OpenSound.BeforeView);
                break;
        }
    }

    /// <summary>
    /// B2F: the crowbar from the right view breaks open the locked desk, which holds the first
    /// memo; the document pile holds the second. タカノ upside down is 146, 仇 read with 人 as ×
    /// is ×9, and the second memo's list pairs 146×9＝1314 with the culprit's number 2875. The
    /// English memos say it their own way: CXLVI (146) and NINEFOLD REVENGE (×9), the same list.
    /// </summary>
    StageDef B2F()
    {
        const int n = 14;
        var v = StandardViews(n, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied, panelMarker: null);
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
            HasItemBox = true,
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
            ExitWithInterstitial = false,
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

    /// <summary>
    /// B1F, the last floor: the foot of the clothes rack is the battery for the AUTO panel; the
    /// guide board beside the door has a close-up of its own, left by the panel's up button.
    /// </summary>
    StageDef B1F()
    {
        const int n = 15;
        var v = StandardViews(n, itemBox: true, autoLock: true, interstitial: true);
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
            HasItemBox = true,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(n, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 1, InsertionPoint = O("PWiButton15_3"), Op = "PWiButton15", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            ExitWithInterstitial = true,
            Views = v,
        };
        s.RightCloseUps.Add(boardCloseUp);
        s.Slots[0] = ItemSlot(1, "battery");
        s.Pickups.Add(TakeItem("I_battery15ButtonDown", 1, "battery", [battery], [(rack, Pic("huku2"))]));
        return s;
    }
}
