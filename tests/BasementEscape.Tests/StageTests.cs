namespace BasementEscape.Tests;

public class StageTests
{
    static readonly string[] Hud = ["hint", "arm", "atx"];

    static readonly string[] Covers = ["i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"];

    static string[] SlotButtons(int n, params int[] slots) => slots.Select(k => $"I{k}Button{n}_1").ToArray();

    public static TheoryData<int, string, string, string[]> Views => new()
    {
        { 1, "LButton1_2Down", "leftst", ["RButton1_1", "NinNG1s"] },
        { 1, "RButton1_1Down", "centerst", ["LButton1_2", "RButton1_2", "yoshio", "plate", "YButton1_2"] },
        { 1, "YButton1_2Down", "zoom", ["UButton1_2", "yoshio2", "plate2"] },
        { 1, "RButton1_2Down", "rightst", ["LButton1_3", "PWButton1_3", "pass", "passbd", "r11", "r22", "r33", "r44"] },
        { 1, "PWButton1_3Down", "zoom", ["UButton1_3", "zpass", "zpassbd", "Num1_1", "Num1_2", "Num1_3", "Num1_4", "zr11", "zr22", "zr33", "zr44"] },
        { 2, "LButton2_2Down", "leftst", ["RButton2_1", "bombe1", "bombe2", "machine", "BombeNG2s"] },
        { 2, "RButton2_1Down", "centerst", ["LButton2_2", "RButton2_2", "desk1", "desk2", "moc", "pc1", "memo", "drug1", "drug2", "drug3", "drug4", "kusa", "PcNG2s", "DrugNG2s_1", "DrugNG2s_2", "DrugNG2s_3", "MButton2_2"] },
        { 2, "MButton2_2Down", "zoom", ["UButton2_2", "memo2"] },
        { 2, "RButton2_2Down", "rightst", ["LButton2_3", "PWButton2_3", "pass", "passmm", "r11", "r22", "r33", "r44"] },
        { 3, "LButton3_2Down", "leftst", ["RButton3_1", "bombe1", "bombe2", "machine", "BombeNG3s", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "RButton3_1Down", "centerst", ["LButton3_2", "RButton3_2", "desk3", "pc3", "isu", "machine3", "I_batteryButton3", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "RButton3_2Down", "rightst", ["LButton3_3", "PWButton3_3", "pass", "r11", "r22", "r33", "r44", "CleanButton3", "CleanNG3s", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "PWButton3_3Down", "zoom", ["UButton3_3", "zpass", "PWiButton_3", "zr11", "zr22", "zr33", "zr44", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 10, "LButton10_2Down", "leftst", ["RButton10_1", "kyatatu", "kougu1", "kougu2", "kougu3", "kougu4", "kougu6", "kougu7", "noko", "NokoButton", "kougu5", "Kougu5Button", .. SlotButtons(10, 1, 2, 3, 4), .. Covers] },
        { 10, "RButton10_1Down", "centerst", ["LButton10_2", "RButton10_2", "table10", "kougu8", "kougu9", "kougu10", "hako", "KouguNG10s_1", .. SlotButtons(10, 1, 2, 3, 4), .. Covers] },
        { 10, "RButton10_2Down", "rightst", ["LButton10_3", "PWButton10_3", "pass", "r11", "r22", "r33", "r44", "kougu11", "kougu12", "kougu13", "KouguNG10s_2", .. SlotButtons(10, 1, 2, 3, 4), .. Covers] },
        { 10, "PWButton10_3Down", "zoom", ["UButton10_3", "zpass", "PWiButton10_3", "zr11", "zr22", "zr33", "zr44", .. SlotButtons(10, 1, 2, 3, 4), .. Covers] },
        { 11, "LButton11_2Down", "leftst", ["RButton11_1", "tansudai", "bonsaioki", "tubooki", "table11_1", "tubo", "zabuton", "bonsai", "KatanaNG10s_1", "KatanaNG10s_2", .. SlotButtons(11, 1, 2, 3, 4), .. Covers] },
        { 11, "RButton11_1Down", "centerst", ["LButton11_2", "RButton11_2", "katanadai", "kakeziku", "tansushou", "katana", "KatanaButton", .. SlotButtons(11, 1, 2, 3, 4), .. Covers] },
        { 11, "RButton11_2Down", "rightst", ["LButton11_3", "PWButton11_3", "pass", "r11", "r22", "r33", "r44", "akari", "table11_2", "pc11", "zabuton2", .. SlotButtons(11, 1, 2, 3, 4), .. Covers] },
        // The panel close-up offers no way to open it: no keys, no insertion point.
        { 11, "PWButton11_3Down", "zoom", ["UButton11_3", "zpass", "zr11", "zr22", "zr33", "zr44", .. SlotButtons(11, 1, 2, 3, 4), .. Covers] },
        { 12, "LButton12_2Down", "leftst", ["RButton12_1", "bombe12_1", "bombe12_2", "machine12", "BombeNG12s", .. SlotButtons(12, 1, 2, 3, 4), .. Covers] },
        { 12, "RButton12_1Down", "centerst", ["LButton12_2", "RButton12_2", "desk12", "pc12", "isu12", "desk12_2", "pc12_2", "isu12_2", "DeskButton12_1", "DeskButton12_2_1", .. SlotButtons(12, 1, 2, 3, 4), .. Covers] },
        { 12, "RButton12_2Down", "rightpjoff", ["LButton12_3", "PWButton12_3", "pass", "passmm", "r11", "r22", "r33", "r44", "shorui12", "ShoruiButton12_1", .. SlotButtons(12, 1, 2, 3, 4), .. Covers] },
        { 12, "PWButton12_3Down", "zoom", ["UButton12_3", "zpass", "zpassmm", "Num12_1", "Num12_2", "Num12_3", "Num12_4", "zr11", "zr22", "zr33", "zr44", .. SlotButtons(12, 1, 2), .. Covers] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_shows_the_hud_its_background_and_its_objects(int stage, string op, string background, string[] objects)
    {
        using var g = TestGame.InStage(stage);
        g.D.Call(op);
        Assert.Equal(background, g.Pic("stage"));
        Assert.Equal(new[] { "stage" }.Concat(Hud).Concat(objects).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_entry_view_is_the_left_view_with_fresh_per_stage_state()
    {
        using var g = new TestGame();
        var d = g.D;
        d.clear[0] = 1;
        d.hintbox[0] = 2;
        d.bhintbox[0] = 1;
        d.item[0] = 1;
        d.itemon[0] = 1;
        d.itemoff[0] = 1;
        d.st_clear[4] = 3;
        d.bad[2] = 2;
        d.Call("B13fDown1");
        g.Wait(3);
        Assert.Equal([0, 0, 0], new[] { d.clear[0], d.hintbox[0], d.bhintbox[0] });
        Assert.All(d.item.Concat(d.itemon).Concat(d.itemoff), v => Assert.Equal(0, v));
        Assert.Equal(3, d.st_clear[4]);
        Assert.Equal(2, d.bad[2]);
        Assert.Equal("leftst", g.Pic("stage"));
        Assert.Equal("あと３回", g.Text("texta"));
        Assert.True(g.Shown("RButton3_1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Floors_without_items_show_no_item_box_anywhere(int stage)
    {
        using var g = TestGame.InStage(stage);
        foreach (var op in new[] { $"LButton{stage}_2Down", $"RButton{stage}_1Down", $"RButton{stage}_2Down", $"PWButton{stage}_3Down" })
        {
            g.D.Call(op);
            Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("itembox", StringComparison.Ordinal) || n.StartsWith('i') && n.EndsWith("ButtonG", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(1, "UButton1_2", "RButton1_1Down", "YButton1_2")]
    [InlineData(2, "UButton2_2", "RButton2_1Down", "MButton2_2")]
    public void A_close_up_is_left_by_its_up_button_to_the_centre_view(int stage, string up, string centreOp, string opener)
    {
        using var g = TestGame.InStage(stage);
        g.Press($"RButton{stage}_1");
        g.Press(opener);
        g.Press(up);
        var after = g.ShownNames();
        g.D.Call(centreOp);
        Assert.Equal(g.ShownNames(), after);
        Assert.Equal("centerst", g.Pic("stage"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_panel_close_up_returns_to_the_right_view(int stage)
    {
        using var g = TestGame.InStage(stage);
        g.D.Call($"RButton{stage}_2Down");
        var right = g.ShownNames();
        g.Press($"PWButton{stage}_3");
        g.Press($"UButton{stage}_3");
        Assert.Equal(right, g.ShownNames());
        Assert.Equal(stage == 3 ? ["a", "u", "t", "o"] : ["z11", "z22", "z33", "z44"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
    }
}
