/*
 * Checks what each floor's views draw: the background picture, the exact set of shown objects, and
 * the state a floor starts with. The Views table holds the expected screens, and one theory
 * compares every row with a game freshly placed in that stage. The other tests walk between views,
 * entering a floor or leaving a close-up, and mostly compare one drawn screen with another instead
 * of with a list. Operations are either called by name through the director, which draws a view
 * directly, or triggered by pressing the scene object that carries them.
 */
namespace BasementEscape.Tests;

public class StageTests
{
    /// <summary>
    /// Shown in every view of every stage, so the rows of Views leave these three out and the
    /// comparison adds them back.
    /// </summary>
    static readonly string[] Hud = ["hint", "arm", "atx"];

    /// <summary>
    /// Each row gives the stage number, the operation that draws the view, the picture expected on
    /// the "stage" object, and the objects shown besides "stage" and Hud. Stage n is floor B(16 -
    /// n)F, so stage 3 is B13F. Rows with an item box list the empty box: the slot buttons plus the
    /// four covers i1ButtonG to i4ButtonG. Box appends those names: Box(7, 2, ...) adds
    /// I1Button7_1, I2Button7_1 and the covers. The order within a row is free, but a new object in
    /// a view must be added to its row or the theory fails.
    /// </summary>
    public static TheoryData<int, string, string, string[]> Views => new()
    {
        { 1, "LButton1_2Down", "leftst", ["RButton1_1", "kabe15", "NinNG1s"] },
        { 1, "RButton1_1Down", "centerst", ["LButton1_2", "RButton1_2", "yoshio", "plate", "YButton1_2"] },
        { 1, "YButton1_2Down", "zoom", ["UButton1_2", "yoshio2", "plate2"] },
        { 1, "RButton1_2Down", "rightst", ["LButton1_3", "PWButton1_3", "pass", "passbd", "r11", "r22", "r33", "r44"] },
        { 1, "PWButton1_3Down", "zoom", ["UButton1_3", "zpass", "zpassbd", "Num1_1", "Num1_2", "Num1_3", "Num1_4", "zr11", "zr22", "zr33", "zr44"] },
        { 2, "LButton2_2Down", "leftst_brick", ["RButton2_1", "bombe1", "bombe2", "machine", "BombeNG2s"] },
        { 2, "RButton2_1Down", "centerst_brick", ["LButton2_2", "RButton2_2", "desk1", "desk2", "moc", "pc1", "memo", "drug1", "drug2", "drug3", "drug4", "kusa", "PcNG2s", "DrugNG2s_1", "DrugNG2s_2", "DrugNG2s_3", "MButton2_2"] },
        { 2, "MButton2_2Down", "zoom", ["UButton2_2", "memo2"] },
        { 2, "RButton2_2Down", "rightst_brick", ["LButton2_3", "PWButton2_3", "pass", "passmm", "r11", "r22", "r33", "r44"] },
        { 3, "LButton3_2Down", "leftst_lab", ["RButton3_1", "bombe1", "bombe2", "machine", "BombeNG3s", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "RButton3_1Down", "centerst_lab", ["LButton3_2", "RButton3_2", "desk3", "pc3", "isu", "machine3", "I_batteryButton3", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "RButton3_2Down", "rightst_lab", ["LButton3_3", "PWButton3_3", "pass", "r11", "r22", "r33", "r44", "CleanButton3", "CleanNG3s", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 3, "PWButton3_3Down", "zoom", ["UButton3_3", "zpass", "PWiButton_3", "zr11", "zr22", "zr33", "zr44", "I1Button3_1", "I2Button3_1", "I3Button3_1", "I4Button3_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 4, "LButton4_2Down", "leftst_tile", ["RButton4_1", "table", "renzi", "mikisa", "kusa4", "reizouko", "reizouko2", "ReiNG4s", "Hint1Button", "Hint2Button", "Hint3Button", "I1Button4_1", "I2Button4_1", "I3Button4_1", "I4Button4_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 4, "RButton4_1Down", "centerst_tile", ["LButton4_2", "RButton4_2", "sofa", "stick", "CleanButton4", "CleanNG4s", "I1Button4_1", "I2Button4_1", "I3Button4_1", "I4Button4_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 4, "RButton4_2Down", "rightst_tile", ["LButton4_3", "PWButton4_3", "pass", "passmm", "r11", "r22", "r33", "r44", "suihanki", "Hint4Button", "I1Button4_1", "I2Button4_1", "I3Button4_1", "I4Button4_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 4, "PWButton4_3Down", "zoom", ["UButton4_3", "zpass", "zpassmm", "Num4_1", "Num4_2", "Num4_3", "Num4_4", "zr11", "zr22", "zr33", "zr44", "I1Button4_1", "I2Button4_1", "I3Button4_1", "I4Button4_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 5, "LButton5_2Down", "leftst_wood", ["RButton5_1", "kintore2", "kintore1", "kintore1_2", "KinNG5s_1", "KinNG5s_2", "I1Button5_1", "I2Button5_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 5, "RButton5_1Down", "centerst_wood", ["LButton5_2", "RButton5_2", "kintore3", "desk5", "moc5", "kintore1_3", "kintore1_4", "kintore1_5", "PcNG5s", "KinNG5s_3", "KinNG5s_4", "KinNG5s_5", "shorui", "ShoruiButton1", "I1Button5_1", "I2Button5_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 5, "RButton5_2Down", "rightst_wood", ["LButton5_3", "PWButton5_3", "pass", "passmm", "r11", "r22", "r33", "r44", "senmen", "dryer5", "kintore1_6", "kintore1_7", "kintore1_8", "kintore1_9", "KinNG5s_6", "weight", "WeightButton", "I1Button5_1", "I2Button5_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 5, "PWButton5_3Down", "zoom", ["UButton5_3", "zpass", "zpassmm", "Num5_1", "Num5_2", "Num5_3", "Num5_4", "zr11", "zr22", "zr33", "zr44", "I1Button5_1", "I2Button5_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 6, "LButton6_2Down", "leftst_lab", ["RButton6_1", "bombe6_1", "bombe6_2", "machine6", "BombeNG6s", "phonex6_1", "PhonexButton6_1", "I1Button6_1", "I2Button6_1", "I3Button6_1", "I4Button6_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 6, "RButton6_1Down", "centerst_lab", ["LButton6_2", "RButton6_2", "desk6_1", "DeskButton6", "desk6_2", "moc6", "pc6", "kusa6", "PcNG6s", "phonex6_2", "PhonexButton6_2", "I1Button6_1", "I2Button6_1", "I3Button6_1", "I4Button6_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 6, "RButton6_2Down", "rightst_lab", ["LButton6_3", "PWButton6_3", "pass", "r11", "r22", "r33", "r44", "shorui6", "ShoruiButton6_1", "I1Button6_1", "I2Button6_1", "I3Button6_1", "I4Button6_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 6, "PWButton6_3Down", "zoom", ["UButton6_3", "zpass", "PWiButton6_3", "zr11", "zr22", "zr33", "zr44", "I1Button6_1", "I2Button6_1", "I3Button6_1", "I4Button6_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 7, "LButton7_2Down", "leftst_brick", Box(7, 4, "RButton7_1", "zihanb7", "zihanr7") },
        { 7, "RButton7_1Down", "centerst_brick", Box(7, 4, "LButton7_2", "RButton7_2", "desk7", "DeskButton7_1", "moc7", "gacha7_1", "gacha7_2", "gacha7_3", "gacha7_4", "gacha7_5", "gacha7_6", "GachaButton7", "PcNG7s", "GachaNG7s") },
        { 7, "RButton7_2Down", "rightst_brick", Box(7, 4, "LButton7_3", "PWButton7_3", "pass", "passmm", "r11", "r22", "r33", "r44", "shorui7", "ShoruiButton7_1") },
        { 7, "PWButton7_3Down", "zoom", Box(7, 2, "UButton7_3", "zpass", "zpassmm", "Num7_1", "Num7_2", "Num7_3", "Num7_4", "zr11", "zr22", "zr33", "zr44") },
        { 8, "LButton8_2Down", "leftst_tile", Box(8, 4, "RButton8_1", "bombe8_1", "bombe8_2", "machine8_1", "BombeNG8s") },
        { 8, "RButton8_1Down", "centerst_tile", Box(8, 4, "LButton8_2", "RButton8_2", "desk8", "DeskButton8_1", "isu8", "machine8_2", "pc8") },
        { 8, "RButton8_2Down", "rightst_tile", Box(8, 4, "LButton8_3", "PWButton8_3", "pass", "passmm", "r11", "r22", "r33", "r44", "senmen8", "dryer8", "DryerButton8", "kushi8", "hasami8", "HasamiButton8", "HasaNG8s") },
        { 8, "PWButton8_3Down", "zoom", Box(8, 2, "UButton8_3", "zpass", "zpassmm", "Num8_1", "Num8_2", "Num8_3", "Num8_4", "zr11", "zr22", "zr33", "zr44") },
        { 9, "LButton9_2Down", "leftst_lab", Box(9, 4, "RButton9_1", "bombe9_1", "bombe9_2", "machine9", "kinko9_1", "BombeNG9s", "KeyNG9s_1") },
        { 9, "RButton9_1Down", "centerst_lab", Box(9, 4, "LButton9_2", "RButton9_2", "desk9", "DeskButton9_1", "moc9", "carry9", "isu9", "kusa9", "PcNG9s", "KeyNG9s_2") },
        { 9, "RButton9_2Down", "rightst_lab", Box(9, 4, "LButton9_3", "PWButton9_3", "pass", "passmm", "r11", "r22", "r33", "r44", "kinko9_2", "cabi9", "KeyNG9s_3") },
        { 9, "PWButton9_3Down", "zoom", Box(9, 2, "UButton9_3", "zpass", "zpassmm", "Num9_1", "Num9_2", "Num9_3", "Num9_4", "zr11", "zr22", "zr33", "zr44") },
        { 10, "LButton10_2Down", "leftst_brick", Box(10, 4, "RButton10_1", "kyatatu", "kougu1", "kougu2", "kougu3", "kougu4", "kougu6", "kougu7", "noko", "NokoButton", "kougu5", "Kougu5Button") },
        { 10, "RButton10_1Down", "centerst_brick", Box(10, 4, "LButton10_2", "RButton10_2", "table10", "kougu8", "kougu9", "kougu10", "hako", "KouguNG10s_1") },
        { 10, "RButton10_2Down", "rightst_brick", Box(10, 4, "LButton10_3", "PWButton10_3", "pass", "r11", "r22", "r33", "r44", "kougu11", "kougu12", "kougu13", "KouguNG10s_2") },
        { 10, "PWButton10_3Down", "zoom", Box(10, 4, "UButton10_3", "zpass", "PWiButton10_3", "zr11", "zr22", "zr33", "zr44") },
        { 11, "LButton11_2Down", "leftst_wood", Box(11, 4, "RButton11_1", "tansudai", "bonsaioki", "tubooki", "table11_1", "tubo", "zabuton", "bonsai", "KatanaNG10s_1", "KatanaNG10s_2") },
        { 11, "RButton11_1Down", "centerst_wood", Box(11, 4, "LButton11_2", "RButton11_2", "katanadai", "kakeziku", "tansushou", "katana", "KatanaButton") },
        { 11, "RButton11_2Down", "rightst_wood", Box(11, 4, "LButton11_3", "PWButton11_3", "pass", "r11", "r22", "r33", "r44", "akari", "table11_2", "pc11", "zabuton2") },
        // The panel close-up offers no way to open it: no keys, no insertion point.
        { 11, "PWButton11_3Down", "zoom", Box(11, 4, "UButton11_3", "zpass", "zr11", "zr22", "zr33", "zr44") },
        { 12, "LButton12_2Down", "leftst", Box(12, 4, "RButton12_1", "bombe12_1", "bombe12_2", "machine12", "BombeNG12s") },
        { 12, "RButton12_1Down", "centerst", Box(12, 4, "LButton12_2", "RButton12_2", "desk12", "pc12", "isu12", "desk12_2", "pc12_2", "isu12_2", "DeskButton12_1", "DeskButton12_2_1") },
        { 12, "RButton12_2Down", "rightpjoff", Box(12, 4, "LButton12_3", "PWButton12_3", "pass", "passmm", "r11", "r22", "r33", "r44", "shorui12", "ShoruiButton12_1") },
        { 12, "PWButton12_3Down", "zoom", Box(12, 2, "UButton12_3", "zpass", "zpassmm", "Num12_1", "Num12_2", "Num12_3", "Num12_4", "zr11", "zr22", "zr33", "zr44") },
        { 13, "LButton13_2Down", "leftst_lab", ["RButton13_1", "machine13_1", "machine13_2", "cable13", "CableButton13", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "RButton13_1Down", "centerst_lab", ["LButton13_2", "RButton13_2", "drug13_5", "desk13_1", "desk13_2", "moc13", "pc13_1", "kusa13", "drug13_1", "drug13_2", "drug13_3", "drug13_4", "drug13_6", "drug13_7", "drug13_8", "drug13_9", "drug13_10", "DrugNG13s_1", "DrugNG13s_2", "DrugNG13s_3", "DrugNG13s_4", "DrugNG13s_5", "DrugNG13s_6", "DrugNG13s_7", "drugbox13", "DrugboxButton13", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "RButton13_2Down", "rightst_lab", ["LButton13_3", "PWButton13_3", "pass", "r11", "r22", "r33", "r44", "ranning13", "weight13", "WeightNG13s", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 13, "PWButton13_3Down", "zoom", ["UButton13_3", "zpass", "PWiButton13_3", "zr11", "zr22", "zr33", "zr44", "I1Button13_1", "I2Button13_1", "I3Button13_1", "I4Button13_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "LButton14_2Down", "leftst_brick", ["RButton14_1", "bombe14_1", "bombe14_2", "machine14", "BombeNG14s", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "RButton14_1Down", "centerst_brick", ["LButton14_2", "RButton14_2", "desk14", "pc14", "isu14", "desk14_2", "pc14_2", "isu14_2", "DeskButton14_2_1", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "RButton14_2Down", "rightst_brick", ["LButton14_3", "PWButton14_3", "pass", "passmm", "r11", "r22", "r33", "r44", "shorui14", "ShoruiButton14_1", "ba_ru14", "Ba_ruButton14", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 14, "PWButton14_3Down", "zoom", ["UButton14_3", "zpass", "zpassmm", "Num14_1", "Num14_2", "Num14_3", "Num14_4", "zr11", "zr22", "zr33", "zr44", "I1Button14_1", "I2Button14_1", "I3Button14_1", "I4Button14_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "LButton15_2Down", "leftst_wood", ["RButton15_1", "book15", "TenNG15s", "huku15", "I_batteryButton15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "RButton15_1Down", "centerst_wood", ["LButton15_2", "RButton15_2", "maria15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "RButton15_2Down", "rightst_wood", ["LButton15_3", "PWButton15_3", "pass", "r11", "r22", "r33", "r44", "ain15", "AinButton15", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "AinButtonDown", "zoom", ["UButton15_3", "ain15_2", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
        { 15, "PWButton15_3Down", "zoom", ["UButton15_3", "zpass", "PWiButton15_3", "zr11", "zr22", "zr33", "zr44", "I1Button15_1", "I2Button15_1", "I3Button15_1", "I4Button15_1", "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"] },
    };

    /// <summary>A view's objects with the empty item box: all four covers and the first slot buttons shown.</summary>
    static string[] Box(int stage, int slotButtons, params string[] objects) =>
        [.. objects, .. Enumerable.Range(1, slotButtons).Select(k => $"I{k}Button{stage}_1"), "i1ButtonG", "i2ButtonG", "i3ButtonG", "i4ButtonG"];

    /// <summary>
    /// Runs once per row with its own game, so no row depends on a view drawn by another. The
    /// comparison is exact in both directions: an object left over from the entry view fails the
    /// row just as a missing one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_shows_the_hud_its_background_and_its_objects(int stage, string op, string background, string[] objects)
    {
        using var g = TestGame.InStage(stage);
        // Calling the operation by name skips the buttons on the way, so even a panel close-up is
        // drawn straight from the entry view. Each view operation therefore has to hide what the
        // previous view showed, not just add its own objects.
        g.D.Call(op);
        // The object is named "stage" in every view and only its picture changes, so the list of
        // names below could not tell one background from another.
        Assert.Equal(background, g.Pic("stage"));
        // Both sides are sorted ordinally, which makes the result independent of scene order and
        // culture, and a name listed twice still counts as a difference. For the first row the
        // expected list has 1 + 3 + 3 = 7 names: "stage", the three of Hud, and RButton1_1, kabe15
        // and NinNG1s.
        Assert.Equal(new[] { "stage" }.Concat(Hud).Concat(objects).Order(StringComparer.Ordinal), g.ShownNames().Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Entering a floor must clear the state that belongs to one visit and keep the counters that
    /// belong to the player's progress. The test dirties both kinds first and then enters B13F.
    /// </summary>
    [Fact]
    public void The_entry_view_is_the_left_view_with_fresh_per_stage_state()
    {
        using var g = new TestGame();
        var d = g.D;
        // These six arrays hold per-visit state. They are made non-zero because a fresh game has
        // nothing to clear, and the zeros asserted below would then prove nothing.
        d.clear[0] = 1;
        d.hintbox[0] = 2;
        d.bhintbox[0] = 1;
        d.item[0] = 1;
        d.itemon[0] = 1;
        d.itemoff[0] = 1;
        // Progress counters, which entry must leave alone. They get different values, 3 and 2, so
        // that one overwritten by the other would be noticed.
        d.st_clear[4] = 3;
        d.bad[2] = 2;
        // B13F is stage 3, since 16 - 13 = 3, which is why the checks below look for stage 3's
        // objects. Calling the operation by name enters the floor without going through the title
        // and the floor choice.
        d.Call("B13fDown1");
        // The checks come after the wait, so that whatever the entry does with a delay has
        // happened by then.
        g.Wait(3);
        Assert.Equal([0, 0, 0], new[] { d.clear[0], d.hintbox[0], d.bhintbox[0] });
        // Joins the three arrays so that every slot is checked, not only index 0, which was
        // dirtied above.
        Assert.All(d.item.Concat(d.itemon).Concat(d.itemoff), v => Assert.Equal(0, v));
        Assert.Equal(3, d.st_clear[4]);
        Assert.Equal(2, d.bad[2]);
        Assert.Equal("leftst_lab", g.Pic("stage"));
        // The text says "three more times". Its digit is the full-width 3, so an ASCII digit in
        // the game's text would not match.
        Assert.Equal("あと３回", g.Text("texta"));
        // The background alone does not identify the floor, because leftst_lab also serves stages
        // 6, 9 and 13. This button appears only in the left view of stage 3, so together the two
        // checks settle both the floor and the view.
        Assert.True(g.Shown("RButton3_1"));
    }

    /// <summary>
    /// States as a rule of its own what the rows of Views for stages 1 and 2 imply by listing no
    /// slot buttons or covers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Floors_without_items_show_no_item_box_anywhere(int stage)
    {
        using var g = TestGame.InStage(stage);
        // The left, centre, right and panel views are drawn one after another in the same game, so
        // a box that one view switched on and the next failed to hide would be caught as well.
        foreach (var op in new[] { $"LButton{stage}_2Down", $"RButton{stage}_1Down", $"RButton{stage}_2Down", $"PWButton{stage}_3Down" })
        {
            g.D.Call(op);
            // The && binds tighter than the ||, so a name is rejected if it starts with "itembox",
            // or if it both starts with a lower-case i and ends with "ButtonG", as i1ButtonG does.
            Assert.DoesNotContain(g.ShownNames(), n => n.StartsWith("itembox", StringComparison.Ordinal) || n.StartsWith('i') && n.EndsWith("ButtonG", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row names the close-up's up button, the operation that draws the centre view, the
    /// button that opens the close-up from there, and the centre background. In stage 1 the way is
    /// RButton1_1, YButton1_2, then UButton1_2 back.
    /// </summary>
    [Theory]
    [InlineData(1, "UButton1_2", "RButton1_1Down", "YButton1_2", "centerst")]
    [InlineData(2, "UButton2_2", "RButton2_1Down", "MButton2_2", "centerst_brick")]
    public void A_close_up_is_left_by_its_up_button_to_the_centre_view(int stage, string up, string centreOp, string opener, string centre)
    {
        using var g = TestGame.InStage(stage);
        // A stage opens on its left view, where this button leads to the centre view; the
        // close-up's opener is shown only there, so the three presses must stay in this order.
        g.Press($"RButton{stage}_1");
        g.Press(opener);
        g.Press(up);
        // Taken before the centre view is drawn again, so it records what the up button itself
        // left on the screen.
        var after = g.ShownNames();
        g.D.Call(centreOp);
        // The centre view drawn by its own operation serves as the expected result, so no object
        // list has to be kept here. A close-up object that stayed visible, or a centre object that
        // did not come back, makes the two differ.
        Assert.Equal(g.ShownNames(), after);
        Assert.Equal(centre, g.Pic("stage"));
    }

    /// <summary>
    /// autoPanel is true for stages 3, 6, 13 and 15, whose panel close-ups in Views have a
    /// PWiButton object and no Num keys. It decides which four pictures the panel's displays must
    /// show after the return.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void The_panel_close_up_returns_to_the_right_view(int stage, bool autoPanel)
    {
        using var g = TestGame.InStage(stage);
        // Draws the right view directly from the entry view, because the panel button pressed next
        // is shown only in the right view.
        g.D.Call($"RButton{stage}_2Down");
        // Captured before the close-up opens and used as the expected screen afterwards, which
        // lets one test body serve stages with and without an item box.
        var right = g.ShownNames();
        g.Press($"PWButton{stage}_3");
        g.Press($"UButton{stage}_3");
        // Going into the close-up and back must be neutral: the enlarged zpass and zr11 to zr44
        // are gone, and the right view's own objects, the panel button among them, are shown
        // again.
        Assert.Equal(right, g.ShownNames());
        // The shown names do not reveal pictures, so the four displays are checked separately.
        // Nothing was entered in the close-up, so each must have its starting picture: in stage 3,
        // r11, r22, r33 and r44 read a, u, t, o, while in stage 1 they have z11, z22, z33 and z44.
        Assert.Equal(autoPanel ? ["a", "u", "t", "o"] : ["z11", "z22", "z33", "z44"], new[] { "r11", "r22", "r33", "r44" }.Select(g.Pic));
    }
}
