using BasementEscape.Director;

namespace BasementEscape.Tests;

/// <summary>A floor's two numbers, the stage and the name, meet in one value; the floor table gives how many.</summary>
public class FloorTests
{
    [Theory]
    [InlineData(1, 0, "B15F", "B15f")]
    [InlineData(6, 5, "B10F", "B10f")]
    [InlineData(7, 6, "B9F", "B9f")]
    [InlineData(15, 14, "B1F", "B1f")]
    public void A_stage_and_its_floor_name_are_one_value(int stage, int index, string name, string word)
    {
        var floor = new Floor(stage);
        Assert.Equal((index, name, word), (floor.Index, floor.Name, floor.Word));
        Assert.Equal(floor, Floor.Named(name));
    }

    [Theory]
    [InlineData("B16F")]
    [InlineData("B0F")]
    [InlineData("B15f")]
    [InlineData("BwF")]
    [InlineData("B+1F")]
    [InlineData("BF")]
    [InlineData("")]
    public void A_name_that_is_no_floor_of_the_table_names_none(string name) => Assert.Null(Floor.Named(name));

    [Fact]
    public void The_floor_table_lists_every_floor_once_in_the_order_of_the_climb()
    {
        using var g = new TestGame();
        Assert.Equal(Floor.Count, g.D.st_clear.Length);
        Assert.Equal(Floor.Count, g.D.plst.Length);
        // Each floor's entry is registered under its own name, and the floor select's rows follow the table.
        var names = Floor.All.Select(f => f.Name).ToList();
        Assert.Equal(names.Distinct(), names);
        Assert.Equal("B15F", names[0]);
        Assert.All(Floor.All, f => Assert.Contains(f.Word + "Down2", g.D.OperationNames));
    }
}
