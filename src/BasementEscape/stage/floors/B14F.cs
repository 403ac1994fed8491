/*
 * Describes a floor solved by reading rather than carrying: there is no item box, slot or pickup,
 * only a close-up and a digit lock. The player goes from the left view to the centre, opens and
 * leaves the memo's close-up, then enters the code on the right view's panel. The card scripts
 * that route and three traps.
 */
using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B14F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B14FCard => new()
    {
        SelectIcon = "fs_drug",
        IntroIcon = "fs2_drug",
        Shell = "_brick",
        Walkthrough = "press B14fB\nwait 3\npress RButton2_1\npress MButton2_2\npress UButton2_2\npress RButton2_2\npress PWButton2_3\n"
            + Repeat("press Num2_2", 2) + Repeat("press Num2_3", 6) + Repeat("press Num2_4", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("bombe", 13, Thrice("BombeNG2s")),
            new("pc", 12, "press RButton2_1\n" + Thrice("PcNG2s")),
            new("drug", 1, "press RButton2_1\npress DrugNG2s_1\npress DrugNG2s_3\npress DrugNG2s_2\n"),
        ],
        Hints = [Always],
    };

    /// <summary>B14F: the memo on the laptop reads 1495; gas cylinders and medicine bottles are traps.</summary>
    StageDef B14F()
    {
        var v = StandardViews(2, itemBox: false);
        v.Left.Items.AddRange(Os(["bombe1", "bombe2", "machine", "BombeNG2s"]).Select(o => Show(o)));
        // MButton2_2 must be listed here because it opens the memo's close-up from this view.
        v.Centre.Items.AddRange(Os(["desk1", "desk2", "moc", "pc1", "memo", "drug1", "drug2", "drug3", "drug4", "kusa",
            "PcNG2s", "DrugNG2s_1", "DrugNG2s_2", "DrugNG2s_3", "MButton2_2"]).Select(o => Show(o)));
        // The walkthrough's press counts fit dials starting at 1, 2, 3, 4 that go up one per
        // press: 1 stays, 2+2=4, 3+6=9, 4+1=5. A new code needs new counts in the card.
        var s = new StageDef
        {
            N = 2,
            Lock = new DigitLock { Code = Code("1495"), Buttons = DigitButtons(2), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("passmmm"), SoundBeforeOpen = true },
            PanelReturn = PanelReturn.DrawsRightViewKeepingPictures,
            EmptiesBoxWhenOpen = false,
            Views = v,
        };
        // BoxLook.None matches the views built without an item box.
        s.CloseUps.Add(CloseUp(2, "MButton2_2", BoxLook.None, "memo2"));
        return s;
    }
}
