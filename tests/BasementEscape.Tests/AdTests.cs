/*
 * Plays the game without a window and checks when banners, the interstitial and the rewarded video
 * are asked for, appear and close. Each test builds a fresh game, lets time pass with Wait or with
 * script lines given to Run, and then compares the ad SDK's views, the log or the objects shown.
 * The waits are chosen around the load time: the rewarded video is still loading 0.6 s after its
 * request and loaded after 1.2 s. A changed load time therefore shifts what these tests see.
 */
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public class AdTests
{
    static IReadOnlyList<AdView> Views(TestGame g) => g.Host.AdSdk.Views;

    [Fact]
    public void Start_up_configures_the_sdk_and_places_header_and_footer_once_loaded()
    {
        using var g = new TestGame();
        var config = g.Host.AdSdk.Configuration!;
        Assert.Equal("31415926", config.ApplicationId);
        Assert.Equal(new HashSet<AdFormat> { AdFormat.CustomLayout, AdFormat.RewardedVideo }, config.Formats.ToHashSet());
        Assert.False(config.TestMode);
        Assert.Equal([0, 0], new[] { g.D.cm_h[0], g.D.cm_f[0] });
        Assert.Empty(Views(g));
        g.Wait(1.2);
        // Sorted from the top of the screen down, header at 61 and footer at 1727, so the
        // comparison does not depend on the order in which the loads ended.
        var views = Views(g).OrderBy(v => v.Y).ToList();
        Assert.Equal([new AdView(AdFormat.CustomLayout, "271828", 0, 61, 1080, 169, false, 0, BannerSlot.Header), new AdView(AdFormat.CustomLayout, "161803", 0, 1727, 1080, 169, false, 0, BannerSlot.Footer)], views);
        var log = g.Host.TakeLog();
        // Start-up asks twice for each: the first slot and, as it has not loaded at once, a second.
        Assert.Equal(2, log.Count(l => l == "OnLoad: 271828"));
        Assert.Equal(2, log.Count(l => l == "OnImpression: 161803"));
    }

    [Fact]
    public void Every_floor_select_asks_for_new_banners_and_the_drawing_stays_bounded()
    {
        using var g = new TestGame();
        for (int i = 0; i < 50; i++)
        {
            g.D.Fs();
            g.Wait(4.5);
        }
        Assert.Equal(2, Views(g).Count);
        // One header load for each of the 50 selects plus the two of start-up makes 52, while the
        // two views left above show that a new banner takes the place of the old one.
        Assert.Equal(50 + 2, g.Host.TakeLog().Count(l => l == "OnLoad: 271828"));
    }

    [Fact]
    public void Failed_loads_only_write_their_error_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "be-ads-" + Guid.NewGuid().ToString("N")[..8]);
        var failing = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"), key => key == "BASEMENT_ESCAPE_AD_LOAD_FAILS" ? "true" : null);
        var host = new HeadlessHost(failing, dir);
        // ToList fixes the names before any load can fail; a lazy query would be read only at the
        // comparison below and match whatever happened.
        var shown = host.App.Platform.Scene.Objects.Where(o => o.IsShown).Select(o => o.Name).ToList();
        host.Wait(1200);
        Assert.Empty(host.AdSdk.Views);
        var log = host.TakeLog();
        Assert.Contains("OnError: 271828, errorCode = NoFill", log);
        Assert.Contains("OnError: 161803, errorCode = NoFill", log);
        Assert.Equal(shown, host.App.Platform.Scene.Objects.Where(o => o.IsShown).Select(o => o.Name).ToList());
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void The_rewarded_video_covers_the_window_until_closed_after_five_seconds()
    {
        using var g = TestGame.InStage(1);
        string output = g.Run("press hint\npress sr_hint\nwait 1.2\nadclose\npress sr_game\nwait 5\nadclose\nadclose\nstate");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: line 4: adclose: the rewarded ad can be closed in 5 s", lines[0]);
        Assert.Equal("error: line 5: press sr_game: covered by ad", lines[1]);
        Assert.Equal("error: line 8: adclose: no full-window ad is shown", lines[2]);
        var state = System.Text.Json.JsonDocument.Parse(lines[^1]).RootElement;
        var log = state.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToList();
        // Keeping only this ad's lines and "success." pins their order: success comes before the
        // view-through and the close.
        Assert.Equal(["OnLoad: 173205", "OnStart: 173205", "OnImpression: 173205", "success.", "OnViewThrough: 173205", "OnClose: 173205"], log.Where(l => l.Contains("173205") || l == "success.").ToList());
        // The hint screen was drawn on time, under the video.
        Assert.True(g.Shown("bood"));
    }

    [Fact]
    public void The_resume_notice_shows_once_per_screen_and_goes_with_the_next_screen()
    {
        using var g = new TestGame();
        g.Run("background\nforeground");
        Assert.True(g.Shown("k_txback"));
        Assert.Equal("アプリ復帰後は\n５秒ほどでスキップできる\n動画が流れます。\n\nしばらくお待ちください。", g.Text("Textk"));
        Assert.Equal(1, g.D.cm[0]);
        g.Run("background\nforeground");
        // The second return adds nothing: one I_Show and one K_textdele are pending, where a
        // repeated notice would have queued a second pair.
        Assert.Equal([("I_Show", 2500L), ("K_textdele", 4000L)], g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
        g.Wait(1);
        g.D.TitleSetDown();
        Assert.False(g.Shown("k_txback"));
        Assert.Equal(0, g.D.cm[0]);
        g.Wait(3);
        // The interstitial asked for at 2.5 s loaded and showed; K_textdele hid the hidden notice again.
        Assert.Contains("OnLoad: 141421", g.Host.TakeLog());
        Assert.False(g.Shown("k_txback"));
        g.Run("wait 5\nadclose");
        // A new screen: the next return shows the notice again.
        g.Run("background\nforeground");
        Assert.True(g.Shown("k_txback"));
    }

    [Fact]
    public void No_notice_after_a_hint_request_or_while_going_to_the_background()
    {
        using var g = new TestGame();
        g.Run("background");
        Assert.False(g.Shown("k_txback"));
        g.D.Call("B15fDown1");
        g.Wait(3);
        g.D.HintBDown();
        // The first half leaves the game in the background with no return; here a full return
        // follows a hint request, and still no notice appears.
        g.Run("background\nforeground");
        Assert.False(g.Shown("k_txback"));
    }

    [Fact]
    public void The_interstitial_of_a_fifth_floor_exit_shows_when_it_has_loaded_even_over_the_floor_select()
    {
        using var g = new TestGame();
        g.D.ExitKDown();
        // 1.9 s after the exit nothing covers the screen yet; 1.2 s later, at 3.1 s, the floor
        // select is shown and the interstitial lies over it.
        g.Wait(1.9);
        Assert.False(g.Host.AdSdk.CoversScreen);
        g.Wait(1.2);
        Assert.True(g.Shown("B15fB"));
        Assert.True(g.Host.AdSdk.CoversScreen);
        Assert.Contains(Views(g), v => v.Kind == "interstitial" && v.Id == "141421" && !v.Closable);
        g.Wait(5);
        Assert.Contains(Views(g), v => v.Kind == "interstitial" && v.Closable);
    }

    [Fact]
    public void A_header_that_loads_after_the_next_request_is_still_placed()
    {
        using var g = new TestGame();
        g.D.H_set();
        g.Wait(0.5);
        g.D.H_set();
        // 0.5 s and 0.7 s make 1.2 s since the first request but only 0.7 s since the second. At
        // 1.7 s the second has had its 1.2 s too, and its view must replace the first, not join
        // it.
        g.Wait(0.7);
        Assert.Contains(g.Host.TakeLog(), l => l == "OnImpression: 271828");
        g.Wait(0.5);
        Assert.Single(Views(g), v => v.Kind == "header");
    }

    [Fact]
    public void While_the_rewarded_video_loads_the_window_is_covered_and_presses_go_nowhere()
    {
        using var g = TestGame.InStage(1);
        // The three states are taken 0, 0.6 and 1.2 s after the hint press, giving adLoading true,
        // true and false.
        string output = g.Run("press hint\npress sr_hint\nstate\npress sr_game\nwait 0.6\nstate\nwait 0.6\nstate");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var states = lines.Where(l => l.StartsWith('{')).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // The loading look takes the press meant for the menu beneath: the menu stays open.
        Assert.Contains("error: line 4: press sr_game: covered by ad", lines);
        Assert.True(g.Shown("setting2"));
        Assert.Equal([true, true, false], states.Select(s => s.GetProperty("adLoading").GetBoolean()));
        Assert.DoesNotContain(states[1].GetProperty("ads").EnumerateArray(), a => a.GetProperty("kind").GetString() == "rewarded");
        Assert.True(g.Host.AdSdk.CoversScreen);
        // Loaded: the video itself covers the window now.
        Assert.Contains(states[2].GetProperty("ads").EnumerateArray(), a => a.GetProperty("kind").GetString() == "rewarded");
    }
}
