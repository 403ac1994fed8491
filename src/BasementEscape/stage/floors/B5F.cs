using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B5F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B5FCard => new()
    {
        SelectIcon = "fs_bonsai",
        IntroIcon = "fs2_bonsai",
        Shell = "_wood",
        Walkthrough = "press B5fB\nwait 3\npress RButton11_1\npress KatanaButton\nwait 1.9\npress RButton11_2\npress I1Button11_1\n"
            + "press KatanaExitButton\nwait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("katana", 3, Thrice("KatanaNG10s_1")),
        ],
        Hints = [i => i[0] == 1, i => i[0] == 0],
    };

    /// <summary>
    /// B5F, the room of the sword: the scroll reads "cut through at a stroke"; the AUTO panel never
    /// opens, and the sword selected in the right view cuts the way out through the door.
    /// </summary>
    StageDef B5F()
    {
        var v = StandardViews(11, itemBox: true);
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
            UsesMarker = true,
            SlotButtons = SlotSelectButtons(11, 1, 2, 3, 4),
            // Only the sword's slot is ever filled, so selecting it has nothing else to deselect.
            OneSlot = true,
            Lock = new ShutPanel { SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = false,
            Views = v with { Open = cutView, Exit = exit },
        };
        s.Slots[0] = ItemSlot(1, "katana");
        s.Pickups.Add(TakeItem("KatanaButtonDown", 1, "katana", [katanaButton], [(katana, Pic("katanaoff"))]));
        s.Targets.Add(new TargetDef { Op = "KatanaExitButtonDown", Button = O("KatanaExitButton"), Slot = 1, InView = 2, TestsSelection = true, Use = () => CutThroughTheDoor(s) });
        return s;
    }

    /// <summary>The sword clears B5F: counted, used up, then the cut and, 1.5 s later, the exit view. No sound.</summary>
    void CutThroughTheDoor(StageDef s)
    {
        LockOpens(s, UsesSlot(1), OpenSound.None);
    }
}
