using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>The common part of the four listeners: one debug line per callback.</summary>
public abstract class AdListenerBase : IAdListener
{
    readonly GameDirectorQX director;

    protected AdListenerBase(GameDirectorQX director) => this.director = director;

    protected void Log(string callback, IAdSlot ad) => director.DebugLog($"{callback}: {ad.SlotId}");

    protected GameDirectorQX Director => director;

    public virtual void OnLoad(IAdSlot ad) => Log(nameof(OnLoad), ad);
    public void OnError(IAdSlot ad, AdErrorCode code) => director.DebugLog($"{nameof(OnError)}: {ad.SlotId}, errorCode = {code}");
    public void OnClick(IAdSlot ad) => Log(nameof(OnClick), ad);
    public void OnClose(IAdSlot ad) => Log(nameof(OnClose), ad);
    public void OnStart(IAdSlot ad) => Log(nameof(OnStart), ad);
    public void OnPause(IAdSlot ad) => Log(nameof(OnPause), ad);
    public void OnResume(IAdSlot ad) => Log(nameof(OnResume), ad);
    public void OnViewThrough(IAdSlot ad) => Log(nameof(OnViewThrough), ad);
    public void OnReplay(IAdSlot ad) => Log(nameof(OnReplay), ad);
    public void OnImpression(IAdSlot ad) => Log(nameof(OnImpression), ad);
}

/// <summary>The header slot's listener: places its slot when it has loaded.</summary>
public sealed class HListener(IAdCustomLayout layout_h, GameDirectorQX director) : AdListenerBase(director)
{
    public IAdCustomLayout layout_h { get; } = layout_h;

    public override void OnLoad(IAdSlot ad)
    {
        base.OnLoad(ad);
        Director.PlaceHeader(layout_h);
    }
}

/// <summary>The footer slot's listener: places its slot when it has loaded.</summary>
public sealed class FListener(IAdCustomLayout layout_f, GameDirectorQX director) : AdListenerBase(director)
{
    public IAdCustomLayout layout_f { get; } = layout_f;

    public override void OnLoad(IAdSlot ad)
    {
        base.OnLoad(ad);
        Director.PlaceFooter(layout_f);
    }
}

/// <summary>The interstitial's listener: shows it as soon as it has loaded.</summary>
public sealed class IListener(IAdInterstitial layout, GameDirectorQX director) : AdListenerBase(director)
{
    public IAdInterstitial layout { get; } = layout;

    public override void OnLoad(IAdSlot ad)
    {
        base.OnLoad(ad);
        layout.Show();
    }
}

/// <summary>The rewarded video's listener: shows it as soon as it has loaded.</summary>
public sealed class RListener(IAdRewardedVideo layout, GameDirectorQX director) : AdListenerBase(director)
{
    public IAdRewardedVideo layout { get; } = layout;

    public override void OnLoad(IAdSlot ad)
    {
        base.OnLoad(ad);
        if (layout.Show())
            Director.DebugLog("success.");
    }
}
