/*
 * Breaks a private copy of the shipped content and checks that GameContent.Load names what is
 * wrong. The constructor copies the content folder for each test, Edit swaps text in the copy,
 * Load either returns the content or throws a ContentException with the faults gathered, and
 * Dispose removes the copy. The edits are tied to the exact wording of the content files, so a
 * change there can call for a change here.
 */
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public sealed class ContentValidationTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-content-" + Guid.NewGuid().ToString("N")[..12]);

    public ContentValidationTests() => Copy(Path.Combine(AppContext.BaseDirectory, "content"), dir);

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// The text must be there first: without that check, reworded content would stay unbroken and
    /// the test would fail later on a missing fault. Replace changes each occurrence in the file,
    /// not only the first.
    /// </summary>
    void Edit(string file, string from, string to)
    {
        string path = Path.Combine(dir, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    [Fact]
    public void The_shipped_content_loads_without_faults()
    {
        var content = GameContent.Load(dir);
        Assert.NotEmpty(content.Scene.Objects);
    }

    [Fact]
    public void A_broken_scene_reports_every_fault_at_once()
    {
        // One edit, two faults: Ti_play now exists twice, and Ti_rvw, which the director refers
        // to, is gone.
        Edit("scene/10-title.json", "\"name\": \"Ti_rvw\"", "\"name\": \"Ti_play\"");
        Edit("scene/10-title.json", "\"picture\": \"ti_set\"", "\"picture\": \"no_such_picture\"");
        Edit("scene/10-title.json", "\"press\": \"TwiDown\"", "\"press\": \"NoSuchOperation\"");
        Edit("scene/60-hud.json", "\"z\": 600, \"picture\": \"arm0\"", "\"z\": 600, \"colour\": 3, \"picture\": \"arm0\"");
        Edit("scene/47-opening.json", "\"dimmedWhile\": \"Howplay3\"", "\"dimmedWhile\": \"Howplay9\"");
        File.WriteAllText(Path.Combine(dir, "scene", "50-broken.json"), "{ \"objects\": [ { \"name\": \"x\", ");
        // stray has a height of 0 and fails on its rect; stray2 is well formed but unknown to the
        // director; the third takes a reserved name.
        File.WriteAllText(Path.Combine(dir, "scene", "51-extra.json"), "{ \"objects\": [ { \"name\": \"stray\", \"rect\": [0, 0, 10, 0] }, { \"name\": \"stray2\", \"rect\": [0, 0, 10, 10] }, { \"name\": \"GameDirectorQX\", \"rect\": [0, 0, 10, 10] } ] }");
        File.Delete(Path.Combine(dir, "pictures", "bgmoff.svg"));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(dir));
        // The faults are joined so that each can be sought without fixing their order or number.
        string all = string.Join("\n", e.Faults);
        Assert.Contains("object Ti_play is defined twice", all);
        Assert.Contains("picture no_such_picture has no file", all);
        Assert.Contains("calls operation NoSuchOperation, which the director lacks", all);
        Assert.Contains("object name GameDirectorQX is reserved for the scene's own object", all);
        Assert.Contains("unknown field \"colour\"", all);
        Assert.Contains("object Op_Button: \"dimmedWhile\" names Howplay9, which is not an object", all);
        Assert.Contains("50-broken.json: not valid JSON", all);
        Assert.Contains("object stray: \"rect\" must be", all);
        Assert.Contains("object stray2 is not one the director refers to", all);
        Assert.Contains("the director refers to object Ti_rvw, which the scene lacks", all);
        Assert.Contains("the director refers to object arm, which the scene lacks", all);
        Assert.Contains("the director uses picture bgmoff, which has no file", all);
        Assert.Contains("broken", e.Message);
    }

    [Fact]
    public void The_director_refers_to_every_object_of_the_scene_and_to_the_games_285_pictures()
    {
        var app = GameApp.Create(TestGame.Content.MemoryPlatform());
        // Both lists are sorted the same way and compared whole, so an object missing on either
        // side fails.
        Assert.Equal(TestGame.Content.Scene.Objects.Select(o => o.Name).Order(StringComparer.Ordinal), app.Director.References.Select(o => o.Name).Order(StringComparer.Ordinal));
        // The number is written by hand: when the director refers to a new picture or drops one,
        // it has to change too.
        Assert.Equal(285, app.Director.PictureReferences.Count);
    }

    [Fact]
    public void A_kit_that_promises_what_its_floor_lacks_is_reported_by_name()
    {
        // B15F has no item box: a slot in its kit makes buttons whose operations nothing registers.
        Edit("scene/30-stage01.json", "\"lock\": \"digits\"}", "\"lock\": \"digits\", \"slots\": [2]}");
        // A kit for a stage past the last floor of the table.
        Edit("scene/30-stage15.json", "\"stage\": 15", "\"stage\": 16");
        // The item box's kit makes its four slots and nothing else.
        Edit("scene/65-itembox.json", "{\"itemBox\": true}", "{\"itemBox\": true, \"slots\": [1]}");
        // The slot added to the first stage makes two buttons, and each lacks its operation; stage
        // 16 is one past the limit of 15.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(dir));
        string all = string.Join("\n", e.Faults);
        Assert.Contains("object I2Button1_1 calls operation I2Button1Down, which the director lacks", all);
        Assert.Contains("object I2Button1_2 calls operation I2Button1_2Down, which the director lacks", all);
        Assert.Contains("scene/65-itembox.json: kit: unknown field \"slots\" beside \"itemBox\"", all);
        Assert.Contains("scene/30-stage15.json: kit: needs \"stage\", a floor's stage number from 1 to 15", all);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
