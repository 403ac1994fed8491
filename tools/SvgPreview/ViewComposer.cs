/*
 * Draws chosen scene objects and loose pictures onto one bitmap and saves it as a PNG. Compose
 * first indexes the scene files' objects by name, then turns each input into an Item, and only
 * then paints, because the drawing order depends on the whole list. An unknown object or
 * unloadable picture is reported and skipped; the image is still written, and the returned status
 * becomes 1.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

/// <summary>Composes a screen of the game from scene objects and pictures, for a look while drawing.</summary>
static class ViewComposer
{
    /// <summary>
    /// Order is the item's position in the list and settles ties in Z; a null Picture draws nothing
    /// but can still be outlined.
    /// </summary>
    sealed record Item(string? Picture, SKRect Rect, int Z, int Order, bool Presses);

    public static int Compose(string root, string pictures, List<string> extraScenes, List<string> inputs, string outFile, double scale, bool hotspots)
    {
        var objects = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Extra scenes come last, so their objects replace content objects of the same name in the
        // index below.
        var files = Directory.EnumerateFiles(Path.Combine(root, "src", "BasementEscape", "content", "scene"), "*.json").Order(StringComparer.Ordinal).Concat(extraScenes);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.TryGetProperty("objects", out var arr))
            {
                // The clone must outlive doc, which is disposed at the end of each pass.
                foreach (var o in arr.EnumerateArray())
                    objects[o.GetProperty("name").GetString()!] = o.Clone();
            }
        }
        var items = new List<Item>();
        int status = 0;
        foreach (var input in inputs)
        {
            int at = input.IndexOf('@');
            if (at > 0)
            {
                var n = input[(at + 1)..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                // The top Z puts loose pictures over scene objects with a lower z, in argument
                // order among themselves.
                items.Add(new Item(input[..at], SKRect.Create(n[0], n[1], n[2], n[3]), int.MaxValue, items.Count, false));
                continue;
            }
            string name = input, picture = "";
            int eq = input.IndexOf('=');
            if (eq > 0)
                (name, picture) = (input[..eq], input[(eq + 1)..]);
            if (!objects.TryGetValue(name, out var obj))
            {
                Console.Error.WriteLine($"no scene object {name}");
                status = 1;
                continue;
            }
            var r = obj.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // An empty picture means no override was given, so "door" and "door=" both fall back
            // to the object's own picture.
            if (picture.Length == 0 && obj.TryGetProperty("picture", out var p))
                picture = p.GetString()!;
            // Only the property's presence counts, not its value.
            bool presses = obj.TryGetProperty("press", out _) || obj.TryGetProperty("blocker", out _);
            items.Add(new Item(picture.Length == 0 ? null : picture, SKRect.Create(r[0], r[1], r[2], r[3]), obj.GetProperty("z").GetInt32(), items.Count, presses));
        }
        int w = (int)Math.Ceiling(1080 * scale), h = (int)Math.Ceiling(1920 * scale);
        using var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(30, 30, 36));
            // Rects stay in 1080×1920 scene units; at scale 0.5 the bitmap is 540×960 and the
            // 4-unit outline is 2 pixels wide.
            c.Scale((float)scale);
            using var outline = new SKPaint { Color = new SKColor(255, 40, 40), IsStroke = true, StrokeWidth = 4, IsAntialias = true };
            foreach (var item in items.OrderBy(i => i.Z).ThenBy(i => i.Order))
            {
                if (item.Picture is not null)
                {
                    using var svg = new SKSvg();
                    if (svg.Load(Path.Combine(pictures, item.Picture + ".svg")) is null || svg.Picture is null)
                    {
                        Console.Error.WriteLine($"no picture {item.Picture}");
                        status = 1;
                        continue;
                    }
                    var cull = svg.Picture.CullRect;
                    // The smaller ratio keeps the proportions and fits the picture inside: 100×100
                    // in a 200×100 rect gives s = 1 and a 50-unit margin left and right.
                    float s = Math.Min(item.Rect.Width / cull.Width, item.Rect.Height / cull.Height);
                    c.Save();
                    c.Translate(item.Rect.Left + (item.Rect.Width - cull.Width * s) / 2, item.Rect.Top + (item.Rect.Height - cull.Height * s) / 2);
                    c.Scale(s);
                    c.DrawPicture(svg.Picture);
                    c.Restore();
                }
                if (hotspots && item.Presses)
                    c.DrawRect(item.Rect, outline);
            }
        }
        using var f = File.Create(outFile);
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
        Console.WriteLine(outFile);
        return status;
    }
}
