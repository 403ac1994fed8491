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
    readonly TextRasterizer? text;
    readonly Dictionary<Key, Entry> cache = new();
    readonly long budgetBytes;
    long usedBytes;
    long frame;

    readonly record struct Key(string Picture, string? Text, int W, int H);

    sealed class Entry(Texture2D texture, long bytes)
    {
        public Texture2D Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public long LastFrame { get; set; }
    }

    public SceneRenderer(GraphicsDevice device, PictureRasterizer pictures, TextRasterizer? text, long budgetBytes = 64L << 20)
    {
        this.device = device;
        this.pictures = pictures;
        this.text = text;
        this.budgetBytes = budgetBytes;
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Color.White]);
    }

    public Texture2D Pixel { get; }

    public long CachedBytes => usedBytes;
    public int CachedTextures => cache.Count;

    /// <summary>How much of a dimmed control shows over what lies beneath it.</summary>
    const float DimmedAlpha = 0.4f;

    public void Draw(SpriteBatch batch, Scene scene, Letterbox box, long nowMs)
    {
        frame++;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsShown)
                continue;
            var def = obj.Definition;
            // Textures stay at the object's resting size; an animation only moves or scales where it is drawn.
            var rest = box.ToWindow(def.Rect).Xna();
            var dest = rest;
            float alpha = 1f;
            var (clip, start) = obj.Animation;
            if (clip is not null)
            {
                var k = clip.Sample((nowMs - start) / 1000.0);
                alpha = (float)Math.Clamp(k.Alpha, 0, 1);
                if (k.Dx != 0 || k.Dy != 0 || k.Scale != 1)
                {
                    var r = def.Rect;
                    double cw = r.W * k.Scale, ch = r.H * k.Scale;
                    dest = box.ToWindow(new Rect((int)Math.Round(r.X + k.Dx + (r.W - cw) / 2), (int)Math.Round(r.Y + k.Dy + (r.H - ch) / 2), Math.Max(1, (int)Math.Round(cw)), Math.Max(1, (int)Math.Round(ch)))).Xna();
                    if (k.Scale == 1)
                        dest = new Rectangle(dest.X, dest.Y, rest.Width, rest.Height);
                }
            }
            if (alpha <= 0)
                continue;
            if (obj.IsDimmed)
                alpha *= DimmedAlpha;
            var tint = Color.White * alpha;
            if (obj.Picture is { } pic && PictureTexture(pic.Name, rest.Width, rest.Height) is { } tex)
                batch.Draw(tex, dest, tint);
            if (def.Label is { } label && text is not null)
            {
                string s = scene.FindLabel(label.Name)?.Text ?? "";
                var lb = box.ToWindow(label.Box).Xna();
                if (s.Length > 0 && LabelTexture(label, s, lb.Width, lb.Height, box.Scale) is { } ltex)
                    batch.Draw(ltex, new Rectangle(lb.X + dest.X - rest.X, lb.Y + dest.Y - rest.Y, lb.Width, lb.Height), tint);
            }
        }
        Evict();
    }

    /// <summary>Asks for the pictures of these objects at their size on screen, ahead of their first display.</summary>
    public void Prefetch(IEnumerable<(string Picture, Rect Rect)> items, Letterbox box)
    {
        foreach (var (picture, rect) in items)
        {
            var r = box.ToWindow(rect);
            if (!cache.ContainsKey(new Key(picture, null, r.W, r.H)))
                pictures.Prefetch(picture, r.W, r.H);
        }
    }

    /// <summary>Turns rasterized pictures that the prefetch finished into textures (on the game thread).</summary>
    public void UploadReady()
    {
        if (!pictures.HasReady)
            return;
        foreach (var (name, w, h) in pictures.Ready.ToList())
        {
            if (pictures.TakeReady(name, w, h) is not { } bmp)
                continue;
            var key = new Key(name, null, w, h);
            if (cache.ContainsKey(key))
                bmp.Dispose();
            else
                Add(key, bmp);
        }
    }

    /// <summary>A picture at a size: from the cache, else from the prefetch, else rasterized now.</summary>
    Texture2D? PictureTexture(string picture, int w, int h)
    {
        var key = new Key(picture, null, w, h);
        if (Cached(key) is { } tex)
            return tex;
        var bmp = pictures.TakeReady(picture, w, h) ?? pictures.Rasterize(picture, w, h);
        return bmp is null ? null : Add(key, bmp);
    }

    /// <summary>A label's text at a size, rendered again only when the text changes.</summary>
    Texture2D? LabelTexture(LabelDef label, string s, int w, int h, double scale)
    {
        var key = new Key("label:" + label.Name, s, w, h);
        if (Cached(key) is { } tex)
            return tex;
        var bmp = text!.Rasterize(s, label, w, h, scale);
        return bmp is null ? null : Add(key, bmp);
    }

    Texture2D? Cached(Key key)
    {
        if (!cache.TryGetValue(key, out var e))
            return null;
        e.LastFrame = frame;
        return e.Texture;
    }

    /// <summary>Uploads a rasterized bitmap into the cache, and lets the bitmap go.</summary>
    Texture2D Add(Key key, SKBitmap bmp)
    {
        using (bmp)
        {
            var tex = Upload(device, bmp);
            long bytes = (long)bmp.Width * bmp.Height * 4;
            cache[key] = new Entry(tex, bytes) { LastFrame = frame };
            usedBytes += bytes;
            return tex;
        }
    }

    /// <summary>A texture from a rasterized picture, copied through a pooled buffer rather than a new array each time.</summary>
    public static Texture2D Upload(GraphicsDevice device, SKBitmap bmp)
    {
        var tex = new Texture2D(device, bmp.Width, bmp.Height, false, SurfaceFormat.Color);
        int count = bmp.Width * bmp.Height * 4;
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(count);
        try
        {
            System.Runtime.InteropServices.Marshal.Copy(bmp.GetPixels(), buffer, 0, count);
            tex.SetData(0, null, buffer, 0, count);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
        return tex;
    }

    /// <summary>Drops the least recently drawn textures once the cache is over its budget; never one drawn this frame.</summary>
    void Evict()
    {
        if (usedBytes <= budgetBytes)
            return;
        foreach (var (key, e) in cache.OrderBy(kv => kv.Value.LastFrame).ToList())
        {
            if (usedBytes <= budgetBytes * 3 / 4 || e.LastFrame == frame)
                break;
            cache.Remove(key);
            usedBytes -= e.Bytes;
            e.Texture.Dispose();
        }
    }

    /// <summary>Drops textures of a size no longer drawn, after the window was resized.</summary>
    public void Trim()
    {
        foreach (var (key, e) in cache.Where(kv => kv.Value.LastFrame < frame).ToList())
        {
            cache.Remove(key);
            usedBytes -= e.Bytes;
            e.Texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in cache.Values)
            e.Texture.Dispose();
        cache.Clear();
        Pixel.Dispose();
    }
}
