namespace BasementEscape.Platform;

/// <summary>Ad formats a configuration can enable.</summary>
public enum AdFormat
{
    CustomLayout,
    Interstitial,
    RewardedVideo,
}

public enum AdState
{
    Init,
    Loading,
    Loaded,
    Failed,
    Shown,
}

public enum AdErrorCode
{
    NoFill,
    NetworkError,
    InternalError,
    InvalidRequest,
    NotReady,
}

/// <summary>The SDK's configuration: application id, enabled formats, test mode (on by default).</summary>
public sealed class AdConfiguration
{
    public AdConfiguration(string applicationId) => ApplicationId = applicationId;
    public string ApplicationId { get; }
    public ISet<AdFormat> Formats { get; set; } = new HashSet<AdFormat>();
    public bool TestMode { get; set; } = true;
}

/// <summary>The SDK's ten callbacks, delivered on the game thread.</summary>
public interface IAdListener
{
    void OnLoad(IAdSlot ad);
    void OnError(IAdSlot ad, AdErrorCode code);
    void OnClick(IAdSlot ad);
    void OnClose(IAdSlot ad);
    void OnStart(IAdSlot ad);
    void OnPause(IAdSlot ad);
    void OnResume(IAdSlot ad);
    void OnViewThrough(IAdSlot ad);
    void OnReplay(IAdSlot ad);
    void OnImpression(IAdSlot ad);
}

public interface IAdSlot
{
    string SlotId { get; }
    void SetListener(IAdListener listener);
    /// <summary>Returns at once; the load or error callback follows later.</summary>
    void Load();
    AdState State { get; }
}

public interface IAdCustomLayout : IAdSlot
{
    int Width { get; }
    int Height { get; }
    /// <summary>Shows the slot at x, y in screen pixels.</summary>
    void Add(int x, int y);
}

public interface IAdFullScreen : IAdSlot
{
    /// <summary>Shows the loaded ad; true when it is shown.</summary>
    bool Show();
}

public interface IAdInterstitial : IAdFullScreen;

public interface IAdRewardedVideo : IAdFullScreen;

public interface IAdSdk
{
    void Initialize(AdConfiguration configuration, SceneObject messageReceiver);
    IAdCustomLayout CreateCustomLayout(string slotId, int widthPx);
    IAdInterstitial CreateInterstitial(string slotId);
    IAdRewardedVideo CreateRewardedVideo(string slotId);
}

/// <summary>An ad view drawn over the game in window pixels (not a scene object).</summary>
public sealed record AdView(string Kind, string Id, int X, int Y, int W, int H, bool Closable, double SecondsLeft);

/// <summary>What a host needs of the SDK stand-in to draw its views and route presses to it.</summary>
public interface IAdSurface
{
    IReadOnlyList<AdView> Views { get; }
    /// <summary>True while a full-window ad takes every press.</summary>
    bool CoversScreen { get; }
    /// <summary>True while a rewarded video loads and its loading look covers the window.</summary>
    bool VideoLoading { get; }
    /// <summary>True when an ad view lies at this window point and takes a press there.</summary>
    bool TakesPressAt(int x, int y);
    /// <summary>Presses the close control of the full-window ad shown; false with a reason when it can't.</summary>
    bool TryClose(out string reason);
    /// <summary>A press in window pixels while an ad covers the screen.</summary>
    void Press(int x, int y);
    /// <summary>Runs due SDK work (loads finishing, countdowns) on the game thread.</summary>
    void Pump();
    long Version { get; }
}
