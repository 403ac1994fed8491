using BasementEscape.Director;
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public class LayoutTests
{
    [Fact]
    public void Every_button_is_at_least_96_by_96()
    {
        // Objects without an operation are exempt, and exactly 96 passes. The offenders are
        // collected as name and rectangle, so one failure lists them all.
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
            (4, ["LButton4_2Down", "RButton4_1Down", "RButton4_2Down", "PWButton4_3Down", "Open4", "Exitst4"]),
            (5, ["LButton5_2Down", "RButton5_1Down", "RButton5_2Down", "PWButton5_3Down", "Open5", "Exitst5"]),
            (6, ["LButton6_2Down", "RButton6_1Down", "RButton6_2Down", "PWButton6_3Down", "Open6", "Exitst6"]),
            (7, ["LButton7_2Down", "RButton7_1Down", "RButton7_2Down", "PWButton7_3Down", "Open7", "Exitst7"]),
            (8, ["LButton8_2Down", "RButton8_1Down", "RButton8_2Down", "PWButton8_3Down", "Open8", "Exitst8"]),
            (9, ["LButton9_2Down", "RButton9_1Down", "RButton9_2Down", "PWButton9_3Down", "Open9", "Exitst9"]),
            (10, ["LButton10_2Down", "RButton10_1Down", "RButton10_2Down", "PWButton10_3Down", "Open10", "Exitst10"]),
            (11, ["LButton11_2Down", "RButton11_1Down", "RButton11_2Down", "PWButton11_3Down", "Open11", "Exitst11"]),
            (12, ["LButton12_2Down", "RButton12_1Down", "RButton12_2Down", "PWButton12_3Down", "Open12", "Exitst12"]),
            (13, ["LButton13_2Down", "RButton13_1Down", "RButton13_2Down", "PWButton13_3Down", "Open13", "Exitst13"]),
            (14, ["LButton14_2Down", "RButton14_1Down", "RButton14_2Down", "PWButton14_3Down", "Open14", "Exitst14"]),
            (15, ["LButton15_2Down", "RButton15_1Down", "RButton15_2Down", "AinButtonDown", "PWButton15_3Down", "Open15", "Exitst15"]),
            // the same views with a drawer open or a pile leafed to its last sheet
            (5, ["RButton5_1Down ShoButton1Down ShoButton2Down ShoButton3Down"]),
            (6, ["RButton6_1Down DeskButton6Down", "RButton6_2Down ShoButton6_1Down ShoButton6_2Down ShoButton6_3Down"]),
            (7, ["RButton7_1Down DeskButton7Down", "RButton7_2Down ShoButton7_1Down ShoButton7_2Down ShoButton7_3Down"]),
            (8, ["RButton8_1Down DeskButton8_1Down"]),
            (9, ["RButton9_1Down DeskButton9_1Down"]),
            (12, ["RButton12_1Down DeskButton12Down DeskButton12_2_1Down", "RButton12_2Down ShoButton12_1Down ShoButton12_2Down ShoButton12_3Down"]),
            (14, ["RButton14_1Down DeskButton14_2_1Down", "RButton14_2Down ShoButton14_1Down ShoButton14_2Down ShoButton14_3Down"]),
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
        foreach (var scene in InTheView(stage, op))
        {
            foreach (var o in scene.Objects.Where(o => o.IsShown && o.Definition.Operation is not null))
            {
                var wrong = RandomPlayer.WronglyCovering(scene, o);
                Assert.True(wrong is null, $"{op}: {o.Name} is covered by {wrong?.Name}");
            }
        }
    }

    /// <summary>
    /// The scene of a floor's view drawn by op (with a drawer opened or a pile leafed through by the
    /// operations after it), first with the item box empty, then with every item taken.
    /// </summary>
    static IEnumerable<Scene> InTheView(int stage, string op)
    {
        foreach (bool withItems in new[] { false, true })
        {
            using var g = TestGame.InStage(stage);
            if (withItems)
                Array.Fill(g.D.item, 1);
            foreach (var step in op.Split(' '))
                Assert.True(g.D.Call(step), step);
            yield return g.Scene;
        }
    }

    /// <summary>Where a picture drawn on an object's rectangle is opaque: its first and last rows and columns, in canvas units.</summary>
    static (int Left, int Top, int Right, int Bottom) DrawnBounds(string picture, Rect r)
    {
        var m = Mask(picture, r) ?? throw new ArgumentException($"{picture} does not draw");
        int w = m.GetLength(0), h = m.GetLength(1);
        var xs = Enumerable.Range(0, w).Where(x => Enumerable.Range(0, h).Any(y => m[x, y])).ToList();
        var ys = Enumerable.Range(0, h).Where(y => Enumerable.Range(0, w).Any(x => m[x, y])).ToList();
        return (xs[0] * Cell, ys[0] * Cell, (xs[^1] + 1) * Cell, (ys[^1] + 1) * Cell);
    }

    /// <summary>The faces a panel close-up takes in turn (no battery, the battery in, open) are one size: the close-up does not grow.</summary>
    [Fact]
    public void The_panel_faces_shown_in_turn_are_drawn_at_one_size()
    {
        var panel = TestGame.Content.Scene.Objects.Single(o => o.Name == "zpass").Rect;
        var faces = new[] { "pass0", "pass3", "pass13" }.Select(p => (Name: p, Bounds: DrawnBounds(p, panel))).ToList();
        foreach (var (name, bounds) in faces)
        {
            Assert.True(Math.Abs(bounds.Bottom - faces[0].Bounds.Bottom) <= Cell && Math.Abs(bounds.Right - faces[0].Bounds.Right) <= Cell,
                $"{name} is drawn to {bounds}, {faces[0].Name} to {faces[0].Bounds}");
        }
    }

    /// <summary>The plain panel face is every open panel's too: where the digit keys sit it draws no key of its own.</summary>
    [Fact]
    public void The_plain_panel_face_draws_nothing_where_the_digit_keys_sit()
    {
        var objects = TestGame.Content.Scene.Objects.ToDictionary(o => o.Name);
        var panel = objects["zpass"].Rect;
        using var face = Pictures.Value.Rasterize("pass0", panel.W / 2, panel.H / 2)!;
        foreach (var key in Enumerable.Range(1, 4).Select(k => objects[$"Num1_{k}"].Rect))
        {
            var colours = new Dictionary<uint, int>();
            for (int y = (key.Y - panel.Y + 20) / 2; y < (key.Y + key.H - panel.Y - 20) / 2; y++)
            {
                for (int x = (key.X - panel.X + 20) / 2; x < (key.X + key.W - panel.X - 20) / 2; x++)
                {
                    uint c = (uint)face.GetPixel(x, y);
                    colours[c] = colours.GetValueOrDefault(c) + 1;
                }
            }
            double flat = colours.Values.Max() / (double)colours.Values.Sum();
            Assert.True(flat > 0.95, $"pass0 draws something where the key {key} sits ({flat:P0} of it one colour)");
        }
    }

    /// <summary>
    /// A full-screen picture writes its words between the banner bands: nothing in the top margin or
    /// under the header banner (the floor select's title once sat there), nothing under the footer banner.
    /// </summary>
    [Fact]
    public void Full_screen_pictures_keep_their_words_clear_of_the_banner_bands()
    {
        var dir = TestGame.Content.Scene.PicturesDir!;
        var texts = new System.Text.RegularExpressions.Regex("<text\\b([^>]*)>([^<]*)");
        double Attr(string tag, string name) =>
            double.Parse(System.Text.RegularExpressions.Regex.Match(tag, $"\\b{name}=\"([-\\d.]+)\"").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories))
        {
            string svg = File.ReadAllText(file);
            if (!svg.AsSpan(0, Math.Min(400, svg.Length)).Contains("viewBox=\"0 0 1080 1920\"", StringComparison.Ordinal))
                continue;
            foreach (System.Text.RegularExpressions.Match m in texts.Matches(svg))
            {
                string tag = m.Groups[1].Value;
                double y = Attr(tag, "y"), size = Attr(tag, "font-size");
                // The capitals reach about 0.8 of the size above the baseline.
                if (y - 0.8 * size < 240 || y > 1715)
                    wrong.Add($"{Path.GetRelativePath(dir, file)}: \"{m.Groups[2].Value}\" at y {y}");
            }
        }
        Assert.Empty(wrong);
    }

    /// <summary>The hotspots laid over things drawn beneath them (traps, pickups, furniture), each with what it stands for.</summary>
    static readonly (string Hotspot, string[] Things)[] Hotspots =
    [
        ("BombeNG2s", ["bombe1", "bombe2"]), ("BombeNG3s", ["bombe1", "bombe2"]), ("PcNG2s", ["moc"]),
        ("DrugNG2s_1", ["drug1"]), ("DrugNG2s_2", ["drug2"]), ("DrugNG2s_3", ["drug3"]), ("CleanNG3s", ["CleanButton3"]),
        ("YButton1_2", ["yoshio"]), ("MButton2_2", ["memo"]), ("I_batteryButton3", ["machine3"]),
        ("ReiNG4s", ["reizouko"]), ("CleanNG4s", ["CleanButton4"]),
        ("KinNG5s_1", ["kintore2"]), ("KinNG5s_2", ["kintore1"]), ("KinNG5s_3", ["kintore3"]), ("KinNG5s_4", ["kintore1_4"]), ("KinNG5s_5", ["kintore1_5"]),
        ("KinNG5s_6", ["kintore1_7"]), ("PcNG5s", ["moc5"]), ("ShoruiButton1", ["shorui"]), ("ShoruiButton4", ["shorui"]), ("WeightButton", ["weight"]),
        ("BombeNG6s", ["bombe6_1", "bombe6_2"]), ("PcNG6s", ["moc6"]), ("PhonexButton6_1", ["phonex6_1"]), ("PhonexButton6_2", ["phonex6_2"]),
        ("I_batteryButton6", ["i_battery6"]), ("DeskButton6", ["desk6_1"]), ("DeskButton6_2", ["desk6_1"]), ("ShoruiButton6_1", ["shorui6"]), ("SumahoNG6s", ["i_bigimage6"]),
        ("ZihanrButton7", ["zihanr7"]), ("PcNG7s", ["moc7"]), ("GachaNG7s", ["gacha7_1", "gacha7_2", "gacha7_3"]),
        ("GachaButton7", ["gacha7_4", "gacha7_5", "gacha7_6"]), ("DeskButton7_1", ["desk7"]), ("SaifuButton7", ["saifu7"]),
        ("ShoruiButton7_1", ["shorui7"]), ("Memoo7Button", ["itembox2"]),
        ("BombeNG8s", ["bombe8_1", "bombe8_2"]), ("DeskButton8_1", ["desk8"]), ("MirrorButton8", ["senmen8"]),
        ("DryerButton8", ["dryer8"]), ("HasaNG8s", ["hasami8", "kushi8"]), ("HasamiButton8", ["hasami8"]),
        ("BombeNG9s", ["bombe9_1", "bombe9_2"]), ("KeyNG9s_1", ["kinko9_1"]), ("PcNG9s", ["moc9"]),
        ("KeyNG9s_2", ["carry9"]), ("KeyNG9s_3", ["kinko9_2"]), ("DeskButton9_1", ["desk9"]), ("KeyButton9", ["key9"]),
        ("NokoButton", ["noko"]), ("Kougu5Button", ["kougu5"]), ("HakoButton", ["hako"]), ("KouguButton", ["itembox2"]),
        ("KouguNG10s_1", ["kougu9", "kougu10"]), ("KouguNG10s_2", ["kougu13"]),
        ("BombeNG12s", ["bombe12_1", "bombe12_2"]), ("RimoButton12", ["rimo12"]), ("ShoruiButton12_1", ["shorui12"]),
        ("DeskButton12_1", ["desk12"]), ("DeskButton12_2_1", ["desk12_2"]),
        ("KatanaNG10s_1", ["bonsai"]), ("KatanaNG10s_2", ["tubo"]), ("KatanaButton", ["katana"]), ("KatanaExitButton", ["stageexit"]),
        ("CableButton13", ["cable13"]), ("DrugboxButton13", ["drugbox13"]), ("WeightNG13s", ["weight13"]), ("RanningButton13", ["ranning13"]),
        ("DrugNG13s_1", ["drug13_1"]), ("DrugNG13s_2", ["drug13_2"]), ("DrugNG13s_3", ["drug13_4"]), ("DrugNG13s_4", ["drug13_6"]),
        ("DrugNG13s_5", ["drug13_7"]), ("DrugNG13s_6", ["drug13_8"]), ("DrugNG13s_7", ["drug13_10"]),
        ("BombeNG14s", ["bombe14_1", "bombe14_2"]), ("DeskButton14_1", ["desk14"]), ("DeskButton14_2", ["desk14"]), ("DmemoButton14", ["dmemo14"]),
        ("DeskButton14_2_1", ["desk14_2"]), ("DeskButton14_2_2", ["desk14_2"]), ("ShoruiButton14_1", ["shorui14"]), ("Ba_ruButton14", ["ba_ru14"]),
        ("TenNG15s", ["book15"]), ("I_batteryButton15", ["huku15"]), ("AinButton15", ["ain15"]),
    ];

    /// <summary>
    /// In every view, with the item box full or empty, a press lands on what the player sees under the
    /// pointer: wherever a thing that can be pressed is drawn (its picture's own pixels, not its
    /// rectangle), the object that takes the press is that thing or a hotspot of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_press_on_a_thing_drawn_goes_to_that_thing(int stage, string op)
    {
        var findings = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in InTheView(stage, op))
            findings.UnionWith(PressesAside(scene).Select(f => $"{op}: {f}"));
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    const int Cell = 4;
    static readonly Lock MaskLock = new();
    static readonly Dictionary<(string, int, int), bool[,]?> Masks = [];
    static readonly Lazy<BasementEscape.Desktop.Rendering.PictureRasterizer> Pictures = new(() => new(TestGame.Content.Scene.PicturesDir!));
    static readonly Dictionary<string, string[]> HotspotOf = Hotspots.ToDictionary(h => h.Hotspot, h => h.Things);

    /// <summary>Where a picture drawn on a rectangle is opaque, one cell per 4 × 4 canvas units.</summary>
    static bool[,]? Mask(string picture, Rect r)
    {
        lock (MaskLock)
        {
            if (Masks.TryGetValue((picture, r.W, r.H), out var known))
                return known;
            int w = Math.Max(1, r.W / Cell), h = Math.Max(1, r.H / Cell);
            using var bmp = Pictures.Value.Rasterize(picture, w, h);
            bool[,]? mask = null;
            if (bmp is not null)
            {
                mask = new bool[w, h];
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                        mask[x, y] = bmp.GetPixel(x, y).Alpha >= 128;
                }
            }
            Masks[(picture, r.W, r.H)] = mask;
            return mask;
        }
    }

    static bool Drawn(SceneObject o, int x, int y)
    {
        var r = o.Definition.Rect;
        if (o.Picture is not { } pic || !r.Contains(x, y) || Mask(pic.Name, r) is not { } m)
            return false;
        int mx = Math.Min(m.GetLength(0) - 1, (x - r.X) * m.GetLength(0) / r.W), my = Math.Min(m.GetLength(1) - 1, (y - r.Y) * m.GetLength(1) / r.H);
        return m[mx, my];
    }

    static bool Within(Rect a, Rect b) => a.X >= b.X && a.Y >= b.Y && a.X + a.W <= b.X + b.W && a.Y + a.H <= b.Y + b.H;

    /// <summary>A hit area stands for a thing drawn: itself, a hotspot named for it, or one laid within the other.</summary>
    static bool StandsFor(SceneObject hit, SceneObject thing)
    {
        if (hit == thing)
            return true;
        if (hit.Picture is not null)
            return false;
        if (HotspotOf.TryGetValue(hit.Name, out var things))
            return things.Contains(thing.Name);
        var h = hit.Definition.Rect;
        var t = thing.Definition.Rect;
        bool background = t.W * t.H > 1080 * 1920 / 2;
        return Within(t, h) || (Within(h, t) && !background);
    }

    /// <summary>Each thing drawn that can be pressed and the other hit area that takes presses on it, with how much of it.</summary>
    static IEnumerable<string> PressesAside(Scene scene)
    {
        var shown = scene.Objects.Where(o => o.IsShown).ToList();
        var hits = shown.Where(o => o.Definition.TakesPresses && o.Definition.Operation is not null).ToList();
        // A thing can be pressed where it is a button itself or where a hotspot of its own lies.
        bool PressableAt(SceneObject o, int x, int y) =>
            (o.Definition.TakesPresses && o.Definition.Operation is not null)
            || hits.Any(h => h.Picture is null && h.Definition.Rect.Contains(x, y) && StandsFor(h, o));
        var aside = new Dictionary<(string Thing, string Hit), int>();
        for (int y = Cell / 2; y < 1920; y += Cell)
        {
            for (int x = Cell / 2; x < 1080; x += Cell)
            {
                var seen = shown.LastOrDefault(o => Drawn(o, x, y));
                if (seen is null)
                    continue;
                var hit = scene.HitTest(x, y);
                // A press that goes nowhere (a backdrop, a cover) is not one that goes astray.
                if (hit?.Definition.Operation is null || StandsFor(hit, seen) || RandomPlayer.IsIntendedCover(hit))
                    continue;
                if (PressableAt(seen, x, y))
                    aside[(seen.Name, hit.Name)] = aside.GetValueOrDefault((seen.Name, hit.Name)) + 1;
            }
        }
        return aside.Select(a => $"{a.Key.Thing} is drawn where {a.Key.Hit} takes the press ({a.Value * Cell * Cell} sq units)");
    }

    [Fact]
    public void Every_hotspot_lies_over_the_picture_it_belongs_to()
    {
        // A trap or pickup hotspot without a picture of its own must overlap the thing it stands for.
        var objects = TestGame.Content.Scene.Objects.ToDictionary(o => o.Name);
        foreach (var (hotspot, things) in Hotspots)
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
