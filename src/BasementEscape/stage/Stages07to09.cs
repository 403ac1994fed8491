using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B9F to B7F: a memo that shows its code once juice from the red vending machine soaks it,
// a misted mirror that a hair dryer clears, and a key whose left half is shaped like its code.
public sealed partial class GameDirectorQX
{
    void BindStages07to09()
    {
        RegisterStage(B9F());
        RegisterStage(B8F());
        RegisterStage(B7F());
    }

    /// <summary>The desk drawer desk{n} with its two buttons, and what lies inside it for slot's item.</summary>
    DrawerDef DeskDrawer(int n, string openOp, string closeOp, int slot, params SceneObject[] contents) => new()
    {
        Obj = O($"desk{n}"),
        OpenButton = O($"DeskButton{n}_1"),
        CloseButton = O($"DeskButton{n}_2"),
        OpenOp = openOp,
        CloseOp = closeOp,
        Contents = contents,
        Slot = slot,
    };

    /// <summary>
    /// The row these floors share: the item box with all four slot buttons, the view marker, a
    /// four-digit lock with its caption that uses the items up on opening, and the panel's up
    /// button calling the right view.
    /// </summary>
    StageDef DigitFloor(int n, ViewRows v, string code, string caption) => new()
    {
        N = n,
        HasItemBox = true,
        UsesMarker = true,
        SlotButtons = SlotSelectButtons(n, 1, 2, 3, 4),
        Lock = new DigitLock
        {
            Code = Code(code),
            Buttons = DigitButtons(n),
            SmallPanel = pass0,
            Caption = passmm,
            BigCaption = zpassmm,
            CaptionPicture = Pic(caption),
            SoundBeforeOpen = true,
            UseUpItemsOnOpen = true,
        },
        PanelReturn = PanelReturn.CallsRightView,
        EmptiesBoxWhenOpen = false,
        ExitWithInterstitial = false,
        Views = v,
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
        var v = StandardViews(n, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied,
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
        s.Pickups.Add(new PickupDef { Op = "SaifuButtonDown", Slot = 1, Large = Pic("ib_saifu7"), EndHides = [wallet, O("saifu7")], DeselectFirst = true });
        s.Pickups.Add(new PickupDef { Op = "Memo7ButtonDown", Slot = 2, Large = Pic("ib_memo7"), EndHides = [pileButtons[3]], DeselectFirst = true });
        var machine = O("ZihanrButton7");
        var juice = new PickupDef { Op = "Zihanr7ButtonDown", Slot = 3, Large = Pic("ib_zihapi"), SlotPicture = Pic("ib_juice7"), EndHides = [machine], DeselectFirst = true };
        var memoButton = O("Memoo7Button");
        var soaked = new PickupDef { Op = "Memoo7ButtonDown", Slot = 4, Large = Pic("ib_mj"), SlotPicture = Pic("ib_memoo7"), EndHides = [memoButton], DeselectFirst = true };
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

    /// <summary>
    /// B8F: the hair dryer from its holder clears the misted mirror of the wash-stand, whose piece
    /// carries 1901. The drawer is empty; the gas cylinders and the scissors and comb are traps,
    /// the tool cart's drawers below them take a press and do nothing.
    /// </summary>
    StageDef B8F()
    {
        const int n = 8;
        var v = StandardViews(n, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied,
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
        var mirror = new PickupDef { Op = "MirrorButton8Down", Slot = 2, Large = Pic("ib_sendry"), SlotPicture = Pic("ib_mirror"), HidesAtOnce = [mirrorButton], EndHides = [] };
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

    /// <summary>
    /// B7F: the key in the drawer has a left half shaped like 3337. Safes and the carry case are
    /// traps in every view, with the gas cylinders and the desk PC.
    /// </summary>
    StageDef B7F()
    {
        const int n = 9;
        var v = StandardViews(n, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied,
            panelSlotButtons: SlotSelectButtons(n, 1, 2), exitMarker: 2);
        v.Left.Items.AddRange(Os(["bombe9_1", "bombe9_2", "machine9", "kinko9_1", "BombeNG9s", "KeyNG9s_1"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["moc9", "carry9", "isu9", "kusa9", "PcNG9s", "KeyNG9s_2"]).Select(o => Show(o)));
        var key = O("key9");
        var keyButton = O("KeyButton9");
        v.Centre.Drawers.Add(DeskDrawer(9, "DeskButton9_1Down", "DeskButton9_2Down", 1, key, keyButton));
        var vault = Os(["kinko9_2", "cabi9", "KeyNG9s_3"]).Select(o => Show(o)).ToArray();
        v.Right.Items.AddRange(vault);
        v.Exit.Items.AddRange(vault);
        var s = DigitFloor(n, v, "3337", "pass9");
        s.Slots[0] = ItemSlot(1, "key");
        s.Pickups.Add(new PickupDef { Op = "KeyButton9Down", Slot = 1, Large = Pic("ib_key"), HidesAtOnce = [key, keyButton], EndHides = [] });
        return s;
    }
}
