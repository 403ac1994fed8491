using System.Diagnostics;
using BasementEscape.Desktop.Native;
using BasementEscape.Desktop.Rendering;

namespace BasementEscape.Desktop;

/// <summary>
/// What the window gives back to the system while its screen is still: the textures a screen change
/// let go of (freed by the graphics device only once a later frame is presented), and the memory the
/// picture workers' parsing and play left behind.
/// </summary>
sealed class MemoryGiveBack
{
    readonly SceneRenderer renderer;
    readonly PictureRasterizer rasterizer;
    readonly DesktopLog log;
    readonly Stopwatch started;
    // What the cache had let go of when the latest frame and the one before it were presented.
    long releasedBeforeLastFrame, releasedAtLastFrame, freeFrameFor = -1;
    // What had been made and let go of when memory was last given back; -1: not yet, or the window's scale changed since.
    long givenBackAt = -1;

    /// <summary>How long the screen stays still before one more frame lets go of released textures.</summary>
    const int StillBeforeFreeMs = 300;

    /// <summary>How long the screen stays still before memory is first given back.</summary>
    const int StillBeforeFirstGiveBackMs = 500;

    /// <summary>How long it stays still before memory is given back again: a press then rarely meets the collection's pause.</summary>
    const int StillBeforeGiveBackAgainMs = 1500;

    /// <summary>How much managed allocation (in MiB), or how many textures let go of, are worth giving memory back for again.</summary>
    const long GiveBackAgainMiB = 8, GiveBackAgainTextures = 4;

    public MemoryGiveBack(SceneRenderer renderer, PictureRasterizer rasterizer, DesktopLog log, Stopwatch started)
    {
        this.renderer = renderer;
        this.rasterizer = rasterizer;
        this.log = log;
        this.started = started;
    }

    /// <summary>A frame was presented.</summary>
    public void FramePresented()
    {
        releasedBeforeLastFrame = releasedAtLastFrame;
        releasedAtLastFrame = renderer.TexturesReleased;
    }

    /// <summary>The window's scale changed: what was given back before counts no more.</summary>
    public void Rescaled() => givenBackAt = -1;

    /// <summary>
    /// The graphics device frees a texture let go of only when the frame after the one that let it go
    /// is presented, so the textures evicted by a screen change would stay in memory for as long as
    /// that screen stays still (at 1080×1920 a few full screens, 8 MiB each). Once it has been still
    /// for a moment, one more frame of the same picture lets them go: true when that frame is due.
    /// </summary>
    public bool FrameToFreeTextures(long stillMs)
    {
        long released = renderer.TexturesReleased;
        if (released <= releasedBeforeLastFrame || released == freeFrameFor || stillMs < StillBeforeFreeMs)
            return false;
        freeFrameFor = released;
        return true;
    }

    /// <summary>
    /// Once the workers have parsed every picture and the screen has been still for a moment, what
    /// that parsing left behind goes back to the system: the managed heap compacted and its free
    /// memory decommitted, the C heap's free pages returned. Again on a still screen after play has
    /// made and let go of enough (a floor's pictures, the textures of the screens left), and after the
    /// window's scale changed; a still screen shows no pause.
    /// </summary>
    public void WhenStill(long stillMs, bool workersStarted, bool fontFound)
    {
        if (!workersStarted || !rasterizer.IsIdle)
            return;
        long work = WorkSoFar();
        bool first = givenBackAt < 0;
        if (work == givenBackAt || stillMs < (first ? StillBeforeFirstGiveBackMs : StillBeforeGiveBackAgainMs))
            return;
        renderer.LetGoOfUploadBuffer();
        // Labels already drawn are textures: the glyphs are needed again only for new text.
        if (fontFound)
            FontCache.Empty();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Malloc.GiveBackFreePages();
        // What the collection itself allocated does not count as more work.
        givenBackAt = WorkSoFar();
        if (first)
            log.Log($"memory given back after {started.ElapsedMilliseconds} ms");
    }

    long WorkSoFar() => GC.GetTotalAllocatedBytes() / (1L << 20) / GiveBackAgainMiB + renderer.TexturesReleased / GiveBackAgainTextures;
}
