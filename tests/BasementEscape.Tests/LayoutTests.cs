using BasementEscape.Driver;

namespace BasementEscape.Tests;

public class LayoutTests
{
    [Fact]
    public void Every_button_is_at_least_96_by_96()
    {
        var small = TestGame.Content.Scene.Objects
            .Where(o => o.Operation is not null && (o.Rect.W < 96 || o.Rect.H < 96))
            .Select(o => $"{o.Name} {o.Rect}").ToList();
        Assert.Empty(small);
    }

    public static TheoryData<int, string> Views()
    {
        var data = new TheoryData<int, string>();
        foreach (var (stage, ops) in new (int, string[])[]
        {
            (1, ["LButton1_2Down", "RButton1_1Down", "YButton1_2Down", "RButton1_2Down", "PWButton1_3Down", "Open1", "Exitst1"]),
            (2, ["LButton2_2Down", "RButton2_1Down", "MButton2_2Down", "RButton2_2Down", "PWButton2_3Down", "Open2", "Exitst2"]),
            (3, ["LButton3_2Down", "RButton3_1Down", "RButton3_2Down", "PWButton3_3Down", "Open3", "Exitst3"]),
            (10, ["LButton10_2Down", "RButton10_1Down", "RButton10_2Down", "PWButton10_3Down", "Open10", "Exitst10"]),
            (11, ["LButton11_2Down", "RButton11_1Down", "RButton11_2Down", "PWButton11_3Down", "Open11", "Exitst11"]),
            (12, ["LButton12_2Down", "RButton12_1Down", "RButton12_2Down", "PWButton12_3Down", "Open12", "Exitst12"]),
        })
        {
            foreach (var op in ops)
                data.Add(stage, op);
        }
        return data;
    }

    /// <summary>In every view, whatever must be pressed is on top at its centre, with the item box full or empty.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Nothing_that_must_be_pressed_lies_under_another_button(int stage, string op)
    {
        foreach (bool withItems in new[] { false, true })
        {
            using var g = new TestGame();
            g.D.Call($"B{16 - stage}fDown1");
            g.Wait(3);
            if (withItems)
                Array.Fill(g.D.item, 1);
            g.D.Call(op);
            foreach (var o in g.Scene.Objects.Where(o => o.IsShown && o.Definition.Operation is not null))
            {
                var wrong = RandomPlayer.WronglyCovering(g.Scene, o);
                Assert.True(wrong is null, $"{op}: {o.Name} is covered by {wrong?.Name}");
            }
        }
    }

    [Fact]
    public void Every_hotspot_lies_over_the_picture_it_belongs_to()
    {
        // A trap or pickup hotspot without a picture of its own must overlap the thing it stands for.
        var objects = TestGame.Content.Scene.Objects.ToDictionary(o => o.Name);
        var pairs = new (string Hotspot, string[] Things)[]
        {
            ("BombeNG2s", ["bombe1", "bombe2"]), ("BombeNG3s", ["bombe1", "bombe2"]), ("PcNG2s", ["moc"]),
            ("DrugNG2s_1", ["drug1"]), ("DrugNG2s_2", ["drug2"]), ("DrugNG2s_3", ["drug3"]), ("CleanNG3s", ["CleanButton3"]),
            ("YButton1_2", ["yoshio"]), ("MButton2_2", ["memo"]), ("I_batteryButton3", ["machine3"]),
            ("NokoButton", ["noko"]), ("Kougu5Button", ["kougu5"]), ("HakoButton", ["hako"]), ("KouguButton", ["itembox2"]),
            ("KouguNG10s_1", ["kougu9", "kougu10"]), ("KouguNG10s_2", ["kougu13"]),
            ("BombeNG12s", ["bombe12_1", "bombe12_2"]), ("RimoButton12", ["rimo12"]), ("ShoruiButton12_1", ["shorui12"]),
            ("DeskButton12_1", ["desk12"]), ("DeskButton12_2_1", ["desk12_2"]),
            ("KatanaNG10s_1", ["bonsai"]), ("KatanaNG10s_2", ["tubo"]), ("KatanaButton", ["katana"]), ("KatanaExitButton", ["stageexit"]),
        };
        foreach (var (hotspot, things) in pairs)
        {
            var h = objects[hotspot].Rect;
            foreach (var t in things)
            {
                var r = objects[t].Rect;
                bool overlaps = h.X < r.X + r.W && r.X < h.X + h.W && h.Y < r.Y + r.H && r.Y < h.Y + h.H;
                Assert.True(overlaps, $"{hotspot} {h} does not lie over {t} {r}");
            }
        }
    }
}
