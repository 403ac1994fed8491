/*
 * Drives the title screen and its settings page through the headless game and checks what is
 * shown, what plays and what is saved. Each test starts its own game, which opens on the title,
 * and presses buttons or calls the director directly. ShownNames lists objects in scene order, so
 * comparing two lists checks the order as well as the set. MusicStarts counts starts of the music,
 * which tells music that kept playing from music that was stopped and started again.
 */
namespace BasementEscape.Tests;

public class TitleTests
{
    [Fact]
    public void Start_up_draws_the_title_plays_the_music_and_shows_its_icon()
    {
        using var g = new TestGame();
        // Without saved progress the title offers Ti_ng; Ti_fs appears once ngm0 is stored as 1.
        Assert.Equal(["stage_fs", "Ti_ng", "Ti_twi", "Ti_bgmonoff", "Ti_set", "Ti_lang", "ti_bgmic"], g.ShownNames());
        Assert.Equal("title", g.Pic("stage_fs"));
        Assert.True(g.Platform.Audio.Bgm.IsPlaying);
        Assert.Equal("bgmon", g.Pic("ti_bgmic"));
        Assert.Equal(0, g.D.cm[0]);
        Assert.Equal(1, g.Audio.MusicStarts);
    }

    [Fact]
    public void The_title_music_button_stops_and_restarts_the_music_with_its_icon()
    {
        using var g = new TestGame();
        var before = g.ShownNames();
        g.Press("Ti_bgmonoff");
        Assert.False(g.Platform.Audio.Bgm.IsPlaying);
        Assert.Equal("bgmoff", g.Pic("ti_bgmic"));
        Assert.Equal(before, g.ShownNames());
        g.Press("Ti_bgmonoff");
        Assert.True(g.Platform.Audio.Bgm.IsPlaying);
        Assert.Equal("bgmon", g.Pic("ti_bgmic"));
        Assert.Equal(2, g.Audio.MusicStarts);
    }

    [Fact]
    public void Music_stopped_elsewhere_shows_off_on_the_next_title_and_stays_silent()
    {
        using var g = new TestGame();
        // Called directly, without the title's own button: only sr_bgmic changes, and ti_bgmic
        // keeps its old picture until TitleDown draws the title again.
        g.D.Bgmonoff();
        Assert.Equal("bgmoff", g.Pic("sr_bgmic"));
        Assert.Equal("bgmon", g.Pic("ti_bgmic"));
        g.D.TitleDown();
        Assert.False(g.Platform.Audio.Bgm.IsPlaying);
        Assert.Equal("bgmoff", g.Pic("ti_bgmic"));
        Assert.Equal(1, g.Audio.MusicStarts);
    }

    [Fact]
    public void Every_title_screen_and_settings_page_saves()
    {
        using var g = new TestGame();
        var store = (BasementEscape.Platform.FilePreferenceStore)g.Platform.Store;
        // Changes only the director's array; the value reaches the file because opening the
        // settings page saves.
        g.D.st_clear[2] = 7;
        g.Press("Ti_set");
        Assert.Equal(7, g.Stored()["stc2"]);
        g.D.bad[1] = 3;
        g.Press("Ti_title");
        Assert.Equal(3, g.Stored()["bad1"]);
        // Only two values were changed, yet all 31 keys are stored: one ngm0, 15 stc and 15 bad.
        Assert.Equal(31, store.Values.Count);
    }

    [Fact]
    public void The_settings_page_shows_its_buttons_over_the_play_background()
    {
        using var g = new TestGame();
        g.Press("Ti_set");
        Assert.Equal(["stage", "tisebkgr", "ti_setting", "Ti_play", "Ti_rvw", "Ti_reset", "Ti_title", "Ti_setlang"], g.ShownNames());
        Assert.Equal("stage_idle", g.Pic("stage"));
    }

    [Fact]
    public void The_guide_pages_step_through_and_close_over_the_settings_page()
    {
        using var g = new TestGame();
        g.Press("Ti_set");
        var page = g.ShownNames();
        g.Press("Ti_play");
        Assert.True(g.Shown("PlayButton"));
        g.Press("PlayButton");
        Assert.False(g.Shown("PlayButton"));
        Assert.True(g.Shown("Play2Button"));
        g.Press("Play2Button");
        // The third page adds just its own button, last in scene order; the settings objects stay
        // shown beneath it.
        Assert.Equal([.. page, "Play3Button"], g.ShownNames());
        g.Press("Play3Button");
        Assert.Equal(page, g.ShownNames());
    }

    [Theory]
    [InlineData("Ti_twi", "twitterUrl")]
    [InlineData("Ti_rvw", "storeUrl")]
    public void Link_buttons_open_their_address_and_leave_the_screen(string button, string setting)
    {
        using var g = new TestGame();
        // Ti_rvw is on the settings page, so that page has to be opened before the snapshot is
        // taken.
        if (button == "Ti_rvw")
            g.Press("Ti_set");
        var before = g.ShownNames();
        g.Press(button);
        // The headless host collects the addresses, and the expected one comes from the game's
        // settings, so the test holds if the address changes.
        Assert.Equal([TestGame.Content.Settings.Get(setting)], g.Host.TakeUrls());
        Assert.Equal(before, g.ShownNames());
    }

    [Fact]
    public void After_the_data_reset_the_title_offers_a_new_game_and_the_music_goes_on()
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1 });
        Assert.True(g.Shown("Ti_fs"));
        g.Press("Ti_set");
        g.Press("Ti_reset");
        g.Press("Dr_iibai");
        Assert.True(g.Shown("Ti_ng"));
        Assert.False(g.Shown("Ti_fs"));
        Assert.True(g.Platform.Audio.Bgm.IsPlaying);
        // Still the single start from launch: the reset neither stopped nor restarted the music.
        Assert.Equal(1, g.Audio.MusicStarts);
    }
}
