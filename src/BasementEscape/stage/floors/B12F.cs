using BasementEscape.Platform;

namespace BasementEscape.Director;

public sealed partial class GameDirectorQX
{
    /// <summary>B12F at the floor select and on its intro page, its way through and the ways into its traps.</summary>
    static FloorCard B12FCard => new()
    {
        SelectIcon = "fs_sofa",
        IntroIcon = "fs2_sofa",
        Shell = "_tile",
        Walkthrough = "press B12fB\nwait 3\npress Hint1Button\nwait 1.9\npress Hint2Button\nwait 1.9\npress Hint3Button\nwait 1.9\n"
            + "press RButton4_1\npress RButton4_2\npress Hint4Button\nwait 1.9\npress PWButton4_3\n"
            + Repeat("press Num4_1", 6) + Repeat("press Num4_2", 5) + Repeat("press Num4_3", 6) + Repeat("press Num4_4", 5)
            + "wait 1.5\npress ExitButton\nwait 3\n",
        Traps =
        [
            new("rei", 10, Thrice("ReiNG4s")),
        ],
        Hints = [AllFour, Always],
    };

    /// <summary>
    /// B12F: the whisk, spatula and ladle hang over the kitchen counter, the rice paddle beside the
    /// door; each grip has a colour of the panel's caption and a digit, which the enlargement shows.
    /// The fridge and the vacuum robot are traps.
    /// </summary>
    StageDef B12F()
    {
        var v = StandardViews(4, itemBox: true, exitBox: BoxLook.Emptied);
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
            SlotButtons = SlotSelectButtons(4, 1, 2, 3, 4),
            EmptySlotKeepsPicture = true,
            Lock = new DigitLock { Code = Code("7799"), Buttons = DigitButtons(4), SmallPanel = pass0, Caption = passmm, BigCaption = zpassmm, CaptionPicture = Pic("pass4"), SoundBeforeOpen = true, UseUpItemsOnOpen = true },
            PanelReturn = PanelReturn.DrawsRightView,
            EmptiesBoxWhenOpen = true,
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
}
