using BasementEscape.Desktop.Rendering;
using BasementEscape.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BasementEscape.Desktop;

/// <summary>
/// The one small line the window shows, from the first time progress could not be saved to the
/// end of the run: drawn by the host over everything, just above the footer banner. The full
/// warning is in the log; later failures add nothing on screen.
/// </summary>
sealed class SaveNotice : IDisposable
{
    string? key;
    Texture2D? texture;
    Rectangle textureFor;
    string? textureText;

    /// <summary>A text of the tables in the language shown now.</summary>
    public Func<string, string> Say { get; set; } = k => DesktopTexts.Load().Get(Languages.Japanese, k);

    /// <summary>A line waits to be drawn for the first time (or again after the window changed).</summary>
    public bool Pending { get; private set; }

    /// <summary>The line now shown; null before any failure.</summary>
    public string? Message => key is null ? null : Say(key);

    /// <summary>Listens to a store (a new one on each restart); a problem it had at start counts too.</summary>
    public void Watch(FilePreferenceStore store)
    {
        if (store.Problem is not null)
            Show(store);
        store.SaveFailed += _ => Show(store);
    }

    void Show(FilePreferenceStore store)
    {
        if (key is not null)
            return;
        key = store.Saving ? "save.failed" : "save.notSaved";
        Pending = true;
    }

    public void Draw(SpriteBatch batch, GraphicsDevice device, TextRasterizer? text, Texture2D pixel, int screenW, int screenH, IReadOnlyList<AdView> ads)
    {
        if (Message is not { } message || screenW <= 0 || screenH <= 0)
            return;
        int h = Math.Clamp(screenH / 40, 14, 48);
        int bottom = screenH;
        foreach (var ad in ads)
        {
            // A footer banner still placed for an earlier window size may sit higher up: only one at the bottom counts.
            if (ad.Slot == BannerSlot.Footer && ad.Y >= screenH * 3 / 4)
                bottom = Math.Min(bottom, ad.Y);
        }
        var strip = new Rectangle(0, Math.Max(0, bottom - h), screenW, h);
        batch.Draw(pixel, strip, new Color(20, 24, 36) * 0.75f);
        // Its text comes once the font is found (a moment after the start).
        if (text is null)
            return;
        if (texture is null || textureFor.Width != strip.Width || textureFor.Height != strip.Height || textureText != message)
        {
            textureText = message;
            texture?.Dispose();
            texture = null;
            var def = new LabelDef("saveNotice", h * 0.6, "#f2d27a", new BasementEscape.Platform.Rect(0, 0, strip.Width, strip.Height), TextAlign.Center, TextVAlign.Middle, false, 1.2, null);
            using var bmp = text.Rasterize(message, def, strip.Width, strip.Height, 1);
            if (bmp is not null)
                texture = SceneRenderer.Upload(device, bmp);
            textureFor = strip;
        }
        if (texture is not null)
            batch.Draw(texture, strip, Color.White);
        Pending = false;
    }

    public void Dispose() => texture?.Dispose();
}
