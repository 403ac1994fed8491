/*
 * Satisfies the ad interfaces with slots that do nothing, so calling code needs no branch for
 * missing ads. One private class serves all three formats, and its state stays Init whatever is
 * called.
 */
namespace BasementEscape.Platform;

/// <summary>An advertising SDK whose slots never load: the game runs the same without ads.</summary>
public sealed class NoAds : IAdSdk
{
    public void Initialize(AdConfiguration configuration, SceneObject messageReceiver)
    {
    }

    public IAdCustomLayout CreateCustomLayout(string slotId, int widthPx) => new Slot(slotId);
    public IAdInterstitial CreateInterstitial(string slotId) => new Slot(slotId);
    public IAdRewardedVideo CreateRewardedVideo(string slotId) => new Slot(slotId);

    sealed class Slot(string id) : IAdCustomLayout, IAdInterstitial, IAdRewardedVideo
    {
        public string SlotId => id;
        public AdState State => AdState.Init;
        public int Width => 0;
        public int Height => 0;
        /// <summary>
        /// The listener is dropped, so neither OnLoad nor OnError follows a Load; a caller must not
        /// wait for either.
        /// </summary>
        public void SetListener(IAdListener listener) { }
        public void Load() { }
        public void Add(int x, int y) { }
        /// <summary>
        /// False tells the caller that nothing was shown, so no OnClose will come.
        /// </summary>
        public bool Show() => false;
    }
}
