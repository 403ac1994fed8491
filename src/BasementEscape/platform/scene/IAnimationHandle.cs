namespace BasementEscape.Platform;

/// <summary>A named scene object's animation.</summary>
public interface IAnimationHandle
{
    void Play(string clip);
}
