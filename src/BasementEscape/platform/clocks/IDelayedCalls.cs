namespace BasementEscape.Platform;

/// <summary>Delayed calls of the game's operations by name. None is ever cancelled.</summary>
public interface IDelayedCalls
{
    void Invoke(string operation, double seconds);
}
