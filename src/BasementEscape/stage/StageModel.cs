using BasementEscape.Platform;

namespace BasementEscape.Director;

// The tables that describe a floor. Every screen of a floor is a view row drawn by the one view
// routine; items, pickups, targets, document piles, desk drawers and the lock are rows of their
// families, each served by one routine. A floor's own rules are named fields of its row.

enum ViewKind { Left, Centre, Right, CloseUp, Panel, Open, Exit }

/// <summary>How a view draws the item box.</summary>
enum BoxLook
{
    /// <summary>No item box.</summary>
    None,
    /// <summary>Nothing selected, the floor's slot pictures, then the slots shown or covered.</summary>
    Items,
    /// <summary>Only the slots shown or covered (the open AUTO panel).</summary>
    CoversOnly,
    /// <summary>As <see cref="CoversOnly"/> when the floor's panel reads A U T O (its opening takes an item from the box), else none.</summary>
    CoversOnlyForAuto,
    /// <summary>Every item used up, the box redrawn, then all four slots empty (exit views).</summary>
    Emptied,
}

/// <summary>What the up button of the panel close-up does.</summary>
enum PanelReturn
{
    /// <summary>Draws the right view itself (no redirect, the lock is still shut).</summary>
    DrawsRightView,
    /// <summary>Draws the right view itself and leaves the small panel's pictures as they are.</summary>
    DrawsRightViewKeepingPictures,
    /// <summary>Calls the right view's operation.</summary>
    CallsRightView,
}

/// <summary>One thing a view shows: an object, optionally with a picture, optionally only while a condition holds.</summary>
sealed record ViewItem(SceneObject Obj, Picture? Picture, Func<bool>? When);

sealed class ViewDef
{
    /// <summary>The operation that draws the view.</summary>
    public required string Op { get; init; }
    public required ViewKind Kind { get; init; }
    public required Picture Background { get; init; }
    /// <summary>A background that depends on the state, asked each time the view is drawn.</summary>
    public Func<Picture>? BackgroundNow { get; init; }
    public required BoxLook Box { get; init; }
    public List<ViewItem> Items { get; } = new();
    /// <summary>Slot buttons this view shows; null: the floor's own when the view shows items.</summary>
    public SceneObject[]? SlotButtons { get; init; }
    /// <summary>The element of the view marker this view sets; null leaves the marker as it was.</summary>
    public int? Marker { get; init; }
    public List<PileDef> Piles { get; } = new();
    public List<DrawerDef> Drawers { get; } = new();
    /// <summary>False for a screen without the play HUD (a cut that only plays its animation).</summary>
    public bool ShowsHud { get; init; } = true;
    /// <summary>An animation clip the view plays last, on one of its objects.</summary>
    public (SceneObject Obj, string Clip)? Plays { get; init; }
}

/// <summary>An item slot of a floor: its pictures and what its select, enlarge and close also do.</summary>
sealed class SlotDef
{
    public required int K { get; init; }
    public required Picture Normal { get; init; }
    public required Picture Selected { get; init; }
    /// <summary>Run at the end of selecting this slot (a projector switched on in the view it is selected in).</summary>
    public Action? OnSelect { get; init; }
    /// <summary>Run at the end of enlarging this slot (a trap over the large picture).</summary>
    public Action? OnEnlarge { get; init; }
    /// <summary>Run at the end of closing this slot's enlargement.</summary>
    public Action? OnClose { get; init; }
}

/// <summary>A pickup: the button in the room that takes a slot's item, with its 1.5 s display.</summary>
sealed class PickupDef
{
    public required string Op { get; init; }
    public required int Slot { get; init; }
    /// <summary>The picture shown large while the item lands; the slot then shows its row's usual picture.</summary>
    public required Picture Large { get; init; }
    /// <summary>Objects hidden at once by the press.</summary>
    public SceneObject[] HidesAtOnce { get; init; } = [];
    /// <summary>Pictures the press gives at once (a holder now empty).</summary>
    public (SceneObject Obj, Picture Picture)[] PicturesAtOnce { get; init; } = [];
    /// <summary>Objects the end of the display hides, besides backdrop, large picture and wall.</summary>
    public required SceneObject[] EndHides { get; init; }
    /// <summary>Pictures the end of the display gives (a box now open, a tool now gone).</summary>
    public (SceneObject Obj, Picture Picture)[] EndPictures { get; init; } = [];
    /// <summary>Nothing stays selected: the pickup resets the selection first.</summary>
    public bool DeselectFirst { get; init; }
    /// <summary>What else the end of the display does (a tool used up by what it opened).</summary>
    public Action? AtEnd { get; init; }
}

/// <summary>
/// A target button in the room that a selected item is used on. Selecting the slot shows it,
/// in the view the marker names or in any view; it acts only while the slot is selected,
/// unless the row says it acts whatever is selected once shown.
/// </summary>
sealed class TargetDef
{
    public required string Op { get; init; }
    public required SceneObject Button { get; init; }
    public required int Slot { get; init; }
    /// <summary>The marker element of the view where selecting shows it; null: any view.</summary>
    public required int? InView { get; init; }
    public required bool TestsSelection { get; init; }
    public bool HiddenByEnlarge { get; init; }
    public bool HiddenByClose { get; init; }
    /// <summary>Selecting shows it only while this holds (a drawer's opening button: while the drawer is shut).</summary>
    public Func<bool>? OfferedWhile { get; init; }
    public required Action Use { get; init; }
}

/// <summary>
/// A document pile: four presses leaf through it (pictures shorui1..shorui4, or its own), the fourth
/// button is the pickup of its item. Drawn at the first picture until the item is taken, then
/// at the last with no button.
/// </summary>
sealed class PileDef
{
    public required SceneObject Obj { get; init; }
    /// <summary>The four buttons, in order; the fourth's operation is the pickup.</summary>
    public required SceneObject[] Buttons { get; init; }
    /// <summary>The operations of the first three buttons.</summary>
    public required string[] Ops { get; init; }
    public required int Slot { get; init; }
    /// <summary>The four pictures the pile is leafed through in, when its shelf is not the usual wooden one.</summary>
    public Picture[]? Pictures { get; init; }
}

/// <summary>
/// A desk drawer: closed whenever its view is drawn; opening shows what lies inside unless it
/// has been taken, closing leaves it shown until the view is drawn again.
/// </summary>
sealed class DrawerDef
{
    public required SceneObject Obj { get; init; }
    public required SceneObject OpenButton { get; init; }
    public required SceneObject CloseButton { get; init; }
    /// <summary>The opening operation; null for a locked desk, which a target opens.</summary>
    public required string? OpenOp { get; init; }
    public required string CloseOp { get; init; }
    /// <summary>The pictures shut and open; null: the plain desk's.</summary>
    public Picture? Shut { get; init; }
    public Picture? Opened { get; init; }
    /// <summary>The view offers the opening button only while this holds (a lock already broken).</summary>
    public Func<bool>? OpenButtonWhile { get; init; }
    /// <summary>What lies inside and the slot whose item it is; none for an empty drawer.</summary>
    public SceneObject[] Contents { get; init; } = [];
    public int Slot { get; init; }
}

abstract class LockDef
{
    /// <summary>The small panel's picture in the right view and its caption, if any.</summary>
    public required Picture SmallPanel { get; init; }
    public SceneObject? Caption { get; init; }
    public Picture? CaptionPicture { get; init; }
    public SceneObject? BigCaption { get; init; }
    /// <summary>The panel reads A U T O until it opens (an AUTO panel, or one that never opens).</summary>
    public bool ReadsAuto => this is AutoLock or ShutPanel;
}

sealed class DigitLock : LockDef
{
    public required int[] Code { get; init; }
    public required SceneObject[] Buttons { get; init; }
    public bool SoundBeforeOpen { get; init; }
    public bool UseUpItemsOnOpen { get; init; }
}

/// <summary>
/// An AUTO panel that never opens: its close-up has neither keys nor an insertion point, the floor
/// is left another way, and the panel still reads A U T O in the exit view.
/// </summary>
sealed class ShutPanel : LockDef;

sealed class AutoLock : LockDef
{
    public required int Slot { get; init; }
    public required SceneObject InsertionPoint { get; init; }
    public required string Op { get; init; }
    /// <summary>The panel's picture on both panels while shut, where it shows a step already taken.</summary>
    public Func<Picture>? PanelNow { get; init; }
    /// <summary>The close-up offers the insertion point only while this holds.</summary>
    public Func<bool>? InsertionPointWhile { get; init; }
    /// <summary>The insertion point's operation, where it is more than putting the battery in and opening.</summary>
    public Action? Insert { get; init; }
}

sealed class StageDef
{
    public required int N { get; init; }
    /// <summary>The views show the item box with the floor's slot buttons (as its standard views were made).</summary>
    public bool HasItemBox => Views.ItemBox;
    /// <summary>The views keep the one-hot view marker.</summary>
    public bool UsesMarker { get; init; }
    public SceneObject[] SlotButtons { get; init; } = [];
    public SlotDef?[] Slots { get; } = new SlotDef?[4];
    /// <summary>An empty slot keeps the picture it has rather than getting kara.</summary>
    public bool EmptySlotKeepsPicture { get; init; }
    /// <summary>The one-slot form: select and enlarge leave the other slots and the selection alone.</summary>
    public bool OneSlot { get; init; }
    public List<PickupDef> Pickups { get; } = new();
    public List<TargetDef> Targets { get; } = new();
    public required LockDef Lock { get; init; }
    public required PanelReturn PanelReturn { get; init; }
    /// <summary>Once open, the left and centre views hide the slot buttons and empty the slots for show.</summary>
    public required bool EmptiesBoxWhenOpen { get; init; }
    /// <summary>The six screens every floor has (from <c>StandardViews</c>, changed where the floor differs).</summary>
    public required ViewRows Views { get; init; }
    public ViewDef Left => Views.Left;
    public ViewDef Centre => Views.Centre;
    public ViewDef Right => Views.Right;
    public ViewDef Panel => Views.Panel;
    public ViewDef Open => Views.Open;
    public ViewDef Exit => Views.Exit;
    /// <summary>Close-ups of the centre view; their up button returns to the centre view.</summary>
    public List<ViewDef> CloseUps { get; } = new();
    /// <summary>Close-ups of the right view; they share the panel close-up's up button.</summary>
    public List<ViewDef> RightCloseUps { get; } = new();
}

/// <summary>The six screens every floor has, in their usual form, and whether they show the item box; a floor changes what differs.</summary>
sealed record ViewRows(ViewDef Left, ViewDef Centre, ViewDef Right, ViewDef Panel, ViewDef Open, ViewDef Exit, bool ItemBox);

/// <summary>When a lock's opening plays its sound: before the open panel is drawn, after it, or not at all (the sword).</summary>
enum OpenSound { BeforeView, AfterView, None }

// The helpers the floors' rows are written with.
public sealed partial class GameDirectorQX
{
    /// <summary>Slot k holding an item drawn as ib_NAME, and ibs_NAME when selected.</summary>
    SlotDef ItemSlot(int k, string name) => new() { K = k, Normal = Pic($"ib_{name}"), Selected = Pic($"ibs_{name}") };

    static ViewItem Show(SceneObject o, Picture? p = null) => new(o, p, null);

    static ViewItem ShowWhile(SceneObject o, Func<bool> when, Picture? p = null) => new(o, p, when);

    /// <summary>True while slot k (1 to 4) has not received its item.</summary>
    Func<bool> NotTaken(int k) => () => item[k - 1] != 1;

    /// <summary>True once slot k (1 to 4) has received its item.</summary>
    Func<bool> Taken(int k) => () => item[k - 1] == 1;
}
