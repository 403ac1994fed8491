/*
 * Checks that a rasterizer over its budget for parsed pictures drops the older one and keeps the
 * one asked for last.
 */
using BasementEscape.Desktop.Rendering;

namespace BasementEscape.Tests;

/// <summary>The parsed vector pictures and their budget.</summary>
public sealed class VectorCacheTests
{
    [Fact]
    public void The_parsed_pictures_stay_within_their_budget_keeping_the_most_recently_used()
    {
        // One byte cannot hold both, so loading f_select pushes title out.
        using var r = new PictureRasterizer(Path.Combine(AppContext.BaseDirectory, "content", "pictures")) { ParsedBudgetBytes = 1 };
        Assert.NotNull(r.Vector("title"));
        Assert.NotNull(r.Vector("f_select"));
        Assert.Equal(1, r.ParsedFootprint.Count);
        Assert.True(r.IsParsed("f_select"));
        Assert.False(r.IsParsed("title"));
    }
}
