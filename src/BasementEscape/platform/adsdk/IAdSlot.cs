namespace BasementEscape.Platform;

public interface IAdSlot
{
    string SlotId { get; }
    void SetListener(IAdListener listener);
    /// <summary>Returns at once; the load or error callback follows later.</summary>
    void Load();
    AdState State { get; }
}
