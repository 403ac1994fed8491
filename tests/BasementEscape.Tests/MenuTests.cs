/*
 * Checks the in-game menu that the "hint" press opens over a floor: which pictures it shows, what
 * it blocks, and what survives closing or leaving it. Each test starts its own game in a stage,
 * sets progress directly on g.D or through presses, opens the menu, then reads back object
 * visibility, pictures and state arrays. Closing goes through the "sr_game" press or a direct
 * Sr_game call.
 */
namespace BasementEscape.Tests;

public class MenuTests
{
    /// <summary>
    /// Zero gives the hint picture and each nonzero value tried, -1 included, gives the answer
    /// picture; hintbox drives sr_hint and bhintbox drives sr_b_hint independently.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "r_hint", "rb_hint")]
    [InlineData(1, 0, "r_answer", "rb_hint")]
    [InlineData(0, 3, "r_hint", "rb_answer")]
    [InlineData(-1, 1, "r_answer", "rb_answer")]
    public void The_menu_offers_hint_or_answer_by_the_progress_of_each_line(int hint, int badHint, string picture, string badPicture)
    {
        using var g = TestGame.InStage(1);
        g.D.hintbox[0] = hint;
        g.D.bhintbox[0] = badHint;
        g.Press("hint");
        Assert.Equal(picture, g.Pic("sr_hint"));
        Assert.Equal(badPicture, g.Pic("sr_b_hint"));
        Assert.All(new[] { "setting_backgr", "setting2", "sr_hint", "sr_b_hint", "sr_fs", "sr_bad", "sr_title", "sr_game", "sr_twi", "sr_bgmonoff", "sr_bgmic" }, n => Assert.True(g.Shown(n), n));
        Assert.False(g.Shown("sr_deves"));
    }

    [Fact]
    public void The_menu_keeps_presses_from_the_view_and_its_music_switch_works_in_place()
    {
        using var g = TestGame.InStage(1);
        g.Press("hint");
        // Pressing the arrow's centre must land on the backdrop instead, so the view stays at
        // leftst.
        var arrow = g.Obj("RButton1_1").Definition.Rect;
        Assert.Equal("setting_backgr", g.App.Press(arrow.CenterX, arrow.CenterY)!.Name);
        Assert.Equal("leftst", g.Pic("stage"));
        Assert.Equal("bgmon", g.Pic("sr_bgmic"));
        g.Press("sr_bgmonoff");
        Assert.Equal("bgmoff", g.Pic("sr_bgmic"));
        Assert.True(g.Shown("setting2"));
        // Closing and reopening shows that the music choice outlives the menu.
        g.D.Sr_game();
        g.Press("hint");
        Assert.Equal("bgmoff", g.Pic("sr_bgmic"));
    }

    [Fact]
    public void Closing_the_menu_restores_the_view_exactly()
    {
        using var g = TestGame.InStage(3);
        g.Press("RButton3_1");
        g.Take("I_batteryButton3");
        g.Press("RButton3_2");
        g.Press("PWButton3_3");
        g.Press("I1Button3_1");
        var shown = g.ShownNames();
        var pictures = g.Scene.Objects.Where(o => o.IsShown).Select(o => o.Picture?.Name).ToList();
        // ToArray takes a copy; holding the live array would compare it with itself later.
        var itemon = g.D.itemon.ToArray();
        g.Press("hint");
        // The backdrop keeps the HUD's button from a second press; called again, it only chooses the pictures again.
        g.D.HintDown();
        g.Press("sr_game");
        Assert.Equal(shown, g.ShownNames());
        Assert.Equal(pictures, g.Scene.Objects.Where(o => o.IsShown).Select(o => o.Picture?.Name).ToList());
        Assert.Equal(itemon, g.D.itemon);
        // Closing when nothing of the menu is shown changes nothing either.
        g.D.Sr_game();
        Assert.Equal(shown, g.ShownNames());
    }

    [Theory]
    [InlineData("sr_fs", "B15fB")]
    [InlineData("sr_bad", "bc1")]
    [InlineData("sr_title", "Ti_ng")]
    public void The_menu_leaves_the_floor_for_other_screens_keeping_its_state(string button, string shownAfter)
    {
        using var g = TestGame.InStage(3);
        // Nonzero values, so that a reset to zero on leaving the floor would fail the last
        // assertion.
        g.D.armc[0] = 2;
        g.D.hintbox[0] = 1;
        g.D.item[0] = 1;
        g.Press("hint");
        g.Press(button);
        Assert.True(g.Shown(shownAfter));
        Assert.False(g.Shown("setting2"));
        Assert.Equal([2, 1, 1], new[] { g.D.armc[0], g.D.hintbox[0], g.D.item[0] });
    }
}
