using BasementEscape.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// Draws the scene: shown objects back to front, each picture rasterized at its size on screen
/// (so it stays crisp at any window size) and kept in a bounded cache of textures.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly PictureRasterizer pictures;
    /// <summary>What draws the labels' text; none yet: labels are left out.</summary>
    public TextRasterizer? Text { get; set; }
    readonly TextureCache<Texture2D> cache;
    readonly System.Diagnostics.Stopwatch rasterWatch = new();

    /// <summary>
    /// The time a frame may spend rasterizing pictures it needs now; past it, a picture is drawn from
    /// a copy at another size (or a quick quarter-size one) and the right size is prepared in the background.
    /// </summary>
    const double FrameRasterBudgetMs = 10;

    public SceneRenderer(GraphicsDevice device, PictureRasterizer pictures)
    {
        this.device = device;
        this.pictures = pictures;
        cache = new(t =>
        {
            opaque.Remove(t);
            t.Dispose();
        });
        var pp = device.PresentationParameters;
        cache.SizeFor(pp.BackBufferWidth, pp.BackBufferHeight);
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Color.White]);
    }

    /// <summary>True while some picture on screen is drawn from a stand-in and its right size is on the way.</summary>
    public bool AwaitingPictures { get; private set; }

    public Texture2D Pixel { get; }

    /// <summary>Where the pictures come from: parsed, rasterized, prepared ahead.</summary>
    public PictureRasterizer Pictures => pictures;

    public long CachedBytes => cache.UsedBytes;
    /// <summary>How many textures the cache has let go of so far (the graphics device frees them a frame later).</summary>
    public long TexturesReleased => cache.Released;
    public int CachedTextures => cache.Count;
    public long BudgetBytes => cache.BudgetBytes;

    /// <param name="overlay">A layer of the window's own drawn over the scene (the options screen), or null.</param>
    public void Draw(SpriteBatch batch, Scene scene, Letterbox box, long nowMs, Scene? overlay = null)
    {
        cache.NextFrame();
        rasterWatch.Reset();
        AwaitingPictures = false;
        plan.NewFrame();
        var objects = scene.Objects;
        int from = FirstVisible(objects, box, nowMs);
        // The first object drawn, when it covers everything with no see-through pixel, needs no blending.
        bool opaqueFirst = objects.Count > 0 && FramePlan.Covers(objects[from], box, nowMs, IsOpaqueTexture);
        // Textures are made at their size on screen: drawn at that size, each pixel is one texel and
        // the nearest one is exact (and much cheaper to sample on a software renderer than blending four).
        var sampler = SamplerState.PointClamp;
        batch.End();
        // Nothing of the scene is drawn outside the canvas: a clip that moves in from the side stays off the bars.
        device.ScissorRectangle = box.CanvasArea.Xna();
        Begin(batch, sampler);
        sampler = DrawObjects(batch, scene, box, nowMs, from, opaqueFirst, sampler, animated: true);
        if (overlay is not null)
            DrawObjects(batch, overlay, box, nowMs, 0, false, sampler, animated: false);
        batch.End();
        BeginUnclipped(batch, SamplerState.LinearClamp);
        cache.Evict();
    }

    /// <summary>Draws a scene's shown objects from one on; returns the sampler the batch uses after.</summary>
    SamplerState DrawObjects(SpriteBatch batch, Scene scene, Letterbox box, long nowMs, int from, bool opaqueFirst, SamplerState sampler, bool animated)
    {
        var objects = scene.Objects;
        for (int i = from; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsShown)
                continue;
            var (rest, dest, alpha) = FramePlan.Placement(obj, box, nowMs);
            if (animated && obj.Animation.Clip is not null)
                plan.Drawn(i, dest, alpha);
            if (alpha <= 0)
                continue;
            var tint = Color.White * alpha;
            if (obj.Picture is { } pic && PictureTexture(pic.File, rest.Width, rest.Height) is { } tex)
            {
                if (i == from && opaqueFirst)
                    Unblended(batch, sampler, tex, dest);
                else
                    sampler = Sprite(batch, sampler, tex, dest, tint);
            }
            if (obj.Definition.Label is { } label && Text is not null)
            {
                string s = scene.FindLabel(label.Name)?.Text ?? "";
                var lb = box.ToWindow(label.Box).Xna();
                if (s.Length > 0 && LabelTexture(label, s, lb.Width, lb.Height, box.Scale) is { } ltex)
                    sampler = Sprite(batch, sampler, ltex, new Rectangle(lb.X + dest.X - rest.X, lb.Y + dest.Y - rest.Y, lb.Width, lb.Height), tint);
            }
        }
        return sampler;
    }

    /// <summary>
    /// The sprite batch as the scene draws it: in order, blended over what lies beneath unless told
    /// otherwise, and cut to the scissor rectangle (the canvas).
    /// </summary>
    public static void Begin(SpriteBatch batch, SamplerState sampler, BlendState? blend = null) =>
        batch.Begin(SpriteSortMode.Deferred, blend ?? BlendState.AlphaBlend, sampler, DepthStencilState.None, Clipped);

    /// <summary>The same over the whole window: what the host draws beside the scene (the ads, notices).</summary>
    public static void BeginUnclipped(SpriteBatch batch, SamplerState sampler, BlendState? blend = null) =>
        batch.Begin(SpriteSortMode.Deferred, blend ?? BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);

    static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "Clipped" };

    /// <summary>The nearest texel for a texture drawn at its own size, filtered when it is scaled.</summary>
    static SamplerState SamplerFor(Texture2D tex, Rectangle dest) =>
        dest.Width == tex.Width && dest.Height == tex.Height ? SamplerState.PointClamp : SamplerState.LinearClamp;

    /// <summary>
    /// Draws one texture, with the nearest texel when it lands at its own size and filtered when
    /// scaled (a stand-in, an animation that scales); returns the sampler the batch now uses.
    /// </summary>
    static SamplerState Sprite(SpriteBatch batch, SamplerState current, Texture2D tex, Rectangle dest, Color tint)
    {
        var wanted = SamplerFor(tex, dest);
        if (wanted != current)
        {
            batch.End();
            Begin(batch, wanted);
        }
        batch.Draw(tex, dest, tint);
        return wanted;
    }

    readonly FramePlan plan = new();

    /// <summary>True when some animated object would be drawn elsewhere or at another opacity than in the latest frame.</summary>
    public bool AnimationMoved(Scene scene, Letterbox box, long nowMs) => plan.AnimationMoved(scene.Objects, box, nowMs);

    /// <summary>The first object worth drawing: what lies under a full, opaque picture is not seen.</summary>
    int FirstVisible(IReadOnlyList<SceneObject> objects, Letterbox box, long nowMs) =>
        FramePlan.FirstVisible(objects, box, nowMs, IsOpaqueTexture);

    bool IsOpaqueTexture(string picture, Rectangle rest) =>
        cache.Get(new TextureCache<Texture2D>.Key(picture, null, rest.Width, rest.Height)) is { } tex && opaque.Contains(tex);

    /// <summary>Draws an opaque texture over everything beneath it, without blending (the batch goes on as it was).</summary>
    static void Unblended(SpriteBatch batch, SamplerState sampler, Texture2D tex, Rectangle dest)
    {
        batch.End();
        Begin(batch, SamplerFor(tex, dest), BlendState.Opaque);
        batch.Draw(tex, dest, Color.White);
        batch.End();
        Begin(batch, sampler);
    }

    // The textures with no see-through pixel, among those as large as a good part of the window.
    readonly HashSet<Texture2D> opaque = new();

    /// <summary>
    /// True when every picture the scene shows now is a texture at its size on screen (or is broken
    /// and shows as nothing); otherwise the missing ones go to the front of the workers' queue.
    /// </summary>
    public bool PicturesReady(Scene scene, Letterbox box, long nowMs)
    {
        bool all = true;
        var objects = scene.Objects;
        for (int i = FirstVisible(objects, box, nowMs); i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsShown || obj.Picture is not { } pic)
                continue;
            var r = box.ToWindow(obj.Definition.Rect);
            string file = pic.File;
            if (cache.Contains(new TextureCache<Texture2D>.Key(file, null, r.W, r.H)) || pictures.IsBroken(file))
                continue;
            all = false;
            // Asked for once: one already made, or on its way, is left where it is.
            pictures.Prefetch(file, r.W, r.H, urgent: true);
        }
        return all;
    }

    /// <summary>Asks for the pictures of these objects at their size on screen, ahead of their first display.</summary>
    public void Prefetch(IEnumerable<(string Picture, Rect Rect)> items, Letterbox box)
    {
        foreach (var (picture, rect) in items)
        {
            var r = box.ToWindow(rect);
            if (!cache.Contains(new TextureCache<Texture2D>.Key(picture, null, r.W, r.H)))
                pictures.Prefetch(picture, r.W, r.H);
        }
    }

    /// <summary>The time one tick may spend uploading what the prefetch finished.</summary>
    const double UploadBudgetMs = 4;

    /// <summary>Turns rasterized pictures that the prefetch finished into textures (on the game thread).</summary>
    public void UploadReady()
    {
        if (!pictures.HasReady)
            return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var (name, w, h) in pictures.Ready.ToList())
        {
            // A few at a time: the rest wait for the next tick rather than make one frame long.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > UploadBudgetMs)
                break;
            if (pictures.TakeReady(name, w, h, wait: false) is not { } made)
                continue;
            var key = new TextureCache<Texture2D>.Key(name, null, w, h);
            if (cache.Contains(key) && !pictures.Replaces(name, w, h))
                made.Dispose();
            else
                Add(key, made);
        }
    }

    /// <summary>
    /// A picture at a size: from the cache, else from the prefetch (waiting for it when the worker is
    /// making it right now and there is nothing else to show; taken off its queue when it only waits there), else rasterized now while the frame's rasterizing time
    /// lasts, else drawn from a copy at another size, or a quick quarter-size one, while the right size
    /// is made in the background. Never nothing, unless the picture itself is broken.
    /// </summary>
    Texture2D? PictureTexture(string picture, int w, int h)
    {
        var key = new TextureCache<Texture2D>.Key(picture, null, w, h);
        if (cache.Get(key) is { } tex)
            return tex;
        if (pictures.TakeReady(picture, w, h, wait: false) is { } ready)
            return Add(key, ready);
        var standIn = cache.StandIn(picture);
        // A worker that finished just now has handed its picture over before it stops being busy with
        // it: asked in this order, a picture just made is never made again on the frame.
        if (standIn is null && (pictures.BeingMade(picture, w, h) || pictures.IsReady(picture, w, h)) && pictures.TakeReady(picture, w, h, wait: true) is { } waited)
            return Add(key, waited);
        if (rasterWatch.Elapsed.TotalMilliseconds < FrameRasterBudgetMs || (standIn is null && !pictures.IsParsed(picture)))
        {
            rasterWatch.Start();
            var bmp = pictures.Rasterize(picture, w, h);
            rasterWatch.Stop();
            if (bmp is not null)
                return Add(key, new Raster(bmp));
            return standIn;
        }
        pictures.Prefetch(picture, w, h, urgent: true);
        AwaitingPictures = true;
        if (standIn is not null)
            return standIn;
        int qw = Math.Max(1, w / 4), qh = Math.Max(1, h / 4);
        var quick = pictures.Rasterize(picture, qw, qh);
        return quick is null ? null : Add(new TextureCache<Texture2D>.Key(picture, null, qw, qh), new Raster(quick));
    }

    /// <summary>A label's text at a size, rendered again only when the text changes.</summary>
    Texture2D? LabelTexture(LabelDef label, string s, int w, int h, double scale)
    {
        var key = new TextureCache<Texture2D>.Key("label:" + label.Name, s, w, h);
        if (cache.Get(key) is { } tex)
            return tex;
        var bmp = Text!.Rasterize(s, label, w, h, scale);
        return bmp is null ? null : Add(key, new Raster(bmp));
    }

    /// <summary>Uploads a rasterized picture into the cache, and lets its pixels go.</summary>
    Texture2D Add(TextureCache<Texture2D>.Key key, Raster made)
    {
        using (made)
        {
            var tex = UploadPicture(made);
            cache.Add(key, tex, (long)made.Width * made.Height * 4);
            var pp = device.PresentationParameters;
            // A worker that made the picture has looked already; else it is looked at here.
            if ((long)made.Width * made.Height * 2 >= (long)pp.BackBufferWidth * pp.BackBufferHeight && (pictures.KnownOpaque(made) ?? PictureRasterizer.IsOpaque(made)))
                opaque.Add(tex);
            return tex;
        }
    }

    // The upload buffer: as large as the largest picture uploaded since it was last let go of, no larger.
    byte[] uploadBuffer = [];

    /// <summary>Lets go of the upload buffer (a full screen's worth): on a still screen it only takes room.</summary>
    public void LetGoOfUploadBuffer() => uploadBuffer = [];

    /// <summary>
    /// A texture from a rasterized picture, in one call (each upload call makes the GL driver finish
    /// its work, so strips would cost more than they save), through a buffer kept at the size of the
    /// largest texture, let go on a resize and when memory is given back.
    /// </summary>
    Texture2D UploadPicture(Raster made)
    {
        int w = made.Width, h = made.Height, count = w * h * 4;
        var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        // Pixels read from the disk are in an array already.
        if (made.Buffer is { } pixels)
        {
            tex.SetData(pixels);
            return tex;
        }
        if (uploadBuffer.Length < count)
            uploadBuffer = new byte[count];
        made.Pixels.CopyTo(uploadBuffer);
        tex.SetData(0, null, uploadBuffer, 0, count);
        return tex;
    }

    /// <summary>A texture from a small bitmap of the host's own (a notice, an ad), through an array of its size.</summary>
    public static Texture2D Upload(GraphicsDevice device, SKBitmap bmp)
    {
        var tex = new Texture2D(device, bmp.Width, bmp.Height, false, SurfaceFormat.Color);
        var bytes = new byte[bmp.Width * bmp.Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(bmp.GetPixels(), bytes, 0, bytes.Length);
        tex.SetData(bytes);
        return tex;
    }

    /// <summary>After the window's scale changed: the budget follows the new size and what the latest frame did not draw goes.</summary>
    public void Trim()
    {
        var pp = device.PresentationParameters;
        cache.Trim(pp.BackBufferWidth, pp.BackBufferHeight);
        uploadBuffer = [];
    }

    public void Dispose()
    {
        cache.Clear();
        Pixel.Dispose();
    }
}
