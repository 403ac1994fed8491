using BasementEscape.Platform;

namespace BasementEscape.Director;

// What several floors' rows are built from.
public sealed partial class GameDirectorQX
{
    /// <summary>A walkthrough's line, so many times.</summary>
    static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    /// <summary>The three presses that set a trap off.</summary>
    static string Thrice(string name) => $"press {name}\npress {name}\npress {name}\n";

    SceneObject[] DigitButtons(int n) => Os(Enumerable.Range(1, 4).Select(k => KitNames.DigitKey(n, k)));

    /// <summary>The slot buttons a floor's views show: button _1 of each slot.</summary>
    SceneObject[] SlotSelectButtons(int n, params int[] slots) => Os(slots.Select(k => KitNames.SlotButton(n, k, 1)));

    static int[] Code(string digits) => digits.Select(c => c - '0').ToArray();

    /// <summary>The four slots of a floor, each with its own pair of pictures ib_x / ibs_x.</summary>
    void ItemSlots(StageDef s, params string[] items)
    {
        for (int k = 1; k <= items.Length; k++)
            s.Slots[k - 1] = ItemSlot(k, items[k - 1]);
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
        Views = v,
    };

    /// <summary>The usual pickup: the item shown large (ib_NAME) as it lands in its slot, nothing left selected.</summary>
    PickupDef TakeItem(string op, int slot, string name, SceneObject[] endHides, (SceneObject, Picture)[]? endPictures = null, Action? atEnd = null) => new()
    {
        Op = op,
        Slot = slot,
        Large = Pic($"ib_{name}"),
        EndHides = endHides,
        EndPictures = endPictures ?? [],
        AtEnd = atEnd,
        DeselectFirst = true,
    };
}
