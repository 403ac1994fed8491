using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B4F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B4FCard => new()
    {
        SelectIcon = "fs_pj",
        IntroIcon = "fs2_pj",
        Walkthrough = "press B4fB\nwait 3\npress RButton12_1\npress DeskButton12_1\npress RimoButton12\nwait 1.9\npress RButton12_2\n"
            + "press ShoruiButton12_1\npress ShoruiButton12_2\npress ShoruiButton12_3\npress ShoruiButton12_4\nwait 1.9\n"
            + "press I2Button12_1\npress TenturiButton12\npress LButton12_3\npress I1Button12_1\npress RButton12_2\npress PWButton12_3\n"
            + Repeat("press Num12_1", 6) + Repeat("press Num12_2", 9) + Repeat("press Num12_3", 2) + Repeat("press Num12_4", 2)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Hints = [i => i[0] == 1 && i[1] == 1, i => i[0] == 0, Always],
    };

    Picture rightpjoff = null!, rightpjonoff = null!, rightpjonon = null!, centerpj = null!;
    SceneObject pjblack = null!;

    /// <summary>True once the projector hangs from the cable (its slot used up).</summary>
    bool ProjectorHangs => itemoff[1] == 1;

    /// <summary>
    /// B4F, the dark room: the remote lies in the left desk's drawer, the projector in the document
    /// shelf; hung from the cable at the right and switched on with the remote in the centre view,
    /// it throws the code 7156 on the wall.
    /// </summary>
    StageDef B4F()
    {
        rightpjoff = Pic("rightpjoff");
        rightpjonoff = Pic("rightpjonoff");
        rightpjonon = Pic("rightpjonon");
        centerpj = Pic("centerpj");
        pjblack = O("pjblack");
        var v = StandardViews(12, itemBox: true, exitBox: BoxLook.Emptied, panelSlotButtons: SlotSelectButtons(12, 1, 2));
        SceneObject rimo = O("rimo12"), rimoButton = O("RimoButton12"), pile = O("shorui12"), tenturi = O("TenturiButton12");
        var pileButtons = Os(Enumerable.Range(1, 4).Select(i => $"ShoruiButton12_{i}"));
        v.Left.Items.AddRange(Os(["bombe12_1", "bombe12_2", "machine12", "BombeNG12s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["pc12", "isu12", "pc12_2", "isu12_2"]).Select(o => Show(o)));
        v.Centre.Drawers.Add(DeskDrawer(12, "DeskButton12Down", "DeskButton12_2Down", 1, rimo, rimoButton));
        v.Centre.Drawers.Add(new DrawerDef
        {
            Obj = O("desk12_2"),
            OpenButton = O("DeskButton12_2_1"),
            CloseButton = O("DeskButton12_2_2"),
            OpenOp = "DeskButton12_2_1Down",
            CloseOp = "DeskButton12_2_2Down",
        });
        var right = new ViewDef
        {
            Op = v.Right.Op,
            Kind = ViewKind.Right,
            Background = rightpjoff,
            BackgroundNow = () => ProjectorHangs ? rightpjonoff : rightpjoff,
            Box = v.Right.Box,
            Marker = 2,
        };
        right.Items.AddRange(v.Right.Items);
        var steel = SteelPile();
        right.Piles.Add(new PileDef { Obj = pile, Buttons = pileButtons, Ops = ["ShoButton12_1Down", "ShoButton12_2Down", "ShoButton12_3Down"], Slot = 2, Pictures = steel });
        // The exit view always shows the projector hung, whether or not it was.
        var exit = new ViewDef { Op = v.Exit.Op, Kind = ViewKind.Exit, Background = rightpjonoff, Box = BoxLook.Emptied, SlotButtons = [], Marker = null };
        exit.Items.AddRange(v.Exit.Items);
        exit.Items.AddRange([ShowWhile(pile, Taken(2), steel[3]), ShowWhile(pile, NotTaken(2), steel[0])]);
        var s = DigitFloor(12, v with { Right = right, Exit = exit }, "7156", "passno");
        // The remote is never used up: selecting it switches the projection on, enlarging it off.
        s.Slots[0] = new SlotDef { K = 1, Normal = Pic("ib_rimo"), Selected = Pic("ibs_rimo"), OnSelect = ProjectorOn, OnEnlarge = ProjectorOff };
        s.Slots[1] = ItemSlot(2, "pj");
        s.Pickups.Add(TakeItem("RimoButtonDown", 1, "rimo", [rimoButton, rimo]));
        s.Pickups.Add(TakeItem("PjButtonDown", 2, "pj", [pileButtons[3]]));
        // Once shown on the cable, the target hangs the projector whatever is selected.
        s.Targets.Add(new TargetDef { Op = "TenturiButtonDown", Button = tenturi, Slot = 2, InView = 2, TestsSelection = false, Use = () => HangProjector(tenturi) });
        return s;
    }

    /// <summary>The projector hangs from the cable: used up, and the right view shows it (no large picture, no sound).</summary>
    void HangProjector(SceneObject tenturi)
    {
        UseUp(2);
        stage.Picture = rightpjonoff;
        tenturi.Hide();
    }

    /// <summary>The remote selected: the room goes dark, and the projector, if it hangs, throws its picture.</summary>
    void ProjectorOn()
    {
        if (stposi[1] == 1)
            stage.Picture = ProjectorHangs ? centerpj : centerst;
        else if (stposi[2] == 1)
            stage.Picture = ProjectorHangs ? rightpjonon : rightpjoff;
        if (stposi[0] == 1 || stposi[1] == 1 || stposi[2] == 1)
            pjblack.Show();
    }

    /// <summary>The remote enlarged: the projection goes off and the room is lit again.</summary>
    void ProjectorOff()
    {
        if (stposi[1] == 1)
            stage.Picture = centerst;
        else if (stposi[2] == 1)
            stage.Picture = item[1] == 1 && ProjectorHangs ? rightpjonoff : rightpjoff;
        if (stposi[0] == 1 || stposi[1] == 1 || stposi[2] == 1)
            pjblack.Hide();
    }
}
