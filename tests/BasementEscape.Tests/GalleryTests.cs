/*
 * Checks the gallery of bad ends in its three forms: unknown entries, reached entries that can be
 * enlarged, and the detail page that needs all fifteen kinds. Games start from saved counters, and
 * BadEndCo draws the gallery from them. Counters are numbered from 0 and entries from 1, so bad13
 * belongs to bc14.
 */
using BasementEscape.Director;

namespace BasementEscape.Tests;

public class GalleryTests
{
    static TestGame WithBadEnds(params int[] reached)
    {
        var saved = new Dictionary<string, int>();
        // Counts repeats, so passing 13 twice saves bad13 as 2.
        foreach (int k in reached)
            saved[$"bad{k}"] = saved.GetValueOrDefault($"bad{k}") + 1;
        var g = new TestGame(saved);
        g.D.BadEndCo();
        return g;
    }

    [Fact]
    public void With_nothing_reached_every_entry_keeps_its_first_look_and_nothing_opens()
    {
        using var g = WithBadEnds();
        Assert.Equal("bec", g.Pic("stage_fs"));
        for (int k = 1; k <= 15; k++)
        {
            Assert.True(g.Shown($"bc{k}"));
            Assert.False(g.Shown($"Bc{k}B"));
            Assert.Equal("bc_unknown", g.Pic($"bc{k}"));
        }
        Assert.False(g.Shown("BcanB"));
        Assert.Equal("bcan", g.Pic("Bcan"));
        Assert.All(new[] { "Bcti", "Bcfs", "Bcan" }, n => Assert.True(g.Shown(n)));
    }

    [Fact]
    public void A_kind_reached_twice_shows_once_and_enlarges_to_its_robot()
    {
        using var g = WithBadEnds(13, 13);
        Assert.Equal(2, g.D.bad[13]);
        Assert.Equal("bomberobo", g.Pic("bc14"));
        // The whole list is compared, so the fourteen other entries must have no button.
        Assert.Equal(["Bc14B"], g.ShownNames().Where(n => n.StartsWith("Bc", StringComparison.Ordinal) && n.EndsWith('B')).ToList());
        g.Press("Bc14B");
        Assert.True(g.Shown("bcbkgr"));
        Assert.Equal("bomberobo", g.Pic("bcimage"));
        g.Press("BcB");
        Assert.False(g.Shown("bcimage"));
        Assert.True(g.Shown("Bc14B"));
    }

    [Fact]
    public void Fourteen_kinds_keep_the_detail_page_closed_and_the_fifteenth_opens_it()
    {
        using var g = WithBadEnds([.. Enumerable.Range(0, 14)]);
        Assert.False(g.Shown("BcanB"));
        Assert.Equal("bcan", g.Pic("Bcan"));
        // The last counter is set in the running game, and the gallery has to be drawn again to
        // take notice of it.
        g.D.bad[14] = 1;
        g.D.BadEndCo();
        Assert.Equal("ad1", g.Pic("Bcan"));
        g.Press("BcanB");
        for (int k = 1; k <= 15; k++)
        {
            // KindWords is indexed from 0, so entry 3 uses word 2 and shows dweight. On this page
            // the buttons ending in _1 replace the plain ones.
            Assert.Equal($"d{GameDirectorQX.KindWords[k - 1]}", g.Pic($"bc{k}"));
            Assert.True(g.Shown($"Bc{k}B_1"));
            Assert.False(g.Shown($"Bc{k}B"));
        }
        Assert.Equal("r_bad", g.Pic("Bcan"));
        g.Press("Bc3B_1");
        Assert.Equal("dweight", g.Pic("bcimage"));
        g.Press("BcB");
        // Going back restores the first pictures and swaps the buttons again.
        g.Press("BcanR");
        Assert.Equal("tenrobo", g.Pic("bc1"));
        Assert.True(g.Shown("Bc1B"));
        Assert.False(g.Shown("Bc1B_1"));
    }

    [Theory]
    [InlineData("Bcti", "Ti_ng")]
    [InlineData("Bcfs", "B15fB")]
    public void The_gallery_leads_to_the_title_and_the_floor_select(string button, string shownAfter)
    {
        using var g = WithBadEnds(2);
        g.Press(button);
        Assert.True(g.Shown(shownAfter));
        Assert.False(g.Shown("bc1"));
    }
}
