using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B15F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B15FCard => new()
    {
        SelectIcon = "fs_yoshio",
        IntroIcon = "fs2_yoshio",
        Walkthrough = "press B15fB\nwait 3\npress RButton1_1\npress YButton1_2\npress UButton1_2\npress RButton1_2\npress PWButton1_3\n"
            + Repeat("press Num1_1", 4) + Repeat("press Num1_2", 7) + Repeat("press Num1_3", 1)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("nin", 14, Thrice("NinNG1s") + "wait 2\n"),
        ],
        Hints = [Always],
    };

    /// <summary>B15F: the portrait's plate gives the birthday 59.4.4; the wall with its closed panel is the lead-in to a bad end.</summary>
    StageDef B15F()
    {
        var v = StandardViews(1, itemBox: false);
        v.Left.Items.AddRange([Show(O("kabe15")), Show(O("NinNG1s"))]);
        v.Centre.Items.AddRange([Show(O("yoshio")), Show(O("plate")), Show(O("YButton1_2"))]);
        var s = new StageDef
        {
            N = 1,
            Lock = new DigitLock { Code = Code("5944"), Buttons = DigitButtons(1), SmallPanel = pass0, Caption = passbd, BigCaption = zpassbd },
            PanelReturn = PanelReturn.DrawsRightViewKeepingPictures,
            EmptiesBoxWhenOpen = false,
            Views = v,
        };
        s.CloseUps.Add(CloseUp(1, "YButton1_2", BoxLook.None, "yoshio2", "plate2"));
        return s;
    }
}
