namespace BasementEscape.Platform;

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
