namespace BasementEscape.Director;

// The advertising set-up and the ad slot operations.
public sealed partial class GameDirectorQX
{
    /// <summary>Start-up's last step. Everything before it works without advertising.</summary>
    void AdvertisingSetUp()
    {
    }

    /// <summary>The platform tells the director that the app goes to (true) or returns from (false) the background.</summary>
    [NotAnOperation]
    public void OnApplicationPause(bool pause)
    {
    }
}
