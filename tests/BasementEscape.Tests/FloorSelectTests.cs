/*
 * Drives the floor select screen, the floor intro pages and the stage end through a TestGame and
 * checks what is shown, saved and scheduled. Each test builds its own game, seeds saved clear
 * counts under stc keys where a floor must already be open, then calls an operation or presses a
 * scene object and moves the clock with Wait. Scheduled calls are compared as pairs of operation
 * and due time in milliseconds on the game's clock, so a changed delay fails here. Stages climb
 * from 1 for B15F to 15 for B1F, and 16 stands for the last label, Bwf.
 */
using BasementEscape.Director;

namespace BasementEscape.Tests;

public class FloorSelectTests
{
    static readonly string[] Labels = [.. Enumerable.Range(1, 15).Select(n => $"B{n}f"), "Bwf"];

    /// <summary>
    /// Stage and floor number run in opposite directions and add up to 16, so stage 2 gives B14f
    /// and stage 15 gives B1f. Stage 16 would give B0f, hence its own case.
    /// </summary>
    static string LabelOf(int stage) => stage == 16 ? "Bwf" : $"B{16 - stage}f";

    [Fact]
    public void A_fresh_install_opens_only_B15F_with_every_label_shown()
    {
        using var g = new TestGame();
        g.D.Fs();
        var buttons = g.ShownNames().Where(n => n.EndsWith("fB", StringComparison.Ordinal)).ToList();
        Assert.Equal(["B15fB"], buttons);
        Assert.All(Labels, l => Assert.True(g.Shown(l), l));
        Assert.True(g.Shown("fs_yoshio"));
        Assert.Equal("b15f", g.Pic("B15f"));
        Assert.All(Labels.Where(l => l != "B15f"), l => Assert.EndsWith("_closed", g.Pic(l)));
        Assert.Equal("f_select", g.Pic("stage_fs"));
        Assert.All(new[] { "fs_ash", "fs_robo", "R_bad", "R_title" }, n => Assert.True(g.Shown(n)));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(5, 7)]
    [InlineData(13, 15)]
    [InlineData(14, 16)]
    public void A_floor_opens_by_the_clear_count_of_the_floor_below_only(int clearedIndex, int opensStage)
    {
        // The saved index counts from 0 and the cleared floor opens the next one, so stc5 belongs
        // to stage 6 and opens stage 7, B9f. The floors between stay closed because their own
        // counts are missing.
        using var g = new TestGame(new Dictionary<string, int> { [$"stc{clearedIndex}"] = 1 });
        g.D.Fs();
        string label = LabelOf(opensStage);
        Assert.True(g.Shown(label + "B"));
        Assert.Equal(label.ToLowerInvariant(), g.Pic(label));
        var open = g.ShownNames().Where(n => n.EndsWith("fB", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(new[] { "B15fB", label + "B" }.Order(StringComparer.Ordinal), open);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-3)]
    public void Clear_counts_open_a_floor_at_one_or_more(int count)
    {
        // The value -3 tells a test for one or more apart from a test for non-zero: it must leave
        // B14F closed.
        using var g = new TestGame(new Dictionary<string, int> { ["stc0"] = count });
        g.D.Fs();
        Assert.Equal(count >= 1, g.Shown("B14fB"));
        Assert.Equal(count >= 1, g.Shown("fs_drug"));
    }

    [Fact]
    public void Labels_keep_their_open_picture_after_the_data_reset_while_their_buttons_go()
    {
        // The two clears open B14F and B13F. After the reset, the redrawn screen drops their
        // buttons but leaves the label pictures as they were, so an open picture is no proof that
        // a floor can be entered.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
        g.Press("Ti_fs");
        Assert.Equal("b13f", g.Pic("B13f"));
        g.D.IibaiDown();
        g.D.Fs();
        Assert.Equal("b13f", g.Pic("B13f"));
        Assert.Equal("b14f", g.Pic("B14f"));
        Assert.False(g.Shown("B14fB"));
        Assert.False(g.Shown("B13fB"));
        Assert.True(g.Shown("B15fB"));
    }

    [Fact]
    public void The_floor_select_restarts_playing_music_and_leaves_silence_silent()
    {
        using var g = new TestGame();
        g.D.Fs();
        Assert.Equal(2, g.Audio.MusicStarts);
        Assert.True(g.Platform.Audio.Bgm.IsPlaying);
        // With the music switched off, drawing the screen again must not start it, so the count of
        // starts stays at 2.
        g.D.Bgmonoff();
        g.D.Fs();
        Assert.False(g.Platform.Audio.Bgm.IsPlaying);
        Assert.Equal(2, g.Audio.MusicStarts);
    }

    [Fact]
    public void The_floor_select_saves_and_asks_for_new_banners_three_seconds_later_whatever_follows()
    {
        using var g = new TestGame();
        g.D.st_clear[0] = 1;
        g.D.Fs();
        Assert.Equal(1, g.Stored()["stc0"]);
        // The clock still stands at 0, so a due time of 3000 is also the delay of three seconds.
        Assert.Equal([("H_set", 3000L), ("F_set", 3000L)], g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
        g.Host.TakeLog();
        // Leaving for the intro page before the three seconds are over shows that changing the
        // screen does not cancel the requests.
        g.Press("B15fB");
        g.Wait(3);
        // The requests ran over the floor intro page; their banners load a moment later.
        Assert.Equal(3, g.Platform.Clock.NowMs / 1000);
        g.Wait(1.2);
        Assert.Contains("OnLoad: 271828", g.Host.TakeLog());
    }

    public static TheoryData<int, string> FloorTexts => new()
    {
        { 1, "先ずは危険は少なそうだ！" },
        { 2, "博士の大切にしているものは要注意!?\n疲れ気味!?" },
        { 3, "博士の大切にしているものは要注意!?\nきれい好き？" },
        { 4, "博士の大切にしているものは要注意!?\n○○芸人？" },
        { 5, "博士の大切にしているものは要注意!?\n結果にコミット！" },
        { 6, "博士の大切にしているものは要注意!?\nプライバシーは大切に！" },
        { 7, "博士の大切にしているものは要注意!?\n趣味は大切に！" },
        { 8, "博士の大切にしているものは要注意!?\n身だしなみは大切に！" },
        { 9, "博士の大切にしているものは要注意!?\n秘密は厳重管理！" },
        { 10, "博士の大切にしているものは要注意!?\n時代はDIY！" },
        { 11, "博士の大切にしているものは要注意!?\nガラクタ？骨董品？" },
        { 12, "博士の大切にしているものは要注意!?\n設備は大事！" },
        { 13, "博士の大切にしているものは要注意!?\nプライバシーは大切に！" },
        { 14, "博士の大切にしているものは要注意!?\n事件!?" },
        { 15, "博士の大切にしているものは要注意!?\n知識とは価値なり！" },
    };

    [Theory]
    [MemberData(nameof(FloorTexts))]
    public void Every_floor_intro_page_shows_its_label_icon_and_text_then_the_start_transition(int stage, string text)
    {
        using var g = new TestGame();
        // Both values are made dirty first, so the checks below prove that the intro page clears
        // the trap count and leaves a single 1 in plst, at index stage - 1.
        g.D.armc[0] = 2;
        g.D.plst[3] = 1;
        g.D.Call(KitNames.FloorIntroOp(new Floor(stage)));
        Assert.Equal(text, g.Text("textf"));
        Assert.Equal(Enumerable.Range(0, 15).Select(k => k == stage - 1 ? 1 : 0), g.D.plst);
        Assert.Equal(0, g.D.armc[0]);
        Assert.Equal($"b{16 - stage}fx", g.Pic("bxf"));
        Assert.Equal(["stage_fs", "bxf", "fs_x", "ftx", "fd_ash", "fd_robo", "fd_letsgo"], g.ShownNames());
        Assert.Equal([("St_start", 2000L), ($"B{16 - stage}fDown2", 3000L)], g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
        // Two seconds reach St_start but not the Down2 call due at three, so the intro text is
        // still up beneath the transition.
        g.Wait(2);
        Assert.True(g.Shown("start_ani"));
        Assert.True(g.Shown("ftx"));
    }

    [Theory]
    [InlineData(1, "fs2_yoshio")]
    [InlineData(3, "battery")]
    [InlineData(5, "fs2_kintore1")]
    [InlineData(15, "fs2_maria")]
    public void Intro_icons_follow_the_floor(int stage, string icon)
    {
        using var g = new TestGame();
        g.D.Call(KitNames.FloorIntroOp(new Floor(stage)));
        Assert.Equal(icon, g.Pic("fs_x"));
    }

    [Fact]
    public void The_stage_end_plays_its_timeline_and_no_call_is_cancelled()
    {
        using var g = new TestGame();
        g.D.st_clear[0] = 1;
        g.D.ExitDown();
        Assert.True(g.Shown("start_ani"));
        Assert.Equal(1, g.Stored()["stc0"]);
        // One second per step: the clear picture at 1, the transition over it at 2, the floor
        // select at 3.
        g.Wait(1);
        Assert.Equal(["clear_image"], g.ShownNames());
        g.Wait(1);
        Assert.Equal(["clear_image", "start_ani"], g.ShownNames());
        g.Wait(1);
        Assert.True(g.Shown("B14fB"));
        // The floor select came up at 3000 ms and adds its usual 3000 ms, which gives 6000.
        Assert.Equal([("H_set", 6000L), ("F_set", 6000L)], g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
    }

    [Fact]
    public void The_exit_with_an_interstitial_holds_the_resume_ad_back_until_the_next_screen()
    {
        using var g = new TestGame();
        g.D.ExitKDown();
        Assert.Equal(1, g.D.cm[0]);
        Assert.Contains(("I_Show", 1900L), g.Platform.Calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
        // The two waits straddle the 1000 ms mark to pin the release to that exact moment. The
        // last wait then brings the clock to 1900, when I_Show is due.
        g.Wait(0.999);
        Assert.Equal(1, g.D.cm[0]);
        g.Wait(0.001);
        Assert.Equal(0, g.D.cm[0]);
        Assert.Null(g.D.interstitial);
        g.Wait(0.9);
        Assert.NotNull(g.D.interstitial);
    }
}
