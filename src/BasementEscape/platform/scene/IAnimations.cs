/*
 * Hands out per-object handles that start clips; Scene holds the playback state.
 */
namespace BasementEscape.Platform;

public interface IAnimations
{
    IAnimationHandle Of(SceneObject obj);
}
