namespace BasementEscape.Director;

/// <summary>
/// Every name made from a floor's stage number n: the kit's objects and the operations their
/// presses name, the views' operations, the item box's and the lock's families; and the item box's
/// four slots and their covers, which the item box's kit line makes. The kit, the views,
/// the item box, the locks and the floor select take their names from here, so each is written once
/// and "find references" follows a button to the operation it calls.
/// </summary>
public static class KitNames
{
    /// <summary>The operation a button's press calls: its name and "Down".</summary>
    public static string Pressed(string button) => button + "Down";

    /// <summary>The right arrow: _1 in the left view (to the centre), _2 in the centre view (to the right).</summary>
    public static string RightArrow(int n, int k) => $"RButton{n}_{k}";

    /// <summary>The left arrow: _2 in the centre view (to the left), _3 in the right view (to the centre).</summary>
    public static string LeftArrow(int n, int k) => $"LButton{n}_{k}";

    /// <summary>The up button: _2 of the centre view's close-ups, _3 of the panel close-up.</summary>
    public static string UpButton(int n, int k) => $"UButton{n}_{k}";

    /// <summary>The code panel in the right view, which opens the panel close-up.</summary>
    public static string PanelButton(int n) => $"PWButton{n}_3";

    /// <summary>The k-th digit key of the panel close-up.</summary>
    public static string DigitKey(int n, int k) => $"Num{n}_{k}";

    /// <summary>The operation a digit key's press calls.</summary>
    public static string DigitKeyOp(int n, int k) => $"Num{n}_{k}bo";

    /// <summary>The digit lock's turn of one place, with the place as its number.</summary>
    public static string TurnDigit(int n) => $"St{n}pw";

    /// <summary>Slot k's button: 1 selects, 2 enlarges, 3 closes the enlargement.</summary>
    public static string SlotButton(int n, int k, int role) => $"I{k}Button{n}_{role}";

    /// <summary>The operation slot k's button of that role calls (the select button's has no "_1").</summary>
    public static string SlotOp(int n, int k, int role) => role == 1 ? $"I{k}Button{n}Down" : Pressed(SlotButton(n, k, role));

    /// <summary>Slot k of the item box (its picture) and the cover over it while it is empty or used up.</summary>
    public static string Slot(int k) => $"itembox{k}";

    public static string SlotCover(int k) => $"i{k}ButtonG";

    /// <summary>The large picture's backdrop, the picture and its close button.</summary>
    public static string LargeBackdrop(int n) => $"i_bbackgr{n}";

    public static string LargeImage(int n) => $"i_bigimage{n}";

    public static string LargeClose(int n) => $"I_bButton{n}";

    /// <summary>The open panel's view and the exit view.</summary>
    public static string OpenView(int n) => $"Open{n}";

    public static string ExitView(int n) => $"Exitst{n}";

    /// <summary>The item box drawn for the floor.</summary>
    public static string ItemBoxOp(int n) => $"Itembox{n}st";

    /// <summary>The end of a pickup's display of the item in that slot.</summary>
    public static string PickupEnd(int n, int slot) => $"St{n}_i{slot}";

    /// <summary>The floor's button at the floor select, its intro page and its entry.</summary>
    public static string FloorButton(Floor f) => f.Word + "B";

    public static string FloorIntroOp(Floor f) => f.Word + "Down1";

    public static string FloorEntryOp(Floor f) => f.Word + "Down2";
}
