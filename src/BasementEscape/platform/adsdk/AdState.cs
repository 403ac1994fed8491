/*
 * Stages of an ad slot; in StandInAdSdk closing a full-window ad returns it to Init, which lets it
 * load again.
 */
namespace BasementEscape.Platform;

public enum AdState
{
    Init,
    Loading,
    Loaded,
    Failed,
    Shown,
}
