using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B8F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B8FCard => new()
    {
        SelectIcon = "fs_isu",
        IntroIcon = "fs2_isu",
        Shell = "_tile",
        Walkthrough = "press B8fB\nwait 3\npress RButton8_1\npress DeskButton8_1\npress DeskButton8_2\npress RButton8_2\npress DryerButton8\nwait 1.9\n"
            + "press I1Button8_1\npress MirrorButton8\nwait 1.9\npress I2Button8_1\npress I2Button8_2\npress I2Button8_3\npress PWButton8_3\n"
            + Repeat("press Num8_2", 7) + Repeat("press Num8_3", 7) + Repeat("press Num8_4", 7)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("hasa", 6, "press RButton8_1\npress RButton8_2\n" + Thrice("HasaNG8s")),
        ],
        Hints = [i => i[0] == 1 && i[1] == 1, i => i[0] == 0, Always],
    };

    /// <summary>
    /// B8F: the hair dryer from its holder clears the misted mirror of the wash-stand, whose piece
    /// carries 1901. The drawer is empty; the gas cylinders and the scissors and comb are traps,
    /// the tool cart's drawers below them take a press and do nothing.
    /// </summary>
    StageDef B8F()
    {
        const int n = 8;
        var v = StandardViews(n, itemBox: true, exitBox: BoxLook.Emptied,
            panelSlotButtons: SlotSelectButtons(n, 1, 2), exitMarker: 2);
        v.Left.Items.AddRange(Os(["bombe8_1", "bombe8_2", "machine8_1", "BombeNG8s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["isu8", "machine8_2", "pc8"]).Select(o => Show(o)));
        v.Centre.Drawers.Add(DeskDrawer(8, "DeskButton8_1Down", "DeskButton8_2Down", 0));
        // The wash-stand keeps whatever picture it was last given, also in a later play of the floor.
        var basin = O("senmen8");
        var dryer = O("dryer8");
        var dryerButton = O("DryerButton8");
        var tools = Os(["kushi8", "hasami8", "HasamiButton8", "HasaNG8s"]);
        v.Right.Items.Add(Show(basin));
        v.Right.Items.Add(ShowWhile(dryer, Taken(1), Pic("dryer2")));
        v.Right.Items.Add(ShowWhile(dryer, NotTaken(1), Pic("dryer")));
        v.Right.Items.Add(ShowWhile(dryerButton, NotTaken(1)));
        v.Right.Items.AddRange(tools.Select(o => Show(o)));
        v.Exit.Items.AddRange(new[] { basin, dryer }.Concat(tools).Select(o => Show(o)));
        var s = DigitFloor(n, v, "1901", "passno");
        s.Slots[0] = ItemSlot(1, "dryer");
        s.Slots[1] = ItemSlot(2, "mirror");
        s.Pickups.Add(new PickupDef
        {
            Op = "DryerButton8Down",
            Slot = 1,
            Large = Pic("ib_dryer"),
            HidesAtOnce = [dryerButton],
            PicturesAtOnce = [(dryer, Pic("dryer2"))],
            EndHides = [],
        });
        var mirrorButton = O("MirrorButton8");
        var mirror = new PickupDef { Op = "MirrorButton8Down", Slot = 2, Large = Pic("ib_sendry"), HidesAtOnce = [mirrorButton], EndHides = [] };
        s.Pickups.Add(mirror);
        var emptyFrame = Pic("senmen2");
        s.Targets.Add(new TargetDef { Op = mirror.Op, Button = mirrorButton, Slot = 1, InView = 2, TestsSelection = true, HiddenByClose = true, Use = () => DryMirror(s, mirror, basin, emptyFrame) });
        return s;
    }

    /// <summary>The dryer clears the mirror's mist: the piece is taken, the wash-stand keeps an empty frame.</summary>
    void DryMirror(StageDef s, PickupDef mirror, SceneObject basin, Picture emptyFrame)
    {
        Pickup(s, mirror);
        audioSource.PlayOneShot(get, 0.5f);
        basin.Picture = emptyFrame;
        UseUp(1);
    }
}
