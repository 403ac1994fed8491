namespace BasementEscape.Tests;

/// <summary>
/// The furniture floors share: drawers with an item or none, piles of papers leafed through to a memo,
/// and holders that show whether their item is taken. One table each, a row per floor that has one.
/// </summary>
public class FurnitureTests
{
    /// <summary>A drawer of the centre view with an item in it: opened after the item was taken, it is empty.</summary>
    [Theory]
    [InlineData(7, "desk7", "DeskButton7_1", "DeskButton7_2", "SaifuButton7", "saifu7")]
    [InlineData(9, "desk9", "DeskButton9_1", "DeskButton9_2", "KeyButton9", "key9")]
    [InlineData(12, "desk12", "DeskButton12_1", "DeskButton12_2", "RimoButton12", "rimo12")]
    public void A_drawer_opened_after_its_item_was_taken_is_empty(int stage, string drawer, string open, string shut, string pickup, string thing)
    {
        using var g = TestGame.InStage(stage);
        g.D.Call($"RButton{stage}_1Down");
        g.Press(open);
        Assert.Equal("deskop", g.Pic(drawer));
        Assert.True(g.Shown(thing));
        Assert.True(g.Shown(pickup));
        g.Take(pickup);
        Assert.False(g.Shown(thing));
        g.D.Call($"RButton{stage}_1Down");
        Assert.Equal("desk", g.Pic(drawer));
        g.Press(open);
        Assert.Equal("deskop", g.Pic(drawer));
        Assert.False(g.Shown(thing));
        Assert.False(g.Shown(pickup));
        Assert.True(g.Shown(shut));
    }

    /// <summary>
    /// An empty drawer of the centre view only opens and shuts, and is shut whenever the view is drawn;
    /// the other drawer of the view keeps its face and what it holds stays hidden.
    /// </summary>
    [Theory]
    [InlineData(8, "desk8", "DeskButton8_1", "DeskButton8_2", null, null, null)]
    [InlineData(12, "desk12_2", "DeskButton12_2_1", "DeskButton12_2_2", "desk12", "desk", "rimo12")]
    [InlineData(14, "desk14_2", "DeskButton14_2_1", "DeskButton14_2_2", "desk14", "desklo", "DeskButton14_1")]
    public void An_empty_drawer_only_opens_and_shuts(int stage, string drawer, string open, string shut, string? other, string? otherFace, string? otherHidden)
    {
        using var g = TestGame.InStage(stage);
        void OtherUnchanged()
        {
            if (other is not null)
                Assert.Equal(otherFace, g.Pic(other));
            if (otherHidden is not null)
                Assert.False(g.Shown(otherHidden));
        }
        g.Press($"RButton{stage}_1");
        var closed = g.ShownNames();
        Assert.Equal("desk", g.Pic(drawer));
        OtherUnchanged();
        g.Press(open);
        Assert.Equal("deskop", g.Pic(drawer));
        Assert.Equal(closed.Where(n => n != open).Append(shut).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
        OtherUnchanged();
        g.Press(shut);
        Assert.Equal("desk", g.Pic(drawer));
        Assert.Equal(closed, g.ShownNames());
        g.Press(open);
        g.Press($"LButton{stage}_2");
        g.Press($"RButton{stage}_1");
        Assert.Equal("desk", g.Pic(drawer));
        Assert.True(g.Shown(open));
        OtherUnchanged();
    }

    /// <summary>
    /// A pile of the right view shows its sheets in turn; left half searched it starts again, and once
    /// its memo is taken (at once in its slot, the other slots empty) it shows its last sheet without
    /// buttons, at once and whenever its view is drawn, and in the exit view the sheet that view shows.
    /// </summary>
    [Theory]
    [InlineData(6, 1, "ib_phone", 3, "_metal", "shorui1_metal")]
    [InlineData(7, 3, "ib_memo7", 2, "", "shorui4")]
    [InlineData(14, 2, "ib_dmemo2", 2, "", "shorui4")]
    public void A_pile_starts_again_when_left_half_searched_and_shows_its_last_sheet_once_the_memo_is_taken(int stage, int halfway, string memo, int slot, string sheets, string inTheExitView)
    {
        using var g = TestGame.InStage(stage);
        string pile = $"shorui{stage}", buttons = $"ShoruiButton{stage}";
        void LeaveAndComeBack()
        {
            g.Press($"LButton{stage}_3");
            g.Press($"RButton{stage}_2");
        }
        g.D.Call($"RButton{stage}_2Down");
        g.LeafThrough($"{buttons}_", halfway);
        Assert.Equal($"shorui{halfway + 1}{sheets}", g.Pic(pile));
        LeaveAndComeBack();
        Assert.Equal($"shorui1{sheets}", g.Pic(pile));
        Assert.True(g.Shown($"{buttons}_1"));
        g.LeafThrough($"{buttons}_", 4);
        var slots = Enumerable.Range(1, 4).Select(k => k == slot ? memo : "kara").ToList();
        Assert.Equal(memo, g.Pic($"i_bigimage{stage}"));
        Assert.Equal(slots, Enumerable.Range(1, 4).Select(k => g.Pic($"itembox{k}")));
        g.Wait(1.5);
        Assert.Equal(1, g.D.item[slot - 1]);
        Assert.Equal(slots, Enumerable.Range(1, 4).Select(k => g.Pic($"itembox{k}")));
        foreach (var (redraw, sheet) in new (Action, string)[] { (() => { }, $"shorui4{sheets}"), (LeaveAndComeBack, $"shorui4{sheets}"), (() => g.D.Call($"RButton{stage}_2Down"), $"shorui4{sheets}"), (() => g.D.Call($"Exitst{stage}"), inTheExitView) })
        {
            redraw();
            Assert.Equal(sheet, g.Pic(pile));
            Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith(buttons, StringComparison.Ordinal));
        }
    }

    /// <summary>A holder shows its item until it is taken, then stays emptied whenever its view is drawn.</summary>
    [Theory]
    [InlineData(11, "RButton11_1", "katana", "katanaon", "KatanaButton", "ib_katana", "katanaoff", "LButton11_2", "RButton11_1", 1)]
    [InlineData(13, "RButton13_1", "drugbox13", "drugboxcl", "DrugboxButton13", "ib_nobattery", "drugboxop", "LButton13_2", "RButton13_1", 2)]
    [InlineData(15, null, "huku15", "huku1", "I_batteryButton15", "ib_battery", "huku2", "RButton15_1", "LButton15_2", 1)]
    public void A_holder_shows_its_item_until_it_is_taken(int stage, string? toView, string holder, string full, string pickup, string card, string emptied, string leave, string back, int slot)
    {
        using var g = TestGame.InStage(stage);
        if (toView is not null)
            g.Press(toView);
        Assert.Equal(full, g.Pic(holder));
        g.Press(pickup);
        Assert.Equal(card, g.Pic($"i_bigimage{stage}"));
        g.Wait(1.9);
        Assert.Equal(emptied, g.Pic(holder));
        Assert.False(g.Shown(pickup));
        g.Press(leave);
        g.Press(back);
        Assert.Equal(emptied, g.Pic(holder));
        Assert.False(g.Shown(pickup));
        Assert.Equal(1, g.D.item[slot - 1]);
    }
}
