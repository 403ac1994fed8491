using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>
/// What a frame draws: a clip that holds still asks for no frames, and nothing under a full, opaque
/// picture is drawn — but everything is once that picture is see-through, moving, dimmed or partial.
/// </summary>
public sealed class FramePlanTests
{
    // A room, a small thing in it, and a transition that slides in over 0.35 s and then holds until 1 s.
    static readonly AnimationClipDef Slide = new("slide", 1.0,
    [
        new Keyframe(0, 0, 1080, 0, 1),
        new Keyframe(0.35, 1, 0, 0, 1),
        new Keyframe(1.0, 1, 0, 0, 1),
    ]);

    readonly VirtualClock clock = new();
    readonly Scene scene;
    readonly Letterbox box = Letterbox.For(540, 960);

    public FramePlanTests()
    {
        SceneObjectDef Obj(string name, Rect r, int z, string? dimmedWhile = null) => new(name, r, z, name, false, null, null, [], "test", dimmedWhile);
        var full = new Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight);
        var def = new SceneDefinition(
            [Obj("room", full, 0), Obj("thing", new Rect(100, 100, 200, 200), 1), Obj("page", full, 2, dimmedWhile: "veil"), Obj("panel", new Rect(0, 0, 1080, 1500), 3), Obj("veil", new Rect(0, 0, 10, 10), 4)],
            new Dictionary<string, AnimationClipDef> { ["slide"] = Slide },
            new HashSet<string> { "room", "thing", "page", "panel", "veil" },
            null);
        scene = new Scene(def, clock);
        foreach (var o in scene.Objects.Take(3))
            o.Show();
    }

    SceneObject O(string name) => scene.Find(name)!;

    /// <summary>Draws a frame as far as the plan is concerned: the renderer's own walk over the scene, to its end.</summary>
    void Draw(FramePlan plan) => _ = plan.Shown(scene.Objects, box, clock.NowMs, 0, record: true).Count();

    [Fact]
    public void A_clip_asks_for_frames_while_it_moves_and_none_while_it_holds_still_or_after_it_ends()
    {
        var plan = new FramePlan();
        Draw(plan);
        Assert.False(plan.AnimationMoved(scene.Objects, box, clock.NowMs));
        scene.Of(O("page")).Play("slide");
        // A clip that starts is a change even before it moves.
        Assert.True(plan.AnimationMoved(scene.Objects, box, clock.NowMs));
        foreach (var (drawnAt, lookedAt, moved) in new[] { (100L, 100L, false), (100L, 117L, true), (340L, 357L, true), (400L, 600L, false), (400L, 999L, false), (400L, 1500L, false) })
        {
            clock.NowMs = drawnAt;
            Draw(plan);
            clock.NowMs = lookedAt;
            Assert.True(moved == plan.AnimationMoved(scene.Objects, box, clock.NowMs), $"drawn at {drawnAt} ms, looked at {lookedAt} ms");
        }
        // Hidden while the clip is set: it went, and that is a change too.
        O("page").Hide();
        Assert.True(plan.AnimationMoved(scene.Objects, box, clock.NowMs));
    }

    [Fact]
    public void A_walk_that_does_not_record_yields_the_shown_objects_from_its_start_and_leaves_the_frame_as_recorded()
    {
        var plan = new FramePlan();
        scene.Of(O("page")).Play("slide");
        clock.NowMs = 500;
        Draw(plan);
        Assert.False(plan.AnimationMoved(scene.Objects, box, clock.NowMs));
        // The window's own layer is walked after the scene without recording: the scene's record stays.
        var walked = plan.Shown(scene.Objects, box, clock.NowMs, 1, record: false).Select(s => s.Obj.Name).ToList();
        Assert.Equal(["thing", "page"], walked);
        Assert.False(plan.AnimationMoved(scene.Objects, box, clock.NowMs));
    }

    public static TheoryData<string, long, bool, bool, int> Covers => new()
    {
        // what the page does, when (ms after its clip started, or -1 for no clip), its picture opaque, the veil shown → first object drawn
        { "rests over the room, opaque", -1, true, false, 2 },
        { "rests over the room, see-through", -1, false, false, 0 },
        { "slides in", 200, true, false, 0 },
        { "has slid in and holds", 500, true, false, 2 },
        { "is dimmed", -1, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Nothing_under_a_full_opaque_picture_is_drawn_and_everything_is_otherwise(string what, long clipMs, bool opaque, bool veil, int first)
    {
        if (clipMs >= 0)
        {
            scene.Of(O("page")).Play("slide");
            clock.NowMs = clipMs;
        }
        if (veil)
            O("veil").Show();
        int got = FramePlan.FirstVisible(scene.Objects, box, clock.NowMs, (picture, _) => opaque && picture == "page");
        Assert.True(first == got, $"the page {what}: drawn from {scene.Objects[got].Name}, not {scene.Objects[first].Name}");
    }

    [Fact]
    public void An_opaque_picture_that_covers_part_of_the_screen_hides_nothing()
    {
        O("panel").Show();
        Assert.Equal(2, FramePlan.FirstVisible(scene.Objects, box, 0, (_, _) => true));
        O("page").Hide();
        Assert.Equal(0, FramePlan.FirstVisible(scene.Objects, box, 0, (_, _) => true));
        // The room beneath everything covers the picture too, so it is drawn without blending; the small thing is not.
        Assert.True(FramePlan.Covers(O("room"), box, 0, (_, _) => true));
        Assert.False(FramePlan.Covers(O("thing"), box, 0, (_, _) => true));
        Assert.False(FramePlan.Covers(O("room"), box, 0, (_, _) => false));
    }

    [Theory]
    [InlineData(255, 255, true)]
    [InlineData(255, 254, false)]
    [InlineData(0, 0, false)]
    public void A_bitmap_is_opaque_only_when_every_pixel_is(byte alpha, byte oneCorner, bool opaque)
    {
        foreach (var type in new[] { SKColorType.Rgba8888, SKColorType.Bgra8888 })
        {
            using var bmp = new SKBitmap(new SKImageInfo(64, 48, type, SKAlphaType.Premul));
            bmp.Erase(new SKColor(10, 20, 30, alpha));
            bmp.SetPixel(63, 47, new SKColor(10, 20, 30, oneCorner));
            Assert.Equal(opaque, Opacity.IsOpaque(bmp));
        }
    }
}
