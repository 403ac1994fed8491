namespace BasementEscape.Director;

// The façade's part of the item box (stage/ItemBox.cs, which registers the slots', pickups' and
// targets' families): IBG and the card guard's end, and the names the floors' rows use.
public sealed partial class GameDirectorQX
{
    readonly ItemBox itemBox;

    /// <summary>Shows each slot, or covers it while it is empty or used up.</summary>
    public void IBG() => itemBox.DrawCovers();

    /// <summary>The end of the short guard after a card closed: the room under it takes presses again.</summary>
    public void CardGuardEnds() => itemBox.CardGuardEnds();

    /// <summary>The item of slot k is used up at once: its slot is emptied and covered.</summary>
    void UseUp(int k) => itemBox.UseUp(k);

    /// <summary>A pickup's press, for a target whose use gives an item.</summary>
    void Pickup(StageDef s, PickupDef p) => itemBox.Pickup(s, p);
}
