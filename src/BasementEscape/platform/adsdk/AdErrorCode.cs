/*
 * Reasons passed to IAdListener.OnError; StandInAdSdk reports NotReady if still uninitialized when
 * the load ends, otherwise NoFill.
 */
namespace BasementEscape.Platform;

public enum AdErrorCode
{
    NoFill,
    NetworkError,
    InternalError,
    InvalidRequest,
    NotReady,
}
