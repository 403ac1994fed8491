using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// When the window's pictures are made: the background workers start on them once the title is up
/// and still, the next part of the scene's pictures are parsed ahead of a press, and the full-screen
/// pictures are made at the window's scale.
/// </summary>
sealed class PictureSchedule
{
    readonly PictureRasterizer rasterizer;
    readonly SceneRenderer renderer;
    readonly GameContent content;
    long firstFrameAtMs;
    long firstFrameVersion;
    // The shown objects' scene files whose hidden pictures were last asked for.
    string? prefetchedFor;

    /// <summary>The objects of the title screen at start-up, whose pictures are prepared before the window opens.</summary>
    public static readonly IReadOnlySet<string> TitleObjects = new HashSet<string> { "stage_fs", "Ti_ng", "Ti_fs", "Ti_bad", "Ti_twi", "Ti_set", "Ti_bgmonoff", "ti_bgmic", "Ti_lang" };

    /// <summary>Full-screen pictures prepared after the first frame, so a view change never waits for one.</summary>
    static readonly string[] FullScreenPictures = ["leftst", "centerst", "rightst", "zoom", "f_select", "start_ani", "clear_image", "bec"];

    /// <summary>How long the title stays still after its first frame before the workers start on every other picture.</summary>
    const int StillBeforePrefetchMs = 200;

    /// <summary>At the latest this long after the first frame, the workers start anyway.</summary>
    const int PrefetchAtLatestMs = 1000;

    public PictureSchedule(PictureRasterizer rasterizer, SceneRenderer renderer, GameContent content)
    {
        this.rasterizer = rasterizer;
        this.renderer = renderer;
        this.content = content;
    }

    /// <summary>True once the workers have been started on every picture.</summary>
    public bool Started { get; private set; }

    /// <summary>The title's first frame was presented at this time, showing this version of the scene.</summary>
    public void FirstFrame(long atMs, long version)
    {
        firstFrameAtMs = atMs;
        firstFrameVersion = version;
    }

    /// <summary>
    /// The workers start on the full-screen pictures and on parsing every picture once the title has
    /// been presented and the game is still (or the player has already done something, or a second
    /// has passed): the start-up is not shared with them, and a quit right away does not wait for them.
    /// True when they started now.
    /// </summary>
    public bool StartWhenStill(Scene scene, Letterbox box, long stillMs, long uptimeMs)
    {
        if (Started)
            return false;
        if (stillMs < StillBeforePrefetchMs && scene.Version == firstFrameVersion && uptimeMs - firstFrameAtMs < PrefetchAtLatestMs)
            return false;
        Started = true;
        rasterizer.DrawCrispSoon();
        PrefetchAhead(scene, box);
        ParseNext(scene);
        ParseEveryPicture(scene);
        return true;
    }

    /// <summary>The window's scale changed: the full-screen pictures are made again at the new one.</summary>
    public void Rescaled(Scene scene, Letterbox box)
    {
        if (Started)
            PrefetchAhead(scene, box);
    }

    /// <summary>A changed scene was drawn: the pictures that belong with what it shows are parsed next.</summary>
    public void ChangedSceneDrawn(Scene scene)
    {
        if (Started)
            ParseNext(scene);
    }

    /// <summary>Prepares the full-screen pictures at the window's scale, so a view change never waits for one.</summary>
    void PrefetchAhead(Scene scene, Letterbox box)
    {
        var full = new Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight);
        renderer.Prefetch(FullScreenPictures.Where(p => content.Scene.Pictures.Contains(p)).Select(p => (scene.PictureFile(p), full)), box);
    }

    /// <summary>
    /// The pictures of the hidden objects that belong with what is on show (the same part of the
    /// scene: a floor's other views, a menu's pages) are parsed before any other picture, so the next
    /// press only rasterizes them. Rasterizing them all ahead too cost more CPU than it saved frames:
    /// most are never shown, and the budget would churn.
    /// </summary>
    void ParseNext(Scene scene)
    {
        if (scene.Objects.Count == 0)
            return;
        var near = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects)
        {
            if (o.IsShown)
                near.Add(o.Definition.Source);
        }
        // Once for each part of the scene: asking again on every change would only churn the cache.
        string parts = string.Join('|', near);
        if (parts == prefetchedFor)
            return;
        prefetchedFor = parts;
        var names = scene.Objects.Where(o => !o.IsShown && o.Picture is not null && near.Contains(o.Definition.Source)).Select(o => o.Picture!.File).Distinct();
        rasterizer.Parse(names, soon: true);
    }

    /// <summary>
    /// Parses every picture in the background once the title is up, those of the objects shown now
    /// first, so that no later frame parses one.
    /// </summary>
    void ParseEveryPicture(Scene scene)
    {
        var shown = scene.Objects.Where(o => o.IsShown && o.Picture is not null).Select(o => o.Picture!.File);
        // Then in the scene's own order, which keeps each part's pictures together.
        var all = content.Scene.Objects.Where(o => o.Picture is not null).Select(o => o.Picture!).Concat(content.Scene.Pictures.Order(StringComparer.Ordinal)).Select(scene.PictureFile);
        rasterizer.Parse(shown.Concat(all).Distinct());
    }
}
