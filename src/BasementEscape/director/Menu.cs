using BasementEscape.Platform;

namespace BasementEscape.Director;

// The in-game menu: an overlay over the current view, opened by the HUD's menu button.
public sealed partial class GameDirectorQX
{
    SceneObject setting_backgr = null!, setting2 = null!, sr_hint = null!, sr_b_hint = null!, sr_fs = null!, sr_bad = null!;
    // sr_deves is the menu's divider: the screen reset hides it with the rest, nothing else names it.
#pragma warning disable IDE0052
    SceneObject sr_title = null!, sr_game = null!, sr_deves = null!, sr_twi = null!, hr_game = null!;
#pragma warning restore IDE0052
    Picture r_hint = null!, r_answer = null!, rb_hint = null!, rb_answer = null!;

    void BindMenu()
    {
        setting_backgr = O("setting_backgr");
        setting2 = O("setting2");
        sr_hint = O("sr_hint");
        sr_b_hint = O("sr_b_hint");
        sr_fs = O("sr_fs");
        sr_bad = O("sr_bad");
        sr_title = O("sr_title");
        sr_game = O("sr_game");
        sr_deves = O("sr_deves");
        sr_twi = O("sr_twi");
        hr_game = O("hr_game");
        r_hint = Pic("r_hint");
        r_answer = Pic("r_answer");
        rb_hint = Pic("rb_hint");
        rb_answer = Pic("rb_answer");
    }

    public void HintDown()
    {
        setting_backgr.Show();
        setting2.Show();
        sr_fs.Show();
        sr_bad.Show();
        sr_title.Show();
        sr_game.Show();
        sr_twi.Show();
        sr_bgmonoff.Show();
        sr_hint.Picture = hintbox[0] != 0 ? r_answer : r_hint;
        sr_hint.Show();
        sr_b_hint.Picture = bhintbox[0] != 0 ? rb_answer : rb_hint;
        sr_b_hint.Show();
        sr_bgmic.Picture = audioSource.IsPlaying ? bgmon : bgmoff;
        sr_bgmic.Show();
    }

    /// <summary>Closes the menu and the hint and answer screens; the view beneath is as it was.</summary>
    public void Sr_game()
    {
        HideMenuPanel();
        setting_backgr.Hide();
        bood.Hide();
        hr_game.Hide();
        hintob.Hide();
    }

    /// <summary>Clears the panel and its buttons for a hint screen; the backdrop stays.</summary>
    public void HSdele()
    {
        setting_backgr.Show();
        HideMenuPanel();
    }

    void IHintHost.ClearMenuPanel() => HSdele();

    void IHintHost.ShowHintBoard(Picture board)
    {
        bood.Picture = board;
        bood.Show();
        hr_game.Show();
        hintob.Show();
    }

    void HideMenuPanel()
    {
        setting2.Hide();
        sr_hint.Hide();
        sr_b_hint.Hide();
        sr_fs.Hide();
        sr_bad.Hide();
        sr_title.Hide();
        sr_game.Hide();
        sr_twi.Hide();
        sr_bgmonoff.Hide();
        sr_bgmic.Hide();
    }
}
