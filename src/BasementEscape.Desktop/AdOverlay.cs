/*
 * Paints placeholder ads over the game's picture with a SpriteBatch that the caller has already
 * begun. Draw lays down the loading cover first, if a video is loading, and then every ad view in
 * list order, so views end up on top. Boxes, borders and dots are the renderer's Pixel texture,
 * stretched and tinted. Labels go through DrawText, which rasterizes each one once and keeps its
 * texture in a cache that Dispose empties.
 */
using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BasementEscape.Desktop;

/// <summary>Draws the stand-in's ad views over the scene, in window pixels, each labelled as a placeholder.</summary>
public sealed class AdOverlay(GraphicsDevice device, SceneRenderer renderer) : IDisposable
{
    /// <summary>What draws the labels; until the font is found they are left out.</summary>
    public TextRasterizer? Text { get; set; }

    /// <summary>
    /// Owns its textures. The key holds the finished label, so a change of language or of the
    /// seconds left makes a new entry.
    /// </summary>
    readonly Dictionary<string, Texture2D> texts = new();

    /// <summary>A text of the tables in the language shown now.</summary>
    public Func<string, string> Say { get; set; } = k => DesktopTexts.Load().Get(Languages.Japanese, k);

    static readonly Color AdNavy = new(20, 24, 36);

    public void Draw(SpriteBatch batch, StandInAdSdk ads, Rect picture)
    {
        if (ads.VideoLoading)
            DrawVideoLoading(batch, ads, picture);
        foreach (var ad in ads.Views)
        {
            var r = new Rectangle(ad.X, ad.Y, ad.W, ad.H);
            bool full = ad.FullWindow;
            // Full-window ads are opaque: nothing of the game shows through them.
            batch.Draw(renderer.Pixel, r, full ? AdNavy : new Color(226, 228, 222));
            var edge = full ? new Color(60, 198, 192) : new Color(170, 172, 166);
            // A sixtieth of the shorter side, but at least one pixel: 18 for 1080x1920, and 1 for
            // 320x50, where the division gives 0.
            int t = Math.Max(1, Math.Min(r.Width, r.Height) / 60);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Y, r.Width, t), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Bottom - t, r.Width, t), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.X, r.Y, t, r.Height), edge);
            batch.Draw(renderer.Pixel, new Rectangle(r.Right - t, r.Y, t, r.Height), edge);
            // Rounded up, so 4.2 seconds left reads as 5 and 0 does not appear while time remains.
            string closing = ad.Closable ? Say("ad.closeWithX") : string.Format(System.Globalization.CultureInfo.InvariantCulture, Say("ad.closeIn"), Math.Ceiling(ad.SecondsLeft));
            string label = full
                ? $"{Say("ad.standIn")}\n{Say(ad.Format == AdFormat.RewardedVideo ? "ad.rewarded" : "ad.interstitial")}  slot {ad.Id}\n\n{closing}"
                : $"{Say("ad.standIn")}  slot {ad.Id}";
            // Both label boxes are centred across the view. A 320x50 banner gets a 240x20 box at
            // offset 40, 15.
            var lr = full ? new Rectangle(r.X + r.Width / 10, r.Y + r.Height / 3, r.Width * 8 / 10, r.Height / 4) : new Rectangle(r.X + r.Width / 8, r.Y + r.Height * 3 / 10, r.Width * 3 / 4, r.Height * 2 / 5);
            DrawText(batch, label, lr, full ? "#ffffff" : "#8a8d88");
            if (full)
            {
                var c = ads.CloseControl;
                var cr = new Rectangle(c.X, c.Y, c.W, c.H);
                batch.Draw(renderer.Pixel, cr, ad.Closable ? new Color(229, 83, 61) : new Color(90, 90, 100));
                DrawText(batch, ad.Closable ? "×" : $"{Math.Ceiling(ad.SecondsLeft):0}", cr, "#ffffff");
            }
        }
    }

    /// <summary>
    /// The look of a rewarded video still loading: the picture covered as the video will cover it,
    /// a placeholder label and eight dots going round.
    /// </summary>
    void DrawVideoLoading(SpriteBatch batch, StandInAdSdk ads, Rect picture)
    {
        int x0 = picture.X, y0 = picture.Y, w = picture.W, h = picture.H;
        batch.Draw(renderer.Pixel, new Rectangle(x0, y0, w, h), AdNavy);
        DrawText(batch, $"{Say("ad.standIn")}\n{Say("ad.loading")}", new Rectangle(x0 + w / 10, y0 + h / 3, w * 8 / 10, h / 8), "#ffffff");
        // Goes one dot further with each loading step and wraps after eight: ten steps in, dot 2
        // is lit.
        int lit = (int)(ads.VideoLoadingMs / StandInAdSdk.LoadingStepMs % 8);
        int radius = Math.Max(12, Math.Min(w, h) / 14), dot = Math.Max(4, radius / 4);
        // The label ends at h/3 + h/8, so a centre two radii lower leaves one radius of space
        // above the ring.
        double cx = x0 + w / 2.0, cy = y0 + h / 3.0 + h / 8.0 + radius * 2;
        for (int i = 0; i < 8; i++)
        {
            // Dot 0 is at the top, hence the quarter turn back; y grows downwards, so the dots run
            // clockwise.
            double a = Math.PI * 2 * i / 8 - Math.PI / 2;
            var at = new Rectangle((int)(cx + Math.Cos(a) * radius) - dot / 2, (int)(cy + Math.Sin(a) * radius) - dot / 2, dot, dot);
            // Adding 8 keeps the remainder from going negative: with dot 1 lit, dot 7 is 2 behind.
            // Brightness then falls from 0.75 at one behind to 0.15 at seven.
            int behind = (lit - i + 8) % 8;
            batch.Draw(renderer.Pixel, at, new Color(60, 198, 192) * (behind == 0 ? 1f : 0.85f - behind * 0.1f));
        }
    }

    void DrawText(SpriteBatch batch, string label, Rectangle r, string color)
    {
        // Nothing is cached on this way out, so labels appear as soon as Text is set.
        if (r.Width < 1 || r.Height < 1 || Text is not { } text)
            return;
        // Size and colour belong in the key because both are baked into the bitmap, which is later
        // drawn untinted.
        string key = $"{label}|{r.Width}x{r.Height}|{color}";
        if (!texts.TryGetValue(key, out var tex))
        {
            var def = new LabelDef("ad", r.Height, color, new Rect(0, 0, r.Width, r.Height), TextAlign.Center, TextVAlign.Middle, true, 1.25, null);
            using var bmp = text.Rasterize(label, def, r.Width, r.Height, 1);
            if (bmp is null)
                return;
            tex = SceneRenderer.Upload(device, bmp);
            if (texts.Count > 64)
                Dispose();
            // Stored only after the clearing above, which would otherwise dispose the new texture
            // too.
            texts[key] = tex;
        }
        batch.Draw(tex, r, Color.White);
    }

    /// <summary>
    /// Also called by DrawText to empty a full cache, so the overlay must stay usable afterwards.
    /// The device and the renderer are passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in texts.Values)
            t.Dispose();
        texts.Clear();
    }
}
