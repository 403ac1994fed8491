using BasementEscape.Platform;

namespace BasementEscape.Director;

// The tables that describe a floor: its views, item slots, pickups, lock and exit. One routine
// per family (view, pickup, slot select/enlarge/close, digit lock, AUTO lock, open panel, exit
// view) draws every floor from these tables; a floor's own exceptions are small hooks.
public sealed partial class GameDirectorQX
{
    enum ViewKind { Left, Centre, Right, CloseUp }

    /// <summary>One thing a view shows: an object, optionally with a picture, optionally only while a condition holds.</summary>
    sealed record ViewItem(SceneObject Obj, Picture? Picture, Func<bool>? When);

    sealed class ViewDef
    {
        public required string Op { get; init; }
        public required ViewKind Kind { get; init; }
        public required Picture Background { get; init; }
        public List<ViewItem> Items { get; } = new();
        /// <summary>Slot buttons this view shows; null: the floor's own.</summary>
        public SceneObject[]? SlotButtons { get; init; }
        /// <summary>The view marker from stage 7 on; -1 when the view sets none.</summary>
        public int Marker { get; init; } = -1;
        /// <summary>Runs after the view's objects are shown (a floor's special behaviour).</summary>
        public Action? After { get; set; }
    }

    /// <summary>An item slot of a floor: its normal and selected pictures.</summary>
    sealed record SlotDef(int K, Picture Normal, Picture Selected);

    /// <summary>A pickup: the button in the room that takes a slot's item.</summary>
    sealed class PickupDef
    {
        public required string Op { get; init; }
        public required int Slot { get; init; }
        public required Picture Large { get; init; }
        public required Picture SlotPicture { get; init; }
        /// <summary>Objects the end of the display hides, besides backdrop, large picture and wall.</summary>
        public required SceneObject[] EndHides { get; init; }
        public bool DeselectFirst { get; init; }
        /// <summary>A target pickup acts only while this slot (1 to 4) is selected.</summary>
        public int RequiresSelected { get; init; }
        public Action? Extra { get; init; }
    }

    abstract class LockDef
    {
        /// <summary>The small panel's picture in the right view and its caption, if any.</summary>
        public required Picture SmallPanel { get; init; }
        public SceneObject? Caption { get; init; }
        public Picture? CaptionPicture { get; init; }
        public SceneObject? BigCaption { get; init; }
    }

    sealed class DigitLock : LockDef
    {
        public required int[] Code { get; init; }
        public required SceneObject[] Buttons { get; init; }
        public bool SoundBeforeOpen { get; init; }
        public bool UseUpItemsOnOpen { get; init; }
    }

    sealed class AutoLock : LockDef
    {
        public required int Slot { get; init; }
        public required SceneObject InsertionPoint { get; init; }
        public required string Op { get; init; }
    }

    sealed class StageDef
    {
        public required int N { get; init; }
        public bool HasItemBox => N >= 3;
        public bool UsesMarker => N >= 7;
        public SceneObject[] SlotButtons { get; init; } = [];
        public SlotDef?[] Slots { get; } = new SlotDef?[4];
        /// <summary>Stages 3 to 5 keep an empty slot's picture; from stage 6 on it gets kara.</summary>
        public bool EmptySlotKeepsPicture => N <= 5;
        public List<PickupDef> Pickups { get; } = new();
        public required LockDef Lock { get; init; }
        public ViewDef Left { get; set; } = null!;
        public ViewDef Centre { get; set; } = null!;
        public ViewDef Right { get; set; } = null!;
        public List<ViewDef> CloseUps { get; } = new();
        /// <summary>The right view's objects that the exit view shows too (besides the panel).</summary>
        public List<ViewItem> ExitItems { get; } = new();
        /// <summary>Stages 1 and 2: the up button of the panel close-up leaves the small panel's pictures as they are.</summary>
        public bool PanelReturnKeepsPictures { get; init; }
        /// <summary>Stages 1 to 4 draw the right view from the panel close-up themselves; later stages call the right view.</summary>
        public bool PanelReturnDrawsItself => N <= 4;
        /// <summary>Stages 4 to 6: once open, the left and centre views empty the item box for show.</summary>
        public bool EmptiesBoxWhenOpen => N is >= 4 and <= 6;
        public bool ExitWithInterstitial => N is 5 or 10 or 15;
        /// <summary>Stage 3's one-slot form: select and enlarge leave the other slots alone.</summary>
        public bool OneSlot { get; init; }
        public Func<bool>? SelectHook { get; init; }
    }

    static ViewItem Show(SceneObject o, Picture? p = null) => new(o, p, null);

    ViewItem ShowWhile(SceneObject o, Func<bool> when, Picture? p = null) => new(o, p, when);

    /// <summary>True while slot k (1 to 4) has not received its item.</summary>
    Func<bool> NotTaken(int k) => () => item[k - 1] != 1;
}
