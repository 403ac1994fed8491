using BasementEscape.Platform;

namespace BasementEscape.Director;

// The advertising: set-up at start-up, the header and footer banners, the interstitial, the
// rewarded video, and the notice and interstitial when the app returns from the background.
public sealed partial class GameDirectorQX
{
    /// <summary>The latest slots; each request replaces the field, the old slot is never released.</summary>
    public IAdCustomLayout? customLayout_h, customLayout_f;
    public IAdInterstitial? interstitial;
    public IAdRewardedVideo? videoReward;

    string AdSetting(string key) => pf.Settings.Get(key);

    /// <summary>Start-up's last step. Everything before it works without advertising.</summary>
    void AdvertisingSetUp()
    {
        var config = new AdConfiguration(AdSetting("adAppId"));
        config.Formats = new HashSet<AdFormat>();
        config.Formats.Add(AdFormat.CustomLayout);
        config.Formats.Add(AdFormat.RewardedVideo);
        config.TestMode = false;
        pf.Ads.Initialize(config, scene.Root);
        // Each banner: placed at once if its first slot has already loaded, else asked for again.
        if (cm_h[0] == 0)
        {
            H_set();
            if (customLayout_h!.State == AdState.Loaded)
            {
                PlaceHeader(customLayout_h);
                cm_h[0] = 1;
            }
            else
            {
                H_set();
            }
        }
        if (cm_f[0] == 0)
        {
            F_set();
            if (customLayout_f!.State == AdState.Loaded)
            {
                PlaceFooter(customLayout_f);
                cm_f[0] = 1;
            }
            else
            {
                F_set();
            }
        }
    }

    public void H_set()
    {
        var slot = pf.Ads.CreateCustomLayout(AdSetting("adHeaderSlot"), pf.Screen.Width);
        customLayout_h = slot;
        slot.SetListener(new HListener(slot, this));
        slot.Load();
    }

    public void F_set()
    {
        var slot = pf.Ads.CreateCustomLayout(AdSetting("adFooterSlot"), pf.Screen.Width);
        customLayout_f = slot;
        slot.SetListener(new FListener(slot, this));
        slot.Load();
    }

    public void I_Show()
    {
        interstitial = pf.Ads.CreateInterstitial(AdSetting("adInterstitialSlot"));
        interstitial.SetListener(new IListener(interstitial, this));
        interstitial.Load();
    }

    public void R_Show()
    {
        videoReward = pf.Ads.CreateRewardedVideo(AdSetting("adRewardedSlot"));
        videoReward.SetListener(new RListener(videoReward, this));
        videoReward.Load();
    }

    void IHintHost.AskForRewardedVideo() => R_Show();

    /// <summary>Header placement: centred, just above the first eighth of the screen. Each term divides on its own.</summary>
    internal void PlaceHeader(IAdCustomLayout slot)
    {
        int sw = pf.Screen.Width, sh = pf.Screen.Height;
        slot.Add(sw / 2 - slot.Width / 2, sh / 8 - 10 - slot.Height);
    }

    /// <summary>Footer placement: centred, its bottom at 79/80 of the screen's height.</summary>
    internal void PlaceFooter(IAdCustomLayout slot)
    {
        int sw = pf.Screen.Width, sh = pf.Screen.Height;
        slot.Add(sw / 2 - slot.Width / 2, 79 * sh / 80 - slot.Height);
    }

    internal void DebugLog(string line) => pf.Log.Log(line);

    /// <summary>The platform tells the director that the app goes to (true) or returns from (false) the background.</summary>
    [NotAnOperation]
    public void OnApplicationPause(bool pause)
    {
        if (pause)
            return;
        if (cm[0] != 0)
            return;
        cm[0] = 1;
        k_txback.Show();
        Say(Textk, "ad.resumeNotice");
        Invoke(nameof(I_Show), 2.5);
        Invoke(nameof(K_textdele), 4);
    }

    public void K_textdele() => k_txback.Hide();
}
