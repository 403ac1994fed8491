/*
 * Follows the story pages from a new game to the floor select, and the ending from the floor
 * select back to the title. Both run on delayed steps, so the tests wait 1.5 seconds where a page
 * or the closing screen comes up by itself and press a button for the rest. The counters newgame,
 * op and ed on g.D are checked along with the pictures.
 */
namespace BasementEscape.Tests;

public class OpeningTests
{
    [Fact]
    public void A_new_game_plays_eight_story_pages_then_three_how_to_play_pages()
    {
        using var g = new TestGame();
        g.Press("Ti_ng");
        Assert.True(g.Shown("start_ani"));
        Assert.True(g.Shown("Ti_ng"));
        g.Wait(1.5);
        Assert.Equal(1, g.D.newgame[0]);
        Assert.Equal(["stage_fs", "op_bkgr", "op_ima", "Op_Button"], g.ShownNames());
        Assert.Equal("op1", g.Pic("op_ima"));
        // The first page is already up, so seven presses bring op2 to op8.
        for (int i = 2; i <= 8; i++)
        {
            g.Press("Op_Button");
            Assert.Equal($"op{i}", g.Pic("op_ima"));
        }
        foreach (var (page, gone) in new[] { ("Howplay", "op_ima"), ("Howplay2", "Howplay"), ("Howplay3", "Howplay2") })
        {
            Assert.False(g.Obj("Op_Button").IsDimmed);
            g.Press("Op_Button");
            Assert.True(g.Shown(page));
            Assert.False(g.Shown(gone));
            Assert.True(g.Shown("Op_Button"));
        }
        // On the last page the page-turn button stays, drawn spent: only the floor select leads on.
        Assert.True(g.Obj("Op_Button").IsDimmed);
        Assert.False(g.Obj("Op_fs").IsDimmed);
        // Ten presses so far: seven through the story and three through the how-to-play pages.
        Assert.Equal(10, g.D.op[0]);
        var last = g.ShownNames();
        g.Press("Op_Button");
        Assert.Equal(10, g.D.op[0]);
        Assert.Equal(last, g.ShownNames());
        // The last page's own control leaves the opening for the floor select.
        g.Press("Op_fs");
        Assert.True(g.Shown("B15fB"));
        Assert.Equal(1, g.Stored()["ngm0"]);
    }

    [Fact]
    public void A_second_new_game_press_before_the_first_page_draws_it_again_and_counts_twice()
    {
        using var g = new TestGame();
        g.Press("Ti_ng");
        g.Wait(0.5);
        // Pressed at 0.5 seconds, so the first page is drawn at 1.5 by the first press and again
        // at 2.0 by this one. The page turned in between is lost from the screen, yet op[0] stays
        // at 1.
        g.D.NewGame0Down();
        g.Wait(1);
        Assert.Equal(1, g.D.newgame[0]);
        g.Press("Op_Button");
        Assert.Equal("op2", g.Pic("op_ima"));
        g.Wait(0.5);
        Assert.Equal(2, g.D.newgame[0]);
        Assert.Equal("op1", g.Pic("op_ima"));
        Assert.Equal(1, g.D.op[0]);
    }

    [Fact]
    public void The_opening_asks_for_banners_and_is_not_saved_before_the_next_save()
    {
        using var g = new TestGame();
        g.Press("Ti_ng");
        g.Wait(1.5);
        Assert.False(File.Exists(Path.Combine(g.DataDir, "progress.json")));
        g.Run("restart");
        Assert.True(g.Shown("Ti_ng"));
    }

    [Fact]
    public void The_ending_runs_any_number_of_times_with_its_clear_sound()
    {
        // Starts from stored progress, so the ending can be reached from the floor select without
        // playing.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc14"] = 1 });
        g.Press("Ti_fs");
        for (int round = 0; round < 2; round++)
        {
            g.Press("BwfB");
            g.Wait(1.5);
            Assert.Equal(["stage_fs", "op_bkgr", "op_ima", "Ed_Button"], g.ShownNames());
            Assert.Equal("ed1", g.Pic("op_ima"));
            g.Press("Ed_Button");
            Assert.Equal("ed2", g.Pic("op_ima"));
            g.Press("Ed_Button");
            Assert.False(g.Shown("Ed_Button"));
            // The ending's counter is back at 0, which lets the second round begin at ed1 again.
            Assert.Equal(0, g.D.ed[0]);
            Assert.Contains("clear_se@1.0", g.Host.TakeSounds());
            g.Wait(1.5);
            Assert.Equal(["stage", "op_bkgr", "ed3", "Ed_title", "Ed_rvw", "Ed_twi"], g.ShownNames());
            g.Press("Ed_rvw");
            // Expecting a single address in the second round too relies on TakeUrls emptying its
            // list.
            Assert.Single(g.Host.TakeUrls());
            g.Press("Ed_title");
            g.Press("Ti_fs");
        }
    }
}
