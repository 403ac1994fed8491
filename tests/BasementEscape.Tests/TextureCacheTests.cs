using BasementEscape.Desktop.Rendering;

namespace BasementEscape.Tests;

/// <summary>The texture cache's budget in window-sized screens and its stand-ins.</summary>
public sealed class TextureCacheTests
{
    readonly List<string> released = new();

    TextureCache<string> Cache(int w, int h)
    {
        var c = new TextureCache<string>(released.Add);
        c.SizeFor(w, h);
        return c;
    }

    static TextureCache<string>.Key Key(string picture, int w, int h) => new(picture, null, w, h);

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 1080, 1920, 540, 960 },
        { 1620, 2880, 540, 960 },
        { 1080, 1920, 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_smaller_window_shrinks_the_budget_and_drops_what_the_last_frame_did_not_draw(int bigW, int bigH, int smallW, int smallH)
    {
        var c = Cache(bigW, bigH);
        long screen = (long)bigW * bigH * 4;
        Assert.Equal(TextureCache<string>.BudgetScreens * screen, c.BudgetBytes);
        // As many full-window pictures prepared ahead as fit beside a screen, then one screen drawn with two of them.
        int ahead = TextureCache<string>.BudgetScreens - 1;
        for (int i = 0; i < ahead; i++)
            c.Add(Key("p" + i, bigW, bigH), "p" + i, screen);
        c.NextFrame();
        Assert.NotNull(c.Get(Key("p0", bigW, bigH)));
        Assert.NotNull(c.Get(Key("p1", bigW, bigH)));
        c.Evict();
        Assert.Equal(ahead, c.Count);

        c.Trim(smallW, smallH);
        Assert.Equal(TextureCache<string>.BudgetScreens * (long)smallW * smallH * 4, c.BudgetBytes);
        // What is on screen stays, to stand in while the new size is made; the rest is let go.
        Assert.Equal(Enumerable.Range(2, ahead - 2).Select(i => "p" + i), released.Order());
        Assert.Equal(2 * screen, c.UsedBytes);
        Assert.Equal("p0", c.StandIn("p0"));

        // Once the screen is drawn at the new size, the big copies go as soon as they are over the budget.
        long small = (long)smallW * smallH * 4;
        c.NextFrame();
        c.Add(Key("p0", smallW, smallH), "p0 small", small);
        c.Add(Key("p1", smallW, smallH), "p1 small", small);
        c.Evict();
        Assert.True(c.UsedBytes <= c.BudgetBytes);
        Assert.Equal("p0 small", c.Get(Key("p0", smallW, smallH)));
    }

    [Fact]
    public void Over_budget_the_least_recently_drawn_go_first_but_never_one_drawn_this_frame()
    {
        var c = Cache(100, 100);
        long each = c.BudgetBytes / 4;
        for (int i = 0; i < 4; i++)
        {
            c.NextFrame();
            c.Add(Key("p" + i, 10, 10), "p" + i, each);
        }
        c.NextFrame();
        c.Get(Key("p0", 10, 10));
        c.Add(Key("p4", 10, 10), "p4", each);
        c.Evict();
        Assert.Equal(new[] { "p1", "p2" }, released);
        Assert.NotNull(c.Get(Key("p0", 10, 10)));

        // A frame that draws more than the budget keeps all of it.
        c.NextFrame();
        for (int i = 5; i < 12; i++)
            c.Add(Key("p" + i, 10, 10), "p" + i, each);
        c.Evict();
        Assert.Equal(new[] { "p1", "p2", "p3", "p0", "p4" }, released);
        Assert.Equal(7, c.Count);
    }

    public static TheoryData<string, string?> StandIns => new()
    {
        // The largest copy of the same picture.
        { "door", "door 300" },
        // Not another picture, nor a label's text of that name.
        { "window", null },
        { "sign", null },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void A_picture_not_ready_at_its_size_is_drawn_from_the_largest_copy_at_another(string picture, string? expected)
    {
        var c = Cache(540, 960);
        c.Add(Key("door", 100, 200), "door 100", 100 * 200 * 4);
        c.Add(Key("door", 300, 600), "door 300", 300 * 600 * 4);
        c.Add(Key("wall", 300, 600), "wall", 300 * 600 * 4);
        c.Add(new("sign", "開く", 300, 600), "sign text", 300 * 600 * 4);
        Assert.Equal(expected, c.StandIn(picture));
    }
}
