using BasementEscape.Platform;

namespace BasementEscape.Director;

// Floors B15F to B13F.
public sealed partial class GameDirectorQX
{
    void BindStages()
    {
        RegisterStage(Stage1());
        RegisterStage(Stage2());
        RegisterStage(Stage3());
    }

    /// <summary>The left, centre and right views and the back buttons, named after the floor's number.</summary>
    (ViewDef Left, ViewDef Centre, ViewDef Right) StandardViews(int n, int closeUps = 0)
    {
        var left = new ViewDef { Op = $"LButton{n}_2Down", Kind = ViewKind.Left, Background = leftst, Marker = 0 };
        left.Items.Add(Show(O($"RButton{n}_1")));
        var centre = new ViewDef { Op = $"RButton{n}_1Down", Kind = ViewKind.Centre, Background = centerst, Marker = 1 };
        centre.Items.Add(Show(O($"LButton{n}_2")));
        centre.Items.Add(Show(O($"RButton{n}_2")));
        var right = new ViewDef { Op = $"RButton{n}_2Down", Kind = ViewKind.Right, Background = rightst, Marker = 2 };
        right.Items.Add(Show(O($"LButton{n}_3")));
        right.Items.Add(Show(O($"PWButton{n}_3")));
        return (left, centre, right);
    }

    ViewDef CloseUp(int n, string opener, params string[] objects)
    {
        var v = new ViewDef { Op = opener + "Down", Kind = ViewKind.CloseUp, Background = zoom };
        v.Items.Add(Show(O($"UButton{n}_2")));
        foreach (var o in objects)
            v.Items.Add(Show(O(o)));
        return v;
    }

    SceneObject[] DigitButtons(int n) => Os(Enumerable.Range(1, 4).Select(k => $"Num{n}_{k}"));

    static int[] Code(string digits) => digits.Select(c => c - '0').ToArray();

    StageDef Stage1()
    {
        var (left, centre, right) = StandardViews(1);
        left.Items.Add(Show(O("NinNG1s")));
        centre.Items.Add(Show(O("yoshio")));
        centre.Items.Add(Show(O("plate")));
        centre.Items.Add(Show(O("YButton1_2")));
        var s = new StageDef
        {
            N = 1,
            Lock = new DigitLock { Code = Code("5944"), Buttons = DigitButtons(1), SmallPanel = pass0, Caption = passbd, BigCaption = zpassbd },
            PanelReturnKeepsPictures = true,
            Left = left,
            Centre = centre,
            Right = right,
        };
        s.CloseUps.Add(CloseUp(1, "YButton1_2", "yoshio2", "plate2"));
        return s;
    }

    StageDef Stage2()
    {
        var (left, centre, right) = StandardViews(2);
        foreach (var o in new[] { "bombe1", "bombe2", "machine", "BombeNG2s" })
            left.Items.Add(Show(O(o)));
        foreach (var o in new[] { "desk1", "desk2", "moc", "pc1", "memo", "drug1", "drug2", "drug3", "drug4", "kusa", "PcNG2s", "DrugNG2s_1", "DrugNG2s_2", "DrugNG2s_3", "MButton2_2" })
            centre.Items.Add(Show(O(o)));
        var memo = Pic("passmmm");
        var s = new StageDef
        {
            N = 2,
            Lock = new DigitLock { Code = Code("1495"), Buttons = DigitButtons(2), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = memo, SoundBeforeOpen = true },
            PanelReturnKeepsPictures = true,
            Left = left,
            Centre = centre,
            Right = right,
        };
        s.CloseUps.Add(CloseUp(2, "MButton2_2", "memo2"));
        return s;
    }

    StageDef Stage3()
    {
        var (left, centre, right) = StandardViews(3);
        foreach (var o in new[] { "bombe1", "bombe2", "machine", "BombeNG3s" })
            left.Items.Add(Show(O(o)));
        foreach (var o in new[] { "desk3", "pc3", "isu", "machine3" })
            centre.Items.Add(Show(O(o)));
        var battery = O("I_batteryButton3");
        centre.Items.Add(ShowWhile(battery, NotTaken(1)));
        var clean = new[] { Show(O("CleanButton3")), Show(O("CleanNG3s")) };
        right.Items.AddRange(clean);
        var slotButtons = Os(Enumerable.Range(1, 4).Select(k => $"I{k}Button3_1"));
        var s = new StageDef
        {
            N = 3,
            Lock = new AutoLock { Slot = 1, InsertionPoint = O("PWiButton_3"), Op = "PWiButton3", SmallPanel = pass3 },
            SlotButtons = slotButtons,
            OneSlot = true,
            Left = left,
            Centre = centre,
            Right = right,
        };
        s.ExitItems.AddRange(clean);
        s.Slots[0] = new SlotDef(1, Pic("ib_battery"), Pic("ibs_battery"));
        s.Pickups.Add(new PickupDef { Op = "I_batteryButtonDown", Slot = 1, Large = Pic("ib_battery"), SlotPicture = Pic("ib_battery"), EndHides = [battery] });
        return s;
    }
}
