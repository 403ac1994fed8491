/*
 * Draws the title and settings pages by hiding everything with Bdele and then showing the objects
 * each page needs, so a page method must call Bdele before its first Show. BindTitle has to run
 * before the rest, because it fills the fields the pages use. The title is reached through StartUp
 * at launch and through TitleDown later; both take a new audioSource and set the music icon from
 * it. The guide pages work differently: they are laid over the settings page and swapped one for
 * the next without a reset.
 */
using BasementEscape.Platform;

namespace BasementEscape.Director;

// Creation, start-up, the title screen, its settings page with the guide pages and the data reset,
// the two music buttons and the two link buttons.
public sealed partial class GameDirectorQX
{
    /// <summary>
    /// These stay null until BindTitle has run, and the null! only quiets the compiler, so using
    /// one earlier throws.
    /// </summary>
    SceneObject Ti_ng = null!, Ti_bad = null!, Ti_fs = null!, Ti_set = null!, Ti_twi = null!, ti_bgmic = null!, Ti_bgmonoff = null!;
    SceneObject tisebkgr = null!, ti_setting = null!, Ti_play = null!, Ti_rvw = null!, Ti_reset = null!, Ti_title = null!;
    SceneObject PlayButton = null!, Play2Button = null!, Play3Button = null!, Dr_iibai = null!, Dr_yame = null!;
    SceneObject bood = null!, hintob = null!, sr_bgmic = null!, sr_bgmonoff = null!;
    Picture title = null!, bgmon = null!, bgmoff = null!, really = null!;

    void BindTitle()
    {
        Ti_ng = O("Ti_ng");
        Ti_bad = O("Ti_bad");
        Ti_fs = O("Ti_fs");
        Ti_set = O("Ti_set");
        Ti_twi = O("Ti_twi");
        ti_bgmic = O("ti_bgmic");
        Ti_bgmonoff = O("Ti_bgmonoff");
        tisebkgr = O("tisebkgr");
        ti_setting = O("ti_setting");
        Ti_play = O("Ti_play");
        Ti_rvw = O("Ti_rvw");
        Ti_reset = O("Ti_reset");
        Ti_title = O("Ti_title");
        PlayButton = O("PlayButton");
        Play2Button = O("Play2Button");
        Play3Button = O("Play3Button");
        Dr_iibai = O("Dr_iibai");
        Dr_yame = O("Dr_yame");
        bood = O("bood");
        hintob = O("hintob");
        sr_bgmic = O("sr_bgmic");
        sr_bgmonoff = O("sr_bgmonoff");
        title = Pic("title");
        bgmon = Pic("bgmon");
        bgmoff = Pic("bgmoff");
        really = Pic("really");
    }

    /// <summary>The component is created: hold back the resume interstitial until the first screen.</summary>
    [NotAnOperation]
    public void Created() => cm[0] = 1;

    /// <summary>Start-up, once, after creation.</summary>
    [NotAnOperation]
    public void StartUp()
    {
        // Loading comes before Bdele, which refreshes the alarm from the trap count held in
        // progress. Bdele also sets cm[0] back to 0, which ends the hold set in Created.
        progress.Load();
        Bdele();
        DrawTitle();
        // The source must be set and playing before ShowTitleMusicIcon, which picks its picture
        // from IsPlaying.
        audioSource = pf.Audio.SourceBeside(bgm);
        audioSource.Play();
        ShowTitleMusicIcon();
        AdvertisingSetUp();
    }

    public void TitleDown()
    {
        Bdele();
        Save();
        DrawTitle();
        // Play is not called here, unlike at start-up, so the icon shows whatever state the source
        // is already in.
        audioSource = pf.Audio.SourceBeside(bgm);
        ShowTitleMusicIcon();
    }

    /// <summary>
    /// Only shows objects and hides none. Without a Bdele first, the buttons of the other newgame
    /// case could stay on screen.
    /// </summary>
    void DrawTitle()
    {
        stage_fs.Picture = title;
        stage_fs.Show();
        if (newgame[0] != 0)
        {
            Ti_bad.Show();
            Ti_fs.Show();
        }
        else
        {
            Ti_ng.Show();
        }
        Ti_twi.Show();
        Ti_set.Show();
        Ti_lang.Show();
    }

    void ShowTitleMusicIcon()
    {
        ti_bgmic.Picture = audioSource.IsPlaying ? bgmon : bgmoff;
        ti_bgmic.Show();
        Ti_bgmonoff.Show();
    }

    public void TitleSetDown()
    {
        Bdele();
        Save();
        // Only visibility changes here: stage keeps the picture it was last given. The title uses
        // stage_fs instead.
        stage.Show();
        tisebkgr.Show();
        ti_setting.Show();
        Ti_play.Show();
        Ti_rvw.Show();
        Ti_reset.Show();
        Ti_title.Show();
        Ti_setlang.Show();
    }

    /// <summary>
    /// Starts the guide: PlayButton, then Play2Button, then Play3Button, each press hiding one and
    /// showing the next, until PlayReturn hides the last. With no Bdele on the way, the page
    /// underneath stays shown.
    /// </summary>
    public void PlayDown() => PlayButton.Show();

    public void PlayButtonDown()
    {
        PlayButton.Hide();
        Play2Button.Show();
    }

    public void Play2ButtonDown()
    {
        Play2Button.Hide();
        Play3Button.Show();
    }

    public void PlayReturn() => Play3Button.Hide();

    /// <summary>
    /// Only puts the question on screen; no saved value is changed in this step.
    /// </summary>
    public void DataReset()
    {
        Bdele();
        stage.Show();
        tisebkgr.Show();
        bood.Picture = really;
        bood.Show();
        Dr_iibai.Show();
        Dr_yame.Show();
        hintob.Show();
        Say(hinttx, "title.resetQuestion");
    }

    public void Bgmtionoff() => ToggleMusic(ti_bgmic);

    public void Bgmonoff() => ToggleMusic(sr_bgmic);

    /// <summary>
    /// The state before the press decides: a playing source is stopped and the icon gets bgmoff,
    /// otherwise it starts and the icon gets bgmon. Only the icon passed in changes; ti_bgmic is
    /// brought up to date by ShowTitleMusicIcon when the title is next drawn.
    /// </summary>
    void ToggleMusic(SceneObject icon)
    {
        if (audioSource.IsPlaying)
        {
            audioSource.Stop();
            icon.Picture = bgmoff;
        }
        else
        {
            audioSource.Play();
            icon.Picture = bgmon;
        }
    }

    public void TwiDown() => pf.Urls.Open(pf.Settings.Get("twitterUrl"));

    public void RvwDown() => pf.Urls.Open(pf.Settings.Get("storeUrl"));
}
