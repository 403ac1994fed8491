using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B3F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B3FCard => new()
    {
        SelectIcon = "fs_drugbox",
        IntroIcon = "fs2_drugbox",
        Shell = "_lab",
        Walkthrough = "press B3fB\nwait 3\npress CableButton13\nwait 1.9\npress RButton13_1\npress DrugboxButton13\nwait 1.9\n"
            + "press RButton13_2\npress I1Button13_1\npress RanningButton13\npress PWButton13_3\npress I2Button13_1\npress PWiButton13_3\n"
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("weight", 2, "press RButton13_1\npress RButton13_2\n" + Thrice("WeightNG13s")),
        ],
        Hints = [i => i[0] == 1 && i[1] == 1, i => i[0] == 0, Always],
    };

    /// <summary>
    /// B3F: the cable from the machines on the left connects the running machine, the empty
    /// battery from the medicine box goes into the panel; whichever comes second opens it.
    /// </summary>
    StageDef B3F()
    {
        const int n = 13;
        var v = StandardViews(n, itemBox: true, panelMarker: 3);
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
                UseUp(2);
                audioSource.PlayOneShot(get, 0.5f);
                locks.ShowOnPanelCloseUp(batteryIn);
                insertionPoint.Hide();
                break;
            case 1:
                LockOpens(s, UsesSlot(2), OpenSound.BeforeView);
                break;
        }
    }
}
