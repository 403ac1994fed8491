using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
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
}
