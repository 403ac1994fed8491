namespace BasementEscape.Platform;

/// <summary>Delayed calls of director operations by name. None is ever cancelled.</summary>
public interface IDelayedCalls
{
    void Invoke(string operation, double seconds);
}
