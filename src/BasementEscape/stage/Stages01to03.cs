using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B15F to B13F: a portrait with a birthday, a laptop memo, a battery for the AUTO panel.
public sealed partial class GameDirectorQX
{
    void BindStages01to03()
    {
        RegisterStage(B15F());
        RegisterStage(B14F());
        RegisterStage(B13F());
    }

    SceneObject[] DigitButtons(int n) => Os(Enumerable.Range(1, 4).Select(k => $"Num{n}_{k}"));

    /// <summary>The slot buttons a floor's views show: button _1 of each slot.</summary>
    SceneObject[] SlotSelectButtons(int n, params int[] slots) => Os(slots.Select(k => $"I{k}Button{n}_1"));

    static int[] Code(string digits) => digits.Select(c => c - '0').ToArray();

    /// <summary>B15F: the portrait's plate gives the birthday 59.4.4; the wall with its closed panel is the lead-in to a bad end.</summary>
    StageDef B15F()
    {
        var v = StandardViews(1, itemBox: false, autoLock: false);
        v.Left.Items.AddRange([Show(O("kabe15")), Show(O("NinNG1s"))]);
        v.Centre.Items.AddRange([Show(O("yoshio")), Show(O("plate")), Show(O("YButton1_2"))]);
        var s = new StageDef
        {
            N = 1,
            HasItemBox = false,
            Lock = new DigitLock { Code = Code("5944"), Buttons = DigitButtons(1), SmallPanel = pass0, Caption = passbd, BigCaption = zpassbd },
            PanelReturn = PanelReturn.DrawsRightViewKeepingPictures,
            EmptiesBoxWhenOpen = false,
            ExitWithInterstitial = false,
            Views = v,
        };
        s.CloseUps.Add(CloseUp(1, "YButton1_2", BoxLook.None, "yoshio2", "plate2"));
        return s;
    }

    /// <summary>B14F: the memo on the laptop reads 1495; gas cylinders and medicine bottles are traps.</summary>
    StageDef B14F()
    {
        var v = StandardViews(2, itemBox: false, autoLock: false);
        v.Left.Items.AddRange(Os(["bombe1", "bombe2", "machine", "BombeNG2s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["desk1", "desk2", "moc", "pc1", "memo", "drug1", "drug2", "drug3", "drug4", "kusa",
            "PcNG2s", "DrugNG2s_1", "DrugNG2s_2", "DrugNG2s_3", "MButton2_2"]).Select(o => Show(o)));
        var s = new StageDef
        {
            N = 2,
            HasItemBox = false,
            Lock = new DigitLock { Code = Code("1495"), Buttons = DigitButtons(2), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("passmmm"), SoundBeforeOpen = true },
            PanelReturn = PanelReturn.DrawsRightViewKeepingPictures,
            EmptiesBoxWhenOpen = false,
            ExitWithInterstitial = false,
            Views = v,
        };
        s.CloseUps.Add(CloseUp(2, "MButton2_2", BoxLook.None, "memo2"));
        return s;
    }

    /// <summary>B13F: the battery on the instrument cart feeds the AUTO panel; one slot in use.</summary>
    StageDef B13F()
    {
        var v = StandardViews(3, itemBox: true, autoLock: true);
        v.Left.Items.AddRange(Os(["bombe1", "bombe2", "machine", "BombeNG3s"]).Select(o => Show(o)));
        v.Centre.Items.AddRange(Os(["desk3", "pc3", "isu", "machine3"]).Select(o => Show(o)));
        var battery = O("I_batteryButton3");
        v.Centre.Items.Add(ShowWhile(battery, NotTaken(1)));
        var clean = new[] { Show(O("CleanButton3")), Show(O("CleanNG3s")) };
        v.Right.Items.AddRange(clean);
        v.Exit.Items.AddRange(clean);
        var s = new StageDef
        {
            N = 3,
            HasItemBox = true,
            SlotButtons = SlotSelectButtons(3, 1, 2, 3, 4),
            EmptySlotKeepsPicture = true,
            OneSlot = true,
            Lock = new AutoLock { Slot = 1, InsertionPoint = O("PWiButton_3"), Op = "PWiButton3", SmallPanel = pass3 },
            PanelReturn = PanelReturn.DrawsRightView,
            EmptiesBoxWhenOpen = false,
            ExitWithInterstitial = false,
            Views = v,
        };
        s.Slots[0] = ItemSlot(1, "battery");
        s.Pickups.Add(new PickupDef { Op = "I_batteryButtonDown", Slot = 1, Large = Pic("ib_battery"), EndHides = [battery] });
        return s;
    }
}
