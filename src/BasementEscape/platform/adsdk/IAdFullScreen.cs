namespace BasementEscape.Platform;

public interface IAdFullScreen : IAdSlot
{
    /// <summary>Shows the loaded ad; true when it is shown.</summary>
    bool Show();
}

public interface IAdInterstitial : IAdFullScreen;

public interface IAdRewardedVideo : IAdFullScreen;
