/*
 * Checks what Bdele clears when the screen changes and what it must leave alone, and how the alarm
 * display follows armc. Bdele refreshes that display while hiding it; Armcd does so on its own.
 */
namespace BasementEscape.Tests;

public class ScreenResetTests
{
    [Fact]
    public void Bdele_hides_every_object_and_frees_the_resume_notice()
    {
        using var g = new TestGame();
        // Shown first, so that the empty list afterwards is the work of Bdele.
        foreach (var o in g.Scene.Objects)
            o.Show();
        g.D.cm[0] = 1;
        g.D.Bdele();
        Assert.Empty(g.ShownNames());
        Assert.Equal(0, g.D.cm[0]);
    }

    [Fact]
    public void Bdele_keeps_pictures_texts_music_and_pending_calls()
    {
        using var g = new TestGame();
        g.D.TitleSetDown();
        var pictures = g.Scene.Objects.ToDictionary(o => o.Name, o => o.Picture);
        string question = g.Text("hinttx");
        bool music = g.Platform.Audio.Bgm.IsPlaying;
        g.Platform.Calls.Invoke("TitleDown", 2);
        g.D.Bdele();
        g.D.Bdele();
        Assert.Equal(pictures, g.Scene.Objects.ToDictionary(o => o.Name, o => o.Picture));
        Assert.Equal(question, g.Text("hinttx"));
        Assert.Equal(music, g.Platform.Audio.Bgm.IsPlaying);
        // Exactly one call after two runs of Bdele: it was neither cancelled nor doubled.
        Assert.Single(g.Platform.Calls.Snapshot());
    }

    [Theory]
    [InlineData(0, "arm0", "あと３回")]
    [InlineData(1, "arm1", "あと２回")]
    [InlineData(2, "arm2", "あと１回")]
    [InlineData(3, "arm3", "警報！")]
    public void The_alarm_display_follows_the_trap_count(int count, string picture, string text)
    {
        // The text counts down the tries left, 3 - count: one trap gives "あと２回", and at three the
        // alarm goes off.
        using var g = new TestGame();
        g.D.armc[0] = count;
        g.D.Bdele();
        Assert.Equal(picture, g.Pic("arm"));
        Assert.Equal(text, g.Text("texta"));
        Assert.False(g.Shown("arm"));
        Assert.False(g.Shown("atx"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(17)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Counts_outside_the_table_leave_the_alarm_display_as_it_was(int count)
    {
        using var g = new TestGame();
        // Draws a known state first, so an ignored count is seen to leave "arm2" in place.
        g.D.armc[0] = 2;
        g.D.Armcd();
        g.D.armc[0] = count;
        g.D.Armcd();
        Assert.Equal("arm2", g.Pic("arm"));
        Assert.Equal("あと１回", g.Text("texta"));
    }
}
