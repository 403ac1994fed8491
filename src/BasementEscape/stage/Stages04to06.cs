using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B12F to B10F: a kitchen whose utensils carry the code, a gym whose scale and memo make a
// sum, an office of phones with a battery in the desk drawer.
public sealed partial class GameDirectorQX
{
    void BindStages04to06()
    {
        RegisterStage(B12F());
        RegisterStage(B11F());
        RegisterStage(B10F());
    }

    /// <summary>The four slots of a floor, each with its own pair of pictures ib_x / ibs_x.</summary>
    void ItemSlots(StageDef s, params string[] items)
    {
        for (int k = 1; k <= items.Length; k++)
            s.Slots[k - 1] = ItemSlot(k, items[k - 1]);
    }

    /// <summary>
    /// B12F: the whisk, spatula and ladle hang over the kitchen counter, the rice paddle beside the
    /// door; each grip has a colour of the panel's caption and a digit, which the enlargement shows.
    /// The fridge and the vacuum robot are traps.
    /// </summary>
    StageDef B12F()
    {
        var v = StandardViews(4, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied);
        var utensils = Os(["Hint1Button", "Hint2Button", "Hint3Button", "Hint4Button"]);
        v.Left.Items.AddRange(Os(["table", "renzi", "mikisa", "kusa4", "reizouko", "reizouko2", "ReiNG4s"]).Select(o => Show(o)));
        for (int k = 1; k <= 3; k++)
            v.Left.Items.Add(ShowWhile(utensils[k - 1], NotTaken(k)));
        v.Centre.Items.AddRange(Os(["sofa", "stick", "CleanButton4", "CleanNG4s"]).Select(o => Show(o)));
        var cooker = Show(O("suihanki"));
        v.Right.Items.Add(cooker);
        v.Right.Items.Add(ShowWhile(utensils[3], NotTaken(4)));
        v.Exit.Items.Add(cooker);
        var s = new StageDef
        {
            N = 4,
            HasItemBox = true,
            SlotButtons = SlotSelectButtons(4, 1, 2, 3, 4),
            EmptySlotKeepsPicture = true,
            Lock = new DigitLock { Code = Code("7799"), Buttons = DigitButtons(4), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("pass4"), SoundBeforeOpen = true, UseUpItemsOnOpen = true },
            PanelReturn = PanelReturn.DrawsRightView,
            EmptiesBoxWhenOpen = true,
            ExitWithInterstitial = false,
            Views = v,
        };
        ItemSlots(s, "hint1", "hint2", "hint3", "hint4");
        for (int k = 1; k <= 4; k++)
        {
            var look = Pic($"ib_hint{k}");
            s.Pickups.Add(new PickupDef { Op = $"Hint{k}ButtonDown", Slot = k, Large = look, EndHides = [utensils[k - 1]] });
        }
        return s;
    }

    /// <summary>
    /// B11F: the fourth leaf of the document cabinet gives the memo, whose weight goal is "-40 kg"
    /// beside the caption's slogan, with a list of target weights and numbers; the bathroom scale reads
    /// 112 kg, so 72 kg and its number 3723 open the lock. The training gear and the PC are traps.
    /// </summary>
    StageDef B11F()
    {
        var v = StandardViews(5, itemBox: true, autoLock: false, exitBox: BoxLook.Emptied, interstitial: true);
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
            HasItemBox = true,
            SlotButtons = SlotSelectButtons(5, 1, 2),
            EmptySlotKeepsPicture = true,
            Lock = new DigitLock { Code = Code("3723"), Buttons = DigitButtons(5), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("pass5"), SoundBeforeOpen = true, UseUpItemsOnOpen = true },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            ExitWithInterstitial = true,
            Views = v,
        };
        ItemSlots(s, "memo5", "weight");
        s.Pickups.Add(new PickupDef { Op = "ShoButton4Down", Slot = 1, Large = Pic("ib_memo5"), EndHides = [pileButtons[3]] });
        s.Pickups.Add(new PickupDef { Op = "WeightButtonDown", Slot = 2, Large = Pic("ib_weight"), HidesAtOnce = scale, EndHides = [scale[1]] });
        return s;
    }

    /// <summary>
    /// B10F: three phones (one on the exchange cabinet, one on the right desk, one at the bottom of
    /// the document cabinet) each show a trap over their enlargement; the battery for the AUTO panel
    /// lies in the drawer of the left desk. The gas cylinders and the PC are traps.
    /// </summary>
    StageDef B10F()
    {
        var v = StandardViews(6, itemBox: true, autoLock: true);
        var phones = Os(["PhonexButton6_1", "phonex6_1", "PhonexButton6_2", "phonex6_2"]);
        v.Left.Items.AddRange(Os(["bombe6_1", "bombe6_2", "machine6", "BombeNG6s"]).Select(o => Show(o)));
        v.Left.Items.AddRange(phones[..2].Select(o => ShowWhile(o, NotTaken(1))));
        v.Centre.Items.AddRange(Os(["desk6_2", "moc6", "pc6", "kusa6", "PcNG6s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(phones[2..].Select(o => ShowWhile(o, NotTaken(2))));
        var battery = Os(["I_batteryButton6", "i_battery6"]);
        v.Centre.Drawers.Add(new DrawerDef { Obj = O("desk6_1"), OpenButton = O("DeskButton6"), CloseButton = O("DeskButton6_2"), OpenOp = "DeskButton6Down", CloseOp = "DeskButton6_2Down", Contents = battery, Slot = 4 });
        var pile = O("shorui6");
        var pileButtons = Os(["ShoruiButton6_1", "ShoruiButton6_2", "ShoruiButton6_3", "ShoruiButton6_4"]);
        var steel = SteelPile();
        v.Right.Piles.Add(new PileDef { Obj = pile, Buttons = pileButtons, Ops = ["ShoButton6_1Down", "ShoButton6_2Down", "ShoButton6_3Down"], Slot = 3, Pictures = steel });
        v.Exit.Items.Add(Show(pile, steel[0]));
        var s = new StageDef
        {
            N = 6,
            HasItemBox = true,
            SlotButtons = SlotSelectButtons(6, 1, 2, 3, 4),
            Lock = new AutoLock { Slot = 4, InsertionPoint = O("PWiButton6_3"), Op = "PWiButton6", SmallPanel = pass3 },
            PanelReturn = PanelReturn.CallsRightView,
            EmptiesBoxWhenOpen = true,
            ExitWithInterstitial = false,
            Views = v,
        };
        var trap = O("SumahoNG6s");
        var phone = (Normal: Pic("ib_phone"), Selected: Pic("ibs_phone"));
        for (int k = 1; k <= 3; k++)
            s.Slots[k - 1] = new SlotDef { K = k, Normal = phone.Normal, Selected = phone.Selected, OnEnlarge = trap.Show, OnClose = trap.Hide };
        s.Slots[3] = new SlotDef { K = 4, Normal = Pic("ib_battery"), Selected = Pic("ibs_battery"), OnClose = trap.Hide };
        s.Pickups.Add(new PickupDef { Op = "PhoneButton1Down", Slot = 1, Large = phone.Normal, EndHides = phones[..2] });
        s.Pickups.Add(new PickupDef { Op = "PhoneButton2Down", Slot = 2, Large = phone.Normal, EndHides = phones[2..] });
        s.Pickups.Add(new PickupDef { Op = "ShoButton6_4Down", Slot = 3, Large = phone.Normal, EndHides = [pileButtons[3]] });
        s.Pickups.Add(new PickupDef { Op = "I_batteryButton6Down", Slot = 4, Large = Pic("ib_battery"), EndHides = battery });
        return s;
    }
}
