using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>Draws a label's text into its box, keeping line breaks and empty lines, shrunk until it fits.</summary>
public sealed class TextRasterizer : IDisposable
{
    readonly SKTypeface typeface;

    public TextRasterizer(SKTypeface typeface) => this.typeface = typeface;

    public SKTypeface Typeface => typeface;

    /// <summary>The Japanese font: a font file from the settings, else the one the game carries, else the family, else whatever the system's font manager (fontconfig on Linux) offers for 日本.</summary>
    /// <param name="warn">Told, with the file's name, when the font file named cannot be used.</param>
    public static SKTypeface? FindJapaneseFont(string? fontFile, string? family, Action<string>? warn = null)
    {
        if (!string.IsNullOrWhiteSpace(fontFile))
        {
            // Only a regular file is opened: a pipe or device named here would hang the start.
            var tf = SafeFile.IsRegularFile(fontFile) ? SKTypeface.FromFile(fontFile) : null;
            if (tf is not null && HasJapanese(tf))
                return tf;
            warn?.Invoke(tf is null
                ? $"warning: the font file {fontFile} (fontFile, BASEMENT_ESCAPE_FONT_FILE) is not a font file that can be read; using another font"
                : $"warning: the font file {fontFile} (fontFile, BASEMENT_ESCAPE_FONT_FILE) has no Japanese characters; using another font");
            tf?.Dispose();
        }
        if (CarriedFont.Typeface is { } carried && HasJapanese(carried))
            return carried;
        if (!string.IsNullOrWhiteSpace(family))
        {
            var tf = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
            if (tf is not null && HasJapanese(tf))
                return tf;
        }
        var any = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, ["ja-JP"], '日');
        return any is not null && HasJapanese(any) ? any : null;
    }

    static bool HasJapanese(SKTypeface tf)
    {
        using var font = new SKFont(tf);
        // True only when the typeface has a glyph for all five characters: kanji, hiragana,
        // katakana and Latin.
        return font.ContainsGlyphs("日本あア");
    }

    public SKBitmap? Rasterize(string text, LabelDef label, int w, int h, double scale)
    {
        if (w <= 0 || h <= 0 || text.Length == 0)
            return null;
        var lines = Lines(text);
        using var font = Font(label, scale);
        float blockHeight = Fit(font, lines, label, w, h);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { Color = SKColor.Parse(label.Color), IsAntialias = true };
        using var stroke = label.Outline is null ? null : new SKPaint
        {
            Color = SKColor.Parse(label.Outline),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1.5f, font.Size * 0.14f),
            StrokeJoin = SKStrokeJoin.Round,
        };
        float lh = LineHeight(font, label);
        font.GetFontMetrics(out var metrics);
        float top = label.VAlign switch
        {
            TextVAlign.Top => 0,
            TextVAlign.Bottom => h - blockHeight,
            _ => (h - blockHeight) / 2,
        };
        float baseline = top - metrics.Ascent * 0.92f;
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float lw = font.MeasureText(line);
                float x = label.Align switch
                {
                    TextAlign.Left => 0,
                    TextAlign.Right => w - lw,
                    _ => (w - lw) / 2,
                };
                if (stroke is not null)
                    canvas.DrawText(line, x, baseline, SKTextAlign.Left, font, stroke);
                canvas.DrawText(line, x, baseline, SKTextAlign.Left, font, fill);
            }
            baseline += lh;
        }
        canvas.Flush();
        return bmp;
    }

    static string[] Lines(string text) => text.Replace("\r\n", "\n").Split('\n');

    SKFont Font(LabelDef label, double scale)
    {
        var font = new SKFont(typeface, (float)(label.FontSize * scale)) { Edging = SKFontEdging.Antialias, Subpixel = true };
        if (label.Bold && !typeface.IsBold)
            font.Embolden = true;
        return font;
    }

    /// <summary>Shrinks the font until the lines fit the box (or it is tiny); the height of the block of lines.</summary>
    static float Fit(SKFont font, string[] lines, LabelDef label, int w, int h)
    {
        for (int guard = 0; ; guard++)
        {
            float maxWidth = lines.Max(l => font.MeasureText(l));
            float blockHeight = LineHeight(font, label) * (lines.Length - 1) + font.Size * 1.15f;
            if ((maxWidth <= w && blockHeight <= h) || font.Size <= 6 || guard > 60)
                return blockHeight;
            font.Size *= 0.95f;
        }
    }

    /// <summary>The size the text is drawn at in its label's box at this scale: the label's own, or smaller when it must shrink to fit.</summary>
    public float FittedSize(string text, LabelDef label, int w, int h, double scale)
    {
        using var font = Font(label, scale);
        Fit(font, Lines(text), label, w, h);
        return font.Size;
    }

    static float LineHeight(SKFont font, LabelDef label) => font.Size * (float)label.LineSpacing;

    public void Dispose()
    {
        // The carried font is the pictures' too and lives as long as the process.
        if (!ReferenceEquals(typeface, CarriedFont.Typeface))
            typeface.Dispose();
    }
}
