namespace BasementEscape.Tests;

public class StageTests
{
    static readonly string[] Hud = ["hint", "arm", "atx"];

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
        { 13, "LButton13_2Down", "leftst", ["RButton13_1", "machine13_1", "machine13_2", "cable13", "CableButton13", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "RButton13_1Down", "centerst", ["LButton13_2", "RButton13_2", "drug13_5", "desk13_1", "desk13_2", "moc13", "pc13_1", "kusa13", "drug13_1", "drug13_2", "drug13_3", "drug13_4", "drug13_6", "drug13_7", "drug13_8", "drug13_9", "drug13_10", "DrugNG13s_1", "DrugNG13s_2", "DrugNG13s_3", "DrugNG13s_4", "DrugNG13s_5", "DrugNG13s_6", "DrugNG13s_7", "drugbox13", "DrugboxButton13", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "RButton13_2Down", "rightst", ["LButton13_3", "PWButton13_3", "pass", "r11", "r22", "r33", "r44", "ranning13", "weight13", "WeightNG13s", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "PWButton13_3Down", "zoom", ["UButton13_3", "zpass", "PWiButton13_3", "zr11", "zr22", "zr33", "zr44", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "LButton14_2Down", "leftst", ["RButton14_1", "bombe14_1", "bombe14_2", "machine14", "BombeNG14s", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "RButton14_1Down", "centerst", ["LButton14_2", "RButton14_2", "desk14", "pc14", "isu14", "desk14_2", "pc14_2", "isu14_2", "DeskButton14_2_1", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "RButton14_2Down", "rightst", ["LButton14_3", "PWButton14_3", "pass", "passmm", "r11", "r22", "r33", "r44", "shorui14", "ShoruiButton14_1", "ba_ru14", "Ba_ruButton14", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "PWButton14_3Down", "zoom", ["UButton14_3", "zpass", "zpassmm", "Num14_1", "Num14_2", "Num14_3", "Num14_4", "zr11", "zr22", "zr33", "zr44", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "LButton15_2Down", "leftst", ["RButton15_1", "book15", "TenNG15s", "huku15", "I_batteryButton15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "RButton15_1Down", "centerst", ["LButton15_2", "RButton15_2", "maria15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "RButton15_2Down", "rightst", ["LButton15_3", "PWButton15_3", "pass", "r11", "r22", "r33", "r44", "ain15", "AinButton15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "AinButtonDown", "zoom", ["UButton15_3", "ain15_2", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "PWButton15_3Down", "zoom", ["UButton15_3", "zpass", "PWiButton15_3", "zr11", "zr22", "zr33", "zr44", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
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
