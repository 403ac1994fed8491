/*
 * Entry point to advertising: slots are created here by id, then loaded and shown through their
 * own interfaces.
 */
namespace BasementEscape.Platform;

public interface IAdSdk
{
    /// <summary>
    /// Belongs before the first Load: StandInAdSdk fails a load started earlier, even if
    /// initialization happens before it finishes.
    /// </summary>
    void Initialize(AdConfiguration configuration, SceneObject messageReceiver);
    IAdCustomLayout CreateCustomLayout(string slotId, int widthPx);
    IAdInterstitial CreateInterstitial(string slotId);
    IAdRewardedVideo CreateRewardedVideo(string slotId);
}
