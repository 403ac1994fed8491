using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B6F to B4F: the saw and the box in the workshop, the sword through the door, the projector in the dark.
public sealed partial class GameDirectorQX
{
    void BindStages10to12()
    {
        RegisterStage(B6F());
        RegisterStage(B5F());
        RegisterStage(B4F());
    }

    /// <summary>
    /// B6F, the workshop: the saw cuts open the crate that holds the electric driver, the yellow
    /// screwdriver takes the driver apart for its battery, and the battery feeds the AUTO panel.
    /// </summary>
    StageDef B6F()
    {
        var v = StandardViews(10, itemBox: true, autoLock: true, interstitial: true);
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
            HasItemBox = true,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(10, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 4, InsertionPoint = O("PWiButton10_3"), Op = "PWiButton10", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = false,
            ExitWithInterstitial = true,
            Views = v,
        };
        s.Slots[0] = ItemSlot(1, "noko");
        s.Slots[1] = ItemSlot(2, "kougu");
        s.Slots[2] = ItemSlot(3, "dora");
        s.Slots[3] = ItemSlot(4, "battery");
        var dora = Pic("ib_dora");
        s.Pickups.Add(new PickupDef { Op = "NokoButtonDown", Slot = 1, Large = Pic("ib_noko"), EndHides = [nokoButton, noko], DeselectFirst = true });
        s.Pickups.Add(new PickupDef { Op = "Kougu5ButtonDown", Slot = 3, Large = dora, EndHides = [kougu5Button], EndPictures = [(kougu5, Pic("kougu5_2"))], DeselectFirst = true });
        var driver = new PickupDef
        {
            Op = "HakoButtonDown",
            Slot = 2,
            Large = Pic("ib_hakonoko"),
            SlotPicture = Pic("ib_kougu"),
            EndHides = [hakoButton],
            EndPictures = [(hako, Pic("hakoop"))],
            DeselectFirst = true,
        };
        var battery = new PickupDef
        {
            Op = "KouguButtonDown",
            Slot = 4,
            Large = Pic("ib_kougudora"),
            SlotPicture = Pic("ib_battery"),
            EndHides = [kouguButton],
            DeselectFirst = true,
        };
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

    /// <summary>
    /// B5F, the room of the sword: the scroll reads "cut through at a stroke"; the AUTO panel never
    /// opens, and the sword selected in the right view cuts the way out through the door.
    /// </summary>
    StageDef B5F()
    {
        var v = StandardViews(11, itemBox: true, autoLock: true);
        SceneObject katana = O("katana"), katanaButton = O("KatanaButton"), cut = O("cut_ani");
        v.Left.Items.AddRange(Os(["tansudai", "bonsaioki", "tubooki", "table11_1", "tubo", "zabuton", "bonsai", "KatanaNG10s_1", "KatanaNG10s_2"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["katanadai", "kakeziku", "tansushou"]).Select(o => Show(o)));
        v.Centre.Items.AddRange([
            ShowWhile(katana, NotTaken(1), Pic("katanaon")), ShowWhile(katana, Taken(1), Pic("katanaoff")),
            ShowWhile(katanaButton, NotTaken(1)),
        ]);
        var lampCorner = Os(["akari", "table11_2", "pc11", "zabuton2"]).Select(o => Show(o)).ToList();
        v.Right.Items.AddRange(lampCorner);
        // The cut: the right view's background stays, the slash plays over it, and no HUD is shown.
        var cutView = new ViewDef
        {
            Op = "Open11",
            Kind = ViewKind.Open,
            Background = v.Right.Background,
            BackgroundNow = () => stage.Picture ?? v.Right.Background,
            Box = BoxLook.CoversOnly,
            SlotButtons = [],
            Marker = null,
            ShowsHud = false,
            Plays = (cut, "cut_anime"),
        };
        cutView.Items.Add(Show(cut));
        // The exit view: the door cut open, no stageexit, the panel still reading AUTO.
        var exit = new ViewDef { Op = "Exitst11", Kind = ViewKind.Exit, Background = Pic(ShellPicture("rightcut", 11)), Box = BoxLook.None, SlotButtons = [], Marker = null };
        exit.Items.AddRange([Show(O("LButton11_3")), Show(ExitButton), .. lampCorner]);
        var s = new StageDef
        {
            N = 11,
            HasItemBox = true,
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(11, 1, 2, 3, 4),
            // Only the sword's slot is ever filled, so selecting it has nothing else to deselect.
            OneSlot = true,
            Lock = new ShutPanel { SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = false,
            ExitWithInterstitial = false,
            Views = v with { Open = cutView, Exit = exit },
        };
        s.Slots[0] = ItemSlot(1, "katana");
        s.Pickups.Add(new PickupDef
        {
            Op = "KatanaButtonDown",
            Slot = 1,
            Large = Pic("ib_katana"),
            EndHides = [katanaButton],
            EndPictures = [(katana, Pic("katanaoff"))],
            DeselectFirst = true,
        });
        s.Targets.Add(new TargetDef { Op = "KatanaExitButtonDown", Button = O("KatanaExitButton"), Slot = 1, InView = 2, TestsSelection = true, Use = () => CutThroughTheDoor(s) });
        return s;
    }

    /// <summary>The sword clears B5F: counted, used up, then the cut and, 1.5 s later, the exit view. No sound.</summary>
    void CutThroughTheDoor(StageDef s)
    {
        LockOpens(s, UsesSlot(1), OpenSound.None);
    }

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
        var v = StandardViews(12, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied, panelSlotButtons: SlotSelectButtons(12, 1, 2));
        SceneObject rimo = O("rimo12"), rimoButton = O("RimoButton12"), pile = O("shorui12"), tenturi = O("TenturiButton12");
        var pileButtons = Os(Enumerable.Range(1, 4).Select(i => $"ShoruiButton12_{i}"));
        v.Left.Items.AddRange(Os(["bombe12_1", "bombe12_2", "machine12", "BombeNG12s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["pc12", "isu12", "pc12_2", "isu12_2"]).Select(o => Show(o)));
        v.Centre.Drawers.Add(new DrawerDef
        {
            Obj = O("desk12"),
            OpenButton = O("DeskButton12_1"),
            CloseButton = O("DeskButton12_2"),
            OpenOp = "DeskButton12Down",
            CloseOp = "DeskButton12_2Down",
            Contents = [rimo, rimoButton],
            Slot = 1,
        });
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
        s.Pickups.Add(new PickupDef { Op = "RimoButtonDown", Slot = 1, Large = Pic("ib_rimo"), EndHides = [rimoButton, rimo], DeselectFirst = true });
        s.Pickups.Add(new PickupDef { Op = "PjButtonDown", Slot = 2, Large = Pic("ib_pj"), EndHides = [pileButtons[3]], DeselectFirst = true });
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
